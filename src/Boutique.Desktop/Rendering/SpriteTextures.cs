using Boutique.Platform.Ui;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>GPU textures of pixel sprites, uploaded on first use and again when a sprite's version changes.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    readonly Dictionary<Sprite, (Texture2D texture, int version)> textures = new();

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var t) && t.version == sprite.Version) return t.texture;
        if (t.texture.Id != 0) Raylib.UnloadTexture(t.texture);
        Texture2D tex;
        fixed (byte* p = sprite.Rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Sprites are drawn whole, never tiled: with the default repeat, filtering at one edge blended
        // in the opposite edge, a thin line along the top of a sprite whose bottom row is solid.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.texture);
        textures.Clear();
    }
}

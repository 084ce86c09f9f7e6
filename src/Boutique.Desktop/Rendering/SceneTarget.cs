using Boutique.Platform.Device;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// The 3D scene drawn at a fraction of the window's size, then stretched over the window with filtering, so
/// software OpenGL shades fewer pixels; the interface is drawn over it at full size. The stretch also writes
/// the scene's depth into the window where the player is, so his second pass (over the labels behind him)
/// is still hidden by what stands in front of him.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D sceneDepth;
uniform float depthBias;
out vec4 finalColor;
void main()
{
    finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
    gl_FragDepth = min(texture(sceneDepth, fragTexCoord).r + depthBias, 1.0);
}";

    // A hair of depth in hand (a tenth of a unit with the shop camera's 500-unit range): the player drawn
    // again at full size lands a little off the depth sampled at the smaller size, and must not lose to
    // his own depth there.
    const float DepthBias = 0.0002f;

    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40, GlColorBit = 0x4000, GlDepthBit = 0x100, GlLinear = 0x2601;

    readonly Shader shader;
    readonly int depthLoc;
    // PERF: the driver's own blit stretches the colour for two thirds of what a shader pass over the
    // window costs software OpenGL; the depth then only needs copying where the player is.
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer;
    readonly delegate* unmanaged<uint, void> clear;
    RenderTexture2D target;
    uint depthTexture;
    bool unsupported;

    public SceneTarget()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene scaling shader did not compile on this OpenGL driver");
        depthLoc = Raylib.GetShaderLocation(shader, "sceneDepth");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "depthBias"), DepthBias, ShaderUniformDataType.Float);
        var b = GlInfo.Proc("glBlitFramebuffer");
        var f = GlInfo.Proc("glBindFramebuffer");
        if (b != 0 && f != 0)
        {
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)b;
            bindFramebuffer = (delegate* unmanaged<uint, uint, void>)f;
        }
        clear = (delegate* unmanaged<uint, void>)GlInfo.Proc("glClear");
    }

    public Texture2D Texture => target.Texture;
    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>The size the scene is drawn at for a window of <paramref name="width"/> by <paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int width, int height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Starts drawing into the target, made again when the size changed; false (and the scene goes
    /// straight to the window from then on) when the driver cannot give one.</summary>
    public bool Begin(int width, int height)
    {
        if (unsupported) return false;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Make(width, height);
            if (target.Id == 0)
            {
                unsupported = true;
                Log.Notice($"No {width}x{height} scene target on this OpenGL driver; the scene is drawn at the window's size");
                return false;
            }
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Clears the window's depth before <see cref="Present"/>, which then paints every one of its pixels: its
    /// colour needs no clearing (two million pixels at 1080x1920). Without the entry point, both are cleared.
    /// </summary>
    public void ClearWindowDepth(Color background)
    {
        if (clear == null)
        {
            Raylib.ClearBackground(background);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        clear(GlDepthBit);
    }

    /// <summary>
    /// Stretches the scene over the window, colour everywhere and depth inside <paramref name="depthArea"/>
    /// (window pixels, bottom-left origin; null: none); call inside BeginDrawing.
    /// </summary>
    public void Present(int windowWidth, int windowHeight, (int x, int y, int width, int height)? depthArea)
    {
        Rlgl.DrawRenderBatchActive();
        if (blit != null)
        {
            bindFramebuffer(GlReadFramebuffer, target.Id);
            bindFramebuffer(GlDrawFramebuffer, 0);
            blit(0, 0, Width, Height, 0, 0, windowWidth, windowHeight, GlColorBit, GlLinear);
            bindFramebuffer(GlFramebuffer, 0);
            if (depthArea is { } a) Stretch(windowWidth, windowHeight, a.x, a.y, a.width, a.height);
        }
        else Stretch(windowWidth, windowHeight, 0, 0, windowWidth, windowHeight);
    }

    // The shader pass: colour and depth of the scene over the window rectangle given (bottom-left origin).
    void Stretch(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        float kx = Width / (float)windowWidth, ky = Height / (float)windowHeight;
        // The scene's alpha is not the window's: what is drawn replaces what is there.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, depthLoc, new Texture2D { Id = depthTexture, Width = Width, Height = Height, Mipmaps = 1 });
        // Render textures are stored bottom row first; the 2D destination counts from the top.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(x * kx, y * ky, width * kx, -height * ky),
            new Rectangle(x, windowHeight - y - height, width, height), default, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    void Make(int width, int height)
    {
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        // A depth texture rather than a render buffer, so the stretch can read it.
        depthTexture = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTexture, Width = width, Height = height, Mipmaps = 1 },
        };
        if (!complete)
        {
            Release();
            return;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    void Release()
    {
        // Unloading the framebuffer also deletes the depth texture attached to it.
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        depthTexture = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
    }
}

using Boutique.Platform.Device;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>
/// The 3D scene drawn at a fraction of the window's size, then stretched over the window with filtering, so
/// software OpenGL shades fewer pixels; the interface is drawn over it at full size. The stretch also writes
/// the scene's depth into the window, so what is drawn in 3D afterwards (the player over the labels behind
/// him) is still hidden by what stands in front of it.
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

    readonly Shader shader;
    readonly int depthLoc;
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
    }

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

    /// <summary>Stretches the scene over the window, colour and depth; call inside BeginDrawing.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // The scene's alpha is not the window's: what is drawn replaces what is there.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValueTexture(shader, depthLoc, new Texture2D { Id = depthTexture, Width = Width, Height = Height, Mipmaps = 1 });
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight), default, 0f, Color.White);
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

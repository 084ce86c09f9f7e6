using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PText = Boutique.Platform.Ui.Text;

namespace Boutique.Desktop;

/// <summary>Draws one frame of a world: the 3D scene, world-space panels, then the screen canvases.</summary>
internal sealed class GameRenderer : IDisposable
{
    readonly SceneRenderer scene = new();
    readonly SceneTarget target = new();
    readonly FontAtlas font;
    readonly SpriteTextures textures = new();
    readonly UiRenderer ui;
    readonly List<PText> texts = new();
    Node? lastRoot;
    readonly Action drawPlayerOver;

    public GameRenderer(string fontsFolder, IEnumerable<string>? knownTexts)
    {
        font = new FontAtlas(fontsFolder);
        if (knownTexts != null) foreach (var t in knownTexts) font.Include(t);
        font.Build();
        ui = new UiRenderer(font, textures);
        drawPlayerOver = scene.DrawPlayerOver;
        // Layout code measures texts with the real font from now on.
        PText.WidthMeasurer = MeasureWidest;
    }

    public SceneRenderer Scene => scene;
    public FontAtlas Font => font;
    public UiRenderer Ui => ui;

    /// <summary>The fraction of the window's width and height the 3D scene is drawn at (1: full size); the interface is always full size.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        var root = world.Root;
        if (root != lastRoot)
        {
            // A new scene: put every text it holds, shown or not, into the atlas before its first frame.
            lastRoot = root;
            texts.Clear();
            root?.GetComponentsInChildren(texts, true);
            bool added = false;
            foreach (var t in texts) added |= font.Include(t.Value);
            texts.Clear();
            if (added) font.Build();
        }
        var cam = PCamera.Main(world);
        var bg = cam?.BackgroundColor ?? new System.Numerics.Vector4(0.99f, 0.9f, 0.8f, 1f);
        var background = new Color(bg.X, bg.Y, bg.Z, 1f);
        var (sw, sh) = SceneTarget.SizeFor(width, height, RenderScale);
        if ((sw < width || sh < height) && target.Begin(sw, sh))
        {
            Raylib.ClearBackground(background);
            // The window's proportions, not the rounded target's, so the scene is not stretched.
            scene.Draw(root, cam, width, height);
            target.End();
            // PERF: the stretch covers every pixel of the window, so only its depth needs clearing.
            target.ClearWindowDepth(background);
            target.Present(width, height, scene.PlayerRect(out int px, out int py, out int pw, out int ph) ? (px, py, pw, ph) : null);
        }
        else
        {
            Raylib.ClearBackground(background);
            scene.Draw(root, cam, width, height);
        }
        // Labels behind the player stay behind him.
        ui.Draw(world, cam, width, height, scene.PlayerDepth, drawPlayerOver);
    }

    float MeasureWidest(string s, float size)
    {
        if (string.IsNullOrEmpty(s)) return 0f;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            widest = MathF.Max(widest, font.Measure(s, start, i, size));
            start = i + 1;
        }
        return widest;
    }

    /// <summary>After the frame: grows the atlas by any character met for the first time.</summary>
    public void EndFrame() => font.FlushPending();

    public void Dispose()
    {
        if (PText.WidthMeasurer == (Func<string, float, float>)MeasureWidest) PText.WidthMeasurer = PText.EstimateWidth;
        scene.Dispose();
        target.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}

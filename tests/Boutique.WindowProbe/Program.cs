using System.Numerics;
using Boutique.Desktop;
using Boutique.Game.Content;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMaterial = Boutique.Platform.Rendering.Material;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.WindowProbe;

/// <summary>
/// Usage: Boutique.WindowProbe silhouette|scaled|outline. silhouette prints "plain R G B" and "player R G B": the centre
/// pixel of a box behind a wall, drawn once as any object and once tagged as the player. scaled draws the
/// player's box at half size through the scene target, paints a label over it and draws him over the label
/// as the interface pass does; it prints "hidden R G B" (a wall before him) and "open R G B" (no wall).
/// outline draws a red label (Latin and Chinese) with a faint blue outline on white, as eight copies and then baked, and prints
/// for each "copies|baked N X Y" (the outline's pixels and their centre), then "differ D",
/// the largest difference of a colour channel between the two pictures, and the outline styles baked.
/// covered draws a dialog's card over its shadow, once whole and once with the shadow drawn only around the
/// card, and prints "covered D", the largest difference of a colour channel between the two.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["silhouette" or "scaled" or "outline" or "covered"])
        {
            Console.Error.WriteLine("usage: Boutique.WindowProbe silhouette|scaled|outline|covered");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(200, 200, "probe");
        try
        {
            if (args[0] == "outline")
            {
                Outline();
                return 0;
            }
            if (args[0] == "covered")
            {
                Covered();
                return 0;
            }
            if (args[0] == "scaled")
            {
                using var scaled = new SceneRenderer();
                using var half = new SceneTarget();
                Print("hidden", OverLabel(scaled, half, Scene(boxIsPlayer: true, wallInFront: true)));
                Print("open", OverLabel(scaled, half, Scene(boxIsPlayer: true, wallInFront: false)));
                return 0;
            }
            var target = Raylib.LoadRenderTexture(200, 200);
            using var renderer = new SceneRenderer();
            Print("plain", Centre(renderer, Scene(boxIsPlayer: false), target));
            Print("player", Centre(renderer, Scene(boxIsPlayer: true), target));
            Raylib.UnloadRenderTexture(target);
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    static void Print(string name, Color c) => Console.WriteLine($"{name} {c.R} {c.G} {c.B}");

    // A wall right in front of a box (or, without it, off to the side), both under an orthographic camera looking along +z.
    static World Scene(bool boxIsPlayer, bool wallInFront = true)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            var cam = root.AddChild("Main Camera");
            cam.Tag = "MainCamera";
            cam.Position = new Vector3(0, 0, -10);
            cam.AddComponent<PCamera>().OrthographicSize = 3f;
            var wall = root.AddChild("Wall");
            wall.Position = wallInFront ? new Vector3(0, 0, -2) : new Vector3(20, 0, -2);
            wall.LocalScale = new Vector3(3, 3, 0.2f);
            var w = wall.AddComponent<MeshRenderer>();
            w.Mesh = PMesh.Cube;
            w.Material = PMaterial.FromRgb("Wall", 0.9f, 0.8f, 0.7f);
            var box = root.AddChild("Box");
            if (boxIsPlayer) box.Tag = "Player";
            var b = box.AddComponent<MeshRenderer>();
            b.Mesh = PMesh.Cube;
            b.Material = PMaterial.FromRgb("Body", 0.9f, 0.2f, 0.2f);
            return root;
        });
        world.Scenes.LoadScene("S");
        world.Step(1f / 60f);
        return world;
    }

    // As the window draws a frame at half scale: the scene stretched over the window with its depth, a label
    // over it, then the player again where nothing in the scene stands before him.
    static Color OverLabel(SceneRenderer renderer, SceneTarget target, World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (!target.Begin(100, 100)) throw new InvalidOperationException("no scene target");
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(world.Root, PCamera.Main(world), 200, 200);
        target.End();
        target.Present(200, 200, renderer.PlayerRect(out int x, out int y, out int w, out int h) ? (x, y, w, h) : null);
        Raylib.DrawRectangle(60, 60, 80, 80, Color.Yellow);
        renderer.DrawPlayerOver();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try { return Raylib.GetImageColor(image, image.Width / 2, image.Height / 2); }
        finally { Raylib.UnloadImage(image); }
    }

    static void Outline()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Input.ScreenWidth = 200;
        world.Input.ScreenHeight = 200;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            var canvas = UiBuilder.ScreenCanvas(root, "Canvas");
            var label = UiBuilder.Text(canvas, "Label", "Ab店", 400, new Vector4(1, 0, 0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1000));
            label.Outline = 20;
            label.OutlineColor = new Vector4(0, 0, 1, 0.35f);
            return root;
        });
        world.Scenes.LoadScene("S");
        world.Step(1f / 60f);
        using var font = new FontAtlas(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        font.Include("Ab店");
        font.Build();
        using var textures = new SpriteTextures();
        var ui = new UiRenderer(font, textures);
        var copies = Frame(world, ui, font);
        // A style held still is baked after the frame that finds it steady.
        for (int i = 0; i < 60 && font.BakedStyles == 0; i++) Frame(world, ui, font);
        var baked = Frame(world, ui, font);
        int differ = 0;
        for (int i = 0; i < copies.Length; i++)
            differ = Math.Max(differ, Math.Max(Math.Abs(copies[i].R - baked[i].R), Math.Max(Math.Abs(copies[i].G - baked[i].G), Math.Abs(copies[i].B - baked[i].B))));
        Ink("copies", copies, c => c.B > c.R + 40);
        Ink("baked", baked, c => c.B > c.R + 40);
        Console.WriteLine($"differ {differ} {font.BakedStyles}");
    }

    static void Covered()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Input.ScreenWidth = 200;
        world.Input.ScreenHeight = 200;
        world.Scenes.Register("S", _ =>
        {
            var root = new Node("S");
            var canvas = UiBuilder.ScreenCanvas(root, "Canvas");
            var panel = new Sprite("Panel", 64, 64) { CornerRadius = 60 };
            var shadow = UiBuilder.Image(canvas, "Shadow", panel, new Vector4(0.2f, 0.12f, 0.08f, 0.3f), new Vector2(0.5f), new Vector2(0, -16), new Vector2(700, 900));
            var card = UiBuilder.Image(canvas, "Card", panel, new Vector4(1f, 0.97f, 0.92f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(700, 900));
            return root;
        });
        world.Scenes.LoadScene("S");
        world.Step(1f / 60f);
        using var font = new FontAtlas(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        font.Build();
        using var textures = new SpriteTextures();
        var ui = new UiRenderer(font, textures) { SkipsCoveredPixels = false };
        var whole = Frame(world, ui, font);
        ui.SkipsCoveredPixels = true;
        var around = Frame(world, ui, font);
        int differ = 0;
        for (int i = 0; i < whole.Length; i++)
            differ = Math.Max(differ, Math.Max(Math.Abs(whole[i].R - around[i].R), Math.Max(Math.Abs(whole[i].G - around[i].G), Math.Abs(whole[i].B - around[i].B))));
        Console.WriteLine($"covered {differ}");
    }

    static Color[] Frame(World world, UiRenderer ui, FontAtlas font)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.White);
        ui.Draw(world, null, 200, 200);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        font.FlushPending();
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally { Raylib.UnloadImage(image); }
    }

    // How many pixels match, and where their centre is.
    static void Ink(string name, Color[] pixels, Func<Color, bool> match)
    {
        long n = 0, sx = 0, sy = 0;
        for (int i = 0; i < pixels.Length; i++)
            if (match(pixels[i])) { n++; sx += i % 200; sy += i / 200; }
        Console.WriteLine(FormattableString.Invariant($"{name} {n} {(n > 0 ? sx / (double)n : 0):0.00} {(n > 0 ? sy / (double)n : 0):0.00}"));
    }

    static Color Centre(SceneRenderer renderer, World world, RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(world.Root, PCamera.Main(world), 200, 200);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try { return Raylib.GetImageColor(image, 100, 100); }
        finally { Raylib.UnloadImage(image); }
    }
}

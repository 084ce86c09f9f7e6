using System.Numerics;
using Boutique.Desktop;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMaterial = Boutique.Platform.Rendering.Material;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.WindowProbe;

/// <summary>
/// Usage: Boutique.WindowProbe silhouette. Prints "plain R G B" and "player R G B": the centre pixel of a box
/// behind a wall, drawn once as any object and once tagged as the player.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is not ["silhouette"])
        {
            Console.Error.WriteLine("usage: Boutique.WindowProbe silhouette");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(200, 200, "probe");
        try
        {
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

    // A wall right in front of a box, both under an orthographic camera looking along +z.
    static World Scene(bool boxIsPlayer)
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
            wall.Position = new Vector3(0, 0, -2);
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

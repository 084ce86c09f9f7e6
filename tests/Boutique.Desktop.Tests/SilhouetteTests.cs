using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMaterial = Boutique.Platform.Rendering.Material;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.Desktop.Tests;

/// <summary>The player seen through what stands between him and the camera, drawn by the real renderer in a hidden window.</summary>
[Collection("Window")]
public class SilhouetteTests
{
    readonly XvfbDisplay display;

    public SilhouetteTests(XvfbDisplay display) => this.display = display;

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

    [SkippableFact]
    public void ThePlayerBehindAWallShowsThroughItAndSomethingElseBehindItDoesNot()
    {
        Skip.If(display.Display == null, display.Problem);
        // Opening raylib inside the test host leaves its X connection open past the display's shutdown,
        // and the host then exits with an error after every test passed; run it on demand until it runs
        // in a process of its own.
        Skip.If(Environment.GetEnvironmentVariable("BOUTIQUE_INPROCESS_WINDOW_TESTS") != "1",
            "set BOUTIQUE_INPROCESS_WINDOW_TESTS=1 to draw the silhouette in this process");
        Environment.SetEnvironmentVariable("DISPLAY", display.Display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(200, 200, "silhouette");
        try
        {
            var target = Raylib.LoadRenderTexture(200, 200);
            using var renderer = new SceneRenderer();
            var plain = Centre(renderer, Scene(boxIsPlayer: false), target);
            var player = Centre(renderer, Scene(boxIsPlayer: true), target);
            Raylib.UnloadRenderTexture(target);

            int difference = Math.Abs(plain.R - player.R) + Math.Abs(plain.G - player.G) + Math.Abs(plain.B - player.B);
            Assert.True(difference > 60, $"Behind the wall the player should show as a silhouette: {player} against the wall's {plain}.");
            Assert.True(player.B > plain.B, "The silhouette is tinted blue over the wall.");
        }
        finally { Raylib.CloseWindow(); }
    }
}

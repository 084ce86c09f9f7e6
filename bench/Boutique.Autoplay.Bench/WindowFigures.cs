using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Boutique.Desktop;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.Autoplay.Bench;

/// <summary>
/// The grown shop in the window, uncapped: the game's own frame (autoplay logic, the lit instanced
/// scene, world panels and the interface) against a bare raylib loop drawing the same meshes the game
/// drew in its last frame with one DrawMesh each, measured side by side, alternating, in one run.
/// </summary>
internal static class WindowFigures
{
    const int Width = 540, Height = 960, Rounds = 3;

    public static void Run(GameSession session, float seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Boutique autoplay bench");
        Raylib.SetTargetFPS(0);
        var world = session.World;
        world.IsViewed = true;
        var renderer = new GameRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), world.Localizer.AllTexts());
        var meshes = new GpuMeshes();
        var material = Raylib.LoadMaterialDefault();
        try
        {
            void GameFrame()
            {
                session.Step(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(world, Width, Height);
                Raylib.EndDrawing();
                renderer.EndFrame();
            }
            for (int i = 0; i < 60; i++) GameFrame();

            double gameMs = 0, bareMs = 0;
            int drawn = 0;
            for (int round = 0; round < Rounds; round++)
            {
                gameMs += Measure(seconds / Rounds, GameFrame);
                var placed = Snapshot(world, out var camera);
                drawn = placed.Count;
                bareMs += Measure(seconds / Rounds, () => BareFrame(placed, camera, meshes, material));
            }
            gameMs /= Rounds;
            bareMs /= Rounds;
            Console.WriteLine(string.Format(inv, "window {0}x{1}, uncapped: game frame {2:0.00} ms ({3:0} fps, {4} meshes drawn), bare DrawMesh loop of the same meshes {5:0.00} ms ({6:0} fps); ratio {7:0.00}",
                Width, Height, gameMs, 1000 / gameMs, renderer.Scene.InstancesDrawn, bareMs, 1000 / bareMs, gameMs / bareMs));
            Console.WriteLine(string.Format(inv, "bare loop drew {0} meshes with {0} draw calls; the game drew them in {1}", drawn, renderer.Scene.DrawCalls));
        }
        finally
        {
            meshes.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    static double Measure(float seconds, Action frame)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); frames++; }
        return sw.Elapsed.TotalMilliseconds / Math.Max(1, frames);
    }

    /// <summary>Every mesh the game's renderer would draw now, with its world matrix (raylib's layout) and colour.</summary>
    static List<(PMesh mesh, Matrix4x4 world, Color colour)> Snapshot(World world, out Camera3D camera)
    {
        var list = new List<(PMesh, Matrix4x4, Color)>();
        var cam = PCamera.Main(world) ?? throw new InvalidOperationException("The game scene has no camera");
        camera = new Camera3D
        {
            Position = cam.Node.Position,
            Target = cam.Node.Position + cam.Node.Forward,
            Up = cam.Node.Up,
            FovY = cam.OrthographicSize * 2,
            Projection = CameraProjection.Orthographic,
        };
        Collect(world.Root!, cam, list);
        return list;
    }

    static void Collect(Node n, PCamera cam, List<(PMesh, Matrix4x4, Color)> into)
    {
        if (!n.ActiveInHierarchy) return;
        bool shown = cam.Shows(n.Layer);
        foreach (var c in n.Components)
        {
            switch (c)
            {
                case MeshRenderer r when shown && r.Enabled && r.Visible && r.Material != null && r.Mesh != null:
                    into.Add((r.Mesh, Matrix4x4.Transpose(n.LocalToWorld), ColourOf(r.Material.Color)));
                    break;
                case SkinnedPart s when shown && s.Enabled && s.Visible:
                    foreach (var piece in s.Pieces)
                    {
                        var bone = s.BoneOf(piece);
                        var m = s.MaterialOf(piece);
                        if (bone != null && m != null && piece.Mesh != null)
                            into.Add((piece.Mesh, Matrix4x4.Transpose(SkinnedPart.PieceMatrix(piece, bone)), ColourOf(m.Color)));
                    }
                    break;
                case Boutique.Platform.Ui.Canvas canvas when canvas.Enabled:
                    return;
            }
        }
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i), cam, into);
    }

    static Color ColourOf(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    static unsafe void BareFrame(List<(PMesh mesh, Matrix4x4 world, Color colour)> placed, Camera3D camera, GpuMeshes meshes, Raylib_cs.Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(253, 230, 204, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < placed.Count; i++)
        {
            var (mesh, world, colour) = placed[i];
            material.Maps[0].Color = colour;
            Raylib.DrawMesh(meshes.Get(mesh), material, world);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}

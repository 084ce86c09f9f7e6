using System.Diagnostics;
using System.Globalization;
using Boutique.BenchShared;
using Boutique.Desktop;
using Raylib_cs;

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
        var bare = new BareMeshLoop();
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
                bare.Snapshot(world);
                drawn = bare.Count;
                bareMs += Measure(seconds / Rounds, bare.Frame);
            }
            gameMs /= Rounds;
            bareMs /= Rounds;
            Console.WriteLine(string.Format(inv, "window {0}x{1}, uncapped: game frame {2:0.00} ms ({3:0} fps, {4} meshes drawn), bare DrawMesh loop of the same meshes {5:0.00} ms ({6:0} fps); ratio {7:0.00}",
                Width, Height, gameMs, 1000 / gameMs, renderer.Scene.InstancesDrawn, bareMs, 1000 / bareMs, gameMs / bareMs));
            Console.WriteLine(string.Format(inv, "bare loop drew {0} meshes with {0} draw calls; the game drew them in {1}", drawn, renderer.Scene.DrawCalls));
        }
        finally
        {
            bare.Dispose();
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
}

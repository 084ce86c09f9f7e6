/*
 * Prices single full-window operations by drawing each as a frame of its own in a bare window and
 * printing a table row per pass. Run fills a half-size scene target once, lists the passes as
 * closures over it, and times them with ShopRows.Measure, whose Figures carry wall and processor
 * time. Rounds go through the whole list in turn, and the rows are made from the sorted rounds at
 * the end.
 */
using System.Globalization;
using Boutique.Desktop;
using Raylib_cs;

namespace Boutique.RenderBench;

/// <summary>
/// What the window's own full-size passes cost software OpenGL, each alone and uncapped in an empty window of
/// the given size: the buffer swap, the clears, the stretch of a half-size scene (the driver's blit) and one
/// blended textured layer over the whole window (what a screenful of interface costs per pixel). Median of
/// three rounds, alternated.
/// </summary>
internal static class WindowPasses
{
    /// <summary>
    /// Kept odd so that the middle entry after sorting is the median.
    /// </summary>
    const int Rounds = 3;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 0 once the table is printed, and 2 when the display gives another window size or the
    /// scene target cannot be started.
    /// </summary>
    public static int Run(int width, int height, float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Boutique window passes");
        Raylib.SetTargetFPS(0);
        // A window of another size has another number of pixels, so its figures would be filed
        // under the wrong row.
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Console.Error.WriteLine($"the display gave a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window for {width}x{height}; give Xvfb a larger screen");
            Raylib.CloseWindow();
            return 2;
        }
        var background = new Color(250, 230, 205, 255);
        var target = new SceneTarget();
        // Fades from opaque to transparent white, so the layer's pixels really depend on blending.
        var layerImage = Raylib.GenImageGradientLinear(64, 64, 0, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        var layer = Raylib.LoadTextureFromImage(layerImage);
        Raylib.UnloadImage(layerImage);
        Raylib.SetTextureFilter(layer, TextureFilter.Bilinear);
        try
        {
            // The target is drawn only here; the passes just read it. Half of 1080x1920 is
            // 540x960.
            if (!target.Begin(width / 2, height / 2))
            {
                Console.Error.WriteLine("no scene target on this driver");
                return 2;
            }
            Raylib.ClearBackground(Color.SkyBlue);
            target.End();
            // The frame around each closure adds the buffer swap, so the empty first pass is the
            // baseline: if it takes 1 ms and a clear 3 ms, the clear itself costs about 2 ms.
            var passes = new (string name, Action draw)[]
            {
                ("swap alone", () => { }),
                ("clear colour and depth", () => Raylib.ClearBackground(background)),
                ("clear depth", () => target.ClearWindowDepth(background)),
                ("clear depth, stretch a half-size scene", () => { target.ClearWindowDepth(background); target.Present(width, height, null); }),
                ("clear both, stretch a half-size scene", () => { Raylib.ClearBackground(background); target.Present(width, height, null); }),
                ("clear depth, the half-size scene as one opaque textured quad", () =>
                {
                    target.ClearWindowDepth(background);
                    Rlgl.DisableColorBlend();
                    // The negative source height flips the picture, since OpenGL stores render
                    // textures bottom row first.
                    Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width / 2, -height / 2), new Rectangle(0, 0, width, height), default, 0, Color.White);
                    // raylib only queues the quad, so it must be flushed while blending is still
                    // off; otherwise it would be drawn later with blending on.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }),
                ("clear depth, stretch, one blended layer over the window", () =>
                {
                    target.ClearWindowDepth(background);
                    target.Present(width, height, null);
                    Raylib.DrawTexturePro(layer, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, width, height), default, 0, new Color(255, 240, 220, 90));
                }),
            };
            var figures = new ShopRows.Figures[passes.Length][];
            for (int p = 0; p < passes.Length; p++) figures[p] = new ShopRows.Figures[Rounds];
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
            Console.WriteLine(string.Format(Inv, "{0}x{1}, {2} rasteriser threads, renderer \"{3}\", load {4}", width, height, threads, GlInfo.Renderer() ?? "?", ShopRows.LoadAverage()));
            // Rounds are the outer loop so that a passing load on the machine is spread over the
            // passes instead of falling on one.
            for (int round = 0; round < Rounds; round++)
                for (int p = 0; p < passes.Length; p++)
                {
                    var draw = passes[p].draw;
                    void Frame()
                    {
                        Raylib.BeginDrawing();
                        draw();
                        Raylib.EndDrawing();
                    }
                    // ShopRows.Measure has no warm-up of its own, so ten frames run untimed after
                    // each change of pass.
                    for (int i = 0; i < 10; i++) Frame();
                    figures[p][round] = ShopRows.Measure(seconds, Frame);
                }
            Console.WriteLine("| window | rasteriser threads | pass (and the swap) | min / median ms | CPU ms, main / all threads |");
            Console.WriteLine("|---|---|---|---|---|");
            for (int p = 0; p < passes.Length; p++)
            {
                // Figures compare by wall time, so entry 0 is the fastest round and entry 1 of 3
                // the median. The processor times printed belong to that median round and are not
                // medians themselves.
                Array.Sort(figures[p]);
                var m = figures[p][Rounds / 2];
                Console.WriteLine(string.Format(Inv, "| {0}x{1} | {2} | {3} | {4:0.0} / {5:0.0} | {6:0.0} / {7:0.0} |",
                    width, height, threads, passes[p].name, figures[p][0].Wall, m.Wall, m.MainCpu, m.AllCpu));
            }
            return 0;
        }
        finally
        {
            // The texture and target go before the window, which takes the OpenGL context with it;
            // the early return above passes through here too.
            Raylib.UnloadTexture(layer);
            target.Dispose();
            Raylib.CloseWindow();
        }
    }
}

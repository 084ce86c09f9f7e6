using Boutique.Platform.Device;
using Boutique.Platform.Localization;
using Boutique.Platform.Persistence;
using Raylib_cs;

namespace Boutique.Desktop;

/// <summary>Runs the game in a resizable 540x960 window at 60 frames a second until it closes or the time is up;
/// returns null (having said why) when no window can be opened.</summary>
public static class WindowHost
{
    public const int Width = 540, Height = 960;

    public static RunReport? Run(CommandLineOptions options, ISaveStore store, Localizer terms, string assetsFolder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: on software OpenGL it halves the frame rate of a busy shop.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Boutique");
        if (!Raylib.IsWindowReady())
        {
            // Any further raylib call would crash the process without a window.
            Console.Error.WriteLine($"Boutique: cannot open a window on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"; use --headless to run without one");
            return null;
        }
        Raylib.SetWindowMinSize(270, 480);
        SetIcon(Boutique.Game.Content.GameSprites.Coin);
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (closing dialogs); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);

        using var audio = new RaylibAudioDevice();
        var session = new GameSession(options, store, audio, terms, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = new RaylibInput();
        var renderer = new GameRenderer(Path.Combine(assetsFolder, "fonts"), KnownTexts(session));
        using var signals = new QuitSignals();
        try
        {
            while (true)
            {
                // A logout or a shutdown closes the game as its close button would.
                bool closing = Raylib.WindowShouldClose() || signals.QuitRequested;
                if (!closing)
                {
                    input.Poll(session.World.Input);
                    session.Step(Raylib.GetFrameTime());
                }
                bool last = closing || session.ShouldStop;
                Raylib.BeginDrawing();
                renderer.Draw(session.World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (last && options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
                renderer.EndFrame();
                if (last) break;
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        if (signals.Received != null) Log.Notice($"Quit on {signals.Received}");
        return session.Report();
    }

    static unsafe void SetIcon(Platform.Ui.Sprite sprite)
    {
        fixed (byte* p = sprite.Rgba)
            Raylib.SetWindowIcon(new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    static IEnumerable<string> KnownTexts(GameSession session) => session.World.Localizer.AllTexts();

    /// <summary>Writes the frame drawn so far as a PNG; read before the buffers swap, so it is the frame shown.</summary>
    static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Log.Notice(ok ? $"Screenshot written to {path}" : $"Could not write the screenshot {path}");
    }
}

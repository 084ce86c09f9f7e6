using Boutique.Game.Content;
using Boutique.Game.Ui;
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
    const int MinWidth = 270, MinHeight = 480;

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
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var placement = RestorePlacement(store);
        SetIcon(Boutique.Game.Content.GameSprites.Coin);
        Raylib.SetTargetFPS(60);
        // Escape belongs to the game (closing dialogs); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);

        using var audio = new RaylibAudioDevice();
        // The clips are made on first play; with a sound card to play them, make them meanwhile on another core.
        if (audio.IsReady)
            ThreadPool.QueueUserWorkItem(static _ =>
            {
                try { GameSounds.MakeAll(); }
                catch (Exception ex) { Log.Notice($"Making the sounds failed: {ex.Message}"); }
            });
        var session = new GameSession(options, store, audio, terms, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window has a mouse: buttons light up under it.
        session.World.Pointers.HoverEnabled = true;
        var input = new RaylibInput();
        var renderer = new GameRenderer(Path.Combine(assetsFolder, "fonts"), KnownTexts(session));
        var glRenderer = GlInfo.Renderer();
        var scaling = new RenderScaling(glRenderer, RenderScaling.RasteriserThreads(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), Environment.ProcessorCount), options.RenderScale);
        if (scaling.Software) Log.Write($"Software OpenGL ({glRenderer}): the 3D scene is drawn at {scaling.AutoPercent(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())} % of a window this size unless the settings say otherwise");
        using var signals = new QuitSignals();
        var overlay = new DebugOverlay();
        try
        {
            while (true)
            {
                // A logout or a shutdown closes the game as its close button would.
                bool closing = Raylib.WindowShouldClose() || signals.QuitRequested;
                if (!closing)
                {
                    WindowKeys(overlay, placement);
                    input.Poll(session.World.Input);
                    session.Step(Raylib.GetFrameTime());
                }
                bool last = closing || session.ShouldStop;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                renderer.RenderScale = SceneScale(scaling, width, height);
                Raylib.BeginDrawing();
                renderer.Draw(session.World, width, height);
                overlay.Draw(session);
                if (last && options.ScreenshotPath != null) Screenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
                renderer.EndFrame();
                if (last) break;
            }
        }
        finally
        {
            session.Close();
            SavePlacement(store, placement);
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        if (signals.Received != null) Log.Notice($"Quit on {signals.Received}");
        return session.Report();
    }

    /// <summary>The render scale this frame; the settings button learns what the window's own choice is.</summary>
    static float SceneScale(RenderScaling scaling, int width, int height)
    {
        var settings = SettingManager.Instance;
        if (settings == null) return scaling.Scale(null, width, height);
        settings.AutoRenderScalePercent = scaling.AutoPercent(width, height);
        return scaling.Scale(settings.RenderScalePercent, width, height);
    }

    /// <summary>Opens the window where and as big as it was at the last quit, kept on the monitor.</summary>
    static WindowPlacement RestorePlacement(ISaveStore store)
    {
        var saved = store.Load(WindowPlacement.Key, new WindowPlacement());
        if (saved == null || !saved.IsUsable(MinWidth, MinHeight))
        {
            var p = Raylib.GetWindowPosition();
            return new WindowPlacement { x = (int)p.X, y = (int)p.Y, width = Width, height = Height };
        }
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(saved.width, saved.height);
        var (x, y) = saved.ClampedPosition(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowPosition(x, y);
        if (saved.fullscreen) Raylib.ToggleBorderlessWindowed();
        return saved;
    }

    static void SavePlacement(ISaveStore store, WindowPlacement placement)
    {
        // Fullscreen keeps the windowed size it had, so leaving fullscreen next time restores it.
        RememberWindowed(placement);
        placement.fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        store.Save(WindowPlacement.Key, placement);
    }

    /// <summary>Notes the window's place and size while it is a window; fullscreen leaves the last ones.</summary>
    static void RememberWindowed(WindowPlacement placement)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Raylib.GetWindowPosition();
        placement.x = (int)p.X;
        placement.y = (int)p.Y;
        placement.width = Raylib.GetScreenWidth();
        placement.height = Raylib.GetScreenHeight();
    }

    /// <summary>F11 or Alt+Enter toggles fullscreen (borderless, so switching is instant); F3 the figures overlay.</summary>
    static void WindowKeys(DebugOverlay overlay, WindowPlacement placement)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            RememberWindowed(placement);
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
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

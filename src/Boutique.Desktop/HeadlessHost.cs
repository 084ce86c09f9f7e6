using Boutique.Platform.Device;

namespace Boutique.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as they go.</summary>
public static class HeadlessHost
{
    public static void Run(GameSession session)
    {
        // Nothing draws a headless game, so animators keep their states but leave bone poses unwritten.
        session.World.IsViewed = false;
        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; cancel.Cancel(); };
        Console.CancelKeyPress += onCancel;
        try
        {
            while (!session.ShouldStop && !cancel.IsCancellationRequested)
                session.Step(1f / 60f);
        }
        finally { Console.CancelKeyPress -= onCancel; }
        if (session.Options.ScreenshotPath != null) Log.Notice("No window, so no screenshot was written");
    }
}

using Boutique.Platform.Device;

namespace Boutique.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as they go.</summary>
public static class HeadlessHost
{
    public static void Run(GameSession session)
    {
        // Nothing draws a headless game, so animators keep their states but leave bone poses unwritten.
        session.World.IsViewed = false;
        using var signals = new QuitSignals();
        while (!session.ShouldStop && !signals.QuitRequested)
            session.Step(1f / 60f);
        session.Close();
        if (signals.Received != null) Log.Notice($"Quit on {signals.Received}");
        if (session.Options.ScreenshotPath != null) Log.Notice("No window, so no screenshot was written");
    }
}

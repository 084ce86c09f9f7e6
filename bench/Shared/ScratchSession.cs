using Boutique.Desktop;
using Boutique.Platform.Persistence;

namespace Boutique.BenchShared;

/// <summary>A headless game session on a save of its own in a temporary folder, which goes again on dispose.</summary>
internal sealed class ScratchSession : IDisposable
{
    readonly string folder;
    readonly SqliteSaveStore store;

    /// <param name="terms">The shown texts; without them labels show their term keys (enough for headless figures).</param>
    /// <param name="language">The run's language, as --lang gives it.</param>
    public ScratchSession(string name, bool autoplay, int seed, Boutique.Platform.Localization.Localizer? terms = null, string? language = null)
    {
        folder = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            store = new SqliteSaveStore(Path.Combine(folder, "save.db"));
            // Ads off: their pauses would move the figures from run to run.
            Session = new GameSession(new CommandLineOptions { Headless = true, Autoplay = autoplay, Seed = seed, Ads = false, Language = language }, store, null, terms) { Headless = true };
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public GameSession Session { get; }

    public void Dispose()
    {
        store?.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

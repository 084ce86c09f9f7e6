namespace Boutique.Desktop.Tests;

/// <summary>What a player sees on the terminal: start-up, warnings and the summary; the game's trace stays in its log file.</summary>
public class TerminalOutputTests : IDisposable
{
    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-terminal-tests-" + Guid.NewGuid().ToString("N"));

    public TerminalOutputTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The game's trace lines are its own Chinese texts; nothing else it prints is.
    static bool HasTrace(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff');

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TraceLinesGoToTheLogFileAndReachTheTerminalOnlyWithVerbose(bool verbose)
    {
        var save = Path.Combine(folder, verbose ? "v" : "q", "save.db");
        var args = new List<string> { "--autoplay", "--seconds", "40", "--seed", "3", "--save", save };
        if (verbose) args.Add("--verbose");
        // No display: the game falls back to running headless and says so in one line.
        var (code, output) = GameProcess.Run(folder, RunTimeout, args.ToArray());
        Assert.True(code == 0, output);

        var log = File.ReadAllText(Path.Combine(Path.GetDirectoryName(save)!, "boutique.log"));
        Assert.True(HasTrace(log), "The log file keeps the trace lines.");
        Assert.Equal(verbose, HasTrace(output));
        Assert.Contains("Boutique started", output);
        Assert.Contains("Quit after", output);
        var headless = output.Split('\n').Where(l => l.Contains("headless")).ToList();
        Assert.Single(headless);
        Assert.Contains("Ctrl+C", headless[0]);
    }
}

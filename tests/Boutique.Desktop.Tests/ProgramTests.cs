/*
 * Calls Program.Main inside the test process with chosen arguments and judges it by its exit code,
 * its captured stderr and the files it leaves. Run makes the call and the capture; the tests hand
 * it paths under a temporary folder that the constructor creates and Dispose removes. Two tests
 * cover refusals that must come before anything runs, and the last plays a short headless game and
 * reads its report back.
 */
namespace Boutique.Desktop.Tests;

/// <summary>The process's answers to bad input: exit code 2, a message on stderr, nothing started.</summary>
[Collection("Console")]
public class ProgramTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-desktop-tests-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the old writer goes back in the finally block
    /// even when Main throws. The tuple is evaluated left to right, so Main has finished before err
    /// is read.
    /// </summary>
    static (int code, string stderr) Run(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void BadOptionPrintsTheReasonAndTheUsageAndExitsWithTwo()
    {
        var (code, stderr) = Run("--seconds", "soon");
        Assert.Equal(2, code);
        Assert.Contains("--seconds needs a positive number of seconds, not \"soon\"", stderr);
        Assert.Contains("Usage: Boutique", stderr);
    }

    [Theory]
    [InlineData("--save")]
    [InlineData("--report")]
    [InlineData("--screenshot")]
    public void UnwritablePathNamesThePathAndExitsWithTwoBeforeAnythingRuns(string flag)
    {
        // A file where a folder should be: nothing can ever be created under it.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var bad = Path.Combine(blocker, "out.file");
        // Only the flag under test gets the blocked path; the others stay writable, so the refusal
        // can come from that flag alone.
        var save = flag == "--save" ? bad : Path.Combine(folder, "save.db");
        var report = flag == "--report" ? bad : Path.Combine(folder, "report.json");
        var args = new List<string> { "--headless", "--seconds", "1", "--save", save, "--report", report };
        if (flag == "--screenshot") args.AddRange(new[] { "--screenshot", bad });
        var (code, stderr) = Run(args.ToArray());
        Assert.Equal(2, code);
        Assert.Contains(bad, stderr);
        Assert.False(File.Exists(Path.Combine(folder, "report.json")), "Nothing should have run, so no report is written.");
        // In the --save case this path lies under the blocker and could not exist anyway.
        if (flag != "--save") Assert.False(File.Exists(save), "The save should not be created for a run that never starts.");
    }

    [Fact]
    public void HeadlessRunPassesTheLoadingScreenAndReportsTheGame()
    {
        var report = Path.Combine(folder, "report.json");
        var (code, stderr) = Run("--headless", "--seconds", "3", "--seed", "5", "--save", Path.Combine(folder, "save.db"), "--report", report);
        Assert.True(code == 0, stderr);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal("Game", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("exceptions").GetProperty("count").GetInt32());
        // Three game seconds must give exactly 180 frames, which is 60 steps to the game second.
        Assert.Equal(180, r.GetProperty("framesSimulated").GetInt64());
        Assert.Equal(3.0, r.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
    }
}

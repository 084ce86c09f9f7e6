/*
 * Fills a RunReport, writes it to a temporary folder and parses the file again, so the JSON names
 * and shapes that readers of the report rely on cannot change unnoticed. One test sets most
 * figures and checks every name, the other writes an empty report to fix what a run without
 * exceptions looks like.
 */
using System.Text.Json;

namespace Boutique.Desktop.Tests;

/// <summary>The JSON a run leaves with --report: the figures by their names, and the first exception's text.</summary>
public class RunReportTests : IDisposable
{
    /// <summary>
    /// Nothing here creates this folder, so Write has to make it, along with the missing "deep"
    /// level below it in the first test.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-report-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void WritesEveryFigureUnderItsNameAndMakesTheFolder()
    {
        var path = Path.Combine(folder, "deep", "r.json");
        new RunReport
        {
            // Some figures, such as tasksCollected and startupSeconds, are left unset on purpose
            // of the check below: they must appear in the file all the same.
            GoldCoinNum = 120,
            GoldEarned = 5000,
            BuildingsBought = 12,
            CustomersServed = 90,
            CustomersPaid = 85,
            WaitersHired = 3,
            CustomersServedByWaiters = 40,
            InterstitialAdsShown = 7,
            RewardedAdsShown = 4,
            RewardsGranted = 5,
            Frames = 108000,
            GameSeconds = 1800,
            WallSeconds = 2.5,
            Exceptions = 2,
            FirstException = "InvalidOperationException: boom",
            LogicMsPerFrameMean = 0.02,
            LogicMsPerFrameP99 = 0.05,
            AllocatedBytesPerFrame = 0,
            PeakWorkingSetMB = 80.4,
            PoolSizes = new SortedDictionary<string, int> { ["Money"] = 40, ["Customer"] = 12 },
        }.Write(path);

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var r = json.RootElement;
        string[] figures =
        {
            "goldCoinNum", "goldEarned", "buildingsBought", "customersServed", "customersPaid", "tasksCollected", "signInsCollected", "waitersHired", "customersServedByWaiters",
            "adsShown", "rewardsGranted", "framesSimulated", "gameSeconds",
            "wallSeconds", "exceptions", "logicMsPerFrameMean", "logicMsPerFrameP99", "allocatedBytesPerFrame", "poolGrowthBytesPerFrame", "poolGrowthFrames", "startupSeconds",
            "peakWorkingSetMB", "poolSizes",
        };
        // This looks only for the name, so a null value would pass too; the asserts after it check
        // chosen values.
        foreach (var name in figures) Assert.True(r.TryGetProperty(name, out _), $"The report should have \"{name}\".");
        Assert.Equal(12, r.GetProperty("buildingsBought").GetInt32());
        Assert.Equal(40, r.GetProperty("customersServedByWaiters").GetInt32());
        // The report gives one sum for both kinds of ad: 7 interstitial plus 4 rewarded make 11.
        Assert.Equal(11, r.GetProperty("adsShown").GetInt32());
        // Rewards are counted apart from rewarded ads, here 5 against 4, so a mix-up of the two
        // would show.
        Assert.Equal(5, r.GetProperty("rewardsGranted").GetInt32());
        Assert.Equal(108000, r.GetProperty("framesSimulated").GetInt64());
        Assert.Equal(2, r.GetProperty("exceptions").GetProperty("count").GetInt32());
        Assert.Equal("InvalidOperationException: boom", r.GetProperty("exceptions").GetProperty("first").GetString());
        Assert.Equal(40, r.GetProperty("poolSizes").GetProperty("Money").GetInt32());
    }

    [Fact]
    public void ARunWithoutExceptionsSaysSoWithNoText()
    {
        var path = Path.Combine(folder, "r.json");
        new RunReport().Write(path);
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var e = json.RootElement.GetProperty("exceptions");
        Assert.Equal(0, e.GetProperty("count").GetInt32());
        // GetProperty throws when the name is missing, so "first" must be written as an explicit
        // null.
        Assert.Equal(JsonValueKind.Null, e.GetProperty("first").ValueKind);
        // An unset PoolSizes must come out as an empty object; EnumerateObject would throw on
        // null.
        Assert.Empty(json.RootElement.GetProperty("poolSizes").EnumerateObject());
    }
}

using System.Globalization;
using System.Text.Json;
using Boutique.Game.Frame;
using Boutique.Platform.Persistence;
using Microsoft.Data.Sqlite;

namespace Boutique.Desktop.Tests;

/// <summary>
/// Gold paid into a building is never lost to a kill: the balance and the building's remaining price
/// reach the file together. Each trial kills the real game at a different moment while the built-in
/// player is buying, then adds what the file says was paid to the balance it holds.
/// </summary>
public class PurchaseKillTests : IDisposable
{
    const int StartingGold = 5000;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string folder = Path.Combine(Path.GetTempPath(), "boutique-kill-tests-" + Guid.NewGuid().ToString("N"));

    public PurchaseKillTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void TheBalanceAndWhatTheFileSaysWasPaidAddUpToTheGoldThePlayerHadAndEarned()
    {
        // A clean quit checks the sum itself: start, less what was paid in, plus what the run says it earned.
        var save = Seed("clean");
        var report = Path.Combine(folder, "clean.json");
        var (code, output) = GameProcess.Run(folder, Patience, "--headless", "--autoplay", "--seed", "11", "--seconds", "30", "--save", save, "--report", report);
        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var (gold, paid) = GoldAndPaid(save);
        Assert.True(paid > 0, "The built-in player should have bought something in 30 s with 5000 gold");
        Assert.Equal(StartingGold + json.RootElement.GetProperty("goldEarned").GetInt64(), gold + paid);
    }

    [Fact]
    public void AKillAtAnyMomentOfAPaymentLosesNoGold()
    {
        var random = new Random(20);
        int midPayment = 0;
        var lines = new List<string>();
        for (int trial = 0; trial < 16; trial++)
        {
            var save = Seed("trial" + trial);
            using (var game = GameProcess.Start(folder, "--headless", "--autoplay", "--seed", (11 + trial).ToString(CultureInfo.InvariantCulture), "--save", save))
            {
                // The first step of the first purchase has reached the file: from here on the game is paying.
                var deadline = DateTime.UtcNow + Patience;
                while (GoldAndPaid(save).gold == StartingGold)
                {
                    Assert.False(game.HasExited, game.Output);
                    Assert.True(DateTime.UtcNow < deadline, "No purchase started: " + game.Output);
                    Thread.Sleep(1);
                }
                // A payment takes about 5 ms of wall time headless, several follow one another: kill somewhere among them.
                Thread.Sleep(random.Next(0, 12));
                game.Kill();
            }
            var (gold, paid) = GoldAndPaid(save);
            bool partly = PartlyPaid(save);
            if (partly) midPayment++;
            lines.Add($"trial {trial}: gold {gold} + paid {paid} = {gold + paid}{(partly ? " (a building partly paid)" : "")}");
            // Gold may have been earned meanwhile, never lost.
            Assert.True(gold + paid >= StartingGold, $"Gold was lost to the kill:\n{string.Join("\n", lines)}");
        }
        Assert.True(midPayment > 0, "No kill landed in the middle of a payment, so this proves little:\n" + string.Join("\n", lines));
    }

    string Seed(string name)
    {
        var save = Path.Combine(folder, name, "save.db");
        using var store = new SqliteSaveStore(save);
        store.Save(Key.GoldCoinNum, StartingGold);
        // Today's check-in already collected: its gold would look like the start of a purchase.
        var signIn = Boutique.Game.Features.SignInManager.LoadAuthoredTable();
        signIn.data[0].isReceived = true;
        signIn.signInTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        store.Save(Key.SignInData, signIn);
        return save;
    }

    /// <summary>The balance in the file, and the gold the file says buildings and racks have taken (authored price less what they still cost).</summary>
    static (long gold, long paid) GoldAndPaid(string save)
    {
        var rows = ReadAll(save);
        long gold = rows.TryGetValue(Key.GoldCoinNum, out var g) ? long.Parse(g, CultureInfo.InvariantCulture) : StartingGold;
        long paid = 0;
        foreach (var (path, price) in AuthoredBuildings())
        {
            int? left = SavedCost(rows, path);
            if (left != null) paid += price - left.Value;
        }
        if (rows.TryGetValue(Key.WarehouseData, out var w))
        {
            var saved = JsonSerializer.Deserialize<WarehouseData>(w, SaveJson.Options)!;
            foreach (var (kind, price) in AuthoredRacks())
            {
                var entry = saved.commodityData.Find(c => c.type.ToString() == kind);
                if (entry != null) paid += price - entry.price;
            }
        }
        return (gold, paid);
    }

    static bool PartlyPaid(string save)
    {
        var rows = ReadAll(save);
        foreach (var (path, price) in AuthoredBuildings())
        {
            int? left = SavedCost(rows, path);
            if (left > 0 && left < price) return true;
        }
        return false;
    }

    /// <summary>What the shop record says the building at <paramref name="path"/> still costs; null when the record does not hold it.</summary>
    static int? SavedCost(Dictionary<string, string> rows, string path)
    {
        var parts = path.Split('/');
        if (!rows.TryGetValue("Shop" + parts[0]["Shop".Length..], out var json)) return null;
        var shop = JsonSerializer.Deserialize<ShopData>(json, SaveJson.Options)!;
        if (parts.Length == 1) return shop.shopData!.requiredCost;
        var list = parts[2] switch
        {
            "Counters" => shop.counterData,
            "FittingRooms" => shop.fittingRoomData,
            "Decorates" => shop.decorateData,
            _ => shop.restArea,
        };
        // Entries follow the group's children, which the table lists in order.
        int index = AuthoredBuildings().Where(b => b.path.StartsWith(string.Join('/', parts[..3]) + "/", StringComparison.Ordinal)).ToList().FindIndex(b => b.path == path);
        return index < list.Count ? list[index]!.requiredCost : null;
    }

    static List<(string path, int price)> AuthoredBuildings() => Table("buildings.tsv").Select(r => (r[0], int.Parse(r[2], CultureInfo.InvariantCulture))).ToList();

    static List<(string kind, int price)> AuthoredRacks() => Table("warehouse.tsv").Select(r => (r[1], int.Parse(r[4], CultureInfo.InvariantCulture))).ToList();

    static IEnumerable<string[]> Table(string file) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "data", file))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Skip(1).Select(l => l.Split('\t'));

    static Dictionary<string, string> ReadAll(string path)
    {
        var result = new Dictionary<string, string>();
        if (!File.Exists(path)) return result;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT key, value FROM kv";
                using var r = cmd.ExecuteReader();
                while (r.Read()) result[r.GetString(0)] = r.GetString(1);
                return result;
            }
            catch (SqliteException) when (attempt < 50) { result.Clear(); Thread.Sleep(2); }
        }
    }
}

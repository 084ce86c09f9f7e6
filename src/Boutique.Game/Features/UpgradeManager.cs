using System.Globalization;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Features;

/// <summary>
/// The upgrades gold buys: the player's walking speed, the carried stack's limit, the waiters' speed and the
/// racks' production time, each with the levels of assets/data/upgrades.tsv. It keeps each upgrade's level
/// (saved under a key of its own), fills the upgrade dialog's rows and takes the gold for a level. The player,
/// the waiters and the racks read the values from here every time they use them, so a purchase counts at once;
/// with no manager in the scene (or every level at 0) they keep their own authored values.
/// </summary>
public class UpgradeManager : Singleton<UpgradeManager>
{
    public const string TableFile = "upgrades.tsv";
    /// <summary>Term of the level line; {0} is the level bought, {1} the last one.</summary>
    public const string LevelTerm = "Upgrade_Level";
    /// <summary>Term of a production time; {0} is the seconds.</summary>
    public const string SecondsTerm = "Upgrade_Seconds";
    /// <summary>Every upgrade, in the order of the dialog's rows.</summary>
    public static readonly UpgradeType[] All = { UpgradeType.WalkSpeed, UpgradeType.CarryLimit, UpgradeType.WaiterSpeed, UpgradeType.RackTime };

    // Read once for every world of the process and never changed; a failed read is tried again next time.
    static readonly Lazy<IReadOnlyList<UpgradeLevel>[]> table = new(() => LoadTable(AuthoredTable.ReadText(TableFile)), LazyThreadSafetyMode.PublicationOnly);
    readonly int[] levels = new int[All.Length];
    Node? rows;

    /// <summary>The authored levels of every upgrade, by <see cref="UpgradeType"/>; level 0 first.</summary>
    public static IReadOnlyList<UpgradeLevel>[] Table => table.Value;

    /// <summary>The dialog's rows; row i shows upgrade i of <see cref="All"/>.</summary>
    public Node? ListContent => rows ??= UiManager.Instance?.UpgradeDialog?.Find("Content/ListContent");

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        // Loaded before the world objects are created (managers come first), so a rack builds its ring at the bought speed.
        for (int i = 0; i < All.Length; i++)
        {
            var type = All[i];
            int last = MaxLevel(type);
            levels[i] = SavedRecordCheck.Load(World.SaveStore, Key.Upgrade(type), 0,
                l => l < 0 || l > last ? $"level {l} of {type} is not one of 0 to {last}" : null,
                l => Math.Clamp(l, 0, last));
        }
    }

    protected override void Start()
    {
        if (Instance != this) return;
        GameEvents.For(World).GoldChanged += RefreshWhileOpen;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(LiveWorld);
        if (events != null) events.GoldChanged -= RefreshWhileOpen;
    }

    // ---------- levels and values ----------

    public int Level(UpgradeType type) => levels[(int)type];

    public static int MaxLevel(UpgradeType type) => Table[(int)type].Count - 1;

    public bool IsMaxLevel(UpgradeType type) => Level(type) >= MaxLevel(type);

    /// <summary>The value the upgrade gives now.</summary>
    public float Value(UpgradeType type) => Table[(int)type][Level(type)].Value;

    /// <summary>The value of the next level; the current one at the last level.</summary>
    public float NextValue(UpgradeType type) => Table[(int)type][Math.Min(Level(type) + 1, MaxLevel(type))].Value;

    /// <summary>The gold the next level costs; 0 at the last level.</summary>
    public int NextPrice(UpgradeType type) => IsMaxLevel(type) ? 0 : Table[(int)type][Level(type) + 1].Price;

    /// <summary>The current value over the start value: what authored speeds and times are multiplied by.</summary>
    public float Factor(UpgradeType type) => Value(type) / Table[(int)type][0].Value;

    /// <summary>Whether the next level is for sale and the balance covers it.</summary>
    public bool CanBuy(UpgradeType type) => !IsMaxLevel(type) && (GameManager.Instance?.GoldCoinNum ?? 0) >= NextPrice(type);

    /// <summary>How much faster than authored the player walks.</summary>
    public static float WalkFactor => Instance?.Factor(UpgradeType.WalkSpeed) ?? 1f;

    /// <summary>How much faster than authored the waiters walk.</summary>
    public static float WaiterFactor => Instance?.Factor(UpgradeType.WaiterSpeed) ?? 1f;

    /// <summary>Most items the player carries.</summary>
    public static int CarryLimit => Instance == null ? Config.CommodityMaxNum : (int)MathF.Round(Instance.Value(UpgradeType.CarryLimit));

    /// <summary>Seconds a rack takes to hand out one item.</summary>
    public static float RackTime => Instance?.Value(UpgradeType.RackTime) ?? Config.CommodityCounterTime;

    // ---------- buying ----------

    /// <summary>
    /// Buys the next level of <paramref name="type"/> when it is for sale and the balance covers it: the gold goes as
    /// every payment does, the level is saved, the purchase is announced and the dialog shows the new level.
    /// </summary>
    public bool Buy(UpgradeType type)
    {
        if (!CanBuy(type)) return false;
        int price = NextPrice(type);
        GameManager.Required.AddGoldCoinNum(-price);
        int level = ++levels[(int)type];
        World.SaveStore.Save(Key.Upgrade(type), level);
        AudioManager.Instance?.PlayUnlockAudio();
        GameEvents.For(World).RaisePurchased("upgrade", PurchaseName(type, level), price);
        InitUpgradeDialogData();
        return true;
    }

    /// <summary>The name a purchase carries in the run's timeline: the upgrade and the level bought ("WalkSpeed 2").</summary>
    public static string PurchaseName(UpgradeType type, int level) => type + " " + level.ToString(CultureInfo.InvariantCulture);

    // ---------- the dialog ----------

    /// <summary>Opens the upgrade dialog with its rows filled.</summary>
    public void ShowUpgradeDialog() => UiManager.Required.ShowUpgradeDialog(InitUpgradeDialogData);

    // A coin changes only what the balance decides, the price's colour and whether it can be pressed; levels,
    // values and prices change only by a purchase, which fills the rows again. PERF: nothing is made per coin.
    void RefreshWhileOpen(int balance)
    {
        var ui = UiManager.Instance;
        if (ui == null || ui.UpgradeDialog == null || !ui.IsDialogOpen(ui.UpgradeDialog)) return;
        var list = ListContent;
        if (list == null) return;
        for (int i = 0; i < list.ChildCount && i < All.Length; i++)
        {
            var type = All[i];
            if (IsMaxLevel(type)) continue;
            ShowAffordable(list.GetChild(i).FindRequired("Buy"), balance >= NextPrice(type));
        }
    }

    static void ShowAffordable(Node buy, bool affordable)
    {
        buy.FindRequired("Text").GetRequiredComponent<Text>().Color = affordable ? ColorW.White : ColorW.Red;
        buy.GetRequiredComponent<Button>().Interactable = affordable;
    }

    /// <summary>
    /// Shows each upgrade on its row: its level, its value now and at the next level, and the price on the buy
    /// button, red and not pressable while the balance falls short; at the last level the badge "Max" instead.
    /// </summary>
    public void InitUpgradeDialogData()
    {
        var list = ListContent;
        if (list == null) return;
        var localizer = World.Localizer;
        int gold = GameManager.Instance?.GoldCoinNum ?? 0;
        Span<char> text = stackalloc char[12];
        for (int i = 0; i < list.ChildCount && i < All.Length; i++)
        {
            var type = All[i];
            var row = list.GetChild(i);
            bool max = IsMaxLevel(type);
            row.FindRequired("Level").GetRequiredComponent<LocalizedText>().SetTerm(LevelTerm, Level(type), MaxLevel(type));
            var value = ValueText(type, Value(type), localizer);
            row.FindRequired("Value").GetRequiredComponent<Text>().Value = max ? value : value + " → " + ValueText(type, NextValue(type), localizer);
            row.FindRequired("Max").SetActive(max);
            var buy = row.FindRequired("Buy");
            buy.SetActive(!max);
            if (max) continue;
            int price = NextPrice(type);
            text[0] = '$';
            price.TryFormat(text[1..], out int digits, default, CultureInfo.InvariantCulture);
            buy.FindRequired("Text").GetRequiredComponent<Text>().SetValue(text[..(1 + digits)]);
            ShowAffordable(buy, gold >= price);
            var button = buy.GetRequiredComponent<Button>();
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(BuyRow(i));
        }
    }

    // PERF: row i always sells upgrade i, so each row's buy button keeps one delegate for good.
    readonly Action?[] buyRows = new Action?[All.Length];

    Action BuyRow(int row)
    {
        var type = All[row];
        return buyRows[row] ??= () => Buy(type);
    }

    /// <summary>A value as the dialog shows it: speeds with one decimal, the stack in items, a time in seconds.</summary>
    public static string ValueText(UpgradeType type, float value, Localizer localizer) => type switch
    {
        UpgradeType.CarryLimit => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture),
        UpgradeType.RackTime => localizer.Format(SecondsTerm, value.ToString("0.00", CultureInfo.InvariantCulture)),
        _ => value.ToString("0.0", CultureInfo.InvariantCulture),
    };

    // ---------- the authored table ----------

    /// <summary>Reads the levels of every upgrade, checking what the game relies on: levels 0, 1, 2 … in order, level 0 free and the game's own value, rising prices, values that improve.</summary>
    public static IReadOnlyList<UpgradeLevel>[] LoadTable(string text)
    {
        var rows = AuthoredTable.Rows(text, TableFile, "upgrade", "level", "value", "price");
        var byType = new List<UpgradeLevel>[All.Length];
        for (int i = 0; i < byType.Length; i++) byType[i] = new List<UpgradeLevel>();
        for (int r = 0; r < rows.Count; r++)
        {
            var cells = rows[r];
            var type = AuthoredTable.ParseEnum<UpgradeType>(cells[0], TableFile, r);
            int level = AuthoredTable.ParseInt(cells[1], TableFile, r);
            if (!float.TryParse(cells[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value > 0) || float.IsInfinity(value))
                throw new FormatException($"{TableFile}: row {r + 1}: \"{cells[2]}\" is not a positive value");
            int price = AuthoredTable.ParseInt(cells[3], TableFile, r);
            var levels = byType[(int)type];
            if (level != levels.Count) throw new FormatException($"{TableFile}: row {r + 1}: {type} level {level} comes where level {levels.Count} was expected");
            if (level == 0 && price != 0) throw new FormatException($"{TableFile}: row {r + 1}: {type} level 0 is every game's start and costs nothing");
            if (level > 0)
            {
                var before = levels[level - 1];
                if (price <= before.Price) throw new FormatException($"{TableFile}: row {r + 1}: {type} level {level} must cost more than level {level - 1}");
                bool better = type == UpgradeType.RackTime ? value < before.Value : value > before.Value;
                if (!better) throw new FormatException($"{TableFile}: row {r + 1}: {type} level {level} must improve on level {level - 1}");
            }
            levels.Add(new UpgradeLevel(value, price));
        }
        for (int i = 0; i < byType.Length; i++)
            if (byType[i].Count < 2) throw new FormatException($"{TableFile}: {All[i]} needs level 0 and at least one level to buy");
        StartsAt(byType, UpgradeType.CarryLimit, Config.CommodityMaxNum);
        StartsAt(byType, UpgradeType.RackTime, Config.CommodityCounterTime);
        return byType;
    }

    /// <summary>Fails unless level 0 of <paramref name="type"/> is <paramref name="value"/>, the value the game has without upgrades.</summary>
    public static void StartsAt(IReadOnlyList<UpgradeLevel>[] table, UpgradeType type, float value)
    {
        float start = table[(int)type][0].Value;
        if (MathF.Abs(start - value) > 1e-4f) throw new FormatException($"{TableFile}: {type} level 0 is {start.ToString(CultureInfo.InvariantCulture)}, but the game's own value is {value.ToString(CultureInfo.InvariantCulture)}");
    }
}

namespace Boutique.Game.Frame;

/// <summary>Names of every value in the save store. Three families are composed: "Shop" + shop id, "WaiterData" + desk id and "Upgrade" + upgrade name.</summary>
public static class Key
{
    public const string GoldCoinNum = "GoldCoinNum";
    public const string WarehouseData = "WarehouseData";
    public const string SettingMusic = "SettingMusic";
    public const string SettingSound = "SettingSound";
    public const string SettingVibration = "SettingVibration";
    public const string WaiterData = "WaiterData";
    public const string SignInData = "SignInData";
    public const string TaskData = "TaskData";
    public const string SceneData = "SceneData";
    public const string FirstGame = "FirstGame";
    public const string SettingLanguage = "SettingLanguage";
    public const string Carnival = "Carnival";
    public const string AddCounterPointNum = "AddCounterPointNum";
    public const string SettingInterstitialAds = "SettingInterstitialAds";
    /// <summary>The size the window draws the 3D scene at, in per cent of its own; 0 lets the window choose.</summary>
    public const string SettingRenderScale = "SettingRenderScale";
    public const string AwayCloseTime = "AwayCloseTime";
    public const string AwayData = "AwayData";
    /// <summary>Prefix of each upgrade's level, an int32: "Upgrade" + the upgrade's name ("UpgradeWalkSpeed").</summary>
    public const string UpgradePrefix = "Upgrade";

    // Plain decimal text of the id: no padding, no separator, a minus sign kept.
    public static string Shop(int shopId) =>
        (uint)shopId < (uint)shopKeys.Length ? shopKeys[shopId] ??= ShopKey(shopId) : ShopKey(shopId);

    // PERF: a shop's key is asked for at every payment step; the texts are made once (a race makes the same text twice, harmlessly).
    static readonly string[] shopKeys = new string[16];
    static string ShopKey(int shopId) => "Shop" + shopId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Upgrade(UpgradeType type) => UpgradePrefix + type.ToString();
    public static string Waiter(int deskId) => WaiterData + deskId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

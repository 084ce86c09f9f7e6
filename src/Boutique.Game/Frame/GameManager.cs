using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Frame;

/// <summary>Owns the gold balance, the shared money and clothing templates, the interstitial timer and the developer keys.</summary>
public class GameManager : Singleton<GameManager>
{
    // Authored in the scene.
    internal List<Node> commodityTemplates = new();
    internal Node content = null!;
    internal Node moneyTemplate = null!;
    internal Node moneyNormalTemplate = null!;
    internal Node uiMoneyTemplate = null!;
    internal List<float> commodityHeight = new();
    internal List<Sprite> commodityIcons = new();

    int goldCoinNum;
    float videoAdsTimer;

    /// <summary>Where interstitials come from; the ad network replaces the stand-in.</summary>
    public IAdsService Ads { get; set; } = NoAdsService.Instance;

    public int GoldCoinNum => goldCoinNum;
    public Node Content => content;
    public Node MoneyTemplate => moneyTemplate;
    public Node MoneyNormalTemplate => moneyNormalTemplate;
    public List<Node> CommodityTemplates => commodityTemplates;
    public Node UiMoneyTemplate => uiMoneyTemplate;

    /// <summary>Seconds of joystick use counted towards the next interstitial (not saved).</summary>
    internal float VideoAdsTimer => videoAdsTimer;

    protected override void Awake()
    {
        base.Awake();
        BaseUtils.World = World;
    }

    protected override void Start()
    {
        goldCoinNum = SavedRecordCheck.LoadBalance(World.SaveStore);
        AddGoldCoinNum(0);
    }

    /// <summary>Changes the balance by <paramref name="add"/> (negative to spend), saves it and shows it.</summary>
    public void AddGoldCoinNum(int add)
    {
        // The balance saturates at the int32 limits instead of wrapping (the +10000 key alone could wrap it).
        long sum = (long)goldCoinNum + add;
        goldCoinNum = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
        World?.SaveStore.Save(Key.GoldCoinNum, goldCoinNum);
        var events = GameEvents.For(LiveWorld);
        if (add > 0) events?.RaiseGoldEarned(add);
        events?.RaiseGoldChanged(goldCoinNum);
    }

    /// <summary>Height of a carried item; one height serves every kind.</summary>
    public float GetCommodityHeightForCommodityType() => commodityHeight[0];

    public Sprite GetCommodityIconForCommodityType(CommodityType type) => commodityIcons[CommodityIndex(type)];

    /// <summary>The place of a kind in the icon and item-template tables; an unknown kind takes the first.</summary>
    internal static int CommodityIndex(CommodityType type) => type switch
    {
        CommodityType.Clothes2 => 1,
        CommodityType.Clothes3 => 2,
        CommodityType.Clothes4 => 3,
        CommodityType.Clothes5 => 4,
        _ => 0,
    };

    /// <summary>Hook for the purchase of the second rack; nothing to do.</summary>
    public void ShowStarRating() { }

    public void ScanPath() { }

    // At most one key a frame, in this order.
    void ReadDeveloperKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Alpha1)) AddGoldCoinNum(10000);
        else if (input.GetKeyDown(KeyCode.Alpha2)) Time.TimeScale = Time.TimeScale == 1f ? 3f : 1f;
        else if (input.GetKeyDown(KeyCode.Alpha3)) GameEvents.For(LiveWorld)?.RaiseGuideRequested();
    }

    protected override void Update()
    {
        if (DeveloperKeys.IsOn(World)) ReadDeveloperKeys();

        var joystick = GameEvents.For(LiveWorld)?.Joystick;
        if (joystick == null || !joystick.IsHeld) return;
        videoAdsTimer += Time.DeltaTime;
        if (videoAdsTimer >= Config.videoAdsTime && Ads.InterstitialAdIsLoad())
        {
            Ads.ShowInterstitialAd(RewardAdType.VideoHarvest);
            videoAdsTimer = 0f;
        }
    }
}

using Boutique.Game.Ads;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>The settings' "Interstitial ads" switch: its icon shows the player's choice, a tap turns it over and saves it.</summary>
public class InterstitialAdsSwitch : Component
{
    // Authored in the scene.
    internal Image icon = null!;
    internal Sprite on = null!;
    internal Sprite off = null!;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Click);

    protected override void OnEnable() => ShowIcon();

    public void Click()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        AudioManager.Instance?.PlayClickAudio();
        ads.SetInterstitialAdsOn(!ads.InterstitialAdsOn);
        ShowIcon();
    }

    void ShowIcon() => icon.Sprite = AdsManager.Instance?.InterstitialAdsOn ?? true ? on : off;
}

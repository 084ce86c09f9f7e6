using System.Numerics;
using Boutique.Platform.Ads;
using Boutique.Platform.Localization;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ads;

/// <summary>
/// Draws the full-screen ad the network has up: one of the house ads, the count-down to the reward or to
/// the close button, and the close button itself, which hands the close back to the network.
/// </summary>
public class AdOverlay : Component
{
    // Authored in the scene.
    internal IAdPresenter? presenter;
    internal Node panel = null!;
    internal Node card = null!;
    internal List<Node> creatives = new();
    internal Node countdownBadge = null!;
    internal LocalizedText countdown = null!;
    internal Image progress = null!;
    internal Button closeButton = null!;
    internal Node closeInBadge = null!;
    internal LocalizedText closeIn = null!;

    /// <summary>Seconds the card takes to pop in, from this share of its size.</summary>
    public const float PopTime = 0.25f;
    public const float PopFrom = 0.85f;

    AdOnScreen? shown;
    int shownSeconds = -1;
    bool shownEarned;

    /// <summary>The ad the overlay shows, or null.</summary>
    public AdOnScreen? Shown => shown;
    public Button CloseButton => closeButton;

    protected override void Awake()
    {
        closeButton.OnClick.AddListener(Close);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        var current = presenter?.Current;
        if (current != shown)
        {
            shown = current;
            shownSeconds = -1;
            shownEarned = false;
            panel.SetActive(current != null);
            if (current == null) return;
            for (int i = 0; i < creatives.Count; i++) creatives[i].SetActive(i == current.Creative % creatives.Count);
            // The card pops in on real time: the game under it is paused.
            card.LocalScale = new Vector3(PopFrom);
            World.Tweens.Scale(card, 1f, PopTime).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (current == null) return;

        bool rewarded = current.Format == AdFormat.Rewarded;
        progress.FillAmount = current.Length <= 0f ? 1f : MathF.Min(1f, current.Elapsed / current.Length);
        closeButton.Node.SetActive(current.CanClose);
        closeInBadge.SetActive(!current.CanClose);
        countdownBadge.SetActive(rewarded);

        // PERF: the labels are rebuilt once a second, not every frame.
        int seconds = (int)MathF.Ceiling(current.SecondsLeft);
        if (seconds == shownSeconds && current.RewardEarned == shownEarned) return;
        shownSeconds = seconds;
        shownEarned = current.RewardEarned;
        if (rewarded)
        {
            if (current.RewardEarned) countdown.SetTerm("Ad_RewardEarned");
            else countdown.SetTerm("Ad_Countdown", seconds);
        }
        else if (!current.CanClose) closeIn.SetTerm("Ad_CloseIn", seconds);
    }

    void Close() => shown?.Close();
}

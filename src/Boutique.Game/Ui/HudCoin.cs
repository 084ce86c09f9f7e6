using Boutique.Platform.Scenes;

namespace Boutique.Game.Ui;

/// <summary>A coin flying across the HUD with the amount it credits when it lands on the money counter.</summary>
public class HudCoin : Component
{
    internal int amount;
    internal bool playSound;
    Action? arrived;

    // PERF: one delegate per pooled coin, made once, so a flight allocates no closure.
    internal Action Arrived => arrived ??= OnArrived;

    void OnArrived() => UiManager.Instance?.CoinArrived(this);

    protected override void OnCloned(Component original) => arrived = null;
}

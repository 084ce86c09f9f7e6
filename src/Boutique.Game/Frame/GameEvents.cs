using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>
/// What the game rules report and the folders above them listen to: the balance for the HUD, and gold,
/// buildings and customers for the run statistics. The rules raise these without knowing who listens.
/// It also holds the player and the joystick as narrow interfaces, for the folders below them.
/// One hub per world, so a listener of one world never hears another; it outlives scene loads.
/// </summary>
public sealed class GameEvents
{
    static readonly ConditionalWeakTable<World, GameEvents> byWorld = new();

    /// <summary>The hub of <paramref name="world"/>, made on first use; null without a world.</summary>
    [return: NotNullIfNotNull(nameof(world))]
    public static GameEvents? For(World? world) => world == null ? null : byWorld.GetValue(world, static _ => new GameEvents());

    /// <summary>The balance after every change, to show it.</summary>
    public event Action<int>? GoldChanged;
    /// <summary>Gold credited to the balance (a positive amount).</summary>
    public event Action<int>? GoldEarned;
    /// <summary>A building's full price was paid and it was bought.</summary>
    public event Action? BuildingBought;
    /// <summary>A customer received the clothing she waited for.</summary>
    public event Action? CustomerServed;
    /// <summary>A customer paid at the cash desk.</summary>
    public event Action? CustomerPaid;
    /// <summary>A fitting room of the given shop was bought, so that shop's waiting line may move into it.</summary>
    public event Action<Node>? FittingRoomOpened;
    /// <summary>A waiter was hired at a service desk.</summary>
    public event Action? WaiterHired;
    /// <summary>A waiter handed a customer the clothing she waited for (she is counted as served as well).</summary>
    public event Action? CustomerServedByWaiter;
    /// <summary>A daily task's reward was collected, by tap or by video.</summary>
    public event Action? TaskCollected;
    /// <summary>A sign-in day's reward was collected.</summary>
    public event Action? SignInCollected;
    /// <summary>A random event's offer was accepted through its video.</summary>
    public event Action? EventAccepted;
    /// <summary>Seconds of play a carnival ran for during this frame.</summary>
    public event Action<float>? CarnivalTime;
    /// <summary>A mystery box's prize was taken (the gold it pays).</summary>
    public event Action<int>? MysteryBoxOpened;
    /// <summary>The developer key asked for the first-game guide.</summary>
    public event Action? GuideRequested;
    /// <summary>The earnings of an absence were taken, with the gold they paid (doubled when the video was watched).</summary>
    public event Action<int>? AwayEarningsTaken;
    /// <summary>The game is closing: the last chance to note anything in the save.</summary>
    public event Action? Closing;
    /// <summary>Something bought, for the run's timeline: its kind ("building", "waiter" or "upgrade"), its name and the gold paid for it.</summary>
    public event Action<string, string, int>? Purchased;

    /// <summary>The player, for the buildings, cameras and money that act on it; null while there is none.</summary>
    public IPlayer? Player { get; set; }

    /// <summary>The joystick, for those that time how long the player holds it; null while there is none.</summary>
    public IJoystickState? Joystick { get; set; }

    public void RaiseGoldChanged(int balance) => GoldChanged?.Invoke(balance);
    public void RaisePurchased(string kind, string name, int price) => Purchased?.Invoke(kind, name, price);
    public void RaiseGoldEarned(int amount) => GoldEarned?.Invoke(amount);
    public void RaiseBuildingBought() => BuildingBought?.Invoke();
    public void RaiseCustomerServed() => CustomerServed?.Invoke();
    public void RaiseCustomerPaid() => CustomerPaid?.Invoke();
    public void RaiseFittingRoomOpened(Node shop) => FittingRoomOpened?.Invoke(shop);
    public void RaiseWaiterHired() => WaiterHired?.Invoke();
    public void RaiseCustomerServedByWaiter() => CustomerServedByWaiter?.Invoke();
    public void RaiseTaskCollected() => TaskCollected?.Invoke();
    public void RaiseSignInCollected() => SignInCollected?.Invoke();
    public void RaiseEventAccepted() => EventAccepted?.Invoke();
    public void RaiseCarnivalTime(float seconds) => CarnivalTime?.Invoke(seconds);
    public void RaiseMysteryBoxOpened(int prize) => MysteryBoxOpened?.Invoke(prize);
    public void RaiseGuideRequested() => GuideRequested?.Invoke();
    public void RaiseAwayEarningsTaken(int gold) => AwayEarningsTaken?.Invoke(gold);
    public void RaiseClosing() => Closing?.Invoke();
}

using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Game.Customers;

/// <summary>
/// The cash desk: paid money piles up on "Content"; when the player walks up, the pile flies to the
/// player item by item, last stacked first, each credited on arrival and doubled while a carnival runs.
/// </summary>
public class CheckoutCounterController : Component
{
    public const float FlightTime = 0.5f;
    public const float FlightHeight = 6f;
    public const float ItemInterval = 0.015f;

    Node? content;
    Node? temporaryContent;
    SequenceHandle transfer;
    CheckoutTransferRoutine? routine;

    public Node Content => content ??= Node.FindRequired("Content");
    public Node TemporaryContent => temporaryContent ??= Node.FindRequired("TemporaryContent");
    /// <summary>True while the pile is flying to the player.</summary>
    public bool IsTransferring => transfer.IsRunning;

    protected override void Start()
    {
        content ??= Node.Find("Content");
        temporaryContent ??= Node.Find("TemporaryContent");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "Player" && other.AttachedBody?.Node.Tag != "Player") return;
        var pile = Content;
        if (pile == null || pile.ChildCount == 0) return;
        var waiting = TemporaryContent;
        // Always the first child, so the order on the desk is kept.
        while (pile.ChildCount > 0) pile.GetChild(0).SetParent(waiting, true);
        // Coming back while the pile still flies adds the new items to the same run instead of starting a
        // second one over the same items, which would credit them twice.
        if (transfer.IsRunning) return;
        routine ??= new CheckoutTransferRoutine(this);
        routine.Reset();
        transfer = StartSequence(routine);
    }

    internal bool IsCarnival() => BaseUtils.GetTimeStamp(true) < World.SaveStore.Load(Key.Carnival, 0L);

    /// <summary>Sends the last item waiting in "TemporaryContent" to the player; false when none is left.</summary>
    internal bool FlyNext(bool doubled)
    {
        var waiting = TemporaryContent;
        var player = GameEvents.For(World)?.Player;
        if (waiting.ChildCount == 0 || player == null || player.MoneyContent == null) return false;
        var item = waiting.GetChild(waiting.ChildCount - 1);
        var holder = player.MoneyContent;
        item.SetParent(holder, true);
        var flight = MoneyFlight.Of(item);
        flight.Prepare(flight.Price.price, flight.Price.incomeBuildingController);
        int value = flight.Price.price;
        if (doubled) value *= 2;
        flight.FlyToCollector(holder.LocalPosition, FlightHeight, FlightTime, value);
        return true;
    }
}

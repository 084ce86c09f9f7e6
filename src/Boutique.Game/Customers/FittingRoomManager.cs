using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>
/// A shop's line in front of its fitting rooms: who stands in it, who is still walking to it, and
/// which room the head goes into. Slot i lies 1.5 units along world x from <see cref="GetQueuingPos"/> for as
/// far as the floor is free; those behind wait spread out around the line's end (<see cref="LineLayout"/>).
/// </summary>
public class FittingRoomManager : ShopManager<FittingRoomManager>
{
    public const float SlotSpacing = 1.5f;
    public const float MoveUpDelay = 0.1f;
    const string ResetQueueCustomer = "ResetQueueCustomer";

    protected override void Awake()
    {
        base.Awake();
        onRoomOpened = RoomOpened;
        GameEvents.For(World).FittingRoomOpened += onRoomOpened;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var events = GameEvents.For(World);
        if (events != null && onRoomOpened != null) events.FittingRoomOpened -= onRoomOpened;
    }

    Action<Node>? onRoomOpened;

    // A room bought in this manager's shop (or in one that has no line of its own) takes the head of this line.
    void RoomOpened(Node roomShop)
    {
        if (For(roomShop) == this) NotifyQueueCustomerFittingRoomStatesChange();
    }

    /// <summary>Authored: the parent of every fitting room, searched in child order.</summary>
    internal Node? fittingRoomsContent;
    /// <summary>Authored: the head of the line.</summary>
    internal Node queuingPos = null!;
    internal readonly List<Customer> queuingCustomers = new();
    internal readonly List<Customer> goToQueuingCustomers = new();
    ResetQueueCustomerRoutine? resetQueueRoutine;

    public IReadOnlyList<Customer> QueuingCustomers => queuingCustomers;
    public IReadOnlyList<Customer> GoToQueuingCustomers => goToQueuingCustomers;

    /// <summary>
    /// Where slot <paramref name="index"/> of the line lies: 1.5 units apart along world x while the floor there is
    /// free, then in the overflow places around the line's end.
    /// </summary>
    public Vector3 SlotPosition(int index)
    {
        var layout = Layout;
        return index < layout.StraightSlots || layout.OverflowCount == 0 ? StraightSlot(index) : layout.Overflow(index - layout.StraightSlots);
    }

    Vector3 StraightSlot(int index) => queuingPos.Position + new Vector3(SlotSpacing * index, 0f, 0f);

    /// <summary>Where a customer standing at <paramref name="standing"/> looks: the head from the line, the line itself from the overflow.</summary>
    public Vector3 FacingPoint(Vector3 standing) => Layout.FacingPoint(standing);

    /// <summary>The line as the floor allows it, laid out again when the walkable cells or the head move.</summary>
    internal LineLayout Layout
    {
        get
        {
            layout ??= new LineLayout();
            layout.Refresh(World.Navigation, queuingPos.Position);
            return layout;
        }
    }

    LineLayout? layout;

    /// <summary>Registers a customer leaving the counter as walking to the line; returns her slot behind its end.</summary>
    public Vector3 GetFittingRoomQueuingPos(Customer customer) => CustomerGoToQueuing(customer);

    /// <summary>
    /// As <see cref="GetFittingRoomQueuingPos"/>, for a walking customer whose target is reset. Each walker aims at
    /// a slot of her own behind the line, in the order they set off: were they all to aim at the one slot behind
    /// the end, a stream of them would stand on one another there, each waiting for the one ahead to join.
    /// </summary>
    public Vector3 CustomerGoToQueuing(Customer customer)
    {
        int walking = goToQueuingCustomers.IndexOf(customer);
        if (walking < 0)
        {
            walking = goToQueuingCustomers.Count;
            goToQueuingCustomers.Add(customer);
        }
        return SlotPosition(queuingCustomers.Count + walking);
    }

    public bool QueueFrontIsHaveAnyOne() => queuingCustomers.Count > 0;

    /// <summary>The customer joins the end of the line; everyone still walking is re-aimed behind her.</summary>
    public Vector3 CustomerQueuing(Customer customer)
    {
        goToQueuingCustomers.Remove(customer);
        queuingCustomers.Add(customer);
        NotifyGoToQueuingCustomerResetQueueTarget();
        return SlotPosition(queuingCustomers.IndexOf(customer));
    }

    public void CustomerStartQueue(Customer customer)
    {
        if (goToQueuingCustomers.Remove(customer)) queuingCustomers.Add(customer);
    }

    /// <summary>The first bought and free fitting room in child order, or null.</summary>
    public Node? HasEmptyFittingRoom()
    {
        if (fittingRoomsContent == null) return null;
        for (int i = 0; i < fittingRoomsContent.ChildCount; i++)
        {
            var room = fittingRoomsContent.GetChild(i).GetComponent<FittingRoom>();
            if (room != null && room.IsUsable) return room.Node;
        }
        return null;
    }

    public void RemoveCustomerGoToQueuing(Customer customer) => goToQueuingCustomers.Remove(customer);

    /// <summary>A room became usable: the head of the line goes in and the rest move up a moment later.</summary>
    public void NotifyQueueCustomerFittingRoomStatesChange()
    {
        if (queuingCustomers.Count == 0) return;
        NotifyGoToQueuingCustomerResetQueueTarget();
        // Restarting by name is what keeps two quick room changes from moving the line twice over.
        StopSequence(ResetQueueCustomer);
        resetQueueRoutine ??= new ResetQueueCustomerRoutine(this);
        resetQueueRoutine.Reset();
        StartSequence(ResetQueueCustomer, resetQueueRoutine);
    }

    void NotifyGoToQueuingCustomerResetQueueTarget()
    {
        for (int i = 0; i < goToQueuingCustomers.Count; i++) goToQueuingCustomers[i].ResetGoFittingRoomQueue();
    }

    // The routine's two steps: at once the head goes into the free room, a moment later the rest move up.
    internal void SendHeadIn()
    {
        var room = HasEmptyFittingRoom();
        // Two rooms changing within the same moment may leave none free for a second head; she keeps her slot.
        if (room == null || queuingCustomers.Count == 0) return;
        var head = queuingCustomers[0];
        queuingCustomers.RemoveAt(0);
        head.EnterTheFittingRoom(room);
    }

    internal void MoveUp()
    {
        for (int i = 0; i < queuingCustomers.Count; i++) queuingCustomers[i].ResetQueueCustomerPos(SlotPosition(i));
    }

    /// <summary>The number standing in the line plus those walking to it; the player hands over only below <see cref="Config.FittingRoomMaxNum"/>.</summary>
    public int GetFittingRoomMaxNum() => queuingCustomers.Count + goToQueuingCustomers.Count;

    public Node GetQueuingPos() => queuingPos;
}

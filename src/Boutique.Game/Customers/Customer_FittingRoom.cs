using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;

namespace Boutique.Game.Customers;

// The fitting-room line, changing and the mirror pose.
public partial class Customer
{
    void ArrivalFittingRoomQueue()
    {
        // A customer in a fitting-room state is in a shop that has the rooms.
        var queue = FittingRoomManager.For(shop)!;
        if (queue.QueueFrontIsHaveAnyOne())
        {
            WalkTo(queue.CustomerQueuing(this));
            states = CustomerStates.FittingRoomResetQueuing;
            Log.Write("到达试衣间排队入口，进行重新排队");
            return;
        }
        Log.Write("位于试衣间排队第一人");
        var room = queue.HasEmptyFittingRoom();
        if (room != null)
        {
            fittingRoom = room;
            Log.Write("有空的试衣间，进去试衣服");
            EnterTheFittingRoom();
            return;
        }
        Log.Write("没有空的试衣间，执行排队");
        // Walkers aim at slots of their own, so the first to arrive at an empty line may stand behind its head:
        // she is the head now and walks up to it.
        var headSlot = queue.SlotPosition(0);
        if (Vector3.DistanceSquared(Flat(Node.Position), Flat(headSlot)) > HeadReach * HeadReach)
        {
            queue.CustomerStartQueue(this);
            ResetQueueCustomerPos(headSlot);
            return;
        }
        StartQueue();
        queue.CustomerStartQueue(this);
    }

    // Closer than this to the head of the line she is standing in it.
    const float HeadReach = FittingRoomManager.SlotSpacing / 2;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    void StartQueue()
    {
        states = CustomerStates.FittingRoomQueuing;
        isMove = false;
        // In the line she faces its head; waiting in the overflow beside it, she faces the line.
        var queue = FittingRoomManager.For(shop);
        if (queue != null) BaseUtils.Rotate(Node, queue.FacingPoint(Node.Position), null);
    }

    /// <summary>The line moved up: walk to slot <paramref name="pos"/>.</summary>
    public void ResetQueueCustomerPos(Vector3 pos)
    {
        WalkTo(pos);
        states = CustomerStates.FittingRoomResetQueuing;
        isMove = true;
    }

    /// <summary>The line changed while she walks to it: aim at the new end.</summary>
    public void ResetGoFittingRoomQueue() => WalkTo(FittingRoomManager.For(shop)!.CustomerGoToQueuing(this));

    public void EnterTheFittingRoom()
    {
        states = CustomerStates.EnterTheFittingRoom;
        WalkTo(fittingRoom.Position);
        isMove = true;
        FittingRoomManager.For(shop)?.RemoveCustomerGoToQueuing(this);
        fittingRoom.GetComponent<FittingRoom>()?.SetFittingRoomStates(FittingRoomStates.Someone);
    }

    public void EnterTheFittingRoom(Node f)
    {
        fittingRoom = f;
        EnterTheFittingRoom();
    }

    void ArrivalFittingRoom()
    {
        isMove = false;
        states = CustomerStates.ChangeClothing;
        fittingRoom.GetComponent<FittingRoom>()?.ChangeCortinaStates(false);
        progress.FillAmount = 0f;
        progressBg.SetActive(true);
        World.Tweens.Fill(progress, 1f, Config.DressUpTime).SetEase(Ease.Linear).OnComplete(onDressed);
    }

    void Dressed()
    {
        progressBg.SetActive(false);
        ChooseHandHeld(false);
        if (light != null)
        {
            light.Node.SetActive(true);
            light.Play();
        }
        var room = fittingRoom.GetComponent<FittingRoom>();
        room?.ChangeCortinaStates(true);
        var modes = CustomerModeManager.Instance;
        int kind = (int)commodityType;
        if (modes != null && kind >= 0 && kind < modes.newClothes.Count)
        {
            var row = modes.newClothes[kind].clothes;
            if (row.Count > 0) BaseUtils.HandleChange(Node, row[Math.Clamp(colorIndex, 0, row.Count - 1)]);
        }
        mode = Node.FindRequired("Mode");
        anim = mode.GetComponent<Animator>();
        isMove = true;
        isHaveClothing = false;
        room?.SetFittingRoomStates(FittingRoomStates.Unmanned);
        FittingRoomManager.For(shop)?.NotifyQueueCustomerFittingRoomStatesChange();
        fullLengthMirror = FullLengthMirrorManager.For(shop)?.GetFullLengthMirror();
        if (fullLengthMirror == null) GoCheckoutCounterToPay();
        else GoFullLengthMirror();
    }

    void GoFullLengthMirror()
    {
        states = CustomerStates.GoFullLengthMirror;
        // Chosen by the caller just before.
        var mirror = fullLengthMirror!;
        mirror.States = FullLengthMirrorStates.Someone;
        WalkTo(mirror.Pos.Position);
    }

    /// <summary>The mirror pose has ended: she frees the mirror and goes to pay.</summary>
    public void PostFinish()
    {
        // The pose state is also left when a pooled object is reset; only a customer at her mirror goes on.
        if (states != CustomerStates.FullLengthMirror) return;
        isMove = true;
        isEnchanting = true;
        isPosture = false;
        GoCheckoutCounterToPay();
        if (fullLengthMirror != null)
        {
            fullLengthMirror.States = FullLengthMirrorStates.Unmanned;
            fullLengthMirror.ShowLights(false);
            fullLengthMirror = null;
        }
    }
}

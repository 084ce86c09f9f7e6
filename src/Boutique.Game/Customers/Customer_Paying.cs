using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

// Paying at the checkout desk and the money she drops and hands over.
public partial class Customer
{
    public const float PayOffset = 0.5f;
    public const float MoneyFlightTime = 0.55f;
    public const float MoneyFlightHeight = 6f;
    public const float DropFlightTime = 0.3f;
    public const float DropFlightHeight = 2f;
    /// <summary>How far a bill on the desk sits above the one below it.</summary>
    public const float MoneyLayerHeight = 0.22f;
    public const float MoneyLift = 0.05f;
    /// <summary>
    /// Layers of bills a desk pile grows to. Past them a payment adds its worth to the top bills instead of
    /// stacking new ones: with waiters serving and nobody at the desk the pile would otherwise rise without end.
    /// </summary>
    public const int MostDeskLayers = 6;

    void ArrivalCheckoutCounter()
    {
        isMove = false;
        var desk = CheckoutPoint();
        if (desk != null) Node.Rotation = desk.Rotation;
        if (gender == Gender.Male)
        {
            states = CustomerStates.PayingWait;
            return;
        }
        if (companion == null)
        {
            Pay();
            return;
        }
        states = CustomerStates.PayingWait;
        if (companion.states == CustomerStates.PayingWait) Pay();
    }

    void GoCheckoutCounterToPay()
    {
        var desk = CheckoutPoint();
        states = CustomerStates.GoCheckoutCounter;
        if (desk != null) WalkTo(desk.Position + (companion != null ? new Vector3(PayOffset, 0f, 0f) : Vector3.Zero));
        if (companion != null) companion.FemaleNotifyMaleGoPay();
    }

    void Pay()
    {
        GameEvents.For(LiveWorld)?.RaiseCustomerPaid();
        int price = UnitPrice();
        // She pays at her own shop's desk.
        var desk = shop!.FindRequired("Mode/CheckoutCounter");
        CreateFlyMoney(price / 2, desk.FindRequired("Content"), desk.FindRequired("ContentPos"));
        WalkTo(entrance.Position);
        states = CustomerStates.LeaveGoShopEntrance;
        isMove = true;
        if (companion != null) companion.FemaleNotifyMaleFinishedShopping();
    }

    /// <summary>Item <paramref name="index"/> of an amount split into <paramref name="count"/>: an equal share, the last also the rest.</summary>
    public static int MoneyShare(int moneyNum, int index, int count) =>
        moneyNum / count + (index == count - 1 ? moneyNum % count : 0);

    /// <summary>Where the next bill on the desk goes: slot c mod s, raised by one layer per full row of slots.</summary>
    public static Vector3 DeskSlotPosition(Node contentPos, int itemsOnDesk, out Node slot)
    {
        int s = contentPos.ChildCount;
        slot = contentPos.GetChild(itemsOnDesk % s);
        int layer = itemsOnDesk / s;
        return slot.Position + new Vector3(0f, layer * MoneyLayerHeight + MoneyLift, 0f);
    }

    void CreateFlyMoney(int moneyNum, Node moneyContent, Node contentPos)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.MoneyTemplate == null || moneyContent == null || contentPos == null || contentPos.ChildCount == 0) return;
        int n = Config.CustomerDropMoneyNum;
        int lying = moneyContent.ChildCount;
        if (lying >= contentPos.ChildCount * MostDeskLayers)
        {
            for (int i = 0; i < n; i++)
            {
                MoneyFlight.Of(moneyContent.GetChild(lying - 1 - i % lying)).Price.price += MoneyShare(moneyNum, i, n);
            }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var end = DeskSlotPosition(contentPos, moneyContent.ChildCount, out var slot);
            var money = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, moneyContent);
            var flight = MoneyFlight.Of(money);
            flight.ResetVisual();
            flight.SetTrail(false);
            money.Position = target.Position;
            money.Rotation = slot.Rotation;
            flight.Prepare(MoneyShare(moneyNum, i, n), null);
            flight.FlyTo(end, MoneyFlightHeight, MoneyFlightTime, landOnFloor: false);
        }
    }

    void CreateDropMoney(int moneyNum)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.MoneyTemplate == null) return;
        int n = Config.CustomerDropMoneyNum;
        for (int i = 0; i < n; i++)
        {
            var money = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, gm.Content);
            var flight = MoneyFlight.Of(money);
            flight.SetTrail(false);
            money.Position = Node.Position + Vector3.UnitY;
            flight.Prepare(MoneyShare(moneyNum, i, n), null);
            var down = BaseUtils.GetMoneyDownPos(Node, Config.CustomerDropMoneyScope);
            flight.FlyTo(down, DropFlightHeight, DropFlightTime, landOnFloor: true, joinWhenCrowded: true);
        }
    }
}

using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

// The start of a visit and what the partners tell each other.
public partial class Customer
{
    /// <summary>Starts a spawned visit: walks to the shop entrance (a man follows his partner there).</summary>
    public void StartGoEntrance(Node s, Node e, Gender g, Customer? com, Node? p, int clothesIndex)
    {
        commodityType = CommodityType.NULL;
        shop = s;
        gender = g;
        point = p;
        companion = com;
        colorIndex = clothesIndex;
        fullLengthMirror = null;
        entrance = e;
        if (g == Gender.Female || com == null)
        {
            states = CustomerStates.GoShopEntrance;
            WalkTo(e.Position);
        }
        else
        {
            states = CustomerStates.FollowWomenGoShopEntrance;
            WalkTo(com.leftTarget.Position);
        }
        isMove = true;
        isHaveClothing = false;
        isEnchanting = false;
        // A reused object may still show what it showed when it was pooled.
        isBrowse = isSit = isPosture = false;
        mode.LocalPosition = Vector3.Zero;
        need.SetActive(false);
        progressBg.SetActive(false);
        ChooseHandHeld(false);
        if (g == Gender.Female && light != null) light.Node.SetActive(false);
    }

    /// <summary>He has arrived beside her at the entrance: she goes in.</summary>
    public void MaleNotifyFemaleIntoTheShop() => companion?.CustomerArriveShopEntrance();

    public void FemaleNotifyMaleGoRestArea()
    {
        states = CustomerStates.GoRestArea;
        if (point != null) WalkTo(point.Position);
        isMove = true;
    }

    public void FemaleNotifyMaleLeave()
    {
        states = CustomerStates.MaleFollowMaleLeave;
        if (companion != null) WalkTo(companion.leftTarget.Position);
        isMove = true;
        RestAreaManager.ReleaseSeat(point);
    }

    void FemaleNotifyMaleGoPay()
    {
        Log.Write("女性通知男性前往付款");
        mode.LocalPosition = Vector3.Zero;
        isMove = true;
        isSit = false;
        RestAreaManager.ReleaseSeat(point);
        var desk = CheckoutPoint();
        states = CustomerStates.GoCheckoutCounter;
        if (desk != null) WalkTo(desk.Position - new Vector3(PayOffset, 0f, 0f));
    }

    public void FemaleNotifyMaleFinishedShopping()
    {
        Log.Write("男性收到女性购物完毕的通知");
        mode.LocalPosition = Vector3.Zero;
        isSit = false;
        isMove = true;
        Resume();
        states = CustomerStates.MaleFollowMaleLeave;
        if (companion != null) WalkTo(companion.leftTarget.Position);
    }
}

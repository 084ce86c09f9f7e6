using System.Numerics;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>
/// What the customers add to the "Game" scene: their managers (outfits, the fitting-room line, rest seats,
/// mirrors, the observers), every shop's spawner with the customer templates, the cash desks, the mirrors'
/// controllers, the curtains' animators, and the money item they drop and pay with.
/// </summary>
public static class CustomerScenePieces
{
    /// <summary>Where a shop's fitting-room line starts, in the shop's space; it runs along +x across the shop floor.</summary>
    public static readonly Vector3 QueuingPosition = new(-7.3f, 0, 0.6f);
    /// <summary>Half extents of the cash desk's zone in front of it, where the player collects the pile.</summary>
    static readonly Vector3 DeskZoneSize = new(3.2f, 2f, 2.4f);

    public static void Build(Node root)
    {
        var managers = root.Find("Managers") ?? root.AddChild("Managers");
        var shops = root.FindRequired("Shops");

        var gm = root.GetComponentInChildren<GameManager>(includeInactive: true);
        // Dropped money needs a body for the player's sweep and the spinning idle, which the plain note lacks.
        if (gm != null) gm.moneyTemplate = CustomerBuilder.BuildMoneyTemplate();

        if (root.GetComponentInChildren<ObserverManager>(includeInactive: true) == null)
            managers.AddChild("ObserverManager").AddComponent<ObserverManager>();
        CustomerBuilder.FillOutfits(managers.AddChild("CustomerModeManager").AddComponent<CustomerModeManager>());

        // Each shop has its own line, rest seats and mirrors, so its customers never cross the street to another's.
        for (int i = 0; i < shops.ChildCount; i++)
        {
            var shop = shops.GetChild(i);
            var mode = shop.FindRequired("Mode");
            string suffix = i == 0 ? "" : " (" + shop.Name + ")";
            var queuingPos = mode.Find("QueuingPos") ?? mode.AddChild("QueuingPos");
            queuingPos.Position = shop.TransformPoint(QueuingPosition);
            var queue = managers.AddChild("FittingRoomManager" + suffix).AddComponent<FittingRoomManager>();
            queue.shop = shop;
            queue.fittingRoomsContent = mode.FindRequired("FittingRooms");
            queue.queuingPos = queuingPos;
            var rest = managers.AddChild("RestAreaManager" + suffix).AddComponent<RestAreaManager>();
            rest.shop = shop;
            rest.restAreas = mode.FindRequired("RestAreas");
            var mirrors = managers.AddChild("FullLengthMirrorManager" + suffix).AddComponent<FullLengthMirrorManager>();
            mirrors.shop = shop;
            mirrors.fullLengthMirrorContent = mode.FindRequired("FullLengthMirrors");
        }

        var females = CustomerBuilder.BuildFemaleTemplates();
        var males = CustomerBuilder.BuildMaleTemplates();
        for (int i = 0; i < shops.ChildCount; i++) BuildShop(shops.GetChild(i), females, males);
    }

    static void BuildShop(Node shop, List<Node> females, List<Node> males)
    {
        var spawnerNode = shop.FindRequired("CustomerCreateManager");
        var spawner = spawnerNode.GetComponent<CustomerCreateManager>() ?? spawnerNode.AddComponent<CustomerCreateManager>();
        var points = spawnerNode.FindRequired("CreatePoints");
        for (int p = 0; p < points.ChildCount; p++) spawner.createPoints.Add(points.GetChild(p));
        spawner.femaleTemplates.AddRange(females);
        spawner.maleTemplates.AddRange(males);

        var desk = shop.FindRequired("Mode/CheckoutCounter");
        if (desk.GetComponent<CheckoutCounterController>() == null) desk.AddComponent<CheckoutCounterController>();
        // The zone lies in front of the desk, where payers stand, so the player collects from their side.
        var point = desk.FindRequired("Point");
        var zone = desk.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = DeskZoneSize;
        zone.Center = new Vector3(point.LocalPosition.X, 1f, point.LocalPosition.Z);

        var mirrors = shop.FindRequired("Mode/FullLengthMirrors");
        for (int m = 0; m < mirrors.ChildCount; m++)
        {
            var mirror = mirrors.GetChild(m);
            var controller = mirror.GetComponent<FullLengthMirrorController>() ?? mirror.AddComponent<FullLengthMirrorController>();
            var lights = mirror.FindRequired("Lights");
            for (int l = 0; l < lights.ChildCount; l++) controller.lights.Add(lights.GetChild(l));
            controller.ShowLights(false);
        }

        var rooms = shop.FindRequired("Mode/FittingRooms");
        for (int r = 0; r < rooms.ChildCount; r++)
        {
            var cortina = rooms.GetChild(r).FindRequired("Mode/Room/Cortina");
            if (cortina.GetComponent<Animator>() == null) cortina.AddComponent<Animator>().Controller = CharacterAnimators.Curtain();
        }
    }
}

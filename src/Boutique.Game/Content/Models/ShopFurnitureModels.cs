using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The furniture customers and staff use. Every piece faces +z (its front, where people stand) and stands on y = 0.
/// Builders of buildings return the model node "Mode" with its named mounts; the caller puts it under the building.
/// Furniture grows when bought, so none of it is marked static.
/// </summary>
public static class ShopFurnitureModels
{
    /// <summary>How far in front of a rack its "LightCircle" lies (the pickup zone the ring marks).</summary>
    public const float RackCircleDistance = 1.5f;

    /// <summary>A clothes rack of one kind: a rail hung with four garments of the kind, a base in the kind's colour, and
    /// "LightCircle" on the floor in front, where the player stands to collect and waiters fetch.</summary>
    public static Node BuildRack(int kind)
    {
        var mode = new Node("Mode");
        var color = ModelPalette.Clothes[kind];
        Part(mode, "Base", Mesh.Cube, ModelPalette.Wood, new(0, 0.07f, 0), new(2.2f, 0.14f, 0.7f));
        Part(mode, "Stripe", Mesh.Cube, color, new(0, 0.145f, 0), new(2.22f, 0.03f, 0.72f));
        Post(mode, "PostL", ModelPalette.Chrome, -1.02f, 0.14f, 0, 0.07f, 1.84f);
        Post(mode, "PostR", ModelPalette.Chrome, 1.02f, 0.14f, 0, 0.07f, 1.84f);
        Part(mode, "Rail", Mesh.Cylinder, ModelPalette.Chrome, new(0, 1.95f, 0), new(0.06f, 2.1f, 0.06f), new(0, 0, 90));
        Part(mode, "Tag", Mesh.Cube, color, new(0, 2.12f, 0), new(0.7f, 0.26f, 0.05f));
        Part(mode, "TagTrim", Mesh.Cube, ModelPalette.Trim, new(0, 2.12f, -0.01f), new(0.78f, 0.32f, 0.04f));
        for (int i = 0; i < 4; i++)
        {
            var g = ClothingModels.BuildHanging(kind, "Garment" + i);
            g.SetParent(mode, false);
            g.LocalPosition = new Vector3(-0.72f + i * 0.48f, 1.95f, (i & 1) * 0.06f - 0.03f);
        }
        var pile = ClothingModels.BuildItem(kind, "Pile");
        pile.SetParent(mode, false);
        pile.LocalPosition = new Vector3(0.6f, 0.16f, 0.1f);
        var circle = Group(mode, "LightCircle", new Vector3(0, 0, RackCircleDistance));
        Part(circle, "Ring", Mesh.Cylinder, ModelPalette.Ring, new(0, 0.01f, 0), new(1.6f, 0.02f, 1.6f));
        Part(circle, "Pad", Mesh.Cylinder, ModelPalette.Trim, new(0, 0.015f, 0), new(1.25f, 0.02f, 1.25f));
        return mode;
    }

    /// <summary>A display counter with folded clothes, and "Points" holding <paramref name="points"/> waiting points in
    /// front ("Point0", ...), each turned to face the counter.</summary>
    public static Node BuildCounter(int points = 4)
    {
        if (points < 1) throw new ArgumentOutOfRangeException(nameof(points), points, "A counter needs at least one waiting point");
        var mode = new Node("Mode");
        float width = Math.Max(2.2f, points * 0.9f);
        Part(mode, "Kick", Mesh.Cube, ModelPalette.DarkWood, new(0, 0.05f, 0), new(width - 0.1f, 0.1f, 0.8f));
        Part(mode, "Body", Mesh.Cube, ModelPalette.Trim, new(0, 0.47f, 0), new(width, 0.74f, 0.9f));
        Part(mode, "Panel", Mesh.Cube, ModelPalette.WallAccent, new(0, 0.47f, 0.451f), new(width - 0.3f, 0.46f, 0.02f));
        Part(mode, "Top", Mesh.Cube, ModelPalette.Wood, new(0, 0.88f, 0), new(width + 0.1f, 0.08f, 1.0f));
        int stacks = Math.Max(2, points - 1);
        for (int i = 0; i < stacks; i++)
        {
            float x = (i - (stacks - 1) * 0.5f) * (width - 0.6f) / Math.Max(1, stacks - 1);
            var c = ModelPalette.Clothes[i % ModelPalette.Clothes.Length];
            var c2 = ModelPalette.Clothes[(i + 2) % ModelPalette.Clothes.Length];
            Part(mode, "Fold" + i, Mesh.Cube, c, new(x, 0.96f, 0.05f), new(0.42f, 0.08f, 0.34f));
            Part(mode, "FoldTop" + i, Mesh.Cube, c2, new(x, 1.04f, 0.05f), new(0.4f, 0.08f, 0.32f), new(0, 6, 0));
        }
        var holder = Group(mode, "Points", Vector3.Zero);
        for (int i = 0; i < points; i++)
        {
            float x = (i - (points - 1) * 0.5f) * (width / points);
            Group(holder, "Point" + i, new Vector3(x, 0, 1.15f), 180);
        }
        return mode;
    }

    /// <summary>
    /// The cash desk, named "CheckoutCounter": a counter with a till, and the mounts the checkout reads:
    /// "Point" (where payers stand, facing the desk), "Content" (the money lying on the desk; empty),
    /// "ContentPos" (<paramref name="slots"/> stacking slots on the desk top, "Slot0", ...) and "TemporaryContent" (empty).
    /// </summary>
    public static Node BuildCashDesk(int slots = 8)
    {
        if (slots < 1) throw new ArgumentOutOfRangeException(nameof(slots), slots, "A cash desk needs at least one stacking slot");
        var desk = new Node("CheckoutCounter");
        var model = desk.AddChild("Model");
        Part(model, "Kick", Mesh.Cube, ModelPalette.DarkWood, new(0, 0.05f, 0), new(3.0f, 0.1f, 0.9f));
        Part(model, "Body", Mesh.Cube, ModelPalette.WallAccent, new(0, 0.5f, 0), new(3.1f, 0.8f, 1.0f));
        Part(model, "Band", Mesh.Cube, ModelPalette.Trim, new(0, 0.5f, 0.505f), new(3.1f, 0.12f, 0.02f));
        Part(model, "Top", Mesh.Cube, ModelPalette.Wood, new(0, 0.94f, 0), new(3.2f, 0.08f, 1.1f));
        Part(model, "Till", Mesh.Cube, ModelPalette.Dark, new(1.0f, 1.06f, -0.1f), new(0.6f, 0.16f, 0.45f));
        Part(model, "Screen", Mesh.Cube, ModelPalette.Screen, new(1.0f, 1.32f, -0.2f), new(0.5f, 0.32f, 0.05f), new(-15, 0, 0));
        Part(model, "Stand", Mesh.Cube, ModelPalette.Dark, new(1.0f, 1.18f, -0.24f), new(0.08f, 0.16f, 0.08f));
        Part(model, "Bag", Mesh.Cube, ModelPalette.Clothes[1], new(1.35f, 1.14f, 0.25f), new(0.3f, 0.32f, 0.14f));
        Part(model, "Tray", Mesh.Cube, ModelPalette.Gold, new(-0.55f, 0.985f, 0), new(1.9f, 0.01f, 0.8f));
        Group(desk, "Point", new Vector3(-0.4f, 0, 1.3f), 180);
        Group(desk, "Content", Vector3.Zero);
        Group(desk, "TemporaryContent", Vector3.Zero);
        var pos = Group(desk, "ContentPos", Vector3.Zero);
        // Two rows on the tray, spread evenly along it; small turns keep the piles from looking stamped.
        int columns = (slots + 1) / 2;
        for (int i = 0; i < slots; i++)
        {
            int col = i / 2, row = i % 2;
            float x = columns == 1 ? -0.55f : -1.3f + col * 1.5f / (columns - 1);
            Group(pos, "Slot" + i, new Vector3(x, 0.99f, row == 0 ? -0.18f : 0.18f), (i % 3) * 4 - 4);
        }
        return desk;
    }

    /// <summary>
    /// A fitting room: a booth open to the front with a stool, a hook and a small mirror, and "Room/Cortina", the
    /// curtain across the front. The curtain's folds ("Fold0" … "Fold3") rest drawn open to the left; the clips
    /// "CurtainClose" and "CurtainOpen" of <see cref="CharacterClips"/> slide them. The room's origin is where the
    /// customer changes.
    /// </summary>
    public static Node BuildFittingRoom()
    {
        var mode = new Node("Mode");
        var room = mode.AddChild("Room");
        // Its top stays under the blob shadows, which lie 0.04 over the ground: level with them, they flickered.
        Part(room, "Floor", Mesh.Cube, ModelPalette.RugAlt, new(0, 0.015f, 0), new(1.8f, 0.03f, 1.6f));
        Part(room, "Back", Mesh.Cube, ModelPalette.Wall, new(0, 1.2f, -0.85f), new(2.0f, 2.4f, 0.1f));
        Part(room, "SideL", Mesh.Cube, ModelPalette.Trim, new(-0.95f, 1.2f, 0), new(0.1f, 2.4f, 1.8f));
        Part(room, "SideR", Mesh.Cube, ModelPalette.Trim, new(0.95f, 1.2f, 0), new(0.1f, 2.4f, 1.8f));
        Part(room, "Beam", Mesh.Cube, ModelPalette.WallAccent, new(0, 2.35f, 0.85f), new(2.0f, 0.2f, 0.12f));
        Part(room, "Crown", Mesh.Cube, ModelPalette.WallAccent, new(0, 2.45f, -0.85f), new(2.0f, 0.1f, 0.14f));
        Part(room, "Mirror", Mesh.Cube, ModelPalette.MirrorGlass, new(0, 1.35f, -0.79f), new(0.5f, 1.0f, 0.02f));
        Part(room, "Stool", ModelMeshes.Tub, ModelPalette.Cushion, new(0.55f, 0.22f, -0.45f), new(0.4f, 0.44f, 0.4f));
        Part(room, "Hook", Mesh.Sphere, ModelPalette.Gold, new(-0.89f, 1.7f, -0.3f), new(0.06f, 0.06f, 0.06f));
        var cortina = Group(room, "Cortina", new Vector3(0, 0, 0.85f));
        for (int i = 0; i < 4; i++)
            Part(cortina, "Fold" + i, Mesh.Cube, ModelPalette.Curtain, CurtainFoldOpen(i), CurtainFoldOpenScale);
        return mode;
    }

    /// <summary>Curtain fold <paramref name="i"/> drawn shut: the four folds cover the front.</summary>
    public static Vector3 CurtainFoldClosed(int i) => new(-0.675f + i * 0.45f, 1.2f, (i & 1) * 0.03f);
    /// <summary>Curtain fold <paramref name="i"/> drawn open: bunched at the left post.</summary>
    public static Vector3 CurtainFoldOpen(int i) => new(-0.84f + i * 0.05f, 1.2f, (i & 1) * 0.03f);
    public static readonly Vector3 CurtainFoldClosedScale = new(0.48f, 2.1f, 0.05f);
    public static readonly Vector3 CurtainFoldOpenScale = new(0.09f, 2.1f, 0.07f);

    /// <summary>
    /// A full-length mirror in a frame, named "FullLengthMirror": "Pos" is where the customer stands (facing the glass),
    /// "Lights" holds four bulbs ("Light0" … "Light3", hidden) to switch on while someone poses, over dim bulbs that are
    /// always there.
    /// </summary>
    public static Node BuildMirror()
    {
        var root = new Node("FullLengthMirror");
        var model = root.AddChild("Model");
        Part(model, "Foot", Mesh.Cube, ModelPalette.DarkWood, new(0, 0.04f, -0.05f), new(1.1f, 0.08f, 0.5f));
        Part(model, "Frame", Mesh.Cube, ModelPalette.Gold, new(0, 1.15f, 0), new(1.0f, 2.1f, 0.1f));
        Part(model, "Glass", Mesh.Cube, ModelPalette.MirrorGlass, new(0, 1.15f, 0.04f), new(0.84f, 1.94f, 0.04f));
        Part(model, "Shine", Mesh.Cube, ModelPalette.White, new(-0.2f, 1.5f, 0.062f), new(0.06f, 0.8f, 0.01f), new(0, 0, -20));
        Part(model, "Rug", Mesh.Cylinder, ModelPalette.Rug, new(0, 0.01f, 0.9f), new(1.3f, 0.02f, 1.0f));
        var lights = Group(root, "Lights", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            var p = MirrorBulb(i);
            Part(model, "Bulb" + i, Mesh.Sphere, ModelPalette.LampOff, p, new(0.1f, 0.1f, 0.1f));
            Part(lights, "Light" + i, Mesh.Sphere, ModelPalette.LampOn, p, new(0.14f, 0.14f, 0.14f)).SetActive(false);
        }
        Group(root, "Pos", new Vector3(0, 0, 1.0f), 180);
        return root;
    }

    static Vector3 MirrorBulb(int i) => i switch
    {
        0 => new(-0.5f, 1.7f, 0.08f),
        1 => new(0.5f, 1.7f, 0.08f),
        2 => new(-0.5f, 0.9f, 0.08f),
        _ => new(0.5f, 0.9f, 0.08f),
    };

    /// <summary>How far in front of a seat's cushion its point lies; a seated character's model moves back by this much
    /// and up by <see cref="SeatRaise"/>, which lands it on the cushion.</summary>
    public const float SeatDistance = 1.2f;
    public const float SeatRaise = 0.2f;

    /// <summary>A sofa for <paramref name="seats"/>, with "Points" holding one point per seat ("Seat0", ...), each
    /// <see cref="SeatDistance"/> in front of its cushion and facing away from the sofa.</summary>
    public static Node BuildSofa(int seats = 2)
    {
        if (seats < 1) throw new ArgumentOutOfRangeException(nameof(seats), seats, "A sofa needs at least one seat");
        var mode = new Node("Mode");
        const float seatWidth = 0.75f;
        float width = seats * seatWidth;
        foreach (float x in new[] { -width / 2 + 0.05f, width / 2 - 0.05f })
        {
            Part(mode, x < 0 ? "LegL" : "LegR", Mesh.Cube, ModelPalette.DarkWood, new(x, 0.04f, 0.2f), new(0.08f, 0.08f, 0.08f));
            Part(mode, x < 0 ? "LegBackL" : "LegBackR", Mesh.Cube, ModelPalette.DarkWood, new(x, 0.04f, -0.25f), new(0.08f, 0.08f, 0.08f));
        }
        Part(mode, "Base", Mesh.Cube, ModelPalette.Fabric, new(0, 0.2f, -0.02f), new(width, 0.24f, 0.66f));
        Part(mode, "Back", Mesh.Cube, ModelPalette.Fabric, new(0, 0.6f, -0.28f), new(width, 0.6f, 0.18f));
        Part(mode, "ArmL", Mesh.Cube, ModelPalette.Fabric, new(-width / 2 - 0.1f, 0.36f, -0.02f), new(0.2f, 0.5f, 0.7f));
        Part(mode, "ArmR", Mesh.Cube, ModelPalette.Fabric, new(width / 2 + 0.1f, 0.36f, -0.02f), new(0.2f, 0.5f, 0.7f));
        var points = Group(mode, "Points", Vector3.Zero);
        for (int i = 0; i < seats; i++)
        {
            float x = (i - (seats - 1) * 0.5f) * seatWidth;
            Part(mode, "Cushion" + i, Mesh.Cube, ModelPalette.Cushion, new(x, 0.36f, 0.02f), new(seatWidth - 0.05f, 0.1f, 0.56f));
            Part(mode, "Pillow" + i, Mesh.Cube, ModelPalette.FabricWarm, new(x, 0.62f, -0.15f), new(0.4f, 0.32f, 0.1f), new(-10, 0, 0));
            Group(points, "Seat" + i, new Vector3(x, 0, SeatDistance));
        }
        return mode;
    }

    /// <summary>The service desk where waiters are hired: a small desk with a bell, a card stand and a staff badge sign.</summary>
    public static Node BuildServiceDesk()
    {
        var mode = new Node("Mode");
        Part(mode, "Body", Mesh.Cube, ModelPalette.Apron, new(0, 0.45f, 0), new(1.6f, 0.9f, 0.7f));
        Part(mode, "Top", Mesh.Cube, ModelPalette.Wood, new(0, 0.93f, 0), new(1.7f, 0.06f, 0.8f));
        Part(mode, "Band", Mesh.Cube, ModelPalette.Trim, new(0, 0.6f, 0.355f), new(1.6f, 0.1f, 0.02f));
        Part(mode, "BellBase", Mesh.Cylinder, ModelPalette.DarkWood, new(0.45f, 0.975f, 0.1f), new(0.2f, 0.03f, 0.2f));
        Part(mode, "Bell", Mesh.Sphere, ModelPalette.Gold, new(0.45f, 1.02f, 0.1f), new(0.16f, 0.12f, 0.16f));
        Part(mode, "Cards", Mesh.Cube, ModelPalette.White, new(-0.4f, 1.05f, 0), new(0.3f, 0.2f, 0.04f), new(-15, 0, 0));
        Post(mode, "Pole", ModelPalette.Chrome, -0.7f, 0.96f, -0.25f, 0.04f, 0.7f);
        Part(mode, "Badge", Mesh.Cylinder, ModelPalette.Apron, new(-0.7f, 1.8f, -0.25f), new(0.42f, 0.05f, 0.42f), new(90, 0, 0));
        Part(mode, "BadgeFace", Mesh.Sphere, ModelPalette.SignText, new(-0.7f, 1.84f, -0.22f), new(0.16f, 0.16f, 0.04f));
        return mode;
    }
}

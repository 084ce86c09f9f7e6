using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Cameras;
using Boutique.Game.Content;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Game.Tests.Harness;
using Boutique.Game.Ui;
using Boutique.Platform.Input;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Tests.Player;

/// <summary>
/// A small scene of the player's own: the managers it calls, the player on an empty floor, the joystick on
/// a screen canvas and the camera rig. Walls, customers and money are added by each test.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const int ObstacleLayer = GameLayers.Ob, CustomerLayer = GameLayers.Customer;
    /// <summary>Height of one carried item.</summary>
    public const float ItemHeight = 0.12f;
    /// <summary>The normal view of the tests looks along +z, where the stick's x and y are the world's x and z.</summary>
    public static readonly Vector3 AlongZ = new(42f, 0f, 0f);

    public readonly GameHarness Game = new();
    public Node? Root, Floor;
    public int Gold => Manager.GoldCoinNum;
    public Game.Staff.Player Player = null!;
    public GestureController Knob = null!;
    public GestureBaseController Area = null!;
    public UiManager Ui = null!;
    public FittingRoomManager FittingRooms = null!;
    public CameraManager Cameras = null!;
    public GameManager Manager = null!;
    readonly Dictionary<CommodityType, Node> itemTemplates = new();

    public PlayerScene(Vector3? playerAt = null, Vector3? normalView = null)
    {
        // No first-game guide or start cover over the tests.
        Game.Store.Save(Key.FirstGame, false);
        Game.Load("Game", _ =>
        {
            Root = new Node("Game");
            Manager = Root.Add<GameManager>("GameManager", m =>
            {
                m.commodityHeight = new List<float> { ItemHeight };
                m.content = Root.AddChild("Content");
            });
            FittingRooms = Root.Add<FittingRoomManager>("FittingRoomManager");
            FittingRooms.queuingPos = Root.AddChild("QueuingPos");
            Floor = Root.AddChild("Mode");
            Player = PlayerBuilder.Build(Floor, playerAt ?? Vector3.Zero).GetRequiredComponent<Game.Staff.Player>();
            Ui = HudBuilder.Build(Root);
            JoystickBuilder.BuildOn(Ui.gesturePanel);
            Area = Ui.gesturePanel.GetRequiredComponent<GestureBaseController>();
            Knob = Area!.Node.FindRequired("Gesture/Core").GetRequiredComponent<GestureController>();
            Cameras = CameraRigBuilder.Build(Root, Player!.Node, normalEuler: normalView ?? AlongZ);
            return Root;
        });
        // The start cover fades away before anything is touched.
        Game.RunSeconds(1f);
    }

    public InputState Input => Game.Input;
    public World World => Game.World;
    public Vector3 PlayerPos => Player.Node.Position;

    /// <summary>The stick's rest position in screen pixels and the knob's travel in pixels.</summary>
    public Vector2 RestPos => Knob.moveBackPos;
    public float MaxPixels => Knob.maxRadius * Knob.Node.Parent!.LossyScale.X;

    /// <summary>Faces the player along a world direction on the floor.</summary>
    public void Face(Vector3 direction) => Player.Node.Rotation = MathUtil.LookRotation(direction);

    // ---------- fingers ----------

    Vector2 finger;

    public void FingerDown(Vector2 at)
    {
        finger = at;
        Input.SetTouches(new[] { new Touch(0, at, Vector2.Zero, TouchPhase.Began) });
        Game.RunFrames(1);
    }

    /// <summary>Moves the held finger to <paramref name="to"/> in one frame.</summary>
    public void FingerMove(Vector2 to)
    {
        var delta = to - finger;
        finger = to;
        Input.SetTouches(new[] { new Touch(0, to, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved) });
        Game.RunFrames(1);
    }

    /// <summary>Keeps the finger where it is for <paramref name="frames"/> frames.</summary>
    public void FingerHold(int frames)
    {
        Input.SetTouches(new[] { new Touch(0, finger, Vector2.Zero, TouchPhase.Stationary) });
        Game.RunFrames(frames);
    }

    public void FingerUp()
    {
        Input.SetTouches(new[] { new Touch(0, finger, Vector2.Zero, TouchPhase.Ended) });
        Game.RunFrames(1);
        Input.SetTouches(Array.Empty<Touch>());
    }

    /// <summary>Presses in the touch area above the stick's rest place and drags by <paramref name="offset"/> pixels
    /// (first just past the drag threshold in the same direction, then all the way).</summary>
    public Vector2 DragFromArea(Vector2 offset)
    {
        var start = RestPos + new Vector2(0, 200);
        FingerDown(start);
        FingerMove(start + Vector2.Normalize(offset) * 12f);
        FingerMove(start + offset);
        return start;
    }

    // ---------- world objects ----------

    public Node Wall(Vector3 centre, Vector3 size)
    {
        var wall = Floor!.AddChild("Wall");
        wall.Layer = ObstacleLayer;
        wall.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A customer waiting at a counter (or in another state) who wants <paramref name="wants"/>.</summary>
    public Customer Customer(Vector3 at, CommodityType wants, CustomerStates state = CustomerStates.WaitingClothing)
    {
        var n = CustomerBuilder.BuildCustomer("Customer", Boutique.Game.Content.Models.CustomerLooks.Female[0]);
        n.SetParent(Floor, false);
        n.Position = at;
        var c = n.GetComponent<Customer>();
        c!.commodityType = wants;
        c.states = state;
        return c;
    }

    /// <summary>As a rack hands an item over: spawned on the plate, registered, landed and swaying.</summary>
    public Node Take(CommodityType type)
    {
        if (!itemTemplates.TryGetValue(type, out var template))
        {
            template = new Node("Clothes" + ((int)type + 1));
            template.AddComponent<Commodity>();
            itemTemplates[type] = template;
        }
        Player.SetServeStates(true);
        var item = ObjectPool.Instance.Spawn(template, template.Name, Player.Content);
        int index = Player.Content.ChildCount - 1;
        item.GetRequiredComponent<Commodity>().type = type;
        float height = Player.GetCommodityHeight(item);
        item.LocalPosition = new Vector3(0, height, 0);
        Player.ResetPosition(index);
        return item;
    }

    public static float StackHeight(int level) => Config.CommodityHeight + level * ItemHeight;

    public void Dispose() => Game.Dispose();
}

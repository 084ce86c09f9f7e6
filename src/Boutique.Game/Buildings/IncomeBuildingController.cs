using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Game.Frame;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Buildings;

/// <summary>
/// A building that drops a money item on the floor at the end of every production loop, until
/// <see cref="maxNum"/> of its items lie uncollected.
/// </summary>
public class IncomeBuildingController : BuildingController
{
    /// <summary>Draws of a landing spot before the building's own spot is used.</summary>
    public const int MoneyDownPosDraws = 32;
    const float DropHeight = 1f;
    const float FlightTime = 0.3f;
    const float FlightHeight = 2f;

    Tween progressTweener;
    /// <summary>Authored: the amount of each dropped item.</summary>
    internal int moneyNum = 5;
    /// <summary>Authored: the most items of this building that may lie uncollected.</summary>
    internal int maxNum = 30;
    internal readonly List<Price> pricesList = new();
    Action dropOne = null!;
    static readonly Action<float> Ignore = _ => { };
    int groundMask;

    /// <summary>The money this building dropped that still lies uncollected.</summary>
    public List<Price> PricesList => pricesList;
    public int MoneyNum => moneyNum;
    public int MaxNum => maxNum;
    /// <summary>The production loop: running once the building is bought.</summary>
    public Tween ProgressTweener => progressTweener;

    protected override void Awake()
    {
        base.Awake();
        GameLayers.Define();
        groundMask = Layers.Mask(GameLayers.ShopGroundName);
        dropOne = DropOne;
        var progressCanvas = Node.Find("Mode/ProgressCanvas");
        if (progressCanvas != null)
        {
            var cam = CameraManager.Instance?.mainCamera ?? Camera.Main(LiveWorld)?.Node;
            if (cam != null) progressCanvas.Rotation = cam.Rotation;
            var fill = progressCanvas.Find("ProgressBg/Progress")?.GetComponent<Image>();
            if (fill != null)
            {
                fill.FillAmount = 0f;
                progressTweener = World.Tweens.Fill(fill, 1f, Config.IncomeBuildingTime);
            }
        }
        // Without a bar to fill, production still keeps its rhythm.
        if (!progressTweener.IsActive) progressTweener = World.Tweens.Value(0f, 1f, Config.IncomeBuildingTime, Ignore);
        progressTweener.SetEase(Ease.Linear).SetAutoKill(false).SetLoops(-1, LoopType.Restart).OnStepComplete(dropOne);
        progressTweener.Pause();
        if (states == BuildingStates.Show) progressTweener.Restart();
    }

    /// <summary>Persists; production starts when the building is bought, not when part of its price is paid.</summary>
    protected override void Init()
    {
        base.Init();
        if (states == BuildingStates.Show) progressTweener.Restart();
    }

    protected override void OnDestroy() => progressTweener.Kill();

    void DropOne() => CreateDropMoney(moneyNum, 1);

    /// <summary>Drops <paramref name="num"/> items sharing <paramref name="moneyNum"/>, unless the cap of lying items is reached.</summary>
    public void CreateDropMoney(int moneyNum, int num)
    {
        if (pricesList.Count >= maxNum || num <= 0) return;
        var gm = GameManager.Instance;
        if (gm == null || gm.MoneyTemplate == null) return;
        for (int i = 0; i < num; i++)
        {
            var money = ObjectPool.Instance.Spawn(gm.MoneyTemplate, gm.MoneyTemplate.Name, gm.Content);
            var flight = MoneyFlight.Of(money);
            // Off and on again, so the trail starts afresh from the building.
            flight.SetTrail(false);
            flight.SetTrail(true);
            money.Position = Node.Position + Vector3.UnitY * DropHeight;
            int share = moneyNum / num + (i == num - 1 ? moneyNum % num : 0);
            flight.Prepare(share, this);
            pricesList.Add(flight.Price);
            var down = GetMoneyDownPos(Node);
            flight.FlyTo(new Vector3(down.X, Node.Position.Y, down.Z), FlightHeight, FlightTime, landOnFloor: true);
        }
    }

    /// <summary>A random spot within the drop scope around <paramref name="transform"/> with shop floor under it that the player can walk to.</summary>
    public Vector3 GetMoneyDownPos(Node transform)
    {
        var p = transform.Position;
        float scope = Config.CustomerDropMoneyScope;
        bool reachFound = false;
        Vector3 reach = default;
        // Bounded, so a building with no floor around it drops at its own feet instead of freezing the game.
        for (int i = 0; i < MoneyDownPosDraws; i++)
        {
            float x = p.X + World.Random.Range(-scope, scope);
            float z = p.Z + World.Random.Range(-scope, scope);
            if (!World.Physics.Raycast(new Vector3(x, 4f, z), -Vector3.UnitY, 5f, out _, groundMask)) continue;
            // Floor behind a wall or past the shop's edge is floor too, but money there could never be picked up
            // and would still count against the building's limit of lying items.
            var spot = new Vector3(x, p.Y, z);
            if (!reachFound) reachFound = PlayerStand(out reach);
            if (reachFound ? !World.Navigation.AreConnected(spot, reach) : !World.Navigation.IsWalkable(spot)) continue;
            return new Vector3(x, p.Y + 3f, z);
        }
        return new Vector3(p.X, p.Y + 3f, p.Z);
    }

    // The walkable floor the player stands on, whose connected part is where money can be collected.
    bool PlayerStand(out Vector3 stand)
    {
        stand = default;
        var player = GameEvents.For(World)?.Player;
        return player != null && World.Navigation.FindNearestWalkable(player.Content.Position, out stand);
    }
}

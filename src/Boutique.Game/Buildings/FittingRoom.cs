using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A fitting room the player can buy: a curtain and a flag telling whether a customer is inside.</summary>
public class FittingRoom : BuildingController
{
    internal FittingRoomStates fittingRoomStates;
    /// <summary>Authored: the room offered after this one.</summary>
    internal FittingRoom nextFittingRoom = null!;
    /// <summary>Authored: further buildings offered after this one.</summary>
    internal List<BuildingController> nextBuilds = new();
    Animator? cortinaAnim;

    public FittingRoomStates FittingRoomStates => fittingRoomStates;

    /// <summary>Bought and free.</summary>
    public bool IsUsable => states == BuildingStates.Show && fittingRoomStates == FittingRoomStates.Unmanned;

    public void SetFittingRoomStates(FittingRoomStates s) => fittingRoomStates = s;

    protected override void Awake()
    {
        cortinaAnim = Node.Find("Mode/Room/Cortina")?.GetComponent<Animator>();
        base.Awake();
    }

    // A building already offered or bought keeps its state: offering a bought one again would sell it twice.
    static void Offer(BuildingController b)
    {
        if (b == null || b.States != BuildingStates.NotShow) return;
        b.States = BuildingStates.NeedGold;
        b.InitStates(false);
    }

    /// <summary>Opens (true) or closes the curtain.</summary>
    public void ChangeCortinaStates(bool isOpen) => cortinaAnim?.SetBool("isOpen", isOpen);

    protected override void Show()
    {
        Offer(nextFittingRoom);
        for (int i = 0; i < nextBuilds.Count; i++) Offer(nextBuilds[i]);
        states = BuildingStates.Show;
        InitStates(true);
        Init();
        // The waiting line of this room's shop moves straight into it.
        GameEvents.For(World)?.RaiseFittingRoomOpened(Shop!);
    }
}

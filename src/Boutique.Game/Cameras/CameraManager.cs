using System.Numerics;
using Boutique.Game.Features;
using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;

namespace Boutique.Game.Cameras;

/// <summary>
/// Owns the real camera and switches the special views: the rack close-up, the three mystery-box views and
/// the big map. The camera brain shows whichever active view has the highest priority.
/// </summary>
public class CameraManager : Singleton<CameraManager>, IBlindBoxCameras
{
    /// <summary>A view at this priority is hidden; the normal view that follows the player sits at 10.</summary>
    public const int HiddenPriority = 9;
    /// <summary>Layers hidden from the real camera while a mystery box is up (6, 12, 13 and 14).</summary>
    public const int BlindBoxHiddenLayers = 0x40 | 0x1000 | 0x2000 | 0x4000;

    public Camera camera = null!;
    public Node? mainCamera;
    public Node commodityCounterCamera = null!;
    public Node blindBoxCamera = null!;
    public Node blindBoxFrontCamera = null!;
    public Node blindBoxOpenCamera = null!;
    public Node bigMapCamera = null!;

    // Which of the four layers the camera really showed when they were hidden, so only those come back.
    int removedLayers;

    public void RemoveCullingMask()
    {
        removedLayers |= camera.CullingMask & BlindBoxHiddenLayers;
        camera.CullingMask &= ~BlindBoxHiddenLayers;
        if (GameEvents.For(World)?.Player is { } player) player.IsCanMove = false;
        UiManager.Instance?.HideUiNoMoney();
    }

    public void AddCullingMask()
    {
        camera.CullingMask |= removedLayers;
        removedLayers = 0;
        if (GameEvents.For(World)?.Player is { } player) player.IsCanMove = true;
        UiManager.Instance?.ShowUiNoMoney();
    }

    public void ShowBlindBoxCamera(Node blindBox)
    {
        RemoveCullingMask();
        var ui = UiManager.Instance;
        offeredStand = blindBox;
        ui?.ShowBlindBoxDialog(blindBox, fillOffer ??= FillOffer);
        Place(blindBoxCamera, blindBox, Config.BlindBoxCameraOffset);
        SetPriority(blindBoxCamera, 11);
    }

    /// <summary>Leaves the mystery-box offer without opening a box (its close control).</summary>
    public void HideBlindBoxCamera()
    {
        AddCullingMask();
        UiManager.Instance?.HideBlindBoxDialog();
        SetPriority(blindBoxCamera, HiddenPriority);
    }

    public void ShowBlindBoxFrontCamera(Node blindBox)
    {
        UiManager.Instance?.HideBlindBoxDialog();
        Place(blindBoxFrontCamera, blindBox, Config.BlindBoxCameraFrontOffset);
        SetPriority(blindBoxFrontCamera, 12);
        SetPriority(blindBoxCamera, HiddenPriority);
        StartSequence(RandomBoxLater(blindBox));
    }

    public void ShowBlindBoxOpenCamera(Node blindBox)
    {
        Place(blindBoxOpenCamera, blindBox, Config.BlindBoxCameraOpenOffset);
        SetPriority(blindBoxOpenCamera, 13);
        SetPriority(blindBoxFrontCamera, HiddenPriority);
    }

    /// <summary>Back to the front view for a restarted opening.</summary>
    public void ShowBlindBoxFrontCamera2(Node blindBox)
    {
        Place(blindBoxFrontCamera, blindBox, Config.BlindBoxCameraFrontOffset);
        SetPriority(blindBoxFrontCamera, 14);
        SetPriority(blindBoxOpenCamera, HiddenPriority);
        StartSequence(RandomBoxLater(blindBox));
    }

    public void HideBlindBoxOpenCamera(Action callback)
    {
        AddCullingMask();
        SetPriority(blindBoxOpenCamera, HiddenPriority);
        UiManager.Instance?.HideBlindBoxResultDialog();
        StartSequence(CallLater(callback));
    }

    /// <summary>True while the big map is up.</summary>
    public bool IsBigMapShown { get; private set; }

    public void ShowBigMapCamera()
    {
        IsBigMapShown = true;
        UiManager.Instance?.ShowMapGesturePanel();
        SetPriority(bigMapCamera, 11);
    }

    /// <summary>Leaves the big map (its exit control).</summary>
    public void HideBigMapCamera()
    {
        IsBigMapShown = false;
        UiManager.Instance?.HideMapGesturePanel();
        SetPriority(bigMapCamera, HiddenPriority);
    }

    // PERF: the offer is filled through one kept delegate, and the delays below are rewound routines, so a visit to
    // a stand allocates nothing. The fill runs within the opening, for the stand just set.
    Node? offeredStand;
    Action? fillOffer;

    void FillOffer()
    {
        if (offeredStand != null && UiManager.Instance is { } ui) BlindBoxManager.Instance?.InitBlindBoxDialogData(offeredStand, ui.BlindBoxDialog);
    }

    readonly DelayedCalls<Node> rouletteLater = new(static blindBox => blindBox.GetComponent<BlindBoxController>()?.RandomBox(blindBox));
    readonly DelayedCalls<Action> callbackLater = new(static callback => callback?.Invoke());

    IEnumerator<Wait> RandomBoxLater(Node blindBox) => rouletteLater.After(0.6f, blindBox);

    IEnumerator<Wait> CallLater(Action callback) => callbackLater.After(0.6f, callback);

    /// <summary>
    /// Puts the close-up <paramref name="view"/> at <paramref name="target"/> plus the showcase offset, looking at it.
    /// The offset is turned with the normal view's heading, so a showcase looks from the side the player always
    /// sees the shop from (through its glass front, not through the solid back wall).
    /// </summary>
    public void PlaceShowcase(Node view, Vector3 target)
    {
        var forward = mainCamera != null ? mainCamera.Forward : Vector3.UnitZ;
        float yaw = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        view.Position = target + Vector3.Transform(Config.CommodityCounterCameraOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        view.Rotation = MathUtil.LookRotation(target + ShowcaseAim - view.Position);
    }

    /// <summary>A showcase looks at the middle of what it presents, not at its foot.</summary>
    static readonly Vector3 ShowcaseAim = new(0f, 1f, 0f);

    /// <summary>Puts a view at the box plus its offset, looking at the box.</summary>
    static void Place(Node view, Node blindBox, Vector3 offset)
    {
        var target = blindBox.Position;
        view.Position = target + offset;
        view.Rotation = MathUtil.LookRotation(target - view.Position);
    }

    static void SetPriority(Node view, int priority)
    {
        var v = view.GetComponent<CameraView>() ?? throw new InvalidOperationException($"\"{view.FullPath}\" has no camera view");
        v.Priority = priority;
    }
}

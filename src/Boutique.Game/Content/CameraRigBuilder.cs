using System.Numerics;
using Boutique.Game.Cameras;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the real camera with its brain and every view: the normal view following the player (10), the
/// rack close-up (shown by activation), the three mystery-box views and the big map (hidden at 9).
/// The normal view looks at the shops from their street side (the street runs along +z); the joystick
/// follows its heading, so up on the stick is up on the screen.
/// </summary>
public static class CameraRigBuilder
{
    /// <summary>Pitch and yaw (degrees) of the normal view, and its distance from the player.</summary>
    public static readonly Vector3 NormalEuler = new(40f, 215f, 0f);
    public const float NormalDistance = 30f;
    public const float NormalSize = 8.5f;
    public const int NormalPriority = 10;
    /// <summary>Above the normal view, since the rack close-up is shown by activating it alone.</summary>
    public const int CommodityCounterPriority = 15;
    /// <summary>The big map looks across the level from the same side as the normal view, so north stays up.</summary>
    public static readonly Vector3 MapEuler = new(45f, CameraMove.MapYaw, 0f);
    public const float MapSize = 15f;
    public const float BlendTime = 0.5f;

    /// <summary>
    /// Builds the rig under <paramref name="root"/>, following <paramref name="player"/>; the big map starts centred on
    /// <paramref name="mapCentre"/>. A world laid out for another heading passes its own <paramref name="normalEuler"/>;
    /// the joystick follows the view, so up on the stick stays up on the screen.
    /// </summary>
    public static CameraManager Build(Node root, Node player, Vector3 mapCentre = default, Vector3? normalEuler = null)
    {
        var euler = normalEuler ?? NormalEuler;
        var normal = View(root, "NormalView", NormalPriority, NormalSize, euler);
        var view = normal.GetRequiredComponent<CameraView>();
        view.Follow = player;
        view.FollowOffset = -Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(euler)) * NormalDistance;
        normal.Position = player.Position + view.FollowOffset;

        var camNode = root.AddChild("Main Camera");
        camNode.Tag = "MainCamera";
        camNode.Position = normal.Position;
        camNode.Rotation = normal.Rotation;
        var camera = camNode.AddComponent<Camera>();
        camera.OrthographicSize = NormalSize;
        camera.BackgroundColor = new Vector4(0.99f, 0.90f, 0.80f, 1f);
        camNode.AddComponent<CameraBrain>().BlendTime = BlendTime;

        var rack = View(root, "CommodityCounterCamera", CommodityCounterPriority, 6f,
            new Vector3(MathF.Atan2(6f, 8.5f) * MathUtil.Rad2Deg, 0f, 0f));
        rack.SetActive(false);

        var map = View(root, "BigMapCamera", CameraManager.HiddenPriority, MapSize, MapEuler);
        var mapForward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(MapEuler));
        var mapStart = mapCentre - mapForward * (CameraMove.MapHeight / -mapForward.Y);
        map.Position = new Vector3(
            Math.Clamp(mapStart.X, CameraMove.MinX, CameraMove.MaxX),
            CameraMove.MapHeight,
            Math.Clamp(mapStart.Z, CameraMove.MinZ, CameraMove.MaxZ));

        var managerNode = root.AddChild("CameraManager");
        var manager = managerNode.AddComponent<CameraManager>();
        manager.camera = camera;
        manager.mainCamera = normal;
        manager.commodityCounterCamera = rack;
        manager.blindBoxCamera = View(root, "BlindBoxCamera", CameraManager.HiddenPriority, 3.2f, default);
        manager.blindBoxFrontCamera = View(root, "BlindBoxFrontCamera", CameraManager.HiddenPriority, 2.8f, default);
        manager.blindBoxOpenCamera = View(root, "BlindBoxOpenCamera", CameraManager.HiddenPriority, 3.6f, default);
        manager.bigMapCamera = map;
        managerNode.AddComponent<CameraMove>();
        return manager;
    }

    /// <summary>Makes <paramref name="exitMap"/> leave the big map.</summary>
    public static void ConnectExitMap(Button exitMap) =>
        exitMap.OnClick.AddListener(static () => CameraManager.Instance?.HideBigMapCamera());

    /// <summary>Makes <paramref name="close"/> leave the mystery-box offer without opening a box.</summary>
    public static void ConnectBlindBoxClose(Button close) =>
        close.OnClick.AddListener(static () => CameraManager.Instance?.HideBlindBoxCamera());

    static Node View(Node root, string name, int priority, float size, Vector3 euler)
    {
        var n = root.AddChild(name);
        n.LocalEulerAngles = euler;
        var v = n.AddComponent<CameraView>();
        v.Priority = priority;
        v.OrthographicSize = size;
        return n;
    }
}

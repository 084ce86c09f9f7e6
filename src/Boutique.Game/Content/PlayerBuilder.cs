using System.Numerics;
using Boutique.Game.Content.Models;
using Boutique.Game.Staff;
using Boutique.Platform.Animation;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

/// <summary>
/// Builds the protagonist on the shared character rig: the shopkeeper with the staff clips (idle, walk, serve
/// and carry), the plate shown only while carrying, the money holder, the money burst and the "+$" label
/// over the head.
/// </summary>
public static class PlayerBuilder
{
    public const float WalkSpeed = 7.5f;
    public const float ServeRadius = 2.2f;
    public const float CheckMoneyRadius = 2.5f;
    public const float BodyRadius = 0.4f;

    static readonly Lazy<AnimatorController> controller = new(CharacterAnimators.Staff);

    /// <summary>The player's animator controller: bools "Move" and "Serve".</summary>
    public static AnimatorController Controller => controller.Value;

    public static Node Build(Node parent, Vector3 position, float yaw = 0f)
    {
        var root = CharacterModels.BuildPlayer("Player");
        root.SetParent(parent, false);
        root.LocalPosition = position;
        if (yaw != 0f) root.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        root.Tag = "Player";
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<SphereCollider>();
        body.Radius = BodyRadius;
        body.Center = new Vector3(0f, 0.5f, 0f);

        root.FindRequired("Mode").AddComponent<Animator>().Controller = Controller;

        var canvas = UiBuilder.WorldCanvas(root, "Canvas", new Vector3(0f, 2.3f, 0f), new Vector2(320, 110));
        var label = UiBuilder.Text(canvas, "GetMoney", "+$0", 78, UiBuilder.Rgba(1f, 0.84f, 0.2f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(320, 110));
        label.Bold = true;
        label.Outline = 5;
        label.OutlineColor = UiBuilder.Rgba(0.45f, 0.27f, 0.08f);

        // Over a full stack: shown and placed by the player.
        var max = UiBuilder.WorldCanvas(root, "MaxCanvas", new Vector3(0f, 2.4f, 0f), new Vector2(200, 80));
        var maxText = UiBuilder.Text(max, "Max", "MAX", 64, UiBuilder.Rgba(1f, 0.32f, 0.28f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        maxText.Bold = true;
        maxText.Outline = 5;
        maxText.OutlineColor = UiBuilder.Rgba(1f, 1f, 1f);
        max.SetActive(false);

        var player = root.AddComponent<Player>();
        player.playerSpeed = WalkSpeed;
        player.serveRadius = ServeRadius;
        player.checkMoneyRadius = CheckMoneyRadius;
        player.bodyRadius = BodyRadius;
        return root;
    }
}

using System.Numerics;
using Boutique.Platform.Animation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game;

/// <summary>
/// Builds the protagonist: a low-poly shop assistant on named bones with idle, walk and serve clips, the
/// plate (shown only while carrying), the money holder, the money burst and the "+$" label over the head.
/// </summary>
public static class PlayerBuilder
{
    public const float WalkSpeed = 7.5f;
    public const float ServeRadius = 2.2f;
    public const float CheckMoneyRadius = 2.5f;
    public const float BodyRadius = 0.4f;
    /// <summary>Where the plate rides: in front of the chest, at the hands of the serve pose.</summary>
    public static readonly Vector3 PlatePosition = new(0f, 1.02f, 0.62f);

    static readonly Material Apron = Material.FromRgb("PlayerApron", 0.98f, 0.60f, 0.40f);
    static readonly Material Shirt = Material.FromRgb("PlayerShirt", 1f, 0.97f, 0.92f);
    static readonly Material Trousers = Material.FromRgb("PlayerTrousers", 0.30f, 0.36f, 0.52f);
    static readonly Material PlateMaterial = Material.FromRgb("Plate", 0.95f, 0.93f, 0.90f);
    static readonly Mesh PlateMesh = Disc("Plate", 0.34f, 0.035f);
    static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>The player's animator controller: "Idle", "Walk", "Serve" and "ServeWalk" driven by the bools "Move" and "Serve".</summary>
    public static AnimatorController Controller => controller.Value;

    public static Node Build(Node parent, Vector3 position, float yaw = 0f)
    {
        var root = ModelBuilder.Group(parent, "Player", position, yaw);
        root.Tag = "Player";
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<SphereCollider>();
        body.Radius = BodyRadius;
        body.Center = new Vector3(0f, 0.5f, 0f);

        var mode = root.AddChild("Mode");
        BuildFigure(mode);
        mode.AddComponent<Animator>().Controller = Controller;

        var plate = root.AddChild("Content");
        plate.LocalPosition = PlatePosition;
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = PlateMesh;
        plateRenderer.Material = PlateMaterial;
        plate.SetActive(false);

        root.AddChild("MoneyContent").LocalPosition = new Vector3(0f, 1.1f, 0f);

        var effect = root.AddChild("MoneyEffect");
        effect.LocalPosition = new Vector3(0f, 1.2f, 0.2f);
        var particles = effect.AddComponent<ParticleEffect>();
        particles.EmissionRate = 28f;
        particles.Lifetime = 0.7f;
        particles.StartSpeed = 3.2f;
        particles.StartSize = 0.16f;
        particles.Color = new Vector4(1f, 0.82f, 0.2f, 1f);

        var canvas = UiBuilder.WorldCanvas(root, "Canvas", new Vector3(0f, 2.45f, 0f), new Vector2(320, 110));
        var label = UiBuilder.Text(canvas, "GetMoney", "+$0", 78, UiBuilder.Rgba(1f, 0.84f, 0.2f, 0f), new Vector2(0.5f), Vector2.Zero, new Vector2(320, 110));
        label.Bold = true;
        label.Outline = 5;
        label.OutlineColor = UiBuilder.Rgba(0.45f, 0.27f, 0.08f);

        var player = root.AddComponent<Player>();
        player.playerSpeed = WalkSpeed;
        player.serveRadius = ServeRadius;
        player.checkMoneyRadius = CheckMoneyRadius;
        player.bodyRadius = BodyRadius;
        return root;
    }

    // The bones carry the parts; the animator poses the bones by name.
    static void BuildFigure(Node mode)
    {
        var hips = Bone(mode, "Hips", new(0, 0.85f, 0));
        var spine = Bone(hips, "Spine", new(0, 0.10f, 0));
        var chest = Bone(spine, "Chest", new(0, 0.20f, 0));
        var neck = Bone(chest, "Neck", new(0, 0.20f, 0));
        var head = Bone(neck, "Head", new(0, 0.06f, 0));

        ModelBuilder.Part(hips, "Pelvis", Mesh.Capsule, Trousers, new(0, 0.02f, 0), new(0.58f, 0.30f, 0.40f));
        ModelBuilder.Part(spine, "Waist", Mesh.Capsule, Shirt, new(0, 0.10f, 0), new(0.60f, 0.36f, 0.42f));
        ModelBuilder.Part(chest, "Torso", Mesh.Capsule, Shirt, new(0, 0.08f, 0), new(0.68f, 0.46f, 0.46f), shadow: true);
        ModelBuilder.Part(chest, "Apron", Mesh.Cube, Apron, new(0, -0.06f, 0.22f), new(0.46f, 0.50f, 0.05f));
        ModelBuilder.Part(head, "Face", Mesh.Sphere, Palette.Skin, new(0, 0.20f, 0), new(0.50f, 0.52f, 0.50f));
        ModelBuilder.Part(head, "Hair", Mesh.Sphere, Palette.Hair, new(0, 0.32f, -0.05f), new(0.55f, 0.36f, 0.55f));
        ModelBuilder.Part(head, "Cap", Mesh.Cylinder, Apron, new(0, 0.45f, 0), new(0.40f, 0.10f, 0.40f));
        ModelBuilder.Part(head, "EyeL", Mesh.Sphere, Palette.Shoe, new(-0.09f, 0.22f, 0.235f), new(0.06f, 0.08f, 0.04f));
        ModelBuilder.Part(head, "EyeR", Mesh.Sphere, Palette.Shoe, new(0.09f, 0.22f, 0.235f), new(0.06f, 0.08f, 0.04f));

        Arm(chest, "L", -1);
        Arm(chest, "R", 1);
        Leg(hips, "L", -1);
        Leg(hips, "R", 1);
    }

    static void Arm(Node chest, string side, float sign)
    {
        var upper = Bone(chest, "UpperArm." + side, new(0.34f * sign, 0.14f, 0));
        var lower = Bone(upper, "LowerArm." + side, new(0, -0.28f, 0));
        var hand = Bone(lower, "Hand." + side, new(0, -0.26f, 0));
        ModelBuilder.Part(upper, "Sleeve" + side, Mesh.Capsule, Shirt, new(0, -0.14f, 0), new(0.19f, 0.34f, 0.19f));
        ModelBuilder.Part(lower, "Forearm" + side, Mesh.Capsule, Palette.Skin, new(0, -0.13f, 0), new(0.15f, 0.30f, 0.15f));
        ModelBuilder.Part(hand, "Palm" + side, Mesh.Sphere, Palette.Skin, new(0, -0.03f, 0), new(0.16f, 0.16f, 0.16f));
    }

    static void Leg(Node hips, string side, float sign)
    {
        var upper = Bone(hips, "UpperLeg." + side, new(0.14f * sign, -0.06f, 0));
        var lower = Bone(upper, "LowerLeg." + side, new(0, -0.38f, 0));
        var foot = Bone(lower, "Foot." + side, new(0, -0.36f, 0));
        ModelBuilder.Part(upper, "Thigh" + side, Mesh.Capsule, Trousers, new(0, -0.19f, 0), new(0.25f, 0.44f, 0.25f));
        ModelBuilder.Part(lower, "Shin" + side, Mesh.Capsule, Trousers, new(0, -0.18f, 0), new(0.21f, 0.40f, 0.21f));
        ModelBuilder.Part(foot, "Shoe" + side, Mesh.Cube, Palette.Shoe, new(0, -0.02f, 0.07f), new(0.19f, 0.10f, 0.30f));
    }

    static Node Bone(Node parent, string name, Vector3 offset)
    {
        var n = parent.AddChild(name);
        n.LocalPosition = offset;
        return n;
    }

    static AnimatorController BuildController()
    {
        var c = new AnimatorController { Name = "Player", DefaultState = "Idle" };
        c.AddBool("Move").AddBool("Serve");
        c.AddState("Idle", Idle());
        c.AddState("Walk", Walk("Walk", carrying: false));
        c.AddState("Serve", Serve());
        c.AddState("ServeWalk", Walk("ServeWalk", carrying: true));
        c.AddTransition(null, "Idle", 0.15f).When("Move", ConditionMode.IfFalse).When("Serve", ConditionMode.IfFalse);
        c.AddTransition(null, "Walk", 0.1f).When("Move", ConditionMode.IfTrue).When("Serve", ConditionMode.IfFalse);
        c.AddTransition(null, "Serve", 0.15f).When("Move", ConditionMode.IfFalse).When("Serve", ConditionMode.IfTrue);
        c.AddTransition(null, "ServeWalk", 0.1f).When("Move", ConditionMode.IfTrue).When("Serve", ConditionMode.IfTrue);
        return c;
    }

    static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 2f, loop: true);
        clip.Track("Spine").Rotate(0, new(0, 0, 0)).Rotate(1f, new(3, 0, 0)).Rotate(2f, new(0, 0, 0));
        clip.Track("UpperArm.L").Rotate(0, new(0, 0, -6)).Rotate(1f, new(0, 0, -9)).Rotate(2f, new(0, 0, -6));
        clip.Track("UpperArm.R").Rotate(0, new(0, 0, 6)).Rotate(1f, new(0, 0, 9)).Rotate(2f, new(0, 0, 6));
        clip.Track("LowerArm.L").Rotate(0, new(-8, 0, 0));
        clip.Track("LowerArm.R").Rotate(0, new(-8, 0, 0));
        return clip;
    }

    static AnimationClip Serve()
    {
        var clip = new AnimationClip("Serve", 2f, loop: true);
        clip.Track("Spine").Rotate(0, new(0, 0, 0)).Rotate(1f, new(2, 0, 0)).Rotate(2f, new(0, 0, 0));
        HoldPlate(clip, 0f);
        return clip;
    }

    // Both forearms level in front of the chest, palms under the plate.
    static void HoldPlate(AnimationClip clip, float time)
    {
        clip.Track("UpperArm.L").Rotate(time, new(-25, 0, -4));
        clip.Track("UpperArm.R").Rotate(time, new(-25, 0, 4));
        clip.Track("LowerArm.L").Rotate(time, new(-65, 0, 0));
        clip.Track("LowerArm.R").Rotate(time, new(-65, 0, 0));
    }

    static AnimationClip Walk(string name, bool carrying)
    {
        const float T = 0.6f;
        var clip = new AnimationClip(name, T, loop: true);
        float[] keys = { 0, T * 0.25f, T * 0.5f, T * 0.75f, T };
        float[] swing = { 28, 0, -28, 0, 28 };
        float[] bob = { 0.85f, 0.88f, 0.85f, 0.88f, 0.85f };
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i], s = swing[i];
            clip.Track("UpperLeg.L").Rotate(t, new(-s, 0, 0));
            clip.Track("UpperLeg.R").Rotate(t, new(s, 0, 0));
            // The knee of the leg swinging forward bends the most.
            clip.Track("LowerLeg.L").Rotate(t, new(s < 0 ? 30 : 8, 0, 0));
            clip.Track("LowerLeg.R").Rotate(t, new(s > 0 ? 30 : 8, 0, 0));
            clip.Track("Hips").Move(t, new(0, bob[i], 0));
            clip.Track("Spine").Rotate(t, new(4, s * 0.15f, 0));
            if (!carrying)
            {
                clip.Track("UpperArm.L").Rotate(t, new(s * 0.9f, 0, -6));
                clip.Track("UpperArm.R").Rotate(t, new(-s * 0.9f, 0, 6));
                clip.Track("LowerArm.L").Rotate(t, new(-15, 0, 0));
                clip.Track("LowerArm.R").Rotate(t, new(-15, 0, 0));
            }
        }
        if (carrying) HoldPlate(clip, 0f);
        return clip;
    }

    /// <summary>A flat disc of the radius and thickness, its top face at y = 0, so items rest on the node's origin.</summary>
    static Mesh Disc(string name, float radius, float thickness)
    {
        var unit = Mesh.Cylinder;
        var vertices = new Vector3[unit.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = unit.Vertices[i];
            vertices[i] = new Vector3(v.X * 2f * radius, (v.Y - 0.5f) * thickness, v.Z * 2f * radius);
        }
        return Mesh.Create(name, vertices, unit.Triangles);
    }
}

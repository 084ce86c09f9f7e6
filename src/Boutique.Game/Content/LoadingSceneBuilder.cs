/*
 * Assembles the node tree shown while the game loads: light and camera, the bag, a dotted
 * backdrop, and a canvas with title, tagline and progress bar. Build puts the Animator and
 * LoadingManager on the "Loading" node, and Controller supplies the clips, which move that node's
 * child "Logo" by name and carry events that name LoadingManager methods. LoadingScreen then reads
 * the animator's state names and the manager's progress on each update to move the title, fill the
 * bar and fade the canvas, so these names and references must stay in step.
 */
using System.Numerics;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Localization;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The loading scene: a shopping bag that drops in, turns while "Game" loads and flies off when
/// the game is ready, under the title and a progress bar.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>
    /// Seconds. It sets the Intro clip's length, its end event and, as fractions, its middle keys,
    /// so changing it rescales the whole drop.
    /// </summary>
    public const float IntroLength = 1.2f;
    /// <summary>
    /// Seconds from the start of the Exit clip to its "Jump" event; the dip before take-off scales
    /// with it.
    /// </summary>
    public const float ExitLength = 0.6f;
    public const string TaglineTerm = "Loading_Tagline";


    public static Node Build(World world)
    {
        var root = new Node(SceneRegistry.LoadingSceneName);
        var light = root.AddChild("Lighting").AddComponent<SceneLighting>();
        // The bag's body is 2.8 high around y = 0, so its bottom rests at -1.4, 0.2 above this
        // plane.
        light.ShadowPlaneY = -1.6f;
        // From over the viewer's shoulder, so the bag's front catches the light.
        light.LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));

        var camNode = root.AddChild("Main Camera");
        camNode.Tag = "MainCamera";
        camNode.LocalPosition = new Vector3(0, 2.2f, -12);
        camNode.LocalEulerAngles = new Vector3(6, 0, 0);
        var cam = camNode.AddComponent<Camera>();
        cam.OrthographicSize = 5.2f;
        cam.BackgroundColor = new Vector4(1f, 0.88f, 0.76f, 1f);

        // The clips' tracks look for a bone called "Logo", so the bag must hang below the
        // animator's node under exactly that name.
        var loading = root.AddChild("Loading");
        var manager = loading.AddComponent<LoadingManager>();
        var anim = loading.AddComponent<Animator>();
        anim.Controller = Controller();
        manager.anim = anim;

        BuildBag(loading.AddChild("Logo"));
        BuildBackdrop(root);

        var canvas = UiBuilder.ScreenCanvas(root, "Canvas");
        // One group over the canvas lets LoadingScreen fade title, tagline and bar with a single
        // alpha. The bag is outside the canvas and leaves by its own clip instead.
        var group = canvas.AddComponent<CanvasGroup>();
        var titleRect = UiBuilder.Rect(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1000, 200));
        var title = titleRect.Node.AddComponent<Text>();
        title.Value = "Boutique";
        title.FontSize = 150;
        title.Color = Vector4.One;
        title.Outline = 7;
        title.OutlineColor = new Vector4(0.80f, 0.36f, 0.32f, 1f);
        title.Shadow = new Vector2(0, -10);
        // A child of the title, so it slides along when LoadingScreen moves the title's rectangle.
        var tagline = UiBuilder.Text(titleRect.Node, "Tagline", "Your little clothing shop", 48, new Vector4(0.62f, 0.34f, 0.28f, 1f),
            new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(1000, 70));
        tagline.Node.AddComponent<LocalizedText>().Term = TaglineTerm;

        var track = UiBuilder.Image(canvas, "ProgressTrack", GameSprites.Panel, new Vector4(0.55f, 0.30f, 0.24f, 0.25f),
            new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(760, 56));
        // 16 units smaller than the track both ways, which leaves an even 8-unit rim (760 - 744
        // and 56 - 40, halved).
        var fill = UiBuilder.Image(track.Node, "Fill", GameSprites.Panel, new Vector4(0.99f, 0.62f, 0.36f, 1f),
            new Vector2(0.5f), Vector2.Zero, new Vector2(744, 40));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Equals what LoadingScreen computes at zero progress, 0.04 + 0.96 * 0, so the bar does
        // not jump on the first update.
        fill.FillAmount = 0.04f;
        var percent = UiBuilder.Text(canvas, "Percent", "0%", 44, new Vector4(0.55f, 0.30f, 0.24f, 1f),
            new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(400, 60));

        // LoadingScreen has no null checks and uses these references in every update, so all of
        // them must be set before it first runs.
        var screen = loading.AddComponent<LoadingScreen>();
        screen.manager = manager;
        screen.anim = anim;
        screen.title = titleRect;
        // LoadingScreen overwrites the anchored position on each update as an offset from this
        // one, so it has to be taken now, while the title is still at (0, -420).
        screen.titleHome = titleRect.AnchoredPosition;
        screen.barFill = fill;
        screen.percent = percent;
        screen.group = group;
        return root;
    }

    // Soft unlit dots far behind the bag, so the backdrop is not one flat colour.
    static void BuildBackdrop(Node root)
    {
        var back = root.AddChild("Backdrop");
        (Vector3 at, float size, Vector4 color)[] dots =
        {
            (new(2.6f, 6.6f, 30), 3.2f, new(1f, 0.82f, 0.68f, 1f)),
            (new(-2.5f, 5.0f, 31), 1.3f, new(1f, 0.79f, 0.72f, 1f)),
            (new(2.9f, 1.2f, 32), 1.8f, new(1f, 0.85f, 0.66f, 1f)),
            (new(-2.7f, -1.6f, 33), 3.0f, new(1f, 0.82f, 0.70f, 1f)),
            (new(1.6f, -2.9f, 34), 0.9f, new(1f, 0.80f, 0.72f, 1f)),
        };
        // One mesh of diameter 1 serves every dot; the part's scale is then the dot's diameter.
        var disc = Disc(40);
        for (int i = 0; i < dots.Length; i++)
        {
            // Each dot needs its own material for its colour. Unlit keeps that colour as written,
            // whatever the scene's light does.
            var m = new Material("LoadingDot" + i, dots[i].color) { Unlit = true };
            ModelBuilder.Part(back, "Dot" + i, disc, m, dots[i].at, new(dots[i].size, dots[i].size, 1), isStatic: true);
        }
    }

    // A round disc in the x-y plane facing -z (towards the loading camera).
    static Mesh Disc(int segments)
    {
        // Vertex 0 stays at the default zero and is the disc's centre; the rim takes 1 to
        // segments.
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            v[i + 1] = new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0);
            // The next rim vertex comes before the current one, which sets the side the triangle
            // faces; swapping them turns the disc away from the camera. The modulo closes the
            // circle: with 40 segments, i = 39 gives 0, 1, 40.
            t[i * 3] = 0; t[i * 3 + 1] = 1 + (i + 1) % segments; t[i * 3 + 2] = 1 + i;
        }
        return Mesh.Create("LoadingDisc", v, t);
    }

    /// <summary>
    /// Parts are placed around the logo's origin, because the clips move and turn that node as a
    /// whole.
    /// </summary>
    static void BuildBag(Node logo)
    {
        ModelBuilder.Part(logo, "Body", Mesh.Cube, ModelPalette.LoadingBag, new(0, 0, 0), new(2.6f, 2.8f, 1.2f), shadow: true);
        // 0.02 wider than the body on each side and 0.025 above its top, so the two never share a
        // surface and flicker.
        ModelBuilder.Part(logo, "Fold", Mesh.Cube, ModelPalette.LoadingBagTrim, new(0, 1.3f, 0), new(2.64f, 0.25f, 1.24f));
        ModelBuilder.Part(logo, "HandleL", Mesh.Cylinder, ModelPalette.LoadingBagTrim, new(-0.55f, 1.85f, 0), new(0.14f, 1.1f, 0.14f), new(0, 0, -20));
        ModelBuilder.Part(logo, "HandleR", Mesh.Cylinder, ModelPalette.LoadingBagTrim, new(0.55f, 1.85f, 0), new(0.14f, 1.1f, 0.14f), new(0, 0, 20));
        ModelBuilder.Part(logo, "HandleTop", Mesh.Cylinder, ModelPalette.LoadingBagTrim, new(0, 2.38f, 0), new(0.14f, 0.8f, 0.14f), new(0, 0, 90));
        // Turned 90 degrees about x so a flat end faces the camera. The body's front is at z =
        // -0.6; the coin is centred just ahead of it and the mark further ahead still.
        ModelBuilder.Part(logo, "Coin", Mesh.Cylinder, ModelPalette.Gold, new(0, 0.05f, -0.62f), new(1.3f, 0.1f, 1.3f), new(90, 0, 0));
        ModelBuilder.Part(logo, "CoinMark", Mesh.Cylinder, ModelPalette.LoadingBagTrim, new(0, 0.05f, -0.68f), new(0.6f, 0.04f, 0.6f), new(90, 0, 0));
    }

    /// <summary>Intro (ends with "AnimationFinish") -> Idle (loops) -> Exit on "Jump" (ends with "Jump").</summary>
    static AnimatorController Controller()
    {
        var intro = new AnimationClip("Intro", IntroLength, false);
        var introTrack = new BoneTrack("Logo");
        introTrack.Positions.Add((0f, new Vector3(0, 9, 0)));
        // Drops past the rest height by 0.35 at 0.84 s and then rises to zero, which gives the
        // landing its bounce.
        introTrack.Positions.Add((IntroLength * 0.7f, new Vector3(0, -0.35f, 0)));
        introTrack.Positions.Add((IntroLength, Vector3.Zero));
        introTrack.Rotations.Add((0f, new Vector3(0, -120, 0)));
        introTrack.Rotations.Add((IntroLength * 0.5f, new Vector3(0, -50, 0)));
        introTrack.Rotations.Add((IntroLength, new Vector3(0, 0, 0)));
        intro.Tracks.Add(introTrack);
        // The event holds only a method name; nameof makes a rename in LoadingManager carry over
        // to it.
        intro.Events.Add(new AnimationEvent(IntroLength, nameof(LoadingManager.AnimationFinish)));

        var idle = new AnimationClip("Idle", 4f, true);
        var idleTrack = new BoneTrack("Logo");
        // Nine keys, 0 to 4 s inclusive, so the last repeats the first and the loop closes without
        // a jump.
        for (int i = 0; i <= 8; i++)
        {
            float t = i * 0.5f;
            // The yaw makes one swing in 4 s (18 degrees at 1 s, -18 at 3 s), the roll and bob
            // two. Half-second keys land on the peaks of both; whole-second keys would sample the
            // roll and bob only at zero.
            idleTrack.Rotations.Add((t, new Vector3(0, 18f * MathF.Sin(t * MathF.PI / 2f), 4f * MathF.Sin(t * MathF.PI))));
            idleTrack.Positions.Add((t, new Vector3(0, 0.15f * MathF.Sin(t * MathF.PI), 0)));
        }
        idle.Tracks.Add(idleTrack);

        var exit = new AnimationClip("Exit", ExitLength, false);
        var exitTrack = new BoneTrack("Logo");
        exitTrack.Positions.Add((0f, Vector3.Zero));
        // Sinks 0.4 in the first 0.18 s as a wind-up before shooting up to 12.
        exitTrack.Positions.Add((ExitLength * 0.3f, new Vector3(0, -0.4f, 0)));
        exitTrack.Positions.Add((ExitLength, new Vector3(0, 12, 0)));
        exitTrack.Rotations.Add((0f, Vector3.Zero));
        exitTrack.Rotations.Add((ExitLength, new Vector3(0, 160, 0)));
        exit.Tracks.Add(exitTrack);
        exit.Events.Add(new AnimationEvent(ExitLength, nameof(LoadingManager.Jump)));

        var c = new AnimatorController { Name = "Loading", DefaultState = "Intro" };
        // LoadingScreen compares the names "Intro" and "Exit" as strings, so rename them in both
        // places.
        c.States.Add(new AnimatorState("Intro", intro));
        c.States.Add(new AnimatorState("Idle", idle));
        c.States.Add(new AnimatorState("Exit", exit));
        c.BoolDefaults["Jump"] = false;
        // Leaves Intro only at its full length. No blend is needed, since Intro ends and Idle
        // begins at zero position and rotation.
        c.Transitions.Add(new AnimatorTransition { From = "Intro", To = "Idle", ExitTime = 1f, Duration = 0f });
        // Exit is reachable from Idle alone, so a "Jump" bool set during the intro takes effect
        // only once the bag has landed.
        var toExit = new AnimatorTransition { From = "Idle", To = "Exit", Duration = 0f };
        toExit.Conditions.Add(new AnimatorCondition("Jump", ConditionMode.IfTrue));
        c.Transitions.Add(toExit);
        return c;
    }
}

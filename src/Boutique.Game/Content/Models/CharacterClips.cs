using System.Numerics;
using Boutique.Platform.Animation;
using static Boutique.Game.Content.Models.CharacterRig;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The procedural clips of the rig (<see cref="CharacterRig"/>) and of the few animated props. Clips are shared;
/// lengths in seconds:
/// <list type="table">
/// <item><term>"Idle" 2.0, loop</term><description>standing, breathing</description></item>
/// <item><term>"Walk" 0.8, loop</term><description>a walking step cycle</description></item>
/// <item><term>"Serve" 2.0, loop</term><description>standing with both forearms forward under the plate</description></item>
/// <item><term>"Carry" 0.8, loop</term><description>walking with the plate held forward</description></item>
/// <item><term>"HoldIdle" 2.0 / "HoldWalk" 0.8, loop</term><description>a customer hugging her new clothes</description></item>
/// <item><term>"HappyWalk" 0.7, loop</term><description>a bouncy walk after the mirror</description></item>
/// <item><term>"Browse0" … "Browse3" 2.4, loop</term><description>waiting at a counter: looking about, thinking, hands on hips, leaning in</description></item>
/// <item><term>"Sit0" … "Sit2" 3.0, loop</term><description>seated: hands on lap, arms spread, looking at a phone</description></item>
/// <item><term>"Pose" 3.0, once</term><description>posing in a mirror: hand on hip, a wave, a twirl, arms up</description></item>
/// <item><term>"Money" 2.0, loop</term><description>a money item's "Money" child bobbing and turning</description></item>
/// <item><term>"BoxOpen" 0.6, once</term><description>a mystery box's "Body" squashing and springing, its "Lid" flying up</description></item>
/// <item><term>"CurtainClose" / "CurtainOpen" 0.4, once</term><description>the folds "Fold0" … "Fold3" of a fitting-room curtain sliding</description></item>
/// </list>
/// The seated clips put the hips where a model raised by <see cref="ShopFurnitureModels.SeatRaise"/> sits on a sofa cushion.
/// </summary>
public static class CharacterClips
{
    public const string Idle = "Idle", Walk = "Walk", Serve = "Serve", Carry = "Carry";
    public const string HoldIdle = "HoldIdle", HoldWalk = "HoldWalk", HappyWalk = "HappyWalk", Pose = "Pose";
    public const string Money = "Money", CurtainClose = "CurtainClose", CurtainOpen = "CurtainOpen", BoxOpen = "BoxOpen";
    public static readonly string[] Browse = { "Browse0", "Browse1", "Browse2", "Browse3" };
    public static readonly string[] Sit = { "Sit0", "Sit1", "Sit2" };

    /// <summary>Every clip of the characters, by name.</summary>
    public static readonly IReadOnlyDictionary<string, AnimationClip> Character = BuildCharacterClips();

    /// <summary>The money item's idle clip, for the animator on the item's root.</summary>
    public static readonly AnimationClip MoneyClip = BuildMoney();

    /// <summary>The curtain clips, for the animator on "Room/Cortina".</summary>
    public static readonly AnimationClip CurtainCloseClip = BuildCurtain(CurtainClose, true);
    public static readonly AnimationClip CurtainOpenClip = BuildCurtain(CurtainOpen, false);

    /// <summary>A mystery box opening, for the animator on the box: it squashes, springs and throws its lid up.</summary>
    public static readonly AnimationClip BoxOpenClip = CreateBoxOpen();

    public static AnimationClip Get(string name) => Character[name];

    static Dictionary<string, AnimationClip> BuildCharacterClips()
    {
        var all = new List<AnimationClip> { BuildIdle(), BuildWalk(), BuildServe(), BuildCarry(), BuildHoldIdle(), BuildHoldWalk(), BuildHappyWalk(), BuildPose() };
        for (int i = 0; i < Browse.Length; i++) all.Add(BuildBrowse(i));
        for (int i = 0; i < Sit.Length; i++) all.Add(BuildSit(i));
        var map = new Dictionary<string, AnimationClip>();
        foreach (var c in all) map.Add(c.Name, c);
        return map;
    }

    // ---------- keys ----------

    static void R(AnimationClip c, string bone, float t, float x, float y = 0, float z = 0) => c.Track(bone).Rotate(t, new Vector3(x, y, z));

    /// <summary>The same angles at the start and the end of a clip, so a looping pose holds.</summary>
    static void Hold(AnimationClip c, string bone, float x, float y = 0, float z = 0)
    {
        R(c, bone, 0, x, y, z);
        R(c, bone, c.Length, x, y, z);
    }

    /// <summary>Left and right with mirrored y and z.</summary>
    static void HoldPair(AnimationClip c, string boneL, string boneR, float x, float y, float z)
    {
        Hold(c, boneL, x, -y, -z);
        Hold(c, boneR, x, y, z);
    }

    static void HipsAt(AnimationClip c, float t, float dy, float dz = 0) => c.Track(Hips).Move(t, HipsRest + new Vector3(0, dy, dz));

    static void Breathe(AnimationClip c, float depth = 2f)
    {
        float l = c.Length;
        R(c, Spine, 0, 0); R(c, Spine, l / 2, depth); R(c, Spine, l, 0);
        R(c, Chest, 0, 0); R(c, Chest, l / 2, -depth * 0.5f); R(c, Chest, l, 0);
    }

    /// <summary>A step cycle: legs swing by <paramref name="stride"/> degrees, the hips bob by <paramref name="bounce"/>.</summary>
    static void WalkLegs(AnimationClip c, float stride, float bounce)
    {
        float l = c.Length, q = l / 4;
        float[] thigh = { -stride, 0, stride, 0, -stride };
        float[] knee = { 5, 8, 5, 45, 5 };
        for (int k = 0; k <= 4; k++)
        {
            float t = k * q;
            R(c, UpperLegL, t, thigh[k]);
            R(c, UpperLegR, t, -thigh[k]);
            R(c, LowerLegL, t, knee[k]);
            R(c, LowerLegR, t, knee[(k + 2) % 4]);
            R(c, FootL, t, k == 3 ? -15 : 0);
            R(c, FootR, t, k == 1 ? -15 : 0);
            HipsAt(c, t, (k & 1) == 1 ? bounce : 0);
            R(c, Hips, t, 0, k == 0 || k == 4 ? 5 : k == 2 ? -5 : 0);
            R(c, Chest, t, 0, k == 0 || k == 4 ? -7 : k == 2 ? 7 : 0);
        }
        Hold(c, Spine, 4);
    }

    static void WalkArms(AnimationClip c, float swing, float spread = 6)
    {
        float l = c.Length;
        for (int k = 0; k <= 2; k++)
        {
            float t = k * l / 2, s = k == 1 ? -swing : swing;
            R(c, UpperArmL, t, s, 0, -spread);
            R(c, UpperArmR, t, -s, 0, spread);
            R(c, LowerArmL, t, k == 1 ? -30 : -10);
            R(c, LowerArmR, t, k == 1 ? -10 : -30);
        }
    }

    // Forearms level and forward, hands just under the plate.
    static void PlateArms(AnimationClip c)
    {
        HoldPair(c, UpperArmL, UpperArmR, -35, 0, 4);
        HoldPair(c, LowerArmL, LowerArmR, -55, 0, 0);
        HoldPair(c, HandL, HandR, 0, 0, 0);
    }

    // Forearms folded up in front of the chest, around the held garment.
    static void HugArms(AnimationClip c)
    {
        HoldPair(c, UpperArmL, UpperArmR, -25, 0, 8);
        HoldPair(c, LowerArmL, LowerArmR, -95, -25, 0);
    }

    // ---------- character clips ----------

    static AnimationClip BuildIdle()
    {
        var c = new AnimationClip(Idle, 2f, true);
        Breathe(c);
        float l = c.Length;
        R(c, UpperArmL, 0, 0, 0, -4); R(c, UpperArmL, l / 2, 2, 0, -6); R(c, UpperArmL, l, 0, 0, -4);
        R(c, UpperArmR, 0, 0, 0, 4); R(c, UpperArmR, l / 2, 2, 0, 6); R(c, UpperArmR, l, 0, 0, 4);
        HoldPair(c, LowerArmL, LowerArmR, -8, 0, 0);
        R(c, Head, 0, 0); R(c, Head, l / 2, 2, 4); R(c, Head, l, 0);
        return c;
    }

    static AnimationClip BuildWalk()
    {
        var c = new AnimationClip(Walk, 0.8f, true);
        WalkLegs(c, 28, 0.03f);
        WalkArms(c, 24);
        return c;
    }

    static AnimationClip BuildServe()
    {
        var c = new AnimationClip(Serve, 2f, true);
        Breathe(c, 1.5f);
        PlateArms(c);
        return c;
    }

    static AnimationClip BuildCarry()
    {
        var c = new AnimationClip(Carry, 0.8f, true);
        WalkLegs(c, 24, 0.025f);
        PlateArms(c);
        return c;
    }

    static AnimationClip BuildHoldIdle()
    {
        var c = new AnimationClip(HoldIdle, 2f, true);
        Breathe(c);
        HugArms(c);
        float l = c.Length;
        R(c, Head, 0, 8); R(c, Head, l / 2, 10, 6); R(c, Head, l, 8);
        return c;
    }

    static AnimationClip BuildHoldWalk()
    {
        var c = new AnimationClip(HoldWalk, 0.8f, true);
        WalkLegs(c, 26, 0.03f);
        HugArms(c);
        return c;
    }

    static AnimationClip BuildHappyWalk()
    {
        var c = new AnimationClip(HappyWalk, 0.7f, true);
        WalkLegs(c, 30, 0.07f);
        WalkArms(c, 36, 16);
        float l = c.Length;
        R(c, Head, 0, -4, 0, 6); R(c, Head, l / 2, -4, 0, -6); R(c, Head, l, -4, 0, 6);
        return c;
    }

    static AnimationClip BuildBrowse(int variant)
    {
        var c = new AnimationClip(Browse[variant], 2.4f, true);
        float l = c.Length;
        Breathe(c);
        switch (variant)
        {
            case 0: // looking around, hands behind the back
                HoldPair(c, UpperArmL, UpperArmR, 20, 0, 6);
                HoldPair(c, LowerArmL, LowerArmR, -30, 30, 0);
                R(c, Head, 0, 5, 0); R(c, Head, l * 0.3f, 5, 30); R(c, Head, l * 0.7f, 5, -30); R(c, Head, l, 5, 0);
                break;
            case 1: // thinking, hand to chin
                Hold(c, UpperArmR, -35, 0, 10);
                Hold(c, LowerArmR, -125, -20, 0);
                Hold(c, UpperArmL, -15, 0, 8);
                Hold(c, LowerArmL, -95, 30, 0);
                R(c, Head, 0, 8, 0, 6); R(c, Head, l / 2, 12, 0, 10); R(c, Head, l, 8, 0, 6);
                break;
            case 2: // hands on hips, tapping a foot
                HoldPair(c, UpperArmL, UpperArmR, 8, 0, 35);
                HoldPair(c, LowerArmL, LowerArmR, 0, 0, -90);
                for (int k = 0; k <= 4; k++) R(c, FootR, k * l / 4, (k & 1) == 1 ? -25 : 0);
                R(c, Head, 0, 0, 0, 5); R(c, Head, l, 0, 0, 5);
                break;
            default: // leaning in to look at the counter, reaching out
                Hold(c, Spine, 14);
                Hold(c, Head, 12);
                R(c, UpperArmR, 0, -50, 0, 5); R(c, UpperArmR, l / 2, -62, 0, 5); R(c, UpperArmR, l, -50, 0, 5);
                Hold(c, LowerArmR, -20);
                Hold(c, UpperArmL, 5, 0, -6);
                HipsAt(c, 0, 0, -0.04f); HipsAt(c, l, 0, -0.04f);
                break;
        }
        return c;
    }

    static AnimationClip BuildSit(int variant)
    {
        var c = new AnimationClip(Sit[variant], 3f, true);
        float l = c.Length;
        // Hips 0.55 lower than standing: with the model raised for seating this lands on a 0.4 cushion.
        HipsAt(c, 0, -0.55f); HipsAt(c, l, -0.55f);
        Hold(c, Hips, 0);
        HoldPair(c, UpperLegL, UpperLegR, -88, 0, 3);
        HoldPair(c, LowerLegL, LowerLegR, 88, 0, 0);
        HoldPair(c, FootL, FootR, 0, 0, 0);
        R(c, Spine, 0, -6); R(c, Spine, l / 2, -4); R(c, Spine, l, -6);
        switch (variant)
        {
            case 0: // hands resting on the lap
                HoldPair(c, UpperArmL, UpperArmR, -20, 0, 6);
                HoldPair(c, LowerArmL, LowerArmR, -50, 0, 0);
                R(c, Head, 0, 0); R(c, Head, l / 2, 3, 8); R(c, Head, l, 0);
                break;
            case 1: // arms spread along the back
                HoldPair(c, UpperArmL, UpperArmR, 5, 0, 60);
                HoldPair(c, LowerArmL, LowerArmR, -15, 0, -30);
                R(c, Head, 0, -8); R(c, Head, l / 2, -10, 10); R(c, Head, l, -8);
                break;
            default: // looking down at a phone
                HoldPair(c, UpperArmL, UpperArmR, -30, 0, 8);
                HoldPair(c, LowerArmL, LowerArmR, -100, -15, 0);
                R(c, Head, 0, 22); R(c, Head, l / 2, 25, 5); R(c, Head, l, 22);
                break;
        }
        return c;
    }

    static AnimationClip BuildPose()
    {
        var c = new AnimationClip(Pose, 3f, false);
        // Hand on hip and a wave, a full twirl on the spot, then arms up.
        float[] t = { 0, 0.4f, 1.0f, 1.4f, 1.6f, 2.2f, 2.5f, 3.0f };
        float[] hipsYaw = { 0, 12, 12, -12, -12, 348, 360, 360 };
        float[] armRz = { 4, 40, 40, 40, 20, 20, 150, 150 };
        float[] foreRz = { 0, -90, -90, -90, 0, 0, 20, 20 };
        float[] armLz = { -4, -150, -160, -150, -20, -20, -150, -150 };
        float[] foreLz = { 0, -20, -40, -20, 0, 0, -20, -20 };
        float[] spineZ = { 0, -6, -6, 6, 0, 0, 0, 0 };
        float[] bounce = { 0, 0, 0, 0, -0.06f, 0.04f, 0, 0 };
        for (int k = 0; k < t.Length; k++)
        {
            R(c, Hips, t[k], 0, hipsYaw[k]);
            R(c, Spine, t[k], 0, 0, spineZ[k]);
            R(c, UpperArmR, t[k], 0, 0, armRz[k]);
            R(c, LowerArmR, t[k], 0, 0, foreRz[k]);
            R(c, UpperArmL, t[k], 0, 0, armLz[k]);
            R(c, LowerArmL, t[k], 0, 0, foreLz[k]);
            HipsAt(c, t[k], bounce[k]);
        }
        R(c, UpperLegL, 0, 0); R(c, UpperLegL, 0.4f, -4, 0, -8); R(c, UpperLegL, 1.4f, -4, 0, -8); R(c, UpperLegL, 1.6f, 0); R(c, UpperLegL, 3f, 0);
        R(c, LowerLegL, 0, 0); R(c, LowerLegL, 0.4f, 20); R(c, LowerLegL, 1.4f, 20); R(c, LowerLegL, 1.6f, 0); R(c, LowerLegL, 3f, 0);
        R(c, Head, 0, 0); R(c, Head, 0.4f, -6, 0, 10); R(c, Head, 1.4f, -6, 0, -10); R(c, Head, 2.5f, -10); R(c, Head, 3f, -10);
        return c;
    }

    // ---------- props ----------

    static AnimationClip BuildMoney()
    {
        var c = new AnimationClip(Money, 2f, true);
        var track = c.Track("Money");
        for (int k = 0; k <= 4; k++)
        {
            float t = k * 0.5f;
            track.Rotate(t, new Vector3(0, k * 90, 0));
            track.Move(t, new Vector3(0, (k & 1) == 1 ? 0.12f : 0.02f, 0));
        }
        return c;
    }

    /// <summary>A fresh copy of "BoxOpen", for an animator that adds its own events to it.</summary>
    public static AnimationClip CreateBoxOpen()
    {
        var c = new AnimationClip(BoxOpen, 0.6f, false);
        var body = c.Track("Body");
        body.Scale(0, new Vector3(0.6f, 0.5f, 0.6f)).Scale(0.15f, new Vector3(0.7f, 0.38f, 0.7f))
            .Scale(0.3f, new Vector3(0.56f, 0.58f, 0.56f)).Scale(0.45f, new Vector3(0.6f, 0.5f, 0.6f));
        var lid = c.Track("Lid");
        var up = MysteryBoxModels.LidClosed;
        lid.Move(0, up).Move(0.15f, up - new Vector3(0, 0.1f, 0)).Move(0.35f, up + new Vector3(0.1f, 0.7f, -0.1f)).Move(0.6f, up + new Vector3(0.25f, 0.9f, -0.2f));
        lid.Rotate(0, Vector3.Zero).Rotate(0.15f, Vector3.Zero).Rotate(0.6f, new Vector3(-40, 0, -35));
        return c;
    }

    static AnimationClip BuildCurtain(string name, bool closing)
    {
        var c = new AnimationClip(name, 0.4f, false);
        for (int i = 0; i < 4; i++)
        {
            var track = c.Track("Fold" + i);
            Vector3 from = closing ? ShopFurnitureModels.CurtainFoldOpen(i) : ShopFurnitureModels.CurtainFoldClosed(i);
            Vector3 to = closing ? ShopFurnitureModels.CurtainFoldClosed(i) : ShopFurnitureModels.CurtainFoldOpen(i);
            Vector3 fromScale = closing ? ShopFurnitureModels.CurtainFoldOpenScale : ShopFurnitureModels.CurtainFoldClosedScale;
            Vector3 toScale = closing ? ShopFurnitureModels.CurtainFoldClosedScale : ShopFurnitureModels.CurtainFoldOpenScale;
            track.Move(0, from).Move(c.Length, to);
            track.Scale(0, fromScale).Scale(c.Length, toScale);
        }
        return c;
    }
}

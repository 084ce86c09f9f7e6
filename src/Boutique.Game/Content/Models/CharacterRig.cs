using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The skeleton every character shares. Bones are plain nodes under the model node ("Mode"), all with an identity
/// rest rotation, so a clip's Euler angles read as the bend away from standing straight. The character faces +z and its
/// right side is +x; the feet stand on y = 0.
/// <code>
/// Hips ─ Spine ─ Chest ─ Neck ─ Head
///   │              ├─ UpperArm.L ─ LowerArm.L ─ Hand.L
///   │              └─ UpperArm.R ─ LowerArm.R ─ Hand.R
///   ├─ UpperLeg.L ─ LowerLeg.L ─ Foot.L
///   └─ UpperLeg.R ─ LowerLeg.R ─ Foot.R
/// </code>
/// Bending forward is a negative x angle for arms and legs (a knee bends with a positive x angle, an elbow with a
/// negative one); raising an arm sideways is +z on the right and −z on the left.
/// </summary>
public static class CharacterRig
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly string[] BoneNames =
    {
        Hips, Spine, Chest, Neck, Head,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR,
    };

    /// <summary>Rest position of the hips in the model node; clips that move the hips key around it.</summary>
    public static readonly Vector3 HipsRest = new(0, 0.85f, 0);

    // Parent and rest offset of each bone, in the order of BoneNames.
    static readonly (string? parent, Vector3 offset)[] layout =
    {
        (null, HipsRest),
        (Hips, new(0, 0.10f, 0)),
        (Spine, new(0, 0.20f, 0)),
        (Chest, new(0, 0.20f, 0)),
        (Neck, new(0, 0.06f, 0)),
        (Chest, new(-0.23f, 0.13f, 0)),
        (UpperArmL, new(0, -0.28f, 0)),
        (LowerArmL, new(0, -0.26f, 0)),
        (Chest, new(0.23f, 0.13f, 0)),
        (UpperArmR, new(0, -0.28f, 0)),
        (LowerArmR, new(0, -0.26f, 0)),
        (Hips, new(-0.09f, -0.06f, 0)),
        (UpperLegL, new(0, -0.38f, 0)),
        (LowerLegL, new(0, -0.36f, 0)),
        (Hips, new(0.09f, -0.06f, 0)),
        (UpperLegR, new(0, -0.38f, 0)),
        (LowerLegR, new(0, -0.36f, 0)),
    };

    /// <summary>Builds the bones under <paramref name="model"/> and returns them in the order of <see cref="BoneNames"/>.</summary>
    public static Node[] Build(Node model)
    {
        var nodes = new Node[BoneNames.Length];
        for (int i = 0; i < BoneNames.Length; i++)
        {
            var (parent, offset) = layout[i];
            var p = parent == null ? model : nodes[Array.IndexOf(BoneNames, parent)];
            nodes[i] = p.AddChild(BoneNames[i]);
            nodes[i].LocalPosition = offset;
        }
        return nodes;
    }
}

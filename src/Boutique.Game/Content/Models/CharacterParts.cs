/*
 * Turns a character's look and outfit into lists of primitive meshes, each tied to a named bone
 * with an offset and scale in that bone's space. Each build method starts a fresh
 * SkinnedPartBuilder, adds pieces and returns it unbuilt; CharacterModels.BuildCharacter then
 * builds it into its slot node under Complexion, bound to the rig. The methods share no mutable
 * state and can run in any order, but their numbers depend on each other: clothes are drawn over
 * the body, so garment sizes are chosen against the limb sizes in BuildBody and BuildArm.
 */
using Boutique.Platform.Rendering;
using static Boutique.Game.Content.Models.CharacterRig;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The pieces of each swappable part of a character, in bone space. Parts are named after their slot under
/// "Mode/Complexion": "Body" (skin: head, face, neck, hands, legs), "Hair", "Top", "Bottom", "Shoes", "Arm" (bare arms),
/// "Skirt" and "Necklace". Outfits carry Top, Bottom, Shoes, Skirt and Necklace, so changing clothes never changes the
/// skin tone or the hair.
/// </summary>
public static class CharacterParts
{
    public const string Body = "Body", Hair = "Hair", Top = "Top", Bottom = "Bottom", Shoes = "Shoes";
    /// <summary>
    /// Arm is missing from OutfitSlots because it takes the skin material; its visibility follows
    /// the outfit's HasArm instead, so an outfit change has to set that separately.
    /// </summary>
    public const string Arm = "Arm", Skirt = "Skirt", Necklace = "Necklace";

    /// <summary>The slots an outfit template carries, in the order they are copied.</summary>
    public static readonly string[] OutfitSlots = { Top, Bottom, Shoes, Skirt, Necklace };

    /// <summary>
    /// Legs are modelled at full length whatever is worn, so skin shows wherever a bottom stops
    /// short. Bare arms are a separate part because they can be switched off.
    /// </summary>
    public static SkinnedPartBuilder BuildBody(Material skin, bool female)
    {
        var p = new SkinnedPartBuilder();
        // The head comes first: the renderer sizes a part's blob shadow from its first piece.
        p.Add(Head, Mesh.Sphere, skin, new(0, 0.17f, 0), new(0.38f, 0.38f, 0.36f));
        p.Add(Neck, Mesh.Cylinder, skin, new(0, 0.03f, 0), new(0.11f, 0.12f, 0.11f));
        p.AddPair(Head, Head, Mesh.Sphere, ModelPalette.Eye, new(0.075f, 0.165f, 0.165f), new(0.05f, female ? 0.08f : 0.065f, 0.04f));
        if (female) p.AddPair(Head, Head, Mesh.Sphere, ModelPalette.Blush, new(0.115f, 0.1f, 0.145f), new(0.06f, 0.035f, 0.03f));
        p.AddPair(HandL, HandR, Mesh.Sphere, skin, new(0, -0.04f, 0), new(0.1f, 0.12f, 0.1f));
        float leg = female ? 0.26f : 0.28f;
        // Limb pieces are centred halfway along their bone: the knee sits 0.38 below the hip
        // joint, hence -0.19, and the ankle 0.36 below the knee, hence -0.18. Changing the rig's
        // offsets means changing these too.
        p.AddPair(UpperLegL, UpperLegR, Mesh.Capsule, skin, new(0, -0.19f, 0), new(leg, 0.44f, leg));
        p.AddPair(LowerLegL, LowerLegR, Mesh.Capsule, skin, new(0, -0.18f, 0), new(leg - 0.04f, 0.40f, leg - 0.04f));
        return p;
    }

    /// <summary>
    /// Uses the same halfway rule as the legs: -0.14 for the 0.28 upper arm and -0.13 for the 0.26
    /// forearm. Hands belong to Body, so they remain when this part is inactive.
    /// </summary>
    public static SkinnedPartBuilder BuildArm(Material skin)
    {
        var p = new SkinnedPartBuilder();
        p.AddPair(UpperArmL, UpperArmR, Mesh.Capsule, skin, new(0, -0.14f, 0), new(0.19f, 0.32f, 0.19f));
        p.AddPair(LowerArmL, LowerArmR, Mesh.Capsule, skin, new(0, -0.13f, 0), new(0.17f, 0.30f, 0.17f));
        return p;
    }

    /// <summary>
    /// Builds a cap common to all styles, then adds the pieces of the chosen one. A style without a
    /// case gets the cap alone.
    /// </summary>
    public static SkinnedPartBuilder BuildHair(HairStyle style, Material color)
    {
        var p = new SkinnedPartBuilder();
        // The cap is wider than the 0.38 head, and is raised and shifted towards -z so the face,
        // which looks along +z, stays uncovered.
        p.Add(Head, Mesh.Sphere, color, new(0, 0.285f, -0.035f), new(0.42f, 0.27f, 0.41f));
        switch (style)
        {
            case HairStyle.Short:
                p.Add(Head, Mesh.Sphere, color, new(0, 0.18f, -0.07f), new(0.4f, 0.3f, 0.3f));
                break;
            case HairStyle.Spiky:
                p.Add(Head, Mesh.Sphere, color, new(0, 0.18f, -0.07f), new(0.4f, 0.28f, 0.3f));
                p.Add(Head, Mesh.Cone, color, new(-0.08f, 0.42f, 0.04f), new(0.12f, 0.14f, 0.12f), new(20, 0, 20));
                p.Add(Head, Mesh.Cone, color, new(0.04f, 0.43f, 0.07f), new(0.12f, 0.15f, 0.12f), new(25, 0, -15));
                p.Add(Head, Mesh.Cone, color, new(0.02f, 0.43f, -0.07f), new(0.12f, 0.14f, 0.12f), new(-20, 0, -5));
                break;
            case HairStyle.Bob:
                p.Add(Head, Mesh.Cube, color, new(0, 0.15f, -0.07f), new(0.42f, 0.22f, 0.28f));
                break;
            case HairStyle.Ponytail:
                p.Add(Head, Mesh.Sphere, color, new(0, 0.18f, -0.07f), new(0.4f, 0.3f, 0.3f));
                p.Add(Head, Mesh.Capsule, color, new(0, 0.1f, -0.25f), new(0.5f, 0.36f, 0.5f), new(25, 0, 0));
                break;
            case HairStyle.Long:
                p.Add(Head, Mesh.Cube, color, new(0, 0.03f, -0.11f), new(0.42f, 0.46f, 0.18f));
                p.AddPair(Head, Head, Mesh.Cube, color, new(0.18f, 0.1f, -0.01f), new(0.07f, 0.3f, 0.16f));
                break;
            case HairStyle.Bun:
                p.Add(Head, Mesh.Sphere, color, new(0, 0.18f, -0.07f), new(0.4f, 0.28f, 0.3f));
                p.Add(Head, Mesh.Sphere, color, new(0, 0.44f, -0.06f), new(0.18f, 0.17f, 0.18f));
                break;
        }
        return p;
    }

    /// <summary>
    /// Layers a torso, then sleeves, then trim. The two switches are independent, so a new style
    /// may need a case in both; Tank matches neither and is just the torso blocks.
    /// </summary>
    public static SkinnedPartBuilder BuildTop(OutfitRecipe o, bool female)
    {
        var p = new SkinnedPartBuilder();
        var c = o.TopColor;
        // Without a shade the trim takes the main colour and differs only in shape.
        var shade = o.TopShade ?? c;
        float chestWidth = female ? 0.36f : 0.42f;
        float waistWidth = female ? 0.30f : 0.36f;
        p.Add(Chest, Mesh.Cube, c, new(0, 0.05f, 0), new(chestWidth, 0.3f, 0.22f));
        p.Add(Spine, Mesh.Cube, c, new(0, 0.09f, 0), new(waistWidth, 0.2f, 0.2f));
        // This is an exclusion list, so a newly added style gets shoulder pieces by default.
        bool sleeves = o.Top is not (TopStyle.Tank or TopStyle.Dress);
        if (sleeves) p.AddPair(UpperArmL, UpperArmR, Mesh.Sphere, c, new(0, -0.03f, 0), new(0.15f, 0.16f, 0.15f));
        switch (o.Top)
        {
            case TopStyle.TShirt:
            case TopStyle.Apron:
                // Sleeves must be thicker than the bare arm they surround: 0.27 here and 0.25 for
                // long sleeves, against 0.19 for the upper arm.
                p.AddPair(UpperArmL, UpperArmR, Mesh.Capsule, c, new(0, -0.08f, 0), new(0.27f, 0.2f, 0.27f));
                break;
            case TopStyle.Shirt:
            case TopStyle.Jacket:
            case TopStyle.Hoodie:
                p.AddPair(UpperArmL, UpperArmR, Mesh.Capsule, c, new(0, -0.14f, 0), new(0.25f, 0.34f, 0.25f));
                p.AddPair(LowerArmL, LowerArmR, Mesh.Capsule, c, new(0, -0.12f, 0), new(0.23f, 0.3f, 0.23f));
                break;
        }
        switch (o.Top)
        {
            case TopStyle.Shirt:
                p.Add(Chest, Mesh.Cube, shade, new(0, 0.2f, 0.02f), new(0.22f, 0.05f, 0.17f));
                break;
            case TopStyle.Jacket:
                p.Add(Chest, Mesh.Cube, ModelPalette.Cream, new(0, 0.05f, 0.105f), new(0.1f, 0.28f, 0.02f));
                // The lapels sit at z 0.11, slightly ahead of the equally thick cream panel at
                // 0.105, so they show in front of it.
                p.AddPair(Chest, Chest, Mesh.Cube, shade, new(0.07f, 0.12f, 0.11f), new(0.06f, 0.14f, 0.02f), new(0, 0, -15));
                break;
            case TopStyle.Hoodie:
                p.Add(Chest, Mesh.Sphere, shade, new(0, 0.18f, -0.12f), new(0.3f, 0.18f, 0.14f));
                p.Add(Spine, Mesh.Cube, shade, new(0, 0.07f, 0.1f), new(0.2f, 0.1f, 0.02f));
                break;
            case TopStyle.Apron:
                p.Add(Chest, Mesh.Cube, shade, new(0, 0.0f, 0.115f), new(0.26f, 0.28f, 0.02f));
                // The lower apron panel hangs from the spine bone, so it follows the torso and
                // does not swing with the legs.
                p.Add(Spine, Mesh.Cube, shade, new(0, -0.08f, 0.11f), new(waistWidth - 0.02f, 0.42f, 0.02f));
                break;
            case TopStyle.Dress:
                // The waistband is 0.01 wider and deeper than the waist block, which keeps it
                // visible around it. The dress's skirt is not made here but in the Skirt slot.
                p.Add(Spine, Mesh.Cube, shade, new(0, 0.0f, 0), new(waistWidth + 0.01f, 0.04f, 0.21f));
                break;
        }
        return p;
    }

    public static SkinnedPartBuilder BuildBottom(OutfitRecipe o, bool female)
    {
        var p = new SkinnedPartBuilder();
        var c = o.BottomColor;
        p.Add(Hips, Mesh.Cube, c, new(0, -0.02f, 0), new(female ? 0.31f : 0.34f, 0.16f, 0.2f));
        // Thigh width has to exceed the skin's 0.28 at most, so leggings at 0.29 fit closely and
        // other long bottoms at 0.33 hang looser. Shorts ignore this value and use 0.35.
        float w = o.Bottom == BottomStyle.Leggings ? 0.29f : 0.33f;
        switch (o.Bottom)
        {
            case BottomStyle.Shorts:
                p.AddPair(UpperLegL, UpperLegR, Mesh.Capsule, c, new(0, -0.1f, 0), new(0.35f, 0.26f, 0.35f));
                break;
            // Every style except Shorts lands here and covers both leg segments.
            default:
                p.AddPair(UpperLegL, UpperLegR, Mesh.Capsule, c, new(0, -0.19f, 0), new(w, 0.46f, w));
                p.AddPair(LowerLegL, LowerLegR, Mesh.Capsule, c, new(0, -0.18f, 0), new(w - 0.05f, 0.42f, w - 0.05f));
                break;
        }
        return p;
    }

    /// <summary>
    /// The foot bone rests at 0.85 - 0.06 - 0.38 - 0.36 = 0.05 above the floor, so the shoe's
    /// centre is at 0.04. The +z offset pushes the toe forward.
    /// </summary>
    public static SkinnedPartBuilder BuildShoes(Material color)
    {
        var p = new SkinnedPartBuilder();
        p.AddPair(FootL, FootR, Mesh.Cube, color, new(0, -0.01f, 0.04f), new(0.12f, 0.09f, 0.24f));
        return p;
    }

    /// <summary>
    /// BuildCharacter builds the skirt even for outfits without one and then deactivates it, so a
    /// null colour is accepted and replaced by a palette colour.
    /// </summary>
    public static SkinnedPartBuilder BuildSkirt(Material? color)
    {
        var p = new SkinnedPartBuilder();
        p.Add(Hips, ModelMeshes.Frustum, color ?? ModelPalette.Clothes[2], new(0, -0.17f, 0), new(0.62f, 0.5f, 0.5f));
        return p;
    }

    /// <summary>
    /// Takes no outfit input: the necklace looks the same on everyone, and HasNecklace only decides
    /// whether it is active.
    /// </summary>
    public static SkinnedPartBuilder BuildNecklace()
    {
        var p = new SkinnedPartBuilder();
        p.Add(Chest, Mesh.Cylinder, ModelPalette.Necklace, new(0, 0.2f, 0.01f), new(0.2f, 0.012f, 0.2f));
        p.Add(Chest, Mesh.Sphere, ModelPalette.Necklace, new(0, 0.14f, 0.115f), new(0.05f, 0.06f, 0.03f));
        return p;
    }
}

using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content.Models;

/// <summary>
/// Builds characters on the shared rig (<see cref="CharacterRig"/>). Every character is a root node holding:
/// <list type="bullet">
/// <item>"Mode": the model the animator goes on, with the bones, "Complexion" (the swappable parts of
/// <see cref="CharacterParts"/>) and "Content" (where a handed-over item lands, in front of the chest);</item>
/// <item>customers also get "LeftTarget" (where a companion walks, 0.9 to the left), "Target" (where paid money starts
/// its flight), "Sparkle" (a hidden particle effect for the new outfit) and, under the chest bone, "HandHeld" with one
/// hidden held garment per clothing kind in kind order;</item>
/// <item>the player and waiters get "Content" on the root instead (the plate: its children are exactly the carried
/// items), hidden until something is carried; the player also has "MoneyContent" and "MoneyEffect".</item>
/// </list>
/// The caller adds the behaviour, animator, colliders and canvas.
/// </summary>
public static class CharacterModels
{
    /// <summary>Where the plate's top sits in front of the chest, just above the hands of the "Serve" pose.</summary>
    public static readonly Vector3 PlatePosition = new(0, 1.1f, 0.45f);

    /// <summary>A customer, woman or man as <paramref name="look"/> says, with its hair, skin and arriving outfit.</summary>
    public static Node BuildCustomer(string name, CharacterLook look)
    {
        var root = BuildCharacter(name, look);
        var mode = root.FindRequired("Mode");
        ModelBuilder.Group(mode, "Content", new Vector3(0, 1.0f, 0.32f));
        ModelBuilder.Group(root, "LeftTarget", new Vector3(-0.9f, 0, 0));
        ModelBuilder.Group(root, "Target", new Vector3(0, 1.1f, 0.3f));
        var sparkle = ModelBuilder.Group(root, "Sparkle", new Vector3(0, 1.0f, 0));
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.Color = new Vector4(1f, 0.78f, 0.9f, 1f);
        fx.StartSize = 0.12f;
        fx.StartSpeed = 1.6f;
        fx.Gravity = new Vector3(0, 0.5f, 0);
        fx.Lifetime = 0.9f;
        fx.EmissionRate = 20f;
        fx.MaxParticles = 24;
        sparkle.SetActive(false);
        var held = ModelBuilder.Group(mode.FindDeepRequired(CharacterRig.Chest), "HandHeld", new Vector3(0, -0.05f, 0.16f));
        for (int kind = 0; kind < ClothingModels.KindCount; kind++)
        {
            var item = ClothingModels.BuildHeld(kind);
            item.SetParent(held, false);
            item.SetActive(false);
        }
        return root;
    }

    /// <summary>The shopkeeper: orange shirt, jeans, white trainers, with the plate and the money holder.</summary>
    public static Node BuildPlayer(string name = "Player")
    {
        var look = new CharacterLook(false, ModelPalette.SkinTones[1], HairStyle.Spiky, ModelPalette.HairColors[0],
            new OutfitRecipe(TopStyle.TShirt, ModelPalette.PlayerShirt, null, BottomStyle.Trousers, ModelPalette.Denim, ModelPalette.ShoeWhite));
        var root = BuildCharacter(name, look);
        AddPlate(root);
        var hips = root.FindRequired("Mode").FindDeepRequired(CharacterRig.Hips);
        var bag = ModelBuilder.Group(hips, "MoneyBag", new Vector3(0.2f, -0.02f, 0.03f));
        ModelBuilder.Part(bag, "Pouch", Mesh.Sphere, ModelPalette.Banknote, new(0, -0.06f, 0), new(0.12f, 0.14f, 0.1f));
        ModelBuilder.Part(bag, "Tie", Mesh.Cylinder, ModelPalette.Gold, new(0, 0.01f, 0), new(0.07f, 0.03f, 0.07f));
        ModelBuilder.Group(root, "MoneyContent", new Vector3(0, 0.95f, 0));
        var effect = ModelBuilder.Group(root, "MoneyEffect", new Vector3(0, 1.2f, 0)).AddComponent<ParticleEffect>();
        effect.Color = new Vector4(1f, 0.82f, 0.25f, 1f);
        effect.StartSpeed = 3f;
        effect.EmissionRate = 24f;
        return root;
    }

    /// <summary>A waiter in an apron; <paramref name="variant"/> picks hair and colours so a row of staff differs, and
    /// <paramref name="uniform"/>, when given, colours the apron in the shop's colour.</summary>
    public static Node BuildWaiter(string name, int variant = 0, Material? uniform = null)
    {
        var root = BuildCharacter(name, WaiterLook(variant, uniform));
        AddPlate(root);
        return root;
    }

    /// <summary>Any character: the model, its bones and its parts, facing +z.</summary>
    public static Node BuildCharacter(string name, CharacterLook look)
    {
        var root = new Node(name);
        var mode = root.AddChild("Mode");
        CharacterRig.Build(mode);
        var complexion = mode.AddChild("Complexion");
        var o = look.Outfit;
        CharacterParts.BuildBody(look.Skin, look.Female).Build(complexion, CharacterParts.Body, mode).GetRequiredComponent<SkinnedPart>().CastsBlobShadow = true;
        CharacterParts.BuildHair(look.Hair, look.HairColor).Build(complexion, CharacterParts.Hair, mode);
        CharacterParts.BuildTop(o, look.Female).Build(complexion, CharacterParts.Top, mode);
        CharacterParts.BuildBottom(o, look.Female).Build(complexion, CharacterParts.Bottom, mode);
        CharacterParts.BuildShoes(o.ShoeColor).Build(complexion, CharacterParts.Shoes, mode);
        CharacterParts.BuildArm(look.Skin).Build(complexion, CharacterParts.Arm, mode).SetActive(o.HasArm);
        CharacterParts.BuildSkirt(o.SkirtColor).Build(complexion, CharacterParts.Skirt, mode).SetActive(o.HasSkirt);
        CharacterParts.BuildNecklace().Build(complexion, CharacterParts.Necklace, mode).SetActive(o.HasNecklace);
        return root;
    }

    /// <summary>The look of waiter number <paramref name="variant"/>.</summary>
    public static CharacterLook WaiterLook(int variant, Material? uniform = null)
    {
        int v = Math.Abs(variant);
        bool female = v % 2 == 1;
        var hair = female ? (v % 4 == 1 ? HairStyle.Bun : HairStyle.Ponytail) : (v % 4 == 0 ? HairStyle.Short : HairStyle.Spiky);
        return new CharacterLook(female, ModelPalette.SkinTones[(v + 2) % ModelPalette.SkinTones.Length], hair,
            ModelPalette.HairColors[(v * 3 + 1) % ModelPalette.HairColors.Length],
            new OutfitRecipe(TopStyle.Apron, ModelPalette.White, uniform ?? ModelPalette.Apron, BottomStyle.Trousers, ModelPalette.Charcoal, ModelPalette.ShoeDark));
    }

    // The plate is the "Content" node itself (a custom mesh at true size on it), so its children stay exactly the
    // carried items.
    static void AddPlate(Node root)
    {
        var plate = ModelBuilder.Group(root, "Content", PlatePosition);
        var r = plate.AddComponent<MeshRenderer>();
        r.Mesh = ModelMeshes.ServingPlate;
        r.Material = ModelPalette.Plate;
        plate.SetActive(false);
    }
}

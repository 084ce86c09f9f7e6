using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// Decorations that make a shop feel furnished. Each builder returns the model node "Mode", standing on y = 0 and
/// facing +z. They grow when bought, so they are not static.
/// </summary>
public static class DecorationModels
{
    /// <summary>The decoration types, in the order <see cref="Build"/> takes them.</summary>
    public static readonly string[] Names = { "Plant", "TallPlant", "Rug", "FloorLamp", "Mannequin", "FlowerTable" };

    public static Node Build(int type) => (type % Names.Length) switch
    {
        0 => BuildPlant(),
        1 => BuildTallPlant(),
        2 => BuildRug(),
        3 => BuildFloorLamp(),
        4 => BuildMannequin(2),
        _ => BuildFlowerTable(),
    };

    /// <summary>A round bush in a terracotta pot, about 1.3 tall.</summary>
    public static Node BuildPlant()
    {
        var mode = new Node("Mode");
        Part(mode, "Pot", ModelMeshes.Tub, ModelPalette.Pot, new(0, 0.25f, 0), new(0.6f, 0.5f, 0.6f), new(180, 0, 0));
        Part(mode, "Soil", Mesh.Cylinder, ModelPalette.DarkWood, new(0, 0.49f, 0), new(0.56f, 0.02f, 0.56f));
        Part(mode, "Leaves", Mesh.Sphere, ModelPalette.Leaf, new(0, 0.9f, 0), new(0.9f, 0.8f, 0.9f));
        Part(mode, "LeavesTop", Mesh.Sphere, ModelPalette.LeafDark, new(0.12f, 1.2f, 0.08f), new(0.5f, 0.45f, 0.5f));
        return mode;
    }

    /// <summary>A slim potted tree, about 2.2 tall.</summary>
    public static Node BuildTallPlant()
    {
        var mode = new Node("Mode");
        Part(mode, "Pot", Mesh.Cylinder, ModelPalette.White, new(0, 0.3f, 0), new(0.55f, 0.6f, 0.55f));
        Part(mode, "Band", Mesh.Cylinder, ModelPalette.Gold, new(0, 0.5f, 0), new(0.57f, 0.06f, 0.57f));
        Post(mode, "Stem", ModelPalette.Trunk, 0, 0.6f, 0, 0.08f, 0.7f);
        Part(mode, "Low", Mesh.Cone, ModelPalette.LeafDark, new(0, 1.45f, 0), new(0.9f, 0.9f, 0.9f));
        Part(mode, "High", Mesh.Cone, ModelPalette.Leaf, new(0, 1.95f, 0), new(0.65f, 0.7f, 0.65f));
        return mode;
    }

    /// <summary>A round rug with a contrasting middle, <paramref name="diameter"/> across.</summary>
    public static Node BuildRug(float diameter = 3f)
    {
        var mode = new Node("Mode");
        Part(mode, "Rug", Mesh.Cylinder, ModelPalette.Rug, new(0, 0.01f, 0), new(diameter, 0.02f, diameter));
        Part(mode, "Middle", Mesh.Cylinder, ModelPalette.RugAlt, new(0, 0.015f, 0), new(diameter * 0.65f, 0.02f, diameter * 0.65f));
        Part(mode, "Heart", Mesh.Cylinder, ModelPalette.Rug, new(0, 0.02f, 0), new(diameter * 0.25f, 0.02f, diameter * 0.25f));
        return mode;
    }

    /// <summary>A floor lamp with a glowing shade, about 1.9 tall.</summary>
    public static Node BuildFloorLamp()
    {
        var mode = new Node("Mode");
        Part(mode, "Base", Mesh.Cylinder, ModelPalette.Dark, new(0, 0.03f, 0), new(0.45f, 0.06f, 0.45f));
        Post(mode, "Pole", ModelPalette.Gold, 0, 0.06f, 0, 0.05f, 1.5f);
        Part(mode, "Shade", ModelMeshes.Frustum, ModelPalette.Cream, new(0, 1.7f, 0), new(0.6f, 0.45f, 0.6f));
        Part(mode, "Bulb", Mesh.Sphere, ModelPalette.LampOn, new(0, 1.55f, 0), new(0.2f, 0.2f, 0.2f));
        return mode;
    }

    /// <summary>A dress form on a stand wearing a garment of clothing kind <paramref name="kind"/>.</summary>
    public static Node BuildMannequin(int kind)
    {
        var mode = new Node("Mode");
        Part(mode, "Base", Mesh.Cylinder, ModelPalette.DarkWood, new(0, 0.03f, 0), new(0.5f, 0.06f, 0.5f));
        Post(mode, "Pole", ModelPalette.Chrome, 0, 0.06f, 0, 0.05f, 0.9f);
        Part(mode, "Torso", Mesh.Capsule, ModelPalette.Cream, new(0, 1.32f, 0), new(0.6f, 0.72f, 0.44f));
        Part(mode, "Neck", Mesh.Cylinder, ModelPalette.Cream, new(0, 1.72f, 0), new(0.08f, 0.12f, 0.08f));
        Part(mode, "Knob", Mesh.Sphere, ModelPalette.DarkWood, new(0, 1.8f, 0), new(0.12f, 0.1f, 0.12f));
        var garment = ClothingModels.BuildHanging(kind, "Garment");
        garment.SetParent(mode, false);
        garment.LocalPosition = new Vector3(0, 1.72f, 0.09f);
        // The hanger's hook would float in front of the form.
        garment.FindRequired("Hook").SetActive(false);
        garment.FindRequired("Hanger").SetActive(false);
        return mode;
    }

    /// <summary>A small round table with a vase of flowers.</summary>
    public static Node BuildFlowerTable()
    {
        var mode = new Node("Mode");
        Post(mode, "Leg", ModelPalette.Gold, 0, 0, 0, 0.08f, 0.7f);
        Part(mode, "Foot", Mesh.Cylinder, ModelPalette.Gold, new(0, 0.02f, 0), new(0.4f, 0.04f, 0.4f));
        Part(mode, "Top", Mesh.Cylinder, ModelPalette.White, new(0, 0.72f, 0), new(0.7f, 0.05f, 0.7f));
        Part(mode, "Vase", ModelMeshes.Frustum, ModelPalette.Clothes[1], new(0, 0.88f, 0), new(0.2f, 0.28f, 0.2f), new(180, 0, 0));
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3;
            Part(mode, "Flower" + i, Mesh.Sphere, i == 1 ? ModelPalette.Cushion : ModelPalette.Flower,
                new(MathF.Cos(a) * 0.09f, 1.1f + i * 0.03f, MathF.Sin(a) * 0.09f), new(0.16f, 0.14f, 0.16f));
        }
        return mode;
    }
}

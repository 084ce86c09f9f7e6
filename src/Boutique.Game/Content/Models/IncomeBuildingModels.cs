using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;

namespace Boutique.Game.Content.Models;

/// <summary>
/// Buildings that earn money on their own. Each builder returns the model node "Mode"; its progress panel
/// ("ProgressCanvas", added by the interface code) belongs at <see cref="ProgressCanvasPosition"/> inside it.
/// </summary>
public static class IncomeBuildingModels
{
    public static readonly Vector3 ProgressCanvasPosition = new(0, 3.4f, 0);

    /// <summary>The income building types, in the order <see cref="Build"/> takes them.</summary>
    public static readonly string[] Names = { "CoffeeKiosk", "ClawMachine" };

    public static Node Build(int type) => type % Names.Length == 0 ? BuildCoffeeKiosk() : BuildClawMachine();

    /// <summary>A coffee kiosk with a striped awning and a big cup on the roof, serving towards +z.</summary>
    public static Node BuildCoffeeKiosk()
    {
        var mode = new Node("Mode");
        Part(mode, "Booth", Mesh.Cube, ModelPalette.Cream, new(0, 1.0f, 0), new(2.4f, 2.0f, 1.6f));
        Part(mode, "Counter", Mesh.Cube, ModelPalette.Wood, new(0, 1.05f, 0.85f), new(2.5f, 0.1f, 0.3f));
        Part(mode, "Front", Mesh.Cube, ModelPalette.DarkWood, new(0, 0.5f, 0.81f), new(2.4f, 1.0f, 0.04f));
        Part(mode, "Hatch", Mesh.Cube, ModelPalette.Dark, new(0, 1.55f, 0.801f), new(1.8f, 0.9f, 0.02f));
        Part(mode, "Roof", Mesh.Cube, ModelPalette.Brick, new(0, 2.1f, 0), new(2.6f, 0.2f, 1.8f));
        var awning = ShopShellModels.BuildAwning(2.6f);
        awning.SetParent(mode, false);
        awning.LocalPosition = new Vector3(0, 2.05f, 0.95f);
        awning.LocalEulerAngles = new Vector3(0, 180, 0);
        Part(mode, "Cup", ModelMeshes.Frustum, ModelPalette.White, new(0, 2.6f, 0), new(0.8f, 0.8f, 0.8f), new(180, 0, 0));
        Part(mode, "Coffee", Mesh.Cylinder, ModelPalette.DarkWood, new(0, 2.99f, 0), new(0.74f, 0.02f, 0.74f));
        Part(mode, "Sleeve", Mesh.Cylinder, ModelPalette.Clothes[3], new(0, 2.6f, 0), new(0.6f, 0.22f, 0.6f));
        Part(mode, "StoolL", ModelMeshes.Tub, ModelPalette.Cushion, new(-0.6f, 0.35f, 1.4f), new(0.4f, 0.7f, 0.4f));
        Part(mode, "StoolR", ModelMeshes.Tub, ModelPalette.Cushion, new(0.6f, 0.35f, 1.4f), new(0.4f, 0.7f, 0.4f));
        return mode;
    }

    /// <summary>A claw machine full of plush balls, glass on top, facing +z.</summary>
    public static Node BuildClawMachine()
    {
        var mode = new Node("Mode");
        Part(mode, "Cabinet", Mesh.Cube, ModelPalette.Clothes[4], new(0, 0.55f, 0), new(1.4f, 1.1f, 1.4f));
        Part(mode, "Panel", Mesh.Cube, ModelPalette.Trim, new(0, 0.95f, 0.72f), new(1.2f, 0.25f, 0.06f), new(-20, 0, 0));
        Part(mode, "Stick", Mesh.Sphere, ModelPalette.CarRed, new(-0.3f, 1.1f, 0.74f), new(0.12f, 0.12f, 0.12f));
        Part(mode, "Button", Mesh.Cylinder, ModelPalette.Gold, new(0.3f, 1.06f, 0.74f), new(0.14f, 0.04f, 0.14f));
        Part(mode, "Glass", Mesh.Cube, ModelPalette.Glass, new(0, 1.75f, 0), new(1.3f, 1.3f, 1.3f));
        Part(mode, "Top", Mesh.Cube, ModelPalette.Clothes[4], new(0, 2.5f, 0), new(1.44f, 0.24f, 1.44f));
        Part(mode, "Marquee", Mesh.Cube, ModelPalette.SignText, new(0, 2.5f, 0.73f), new(1.1f, 0.16f, 0.02f));
        for (int i = 0; i < 5; i++)
        {
            var c = ModelPalette.Clothes[(i * 2) % ModelPalette.Clothes.Length];
            Part(mode, "Plush" + i, Mesh.Sphere, c, new(-0.4f + (i % 3) * 0.4f, 1.3f + (i / 3) * 0.22f, -0.2f + (i % 2) * 0.35f), new(0.36f, 0.34f, 0.36f));
        }
        Part(mode, "Claw", Mesh.Cube, ModelPalette.Chrome, new(0.2f, 2.1f, 0.1f), new(0.08f, 0.5f, 0.08f));
        Part(mode, "ClawHead", Mesh.Cone, ModelPalette.Chrome, new(0.2f, 1.8f, 0.1f), new(0.24f, 0.16f, 0.24f), new(180, 0, 0));
        return mode;
    }
}

using System.Numerics;
using Boutique.Game.Content.Models;
using Boutique.Game.Frame;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Content;

// The shell of a shop: floor, walls with windows, glass fronts, the door's sign and awning.
public static partial class ShopBuilder
{
    /// <summary>Floor, two solid back walls with windows, glass front and side walls, the door's sign and awning.</summary>
    static void Shell(Node mode, string sign, Material accent)
    {
        var shell = mode.AddChild("Shell");
        var floor = shell.AddChild("Floor");
        floor.Layer = GameLayers.ShopGround;
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(2 * HalfSize, 0.1f, 2 * HalfSize);
        ground.Center = new Vector3(0, -0.05f, 0);
        ModelBuilder.Part(floor, "Base", Mesh.Plane, ModelPalette.Floor, new(0, 0.002f, 0), new(2 * HalfSize, 1, 2 * HalfSize), isStatic: true);
        for (int x = -5; x < 5; x++)
            for (int z = -5; z < 5; z++)
                if (((x + z) & 1) == 0)
                    ModelBuilder.Part(floor, $"Tile{x + 5}_{z + 5}", Mesh.Plane, ModelPalette.FloorAlt, new(x * 2 + 1, 0.006f, z * 2 + 1), new(2, 1, 2), isStatic: true);

        const float h = 3.6f;
        BackWall(shell, "WallBack", new(0, 0, -HalfSize - 0.15f), 0);
        BackWall(shell, "WallLeft", new(-HalfSize - 0.15f, 0, 0), 90);
        GlassWall(shell, "WallRight", new(HalfSize + 0.1f, 0, 0), new(0.2f, 0, 2 * HalfSize));
        // The front has a gap for the door.
        float doorHalf = ShopShellModels.DoorLeafWidth + 0.1f;
        float leftLen = DoorPosition.X - doorHalf + HalfSize, rightLen = HalfSize - DoorPosition.X - doorHalf;
        GlassWall(shell, "WallFrontL", new(-HalfSize + leftLen / 2, 0, HalfSize + 0.1f), new(leftLen, 0, 0.2f));
        GlassWall(shell, "WallFrontR", new(HalfSize - rightLen / 2, 0, HalfSize + 0.1f), new(rightLen, 0, 0.2f));

        // The sign over the door carries the shop's name; a short awning shades the door only, so the
        // shop floor behind the glass front stays in view.
        Place(ShopShellModels.BuildSignBoard(5.2f, accent), shell, new(DoorPosition.X, h, HalfSize + 0.2f), 180);
        var label = UiBuilder.WorldCanvas(shell, "SignText", new(DoorPosition.X, h + 0.05f, HalfSize + 0.4f), new Vector2(500, 90));
        var t = UiBuilder.Text(label, "Text", sign, 60, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(500, 90));
        t.Bold = true;
        t.Outline = 4;
        t.OutlineColor = UiBuilder.Rgba(0.45f, 0.2f, 0.2f);
        Place(ShopShellModels.BuildAwning(4.8f), shell, new(DoorPosition.X, 3.05f, HalfSize + 0.25f), 180);
    }

    /// <summary>A solid back wall of four window segments, its outside away from the street.</summary>
    static void BackWall(Node shell, string name, Vector3 center, float yaw)
    {
        const float h = 3.6f;
        float length = 2 * HalfSize + 0.5f, segment = length / 4;
        var wall = ModelBuilder.Group(shell, name, center, yaw);
        for (int i = 0; i < 4; i++)
            Place(ShopShellModels.BuildWindowWall(segment, h, "Segment" + i), wall, new(-length / 2 + segment * (i + 0.5f), 0, 0));
        wall.Layer = GameLayers.Ob;
        var solid = wall.AddComponent<BoxCollider>();
        solid.Size = new Vector3(length, h, 0.3f);
        solid.Center = new Vector3(0, h / 2, 0);
    }

    /// <summary>A low wall topped with glass, so the shop stays in view from the street side.</summary>
    static void GlassWall(Node shell, string name, Vector3 center, Vector3 size)
    {
        var wall = ModelBuilder.Group(shell, name, center);
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        var thin = alongX ? new Vector3(length, 0, 0.25f) : new Vector3(0.25f, 0, length);
        ModelBuilder.Part(wall, "Base", Mesh.Cube, ModelPalette.Wall, new(0, 0.3f, 0), thin + new Vector3(0, 0.6f, 0));
        ModelBuilder.Part(wall, "Glass", Mesh.Cube, ModelPalette.Glass, new(0, 1.6f, 0), (alongX ? new Vector3(length, 0, 0.06f) : new Vector3(0.06f, 0, length)) + new Vector3(0, 2.0f, 0));
        ModelBuilder.Part(wall, "Top", Mesh.Cube, ModelPalette.Trim, new(0, 2.65f, 0), thin + new Vector3(0, 0.1f, 0));
        int posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float along = -length / 2 + length * i / (posts - 1);
            ModelBuilder.Part(wall, "Mullion" + i, Mesh.Cube, ModelPalette.Trim, alongX ? new(along, 1.6f, 0) : new(0, 1.6f, along), new(0.1f, 2.0f, 0.1f));
        }
        var solid = wall.AddComponent<BoxCollider>();
        wall.Layer = GameLayers.Ob;
        solid.Size = (alongX ? new Vector3(length, 0, 0.3f) : new Vector3(0.3f, 0, length)) + new Vector3(0, 2.7f, 0);
        solid.Center = new Vector3(0, 1.35f, 0);
    }
}

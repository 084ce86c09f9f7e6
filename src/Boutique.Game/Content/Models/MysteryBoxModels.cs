using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The mystery-box stand: a round stage with a question-mark sign and, under "Box", one gift box per prize slot
/// ("Box0", ...). Each box's direct children carry one renderer each, all in <see cref="ModelPalette.GiftBox"/>, so a
/// box is highlighted by swapping one material: 0 "Body", 1 "Band", 2 "Bow" (the ribbon that comes off, hidden while
/// the box is open), 3 "Lid". The clip "BoxOpen" of <see cref="CharacterClips"/> pops a box's lid.
/// </summary>
public static class MysteryBoxModels
{
    public static Node BuildStand(int boxes = 3)
    {
        if (boxes < 1) throw new ArgumentOutOfRangeException(nameof(boxes), boxes, "A stand needs at least one box");
        var mode = new Node("Mode");
        Part(mode, "Stage", Mesh.Cylinder, ModelPalette.WallAccent, new(0, 0.1f, 0), new(3.4f, 0.2f, 2.2f));
        Part(mode, "StageTop", Mesh.Cylinder, ModelPalette.Trim, new(0, 0.205f, 0), new(3.2f, 0.02f, 2.0f));
        var sign = Group(mode, "Sign", new Vector3(0, 0, -0.9f));
        Post(sign, "Pole", ModelPalette.Chrome, 0, 0.2f, 0, 0.06f, 1.8f);
        Part(sign, "Board", Mesh.Cylinder, ModelPalette.Sign, new(0, 2.2f, 0), new(0.8f, 0.08f, 0.8f), new(90, 0, 0));
        // A question mark as seen from the front (+z), where the viewer's right is −x.
        Part(sign, "MarkTop", Mesh.Cube, ModelPalette.SignText, new(-0.02f, 2.34f, 0.05f), new(0.26f, 0.07f, 0.02f));
        Part(sign, "MarkSide", Mesh.Cube, ModelPalette.SignText, new(-0.12f, 2.26f, 0.05f), new(0.07f, 0.14f, 0.02f));
        Part(sign, "MarkBend", Mesh.Cube, ModelPalette.SignText, new(-0.06f, 2.2f, 0.05f), new(0.14f, 0.06f, 0.02f));
        Part(sign, "MarkStem", Mesh.Cube, ModelPalette.SignText, new(0, 2.14f, 0.05f), new(0.07f, 0.1f, 0.02f));
        Part(sign, "MarkDot", Mesh.Cube, ModelPalette.SignText, new(0, 2.03f, 0.05f), new(0.07f, 0.07f, 0.02f));
        var holder = Group(mode, "Box", new Vector3(0, 0.21f, 0));
        for (int i = 0; i < boxes; i++)
        {
            float x = (i - (boxes - 1) * 0.5f) * 0.95f;
            var box = Group(holder, "Box" + i, new Vector3(x, 0, 0.1f));
            Part(box, "Body", Mesh.Cube, ModelPalette.GiftBox, new(0, 0.25f, 0), new(0.6f, 0.5f, 0.6f));
            Part(box, "Band", Mesh.Cube, ModelPalette.GiftBox, new(0, 0.25f, 0), new(0.14f, 0.52f, 0.62f));
            // The bow sits on the lid and comes off as the box opens, so the lid can fly on its own.
            Part(box, "Bow", Mesh.Sphere, ModelPalette.GiftBox, LidClosed + new Vector3(0, 0.13f, 0), new(0.34f, 0.16f, 0.2f));
            Part(box, "Lid", Mesh.Cube, ModelPalette.GiftBox, LidClosed, new(0.68f, 0.14f, 0.68f));
        }
        return mode;
    }

    /// <summary>Where a box's lid rests shut; the opening clip lifts it from here.</summary>
    public static readonly Vector3 LidClosed = new(0, 0.55f, 0);
}

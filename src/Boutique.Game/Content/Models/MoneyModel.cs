using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;

namespace Boutique.Game.Content.Models;

/// <summary>
/// The money item: a green banknote stack with a paper band. The root holds "Money" (the visual, which the "Money"
/// clip of <see cref="CharacterClips"/> bobs and turns) and "Trail" (a small green sparkle, not playing). The stack is
/// 0.2 tall, so stacked layers 0.22 apart leave a hair of air between them.
/// </summary>
public static class MoneyModel
{
    public const float StackHeight = 0.2f;

    public static Node Build(string name = "Money")
    {
        var root = new Node(name);
        var money = root.AddChild("Money");
        Part(money, "Notes", Mesh.Cube, ModelPalette.Banknote, new(0, 0.07f, 0), new(0.46f, 0.14f, 0.24f), shadow: true);
        Part(money, "Top", Mesh.Cube, ModelPalette.BanknoteDark, new(0, 0.165f, 0), new(0.44f, 0.05f, 0.22f), new(0, 4, 0));
        Part(money, "Band", Mesh.Cube, ModelPalette.BanknoteBand, new(0, 0.1f, 0), new(0.1f, 0.2f, 0.25f));
        var trail = root.AddChild("Trail");
        trail.LocalPosition = new Vector3(0, 0.1f, 0);
        var effect = trail.AddComponent<ParticleEffect>();
        effect.Color = new Vector4(0.55f, 0.9f, 0.5f, 1f);
        effect.StartSize = 0.08f;
        effect.StartSpeed = 0.4f;
        effect.Lifetime = 0.35f;
        effect.EmissionRate = 30f;
        effect.Gravity = Vector3.Zero;
        effect.MaxParticles = 16;
        return root;
    }
}

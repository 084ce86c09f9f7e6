using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>On every outfit template: which optional parts the outfit wears.</summary>
public sealed class CustomerMode : Component
{
    public Node newHairContent = null!;
    public bool isHaveNecklace;
    public bool isHaveSkirt;
    public bool isHaveArm;
}

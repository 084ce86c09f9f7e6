#nullable disable // Not yet migrated to nullable annotations; its authored references are set after construction.
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>On every outfit template: which optional parts the outfit wears.</summary>
public sealed class CustomerMode : Component
{
    public Node newHairContent;
    public bool isHaveNecklace;
    public bool isHaveSkirt;
    public bool isHaveArm;
}

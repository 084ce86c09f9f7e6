using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Frame;

/// <summary>What the buildings, the cameras and the money need of the player, without knowing the player itself.</summary>
public interface IPlayer
{
    /// <summary>The plate: the parent of every carried item.</summary>
    Node Content { get; }
    /// <summary>Where collected money flies to.</summary>
    Node MoneyContent { get; }
    /// <summary>The sparkle shown while the player pays for a building.</summary>
    ParticleEffect MoneyEffect { get; }
    bool IsCanMove { get; set; }
    void SetServeStates(bool serve);
    /// <summary>The stack is at its limit: racks hand over nothing more until an item leaves it.</summary>
    bool IsStackFull { get; }
    /// <summary>The resting height of a new item on top of the stack; the item joins the stack in the same step.</summary>
    float GetCommodityHeight(Node go);
    /// <summary>Starts the sway of the plate's item at <paramref name="position"/> once it has landed.</summary>
    void ResetPosition(int position);
    /// <summary>Shows the "+$" label for collected money.</summary>
    void ShowGetMoneyMessage(int price);
}

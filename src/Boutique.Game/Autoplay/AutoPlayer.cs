using Boutique.Platform.Scenes;

namespace Boutique.Game;

/// <summary>
/// The built-in player: plays the shop through the joystick alone, as a person would. It reads what
/// anyone can see on screen (who waits for what, where money lies, what is offered for how much) and
/// pushes the stick; it never moves the player or changes the game's state itself.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>The node the built-in player lives on in the game scene.</summary>
    public const string NodeName = "AutoPlayer";

    /// <summary>
    /// The built-in player of the world's game scene: <paramref name="current"/> while it still plays
    /// there, a new one once the game scene is up, null before.
    /// </summary>
    public static AutoPlayer Ensure(World world, AutoPlayer current)
    {
        var root = world.Root;
        if (root == null || world.Scenes.ActiveSceneName != SceneRegistry.GameSceneName) return null;
        if (current != null && !current.IsDestroyed && IsUnder(current.Node, root)) return current;
        return root.AddChild(NodeName).AddComponent<AutoPlayer>();
    }

    static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent) if (n == root) return true;
        return false;
    }
}

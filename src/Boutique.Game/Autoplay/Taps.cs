using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Autoplay;

/// <summary>The built-in player's finger on the interface.</summary>
internal static class Taps
{
    /// <summary>Presses the button on <paramref name="node"/> as a tap would: only when it is shown and can be pressed.</summary>
    public static bool Press(Node? node)
    {
        if (node == null || !node.ActiveInHierarchy) return false;
        var button = node.GetComponent<Button>();
        if (button == null || !button.IsInteractable) return false;
        button.OnClick.Invoke();
        return true;
    }
}

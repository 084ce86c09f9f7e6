using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>Hands out a shop's mirrors, first free one first.</summary>
public class FullLengthMirrorManager : ShopManager<FullLengthMirrorManager>
{
    /// <summary>Authored: the parent of every mirror, searched in child order.</summary>
    internal Node? fullLengthMirrorContent;

    /// <summary>The first free mirror, or null. Whether it is shown is not looked at.</summary>
    public FullLengthMirrorController? GetFullLengthMirror()
    {
        if (fullLengthMirrorContent == null) return null;
        for (int i = 0; i < fullLengthMirrorContent.ChildCount; i++)
        {
            var mirror = fullLengthMirrorContent.GetChild(i).GetComponent<FullLengthMirrorController>();
            if (mirror != null && mirror.States == FullLengthMirrorStates.Unmanned) return mirror;
        }
        return null;
    }
}

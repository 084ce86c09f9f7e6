using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>
/// How many trigger contacts its node is in right now, from the enters and exits it is told of. Counted from the
/// outside so the same figure comes from any build of the engine, whatever it keeps inside.
/// </summary>
public sealed class ContactTally : Component
{
    int touching;

    public int Touching => touching;

    // A pooled customer comes back with none: the exits of her last visit may have gone while she was away.
    protected internal override void OnEnable() => touching = 0;
    protected internal override void OnTriggerEnter(Collider other) => touching++;
    protected internal override void OnTriggerExit(Collider other) => touching = Math.Max(0, touching - 1);
}

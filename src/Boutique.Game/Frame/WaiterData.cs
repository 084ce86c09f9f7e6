namespace Boutique.Game.Frame;

/// <summary>Authored container of a desk's waiters; the desk saves its own list, not this.</summary>
public sealed class WaiterData
{
    public List<WaiterDetails> data = new();
}

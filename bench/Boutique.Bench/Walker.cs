using Boutique.Platform.Navigation;
using Boutique.Platform.Scenes;

namespace Boutique.Bench;

/// <summary>Walks its agent from one random walkable point to the next, like a customer without a goal.</summary>
public sealed class Walker : Component
{
    public WalkablePoints points = null!;
    public int arrivals, requests, refused;
    NavAgent agent = null!;

    protected internal override void Start()
    {
        agent = GetRequiredComponent<NavAgent>();
        PickNext();
    }

    protected internal override void Update()
    {
        if (agent.PathPending) return;
        if (agent.ReachedDestination) { arrivals++; PickNext(); }
        else if (!agent.HasPath) PickNext();
    }

    void PickNext()
    {
        if (agent.SetDestination(points.Random(World.Random))) requests++;
        else refused++;
    }
}

/*
 * Runs NavAgents through whole world frames on the NavScene floor and checks how they plan, walk
 * and report arrival. SetDestination files a request, a later World.Step finds the path and moves
 * the agent, and the flags tell these stages apart. Further tests cover chasing a moving spot,
 * stopping and warping, cloning, sharing path searches over frames, replanning after a grid
 * change, and walking without allocations.
 */
using System.Numerics;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Tests.Physics;

namespace Boutique.Platform.Tests.Navigation;

public class NavAgentTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void ArrivalFlagsFollowThePath()
    {
        var s = new NavScene();
        var agent = s.Agent(new Vector3(-5, 0, 0));
        s.World.Step(Frame);
        Assert.False(agent.HasPath);
        Assert.False(agent.ReachedDestination, "no path, nothing reached");

        Vector3 target = new(5, 0, 0);
        agent.SetDestination(target);
        // The request alone yields no path; until the next Step it is merely pending, and nothing
        // counts as reached.
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.False(agent.ReachedDestination);

        s.World.Step(Frame);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight line is 10 long. The wall reaches to z 4 on both sides, so going round it
        // takes about 6 + 1 + 6 = 13.
        Assert.True(agent.RemainingDistance > 10.5f, $"round the wall, not straight: {agent.RemainingDistance}");

        float last = float.MaxValue;
        int frames = 0;
        // 600 frames are the 10 seconds allowed; the cap keeps a stuck agent from hanging the
        // test.
        while (!agent.ReachedDestination && frames++ < 600)
        {
            // The small allowance absorbs float rounding from frame to frame.
            Assert.True(agent.RemainingDistance < last + 1e-4f, "remaining distance never grows while walking");
            Assert.False(agent.ReachedEndOfPath);
            last = agent.RemainingDistance;
            // With both ends equal, Clear tests a single point: where the agent stands now.
            Assert.True(NavScene.Clear(agent.Node.Position, agent.Node.Position, s.Wall.WorldBounds), "walked into the wall");
            s.World.Step(Frame);
        }
        Assert.True(agent.ReachedDestination, "arrived within 10 s");
        Assert.True(agent.ReachedEndOfPath);
        Assert.True(agent.HasPath, "the path stays until replaced or reset");
        Assert.True(Vector3.Distance(target, agent.Node.Position) < 0.02f);
        s.World.Step(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // A new destination is not reached until its path is in, even though the old end is.
        agent.SetDestination(new Vector3(5, 0, 6));
        Assert.True(agent.PathPending);
        // This flag still speaks of the old path, which is why ReachedDestination has to look at
        // the pending request as well.
        Assert.True(agent.ReachedEndOfPath);
        Assert.False(agent.ReachedDestination);
        s.World.Step(Frame);
        Assert.False(agent.ReachedDestination);
        // The new goal is 6 away; the bound leaves half a unit for walking done within this Step.
        Assert.True(agent.RemainingDistance > 5.5f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>
    /// Asks for a new destination in each Update and counts the frames in which the agent passes as
    /// arrived. Both agents must be assigned before the first Update, as the test does in the
    /// initializer.
    /// </summary>
    sealed class Follower : Boutique.Platform.Scenes.Component
    {
        public NavAgent? agent, leader;
        public int arrivals;
        protected internal override void Update()
        {
            // The couple pattern: chase the partner's spot every frame, then test for arrival.
            agent!.SetDestination(leader!.Node.Position + new Vector3(-0.6f, 0, 0));
            // Read right after SetDestination, so arrivals can grow only if asking again for the
            // spot already reached does not make the path pending.
            if (agent.ReachedDestination && !agent.PathPending && (agent.ReachedEndOfPath || !agent.HasPath)) arrivals++;
        }
    }

    [Fact]
    public void AnAgentChasingAMovingSpotEveryFrameStillArrivesWhenItStops()
    {
        var s = new NavScene();
        var leader = s.Agent(new Vector3(-5, 0, -6), "leader");
        var follower = s.Agent(new Vector3(-8, 0, -6), "follower");
        var chase = (Follower)follower.Node.AddComponent(new Follower { agent = follower, leader = leader });
        leader.SetDestination(new Vector3(5, 0, -6));
        s.World.Run(2f, Frame);
        // Two seconds in, the leader is still on its 10-unit walk, so the spot keeps moving and
        // the follower must not have arrived.
        Assert.False(leader.ReachedDestination);
        Assert.Equal(0, chase.arrivals);

        s.World.Run(4f, Frame);
        Assert.True(leader.ReachedDestination);
        Assert.True(chase.arrivals > 0, "the follower never counted as arrived");
        // The leader stops at x 5 and the chased spot lies 0.6 before it, at 4.4.
        Assert.True(Vector3.Distance(follower.Node.Position, new Vector3(4.4f, 0, -6)) < 0.05f, $"follower at {follower.Node.Position}");
    }

    [Fact]
    public void StoppingDistanceStopFlagWarpAndFacing()
    {
        var s = new NavScene();
        var agent = s.Agent(new Vector3(2, 0, -8));
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(8, 0, -8));
        s.World.Run(0.5f, Frame);
        Assert.True(agent.Velocity.X > 0);
        Assert.True(Vector3.Dot(agent.Node.Forward, Vector3.UnitX) > 0.99f, "faces where it walks");

        agent.IsStopped = true;
        var held = agent.Node.Position;
        s.World.Run(0.5f, Frame);
        // Stopping holds the position but keeps the path: once the flag is cleared the agent walks
        // on without a new SetDestination.
        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.IsStopped = false;
        s.World.Run(4f, Frame);
        Assert.True(agent.ReachedDestination);
        // The goal is at x 8 and the stopping distance is 1, so the agent counts as arrived at
        // about 7.
        Assert.Equal(7f, agent.Node.Position.X, 1);

        agent.Warp(new Vector3(-8, 0, -8));
        // Warping drops the path; otherwise the agent would walk back towards its old goal.
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(-8, 0, -8), agent.Node.Position);
    }

    [Fact]
    public void ClonesOfATemplateKeepTheirOwnPathsAndColliders()
    {
        var s = new NavScene();
        var template = new Boutique.Platform.Scenes.Node("Customer") { Layer = PhysicsScene.Customer };
        template.AddComponent<NavAgent>();
        template.AddComponent<Rigidbody>();
        template.AddComponent(new SphereCollider { Radius = 0.3f });
        var a = s.World.Instantiate(template).GetComponent<NavAgent>();
        var b = s.World.Instantiate(template).GetComponent<NavAgent>();
        // Both clones start from the template's own place, so they are warped apart before they
        // get destinations.
        a!.Warp(new Vector3(-5, 0, -8));
        b!.Warp(new Vector3(-5, 0, 0));
        s.World.Step(Frame);
        // One straight, one round the wall: any buffer shared between clones would mix them up.
        a.SetDestination(new Vector3(5, 0, -8));
        b.SetDestination(new Vector3(5, 0, 0));
        s.World.Run(6f, Frame);

        Assert.True(a.ReachedDestination && b.ReachedDestination);
        Assert.Equal(new Vector3(5, 0, -8), a.Node.Position, new NearComparer());
        Assert.Equal(new Vector3(5, 0, 0), b.Node.Position, new NearComparer());
        var found = new Collider[4];
        // The buffer has room for four, so a second collider would show in the count. Agent a ends
        // 8 units away, and the layer mask leaves out the wall.
        Assert.Equal(1, s.World.Physics.OverlapSphere(new Vector3(5, 0, 0), 0.5f, found, 1 << PhysicsScene.Customer));
        Assert.Same(b.Node, found[0].Node);
    }

    sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.02f;
        /// <summary>
        /// Vectors within the tolerance count as equal though their own hashes differ, so they must
        /// share one hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void PathRequestsAreSpreadOverFramesFirstComeFirstServed()
    {
        var s = new NavScene();
        var agents = Enumerable.Range(0, 20).Select(i => s.Agent(new Vector3(-8, 0, -9 + i * 0.9f), "a" + i)).ToList();
        s.World.Step(Frame);
        foreach (var a in agents) a.SetDestination(new Vector3(8, 0, 0));
        s.World.Step(Frame);
        // The first Step serves exactly the per-frame limit, and the next line checks that these
        // are the agents that asked first.
        Assert.Equal(NavigationWorld.MaxPathsPerFrame, agents.Count(a => a.HasPath));
        Assert.True(agents.Take(NavigationWorld.MaxPathsPerFrame).All(a => a.HasPath));
        s.World.Step(Frame);
        // Three Steps in all must serve the 20 agents, so the limit has to be at least 7.
        s.World.Step(Frame);
        Assert.All(agents, a => Assert.False(a.PathPending));
    }

    [Fact]
    public void AnAgentReplansWhenTheGraphChangesUnderItsPathWithoutGoingPending()
    {
        var s = new NavScene();
        s.Wall.Enabled = false;
        // Disabling the wall does not change the grid by itself; after the rebuild the path is the
        // straight line with its two ends.
        s.Nav.Rebuild();
        var agent = s.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        s.World.Step(Frame);
        Assert.Equal(2, agent.PathCorners.Count);

        s.Wall.Enabled = true;
        s.Nav.UpdateGraph(s.Wall.WorldBounds);
        // The new path may come in any of these frames, but PathPending must stay false, or game
        // code would take the replan for a new request.
        for (int i = 0; i < 3; i++)
        {
            s.World.Step(Frame);
            Assert.False(agent.PathPending);
        }
        Assert.True(agent.PathCorners.Count > 2, "goes round the new wall");
        s.World.Run(6f, Frame);
        Assert.True(agent.ReachedDestination);
    }

    [Fact]
    public void SteadyFramesOfWalkingAgentsTriggersAndQueriesAllocateNothing()
    {
        var s = new NavScene();
        var agents = Enumerable.Range(0, 20).Select(i => s.Agent(new Vector3(-8, 0, -9 + i * 0.9f), "a" + i)).ToList();
        foreach (var a in agents)
        {
            a.Node.AddComponent<Rigidbody>();
            a.Node.AddComponent(new SphereCollider { Radius = 0.3f });
        }
        // Covers x -7 to -5 over the whole depth, so agents walking between x -8 and 8 pass
        // through it and trigger work is measured too.
        s.Physics.Box("zone", new Vector3(-6, 1, 0), new Vector3(2, 2, 20), trigger: true);
        var buffer = new Collider[16];
        bool east = true;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                // The first turn sends the agents to x -8, where they start, and the next to x 8.
                // A run of 400 frames turns four times and leaves east as it was, so the measured
                // run asks for the same goals as the warm-up.
                if (f % 100 == 0)
                {
                    east = !east;
                    for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(east ? 8 : -8, 0, -9 + i * 0.9f));
                }
                s.World.Physics.OverlapSphere(agents[0].Node.Position, 2f, buffer);
                s.World.Physics.Raycast(agents[1].Node.Position + Vector3.UnitY * 4, -Vector3.UnitY, 5, out _);
                s.World.Step(Frame);
            }
        }
        // Warm up with the same back-and-forth: buffers and grid cells reach their high-water sizes.
        Frames(400);
        // Counts this thread alone, so tests running beside this one don't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}

/*
 * Moves colliders through a PhysicsScene by hand and checks which trigger hooks are called, on
 * which nodes and how often, and which body a collider is attached to. Two small components,
 * Recorder and Retire, turn hook calls into text, so a test can compare exact order and count.
 * Each test builds its scene, changes it through nodes or components, then calls Tick before
 * looking at logs or attachment, because the results of a change are read after physics has
 * stepped. Most cases start from ZoneAndWalker; the rest place their own shapes.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Logs the tag of the other collider, not its own, so a wrong pairing shows up in the text as
    /// well as a wrong count.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Tag);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Tag);
    }

    /// <summary>
    /// The walker starts at x = -5 with radius 0.3, well clear of the zone around the origin. No
    /// tick has run when this returns, so both logs are still empty.
    /// </summary>
    static (PhysicsScene scene, Recorder zone, Recorder walker, SphereCollider body) ZoneAndWalker()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "Entrance");
        var zoneLog = zone.Node.AddComponent<Recorder>();
        var walker = s.Sphere("Walker", new Vector3(-5, 0, 0), 0.3f, tag: "Player", body: true);
        var walkerLog = walker.Node.AddComponent<Recorder>();
        return (s, zoneLog, walkerLog, walker);
    }

    [Fact]
    public void ACarriedColliderMovesWithTheBodyItIsParentedUnderAndLeavesItWhenPutDown()
    {
        var s = new PhysicsScene();
        var walker = s.Sphere("Walker", new Vector3(-5, 0, 0), 0.3f, tag: "Player", body: true);
        var box = s.Box("Box", new Vector3(5, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
        s.Tick();
        Assert.Null(box.AttachedBody);
        // Passing true keeps the world position, so the box stays ten units from the walker. The
        // body found after the tick therefore comes from the node hierarchy and not from nearness.
        box.Node.SetParent(walker.Node, true);
        s.Tick();
        Assert.Same(walker.Node.GetComponent<Rigidbody>(), box.AttachedBody);
        // Moving alone (no re-parent) keeps the body found.
        box.Node.LocalPosition = new Vector3(0, 1, 0);
        s.Tick();
        Assert.Same(walker.Node.GetComponent<Rigidbody>(), box.AttachedBody);
        box.Node.SetParent(s.Root, true);
        s.Tick();
        Assert.Null(box.AttachedBody);
    }

    [Fact]
    public void EnterAndExitFireOncePerCrossingToBothSidesWithTheOtherTag()
    {
        var (s, zone, walker, body) = ZoneAndWalker();
        // Pass 0 walks from -5 to 5 and pass 1 from 5 back to -5. Steps of 0.25 are much smaller
        // than the zone, so the walker spends many ticks inside it; those ticks must add nothing
        // to either log.
        for (int crossing = 0; crossing < 2; crossing++)
        {
            // Walk across the zone in small steps, then back out the far side.
            for (float x = -5; x <= 5; x += 0.25f)
            {
                body.Node.Position = new Vector3(crossing == 0 ? x : -x, 0, 0);
                s.Tick();
            }
        }
        Assert.Equal(new[] { "enter Player", "exit Player", "enter Player", "exit Player" }, zone.Log);
        Assert.Equal(new[] { "enter Entrance", "exit Entrance", "enter Entrance", "exit Entrance" }, walker.Log);
    }

    /// <summary>
    /// Ways for an overlap to end with no movement: each takes away the walker, its collider, its
    /// body or the zone while the two still share the same space.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateNode, DestroyNode, DisableZone, RemoveBody }

    /// <summary>
    /// The zone hears the exit in all five cases. The walker hears it only where its own node stays
    /// active and alive, so deactivating or destroying that node leaves its log at the enter alone.
    /// </summary>
    [Theory]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.DeactivateNode, false)]
    [InlineData(Leave.DestroyNode, false)]
    [InlineData(Leave.DisableZone, true)]
    [InlineData(Leave.RemoveBody, true)]
    public void LeavingTheWorldInsideAZoneFiresExitOnce(Leave how, bool walkerHears)
    {
        var (s, zone, walker, body) = ZoneAndWalker();
        body.Node.Position = Vector3.Zero;
        s.Tick();
        Assert.Equal(new[] { "enter Player" }, zone.Log);

        switch (how)
        {
            case Leave.DisableCollider: body.Enabled = false; break;
            case Leave.DeactivateNode: body.Node.SetActive(false); break;
            case Leave.DestroyNode: s.World.Destroy(body.Node); break;
            case Leave.DisableZone: s.Root.FindRequired("Zone").GetRequiredComponent<BoxCollider>().Enabled = false; break;
            case Leave.RemoveBody: s.World.Destroy(body.Node.GetComponent<Rigidbody>()); break;
        }
        // Three ticks instead of one, so an exit repeated on a later tick would also be caught.
        s.Tick(3);

        Assert.Equal(new[] { "enter Player", "exit Player" }, zone.Log);
        Assert.Equal(walkerHears ? new[] { "enter Entrance", "exit Entrance" } : new[] { "enter Entrance" }, walker.Log);
    }

    /// <summary>
    /// A report needs at least one trigger and at least one body in the pair, on either side. At x
    /// = 5 the two unit spheres are apart (5 is more than 1 + 1); moved to x = 1 they overlap, so
    /// only the flags decide the outcome.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]   // static zone, solid body
    [InlineData(true, true, true, false, true)]    // moving zone over a static trigger
    [InlineData(false, true, false, false, false)] // two solids never report
    [InlineData(true, false, false, false, false)] // nothing moves: no body, no contact
    [InlineData(false, true, false, true, false)]  // solid body into a solid body
    public void ContactsNeedATriggerAndABody(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reported)
    {
        var s = new PhysicsScene();
        var a = s.Sphere("A", Vector3.Zero, 1, trigger: aTrigger, body: aBody, tag: "A");
        var b = s.Sphere("B", new Vector3(5, 0, 0), 1, trigger: bTrigger, body: bBody, tag: "B");
        var log = a.Node.AddComponent<Recorder>();
        s.Tick();
        b.Node.Position = new Vector3(1, 0, 0);
        s.Tick();
        Assert.Equal(reported ? new[] { "enter B" } : Array.Empty<string>(), log.Log);
    }

    /// <summary>
    /// The customer node has the body but no collider, and its child has the collider but no body.
    /// Moving the customer carries the child into the zone, and both nodes must hear the enter
    /// once.
    /// </summary>
    [Fact]
    public void AChildColliderReportsToItsBodyNodeToo()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Entrance", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "Entrance");
        var customer = new Node("Customer") { LocalPosition = new Vector3(10, 0, 0) };
        customer.AddComponent<Rigidbody>();
        var root = customer.AddComponent<Recorder>();
        customer.SetParent(s.Root, false);
        var sensor = s.Box("Sensor", Vector3.Zero, Vector3.One, trigger: true, parent: customer);
        var sensorLog = sensor.Node.AddComponent<Recorder>();
        s.Tick();
        customer.Position = Vector3.Zero;
        s.Tick();
        Assert.Equal(new[] { "enter Entrance" }, root.Log);
        Assert.Equal(new[] { "enter Entrance" }, sensorLog.Log);
    }

    /// <summary>
    /// Changes the set of colliders from inside its own enter hook, by switching one off and adding
    /// another.
    /// </summary>
    sealed class Retire : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            Log.Add("enter " + other.Tag);
            // Like a shop retiring a customer to the pool the moment she touches the door.
            other.Node.SetActive(false);
            // The new sphere goes under the parent because a child of the node just deactivated
            // would be inactive too. It has no body and neither has the door, so it adds no
            // entries to the log.
            other.Node.Parent!.AddChild("spawned").AddComponent(new SphereCollider { Radius = 0.2f });
        }
        protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Tag);
    }

    [Fact]
    public void HooksMayDeactivateAndAddCollidersWhileContactsAreDelivered()
    {
        var s = new PhysicsScene();
        var door = s.Box("Door", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "Entrance");
        var log = door.Node.AddComponent<Retire>();
        var a = s.Sphere("A", new Vector3(0.5f, 0, 0), 0.3f, tag: "Customer", body: true);
        var b = s.Sphere("B", new Vector3(-0.5f, 0, 0), 0.3f, tag: "Customer", body: true);
        // Both spheres overlap the door from the start, so the second enter is still due when the
        // first hook alters the scene. Both must be delivered, and each deactivated sphere must
        // then give one exit.
        s.Tick(3);
        Assert.Equal(0, s.World.ExceptionCount);
        Assert.Equal(new[] { "enter Customer", "enter Customer", "exit Customer", "exit Customer" }, log.Log);
        Assert.False(a.Node.ActiveSelf || b.Node.ActiveSelf);
    }
}

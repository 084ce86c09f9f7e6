/*
 * Drives a small scene through moves and state changes, and compares the trigger events its
 * recorders hear with those ContactReference works out afresh in each fixed step. Floor owns the
 * scene and the reference, and its Add gives each collider's node a Recorder that writes to that
 * reference. The tests change nodes between ticks, so a change is judged in the next step, and
 * call Check once at the end to compare all frames. One test applies a scripted change at step 6
 * and takes it back at step 9; the other makes seeded random changes to a crowd of forty.
 */
using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Tests.Physics;

/// <summary>The physics world keeps trigger contacts from step to step; every step must hear what rebuilding them all would say.</summary>
public class KeptContactTests
{
    sealed class Floor
    {
        public readonly PhysicsScene Scene = new();
        public readonly ContactReference Reference;

        public Floor()
        {
            Reference = Scene.Root.AddChild("Reference").AddComponent<ContactReference>();
            // The yardstick starts before any collider joins.
            Scene.Tick();
        }

        /// <summary>
        /// Puts the collider, the optional body and the recorder on a detached node and attaches it
        /// last, so they join the scene together. The recorder matters: ContactReference expects
        /// events only for nodes that carry one, so a node without it would drop out of both lists
        /// and a wrong contact there would go unnoticed.
        /// </summary>
        public T Add<T>(T collider, string name, Vector3 at, bool body = false, Node? parent = null) where T : Collider
        {
            var n = new Node(name) { LocalPosition = at };
            n.AddComponent(collider);
            if (body) n.AddComponent<Rigidbody>();
            n.AddComponent<ContactReference.Recorder>().Reference = Reference;
            n.SetParent(parent ?? Scene.Root, false);
            return collider;
        }

        /// <summary>
        /// ContactReference also asserts inside its FixedUpdate, so the world's exception count is
        /// looked at before the two lists are compared. Call it after the last tick.
        /// </summary>
        public void Check()
        {
            Assert.True(Scene.World.ExceptionCount == 0, Scene.World.FirstException?.ToString());
            Reference.AssertHeardAsRebuilt();
        }
    }

    /// <summary>
    /// None is the plain walk; the others each name an edit that Apply makes and later takes back.
    /// </summary>
    public enum Change { None, Teleport, Grow, StandStill, DisableCollider, DeactivateNode, Destroy, ReparentUnderBody, RemoveBody, AddBody, ZoneStopsBeingTrigger, WalkerBecomesTrigger }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.Teleport)]
    [InlineData(Change.Grow)]
    [InlineData(Change.StandStill)]
    [InlineData(Change.DisableCollider)]
    [InlineData(Change.DeactivateNode)]
    [InlineData(Change.Destroy)]
    [InlineData(Change.ReparentUnderBody)]
    [InlineData(Change.RemoveBody)]
    [InlineData(Change.AddBody)]
    [InlineData(Change.ZoneStopsBeingTrigger)]
    [InlineData(Change.WalkerBecomesTrigger)]
    public void EveryStepHearsWhatRebuildingAllContactsWouldSay(Change change)
    {
        var f = new Floor();
        var zone = f.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true }, "zone", Vector3.Zero);
        // A solid body and a trigger body walk towards each other through the zone; a loose crate stands in it.
        var solid = f.Add(new SphereCollider { Radius = 0.3f }, "solid", new Vector3(-3, 0, 0), body: true);
        var sensor = f.Add(new SphereCollider { Radius = 0.4f, IsTrigger = true }, "sensor", new Vector3(3, 0, 0), body: true);
        var crate = f.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) }, "crate", new Vector3(0, 0, 0.6f));
        var hat = f.Add(new SphereCollider { Radius = 0.2f, IsTrigger = true }, "hat", new Vector3(0, 3, 0));

        // The two walkers mirror each other: x is -3 at step 0, 0 at step 6 and 3 at step 12. The
        // zone reaches from -1 to 1, so the solid walker (radius 0.3) overlaps it from step 4, at
        // x = -1, to step 8, at x = 1.
        for (int step = 0; step <= 12; step++)
        {
            float x = -3 + step * 0.5f;
            solid.Node.Position = new Vector3(x, 0, 0);
            // Standing still, it is set again where it stands, as a customer waiting in line is.
            bool standing = change is Change.StandStill or Change.Grow && step > 6;
            sensor.Node.Position = standing ? sensor.Node.Position : new Vector3(-x, 0, 0);
            // Apply comes after the walk has set the positions, so its own position wins for this
            // step, and before Tick, so the step sees it. A teleported sensor is away only in step
            // 6: step 7 puts it back on its line at x = -0.5. At step 9 the undo sets it at 0,
            // inside the zone, where the walk alone would have it outside at -1.5.
            if (step == 6) Apply(change, f, zone, solid, sensor, crate, hat, undo: false);
            if (step == 9) Apply(change, f, zone, solid, sensor, crate, hat, undo: true);
            f.Scene.Tick();
        }
        // Nothing moves in these steps, so contacts that still stand must not be heard again.
        f.Scene.Tick(2);

        f.Check();
        // Two empty lists would agree as well, so the run must have heard at least one enter and
        // one exit.
        Assert.Contains(f.Reference.Heard, h => h.Line.Contains(":+", StringComparison.Ordinal));
        Assert.Contains(f.Reference.Heard, h => h.Line.Contains(":-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes the change, or takes it back when undo is true. Several cases use undo directly as the
    /// value to set: Enabled = undo switches off at step 6 and on again at step 9.
    /// </summary>
    static void Apply(Change change, Floor f, BoxCollider zone, SphereCollider solid, SphereCollider sensor, BoxCollider crate, SphereCollider hat, bool undo)
    {
        switch (change)
        {
            case Change.Teleport:
                // Out of every contact and back in, without passing anything between.
                sensor.Node.Position = undo ? Vector3.Zero : new Vector3(40, 0, 40);
                break;
            case Change.Grow:
                // Standing clear of the zone, it grows over the zone and the crate, then shrinks back.
                if (!undo) sensor.Node.Position = new Vector3(0.2f, 0, -1.5f);
                // At z = -1.5 with radius 0.4 the sensor ends at -1.1, short of the zone's face at
                // -1. With 2.5 it reaches z = 1, past the crate's near face at 0.35.
                sensor.Radius = undo ? 0.4f : 2.5f;
                break;
            case Change.StandStill:
                // Stops in the zone, touching the crate, while the solid walker goes on past it.
                if (!undo) sensor.Node.Position = new Vector3(0.2f, 0, 0.2f);
                break;
            case Change.DisableCollider: sensor.Enabled = undo; break;
            case Change.DeactivateNode: solid.Node.SetActive(undo); break;
            // The replacement is not handed back to the caller, whose loop goes on with the old
            // node, so the new sensor stays at the origin.
            case Change.Destroy:
                if (!undo) f.Scene.World.Destroy(sensor.Node);
                else f.Add(new SphereCollider { Radius = 0.4f, IsTrigger = true }, "sensor", Vector3.Zero, body: true);
                break;
            case Change.ReparentUnderBody:
                // The hat is put on the solid walker's head, then taken off inside the zone.
                hat.Node.SetParent(undo ? f.Scene.Root : solid.Node, false);
                // Under the solid walker the hat counts with that walker's body, so it can touch
                // the zone but not the walker itself. Put down at x = 0.5 it still overlaps the
                // zone, but neither has a body any more, so that contact must end.
                hat.Node.LocalPosition = undo ? new Vector3(0.5f, 0, 0) : new Vector3(0, 0.5f, 0);
                break;
            case Change.RemoveBody:
                // Without its body the sensor has no contact with the bodiless zone, but keeps one
                // with the solid walker, which has its own.
                if (!undo) f.Scene.World.Destroy(sensor.Node.GetComponent<Rigidbody>());
                else sensor.Node.AddComponent<Rigidbody>();
                break;
            case Change.AddBody:
                // With a body the crate gains a contact with the zone it has stood in all along,
                // though nothing moved.
                if (!undo) crate.Node.AddComponent<Rigidbody>();
                else f.Scene.World.Destroy(crate.Node.GetComponent<Rigidbody>());
                break;
            case Change.ZoneStopsBeingTrigger: zone.IsTrigger = undo; break;
            case Change.WalkerBecomesTrigger: solid.IsTrigger = !undo; break;
        }
    }

    [Fact]
    public void ARandomCrowdHearsWhatRebuildingAllContactsWouldSayOverManySteps()
    {
        var f = new Floor();
        // All choices draw from this one seeded stream, so adding, dropping or reordering a draw
        // changes the rest of the run, including the number of contacts the last assert counts.
        var rng = new Random(20261225);
        var all = new List<Collider>();
        var bodies = new List<Node>();
        Vector3 Anywhere() => new((float)rng.NextDouble() * 12 - 6, 0, (float)rng.NextDouble() * 12 - 6);
        Collider Make(int i)
        {
            // About two in three get a body and half are triggers, so pairs that must stay silent,
            // such as two solids or two without a body, turn up too.
            bool body = rng.Next(3) > 0, trigger = rng.Next(2) == 0;
            Collider c = rng.Next(2) == 0
                ? new SphereCollider { Radius = 0.2f + (float)rng.NextDouble() * 0.6f, IsTrigger = trigger }
                : new BoxCollider { Size = new Vector3(0.3f + (float)rng.NextDouble() * 2, 1, 0.3f + (float)rng.NextDouble() * 2), IsTrigger = trigger };
            f.Add(c, "c" + i, Anywhere(), body);
            if (body) bodies.Add(c.Node);
            return c;
        }
        for (int i = 0; i < 40; i++) all.Add(Make(i));

        for (int step = 0; step < 400; step++)
        {
            // Six changes fall between two ticks, and may hit the same collider twice, so a single
            // step has to take in their combined result.
            for (int k = 0; k < 6; k++)
            {
                int i = rng.Next(all.Count);
                var c = all[i];
                var n = c.Node;
                // Names must stay distinct, since the heard lines hold only names. Step 12 with k
                // = 3 gives c223, and the first forty end at c39, so no replacement repeats a
                // name.
                if (n.IsDestroyed || n.destroyQueued)
                {
                    // Gone with the body that carried it.
                    all[i] = Make(100 + step * 10 + k);
                    continue;
                }
                switch (rng.Next(12))
                {
                    case < 5: n.Position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f); break;
                    case 5: n.Position = Anywhere(); break;
                    case 6: c.Enabled = !c.Enabled; break;
                    case 7: n.SetActive(!n.ActiveSelf); break;
                    case 8: c.IsTrigger = !c.IsTrigger; break;
                    case 9:
                        // Carried by a body, or put down again.
                        var carrier = bodies[rng.Next(bodies.Count)];
                        // Only a node directly under the root is picked up; one already carried is
                        // put down. A carrier below n is refused because it would close a ring in
                        // the tree. The list of bodies is never pruned, hence the check for
                        // destroyed ones.
                        if (!carrier.IsDestroyed && !carrier.IsDescendantOf(n) && n.Parent == f.Scene.Root) n.SetParent(carrier, true);
                        else n.SetParent(f.Scene.Root, true);
                        break;
                    case 10:
                        if (n.GetComponent<Rigidbody>() is { } rb) f.Scene.World.Destroy(rb);
                        else n.AddComponent<Rigidbody>();
                        break;
                    default:
                        f.Scene.World.Destroy(n);
                        all[i] = Make(100 + step * 10 + k);
                        break;
                }
            }
            f.Scene.Tick();
        }

        f.Check();
        Assert.True(f.Reference.Heard.Count > 500, $"only {f.Reference.Heard.Count} contacts heard: the crowd hardly met");
    }
}

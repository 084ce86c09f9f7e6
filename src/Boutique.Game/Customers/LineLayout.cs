using System.Numerics;
using Boutique.Platform.Navigation;

namespace Boutique.Game.Customers;

/// <summary>
/// Where the fitting-room line can stand. The line runs straight along world x from its head for as long as
/// each next slot is on free floor in plain walking reach of the one before; once a wall or a piece of
/// furniture ends it, the customers behind wait in overflow places spread around the line's end instead of
/// all walking to the one cell nearest a slot inside the wall. The overflow places wind outwards from the
/// line's end ring by ring, each next to the one before, so moving up one place is a short step.
/// </summary>
internal sealed class LineLayout
{
    /// <summary>
    /// Room between two waiting customers: just over two customers' bodies (so standing neighbours do not touch),
    /// and under the distance a standing agent moves its path's end in place, so moving up needs no path search.
    /// </summary>
    public const float OverflowSpacing = 0.95f;
    /// <summary>Rings of overflow places around the line's end: far more room than a shop floor has.</summary>
    public const int OverflowRings = 32;
    /// <summary>The overflow keeps this far from the straight line, so the line still reads as one.</summary>
    public const float LineClearance = 0.9f;
    // A floor with no end (an unconfigured grid) would otherwise be walked for ever.
    const int MaxStraightSlots = 4096;

    readonly List<Vector3> overflow = new();
    // Breadth-first walk over the lattice of places around the line's end, reused between layouts.
    readonly int[] depth = new int[Side * Side];
    readonly Queue<int> frontier = new();
    readonly List<(int depth, float angle, Vector3 place)> found = new();
    const int Side = 2 * OverflowRings + 1;

    int graphVersion = -1;
    Vector3 head, end;
    bool laidOut;

    /// <summary>Slots of the straight line that the floor holds; the rest wait in the overflow.</summary>
    public int StraightSlots { get; private set; } = int.MaxValue;
    public int OverflowCount => overflow.Count;

    /// <summary>Overflow place <paramref name="k"/> (0 nearest the line's end); past the last, they are shared again from the first.</summary>
    public Vector3 Overflow(int k) => overflow[k % overflow.Count];

    public void Refresh(NavigationWorld nav, Vector3 head)
    {
        if (!nav.IsConfigured)
        {
            StraightSlots = int.MaxValue;
            overflow.Clear();
            laidOut = false;
            return;
        }
        // Asking first builds a grid that still waits for its first build, so the version read next is current.
        bool headFree = nav.IsWalkable(head);
        if (laidOut && graphVersion == nav.GraphVersion && head == this.head) return;
        laidOut = true;
        graphVersion = nav.GraphVersion;
        this.head = head;
        overflow.Clear();
        // A head off the floor is an authoring fault the line cannot mend: it stays the plain straight line.
        if (!headFree)
        {
            StraightSlots = int.MaxValue;
            return;
        }
        int n = 1;
        while (n < MaxStraightSlots && nav.IsClearLine(Slot(n - 1), Slot(n))) n++;
        StraightSlots = n;
        end = Slot(n - 1);
        LayOverflow(nav);
    }

    Vector3 Slot(int i) => head + new Vector3(FittingRoomManager.SlotSpacing * i, 0f, 0f);

    void LayOverflow(NavigationWorld nav)
    {
        // Walk outwards from the line's end over places joined by a clear line, so a place behind a wall (which
        // the door may still join by walkable floor) is never nearer than the floor the customer can see.
        Array.Fill(depth, -1);
        found.Clear();
        frontier.Clear();
        int start = Index(0, 0);
        depth[start] = 0;
        frontier.Enqueue(start);
        while (frontier.Count > 0)
        {
            int at = frontier.Dequeue();
            int ax = at % Side - OverflowRings, az = at / Side - OverflowRings;
            var from = Place(ax, az);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = ax + dx, z = az + dz;
                    if ((dx == 0 && dz == 0) || Math.Abs(x) > OverflowRings || Math.Abs(z) > OverflowRings) continue;
                    int i = Index(x, z);
                    if (depth[i] >= 0) continue;
                    var to = Place(x, z);
                    if (!nav.IsClearLine(from, to)) continue;
                    // Rings around the end: a place's ring is its lattice distance, whatever way the walk reached it.
                    depth[i] = Math.Max(Math.Abs(x), Math.Abs(z));
                    frontier.Enqueue(i);
                    if (DistanceToLine(to) >= LineClearance)
                        found.Add((depth[i], AngleFromLine(x, z), to));
                }
        }
        // Ring by ring, each swept round the end from one side of the line to the other and the next ring back
        // again, so consecutive places lie side by side and the winding never jumps across the line.
        found.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth)
            : a.depth % 2 == 1 ? a.angle.CompareTo(b.angle) : b.angle.CompareTo(a.angle));
        for (int i = 0; i < found.Count; i++) overflow.Add(found[i].place);
        found.Clear();
    }

    static int Index(int x, int z) => (z + OverflowRings) * Side + x + OverflowRings;

    Vector3 Place(int x, int z) => end + new Vector3(x * OverflowSpacing, 0f, z * OverflowSpacing);

    // The line runs along +x from its head, so "back along the line" is -x: angles count from there.
    static float AngleFromLine(int x, int z)
    {
        float a = MathF.Atan2(z, -x);
        return a < 0 ? a + 2 * MathF.PI : a;
    }

    float DistanceToLine(Vector3 p) => Vector3.Distance(Flat(p), Flat(NearestOnLine(p)));

    Vector3 NearestOnLine(Vector3 p)
    {
        float x = Math.Clamp(p.X, MathF.Min(head.X, end.X), MathF.Max(head.X, end.X));
        return new Vector3(x, head.Y, head.Z);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Where someone standing at <paramref name="standing"/> looks: in the line, at its head; in the overflow, at the nearest part of the line.</summary>
    public Vector3 FacingPoint(Vector3 standing)
    {
        if (overflow.Count == 0 || DistanceToLine(standing) < LineClearance * 0.5f) return head;
        return NearestOnLine(standing);
    }
}

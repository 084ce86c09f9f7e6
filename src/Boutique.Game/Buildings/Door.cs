using System.Numerics;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>A sliding double door that opens while a customer, the player or a waiter stands near it.</summary>
public class Door : Component
{
    /// <summary>How far the leaves slide each frame.</summary>
    public const float Step = 0.02f;
    /// <summary>Local x of the left leaf when fully open and when shut.</summary>
    public const float OpenX = -3.15f;
    public const float ClosedX = -1.055f;
    const int MaxHits = 32;

    /// <summary>Authored: half extents of the box in which someone opens the door.</summary>
    internal Vector3 checkRadius = new(2.5f, 1.5f, 2.5f);
    Node? left;
    Node? right;
    bool isOpen;
    // PERF: one buffer for the box query of every frame.
    readonly Collider[] hits = new Collider[MaxHits];

    public bool IsOpen => isOpen;
    public Node? Left => left;

    protected override void Start()
    {
        left = Node.Find("Left");
        right = Node.Find("Right");
    }

    protected override void Update()
    {
        int n = World.Physics.OverlapBox(Position, checkRadius, hits);
        isOpen = false;
        for (int i = 0; i < n; i++)
        {
            if (OpensFor(hits[i].Node) || (hits[i].AttachedBody is { } body && OpensFor(body.Node)))
            {
                isOpen = true;
                break;
            }
        }
        if (left == null || right == null) return;
        // The leaves move by a fixed step per frame, not per second.
        float x = left.LocalPosition.X;
        if (isOpen && x > OpenX)
        {
            left.LocalPosition += new Vector3(-Step, 0, 0);
            right.LocalPosition += new Vector3(Step, 0, 0);
        }
        else if (!isOpen && x < ClosedX)
        {
            left.LocalPosition += new Vector3(Step, 0, 0);
            right.LocalPosition += new Vector3(-Step, 0, 0);
        }
    }

    static bool OpensFor(Node n) => n.Tag is "Customer" or "Player" or "Waiter";
}

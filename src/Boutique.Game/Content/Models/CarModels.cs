/*
 * Builds simple cars from boxes, cylinders and wedges, each as a new root node with named child
 * parts. Build picks a type and its default paint and hands over to one of three body methods.
 * Those place the painted shell and the glass, then pass their own measurements to Bumpers, Lights
 * and Wheels, which mirror their parts about the root's origin.
 */
using System.Numerics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using static Boutique.Game.Content.ModelBuilder;
using static Boutique.Game.Content.Models.ModelKit;

namespace Boutique.Game.Content.Models;

/// <summary>
/// Passing cars. Each drives along its local +x (its nose is at +x), stands on y = 0 and casts a blob shadow.
/// </summary>
public static class CarModels
{
    /// <summary>The car types, in the order <see cref="Build"/> takes them.</summary>
    public static readonly string[] Names = { "Sedan", "Van", "Compact" };

    /// <summary>
    /// The remainder wraps large numbers round: 3 gives a sedan again, 5 a compact. The last arm
    /// also takes any negative remainder (-1 gives a compact) and would take a fourth name added to
    /// Names without an arm of its own. A null paint means the type's default colour.
    /// </summary>
    public static Node Build(int type, Material? paint = null) => (type % Names.Length) switch
    {
        0 => BuildSedan(paint ?? ModelPalette.CarRed),
        1 => BuildVan(paint ?? ModelPalette.CarWhite),
        _ => BuildCompact(paint ?? ModelPalette.CarYellow),
    };

    /// <summary>A four-door saloon, 3.8 long.</summary>
    public static Node BuildSedan(Material paint, string name = "Sedan")
    {
        var root = new Node(name);
        // Only the body casts a blob shadow, so a car gets one and not one per part.
        Part(root, "Body", Mesh.Cube, paint, new(0, 0.62f, 0), new(3.8f, 0.6f, 1.7f), shadow: true);
        Part(root, "Cabin", Mesh.Cube, paint, new(-0.25f, 1.2f, 0), new(2.0f, 0.5f, 1.5f));
        // One glass box pushed through the cabin: 0.02 proud on each side so it shows, but lower
        // than the cabin, so paint remains above and below it.
        Part(root, "Windows", Mesh.Cube, ModelPalette.Glass, new(-0.25f, 1.17f, 0), new(2.04f, 0.36f, 1.54f));
        // The quarter turn about y swaps the axes: the 1.5 runs across the car and the 0.5 along
        // it. It is centred ahead of the cabin's front, which is at x = 0.75.
        Part(root, "Windscreen", ModelMeshes.Wedge, ModelPalette.Glass, new(1.0f, 1.17f, 0), new(1.5f, 0.44f, 0.5f), new(0, 90, 0));
        Bumpers(root, 3.8f, 0.4f);
        Lights(root, 3.8f, 0.7f, 0.6f);
        Wheels(root, 1.25f, 0.78f, 0.72f);
        return root;
    }

    /// <summary>A delivery van, 4.4 long and tall, with a coloured stripe.</summary>
    public static Node BuildVan(Material paint, string name = "Van")
    {
        var root = new Node(name);
        Part(root, "Body", Mesh.Cube, paint, new(-0.3f, 1.2f, 0), new(3.6f, 1.8f, 1.9f), shadow: true);
        // Starts at x = 1.4, inside the body that ends at 1.5, so no gap shows between them.
        Part(root, "Nose", Mesh.Cube, paint, new(1.85f, 0.8f, 0), new(0.9f, 0.9f, 1.9f));
        Part(root, "Windscreen", ModelMeshes.Wedge, ModelPalette.Glass, new(1.6f, 1.62f, 0), new(1.8f, 0.75f, 0.6f), new(0, 90, 0));
        Part(root, "Stripe", Mesh.Cube, ModelPalette.Clothes[1], new(-0.3f, 1.2f, 0), new(3.62f, 0.3f, 1.92f));
        // Slightly deeper than the body (1.93 against 1.9), so a single box shows on both sides of
        // the van.
        Part(root, "Logo", Mesh.Cube, ModelPalette.Clothes[0], new(-0.4f, 1.65f, 0), new(1.2f, 0.4f, 1.93f));
        Bumpers(root, 4.6f, 0.4f);
        Lights(root, 4.6f, 0.8f, 0.7f);
        Wheels(root, 1.45f, 0.85f, 0.8f);
        return root;
    }

    /// <summary>A short, tall city car, 2.9 long, with a white roof.</summary>
    public static Node BuildCompact(Material paint, string name = "Compact")
    {
        var root = new Node(name);
        Part(root, "Body", Mesh.Cube, paint, new(0, 0.58f, 0), new(2.9f, 0.6f, 1.5f), shadow: true);
        Part(root, "Cabin", Mesh.Cube, paint, new(-0.2f, 1.15f, 0), new(1.7f, 0.55f, 1.36f));
        Part(root, "Windows", Mesh.Cube, ModelPalette.Glass, new(-0.2f, 1.15f, 0), new(1.74f, 0.36f, 1.4f));
        Part(root, "Windscreen", ModelMeshes.Wedge, ModelPalette.Glass, new(0.82f, 1.12f, 0), new(1.3f, 0.42f, 0.36f), new(0, 90, 0));
        Part(root, "Roof", Mesh.Cube, ModelPalette.CarWhite, new(-0.2f, 1.46f, 0), new(1.76f, 0.08f, 1.4f));
        // The quarter turn about z points the wheel's upright axis along the car, so it hangs flat
        // against the back.
        Post(root, "Spare", ModelPalette.Tyre, 0, 0, 0, 0.5f, 0.14f).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Found again by the name given just above, so both strings must match. The body's back is
        // at x = -1.45.
        root.FindRequired("Spare").LocalPosition = new Vector3(-1.52f, 0.75f, 0);
        Bumpers(root, 2.9f, 0.35f);
        Lights(root, 2.9f, 0.65f, 0.5f);
        Wheels(root, 0.95f, 0.7f, 0.62f);
        return root;
    }

    /// <summary>
    /// The length is the whole car's. For 3.8 the front bumper is centred at 1.92 and spans 1.85 to
    /// 1.99, partly sunk into the body so that it looks attached.
    /// </summary>
    static void Bumpers(Node root, float length, float y)
    {
        Part(root, "BumperFront", Mesh.Cube, ModelPalette.Chrome, new(length / 2 + 0.02f, y, 0), new(0.14f, 0.18f, 1.6f));
        Part(root, "BumperBack", Mesh.Cube, ModelPalette.Chrome, new(-length / 2 - 0.02f, y, 0), new(0.14f, 0.18f, 1.6f));
    }

    /// <summary>
    /// The z is each lamp's distance from the centre line, used with both signs. Lamps are centred
    /// 0.01 beyond the car's end, so most of their depth stands out.
    /// </summary>
    static void Lights(Node root, float length, float y, float z)
    {
        Part(root, "HeadlightL", Mesh.Cube, ModelPalette.Headlight, new(length / 2 + 0.01f, y, -z), new(0.06f, 0.16f, 0.3f));
        Part(root, "HeadlightR", Mesh.Cube, ModelPalette.Headlight, new(length / 2 + 0.01f, y, z), new(0.06f, 0.16f, 0.3f));
        Part(root, "TaillightL", Mesh.Cube, ModelPalette.Taillight, new(-length / 2 - 0.01f, y, -z), new(0.06f, 0.14f, 0.26f));
        Part(root, "TaillightR", Mesh.Cube, ModelPalette.Taillight, new(-length / 2 - 0.01f, y, z), new(0.06f, 0.14f, 0.26f));
    }

    /// <summary>
    /// Here x and z are distances from the centre to a wheel, so the wheelbase is twice x. Half the
    /// diameter as height makes the tyres touch y = 0.
    /// </summary>
    static void Wheels(Node root, float x, float z, float diameter)
    {
        // Numbers run back to front: Wheel0 and Wheel1 at the tail, Wheel2 and Wheel3 at the nose,
        // the -z side first. The 90 degrees about x lay each cylinder's axis across the car as an
        // axle.
        int i = 0;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
                Part(root, "Wheel" + i++, Mesh.Cylinder, ModelPalette.Tyre, new(sx * x, diameter / 2, sz * z), new(diameter, 0.28f, diameter), new(90, 0, 0));
    }
}

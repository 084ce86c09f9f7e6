/*
 * Times the game's scene renderer against plain raylib drawing of the same meshes and prints frame
 * rates, frame times and their ratios to the console. Run opens the window, lets BuildWorld make a
 * seeded world along with a list of its placements, and hands one closure per loop to Measure;
 * BareLoop draws that list through the same camera pose. A second world then loads the game's own
 * scene and is timed with its interface. The steps share one raylib window, so GPU resources are
 * created after it opens and the renderers are disposed before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Boutique.Desktop;
using Boutique.Platform.Device;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMaterial = Boutique.Platform.Rendering.Material;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.RenderBench;

/// <summary>
/// One window, three loops over the same meshes, each uncapped for a few seconds: the game's renderer
/// (a world stepped and drawn, instanced per mesh with per-instance colour, lit, with blob shadows),
/// a bare raylib loop calling DrawMesh once per mesh, and raylib's batched shapes for reference.
/// Then the game's renderer again at the 60 frames a second target, to show it holds it.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// BareLoop looks these meshes up in its own dictionary, so a shape added here needs an entry
    /// there too, or the DrawMesh loop throws on the missing key.
    /// </summary>
    static readonly PMesh[] Shapes = { PMesh.Cube, PMesh.Sphere, PMesh.Cylinder, PMesh.Cone };
    static readonly Vector4[] Colours =
    {
        new(0.98f, 0.47f, 0.45f, 1), new(0.70f, 0.55f, 0.92f, 1), new(0.28f, 0.55f, 0.85f, 1), new(0.98f, 0.74f, 0.28f, 1),
        new(0.35f, 0.78f, 0.58f, 1), new(0.78f, 0.56f, 0.38f, 1), new(1f, 0.97f, 0.92f, 1), new(0.38f, 0.72f, 0.42f, 1),
    };

    /// <summary>
    /// Needs a positive number of seconds, since each loop divides by the frames it counted.
    /// </summary>
    public static void Run(int count, float seconds, bool msaa, bool cubesOnly)
    {
        Log.ToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the configuration flags while creating the window, so this has to come
        // before InitWindow.
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Boutique bench");
        // A target of 0 removes the wait in EndDrawing; with a target set, the loops would time
        // raylib's sleep as well as the drawing.
        Raylib.SetTargetFPS(0);

        var world = BuildWorld(count, cubesOnly, out var placements);
        var renderer = new SceneRenderer();
        var cam = PCamera.Main(world) ?? throw new InvalidOperationException("The game scene has no camera");
        Console.WriteLine($"{count} lit meshes ({(cubesOnly ? "cubes" : "cubes, spheres, cylinders, cones")}) at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(msaa ? " with MSAA x4" : "")}, {seconds:0.#} s per loop, uncapped");

        // The step is a fixed 1/60 s however fast frames come, so each frame simulates the same
        // slice of time. This loop pays for the step as well as the drawing, while the bare loops
        // only draw.
        var ours = Measure(seconds, () =>
        {
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(253, 230, 204, 255));
            renderer.Draw(world.Root, cam, 540, 960);
            Raylib.EndDrawing();
        }, out long allocated);
        Console.WriteLine($"  game renderer:        {ours.fps,7:0.0} fps, {ours.ms,6:0.00} ms a frame, {renderer.DrawCalls} draw calls, {allocated} bytes allocated a frame");

        var bare = BareLoop(placements, cam, seconds, batched: false);
        Console.WriteLine($"  bare DrawMesh loop:   {bare.fps,7:0.0} fps, {bare.ms,6:0.00} ms a frame");
        var shapes = BareLoop(placements, cam, seconds, batched: true);
        Console.WriteLine($"  raylib batched cubes: {shapes.fps,7:0.0} fps, {shapes.ms,6:0.00} ms a frame");
        // Below 1 the game's renderer is the quicker: 4 ms against 8 ms prints 0.50.
        Console.WriteLine($"  ratio of frame times, game / bare DrawMesh: {ours.ms / bare.ms:0.00}");
        Console.WriteLine($"  ratio of frame times, game / batched cubes: {ours.ms / shapes.ms:0.00}");

        // Now EndDrawing waits out the rest of each 16.7 ms frame, so a figure clearly under 60
        // means the frames take longer than that.
        Raylib.SetTargetFPS(60);
        var capped = Measure(seconds, () =>
        {
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(253, 230, 204, 255));
            renderer.Draw(world.Root, cam, 540, 960);
            Raylib.EndDrawing();
        }, out _);
        Console.WriteLine($"  game renderer at the 60 fps target: {capped.fps:0.0} fps");
        renderer.Dispose();

        // The "Game" scene with its interface, as the window draws it.
        Raylib.SetTargetFPS(0);
        var game = new World(new WorldOptions { Seed = 1 });
        Boutique.Game.Content.SceneRegistry.RegisterScenes(game.Scenes);
        game.Scenes.LoadScene(Boutique.Game.Content.SceneRegistry.GameSceneName);
        var full = new GameRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), null);
        var scene = Measure(seconds, () =>
        {
            game.Step(1f / 60f);
            Raylib.BeginDrawing();
            full.Draw(game, 540, 960);
            Raylib.EndDrawing();
            full.EndFrame();
        }, out long sceneBytes);
        int total = game.Root!.GetComponentsInChildren<MeshRenderer>(false).Count;
        Console.WriteLine($"  \"Game\" scene with its interface: {scene.fps:0.0} fps uncapped, {full.Scene.InstancesDrawn} of {total} meshes in view, {sceneBytes} bytes allocated a frame");
        full.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Runs 30 unmeasured frames first, so one-time costs such as JIT compilation and first uploads
    /// stay out of the figures. The clock is checked only between frames, so the last one may
    /// overrun; the elapsed time is read again afterwards to include it. 300 frames in 2 s give 150
    /// fps and 6.67 ms.
    /// </summary>
    static (double fps, double ms) Measure(float seconds, Action frame, out long bytesPerFrame)
    {
        for (int i = 0; i < 30; i++) frame();
        // This counter covers the calling thread only; what other threads allocate is not in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frame(); frames++; }
        double total = sw.Elapsed.TotalSeconds;
        // Integer division rounds down: 900 bytes over 1000 frames report 0.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, frames);
        return (frames / total, total * 1000 / frames);
    }

    static World BuildWorld(int count, bool cubesOnly, out List<(PMesh mesh, Matrix4x4 world, Vector4 colour)> placements)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local list and
        // placements is set to the same list after the load.
        var list = new List<(PMesh, Matrix4x4, Vector4)>();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register("Bench", _ =>
        {
            var root = new Node("Bench");
            root.AddChild("Lighting").AddComponent<SceneLighting>();
            var camNode = root.AddChild("Main Camera");
            camNode.Tag = "MainCamera";
            camNode.LocalEulerAngles = new Vector3(40, 215, 0);
            // Backs the camera 40 units along its own Z axis, so the world origin, the middle of
            // the grid, lies on its line of sight.
            camNode.LocalPosition = -Vector3.Transform(Vector3.UnitZ, camNode.LocalRotation) * 40;
            camNode.AddComponent<PCamera>().OrthographicSize = 16;
            var materials = new PMaterial[Colours.Length];
            for (int i = 0; i < materials.Length; i++) materials[i] = new PMaterial("Bench" + i, Colours[i]);
            // Smallest square grid that holds the count: 1000 meshes give a root of 31.6, so 32
            // columns.
            int side = (int)MathF.Ceiling(MathF.Sqrt(count));
            // The fixed seed repeats the same layout on every run, which keeps runs comparable.
            var rng = new Random(7);
            for (int i = 0; i < count; i++)
            {
                var n = root.AddChild("M" + i);
                // The remainder picks the column and the integer quotient the row, both shifted to
                // centre the grid. With 32 columns, mesh 33 is in column 1, row 1: (1 - 16) * 0.55
                // = -8.25 on both axes.
                float x = (i % side - side / 2f) * 0.55f, z = (i / side - side / 2f) * 0.55f;
                n.LocalPosition = new Vector3(x, 0.25f, z);
                n.LocalScale = new Vector3(0.4f);
                n.LocalEulerAngles = new Vector3(0, rng.Next(360), 0);
                var r = n.AddComponent<MeshRenderer>();
                // With cubes only, no random number is drawn here, so the later rotations and
                // colours differ from those of a mixed run with the same count.
                r.Mesh = cubesOnly ? PMesh.Cube : Shapes[rng.Next(Shapes.Length)];
                r.Material = materials[rng.Next(materials.Length)];
                r.CastsBlobShadow = i % 10 == 0;
                // Read after position, scale and rotation are set, because the bare loop draws
                // from this matrix and never looks at the node again.
                list.Add((r.Mesh, n.LocalToWorld, r.Material.Color));
            }
            return root;
        });
        world.Scenes.LoadScene("Bench");
        placements = list;
        return world;
    }

    /// <summary>
    /// Draws the placements without stepping a world, either as one DrawMesh each or, when batched,
    /// as raylib shapes. It uploads its own meshes on each call and so needs the window open.
    /// </summary>
    static unsafe (double fps, double ms) BareLoop(List<(PMesh mesh, Matrix4x4 world, Vector4 colour)> placements, PCamera cam, float seconds, bool batched)
    {
        // The same primitives uploaded as raylib meshes, drawn one call each with the default material.
        var gpu = new Dictionary<PMesh, Raylib_cs.Mesh>();
        gpu[PMesh.Cube] = Raylib.GenMeshCube(1, 1, 1);
        gpu[PMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 8, 12);
        gpu[PMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 16);
        gpu[PMesh.Cone] = Raylib.GenMeshCone(0.5f, 1, 16);
        var material = Raylib.LoadMaterialDefault();
        // OrthographicSize is half the view's height while raylib's orthographic FovY is the
        // whole, hence the doubling: 16 becomes 32.
        var camera = new Camera3D
        {
            Position = cam.Node.Position,
            Target = cam.Node.Position + cam.Node.Forward,
            Up = cam.Node.Up,
            FovY = cam.OrthographicSize * 2,
            Projection = CameraProjection.Orthographic,
        };
        // raylib expects the transpose of a System.Numerics matrix. Converting up front keeps that
        // work out of the timed frames.
        var transposed = new Matrix4x4[placements.Count];
        for (int i = 0; i < placements.Count; i++) transposed[i] = Matrix4x4.Transpose(placements[i].world);
        var result = Measure(seconds, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(253, 230, 204, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < placements.Count; i++)
            {
                var (mesh, world, colour) = placements[i];
                var c = new Color(colour.X, colour.Y, colour.Z, 1f);
                // Only the position is used here: rotation and mesh are ignored, so spheres and
                // cones also appear as upright cubes of side 0.4.
                if (batched) Raylib.DrawCube(world.Translation, 0.4f, 0.4f, 0.4f, c);
                else
                {
                    // Maps points at native memory shared by all the draws, so the colour must be
                    // written before each DrawMesh, which draws at once.
                    material.Maps[0].Color = c;
                    Raylib.DrawMesh(gpu[mesh], material, transposed[i]);
                }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }, out _);
        foreach (var m in gpu.Values) Raylib.UnloadMesh(m);
        return result;
    }
}

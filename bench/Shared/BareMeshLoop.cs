using System.Numerics;
using Boutique.Desktop;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.BenchShared;

/// <summary>
/// The yardstick for the game's window: every mesh the game's renderer would draw in the current view,
/// drawn by a bare raylib loop with one DrawMesh call each, unlit, at the window's full size.
/// </summary>
internal sealed class BareMeshLoop : IDisposable
{
    readonly List<(PMesh mesh, Matrix4x4 world, Color colour)> placed = new();
    readonly GpuMeshes meshes = new();
    readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    Camera3D camera;

    public int Count => placed.Count;

    /// <summary>Takes the meshes in view of the world's main camera now, with their world matrices (raylib's layout) and colours.</summary>
    public void Snapshot(World world)
    {
        placed.Clear();
        var cam = PCamera.Main(world) ?? throw new InvalidOperationException("The game scene has no camera");
        camera = new Camera3D
        {
            Position = cam.Node.Position,
            Target = cam.Node.Position + cam.Node.Forward,
            Up = cam.Node.Up,
            FovY = cam.OrthographicSize * 2,
            Projection = CameraProjection.Orthographic,
        };
        Collect(world.Root!, cam);
    }

    void Collect(Node n, PCamera cam)
    {
        if (!n.ActiveInHierarchy) return;
        bool shown = cam.Shows(n.Layer);
        foreach (var c in n.Components)
        {
            switch (c)
            {
                case MeshRenderer r when shown && r.Enabled && r.Visible && r.Material != null && r.Mesh != null:
                    placed.Add((r.Mesh, Matrix4x4.Transpose(n.LocalToWorld), ColourOf(r.Material.Color)));
                    break;
                case SkinnedPart s when shown && s.Enabled && s.Visible:
                    foreach (var piece in s.Pieces)
                    {
                        var bone = s.BoneOf(piece);
                        var m = s.MaterialOf(piece);
                        if (bone != null && m != null && piece.Mesh != null)
                            placed.Add((piece.Mesh, Matrix4x4.Transpose(SkinnedPart.PieceMatrix(piece, bone)), ColourOf(m.Color)));
                    }
                    break;
                case Boutique.Platform.Ui.Canvas canvas when canvas.Enabled:
                    return;
            }
        }
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i), cam);
    }

    static Color ColourOf(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(253, 230, 204, 255));
        Raylib.BeginMode3D(camera);
        // raylib's own default: the game's interface pass turns culling off and would leave it so.
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < placed.Count; i++)
        {
            var (mesh, world, colour) = placed[i];
            material.Maps[0].Color = colour;
            Raylib.DrawMesh(meshes.Get(mesh), material, world);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose() => meshes.Dispose();
}

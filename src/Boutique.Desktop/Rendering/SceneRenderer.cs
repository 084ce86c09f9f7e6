using System.Numerics;
using System.Runtime.CompilerServices;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;
using Raylib_cs;
using PCamera = Boutique.Platform.Rendering.Camera;
using PMesh = Boutique.Platform.Rendering.Mesh;

namespace Boutique.Desktop;

/// <summary>
/// Draws the 3D world of the active scene: every visible mesh renderer, skinned part and particle
/// on a layer of the camera's culling mask, instanced per mesh with one lit shader, then soft
/// blob shadows and see-through things. Canvases are left to the interface pass.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly LitShader shader = new();
    readonly GpuMeshes meshes = new();
    readonly InstanceStream stream = new();
    readonly Dictionary<PMesh, InstanceBatch> batches = new();
    readonly List<InstanceBatch> batchList = new();
    readonly InstanceBatch shadowBatch;
    TransparentItem[] transparent = new TransparentItem[64];
    int transparentCount;
    readonly PMesh shadowDisc = ShadowDisc();
    readonly SceneLighting defaultLighting = new();
    // Both set by Draw before it collects anything.
    SceneLighting lighting = null!;
    Node? lightingRoot;

    // The player's instances this frame, for his silhouette and for drawing him over labels behind him.
    PlayerPart[] playerParts = new PlayerPart[128];
    // PERF: each draw call costs software OpenGL as much as a few hundred triangles, so neighbours in
    // draw order that share a mesh (the player's pieces grouped by mesh, particles next to each other
    // in depth) go in one instanced draw.
    readonly DrawRuns silhouetteRuns = new(), partRuns = new(), transparentRuns = new();
    int playerPartCount;
    // Where the player's pieces land in the window this frame (pixels, bottom-left origin).
    float playerMinX, playerMinY, playerMaxX, playerMaxY;
    int viewWidth, viewHeight;
    bool inPlayer;
    Node? player;
    float aspect;
    /// <summary>Colour of the player seen through what stands between him and the camera.</summary>
    static readonly Vector4 SilhouetteColor = new(0.30f, 0.36f, 0.62f, 0.55f);

    // Frame state of the walk.
    PCamera camera = null!;
    Vector3 camPos, camRight, camUp, camForward;
    float halfWidth, halfHeight;

    /// <summary>Instances drawn last frame (meshes, pieces and particles), for the figures.</summary>
    public int InstancesDrawn { get; private set; }
    public int DrawCalls { get; private set; }

    public SceneRenderer() { shadowBatch = new InstanceBatch(shadowDisc); }

    /// <summary>Draws the scene under <paramref name="cam"/>; call inside BeginDrawing.</summary>
    public void Draw(Node? root, PCamera? cam, int width, int height)
    {
        foreach (var b in batchList) b.Count = 0;
        shadowBatch.Count = 0;
        transparentCount = 0;
        playerPartCount = 0;
        player = null;
        InstancesDrawn = 0;
        DrawCalls = 0;
        if (root == null) return;

        if (lightingRoot != root)
        {
            lightingRoot = root;
            lighting = root.GetComponentInChildren<SceneLighting>(true) ?? defaultLighting;
        }
        if (cam == null) return;
        camera = cam;

        aspect = height > 0 ? width / (float)height : 1f;
        viewWidth = width;
        viewHeight = height;
        playerMinX = playerMinY = float.MaxValue;
        playerMaxX = playerMaxY = float.MinValue;
        camPos = cam.Node.Position;
        var rot = cam.Node.Rotation;
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        camForward = Vector3.Transform(Vector3.UnitZ, rot);
        halfHeight = cam.Orthographic ? cam.OrthographicSize : float.MaxValue;
        halfWidth = cam.Orthographic ? cam.OrthographicSize * aspect : float.MaxValue;

        inPlayer = false;
        Collect(root);
        SortTransparent();
        Stage();

        Begin3D();

        shader.SetLight(lighting.LightDirection, lighting.LightColor, lighting.AmbientColor);
        for (int i = 0; i < batchList.Count; i++)
        {
            var b = batchList[i];
            if (b.Count == 0) continue;
            DrawBatch(b);
        }

        DrawPlayerSilhouette();

        // Shadows and glass blend over what is already there without hiding each other.
        Rlgl.DisableDepthMask();
        if (shadowBatch.Count > 0) DrawBatch(shadowBatch);
        Draw(transparentRuns);
        Rlgl.EnableDepthMask();
        End3D();
    }

    /// <summary>Every instance of the frame into the stream's buffer in one upload, each draw noting where its own start.</summary>
    void Stage()
    {
        stream.Begin();
        for (int i = 0; i < batchList.Count; i++)
        {
            var b = batchList[i];
            if (b.Count > 0) b.First = stream.Add(b.Matrices.AsSpan(0, b.Count));
        }
        if (shadowBatch.Count > 0) shadowBatch.First = stream.Add(shadowBatch.Matrices.AsSpan(0, shadowBatch.Count));
        // The player is opaque and his silhouette one flat colour, so the order of his pieces does not show.
        SortPlayerPartsByMesh();
        silhouetteRuns.Clear();
        for (int i = 0; i < playerPartCount; i++) silhouetteRuns.Add(playerParts[i].Mesh, stream.Add(playerParts[i].Silhouette));
        partRuns.Clear();
        for (int i = 0; i < playerPartCount; i++) partRuns.Add(playerParts[i].Mesh, stream.Add(playerParts[i].Packed));
        // See-through things keep their far-to-near order: only neighbours merge.
        transparentRuns.Clear();
        for (int i = 0; i < transparentCount; i++) transparentRuns.Add(transparent[i].Mesh, stream.Add(transparent[i].Packed));
        stream.Upload();
    }

    void SortPlayerPartsByMesh()
    {
        for (int i = 1; i < playerPartCount; i++)
        {
            var part = playerParts[i];
            int key = RuntimeHelpers.GetHashCode(part.Mesh);
            int j = i - 1;
            while (j >= 0 && RuntimeHelpers.GetHashCode(playerParts[j].Mesh) > key) { playerParts[j + 1] = playerParts[j]; j--; }
            playerParts[j + 1] = part;
        }
    }

    void Draw(DrawRuns runs)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            ref readonly var r = ref runs[i];
            Draw(r.Mesh, r.First, r.Instances);
        }
    }

    void Draw(PMesh mesh, int first, int instances)
    {
        stream.Draw(meshes.Get(mesh), first, instances);
        DrawCalls++;
    }

    // As raylib's own 3D mode does: push the projection, replace the model-view, restore both after.
    void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        stream.BeginDraws(shader);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Furniture and the shop front never hide the player without a trace: he is drawn once more in a flat
    /// colour over everything, then as usual with the depth test, which puts his own colours back wherever
    /// nothing stands in front of him. What remains of the flat colour is where he is hidden.
    /// </summary>
    void DrawPlayerSilhouette()
    {
        if (playerPartCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Draw(silhouetteRuns);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawPlayerParts();
    }

    void DrawPlayerParts() => Draw(partRuns);

    /// <summary>How far the player stands along the camera's view this frame; NaN with no player drawn.</summary>
    public float PlayerDepth => player == null || camera == null ? float.NaN : Vector3.Dot(player.Position - camPos, camForward);

    /// <summary>
    /// Draws the player again over what the interface pass has drawn so far (world labels behind him), where
    /// nothing in the scene stands in front of him. The interface pass calls it between far and near labels.
    /// </summary>
    public void DrawPlayerOver()
    {
        if (playerPartCount == 0 || camera == null) return;
        Begin3D();
        DrawPlayerParts();
        End3D();
        Rlgl.DisableBackfaceCulling();
    }

    void DrawBatch(InstanceBatch b) => Draw(b.Mesh, b.First, b.Count);

    void Collect(Node n)
    {
        if (!n.ActiveInHierarchy) return;
        bool wasInPlayer = inPlayer;
        if (!inPlayer && n.Tag == "Player")
        {
            inPlayer = true;
            player = n;
        }
        CollectNode(n);
        inPlayer = wasInPlayer;
    }

    void CollectNode(Node n)
    {
        var comps = n.Components;
        bool shown = camera.Shows(n.Layer);
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when shown && r.Enabled && r.Visible && r.Material != null && r.Mesh != null:
                    AddInstance(r.Mesh, r.Material, n.LocalToWorld, r.CastsBlobShadow);
                    break;
                case SkinnedPart s when shown && s.Enabled && s.Visible:
                    AddSkinned(s);
                    break;
                case ParticleEffect fx when shown && fx.Enabled && fx.ParticleCount > 0:
                    AddParticles(fx);
                    break;
                case GhostRenderer g when shown && g.Enabled && g.Target != null:
                    AddGhost(g.Target, g.Opacity);
                    break;
                case Canvas c when c.Enabled:
                    // A canvas owns its subtree: the interface pass draws it.
                    return;
            }
        }
        for (int i = 0; i < n.ChildCount; i++) Collect(n.GetChild(i));
    }

    // A preview walks its target whatever its active flags say, and casts no shadow.
    void AddGhost(Node target, float opacity)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { Visible: true, Material: not null, Mesh: not null } r)
                AddInstance(r.Mesh, r.Material, target.LocalToWorld, false, opacity);
        for (int i = 0; i < target.ChildCount; i++)
        {
            var child = target.GetChild(i);
            if (child.GetComponent<Canvas>() == null) AddGhost(child, opacity);
        }
    }

    void AddSkinned(SkinnedPart s)
    {
        var pieces = s.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var bone = s.BoneOf(piece);
            var mat = s.MaterialOf(piece);
            if (bone == null || mat == null || piece.Mesh == null) continue;
            AddInstance(piece.Mesh, mat, SkinnedPart.PieceMatrix(piece, bone), s.CastsBlobShadow && i == 0);
        }
    }

    void AddParticles(ParticleEffect fx)
    {
        var color = fx.Color;
        for (int i = 0; i < fx.ParticleCount; i++)
        {
            ref readonly var p = ref fx.GetParticle(i);
            float life = p.Age / p.Life;
            float size = fx.StartSize * (1f - 0.6f * life);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position);
            var c = color with { W = color.W * (1f - life * life) };
            AddTransparent(PMesh.Sphere, LitShader.Pack(world, c, 0.3f, false), p.Position);
        }
    }

    void AddInstance(PMesh mesh, Platform.Rendering.Material material, in Matrix4x4 world, bool shadow, float opacity = 1f)
    {
        var b = mesh.Bounds;
        var centre = Vector3.Transform(b.Center, world);
        // Bounding sphere radius: the box's half-diagonal under the largest axis scale.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = (b.Extents * new Vector3(sx, sy, sz)).Length();
        if (shadow) AddShadow(centre, b.Extents, sx, sz, radius);
        if (!Visible(centre, radius)) return;

        var color = material.Color;
        color.W *= opacity;
        var packed = LitShader.Pack(world, color, material.Emission, material.Unlit);
        InstancesDrawn++;
        if (color.W < 0.999f) { AddTransparent(mesh, packed, centre); return; }
        if (inPlayer)
        {
            AddPlayerPart(mesh, packed, world);
            NotePlayerBounds(centre, radius);
        }
        if (!batches.TryGetValue(mesh, out var batch))
        {
            batch = new InstanceBatch(mesh);
            batches[mesh] = batch;
            batchList.Add(batch);
        }
        batch.Add(packed);
    }

    void NotePlayerBounds(Vector3 centre, float radius)
    {
        var s = camera.WorldToScreenPoint(centre, viewWidth, viewHeight);
        // Orthographic: a world unit is a fixed number of pixels; seen in perspective, the whole window.
        float r = camera.Orthographic ? radius / camera.OrthographicSize * 0.5f * viewHeight : float.MaxValue / 4;
        playerMinX = MathF.Min(playerMinX, s.X - r);
        playerMinY = MathF.Min(playerMinY, s.Y - r);
        playerMaxX = MathF.Max(playerMaxX, s.X + r);
        playerMaxY = MathF.Max(playerMaxY, s.Y + r);
    }

    /// <summary>
    /// The window pixels the player covers this frame (bottom-left origin, clipped to the window, a pixel
    /// of margin), or false with no player drawn.
    /// </summary>
    public bool PlayerRect(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (playerPartCount == 0 || playerMinX > playerMaxX) return false;
        x = Math.Clamp((int)MathF.Floor(playerMinX) - 2, 0, viewWidth);
        y = Math.Clamp((int)MathF.Floor(playerMinY) - 2, 0, viewHeight);
        width = Math.Clamp((int)MathF.Ceiling(playerMaxX) + 2, 0, viewWidth) - x;
        height = Math.Clamp((int)MathF.Ceiling(playerMaxY) + 2, 0, viewHeight) - y;
        return width > 0 && height > 0;
    }

    void AddPlayerPart(PMesh mesh, in Matrix4x4 packed, in Matrix4x4 world)
    {
        if (playerPartCount == playerParts.Length) Array.Resize(ref playerParts, playerPartCount * 2);
        playerParts[playerPartCount++] = new PlayerPart { Mesh = mesh, Packed = packed, Silhouette = LitShader.Pack(world, SilhouetteColor, 0f, true) };
    }

    void AddShadow(Vector3 centre, Vector3 extents, float sx, float sz, float radius)
    {
        float plane = lighting.ShadowPlaneY;
        float height = MathF.Max(0f, centre.Y - plane);
        float size = MathF.Max(extents.X * sx, extents.Z * sz) * 2.6f;
        // Higher things cast fainter, wider shadows.
        float fade = Math.Clamp(1f - height / 6f, 0.25f, 1f);
        var at = new Vector3(centre.X, plane + 0.04f, centre.Z);
        if (!Visible(at, size)) return;
        var world = Matrix4x4.CreateScale(size * (1.2f - 0.2f * fade), 1f, size * (1.2f - 0.2f * fade)) * Matrix4x4.CreateTranslation(at);
        shadowBatch.Add(LitShader.Pack(world, new Vector4(0.25f, 0.14f, 0.10f, lighting.ShadowStrength * fade), 0, true));
    }

    void AddTransparent(PMesh mesh, in Matrix4x4 packed, Vector3 centre)
    {
        if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparentCount * 2);
        transparent[transparentCount++] = new TransparentItem { Mesh = mesh, Packed = packed, Depth = Vector3.Dot(centre - camPos, camForward) };
    }

    bool Visible(Vector3 centre, float radius)
    {
        var d = centre - camPos;
        return MathF.Abs(Vector3.Dot(d, camRight)) <= halfWidth + radius
            && MathF.Abs(Vector3.Dot(d, camUp)) <= halfHeight + radius;
    }

    void SortTransparent()
    {
        // PERF: insertion sort on a handful of items; no comparer delegate.
        for (int i = 1; i < transparentCount; i++)
        {
            var item = transparent[i];
            int j = i - 1;
            while (j >= 0 && transparent[j].Depth < item.Depth) { transparent[j + 1] = transparent[j]; j--; }
            transparent[j + 1] = item;
        }
    }

    /// <summary>A flat disc whose opacity falls from the centre to the rim.</summary>
    static PMesh ShadowDisc()
    {
        const int segments = 24;
        var v = new Vector3[segments * 3];
        var c = new Vector4[segments * 3];
        var t = new int[segments * 3];
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            v[i * 3] = Vector3.Zero;
            v[i * 3 + 1] = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            v[i * 3 + 2] = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            c[i * 3] = Vector4.One;
            c[i * 3 + 1] = new Vector4(1, 1, 1, 0);
            c[i * 3 + 2] = new Vector4(1, 1, 1, 0);
            t[i * 3] = i * 3; t[i * 3 + 1] = i * 3 + 1; t[i * 3 + 2] = i * 3 + 2;
        }
        return PMesh.Create("BlobShadow", v, t, c);
    }

    public void Dispose()
    {
        stream.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}

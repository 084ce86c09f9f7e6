using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Rendering;

/// <summary>Lives on the real camera's node; each LateUpdate it moves the camera to the best active view.</summary>
public sealed class CameraBrain : Component
{
    CameraView? active;
    Vector3 fromPosition;
    Quaternion fromRotation;
    float fromSize;
    float blendElapsed;
    bool blending;
    float lastViewSize = float.NaN;

    /// <summary>Seconds of real time a change of view takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.5f;
    public CameraView? ActiveView => active;
    public bool IsBlending => blending;

    /// <summary>The highest-priority enabled view; on equal priority the one activated last.</summary>
    public CameraView? ChooseView()
    {
        var list = CameraViewRegistry.For(LiveWorld);
        CameraView? best = null;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    protected internal override void LateUpdate() => Apply(Time.UnscaledDeltaTime);

    /// <summary>Moves the camera towards the chosen view by <paramref name="deltaTime"/> seconds of blend.</summary>
    public void Apply(float deltaTime)
    {
        var camera = Node.GetComponent<Camera>();
        var best = ChooseView();
        if (best == null) { active = null; blending = false; return; }
        best.UpdatePose();

        if (best != active)
        {
            bool first = active == null;
            active = best;
            lastViewSize = float.NaN;
            if (!first && BlendTime > 0)
            {
                fromPosition = Node.Position;
                fromRotation = Node.Rotation;
                fromSize = camera?.OrthographicSize ?? best.OrthographicSize;
                blendElapsed = 0;
                blending = true;
            }
            else blending = false;
        }

        var targetPosition = best.Node.Position;
        var targetRotation = best.Node.Rotation;
        if (blending)
        {
            blendElapsed += deltaTime;
            float t = Math.Clamp(blendElapsed / BlendTime, 0f, 1f);
            float e = t * t * (3f - 2f * t);
            Node.Position = Vector3.Lerp(fromPosition, targetPosition, e);
            Node.Rotation = Quaternion.Slerp(fromRotation, targetRotation, e);
            if (camera != null) camera.OrthographicSize = fromSize + (best.OrthographicSize - fromSize) * e;
            if (t >= 1f) { blending = false; lastViewSize = best.OrthographicSize; }
            return;
        }

        Node.Position = targetPosition;
        Node.Rotation = targetRotation;
        // The size is written only when the view's lens changes, so code that zooms the real
        // camera directly (the big map) keeps its zoom while the view stays live.
        if (camera != null && best.OrthographicSize != lastViewSize)
        {
            camera.OrthographicSize = best.OrthographicSize;
            lastViewSize = best.OrthographicSize;
        }
    }
}

using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Device;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Buildings;

/// <summary>One clothing item. On the player's plate it sways from side to side, more the higher it sits.</summary>
public class Commodity : Component
{
    public CommodityType type;
    float radian;
    float perRadian = 0.055f;
    float maxRadius = 0.1f;
    float radius = 0.15f;
    Vector3 oldPos;
    bool isSwing;

    public float Radian => radian;
    public float PerRadian => perRadian;
    public bool IsSwing => isSwing;
    /// <summary>The rest position in the parent's space.</summary>
    public Vector3 OldPos => oldPos;
    /// <summary>The current sway amplitude.</summary>
    public float Radius => radius;

    /// <summary>Starts swaying at stack level <paramref name="position"/> around the rest height <paramref name="y"/>.</summary>
    public void StartMove(int position, float y)
    {
        oldPos = new Vector3(0f, y, 0f);
        radius = MathF.Min(maxRadius, 0.01f * position);
        isSwing = true;
    }

    /// <summary>As <see cref="StartMove(int, float)"/>, from phase <paramref name="r"/>, so the stack waves.</summary>
    public void StartMove(int position, float y, float r)
    {
        StartMove(position, y);
        radian = r;
    }

    public void SetSwingStates(bool b)
    {
        isSwing = b;
        if (!b) Log.Write("设置了不可摆动");
    }

    // A pooled item spawned again stands still until its new place starts it.
    protected override void OnDisable() => isSwing = false;

    protected override void Update()
    {
        if (!isSwing) return;
        // The phase advances per frame, not per second.
        radian += perRadian;
        Node.LocalPosition = new Vector3(oldPos.X + radius * MathF.Cos(radian), oldPos.Y, oldPos.Z);
    }
}

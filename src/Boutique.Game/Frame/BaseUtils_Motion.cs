using System.Numerics;
using Boutique.Platform.Animation;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Timing;
using Boutique.Platform.Tweening;
using Boutique.Platform.Ui;

namespace Boutique.Game.Frame;

public static partial class BaseUtils
{
    /// <summary>How many spots <see cref="GetMoneyDownPos"/> tries before it settles for the centre.</summary>
    public const int MoneyDownPosDraws = 32;

    internal const int BallPathPoints = 20;

    /// <summary>The quadratic Bézier point at <paramref name="t"/>.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }

    /// <summary>The 20 points of the arc flying money and items follow: t = 0.05 … 1, so the last point is the end and the start is left out.</summary>
    public static Vector3[] CreateBallPath(Vector3 startTrans, Vector3 endTrans, float height)
    {
        var points = new Vector3[BallPathPoints];
        CreateBallPath(startTrans, endTrans, height, points);
        return points;
    }

    /// <summary>As above, into the caller's array of at least 20 points (path tweens copy it, so one buffer serves every flight).</summary>
    public static void CreateBallPath(Vector3 startTrans, Vector3 endTrans, float height, Vector3[] into)
    {
        var center = (startTrans + endTrans) * 0.5f + Vector3.UnitY * height;
        for (int k = 1; k <= BallPathPoints; k++)
            into[k - 1] = GetBezierPoint(k / (float)BallPathPoints, startTrans, center, endTrans);
    }

    /// <summary>A world point in the local space of the canvas's own rectangle, or (0, 0) when it cannot be converted.</summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, Vector3 worldPos)
    {
        var world = canvas?.LiveWorld ?? World;
        if (canvas == null || world == null) return Vector2.Zero;
        var cam = Camera.Main(world);
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(worldPos, world.Input.ScreenWidth, world.Input.ScreenHeight);
        return canvas.Rect.ScreenPointToLocal(new Vector2(s.X, s.Y), out var local) ? local : Vector2.Zero;
    }

    /// <summary>A world point as an offset from the centre of a full-screen rectangle, in that rectangle's units.</summary>
    public static Vector2 WoldToUiPos(Vector3 current, RectNode uiCanvas)
    {
        var world = uiCanvas.LiveWorld ?? World ?? throw new InvalidOperationException("The interface is placed outside a world");
        var cam = Camera.Main(world) ?? throw new InvalidOperationException("No camera to place the interface by");
        var s = cam.WorldToScreenPoint(current, world.Input.ScreenWidth, world.Input.ScreenHeight);
        float w = world.Input.ScreenWidth, h = world.Input.ScreenHeight;
        var size = uiCanvas.Size;
        return new Vector2((s.X - w / 2f) / w * size.X, (s.Y - h / 2f) / h * size.Y);
    }

    static Vector3 ConvertLocalPosToWorldPos(RectNode target)
    {
        var size = target.Size;
        var local = target.Node.LocalPosition + new Vector3((0.5f - target.Pivot.X) * size.X, (0.5f - target.Pivot.Y) * size.Y, 0f);
        return target.Node.Parent == null ? local : target.Node.Parent.TransformPoint(local);
    }

    /// <summary>Scrolls <paramref name="scrollRect"/> over 0.8 s so that <paramref name="item"/> comes into view.</summary>
    public static void Nevigate(RectNode item, RectNode viewport, ScrollRect scrollRect, RectNode content)
    {
        var view = scrollRect.Node;
        var i = ToLocalDirection(view, ConvertLocalPosToWorldPos(item));
        var v = ToLocalDirection(view, ConvertLocalPosToWorldPos(viewport));
        var p = scrollRect.NormalizedPosition;
        var c = content.Size;
        var vs = viewport.Size;
        // Content no larger than the viewport has nowhere to scroll on that axis.
        float x = c.X - vs.X == 0 ? p.X : MathUtil.Clamp01(p.X - (v.X - i.X) / (c.X - vs.X));
        float y = c.Y - vs.Y == 0 ? p.Y : MathUtil.Clamp01(p.Y - (v.Y - i.Y) / (c.Y - vs.Y));
        view.World!.Tweens.Scroll(scrollRect, new Vector2(x, y), 0.8f);
    }

    static Vector3 ToLocalDirection(Node node, Vector3 worldDirection)
    {
        var d = Vector3.Transform(worldDirection, Quaternion.Inverse(node.Rotation));
        var s = node.LossyScale;
        return new Vector3(s.X == 0 ? d.X : d.X / s.X, s.Y == 0 ? d.Y : d.Y / s.Y, s.Z == 0 ? d.Z : d.Z / s.Z);
    }

    /// <summary>Turns <paramref name="mode"/> on the horizontal plane to face <paramref name="target"/> over 0.3 s, then calls back.</summary>
    public static void Rotate(Node mode, Node target, Action? callback) => Rotate(mode, target.Position, callback);

    /// <summary>As <see cref="Rotate(Node, Node, Action?)"/>, towards a point.</summary>
    public static void Rotate(Node mode, Vector3 b, Action? callback)
    {
        var a = mode.Position;
        var look = MathUtil.LookRotation(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        var tween = mode.World!.Tweens.Rotate(mode, look, 0.3f).SetEase(Ease.Linear);
        if (callback != null) tween.OnComplete(callback);
    }

    /// <summary>A timed sequence for the caller to start: counts <paramref name="text"/> from <paramref name="oldMoney"/> up by <paramref name="addNum"/> in <paramref name="change_speed"/> steps over a second.</summary>
    public static IEnumerator<Wait> Change(int oldMoney, int addNum, int change_speed, Text text, Action callback)
    {
        yield return Wait.Seconds(0.1f);
        if (change_speed > 0)
        {
            float stepTime = 1f / change_speed;
            int share = addNum / change_speed;
            int rest = addNum - share * change_speed;
            int value = oldMoney;
            for (int i = 0; i < change_speed; i++)
            {
                value += share;
                if (i == change_speed - 1) value += rest;
                text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                yield return Wait.Seconds(stepTime);
            }
        }
        callback?.Invoke();
    }

    /// <summary>Dresses the character <paramref name="mode"/> in the outfit template <paramref name="targetParts"/>; the character keeps its own skeleton.</summary>
    public static void HandleChange(Node mode, Node targetParts)
    {
        var flags = targetParts.GetComponent<CustomerMode>();
        if (flags != null)
        {
            mode.Find("Mode/Complexion/Necklace")?.SetActive(flags.isHaveNecklace);
            mode.Find("Mode/Complexion/Skirt")?.SetActive(flags.isHaveSkirt);
            mode.Find("Mode/Complexion/Arm")?.SetActive(flags.isHaveArm);
        }
        var parts = targetParts.Find("Complexion");
        var complexion = mode.Find("Mode/Complexion");
        if (parts == null || complexion == null) return;
        for (int c = 0; c < parts.ChildCount; c++)
        {
            var source = parts.GetChild(c);
            var own = complexion.Find(source.Name);
            if (own == null) continue;
            var from = source.GetComponent<SkinnedPart>();
            var to = own.GetComponent<SkinnedPart>();
            if (from == null || to == null) continue;
            // PERF: the part's own lists are refilled (a clone never shares them with its template), so a change
            // of clothes allocates nothing.
            // A clone's lists are as long as its template's outfit: sized once for the largest outfit, they never
            // grow again when a bigger one is put on.
            var most = SizeForEveryOutfit(mode.World ?? World);
            Reserve(to.Pieces, Math.Max(from.Pieces.Count, most.pieces));
            Reserve(to.SharedMaterials, Math.Max(from.SharedMaterials.Count, most.materials));
            Reserve(to.Bones, Math.Max(Math.Max(from.Bones.Count, from.BoneNames.Count), most.bones));
            Reserve(to.BoneNames, Math.Max(Math.Max(from.Bones.Count, from.BoneNames.Count), most.bones));
            to.Pieces.Clear();
            to.Pieces.AddRange(from.Pieces);
            to.SharedMaterials.Clear();
            to.SharedMaterials.AddRange(from.SharedMaterials);
            to.Bones.Clear();
            to.BoneNames.Clear();
            int count = Math.Max(from.Bones.Count, from.BoneNames.Count);
            for (int b = 0; b < count; b++)
            {
                string name = b < from.Bones.Count && from.Bones[b] is { } known ? known.Name : from.BoneNames[b];
                var bone = mode.FindDeep(name, activeOnly: true);
                if (bone == null) continue;
                to.Bones.Add(bone);
                to.BoneNames.Add(name);
            }
        }
    }

    /// <summary>The most pieces, materials and bones of any outfit part of a world's customer modes.</summary>
    sealed class OutfitSizes
    {
        public CustomerModeManager? sizedFor;
        public int pieces, materials, bones;
    }

    static readonly WorldLocal<OutfitSizes> outfitSizes = new();
    static readonly Func<World, OutfitSizes> newOutfitSizes = static _ => new OutfitSizes();
    static readonly OutfitSizes noOutfits = new();

    static OutfitSizes SizeForEveryOutfit(World? world)
    {
        if (world == null) return noOutfits;
        var most = outfitSizes.GetOrAdd(world, newOutfitSizes);
        var modes = CustomerModeManager.In(world);
        if (most.sizedFor == modes && modes != null) return most;
        most.sizedFor = modes;
        most.pieces = most.materials = most.bones = 0;
        if (modes == null) return most;
        MeasureOutfits(most, modes.oldClothes);
        MeasureOutfits(most, modes.oldClothes2);
        MeasureOutfits(most, modes.newClothes);
        return most;
    }

    static void MeasureOutfits(OutfitSizes most, List<CustomerModeData> groups)
    {
        foreach (var group in groups)
            foreach (var outfit in group.clothes)
            {
                var parts = outfit?.Find("Complexion");
                if (parts == null) continue;
                for (int c = 0; c < parts.ChildCount; c++)
                {
                    var part = parts.GetChild(c).GetComponent<SkinnedPart>();
                    if (part == null) continue;
                    most.pieces = Math.Max(most.pieces, part.Pieces.Count);
                    most.materials = Math.Max(most.materials, part.SharedMaterials.Count);
                    most.bones = Math.Max(most.bones, Math.Max(part.Bones.Count, part.BoneNames.Count));
                }
            }
    }

    static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = count;
    }

    /// <summary>
    /// A spot on the floor within <paramref name="scope"/> of <paramref name="transform"/> whose downward ray from
    /// height 4 meets no obstacle within 5 units. After a bounded number of draws, the centre spot.
    /// </summary>
    public static Vector3 GetMoneyDownPos(Node transform, float scope)
    {
        var world = transform.World ?? World ?? throw new InvalidOperationException($"\"{transform.FullPath}\" drops money outside a world");
        var p = transform.Position;
        GameLayers.Define();
        int obstacles = Layers.Mask(GameLayers.ObName);
        for (int i = 0; i < MoneyDownPosDraws; i++)
        {
            float dx = world.Random.Range(-scope, scope);
            float dz = world.Random.Range(-scope, scope);
            // The ray starts at the absolute height 4, not relative to the point.
            if (!world.Physics.Raycast(new Vector3(p.X + dx, 4f, p.Z + dz), -Vector3.UnitY, 5f, out _, obstacles))
                return new Vector3(p.X + dx, p.Y + 0.25f, p.Z + dz);
        }
        return new Vector3(p.X, p.Y + 0.25f, p.Z);
    }

    /// <summary>True when the pointer is over an interface element that catches it.</summary>
    public static bool IsPointerOverUi() => World != null && World.Pointers.IsPointerOverUi();

    /// <summary>A new list with the elements in random order; the input is left as it is.</summary>
    public static List<T> RandomSortList<T>(List<T> ListT)
    {
        var random = World?.Random ?? new Platform.Device.GameRandom(Environment.TickCount);
        var result = new List<T>(ListT.Count);
        foreach (var item in ListT) result.Insert(random.Range(0, result.Count + 1), item);
        return result;
    }

    /// <summary>Leaves the button with exactly one click handler.</summary>
    public static void ResetBtnClickListener(ClickEvent @event, Action action)
    {
        @event.RemoveAllListeners();
        @event.AddListener(action);
    }

    /// <summary>Length in seconds of the first clip of the animator's controller with that name; 0 when there is none.</summary>
    public static float GetAnimationLengthByName(Animator animator, string name)
    {
        var controller = animator?.Controller;
        if (controller == null) return 0f;
        foreach (var state in controller.States)
            if (state.Clip != null && state.Clip.Name == name) return state.Clip.Length;
        return 0f;
    }
}

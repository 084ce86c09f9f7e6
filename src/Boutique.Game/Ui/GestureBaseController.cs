using System.Numerics;
using Boutique.Game.Frame;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

/// <summary>
/// The joystick's touch area: a touch anywhere on it shows the stick centred under the finger, the knob
/// follows the drag, and on release the stick hides and goes back to its rest position.
/// </summary>
public class GestureBaseController : Singleton<GestureBaseController>, IPointerDownHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    Vector2 nowPos;
    GestureController drag = null!;
    CanvasGroup gesture = null!;

    /// <summary>Where the current touch went down: the stick's centre for that touch.</summary>
    public Vector2 NowPos => nowPos;
    public CanvasGroup Gesture => gesture;

    protected override void Awake()
    {
        base.Awake();
        var g = Node.FindRequired("Gesture");
        gesture = g.GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"\"{g.FullPath}\" has no opacity group");
        drag = g.FindRequired("Core").GetComponent<GestureController>()
            ?? throw new InvalidOperationException($"\"{g.FullPath}/Core\" has no knob");
    }

    public void OnPointerDown(PointerEventData e)
    {
        gesture.Alpha = 1f;
        drag.SetState(DownType.Down);
        nowPos = e.Position;
        MoveGesture(nowPos);
    }

    public void OnDrag(PointerEventData e)
    {
        if (drag.isClickUp) return;
        drag.SetState(DownType.Move);
        drag.PlaceKnob(nowPos, e.Position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        gesture.Alpha = 0f;
        drag.SetState(DownType.Up);
        drag.Centre();
    }

    public void OnPointerUp(PointerEventData e)
    {
        gesture.Alpha = 0f;
        drag.SetState(DownType.Up);
        MoveGesture(drag.moveBackPos);
    }

    /// <summary>Lets go of the stick at once, as if the finger were lifted (a dialog opened, the map came up).</summary>
    public void Up()
    {
        gesture.Alpha = 0f;
        drag.SetState(DownType.Up);
        drag.Centre();
        MoveGesture(drag.moveBackPos);
    }

    void MoveGesture(Vector2 screenPos)
    {
        var n = gesture.Node;
        n.Position = new Vector3(screenPos, n.Position.Z);
    }
}

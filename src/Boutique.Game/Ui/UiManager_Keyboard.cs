using System.Numerics;
using Boutique.Platform.Input;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Ui;

// Desktop habits for the dialogs: Escape closes the topmost one (or opens the settings when none is open),
// Tab and the arrows move a focus ring between its buttons, Enter or Space presses the focused one.
public partial class UiManager
{
    /// <summary>Screen pixels two buttons' centres may differ in height and still count as one line for the focus order.</summary>
    const float FocusLineTolerance = 24f;
    /// <summary>Canvas units the focus ring stands out around its button.</summary>
    const float FocusRingMargin = 26f;

    /// <summary>Authored: the ring drawn around the focused button, on the dialogs' layer.</summary>
    internal Image? focusRing;

    Button? focused;
    // PERF: the buttons of the topmost dialog, gathered again only on a focus key.
    readonly List<Button> focusable = new();

    /// <summary>The button the keyboard focus is on, or null.</summary>
    public Button? FocusedButton => focused;

    void DialogOpened(Node dialog)
    {
        focused = null;
        // The ring draws over the newest dialog.
        focusRing?.Node.SetAsLastSibling();
    }

    void DialogClosed(Node dialog)
    {
        if (focused != null && focused.Node.IsDescendantOf(dialog)) focused = null;
    }

    void UpdateDialogKeys()
    {
        var input = World.Input;
        var top = TopDialog;
        if (top == null)
        {
            focused = null;
            if (input.GetKeyDown(KeyCode.Escape) && setting.ActiveInHierarchy && !isShowMap) ShowSettingDialog();
            ShowFocusRing();
            return;
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            CloseByKey(top);
            ShowFocusRing();
            return;
        }
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        int step = 0;
        if (input.GetKeyDown(KeyCode.Tab)) step = shift ? -1 : 1;
        else if (input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.RightArrow)) step = 1;
        else if (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.LeftArrow)) step = -1;
        if (step != 0) MoveFocus(top, step);
        else if ((input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space)) && IsFocusable(focused, top)) focused!.OnClick.Invoke();
        if (focused != null && !IsFocusable(focused, top)) focused = null;
        ShowFocusRing();
    }

    // Escape is the close button; the language list, when open, closes first.
    void CloseByKey(Node top)
    {
        if (top == settingDialog && SettingManager.Instance is { IsShowLanguagePanel: true } settings)
        {
            settings.HideLanguagePanel();
            return;
        }
        var close = top.Find("Content/Close")?.GetComponent<Button>();
        if (close != null && close.IsInteractable) close.OnClick.Invoke();
    }

    void MoveFocus(Node top, int step)
    {
        CollectFocusable(top, focusable);
        if (focusable.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused == null ? -1 : focusable.IndexOf(focused);
        // The first press lands on the first (or, backwards, the last) button.
        at = at < 0 ? (step > 0 ? 0 : focusable.Count - 1) : (at + step + focusable.Count) % focusable.Count;
        focused = focusable[at];
    }

    /// <summary>
    /// The buttons of <paramref name="dialog"/> that a key can reach, in reading order: top to bottom, left to
    /// right, with the close button last. A button counts while it is shown, can be pressed and is not faded out.
    /// </summary>
    public static void CollectFocusable(Node dialog, List<Button> into)
    {
        into.Clear();
        var content = dialog.Find("Content");
        if (content == null) return;
        content.GetComponentsInChildren(into, includeInactive: false);
        for (int i = into.Count - 1; i >= 0; i--)
            if (!IsFocusable(into[i], dialog)) into.RemoveAt(i);
        into.Sort(static (a, b) =>
        {
            bool aClose = a.Node.Name == "Close", bClose = b.Node.Name == "Close";
            if (aClose != bClose) return aClose ? 1 : -1;
            var pa = a.Node.GetComponent<RectNode>()!.ScreenRect.Center;
            var pb = b.Node.GetComponent<RectNode>()!.ScreenRect.Center;
            if (MathF.Abs(pa.Y - pb.Y) > FocusLineTolerance) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    static bool IsFocusable(Button? button, Node dialog)
    {
        if (button == null || button.IsDestroyed || !button.IsInteractable || !button.Node.IsDescendantOf(dialog)) return false;
        var rect = button.Node.GetComponent<RectNode>();
        if (rect == null) return false;
        var screen = rect.ScreenRect;
        return screen.Width > 1f && screen.Height > 1f && CanvasGroup.AlphaAt(button.Node) > 0.05f;
    }

    // The ring follows its button, growing and shrinking with the panel.
    void ShowFocusRing()
    {
        if (focusRing == null) return;
        bool show = focused != null;
        // PERF: set only on a change; every frame runs this.
        if (focusRing.Enabled != show) focusRing.Enabled = show;
        if (!show) return;
        var layer = focusRing.Node.Parent!.GetComponent<RectNode>()!;
        var target = focused!.Node.GetComponent<RectNode>()!.ScreenRect;
        var layerScreen = layer.ScreenRect;
        float pixelsPerUnit = layer.Size.X > 0 ? layerScreen.Width / layer.Size.X : 1f;
        var ring = focusRing.Rect;
        ring.AnchorMin = ring.AnchorMax = Vector2.Zero;
        ring.Pivot = new Vector2(0.5f);
        ring.AnchoredPosition = (target.Center - layerScreen.Min) / pixelsPerUnit;
        ring.SizeDelta = target.Size / pixelsPerUnit + new Vector2(FocusRingMargin);
    }
}

using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>
/// A clickable element. Its target graphic is tinted: darker while held, lighter under the mouse,
/// greyed when not interactable (by its own flag or an opacity group above).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    ClickEvent onClick = new();
    Graphic? targetGraphic;
    bool interactable = true;

    public ClickEvent OnClick => onClick;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) IsPressed = false; }
    }

    /// <summary>True while a pointer that went down on the button is still held.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True while the mouse is over the button (desktop hover).</summary>
    public bool IsHighlighted { get; internal set; }

    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HighlightedTint { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>The graphic the tint applies to; the first graphic on the button's node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic == value) return;
            Unbind();
            targetGraphic = value;
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Interactable by its own flag and by every opacity group above it.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Node);

    public Vector4 CurrentTint =>
        !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHighlighted ? HighlightedTint : NormalTint;

    public void OnPointerDown(PointerEventData e) { if (IsInteractable) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData e) => IsHighlighted = true;
    public void OnPointerExit(PointerEventData e) => IsHighlighted = false;

    void Bind()
    {
        targetGraphic ??= Node.GetComponent<Graphic>();
        if (targetGraphic != null) targetGraphic.tintSource = this;
    }

    void Unbind()
    {
        if (targetGraphic != null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
    }

    protected internal override void OnEnable() => Bind();

    protected internal override void OnDisable()
    {
        IsPressed = IsHighlighted = false;
        Unbind();
    }

    protected internal override void OnCloned(Component original)
    {
        onClick = onClick.Copy();
        IsPressed = IsHighlighted = false;
    }
}

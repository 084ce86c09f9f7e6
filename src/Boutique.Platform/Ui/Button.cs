using System.Numerics;
using Boutique.Platform.Scenes;

namespace Boutique.Platform.Ui;

/// <summary>A clickable element. Its target image looks pressed (darker, slightly smaller) while held and greyed when not interactable.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public ClickEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>True while a pointer that went down on the button is still held.</summary>
    public bool IsPressed { get; internal set; }
    public Vector4 PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public void OnPointerDown(PointerEventData e) => throw new NotImplementedException();
    public void OnPointerUp(PointerEventData e) => throw new NotImplementedException();
    public void OnPointerClick(PointerEventData e) => throw new NotImplementedException();
}

/// <summary>The listeners of a button's click.</summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();
    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Copy so a listener may change the list.
        int n = listeners.Count;
        if (n == 0) return;
        var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        listeners.CopyTo(copy);
        try { for (int i = 0; i < n; i++) copy[i](); }
        finally { Array.Clear(copy, 0, n); System.Buffers.ArrayPool<Action>.Shared.Return(copy); }
    }
}

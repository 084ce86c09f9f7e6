namespace Boutique.Platform.Ui;

/// <summary>The dragging pointer moved.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

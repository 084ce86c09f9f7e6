namespace Boutique.Platform.Ui;

/// <summary>The dragging pointer was released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

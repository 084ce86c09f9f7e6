namespace Boutique.Platform.Ui;

/// <summary>The pointer that went down on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

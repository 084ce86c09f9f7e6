namespace Boutique.Platform.Ui;

/// <summary>A pointer went down on an element that may be dragged (sent before any drag starts).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }

namespace Boutique.Platform.Ui;

/// <summary>A pointer went down on the element.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

namespace Boutique.Platform.Ui;

/// <summary>The mouse wheel turned over the element; <see cref="PointerEventData.ScrollDelta"/> holds the notches (up is positive).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }

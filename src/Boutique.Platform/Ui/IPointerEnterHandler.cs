namespace Boutique.Platform.Ui;

/// <summary>The mouse moved onto the element (hover tracking only).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

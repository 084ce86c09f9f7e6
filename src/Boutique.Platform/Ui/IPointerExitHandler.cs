namespace Boutique.Platform.Ui;

/// <summary>The mouse left the element (hover tracking only).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

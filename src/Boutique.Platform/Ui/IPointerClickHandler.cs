namespace Boutique.Platform.Ui;

/// <summary>Down and up on the same element without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

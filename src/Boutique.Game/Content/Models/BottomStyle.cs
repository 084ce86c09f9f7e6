namespace Boutique.Game.Content;

/// <summary>The cut of a character's legwear.</summary>
public enum BottomStyle { Trousers, Shorts, Leggings }

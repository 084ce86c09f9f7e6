namespace Boutique.Game.Content.Models;

/// <summary>The cut of a character's legwear.</summary>
public enum BottomStyle { Trousers, Shorts, Leggings }

namespace Boutique.Game.Content.Models;

/// <summary>The cut of a character's top; the first five match the clothing kinds in order.</summary>
public enum TopStyle { TShirt, Shirt, Dress, Jacket, Hoodie, Tank, Apron }

namespace Boutique.Game.Content.Models;

/// <summary>The haircuts a character can have.</summary>
public enum HairStyle { Short, Bob, Ponytail, Long, Bun, Spiky }

namespace Hoverdead.Engine.Settings;

/// <summary>How hard the game plays: Normal is the game as designed; Easy fewer and softer zombies, Hard the reverse.</summary>
public enum Difficulty { Easy, Normal, Hard }

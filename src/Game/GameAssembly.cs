namespace Hoverdead.Game;

/// <summary>Marker for the game's assembly: level data finds its components through it.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}

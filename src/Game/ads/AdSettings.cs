namespace Hoverdead.Game;

/// <summary>Advertising settings the app may give the game with the engine's services (its command line's).</summary>
/// <param name="GameId">The 7-digit game identifier the advertising service issued.</param>
public sealed record AdSettings(string GameId)
{
    public const string DefaultGameId = "3816427";
}

namespace Hoverdead.Game;

/// <summary>Advertising settings the app may override from its command line.</summary>
public static class AdSettings
{
    /// <summary>The 7-digit game identifier the advertising service issued.</summary>
    public const string DefaultGameId = "3816427";
}

namespace Hoverdead.Engine.Storage;

/// <summary>Where the save lives unless the player points the game elsewhere.</summary>
public static class DataFolder
{
    private const string UnixName = "hoverdead";
    private const string DesktopName = "Hoverdead";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), DesktopName);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", DesktopName);

        return ForXdg(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>The XDG base-dir rules: a relative or empty XDG_DATA_HOME is ignored.</summary>
    internal static string ForXdg(string? xdgDataHome, string home) => UnderXdg(xdgDataHome, home, ".local", "share");

    /// <summary>
    /// Where what the game can make again (painted art, synthesised sound) is kept between runs: the user's
    /// cache folder ($XDG_CACHE_HOME, ~/.cache, the local application data, ~/Library/Caches).
    /// </summary>
    public static string Cache()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DesktopName, "Cache");

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", DesktopName);

        return UnderXdg(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home, ".cache");
    }

    private static string UnderXdg(string? xdgHome, string home, params string[] fallback)
    {
        if (!string.IsNullOrEmpty(xdgHome) && Path.IsPathFullyQualified(xdgHome))
            return Path.Combine(xdgHome, UnixName);
        return Path.Combine([home, .. fallback, UnixName]);
    }
}

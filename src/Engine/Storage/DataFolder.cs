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
    internal static string ForXdg(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, UnixName);
        return Path.Combine(home, ".local", "share", UnixName);
    }
}

using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;

namespace Hoverdead.App.Cli;

/// <summary>--show-settings and --reset-settings: the settings file on its own, without starting the game.</summary>
internal static class SettingsCommands
{
    /// <summary>
    /// Prints each setting as NAME VALUE; exit 1 when the file cannot be used (the game would move it aside).
    /// Values the game cannot use are named on standard error and listed at their defaults.
    /// </summary>
    public static int Show(AppOptions options)
    {
        var settings = new GameSettings();
        if (!SettingsFile.TryPeek(options.DataDir ?? DataFolder.Default(), settings, out string path, out string problem, out string? note))
        {
            Console.Error.WriteLine($"hoverdead: The settings file {path} cannot be used ({problem}); the game moves it aside and starts with the defaults.");
            return 1;
        }
        if (note != null) Console.Error.WriteLine($"hoverdead: {note}");
        Console.WriteLine(File.Exists(path) ? $"settings {path}" : $"settings {path} (not written yet: the defaults)");
        foreach (var line in SettingsFile.Describe(settings)) Console.WriteLine(line);
        return 0;
    }

    public static int Reset(AppOptions options)
    {
        string path;
        try
        {
            if (!SettingsFile.Reset(options.DataDir ?? DataFolder.Default(), Console.Error.WriteLine, out path)) return 1;
        }
        catch (StoreLockedException e)
        {
            Console.Error.WriteLine($"hoverdead: {e.Message}");
            return 1;
        }
        Console.WriteLine($"settings back to their defaults in {path}");
        return 0;
    }
}

namespace Hoverdead.App.Cli;

/// <summary>Options that make no sense together: each pair is refused in one line rather than one of them ignored.</summary>
internal static class OptionConflicts
{
    // Each runs on its own and exits; these are the only options that change what it does.
    private static readonly Dictionary<string, string[]> StandAlone = new(StringComparer.Ordinal)
    {
        ["--version"] = [],
        ["--check-content"] = ["--verbose"],
        ["--show-save"] = ["--data-dir", "--verbose"],
        ["--show-settings"] = ["--data-dir", "--verbose"],
        ["--reset-settings"] = ["--data-dir", "--verbose"],
        // A replay starts from what the recording says (seed, scene, settings, save, advertisements).
        ["--replay"] = ["--headless", "--verify", "--frames", "--window", "--fullscreen", "--screenshot", "--no-pause-on-focus-loss", "--show-fps", "--verbose"],
    };

    private static readonly string[] WindowOnly = ["--window", "--fullscreen", "--screenshot", "--no-pause-on-focus-loss", "--show-fps"];

    /// <summary>The first conflict among the options given (in the order given), or null.</summary>
    public static string? Find(IReadOnlyList<string> given)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var flag in given)
        {
            if (!seen.Add(flag)) return $"{flag} is given twice";
        }
        foreach (var (mode, allowed) in StandAlone)
        {
            if (!seen.Contains(mode)) continue;
            var other = given.FirstOrDefault(f => f != mode && f != "--help" && !allowed.Contains(f));
            if (other != null) return $"{mode} cannot be combined with {other}";
        }
        if (seen.Contains("--headless") && given.FirstOrDefault(WindowOnly.Contains) is { } windowFlag)
            return $"{windowFlag} needs the window (drop --headless)";
        if (seen.Contains("--verify") && !seen.Contains("--replay"))
            return "--verify needs --replay FILE";
        if (seen.Contains("--force") && !seen.Contains("--record"))
            return "--force needs --record FILE";
        if (seen.Contains("--screenshot") && !seen.Contains("--frames"))
            return "--screenshot needs --frames N (the frame to write)";
        return null;
    }
}

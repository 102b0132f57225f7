using System.Text;

namespace Hoverdead.App.Cli;

/// <summary>
/// Reads the command line by the option table (<see cref="CliOptions"/>): a wrong flag or value, an option
/// given twice or options that make no sense together are reported in one line, shown with the usage.
/// </summary>
public static class CommandLine
{
    public const int DefaultVerifyFrames = CliOptions.DefaultVerifyFrames;

    private const int HelpColumn = 24;

    public static string Usage { get; } = MakeUsage();

    /// <summary>The options, or an error line (the caller prints it with the usage and exits 2).</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var given = new List<CliOption>();
        for (int i = 0; i < args.Count; i++)
        {
            var option = CliOptions.Find(args[i]);
            if (option == null) return (null, $"unknown option '{args[i]}'");
            given.Add(option);
            string? value = null;
            bool valueNext = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            if (option.Value != null && valueNext) value = args[++i];
            var applied = option.Apply(o, value);
            if (applied == null || (option.Value != null && !option.ValueOptional && value == null)) return (null, option.ValueProblem);
            o = applied;
        }
        return Conflict(given) is { } conflict ? (null, conflict) : (o, null);
    }

    /// <summary>The first rule the options given break, in the order given, or null.</summary>
    private static string? Conflict(List<CliOption> given)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var option in given)
        {
            if (!seen.Add(option.Name)) return $"{option.Name} is given twice";
        }
        foreach (var mode in CliOptions.All)
        {
            if (mode.StandsWith == null || !seen.Contains(mode.Name)) continue;
            var other = given.FirstOrDefault(g => g != mode && g.Name != "--help" && !mode.StandsWith.Contains(g.Name));
            if (other != null) return $"{mode.Name} cannot be combined with {other.Name}";
        }
        foreach (var option in CliOptions.All)
        {
            if (option.NotWith.Length == 0 || !seen.Contains(option.Name)) continue;
            if (given.FirstOrDefault(g => option.NotWith.Contains(g.Name)) is { } other) return $"{option.Name} cannot be combined with {other.Name}";
        }
        if (seen.Contains("--headless") && given.FirstOrDefault(g => g.WindowOnly) is { } windowOnly)
            return $"{windowOnly.Name} needs the window (drop --headless)";
        foreach (var option in CliOptions.All)
        {
            if (option.Needs.Length == 0 || !seen.Contains(option.Name)) continue;
            bool met = option.NeedsAny ? option.Needs.Any(seen.Contains) : option.Needs.All(seen.Contains);
            if (!met) return $"{option.Name} needs {Listed(option)}" + (option.NeedsWhy == null ? "" : $" ({option.NeedsWhy})");
        }
        return null;
    }

    /// <summary>"--replay FILE", "--headless --bot", "--frames N, --bot or --replay FILE".</summary>
    private static string Listed(CliOption option)
    {
        var shown = option.Needs.Select(n => CliOptions.Find(n)!.Shown).ToList();
        if (!option.NeedsAny || shown.Count == 1) return string.Join(' ', shown);
        return string.Join(", ", shown[..^1]) + " or " + shown[^1];
    }

    private static string MakeUsage()
    {
        var usage = new StringBuilder("Usage: hoverdead [options]\n");
        Line(usage, "(no options)", ["play from the main menu"]);
        foreach (var option in CliOptions.All) Line(usage, option.Shown, option.Help);
        return usage.ToString().TrimEnd('\n');
    }

    private static void Line(StringBuilder usage, string shown, string[] help)
    {
        usage.Append("  ").Append(shown.Length < HelpColumn ? shown.PadRight(HelpColumn) : shown + "   ").Append(help[0]).Append('\n');
        foreach (var more in help.Skip(1)) usage.Append(' ', HelpColumn + 2).Append(more).Append('\n');
    }
}

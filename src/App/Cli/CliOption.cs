namespace Hoverdead.App.Cli;

/// <summary>
/// One option of the command line, as the usage shows it, the parser reads it and the conflicts judge it.
/// The table of them is <see cref="CliOptions"/>; nothing else lists the options.
/// </summary>
internal sealed record CliOption
{
    /// <summary>How it is written: "--scene".</summary>
    public required string Name { get; init; }
    /// <summary>Its value as the usage names it ("N|NAME", "FILE"); none for a switch.</summary>
    public string? Value { get; init; }
    /// <summary>The value may be left out (--verify [N]): the next word is taken only when it is no option.</summary>
    public bool ValueOptional { get; init; }
    /// <summary>What it does, one usage line each.</summary>
    public required string[] Help { get; init; }
    /// <summary>The options with the value given (null for a switch, or when an optional value is left out); null when the value is wrong.</summary>
    public required Func<AppOptions, string?, AppOptions?> Apply { get; init; }
    /// <summary>What a wrong or missing value is told ("--frames needs a positive whole number").</summary>
    public string? ValueProblem { get; init; }
    /// <summary>It runs on its own and exits: only these options may stand beside it (and --help).</summary>
    public string[]? StandsWith { get; init; }
    /// <summary>It means something only in the window: refused with --headless.</summary>
    public bool WindowOnly { get; init; }
    /// <summary>Options it needs, all of them; with <see cref="NeedsAny"/>, one of them.</summary>
    public string[] Needs { get; init; } = [];
    public bool NeedsAny { get; init; }
    /// <summary>Why it needs them, added to the line ("the frame to write").</summary>
    public string? NeedsWhy { get; init; }
    /// <summary>Options that make no sense beside it ("--edit cannot be combined with --bot").</summary>
    public string[] NotWith { get; init; } = [];
    /// <summary>Another way to write it ("-h").</summary>
    public string? Alias { get; init; }

    /// <summary>The option as the usage and the messages show it: "--scene N|NAME", "--verify [N]".</summary>
    public string Shown => Value == null ? Name : ValueOptional ? $"{Name} [{Value}]" : $"{Name} {Value}";
}

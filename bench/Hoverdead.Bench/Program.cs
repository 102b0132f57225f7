using System.Globalization;

namespace Hoverdead.Bench;

/// <summary>
/// One program, one suite per argument. Every measured figure is printed as
/// "figure: NAME VALUE UNIT" so that scripts can read any of them. <c>--against BENCH.dll</c> names the
/// bench of another build (another checkout's bench output) for the suites that time the two side by side.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<Action<string, double, string>>> Suites = new()
    {
        ["engine"] = Engine.EngineBench.Run,
        ["draw"] = Draw.DrawBench.Run,
        ["navigation"] = Navigation.NavigationBench.Run,
        ["physics"] = Physics.PhysicsBench.Run,
        ["level"] = Level.LevelBench.Run,
        ["level-window"] = Level.LevelWindowBench.Run,
        ["survival"] = Level.SurvivalBench.Run,
        ["start"] = Start.StartBench.Run,
        ["audio"] = Audio.AudioBench.Run,
        ["audio-device"] = Audio.DeviceFigures.Run,
    };

    public static int Main(string[] args)
    {
        if (args is [Start.StartBench.BareWindowArgument]) return Start.StartBench.BareWindow();
        var suites = args.ToList();
        int against = suites.IndexOf(AgainstOption);
        if (against >= 0)
        {
            if (against + 1 >= suites.Count || !File.Exists(suites[against + 1])) return Usage($"{AgainstOption} needs the path of another build's Hoverdead.Bench.dll");
            Against = Path.GetFullPath(suites[against + 1]);
            suites.RemoveRange(against, 2);
        }
        if (suites.Count == 0 || suites.Any(a => !Suites.ContainsKey(a))) return Usage(null);
        foreach (var suite in suites)
        {
            Console.WriteLine($"suite: {suite}");
            Suites[suite](Print);
        }
        return 0;
    }

    private const string AgainstOption = "--against";

    /// <summary>Another build's bench to time beside this one, when given.</summary>
    public static string? Against { get; private set; }

    private static int Usage(string? problem)
    {
        if (problem != null) Console.Error.WriteLine(problem);
        Console.Error.WriteLine($"usage: dotnet run -c Release --project bench/Hoverdead.Bench -- <suite> [<suite> ...] [{AgainstOption} OTHER/Hoverdead.Bench.dll]");
        Console.Error.WriteLine("suites: " + string.Join(", ", Suites.Keys));
        return 2;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure: {name} {value:0.####} {unit}"));
}

using System.Globalization;

namespace Hoverdead.Bench;

/// <summary>
/// One program, one suite per argument. Every measured figure is printed as
/// "figure: NAME VALUE UNIT" so that scripts can read any of them.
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
        ["audio"] = Audio.AudioBench.Run,
        ["audio-device"] = Audio.DeviceFigures.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Any(a => !Suites.ContainsKey(a)))
        {
            Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Hoverdead.Bench -- <suite> [<suite> ...]");
            Console.Error.WriteLine("suites: " + string.Join(", ", Suites.Keys));
            return 2;
        }
        foreach (var suite in args)
        {
            Console.WriteLine($"suite: {suite}");
            Suites[suite](Print);
        }
        return 0;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure: {name} {value:0.####} {unit}"));
}

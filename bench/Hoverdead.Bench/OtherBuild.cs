using System.Diagnostics;
using System.Globalization;

namespace Hoverdead.Bench;

/// <summary>Another build's bench, run as a process of its own on a cache folder of its own, and the figures it printed.</summary>
internal static class OtherBuild
{
    public static string Run(string benchDll, string suite)
    {
        var cache = Directory.CreateTempSubdirectory("hoverdead-other-build-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(benchDll);
            start.ArgumentList.Add(suite);
            start.Environment["XDG_CACHE_HOME"] = cache;
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{benchDll} {suite} exited {process.ExitCode}: {errors.Result}");
            return output;
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}

/// <summary>Figures gathered over several runs, by name in the order first seen, with their units.</summary>
internal sealed class Figures
{
    private readonly Dictionary<string, (List<double> Values, string Unit)> _byName = new();
    private readonly List<string> _order = new();

    public void Add(string name, double value, string unit)
    {
        if (!_byName.TryGetValue(name, out var entry))
        {
            entry = (new List<double>(), unit);
            _byName[name] = entry;
            _order.Add(name);
        }
        entry.Values.Add(value);
    }

    /// <summary>The "figure: NAME VALUE UNIT" lines of a bench's output.</summary>
    public void Read(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts is ["figure:", var name, var value, var unit] && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) Add(name, v, unit);
        }
    }

    public bool Has(string name) => _byName.ContainsKey(name);

    public double Median(string name)
    {
        var values = _byName[name].Values.Order().ToList();
        return values[values.Count / 2];
    }

    public void PrintMedians(Action<string, double, string> figure)
    {
        foreach (var name in _order) figure(name, Median(name), _byName[name].Unit);
    }
}

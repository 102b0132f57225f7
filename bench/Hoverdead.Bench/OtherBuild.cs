using System.Diagnostics;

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

/*
 * Runs dotnet publish as a child process and turns its exit code and output into either null or a
 * readable reason. Publish has to come before RuntimePackFolder for the same platform, because the
 * latter reads the project.assets.json that the restore leaves under the build folder. Both depend
 * on that one folder, which is the state they share.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hoverdead.Release;

/// <summary>Runs <c>dotnet publish</c> for one platform, in a build folder of its own so the tests' builds are left alone.</summary>
public sealed partial class Publisher(string repository, string buildFolder, PublishSettings settings)
{
    private string AppProject => Path.Combine(repository, "src", "App", "Hoverdead.App.csproj");

    /// <summary>Publishes into <paramref name="stage"/>; null on success, else why not, naming a missing package when that is the cause.</summary>
    public string? Publish(Platform platform, string stage, string? windowsIcon)
    {
        // Each item reaches the process as a separate argument, so paths with spaces need no
        // quoting.
        var args = new List<string>
        {
            "publish", AppProject, "-c", "Release", "-r", platform.Rid, "--self-contained",
            "--artifacts-path", buildFolder, "-o", stage, "-nologo",
        };
        args.AddRange(settings.Properties());
        if (windowsIcon != null) args.Add($"-p:ApplicationIcon={windowsIcon}");
        var (code, output) = Run("dotnet", args);
        if (code == 0) return null;
        var missing = MissingPackage().Matches(output).Select(m => m.Groups["name"].Value).Distinct().ToArray();
        // Keeps the first twelve distinct lines that mention an error, in any letter case, so the
        // report stays short.
        var tail = string.Join('\n', output.Split('\n').Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)).Distinct().Take(12));
        return missing.Length > 0
            ? $"{(missing.Length == 1 ? "the package" : "the packages")} {string.Join(", ", missing)} cannot be had here, so {platform.Rid} cannot be built:\n{tail}"
            : $"dotnet publish failed (exit {code}):\n{tail}";
    }

    /// <summary>Where the runtime pack the package carries lies, for its licence files: the restore wrote it down.</summary>
    public string RuntimePackFolder(Platform platform)
    {
        // Single throws unless exactly one such file lies in a folder named Hoverdead.App.
        var assets = Directory.GetFiles(Path.Combine(buildFolder, "obj"), "project.assets.json", SearchOption.AllDirectories)
            .Single(f => Path.GetFileName(Path.GetDirectoryName(f)) == "Hoverdead.App");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        // The keys of packageFolders are the paths themselves; the first is taken as the one
        // holding the pack.
        string packages = json.RootElement.GetProperty("packageFolders").EnumerateObject().First().Name;
        string pack = $"Microsoft.NETCore.App.Runtime.{platform.Rid}";
        foreach (var framework in json.RootElement.GetProperty("project").GetProperty("frameworks").EnumerateObject())
        {
            foreach (var download in framework.Value.GetProperty("downloadDependencies").EnumerateArray())
            {
                if (!string.Equals(download.GetProperty("name").GetString(), pack, StringComparison.OrdinalIgnoreCase)) continue;
                // Written as an exact range: "[10.0.12, 10.0.12]".
                string version = download.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim();
                // Package folders are lower case on disk, which matters where file names are
                // case-sensitive: microsoft.netcore.app.runtime.linux-x64, then the version.
                return Path.Combine(packages, pack.ToLowerInvariant(), version);
            }
        }
        throw new InvalidOperationException($"{assets} names no {pack}");
    }

    /// <summary>
    /// Waits for the program to end and returns its standard output followed by its standard error,
    /// not interleaved. A non-zero exit code is returned, not thrown.
    /// </summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read; reading them in turn could
        // deadlock once the child fills the pipe nobody is reading.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// Each dot must be followed by more of the name, so a full stop ending the sentence is left
    /// out: "package Foo.Bar. No" gives Foo.Bar. Other wordings match nothing and get the general
    /// failure message.
    /// </summary>
    [GeneratedRegex(@"Unable to find package (?<name>[\w\-]+(?:\.[\w\-]+)*)")]
    private static partial Regex MissingPackage();
}

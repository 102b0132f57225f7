/*
 * Reads the command line, then takes each chosen platform through publishing, adding files,
 * packing and checking. The order matters: every step works on what the one before left in the
 * stage folder or on disk. Publisher and PackageFiles are created once and serve all platforms,
 * while each platform gets its own stage folder. An error text from the publish or a problem found
 * by the check marks the platform as failed and moves on to the next.
 */
using System.Globalization;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Release;

/// <summary>
/// Builds the release archives, one per platform, into artifacts/release: the program published
/// self-contained, the package's other files, the archive, and a check of what the archive holds. A
/// platform that cannot be built is named with the reason, the others are still built, and the exit
/// code is 1.
/// </summary>
public static class Program
{
    /// <summary>
    /// The platform and publish names here are typed by hand, so a change to Platform.All or
    /// PublishSettings.All has to be repeated in this text.
    /// </summary>
    private const string Usage = """
        Usage: dotnet run --project tools/Release -- [--platform RID]... [--publish NAME] [--out DIR]
          --platform RID   build only this platform (linux-x64, win-x64, osx-arm64); again for more
          --publish NAME   how the program is compiled: trimmed-r2r (the default), r2r, trimmed, plain
          --out DIR        where the archives go (default: artifacts/release in the checkout)
        """;

    /// <summary>
    /// Returns 0 on success or help, 1 when a platform failed, and 2 for a bad option. Repeated
    /// --platform options add up; for --publish and --out the last one wins.
    /// </summary>
    public static int Main(string[] args)
    {
        var platforms = new List<Platform>();
        var settings = PublishSettings.Default;
        string? outFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument, which matches no name, so an option lacking its value
            // ends in the default case.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The guard looks the value up as well, so an unknown one such as "--platform
                // linux-arm64" also falls to the default case, which names the option and returns
                // 2. The extra i++ steps over the value used.
                case "--platform" when Platform.All.FirstOrDefault(p => p.Rid == value) is { } platform:
                    platforms.Add(platform);
                    i++;
                    break;
                case "--publish" when PublishSettings.All.FirstOrDefault(s => s.Name == value) is { } chosen:
                    settings = chosen;
                    i++;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    // Made absolute here, so that paths later handed to dotnet publish don't
                    // depend on the folder they are resolved against.
                    outFolder = Path.GetFullPath(value);
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"release: unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (platforms.Count == 0) platforms.AddRange(Platform.All);
        string repository = Repository();
        outFolder ??= Path.Combine(repository, "artifacts", "release");
        // Repeats of one platform are the same instance from Platform.All, so Distinct drops them
        // even though the record holds an array, which compares by reference.
        return Build(repository, outFolder, platforms.Distinct().ToArray(), settings);
    }

    private static int Build(string repository, string outFolder, IReadOnlyList<Platform> platforms, PublishSettings settings)
    {
        string version = GameVersion.Text;
        var publisher = new Publisher(repository, Path.Combine(outFolder, "build"), settings);
        var files = new PackageFiles(repository, version);
        // Written before the loop because the publish takes the icon's path as a property.
        string? windowsIcon = platforms.Any(p => p.IsWindows) ? PackageFiles.WriteWindowsIcon(Path.Combine(outFolder, "icon")) : null;
        var failed = new List<string>();
        foreach (var platform in platforms)
        {
            string name = platform.PackageName(version);
            string stage = Path.Combine(outFolder, "stage", name);
            // The archive takes in everything under the stage, so leftovers from an earlier run
            // would be shipped.
            if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
            Console.WriteLine($"release: building {name} ({settings.Name})");
            // A non-null result is the reason for failure; null means the stage is filled.
            if (publisher.Publish(platform, stage, platform.IsWindows ? windowsIcon : null) is { } error)
            {
                Console.Error.WriteLine($"release: {platform.Rid} was not built: {error}");
                failed.Add(platform.Rid);
                continue;
            }
            // Only valid after a successful publish, since the runtime pack is located through the
            // file its restore wrote.
            files.AddTo(stage, platform, publisher.RuntimePackFolder(platform));
            string archive = Path.Combine(outFolder, name + platform.ArchiveExtension);
            Archives.Write(stage, platform, name, archive);
            // Checks the archive as read back rather than the stage, so mistakes in packing, paths
            // or modes show up too.
            var held = Archives.Read(archive);
            var problems = ArchiveCheck.Problems(held, platform, name, Path.Combine(repository, "content"));
            foreach (var problem in problems) Console.Error.WriteLine($"release: {Path.GetFileName(archive)}: {problem}");
            if (problems.Count > 0)
            {
                failed.Add(platform.Rid);
                continue;
            }
            // Decimal megabytes: 25,340,000 bytes print as 25.3 MB, with a dot in every culture.
            double megabytes = new FileInfo(archive).Length / 1e6;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"release: {archive}: {megabytes:0.0} MB, {held.Count} files, checked"));
        }
        if (failed.Count == 0) return 0;
        Console.Error.WriteLine($"release: not built: {string.Join(", ", failed)}");
        return 1;
    }

    /// <summary>The checkout this tool was built from: the folder above it that holds the solution.</summary>
    private static string Repository()
    {
        // Starts from the tool's own folder, not the current one, and climbs until the solution
        // file is found; Parent is null above the root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hoverdead.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the checkout (Hoverdead.slnx) was not found above the tool");
    }
}

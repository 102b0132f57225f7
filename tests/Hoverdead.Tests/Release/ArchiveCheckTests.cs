using Hoverdead.Assets.Art;
using Hoverdead.Release;

namespace Hoverdead.Tests.Release;

/// <summary>
/// The check every release archive passes before it counts as built: a complete Linux archive passes, and
/// each thing a player would miss is named. The real archives go through it in CI.
/// </summary>
public class ArchiveCheckTests
{
    private const string Top = "hoverdead-1.0.0-linux-x64";
    private const UnixFileMode Runnable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;
    private static readonly Platform Linux = Platform.All.Single(p => p.Rid == "linux-x64");
    private static string ContentFolder => Path.Combine(SourceCheckout.Root, "content");

    private static List<ArchivedFile> CompleteLinuxArchive()
    {
        var files = new List<ArchivedFile>
        {
            new($"{Top}/hoverdead", Runnable, [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1]),
            new($"{Top}/libraylib.so", Plain, [1]),
            new($"{Top}/README.txt", Plain, [1]),
            new($"{Top}/hoverdead.desktop", Plain, [1]),
            new($"{Top}/install.sh", Runnable, "#!/bin/sh\nexit 0\n"u8.ToArray()),
        };
        files.AddRange(PackageFiles.Licences.Select(l => new ArchivedFile($"{Top}/licenses/{l}", Plain, [1])));
        files.AddRange(AppIcon.DesktopSizes.Select(s => new ArchivedFile($"{Top}/{PackageFiles.IconFolder(s)}/hoverdead.png", Plain, [1])));
        files.AddRange(Directory.GetFiles(ContentFolder, "*", SearchOption.AllDirectories)
            .Select(f => new ArchivedFile($"{Top}/content/{Path.GetRelativePath(ContentFolder, f).Replace('\\', '/')}", Plain, [1])));
        return files;
    }

    [Fact]
    public void A_complete_linux_archive_passes()
    {
        Assert.Empty(ArchiveCheck.Problems(CompleteLinuxArchive(), Linux, Top, ContentFolder));
    }

    [Theory]
    [InlineData("hoverdead", "drop", "hoverdead is missing")]
    [InlineData("hoverdead", "windows program", "hoverdead is not a linux-x64 program")]
    [InlineData("hoverdead", "not runnable", $"{Top}/hoverdead is not executable")]
    [InlineData("install.sh", "not runnable", $"{Top}/install.sh is not executable")]
    [InlineData("libraylib.so", "drop", "libraylib.so is missing")]
    [InlineData("content/scenes/Level1.json", "drop", "content/scenes/Level1.json is missing")]
    [InlineData("licenses/raylib.txt", "drop", "licenses/raylib.txt is missing")]
    [InlineData("licenses/dotnet-third-party-notices.txt", "drop", "licenses/dotnet-third-party-notices.txt is missing")]
    [InlineData("icons/hicolor/256x256/apps/hoverdead.png", "drop", "icons/hicolor/256x256/apps/hoverdead.png is missing")]
    [InlineData("hoverdead.desktop", "drop", "hoverdead.desktop is missing")]
    [InlineData("Hoverdead.Game.pdb", "add", $"{Top}/Hoverdead.Game.pdb does not belong in a player's copy")]
    public void What_a_player_would_miss_is_named(string path, string change, string problem)
    {
        var files = CompleteLinuxArchive();
        int at = files.FindIndex(f => f.Path == $"{Top}/{path}");
        switch (change)
        {
            case "drop": files.RemoveAt(at); break;
            case "windows program": files[at] = files[at] with { Content = [(byte)'M', (byte)'Z', 0, 0] }; break;
            case "not runnable": files[at] = files[at] with { Mode = Plain }; break;
            case "add": files.Add(new ArchivedFile($"{Top}/{path}", Plain, [1])); break;
        }

        Assert.Equal([problem], ArchiveCheck.Problems(files, Linux, Top, ContentFolder));
    }

    [Fact]
    public void A_windows_program_without_the_games_icon_is_named()
    {
        var windows = Platform.All.Single(p => p.IsWindows);
        const string WindowsTop = "hoverdead-1.0.0-win-x64";
        var files = CompleteLinuxArchive()
            .Where(f => !f.Path.EndsWith("/hoverdead", StringComparison.Ordinal))
            .Select(f => f with { Path = f.Path.Replace(Top, WindowsTop, StringComparison.Ordinal).Replace("libraylib.so", "raylib.dll", StringComparison.Ordinal) })
            .Append(new ArchivedFile($"{WindowsTop}/hoverdead.exe", Plain, [(byte)'M', (byte)'Z', 0x90, 0]))
            .ToList();

        Assert.Contains("hoverdead.exe does not carry the game's icon", ArchiveCheck.Problems(files, windows, WindowsTop, ContentFolder));
    }
}

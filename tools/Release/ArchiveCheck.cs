using Hoverdead.Assets.Art;

namespace Hoverdead.Release;

/// <summary>
/// What an archive must hold, checked on the archive itself as a player will unpack it: the program (of the
/// right kind, executable), the native library, every level-data file of the checkout, the README and the
/// licences; on Linux the desktop entry, the icons and the install script; on Windows the program's icon;
/// on macOS the code signatures without which Apple silicon runs nothing.
/// Nothing a player does not need (symbols, documentation files) may be there.
/// </summary>
public static class ArchiveCheck
{
    private static readonly UnixFileMode RunnableByAll = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <returns>One line per problem; none when the archive is complete.</returns>
    public static IReadOnlyList<string> Problems(IReadOnlyList<ArchivedFile> files, Platform platform, string topFolder, string contentFolder)
    {
        var problems = new List<string>();
        var byPath = files.ToDictionary(f => f.Path, StringComparer.Ordinal);
        ArchivedFile? Need(string path)
        {
            if (byPath.TryGetValue($"{topFolder}/{path}", out var file)) return file;
            problems.Add($"{path} is missing");
            return null;
        }

        var required = new List<string> { platform.NativeLibrary, "README.txt" };
        required.AddRange(PackageFiles.Licences.Select(l => $"licenses/{l}"));
        required.AddRange(Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories)
            .Select(f => "content/" + Path.GetRelativePath(contentFolder, f).Replace('\\', '/')));
        if (platform.IsLinux)
        {
            required.Add("hoverdead.desktop");
            required.AddRange(AppIcon.DesktopSizes.Select(s => $"{PackageFiles.IconFolder(s)}/hoverdead.png"));
        }
        foreach (var path in required) Need(path);

        if (Need(platform.Executable) is { } program)
        {
            if (!program.Content.AsSpan().StartsWith(platform.ExecutableMagic)) problems.Add($"{platform.Executable} is not a {platform.Rid} program");
            if (platform.IsWindows && !WindowsIcon.Carries(program.Content)) problems.Add($"{platform.Executable} does not carry the game's icon");
        }
        if (platform.IsMac)
        {
            foreach (var path in new[] { platform.Executable, platform.NativeLibrary })
                if (byPath.TryGetValue($"{topFolder}/{path}", out var code) && !MachOSignature.Present(code.Content)) problems.Add($"{path} carries no code signature");
        }
        foreach (var file in files.Where(f => Archives.IsExecutable(platform, Path.GetRelativePath(topFolder, f.Path).Replace('\\', '/'))))
        {
            if (platform.Archive == ArchiveKind.TarGz && (file.Mode & RunnableByAll) != RunnableByAll) problems.Add($"{file.Path} is not executable");
        }
        if (platform.IsLinux && Need("install.sh") is { } script && !script.Content.AsSpan().StartsWith("#!/bin/sh\n"u8)) problems.Add("install.sh is no shell script");
        foreach (var file in files)
        {
            if (!file.Path.StartsWith(topFolder + "/", StringComparison.Ordinal)) problems.Add($"{file.Path} lies outside {topFolder}/");
            if (file.Path.EndsWith(".pdb", StringComparison.Ordinal) || file.Path.EndsWith(".xml", StringComparison.Ordinal)) problems.Add($"{file.Path} does not belong in a player's copy");
        }
        return problems;
    }
}

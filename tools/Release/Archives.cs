/*
 * Packs a staged folder into one compressed archive, and lists an archive's files back with their
 * modes and bytes. Write takes the format from the platform while Read takes it from the archive's
 * file name, so the name must end in .zip exactly when the platform asks for a zip. Both use
 * forward-slash paths that begin with the top folder, which lets a caller compare what Read
 * returns with what was staged. No state is kept between calls.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Hoverdead.Release;

/// <summary>One file as an archive holds it: its path inside, its Unix mode, and its bytes.</summary>
public sealed record ArchivedFile(string Path, UnixFileMode Mode, byte[] Content);

/// <summary>Packs a staged folder into a .tar.gz or a .zip under one top folder, and reads an archive back for the checks.</summary>
public static class Archives
{
    /// <summary>
    /// Octal 0755: the owner may write, and everyone may read and run; folders need the run bits to
    /// be entered.
    /// </summary>
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    /// <summary>Files that must run once unpacked: the program and the install script.</summary>
    public static bool IsExecutable(Platform platform, string relativePath) =>
        relativePath == platform.Executable || relativePath == "install.sh";

    /// <summary>
    /// Replaces an archive of the same name; its parent folder must already exist.
    /// </summary>
    public static void Write(string stage, Platform platform, string topFolder, string archive)
    {
        // Ordinal order keeps the entry order independent of the file system and the culture.
        var files = Directory.GetFiles(stage, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(stage, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
        File.Delete(archive);
        using var output = File.Create(archive);
        if (platform.Archive == ArchiveKind.Zip)
        {
            using var zip = new ZipArchive(output, ZipArchiveMode.Create);
            foreach (var file in files)
            {
                var entry = zip.CreateEntry($"{topFolder}/{file}", CompressionLevel.Optimal);
                // A zip keeps the Unix mode in the upper 16 bits: 0755 is 0x1ED, stored as
                // 0x01ED0000.
                entry.ExternalAttributes = (int)ModeOf(platform, file) << 16;
                using var to = entry.Open();
                using var from = File.OpenRead(Path.Combine(stage, file));
                from.CopyTo(to);
            }
            return;
        }
        // Disposal runs in reverse, so the tar's end is written before gzip flushes and the file
        // closes.
        using var gzip = new GZipStream(output, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        var folders = new SortedSet<string>(StringComparer.Ordinal) { topFolder };
        foreach (var file in files)
        {
            // Climbs from each file to the stage root: licenses/raylib.txt adds only the licenses
            // folder, and README.txt adds none.
            for (var dir = Path.GetDirectoryName(file)?.Replace('\\', '/'); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir)?.Replace('\\', '/'))
                folders.Add($"{topFolder}/{dir}");
        }
        // In ordinal order a parent sorts before its children, so each folder is written before
        // what it holds.
        foreach (var folder in folders) tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, folder + "/") { Mode = Executable });
        foreach (var file in files)
        {
            using var from = File.OpenRead(Path.Combine(stage, file));
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, $"{topFolder}/{file}") { Mode = ModeOf(platform, file), DataStream = from });
        }
    }

    /// <summary>Every file in an archive (folders left out), as it will unpack.</summary>
    public static IReadOnlyList<ArchivedFile> Read(string archive)
    {
        var files = new List<ArchivedFile>();
        using var input = File.OpenRead(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = new ZipArchive(input, ZipArchiveMode.Read);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var content = new MemoryStream();
                using (var from = entry.Open()) from.CopyTo(content);
                // The mask keeps the twelve permission bits and drops any file type above them:
                // 0x81ED becomes 0x1ED, or 0755.
                files.Add(new ArchivedFile(entry.FullName, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), content.ToArray()));
            }
            return files;
        }
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType != TarEntryType.RegularFile) continue;
            using var content = new MemoryStream();
            // An entry without data has a null stream and yields an empty array.
            entry.DataStream?.CopyTo(content);
            files.Add(new ArchivedFile(entry.Name, entry.Mode, content.ToArray()));
        }
        return files;
    }

    private static UnixFileMode ModeOf(Platform platform, string file) => IsExecutable(platform, file) ? Executable : Plain;
}

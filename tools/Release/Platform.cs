namespace Hoverdead.Release;

public enum ArchiveKind { TarGz, Zip }

/// <summary>One platform the game ships for: its runtime identifier, its archive and what the archive must hold.</summary>
public sealed record Platform(string Rid, ArchiveKind Archive, string Executable, string NativeLibrary, byte[] ExecutableMagic)
{
    public static IReadOnlyList<Platform> All { get; } =
    [
        new("linux-x64", ArchiveKind.TarGz, "hoverdead", "libraylib.so", [0x7F, (byte)'E', (byte)'L', (byte)'F']),
        new("win-x64", ArchiveKind.Zip, "hoverdead.exe", "raylib.dll", [(byte)'M', (byte)'Z']),
        // A 64-bit Mach-O file, little-endian: 0xFEEDFACF.
        new("osx-arm64", ArchiveKind.TarGz, "hoverdead", "libraylib.dylib", [0xCF, 0xFA, 0xED, 0xFE]),
    ];

    public bool IsLinux => Rid.StartsWith("linux", StringComparison.Ordinal);
    public bool IsWindows => Rid.StartsWith("win", StringComparison.Ordinal);
    public bool IsMac => Rid.StartsWith("osx", StringComparison.Ordinal);

    public string ArchiveExtension => Archive == ArchiveKind.Zip ? ".zip" : ".tar.gz";

    /// <summary>The folder the archive unpacks to, and the archive's name without its extension.</summary>
    public string PackageName(string version) => $"hoverdead-{version}-{Rid}";
}

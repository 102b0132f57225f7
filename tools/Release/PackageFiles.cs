using Hoverdead.Assets.Art;

namespace Hoverdead.Release;

/// <summary>
/// What a package carries beside the published program: the short README, the licences, and on Linux the
/// desktop entry, the icons in the hicolor sizes and the install script.
/// </summary>
public sealed class PackageFiles(string repository, string version)
{
    public static readonly string[] Licences = ["dotnet.txt", "dotnet-third-party-notices.txt", "raylib-cs.txt", "raylib.txt", "aether-physics2d.txt"];

    private string Source => Path.Combine(repository, "tools", "Release", "Package");

    public void AddTo(string stage, Platform platform, string runtimePack)
    {
        // Symbols are embedded and the documentation is for developers: neither belongs to a player's copy.
        foreach (var stray in Directory.GetFiles(stage, "*.pdb").Concat(Directory.GetFiles(stage, "*.xml"))) File.Delete(stray);
        File.WriteAllText(Path.Combine(stage, "README.txt"), Readme(platform));

        string licences = Directory.CreateDirectory(Path.Combine(stage, "licenses")).FullName;
        foreach (var name in new[] { "raylib-cs.txt", "raylib.txt", "aether-physics2d.txt" })
            File.Copy(Path.Combine(Source, "licenses", name), Path.Combine(licences, name), overwrite: true);
        File.Copy(Path.Combine(runtimePack, "LICENSE.TXT"), Path.Combine(licences, "dotnet.txt"), overwrite: true);
        File.Copy(Path.Combine(runtimePack, "THIRD-PARTY-NOTICES.TXT"), Path.Combine(licences, "dotnet-third-party-notices.txt"), overwrite: true);

        if (!platform.IsLinux) return;
        File.Copy(Path.Combine(Source, "linux", "hoverdead.desktop"), Path.Combine(stage, "hoverdead.desktop"), overwrite: true);
        File.Copy(Path.Combine(Source, "linux", "install.sh"), Path.Combine(stage, "install.sh"), overwrite: true);
        foreach (int size in AppIcon.DesktopSizes)
        {
            string folder = Directory.CreateDirectory(Path.Combine(stage, IconFolder(size))).FullName;
            File.WriteAllBytes(Path.Combine(folder, "hoverdead.png"), AppIcon.Png(size));
        }
    }

    /// <summary>Where an icon of one size lies in the package, as in the hicolor theme.</summary>
    public static string IconFolder(int size) => $"icons/hicolor/{size}x{size}/apps";

    /// <summary>The Windows icon, written where the publish of the Windows program picks it up.</summary>
    public static string WriteWindowsIcon(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "hoverdead.ico");
        File.WriteAllBytes(path, AppIcon.Ico());
        return path;
    }

    private string Readme(Platform platform)
    {
        var (name, start, data) = platform.Rid switch
        {
            "win-x64" => ("Windows (x64)", "Double-click hoverdead.exe, or run it from a command prompt.", @"%APPDATA%\Hoverdead"),
            "osx-arm64" => ("macOS (Apple silicon)",
                "In Terminal, in this folder: ./hoverdead\n    (the first time, macOS may refuse a program from the internet that is not notarised:\n    xattr -dr com.apple.quarantine on this folder lets it start)",
                "~/Library/Application Support/Hoverdead"),
            _ => ("Linux (x64)", "./hoverdead", "~/.local/share/hoverdead (or $XDG_DATA_HOME/hoverdead)"),
        };
        string install = platform.IsLinux
            ? "\nPut it in the games menu\n    ./install.sh copies the game under ~/.local and adds the menu entry and the icons (no root\n    needed); ~/.local/lib/hoverdead/install.sh --uninstall removes them again.\n"
            : "";
        return File.ReadAllText(Path.Combine(Source, "README.txt"))
            .Replace("{version}", version, StringComparison.Ordinal)
            .Replace("{platform}", name, StringComparison.Ordinal)
            .Replace("{start}", start, StringComparison.Ordinal)
            .Replace("{install}", install, StringComparison.Ordinal)
            .Replace("{data}", data, StringComparison.Ordinal);
    }
}

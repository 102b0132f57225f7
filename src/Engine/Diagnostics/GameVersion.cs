using System.Reflection;

namespace Hoverdead.Engine.Diagnostics;

/// <summary>The game's version, as the build stamped it from the one Version property every project shares.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}

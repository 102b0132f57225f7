using System.Runtime;

namespace Hoverdead.Backend.Cache;

/// <summary>
/// The runtime's multi-core JIT: a start records, in the cache folder, which methods it compiled, and the
/// next start on the same first scene compiles them ahead on a spare core while the main thread goes on,
/// so the window's first frame finds most of its code ready. The runtime checks the record against the
/// assemblies it belongs to and compiles nothing from one that does not match; a folder that cannot be
/// written only means no record.
/// </summary>
internal static class JitProfile
{
    public static void Begin(string cacheFolder, int firstScene)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile($"window-start-{firstScene}.jitprofile");
    }
}

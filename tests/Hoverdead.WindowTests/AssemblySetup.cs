// Windows open one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Hoverdead.WindowTests;

internal static class AssemblySetup
{
    /// <summary>
    /// The painted sprites and synthesised clips the windows keep go to a cache folder of this run's own
    /// (inherited by the games the tests launch), never the user's: the first window fills it, the rest
    /// start from it, and it goes when the run ends.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void OwnCacheFolder()
    {
        var folder = Directory.CreateTempSubdirectory("hoverdead-window-tests-cache-").FullName;
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A game launched by a test may still be writing; the system's temp cleaning takes it.
            }
        };
    }
}

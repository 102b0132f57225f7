using System.Runtime.CompilerServices;
using Hoverdead.Engine.Hosting;

// One test at a time: an open window in this process does not survive other tests' threads and child
// processes beside it (the X and GL driver threads crash the host now and then).
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Hoverdead.Tests;

/// <summary>Tests that touch the game's static state run one at a time, in this collection.</summary>
[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection { }

internal static class TestSetup
{
    // Snapshot the game's statics before any test can change them.
    [ModuleInitializer]
    internal static void CaptureStatics() => GameStatics.Capture(typeof(Hoverdead.Game.GameAssembly).Assembly);
}

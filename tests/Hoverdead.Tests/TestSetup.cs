using System.Runtime.CompilerServices;

namespace Hoverdead.Tests;

/// <summary>
/// Tests that touch the game's shared state run one at a time, in this collection; it runs beside the
/// other tests, which touch none of it (the engine's own hosts leave the game's statics alone).
/// </summary>
[CollectionDefinition("Game statics")]
public sealed class GameStaticsCollection { }

internal static class TestSetup
{
    // The game's registry snapshots its statics when it is made: before any test can change them.
    [ModuleInitializer]
    internal static void CaptureStatics() => RuntimeHelpers.RunClassConstructor(typeof(Hoverdead.Game.SharedState).TypeHandle);
}

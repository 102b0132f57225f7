using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>
/// The game's shared state: every static field of its classes, each marked [Shared] where it is declared
/// (and, when it stays out of the state's hash, why). The replay's hash, the tests' reset and the benches
/// that run games in turn all go through this one registry; a test fails on a static left unmarked.
/// </summary>
public static class SharedState
{
    public static SharedStatics Registry { get; } = new(typeof(SharedState).Assembly);
}

using Hoverdead.Engine.Core;
using Hoverdead.Engine.Replay;
using Hoverdead.Game;

namespace Hoverdead.App.Replay;

/// <summary>
/// The hash of everything a run's outcome is made of: the engine's state (scene, clocks, random source,
/// every object's placement and motion, the HUD's bars and texts), then the game's shared state (every
/// registered static but those that say why they stay out: the soldier's health, fuel and place, the guns
/// and their ammunition, score, objectives, waves...) and the save's values, always in this order.
/// </summary>
public static class GameStateHash
{
    private static readonly string[] SavedKeys = [GameKeys.Money, GameKeys.Grenades, GameKeys.PainKillers, GameKeys.UnlockedLevel];

    public static IReadOnlyList<string> Keys => SavedKeys;

    public static ulong Of(GameEngine engine)
    {
        var hash = new StateHasher();
        EngineStateHash.Add(engine, ref hash);
        SharedState.Registry.AddTo(ref hash);
        foreach (var key in SavedKeys) hash.Add(engine.Store.GetInt(key, GameKeys.StartingValue(key)));
        return hash.Value;
    }
}

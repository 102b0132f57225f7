using Hoverdead.Engine.Core;
using Hoverdead.Engine.Settings;

namespace Hoverdead.Game;

/// <summary>
/// What the player's difficulty makes of a tuning value: a factor for Easy, another for Hard, and on
/// Normal exactly 1, so that Normal plays the game as it is written.
/// </summary>
public static class DifficultyScale
{
    public static float Of(GameEngine engine, float easy, float hard) => engine.Settings.Difficulty switch
    {
        Difficulty.Easy => easy,
        Difficulty.Hard => hard,
        _ => 1f,
    };
}

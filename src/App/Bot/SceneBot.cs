using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// The bot for whichever level is loaded: the survival bot in the survival level, the level bot
/// elsewhere. In the window it goes on as the campaign run does once a level is won: Next Level on to the
/// next campaign level, and after the last one the game quits. It says each win in one line.
/// </summary>
public sealed class SceneBot
{
    private readonly int _seed;
    private readonly Action<string> _say;
    private readonly UiFinger _finger = new();
    private LevelBot? _level;
    private SurvivalBot? _survival;
    private int _levelScene = -1;
    private double _levelStartedAt;
    private bool _winSaid;

    public SceneBot(int seed, Action<string>? say = null)
    {
        _seed = seed;
        _say = say ?? (_ => { });
    }

    public int Revives => (_level?.Revives ?? 0) + (_survival?.Revives ?? 0);

    public void Update(GameEngine engine)
    {
        if (_finger.Update(engine)) return;
        int scene = engine.Scenes.ActiveBuildIndex;
        if (scene == GameScenes.Survival)
        {
            (_survival ??= new SurvivalBot(_seed)).Update(engine);
            return;
        }
        if (scene != _levelScene)
        {
            // A level of its own from its first frame: the last level's bot knows nothing of this one.
            _levelScene = scene;
            _level = new LevelBot(_seed + scene);
            _levelStartedAt = engine.Time.RealTimeSinceStartup;
            _winSaid = false;
            // Before its first frame a level still shows every panel its data holds, Level Complete too.
            return;
        }
        if (LevelBot.HasWon(engine)) GoOn(engine, scene);
        else _level!.Update(engine);
    }

    private void GoOn(GameEngine engine, int scene)
    {
        if (!_winSaid)
        {
            _winSaid = true;
            _say($"{GameScenes.Describe(scene)}: won after {engine.Time.RealTimeSinceStartup - _levelStartedAt:0.0} seconds, score {GameManager.Score}");
        }
        bool more = scene < GameScenes.LastCampaignLevel && engine.Scenes.Has(scene + 1);
        if (!more)
        {
            _say("the last campaign level is won: quitting");
            engine.Scenes.Quit();
            return;
        }
        if (_finger.Click(engine, "next")) _say($"{GameScenes.Describe(scene)}: Next Level");
    }
}

using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// What every bot does besides fighting, the way a player would: lets an advertisement run its course,
/// revives a dead soldier through the advertisement, accepts the ask-for-ad panel, resumes a pause,
/// swallows a painkiller when hurt and tops up a half-empty magazine while nothing needs shooting.
/// </summary>
internal sealed class BotUpkeep
{
    private const float PainkillerBelowHealth = 45f;
    private const float PainkillerCooldownSeconds = 1.5f;
    private const float ReloadCooldownSeconds = 3f;
    /// <summary>Longer than any gun takes to reload.</summary>
    private const float StuckReloadSeconds = 5f;

    private double _lastPainkillerAt = double.NegativeInfinity;
    private double _lastReloadAt = double.NegativeInfinity;
    private double _reloadShownSince = double.PositiveInfinity;
    private int _loadsSeen;

    public int Revives { get; private set; }
    public int PainkillersTaken { get; private set; }

    /// <summary>Answers a screen that covers play; true when one did, and the bot's hands are then off the sticks.</summary>
    public bool AnswerScreens(GameEngine engine, BotHands hands)
    {
        // A level just loaded has not begun: its screens are as the level data left them, all shown.
        if (engine.Scenes.LoadCount != _loadsSeen)
        {
            _loadsSeen = engine.Scenes.LoadCount;
            BotHands.LetGo(engine);
            return true;
        }
        if (engine.Ads is LocalAdService { Card: not null })
        {
            BotHands.LetGo(engine);
            return true;
        }
        if (BotHands.Shown(engine, "GameOverCanvas"))
        {
            BotHands.LetGo(engine);
            if (hands.Click(engine, "revive")) Revives++;
            return true;
        }
        if (BotHands.Shown(engine, "AskForAdPanel"))
        {
            BotHands.LetGo(engine);
            hands.Click(engine, "watch");
            return true;
        }
        if (BotHands.Shown(engine, "PauseCanvas"))
        {
            hands.Click(engine, "resume");
            return true;
        }
        return false;
    }

    public void TakePainkillerWhenHurt(GameEngine engine, BotHands hands)
    {
        double now = engine.Time.RealTimeSinceStartup;
        if (movement.Health >= PainkillerBelowHealth || now - _lastPainkillerAt < PainkillerCooldownSeconds) return;
        _lastPainkillerAt = now;
        if (hands.Click(engine, "painkiller")) PainkillersTaken++;
    }

    /// <summary>With nothing to shoot at, a magazine less than half full is topped up before the next fight.</summary>
    public void ReloadWhileIdle(GameEngine engine, BotHands hands, float magazineSeen)
    {
        double now = engine.Time.RealTimeSinceStartup;
        if (Shooter.MyBullet * 2 >= magazineSeen || Shooter.BulletsInBag01 <= 0 || now - _lastReloadAt < ReloadCooldownSeconds) return;
        _lastReloadAt = now;
        hands.Click(engine, "reload");
    }

    /// <summary>
    /// The slot marks of a reload are shared by the guns, so a gun that starts reloading just as it is
    /// put away leaves the other slot marked "reloading.." and unable to fire. A player seeing the mark
    /// stay presses reload, which lets that gun reload and clears it.
    /// </summary>
    public void PressReloadWhenStuck(GameEngine engine, BotHands hands)
    {
        double now = engine.Time.RealTimeSinceStartup;
        bool shown = GameManager.GsActive != 0 ? Shooter.rtwoinit : Shooter.roneinit;
        if (!shown)
        {
            _reloadShownSince = double.PositiveInfinity;
            return;
        }
        if (_reloadShownSince > now) _reloadShownSince = now;
        if (now - _reloadShownSince < StuckReloadSeconds) return;
        _reloadShownSince = now;
        hands.Click(engine, "reload");
    }
}

using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

// The bot against the level's hazards: a grenade into a crowd that closes in, homing missiles shot
// down before they arrive, traps kept clear of, and a landing that never ends on something that is
// not ground (the tank only fills on the ground).
public sealed partial class LevelBot
{
    private const float CrowdRadius = 6f;
    private const int CrowdSize = 3;
    private const float GrenadeCooldownSeconds = 2.5f;
    private const float MissileRange = 22f;
    private const float TrapMargin = 2.5f;
    private const float RestingSpeed = 0.05f;
    // Ground this much higher close by makes the ground below a pit's floor: the bot comes down beside it instead.
    private const float DeepFall = 8f;
    private const float LandingSearch = 24f;
    private const float LandingSearchStep = 2f;

    private readonly HazardSenses _hazards = new();
    private double _lastGrenadeAt = double.NegativeInfinity;
    private float _lastY;

    public int GrenadesThrown { get; private set; }

    /// <summary>With several zombies within reach and a grenade in the bag, aims at the crowd and throws.</summary>
    private Vector2? GrenadeIntoCrowd(GameEngine engine)
    {
        double now = engine.Time.RealTimeSinceStartup;
        if (now - _lastGrenadeAt < GrenadeCooldownSeconds || GameKeys.Read(engine.Store, GameKeys.Grenades) < 1) return null;
        if (_senses.ZombiesWithin(CrowdRadius) < CrowdSize || !_senses.NearestZombie(out var zombie, out _)) return null;
        var shoulder = _senses.Shoulder;
        if (!_senses.Clear(shoulder, zombie, Vector2.Zero)) return null;
        _lastGrenadeAt = now;
        if (_hands.Click(engine, "grenade")) GrenadesThrown++;
        return AimStick.Towards(shoulder, zombie);
    }

    /// <summary>A missile coming within range is shot down first, whatever the gun.</summary>
    private Vector2? MissileAim(Vector2 shoulder)
    {
        if (!_hazards.NearestMissile(shoulder, MissileRange, out var missile) || !_senses.Clear(shoulder, missile, BotSenses.BulletClearance)) return null;
        return AimStick.Towards(shoulder, missile);
    }

    /// <summary>A push sideways, away from a trap the soldier's feet are over or close to.</summary>
    private Vector2? AwayFromTrap()
    {
        var feet = _senses.Soldier - new Vector2(0, StandingHeight);
        if (!_hazards.TrapAt(feet, TrapMargin, out var trap)) return null;
        float away = _senses.Soldier.X >= trap.X ? 1f : -1f;
        return Vector2.Normalize(new Vector2(away, -0.4f));
    }

    /// <summary>
    /// Coming down to refuel: clear of traps, and off anything that is not ground (a barrel, a crate)
    /// when the soldier has come to rest on it.
    /// </summary>
    private Vector2? LandingCorrection()
    {
        float fall = _lastY - _senses.Soldier.Y;
        _lastY = _senses.Soldier.Y;
        if (movement.Fuel <= 0) return null;
        if (AwayFromTrap() is { } off) return off;
        if (movement.IsGrounded) return null;
        if (TowardsShallowGround() is { } aside) return aside;
        bool resting = MathF.Abs(fall) < RestingSpeed * FrameSeconds;
        return resting ? Vector2.Normalize(new Vector2(_sideBias, -1f)) : null;
    }

    /// <summary>Over a pit with the tank low: a push sideways towards the nearest ground well above the pit's floor.</summary>
    private Vector2? TowardsShallowGround()
    {
        var soldier = _senses.Soldier;
        float floor = GroundTopBelow(soldier.X, soldier.Y);
        for (float dx = LandingSearchStep; dx <= LandingSearch; dx += LandingSearchStep)
        {
            foreach (float side in stackalloc[] { _sideBias, -_sideBias })
            {
                if (GroundTopBelow(soldier.X + side * dx, soldier.Y) - floor >= DeepFall) return Vector2.Normalize(new Vector2(side, -0.3f));
            }
        }
        return null;
    }

    /// <summary>The top of the highest solid under a point, or far below when there is none.</summary>
    private float GroundTopBelow(float x, float y)
    {
        float top = float.NegativeInfinity;
        foreach (var (min, max, _) in _senses.Solids)
        {
            if (x < min.X || x > max.X || max.Y > y) continue;
            top = MathF.Max(top, max.Y);
        }
        return top;
    }
}

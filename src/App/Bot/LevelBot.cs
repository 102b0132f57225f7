using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// Plays the first campaign level the way a player would, through the HUD only: it flies to the nearest
/// zombie building, hangs back from the zombies, shoots whatever threatens it or else the building,
/// lands to refuel, swallows a painkiller when hurt, takes a fresh gun when its own runs dry, and
/// revives through the advertisement when it dies. Call <see cref="Update"/> once per frame before the
/// engine's frame, headless or in the window.
/// </summary>
public sealed partial class LevelBot
{
    public const float FrameSeconds = 1f / 60f;

    // Flight: where to hang in the air relative to the building it is shooting (across, above its ground).
    private static readonly Vector2[] StandOffSpots = { new(13, 9), new(10, 12), new(16, 6), new(8, 14) };
    private const float Ceiling = 30f;
    /// <summary>Where the soldier's middle is when it stands on something.</summary>
    private const float StandingHeight = 1.2f;
    private const float HoverNudge = 0.02f;
    private const float ZombieComfort = 7f;

    // Shooting: what counts as a threat and how far the guns carry.
    private const float ThreatRadius = 6f;
    private const float BuildingRange = 35f;
    private const int HeavyGunDamage = 40;

    private readonly BotHands _hands = new();
    private readonly BotSenses _senses = new();
    private readonly BotUpkeep _upkeep = new();
    private readonly GunKnowledge _guns = new();
    private readonly BotPilot _pilot;
    private readonly float _sideBias;

    public LevelBot(int seed)
    {
        // The seed decides which side of a building the bot favours when right above it and which way it breaks away.
        var random = new Random(seed);
        _sideBias = random.Next(2) == 0 ? -1f : 1f;
        _pilot = new BotPilot(random, Ceiling);
    }

    public int Revives => _upkeep.Revives;
    public int PainkillersTaken => _upkeep.PainkillersTaken;

    public static bool HasWon(GameEngine engine) => BotHands.Shown(engine, "LevelCompletePanel");

    /// <summary>
    /// Loads the first campaign level unless a campaign level is already loaded, then plays it at 60 frames a second
    /// until it is complete, the simulated time runs out or <paramref name="maxFrames"/> have run.
    /// </summary>
    public static BotResult Play(GameEngine engine, int seed, float maxSimulatedSeconds, int? maxFrames = null)
    {
        if (engine.Scenes.ActiveBuildIndex is not (GameScenes.FirstCampaignLevel or GameScenes.LastCampaignLevel)) engine.Scenes.LoadImmediately(GameScenes.FirstCampaignLevel);
        var bot = new LevelBot(seed);
        long frames = (long)Math.Ceiling(maxSimulatedSeconds / FrameSeconds);
        if (maxFrames < frames) frames = maxFrames.Value;
        long frame = 0;
        bool won = false;
        while (frame < frames && !won && !engine.Scenes.QuitRequested)
        {
            bot.Update(engine);
            engine.Frame(FrameSeconds);
            frame++;
            won = HasWon(engine);
        }
        bool outOfFrames = maxFrames is int limit && frame >= limit;
        return new BotResult(won, frame * (double)FrameSeconds, GameManager.totalZombieBuilding, bot.Revives, bot.PainkillersTaken, GameManager.Score)
        {
            Stopped = !won && (outOfFrames || engine.Scenes.QuitRequested),
            Money = GameKeys.Read(engine.Store, GameKeys.Money),
        };
    }

    /// <summary>Looks at the level and sets this frame's input: stick values and button clicks.</summary>
    public void Update(GameEngine engine)
    {
        // The mouse must not steer the aim stick under the bot's finger.
        engine.Input.PointerInside = false;
        _hands.BeginFrame(engine);

        if (HasWon(engine))
        {
            BotHands.LetGo(engine);
            return;
        }
        if (_upkeep.AnswerScreens(engine, _hands)) return;

        _senses.Look(engine);
        _hazards.Look(engine);
        LookAtCrates(engine);
        if (!_senses.SoldierPresent)
        {
            BotHands.LetGo(engine);
            return;
        }
        _upkeep.TakePainkillerWhenHurt(engine, _hands);
        var guns = engine.Objects.Find("GameManager")?.GetComponent<GameManager>()?.guns;
        _guns.Look();
        bool armed = !_guns.IsSpent(_guns.ActiveGun) || guns == null;
        var wanted = armed ? null : WeaponToFetch(guns);
        if (wanted != null) _hands.TakeWeaponWhenTouching(engine, wanted);

        var aim = GrenadeIntoCrowd(engine) ?? (armed ? AimValue() : Vector2.Zero);
        if (aim == Vector2.Zero) _upkeep.ReloadWhileIdle(engine, _hands, _guns.MagazineSeen);
        BotHands.Aim(engine, aim);
        BotHands.Move(engine, MoveValue(wanted, engine.Time.RealTimeSinceStartup));
    }

    /// <summary>The nearest weapon lying in the level whose gun still has bullets.</summary>
    private PickableWeapon? WeaponToFetch(SceneObject[]? guns)
    {
        if (guns == null) return null;
        PickableWeapon? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in _senses.Weapons)
        {
            int gun = GunKnowledge.IndexOf(guns, w.SceneObject.Name);
            if (gun < 0 || _guns.IsSpent(gun)) continue;
            float d = Vector2.Distance(BotSenses.Flat(w.Transform.Position), _senses.Soldier);
            if (d < bestDistance) { bestDistance = d; best = w; }
        }
        return best;
    }

    private Vector2 AimValue()
    {
        var shoulder = _senses.Shoulder;
        if (MissileAim(shoulder) is { } missile) return missile;
        // A heavy gun's few bullets are worth more against the buildings than against one zombie each.
        bool heavy = Shooter.DamageBullet >= HeavyGunDamage;
        if (!heavy && _senses.NearestZombie(out var zombie, out float zombieDistance) && zombieDistance <= ThreatRadius && _senses.Clear(shoulder, zombie, Vector2.Zero))
            return AimStick.Towards(shoulder, zombie);
        var building = _senses.NearestBuilding();
        if (building == null) return Vector2.Zero;
        var target = TargetPoint(building);
        // Bullets spent on the ground in between are bullets the building never gets.
        if (Vector2.Distance(target, shoulder) > BuildingRange || !_senses.Clear(shoulder, target, BotSenses.BulletClearance, building.SceneObject)) return Vector2.Zero;
        return AimStick.Towards(shoulder, target);
    }

    /// <summary>The middle of a building's collider, where the bullets should land.</summary>
    private static Vector2 TargetPoint(ZombieBuilding building)
    {
        var at = BotSenses.Flat(building.Transform.Position);
        var box = building.GetComponent<Collider2D>();
        return box == null ? at : at + box.Offset;
    }

    private Vector2 MoveValue(PickableWeapon? wanted, double now)
    {
        _pilot.CheckFuel();
        if (_pilot.Refuelling) return LandingCorrection() ?? BotPilot.RefuelValue(_senses, ZombieComfort);

        Vector2 goal;
        if (wanted != null) goal = BotSenses.Flat(wanted.Transform.Position) + new Vector2(0, StandingHeight);
        else
        {
            var building = _senses.NearestBuilding();
            if (building == null && _crateGoal == null) return new Vector2(0, HoverNudge);
            if (building == null) return CrateMove(now);
            goal = StandOffPoint(building) + _senses.AwayFromZombies(ZombieComfort) * ZombieComfort;
        }
        return _pilot.FlyTo(_senses, goal, now);
    }

    /// <summary>The first of a few spots beside and above the building, on the soldier's side first, that sees its middle with nothing in between.</summary>
    private Vector2 StandOffPoint(ZombieBuilding building)
    {
        var target = TargetPoint(building);
        var box = building.GetComponent<BoxCollider2D>();
        float ground = target.Y - (box == null ? 0 : box.Size.Y * 0.5f);
        float side = _senses.Soldier.X - target.X;
        float near = MathF.Abs(side) < 0.5f ? _sideBias : MathF.Sign(side);
        foreach (float sign in stackalloc[] { near, -near })
        {
            foreach (var spot in StandOffSpots)
            {
                var p = new Vector2(target.X + sign * spot.X, ground + spot.Y);
                if (_senses.Clear(p, p, BotPilot.SoldierClearance) && _senses.Clear(p, target, BotSenses.BulletClearance, building.SceneObject)) return p;
            }
        }
        return new Vector2(target.X + near * StandOffSpots[0].X, ground + StandOffSpots[0].Y);
    }
}

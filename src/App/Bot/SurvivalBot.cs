using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// Plays the survival level the way a player would, through the HUD only. It hangs where no zombie is
/// close but one is in sight and shoots the nearest it can see, aiming ahead of it; lands to refuel
/// where no zombie is close; gathers ammunition, health, fuel and money when nothing is near them;
/// takes every gun a wave unlocks, in place of the weaker of its two, and fires the one with more
/// bullets; and revives through the advertisement when it dies. Call <see cref="Update"/> once per
/// frame before the engine's frame.
/// </summary>
public sealed class SurvivalBot
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How far the guns are worth firing.</summary>
    private const float AimRange = 40f;
    /// <summary>About what a bullet flies, units per second: a moving zombie is aimed ahead of.</summary>
    private const float BulletSpeed = 50f;
    /// <summary>A zombie this close to a pickup makes it not worth the trip.</summary>
    private const float PickupSafety = 7f;
    private const float PickupReach = 60f;
    private const float ZombieComfort = 7f;
    /// <summary>Beyond this the zombies do not change how good a spot is.</summary>
    private const float SafeDistance = 14f;
    /// <summary>What a spot gains by seeing its nearest zombie within range: somewhere to shoot from.</summary>
    private const float SightWorth = 10f;
    private const float TravelCost = 0.08f;
    private const float SpotHysteresis = 1.5f;
    private const double RethinkSeconds = 0.25;
    private const float SpotSpacing = 6f;
    private const float StandingHeight = 1.2f;
    private const float SwitchToSlotNear = 5f;
    /// <summary>Long enough for a box's bullets to reach the gun and its reload to start before the slot changes.</summary>
    private const double KeepSlotAfterBoxSeconds = 1.5;

    private const float HealthWanted = 80f;
    private const float FuelWanted = 60f;

    // What a gun is worth is the bullets it was last seen with. The pistol's bag never runs dry, so it
    // counts as a last resort; a gun never held is worth trying.
    private const float SidearmWorth = 25f;
    private const float UntriedWorth = float.MaxValue;

    private readonly BotHands _hands = new();
    private readonly BotSenses _senses = new();
    private readonly BotUpkeep _upkeep = new();
    private readonly GunKnowledge _guns = new();
    private readonly BotPilot _pilot;
    private readonly Random _random;
    private readonly SurvivalSpots _spots = new();
    private Vector2? _spot;
    private double _rethinkAt;
    private double _keepSlotUntil = double.NegativeInfinity;

    public SurvivalBot(int seed)
    {
        // The seed decides how the bot breaks away from a wall and how it breaks ties between spots.
        _random = new Random(seed);
        _pilot = new BotPilot(_random, float.MaxValue);
    }

    public int Revives => _upkeep.Revives;
    public int PainkillersTaken => _upkeep.PainkillersTaken;

    /// <summary>
    /// Loads the survival level unless it is already loaded, then plays it at 60 frames a second for
    /// the simulated time given, reporting each defeated wave in one line.
    /// </summary>
    public static SurvivalRun Play(GameEngine engine, int seed, float simulatedSeconds, Action<string>? report = null)
    {
        if (engine.Scenes.ActiveBuildIndex != GameScenes.Survival) engine.Scenes.LoadImmediately(GameScenes.Survival);
        var bot = new SurvivalBot(seed);
        var tally = new SurvivalTally(engine, report);
        long frames = (long)Math.Ceiling(simulatedSeconds / FrameSeconds);
        for (long frame = 0; frame < frames && !engine.Scenes.QuitRequested; frame++)
        {
            bot.Update(engine);
            engine.Frame(FrameSeconds);
            tally.AfterFrame(engine);
        }
        return tally.Result(engine, bot.Revives);
    }

    /// <summary>Looks at the level and sets this frame's input: stick values and button clicks.</summary>
    public void Update(GameEngine engine)
    {
        // The mouse must not steer the aim stick under the bot's finger.
        engine.Input.PointerInside = false;
        _hands.BeginFrame(engine);
        if (_upkeep.AnswerScreens(engine, _hands)) return;

        _senses.Look(engine);
        if (!_senses.SoldierPresent)
        {
            BotHands.LetGo(engine);
            return;
        }
        _spots.Refresh(_senses, SpotSpacing);
        _upkeep.TakePainkillerWhenHurt(engine, _hands);
        _upkeep.PressReloadWhenStuck(engine, _hands);
        _guns.Look();
        var guns = engine.Objects.Find("GameManager")?.GetComponent<GameManager>()?.guns;
        var gun = guns == null ? null : GunToFetch(guns);
        var errand = gun == null ? PickupToFetch() : null;

        bool rightSlot = ChooseSlot(engine, gun, errand);
        if (gun != null && rightSlot) _hands.TakeWeaponWhenTouching(engine, gun);

        var aim = AimValue();
        if (aim == Vector2.Zero) _upkeep.ReloadWhileIdle(engine, _hands, _guns.MagazineSeen);
        BotHands.Aim(engine, aim);
        double now = engine.Time.RealTimeSinceStartup;
        // Things lie on what they lie on: the soldier stands beside them, its middle a little higher.
        var goal = gun != null ? At(gun.SceneObject) + Standing : errand + Standing ?? Spot(now);
        BotHands.Move(engine, MoveValue(goal, now));
    }

    private static readonly Vector2 Standing = new(0, StandingHeight);

    private static Vector2 At(SceneObject o) => BotSenses.Flat(o.Transform.Position);

    private static int SlotGun(int slot) => slot == 0 ? GameManager.WeaponInGsOne : GameManager.WeaponInGsTwo;

    private float Worth(int gun) => gun == 0 ? SidearmWorth : _guns.BulletsSeen(gun) ?? UntriedWorth;

    private int WeakerSlot => Worth(SlotGun(0)) <= Worth(SlotGun(1)) ? 0 : 1;

    /// <summary>
    /// A gun lying in the level that is worth the trip: one never held yet (a wave just unlocked it), or
    /// one known to have clearly more bullets than the weaker gun in hand.
    /// </summary>
    private PickableWeapon? GunToFetch(SceneObject[] guns)
    {
        float weaker = Worth(SlotGun(WeakerSlot));
        PickableWeapon? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in _senses.Weapons)
        {
            int index = GunKnowledge.IndexOf(guns, w.SceneObject.Name);
            if (index < 0 || index == SlotGun(0) || index == SlotGun(1)) continue;
            if (_guns.HasHeld(index) && Worth(index) <= weaker * 1.5f + 10f) continue;
            var at = At(w.SceneObject);
            if (!SafeToFetch(at)) continue;
            float d = Vector2.Distance(at, _senses.Soldier);
            if (d < bestDistance) { bestDistance = d; best = w; }
        }
        return best;
    }

    /// <summary>The nearest bonus item or ammunition box worth having that no zombie is close to.</summary>
    private Vector2? PickupToFetch()
    {
        Vector2? best = null;
        float bestDistance = PickupReach;
        foreach (var item in _senses.BonusItems)
        {
            bool wanted = item.Im switch
            {
                "Health" => movement.Health < HealthWanted,
                "Fuel" => movement.Fuel < FuelWanted,
                "Money" => true,
                _ => false,
            };
            if (wanted) Consider(At(item.SceneObject), ref best, ref bestDistance);
        }
        // Ammunition fills the gun in hand, so it is no use to the pistol.
        if (SlotGun(0) != 0 || SlotGun(1) != 0)
        {
            foreach (var box in _senses.AmmoBoxes) Consider(At(box.SceneObject), ref best, ref bestDistance);
        }
        return best;
    }

    private void Consider(Vector2 at, ref Vector2? best, ref float bestDistance)
    {
        float d = Vector2.Distance(at, _senses.Soldier);
        if (d >= bestDistance || !SafeToFetch(at)) return;
        bestDistance = d;
        best = at;
    }

    private bool SafeToFetch(Vector2 at) => NearestZombieTo(at) > PickupSafety;

    private float NearestZombieTo(Vector2 at)
    {
        float nearest = float.MaxValue;
        foreach (var z in _senses.Zombies) nearest = MathF.Min(nearest, Vector2.Distance(z, at));
        return nearest;
    }

    /// <summary>
    /// The stronger gun is in hand, kept until it has half the bullets of the other. Near a gun to take,
    /// the weaker slot is, since the gun taken replaces it; near an ammunition box, a slot with a real
    /// gun is, kept a moment after, while the gun takes its bullets and starts to reload. Returns whether
    /// the slot in hand is the one wanted.
    /// </summary>
    private bool ChooseSlot(GameEngine engine, PickableWeapon? gun, Vector2? errand)
    {
        double now = engine.Time.RealTimeSinceStartup;
        int active = GameManager.GsActive != 0 ? 1 : 0, other = 1 - active;
        int wanted;
        if (gun != null && Vector2.Distance(At(gun.SceneObject), _senses.Soldier) < SwitchToSlotNear) wanted = WeakerSlot;
        else
        {
            if (errand is { } e && Vector2.Distance(e, _senses.Soldier) < SwitchToSlotNear && (SlotGun(0) != 0 || SlotGun(1) != 0))
                _keepSlotUntil = now + KeepSlotAfterBoxSeconds;
            if (now < _keepSlotUntil) wanted = SlotGun(active) != 0 ? active : other;
            else wanted = Worth(SlotGun(active)) >= Worth(SlotGun(other)) * 0.5f && !_guns.IsSpent(SlotGun(active)) ? active : other;
        }
        // Put away mid-reload, a gun starts over when taken out again: let it finish.
        bool reloading = Shooter.roneinit || Shooter.rtwoinit;
        if (wanted != active && !reloading) _hands.Click(engine, wanted == 0 ? "slot0" : "slot1");
        return GameManager.GsActive == wanted;
    }

    /// <summary>At the nearest zombie in sight and in range, ahead of it by its motion; nothing when there is none.</summary>
    private Vector2 AimValue()
    {
        var shoulder = _senses.Shoulder;
        int target = -1;
        float best = AimRange;
        for (int i = 0; i < _senses.Zombies.Count; i++)
        {
            var z = _senses.Zombies[i];
            float d = Vector2.Distance(z, shoulder);
            if (d >= best || !_senses.Clear(shoulder, z, BotSenses.BulletClearance)) continue;
            best = d;
            target = i;
        }
        if (target < 0) return Vector2.Zero;
        var at = _senses.Zombies[target];
        var velocity = _senses.ZombieVelocities[target];
        // Where the zombie will be when the bullet gets there; twice round is close enough.
        var ahead = at;
        for (int pass = 0; pass < 2; pass++) ahead = at + velocity * (Vector2.Distance(ahead, shoulder) / BulletSpeed);
        return AimStick.Towards(shoulder, ahead);
    }

    /// <summary>
    /// The spot to hang at: no zombie close, the nearest one in sight, not far to go; kept until another
    /// is clearly better. While refuelling, the spots are those to stand on.
    /// </summary>
    private Vector2 Spot(double now)
    {
        var candidates = _pilot.Refuelling ? _spots.Landings : _spots.Air;
        if (_spot != null && now < _rethinkAt && candidates.Contains(_spot.Value)) return _spot.Value;
        _rethinkAt = now + RethinkSeconds;
        float keep = _spot is { } current && candidates.Contains(current) ? Score(current) + SpotHysteresis : float.MinValue;
        Vector2? best = null;
        float bestScore = keep;
        foreach (var p in candidates)
        {
            // A hair of noise breaks ties the seed's way rather than always the first spot's.
            float score = Score(p) + (float)_random.NextDouble() * 0.01f;
            if (score > bestScore) { bestScore = score; best = p; }
        }
        if (best != null) _spot = best;
        return _spot ?? _senses.Soldier;
    }

    private float Score(Vector2 p)
    {
        float nearest = float.MaxValue;
        Vector2 zombie = default;
        foreach (var z in _senses.Zombies)
        {
            float d = Vector2.Distance(z, p);
            if (d < nearest) { nearest = d; zombie = z; }
        }
        bool sees = nearest < AimRange && _senses.Clear(p, zombie, BotSenses.BulletClearance);
        return MathF.Min(nearest, SafeDistance) + (sees ? SightWorth : 0f) - TravelCost * Vector2.Distance(p, _senses.Soldier);
    }

    private Vector2 MoveValue(Vector2 goal, double now)
    {
        _pilot.CheckFuel();
        if (_pilot.Refuelling && movement.IsGrounded) return BotPilot.RefuelValue(_senses, ZombieComfort);
        return _pilot.FlyTo(_senses, goal, now);
    }

    /// <summary>The spots the bot chooses among, worked out once from the level's solids.</summary>
    private sealed class SurvivalSpots
    {
        public readonly List<Vector2> Air = new();
        public readonly List<Vector2> Landings = new();
        private int _solidsSeen = -1;

        public void Refresh(BotSenses senses, float spacing)
        {
            if (senses.Solids.Count == _solidsSeen) return;
            _solidsSeen = senses.Solids.Count;
            Air.Clear();
            Landings.Clear();
            if (senses.Solids.Count == 0) return;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var (lo, hi, _) in senses.Solids)
            {
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
            var clearance = BotPilot.SoldierClearance * 2f;
            // The open air between the solids, below the top of the highest of them.
            for (float x = min.X + spacing * 0.5f; x < max.X; x += spacing)
            {
                for (float y = min.Y + spacing * 0.5f; y < max.Y - spacing; y += spacing)
                {
                    var p = new Vector2(x, y);
                    if (senses.Clear(p, p, clearance)) Air.Add(p);
                }
            }
            // Standing room on top of every solid, where nothing solid sits right above.
            foreach (var (lo, hi, _) in senses.Solids)
            {
                for (float x = lo.X + 1f; x <= hi.X - 1f; x += spacing * 0.5f)
                {
                    var p = new Vector2(x, hi.Y + StandingHeight);
                    if (p.Y < max.Y && senses.Clear(p, p, BotPilot.SoldierClearance)) Landings.Add(p);
                }
            }
        }
    }
}

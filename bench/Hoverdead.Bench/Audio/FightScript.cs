using System.Numerics;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Bench.Audio;

/// <summary>
/// A fight in the first campaign level, moment by moment: the level's music throughout, the soldier
/// held at 60 health (so the heartbeat beats), five zombies that cannot die biting, the board taking
/// off and landing twice, the rifle firing for three seconds, four grenades laid round the zombies and
/// a barrel among them, and the game muted and unmuted as an advertisement offer does.
/// </summary>
internal sealed class FightScript
{
    public const float Seconds = 11f;
    private const float Health = 60f;
    private const float Undying = 1e9f;
    // The soldier has landed by the first; each flight rises a few units and lands in about a second.
    private const float SettledAt = 0.4f;
    private static readonly (float From, float To)[] Flights = [(0.5f, 1.1f), (8.0f, 8.6f)];
    private const float FireFrom = 2.0f, FireTo = 5.0f;
    private static readonly float[] Grenades = [2.5f, 3.1f, 3.7f, 4.3f];
    private const float BarrelAt = 2.4f;
    private const float ZombiesAt = 2.0f;
    private const int Zombies = 5;
    private const float MuteAt = 6.0f, UnmuteAt = 6.6f;

    private readonly HeadlessHost _host;
    private readonly ContentLibrary _library;
    private readonly Joystick _move;
    private readonly Joystick _aim;
    private readonly GameManager _manager;
    private readonly Shooter _rifle;
    private readonly int _rifleNumber;
    private int _grenadesLaid;
    private float _ground;
    private bool _zombies, _barrel, _muted, _unmuted, _flying, _firing;

    public FightScript(HeadlessHost host)
    {
        _host = host;
        _library = ((ContentScenes)host.Engine.Scenes.Source).Library;
        _move = host.Find("MoveJoystick")!.GetComponent<Joystick>()!;
        _aim = host.Find("AimJoystick")!.GetComponent<Joystick>()!;
        _manager = host.Find(SceneNames.GameManager)!.GetComponent<GameManager>()!;
        _rifleNumber = Array.FindIndex(_manager.guns, g => g.GetComponent<AudioSource>()?.Clip == "shot");
        _rifle = _manager.guns[_rifleNumber].GetComponent<Shooter>()!;
    }

    /// <summary>The first campaign level, loaded headless, its sound going to <paramref name="output"/>.</summary>
    public static HeadlessHost Level(IAudioOutput output, Func<string, float> clipLength)
    {
        var services = new EngineServices
        {
            Store = new MemoryStore(),
            Ads = new LocalAdService(AdMode.Ready),
            Seed = 11,
            AudioOutput = output,
            ClipLength = clipLength,
            CollectAfterLoad = false,
        };
        return HeadlessHost.OnContent(services).Load(GameScenes.FirstCampaignLevel);
    }

    /// <summary>Where the soldier stands, on the ground, whether or not it is flying now.</summary>
    private Vector3 Soldier => movement.MyPosition with { Y = _ground };

    public void Before(float t)
    {
        movement.Health = Health;
        GameManager.WeaponInGsOne = _rifleNumber;
        GameManager.GsActive = 0;
        _host.Engine.Input.PointerInside = false;
        if (_rifle.SceneObject.ActiveInHierarchy) _rifle.BulletIncrement(1);
        if (t < SettledAt) _ground = movement.MyPosition.Y;

        bool fly = Flights.Any(f => t >= f.From && t < f.To);
        if (fly && !_flying) _move.PressAt(new Vector2(0.3f, 1f));
        else if (fly) _move.DragTo(new Vector2(0.3f, 1f));
        else if (_flying) _move.ReleaseStick();
        _flying = fly;

        bool fire = t >= FireFrom && t < FireTo;
        var aim = new Vector2(1f, 0.05f * MathF.Sin(t * 3f));
        if (fire && !_firing) _aim.PressAt(aim);
        else if (fire) _aim.DragTo(aim);
        else if (_firing) _aim.ReleaseStick();
        _firing = fire;

        if (!_zombies && t >= ZombiesAt)
        {
            _zombies = true;
            for (int i = 0; i < Zombies; i++)
            {
                float side = i % 2 == 0 ? 1 : -1;
                var zombie = _host.Engine.Objects.Instantiate(_library.GetTemplate("Zombie"), Soldier + new Vector3(side * (2.5f + i * 0.4f), 0f, 0), 0);
                zombie.GetComponent<Zombie>()!.MaxHealth = Undying;
            }
        }
        if (!_barrel && t >= BarrelAt)
        {
            _barrel = true;
            _host.Engine.Objects.Instantiate(_library.GetTemplate("Barrel"), Soldier + new Vector3(4.5f, -0.5f, 0), 0);
        }
        if (_grenadesLaid < Grenades.Length && t >= Grenades[_grenadesLaid])
        {
            float dx = _grenadesLaid % 2 == 0 ? 3.5f : -3.5f;
            var bomb = _host.Engine.Objects.Instantiate(_library.GetTemplate("Grenade"), Soldier + new Vector3(dx, 2f, 0), 0).GetComponent<Bomb>()!;
            bomb.ThrowForce = 0;
            bomb.boomTime = 0.9f;
            _grenadesLaid++;
        }
        if (!_muted && t >= MuteAt)
        {
            _muted = true;
            _manager.enableAskforAdPanel();
        }
        if (!_unmuted && t >= UnmuteAt)
        {
            _unmuted = true;
            _manager.hideIntButton();
        }
    }

    /// <summary>Hands off: the tail of the fight rings out.</summary>
    public void Release()
    {
        if (_flying) _move.ReleaseStick();
        if (_firing) _aim.ReleaseStick();
    }
}


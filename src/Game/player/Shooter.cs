using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// A gun in the soldier's hand: fires while the aim stick is held at its rim, counts its magazine and its
/// bag of spare bullets, reloads on request or when the magazine runs dry, and publishes what the HUD, the
/// camera and the bullets read. Firing and reloading wait real seconds, so a pause does not change their pace.
/// </summary>
public partial class Shooter : Component, IBeginHook, IPhysicsTick
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static bool reloadingInitiated;
    [Shared] public static bool roneinit;
    [Shared] public static bool rtwoinit;
    [Shared] public static float BulletsInBag01 = 400;
    [Shared] public static float Recoil;
    [Shared] public static float ZoomedValue = 1;
    [Shared] public static int DamageBullet = 10;
    [Shared] public static int whatIsReloading;
    [Shared] public static float MyBullet;
    [Shared] public static int MyIndex;
#pragma warning restore CA2211

    private bool IsOn;
    private bool rsplayed;
    private bool localReloadingInitiated;
    private bool AllowedToShoot;
    private UiSlider? ScopeSlider;
    public ObjectTemplate? ShellObj;
    public ObjectTemplate? Bullets;
    public SceneObject? Muzzle;
    [NonNegative(100000)]
    public float maxBulInBag = 400;
    /// <summary>Spare bullets that never run out (the survival level's starting pistol): a reload fills the magazine without emptying the bag, and the HUD shows the bag as ∞.</summary>
    public bool EndlessBag;
    [NonNegative(60)]
    public float reloadTim = 2;
    [NonNegative(60)]
    public float gap = 0.05f;
    [NonNegative(10000)]
    public float MaximumBullet = 40;
    public float MaxRecoil = 1.3f;
    public float shelldist = 1;
    public float MaxZoomAmount = 4;
    public int Damage = 10;
    private SceneObject? Hand;
    private float CurrentBullet;
    private KeptSequence fireLoop = null!;
    private KeptSequence reloadLoop = null!;
    private float BulletsInBag = 400;
    public AudioSource? shootSound;
    public AudioSource? reloadSound;

    // At most one of each per gun: a second fire sequence would multiply the fire rate, and a reload
    // timer left over from an earlier reload would cut a later one short.
    private SequenceHandle firing = SequenceHandle.None;
    private SequenceHandle reloading = SequenceHandle.None;
    private double reloadStartedAt;
    private Crosshair? crosshair;

    public void OnBegin()
    {
        CurrentBullet = MaximumBullet;
        BulletsInBag = maxBulInBag;
        DamageBullet = Damage;
        ScopeSlider = Find(SceneNames.ScopeSlider)?.GetComponent<UiSlider>();
        Muzzle?.SetActive(false);
        Hand = Find(SceneNames.AimingArm);
        crosshair = FindComponentInScene<Crosshair>();
        shootSound = GetComponent<AudioSource>();
        // Made here, not copied: a copy of a firing gun must not share its loops.
        fireLoop = new KeptSequence(this, Shooting);
        reloadLoop = new KeptSequence(this, reload);
        rsplayed = false;
        roneinit = false;
        rtwoinit = false;
        AllowedToShoot = false;
    }

    public void PhysicsTick()
    {
        DamageBullet = Damage;
        BulletsInBag01 = BulletsInBag;
        MyBullet = CurrentBullet;

        // A gun put away mid-burst had its sequence ended with IsOn still set: it starts afresh when
        // held again, instead of staying silent until the stick is let go.
        bool firingRuns = Engine.Sequences.IsRunning(firing);
        if (movement.Shoot && (!IsOn || !firingRuns) && Joystick.tapped && CurrentBullet > 0)
        {
            IsOn = true;
            // A sequence still waiting out its gap takes the new press up itself, at its own cadence.
            // One whose first test would fail (a reload under way, the first tick after the begin hook)
            // would end at once: doing what it would do spares a sequence on every such tick.
            if (!firingRuns)
            {
                if (MayFireNow) firing = fireLoop.Start();
                else StopFiring();
            }
        }
        if (!movement.Shoot)
        {
            IsOn = false;
            Recoil = 0;
            Muzzle?.SetActive(false);
        }

        if (CurrentBullet <= 0 && BulletsInBag > 0 && !reloadingInitiated)
        {
            reloadingInitiated = true;
            localReloadingInitiated = true;
        }
        if (reloadingInitiated)
        {
            localReloadingInitiated = true;
            reloadingInitiated = false;
            if (GameManager.GsActive != 0) rtwoinit = true;
            else roneinit = true;
        }

        if (ScopeSlider != null)
        {
            ScopeSlider.MaxValue = MaxZoomAmount;
            ZoomedValue = ScopeSlider.Value;
        }

        if (localReloadingInitiated)
        {
            if (!Engine.Sequences.IsRunning(reloading))
            {
                reloading = reloadLoop.Start();
                reloadStartedAt = Time.RealTimeSinceStartup;
            }
            if (!rsplayed && reloadSound != null)
            {
                reloadSound.Play();
                rsplayed = true;
            }
        }
        if (CurrentBullet >= MaximumBullet || BulletsInBag <= 0)
        {
            reloadingInitiated = false;
            rsplayed = false;
            localReloadingInitiated = false;
            roneinit = false;
            rtwoinit = false;
            StopSequence(reloading);
        }

        AllowedToShoot = (roneinit && GameManager.GsActive == 1 && !rtwoinit)
            || (!roneinit && GameManager.GsActive == 0 && rtwoinit)
            || (!roneinit && !rtwoinit);
        ShowOnCrosshair();
    }

    /// <summary>The gun in hand tells the crosshair whether it can fire, is reloading, or has nothing left.</summary>
    private void ShowOnCrosshair()
    {
        if (crosshair == null) return;
        if (Engine.Sequences.IsRunning(reloading)) crosshair.ShowReloading(reloadStartedAt, reloadTim);
        else if (CurrentBullet <= 0) crosshair.ShowEmpty();
        else crosshair.ShowReady();
    }

    /// <summary>Adds spare bullets to the bag, one at a time, never past a full bag.</summary>
    public void BulletIncrement(float PlusBullets)
    {
        while (PlusBullets > 0 && BulletsInBag < maxBulInBag)
        {
            PlusBullets -= 1;
            BulletsInBag += 1;
        }
    }
}

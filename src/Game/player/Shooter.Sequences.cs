using System.Numerics;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

// The fire and reload sequences. Both wait real seconds: the guns keep their pace at any time scale.
public partial class Shooter
{
    /// <summary>The test that opens every cycle of the fire sequence.</summary>
    private bool MayFireNow =>
        movement.Shoot && Joystick.tapped && CurrentBullet > 0 && IsOn && !localReloadingInitiated && AllowedToShoot;

    private KeptRoutine Shooting() => fireLoop.Restart();

    /// <summary>What the fire sequence does when its test fails.</summary>
    private void StopFiring()
    {
        IsOn = false;
        Muzzle?.SetActive(false);
    }

    private KeptRoutine reload() => reloadLoop.Restart();

    /// <summary>
    /// The fire sequence: while its test holds, one shot (a bullet and a shell, the muzzle flash for a
    /// moment), then the gun's gap; when the test fails it stops firing. Kept by its gun: a burst per press.
    /// </summary>
    private sealed class FireLoop(Shooter gun) : KeptRoutine
    {
        private const int FlashOff = 1;

        public override bool MoveNext()
        {
            if (Phase == FlashOff)
            {
                gun.Muzzle?.SetActive(false);
                return WaitThen(Wait.RealSeconds(gun.gap), 0);
            }
            if (!gun.MayFireNow)
            {
                gun.StopFiring();
                return false;
            }
            gun.FireOnce();
            return WaitThen(Wait.RealSeconds(0.001f), FlashOff);
        }
    }

    private void FireOnce()
    {
        IsOn = true;
        shootSound?.Play();
        CurrentBullet -= 1;
        Recoil = Random.Range(0.9f, MaxRecoil);
        var muzzle = Transform.Position;
        if (Bullets != null) Instantiate(Bullets, muzzle, (Hand ?? SceneObject).Transform.Rotation);
        if (ShellObj != null) Instantiate(ShellObj, muzzle + new Vector3(movement.scale * shelldist, 0.06f, 0), 0);
        Muzzle?.SetActive(true);
    }

    /// <summary>The reload: the gun's reload time, then the clip filled from the bag while the reload still holds.</summary>
    private sealed class ReloadLoop(Shooter gun) : KeptRoutine
    {
        private const int Fill = 1;

        public override bool MoveNext()
        {
            if (Phase != Fill) return WaitThen(Wait.RealSeconds(gun.reloadTim), Fill);
            while (gun.CurrentBullet < gun.MaximumBullet && gun.BulletsInBag > 0 && gun.localReloadingInitiated)
            {
                gun.CurrentBullet += 1;
                if (!gun.EndlessBag) gun.BulletsInBag -= 1;
            }
            gun.localReloadingInitiated = false;
            return false;
        }
    }
}

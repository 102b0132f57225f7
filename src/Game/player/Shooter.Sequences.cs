using System.Numerics;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

// The fire and reload sequences. Both wait real seconds: the guns keep their pace at any time scale.
// Each is kept by its gun and started again for every burst and every reload.
public partial class Shooter
{
    /// <summary>The test that opens every cycle of the fire sequence.</summary>
    private bool MayFireNow =>
        movement.Shoot && Joystick.tapped && CurrentBullet > 0 && IsOn && !localReloadingInitiated && AllowedToShoot;

    /// <summary>What the fire sequence does when its test fails.</summary>
    private void StopFiring()
    {
        IsOn = false;
        Muzzle?.SetActive(false);
    }

    /// <summary>
    /// The fire sequence: while its test holds, one shot (a bullet and a shell, the muzzle flash for a
    /// moment), then the gun's gap; when the test fails it stops firing and rests until the next press.
    /// </summary>
    private IEnumerator<Wait> Shooting()
    {
        while (true)
        {
            while (MayFireNow)
            {
                FireOnce();
                yield return Wait.RealSeconds(0.001f);
                Muzzle?.SetActive(false);
                yield return Wait.RealSeconds(gap);
            }
            StopFiring();
            yield return Wait.Rest;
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
    private IEnumerator<Wait> reload()
    {
        while (true)
        {
            yield return Wait.RealSeconds(reloadTim);
            while (CurrentBullet < MaximumBullet && BulletsInBag > 0 && localReloadingInitiated)
            {
                CurrentBullet += 1;
                if (!EndlessBag) BulletsInBag -= 1;
            }
            localReloadingInitiated = false;
            yield return Wait.Rest;
        }
    }
}

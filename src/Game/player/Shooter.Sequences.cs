using System.Numerics;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

// The fire and reload sequences. Both wait real seconds: the guns keep their pace at any time scale.
public partial class Shooter
{
    /// <summary>The test that opens every cycle of the fire sequence.</summary>
    private bool MayFireNow =>
        movement.Shoot && Joystick.tapped && CurrentBullet > 0 && IsOn && !localReloadingInitiated && AllowedToShoot;

    private IEnumerator<Wait> Shooting()
    {
        while (MayFireNow)
        {
            IsOn = true;
            shootSound?.Play();
            CurrentBullet -= 1;
            Recoil = Random.Range(0.9f, MaxRecoil);
            var muzzle = Transform.Position;
            if (Bullets != null) Instantiate(Bullets, muzzle, (Hand ?? SceneObject).Transform.Rotation);
            if (ShellObj != null) Instantiate(ShellObj, muzzle + new Vector3(movement.scale * shelldist, 0.06f, 0), 0);
            Muzzle?.SetActive(true);
            yield return Wait.RealSeconds(0.001f);
            Muzzle?.SetActive(false);
            yield return Wait.RealSeconds(gap);
        }
        StopFiring();
    }

    /// <summary>What the fire sequence does when its test fails.</summary>
    private void StopFiring()
    {
        IsOn = false;
        Muzzle?.SetActive(false);
    }

    private IEnumerator<Wait> reload()
    {
        yield return Wait.RealSeconds(reloadTim);
        while (CurrentBullet < MaximumBullet && BulletsInBag > 0 && localReloadingInitiated)
        {
            CurrentBullet += 1;
            BulletsInBag -= 1;
        }
        localReloadingInitiated = false;
    }
}

using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// What a player knows of the guns from the HUD: the gun in hand, how full its magazine gets, and the
/// bullets each gun had left when it was last in hand, so a gun found empty counts as spent until it
/// is seen with bullets again.
/// </summary>
internal sealed class GunKnowledge
{
    // A gun just taken publishes its counts only at its first physics tick.
    private const int FramesBeforeJudgingAGun = 15;

    private readonly Dictionary<int, float> _bulletsSeen = new();
    private int _framesWithGun;

    public int ActiveGun { get; private set; } = -1;

    /// <summary>The fullest magazine seen in the gun in hand: as good as knowing its capacity.</summary>
    public float MagazineSeen { get; private set; }

    /// <summary>Whether the counts shown are the gun in hand's own yet.</summary>
    public bool Judged => _framesWithGun > FramesBeforeJudgingAGun;

    /// <summary>Bullets left in the magazine and the bag of the gun in hand, as the HUD shows them.</summary>
    public static float BulletsInHand => Shooter.MyBullet + Shooter.BulletsInBag01;

    public static int GunInHand => GameManager.GsActive != 0 ? GameManager.WeaponInGsTwo : GameManager.WeaponInGsOne;

    public void Look()
    {
        int gun = GunInHand;
        if (gun != ActiveGun)
        {
            ActiveGun = gun;
            _framesWithGun = 0;
            MagazineSeen = 0;
        }
        _framesWithGun++;
        if (!Judged) return;
        MagazineSeen = MathF.Max(MagazineSeen, Shooter.MyBullet);
        _bulletsSeen[gun] = BulletsInHand;
    }

    public bool IsSpent(int gun) => _bulletsSeen.TryGetValue(gun, out float left) && left <= 0;

    /// <summary>The bullets the gun had when last in hand; none for a gun never held.</summary>
    public float? BulletsSeen(int gun) => _bulletsSeen.TryGetValue(gun, out float left) ? left : null;

    /// <summary>Whether this gun has ever been in hand.</summary>
    public bool HasHeld(int gun) => _bulletsSeen.ContainsKey(gun);

    /// <summary>The weapon number of a weapon lying in the level, by its name, or -1.</summary>
    public static int IndexOf(SceneObject[] guns, string weaponName)
    {
        for (int i = 0; i < guns.Length; i++)
        {
            if (ObjectTemplate.IsNameOrCopyOf(weaponName, guns[i].Name)) return i;
        }
        return -1;
    }
}

using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

// The game's shared state: static fields of the game classes, read and written directly by any
// component. Class initialisation sets them once per run; only the begin hooks named beside each
// field reset them at a level start. Several fields are declared and never used: they are part of
// the level-data contract and stay for that reason.

public partial class GameManager : Component
{
    public static int WeaponInGsOne;
    public static int GsActive;
    public static int WeaponInGsTwo;
    public static int crntBltSlt01;
    public static int CrntBltSlt02;
    public static bool PermissionToDestroy;
    public static bool ShouldZombieInstantiate = true;
    public static bool ReloadNow;
    public static bool GameIsPaused;
    public static bool GameIsOver;
    public static bool minimapCameraIsExpanded;
    public static int Score;
    /// <summary>Not reset by a level start: the survival level continues from the wave reached.</summary>
    public static int SurvivalWave = 1;
    public static int money = 200;
    public static int totalZombieBuilding = 10;
    public static int totalGrenade = 10;
    public static int totalPainkiller = 10;
    /// <summary>Not reset by a level start.</summary>
    public static int maximumZombieInWave = 100;
    public static int ZombieCountInScene;
    public static int TotalZombieKilled;
    public static float MinimapCameraOrtSize;
    public static float leastDistancedWeapon = 100;
    public static float MinimumDistForWeaponPickup;
    public static Vector3 minimapCameraPosition;
    public static int[] HighScoreInlevel;
    public static int LevelUnlockIndext = 2;
}

public partial class movement : Component
{
    public static float Health = 100;
    public static float Fuel = 100;
    public static bool Shoot;
    public static bool ZeroOnBothMJ;
    public static bool AllowTrigger = true;
    public static float xvaa;
    public static float yvaa;
    public static Vector3 MyPosition;
    public static float scale;
    public static float CombinedSpeed;
    public static bool IsGrounded;
    public static bool IsFlying;
    public static string ImTouchingWeapon;
}

public partial class Shooter : Component
{
    public static bool reloadingInitiated;
    public static bool roneinit;
    public static bool rtwoinit;
    public static float BulletsInBag01 = 400;
    public static float Recoil;
    public static float ZoomedValue = 1;
    public static int DamageBullet = 10;
    public static int whatIsReloading;
    public static float MyBullet;
    public static int MyIndex;
}

public partial class Zombie : Component
{
    public static float HealthZ = 100;
}

public partial class ZombieInstantiator : Component
{
    public static bool RestartSpawning;
}

public partial class PickableWeapon : Component
{
    public static float LeastDistance;
}

public partial class AdManager : Component
{
    public static AdManager Instance;
}

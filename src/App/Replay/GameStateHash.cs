using Hoverdead.Engine.Core;
using Hoverdead.Engine.Replay;
using Hoverdead.Game;

namespace Hoverdead.App.Replay;

/// <summary>
/// The hash of everything a run's outcome is made of: the engine's state (scene, clocks, random source,
/// every object's placement and motion, the HUD's bars and texts), then the game's shared state
/// (the soldier's health, fuel and place, the guns and their ammunition, score, objectives, waves) and
/// the save's values, always in this order.
/// </summary>
public static class GameStateHash
{
    private static readonly string[] SavedKeys = [GameKeys.Money, GameKeys.Grenades, GameKeys.PainKillers, GameKeys.UnlockedLevel];

    public static IReadOnlyList<string> Keys => SavedKeys;

    public static ulong Of(GameEngine engine)
    {
        var hash = new StateHasher();
        EngineStateHash.Add(engine, ref hash);
        AddSoldier(ref hash);
        AddGuns(ref hash);
        AddLevel(ref hash);
        foreach (var key in SavedKeys) hash.Add(engine.Store.GetInt(key, GameKeys.StartingValue(key)));
        return hash.Value;
    }

    private static void AddSoldier(ref StateHasher hash)
    {
        hash.Add(movement.Health);
        hash.Add(movement.Fuel);
        hash.Add(movement.Invulnerable);
        hash.Add(movement.MyPosition);
        hash.Add(movement.scale);
        hash.Add(movement.Shoot);
        hash.Add(movement.IsGrounded);
        hash.Add(movement.IsFlying);
        hash.Add(movement.ImTouchingWeapon);
        hash.Add(Joystick.tapped);
    }

    private static void AddGuns(ref StateHasher hash)
    {
        hash.Add(GameManager.WeaponInGsOne);
        hash.Add(GameManager.WeaponInGsTwo);
        hash.Add(GameManager.GsActive);
        hash.Add(GameManager.crntBltSlt01);
        hash.Add(GameManager.CrntBltSlt02);
        hash.Add(Shooter.BulletsInBag01);
        hash.Add(Shooter.MyBullet);
        hash.Add(Shooter.MyIndex);
        hash.Add(Shooter.DamageBullet);
        hash.Add(Shooter.Recoil);
        hash.Add(Shooter.ZoomedValue);
        hash.Add(Shooter.whatIsReloading);
        hash.Add(Shooter.roneinit);
        hash.Add(Shooter.rtwoinit);
    }

    private static void AddLevel(ref StateHasher hash)
    {
        hash.Add(GameManager.Score);
        hash.Add(GameManager.money);
        hash.Add(GameManager.totalZombieBuilding);
        hash.Add(GameManager.TotalZombieKilled);
        hash.Add(GameManager.ZombieCountInScene);
        hash.Add(GameManager.totalGrenade);
        hash.Add(GameManager.totalPainkiller);
        hash.Add(GameManager.SurvivalWave);
        hash.Add(GameManager.maximumZombieInWave);
        hash.Add(GameManager.LevelUnlockIndext);
    }
}

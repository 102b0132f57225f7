using Hoverdead.Engine.Storage;

namespace Hoverdead.Game;

/// <summary>
/// The four persistent keys. Every read of a key uses the key's own starting value, so a fresh install
/// shows and stores the same numbers (money 0, 10 grenades, 10 painkillers, unlocked up to the tutorial).
/// </summary>
public static class GameKeys
{
    public const string Money = "Moneyy";
    public const string Grenades = "Grenadee";
    public const string PainKillers = "PainKillerr";
    public const string UnlockedLevel = "UnlockedLevel";

    public const int StartingMoney = 0;
    public const int StartingGrenades = 10;
    public const int StartingPainKillers = 10;
    public const int StartingUnlockedLevel = 2;

    public static int StartingValue(string key) => key switch
    {
        Money => StartingMoney,
        Grenades => StartingGrenades,
        PainKillers => StartingPainKillers,
        UnlockedLevel => StartingUnlockedLevel,
        _ => 0,
    };

    public static int Read(IPersistentStore store, string key) => store.GetInt(key, StartingValue(key));

    /// <summary>Adds to a key's stored value (its starting value when missing).</summary>
    public static void Add(IPersistentStore store, string key, int amount) => store.SetInt(key, Read(store, key) + amount);
}

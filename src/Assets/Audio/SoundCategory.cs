namespace Hoverdead.Assets.Audio;

/// <summary>
/// What a sound is to the player; each kind is levelled to a loudness of its own, so that explosions
/// are the loudest thing in a fight, shots and bites come next, and pickups and the menu's sounds sit
/// clearly over the music (which the player's music volume takes down further, to 60% by default).
/// </summary>
public enum SoundCategory
{
    Explosions,
    Weapons,
    Zombies,
    Impacts,
    Pickups,
    Ui,
    Beds,
    Music,
}

public static class SoundLevels
{
    /// <summary>The integrated loudness a clip of the kind is levelled to, in LUFS, played at volume 1.</summary>
    public static double TargetLufs(SoundCategory category) => category switch
    {
        SoundCategory.Explosions => -13,
        SoundCategory.Weapons => -16,
        SoundCategory.Zombies => -18,
        SoundCategory.Impacts => -20,
        SoundCategory.Pickups => -19,
        SoundCategory.Ui => -19,
        SoundCategory.Beds => -23,
        SoundCategory.Music => -19,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };
}

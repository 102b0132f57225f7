namespace Hoverdead.Assets.Audio;

/// <summary>Every sound of the game, synthesised on request at 44.1 kHz mono.</summary>
public static class ClipLibrary
{
    private const float EdgeFade = 0.004f;
    /// <summary>A one-shot ends where its decay has fallen this far under its peak.</summary>
    private const float TailDb = -60f;

    private static readonly ClipRecipe[] Recipes =
    [
        .. WeaponSounds.Recipes,
        .. DestructionSounds.Recipes,
        .. HazardSounds.Recipes,
        .. PickupSounds.Recipes,
        .. ZombieSounds.Recipes,
        .. BodySounds.Recipes,
        .. VehicleSounds.Recipes,
        .. UiSounds.Recipes,
        .. MusicSounds.Recipes,
    ];

    private static readonly Dictionary<string, ClipRecipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    public static bool Contains(string name) => name is not null && ByName.ContainsKey(name);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float> Lengths = new(StringComparer.Ordinal);

    /// <summary>A clip's length in seconds, synthesised once per clip; 0 for a name the library lacks.</summary>
    public static float LengthOf(string name) =>
        Contains(name) ? Lengths.GetOrAdd(name, static n => Build(n).Seconds) : 0f;

    /// <summary>Every clip, in the order of <see cref="Names"/>, synthesised side by side.</summary>
    public static ClipDef[] BuildAll()
    {
        var clips = new ClipDef[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Build(Names[i]));
        foreach (var clip in clips) Lengths.TryAdd(clip.Name, clip.Seconds);
        return clips;
    }

    /// <summary>
    /// Synthesises a clip and levels it to its kind's loudness, its true peak under -1 dBTP. A one-shot
    /// ends where its own decay dies away, with tiny edge fades; a loop is crossfaded by its recipe and
    /// must not be faded. An unknown name warns on stderr and returns a short silence, so a typo mutes
    /// one sound instead of stopping the game.
    /// </summary>
    public static ClipDef Build(string name)
    {
        if (!Contains(name))
        {
            Console.Error.WriteLine($"Hoverdead: no sound named '{name}'; playing silence instead.");
            return new ClipDef(name ?? "", new float[Synth.At(0.05f)], Synth.Rate, false);
        }
        var recipe = ByName[name];
        var samples = recipe.Render();
        if (!recipe.Loop)
        {
            samples = Shaping.EndOfDecay(samples, TailDb);
            Shaping.FadeEdges(samples, EdgeFade, EdgeFade);
        }
        Levelling.ToLoudness(samples, SoundLevels.TargetLufs(recipe.Category), recipe.Loop);
        return new ClipDef(recipe.Name, samples, Synth.Rate, recipe.Loop)
        {
            Category = recipe.Category,
            Voices = recipe.Voices,
            RetriggerSeconds = recipe.RetriggerSeconds,
        };
    }

    /// <summary>The clip as a 16-bit PCM mono WAV file image.</summary>
    public static byte[] ToWav(ClipDef clip) => WavEncoder.Encode(clip);
}

namespace Hoverdead.Assets.Audio;

/// <summary>
/// How to synthesise one clip and how it plays: its kind (which sets its loudness), whether it loops
/// (a loop's recipe crossfades its own seam), on how many voices it may sound at once, and how soon it
/// may start again. A one-shot's recipe renders it to the end of its natural decay.
/// </summary>
internal sealed record ClipRecipe(string Name, SoundCategory Category, Func<float[]> Render)
{
    public bool Loop { get; init; }
    public int Voices { get; init; } = 4;
    public float RetriggerSeconds { get; init; } = 0.03f;
}

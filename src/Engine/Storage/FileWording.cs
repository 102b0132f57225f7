namespace Hoverdead.Engine.Storage;

/// <summary>How a <see cref="SaveFolder"/>'s messages name the file it replaces and what is written through it.</summary>
internal sealed record FileWording(string File, string Writes)
{
    public static readonly FileWording Save = new("save file", "each save");
    public static readonly FileWording Settings = new("settings file", "the settings");
    public static readonly FileWording Recording = new("recording", "the recording");
    public static readonly FileWording BestTimes = new("best-times file", "the best times");
}

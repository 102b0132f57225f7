using System.Runtime.InteropServices;
using Hoverdead.Assets.Audio;
using Hoverdead.Backend.Cache;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// Every clip of the library, synthesised: kept in the cache folder from an earlier run when the sound
/// code is the same, else synthesised anew and kept for the next start (see <see cref="KeptLibrary{T}"/>).
/// Like the sprites, the work can begin on a worker before the sound device opens.
/// </summary>
internal static class SynthesisedClips
{
    // An hour of sound at the library's rate: more read back is damage, not a clip.
    private const int MaxSamples = 44100 * 3600;

    private static readonly KeptLibrary<ClipDef> Kept = new("clips", CodeKey, ClipLibrary.Names, ClipLibrary.Build, Write, Read);

    /// <summary>The hash of the code that synthesises: the sound library's module version id.</summary>
    public static Guid CodeKey => typeof(ClipLibrary).Assembly.ManifestModule.ModuleVersionId;

    public static void Begin(string cacheFolder) => Kept.Begin(cacheFolder);

    /// <summary>Every clip of the library, in its order: what <see cref="Begin"/> started, else got now.</summary>
    public static ClipDef[] Take(string cacheFolder)
    {
        var clips = Kept.Take(cacheFolder);
        ClipLibrary.KnowLengths(clips);
        return clips;
    }

    private static void Write(BinaryWriter writer, ClipDef clip)
    {
        writer.Write(clip.SampleRate);
        writer.Write(clip.LoopFriendly);
        writer.Write((int)clip.Category);
        writer.Write(clip.Voices);
        writer.Write(clip.RetriggerSeconds);
        writer.Write(clip.Samples.Length);
        writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
    }

    private static ClipDef? Read(BinaryReader reader, string name)
    {
        int rate = reader.ReadInt32();
        bool loopFriendly = reader.ReadBoolean();
        var category = (SoundCategory)reader.ReadInt32();
        int voices = reader.ReadInt32();
        float retrigger = reader.ReadSingle();
        int count = reader.ReadInt32();
        if (rate <= 0 || count < 0 || count > MaxSamples || !Enum.IsDefined(category) || voices < 1 || !(retrigger >= 0)) return null;
        var samples = new float[count];
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        if (reader.Read(bytes) != bytes.Length) return null;
        return new ClipDef(name, samples, rate, loopFriendly) { Category = category, Voices = voices, RetriggerSeconds = retrigger };
    }
}

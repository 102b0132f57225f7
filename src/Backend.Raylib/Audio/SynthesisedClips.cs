using System.Runtime.InteropServices;
using Hoverdead.Assets.Audio;
using Hoverdead.Backend.Cache;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// Every clip of the library, synthesised: kept in the cache folder from an earlier run when the sound
/// code is the same, else synthesised anew (in parallel: synthesis is pure C# per clip) and kept for the
/// next start. Like the sprites, the work can begin on a worker before the sound device opens.
/// </summary>
internal static class SynthesisedClips
{
    private const string Kind = "clips";
    // An hour of sound at the library's rate: more read back is damage, not a clip.
    private const int MaxSamples = 44100 * 3600;
    private static readonly EarlyWork<ClipDef[]> Early = new(Get);

    /// <summary>The hash of the code that synthesises: the sound library's module version id.</summary>
    public static Guid CodeKey => typeof(ClipLibrary).Assembly.ManifestModule.ModuleVersionId;

    public static void Begin(string cacheFolder) => Early.Begin(cacheFolder);

    /// <summary>Every clip of the library, in its order: what <see cref="Begin"/> started, else got now.</summary>
    public static ClipDef[] Take(string cacheFolder) => Early.Take(cacheFolder);

    public static ClipDef[] Get(string cacheFolder)
    {
        var names = ClipLibrary.Names;
        var cache = new GeneratedCache(cacheFolder, Kind, CodeKey);
        var kept = cache.Read(reader => ReadClips(reader, names));
        if (kept != null) return kept;
        var clips = new ClipDef[names.Count];
        Parallel.For(0, names.Count, i => clips[i] = ClipLibrary.Build(names[i]));
        cache.Write(writer => WriteClips(writer, clips));
        return clips;
    }

    private static void WriteClips(BinaryWriter writer, ClipDef[] clips)
    {
        writer.Write(clips.Length);
        foreach (var clip in clips)
        {
            writer.Write(clip.Name);
            writer.Write(clip.SampleRate);
            writer.Write(clip.LoopFriendly);
            writer.Write(clip.Samples.Length);
            writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }
    }

    private static ClipDef[]? ReadClips(BinaryReader reader, IReadOnlyList<string> names)
    {
        if (reader.ReadInt32() != names.Count) return null;
        var clips = new ClipDef[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (reader.ReadString() != names[i]) return null;
            int rate = reader.ReadInt32();
            bool loopFriendly = reader.ReadBoolean();
            int count = reader.ReadInt32();
            if (rate <= 0 || count < 0 || count > MaxSamples) return null;
            var samples = new float[count];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            if (reader.Read(bytes) != bytes.Length) return null;
            clips[i] = new ClipDef(names[i], samples, rate, loopFriendly);
        }
        return clips;
    }
}

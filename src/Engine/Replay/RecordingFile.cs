using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Engine.Replay;

/// <summary>
/// A recording on disk: the tag "HOVERDEAD-REPLAY", the format version, the version of the game that
/// recorded it (from format 2 on), then the body (the input's
/// shape, seed, scene, advertising behaviour, settings as the settings file writes them, the save's
/// values, the frames) and a SHA-256 of everything before it, so damage anywhere is told apart from a
/// different game. Files are written whole or not at all: beside, forced to disk, renamed over.
/// </summary>
public static class RecordingFile
{
    public const int FormatVersion = 2;
    private const int FirstWithGameVersion = 2;
    private const int ChecksumBytes = 32;
    private const long MaxBytes = 1L << 31;
    private static readonly byte[] Tag = "HOVERDEAD-REPLAY"u8.ToArray();

    /// <summary>The whole file for a recording.</summary>
    public static byte[] Encode(Recording recording)
    {
        using var frames = new MemoryStream();
        using (var w = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true))
        {
            foreach (var frame in recording.Frames) FrameCodec.Write(w, frame);
        }
        return Encode(recording, recording.Frames.Count, frames.GetBuffer().AsSpan(0, (int)frames.Length));
    }

    /// <summary>The whole file for a recording's start and its frames, already encoded one after another.</summary>
    public static byte[] Encode(Recording start, int frameCount, ReadOnlySpan<byte> frames)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Tag);
            w.Write(FormatVersion);
            w.Write(start.GameVersion);
            w.Write(InputRecord.KeyWords);
            w.Write(InputRecord.PadWords);
            w.Write(start.Seed);
            w.Write(start.Scene);
            w.Write((byte)start.Ads);
            w.Write(SettingsJson.Write(start.Settings, null).ToJsonString());
            w.Write(start.Store.Count);
            foreach (var (key, value) in start.Store)
            {
                w.Write(key);
                w.Write(value);
            }
            w.Write(frameCount);
            w.Write(frames);
        }
        var body = file.GetBuffer().AsSpan(0, (int)file.Length);
        var result = new byte[body.Length + ChecksumBytes];
        body.CopyTo(result);
        SHA256.HashData(body, result.AsSpan(body.Length));
        return result;
    }

    /// <summary>Writes the file whole or not at all; an <see cref="IOException"/> names the problem.</summary>
    public static void Save(string path, byte[] content)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) throw new IOException($"the folder {folder} does not exist");
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
        new AtomicSaveWriter(new SaveFolder(folder, Path.GetFileName(full), FileWording.Recording)).Replace(content);
    }

    /// <summary>Reads a recording; <see cref="RecordingException"/> says in one line why it cannot be played.</summary>
    public static Recording Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new RecordingException($"there is no recording {path}");
            if (info.Length > MaxBytes) throw new RecordingException($"{path} is {info.Length} bytes, far more than any recording");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"the recording {path} cannot be read: {e.Message}", e);
        }
        return Decode(bytes, path);
    }

    /// <summary>A recording from the file's bytes; <paramref name="name"/> names it in the messages.</summary>
    public static Recording Decode(byte[] bytes, string name)
    {
        if (bytes.Length < Tag.Length || !bytes.AsSpan(0, Tag.Length).SequenceEqual(Tag)) throw new RecordingException($"{name} is not a Hoverdead recording");
        if (bytes.Length < Tag.Length + sizeof(int) + ChecksumBytes) throw Damaged(name, "it is cut short");
        int version = BitConverter.ToInt32(bytes, Tag.Length);
        if (version > FormatVersion) throw new RecordingException($"{name} was recorded by a newer version of the game (recording version {version}; this one plays version {FormatVersion})");
        if (version < 1) throw Damaged(name, $"it has no valid version ({version})");
        var body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) throw Damaged(name, "its checksum does not match its contents");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, Tag.Length + sizeof(int), body.Length - Tag.Length - sizeof(int)), Encoding.UTF8);
            // Recordings made before the game wrote its version into them say nothing of it.
            string gameVersion = version >= FirstWithGameVersion ? r.ReadString() : "";
            var recording = ReadBody(r, name, gameVersion);
            if (r.BaseStream.Position != r.BaseStream.Length) throw Damaged(name, "it goes on after its last frame");
            return recording;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            throw Damaged(name, "it is cut short or garbled");
        }
    }

    private static Recording ReadBody(BinaryReader r, string name, string gameVersion)
    {
        int keyWords = r.ReadInt32(), padWords = r.ReadInt32();
        if (keyWords != InputRecord.KeyWords || padWords != InputRecord.PadWords)
            throw new RecordingException($"{name} was recorded by another version of the game (its keyboard and gamepad differ from this one's)");
        int seed = r.ReadInt32();
        int scene = r.ReadInt32();
        var ads = (AdMode)r.ReadByte();
        if (!Enum.IsDefined(ads)) throw Damaged(name, "its advertising behaviour is unknown");
        var settings = new GameSettings();
        if (!TryReadSettings(r.ReadString(), settings, out string problem)) throw Damaged(name, $"its settings are unusable ({problem})");
        int storeCount = r.ReadInt32();
        if (storeCount < 0 || storeCount > 1024) throw Damaged(name, $"it keeps {storeCount} saved values");
        var store = new List<KeyValuePair<string, int>>(storeCount);
        for (int i = 0; i < storeCount; i++) store.Add(new(r.ReadString(), r.ReadInt32()));
        int frameCount = r.ReadInt32();
        long left = r.BaseStream.Length - r.BaseStream.Position;
        if (frameCount < 0 || frameCount > left) throw Damaged(name, $"it claims {frameCount} frames");
        var recording = new Recording { GameVersion = gameVersion, Seed = seed, Scene = scene, Ads = ads, Settings = settings, Store = store };
        for (int i = 0; i < frameCount; i++)
        {
            var frame = new RecordedFrame();
            if (FrameCodec.Read(r, frame) is { } bad) throw Damaged(name, $"frame {i + 1}: {bad}");
            recording.Frames.Add(frame);
        }
        return recording;
    }

    private static bool TryReadSettings(string json, GameSettings into, out string problem)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        if (node is not JsonObject document)
        {
            problem = "not a JSON object";
            return false;
        }
        return SettingsJson.TryRead(document, into, out problem);
    }

    private static RecordingException Damaged(string name, string why) => new($"the recording {name} is damaged: {why}");
}

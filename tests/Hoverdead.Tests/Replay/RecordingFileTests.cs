using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hoverdead.App.Replay;
using Hoverdead.App.Runners;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Replay;
using Hoverdead.Engine.Settings;
using Hoverdead.Tests.Storage;

namespace Hoverdead.Tests.Replay;

/// <summary>
/// A recording read back is outside input: every value it carries is held to what a frame of the game
/// could hold, and a damaged file of any kind is one line, never a crash, a hang or a frame played.
/// </summary>
[Collection("Game statics")]
public sealed class RecordingFileTests
{
    private const string Name = "run.rec";

    /// <summary>A short recording of plausible frames: keys, the pointer, sticks, triggers, a finger on an on-screen stick.</summary>
    private static Recording Sample()
    {
        var settings = new GameSettings { MasterVolume = 0.4f, FrameCap = 144 };
        settings.Bindings.SetKey(InputAction.Reload, 0, Key.T);
        var recording = new Recording { Seed = 7, Scene = 3, Ads = AdMode.Unready, Settings = settings, Store = [new("Moneyy", 2052), new("Grenadee", 3)] };
        for (int i = 0; i < 12; i++)
        {
            var frame = new RecordedFrame { DeltaSeconds = 1f / 60, StateHash = (ulong)i * 0x9E3779B97F4A7C15UL, Events = i == 5 ? FrameEvents.FocusLost : FrameEvents.None };
            var input = frame.Input;
            input.ScreenSize = new Vector2(1280, 720);
            input.PointerPosition = new Vector2(100 + i, 200 - i);
            input.Buttons = PointerState.Inside | (i % 3 == 0 ? PointerState.Held : PointerState.None);
            input.KeysHeld[(int)Key.D / 64] |= 1UL << ((int)Key.D % 64);
            input.LeftStick = new Vector2(0.5f, -1f);
            input.RightTrigger = i / 12f;
            if (i >= 4) input.Fingers[StickFinger.Index(StickRole.Aim)] = new StickFinger(true, new Vector2(-0.3f, 0.7f));
            recording.Frames.Add(frame);
        }
        return recording;
    }

    [Fact]
    public void A_recording_comes_back_as_it_was_written()
    {
        var written = Sample();
        var read = RecordingFile.Decode(RecordingFile.Encode(written), Name);

        Assert.Equal((written.Seed, written.Scene, written.Ads), (read.Seed, read.Scene, read.Ads));
        Assert.Equal(SettingsFile.Describe(written.Settings), SettingsFile.Describe(read.Settings));
        Assert.Equal(written.Store, read.Store);
        Assert.Equal(written.Frames.Select(f => (f.StateHash, f.Input.PointerPosition, f.Input.RightTrigger, f.Input.Fingers[1])),
            read.Frames.Select(f => (f.StateHash, f.Input.PointerPosition, f.Input.RightTrigger, f.Input.Fingers[1])));
    }

    // A value no frame of the game could carry, put in the 5th frame, and the words that name it.
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "screen -3 wide", "its screen is -3 by 720 pixels" },
        { "screen NaN high", "its screen is 1280 by NaN pixels" },
        { "screen 1e6 wide", "its screen is 1E+06 by 720 pixels" },
        { "pointer at infinity", "its pointer is at Infinity, 5" },
        { "wheel turned 1e9", "its wheel turns by 1E+09" },
        { "stick pushed to 5", "a gamepad stick is pushed past its rim" },
        { "trigger at -1", "a gamepad trigger is pulled past its travel" },
        { "key past the last", "a frame holds a key the game does not have" },
        { "button past the last", "a frame holds a gamepad button the game does not have" },
        { "a frame of -1 s", "a frame lasts -1 seconds" },
        { "a frame of 2 s", "a frame lasts 2 seconds" },
        { "finger past the rim", "a finger holds a stick past its rim" },
        { "finger holding NaN", "a finger holds a stick past its rim" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_what_a_frame_can_hold_is_damage_naming_the_frame(string change, string expected)
    {
        var recording = Sample();
        var frame = recording.Frames[4];
        var input = frame.Input;
        switch (change)
        {
            case "screen -3 wide": input.ScreenSize = new Vector2(-3, 720); break;
            case "screen NaN high": input.ScreenSize = new Vector2(1280, float.NaN); break;
            case "screen 1e6 wide": input.ScreenSize = new Vector2(1e6f, 720); break;
            case "pointer at infinity": input.PointerPosition = new Vector2(float.PositiveInfinity, 5); break;
            case "wheel turned 1e9": input.ScrollDelta = 1e9f; break;
            case "stick pushed to 5": input.RightStick = new Vector2(0, 5); break;
            case "trigger at -1": input.LeftTrigger = -1; break;
            case "key past the last": input.KeysHeld[^1] |= 1UL << 63; break;
            case "button past the last": input.PadPressed[^1] |= 1UL << 63; break;
            case "a frame of -1 s": frame.DeltaSeconds = -1; break;
            case "a frame of 2 s": frame.DeltaSeconds = 2; break;
            case "finger past the rim": input.Fingers[1] = new StickFinger(true, new Vector2(300, 400)); break;
            case "finger holding NaN": input.Fingers[1] = new StickFinger(true, new Vector2(float.NaN, 0)); break;
        }

        var refused = Assert.Throws<RecordingException>(() => RecordingFile.Decode(RecordingFile.Encode(recording), Name));

        Assert.Equal($"the recording {Name} is damaged: frame 5: {expected}", refused.Message);
    }

    [Theory]
    [InlineData("""{"version":1,"audio":{"master":"loud"}}""", "its settings are unusable (audio.master is not a number)")]
    [InlineData("""{"version":1,"audio":{"master":1,"master":0}}""", "its settings are unusable (it gives audio.master twice)")]
    [InlineData("""{"version":1,"zzz":"\ud800"}""", "its settings are unusable (the text at zzz is not whole Unicode (half a surrogate pair))")]
    [InlineData("""{"version":7}""", "its settings are unusable (a newer version of the game wrote it: settings version 7)")]
    public void Settings_the_game_could_not_have_recorded_are_damage(string json, string expected)
    {
        var refused = Assert.Throws<RecordingException>(() => RecordingFile.Decode(WithSettings(RecordingFile.Encode(Sample()), json), Name));

        Assert.Equal($"the recording {Name} is damaged: {expected}", refused.Message);
    }

    [Theory]
    [InlineData("", "it keeps a saved value under the name \"\", which no save can hold")]
    [InlineData("Mon\neyy", "it keeps a saved value under the name \"Mon\\neyy\", which no save can hold")]
    [InlineData("Mon eyy", "it keeps a saved value under the name \"Mon eyy\", which no save can hold")]
    [InlineData("Moneé", "it keeps a saved value under the name \"Moneé\", which no save can hold")]
    [InlineData("Grenadee", "it keeps the saved value \"Grenadee\" twice")]
    public void A_saved_value_under_a_name_no_save_can_hold_is_damage(string key, string expected)
    {
        var recording = Sample();
        var twice = new Recording { Seed = recording.Seed, Scene = recording.Scene, Settings = recording.Settings, Store = [.. recording.Store, new(key, 1)] };

        var refused = Assert.Throws<RecordingException>(() => RecordingFile.Decode(RecordingFile.Encode(twice), Name));

        Assert.Equal($"the recording {Name} is damaged: {expected}", refused.Message);
    }

    [Theory]
    [InlineData("", "its game version \"\" is no version")]
    [InlineData("1.0.0\n\u001b[2J", "its game version \"1.0.0\\n\\u001b[2J\" is no version")]
    [InlineData("1.0.0 (mine)", "its game version \"1.0.0 (mine)\" is no version")]
    public void A_game_version_no_build_could_have_stamped_is_damage(string version, string expected)
    {
        var recording = Sample();
        var odd = new Recording { GameVersion = version, Seed = recording.Seed, Scene = recording.Scene, Settings = recording.Settings, Store = recording.Store };
        odd.Frames.AddRange(recording.Frames);

        var refused = Assert.Throws<RecordingException>(() => RecordingFile.Decode(RecordingFile.Encode(odd), Name));

        Assert.Equal($"the recording {Name} is damaged: {expected}", refused.Message);
        var stamped = new Recording { GameVersion = "1.1.0-beta.2+linux", Seed = recording.Seed, Scene = recording.Scene, Settings = recording.Settings };
        Assert.Equal("1.1.0-beta.2+linux", RecordingFile.Decode(RecordingFile.Encode(stamped), Name).GameVersion);
    }

    /// <summary>
    /// Seeded damage of every kind to a recording: bytes flipped, cut, repeated, the settings inside it
    /// given a key twice or a value of another type. Half the cases carry a checksum made for the damage,
    /// so the reading behind the checksum meets it too. Each must be one line, or read as a recording that
    /// writes and reads back again and plays on the shipped level with no hook failing and every object
    /// at a finite place; never a crash or a hang.
    /// </summary>
    [Fact]
    public void Every_damage_to_a_recording_is_a_playable_recording_or_one_line()
    {
        var random = new Random(2207);
        byte[] original = RecordingFile.Encode(Sample());
        var failures = new List<string>();
        int refused = 0, read = 0;
        for (int i = 0; i < FileFuzz.Cases; i++)
        {
            var (bytes, what) = Damage(original, random);
            if (random.Next(2) == 0) bytes = Sealed(bytes);
            string label = $"case {i}: {what}";
            var outcome = FileFuzz.Within(() =>
            {
                try
                {
                    var recording = RecordingFile.Decode(bytes, Name);
                    RecordingFile.Decode(RecordingFile.Encode(recording), Name);
                    return bytes.AsSpan().SequenceEqual(original) ? null : Play(recording);
                }
                catch (RecordingException e)
                {
                    return e.Message;
                }
            });
            switch (outcome)
            {
                case FileFuzz.Read: read++; break;
                case FileFuzz.Refused: refused++; break;
                default: failures.Add($"{label}: {outcome}"); break;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(refused > 0 && read > 0, $"{refused} refused and {read} read");
    }

    /// <summary>Plays the recording as --replay does, headless; null when it played, else the line --replay would say.</summary>
    private static string Play(Recording recording)
    {
        Hoverdead.Game.SharedState.Registry.Restore();
        var host = GameHost.Create(StoreSnapshot.Restore(recording.Store), recording.Ads, recording.Seed, recording.Settings);
        if (!host.Engine.Scenes.Source!.Has(recording.Scene)) return $"{Name} starts in scene {recording.Scene}, which this build does not have.";
        host.Load(recording.Scene);
        var player = new FramePlayer(host.Engine, recording, GameStateHash.Of, WindowRunner.PauseLevel);
        while (!player.Finished) host.Engine.Frame(0f);
        var lost = host.Engine.Objects.Roots.SelectMany(Tree).FirstOrDefault(o => !float.IsFinite(o.Transform.Position.X) || !float.IsFinite(o.Transform.Position.Y));
        if (lost != null) throw new InvalidOperationException($"'{lost.Name}' is placed at {lost.Transform.Position}");
        return null;
    }

    private static IEnumerable<SceneObject> Tree(SceneObject root) =>
        Enumerable.Range(0, root.Transform.ChildCount).SelectMany(i => Tree(root.Transform.GetChild(i).SceneObject)).Prepend(root);

    private static (byte[] Bytes, string What) Damage(byte[] original, Random random)
    {
        int kind = random.Next(4);
        if (kind == 3)
        {
            // The settings inside: text-level damage to the JSON, as a careless hand would do it.
            var (json, what) = FileFuzz.DamageJson(SettingsText(original), random);
            return (WithSettings(original, json, reseal: false), "settings " + what);
        }
        return FileFuzz.DamageBytes(original, random);
    }

    /// <summary>The file with its SHA-256 made again for what it now holds.</summary>
    private static byte[] Sealed(byte[] bytes)
    {
        if (bytes.Length < 32) return bytes;
        var result = (byte[])bytes.Clone();
        SHA256.HashData(result.AsSpan(0, result.Length - 32), result.AsSpan(result.Length - 32));
        return result;
    }

    // The settings are the length-prefixed text after the tag, the format version, the game's version (a
    // length-prefixed text too), the input's shape, seed, scene and ads.
    private static int SettingsAt(byte[] file)
    {
        const int GameVersionAt = 16 + 4;
        using var r = new BinaryReader(new MemoryStream(file, GameVersionAt, file.Length - GameVersionAt), Encoding.UTF8);
        r.ReadString();
        return GameVersionAt + (int)r.BaseStream.Position + 4 + 4 + 4 + 4 + 1;
    }

    private static string SettingsText(byte[] file)
    {
        int at = SettingsAt(file);
        using var r = new BinaryReader(new MemoryStream(file, at, file.Length - at), Encoding.UTF8);
        return r.ReadString();
    }

    /// <summary>The file with another settings text in place of its own, sealed again unless told not to.</summary>
    private static byte[] WithSettings(byte[] file, string json, bool reseal = true)
    {
        int at = SettingsAt(file);
        using var r = new BinaryReader(new MemoryStream(file, at, file.Length - at), Encoding.UTF8);
        r.ReadString();
        int after = at + (int)r.BaseStream.Position;
        using var rebuilt = new MemoryStream();
        using (var w = new BinaryWriter(rebuilt, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(file.AsSpan(0, at));
            w.Write(json);
            w.Write(file.AsSpan(after));
        }
        var bytes = rebuilt.ToArray();
        return reseal ? Sealed(bytes) : bytes;
    }
}

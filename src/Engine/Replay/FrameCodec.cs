using System.Globalization;
using System.Numerics;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.Replay;

/// <summary>
/// One frame in the file, little-endian: the delta, the events, the key and gamepad-button words (held,
/// then pressed), the pointer, the gamepad's sticks and triggers, the fingers on the on-screen sticks,
/// and the state's hash after it: the input alone, nothing driven around it. Reading holds every value
/// to what a frame of the game could hold, as level data is held to its fields' ranges: a delta of 0 to
/// 1 second, a screen of 0 to 65,536 pixels a side, the pointer within a million pixels of it, sticks,
/// triggers and fingers within their travel, only flags, keys and buttons the game has.
/// </summary>
internal static class FrameCodec
{
    private const float MaxDeltaSeconds = 1f;
    private const int AllPointerStates = 511;
    private const float MaxScreenSide = 65536;
    private const float MaxPointerReach = 1e6f;
    private const float MaxScroll = 1e4f;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    public static void Write(BinaryWriter w, RecordedFrame frame)
    {
        w.Write(frame.DeltaSeconds);
        w.Write((byte)frame.Events);
        var input = frame.Input;
        Words(w, input.KeysHeld);
        Words(w, input.KeysPressed);
        Words(w, input.PadHeld);
        Words(w, input.PadPressed);
        Vector(w, input.ScreenSize);
        Vector(w, input.PointerPosition);
        w.Write((int)input.Buttons);
        w.Write(input.ScrollDelta);
        Vector(w, input.LeftStick);
        Vector(w, input.RightStick);
        w.Write(input.LeftTrigger);
        w.Write(input.RightTrigger);
        byte held = 0;
        for (int f = 0; f < StickFinger.Roles; f++) if (input.Fingers[f].Held) held |= (byte)(1 << f);
        w.Write(held);
        foreach (var finger in input.Fingers) Vector(w, finger.Value);
        w.Write(frame.StateHash);
    }

    /// <summary>Reads the next frame into <paramref name="into"/>; a problem is a one-line reason.</summary>
    public static string? Read(BinaryReader r, RecordedFrame into)
    {
        into.DeltaSeconds = r.ReadSingle();
        if (!Within(into.DeltaSeconds, 0, MaxDeltaSeconds)) return $"a frame lasts {Shown(into.DeltaSeconds)} seconds";
        into.Events = (FrameEvents)r.ReadByte();
        if ((into.Events & ~FrameEvents.FocusLost) != 0) return "a frame has an unknown event";
        var input = into.Input;
        Words(r, input.KeysHeld);
        Words(r, input.KeysPressed);
        Words(r, input.PadHeld);
        Words(r, input.PadPressed);
        if (!OnlyFirst(input.KeysHeld, KeyCount) || !OnlyFirst(input.KeysPressed, KeyCount)) return "a frame holds a key the game does not have";
        if (!OnlyFirst(input.PadHeld, PadCount) || !OnlyFirst(input.PadPressed, PadCount)) return "a frame holds a gamepad button the game does not have";
        input.ScreenSize = Vector(r);
        if (!Within(input.ScreenSize, 0, MaxScreenSide)) return $"its screen is {Shown(input.ScreenSize.X)} by {Shown(input.ScreenSize.Y)} pixels";
        input.PointerPosition = Vector(r);
        if (!Within(input.PointerPosition, -MaxPointerReach, MaxPointerReach)) return $"its pointer is at {Shown(input.PointerPosition.X)}, {Shown(input.PointerPosition.Y)}";
        int buttons = r.ReadInt32();
        if ((buttons & ~AllPointerStates) != 0) return "a frame has unknown pointer flags";
        input.Buttons = (PointerState)buttons;
        input.ScrollDelta = r.ReadSingle();
        if (!Within(input.ScrollDelta, -MaxScroll, MaxScroll)) return $"its wheel turns by {Shown(input.ScrollDelta)}";
        input.LeftStick = Vector(r);
        input.RightStick = Vector(r);
        if (!Within(input.LeftStick, -1, 1) || !Within(input.RightStick, -1, 1)) return "a gamepad stick is pushed past its rim";
        input.LeftTrigger = r.ReadSingle();
        input.RightTrigger = r.ReadSingle();
        if (!Within(input.LeftTrigger, 0, 1) || !Within(input.RightTrigger, 0, 1)) return "a gamepad trigger is pulled past its travel";
        int held = r.ReadByte();
        if ((held & ~((1 << StickFinger.Roles) - 1)) != 0) return "a finger holds a stick the game does not have";
        for (int f = 0; f < StickFinger.Roles; f++)
        {
            var value = Vector(r);
            if (!Within(value, -1, 1)) return "a finger holds a stick past its rim";
            input.Fingers[f] = new StickFinger((held & (1 << f)) != 0, value);
        }
        into.StateHash = r.ReadUInt64();
        return null;
    }

    // NaN fails every comparison, so it is never within anything.
    private static bool Within(float value, float min, float max) => value >= min && value <= max;

    private static bool Within(Vector2 v, float min, float max) => Within(v.X, min, max) && Within(v.Y, min, max);

    private static string Shown(float value) => value.ToString("G6", CultureInfo.InvariantCulture);

    /// <summary>No bit set past the first <paramref name="count"/>: the flags of things the game has.</summary>
    private static bool OnlyFirst(ulong[] words, int count)
    {
        for (int w = 0; w < words.Length; w++)
        {
            int bitsHere = Math.Clamp(count - w * 64, 0, 64);
            ulong allowed = bitsHere == 64 ? ulong.MaxValue : (1UL << bitsHere) - 1;
            if ((words[w] & ~allowed) != 0) return false;
        }
        return true;
    }

    private static void Words(BinaryWriter w, ulong[] words)
    {
        foreach (var word in words) w.Write(word);
    }

    private static void Words(BinaryReader r, ulong[] words)
    {
        for (int i = 0; i < words.Length; i++) words[i] = r.ReadUInt64();
    }

    private static void Vector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}

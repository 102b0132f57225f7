using System.Numerics;

namespace Hoverdead.Engine.Input;

/// <summary>Which on-screen stick a finger holds, and how the desktop drives a stick when none does.</summary>
public enum StickRole { None, Move, Aim }

/// <summary>
/// A finger on an on-screen stick: held or not, and the value it holds the stick at (each axis in
/// [-1, 1]). Input like any other: a touch screen's thumbs or the bot write it before a frame, a
/// recording keeps it, and the UI presses, drags and lets go of the stick of that role from it.
/// </summary>
public readonly record struct StickFinger(bool Held, Vector2 Value)
{
    /// <summary>The roles a finger can hold, None aside: the size of a table of fingers.</summary>
    public const int Roles = 2;

    public static int Index(StickRole role) => (int)role - 1;
}

namespace Hoverdead.Engine.Sequences;

public enum WaitKind : byte { Frame, ScaledSeconds, RealSeconds, Rest }

/// <summary>What a timed sequence step waits for before the next step.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;

    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public static Wait NextFrame => new(WaitKind.Frame, 0);
    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);
    /// <summary>Real seconds: runs whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    /// <summary>The run is over: a kept sequence (<see cref="KeptSequence"/>) rests here until it is started again; any other ends.</summary>
    public static Wait Rest => new(WaitKind.Rest, 0);
}

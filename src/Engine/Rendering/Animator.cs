using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Rendering;

/// <summary>
/// An animation controller with named bool parameters. Each limb swings about its rest angle; a limb
/// bound to a parameter swings with its "on" amplitude and speed while that parameter is true.
/// </summary>
public sealed class Animator : Component
{
    public sealed class Limb
    {
        public SceneObject? Target;
        public float Amplitude = 15f;
        public float Speed = 6f;
        public float Phase;
        /// <summary>Optional parameter that switches the limb to its "on" motion.</summary>
        public string? Parameter;
        public float OnAmplitude = 45f;
        public float OnSpeed = 12f;
        public float OnOffset;
        internal float RestAngle;
        internal bool HasRest;
        internal int ParameterSlot = -2;
    }

    /// <summary>How far limbs may reach beyond their object, in world units: an object this far off screen may still show a limb.</summary>
    internal const float ReachMargin = 4f;

    public Limb[] Limbs = Array.Empty<Limb>();
    public string[] Parameters = Array.Empty<string>();

    private bool[] _values = Array.Empty<bool>();
    // The animation clock is the scaled time since the animator came on: nothing has to tick it.
    private double _startedAt;

    public void SetBool(string name, bool value) => SetBool(ParameterIndex(name), value);

    public bool GetBool(string name) => GetBool(ParameterIndex(name));

    /// <summary>The parameter's index for the by-index calls, looked up once; -1 when there is none by that name.</summary>
    public int ParameterIndex(string name)
    {
        EnsureValues();
        for (int i = 0; i < Parameters.Length; i++) if (Parameters[i] == name) return i;
        return -1;
    }

    /// <summary>Sets a parameter by its index; an index of -1 (no such parameter) does nothing.</summary>
    public void SetBool(int index, bool value)
    {
        EnsureValues();
        if ((uint)index < (uint)_values.Length) _values[index] = value;
    }

    public bool GetBool(int index)
    {
        EnsureValues();
        return (uint)index < (uint)_values.Length && _values[index];
    }

    private void EnsureValues()
    {
        if (_values.Length != Parameters.Length) _values = new bool[Parameters.Length];
    }

    internal override void OnActivated()
    {
        _startedAt = Engine.Time.ScaledTime;
        Engine.Rendering.Add(this);
    }
    internal override void OnDeactivated() => Engine.Rendering.Remove(this);

    internal override void AfterClone(CloneMap map)
    {
        var copies = new Limb[Limbs.Length];
        for (int i = 0; i < Limbs.Length; i++)
        {
            var l = Limbs[i];
            copies[i] = new Limb
            {
                Target = l.Target == null ? null : map.Remap(l.Target),
                Amplitude = l.Amplitude,
                Speed = l.Speed,
                Phase = l.Phase,
                Parameter = l.Parameter,
                OnAmplitude = l.OnAmplitude,
                OnSpeed = l.OnSpeed,
                OnOffset = l.OnOffset,
            };
        }
        Limbs = copies;
        _values = new bool[Parameters.Length];
    }

    /// <summary>Whether this animator swings the object: its angle is then drawing, not the game's state.</summary>
    public bool Poses(SceneObject obj)
    {
        foreach (var limb in Limbs)
        {
            if (limb.Target == obj) return true;
        }
        return false;
    }

    /// <summary>Swings the limbs to where the clock has them (called only while they can be seen).</summary>
    internal void Pose()
    {
        float clock = (float)(Engine.Time.ScaledTime - _startedAt);
        foreach (var limb in Limbs)
        {
            if (limb.Target == null || limb.Target.IsRemoved) continue;
            if (!limb.HasRest) { limb.RestAngle = limb.Target.Transform.LocalRotation; limb.HasRest = true; }
            if (limb.ParameterSlot == -2) limb.ParameterSlot = limb.Parameter == null ? -1 : ParameterIndex(limb.Parameter);
            bool on = GetBool(limb.ParameterSlot);
            float amp = on ? limb.OnAmplitude : limb.Amplitude;
            float speed = on ? limb.OnSpeed : limb.Speed;
            float offset = on ? limb.OnOffset : 0;
            limb.Target.Transform.LocalRotation = limb.RestAngle + offset + amp * MathF.Sin(clock * speed + limb.Phase);
        }
    }
}

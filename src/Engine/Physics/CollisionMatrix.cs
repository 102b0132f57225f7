namespace Hoverdead.Engine.Physics;

/// <summary>Which collision layers (0 to 31, the scene object's layer) touch each other; all pairs by default.</summary>
public sealed class CollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] _masks = new uint[LayerCount];

    public CollisionMatrix() => Reset();

    /// <summary>Bumped on every change, so built fixtures know to refresh their filters.</summary>
    internal int Version { get; private set; }

    public void Reset()
    {
        Array.Fill(_masks, uint.MaxValue);
        Version++;
    }

    public bool Collides(int a, int b) => (_masks[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1u << b; _masks[b] |= 1u << a; }
        else { _masks[a] &= ~(1u << b); _masks[b] &= ~(1u << a); }
        Version++;
    }

    internal uint MaskOf(int layer) => _masks[layer];
}

using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>The library has its own vector type; ours is System.Numerics at every public surface.</summary>
internal static class AetherConvert
{
    public static AVec ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);
}

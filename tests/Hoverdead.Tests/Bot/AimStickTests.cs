using System.Numerics;
using Hoverdead.App.Bot;

namespace Hoverdead.Tests.Bot;

public class AimStickTests
{
    [Theory]
    [InlineData(10, 0)]
    [InlineData(-10, 0)]
    [InlineData(10, 10)]
    [InlineData(-10, 10)]
    [InlineData(3, -8)]
    [InlineData(-3, -8)]
    [InlineData(0, 5)]
    [InlineData(-0.001, -5)]
    public void The_stick_fires_and_the_soldiers_arm_then_points_at_the_target(double dx, double dy)
    {
        var value = AimStick.Towards(new Vector2(2, 1), new Vector2(2 + (float)dx, 1 + (float)dy));

        // The soldier fires at |h| + |v| of 0.99 or more, faces left for a negative h, and turns its arm to v × 90 × facing.
        Assert.True(MathF.Abs(value.X) + MathF.Abs(value.Y) >= 0.99f);
        Assert.True(value.Length() <= 1.0001f);
        float facing = value.X < 0 ? -1 : 1;
        Assert.Equal(dx < 0 ? -1 : 1, facing);
        float arm = value.Y * 90 * facing * MathF.PI / 180;
        var bullet = new Vector2(MathF.Cos(arm), MathF.Sin(arm)) * facing;
        var wanted = Vector2.Normalize(new Vector2((float)dx, (float)dy));
        Assert.True(Vector2.Dot(bullet, wanted) > 0.9999f, $"fires along {bullet}, wanted {wanted}");
    }
}

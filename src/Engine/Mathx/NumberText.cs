using System.Globalization;

namespace Hoverdead.Engine.Mathx;

/// <summary>Numbers as the game shows them: plain decimal ints, floats with at most 7 significant digits.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Negative zero (a product of rounding, as in -0.1 * 0) would show as "-0".
    public static string Of(float value) => value == 0f ? "0" : value.ToString("G7", CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace Hoverdead.Engine.Mathx;

/// <summary>Numbers as the game shows them: plain decimal ints, floats with at most 7 significant digits.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Of(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}

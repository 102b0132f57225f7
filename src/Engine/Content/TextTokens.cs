using System.Globalization;
using System.Reflection;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.Content;

/// <summary>
/// Marks a constant of the game that level-data texts name as "{Name}" (a price on a shop button, the money
/// an advertisement pays): the loader writes the value in, so the number lives in the code alone and a text
/// never shows an old copy of it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextTokenAttribute : Attribute { }

/// <summary>The game's <see cref="TextTokenAttribute"/> constants by name, and the filling of texts with them.</summary>
public sealed class TextTokens
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public TextTokens(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!field.IsDefined(typeof(TextTokenAttribute))) continue;
                if (!(field.IsLiteral || field.IsInitOnly)) throw new InvalidOperationException($"The text token {type.Name}.{field.Name} must be a constant.");
                string text = Format(field.GetValue(null));
                if (!_values.TryAdd(field.Name, text))
                    throw new InvalidOperationException($"Two text tokens are both named {field.Name}.");
            }
        }
    }

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The text with every "{Name}" of a token replaced by its value; any other braces stay as they are.</summary>
    public string Fill(string text)
    {
        if (_values.Count == 0 || !text.Contains('{', StringComparison.Ordinal)) return text;
        var byName = _values.GetAlternateLookup<ReadOnlySpan<char>>();
        return BraceText.Fill(text, (ReadOnlySpan<char> name, out string value) => byName.TryGetValue(name, out value!));
    }

    private static string Format(object? value) => value switch
    {
        int i => NumberText.Of(i),
        float f => NumberText.Of(f),
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}

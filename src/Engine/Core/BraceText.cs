using System.Text;

namespace Hoverdead.Engine.Core;

/// <summary>
/// Texts with "{Name}" in them: each name the caller knows is replaced by its value, and a name it does
/// not know, or a brace without its pair, stays as written.
/// </summary>
public static class BraceText
{
    public delegate bool Lookup(ReadOnlySpan<char> name, out string value);

    public static string Fill(string text, Lookup valueOf)
    {
        var filled = new StringBuilder(text.Length + 8);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
            {
                filled.Append(text, at, text.Length - at);
                break;
            }
            filled.Append(text, at, open - at);
            if (valueOf(text.AsSpan(open + 1, close - open - 1), out var value)) filled.Append(value);
            else filled.Append(text, open, close - open + 1);
            at = close + 1;
        }
        return filled.ToString();
    }
}

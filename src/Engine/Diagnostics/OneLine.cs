using System.Globalization;
using System.Text;

namespace Hoverdead.Engine.Diagnostics;

/// <summary>
/// Text from a file the game read (a name, a value, a parser's complaint) goes into our messages through
/// here, so a message stays one line whatever the file held: line breaks and other control characters
/// are shown as escapes, and a long text is cut.
/// </summary>
public static class OneLine
{
    /// <summary>Longer than any name the game uses, short enough to keep a message readable.</summary>
    public const int MaxQuoted = 60;

    /// <summary>The text in double quotes, escaped and cut: <c>"Re\nload"</c>.</summary>
    public static string Quote(string text) => "\"" + Escape(text, MaxQuoted) + "\"";

    /// <summary>The text with its control characters escaped, cut after <paramref name="max"/> characters.</summary>
    public static string Escape(string text, int max = 400)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (IsBreakOrControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>A message made of our words and a file's text: every control character in it escaped, quotes left alone.</summary>
    public static string Of(string message)
    {
        foreach (var c in message)
        {
            if (IsBreakOrControl(c)) return Clean(message);
        }
        return message;
    }

    private static string Clean(string message)
    {
        var sb = new StringBuilder(message.Length + 8);
        foreach (var c in message)
        {
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (IsBreakOrControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // Control characters, and the separators some terminals and editors also break a line at.
    private static bool IsBreakOrControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

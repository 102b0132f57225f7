using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Unicode;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Engine.Storage;

/// <summary>
/// JSON read from a file, all of it checked at once: UTF-8 throughout (a byte-order mark in front is read
/// as one), no key given twice in an object, every text whole Unicode; comments and trailing commas are
/// allowed. The runtime's parser takes a key given twice or half a surrogate pair and throws only later,
/// when the key is looked up or the text written back, far from the file; here either is a damaged file,
/// said in one line that names where.
/// </summary>
public static partial class StrictJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="bytes">The file's bytes.</param>
    /// <param name="notJson">How a syntax error begins: "it is not JSON", "malformed JSON".</param>
    /// <param name="problem">Why the file cannot be read, one line: "it gives audio.master twice".</param>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, string notJson, out string problem)
    {
        problem = "";
        var text = bytes.Span.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;
        if (!Utf8.IsValid(text.Span))
        {
            problem = NotUtf8(text.Span);
            return null;
        }
        if (text.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = $"{notJson}: the file is empty";
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            // The parser's words for the commonest damage, a file cut short, are its own jargon.
            string what = e.Message.StartsWith("Expected depth to be zero", StringComparison.Ordinal)
                ? "it ends before every { and [ in it is closed (cut short?)"
                : OneLine.Of(FirstSentence(e.Message));
            problem = $"{notJson} at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {what}";
            return null;
        }
        if (Damage(document.RootElement, "") is { } damage)
        {
            document.Dispose();
            problem = damage;
            return null;
        }
        return document;
    }

    /// <summary>The first key given twice or text that is not whole Unicode, walking the tree; null when there is none.</summary>
    private static string? Damage(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    if (!TryText(() => property.Name, out string name)) return $"a key in {Where(path)} is not whole Unicode text";
                    string at = path.Length == 0 ? name : $"{path}.{name}";
                    if (!seen.Add(name)) return $"it gives {OneLine.Escape(at, OneLine.MaxQuoted)} twice";
                    if (Damage(property.Value, at) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Damage(item, $"{path}[{i++}]") is { } inner) return inner;
                }
                return null;
            case JsonValueKind.String:
                return TryText(() => element.GetString()!, out _) ? null : $"the text at {Where(path)} is not whole Unicode (half a surrogate pair)";
            default:
                return null;
        }
    }

    private static string Where(string path) => path.Length == 0 ? "the top" : OneLine.Escape(path, OneLine.MaxQuoted);

    // The runtime unescapes a text only when asked, and refuses "\ud800" then.
    private static bool TryText(Func<string> read, out string text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string NotUtf8(ReadOnlySpan<byte> text)
    {
        int valid = 0;
        while (valid < text.Length)
        {
            var status = Rune.DecodeFromUtf8(text[valid..], out _, out int used);
            if (status != System.Buffers.OperationStatus.Done) break;
            valid += used;
        }
        int line = 1;
        foreach (byte b in text[..valid])
        {
            if (b == (byte)'\n') line++;
        }
        return $"it is not UTF-8 text: byte {valid + 1} (line {line}) is not a character";
    }

    // The parser appends its own zero-based "LineNumber: 2 | BytePositionInLine: 18", which would
    // contradict the one-based line and position given in front; and it quotes a bad literal whole, up
    // to the next delimiter, which in a damaged file can be most of the file.
    private static string FirstSentence(string message)
    {
        int cut = message.Length;
        foreach (var marker in new[] { " Path:", " LineNumber:" })
        {
            int at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at > 0 && at < cut) cut = at;
        }
        return LongQuote().Replace(message[..cut].TrimEnd(), m => $"'{m.Groups[1].Value}…'");
    }

    [GeneratedRegex("'([^']{20})[^']{2,}'")]
    private static partial Regex LongQuote();
}

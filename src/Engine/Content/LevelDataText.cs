using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hoverdead.Engine.Content;

/// <summary>
/// Level data as the repository keeps it: an object or array on one line when it fits in
/// <see cref="Width"/> columns at its indent, else one entry per line indented by two spaces; a line
/// break at the end. The level editor writes its files this way, so they read like the shipped ones.
/// </summary>
public static class LevelDataText
{
    public const int Width = 120;

    private static readonly JsonSerializerOptions Scalars = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(text, node, 0, 0);
        return text.Append('\n').ToString();
    }

    private static void Write(StringBuilder text, JsonNode? node, int level, int lead)
    {
        string flat = Flat(node);
        if (level * 2 + lead + flat.Length <= Width || node is not (JsonObject or JsonArray) || Count(node) == 0)
        {
            text.Append(flat);
            return;
        }
        string pad = new(' ', (level + 1) * 2);
        bool first = true;
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            foreach (var (key, value) in obj)
            {
                if (!first) text.Append(",\n");
                first = false;
                string name = Scalar(JsonValue.Create(key)) + ": ";
                text.Append(pad).Append(name);
                Write(text, value, level + 1, name.Length);
            }
            text.Append('\n').Append(' ', level * 2).Append('}');
            return;
        }
        text.Append("[\n");
        foreach (var item in (JsonArray)node)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append(pad);
            Write(text, item, level + 1, 0);
        }
        text.Append('\n').Append(' ', level * 2).Append(']');
    }

    private static int Count(JsonNode node) => node is JsonObject o ? o.Count : ((JsonArray)node).Count;

    /// <summary>The value on one line, a space after each colon and comma.</summary>
    private static string Flat(JsonNode? node) => node switch
    {
        JsonObject o => "{" + string.Join(", ", o.Select(p => Scalar(JsonValue.Create(p.Key)) + ": " + Flat(p.Value))) + "}",
        JsonArray a => "[" + string.Join(", ", a.Select(Flat)) + "]",
        _ => Scalar(node),
    };

    private static string Scalar(JsonNode? node) => node == null ? "null" : node.ToJsonString(Scalars);
}

/*
 * Turns a LevelDocument into UTF-8 scene JSON and back. Write builds the frame entry first, then
 * one entry per piece that has a template; the soldier's start has none, so its place travels
 * inside the frame as the player's position. Read takes the same order: entry 0 goes to ReadFrame,
 * later ones to ReadPiece, and a file that breaks the shape ends in a LevelFileException. Entry
 * and ReadPiece mirror each other, as do Frame and ReadFrame for start and backdrop, so a change
 * to one side needs its match on the other. No state is kept between calls.
 */
#nullable enable
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Game.Editor;

/// <summary>A file the editor cannot open as a level of its own, said in one line.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>
/// A custom level as level data: a scene whose first entry places <see cref="LevelPalette.Frame"/> (the
/// soldier at the start, the cameras, the HUD, the controller counting the objectives, the backdrop) and
/// whose other entries place each piece's template with its size, turn and values. Reading it back gives the
/// level the editor wrote; what follows from the pieces (the count of objectives, the minimap's frame, the
/// briefing) is worked out again on every write.
/// </summary>
public static class LevelFile
{
    /// <summary>As far as a level file may go: many times what the largest shipped scene holds.</summary>
    public const int MaxBytes = 4 << 20;
    public const float Gravity = -4;
    private const string FrameId = "level";
    private const int MaxNameLength = 40;

    public static byte[] Write(LevelDocument document, string schemaReference)
    {
        // The frame must stay at index 0: Read tells it from the pieces by position, and
        // LevelChecks counts a loader error's entry number from it.
        var objects = new JsonArray { Frame(document) };
        foreach (var piece in document.Pieces)
        {
            if (piece.Type.Template != null) objects.Add(Entry(piece));
        }
        var scene = new JsonObject
        {
            ["$schema"] = schemaReference,
            ["name"] = document.Name,
            ["gravity"] = Numbers(0, Gravity),
            ["objects"] = objects,
        };
        return Encoding.UTF8.GetBytes(LevelDataText.Format(scene));
    }

    /// <summary>A level name as a file may hold it: one line, no control characters, at most 40 characters; null when nothing is left.</summary>
    public static string? CleanName(string? name)
    {
        // U+2028 and U+2029 are named apart because char.IsControl does not count them, though
        // they break lines. Trimming comes before the length cut, so the first character kept is
        // never a space and the cut cannot leave an empty name. TrimEnd follows because the cut
        // may end on a space: 39 letters, a space and more text gives 39 characters.
        if (name == null) return null;
        var kept = new string(name.Where(c => !char.IsControl(c) && c is not ('\u2028' or '\u2029')).ToArray()).Trim();
        if (kept.Length > MaxNameLength) kept = kept[..MaxNameLength].TrimEnd();
        return kept.Length == 0 ? null : kept;
    }

    private static JsonObject Frame(LevelDocument document)
    {
        // Without a start the frame still needs somewhere to put player, cameras and hills, so a
        // fixed point stands in.
        var start = document.Start ?? new Vector2(500, 1.5f);
        var (min, max) = Extent(document, start);
        var middle = (min + max) / 2;
        float width = max.X - min.X;
        int crates = document.CountOf(LevelPalette.Crate);
        float groundTop = GroundUnder(document, start);
        // The bedrock reaches 30 below the lower of the level's lowest edge and the ground top.
        // With a lowest edge of -6 and ground at 0 the bottom is -36, giving a block 36 high
        // centred on -18.
        float bedrockBottom = MathF.Min(min.Y, groundTop) - 30;
        // The expanded minimap's size is the largest of 40, 0.3 of the width and 0.6 of the
        // height. A level 80 wide and 10 high gives 24 and 6, so it gets 40; one 200 wide gets 60.
        var gameManager = new JsonObject
        {
            ["type"] = "GameManager",
            ["TotalObjectivesInLevel"] = document.Objectives,
            ["ExpandedMinimapPosition"] = Numbers(middle.X, middle.Y, -50),
            ["ExpandedMinimapSize"] = Round(MathF.Max(40, MathF.Max(width * 0.3f, (max.Y - min.Y) * 0.6f))),
            ["ObjectiveLabel"] = crates > 0 ? "Shacks & Crates Left : " : "Shacks Left : ",
        };
        // Each key names a part inside the frame's template. ReadFrame takes only the player's
        // position back from here; the rest is derived and may change without harming a reload.
        // The strips are centred on the level's middle, so the added 200 and 400 of width run 100
        // and 200 past each end.
        var overrides = new JsonObject
        {
            ["player"] = new JsonObject { ["position"] = Numbers(start.X, start.Y) },
            ["mainCamera"] = new JsonObject { ["position"] = Numbers(start.X, start.Y + 4.5f, -10) },
            ["minimapCamera"] = new JsonObject { ["position"] = Numbers(middle.X, middle.Y, -5) },
            // The hills stand behind the ground the soldier starts on, across the whole level.
            ["hillsNear"] = new JsonObject
            {
                ["position"] = Numbers(middle.X, start.Y + 1.5f, 2),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["TileWidth"] = Round(width + 200) }),
            },
            // The earth behind the level, up to the ground the soldier starts on and on past both ends,
            // so the sky never shows below the ground.
            ["bedrock"] = new JsonObject
            {
                ["position"] = Numbers(middle.X, (groundTop + bedrockBottom) / 2),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["TileWidth"] = Round(width + 400), ["TileHeight"] = Round(groundTop - bedrockBottom) }),
            },
            ["gameManager"] = new JsonObject { ["components"] = new JsonArray(gameManager) },
            ["intro"] = new JsonObject
            {
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "LevelIntro", ["IntroWords"] = new JsonArray(document.Name, Briefing(document)) },
                    new JsonObject { ["type"] = "LevelTitle", ["Name"] = document.Name }),
            },
        };
        // The backdrop is stored as its enum member's name, so renaming a member makes files that
        // hold the old name open with the default backdrop.
        return new JsonObject
        {
            ["template"] = LevelPalette.Frame,
            ["id"] = FrameId,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "LevelLook", ["Background"] = document.Background.ToString() }),
            ["overrides"] = overrides,
        };
    }

    /// <summary>The top of the highest solid block under the start, or his feet when nothing is under him.</summary>
    private static float GroundUnder(LevelDocument document, Vector2 start)
    {
        // Position is the middle of the soldier's box, so his feet are half his height lower. Tops
        // up to 0.5 above the feet still count as ground, which allows for a start sunk slightly
        // into it; higher blocks are passed over as being overhead or beside him.
        float feet = start.Y - PieceTemplates.SoldierSize.Y / 2;
        float? top = null;
        foreach (var p in document.Pieces)
        {
            if (!p.Type.Sized || !p.Type.Solid) continue;
            var half = p.Size / 2;
            float t = p.Position.Y + half.Y;
            if (start.X >= p.Position.X - half.X && start.X <= p.Position.X + half.X && t <= feet + 0.5f && (top == null || t > top)) top = t;
        }
        return top ?? feet;
    }

    /// <summary>The briefing's last line: what the level asks of the player.</summary>
    public static string Briefing(LevelDocument document)
    {
        int shacks = document.CountOf(LevelPalette.Shack);
        int crates = document.CountOf(LevelPalette.Crate);
        // Both phrases can stand alone or be joined: two shacks and one crate give "Bring down two
        // zombie shacks and deliver the supply crate". The crate phrase begins in lower case for
        // the joined form, so the first letter is raised at the end for a level with crates only.
        // The empty case must return before that, since it would leave no first letter to raise.
        var parts = new List<string>();
        if (shacks > 0) parts.Add(shacks == 1 ? "Bring down the zombie shack" : $"Bring down {NumberWord(shacks)} zombie shacks");
        if (crates > 0) parts.Add(crates == 1 ? "deliver the supply crate" : $"deliver {NumberWord(crates)} supply crates");
        if (parts.Count == 0) return "Look around: there is nothing to do here";
        var line = string.Join(" and ", parts);
        return char.ToUpperInvariant(line[0]) + line[1..];
    }

    /// <summary>
    /// One is worded by the caller in the singular, so words start at two; from ten on, digits are
    /// used.
    /// </summary>
    private static string NumberWord(int n) => n switch
    {
        2 => "two",
        3 => "three",
        4 => "four",
        5 => "five",
        6 => "six",
        7 => "seven",
        8 => "eight",
        9 => "nine",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    private static (Vector2 Min, Vector2 Max) Extent(LevelDocument document, Vector2 start)
    {
        // Both corners begin at the start, so a level with no pieces gives an extent of no size
        // rather than an undefined one.
        var min = start;
        var max = start;
        foreach (var p in document.Pieces)
        {
            var half = p.Size / 2;
            min = Vector2.Min(min, p.Position - half);
            max = Vector2.Max(max, p.Position + half);
        }
        return (min, max);
    }

    private static JsonObject Entry(LevelPiece piece)
    {
        var kind = piece.Type;
        var entry = new JsonObject { ["template"] = kind.Template };
        // The label tells apart sized kinds that share a template; ReadPiece looks for template
        // and label together before it falls back on the size.
        if (kind.Sized) entry["name"] = kind.Label;
        entry["position"] = Numbers(piece.Position.X, piece.Position.Y);
        // Zero is left out because ReadPiece takes a missing rotation as zero.
        if (piece.Rotation != 0) entry["rotation"] = Round(piece.Rotation);
        var components = new JsonArray();
        if (kind.Sized) components.Add(new JsonObject { ["type"] = "LevelBlock", ["Size"] = Numbers(piece.Size.X, piece.Size.Y) });
        JsonObject? values = null;
        if (piece.Values.Count > 0 && kind.FieldsOf != null)
        {
            values = new JsonObject { ["type"] = kind.FieldsOf };
            foreach (var (field, value) in piece.Values) values[field] = Round((float)value);
        }
        // The values belong either to the piece's own components or, when FieldsPart names a part
        // of the template, to that part's overrides. The two conditions exclude each other, which
        // matters because a JsonNode can have only one parent.
        if (values != null && kind.FieldsPart == null) components.Add(values);
        if (components.Count > 0) entry["components"] = components;
        if (values != null && kind.FieldsPart != null)
            entry["overrides"] = new JsonObject { [kind.FieldsPart] = new JsonObject { ["components"] = new JsonArray(values) } };
        return entry;
    }

    /// <summary>The level a file holds; throws <see cref="LevelFileException"/> naming what is wrong when it is not one the editor wrote.</summary>
    public static LevelDocument Read(byte[] bytes)
    {
        // Size is checked before parsing, so an oversized file costs no parse.
        if (bytes.Length > MaxBytes) throw new LevelFileException($"it is {bytes.Length} bytes, far more than any level");
        using var json = StrictJson.Parse(bytes, "not JSON", out string problem) ?? throw new LevelFileException(problem);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new LevelFileException("it is no scene: a scene holds \"objects\"");
        var document = new LevelDocument { Name = CleanName(Text(root, "name")) ?? LevelDocument.DefaultName };
        int index = 0;
        foreach (var entry in objects.EnumerateArray())
        {
            // The index has already moved on when ReadPiece is called, so taking one off gives the
            // entry's own place: the first piece is "object 1" in messages, with the frame as 0.
            if (index++ == 0) ReadFrame(entry, document);
            else document.Pieces.Add(ReadPiece(entry, index - 1));
        }
        if (index == 0) throw new LevelFileException($"it holds no {LevelPalette.Frame}: the editor writes one first in every level");
        return document;
    }

    private static void ReadFrame(JsonElement entry, LevelDocument document)
    {
        // Text gives null for an entry that is not an object, so this test also stops such an
        // entry before TryGetProperty, which would throw on it.
        if (Text(entry, "template") != LevelPalette.Frame) throw new LevelFileException($"its first object is not the {LevelPalette.Frame} every level made with the editor starts with");
        foreach (var c in Components(entry))
        {
            // Enum.TryParse also accepts numbers, even ones no member has, so IsDefined is needed
            // as well. An unknown backdrop is no error: the document keeps its default.
            if (Text(c, "type") == "LevelLook" && Text(c, "Background") is { } b && Enum.TryParse<LevelBackground>(b, out var background) && Enum.IsDefined(background))
                document.Background = background;
        }
        if (entry.TryGetProperty("overrides", out var o) && o.ValueKind == JsonValueKind.Object && o.TryGetProperty("player", out var player)
            && Vector(player, "position") is { } start)
        {
            // The frame is read before any piece, so the start lands at index 0, where
            // LevelEdit.Place puts it too.
            document.Pieces.Add(LevelPiece.Of(LevelPalette.Of(LevelPalette.Start), start));
        }
    }

    private static LevelPiece ReadPiece(JsonElement entry, int index)
    {
        string where = $"object {index}";
        string template = Text(entry, "template") ?? throw new LevelFileException($"{where} places no template, and the editor places nothing else");
        var size = Vector2.Zero;
        foreach (var c in Components(entry))
        {
            if (Text(c, "type") == "LevelBlock") size = Vector(c, "Size") ?? throw new LevelFileException($"{where}: its LevelBlock has no Size");
        }
        string? name = Text(entry, "name");
        // An exact match on template and label wins; a block whose name was changed by hand is
        // still placed by its template and size.
        var kind = LevelPalette.Kinds.FirstOrDefault(k => k.Template == template && k.Sized && k.Label == name)
            ?? LevelPalette.ForTemplate(template, size)
            ?? throw new LevelFileException($"{where} places the template '{OneLine.Of(template)}', which is nothing the editor places");
        var position = Vector(entry, "position") ?? throw new LevelFileException($"{where} ({kind.Label}) has no position");
        float rotation = entry.TryGetProperty("rotation", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetSingle() : 0;
        var values = ImmutableSortedDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
        // The fields are looked for where Entry wrote them: on the piece itself, or under the
        // overrides of the part FieldsPart names. When that part is missing the list is empty and
        // the piece keeps its template's values.
        var fieldsAt = kind.FieldsPart == null ? Components(entry)
            : entry.TryGetProperty("overrides", out var o) && o.ValueKind == JsonValueKind.Object && o.TryGetProperty(kind.FieldsPart, out var part) ? Components(part) : [];
        foreach (var c in fieldsAt)
        {
            if (Text(c, "type") != kind.FieldsOf) continue;
            foreach (var p in c.EnumerateObject())
            {
                // The component's type and anything that is not a number are passed over. The
                // ordinal sorting gives these fields a fixed order when they are written again,
                // whatever their order in the file.
                if (p.Name != "type" && p.Value.ValueKind == JsonValueKind.Number) values[p.Name] = p.Value.GetDouble();
            }
        }
        return new LevelPiece(kind.Id, position, kind.Sized ? size : Vector2.Zero, rotation, values.ToImmutable());
    }

    private static List<JsonElement> Components(JsonElement entry) =>
        entry.TryGetProperty("components", out var c) && c.ValueKind == JsonValueKind.Array ? c.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.Object).ToList() : [];

    /// <summary>
    /// A missing key and a value of the wrong type both give null, so callers handle the two alike.
    /// </summary>
    private static string? Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static Vector2? Vector(JsonElement e, string key)
    {
        // Numbers past the second are ignored, so a position with a depth is accepted too.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2) return null;
        if (v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number) return null;
        var p = new Vector2(v[0].GetSingle(), v[1].GetSingle());
        // A number too large for a float can come back as infinity, which is turned away here as
        // if the vector were missing.
        return float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : null;
    }

    private static JsonArray Numbers(params float[] values) => new(values.Select(v => (JsonNode)Round(v)).ToArray());

    /// <summary>Whole numbers as integers, the rest to a thousandth: the file says 520, not 520.0001.</summary>
    private static JsonValue Round(float v)
    {
        // Rounding is done as a double to drop the tail a float shows once widened: 0.1f becomes
        // 0.1, not 0.10000000149. Whole results go out as long only below a billion, well inside
        // that type's range.
        double r = Math.Round(v, 3);
        return r == Math.Round(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }
}

#nullable enable
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game.Editor;

/// <summary>A field of a piece's component that the editor's panel offers: its range as the code declares it, and the template's own value.</summary>
public sealed record PieceField(string Name, ValueRangeAttribute Range, bool Whole, double TemplateValue)
{
    /// <summary>The value brought inside the declared range (and to a whole number where the field is one).</summary>
    public double Clamp(double value)
    {
        if (Whole) value = Math.Round(value);
        double low = Range.AboveMin ? Range.Min + Step : Range.Min;
        if (double.IsFinite(low) && value < low) value = low;
        if (double.IsFinite(Range.Max) && value > Range.Max) value = Range.Max;
        return value;
    }

    /// <summary>What one press of the panel's arrows adds: a tenth of the value's order of size (8 steps by 0.1, 200 by 10), a whole one for a whole number.</summary>
    public double Step
    {
        get
        {
            if (Whole) return 1;
            double magnitude = Math.Abs(TemplateValue) > 0 ? Math.Pow(10, Math.Floor(Math.Log10(Math.Abs(TemplateValue)))) / 10 : 0.1;
            return Math.Max(0.1, magnitude);
        }
    }

    /// <summary>"0 to 1000", "-100k to 100k", "above 0": the range short enough for the panel's line.</summary>
    public string RangeText
    {
        get
        {
            bool low = double.IsFinite(Range.Min), high = double.IsFinite(Range.Max);
            if (!low && !high) return "any number";
            if (!high) return Range.AboveMin ? $"above {Short(Range.Min)}" : $"at least {Short(Range.Min)}";
            if (!low) return $"at most {Short(Range.Max)}";
            return Range.AboveMin ? $"above {Short(Range.Min)}, to {Short(Range.Max)}" : $"{Short(Range.Min)} to {Short(Range.Max)}";
        }
    }

    private static string Short(double v) => Math.Abs(v) switch
    {
        >= 1e6 when v % 1e6 == 0 => (v / 1e6).ToString(CultureInfo.InvariantCulture) + "M",
        >= 1e4 when v % 1e3 == 0 => (v / 1e3).ToString(CultureInfo.InvariantCulture) + "k",
        _ => v.ToString("0.###", CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// What the editor learns from a kind's template: how much room it takes (the box around its colliders),
/// the fields its panel offers, and the template itself for drawing it. Read once per kind from the content.
/// </summary>
public sealed class PieceTemplates
{
    /// <summary>What the soldier takes where no template says (his start): about his body's box.</summary>
    public static readonly Vector2 SoldierSize = new(1.2f, 2.2f);
    private static readonly Vector2 MarkerSize = new(1.5f, 1.5f);

    private readonly ContentLibrary _library;
    private readonly Dictionary<string, (Vector2 Centre, Vector2 Size)> _footprints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<PieceField>> _fields = new(StringComparer.Ordinal);

    public PieceTemplates(ContentLibrary library) => _library = library;

    public ContentLibrary Library => _library;

    public ObjectTemplate? Template(PieceKind kind) => kind.Template == null ? null : _library.GetTemplate(kind.Template);

    /// <summary>The piece's box in the world, centre and size, before its turn.</summary>
    public (Vector2 Centre, Vector2 Size) Box(LevelPiece piece)
    {
        var kind = piece.Type;
        if (kind.Sized) return (piece.Position, piece.Size);
        if (kind.Template == null) return (piece.Position, SoldierSize);
        if (!_footprints.TryGetValue(kind.Id, out var footprint))
        {
            footprint = Footprint(Template(kind)!);
            float bottom = footprint.Centre.Y - footprint.Size.Y / 2;
            if (kind.BaseAtPosition && bottom > 0) footprint = (footprint.Centre with { Y = (footprint.Centre.Y + footprint.Size.Y / 2) / 2 }, footprint.Size with { Y = footprint.Centre.Y + footprint.Size.Y / 2 });
            _footprints[kind.Id] = footprint;
        }
        return (piece.Position + footprint.Centre, footprint.Size);
    }

    /// <summary>The fields with a declared range of the kind's component, by name.</summary>
    public IReadOnlyList<PieceField> Fields(PieceKind kind)
    {
        if (_fields.TryGetValue(kind.Id, out var known)) return known;
        var fields = new List<PieceField>();
        var component = kind.FieldsOf == null ? null : Part(kind)?.Components.FirstOrDefault(c => c.GetType().Name == kind.FieldsOf);
        if (component != null)
        {
            foreach (var f in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken))
            {
                if (f.FieldType != typeof(float) && f.FieldType != typeof(int)) continue;
                if (f.GetCustomAttribute<ValueRangeAttribute>(inherit: true) is not { } range) continue;
                fields.Add(new PieceField(f.Name, range, f.FieldType == typeof(int), Convert.ToDouble(f.GetValue(component), System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        _fields[kind.Id] = fields;
        return fields;
    }

    private SceneObject? Part(PieceKind kind)
    {
        var root = Template(kind)?.Root;
        if (root == null || kind.FieldsPart == null) return root;
        return _library.InnerPart(kind.Template!, kind.FieldsPart);
    }

    /// <summary>The box around every collider of a template, in its root's space; a marker's size where it has none.</summary>
    private static (Vector2, Vector2) Footprint(ObjectTemplate template)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Walk(template.Root, Matrix3x2.Identity, ref min, ref max, root: true);
        if (min.X > max.X) return (Vector2.Zero, MarkerSize);
        return ((min + max) / 2, max - min);
    }

    private static void Walk(SceneObject obj, Matrix3x2 parent, ref Vector2 min, ref Vector2 max, bool root)
    {
        var t = obj.Transform;
        // The root's own placement is the piece's; only its parts' placements count.
        var local = root ? Matrix3x2.Identity
            : Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y) * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y);
        var m = local * parent;
        foreach (var c in obj.Components)
        {
            // A blast's circle is switched off until it goes off: it is no part of the piece's room.
            if (!c.Enabled) continue;
            var (offset, half) = c switch
            {
                BoxCollider2D box => (box.Offset, box.Size / 2),
                CircleCollider2D circle => (circle.Offset, new Vector2(circle.Radius)),
                CapsuleCollider2D capsule => (capsule.Offset, capsule.Size / 2),
                _ => (Vector2.Zero, new Vector2(-1)),
            };
            if (half.X < 0) continue;
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
            {
                var p = Vector2.Transform(offset + corner * half, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, m, ref min, ref max, root: false);
    }
}

#nullable enable
using System.Collections.Immutable;
using System.Numerics;

namespace Hoverdead.Game.Editor;

/// <summary>
/// One placed thing of a level: its kind, where it stands (its middle), its size (sized kinds only), its
/// turn in degrees and the values given to its kind's fields. Pieces never change: an edit puts a new one
/// in the old one's place, so undoing it puts the old one back.
/// </summary>
public sealed record LevelPiece(string Kind, Vector2 Position, Vector2 Size, float Rotation, ImmutableSortedDictionary<string, double> Values)
{
    public static LevelPiece Of(PieceKind kind, Vector2 position) =>
        new(kind.Id, position, kind.Sized ? kind.DefaultSize : Vector2.Zero, 0, ImmutableSortedDictionary.Create<string, double>(StringComparer.Ordinal));

    public PieceKind Type => LevelPalette.Of(Kind);

    public LevelPiece WithValue(string field, double? value) =>
        this with { Values = value is double v ? Values.SetItem(field, v) : Values.Remove(field) };

    public bool Equals(LevelPiece? other) =>
        other is not null && Kind == other.Kind && Position == other.Position && Size == other.Size && Rotation == other.Rotation
        && Values.Count == other.Values.Count && Values.All(v => other.Values.TryGetValue(v.Key, out var w) && w.Equals(v.Value));

    public override int GetHashCode() => HashCode.Combine(Kind, Position, Size, Rotation, Values.Count);
}

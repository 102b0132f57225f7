#nullable enable
using System.Numerics;

namespace Hoverdead.Game.Editor;

/// <summary>The level the editor works on: its name, its backdrop and its pieces, the soldier's start the first of them when there is one.</summary>
public sealed class LevelDocument
{
    public const string DefaultName = "My level";

    public string Name { get; set; } = DefaultName;
    public LevelBackground Background { get; set; } = LevelBackground.Dusk;
    public List<LevelPiece> Pieces { get; } = new();

    /// <summary>The shacks to bring down and the crates to deliver: what the level's controller counts down.</summary>
    public int Objectives => Pieces.Count(p => p.Type.Objective);

    public int CountOf(string kind) => Pieces.Count(p => p.Kind == kind);

    public int StartIndex => Pieces.FindIndex(p => p.Kind == LevelPalette.Start);

    public Vector2? Start => StartIndex is int i and >= 0 ? Pieces[i].Position : null;

    /// <summary>A new level: a stretch of ground with the soldier standing on it, away from the world's middle (the camera's chase bends near it).</summary>
    public static LevelDocument Fresh()
    {
        var document = new LevelDocument();
        var ground = LevelPalette.Of("ground");
        document.Pieces.Add(LevelPiece.Of(LevelPalette.Of(LevelPalette.Start), new Vector2(480, 1.5f)));
        document.Pieces.Add(LevelPiece.Of(ground, new Vector2(500, -3)) with { Size = new Vector2(80, 6) });
        return document;
    }
}

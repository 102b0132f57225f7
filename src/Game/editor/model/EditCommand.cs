#nullable enable
namespace Hoverdead.Game.Editor;

/// <summary>One change to a level, which knows how to put itself back: the unit of undo and redo.</summary>
public abstract record EditCommand
{
    public abstract void Do(LevelDocument document);
    public abstract void Undo(LevelDocument document);
    /// <summary>What the change did, in a few words ("Placed a zombie shack").</summary>
    public abstract string Said { get; }
}

public sealed record PlacePiece(int Index, LevelPiece Piece) : EditCommand
{
    public override void Do(LevelDocument document) => document.Pieces.Insert(Index, Piece);
    public override void Undo(LevelDocument document) => document.Pieces.RemoveAt(Index);
    public override string Said => $"Placed {Article(Piece.Type.Label)}";

    internal static string Article(string label) => ("AEIOU".Contains(label[0], StringComparison.Ordinal) ? "an " : "a ") + label.ToLowerInvariant();
}

public sealed record RemovePiece(int Index, LevelPiece Piece) : EditCommand
{
    public override void Do(LevelDocument document) => document.Pieces.RemoveAt(Index);
    public override void Undo(LevelDocument document) => document.Pieces.Insert(Index, Piece);
    public override string Said => $"Deleted {PlacePiece.Article(Piece.Type.Label)}";
}

/// <summary>A piece moved, sized, turned or given a value: the one before and the one after.</summary>
public sealed record ChangePiece(int Index, LevelPiece Before, LevelPiece After, string What) : EditCommand
{
    public override void Do(LevelDocument document) => document.Pieces[Index] = After;
    public override void Undo(LevelDocument document) => document.Pieces[Index] = Before;
    public override string Said => $"{What} {PlacePiece.Article(After.Type.Label)}";
}

public sealed record RenameLevel(string Before, string After) : EditCommand
{
    public override void Do(LevelDocument document) => document.Name = After;
    public override void Undo(LevelDocument document) => document.Name = Before;
    public override string Said => $"Named the level \"{After}\"";
}

public sealed record ChangeBackground(LevelBackground Before, LevelBackground After) : EditCommand
{
    public override void Do(LevelDocument document) => document.Background = After;
    public override void Undo(LevelDocument document) => document.Background = Before;
    public override string Said => $"Chose the {LevelBackgrounds.Label(After).ToLowerInvariant()} backdrop";
}

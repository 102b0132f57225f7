#nullable enable
namespace Hoverdead.Game.Editor;

/// <summary>
/// Every change made to a level, in order, without limit: undo takes back the last one done, redo does the
/// last one undone again, and a new change after an undo forgets what could have been redone.
/// </summary>
public sealed class EditHistory
{
    private readonly List<EditCommand> _done = new();
    private readonly List<EditCommand> _undone = new();
    private int _savedAt;

    public bool CanUndo => _done.Count > 0;
    public bool CanRedo => _undone.Count > 0;
    public int DoneCount => _done.Count;
    /// <summary>Goes up with every change done, undone or redone: a view redraws when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The level differs from the one last saved (or opened).</summary>
    public bool Unsaved => _savedAt != _done.Count || _savedAtLost;

    private bool _savedAtLost;

    public void Do(LevelDocument document, EditCommand command)
    {
        command.Do(document);
        // The saved state can no longer be reached by undo and redo once redo's branch is gone.
        if (_savedAt > _done.Count) _savedAtLost = true;
        _done.Add(command);
        _undone.Clear();
        Version++;
    }

    public EditCommand? Undo(LevelDocument document)
    {
        if (_done.Count == 0) return null;
        var command = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        command.Undo(document);
        _undone.Add(command);
        Version++;
        return command;
    }

    public EditCommand? Redo(LevelDocument document)
    {
        if (_undone.Count == 0) return null;
        var command = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        command.Do(document);
        _done.Add(command);
        Version++;
        return command;
    }

    public void MarkSaved()
    {
        _savedAt = _done.Count;
        _savedAtLost = false;
    }
}

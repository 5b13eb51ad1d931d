using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Undo and redo as whole snapshots of the level (compact JSON), so every kind of edit undoes the same way. A
/// new edit clears the redo side; past <see cref="Capacity"/> steps the oldest is forgotten.
/// </summary>
public sealed class EditorHistory
{
    public const int Capacity = 200;

    private readonly LinkedList<string> _undo = new();
    private readonly Stack<string> _redo = new();

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public int UndoCount => _undo.Count;

    /// <summary>Records the level as it was before an edit.</summary>
    public void Record(LevelData before)
    {
        _undo.AddLast(Snapshot(before));
        if (_undo.Count > Capacity)
        {
            _undo.RemoveFirst();
        }

        _redo.Clear();
    }

    public bool TryUndo(LevelData current, out LevelData restored)
    {
        restored = current;
        if (_undo.Last is not { } last)
        {
            return false;
        }

        _undo.RemoveLast();
        _redo.Push(Snapshot(current));
        restored = Restore(last.Value);
        return true;
    }

    public bool TryRedo(LevelData current, out LevelData restored)
    {
        restored = current;
        if (!_redo.TryPop(out string? next))
        {
            return false;
        }

        _undo.AddLast(Snapshot(current));
        restored = Restore(next);
        return true;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    public static string Snapshot(LevelData level) => GameJson.Serialize(level, indented: false);

    public static LevelData Restore(string snapshot) =>
        GameJson.TryDeserialize(snapshot, out LevelData? level, out string error)
            ? level
            : throw new InvalidOperationException("An editor snapshot did not read back: " + error);

    public static LevelData Copy(LevelData level) => Restore(Snapshot(level));
}

namespace Velmora;

/// <summary>What the editor asks the author before it goes on.</summary>
public enum EditorQuestion
{
    None,

    /// <summary>Save would replace a file this session has not written: overwrite (keeping a .bak), save as the next free number, or cancel.</summary>
    Overwrite,

    /// <summary>The window is closing with unsaved work: save, discard or cancel.</summary>
    UnsavedChanges,
}

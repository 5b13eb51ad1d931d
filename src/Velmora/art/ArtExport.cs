namespace Velmora;

/// <summary>Writes the game's own pictures as PNG files, one per name, so they can be looked at or shattered.</summary>
public static class ArtExport
{
    /// <summary>Writes every picture of <see cref="ArtBook.Names"/> as NAME.png; null on success, else the reason, with nothing written.</summary>
    public static string? Run(string folder)
    {
        var names = ArtBook.Names;
        var files = new (string Name, byte[] Bytes)[names.Count];
        Parallel.For(0, names.Count, i => files[i] = (names[i] + ".png", ArtBook.Make(names[i]).EncodePng()));
        return StagedFolderWrite.Write(folder, files);
    }
}

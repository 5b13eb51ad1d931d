namespace Velmora;

/// <summary>
/// Writes a set of files into a folder all or nothing: every file goes to a hidden staging folder beside the
/// target first and moves in only once all are written, so a failed run leaves no half-written set behind.
/// </summary>
public static class StagedFolderWrite
{
    /// <summary>
    /// Writes the files (plain names, no folders) into <paramref name="folder"/>, creating it if needed; returns
    /// null on success or one line saying what went wrong, with nothing left behind. The files named in
    /// <paramref name="replaces"/> (an older set's, not part of this one) are removed once the new set is staged,
    /// before it moves in, so the folder never holds the new set beside stale files of the old.
    /// </summary>
    public static string? Write(string folder, IReadOnlyList<(string Name, byte[] Bytes)> files, IReadOnlyCollection<string>? replaces = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var (name, _) in files)
        {
            if (FileNameProblem(name) is { } problem)
            {
                return problem;
            }
        }

        string target;
        try
        {
            target = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "the folder '" + folder + "' is not a valid path";
        }

        if (File.Exists(target))
        {
            return "'" + folder + "' is a file, not a folder";
        }

        string parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(target)) ?? target;
        bool created = !Directory.Exists(target);
        string staging = Path.Combine(created ? parent : target, ".velmora-staging-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(staging);
            foreach (var (name, bytes) in files)
            {
                File.WriteAllBytes(Path.Combine(staging, name), bytes);
            }

            if (created)
            {
                Directory.Move(staging, target);
                return null;
            }

            foreach (string stale in replaces ?? [])
            {
                string path = Path.Combine(target, stale);
                if (FileNameProblem(stale) is null && !files.Any(f => f.Name == stale) && File.Exists(path))
                {
                    File.Delete(path);
                }
            }

            foreach (var (name, _) in files)
            {
                File.Move(Path.Combine(staging, name), Path.Combine(target, name), overwrite: true);
            }

            Directory.Delete(staging, recursive: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(staging);
            return "could not write to '" + folder + "': " + e.Message;
        }
    }

    /// <summary>Why <paramref name="name"/> cannot be a plain file name inside a folder, or null when it can.</summary>
    public static string? FileNameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name.Trim() != name)
        {
            return "the file name '" + name + "' is empty or blank at an end";
        }

        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0)
        {
            return "the file name '" + name + "' holds characters a file name cannot, or a folder separator";
        }

        return null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

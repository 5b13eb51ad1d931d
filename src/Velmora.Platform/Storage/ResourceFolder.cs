using System.Text;
using System.Text.Unicode;

namespace Velmora.Platform;

/// <summary>
/// Read-only text resources under one folder, addressed by a relative path without extension: "Levels/12"
/// is <c>Levels/12.json</c>, or else <c>Levels/12.txt</c>.
/// </summary>
public sealed class ResourceFolder(string root, Log log)
{
    private static readonly string[] _extensions = [".json", ".txt"];
    private readonly Dictionary<string, string> _mounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fallbacks = new(StringComparer.Ordinal);

    /// <summary>A resource is read whole; anything larger is refused before a byte is read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public string Root { get; } = Path.GetFullPath(string.IsNullOrEmpty(root) ? "." : root);

    /// <summary>
    /// The resource's text, or null when it is missing, unreadable or not UTF-8 text. A path that would leave
    /// the folder is refused with an error line.
    /// </summary>
    public string? LoadText(string path) => TryLoadUtf8(path, out var bytes) ? Encoding.UTF8.GetString(bytes.Span) : null;

    /// <summary>
    /// The resource's text as UTF-8 bytes without a byte-order mark, for readers that parse bytes; false exactly when
    /// <see cref="LoadText"/> gives null, with the same lines.
    /// </summary>
    public bool TryLoadUtf8(string path, out ReadOnlyMemory<byte> text)
    {
        text = default;
        string? file = Find(path);
        if (file is null)
        {
            return false;
        }

        try
        {
            if (!SafeRead.TryReadAllBytes(file, MaxFileBytes, out byte[] bytes, out string refused))
            {
                log.Error("Resource refused: " + file + ": " + refused);
                return false;
            }

            int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            var span = bytes.AsSpan(start);
            if (span.IndexOf((byte)0) >= 0)
            {
                log.Info("Resource is not text: " + file);
                return false;
            }

            if (!Utf8.IsValid(span))
            {
                log.Info("Resource is not UTF-8 text: " + file);
                return false;
            }

            text = bytes.AsMemory(start);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info("Resource could not be read: " + file + ": " + e.Message);
            return false;
        }
    }

    public bool Exists(string path) => Find(path) is not null;

    /// <summary>Whether the resource folder or its mount has <paramref name="path"/>, leaving the fallback aside.</summary>
    public bool ExistsBeforeFallback(string path) => Find(path, fallback: false) is not null;

    /// <summary>
    /// Serves the resources under <paramref name="prefix"/> ("Levels") from another folder instead, so a run can
    /// use its own level files.
    /// </summary>
    public void Mount(string prefix, string folder) => _mounts[prefix.Trim('/', '\\')] = Path.GetFullPath(folder);

    /// <summary>
    /// Serves the resources under <paramref name="prefix"/> that the resource folder (or its mount) lacks from
    /// <paramref name="folder"/>: levels made on the player's machine after the shipped ones.
    /// </summary>
    public void MountFallback(string prefix, string folder) => _fallbacks[prefix.Trim('/', '\\')] = Path.GetFullPath(folder);

    private string? Find(string path, bool fallback = true)
    {
        if (!IsInside(path))
        {
            log.Error("Resource path leaves the resource folder: " + path);
            return null;
        }

        string normal = path.Replace('\\', '/');
        int slash = normal.IndexOf('/', StringComparison.Ordinal);
        string prefix = slash > 0 ? normal[..slash] : "";
        string rest = slash > 0 ? normal[(slash + 1)..] : normal;
        string? found = _mounts.TryGetValue(prefix, out string? mounted) ? FindIn(mounted, rest) : FindIn(Root, normal);
        if (found is null && fallback && _fallbacks.TryGetValue(prefix, out string? lacking))
        {
            found = FindIn(lacking, rest);
        }

        return found;
    }

    private static string? FindIn(string folder, string relative)
    {
        string basePath = Path.Combine(folder, relative);
        foreach (string extension in _extensions)
        {
            string file = basePath + extension;
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    private bool IsInside(string path)
    {
        if (string.IsNullOrEmpty(path) || path[0] is '/' or '\\' || path.Contains(':') || path.Contains('\0') ||
            Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return false;
            }
        }

        string full = Path.GetFullPath(Path.Combine(Root, path));
        string rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal);
    }
}

/*
 * Checks how ResourceFolder turns a path without extension into text. The constructor plants good,
 * binary and misleading files in a content folder, and others beside it that must stay out of
 * reach. The theories cover the three outcomes: text, null without an error, and null with one
 * error for a path that leaves the folder.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public sealed class ResourceFolderTests : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "velmora-res-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { EchoToConsole = false };
    private readonly ResourceFolder _resources;

    public ResourceFolderTests()
    {
        string root = Path.Combine(_parent, "content");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "12.json"), "{\"levelNumber\": 12}");
        // Shares its name with the JSON file above, so the lookup has to choose between the two.
        File.WriteAllText(Path.Combine(root, "Levels", "12.txt"), "loses to the json");
        File.WriteAllText(Path.Combine(root, "Levels", "3.txt"), "Işık");
        // Starts with the UTF-8 byte order mark, which must not show up in the loaded text.
        File.WriteAllBytes(Path.Combine(root, "Levels", "bom.json"), [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        // The byte 0xFF cannot occur in UTF-8. The NUL in the next file is valid UTF-8, yet that
        // file must be refused as text too.
        File.WriteAllBytes(Path.Combine(root, "Levels", "latin.txt"), [(byte)'a', 0xFF, (byte)'b']);
        File.WriteAllBytes(Path.Combine(root, "Levels", "binary.json"), [(byte)'a', 0, (byte)'b']);
        Directory.CreateDirectory(Path.Combine(root, "Levels", "folder.json"));
        File.WriteAllText(Path.Combine(_parent, "secret.txt"), "outside");
        // The name begins with the root's own name, so a bare prefix comparison of the two paths
        // would wrongly accept it.
        Directory.CreateDirectory(Path.Combine(_parent, "content-evil"));
        File.WriteAllText(Path.Combine(_parent, "content-evil", "x.txt"), "outside");
        _resources = new ResourceFolder(root, _log);
    }

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    [Theory]
    [InlineData("Levels/12", "{\"levelNumber\": 12}")]
    [InlineData("Levels\\12", "{\"levelNumber\": 12}")]
    [InlineData("Levels/3", "Işık")]
    [InlineData("Levels/bom", "ok")]
    public void Text_is_found_by_path_without_extension_json_first(string path, string expected)
    {
        Assert.Equal(expected, _resources.LoadText(path));
        Assert.True(_resources.Exists(path));
        Assert.Empty(_log.Errors());
    }

    /// <summary>
    /// Resource names carry no extension, so "Levels/12.json" finds nothing although that file
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("Levels/99")]
    [InlineData("Levels/12.json")]
    [InlineData("Levels/latin")]
    [InlineData("Levels/binary")]
    [InlineData("Levels/folder")]
    [InlineData("Levels")]
    public void Missing_or_non_text_resources_read_as_null_without_errors(string path)
    {
        Assert.Null(_resources.LoadText(path));
        Assert.Empty(_log.Errors());
    }

    /// <summary>
    /// The cases climb out with either separator, start at a root or a drive, or are empty, which
    /// is refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("../content-evil/x")]
    [InlineData("/etc/hostname")]
    [InlineData("\\etc\\hostname")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    public void Paths_that_leave_the_folder_are_refused_with_one_error(string path)
    {
        Assert.Null(_resources.LoadText(path));
        string error = Assert.Single(_log.Errors());
        Assert.Contains("leaves the resource folder", error);

        // Cleared so that the count below covers only the error from Exists.
        _log.Clear();
        Assert.False(_resources.Exists(path));
        Assert.Single(_log.Errors());
    }
}

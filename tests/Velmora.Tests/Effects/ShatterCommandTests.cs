/*
 * Runs the shatter and art export commands in process against a temporary folder and compares the
 * folder's contents with what should be there. Orb supplies a real game picture to cut, and Run
 * returns the exit code with both output streams. Successful cuts are checked through
 * fragments.json, which names the piece pictures that must lie beside it. Refused input is checked
 * by listing the whole folder before and after the command.
 */
using Velmora.Desktop;

namespace Velmora.Tests.Effects;

/// <summary>The shatter and art export commands: what they write, what they refuse, and that a refusal leaves nothing.</summary>
public sealed class ShatterCommandTests : IDisposable
{
    /// <summary>
    /// Five corners in units around the picture's centre, with y pointing up. At 100 pixels per
    /// unit the 256-pixel picture reaches 1.28 units each way, so the outline lies inside it.
    /// </summary>
    private const string Outline = "0,1;-0.9,0.3;-0.6,-0.8;0.6,-0.8;0.9,0.3";
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder, which
    /// Dispose removes again.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-shatter-" + Guid.NewGuid().ToString("N"));

    public ShatterCommandTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes the picture on first use and reuses it afterwards. A test that compares folder
    /// listings must call this before it takes the first one, or the picture itself shows up as a
    /// difference.
    /// </summary>
    private string Orb()
    {
        string path = Path.Combine(_root, "orb.png");
        if (!File.Exists(path))
        {
            File.WriteAllBytes(path, ArtBook.Make(ArtNames.TargetRed).EncodePng());
        }

        return path;
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_cut_writes_every_piece_picture_and_the_set_file_and_nothing_else()
    {
        string folder = Path.Combine(_root, "out", "red");
        var (code, stdout, stderr) = Run("shatter", "--picture", Orb(), "--outline", Outline, "--out", folder, "--name", "Red", "--seed", "4");

        Assert.Equal(0, code);
        Assert.Empty(stderr);
        Assert.Contains("pieces", stdout);
        Assert.True(GameJson.TryDeserialize<FragmentSetData>(File.ReadAllText(Path.Combine(folder, "fragments.json")), out var set, out _));
        Assert.Equal("Red", set.name);
        Assert.Equal((256, 256), (set.sourceWidth, set.sourceHeight));
        // The expected listing is built from the set file, so the equality catches both a piece
        // that was not written and a leftover that the set does not name.
        var expected = set.fragments.Select(f => f.picture).Append("fragments.json").Order().ToArray();
        Assert.Equal(expected, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal("Red 0.png", set.fragments[0].picture);
        foreach (var piece in set.fragments)
        {
            // Decoding each file proves that it is a real PNG, and the size recorded in the set
            // must match it because the game places pieces by that data.
            Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(Path.Combine(folder, piece.picture)), out var picture, out _));
            Assert.Equal((piece.width, piece.height), (picture.Width, picture.Height));
        }

        // The same seed cuts the same way; a second run replaces the files in place.
        string before = File.ReadAllText(Path.Combine(folder, "fragments.json"));
        Assert.Equal(0, Run("shatter", "--picture", Orb(), "--outline", Outline, "--out", folder, "--name", "Red", "--seed", "4").Code);
        Assert.Equal(before, File.ReadAllText(Path.Combine(folder, "fragments.json")));
        Assert.Equal(expected.Length, Directory.GetFileSystemEntries(folder).Length);
    }

    [Fact]
    public void Shattering_again_into_the_same_folder_clears_the_old_sets_pieces_and_nothing_else()
    {
        string folder = Path.Combine(_root, "again");
        Assert.Equal(0, Run("shatter", "--picture", Orb(), "--outline", Outline, "--out", folder, "--name", "Red", "--seed", "4").Code);
        // One byte is no valid picture, and the set file does not list it, so the clean-up can
        // only recognise it by its file name.
        File.WriteAllBytes(Path.Combine(folder, "Red 99.png"), [1]); // a piece of an older cut whose set file is gone
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        // Begins with the old set's name and ends in .png but has no piece number, so it must
        // survive.
        File.WriteAllText(Path.Combine(folder, "Red sketch.png"), "mine too");

        // Uses another name and a triangular outline, so no new piece can overwrite a Red one; the
        // Red pieces have to be deleted.
        Assert.Equal(0, Run("shatter", "--picture", Orb(), "--outline", "0,1;-0.9,-0.8;0.9,-0.8", "--out", folder, "--name", "Blue", "--seed", "4").Code);

        Assert.True(GameJson.TryDeserialize<FragmentSetData>(File.ReadAllText(Path.Combine(folder, "fragments.json")), out var set, out _));
        var expected = set.fragments.Select(f => f.picture).Concat(["fragments.json", "notes.txt", "Red sketch.png"]).Order().ToArray();
        Assert.Equal(expected, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray());
    }

    /// <summary>
    /// The first column names the case in the test output, and only "unwritable" is also read by
    /// the test. The second picks the input picture, and the last two are the outline and the set
    /// name.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "not a png", "bytes", Outline, "Red" },
        { "two points", "orb", "0,0;1,1", "Red" },
        { "crossing", "orb", "0,0;1,1;1,0;0,1", "Red" },
        { "bad number", "orb", "0,0;1,x;1,0", "Red" },
        { "leaves the folder", "orb", Outline, "../Red" },
        { "separator", "orb", Outline, "a/b" },
        { "bad character", "orb", Outline, "Re\0d" },
        { "unwritable", "orb", Outline, "Red" },
        { "missing picture", "missing", Outline, "Red" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_input_is_one_line_and_code_two_with_nothing_written(string why, string picture, string outline, string name)
    {
        // Anything but "orb" and "missing" maps to text.png, which is written just below for the
        // "bytes" case.
        string path = picture switch
        {
            "orb" => Orb(),
            "missing" => Path.Combine(_root, "none.png"),
            _ => Path.Combine(_root, "text.png"),
        };
        if (picture == "bytes")
        {
            File.WriteAllText(path, "this is no picture");
        }

        // A file where the output's parent folder should be makes the folder impossible to create.
        string folder = Path.Combine(_root, "out", "set");
        if (why == "unwritable")
        {
            File.WriteAllText(Path.Combine(_root, "out"), "in the way");
        }

        // Taken after the picture and the blocking file are in place, so whatever differs later
        // was left by the command.
        var before = Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order().ToArray();
        var (code, stdout, stderr) = Run("shatter", "--picture", path, "--outline", outline, "--out", folder, "--name", name);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Equal(before, Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void A_failed_write_into_an_existing_folder_leaves_its_files_and_no_staging_behind()
    {
        string folder = Path.Combine(_root, "kept");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "old.txt"), "keep me");

        // The first entry is valid and the second cannot be written as a file, so the failure
        // comes when there is already something to undo. The problem is returned as text, and
        // a.png must not appear in the folder.
        string? problem = StagedFolderWrite.Write(folder, [("a.png", [1, 2, 3]), ("..", [4])]);

        Assert.NotNull(problem);
        Assert.Equal("old.txt", Path.GetFileName(Assert.Single(Directory.GetFileSystemEntries(folder))));
    }

    [Fact]
    public void Art_export_writes_each_picture_the_game_makes_as_a_png_of_its_name()
    {
        string folder = Path.Combine(_root, "art");
        var (code, _, stderr) = Run("art", "export", "--out", folder);

        Assert.Equal(0, code);
        Assert.Empty(stderr);
        Assert.Equal(ArtBook.Names.Select(n => n + ".png").Order().ToArray(), Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(Path.Combine(folder, ArtNames.TargetBlue + ".png")), out var blue, out _));
        // PNG is lossless, so the decoded pixels must equal the generated ones byte for byte.
        Assert.Equal(ArtBook.Make(ArtNames.TargetBlue).Rgba, blue.Rgba);
    }
}

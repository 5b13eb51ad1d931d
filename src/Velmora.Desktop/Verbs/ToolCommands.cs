/*
 * Adds the verbs shatter, art export and art icon to the command line and runs them. AddTo must be
 * called before the root command parses; it ties each verb to a handler that reads its options
 * from the parse result, hands the work to another class and prints one line of outcome. The
 * workers report trouble as a text, with null meaning success, and the handlers turn that into an
 * exit code passed to the caller's exit callback. The option objects are static because the same
 * instance serves both to register an option and to look up its value.
 */
using System.CommandLine;

namespace Velmora.Desktop;

/// <summary>The authoring verbs: cutting a picture into burst shards, and writing out the game's own pictures.</summary>
internal static class ToolCommands
{
    private static readonly Option<string?> _picture = new("--picture") { Description = "PNG picture to shatter" };
    /// <summary>
    /// With 100 pixels to a unit, a picture 200 pixels wide reaches from x = -1 to x = 1.
    /// </summary>
    private static readonly Option<string?> _outline = new("--outline") { Description = "Outline points x,y;x,y;... in world units (100 pixels each) from the picture's centre, in order around it" };
    /// <summary>
    /// Shared by all three verbs, so a change to its name or description shows in each of them.
    /// </summary>
    private static readonly Option<string?> _outFolder = new("--out") { Description = "Folder to write into" };
    private static readonly Option<string?> _name = new("--name") { Description = "First part of each piece picture's file name (default: the picture's file name)" };
    private static readonly Option<int> _margin = new("--margin") { Description = "Transparent border around each piece picture, in pixels", DefaultValueFactory = _ => 2 };
    /// <summary>
    /// A square unit is 100 x 100 = 10,000 square pixels, so the default 0.0005 comes to 5 square
    /// pixels.
    /// </summary>
    private static readonly Option<float> _tolerance = new("--tolerance") { Description = "Area tolerance of the inside test, square world units", DefaultValueFactory = _ => 0.0005f };
    private static readonly Option<int> _seed = new("--seed") { Description = "Seed of the random cut", DefaultValueFactory = _ => 0 };

    public static void AddTo(RootCommand root, TextWriter stdout, TextWriter stderr, Action<int> exit)
    {
        var shatter = new Command("shatter", "Cut a picture into shards along an outline and write the piece pictures and fragments.json");
        // An option left out of this list is not accepted by the verb, even if Shatter reads it.
        foreach (var o in new Option[] { _picture, _outline, _outFolder, _name, _margin, _tolerance, _seed })
        {
            shatter.Options.Add(o);
        }

        // The action itself returns nothing: the code reaches the caller only through exit, not as
        // the result of invoking the command.
        shatter.SetAction(r => exit(Shatter(r, stdout, stderr)));
        root.Subcommands.Add(shatter);

        // Only groups its subcommands; it has no action of its own.
        var art = new Command("art", "The game's pictures");
        var export = new Command("export", "Write every picture the game makes as NAME.png");
        export.Options.Add(_outFolder);
        export.SetAction(r => exit(Export(r, stdout, stderr)));
        art.Subcommands.Add(export);
        var icon = new Command("icon", "Write the program's icon in every size the systems take: velmora-N.png, velmora.ico and velmora.icns");
        icon.Options.Add(_outFolder);
        icon.SetAction(r => exit(Icon(r, stdout, stderr)));
        art.Subcommands.Add(icon);
        root.Subcommands.Add(art);
    }

    private static int Shatter(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string? picture = r.GetValue(_picture);
        string? outline = r.GetValue(_outline);
        string? folder = r.GetValue(_outFolder);
        // An empty value counts as missing. Only these three are checked here; the numbers go to
        // the job as parsed.
        if (string.IsNullOrEmpty(picture) || string.IsNullOrEmpty(outline) || string.IsNullOrEmpty(folder))
        {
            return Bad(stderr, "shatter needs --picture FILE.png, --outline \"x,y;x,y;...\" and --out DIR");
        }

        var job = new ShatterJob
        {
            picturePath = picture,
            outline = outline,
            outFolder = folder,
            namePrefix = r.GetValue(_name) ?? "",
            margin = r.GetValue(_margin),
            tolerance = r.GetValue(_tolerance),
            seed = r.GetValue(_seed),
        };
        // A non-null result is the reason for failure, so set is used only after a null one, which
        // is what the set! below relies on.
        if (job.Run(out var set) is { } problem)
        {
            return Bad(stderr, problem);
        }

        stdout.WriteLine("Wrote " + set!.fragments.Count + " pieces and " + SpriteShatter.SetFileName + " to " + folder);
        return 0;
    }

    private static int Export(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string? folder = r.GetValue(_outFolder);
        if (string.IsNullOrEmpty(folder))
        {
            return Bad(stderr, "art export needs --out DIR");
        }

        if (ArtExport.Run(folder) is { } problem)
        {
            return Bad(stderr, problem);
        }

        stdout.WriteLine("Wrote " + ArtBook.Names.Count + " pictures to " + folder);
        return 0;
    }

    private static int Icon(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        string? folder = r.GetValue(_outFolder);
        if (string.IsNullOrEmpty(folder))
        {
            return Bad(stderr, "art icon needs --out DIR");
        }

        var files = AppIconFiles.All();
        // The files are all built in memory before the write begins, and the same collection gives
        // the count reported below.
        if (StagedFolderWrite.Write(folder, files) is { } problem)
        {
            stderr.WriteLine("velmora: " + problem);
            return 1;
        }

        stdout.WriteLine("Wrote " + files.Count + " icon files to " + folder);
        return 0;
    }

    /// <summary>
    /// Returns the exit code as well as printing, so a handler can report and leave in one
    /// statement.
    /// </summary>
    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine("velmora: " + message);
        return CommandLine.BadArguments;
    }
}

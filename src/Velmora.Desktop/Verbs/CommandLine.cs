/*
 * Turns the program's arguments into an exit code. Run parses them against the tree from Build;
 * parse errors end the run before an action starts, otherwise the chosen verb's action does the
 * work and hands its code to setExit, which Run returns. The Try helpers that take stderr share
 * one contract: true with the value in the out parameter, or a line on stderr and false, after
 * which the verb is to return BadArguments, as Daily and Editor do. The option objects are static
 * because the same object must both register an option on a verb and read its value from the parse
 * result.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The program's verbs: play in a window (no verb), simulate headless, screenshot a level.</summary>
internal static partial class CommandLine
{
    /// <summary>
    /// Exit code for an argument a verb refuses. It differs from the 1 that Daily returns when the
    /// arguments were good but the work failed, so scripts can tell the two apart.
    /// </summary>
    public const int BadArguments = 2;

    /// <summary>
    /// This object is registered on several verbs, as many of the options below are, so a changed
    /// description, type or default reaches all the verbs that list it. The nullable type keeps an
    /// omitted --level (null) apart from --level 0.
    /// </summary>
    private static readonly Option<int?> _level = new("--level") { Description = "Level number to run" };
    private static readonly Option<string?> _date = new("--date") { Description = "YYYY-MM-DD (default: today's UTC date)" };
    private static readonly Option<bool> _dailyJson = new("--json") { Description = "One JSON object in place of the text line", DefaultValueFactory = _ => false };
    private static readonly Option<string?> _daily = new("--daily") { Description = "YYYY-MM-DD: play that date's daily level (made and kept first when missing); with --scene Map, the date the map takes for today" };
    private static readonly Option<string?> _levels = new("--levels") { Description = "Folder of level files N.json used in place of the built-in levels" };
    private static readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for the preferences and the log of this run" };
    private static readonly Option<int> _seed = new("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 0 };
    private static readonly Option<string> _screen = new("--screen") { Description = "Screen size WxH in pixels", DefaultValueFactory = _ => "1080x1920" };
    private static readonly Option<string> _size = new("--size") { Description = "Window size WxH in pixels", DefaultValueFactory = _ => "540x960" };
    private const float MinFrameTime = 0.0001f;
    private const float MaxFrameTime = 0.1f;

    /// <summary>
    /// The default of 1/60 is about 0.0167 seconds, which lies between MinFrameTime and
    /// MaxFrameTime above.
    /// </summary>
    private static readonly Option<float> _dt = new("--dt") { Description = "Frame time in seconds", DefaultValueFactory = _ => 1f / 60f };
    private static readonly Option<float> _seconds = new("--seconds") { Description = "Game seconds to run", DefaultValueFactory = _ => 10f };
    /// <summary>
    /// Kept as raw text here, because a tap has its own form that TryCommon parses after the
    /// command line itself has been accepted. Repeating the option adds to the array.
    /// </summary>
    private static readonly Option<string[]> _taps = new("--tap") { Description = "A tap T:X,Y at game time T on world point (X, Y); repeatable" };
    private static readonly Option<string[]> _clicks = new("--click") { Description = "A click T:NAME at game time T on the button named NAME, if it is shown and not covered; repeatable" };
    private static readonly Option<string[]> _types = new("--type") { Description = "Text T:TEXT typed at game time T into the focused text field (\\n Enter, \\b Backspace); repeatable" };
    private static readonly Option<string[]> _keys = new("--key") { Description = "A key T:NAME pressed at game time T (" + KeyBindings.KeyNames + "); repeatable" };
    private static readonly Option<string?> _scene = new("--scene") { Description = "Scene to open: GameScene (the default, on --level), Map, or Stress (300 targets, 5,000 sparks, 20 beams: for measuring)" };
    private static readonly Option<string[]> _drags = new("--drag") { Description = "A drag T:X0,Y0:X1,Y1 at game time T from world point (X0, Y0) to (X1, Y1), stopping before it lifts; repeatable" };
    private static readonly Option<string[]> _flicks = new("--flick") { Description = "A flick T:X0,Y0:X1,Y1: a drag that lifts while moving, so the map glides on; repeatable" };
    private static readonly Option<string[]> _wheels = new("--wheel") { Description = "A turn T:N of the mouse wheel by N notches at game time T, positive scrolling up; repeatable" };
    private static readonly Option<string?> _out = new("--out") { Description = "PNG file to write" };
    private static readonly Option<string?> _grant = new("--grant") { Description = "Power-up stock to add first, e.g. missile=2,extend=1,eye=3 (development)" };
    private static readonly Option<string> _ads = new("--ads") { Description = "Ads of the run: ok (loads succeed), fail (every load fails) or off (no ads)", DefaultValueFactory = _ => "ok" };
    private static readonly Option<bool> _noAds = new("--no-ads") { Description = "Play without ads this time" };
    /// <summary>
    /// Has the same name as _size but another default, so the two must not be added to one command.
    /// The editor verb registers this one and has to read it through this field, not through _size.
    /// </summary>
    private static readonly Option<string> _editorSize = new("--size") { Description = "Window size WxH in pixels", DefaultValueFactory = _ => "1600x960" };
    private static readonly Option<string> _shape = new("--shape") { Description = "Screen shape of the play field: portrait, 4:5 or landscape", DefaultValueFactory = _ => "portrait" };
    /// <summary>
    /// The editor's own --seconds, with a default of 1 where _seconds has 10. As with _editorSize,
    /// register and read it in place of its namesake.
    /// </summary>
    private static readonly Option<float> _editorSeconds = new("--seconds") { Description = "With --out: seconds to run before the picture is taken", DefaultValueFactory = _ => 1f };
    private static readonly Option<int?> _select = new("--select") { Description = "Index of the object to select at start" };
    private static readonly Option<bool> _editorPlay = new("--play") { Description = "Start playing the level at once" };
    private static readonly Option<string?> _editorGenerate = new("--generate") { Description = "D:SEED: fill the editor at start with a level generated at difficulty D from SEED, as the Generate button does (default: none)" };
    private static readonly Option<bool> _editorCheck = new("--check") { Description = "Run Check at start and print its measures (validate's JSON object for the level)", DefaultValueFactory = _ => false };
    private static readonly Option<string?> _code = new("--code") { Description = "A level share code to play in place of a level file" };
    private static readonly Option<bool> _runInBackground = new("--run-in-background") { Description = "Go on playing while the window is unfocused or minimized, instead of pausing" };
    private static readonly Option<double?> _quitAfter = new("--quit-after") { Description = "Close the window by itself after S seconds (for scripts and tests)" };
    private static readonly Option<bool> _paused = new("--paused") { Description = "Show the paused veil over the picture, as an unfocused window does" };
    private static readonly Option<bool> _frameStats = new("--frame-stats") { Description = "On exit, print the start-up marks (seconds since process start) and the frame-time percentiles with the worst frames" };
    private static readonly Option<bool> _paced = new("--paced") { Description = "Keep to 60 frames a second of wall-clock time, as the play window does (a 60-second run takes a minute)" };
    private static readonly Option<string?> _replay = new("--replay") { Description = "A kept attempt (a level's file under replays/ in the data folder) to play back in place of scripted input; it brings its level, seed and screen" };
    private static readonly Option<bool> _noHints = new("--no-hints") { Description = "Show no hint cards (a level's new mechanics and power-ups are not introduced)" };
    private static readonly Option<bool> _noAnalytics = new("--no-analytics") { Description = "Keep no analytics events in this run (otherwise they go to analytics.jsonl in the data folder)" };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The actions are set as delegates without a result, so the library does not learn their
        // exit codes. This local, written through the setExit callback, carries the code out
        // instead.
        int exit = 0;
        var root = Build(stdout, stderr, c => exit = c);
        var parsed = root.Parse(args);
        // Checked before Invoke so that no action runs on a command line that failed to parse, and
        // so that CommandLineText words the errors and picks the exit code.
        if (parsed.Errors.Count > 0)
        {
            return CommandLineText.Report(parsed.Errors, stderr);
        }

        // Passing both writers here sends the library's own output, such as help, to the caller's
        // streams as well. PrintVersion takes its writer from this configuration too.
        int code = parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
        // A code other than 0 from the library itself, as after an exception it caught in an
        // action, wins over the verb's. Otherwise the verb's code counts: a refused --quit-after
        // that makes its action hand over 2 leaves Invoke at 0, and Run returns 2.
        return code != 0 ? code : exit;
    }

    /// <summary>The whole command tree; each verb's action hands its exit code to <paramref name="setExit"/>.</summary>
    internal static RootCommand Build(TextWriter stdout, TextWriter stderr, Action<int> setExit)
    {
        var root = new RootCommand("Velmora: a mirror-aiming puzzle game. Without a verb it opens the game window.");
        // Options of the root are not inherited by the verbs, since none is marked Recursive. That
        // is why --data-dir is added again to the verbs below that take it.
        root.Options.Add(_dataDir);
        root.Options.Add(_levels);
        root.Options.Add(_level);
        root.Options.Add(_size);
        root.Options.Add(_grant);
        root.Options.Add(_noAnalytics);
        root.Options.Add(_noHints);
        root.Options.Add(_noAds);
        root.Options.Add(_runInBackground);
        root.Options.Add(_frameStats);
        root.Options.Add(_quitAfter);
        // The action of a bare command line without a verb. The verbs replace it with their own,
        // and it does not run before them.
        root.SetAction(r => setExit(Play(r, stderr)));

        var simulate = new Command("simulate", "Run a level headless with scripted taps and print a JSON report");
        // This list decides what the verb accepts: an option left out is a parse error for
        // simulate, even if its action reads the value. A new scripted input therefore needs an
        // entry here as well as its field.
        foreach (var o in new Option[] { _level, _levels, _dataDir, _seed, _screen, _dt, _seconds, _taps, _clicks, _types, _keys, _noAnalytics, _noHints, _code, _ads, _grant, _scene, _drags, _flicks, _wheels, _replay, _daily })
        {
            simulate.Options.Add(o);
        }

        simulate.SetAction(r => setExit(Simulate(r, stdout, stderr)));
        root.Subcommands.Add(simulate);

        var screenshot = new Command("screenshot", "Play a level in a real window for some game seconds and save what it shows as PNG");
        // Differs from the simulate list on purpose of the parser: --size stands here where
        // simulate has --screen, and --dt, --code, --replay and --daily are not accepted, so
        // giving one to screenshot ends in a parse error.
        foreach (var o in new Option[] { _level, _levels, _dataDir, _seed, _seconds, _taps, _clicks, _types, _keys, _out, _size, _noAnalytics, _noHints, _ads, _grant, _scene, _paused, _frameStats, _paced })
        {
            screenshot.Options.Add(o);
        }

        screenshot.SetAction(r => setExit(Screenshot(r, stderr)));
        root.Subcommands.Add(screenshot);

        // Verbs built by other types get the same writers and the same setExit, so their exit
        // codes reach Run by the same way as those of the actions here.
        ToolCommands.AddTo(root, stdout, stderr, setExit);
        root.Subcommands.Add(LevelsVerbs.Build(stdout, stderr, setExit));

        var daily = new Command("daily", "Print today's daily level (UTC, or the date given): its seed, difficulty, the player's results and its file, made and kept first when missing");
        daily.Options.Add(_date);
        daily.Options.Add(_dataDir);
        daily.Options.Add(_dailyJson);
        daily.SetAction(r => setExit(Daily(r, stdout, stderr)));
        root.Subcommands.Add(daily);
        root.Subcommands.Add(MonkeyVerb.Build(stdout, stderr, setExit));
        root.Subcommands.Add(ReplayVerb.Build(stdout, stderr, setExit));

        var analytics = new Command("analytics", "Show, or store with on/off, whether the game keeps analytics events in the data folder");
        // ZeroOrOne lets a bare "analytics" parse; the value is then null, which stands for
        // printing the stored setting. The argument is a local that the action captures, because
        // the action needs this very object to read the value.
        var analyticsState = new Argument<string?>("state") { Description = "on or off; without it the stored setting is printed", Arity = ArgumentArity.ZeroOrOne };
        analytics.Arguments.Add(analyticsState);
        analytics.Options.Add(_dataDir);
        // OnOffSetting serves both this verb and ads; the name and the Apply method passed in are
        // what tell them apart.
        analytics.SetAction(r => setExit(OnOffSetting(r, analyticsState, "analytics", AnalyticsSetting.Apply, stdout, stderr)));
        root.Subcommands.Add(analytics);

        var audio = new Command("audio", "The game's synthesized sounds");
        var export = new Command("export", "Write every sound and the music as WAV files into a folder");
        // A separate option from _out, although both are named --out: this one names a folder and
        // is Required. The parser reports a missing value before the action starts, which is what
        // the null-forgiving read in the export action rests on.
        var audioOut = new Option<string?>("--out") { Description = "Folder to write the WAV files into", Required = true };
        export.Options.Add(audioOut);
        export.SetAction(r => setExit(AudioExport.Write(r.GetValue(audioOut)!, stdout, stderr)));
        audio.Subcommands.Add(export);
        root.Subcommands.Add(audio);

        var ads = new Command("ads", "Show, or store with on/off, whether the game shows ads");
        var adsState = new Argument<string?>("state") { Description = "on or off; without it the stored setting is printed", Arity = ArgumentArity.ZeroOrOne };
        ads.Arguments.Add(adsState);
        ads.Options.Add(_dataDir);
        ads.SetAction(r => setExit(OnOffSetting(r, adsState, "ads", AdsSetting.Apply, stdout, stderr)));
        root.Subcommands.Add(ads);

        var storePage = new Command("store-page", "Show, or store, the store page that four or five stars of the rate-us screen open");
        var storeAddress = new Argument<string?>("address") { Description = "A plain http or https address; the app's identifier is added as ?id=; without it the page is printed", Arity = ArgumentArity.ZeroOrOne };
        storePage.Arguments.Add(storeAddress);
        storePage.Options.Add(_dataDir);
        storePage.SetAction(r => setExit(StorePage(r, storeAddress, stdout, stderr)));
        root.Subcommands.Add(storePage);

        var play = new Command("play", "Play a level from a share code in the window");
        foreach (var o in new Option[] { _code, _levels, _dataDir, _size, _noAnalytics, _noAds, _runInBackground, _frameStats, _quitAfter })
        {
            play.Options.Add(o);
        }

        play.SetAction(r => setExit(PlayCode(r, stderr)));
        root.Subcommands.Add(play);

        var share = new Command("share", "Print the share code of a level file");
        share.Options.Add(_level);
        share.Options.Add(_levels);
        share.SetAction(r => setExit(Share(r, stdout, stderr)));
        root.Subcommands.Add(share);

        var editor = new Command("editor", "Open the level editor in a window");
        // Takes _editorSize and _editorSeconds for --size and --seconds. Adding _size or _seconds
        // as well would put two options of one name on the verb.
        foreach (var o in new Option[] { _level, _levels, _dataDir, _editorSize, _shape, _out, _editorSeconds, _select, _editorPlay, _editorGenerate, _editorCheck })
        {
            editor.Options.Add(o);
        }

        editor.SetAction(r => setExit(Editor(r, stdout, stderr)));
        root.Subcommands.Add(editor);

        // RootCommand brings its own --version option. The loop finds it by type and swaps its
        // action, which keeps the option's name and help while PrintVersion supplies the text.
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new PrintVersion();
            }
        }

        // Runs last because it is handed the finished tree; a verb added after this call would not
        // be in the tree it works on.
        CommandLineText.ShowDefaults(root);
        return root;
    }

    /// <summary>
    /// The code that Bad returns is dropped here, as in the other Try helpers, so the caller must
    /// turn false into BadArguments itself.
    /// </summary>
    private static bool TryAds(ParseResult r, TextWriter stderr, out AdsMode mode)
    {
        if (AdsSetup.TryParse(r.GetValue(_ads), out mode))
        {
            return true;
        }

        Bad(stderr, "--ads takes ok, fail or off, got '" + r.GetValue(_ads) + "'");
        return false;
    }

    /// <summary>
    /// Decodes the text of --code into a level. When it returns true the caller has the level from
    /// LevelShareCode; when false, the decoder's reason has been printed.
    /// </summary>
    private static bool TryShareCode(string code, TextWriter stderr, out LevelFormat.LevelData? level)
    {
        if (LevelShareCode.TryDecode(code, out level, out string error))
        {
            return true;
        }

        // A code longer than 40 characters is cut to its first 40 and an ellipsis to keep the
        // message on a short line. The reason follows a colon, so its first letter is lowered:
        // "Not" becomes "not". An empty reason has no first character to index and is passed on as
        // it is.
        Bad(stderr, "--code takes a level share code, got '" + (code.Length > 40 ? code[..40] + "…" : code) + "': " + (error.Length > 0 ? char.ToLowerInvariant(error[0]) + error[1..] : error));
        return false;
    }

    /// <summary>
    /// Reads --level, --scene and --tap together and stops at the first problem. An omitted level
    /// comes out as 0, the same as --level 0, so a caller that must tell them apart has to read
    /// _level itself. After a false result the list may hold the taps parsed before the bad one.
    /// </summary>
    private static bool TryCommon(ParseResult r, TextWriter stderr, out int level, out List<ScriptedTap> taps, bool levelRequired = true)
    {
        taps = [];
        int? given = r.GetValue(_level);
        level = given ?? 0;
        if (!MapArguments.TryScene(r.GetValue(_scene), given, stderr))
        {
            return false;
        }

        // A missing level is accepted in two cases: the caller passed levelRequired as false, or
        // --scene was given. The scene has already been checked at this point, so a bad scene is
        // reported before a missing level.
        if (given is null && levelRequired && r.GetValue(_scene) is null)
        {
            Bad(stderr, "--level N is required");
            return false;
        }

        // Comparing null with 0 gives false, so an omitted level passes this check.
        if (given < 0)
        {
            Bad(stderr, "--level takes a whole number 0 or more, got " + given);
            return false;
        }

        foreach (string text in r.GetValue(_taps) ?? [])
        {
            if (!Simulation.TryParseTap(text, out var tap))
            {
                Bad(stderr, "--tap takes T:X,Y with numbers, T at least 0, got '" + text + "'");
                return false;
            }

            taps.Add(tap);
        }

        return true;
    }

    /// <summary>
    /// Gathers --click, --type and --key into one list: first the clicks, then the text, then the
    /// keys, each group in command-line order. The list is not in time order: a key at 1 and a
    /// click at 2 come out as click, key, so whatever plays them must not take their order for the
    /// order of time.
    /// </summary>
    private static bool TryUiActions(ParseResult r, TextWriter stderr, out List<UiAction> actions)
    {
        actions = [];
        // Ties each option to the kind its text is parsed as and to the form shown in its error.
        // Another kind of scripted action needs a row here besides its registration on the verbs.
        foreach (var (option, kind, form) in new[] { (_clicks, UiActionKind.Click, "T:NAME"), (_types, UiActionKind.Type, "T:TEXT"), (_keys, UiActionKind.Key, "T:NAME with a key name") })
        {
            foreach (string text in r.GetValue(option) ?? [])
            {
                if (!UiScript.TryParse(text, kind, out var action))
                {
                    Bad(stderr, option.Name + " takes " + form + ", T a number at least 0, got '" + text + "'");
                    return false;
                }

                actions.Add(action);
            }
        }

        return true;
    }

    /// <summary>
    /// The two folders follow different rules: --levels must exist already, while --data-dir is
    /// created when missing. The levels folder is checked first, so a wrong one is refused before a
    /// data folder is made. An omitted option stays null and passes.
    /// </summary>
    private static bool TryDirectories(ParseResult r, TextWriter stderr, out string? levels, out string? data)
    {
        levels = r.GetValue(_levels);
        data = r.GetValue(_dataDir);
        if (levels is not null && !Directory.Exists(levels))
        {
            Bad(stderr, NoFolder("--levels", levels));
            return false;
        }

        return TryDataFolder(data, stderr);
    }

    /// <summary>Makes the --data-dir folder when it is missing; one line and false when it is a file or cannot be made.</summary>
    internal static bool TryDataFolder(string? data, TextWriter stderr) => data is null || TryMakeFolder("--data-dir", data, stderr);

    /// <summary>Makes a folder an option names when it is missing; one line and false when it is a file or cannot be made.</summary>
    internal static bool TryMakeFolder(string option, string folder, TextWriter stderr)
    {
        // Stays empty as long as nothing went wrong. Both the check for a file and the catch block
        // fill it, so the two kinds of failure share the one message below.
        string problem = "";
        try
        {
            if (File.Exists(folder))
            {
                problem = "it is a file, not a folder";
            }
            else
            {
                // Creates missing parent folders too and does nothing when the folder is already
                // there, so no check for an existing folder is needed.
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Reached for the listed kinds of exception, which a bad path, a denied access or a
            // disk error can raise; others pass through to the caller.
            problem = Platform.AtomicFile.Reason(e);
        }

        if (problem.Length > 0)
        {
            Bad(stderr, option + " takes a folder the game can create and write, got '" + folder + "': " + problem);
            return false;
        }

        return true;
    }

    /// <summary>
    /// True with a null grant means that the option was not given, so a caller must test the grant
    /// as well as the result.
    /// </summary>
    private static bool TryGrant(ParseResult r, TextWriter stderr, out PowerUpGrant? grant)
    {
        grant = null;
        string? text = r.GetValue(_grant);
        if (text is null)
        {
            return true;
        }

        if (!PowerUpGrant.TryParse(text, out var parsed, out string error))
        {
            Bad(stderr, "--grant takes missile=N,extend=N,eye=N (any of them), got '" + text + "': " + error);
            return false;
        }

        // Set after the parse has succeeded, so grant stays null whenever the method returns
        // false.
        grant = parsed;
        return true;
    }

    /// <summary>
    /// The value has a default, so an omitted --size parses as 540x960 and the read cannot give
    /// null on a verb that registers the option.
    /// </summary>
    private static bool TryWindowSize(ParseResult r, TextWriter stderr, out int width, out int height)
    {
        if (TryParseSize(r.GetValue(_size)!, out width, out height))
        {
            return true;
        }

        Bad(stderr, "--size takes WxH in whole pixels, e.g. 540x960, got '" + r.GetValue(_size) + "'");
        return false;
    }

    /// <summary>The line for a folder option naming no folder.</summary>
    internal static string NoFolder(string option, string folder) => option + " takes a folder that exists, got '" + folder + "'";

    /// <summary>The line for an output option whose file is no PNG.</summary>
    internal static string NotPng(string path) => "--out takes a file name ending in .png, got '" + path + "'";

    /// <summary>
    /// A result made from the default value is marked Implicit. Typing --size 540x960 therefore
    /// counts as given although it equals the default; leaving the option out does not.
    /// </summary>
    private static bool SizeGiven(ParseResult r) => r.GetResult(_size) is { Implicit: false };

    private static bool TryQuitAfter(ParseResult r, TextWriter stderr, out double? seconds)
    {
        seconds = r.GetValue(_quitAfter);
        // Null, meaning no --quit-after, passes. 0 and 1e6 are both outside the range, and NaN
        // fails because its comparisons are false. Null is accepted here, so the Value read in the
        // message below has a number.
        if (seconds is null or (> 0 and < 1e6))
        {
            return true;
        }

        Bad(stderr, "--quit-after takes a number of seconds above 0, got " + seconds.Value.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>
    /// Accepts whole pixels from 1 to 16384 on both sides. On false the out values are not
    /// meaningful: "540x0" leaves width at 540, so callers must look at the result first.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // For "540x960" the x is at index 3, giving 540 before it and 960 after. "x960" fails
        // because the index must be above 0, and "540x960x2" fails because "960x2" is no number.
        // NumberStyles.None also refuses signs, spaces and separators, so "-540x960" fails.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    /// <summary>
    /// Returns the exit code so that a verb can print the line and leave in one statement, "return
    /// Bad(...)".
    /// </summary>
    private static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine("velmora: " + message);
        return BadArguments;
    }

    /// <summary>`--version`: the version a player can quote and the commit it was built from.</summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        /// <summary>
        /// Writes to the configured output instead of Console, so the text reaches the stdout
        /// writer that was passed to Run.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine("velmora " + Velmora.Platform.BuildVersion.Text);
            return 0;
        }
    }
}

using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The command line, simulate: a level or the map headless with a script, reported as JSON.</summary>
internal static partial class CommandLine
{
    private static int Simulate(ParseResult r, TextWriter stdout, TextWriter stderr)
    {
        if (r.GetValue(_replay) is { } replay)
        {
            return ReplayVerb.Simulate(replay, r.GetValue(_levels), r.GetValue(_dataDir), stdout, stderr);
        }

        LevelFormat.LevelData? coded = null;
        if (r.GetValue(_code) is { } code)
        {
            if (!TryShareCode(code, stderr, out coded))
            {
                return BadArguments;
            }
        }

        string? givenDaily = r.GetValue(_daily);
        string dailyText = givenDaily ?? "";
        if (givenDaily is not null && !DailyLevel.TryParse(dailyText, out _))
        {
            return Bad(stderr, "--daily takes a date YYYY-MM-DD, got '" + dailyText + "'");
        }

        bool playsDaily = dailyText.Length > 0 && r.GetValue(_scene) is null;
        if (!TryCommon(r, stderr, out var level, out var taps, levelRequired: coded is null && !playsDaily) || !TryUiActions(r, stderr, out var actions)
            || !MapArguments.TryScript(r.GetValue(_drags), r.GetValue(_flicks), r.GetValue(_wheels), stderr, out var drags, out var wheels))
        {
            return BadArguments;
        }

        level = coded?.levelNumber ?? level;

        if (!TryParseSize(r.GetValue(_screen)!, out int w, out int h))
        {
            return Bad(stderr, "--screen takes WxH in whole pixels, e.g. 1080x1920, got '" + r.GetValue(_screen) + "'");
        }

        float dt = r.GetValue(_dt);
        float seconds = r.GetValue(_seconds);
        // The window never steps more than 0.1 s; below 0.1 ms a run of any length would take hours.
        if (!(dt >= MinFrameTime) || dt > MaxFrameTime)
        {
            return Bad(stderr, "--dt takes a frame time in seconds from 0.0001 to 0.1, got " + dt.ToString(CultureInfo.InvariantCulture));
        }

        if (!(seconds >= 0f) || !float.IsFinite(seconds) || seconds > 86400f)
        {
            return Bad(stderr, "--seconds takes a number from 0 to 86400, got " + seconds.ToString(CultureInfo.InvariantCulture));
        }

        if (!TryDirectories(r, stderr, out string? levels, out string? data) || !TryAds(r, stderr, out var adsMode) || !TryGrant(r, stderr, out var grant))
        {
            return BadArguments;
        }

        // Levels made on the machine are made before the run's engine starts: the generator plays games of its own.
        LevelMaking.Maker = new ChildLevelMaker(blocking: true);
        string dataFolder = data ?? Platform.PreferencesStore.DefaultDirectory();
        if (DailyLevel.TryParse(dailyText, out var day))
        {
            var daily = MakeKept(DailyLevel.Request(dataFolder, day), "the daily level of " + dailyText, stderr);
            if (daily is null)
            {
                return 1;
            }

            if (playsDaily)
            {
                coded = daily;
                level = daily.levelNumber;
            }
        }
        else if (coded is null && !TryMakeEndless(level, r.GetValue(_scene), levels, dataFolder, stderr))
        {
            return 1;
        }

        var sim = new Simulation(new SimulationOptions
        {
            Level = level,
            LevelsDirectory = levels,
            DataDirectory = data,
            Seed = r.GetValue(_seed),
            ScreenWidth = w,
            ScreenHeight = h,
            FrameTime = dt,
            Seconds = seconds,
            Taps = taps,
            Grant = grant,
            LevelData = coded,
            DailyDate = dailyText,
            UiActions = actions,
            NoAnalytics = r.GetValue(_noAnalytics),
            NoHints = r.GetValue(_noHints),
            Ads = adsMode,
            Scene = r.GetValue(_scene),
            Drags = drags,
            Wheels = wheels,
        });
        sim.Run();
        stdout.WriteLine(sim.ReportJson());
        return 0;
    }

    /// <summary>
    /// An endless level a run starts on is made and kept first when it is not yet, as the map would make it; false
    /// after one line when it cannot be made.
    /// </summary>
    private static bool TryMakeEndless(int level, string? scene, string? levels, string data, TextWriter stderr) =>
        level is < EndlessLevels.First or > LevelCatalog.MaxLevels
        || scene is not (null or "GameScene")
        || (levels is not null && File.Exists(Path.Combine(levels, level.ToString(CultureInfo.InvariantCulture) + ".json")))
        || MakeKept(EndlessLevels.Request(data, level), "level " + level.ToString(CultureInfo.InvariantCulture), stderr) is not null;

    /// <summary>The kept level of <paramref name="request"/>, made first when missing or damaged; null after one line when it cannot be made.</summary>
    private static LevelFormat.LevelData? MakeKept(KeptLevelRequest request, string what, TextWriter stderr)
    {
        var made = request.ReadOrMake(out string error, out string damaged);
        if (damaged.Length > 0)
        {
            stderr.WriteLine("velmora: " + damaged);
        }

        if (made is null)
        {
            stderr.WriteLine("velmora: " + what + " could not be made: " + error);
        }

        return made;
    }
}

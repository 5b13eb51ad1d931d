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

        string dailyText = r.GetValue(_daily) ?? "";
        if (dailyText.Length > 0 && !DailyLevel.TryParse(dailyText, out _))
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

        // The daily level is made before the run's engine starts: the generator plays games of its own.
        LevelMaking.Maker = new ChildLevelMaker(blocking: true);
        if (DailyLevel.TryParse(dailyText, out var day))
        {
            var daily = DailyLevel.Request(data ?? Platform.PreferencesStore.DefaultDirectory(), day).ReadOrMake(out string error);
            if (daily is null)
            {
                stderr.WriteLine("velmora: the daily level of " + dailyText + " could not be made: " + error);
                return 1;
            }

            if (playsDaily)
            {
                coded = daily;
                level = daily.levelNumber;
            }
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
}

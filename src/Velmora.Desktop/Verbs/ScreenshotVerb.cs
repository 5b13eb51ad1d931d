/*
 * Checks the options of `screenshot`, makes an endless level if one is needed, then lets
 * DesktopHost.Screenshot open the window and save the picture. Checks run from the cheap ones to
 * the generator, and the first failure ends the run with one message.
 */
using System.CommandLine;
using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The command line, screenshot: a level or the map in a real window, saved as a PNG.</summary>
internal static partial class CommandLine
{
    private static int Screenshot(ParseResult r, TextWriter stderr)
    {
        if (!TryCommon(r, stderr, out var level, out var taps) || !TryUiActions(r, stderr, out var actions))
        {
            return BadArguments;
        }

        string? output = r.GetValue(_out);
        if (string.IsNullOrWhiteSpace(output))
        {
            return Bad(stderr, "--out FILE.png is required");
        }

        if (!TryWindowSize(r, stderr, out int w, out int h))
        {
            return BadArguments;
        }

        float seconds = r.GetValue(_seconds);
        // Written as `!(seconds >= 0f)` because every comparison with NaN is false: `seconds < 0f`
        // would let NaN through. Both ends are allowed, so 0 and 3600 pass.
        if (!(seconds >= 0f) || !float.IsFinite(seconds) || seconds > 3600f)
        {
            return Bad(stderr, "--seconds takes a number from 0 to 3600, got " + seconds.ToString(CultureInfo.InvariantCulture));
        }

        if (!TryDirectories(r, stderr, out string? levels, out string? data) || !TryAds(r, stderr, out var adsMode) || !TryGrant(r, stderr, out var grant))
        {
            return BadArguments;
        }

        // Made before the window opens: the generator plays games of its own.
        if (!TryMakeEndless(level, r.GetValue(_scene), levels, data ?? Platform.PreferencesStore.DefaultDirectory(), stderr))
        {
            // The options were fine and the work failed, hence 1 and not BadArguments.
            return 1;
        }

        // `data` goes on as given, null included; the default folder was filled in just for the
        // endless level above.
        return DesktopHost.Screenshot(new ScreenshotOptions
        {
            Level = level,
            LevelsDirectory = levels,
            DataDirectory = data,
            Seed = r.GetValue(_seed),
            Width = w,
            Height = h,
            Seconds = seconds,
            Taps = taps,
            UiActions = actions,
            OutputPath = output,
            Grant = grant,
            NoAnalytics = r.GetValue(_noAnalytics),
            NoHints = r.GetValue(_noHints),
            Ads = adsMode,
            Scene = r.GetValue(_scene),
            Paused = r.GetValue(_paused),
            FrameStats = r.GetValue(_frameStats),
            Paced = r.GetValue(_paced),
        }, stderr);
    }
}

/*
 * Opens the game in a window, either on its map or a numbered level (Play) or on a level decoded
 * from a share code (PlayCode). Both check their options, fill a PlayOptions and return what
 * DesktopHost.Play returns.
 */
using System.CommandLine;

namespace Velmora.Desktop;

/// <summary>The command line, the window: the game on its map, or one level from a share code.</summary>
internal static partial class CommandLine
{
    private static int Play(ParseResult r, TextWriter stderr)
    {
        if (!TryWindowSize(r, stderr, out int w, out int h))
        {
            return BadArguments;
        }

        // The `||` stops at the first failure, so one bad option gives one message even when
        // several are wrong.
        if (!TryDirectories(r, stderr, out string? levels, out string? data) || !TryGrant(r, stderr, out var grant))
        {
            return BadArguments;
        }

        int? level = r.GetValue(_level);
        // The pattern is false for null, so leaving --level out passes and stays null in the
        // options; 0 is accepted as a level.
        if (level is < 0)
        {
            return Bad(stderr, "--level takes a whole number 0 or more, got " + level);
        }

        if (!TryQuitAfter(r, stderr, out double? quitAfter))
        {
            return BadArguments;
        }

        return DesktopHost.Play(new PlayOptions { Width = w, Height = h, LevelsDirectory = levels, DataDirectory = data, Level = level, NoAnalytics = r.GetValue(_noAnalytics), NoHints = r.GetValue(_noHints), NoAds = r.GetValue(_noAds), Grant = grant, RunInBackground = r.GetValue(_runInBackground), SizeGiven = SizeGiven(r), QuitAfter = quitAfter, FrameStats = r.GetValue(_frameStats) }, stderr);
    }

    private static int PlayCode(ParseResult r, TextWriter stderr)
    {
        if (r.GetValue(_code) is not { } code)
        {
            return Bad(stderr, "play needs --code CODE");
        }

        if (!TryShareCode(code, stderr, out var level))
        {
            return BadArguments;
        }

        if (!TryWindowSize(r, stderr, out int w, out int h) || !TryDirectories(r, stderr, out string? levels, out string? data) || !TryQuitAfter(r, stderr, out double? quitAfter))
        {
            return BadArguments;
        }

        // The decoded level travels in LevelData and Level is left unset. Grant and NoHints are
        // not passed either, so they keep the defaults of PlayOptions.
        return DesktopHost.Play(new PlayOptions { Width = w, Height = h, LevelsDirectory = levels, DataDirectory = data, LevelData = level, NoAnalytics = r.GetValue(_noAnalytics), NoAds = r.GetValue(_noAds), RunInBackground = r.GetValue(_runInBackground), SizeGiven = SizeGiven(r), QuitAfter = quitAfter, FrameStats = r.GetValue(_frameStats) }, stderr);
    }
}

using System.Diagnostics;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// Makes a level from a seed and a difficulty: composes candidates from ideas, tightening or loosening them until a
/// person's measured three-star share falls in the difficulty's band, and keeps the first that passes every check.
/// The result depends only on <see cref="Version"/>, the seed, the difficulty and the levels it must not copy.
/// </summary>
public sealed class LevelGenerator : IDisposable
{
    /// <summary>Raised whenever a change would make a seed give another level.</summary>
    public const int Version = 4;

    /// <summary>Candidates played through the checks before the generator gives up.</summary>
    public const int MaxCandidates = 100;

    /// <summary>
    /// Near-copies cost no game, so they do not count against <see cref="MaxCandidates"/>; all candidates together
    /// stop at this many times it, for a crowd of levels to avoid that no layout escapes.
    /// </summary>
    public const int CopiesPerCandidate = 4;


    private readonly CandidateChecker _checker = new();

    /// <summary>Called after each candidate with the number tried so far.</summary>
    public Action<int>? Progress { get; set; }

    /// <summary>Levels of the history kept for the near-copy check besides the shipped ones.</summary>
    public const int RecentKept = 60;

    /// <summary>
    /// Searches of one seed before the generator gives up: when a search finds no level within its budget, the next
    /// starts afresh from the seed's next sub-seed, so a seed nearly always gives a level. The first search is the
    /// seed's own; a seed that made a level in it makes the same level as before sub-seeds were tried.
    /// </summary>
    public const int Rounds = 3;

    /// <param name="avoid">The levels the new one must not be a near-copy of: the shipped ones and the recent generated ones.</param>
    public GeneratedLevel Generate(int seed, int difficulty, int levelNumber, IReadOnlyList<LevelData>? avoid = null)
    {
        var clock = Stopwatch.StartNew();
        var band = DifficultyBand.Of(difficulty);
        var rejections = new List<(string Reason, int Count)>();
        int candidate = 0;
        for (int round = 0; round < Rounds; round++)
        {
            if (Search(seed, round, band, levelNumber, avoid ?? [], rejections, ref candidate) is { } found)
            {
                return new GeneratedLevel
                {
                    Seed = seed,
                    Band = band,
                    Level = found.Level,
                    Figures = found.Figures,
                    Ideas = found.Placed.ConvertAll(i => i.Kind),
                    Candidates = candidate,
                    Round = round,
                    Rejections = rejections,
                    Seconds = clock.Elapsed.TotalSeconds,
                };
            }
        }

        return new GeneratedLevel
        {
            Seed = seed,
            Band = band,
            Candidates = candidate,
            Round = Rounds,
            Rejections = rejections,
            Seconds = clock.Elapsed.TotalSeconds,
        };
    }

    /// <summary>One search of the seed's sub-seed <paramref name="round"/> (0: the seed itself), within the budget.</summary>
    private (LevelData Level, LevelFigures Figures, List<ComposedIdea> Placed)? Search(
        int seed, int round, DifficultyBand band, int levelNumber, IReadOnlyList<LevelData> avoid, List<(string Reason, int Count)> rejections, ref int candidate)
    {
        int tightness = StartTightness(band.Difficulty);
        var search = new TightnessSearch(band);
        int layout = 0;
        int extraIdeas = 0;
        int played = 0;
        int tried = 0;
        while (played < MaxCandidates && tried < MaxCandidates * CopiesPerCandidate)
        {
            tried++;
            candidate++;
            var rng = round == 0
                ? GeneratorRandom.For(Version, seed, band.Difficulty, layout)
                : GeneratorRandom.For(Version, seed, band.Difficulty, layout, round);
            var kinds = LevelComposer.PickIdeas(rng, band.Difficulty, extraIdeas);
            var level = LevelComposer.Compose(rng, kinds, tightness, levelNumber, out var placed);
            string reason;
            LevelFigures? figures = null;
            if (level is null)
            {
                reason = "does not fit the field";
            }
            else
            {
                figures = _checker.Check(level, band, avoid, out reason);
            }

            Progress?.Invoke(candidate);
            if (figures is not null)
            {
                return (level!, figures, placed);
            }

            Count(rejections, reason);
            played += reason == "a near-copy" ? 0 : 1;
            var (next, change) = search.After(tightness, reason, _checker.LastShare);
            if (next is int t)
            {
                tightness = t;
                continue;
            }

            // Easy however tight: one more idea next time; hard however loose: one fewer.
            extraIdeas = Math.Clamp(extraIdeas + change, -1, 2);
            layout++;
            search = new TightnessSearch(band);
        }

        return null;
    }

    /// <summary>
    /// The level files N.json (N from 1) of a folder, by number; unreadable ones are left out, each told to
    /// <paramref name="unread"/> with its file and why.
    /// </summary>
    public static List<LevelData> ReadLevels(string? folder, Action<string, string>? unread = null)
    {
        var list = new List<LevelData>();
        if (folder is null || !Directory.Exists(folder))
        {
            return list;
        }

        foreach (var (number, path) in LevelsTool.LevelFiles(folder))
        {
            var check = LevelFileCheck.Read(path, number);
            if (check.Data is { } data)
            {
                list.Add(data);
            }
            else
            {
                unread?.Invoke(path, check.Fault);
            }
        }

        return list;
    }

    /// <summary>The shipped levels, as the game reads them.</summary>
    public static List<LevelData> ShippedLevels() => ReadLevels(Path.Combine(AppContext.BaseDirectory, "content", "Levels"));

    /// <summary>Where the search for a tightness starts: harder levels need their ideas tighter.</summary>
    public static int StartTightness(int difficulty) => Math.Clamp((difficulty - 1) * 9, 0, 100);

    private static void Count(List<(string Reason, int Count)> list, string reason)
    {
        int i = list.FindIndex(r => r.Reason == reason);
        if (i < 0)
        {
            list.Add((reason, 1));
        }
        else
        {
            list[i] = (reason, list[i].Count + 1);
        }
    }

    public void Dispose() => _checker.Dispose();
}

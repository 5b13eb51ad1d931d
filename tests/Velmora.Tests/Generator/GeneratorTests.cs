/*
 * Exercises level generation from several sides: whole levels made from a seed, the tool that
 * writes them to a folder, the composer's geometry, and the small rules that steer the search. The
 * whole-level tests generate first and then solve, measure or compare the result, so a change in
 * any stage can show up here. The rule tests feed fixed numbers to the difficulty band, the
 * tightness search and the early verdict, and need no level at all. Tests that write files use a
 * temp folder named with a new Guid and delete it in a finally block, so runs do not meet.
 */
using System.Globalization;
using Velmora.Tests.Game;

namespace Velmora.Tests.Generator;

/// <summary>Levels made from a seed: the same bytes every time, inside the field, and kept only when the checks pass.</summary>
[Collection(GameCollection.Name)]
public sealed class GeneratorTests
{
    /// <summary>
    /// Compares the serialized text, so a difference in any written field counts. The third call
    /// catches a generator that ignores its seed, which would pass the first comparison.
    /// </summary>
    [Fact]
    public void TheSameSeedAndDifficultyGiveTheSameBytesAndAnotherSeedAnotherLevel()
    {
        string first = Made(4, 1);
        Assert.Equal(first, Made(4, 1));
        Assert.NotEqual(first, Made(5, 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AKeptLevelIsWinnableOnEveryShapeAndItsThreeStarShareIsInItsBand(int difficulty)
    {
        using var generator = new LevelGenerator();
        var made = generator.Generate(1, difficulty, 7, LevelGenerator.ShippedLevels());

        Assert.NotNull(made.Level);
        var f = made.Figures!;
        Assert.True(made.Band.Holds(f.HumanStars3), f.HumanStars3 + " outside " + made.Band);
        // The limit is two shots above the fewest, so a win in the fewest leaves 2 over, the same
        // number as the last star count below. The solve further down confirms that such a win
        // earns 3 stars.
        Assert.Equal(f.Fewest + 2, made.Level!.shootCount);
        Assert.Equal([0, 1, 2], made.Level.levelStarsMinShootCounts);
        Assert.InRange(f.LongestWait, 0f, CandidateChecker.MaxWait);
        // An implication written as an "or": below NaiveFromDifficulty the naive stars are not
        // limited, from there on they may be 1 at most.
        Assert.True(difficulty < CandidateChecker.NaiveFromDifficulty || f.NaiveStars <= 1);

        // Proven again from the file as written, on every window shape.
        string folder = Path.Combine(Path.GetTempPath(), "velmora-gen-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "7.json"), CandidateChecker.LevelText(made.Level));
            // One job per window shape, all reading the same 7.json. Each must win with 3 stars in
            // exactly the fewest shots the generator recorded, so that figure may not vary with
            // the shape.
            var results = LevelsTool.SolveInProcess([.. LevelsTool.Shapes.Select(s => new SolveJob(7, folder, s.Width, s.Height, 0, false) { Measure = true })]);
            Assert.All(results, r => Assert.True(r.Winnable && r.Stars == 3 && r.Shots == f.Fewest, r.Shape + ": " + r.Stars + " stars with " + r.Shots));

            // The figures the generator kept are the ones validate measures, though it cut its attempts short on the way.
            var m = results[0].Measures!;
            // Only the first shape's measures are compared, and without tolerance: stopping
            // attempts early may save time but must not shift a kept level's figures.
            Assert.Equal((f.HumanStars3, f.HumanWin, f.NaiveStars), (m.HumanStars3, m.HumanWin, m.NaiveStars));
            Assert.Empty(m.DeadMechanics);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Puts one unreadable and one readable level in the avoid folder. The exit code stays 0, and
    /// the single line about 2.json also shows that 3.json raised no complaint.
    /// </summary>
    [Fact]
    public void AnAvoidFileThatHoldsNoLevelIsSaidInOneLineAndTheLevelIsStillMade()
    {
        string root = Path.Combine(Path.GetTempPath(), "velmora-avoid-" + Guid.NewGuid().ToString("N"));
        string avoid = Path.Combine(root, "avoid");
        Directory.CreateDirectory(avoid);
        try
        {
            File.WriteAllText(Path.Combine(avoid, "2.json"), "not a level");
            File.WriteAllText(Path.Combine(avoid, "3.json"), LevelFiles.Json(3, 3, [0, 1, 2], LevelFiles.Blue(0f, 5f)));
            var stderr = new StringWriter();
            Assert.Equal(0, GeneratorTool.Generate(5, 1, 1, 1, Path.Combine(root, "out"), false, new StringWriter(), stderr, avoid));
            // Empty pieces are dropped, so the closing newline does not count as a second line.
            // Only the start of the line is compared below, which leaves the wording of the parse
            // error free.
            string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("velmora: --avoid passes over " + Path.Combine(avoid, "2.json") + ": Couldn't read level 2: ", line, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(root, "out", "1.json")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Composes 10 difficulties × 40 layouts × 2 tightness values, 800 levels in all, taking
    /// tightness only at its two ends, 0 and 100.
    /// </summary>
    [Fact]
    public void EveryComposedLevelStaysInTheFieldWithNoIdeaInAnothersColumn()
    {
        for (int difficulty = 1; difficulty <= 10; difficulty++)
        {
            for (int layout = 0; layout < 40; layout++)
            {
                foreach (int tightness in new[] { 0, 100 })
                {
                    // Made afresh for each tightness from the same four numbers, so both ends
                    // start from the same random sequence. PickIdeas draws from it before Compose
                    // does, and swapping those draws would give other levels.
                    var rng = GeneratorRandom.For(LevelGenerator.Version, 9, difficulty, layout);
                    var level = LevelComposer.Compose(rng, LevelComposer.PickIdeas(rng, difficulty), tightness, 1, out var ideas);
                    Assert.NotNull(level);
                    foreach (var o in level!.levelObjects.Where(o => o.objectType != LevelObjectType.ElectricLine))
                    {
                        // The composer's constants are in hundredths of a position unit, hence the
                        // division by 100. Electric lines are left out of both range checks.
                        Assert.InRange(o.initialPosition.X, -LevelComposer.FieldHalfWidth / 100f, LevelComposer.FieldHalfWidth / 100f);
                        Assert.InRange(o.initialPosition.Y, LevelComposer.LowerRow.Low / 100f, LevelComposer.UpperRow.High / 100f);
                    }

                    for (int i = 0; i < ideas.Count; i++)
                    {
                        for (int j = i + 1; j < ideas.Count; j++)
                        {
                            var (a, b) = (ideas[i], ideas[j]);
                            // A negative row counts as sharing with every other row, so such an
                            // idea needs a column to itself over the full height.
                            bool shareRows = a.Row < 0 || b.Row < 0 || a.Row == b.Row;
                            // Strict comparisons let neighbours touch: columns 0 to 100 and 100 to
                            // 200 pass, while 0 to 101 and 100 to 200 fail.
                            Assert.False(shareRows && a.Left < b.Right && b.Left < a.Right, a.Kind + " and " + b.Kind + " overlap");
                        }
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(1, 95, 100)]
    [InlineData(5, 63, 71)]
    [InlineData(10, 25, 35)]
    [InlineData(0, 95, 100)]
    [InlineData(12, 25, 35)]
    public void EachDifficultyNamesABandOfThreeStarShares(int difficulty, int low, int high)
    {
        // Difficulties outside 1 to 10 take the nearest band: 0 gives the same 95 to 100 as 1, and
        // 12 the same 25 to 35 as 10.
        var band = DifficultyBand.Of(difficulty);
        Assert.Equal((low, high), (band.Low, band.High));
        Assert.True(band.Holds(low / 100f) && band.Holds(high / 100f));
        // Low and High are whole percents but Holds takes a fraction. Both ends belong to the
        // band, and one percent beyond either end is already out.
        Assert.False(band.Holds((low - 1) / 100f) || band.Holds((high + 1) / 100f));
    }

    // Band 33–40 %, middle 36.5: each row is the search's state after the verdicts before it, then one more.
    [Theory]
    [InlineData("", 60, "too easy", 0.50f, 70, 0)] // a step as large as the miss
    [InlineData("", 60, "too hard", 0.20f, 47, 0)]
    [InlineData("60:too easy:0.50", 80, "too hard", 0.30f, 74, 0)] // bracketed: read off the line to the middle
    [InlineData("", 100, "not winnable with slack", 0f, 92, 0)] // out of reach: twice as far each time
    [InlineData("100:not winnable with slack:0;92:not winnable with slack:0", 84, "not winnable with slack", 0f, 52, 0)]
    [InlineData("60:too easy:0.45", 64, "not winnable with slack", 0f, -1, 1)] // easy up to where it goes out of reach: more ideas
    [InlineData("", 100, "too easy", 0.60f, -1, 1)]
    [InlineData("", 0, "too hard", 0.10f, -1, -1)]
    [InlineData("", 50, "a near-copy", 0f, -1, 0)]
    [InlineData("", 50, "a dead mechanic", 0f, -1, 0)]
    [InlineData("", 50, "won with stars by ignoring the mechanics", 0f, -1, 1)]
    [InlineData("10:too easy:0.9;20:too easy:0.8;30:too easy:0.7", 40, "too easy", 0.6f, -1, 0)] // out of tries
    public void TheTightnessSearchNarrowsABracketAroundTheBand(string before, int tightness, string reason, float share, int next, int change)
    {
        // The miss is counted from the nearer edge: 50 % at 60 is 10 over 40, so 70 comes next; 20
        // % is 13 under 33, so 47. Once bracketed, the middle decides: 50 % at 60 and 30 % at 80
        // put 36.5 % at 73.5, rounded to 74.
        var search = new TightnessSearch(DifficultyBand.Of(9));
        foreach (string step in before.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = step.Split(':');
            // Each earlier step reads as tightness:reason:share and must itself leave a next
            // tightness, otherwise the row would describe a search that had already ended.
            Assert.NotNull(search.After(int.Parse(p[0], CultureInfo.InvariantCulture), p[1], float.Parse(p[2], CultureInfo.InvariantCulture)).Next);
        }

        var (n, c) = search.After(tightness, reason, share);
        // In the rows -1 stands for null, meaning this set of ideas has no further tightness to
        // try. The change then tells whether to go on with more ideas (1), the opposite (-1) or
        // neither (0).
        Assert.Equal(next < 0 ? null : next, n);
        Assert.Equal(change, c);
    }

    // Band 33–40 % of 200 attempts.
    [Theory]
    [InlineData(10, 10, 0)] // too few to tell by chance
    [InlineData(81, 81, 1)] // over 80 three-star attempts: too easy whatever the rest give
    [InlineData(180, 40, -1)] // the rest cannot reach 66
    [InlineData(12, 12, 1)]
    [InlineData(12, 0, -1)]
    [InlineData(16, 6, 0)]
    [InlineData(40, 22, 0)] // 55 %, but with 160 attempts left
    [InlineData(100, 50, 1)] // 50 % with 100 left: the forecast has narrowed
    [InlineData(120, 30, -1)]
    [InlineData(199, 70, 0)]
    public void AShareIsSettledEarlyOnlyWhenFarOutsideTheBand(int played, int three, int verdict) =>
        Assert.Equal(verdict, CandidateChecker.Verdict(DifficultyBand.Of(9), played, three));

    [Fact]
    public void ATableLevelTooLikeAnEarlierOneIsMadeAgainApartFromAllTheOthers()
    {
        string folder = Path.Combine(Path.GetTempPath(), "velmora-apart-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, GeneratorTool.Generate(1, 1, 1, 1, folder, true, stdout, TextWriter.Null));
            string first = stdout.ToString().Trim();

            // Level 2 the same as level 1, as two runs of their own could make it.
            var copy = JsonNodeOf(File.ReadAllText(Path.Combine(folder, "1.json")));
            // The number inside the file must match its new name, and the report line below gets
            // the same treatment, so that level 2 differs from level 1 in nothing but its number
            // and seed.
            copy["levelNumber"] = 2;
            File.WriteAllText(Path.Combine(folder, "2.json"), copy.ToJsonString());
            var line = JsonNodeOf(first);
            line["level"] = 2;
            line["seed"] = 2;

            var lines = GeneratorTool.SetApart([first, line.ToJsonString()], folder, TextWriter.Null);
            // The earlier level keeps its line unchanged; the later one of a too-similar pair is
            // the one made again.
            Assert.Equal(first, lines[0]);
            Assert.Contains("\"made\":true", lines[1], StringComparison.Ordinal);
            var levels = LevelGenerator.ReadLevels(folder);
            Assert.Equal(2, levels.Count);
            Assert.True(LevelDistance.Between(levels[0], levels[1]) >= LevelDistance.NearCopy);
        }
        finally
        {
            // The test never creates this folder itself. If generation fails before doing so, an
            // unconditional delete would throw and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    private static System.Text.Json.Nodes.JsonNode JsonNodeOf(string text) => System.Text.Json.Nodes.JsonNode.Parse(text)!;

    [Fact]
    public void TheTableGoesBetweenItsMarkersAndOnlyThere()
    {
        string page = "# Levels\n\nbefore\n" + GeneratedTable.Start + "\nold table\n" + GeneratedTable.End + "\nafter\n";
        string updated = GeneratedTable.Into(page, "| new |\n");
        Assert.Equal("# Levels\n\nbefore\n" + GeneratedTable.Start + "\n| new |\n" + GeneratedTable.End + "\nafter\n", updated);
        // Putting in the same table twice changes nothing, so the page can be updated repeatedly
        // without growing.
        Assert.Equal(updated, GeneratedTable.Into(updated, "| new |\n"));
        // A page without markers gets the table and both markers added at its end.
        Assert.EndsWith(GeneratedTable.End + "\n", GeneratedTable.Into("# Levels\n", "| t |\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a new generator for each call, so equal results cannot come from state left by an
    /// earlier one.
    /// </summary>
    private static string Made(int seed, int difficulty)
    {
        using var generator = new LevelGenerator();
        var made = generator.Generate(seed, difficulty, 1);
        Assert.NotNull(made.Level);
        return CandidateChecker.LevelText(made.Level!);
    }
}

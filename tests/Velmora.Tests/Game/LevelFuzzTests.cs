/*
 * Reloads one level file into the same running scene round after round, each time with fresh
 * random damage. Damage starts from the valid text every time, so edits do not pile up between
 * rounds. After a reload the test taps or lets a frame pass, steps a quarter second, and checks
 * the game and the error lines. One seeded RandomSource drives both the damage and the tap
 * positions, so adding or removing a draw changes the rounds that follow.
 */
using System.Text;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

/// <summary>Damaged level files, made from a valid one by seeded edits: none may crash the scene or stop it.</summary>
[Collection(GameCollection.Name)]
public class LevelFuzzTests
{
    /// <summary>
    /// Entries are pasted in as raw JSON text, which is why the string carries its own quotes.
    /// 9999999999 is beyond the int maximum of 2147483647, while 1e38 still fits a float.
    /// </summary>
    private static readonly string[] _replacements = ["", "0", "-1", "1e38", "-1e38", "9999999999", "true", "null", "\"x\"", "[]", "{}", "[1,2]", "0.5", "5"];

    [Fact]
    public void SeededDamageToALevelFileNeverCrashesTheScene()
    {
        var node = Obj(LevelObjectType.ElectricNode, -2, 5);
        node.electricNode = new Velmora.LevelFormat.ElectricNode { use = true, nodeID = 0 };
        var other = Obj(LevelObjectType.ElectricNode, 2, 5);
        other.electricNode = new Velmora.LevelFormat.ElectricNode { use = true, nodeID = 1 };
        var line = Obj(LevelObjectType.ElectricLine, 0, 5);
        line.electricLine = new Velmora.LevelFormat.ElectricLine { use = true, lineID = 0, node1 = 0, node2 = 1, activeTime = 1, inactiveTime = 1 };
        var moving = Blue(1, 4);
        moving.transitionMoveBetween = new Velmora.LevelFormat.TransitionMoveBetween { use = true, target1 = new(1, 4, 0), target2 = new(-1, 6, 0), totalTransitionTime = 2 };
        var fading = Obj(LevelObjectType.TargetRed, 0, 7);
        fading.transitionFadeOutIn = new Velmora.LevelFormat.TransitionFadeOutIn { use = true, visibleTime = 1, fadeOutTime = 1, invisibleTime = 1, fadeInTime = 1 };
        string valid = Json(1, 3, [0, 1, 2], moving, fading, Hole(-3, 3), node, other, line);

        using var h = new GameHarness().WithLevel(1, valid).Start(1);
        var random = new RandomSource(20261223);
        for (int round = 0; round < 150; round++)
        {
            File.WriteAllText(Path.Combine(h.LevelsDirectory, "1.json"), Damage(valid, random));
            LevelDataReader.Instance!.ExtractLevel(1, true, false);
            // A tap on an end panel's buttons would leave the scene or rebuild it; the damage is what is under test.
            float x = random.Range(-4f, 4f), y = -random.Range(1f, 9f);
            var screen = h.Engine.Rendering.MainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(x, y, 0f));
            if (h.Engine.Ui.PointerTargetAt(new System.Numerics.Vector2(screen.X, screen.Y)) is UiButton)
            {
                h.Step(GameHarness.FrameTime);
            }
            else
            {
                h.Tap(x, y);
            }

            h.Step(0.25f);
            Assert.NotNull(GameHarness.Game);
            // Refusing a damaged file is a proper outcome and may log an error, so only lines with
            // this marker fail the test.
            Assert.DoesNotContain(h.Errors, e => e.Contains(" failed: ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Mostly swaps one to three plain values for others (so the file stays JSON and its values go wrong), and
    /// now and then cuts into the text anywhere.
    /// </summary>
    private static string Damage(string json, RandomSource random)
    {
        var text = new StringBuilder(json);
        int edits = random.Range(1, 4);
        for (int e = 0; e < edits; e++)
        {
            bool anywhere = random.Chance(0.2f);
            int at = random.Range(0, text.Length);
            if (!anywhere)
            {
                // Moves on to the value after the next colon: from inside "shootCount": 3 it stops
                // at the 3. With no colon left, or before an object or array, the edit is dropped,
                // so a call can make fewer edits than it drew.
                while (at < text.Length && text[at] != ':')
                {
                    at++;
                }

                at++;
                while (at < text.Length && text[at] == ' ')
                {
                    at++;
                }

                if (at >= text.Length || text[at] is '{' or '[')
                {
                    continue;
                }
            }

            int end = at;
            // Takes at most 12 characters and stops before a comma or closing bracket, so "3," can
            // become "-1," with its comma intact. An edit that lands on a comma removes nothing
            // and only inserts.
            while (end < text.Length && end - at < 12 && text[end] is not (',' or '}' or ']'))
            {
                end++;
            }

            text.Remove(at, end - at);
            text.Insert(at, _replacements[random.Range(0, _replacements.Length)]);
        }

        return text.ToString();
    }
}

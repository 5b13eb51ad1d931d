/*
 * Checks that AnalyticsFile appends one JSON object per line for each event, and that a path it
 * cannot write to costs a single error line instead of an exception. Each test uses its own temp
 * path and removes it in a finally block, and a fixed clock makes the first line predictable to
 * the character.
 */
using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public class AnalyticsFileTests
{
    [Fact]
    public void EachEventIsOneJsonLineWithItsUtcTimeNameAndParametersInOrder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(3)));
            // The folder does not exist yet; AnalyticsFile has to create it.
            var file = new AnalyticsFile(Path.Combine(dir, AnalyticsFile.FileName), new Log { EchoToConsole = false }, clock);
            // An ordered dictionary, because the expected text below fixes "star" before "lose".
            file.SendEvent("new_level_passed_12", new OrderedDictionary<string, object> { ["star"] = 3, ["lose"] = 0 });
            // Read between events, so a line must be on disk once SendEvent returns.
            Assert.Single(File.ReadAllLines(file.FilePath));
            file.SendEvent("feedback", new Dictionary<string, object> { ["description"] = "Çok \"iyi\"\nı" });
            file.SendEvent("tutorial_passed", null);

            string[] lines = File.ReadAllLines(file.FilePath);
            Assert.Equal(3, lines.Length);
            Assert.Equal("{\"time\":\"2026-03-04T02:06:07.089Z\",\"name\":\"new_level_passed_12\",\"version\":\"" + BuildVersion.Number + "\",\"parameters\":{\"star\":3,\"lose\":0}}", lines[0]);
            // Parsed rather than compared as text, so the escaping style is free; the line count
            // above already shows the newline was escaped.
            using var feedback = JsonDocument.Parse(lines[1]);
            Assert.Equal("Çok \"iyi\"\nı", feedback.RootElement.GetProperty("parameters").GetProperty("description").GetString());
            Assert.Equal("{}", JsonDocument.Parse(lines[2]).RootElement.GetProperty("parameters").GetRawText());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFileThatCannotBeWrittenCostsOneErrorLineAndNothingElse()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "velmora-notadir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            var log = new Log { EchoToConsole = false };
            var file = new AnalyticsFile(Path.Combine(blocker, AnalyticsFile.FileName), log);
            file.SendEvent("tutorial_passed", null);
            file.SendEvent("gift_claimed_0", null);
            // Two events failed, yet only one error is logged.
            string error = Assert.Single(log.Errors());
            Assert.StartsWith("Could not write the analytics event to ", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Keeps the +3 hour offset, so AnalyticsFile must turn 05:06 into 02:06Z itself.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }
}

/*
 * Checks the log's file output: line format, rotation by size, and that failures of the file or
 * console never reach the caller. Each test has its own temp folder, and lines go through
 * OpenFile, Info or Error, then CloseFile, which must come before the file is read back. The log
 * also keeps its lines in memory, and the failure tests use those to show that nothing was lost. A
 * fake stream and a fake console stand for a full disk.
 */
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void FileLinesCarryAUtcTimestampAndTheirLevel()
    {
        string path = Path.Combine(_dir, "velmora.log");
        // 17:05:09.042 at +3 hours is 14:05:09.042 in UTC.
        var log = new Log { EchoToConsole = false, Clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 17, 5, 9, 42, TimeSpan.FromHours(3))) };
        log.OpenFile(path);
        log.Info("started");
        log.Error("Couldn't find level with given level number: 9");
        log.CloseFile();

        Assert.Equal(
            ["2026-12-23T14:05:09.042Z [info] started", "2026-12-23T14:05:09.042Z [error] Couldn't find level with given level number: 9"],
            File.ReadAllLines(path));
        // In memory an error is its bare text, without the time and level of the file line.
        Assert.Equal(["Couldn't find level with given level number: 9"], log.Errors());
    }

    [Fact]
    public void TheFileRotatesAtItsCapAndKeepsThreeOlderFiles()
    {
        string path = Path.Combine(_dir, "velmora.log");
        var log = new Log { EchoToConsole = false };
        log.OpenFile(path);
        string text = new('x', 1000);
        // About 5 MB in all. It has to outgrow MaxFileBytes by enough rotations to push out the
        // oldest file, so a larger cap or more kept files needs more lines here.
        for (int i = 0; i < 5000; i++)
        {
            log.Info(i + " " + text);
        }

        log.Info("last");
        log.CloseFile();

        Assert.True(new FileInfo(path).Length < Log.MaxFileBytes);
        for (int n = 1; n <= Log.KeptOldFiles; n++)
        {
            long size = new FileInfo(Log.OldFilePath(path, n)).Length;
            // A file rotates after the line that reaches the cap, so an old one is over it by less
            // than one line, about 1 KB here.
            Assert.InRange(size, Log.MaxFileBytes, Log.MaxFileBytes + 2048);
        }

        Assert.False(File.Exists(Log.OldFilePath(path, Log.KeptOldFiles + 1)));
        Assert.EndsWith("[info] last", File.ReadAllLines(path)[^1], StringComparison.Ordinal);

        // The newest old file holds the lines just before the current file's first line.
        int firstCurrent = int.Parse(File.ReadAllLines(path)[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        int lastOld = int.Parse(File.ReadAllLines(Log.OldFilePath(path, 1))[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(lastOld + 1, firstCurrent);
    }

    [Fact]
    public void AFullFileFromAnEarlierRunIsRotatedWhenOpened()
    {
        string path = Path.Combine(_dir, "velmora.log");
        // Exactly at the cap already counts as full. The text is ASCII, so characters equal bytes.
        File.WriteAllText(path, new string('y', (int)Log.MaxFileBytes));
        var log = new Log { EchoToConsole = false };
        log.OpenFile(path);
        log.Info("new run");
        log.CloseFile();

        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(Log.MaxFileBytes, new FileInfo(Log.OldFilePath(path, 1)).Length);
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedIsOneLineAndTheLogGoesOn()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var log = new Log { EchoToConsole = false };
        log.OpenFile(Path.Combine(blocker, "velmora.log"));
        log.Error("still kept");

        // One error for the failed open and one for the line logged after it.
        Assert.Equal(2, log.Errors().Count());
        Assert.StartsWith("Could not open log file", log.Errors().First(), StringComparison.Ordinal);
    }

    [Fact]
    public void AFullDiskCostsTheLogFileNeverTheCaller()
    {
        var disk = new FullDiskStream();
        var log = new Log { EchoToConsole = false, FileOpener = _ => disk };
        log.OpenFile(Path.Combine(_dir, "velmora.log"));

        // The first write fails, and so does the flush inside the writer's disposal; later lines find no writer.
        log.Info("one");
        log.Error("two");
        log.Info("three");
        log.CloseFile();

        // Without this check the test would also pass if the log never tried the stream.
        Assert.True(disk.Writes > 0);
        Assert.Equal(["one", "two", "three"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void AConsoleThatFailsIsIgnored()
    {
        // EchoToConsole is left at its default here, unlike in the other tests, so that the
        // failing console is really used.
        var log = new Log { Console = new FullConsole() };
        log.Error("kept");
        Assert.Equal(["kept"], log.Errors());
    }

    private sealed class FullDiskStream : MemoryStream
    {
        public int Writes { get; private set; }

        /// <summary>
        /// Both overloads fail, since a writer may use either one.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Fail();

        public override void Write(ReadOnlySpan<byte> buffer) => Fail();

        // Nothing written yet means nothing to flush; after a failed write the flush fails too.
        public override void Flush()
        {
            if (Writes > 0)
            {
                Fail();
            }
        }

        private void Fail()
        {
            // Counted before the throw, because Flush relies on the count to know that a write has
            // failed.
            Writes++;
            throw new IOException("No space left on device");
        }
    }

    private sealed class FullConsole : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// The same instant at offset zero, as TimeProvider's callers expect from GetUtcNow.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}

/*
 * Runs the audio export command in-process through CommandLine.Run, with string writers in place
 * of the console, and checks exit code, output text and the files left on disk. One test compares
 * each exported file with its clip; the other covers a missing --out and a folder that cannot be
 * made.
 */
using System.Buffers.Binary;

namespace Velmora.Desktop.Tests;

public class AudioExportTests
{
    [Fact]
    public void ExportWritesEveryClipAsAWaveFileOfItsFullLength()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, CommandLine.Run(["audio", "export", "--out", dir], stdout, new StringWriter()));
            foreach (var clip in GameAudio.AllClips())
            {
                string path = Path.Combine(dir, clip.Name + ".wav");
                Assert.Contains(path, stdout.ToString(), StringComparison.Ordinal);
                byte[] wav = File.ReadAllBytes(path);
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
                // In the wave header the sample rate stands at byte 24 and the data length at byte
                // 40, in bytes: two for each 16-bit sample.
                Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
                Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
            }

            Assert.Equal(GameAudio.AllClips().Count, Directory.GetFiles(dir, "*.wav").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ExportNeedsAFolderItCanWrite()
    {
        Assert.Equal(CommandLine.BadArguments, CommandLine.Run(["audio", "export"], new StringWriter(), new StringWriter()));
        // A plain file takes the place of the parent folder, so making "sub" under it fails
        // whatever rights the user has.
        string blocker = Path.GetTempFileName();
        try
        {
            var stderr = new StringWriter();
            Assert.Equal(1, CommandLine.Run(["audio", "export", "--out", Path.Combine(blocker, "sub")], new StringWriter(), stderr));
            Assert.StartsWith("velmora: cannot write the sounds to ", stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}

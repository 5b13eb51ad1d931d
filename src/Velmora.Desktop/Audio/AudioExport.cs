using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Writes every clip of the game as a 16-bit mono WAV file named after the clip.</summary>
internal static class AudioExport
{
    /// <summary>The files written, in order; an error line and exit code 1 where the folder cannot be written.</summary>
    public static int Write(string directory, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var clip in GameAudio.AllClips())
            {
                string path = Path.Combine(directory, clip.Name + ".wav");
                File.WriteAllBytes(path, Wav(clip));
                stdout.WriteLine(path);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("velmora: cannot write the sounds to " + directory + ": " + e.Message);
            return 1;
        }
    }

    public static byte[] Wav(AudioClip clip)
    {
        var wav = new byte[Pcm16.WavHeaderSize + (clip.SampleCount * 2)];
        Pcm16.WriteWav(clip.Samples, clip.SampleRate, wav);
        return wav;
    }
}

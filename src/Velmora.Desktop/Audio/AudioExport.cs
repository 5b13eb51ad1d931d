using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>Writes every clip of the game as a 16-bit mono WAV file named after the clip.</summary>
internal static class AudioExport
{
    /// <summary>The files written, in order; an error line and exit code 1 where the folder cannot be written.</summary>
    public static int Write(string directory, TextWriter stdout, TextWriter stderr)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            stderr.WriteLine("velmora: audio export needs --out DIR, a folder to write the sounds into");
            return 2;
        }

        // Each file is written whole through a temporary one, so a full disk leaves no short WAV behind.
        foreach (var clip in GameAudio.AllClips())
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            if (!AtomicFile.TryWriteAllBytes(path, Wav(clip), out string error))
            {
                stderr.WriteLine("velmora: cannot write the sounds to " + directory + ": " + error);
                return 1;
            }

            stdout.WriteLine(path);
        }

        return 0;
    }

    public static byte[] Wav(AudioClip clip)
    {
        var wav = new byte[Pcm16.WavHeaderSize + (clip.SampleCount * 2)];
        Pcm16.WriteWav(clip.Samples, clip.SampleRate, wav);
        return wav;
    }
}

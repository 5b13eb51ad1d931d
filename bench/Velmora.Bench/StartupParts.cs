/*
 * Times each start-up stage in turn on the calling thread with one shared stopwatch, and returns
 * the results as Markdown table rows without a header. The stages run in a fixed order, and each
 * elapsed time is copied out before the next restart wipes it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velmora.Bench;

/// <summary>What start-up spends its time on, part by part, one thread: the pictures (each, largest first), the sounds, the shipped fragment pictures.</summary>
public static class StartupParts
{
    public static string Measure()
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var clock = Stopwatch.StartNew();
        var names = ArtBook.Names;
        clock.Stop();
        double namesMs = clock.Elapsed.TotalMilliseconds;

        var each = new List<(double Ms, string Name, int Pixels)>();
        double pictures = 0;
        foreach (string name in names)
        {
            clock.Restart();
            var picture = ArtBook.Make(name);
            clock.Stop();
            // The clock is stopped here, so this reading and the one added to the total below are
            // identical.
            each.Add((clock.Elapsed.TotalMilliseconds, name, picture.Width * picture.Height));
            pictures += clock.Elapsed.TotalMilliseconds;
        }

        clock.Restart();
        int shards = 0;
        foreach (string shard in FragmentSets.PictureNames())
        {
            // A null result is left out of the count, but the time spent on it still falls within
            // shardMs.
            if (FragmentSets.LoadPicture(shard) is not null)
            {
                shards++;
            }
        }

        clock.Stop();
        double shardMs = clock.Elapsed.TotalMilliseconds;

        clock.Restart();
        var clips = new[] { SoundSynth.Click(), SoundSynth.Explosion(), SoundSynth.BigExplosion(), SoundSynth.MissileExplosion(), SoundSynth.MusicLoop() };
        long samples = 0;
        foreach (var clip in clips)
        {
            samples += clip.Samples.Length;
        }

        clock.Stop();
        double soundMs = clock.Elapsed.TotalMilliseconds;

        // Summed as long, since the int pixel counts of many pictures could together pass the int
        // range.
        long pixels = 0;
        foreach (var e in each)
        {
            pixels += e.Pixels;
        }

        // Comparing b to a puts the slowest first, so the rows below rank by time, not pixel
        // count: 40 ms precedes 15 ms.
        each.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        text.AppendLine($"| all {names.Count} pictures of the art book ({pixels / 1e6:F1} M pixels; names listed in {namesMs:F1} ms) | {pictures:F0} ms |");
        // With fewer than six pictures, every one gets a row.
        for (int i = 0; i < Math.Min(6, each.Count); i++)
        {
            text.AppendLine($"| — {each[i].Name} ({each[i].Pixels / 1e3:F0} k pixels) | {each[i].Ms.ToString("F0", inv)} ms |");
        }

        text.AppendLine($"| {shards} shipped fragment pictures, decoded | {shardMs:F0} ms |");
        text.AppendLine($"| the five synthesized clips ({samples / 1e6:F2} M samples) | {soundMs:F0} ms |");
        return text.ToString();
    }
}

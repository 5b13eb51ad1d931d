using System.Text;

namespace Velmora;

/// <summary>The hash that ties a kept attempt to the level file it was played on: SHA-256 of the file's text, in hex.</summary>
public static class LevelFileHash
{
    public static string Of(string text) => Convert.ToHexStringLower(Sha256.Hash(Encoding.UTF8.GetBytes(text)));

    /// <summary>Readies the hashing code on a pool thread, so the frame a level is won in does not wait for its first use.</summary>
    public static void WarmUpInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Of(""), null);
}

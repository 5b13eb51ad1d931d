using System.Security.Cryptography;
using System.Text;

namespace Velmora;

/// <summary>The hash that ties a kept attempt to the level file it was played on: SHA-256 of the file's text, in hex.</summary>
public static class LevelFileHash
{
    public static string Of(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Loads the system's hashing library on a pool thread: its first use took ~10 ms, in the frame a level is won.</summary>
    public static void WarmUpInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Of(""), null);
}

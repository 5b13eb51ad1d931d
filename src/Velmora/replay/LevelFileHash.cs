using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;

namespace Velmora;

/// <summary>
/// The hash that ties a kept attempt to the level file it was played on: XxHash128 of the file's text, in hex. It only
/// tells one version of a file from another, so it need not be cryptographic. Attempts kept by earlier builds carry
/// SHA-256 of the text instead (64 hex digits) and are checked against that.
/// </summary>
public static class LevelFileHash
{
    private const int Sha256HexLength = 64;

    public static string Of(string text) => Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text)));

    /// <summary>Whether <paramref name="hash"/>, of either kind, is the hash of <paramref name="text"/>.</summary>
    public static bool Matches(string text, string hash)
    {
        if (hash.Length != Sha256HexLength)
        {
            return string.Equals(Of(text), hash, StringComparison.OrdinalIgnoreCase);
        }

        try
        {
            // Only an attempt kept by an earlier build gets here, so the system's crypto library loads only then.
            return string.Equals(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))), hash, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException or TypeInitializationException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether two attempts were played on the same file. Hashes of one kind compare as they are; an earlier build's
    /// needs the file's <paramref name="text"/>, and without it the two count as different files.
    /// </summary>
    public static bool SameFile(string kept, string fresh, string? text) =>
        string.Equals(kept, fresh, StringComparison.OrdinalIgnoreCase)
        || (text is not null && kept.Length == Sha256HexLength && Matches(text, kept) && Matches(text, fresh));

    /// <summary>Readies the hashing code on a pool thread, so the frame a level is won in does not wait for its first use.</summary>
    public static void WarmUpInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Of(""), null);
}

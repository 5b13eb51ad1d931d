using System.Security.Cryptography;
using System.Text;

namespace Velmora;

/// <summary>The hash that ties a kept attempt to the level file it was played on: SHA-256 of the file's text, in hex.</summary>
public static class LevelFileHash
{
    public static string Of(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

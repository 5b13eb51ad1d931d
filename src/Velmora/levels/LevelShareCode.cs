/*
 * Turns a level into a shareable line of text and back. Encode serializes, checksums, deflates and
 * spells out the bytes; TryDecode undoes those layers in reverse order and stops at the first that
 * fails, so each step may rely on the ones before it. The parsed level must then also pass
 * SharingFault. Only constants are shared, so calls don't affect one another, but a change to a
 * layer has to be made on both sides.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>
/// A level as one line of text to share: "VLM", the code version, ".", then base64url (no padding) of the
/// CRC-32 of the level's compact JSON (4 bytes, little-endian) followed by that JSON deflated. Reading one
/// checks every layer and answers a damaged or foreign code with one sentence, never an exception.
/// </summary>
public static class LevelShareCode
{
    public const string Prefix = "VLM";
    /// <summary>
    /// TryDecode accepts this exact number only, so raising it makes codes already handed out
    /// unreadable.
    /// </summary>
    public const int Version = 1;

    /// <summary>The level numbers a shared level may carry, as the editor allows.</summary>
    public const int MinLevelNumber = 1;
    public const int MaxLevelNumber = 9999;

    // A level is a few kilobytes; these bounds keep a hostile code from costing memory.
    private const int MaxCodeLength = 256 * 1024;
    private const int MaxJsonBytes = (int)LevelLimits.MaxLevelBytes;

    /// <summary>
    /// Does not consult SharingFault: a level that it rejects still gets a code here, but one that
    /// TryDecode refuses.
    /// </summary>
    public static string Encode(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        byte[] json = Encoding.UTF8.GetBytes(GameJson.Serialize(level, indented: false));
        using var buffer = new MemoryStream();
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.HashToUInt32(json));
        buffer.Write(crc);
        // The block must end before the buffer is read, because disposing the deflater writes out
        // its last bytes.
        using (var deflate = new DeflateStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(json);
        }

        return Prefix + Version.ToString(CultureInfo.InvariantCulture) + "." + ToBase64Url(buffer.ToArray());
    }

    /// <summary>Reads a code; on failure <paramref name="error"/> is one sentence a player can act on.</summary>
    public static bool TryDecode(string? code, out LevelData? level, out string error)
    {
        level = null;
        string text = (code ?? "").Trim();
        if (text.Length == 0)
        {
            error = "The share code is empty.";
            return false;
        }

        if (text.Length > MaxCodeLength)
        {
            error = "The share code is too long to be a level.";
            return false;
        }

        int dot = text.IndexOf('.', StringComparison.Ordinal);
        // For "VLM1.abc" the dot is at 4 and the slice is "1"; "VLM." has it at 3 and is refused,
        // as is a text with no dot (-1), before the slice could get a negative length.
        // NumberStyles.None refuses signs and spaces.
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || dot <= Prefix.Length
            || !int.TryParse(text.AsSpan(Prefix.Length, dot - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            error = "This is not a Velmora level code.";
            return false;
        }

        if (version != Version)
        {
            error = "This level code has version " + version.ToString(CultureInfo.InvariantCulture) + "; this game reads version "
                + Version.ToString(CultureInfo.InvariantCulture) + " codes.";
            return false;
        }

        // Four checksum bytes and at least one packed byte are needed; this keeps the slice at 4
        // and the checksum read below in range.
        if (!TryFromBase64Url(text.AsSpan(dot + 1), out byte[] payload) || payload.Length < 5)
        {
            error = "The level code is damaged: it has characters that do not belong or it is cut short.";
            return false;
        }

        if (!TryInflate(payload.AsSpan(4), out byte[] json))
        {
            error = "The level code is damaged: its contents cannot be unpacked.";
            return false;
        }

        // The checksum covers the unpacked JSON, so it can only be compared after inflating. The
        // read takes just the first four bytes of the payload.
        if (Crc32.HashToUInt32(json) != BinaryPrimitives.ReadUInt32LittleEndian(payload))
        {
            error = "The level code is damaged: its checksum does not match.";
            return false;
        }

        string jsonText;
        try
        {
            // The default UTF-8 decoder would quietly put replacement characters in place of bad
            // bytes; this one throws, so the code is refused.
            jsonText = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(json);
        }
        catch (DecoderFallbackException)
        {
            error = "The level code is damaged: it does not hold text.";
            return false;
        }

        if (!LevelLoadUtility.TryParseLevel(jsonText, out level, out string fault) || level is null)
        {
            error = "The level code holds no playable level: " + fault + ".";
            level = null;
            return false;
        }

        string unplayable = SharingFault(level);
        if (unplayable.Length > 0)
        {
            error = "The level code holds no playable level: " + unplayable + ".";
            level = null;
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>Why a valid level cannot be shared (no target to win by, a number outside the editor's range), or empty.</summary>
    public static string SharingFault(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.levelNumber is < MinLevelNumber or > MaxLevelNumber)
        {
            return "its level number must be " + MinLevelNumber.ToString(CultureInfo.InvariantCulture) + " to "
                + MaxLevelNumber.ToString(CultureInfo.InvariantCulture) + " (is " + level.levelNumber.ToString(CultureInfo.InvariantCulture) + ")";
        }

        foreach (var o in level.levelObjects)
        {
            // One target of any colour is enough, so the loop ends at the first. The list and its
            // entries must not be null, which LevelValidator.Validate ensures for a level it
            // passes.
            if (o.objectType is LevelObjectType.TargetBlue or LevelObjectType.TargetGreen or LevelObjectType.TargetRed)
            {
                return "";
            }
        }

        return "it has no target";
    }

    private static string ToBase64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Accepts the URL alphabet only: "+", "/", "=" and inner spaces fail. Empty text succeeds with
    /// no bytes, which the caller's length check catches.
    /// </summary>
    private static bool TryFromBase64Url(ReadOnlySpan<char> text, out byte[] bytes)
    {
        bytes = [];
        var b = new StringBuilder(text.Length + 3);
        foreach (char c in text)
        {
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                b.Append(c);
            }
            else if (c == '-')
            {
                b.Append('+');
            }
            else if (c == '_')
            {
                b.Append('/');
            }
            else
            {
                return false;
            }
        }

        // Four characters carry three bytes; a single one left over holds 6 bits, too few for a
        // byte.
        if (b.Length % 4 == 1)
        {
            return false;
        }

        // Restores the padding the decoder needs: 6 characters get (4 - 2) % 4 = 2 signs, and 8
        // get (4 - 0) % 4 = 0, the outer remainder turning 4 into none.
        b.Append('=', (4 - (b.Length % 4)) % 4);
        try
        {
            bytes = Convert.FromBase64String(b.ToString());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static bool TryInflate(ReadOnlySpan<byte> packed, out byte[] json)
    {
        json = [];
        try
        {
            using var input = new MemoryStream(packed.ToArray());
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                // Tested before each write, so the output never grows past the limit however far a
                // small input expands; exactly MaxJsonBytes still passes.
                if (output.Length + read > MaxJsonBytes)
                {
                    return false;
                }

                output.Write(chunk, 0, read);
            }

            json = output.ToArray();
            return json.Length > 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return false;
        }
    }
}

/*
 * Checks the painted app icon, the ICO and ICNS containers built from it, and the splitting of a
 * version string. The container tests read the raw bytes by hand, following the offsets and
 * lengths stored in the file, and decode each embedded PNG, so a wrong header field fails just as
 * a bad picture does. ICO numbers are little-endian and ICNS numbers big-endian.
 */
using System.Buffers.Binary;
using Velmora.Platform;

namespace Velmora.Tests.Art;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void TheIconIsARoundedTileWithTheGameOnIt(int size)
    {
        var icon = AppIconArt.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Clear in the rounded corners, opaque in the middle, and not one flat colour.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(size - 1, size - 1).A);
        Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).A, 2);
        var centre = icon.GetPixel(size / 2, size / 2);
        // A fifth in from the left and four fifths down lies on the tile but off its centre: (3,
        // 12) at size 16, (51, 204) at 256.
        var lowerLeft = icon.GetPixel(size / 5, size * 4 / 5);
        Assert.True(centre.R + centre.G + centre.B > lowerLeft.R + lowerLeft.G + lowerLeft.B + 0.5f, "the middle line's crossing should glow over the dark tile");
    }

    [Fact]
    public void TheIcoHoldsEachSizeAsAPngItsEntryDescribes()
    {
        var ico = AppIconFiles.All().Single(f => f.Name == AppIconFiles.IcoName).Bytes;
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // The width is a single byte and cannot hold 256, so the format stores 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(PngDecoder.TryDecode(ico.AsSpan(offset, length).ToArray(), out var picture, out string error), error);
            Assert.Equal((size, size), (picture.Width, picture.Height));
            sizes.Add(size);
        }

        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void TheIcnsChainsItsEntriesToItsStatedLength()
    {
        var icns = AppIconFiles.All().Single(f => f.Name == AppIconFiles.IcnsName).Bytes;
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // The first entry follows the 8-byte file header. An entry's length counts its own 8-byte
        // header, hence length - 8 for the PNG; a length under 8 makes the slice throw instead of
        // looping forever.
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(PngDecoder.TryDecode(icns.AsSpan(at + 8, length - 8).ToArray(), out _, out string error), error);
            at += length;
        }

        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10"], types);
    }

    /// <summary>
    /// The commit is what follows the plus sign, cut to 12 characters; when it is missing or empty
    /// it reads as unknown.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0123456789abcdef0123", "1.0.0", "0123456789ab")]
    [InlineData("2.1.3+abc", "2.1.3", "abc")]
    [InlineData("1.0.0", "1.0.0", "unknown")]
    [InlineData("1.0.0+", "1.0.0", "unknown")]
    public void TheVersionSplitsIntoItsNumberAndCommit(string informational, string number, string commit)
    {
        Assert.Equal((number, commit), BuildVersion.Split(informational));
    }
}

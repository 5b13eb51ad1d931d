/*
 * Paints the icon once per size, encodes each picture as PNG, and packs those same bytes into all
 * the outputs. All drives the work: it fills a table of PNGs by size, lists them as separate
 * files, then hands chosen sizes to Ico and Icns. Both packers compute the full length first,
 * allocate once, and write headers and images at running offsets.
 */
using System.Buffers.Binary;

namespace Velmora;

/// <summary>
/// The icon as each system takes it: PNG files by size for Linux desktops, one .ico for Windows (PNG entries, which
/// every Windows since Vista reads) and one .icns for macOS bundles (PNG entries by their size codes).
/// </summary>
public static class AppIconFiles
{
    public const string IcoName = "velmora.ico";
    public const string IcnsName = "velmora.icns";

    /// <summary>
    /// Each size here and in the table below must also be in AppIconArt.Sizes, or the lookup in All
    /// throws KeyNotFoundException.
    /// </summary>
    private static readonly int[] _icoSizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly (int Size, string Type)[] _icnsTypes =
        [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10")];

    public static string PngName(int size) => "velmora-" + size + ".png";

    /// <summary>Every icon file, named: velmora-N.png for each size, velmora.ico and velmora.icns.</summary>
    public static List<(string Name, byte[] Bytes)> All()
    {
        var pngs = new Dictionary<int, byte[]>();
        var sizes = AppIconArt.Sizes;
        var painted = new byte[sizes.Length][];
        // Each pass writes only its own slot, so the threads need no lock; the dictionary is
        // filled afterwards on one thread because it does not support concurrent writes.
        Parallel.For(0, sizes.Length, i => painted[i] = AppIconArt.Paint(sizes[i]).EncodePng());
        for (int i = 0; i < sizes.Length; i++)
        {
            pngs[sizes[i]] = painted[i];
        }

        var files = new List<(string, byte[])>();
        foreach (int size in sizes)
        {
            files.Add((PngName(size), pngs[size]));
        }

        files.Add((IcoName, Ico(_icoSizes.Select(s => (s, pngs[s])).ToList())));
        files.Add((IcnsName, Icns(_icnsTypes.Select(t => (t.Type, pngs[t.Size])).ToList())));
        return files;
    }

    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        // A 6-byte header plus 16 bytes per directory entry: seven images give 6 + 112 = 118,
        // which is where the first PNG starts.
        int header = 6 + (16 * images.Count);
        var bytes = new byte[header + images.Sum(i => i.Png.Length)];
        var span = bytes.AsSpan();
        // Numbers in this format are little-endian; type 1 marks an icon, and the reserved first
        // two bytes stay zero from allocation.
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        int offset = header;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span.Slice(6 + (16 * i), 16);
            // Width and height are one byte each; 0 stands for 256.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            // Offsets count from the start of the file, not from the end of the directory.
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return bytes;
    }

    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var bytes = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        // Unlike the .ico, lengths here are big-endian, and this one covers the whole file
        // including its own 8-byte header.
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        int offset = 8;
        foreach (var (type, png) in images)
        {
            // The type code must have at least four characters, all ASCII, since each is cut to
            // one byte.
            for (int c = 0; c < 4; c++)
            {
                span[offset + c] = (byte)type[c];
            }

            // The entry's length includes its 8-byte header, so a 100-byte PNG is recorded as 108
            // and the next entry starts 108 bytes on.
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return bytes;
    }
}

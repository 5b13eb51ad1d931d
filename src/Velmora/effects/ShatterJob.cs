using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The shatter command's work: reads a PNG, cuts it along an outline and writes the piece pictures and the set
/// file into one folder, all or nothing. Every refusal is one line for the user.
/// </summary>
public sealed class ShatterJob
{
    public string picturePath = "";
    public string outline = "";
    public string outFolder = "";

    /// <summary>First part of every piece picture's name; the picture's own file name when empty.</summary>
    public string namePrefix = "";
    public int margin = 2;

    // A set file larger than this is no set this tool wrote; its pieces are not looked for.
    private const long MaxSetFileBytes = 1 << 20;

    public float tolerance = 0.0005f;
    public int seed;
    public float centerJitter = 0.1f;
    public float innerMin = 0.85f;
    public float innerMax = 1.15f;

    /// <summary>Cuts and writes; returns null on success or the reason it refused, having written nothing.</summary>
    /// <summary>A target picture is a few hundred kilobytes; this bounds what is read before it is decoded.</summary>
    public const long MaxPictureBytes = 64 * 1024 * 1024;

    // Half a pixel: an outline drawn along the picture's very edge is still inside it.
    private const float OutlineSlack = 0.5f / SpriteShatter.PixelsPerUnit;

    public string? Run(out FragmentSetData? set)
    {
        set = null;
        if (!TryParseOutline(outline, out var points, out string? problem))
        {
            return problem;
        }

        string prefix = namePrefix.Length > 0 ? namePrefix : Path.GetFileNameWithoutExtension(picturePath);
        if (StagedFolderWrite.FileNameProblem(prefix) is { } nameProblem)
        {
            return "--name takes a file name prefix, got '" + prefix + "': " + nameProblem;
        }

        if (margin is < 0 or > 256)
        {
            return "--margin takes a whole number of pixels from 0 to 256, got " + margin.ToString(CultureInfo.InvariantCulture);
        }

        if (!(tolerance > 0f) || !float.IsFinite(tolerance))
        {
            return "--tolerance takes a number of square units above 0, got " + tolerance.ToString(CultureInfo.InvariantCulture);
        }

        if (!Platform.SafeRead.TryReadAllBytes(picturePath, MaxPictureBytes, out byte[] bytes, out string unread))
        {
            return "could not read the picture '" + picturePath + "': " + unread;
        }

        if (!PngDecoder.TryDecode(bytes, out var picture, out string why))
        {
            return "the picture '" + picturePath + "' cannot be read: " + why;
        }

        // Pieces are cut from the picture: an outline reaching past it would ask for pieces of nothing, as large as it likes.
        float halfWidth = picture.Width * 0.5f / SpriteShatter.PixelsPerUnit;
        float halfHeight = picture.Height * 0.5f / SpriteShatter.PixelsPerUnit;
        foreach (var p in points)
        {
            if (MathF.Abs(p.X) > halfWidth + OutlineSlack || MathF.Abs(p.Y) > halfHeight + OutlineSlack)
            {
                return "--outline must lie within the picture (±" + halfWidth.ToString(CultureInfo.InvariantCulture) + ", ±"
                    + halfHeight.ToString(CultureInfo.InvariantCulture) + " units for " + picture.Width.ToString(CultureInfo.InvariantCulture) + "x"
                    + picture.Height.ToString(CultureInfo.InvariantCulture) + " pixels), got the point "
                    + p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture);
            }
        }

        var shatter = new SpriteShatter(new RandomSource(seed))
        {
            textureNames = prefix,
            tolerance = tolerance,
            createdSpriteMargin = margin,
            centerPointRandomizer = centerJitter,
            innerRadiusMultiplierMin = innerMin,
            innerRadiusMultiplierMax = innerMax,
            texture = picture,
            frameDotsList = points,
        };
        shatter.RecalculateEdges();
        shatter.RecalculateTris();
        var (made, pictures) = shatter.GenerateObjects();
        var files = new List<(string Name, byte[] Bytes)>(pictures.Count + 1);
        for (int i = 0; i < pictures.Count; i++)
        {
            files.Add((made.fragments[i].picture, pictures[i].EncodePng()));
        }

        files.Add((SpriteShatter.SetFileName, System.Text.Encoding.UTF8.GetBytes(GameJson.Serialize(made, indented: true))));
        if (StagedFolderWrite.Write(outFolder, files, OldPieces(outFolder, prefix)) is { } writeProblem)
        {
            return writeProblem;
        }

        set = made;
        return null;
    }

    /// <summary>
    /// The pieces of the set already in <paramref name="folder"/>: those its set file names, and any picture named as
    /// a piece of <paramref name="prefix"/> or of the old set's name. A new set replaces them all, so a set with fewer
    /// pieces, or cut under another name, leaves none behind.
    /// </summary>
    public static List<string> OldPieces(string folder, string prefix)
    {
        var old = new List<string>();
        var prefixes = new List<string> { prefix };
        try
        {
            if (!Directory.Exists(folder))
            {
                return old;
            }

            var setFile = new FileInfo(Path.Combine(folder, SpriteShatter.SetFileName));
            if (setFile.Exists && setFile.Length <= MaxSetFileBytes &&
                GameJson.TryDeserialize(File.ReadAllText(setFile.FullName), out FragmentSetData? set, out _))
            {
                if (set.name is { Length: > 0 } name)
                {
                    prefixes.Add(name);
                }

                foreach (var piece in set.fragments)
                {
                    if (piece?.picture is { Length: > 0 } picture)
                    {
                        old.Add(picture);
                    }
                }
            }

            foreach (string path in Directory.EnumerateFiles(folder, "*.png"))
            {
                string file = Path.GetFileName(path);
                if (prefixes.Exists(p => IsPieceOf(file, p)))
                {
                    old.Add(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: the write that follows reports the folder's fault.
        }

        return old;
    }

    private static bool IsPieceOf(string file, string prefix) =>
        file.Length > prefix.Length + 5 && file.StartsWith(prefix + " ", StringComparison.Ordinal) &&
        int.TryParse(file.AsSpan(prefix.Length + 1, file.Length - prefix.Length - 5), NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>Reads "x,y;x,y;..." in world units: at least three points, all finite, the closed outline not crossing itself.</summary>
    public static bool TryParseOutline(string text, out List<Vector2> points, out string? problem)
    {
        points = [];
        problem = null;
        // Null counts as empty text, and empty parts are dropped, so "0,0;1,0;;0,1;" gives three
        // points.
        foreach (string part in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] xy = part.Split(',');
            // The invariant culture keeps the point as decimal separator on every machine, leaving
            // the comma to split x from y. The finite check is needed because TryParse accepts
            // "NaN" and "Infinity".
            if (xy.Length != 2 ||
                !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
                !float.IsFinite(x) || !float.IsFinite(y))
            {
                problem = "--outline takes points x,y;x,y;x,y, got '" + text + "' ('" + part + "' is not a point x,y)";
                return false;
            }

            points.Add(new Vector2(x, y));
        }

        if (points.Count < 3)
        {
            problem = "--outline takes at least three points x,y;x,y;x,y, got '" + text + "'";
            return false;
        }

        if (CrossesItself(points))
        {
            problem = "--outline takes points in order around the picture, got '" + text + "', which crosses itself or repeats a point";
            return false;
        }

        return true;
    }

    /// <summary>Whether two edges of the closed outline touch, other than neighbours at their shared corner.</summary>
    public static bool CrossesItself(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                // Compares exactly. The outline closes itself, so repeating the first point at the
                // end counts as a duplicate and is refused.
                if (p[i] == p[j])
                {
                    return true;
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                // Neighbouring edges share a corner and would always count as touching. The second
                // case is the closing edge, which meets edge 0. In a triangle all pairs are
                // neighbours, so only the area test below can refuse it.
                bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                if (neighbours)
                {
                    continue;
                }

                if (SegmentsTouch(a, b, p[j], p[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        // Three points in a line enclose nothing.
        float area2 = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            // Sums twice the signed area: the unit square gives 2, or -2 when listed clockwise,
            // and the absolute value accepts both directions. Points (0,0), (1,0), (2,0) give 0
            // and are refused.
            area2 += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(area2) < 1e-9f;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Each value tells which side of one segment's line an end of the other lies on. For
        // (0,0)-(2,2) against (0,2)-(2,0) they are -4, 4, 4, -4: both pairs differ in sign, so the
        // segments cross.
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        // A zero means an end lies on the other segment's line, which is a touch only if it also
        // falls between that segment's ends.
        return (d1 == 0f && OnSegment(c, d, a)) || (d2 == 0f && OnSegment(c, d, b)) ||
            (d3 == 0f && OnSegment(a, b, c)) || (d4 == 0f && OnSegment(a, b, d));
    }

    /// <summary>
    /// Twice the signed area of the triangle o, a, b: positive when b is left of the direction from
    /// o to a, with y up.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>
    /// Tests only the bounding box, so it holds only for a point already known to be on the line.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);
}

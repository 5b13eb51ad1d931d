using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Cuts a picture into polygon pieces along a hand-placed outline: an inner ring pulled in from the outline,
/// ring pieces between the two rings, centre pieces around a jittered centre point. Points are world units from
/// the picture's centre at 100 pixels per unit; pixel rows count up from the picture's bottom edge.
/// </summary>
public sealed class SpriteShatter(RandomSource random, Log? log = null)
{
    public const float PixelsPerUnit = 100f;
    public const string SetFileName = "fragments.json";

    public string savePath = "";
    public string textureNames = "";
    public float tolerance = 0.0005f;
    public float centerPointRandomizer = 0.1f;
    public float innerRadiusMultiplierMin = 0.85f;
    public float innerRadiusMultiplierMax = 1.15f;
    public int createdSpriteMargin = 2;
    public Picture? texture;
    public List<Vector2> frameDotsList = [];
    public List<Vector2> innerDotsList = [];
    public List<List<Vector2>> trisList = [];

    /// <summary>A new inner ring from the outline, each point between its outline point's two neighbours.</summary>
    public void RecalculateEdges()
    {
        var o = frameDotsList;
        int n = o.Count;
        innerDotsList = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            int h = (i - 1 + n) % n;
            float r = random.Range(0.35f, 0.65f);
            var m = ((o[j] * r) + (o[h] * (1f - r))) / 2f;
            float k = random.Range(innerRadiusMultiplierMin, innerRadiusMultiplierMax);
            innerDotsList.Add(m * k);
        }
    }

    /// <summary>New pieces on the current rings.</summary>
    public void RecalculateTris()
    {
        var o = frameDotsList;
        var inner = innerDotsList;
        int n = Math.Min(o.Count, inner.Count);
        trisList = [];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            switch (random.Range(0, 3))
            {
                case 0:
                    trisList.Add([o[i], o[j], inner[i]]);
                    trisList.Add([o[j], inner[j], inner[i]]);
                    break;
                case 1:
                    trisList.Add([o[i], o[j], inner[j]]);
                    trisList.Add([o[i], inner[j], inner[i]]);
                    break;
                default:
                    trisList.Add([o[i], o[j], inner[j], inner[i]]);
                    break;
            }
        }

        float p = centerPointRandomizer;
        float cx = random.Range(-p, p);
        float cy = random.Range(-p, p);
        var c = new Vector2(cx, cy);
        for (int i = 0; i < n;)
        {
            if (i == n - 1)
            {
                trisList.Add([inner[i], inner[0], c]);
                break;
            }

            trisList.Add([inner[i], inner[i + 1], inner[(i + 2) % n], c]);
            i += 2;
        }
    }

    /// <summary>The pictures of the pieces and the set that places them, named after <see cref="textureNames"/>.</summary>
    public (FragmentSetData Set, List<Picture> Pictures) GenerateObjects()
    {
        var source = texture ?? throw new InvalidOperationException("No picture to shatter.");
        var set = new FragmentSetData { name = textureNames, sourceWidth = source.Width, sourceHeight = source.Height };
        var pictures = new List<Picture>(trisList.Count);
        for (int q = 0; q < trisList.Count; q++)
        {
            var piece = trisList[q].ToArray();
            var picture = CutPiece(source, piece, createdSpriteMargin, tolerance, log, out var min, out var max);
            var mean = Vector2.Zero;
            foreach (var point in piece)
            {
                mean += point;
            }

            mean /= piece.Length;
            set.fragments.Add(new FragmentPieceData
            {
                name = "Fragment - " + q.ToString(CultureInfo.InvariantCulture),
                position = mean,
                rendererPosition = (min + max) / 2f,
                picture = PictureFileName(textureNames, q),
                width = picture.Width,
                height = picture.Height,
                polygon = [.. piece],
            });
            pictures.Add(picture);
        }

        return (set, pictures);
    }

    public static string PictureFileName(string prefix, int index) => prefix + " " + index.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The piece's own picture: its bounds plus a transparent margin, the source's pixels inside the piece and clear elsewhere.</summary>
    public static Picture CutPiece(Picture source, Vector2[] piece, int margin, float tolerance, Log? log, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var point in piece)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        margin = Math.Max(0, margin);
        int w = Math.Max(1, (int)(((max.X - min.X) * PixelsPerUnit) + (2 * margin)));
        int h = Math.Max(1, (int)(((max.Y - min.Y) * PixelsPerUnit) + (2 * margin)));
        var picture = new Picture(w, h, new Color(1f, 1f, 1f, 0f));
        int sx0 = (int)(min.X * PixelsPerUnit) + (source.Width / 2);
        int sy0 = (int)(min.Y * PixelsPerUnit) + (source.Height / 2);
        var src = source.Rgba;
        var dst = picture.Rgba;
        for (int x = 0; x < w - (2 * margin); x++)
        {
            for (int y = 0; y < h - (2 * margin); y++)
            {
                int sx = sx0 + x;
                int sy = sy0 + y;
                if (!source.Contains(sx, sy))
                {
                    continue;
                }

                var at = new Vector3(min.X + (x / PixelsPerUnit), min.Y + (y / PixelsPerUnit), 0f);
                if (!GlobalHelperFunctions.InsidePolygonTest(piece, at, tolerance, log))
                {
                    continue;
                }

                // Rows count up from the bottom here; pictures store the top row first.
                int from = (((source.Height - 1 - sy) * source.Width) + sx) * 4;
                int to = (((h - 1 - (margin + y)) * w) + margin + x) * 4;
                src.AsSpan(from, 4).CopyTo(dst.AsSpan(to, 4));
            }
        }

        return picture;
    }
}

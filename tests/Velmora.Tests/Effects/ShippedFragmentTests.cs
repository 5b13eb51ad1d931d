using Velmora.Platform;

namespace Velmora.Tests.Effects;

/// <summary>The cut target pictures that ship with the game, and the bursts the target templates build from them.</summary>
public class ShippedFragmentTests
{
    public static TheoryData<string, string> Kinds => new()
    {
        { "TargetBlue", ArtNames.TargetBlue },
        { "TargetGreen", ArtNames.TargetGreen },
        { "TargetRed", ArtNames.TargetRed },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_target_bursts_into_pieces_of_its_own_picture(string kind, string texture)
    {
        var set = FragmentSets.Load(kind);
        Assert.NotNull(set);
        Assert.InRange(set.fragments.Count, 10, 40);

        var whole = ArtBook.Make(texture);
        var template = GameTemplates.Target(kind, texture, Color.White);
        var target = template.Build();
        var fragments = target.Transform.GetChild(0);
        Assert.Equal(set.fragments.Count, fragments.ChildCount);
        for (int i = 0; i < fragments.ChildCount; i++)
        {
            var piece = fragments.GetChild(i);
            Assert.NotNull(piece.GameObject.GetComponent<Rigidbody>());
            var renderer = piece.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
            Assert.NotNull(renderer);
            Assert.NotNull(piece.GetChild(0).GameObject.GetComponent<Fragment>());
            var picture = FragmentSets.LoadPicture(renderer.Sprite!.TextureName);
            Assert.NotNull(picture);

            // A pixel of the piece's middle row that is not clear matches the intact picture at that place.
            var data = set.fragments[i];
            int y = picture.Height / 2;
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.A < 1f)
                {
                    continue;
                }

                int sx = (int)MathF.Floor((data.rendererPosition.X * 100f) + 128f + x + 0.5f - (picture.Width / 2f));
                int sy = 255 - (int)MathF.Floor((data.rendererPosition.Y * 100f) + 128f - y - 0.5f + (picture.Height / 2f));
                // Within a pixel either way: the cut rounds each piece's place to whole pixels, and the core's edge is sharp.
                float nearest = float.MaxValue;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        nearest = MathF.Min(nearest, MathF.Abs(whole.GetPixel(Math.Clamp(sx + dx, 0, 255), Math.Clamp(sy + dy, 0, 255)).B - c.B));
                    }
                }

                Assert.InRange(nearest, 0f, 0.05f);
            }
        }

        Assert.Contains(FragmentSets.PictureNames(), n => n.StartsWith(FragmentSets.TexturePrefix + kind + "/", StringComparison.Ordinal));
    }
}

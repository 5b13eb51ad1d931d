/*
 * Checks that the map's shooting stars move with the camera: the map scene is loaded through the
 * harness and stepped for a second, then each star's parent chain is searched for the camera.
 */
namespace Velmora.Tests.Game;

[Collection(GameCollection.Name)]
public class MapAmbientTests
{
    [Fact]
    public void TheMapSkyHasShootingStarsThatRideWithTheCamera()
    {
        using var h = new MapHarness();
        h.WithProgress(8);
        h.Engine.LoadSceneNow(MapSceneBuilder.SceneName);
        h.Step(1f);

        var camera = h.Engine.Rendering.MainCamera!;
        var stars = h.Engine.AllComponents.OfType<FallingStar>().ToList();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.True(Under(s.Transform, camera.Transform), "a star hangs under the camera"));
        Assert.Empty(h.Errors);
    }

    private static bool Under(Velmora.Platform.Transform t, Velmora.Platform.Transform ancestor)
    {
        // Starting at the parent means a transform does not count as under itself; the null parent
        // of a root ends the walk.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}

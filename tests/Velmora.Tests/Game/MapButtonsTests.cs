/*
 * Drives the map's pop-up buttons through MapHarness. Each scene test stores a progress, opens the
 * map, then clicks by script name or calls a node's handler, and steps frames before it reads the
 * result. The buttons are reached through static fields of MapButtonManager, so they are read only
 * after the map is open. The view's scrolling is checked twice: in the scene, and as plain
 * arithmetic on CameraDrag.RevealedY.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Tests.Game;

/// <summary>The map's pop-up buttons: closing them, keeping them in view, what a locked gift says, and the gift notice.</summary>
[Collection(GameCollection.Name)]
public class MapButtonsTests
{
    [Theory]
    [InlineData("tap")]
    [InlineData("escape")]
    public void ATapOnEmptyMapOrEscClosesAnOpenButton(string how)
    {
        using var h = new MapHarness().WithProgress(5).Open();
        Assert.True(h.Click("level:3"));
        h.Step(0.3f);
        Assert.True(MapButtonManager.startButton!.IsOpen);

        if (how == "tap")
        {
            // Far left of the path, where no node, button or menu lies.
            h.Engine.Input.QueueTapNow(new Vector2(20f, h.Engine.Screen.Height * 0.5f));
            h.Host.StepFrames(1);
        }
        else
        {
            KeyBindings.Press(h.Engine.Input, Key.Escape);
            h.Host.StepFrames(2);
        }

        Assert.False(MapButtonManager.startButton.IsOpen);
        Assert.False(MapSettingsManager.Instance!.open); // Esc closed the button, not opened the settings
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ADragOverEmptyMapLeavesTheButtonOpen()
    {
        using var h = new MapHarness().WithProgress(5).Open();
        Assert.True(h.Click("level:3"));
        h.Step(0.3f);
        float mid = h.Engine.Screen.Height * 0.5f;
        // The drag starts on the same empty spot where a tap closes the button; only the 120
        // pixels travelled before the release make the difference.
        h.Drag(new Vector2(20f, mid), new Vector2(20f, mid + 60f), new Vector2(20f, mid + 120f));
        Assert.True(MapButtonManager.startButton!.IsOpen);
    }

    [Fact]
    public void ALockedGiftSaysWhichWinOpensItAndALockedLevelSaysLocked()
    {
        using var h = new MapHarness().WithProgress(3).Open();
        // Progress 3 means levels 1 and 2 are won, so a gift tied to level 3 or later is still
        // locked, while one tied to level 2 would not be.
        var gift = MapHarness.Map.gifts.First(g => g.gift!.connectedLevel >= 3);
        gift.GiftClicked();
        h.Host.StepFrames(1);
        var label = MapButtonManager.lockedButton!.label!;
        Assert.Equal("Win level " + gift.gift!.connectedLevel, label.CurrentText);

        // The list starts at level 1, so index 5 is level 6, beyond the progress of 3. The same
        // label object is read again and must have changed its text.
        MapHarness.Map.levels[5].LevelClicked();
        h.Host.StepFrames(1);
        Assert.Equal("Locked", label.CurrentText);
    }

    [Fact]
    public void AButtonOpenedUnderTheTopBarIsScrolledIntoView()
    {
        using var h = new MapHarness().WithProgress(30).Open();
        var camera = MapHarness.Camera;
        var node = MapHarness.Map.levels[20].Transform;

        // Put the node right at the top edge, under the bar, then open its button.
        camera.Transform.Position = camera.Transform.Position with { Y = node.Position.Y - camera.currentCam!.OrthographicSize + 0.2f };
        // The view's top edge is now 0.2 units above the node, since the orthographic size is half
        // the view's height.
        h.Host.StepFrames(1);
        MapHarness.Map.levels[20].LevelClicked();
        h.Step(0.6f);

        var button = MapButtonManager.startButton!.GetComponent<UiRect>()!.GetScreenRect();
        // Screen Y grows upwards and a rect's Y is its lower edge, so the button's top is Y plus
        // Height. One pixel of slack absorbs rounding.
        float barBottom = h.Engine.Screen.Height - camera.topBar!.GetScreenRect().Height;
        Assert.True(button.Y + button.Height <= barBottom + 1f, "the button's top " + (button.Y + button.Height) + " is under the bar from " + barBottom);
        Assert.True(button.Y >= 0f);
    }

    /// <summary>
    /// With camera 0, half-height 10 and margins 2 and 0.5, the free view runs from -9.5 to 8. A
    /// top at 9 moves it up by 1, a bottom at -9.8 down by 0.3. In the last row the free view is
    /// -0.5 to 0.5 and the button spans -3 to 3: both ends stick out, and the top decides, 3 - 0.5
    /// = 2.5 up.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 0.5f, 5f, 3f, 0f)] // in view: no move
    [InlineData(0f, 10f, 2f, 0.5f, 9f, 8f, 1f)] // under the bar: up by as much
    [InlineData(0f, 10f, 2f, 0.5f, -8f, -9.8f, -0.3f)] // below the bottom edge: down
    [InlineData(0f, 1f, 0.5f, 0.5f, 3f, -3f, 2.5f)] // taller than the view: the top wins
    public void TheRevealMovesTheViewAsLittleAsItCan(float cameraY, float half, float topMargin, float bottomMargin, float top, float bottom, float moved) =>
        Assert.Equal(cameraY + moved, CameraDrag.RevealedY(cameraY, half, topMargin, bottomMargin, top, bottom), 3);

    [Fact]
    public void TheGiftNoticeOpensTheReadyGiftsClaimButtonAndTheClaimScreenNamesThePowerUps()
    {
        using var h = new MapHarness().WithProgress(20).Open();
        // The power-up names are compared in English below, so the language is set here and not
        // left to the start-up choice.
        PlayerDataManager.SetLanguage(Language.English);
        LocalizationManager.Instance!.UpdateAllTexts();
        int ready = PlayerDataManager.GetNotClaimedGifts()[0];
        Assert.True(h.Click("giftNotice"));
        h.Step(0.6f);
        Assert.True(MapButtonManager.claimButton!.IsOpen);
        Assert.Equal(ready, MapHarness.Map.selectedGift!.giftIndex);

        Assert.True(h.Click("claim"));
        h.Step(0.5f);
        var screen = GiftScreenManager.Instance!;
        var names = screen.GameObject.GetComponentsInChildren<Localization>()
            .Where(l => l.GameObject.Name == "Name" && l.GameObject.ActiveInHierarchy)
            .Select(l => l.CurrentText)
            .ToList();
        // Assert.All passes on an empty list, so this check must come first to prove that names
        // were found.
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.Contains(n, new[] { "Missile", "Extend", "Eye" }));
        Assert.Empty(h.Errors);
    }
}

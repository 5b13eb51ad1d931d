/*
 * Writes the map's state as a run of named properties into a JSON object the caller has already
 * opened. Scene parts such as the camera, nodes and menus are read from live managers, while
 * progress, gift status and sound settings come from PlayerDataManager. When a manager is missing
 * or destroyed, its part becomes null, false, an empty array or a default, so the report can also
 * be written outside the map scene. Nothing is changed by writing it.
 */
using System.Text.Json;

namespace Velmora;

/// <summary>The map's part of the simulate report: routing values, camera, nodes, gifts, open buttons and menus.</summary>
public static class MapReport
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("mapToLevel");
        w.WriteNumber("levelNum", MapToLevelVariables.levelNum);
        w.WriteBoolean("fromMap", MapToLevelVariables.fromMap);
        WriteList(w, "giftLevels", MapToLevelVariables.giftLevels);
        WriteList(w, "giftIndices", MapToLevelVariables.giftIndices);
        w.WriteEndObject();

        // The pattern also rejects a destroyed camera drag, whose static reference may remain
        // after its scene has gone.
        if (CameraDrag.Instance is { IsDestroyed: false } drag)
        {
            w.WriteStartObject("camera");
            ReportNumber.Write(w, "y", drag.Transform.Position.Y);
            ReportNumber.Write(w, "minY", drag.cameraLowLimit);
            ReportNumber.Write(w, "maxY", drag.cameraUpperLimit);
            ReportNumber.Write(w, "size", drag.currentCam?.OrthographicSize ?? 0f);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("camera");
        }

        // Used for nodes, gifts and fade alike; when null, both arrays are still written, but
        // empty.
        var map = MapLevelsManager.Instance is { IsDestroyed: false } live ? live : null;
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        w.WriteStartArray("nodes");
        foreach (var level in map?.levels ?? [])
        {
            int n = level.levelNum;
            w.WriteStartObject();
            w.WriteNumber("level", n);
            // With a highest opened level of 7, node 6 is "opened", node 7 is "highest" and node 8
            // is "locked".
            w.WriteString("state", n < highest ? "opened" : n == highest ? "highest" : "locked");
            // Stars count only below the highest opened level, and are capped at the number of
            // star images the node has: a stored 3 on a node with two images is reported as 2.
            w.WriteNumber("stars", n < highest ? Math.Min(PlayerDataManager.GetLevelStarCount(n), level.levelStarImages.Count) : 0);
            // The badge is looked up by name under the level's text; a missing text or badge reads
            // as false.
            w.WriteBoolean("assistBadge", level.levelText?.Transform.Find(SingleLevel.AssistBadgeName)?.GameObject.ActiveInHierarchy ?? false);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("gifts");
        foreach (var node in map?.gifts ?? [])
        {
            // Nodes without a gift are skipped, so positions in this array need not match those in
            // the map's list; "index" identifies the gift.
            if (node.gift is not { } gift)
            {
                continue;
            }

            w.WriteStartObject();
            w.WriteNumber("index", gift.giftIndex);
            w.WriteNumber("level", gift.connectedLevel);
            w.WriteNumber("status", PlayerDataManager.GetGiftOpened(gift.giftIndex));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("openButtons");
        foreach (var (button, name) in new[]
        {
            (MapButtonManager.startButton, "start"), (MapButtonManager.lockedButton, "locked"),
            (MapButtonManager.claimButton, "claim"), (MapButtonManager.claimedButton, "claimed"),
        })
        {
            // A button must be both alive and active through all its parents to be listed, so the
            // array holds only names of buttons that are open in the scene.
            if (button is { IsDestroyed: false } && button.GameObject.ActiveInHierarchy)
            {
                w.WriteStringValue(name);
            }
        }

        w.WriteEndArray();
        // The stock itself is in "powerUps"; these say which the stock display shows as received.
        w.WriteStartObject("powerUpsSeen");
        // The seen values are stored as numbers; anything but zero counts as seen.
        w.WriteBoolean("missile", PlayerDataManager.GetMissileSeen() != 0);
        w.WriteBoolean("extend", PlayerDataManager.GetExtendSeen() != 0);
        w.WriteBoolean("eye", PlayerDataManager.GetEyeSeen() != 0);
        w.WriteEndObject();

        w.WriteStartObject("mapMenus");
        w.WriteBoolean("settingsOpen", MapSettingsManager.Instance is { IsDestroyed: false, open: true });
        w.WriteBoolean("popUpOpen", MapPopUpCanvasManager.Instance is { IsDestroyed: false, isOpen: true });
        var screen = GiftScreenManager.Instance;
        // The opened gift alone is not enough: the screen must also be active, or a gift it still
        // remembers after being hidden would be reported.
        if (screen is { IsDestroyed: false, openedGift: { } shown } && screen.GameObject.ActiveInHierarchy)
        {
            w.WriteNumber("claimScreenGift", shown.giftIndex);
        }
        else
        {
            w.WriteNull("claimScreenGift");
        }

        // Without a map or fade group the nodes count as fully opaque, hence 1.
        ReportNumber.Write(w, "nodeAlpha", map?.fadeGroup?.Alpha ?? 1f);
        w.WriteBoolean("music", PlayerDataManager.GetMusicEnabled());
        w.WriteBoolean("sound", PlayerDataManager.GetSoundEnabled());
        w.WriteBoolean("giftNotice", GiftNoticeShown());
        // The text is reported only while the locked button is open and has a label; otherwise the
        // key is null.
        if (MapButtonManager.lockedButton is { IsDestroyed: false, IsOpen: true, label: { } locked })
        {
            w.WriteString("lockedButtonText", locked.CurrentText);
        }
        else
        {
            w.WriteNull("lockedButtonText");
        }

        if (KeptLevelOpener.Instance is { IsDestroyed: false, StatusShown: { } status })
        {
            w.WriteString("levelStatus", status);
        }
        else
        {
            w.WriteNull("levelStatus");
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// True only when the warning text is enabled and its object is active in the hierarchy. A
    /// missing canvas, notice or text fails the pattern and gives false, which also guards the
    /// access to notice after it.
    /// </summary>
    private static bool GiftNoticeShown()
    {
        var canvas = MapCanvasManager.Instance;
        var notice = canvas is { IsDestroyed: false } ? canvas.GameObject.GetComponentInChildren<GameGiftWarningManager>() : null;
        return notice?.warnText is { Enabled: true } && notice.GameObject.ActiveInHierarchy;
    }

    private static void WriteList(Utf8JsonWriter w, string name, List<int>? values)
    {
        // A missing list is written as null and an empty one as [], so the report keeps the two
        // apart.
        if (values is null)
        {
            w.WriteNull(name);
            return;
        }

        w.WriteStartArray(name);
        foreach (int v in values)
        {
            w.WriteNumberValue(v);
        }

        w.WriteEndArray();
    }
}

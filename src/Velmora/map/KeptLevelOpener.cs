using System.Globalization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Opens a level made on the player's machine (today's daily, an endless level): at once when it is kept already,
/// else after the host's level maker has made it, with a status line on the map while it works. The map keeps
/// drawing and taking input meanwhile; a second request while one is being made is ignored.
/// </summary>
public sealed class KeptLevelOpener : Component
{
    public static KeptLevelOpener? Instance;

    public UiText? statusLabel;

    /// <summary>Seconds between the steps of the status line's dots.</summary>
    public float dotInterval = 0.4f;

    private KeptLevelRequest? _pending;
    private string _pendingDate = "";
    private float _working;
    private int _dots = -1;

    public bool Making => _pending is not null;

    /// <summary>Shown when the last request failed: why, for the report.</summary>
    public string lastError = "";

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref Instance, this);

        // Back from a daily: its level is no longer served in place of level 1.
        if (MapToLevelVariables.IsDaily)
        {
            LevelLoadUtility.Unpin();
            MapToLevelVariables.dailyDate = "";
        }
    }

    protected override void OnFirstFrame()
    {
        if (MapToLevelVariables.openOnMap)
        {
            MapToLevelVariables.openOnMap = false;
            OpenEndless(MapToLevelVariables.levelNum);
        }
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void OpenDaily(DateOnly date) => Open(DailyLevel.Request(Engine.Preferences.DirectoryPath, date), DailyLevel.Text(date));

    public void OpenEndless(int levelNumber) => Open(EndlessLevels.Request(Engine.Preferences.DirectoryPath, levelNumber), "");

    /// <summary>Whether endless level <paramref name="levelNumber"/> is made and kept already.</summary>
    public bool IsKept(int levelNumber) => EndlessLevels.Request(Engine.Preferences.DirectoryPath, levelNumber).TryRead() is not null;

    private void Open(KeptLevelRequest request, string date)
    {
        if (_pending is not null)
        {
            return;
        }

        lastError = "";
        if (request.TryRead(out string damage) is { } level)
        {
            Go(level, date);
            return;
        }

        if (damage.Length > 0)
        {
            Log.Error(request.SetAside(damage));
        }

        var maker = LevelMaking.Maker;
        if (maker is null)
        {
            // A bare headless run (a test, random play) plays only levels already kept: not a fault.
            lastError = "no level maker in this run";
            Log.Info("Level not made: no level maker in this run");
            SetStatus(LocalizationManager.TextOf(TranslatedStatement.LevelNotMade, PlayerDataManager.GetLanguage()));
            return;
        }

        if (!maker.Start(request, out string error))
        {
            Fail(error);
            return;
        }

        _pending = request;
        _pendingDate = date;
        _working = 0f;
        _dots = -1;
        ShowProgress();
    }

    protected override void OnUpdate()
    {
        if (_pending is not { } request)
        {
            return;
        }

        var maker = LevelMaking.Maker!;
        var state = maker.Poll();
        if (state == LevelMakerState.Working)
        {
            _working += Time.UnscaledDeltaTime;
            ShowProgress();
            return;
        }

        _pending = null;
        if (state == LevelMakerState.Done && request.TryRead() is { } level)
        {
            SetStatus("");
            Go(level, _pendingDate);
        }
        else
        {
            Fail(maker.Error.Length > 0 ? maker.Error : "the made level could not be read");
        }
    }

    private void Go(LevelData level, string date)
    {
        MapToLevelVariables.levelNum = level.levelNumber;
        MapToLevelVariables.fromMap = true;
        if (date.Length > 0)
        {
            MapToLevelVariables.dailyDate = date;
            LevelLoadUtility.Pin(level.levelNumber, GameJson.Serialize(level, indented: false));
        }

        Engine.LoadScene(GameSceneBuilder.SceneName);
    }

    private void Fail(string why)
    {
        lastError = why;
        Log.Error("Couldn't make the level: " + why);
        SetStatus(LocalizationManager.TextOf(TranslatedStatement.LevelNotMade, PlayerDataManager.GetLanguage()));
    }

    // The dots step a few times a second; the text is remade only then.
    private void ShowProgress()
    {
        int dots = (int)(_working / MathF.Max(0.05f, dotInterval)) % 4;
        if (dots == _dots)
        {
            return;
        }

        _dots = dots;
        SetStatus(LocalizationManager.TextOf(TranslatedStatement.MakingLevel, PlayerDataManager.GetLanguage()) + new string('.', dots));
    }

    private void SetStatus(string text)
    {
        if (statusLabel is not null)
        {
            statusLabel.Text = text;

            // The line sits on a backing of its own, its parent.
            (statusLabel.Transform.Parent?.GameObject ?? statusLabel.GameObject).SetActive(text.Length > 0);
        }
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

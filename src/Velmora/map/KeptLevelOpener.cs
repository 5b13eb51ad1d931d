using System.Globalization;
using Velmora.LevelFormat;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Opens a level made on the player's machine (today's daily, an endless level): at once when it is kept already,
/// else after the host's level maker has made it, with a status line on the map while it works. The map keeps
/// drawing and taking input meanwhile; a second request while one is being made is ignored. Where the host allows,
/// the map makes today's daily and the next endless level ahead, one at a time, so a tap rarely waits.
/// </summary>
public sealed class KeptLevelOpener : Component
{
    public static KeptLevelOpener? Instance;

    public UiText? statusLabel;

    /// <summary>Seconds between the steps of the status line's dots.</summary>
    public float dotInterval = 0.4f;

    // Paths a level made ahead failed for in this run: not tried again unasked.
    private static readonly HashSet<string> _failedAhead = [];

    private KeptLevelRequest? _pending;
    private string _pendingDate = "";

    // What the host's maker works on for this map: the request waited for, or one made ahead.
    private KeptLevelRequest? _making;
    private float _working;
    private int _dots = -1;

    public bool Making => _pending is not null;

    /// <summary>The status line as the map shows it ("Making the level..." or why not), null while it is hidden.</summary>
    public string? StatusShown => statusLabel is { } label && (label.Transform.Parent?.GameObject ?? label.GameObject).ActiveInHierarchy ? label.Text : null;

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

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    // A level still being made when the map was left is watched again; Continue onto an endless level not made yet
    // opens it here, waiting for it like a tap on its node; else the next one ahead starts.
    protected override void OnFirstFrame()
    {
        if (LevelMaking.Maker is { } maker && maker.Poll() == LevelMakerState.Working && maker.Current is { } current)
        {
            _making = current;
        }

        if (MapToLevelVariables.openOnMap)
        {
            MapToLevelVariables.openOnMap = false;
            OpenEndless(MapToLevelVariables.levelNum);
            return;
        }

        MakeAhead();
    }

    public void OpenDaily(DateOnly date) => Open(DailyLevel.Request(Engine.Preferences.DirectoryPath, date), DailyLevel.Text(date));

    public void OpenEndless(int levelNumber) => Open(EndlessLevels.Request(Engine.Preferences.DirectoryPath, levelNumber), "");

    private void Open(KeptLevelRequest request, string date)
    {
        if (_pending is not null)
        {
            return;
        }

        lastError = "";
        if (ReadKept(request) is { } level)
        {
            Go(level, date);
            return;
        }

        if (LevelMaking.Maker is null)
        {
            // A bare headless run (a test, random play) plays only levels already kept: not a fault.
            lastError = "no level maker in this run";
            Log.Info("Level not made: no level maker in this run");
            SetStatus(LocalizationManager.TextOf(TranslatedStatement.LevelNotMade, PlayerDataManager.GetLanguage()));
            return;
        }

        // Being made ahead already: waited for. Another made ahead is finished first; it is never two at once.
        if (_making is null && !StartMaking(request, ahead: false))
        {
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
        if (_making is not { } made || LevelMaking.Maker is not { } maker)
        {
            return;
        }

        var state = maker.Poll();
        if (state == LevelMakerState.Working)
        {
            if (_pending is not null)
            {
                _working += Time.UnscaledDeltaTime;
                ShowProgress();
            }

            return;
        }

        _making = null;
        if (_pending is not { } request)
        {
            if (state == LevelMakerState.Failed)
            {
                _failedAhead.Add(made.Path);
                Log.Info("Couldn't make a level ahead: " + maker.Error);
            }

            MakeAhead();
            return;
        }

        if (request.TryRead() is { } level)
        {
            _pending = null;
            SetStatus("");
            Go(level, _pendingDate);
        }
        else if (request.Path == made.Path)
        {
            _pending = null;
            Fail(maker.Error.Length > 0 ? maker.Error : "the made level could not be read");
        }
        else if (!StartMaking(request, ahead: false))
        {
            _pending = null;
        }
    }

    private bool StartMaking(KeptLevelRequest request, bool ahead)
    {
        if (!LevelMaking.Maker!.Start(request, out string error, ahead))
        {
            if (ahead)
            {
                Log.Info("Couldn't make a level ahead: " + error);
            }
            else
            {
                Fail(error);
            }

            return false;
        }

        _making = request;
        return true;
    }

    /// <summary>Starts the first level of <see cref="AheadRequests"/> not kept yet, if the host makes levels ahead.</summary>
    private void MakeAhead()
    {
        if (_making is not null || LevelMaking.Maker is not { MakesAhead: true })
        {
            return;
        }

        foreach (var request in AheadRequests())
        {
            if (!_failedAhead.Contains(request.Path) && ReadKept(request) is null)
            {
                StartMaking(request, ahead: true);
                return;
            }
        }
    }

    /// <summary>
    /// Today's daily, then the highest opened endless level and the one after it. An endless level is made only once
    /// the one before it is kept: it must not copy those before it, so made earlier it could come out another level.
    /// </summary>
    public IEnumerable<KeptLevelRequest> AheadRequests()
    {
        string data = Engine.Preferences.DirectoryPath;
        yield return DailyLevel.Request(data, DailyButton.Today(Engine));
        int highest = PlayerDataManager.GetHighestOpenedLevel();
        if (highest < EndlessLevels.First)
        {
            yield break;
        }

        for (int n = highest; n <= highest + 1; n++)
        {
            if (n > EndlessLevels.First && EndlessLevels.Request(data, n - 1).TryRead() is null)
            {
                yield break;
            }

            yield return EndlessLevels.Request(data, n);
        }
    }

    /// <summary>The kept level; a damaged file is moved aside, with one line, so it is made again.</summary>
    private LevelData? ReadKept(KeptLevelRequest request)
    {
        var level = request.TryRead(out string damage);
        if (damage.Length > 0)
        {
            Log.Error(request.SetAside(damage));
        }

        return level;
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

using Velmora.Platform;

namespace Velmora;

/// <summary>Sets up an engine to run the game: scenes registered, static state reset and bound to this engine.</summary>
public static class GameSession
{
    public static Engine CreateEngine(EngineOptions options, string? levelsDirectory = null)
    {
        var engine = new Engine(options);
        if (levelsDirectory is not null)
        {
            engine.Resources.Mount("Levels", levelsDirectory);
        }

        // Endless levels past the shipped ones are read from where this player's game kept them.
        engine.Resources.MountFallback("Levels", EndlessLevels.Directory(engine.Preferences.DirectoryPath));
        ResetProcessState();
        AttemptSeeds.Begin(options.Seed);
        PlayerDataManager.Bind(engine.Preferences, engine.Services.SystemLanguage, engine.Log);
        LevelLoadUtility.Bind(engine.Resources, levelsDirectory, engine.Log);
        engine.RegisterScene(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        engine.RegisterScene(EditorSceneBuilder.SceneName, EditorSceneBuilder.Build);
        engine.RegisterScene(MapSceneBuilder.SceneName, MapSceneBuilder.Build);
        engine.RegisterScene(StressSceneBuilder.SceneName, StressSceneBuilder.Build);
        return engine;
    }

    /// <summary>Clears what lives for the whole process, so a second game in the same process starts fresh.</summary>
    public static void ResetProcessState()
    {
        MapToLevelVariables.Reset();
        GlobalVariables.Reset();
        GameManager.Instance = null;
        InputHandler.Instance = null;
        ShootLineManager.Instance = null;
        TargetReferences.Instance = null;
        BarsManager.Instance = null;
        DeviceBorderLocater.Instance = null;
        MiddleLinesManager.Instance = null;
        PointerEffectManager.Instance = null;
        LevelDataReader.Instance = null;
        LevelDataWriter.Instance = null;
        LevelLoadUtility.Unpin();
        SceneObjectReferences.Instance = null;
        FirstTutorialManager.Instance = null;
        TempObjectCreator.Instance = null;
        WinPanelManager.Instance = null;
        LosePanelManager.Instance = null;
        RateUsScreenManager.Instance = null;
        AdNotReadyWarning.Instance = null;
        GameSettingsManager.Instance = null;
        CanvasManager.Instance = null;
        PowerUpEffectManager.Instance = null;
        PowerUpManager.Instance = null;
        PowerUpReferences.Instance = null;
        SniperBulletManager.Instance = null;
        EyePowerUpManager.Instance = null;
        GamePowerUpPanelManager.Instance = null;
        AdManager.Instance = null;
        AdManagerInstantiater.adManagerInstantiated = false;
        AnalyticsManager.Instance = null;
        SoundManager.Instance = null;
        MusicManager.Instance = null;
        BackgroundManager.Instance = null;
        MapLevelsManager.Instance = null;
        LocalizationManager.Instance = null;
        AccessibilityManager.Instance = null;
        AimingAssist.Instance = null;
        HintCardManager.Instance = null;
        BlastCallout.Instance = null;
        PowerUpFlight.Instance = null;
        HintCardManager.hintsEnabled = true;
        MapSession.ResetStatics();
        DailyButton.TodayOverride = null;
        KeptLevelOpener.Instance = null;
        AttemptSeeds.Reset();
        AttemptLog.Reset();
        KeptAttempts.Reset();
    }

    /// <summary>Opens the play scene on a level given as data (a share code's, the editor's), in place of its file.</summary>
    public static void StartLevel(Engine engine, LevelFormat.LevelData level)
    {
        LevelLoadUtility.Pin(level.levelNumber, GameJson.Serialize(level, indented: false));
        StartLevel(engine, level.levelNumber);
    }

    /// <summary>Opens the play scene on a level from a share code, sandboxed from the campaign's progress.</summary>
    public static void StartSharedLevel(Engine engine, LevelFormat.LevelData level)
    {
        LevelLoadUtility.Pin(level.levelNumber, GameJson.Serialize(level, indented: false), shared: true);
        StartLevel(engine, level.levelNumber);
    }

    /// <summary>Opens the play scene on level <paramref name="level"/>, as a tap on the map would.</summary>
    public static void StartLevel(Engine engine, int level)
    {
        MapToLevelVariables.levelNum = level;
        MapToLevelVariables.fromMap = true;
        engine.LoadSceneNow(GameSceneBuilder.SceneName);
    }
}

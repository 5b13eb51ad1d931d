using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Holds the language every label shows and the labels of its scene. The newest manager takes over, so it must
/// be created before the labels of its scene register.
/// </summary>
public sealed class LocalizationManager : Component
{
    public static LocalizationManager? Instance;

    /// <summary>Every statement's text in both languages; "{X}" marks where a label's value goes.</summary>
    public static readonly TranslationTable translations = new(
        new Dictionary<TranslatedStatement, TranslationRow>
        {
            [TranslatedStatement.FirstTutorialText] = Row(
                "Try to tap on symmetry of the blue target according to the middle line to hit it",
                "Yukaridaki Mavi Daireyi Vurmak Icin Orta Cizgiye Gore Simetrisine Dokun"),
            [TranslatedStatement.FirstTutorialFinishButtonText] = Row("Start Level {X}", "Seviye {X}'e Basla"),
            [TranslatedStatement.Start] = Row("Start", "Basla"),
            [TranslatedStatement.Locked] = Row("Locked", "Kilitli"),
            [TranslatedStatement.Claim] = Row("Claim", "Iste"),
            [TranslatedStatement.Claimed] = Row("Claimed", "Alindi"),
            [TranslatedStatement.Retry] = Row("Retry", "Tekrar Dene"),
            [TranslatedStatement.ExtraShot] = Row("{X} Extra Shots", "{X} Ekstra Atis"),
            [TranslatedStatement.Map] = Row("Map", "Harita"),
            [TranslatedStatement.LevelCompleted] = Row("Level {X}\nCompleted", "Seviye {X}\nTamamlandi"),
            [TranslatedStatement.Continue] = Row("Continue", "Devam Et"),
            [TranslatedStatement.RateUsQuestion] = Row(
                "How Would You Rate Velmora?",
                "Bizi Puanlamak ve Gelismemize Yardim Etmek Ister Misin?"),
            [TranslatedStatement.RateUsFeedbackQuestion] = Row(
                "Do you wish to give feedback? So, we can improve your experience.",
                "Yorum Yazip Oyunu Iyilestirmemize Yardım Etmek Ister Misin?"),
            [TranslatedStatement.RateUsEnterText] = Row("Enter Text...", "Birseyler Yazin..."),
            [TranslatedStatement.Send] = Row("Send", "Gonder"),
            [TranslatedStatement.AdNotReady] = Row("Video Not Ready", "Video Hazir Degil"),
            [TranslatedStatement.Replay] = Row("Replay", "Tekrar Izleme"),
            [TranslatedStatement.Keys] = Row("Keys", "Tuslar"),
            [TranslatedStatement.KeyEnterSpace] = Row("Enter / Space", "Enter / Bosluk"),
            [TranslatedStatement.KeyArrows] = Row("Arrows", "Ok Tuslari"),
            [TranslatedStatement.KeySpace] = Row("Space", "Bosluk"),
            [TranslatedStatement.KeyUpDown] = Row("Up / Down", "Yukari / Asagi"),
            [TranslatedStatement.MoveTheRing] = Row("Move the ring", "Halkayi kaydir"),
            [TranslatedStatement.PressRingedButton] = Row("Press ringed button", "Halkali dugmeye bas"),
            [TranslatedStatement.AimBelowTheLine] = Row("Aim below the line", "Cizgi altinda nisan al"),
            [TranslatedStatement.ShootAtTheAim] = Row("Shoot at the aim", "Nisana ates et"),
            [TranslatedStatement.MenuOrClosePopUp] = Row("Menu, or close pop-up", "Menu / pencereyi kapat"),
            [TranslatedStatement.RetryTheLevel] = Row("Retry the level", "Seviyeyi tekrar dene"),
            [TranslatedStatement.ContinueAfterAWin] = Row("Continue after a win", "Kazaninca devam et"),
            [TranslatedStatement.GoToTheMap] = Row("Go to the map", "Haritaya git"),
            [TranslatedStatement.PowerUpKeys] = Row("Missile, Extend, Eye", "Fuze, Uzatma, Goz"),
            [TranslatedStatement.ScrollTheMap] = Row("Scroll the map", "Haritayi kaydir"),
            [TranslatedStatement.ScrollFaster] = Row("Scroll faster", "Hizli kaydir"),
            [TranslatedStatement.FullScreen] = Row("Full screen", "Tam ekran"),
            [TranslatedStatement.ShowOrHideKeys] = Row("Show or hide keys", "Tuslari goster / gizle"),
            [TranslatedStatement.SettingsTitle] = Row("Settings", "Ayarlar"),
            [TranslatedStatement.Music] = Row("Music", "Muzik"),
            [TranslatedStatement.Sound] = Row("Sound", "Ses"),
            [TranslatedStatement.Language] = Row("Language", "Dil"),
            [TranslatedStatement.HowToPlay] = Row("How to play", "Nasil oynanir"),
            [TranslatedStatement.Ads] = Row("Ads", "Reklamlar"),
            [TranslatedStatement.ReduceFlashing] = Row("Reduce flashing", "Parlamayi azalt"),
            [TranslatedStatement.TextSize] = Row("Text size", "Yazi boyutu"),
            [TranslatedStatement.AimingAssist] = Row("Aiming assist", "Nisan yardimi"),
            [TranslatedStatement.ResetProgress] = Row("Reset progress", "Ilerlemeyi sifirla"),
            [TranslatedStatement.ResetProgressQuestion] = Row(
                "Forget every level won, every star and every power-up, and start again?",
                "Kazanilan tum seviyeler, yildizlar ve gucler silinip bastan baslansin mi?"),
            [TranslatedStatement.Reset] = Row("Reset", "Sifirla"),
            [TranslatedStatement.Cancel] = Row("Cancel", "Vazgec"),
            [TranslatedStatement.WinLevelToUnlock] = Row("Win level {X}", "Seviye {X}'i kazan"),
            [TranslatedStatement.GiftReady] = Row("Gift ready", "Hediye hazir"),
            [TranslatedStatement.PowerUpMissile] = Row("Missile", "Fuze"),
            [TranslatedStatement.PowerUpExtend] = Row("Extend", "Genislet"),
            [TranslatedStatement.PowerUpEye] = Row("Eye", "Goz"),
            [TranslatedStatement.CharactersLeft] = Row("{X} characters left", "{X} karakter kaldi"),
        });

    /// <summary>The registered labels in registration order; destroyed ones stay until the list is cleared.</summary>
    public List<Localization> localizations = [];

    public Language selectedLanguage;

    protected override void OnCreate()
    {
        Instance = this;
        selectedLanguage = PlayerDataManager.GetLanguage();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Reads the stored language again and refreshes every registered label; called after a language switch.</summary>
    public void UpdateAllTexts()
    {
        selectedLanguage = PlayerDataManager.GetLanguage();
        for (int i = 0; i < localizations.Count; i++)
        {
            localizations[i].UpdateText();
        }
    }

    public void ClearLocalizationList() => localizations.Clear();

    /// <summary>The statement's text in the language; empty for a language the table does not hold.</summary>
    public static string TextOf(TranslatedStatement statement, Language language) =>
        translations.TryGetValue(statement, out var row) && row.TryGetValue(language, out string? text) ? text : string.Empty;

    private static TranslationRow Row(string english, string turkish) => new(english, turkish);
}

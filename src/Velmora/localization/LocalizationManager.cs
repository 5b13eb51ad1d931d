/*
 * Keeps the table of texts and the list of labels that show them, and settles which language they
 * use. A label's OnCreate adds it to the list of the current Instance; its UpdateText then takes
 * selectedLanguage from there, finds its statement with TextOf and fills the placeholders with
 * Compose. A language switch runs the other way: the choice must already be stored in
 * PlayerDataManager, then UpdateAllTexts reads it back and refreshes the registered labels. The
 * table is static and serves lookups without a manager, while the list and the language belong to
 * one manager.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// Holds the language every label shows and the labels of its scene. The newest manager takes over, so it must
/// be created before the labels of its scene register.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>
    /// Null until a manager is created and again once the current one is destroyed. A label created
    /// meanwhile logs an error and still shows text, in the language PlayerDataManager gives, but
    /// it is in no list, so a later UpdateAllTexts does not reach it.
    /// </summary>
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
            [TranslatedStatement.LevelNumber] = Row("Level {X}", "Seviye {X}"),
            [TranslatedStatement.TargetsLeft] = Row("Targets left: {X}", "Kalan hedef: {X}"),
            [TranslatedStatement.OutOfShots] = Row("Out of shots", "Atis kalmadi"),
            [TranslatedStatement.Perfect] = Row("Perfect", "Mukemmel"),
            [TranslatedStatement.DoubleHit] = Row("Double!", "Cift!"),
            [TranslatedStatement.TripleHit] = Row("Triple!", "Uclu!"),
            [TranslatedStatement.MultiHit] = Row("{X} at once!", "{X} birden!"),
            [TranslatedStatement.HintHoles] = Row("Black holes swallow shots: aim past them.", "Kara delikler atislari yutar: yanlarindan nisan al."),
            [TranslatedStatement.HintMoving] = Row("Moving targets come back: tap when the mirror point meets them.", "Hareket eden hedefler geri gelir: ayna noktasi denk gelince dokun."),
            [TranslatedStatement.HintPulse] = Row("Pulsing targets grow and shrink: hit them while they are big.", "Atan hedefler buyuyup kuculur: buyukken vur."),
            [TranslatedStatement.HintElectric] = Row("Electric lines stop shots only while they glow.", "Elektrik cizgileri atisi yalnizca parlarken durdurur."),
            [TranslatedStatement.HintFade] = Row("Fading targets vanish and return: shoot while they show.", "Solan hedefler kaybolup geri gelir: gorunurken ates et."),
            [TranslatedStatement.HintArc] = Row("Some targets circle a loop: aim where they will be.", "Bazi hedefler bir halkada doner: gelecekleri yere nisan al."),
            [TranslatedStatement.HintRandom] = Row("Some targets jump to random places: watch, then shoot.", "Bazi hedefler rastgele yerlere atlar: izle, sonra ates et."),
            [TranslatedStatement.HintMissile] = Row("Missile: a homing missile destroys a target for you.", "Fuze: gudumlu fuze senin icin bir hedefi yok eder."),
            [TranslatedStatement.HintExtend] = Row("Extend: your next explosion is larger.", "Uzatma: bir sonraki patlaman daha buyuk olur."),
            [TranslatedStatement.HintEye] = Row("Eye: mirror images show where to tap for every target.", "Goz: ayna goruntuleri her hedef icin nereye dokunacagini gosterir."),
            [TranslatedStatement.HintContinue] = Row("Click or press any key", "Tikla ya da bir tusa bas"),
            [TranslatedStatement.Hints] = Row("Hints", "Ipuclari"),
            [TranslatedStatement.Daily] = Row("Daily", "Gunluk"),
            [TranslatedStatement.DailyStreak] = Row("Streak {X}", "Seri {X}"),
            [TranslatedStatement.DailyWon] = Row("Won {X}/3", "Bitti {X}/3"),
            [TranslatedStatement.MakingLevel] = Row("Making the level", "Seviye hazirlaniyor"),
            [TranslatedStatement.LevelNotMade] = Row("The level could not be made", "Seviye hazirlanamadi"),
            [TranslatedStatement.DailyTitle] = Row("Daily {X}", "Gunluk {X}"),
            [TranslatedStatement.DailyCompleted] = Row("Daily {X}\nCompleted", "Gunluk {X}\nTamamlandi"),
        });

    /// <summary>The registered labels in registration order; destroyed ones stay until the list is cleared.</summary>
    public List<Localization> localizations = [];

    /// <summary>
    /// A copy of the stored language, which labels read in preference to PlayerDataManager. Storing
    /// a new language does not change it: until UpdateAllTexts runs, a label that is created or
    /// refreshed still comes out in the old one.
    /// </summary>
    public Language selectedLanguage;

    protected override void OnCreate()
    {
        // Replaces an older manager without taking over its list: labels registered with that one
        // stay there, and UpdateAllTexts on this one does not refresh them.
        Instance = this;
        // Has to be set before a label registers, since the label composes its first text from
        // this field straight after adding itself.
        selectedLanguage = PlayerDataManager.GetLanguage();
    }

    protected override void OnDestroyed()
    {
        // Guards the case where scenes overlap: if manager A is followed by B and A is destroyed
        // afterwards, Instance is B and must stay so, or labels created later would find no
        // manager. If B goes first, Instance becomes null and does not return to A.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Reads the stored language again and refreshes every registered label; called after a language switch.</summary>
    public void UpdateAllTexts()
    {
        // Must come before the loop, because each label asks for the language as it refreshes.
        // Labels read it from Instance, not from the manager that calls them, so this method has
        // its full effect only on the current manager.
        selectedLanguage = PlayerDataManager.GetLanguage();
        for (int i = 0; i < localizations.Count; i++)
        {
            // A destroyed label still in the list does no harm to the screen: UpdateText
            // recomputes its CurrentText but writes only to a UiText that is not destroyed. Live
            // labels keep their own values, so "Level {X}" with 5 goes from "Level 5" to "Seviye
            // 5" without its owner setting the number again.
            localizations[i].UpdateText();
        }
    }

    /// <summary>
    /// Labels add themselves only in OnCreate, so one that is still alive when the list is cleared
    /// keeps its present text and misses later language switches. Clear before the labels of a new
    /// scene register, not after.
    /// </summary>
    public void ClearLocalizationList() => localizations.Clear();

    /// <summary>The statement's text in the language; empty for a language the table does not hold.</summary>
    public static string TextOf(TranslatedStatement statement, Language language) =>
        translations.TryGetValue(statement, out var row) && row.TryGetValue(language, out string? text) ? text : string.Empty;

    /// <summary>
    /// English comes first, then Turkish; both are strings, so swapped arguments compile and show
    /// the wrong language. Both texts need the same number of "{X}", and values fill them from left
    /// to right in either language, so a translation cannot reorder them: "Won {X}/3" with 2 gives
    /// "Won 2/3" and "Bitti 2/3". A label given no values is cut at its first placeholder, leaving
    /// "Won ". A statement with no row at all comes out of TextOf as empty text, not as an
    /// exception.
    /// </summary>
    private static TranslationRow Row(string english, string turkish) => new(english, turkish);
}

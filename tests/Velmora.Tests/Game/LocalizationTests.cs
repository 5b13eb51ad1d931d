/*
 * Checks the translated texts at two levels. The table, the filling of placeholders and the Linux
 * locale lookup are tested by plain calls, while the start language and the refreshing of labels
 * need a scene run by GameHarness. A language change takes two calls in order:
 * PlayerDataManager.SetLanguage, then UpdateAllTexts on the LocalizationManager instance, which
 * rewrites the labels already listed there. The scene tests go through static managers, so they
 * belong to the game collection, whose tests xUnit does not run side by side.
 */
using System.Numerics;
using Velmora.Platform;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Game;

public class LocalizationTableTests
{
    [Fact]
    public void EveryStatementHasBothTextsAndTurkishUsesPlainLettersButOneDotlessI()
    {
        // Walking the enum instead of the table makes a statement that was added without a row
        // fail here.
        foreach (var statement in Enum.GetValues<TranslatedStatement>())
        {
            var row = LocalizationManager.translations[statement];
            Assert.Equal(2, row.Count);
            Assert.NotEmpty(row[Language.English]);
            string turkish = row[Language.Turkish];
            foreach (char c in turkish)
            {
                bool dotless = c == 'ı';
                // ASCII letters pass anywhere; 'ı' (305) passes in RateUsFeedbackQuestion alone,
                // and a letter such as 'ş' (351) fails in every statement.
                Assert.True(c < 128 || (dotless && statement == TranslatedStatement.RateUsFeedbackQuestion), statement + ": '" + c + "'");
            }

            // Both languages must hold the same number of placeholders, none or one, or a value
            // shown in one language would be lost in the other.
            Assert.True(CountOf(row[Language.English], "{X}") <= 1 && CountOf(turkish, "{X}") == CountOf(row[Language.English], "{X}"), statement.ToString());
        }

        Assert.Equal("Yorum Yazip Oyunu Iyilestirmemize Yardım Etmek Ister Misin?", LocalizationManager.translations[TranslatedStatement.RateUsFeedbackQuestion][Language.Turkish]);
    }

    /// <summary>
    /// Without a value, from null or an empty array, only the words before the placeholder remain:
    /// nothing for ExtraShot, "Start Level " for the tutorial button. Surplus values are ignored,
    /// so [7, 8] shows just 7, and a text without a placeholder ignores them all. (Language)2 lies
    /// outside the two languages and gives an empty text.
    /// </summary>
    public static TheoryData<TranslatedStatement, Language, object[]?, string> Cases => new()
    {
        { TranslatedStatement.ExtraShot, Language.English, [3], "3 Extra Shots" },
        { TranslatedStatement.ExtraShot, Language.Turkish, [3], "3 Ekstra Atis" },
        { TranslatedStatement.ExtraShot, Language.English, null, "" },
        { TranslatedStatement.ExtraShot, Language.English, [], "" },
        { TranslatedStatement.FirstTutorialFinishButtonText, Language.English, null, "Start Level " },
        { TranslatedStatement.FirstTutorialFinishButtonText, Language.Turkish, [12], "Seviye 12'e Basla" },
        { TranslatedStatement.LevelCompleted, Language.English, [7], "Level 7\nCompleted" },
        { TranslatedStatement.LevelCompleted, Language.Turkish, [7, 8], "Seviye 7\nTamamlandi" },
        { TranslatedStatement.RateUsQuestion, Language.English, [5], "How Would You Rate Velmora?" },
        { TranslatedStatement.Map, Language.Turkish, ["x"], "Harita" },
        { TranslatedStatement.Start, (Language)2, null, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PlaceholdersAreFilledFromTheValues(TranslatedStatement statement, Language language, object[]? values, string expected) =>
        Assert.Equal(expected, Localization.Compose(LocalizationManager.TextOf(statement, language), values));

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and that before LANG. An empty variable counts as unset, so
    /// row two falls through to "tr_TR". "C" counts as set: it ends the search with no language
    /// although "tr_TR" follows.
    /// </summary>
    [Theory]
    [InlineData("tr_TR.UTF-8", "en_US.UTF-8", "en_GB", "tr")]
    [InlineData("", "tr_TR", "en_US", "tr")]
    [InlineData(null, null, "de_DE.UTF-8@euro", "de")]
    [InlineData("C", "tr_TR", "tr_TR", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, null, "")]
    [InlineData(null, null, "en", "en")]
    public void OnLinuxTheFirstLocaleVariableSetDecidesTheLanguage(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The variables come from a dictionary, so the result does not depend on the locale of the
        // machine running the test.
        Assert.Equal(expected, new OsSystemLanguage(n => env.GetValueOrDefault(n), posixLocale: true).TwoLetterCode);
    }

    /// <summary>
    /// Split returns one piece more than there are separators: "Level {X}" gives two pieces and so
    /// a count of 1, a text without the part gives 0.
    /// </summary>
    private static int CountOf(string text, string part) => text.Split(part).Length - 1;
}

[Collection(GameCollection.Name)]
public class LocalizationSceneTests
{
    [Theory]
    [InlineData("de", false)]
    [InlineData("en", true)]
    [InlineData("", false)]
    public void WithoutAStoredLanguageEnglishIsShownAndOnlyAnEnglishSystemIsStored(string system, bool stored)
    {
        using var h = new GameHarness(systemLanguage: system).WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5))).Start(1);
        Assert.Equal(Language.English, LocalizationManager.Instance!.selectedLanguage);
        // The shown language is English in all three rows, so only the key's presence tells a
        // stored choice from a fallback.
        Assert.Equal(stored, h.Engine.Preferences.HasKey("SelectedLanguage"));
    }

    [Fact]
    public void ATurkishSystemIsAdoptedAndStored()
    {
        using var h = new GameHarness(systemLanguage: "tr").WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5))).Start(1);
        Assert.Equal(Language.Turkish, LocalizationManager.Instance!.selectedLanguage);
        // The default of -1 is no language, so a missing key cannot pass for Turkish, which is
        // stored as 1.
        Assert.Equal(1, h.Engine.Preferences.GetInt("SelectedLanguage", -1));
    }

    [Fact]
    public void TheWinPanelShowsTheLevelAndASwitchRefreshesEveryLabelKeepingItsValues()
    {
        using var h = new GameHarness().WithLevel(3, Json(3, 2, [0, 1], Blue(0, 5))).Start(3);
        // The tap has to wait for the unlock; the second stepped after it leaves time for the win
        // and for its panel to open.
        h.WaitUnlock();
        h.Tap(0, -5);
        h.Step(1f);
        // The header stays drawn under the panel's shade.
        Assert.Equal(["Level 3", "Targets left: 0", "Level 3\nCompleted", "Continue", "Map"], LabelReport.VisibleTexts(h.Engine));

        // The level number is not passed again: each label has to keep its own values, so "Level
        // 3" turns into "Seviye 3".
        PlayerDataManager.SetLanguage(Language.Turkish);
        LocalizationManager.Instance!.UpdateAllTexts();
        Assert.Equal(["Seviye 3", "Kalan hedef: 0", "Seviye 3\nTamamlandi", "Devam Et", "Harita"], LabelReport.VisibleTexts(h.Engine));

        // A label first shown after the switch comes up in the new language too.
        var lose = LosePanelManager.Instance!.GameObject;
        lose.SetActive(true);
        Assert.Equal("Tekrar Dene", lose.Transform.Find("Card")!.Find("Retry")!.GameObject.GetComponentInChildren<UiText>()!.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void ALabelDestroyedWithItsObjectStaysListedAndRefreshingItChangesNothing()
    {
        using var h = new GameHarness().WithLevel(1, Json(1, 2, [0, 1], Blue(0, 5))).Start(1);
        var manager = LocalizationManager.Instance!;
        var label = new GameObject("Probe");
        label.AddComponent(UiLayoutProbe());
        var text = label.AddComponent(new UiText());
        var localization = label.AddComponent(new Localization { translatedStatement = TranslatedStatement.Map });
        // Once AddLive returns, with no frame stepped, the label must have its text and stand last
        // in the manager's list.
        h.Engine.AddLive(label, null);
        Assert.Equal("Map", text.Text);
        Assert.Same(localization, manager.localizations[^1]);

        // The list keeps its entry for the destroyed label, so the refresh still meets it and must
        // leave "Map" as it is instead of writing "Harita". The entry goes when
        // ClearLocalizationList runs.
        h.Engine.DestroyImmediate(label);
        PlayerDataManager.SetLanguage(Language.Turkish);
        manager.UpdateAllTexts();
        Assert.Equal("Map", text.Text);
        Assert.Contains(localization, manager.localizations);
        manager.ClearLocalizationList();
        Assert.Empty(manager.localizations);
    }

    private static UiRect UiLayoutProbe() => new() { SizeDelta = new Vector2(100f, 40f) };
}

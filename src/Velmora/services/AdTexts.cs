using System.Globalization;

namespace Velmora;

/// <summary>What the ad cards and the banner say, in one language; the counting labels are made once.</summary>
public sealed class AdTexts
{
    private AdTexts(string tag, string aimTitle, string levelAhead, string promise, string close, string skip, Func<int, string> closeIn, string[] tips)
    {
        Tag = tag;
        AimTitle = aimTitle;
        LevelAhead = levelAhead;
        Promise = promise;
        Close = close;
        Skip = skip;
        Tips = tips;
        CloseIn = new string[61];
        Seconds = new string[61];
        for (int i = 0; i < CloseIn.Length; i++)
        {
            CloseIn[i] = closeIn(i);
            Seconds[i] = i.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static AdTexts English { get; } = new(
        "Ad",
        "Aim by the mirror",
        "Level {X} awaits",
        "Watch to the end for {X} more shots",
        "Close",
        "Close without reward",
        n => "Close in " + n.ToString(CultureInfo.InvariantCulture),
        [
            "Tap below the line: the shot explodes at the mirror image of your tap.",
            "Black holes swallow shots. Aim past them.",
            "Electric lines stop shots only while they glow.",
            "Fewer shots used, more stars earned.",
            "Extend makes the next explosion larger.",
            "Eye shows where to tap for every target.",
            "A missile finds a target by itself.",
            "Moving targets come back: wait for the right moment.",
        ]);

    // Written as the game's statement table writes Turkish, without its special letters.
    public static AdTexts Turkish { get; } = new(
        "Reklam",
        "Aynaya Gore Nisan Al",
        "Seviye {X} Seni Bekliyor",
        "{X} atis daha icin sonuna kadar izle",
        "Kapat",
        "Odulsuz kapat",
        n => n.ToString(CultureInfo.InvariantCulture) + " sn sonra kapat",
        [
            "Cizginin altina dokun: atis, dokundugun yerin ayna goruntusunde patlar.",
            "Kara delikler atislari yutar. Yanlarindan nisan al.",
            "Elektrik cizgileri atisi yalnizca parlarken durdurur.",
            "Ne kadar az atis, o kadar cok yildiz.",
            "Extend bir sonraki patlamayi buyutur.",
            "Eye her hedef icin nereye dokunacagini gosterir.",
            "Fuze bir hedefi kendisi bulur.",
            "Hareket eden hedefler geri gelir: dogru ani bekle.",
        ]);

    public string Tag { get; }

    public string AimTitle { get; }

    /// <summary>The title over the picture of a level ahead; "{X}" is its number.</summary>
    public string LevelAhead { get; }

    /// <summary>The rewarded card's promise; "{X}" is the number of extra shots.</summary>
    public string Promise { get; }

    public string Close { get; }

    public string Skip { get; }

    public string[] Tips { get; }

    /// <summary>"Close in N" for N from 0 to 60.</summary>
    public string[] CloseIn { get; }

    /// <summary>The numbers 0 to 60, for the rewarded countdown.</summary>
    public string[] Seconds { get; }

    public static AdTexts For(Language language) => language == Language.Turkish ? Turkish : English;
}

using Velmora.LevelFormat;

namespace Velmora;

/// <summary>Which hint cards a level brings, and each card's line and script name.</summary>
public static class HintCards
{
    // The mechanics that get a card, by the level measures' names for them; turning alone moves no target.
    private static readonly (string Kind, HintCard Card)[] _cards =
    [
        ("holes", HintCard.Holes),
        ("move", HintCard.Moving),
        ("scale", HintCard.Pulse),
        ("electric", HintCard.Electric),
        ("fade", HintCard.Fade),
        ("arc", HintCard.Arc),
        ("random", HintCard.Random),
    ];

    /// <summary>The mechanics' hint cards in the level, in the cards' order.</summary>
    public static List<HintCard> Of(LevelData level)
    {
        var found = new List<HintCard>();
        foreach (var (kind, card) in _cards)
        {
            if (LevelMechanics.Uses(level, kind))
            {
                found.Add(card);
            }
        }

        return found;
    }

    /// <summary>The card's line in the statement table.</summary>
    public static TranslatedStatement LineOf(HintCard card) => card switch
    {
        HintCard.Holes => TranslatedStatement.HintHoles,
        HintCard.Moving => TranslatedStatement.HintMoving,
        HintCard.Pulse => TranslatedStatement.HintPulse,
        HintCard.Electric => TranslatedStatement.HintElectric,
        HintCard.Fade => TranslatedStatement.HintFade,
        HintCard.Arc => TranslatedStatement.HintArc,
        HintCard.Random => TranslatedStatement.HintRandom,
        HintCard.Missile => TranslatedStatement.HintMissile,
        HintCard.Extend => TranslatedStatement.HintExtend,
        _ => TranslatedStatement.HintEye,
    };

    /// <summary>The name a script or a report uses for the card: "holes", "moving", … "eye".</summary>
    public static string NameOf(HintCard card) => card switch
    {
        HintCard.Holes => "holes",
        HintCard.Moving => "moving",
        HintCard.Pulse => "pulse",
        HintCard.Electric => "electric",
        HintCard.Fade => "fade",
        HintCard.Arc => "arc",
        HintCard.Random => "random",
        HintCard.Missile => "missile",
        HintCard.Extend => "extend",
        _ => "eye",
    };
}

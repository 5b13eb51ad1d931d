using Velmora.LevelFormat;

namespace Velmora;

/// <summary>What a level asks of the player beyond plain targets, read from its objects.</summary>
public static class LevelMechanics
{
    /// <summary>The mechanics' hint cards in the level, in the cards' order, each once.</summary>
    public static List<HintCard> Of(LevelData level)
    {
        var found = new List<HintCard>();
        void Add(bool used, HintCard card)
        {
            if (used && !found.Contains(card))
            {
                found.Add(card);
            }
        }

        foreach (var o in level.levelObjects)
        {
            if (o is null)
            {
                continue;
            }

            Add(o.objectType == LevelObjectType.Hole, HintCard.Holes);
            Add(o.transitionMoveBetween is { use: true }, HintCard.Moving);
            Add(o.transitionScale is { use: true }, HintCard.Pulse);
            Add(o.objectType is LevelObjectType.ElectricNode or LevelObjectType.ElectricLine, HintCard.Electric);
            Add(o.transitionFadeOutIn is { use: true }, HintCard.Fade);
            Add(o.transitionDrawArc is { use: true }, HintCard.Arc);
            Add(o.transitionRandomSpawn is { use: true }, HintCard.Random);
        }

        found.Sort();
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

namespace Velmora;

/// <summary>
/// The search for the tightness at which one layout's three-star share falls in the band. The share falls as the
/// tightness rises, so each verdict narrows a bracket: too easy bounds it from below, too hard or out of a person's
/// reach from above. Two measured shares give the next tightness by straight-line interpolation to the band's
/// middle; one gives a step as large as the miss. A layout is given up when its bracket has no room left, when it
/// has had its tries, or on a fault no tightness mends.
/// </summary>
public sealed class TightnessSearch(DifficultyBand band)
{
    /// <summary>Tightness steps tried on one layout before the next layout is drawn; more once the band is bracketed.</summary>
    public const int TriesPerLayout = 4;
    public const int TriesBracketed = 6;

    /// <summary>Tightness points moved per percentage point the three-star share misses the band's middle by.</summary>
    public const float StepPerPoint = 0.8f;

    /// <summary>The smallest step worth a try: closer tightnesses give nearly the same level.</summary>
    public const int SmallestStep = 3;

    private int _tries;
    private int _outOfReach;
    private int _easy = -1;
    private float _easyShare;
    private int _hard = 101;
    private float _hardShare = float.NaN;

    /// <summary>
    /// After a candidate at <paramref name="tightness"/> failed for <paramref name="reason"/> (with three-star share
    /// <paramref name="share"/> when it was too easy or too hard): the next tightness to try on this layout, or null
    /// to draw the next layout with <c>Change</c> more ideas (−1 fewer).
    /// </summary>
    public (int? Next, int Change) After(int tightness, string reason, float share)
    {
        _tries++;
        float middle = (band.Low + band.High) / 2f;
        switch (reason)
        {
            case "too easy":
                _easy = tightness;
                _easyShare = share * 100f;
                if (tightness >= 100)
                {
                    return (null, 1);
                }

                break;
            case "too hard":
                _hard = tightness;
                _hardShare = share * 100f;
                if (tightness <= 0)
                {
                    return (null, -1);
                }

                break;
            case "not winnable with slack" or "no three stars":
                // Out of reach: looser, but how much looser no share tells.
                _hard = tightness;
                _hardShare = float.NaN;
                _outOfReach++;
                if (tightness <= 0)
                {
                    return (null, 0);
                }

                break;
            case "won with stars by ignoring the mechanics":
                // Too few ideas for the mechanics to matter to someone who ignores them.
                return (null, 1);
            default:
                return (null, 0);
        }

        // Strictly inside the bracket, and inside the range.
        int lowest = _easy < 0 ? 0 : _easy + SmallestStep;
        int highest = _hard > 100 ? 100 : _hard - SmallestStep;
        if (lowest > highest)
        {
            // Too easy just below where it stops being winnable: only more ideas make it harder.
            return (null, _easy >= 0 && float.IsNaN(_hardShare) ? 1 : 0);
        }

        bool bracketed = _easy >= 0 && _hard <= 100;
        if (_tries >= (bracketed ? TriesBracketed : TriesPerLayout))
        {
            return (null, 0);
        }

        int next;
        if (_easy >= 0 && _hard <= 100 && !float.IsNaN(_hardShare) && _easyShare > _hardShare)
        {
            next = _easy + (int)MathF.Round((_hard - _easy) * (_easyShare - middle) / (_easyShare - _hardShare));
        }
        else if (bracketed)
        {
            next = (_easy + _hard) / 2;
        }
        else if (reason is "too easy" or "too hard")
        {
            int step = Math.Clamp((int)(MathF.Abs((share * 100f) - middle) * StepPerPoint), 4, 40);
            next = reason == "too easy" ? tightness + step : tightness - step;
        }
        else
        {
            // Each try still out of reach looks twice as far.
            next = tightness - (8 << Math.Min(_outOfReach - 1, 3));
        }

        next = Math.Clamp(next, lowest, highest);
        return next == tightness ? (null, 0) : (next, 0);
    }
}

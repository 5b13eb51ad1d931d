using System.Globalization;

namespace Velmora;

/// <summary>
/// Power-up stock given before a level starts, for development until the map's gifts hand it out: each named
/// power-up gets its amount added and is marked as received, as a claimed gift would.
/// </summary>
public sealed class PowerUpGrant
{
    public int? Missile { get; private set; }

    public int? Extend { get; private set; }

    public int? Eye { get; private set; }

    /// <summary>Parses "missile=N,extend=N,eye=N", any subset in any order, N a whole number from 0 to 1000000.</summary>
    public static bool TryParse(string text, out PowerUpGrant grant, out string error)
    {
        grant = new PowerUpGrant();
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "nothing to grant";
            return false;
        }

        foreach (string part in text.Split(','))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            string name = (eq < 0 ? part : part[..eq]).Trim();
            if (eq < 0 || !int.TryParse(part.AsSpan(eq + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int amount) || amount > 1_000_000)
            {
                error = "'" + part.Trim() + "' is not NAME=N with N a whole number from 0 to 1000000";
                return false;
            }

            switch (name.ToLowerInvariant())
            {
                case "missile" when grant.Missile is null:
                    grant.Missile = amount;
                    break;
                case "extend" when grant.Extend is null:
                    grant.Extend = amount;
                    break;
                case "eye" when grant.Eye is null:
                    grant.Eye = amount;
                    break;
                case "missile" or "extend" or "eye":
                    error = name + " is given twice";
                    return false;
                default:
                    error = "unknown power-up '" + name + "' (missile, extend or eye)";
                    return false;
            }
        }

        return true;
    }

    /// <summary>Adds the stock and sets the seen flags in the player's store.</summary>
    public void Apply()
    {
        if (Missile is int missile)
        {
            PlayerDataManager.IncreaseMissileCount(missile);
            PlayerDataManager.SetMissileSeen();
        }

        if (Extend is int extend)
        {
            PlayerDataManager.IncreaseExtendCount(extend);
            PlayerDataManager.SetExtendSeen();
        }

        if (Eye is int eye)
        {
            PlayerDataManager.IncreaseEyeCount(eye);
            PlayerDataManager.SetEyeSeen();
        }
    }
}

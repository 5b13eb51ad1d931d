/*
 * Reads one level file and reports the first fault found, then answers questions about the level
 * it holds. Read goes from text to parsed data to the validator, the level number and the star
 * thresholds, and each stage runs only if the ones before it found nothing wrong. A file that
 * can't be read or parsed leaves Data null, while a later fault still comes with Data, so callers
 * must look at Fault as well. The remaining members work from Data alone and give plain defaults
 * when it is null.
 */
using Velmora.LevelFormat;

namespace Velmora;

/// <summary>What validation learns from a level file before playing it: its faults, its objects and its mechanics.</summary>
public sealed class LevelFileCheck
{
    public int Number { get; init; }

    public LevelData? Data { get; init; }

    /// <summary>Empty when the file meets the format's invariants and the loader's rules.</summary>
    public string Fault { get; init; } = "";

    public bool HasRandomSpawns => Data?.levelObjects.Exists(o => o.transitionRandomSpawn.use) ?? false;

    public static LevelFileCheck Read(string path, int number)
    {
        if (!Platform.SafeRead.TryReadAllText(path, LevelLimits.MaxLevelBytes, out string text, out string unread))
        {
            return new LevelFileCheck { Number = number, Fault = "cannot read the file: " + unread };
        }

        if (!GameJson.TryDeserialize(text, out LevelData? data, out string error))
        {
            return new LevelFileCheck { Number = number, Fault = "Couldn't read level " + number + ": " + (error.Length > 0 ? error : "the file holds no level") };
        }

        string fault = LevelValidator.Validate(data);
        // The number in the file must match the one the caller asked for, so a level copied under
        // another file name is reported.
        if (fault.Length == 0 && data.levelNumber != number)
        {
            fault = "levelNumber is " + data.levelNumber + " in the file of level " + number;
        }

        // Star thresholds come last, so a fault equal to StarFault's text means that every earlier
        // check passed. LevelCalibration relies on this to accept levels whose only fault is their
        // thresholds.
        if (fault.Length == 0)
        {
            fault = StarFault(data);
        }

        return new LevelFileCheck { Number = number, Data = data, Fault = fault };
    }

    /// <summary>Three thresholds rising from 0 to at most the shots given, so each star count can be earned.</summary>
    public static string StarFault(LevelData data)
    {
        var t = data.levelStarsMinShootCounts;
        if (t.Length != 3)
        {
            return "levelStarsMinShootCounts must hold three thresholds (holds " + t.Length + ")";
        }

        // Each threshold must be strictly above the one before: with 5 shots, 0, 1, 2 passes and
        // 0, 2, 2 fails at the third. The first may be above 0.
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] < 0 || t[i] > data.shootCount)
            {
                return "star threshold " + t[i] + " is outside 0.." + data.shootCount;
            }

            if (i > 0 && t[i] <= t[i - 1])
            {
                return "star thresholds out of order: " + string.Join(", ", t);
            }
        }

        return "";
    }

    public int ObjectCount => Data?.levelObjects.Count ?? 0;

    /// <summary>The mechanics the level uses, in the order players meet them.</summary>
    public string Mechanics()
    {
        if (Data is null)
        {
            return "-";
        }

        var names = new List<string>();
        var objects = Data.levelObjects;
        void Add(bool used, string name)
        {
            if (used)
            {
                names.Add(name);
            }
        }

        Add(objects.Exists(o => o.objectType == LevelObjectType.Hole), "holes");
        Add(objects.Exists(o => o.transitionMoveBetween.use), "move");
        Add(objects.Exists(o => o.transitionScale.use), "scale");
        Add(objects.Exists(o => o.transitionRotate.use), "rotate");
        Add(objects.Exists(o => o.objectType is LevelObjectType.ElectricNode or LevelObjectType.ElectricLine), "electric");
        Add(objects.Exists(o => o.transitionFadeOutIn.use), "fade");
        Add(objects.Exists(o => o.transitionDrawArc.use), "arc");
        Add(objects.Exists(o => o.transitionRandomSpawn.use), "random");
        Add(objects.Exists(Anchored), "anchored");
        // A level with none of these mechanics gives "targets", which differs from the "-" of a
        // file without data.
        return names.Count == 0 ? "targets" : string.Join(",", names);
    }

    /// <summary>
    /// The start pivot always counts, but a motion's pivot counts only while that motion is in use.
    /// </summary>
    private static bool Anchored(LevelObject o) =>
        o.startPositioner.positionPivot != ObjectTransformPositionPivot.BottomCenter
        || (o.transitionMoveBetween.use && o.transitionMoveBetween.transitionPivot != TransitionPivot.BottomCenter)
        || (o.transitionDrawArc.use && o.transitionDrawArc.transitionPivot != TransitionPivot.BottomCenter)
        || (o.transitionRandomSpawn.use && o.transitionRandomSpawn.transitionPivot != TransitionPivot.BottomCenter);
}

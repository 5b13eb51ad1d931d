/*
 * Builds the row of shot bars and keeps its fills and glow in step with the shot count. CreateBars
 * instantiates the template once per shot, and GameManager then calls EmptyBar for a spent shot
 * and FillBar for a gained one. Neither keeps a counter: both search the bars array by fill state,
 * so the array must stay in left-to-right order. The glow is one colour on a shared material,
 * chosen by CheckGlowColor from the count its caller passes in.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>The row of shot bars: one bar per shot, emptied from the right, refilled from the left.</summary>
public sealed class BarsManager : Component
{
    public const string GlowProperty = "_TintRGBA_Color_2";

    public static BarsManager? Instance;

    public Template? barTemplate;
    public SingleBar[] bars = [];
    public float distanceBetweenBars = 60f;
    public float fillDelayForNextBar = 0.15f;
    public float maxBarsLength = 700f;
    public Color glowBlue = new(0.2f, 0.6f, 1f, 1f);
    public Color glowYellow = new(1f, 0.85f, 0.2f, 1f);
    public Color glowRed = new(1f, 0.25f, 0.25f, 1f);
    public GameObject? barsParent;
    public GameObject? barFillsParent;
    public Material? barsMaterial;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void CreateBars(int count, bool destroyExistingBars, bool isEditorMode)
    {
        if (destroyExistingBars)
        {
            if (isEditorMode)
            {
                DestroyAllBarsImmediate();
            }
            else
            {
                DestroyAllBars();
            }
        }

        // A negative count is treated as zero, which leaves an empty row and a red glow.
        count = Math.Max(0, count);
        bars = new SingleBar[count];
        var scale = Vector3.One;
        // Bars keep their full width until the row would outgrow maxBarsLength. With the default
        // values 11 bars need 660 and stay at scale 1, while 14 need 840 and shrink in x to 700 /
        // 840, about 0.83.
        if (count > 0 && maxBarsLength < distanceBetweenBars * count)
        {
            scale.X = maxBarsLength / (distanceBetweenBars * count);
        }

        if (isEditorMode)
        {
            Instance = this;
        }

        for (int i = 0; i < count; i++)
        {
            bars[i] = CreateSingleBar(i, count, scale)!;
        }

        // Bars that could not be created are dropped here, because EmptyBar and FillBar read each
        // entry without a null check.
        if (Array.IndexOf(bars, null) >= 0)
        {
            bars = Array.FindAll(bars, b => b is not null);
        }

        CheckGlowColor(count);
    }

    public SingleBar? CreateSingleBar(int barIndex, int totalBarCount, Vector3 scale)
    {
        if (barTemplate is null || barsParent is null)
        {
            Log.Error("BarsManager: bar template or parent missing");
            return null;
        }

        var obj = Instantiate(barTemplate, barsParent.Transform);
        var bar = obj.GetComponent<SingleBar>();
        if (bar is null)
        {
            Log.Error("BarsManager: bar template has no SingleBar");
            return null;
        }

        // The fill object is created before the bar gets its index and its position and scale.
        bar.CreateFillObject();
        bar.barIndex = barIndex;
        bar.PositionateBarAndScale(totalBarCount, scale);
        return bar;
    }

    public void DestroyAllBars() => DestroyBars(immediate: false);

    public void DestroyAllBarsImmediate() => DestroyBars(immediate: true);

    /// <summary>
    /// Searches from the right for the first bar that is filled or still filling, so a bar can be
    /// emptied before its refill ends. Does nothing when no such bar is left.
    /// </summary>
    public void EmptyBar()
    {
        for (int i = bars.Length - 1; i >= 0; i--)
        {
            if (bars[i].barFillState is BarFillState.Filled or BarFillState.Filling)
            {
                bars[i].Empty(-1f);
                return;
            }
        }
    }

    /// <summary>
    /// The delay grows with the bar's index, 0.45 for index 3 by default, so several bars refilled
    /// in a row start one after another. This relies on Fill changing the state at once; otherwise
    /// the next call would pick the same bar.
    /// </summary>
    public void FillBar()
    {
        for (int i = 0; i < bars.Length; i++)
        {
            if (bars[i].barFillState is BarFillState.Empty or BarFillState.Emptying)
            {
                bars[i].Fill(fillDelayForNextBar * i);
                return;
            }
        }
    }

    /// <summary>
    /// Three or more shots give blue, two yellow, one or fewer red. The material is written only
    /// when the colour differs.
    /// </summary>
    public void CheckGlowColor(int remainingShot)
    {
        var wanted = remainingShot >= 3 ? glowBlue : remainingShot == 2 ? glowYellow : glowRed;
        if (barsMaterial is not null && barsMaterial.GetColor(GlowProperty) != wanted)
        {
            barsMaterial.SetColor(GlowProperty, wanted);
        }
    }

    private void DestroyBars(bool immediate)
    {
        foreach (var parent in new[] { barsParent, barFillsParent })
        {
            if (parent is null)
            {
                continue;
            }

            // Runs backwards so that a child removed at once does not shift the indices still to
            // be visited.
            for (int i = parent.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = parent.Transform.GetChild(i).GameObject;
                if (immediate)
                {
                    Engine.DestroyImmediate(child);
                }
                else
                {
                    Destroy(child);
                }
            }
        }

        bars = [];
    }
}

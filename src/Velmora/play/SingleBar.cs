/*
 * Lays out one shot bar and animates its level. CreateFillObject must come first, as it supplies
 * the fillImage that the routines write to and the second object that PositionateBarAndScale
 * moves. Fill and Empty set barFillState at once, stop the opposite routine and start their own,
 * which sets the final state when it ends. Without a fill image the states still advance, but
 * nothing is drawn.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>One shot bar; its fill image lives on a separate layer and is animated by fill and empty routines.</summary>
public sealed class SingleBar : Component
{
    public BarFillState barFillState = BarFillState.Filled;
    public int barIndex;
    public float totalFillTime = 0.8f;
    public float minFillAmount = 0.06f;
    public float maxFillAmount = 1f;
    public float totalEmptyTime = 0.3f;
    public Template? fillObjectTemplate;
    public GameObject? instantiatedFillObject;
    public UiImage? fillImage;
    public RoutineHandle fillingRoutine;
    public RoutineHandle emptyingRoutine;

    public void CreateFillObject()
    {
        var parent = BarsManager.Instance?.barFillsParent;
        if (fillObjectTemplate is null || parent is null)
        {
            Log.Error("SingleBar: fill template or fills parent missing");
            return;
        }

        instantiatedFillObject = Instantiate(fillObjectTemplate, parent.Transform);
        fillImage = instantiatedFillObject.GetComponent<UiImage>();
    }

    public void PositionateBarAndScale(int totalBarCount, Vector3 scale)
    {
        float distance = BarsManager.Instance?.distanceBetweenBars ?? 0f;
        // Centres the row on x 0. With 5 bars, distance 100 and scale 0.5, index 0 lands at (0 -
        // 2) * 100 * 0.5 = -100, index 2 at 0 and index 4 at 100.
        var position = new Vector2((barIndex - ((totalBarCount - 1) * 0.5f)) * distance * scale.X, 0f);
        Place(GameObject, position, scale);
        // The fill hangs under a different parent, so it does not follow the bar and needs the
        // same placement itself.
        if (instantiatedFillObject is not null)
        {
            Place(instantiatedFillObject, position, scale);
        }
    }

    public void Fill(float delay)
    {
        // Changes before the delay has passed, so the state shows what the bar is heading for, not
        // what is drawn.
        barFillState = BarFillState.Filling;
        if (emptyingRoutine.IsRunning)
        {
            emptyingRoutine.Stop();
            emptyingRoutine = RoutineHandle.None;
        }

        fillingRoutine = StartRoutine(FillRoutine(delay));
    }

    public void Empty(float delay)
    {
        barFillState = BarFillState.Emptying;
        if (fillingRoutine.IsRunning)
        {
            fillingRoutine.Stop();
            fillingRoutine = RoutineHandle.None;
        }

        emptyingRoutine = StartRoutine(EmptyRoutine(delay));
    }

    public IEnumerator<Wait> FillRoutine(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.ForSeconds(delay);
        }

        float c = Time.DeltaTime;
        while (c < totalFillTime)
        {
            // Runs from minFillAmount, not from the level shown: halfway through, 0.06 + 0.94 *
            // 0.5 = 0.53.
            SetFill(Interpolation.Lerp(minFillAmount, maxFillAmount, c / totalFillTime));
            c += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        SetFill(maxFillAmount);
        barFillState = BarFillState.Filled;
    }

    public IEnumerator<Wait> EmptyRoutine(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.ForSeconds(delay);
        }

        float c = Time.DeltaTime;
        while (c < totalEmptyTime)
        {
            SetFill(Interpolation.Lerp(minFillAmount, maxFillAmount, 1f - (c / totalEmptyTime)));
            c += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        // The animation only falls towards minFillAmount, so this last step clears the remaining
        // sliver.
        SetFill(0f);
        barFillState = BarFillState.Empty;
    }

    private static void Place(GameObject obj, Vector2 position, Vector3 scale)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect is not null)
        {
            // Interface rectangles are placed relative to their anchors; objects without one use
            // the plain local position.
            rect.AnchoredPosition = position;
        }
        else
        {
            obj.Transform.LocalPosition = new Vector3(position, 0f);
        }

        obj.Transform.LocalScale = scale;
    }

    private void SetFill(float amount)
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = amount;
        }
    }
}

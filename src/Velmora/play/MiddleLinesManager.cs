/*
 * Opens and closes the middle line with two routines that move a shared counter,
 * currentAnimationDuration, between 0 (closed) and totalAnimationDuration (open). JoinLines and
 * SeperateLines each stop the opposite routine before starting their own, since both write that
 * counter. A finished join also puts the game into the Shooting state, so closing the line is what
 * resumes play.
 */
using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The middle line: whole while playing, split into two halves that slide apart while a panel is open.
/// Both animations share one progress value, so a join started mid-separation closes from where the halves are.
/// </summary>
public sealed class MiddleLinesManager : Component
{
    public static MiddleLinesManager? Instance;

    public GameObject? middleLine;
    public GameObject? seperatedMiddleLineLeft;
    public GameObject? seperatedMiddleLineRight;
    public float totalAnimationDuration = 0.5f;
    public float LinesMaxDistanceFromCenter = 6f;
    public float currentAnimationDuration;
    public RoutineHandle seperatingRoutine;
    public RoutineHandle joiningRoutine;

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    /// <summary>
    /// With the counter at its initial 0, the first step of the join lands at once on the closed
    /// state and sets Shooting, with no visible slide.
    /// </summary>
    protected override void OnActivate() => JoinLines();

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    public void JoinLines()
    {
        if (seperatingRoutine.IsRunning)
        {
            seperatingRoutine.Stop();
            seperatingRoutine = RoutineHandle.None;
        }

        // A second join running beside the first would subtract the frame time twice and close at
        // double speed.
        joiningRoutine.Stop();
        joiningRoutine = StartRoutine(JoinRoutine());
    }

    public void SeperateLines()
    {
        seperatingRoutine.Stop();
        if (joiningRoutine.IsRunning)
        {
            joiningRoutine.Stop();
            joiningRoutine = RoutineHandle.None;
        }

        seperatingRoutine = StartRoutine(SeperateRoutine());
    }

    public IEnumerator<Wait> JoinRoutine()
    {
        while (true)
        {
            // The counter is not reset first. A separation stopped at 0.3 of 0.5 s has its halves
            // at 0.6 * 6 = 3.6 units, and closing them takes 0.3 s.
            currentAnimationDuration -= Time.DeltaTime;
            if (currentAnimationDuration > 0f)
            {
                PlaceHalves(currentAnimationDuration / totalAnimationDuration);
                yield return Wait.EndOfFrame;
                continue;
            }

            // Drops the negative overshoot, so the next separation starts from exactly 0.
            currentAnimationDuration = 0f;
            PlaceHalves(0f);
            middleLine?.SetActive(true);
            seperatedMiddleLineLeft?.SetActive(false);
            seperatedMiddleLineRight?.SetActive(false);
            joiningRoutine = RoutineHandle.None;
            // Set only when the join completes; a join stopped midway leaves gameState as it was.
            if (GameManager.Instance is { } game)
            {
                game.gameState = GameState.Shooting;
            }

            yield break;
        }
    }

    public IEnumerator<Wait> SeperateRoutine()
    {
        middleLine?.SetActive(false);
        seperatedMiddleLineLeft?.SetActive(true);
        seperatedMiddleLineRight?.SetActive(true);
        while (true)
        {
            currentAnimationDuration += Time.DeltaTime;
            // The division below runs only while the counter is under the total, so a total of 0
            // goes straight to the open state.
            if (currentAnimationDuration < totalAnimationDuration)
            {
                PlaceHalves(currentAnimationDuration / totalAnimationDuration);
                yield return Wait.EndOfFrame;
                continue;
            }

            currentAnimationDuration = totalAnimationDuration;
            PlaceHalves(1f);
            seperatingRoutine = RoutineHandle.None;
            yield break;
        }
    }

    private static void SetX(GameObject? half, float x)
    {
        if (half is not null)
        {
            var p = half.Transform.LocalPosition;
            half.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Takes progress p from 0 (both halves at x 0) to 1 (at minus and plus
    /// LinesMaxDistanceFromCenter).
    /// </summary>
    private void PlaceHalves(float p)
    {
        SetX(seperatedMiddleLineLeft, -LinesMaxDistanceFromCenter * p);
        SetX(seperatedMiddleLineRight, LinesMaxDistanceFromCenter * p);
    }
}

/*
 * Runs the hole's target transitions each frame and supplies the glow played on a hit. The
 * transitions are collected once, on the first frame, so ones added later are not run. FadeRoutine
 * only builds the sequence; its caller starts it, and currentAnimTime carries the progress from
 * frame to frame.
 */
using Velmora.Platform;

namespace Velmora;

/// <summary>An obstacle that swallows shots and flashes when hit. Children: 1 "BackSprite", 2 "FrontSprite".</summary>
public sealed class BlackHole : Component
{
    public const string TintProperty = "_TintRGBA_Color_1";

    public RoutineHandle fadeRoutine;
    public float currentAnimTime;
    public List<TargetTransition> transitions = [];

    private static readonly Color _black = new(0f, 0f, 0f, 1f);

    protected override void OnFirstFrame()
    {
        transitions.Clear();
        GameObject.GetComponents(transitions);
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            transitions[i].DoTransition();
        }
    }

    /// <summary>A new flash for this hole, not started; the shot line starts it on its own behalf.</summary>
    public IEnumerator<Wait> FadeRoutine()
    {
        var refs = SceneObjectReferences.Instance;
        float total = refs?.holeFadeTransitionTime ?? 0f;
        var brightest = refs?.holeFadeBrightestColor ?? Color.White;
        if (AccessibilityManager.Calm)
        {
            // Softer and slower: a swell rather than a flash.
            total *= GameSceneValues.CalmHoleFlashSlower;
            brightest = Color.Lerp(_black, brightest, GameSceneValues.CalmHoleFlashBrightness);
        }

        var front = Transform.Find("FrontSprite")?.GameObject.GetComponent<SpriteRenderer>();
        var back = Transform.Find("BackSprite")?.GameObject.GetComponent<SpriteRenderer>();
        // The tint goes on a copy, so the shared hole material keeps its colour and other holes do
        // not flash along.
        var flash = (refs?.holeMaterial ?? new Material("HoleGlow")).Clone();
        if (back is not null)
        {
            back.Material = flash;
        }

        // The time is not reset first: if an earlier flash was cut short, this one rises from the
        // point it had reached.
        while (currentAnimTime < total)
        {
            Apply(flash, front, Color.Lerp(_black, brightest, currentAnimTime / total));
            currentAnimTime += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        // Mirrors the overshoot past the peak: with a total of 0.2 and a time of 0.21, the fall
        // starts at 0.19. A total of 0 skips both loops.
        currentAnimTime = total - (currentAnimTime - total);
        while (currentAnimTime > 0f)
        {
            Apply(flash, front, Color.Lerp(_black, brightest, total > 0f ? currentAnimTime / total : 0f));
            currentAnimTime -= Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        currentAnimTime = 0f;
        // The last colour applied in the loop was still above black, so the end state is set
        // exactly.
        if (front is not null)
        {
            front.Color = _black;
        }

        if (back is not null)
        {
            var fade = GetComponent<TransitionFadeOutIn>();
            // Replaces the tinted copy with the fade component's glow material, or else the shared
            // hole material; with neither, the copy stays.
            back.Material = fade?.glowMaterial ?? refs?.holeMaterial ?? back.Material;
        }

        fadeRoutine = RoutineHandle.None;
    }

    private static void Apply(Material flash, SpriteRenderer? front, Color c)
    {
        flash.SetColor(TintProperty, c);
        if (front is not null)
        {
            front.Color = c;
        }
    }
}

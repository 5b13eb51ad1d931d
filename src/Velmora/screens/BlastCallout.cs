using System.Numerics;
using Velmora.Platform;

namespace Velmora;

/// <summary>
/// "Double!", "Triple!" or more over the blast of one shot that took several targets: it rises a little and
/// fades out. It only tells, so taps go through it.
/// </summary>
public sealed class BlastCallout : Component
{
    public static BlastCallout? Instance;

    public UiRect? rect;
    public FadeGroup? group;
    public GameObject? doubleLabel;
    public GameObject? tripleLabel;
    public Localization? multiLabel;
    public float showTime = 1.1f;
    public float rise = 120f;
    public float lift = 110f;

    private float _age = -1f;
    private float _side = 1f;

    /// <summary>The text shown now ("Double!" and so on), or null.</summary>
    public string? Shown { get; private set; }

    /// <summary>The last text shown since the scene opened, or null.</summary>
    public string? Last { get; private set; }

    protected override void OnCreate() => SingleInstance.Claim(ref Instance, this);

    protected override void OnDestroyed() => SingleInstance.Release(ref Instance, this);

    /// <summary>One shot took <paramref name="hits"/> targets around the world point <paramref name="at"/>.</summary>
    public void Show(int hits, Vector3 at)
    {
        if (hits < 2 || rect is null || Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var viewport = camera.WorldToViewportPoint(at);
        var anchor = new Vector2(Math.Clamp(viewport.X, 0.15f, 0.85f), Math.Clamp(viewport.Y, 0.05f, 0.9f));
        // Under a blast near the top, so it never sits on the header.
        _side = viewport.Y > 0.72f ? -1f : 1f;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        doubleLabel?.SetActive(hits == 2);
        tripleLabel?.SetActive(hits == 3);
        multiLabel?.GameObject.SetActive(hits > 3);
        if (hits > 3 && multiLabel is not null)
        {
            multiLabel.dynamicVariablesInTranslation = [hits];
            multiLabel.UpdateText();
        }

        Shown = (hits == 2 ? doubleLabel : hits == 3 ? tripleLabel : multiLabel?.GameObject)?.GetComponent<Localization>()?.CurrentText;
        Last = Shown;
        _age = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (_age < 0f)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (_age >= showTime)
        {
            _age = -1f;
            Shown = null;
        }

        Apply();
    }

    private void Apply()
    {
        float k = _age < 0f ? 1f : Math.Clamp(_age / showTime, 0f, 1f);
        if (group is not null)
        {
            // Quickly in, held, then out over the last third.
            group.Alpha = _age < 0f ? 0f : Math.Clamp(Math.Min(k / 0.12f, (1f - k) / 0.35f), 0f, 1f);
        }

        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(0f, _side * (lift + (rise * k * (_side > 0f ? 1f : 0.4f))));
            float pop = k < 0.12f ? 0.7f + (0.3f * (k / 0.12f)) : 1f;
            rect.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }
    }
}

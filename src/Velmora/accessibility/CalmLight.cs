namespace Velmora;

/// <summary>
/// A brightness that follows its target calmly: it changes at most a full swing per <see cref="FullSwingSeconds"/>
/// and turns from rising to falling (or back) at most once per <see cref="MinTurnSeconds"/>, so whatever the target
/// does it cannot flash more than 1 / (2 × <see cref="MinTurnSeconds"/>) times a second.
/// </summary>
public struct CalmLight
{
    public const float MinTurnSeconds = 0.25f;
    public const float FullSwingSeconds = 0.3f;

    private float _sinceTurn;
    private int _direction;

    public float Value { get; private set; }

    /// <summary>Jumps to <paramref name="value"/>, as when calm mode starts.</summary>
    public void Reset(float value)
    {
        Value = value;
        _direction = 0;
        _sinceTurn = MinTurnSeconds;
    }

    public float Step(float target, float deltaTime)
    {
        _sinceTurn += deltaTime;
        float difference = target - Value;
        if (MathF.Abs(difference) < 1e-4f)
        {
            return Value;
        }

        int wanted = difference > 0f ? 1 : -1;
        if (wanted != _direction)
        {
            if (_direction != 0 && _sinceTurn < MinTurnSeconds)
            {
                return Value;
            }

            _direction = wanted;
            _sinceTurn = 0f;
        }

        float step = deltaTime / FullSwingSeconds;
        Value = wanted > 0 ? MathF.Min(target, Value + step) : MathF.Max(target, Value - step);
        return Value;
    }
}

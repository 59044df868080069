namespace Busway.Engine.Tweens;

/// <summary>
/// A curve from a normalised time (0..1) to a factor, for effects that are not a plain tween: an
/// easing from 0 to 1, or a shape through keys (a rise and fall, an overshoot). Between two keys the
/// value eases in and out, so the curve is flat at every key; before the first key and after the
/// last it holds their values.
/// </summary>
public sealed class EasingCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly Ease _ease;

    private EasingCurve(Ease ease, float[] times, float[] values)
    {
        _ease = ease;
        _times = times;
        _values = values;
    }

    /// <summary>0 at time 0 to 1 at time 1 along <paramref name="ease"/>.</summary>
    public static EasingCurve Of(Ease ease) => new(ease, Array.Empty<float>(), Array.Empty<float>());

    /// <summary>Straight from 0 to 1.</summary>
    public static EasingCurve Linear { get; } = Of(Ease.Linear);

    /// <summary>Through (time, value) keys, given in time order.</summary>
    public static EasingCurve Through(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        }
        var times = new float[keys.Length];
        var values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
            {
                throw new ArgumentException("curve keys must come in rising time order", nameof(keys));
            }
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
        return new EasingCurve(Ease.Linear, times, values);
    }

    /// <summary>A rise from 0 to <paramref name="peak"/> at mid-time and back to 0: a bounce up.</summary>
    public static EasingCurve Bump(float peak = 1f) => Through((0f, 0f), (0.5f, peak), (1f, 0f));

    public float Evaluate(float t)
    {
        if (_times.Length == 0)
        {
            return Easing.Evaluate(_ease, t);
        }
        if (!(t > _times[0]))
        {
            return _values[0];
        }
        int last = _times.Length - 1;
        if (t >= _times[last])
        {
            return _values[last];
        }
        int i = 1;
        while (_times[i] < t)
        {
            i++;
        }
        float s = (t - _times[i - 1]) / (_times[i] - _times[i - 1]);
        s = s * s * (3f - 2f * s);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * s;
    }
}

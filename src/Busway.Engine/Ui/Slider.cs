using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// anchored over the track and a handle at the value. A press on the slider jumps the value to the
/// pointer and dragging follows it, also outside the slider, until release. Changing the value
/// runs the <see cref="OnValueChanged"/> hooks, then <see cref="ValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the track's start to the value.</summary>
    public UiRect? FillRect;

    /// <summary>Anchored at the value across the track.</summary>
    public UiRect? HandleRect;

    /// <summary>The area the pointer maps onto; the slider's own rectangle when not set.</summary>
    public UiRect? TrackRect;

    public List<Action<float>> OnValueChanged = new();

    public event Action<float>? ValueChanged;

    private float _value;

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            float range = MaxValue - MinValue;
            return range == 0f ? 0f : Math.Clamp((Value - MinValue) / range, 0f, 1f);
        }
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Key or pad presses from one end to the other (a whole-number slider steps by one).</summary>
    public const int KeySteps = 10;

    /// <summary>Moves the value <paramref name="steps"/> key steps up (or down), as a change by the player.</summary>
    public void Step(int steps) => Value += steps * (WholeNumbers ? 1f : (MaxValue - MinValue) / KeySteps);

    internal override void RefreshVisual()
    {
        base.RefreshVisual();
        float n = NormalizedValue;
        if (FillRect != null)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = Direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(n, 1f)),
            };
        }
        if (HandleRect != null)
        {
            (HandleRect.AnchorMin, HandleRect.AnchorMax) = Direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, n), new Vector2(1f, n)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)),
                _ => (new Vector2(n, 0f), new Vector2(n, 1f)),
            };
        }
    }

    internal override void PointerDown(Vector2 screen) => FollowPointer(screen);

    internal override void PointerHeld(Vector2 screen) => FollowPointer(screen);

    internal override void PointerUp(Vector2 screen) => FollowPointer(screen);

    protected internal override void CopyFrom(Component source, CopyMap map) => _value = ((Slider)source)._value;

    private void FollowPointer(Vector2 screen)
    {
        var track = TrackRect ?? GetComponent<UiRect>();
        if (track == null || !track.ScreenToLocal(screen, out var local))
        {
            return;
        }
        var r = track.LocalRect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (length <= 0f)
        {
            return;
        }
        float t = horizontal ? (local.X - r.XMin) / length : (local.Y - r.YMin) / length;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        float before = Value;
        float next = Constrain(value);
        _value = next;
        RefreshVisual();
        if (notify && next != before)
        {
            Hooks.Invoke(OnValueChanged, next, this);
            Hooks.Raise(ValueChanged, next, this);
        }
    }

    private float Constrain(float value)
    {
        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(value))
        {
            value = lo;
        }
        value = Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(value) : value;
    }
}

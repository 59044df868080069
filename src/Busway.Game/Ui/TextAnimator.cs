using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// A one-step text effect started by <see cref="AnimText"/>: every character at once waves up or
/// pops up along <see cref="Curve"/> while its clock runs from 0 to 1. It ends without a final snap,
/// so a curve that ends at 0 leaves the text at rest. Switching the object off ends it.
/// </summary>
public sealed class TextAnimator : Behaviour
{
    public float AnimationSpeed = 0.2f;
    public float AnimationStrength = 1f;
    public Text_AnimationType animationType;
    public EasingCurve Curve = EasingCurve.Bump();

    /// <summary>Each character's clock, 0..1.</summary>
    public float[] AnimTimes = Array.Empty<float>();

    private TextLabel? _text;
    private Vector3[] _rest = Array.Empty<Vector3>();
    private int _count;
    private bool _playing;

    public bool IsPlaying => _playing;

    public void AnimText()
    {
        _text ??= GetComponent<TextLabel>();
        if (_text == null)
        {
            return;
        }
        _text.ForceRebuild();
        _count = _text.CharacterCount;
        if (AnimTimes.Length != _count)
        {
            AnimTimes = new float[_count];
        }
        if (_rest.Length < _count * 4)
        {
            _rest = new Vector3[_count * 4];
        }
        var corners = _text.Geometry.Vertices;
        var chars = _text.Characters;
        for (int i = 0; i < _count; i++)
        {
            AnimTimes[i] = 0f;
            corners.Slice(chars[i].VertexIndex, 4).CopyTo(_rest.AsSpan(i * 4, 4));
        }
        _playing = true;
        Step(Time.DeltaTime);
    }

    protected override void Awake() => _text = GetComponent<TextLabel>();

    protected override void OnDisable() => _playing = false;

    protected override void Update()
    {
        if (_playing)
        {
            Step(Time.DeltaTime);
        }
    }

    private void Step(float dt)
    {
        var label = _text!;
        if (label.CharacterCount != _count)
        {
            // The text changed under the effect: its corners are no longer the ones it moves.
            _playing = false;
            return;
        }
        var corners = label.Geometry.Vertices;
        var chars = label.Characters;
        bool running = false;
        for (int i = 0; i < _count; i++)
        {
            float time = AnimTimes[i];
            if (time >= 1f)
            {
                continue;
            }
            float v = Curve.Evaluate(time);
            var rest = _rest.AsSpan(i * 4, 4);
            var quad = corners.Slice(chars[i].VertexIndex, 4);
            var centre = (rest[0] + rest[1] + rest[2] + rest[3]) * 0.25f;
            for (int k = 0; k < 4; k++)
            {
                quad[k] = animationType switch
                {
                    Text_AnimationType.Wave => rest[k] with { Y = rest[k].Y + v * AnimationStrength * 10f },
                    Text_AnimationType.PopUp => new Vector3(
                        centre.X + (rest[k].X - centre.X) * (1f + v * AnimationStrength),
                        centre.Y + (rest[k].Y - centre.Y) * (1f + v * AnimationStrength),
                        rest[k].Z),
                    _ => rest[k],
                };
            }
            label.PushGeometry();
            AnimTimes[i] = time + dt * AnimationSpeed;
            running |= AnimTimes[i] < 1f;
        }
        _playing = running;
    }
}

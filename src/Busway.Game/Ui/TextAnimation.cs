using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Animates a label character by character through the corners of its laid-out quads: each step of
/// <see cref="Sequances"/> plays passes in which the characters move, scale, turn, shake, scatter or
/// change colour one after another. Every step starts at once; all steps count their passes in one
/// shared count. Switching the object off ends every pass with each character in its final state.
/// <para>Driven from its own frame step, with its passes and characters in reused buffers: a running
/// animation allocates nothing per frame. Waits between passes and before them are in real time.</para>
/// <para>Without <see cref="AnimationSequence.Reset"/>, a pass takes the characters where it finds
/// them: give a repeating step Reset, or a pass that starts while the last one still moves builds on
/// its displacement.</para>
/// </summary>
public sealed class TextAnimation : Behaviour
{
    public PlayTime _PlayTime = PlayTime.none;

    public AnimationSequence[] Sequances = Array.Empty<AnimationSequence>();

    private TextLabel? _text;
    private Vector3[] _centers = Array.Empty<Vector3>();
    private Vector3[] _randomDirections = Array.Empty<Vector3>();
    private char[] _characters = Array.Empty<char>();
    private int _characterLength;
    private char[] _charactersForm = Array.Empty<char>();
    private bool _formChanged;
    private Color _initialColor;
    private int _loopCount;

    private StepRun[] _steps = Array.Empty<StepRun>();
    private readonly List<TextPass> _passes = new();
    private readonly Stack<TextPass> _spare = new();
    private int _regeneratedVersion = -1;

    /// <summary>Set by switching off: every character animation ends in its final state, every step's loop ends.</summary>
    internal bool KillAnimation { get; private set; }

    /// <summary>Passes completed, by all steps together.</summary>
    public int PassesPlayed => _loopCount;

    /// <summary>A step or a pass is still going.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var step in _steps)
            {
                if (step.State != StepState.Idle)
                {
                    return true;
                }
            }
            return _passes.Count > 0;
        }
    }

    internal int CharacterCount => Label.CharacterCount;

    private TextLabel Label => _text ??= GetComponent<TextLabel>() ?? SceneObject.AddComponent<TextLabel>();

    /// <summary>Starts every step in array order, all in this frame.</summary>
    public void Animate()
    {
        if (_steps.Length != Sequances.Length)
        {
            _steps = new StepRun[Sequances.Length];
        }
        for (int i = 0; i < Sequances.Length; i++)
        {
            _loopCount = 0;
            KillAnimation = false;
            _steps[i] = new StepRun { State = StepState.Check, Frame = -1 };
            RunStep(i);
        }
    }

    protected override void Awake()
    {
        _ = Label;
        if (_PlayTime == PlayTime.OnAwake)
        {
            Animate();
        }
    }

    protected override void OnEnable()
    {
        _ = Label;
        if (_PlayTime == PlayTime.OnEnable)
        {
            Animate();
        }
    }

    protected override void Start()
    {
        if (_PlayTime == PlayTime.OnStart)
        {
            Animate();
        }
    }

    protected override void OnDisable()
    {
        KillAnimation = true;
        for (int i = 0; i < _passes.Count; i++)
        {
            _passes[i].Finish(this);
        }
        FlushColors();
        for (int i = 0; i < _steps.Length; i++)
        {
            _steps[i].State = StepState.Idle;
        }
        ReleaseEndedPasses();
    }

    protected override void Update()
    {
        int frame = Time.FrameCount;
        for (int i = 0; i < _steps.Length; i++)
        {
            if (_steps[i].State != StepState.Idle && _steps[i].Frame != frame)
            {
                RunStep(i);
            }
        }
        double now = Time.RealTime;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _passes.Count; i++)
        {
            _passes[i].Tick(this, now, dt, frame);
        }
        FlushColors();
        ReleaseEndedPasses();
    }

    /// <summary>A step's loop, resumed where it waits: the next pass, the wait after it, the next frame.</summary>
    private void RunStep(int index)
    {
        var step = Sequances[index];
        ref var run = ref _steps[index];
        int frame = Time.FrameCount;
        run.Frame = frame;
        double now = Time.RealTime;
        int passes = step.Loop == 0 ? 1 : step.Loop;
        while (true)
        {
            switch (run.State)
            {
                case StepState.Check:
                    // At or past its count, not only at it: with several steps sharing the count, one
                    // step's pass carries it past another's, which would otherwise never stop.
                    if (passes > 0 && _loopCount >= passes || KillAnimation)
                    {
                        run.State = StepState.Idle;
                        return;
                    }
                    run.Pass = StartPass(step);
                    if (step.OnByOne)
                    {
                        run.State = StepState.AwaitPass;
                        continue;
                    }
                    // The wait does not follow the text's length or the start delay: with either, passes overlap.
                    int ms = (int)((1f / step.AnimationSpeed + 5f * step.FrameDelay) * 1000f);
                    run.Until = now + ms / 1000.0;
                    run.State = StepState.AwaitTime;
                    return;
                case StepState.AwaitTime:
                    if (now < run.Until)
                    {
                        return;
                    }
                    _loopCount++;
                    run.State = StepState.NextFrame;
                    return;
                case StepState.AwaitPass:
                    if (!run.Pass!.Done)
                    {
                        return;
                    }
                    _loopCount++;
                    run.Pass = null;
                    run.State = StepState.NextFrame;
                    return;
                case StepState.NextFrame:
                    run.State = StepState.Check;
                    continue;
                default:
                    return;
            }
        }
    }

    private TextPass StartPass(AnimationSequence step)
    {
        var label = Label;
        if (step.Type == Text_AnimationType.ChangeColor)
        {
            PrepareColorForm(label);
        }
        if (step.Reset)
        {
            var restore = Rent();
            restore.SetRestore();
            _passes.Add(restore);
            restore.Begin(this, 0, 0, Time.DeltaTime, Time.FrameCount);
        }
        int count = label.CharacterCount;
        switch (step.Type)
        {
            case Text_AnimationType.PopUp:
            case Text_AnimationType.Rotate:
            case Text_AnimationType.Shrink:
            case Text_AnimationType.Break:
                ComputeCenters(label, step);
                break;
            case Text_AnimationType.Explode:
                Grow(ref _randomDirections, count);
                for (int i = 0; i < count; i++)
                {
                    _randomDirections[i] = new Vector3(Services.Random.Range(-1f, 1f), Services.Random.Range(-1f, 1f), 0f);
                }
                break;
        }
        var pass = Rent();
        pass.Set(step);
        _passes.Add(pass);
        double now = Time.RealTime;
        // Whole seconds only: fractions of the delay are dropped.
        int delay = (int)step.AnimationDelay;
        pass.Begin(this, now + Math.Max(0, delay), now, Time.DeltaTime, Time.FrameCount);
        return pass;
    }

    private void ComputeCenters(TextLabel label, AnimationSequence step)
    {
        int count = label.CharacterCount;
        Grow(ref _centers, count);
        var corners = label.Geometry.Vertices;
        var chars = label.Characters;
        var sum = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            int v = chars[i].VertexIndex;
            _centers[i] = step.PivotOffset + (corners[v] + corners[v + 1] + corners[v + 2] + corners[v + 3]) * 0.25f;
            sum += _centers[i];
        }
        if (step.Pivote == PivoteType.WordCenter && count > 0)
        {
            // The offset counts twice in word mode: once in each character's centre, once for the text.
            var word = step.PivotOffset + sum / count;
            for (int i = 0; i < count; i++)
            {
                _centers[i] = word;
            }
        }
    }

    /// <summary>Lays the text out afresh, unless nothing has touched it since the last time.</summary>
    internal void Regenerate()
    {
        var label = Label;
        if (!label.NeedsRebuild && label.Geometry.Version == _regeneratedVersion)
        {
            return;
        }
        label.ForceRebuild();
        _regeneratedVersion = label.Geometry.Version;
    }

    internal void CopyCorners(int index, Span<Vector3> rest)
    {
        var label = Label;
        if (index >= label.CharacterCount)
        {
            rest.Clear();
            return;
        }
        label.Geometry.Vertices.Slice(label.Characters[index].VertexIndex, 4).CopyTo(rest);
    }

    /// <summary>The effect of <paramref name="pass"/> on character <paramref name="index"/> at its time <paramref name="t"/>.</summary>
    internal void Apply(TextPass pass, int index, float t)
    {
        if (pass.Type == Text_AnimationType.ChangeColor)
        {
            ApplyColor(pass, index, t);
            return;
        }
        var label = Label;
        if (index >= label.CharacterCount)
        {
            return;
        }
        float v = pass.Curve.Evaluate(t) * pass.Strength;
        var centre = index < _centers.Length ? _centers[index] : Vector3.Zero;
        var scatter = index < _randomDirections.Length ? _randomDirections[index] : Vector3.Zero;
        bool firstHalf = index < label.CharacterCount / 2;
        var rest = pass.RestOf(index);
        var corners = label.Geometry.Vertices.Slice(label.Characters[index].VertexIndex, 4);
        for (int k = 0; k < 4; k++)
        {
            corners[k] = TextEffect.Corner(pass.Type, rest[k], v, centre, scatter, firstHalf, Services.Random);
        }
        label.PushGeometry();
    }

    private void ApplyColor(TextPass pass, int index, float t)
    {
        if (index >= _characterLength)
        {
            return;
        }
        float k = Math.Clamp(pass.Curve.Evaluate(t), 0f, 1f);
        var c = _initialColor;
        var to = pass.Target;
        var color = new Color(c.R + (to.R - c.R) * k, c.G + (to.G - c.G) * k, c.B + (to.B - c.B) * k, c.A + (to.A - c.A) * k);
        ColorTag.WriteColor(_charactersForm.AsSpan(index * ColorTag.Length, ColorTag.Length), color);
        _formChanged = true;
    }

    /// <summary>
    /// Gives every character its own colour tag. A text already split by an earlier pass is first
    /// joined back into its plain characters. A fully transparent text is made opaque and its tags
    /// start transparent, so it fades in character by character.
    /// </summary>
    private void PrepareColorForm(TextLabel label)
    {
        _initialColor = label.Color;
        if (_initialColor.A == 0f)
        {
            label.Color = _initialColor.WithAlpha(1f);
        }
        if (_characterLength > 0)
        {
            label.SetText(_characters.AsSpan(0, _characterLength));
        }
        var text = label.TextSpan;
        _characterLength = text.Length;
        Grow(ref _characters, _characterLength);
        text.CopyTo(_characters);
        Grow(ref _charactersForm, _characterLength * ColorTag.Length);
        for (int i = 0; i < _characterLength; i++)
        {
            ColorTag.Write(_charactersForm.AsSpan(i * ColorTag.Length, ColorTag.Length), _characters[i], _initialColor);
        }
        _formChanged = true;
        FlushColors();
    }

    /// <summary>The text rebuilt from its tagged characters, once per frame however many changed.</summary>
    private void FlushColors()
    {
        if (!_formChanged)
        {
            return;
        }
        _formChanged = false;
        Label.SetText(_charactersForm.AsSpan(0, _characterLength * ColorTag.Length));
    }

    private TextPass Rent() => _spare.Count > 0 ? _spare.Pop() : new TextPass();

    private void ReleaseEndedPasses()
    {
        for (int i = _passes.Count - 1; i >= 0; i--)
        {
            var pass = _passes[i];
            if (pass.Done && !IsAwaited(pass))
            {
                _passes.RemoveAt(i);
                _spare.Push(pass);
            }
        }
    }

    private bool IsAwaited(TextPass pass)
    {
        for (int i = 0; i < _steps.Length; i++)
        {
            if (_steps[i].Pass == pass && _steps[i].State == StepState.AwaitPass)
            {
                return true;
            }
        }
        return false;
    }

    private static void Grow<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[Math.Max(count, buffer.Length * 2)];
        }
    }

    private enum StepState
    {
        Idle,
        Check,
        AwaitTime,
        AwaitPass,
        NextFrame,
    }

    private struct StepRun
    {
        public StepState State;
        public int Frame;
        public double Until;
        public TextPass? Pass;
    }
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Tweens;

namespace Busway.Game.Ui;

/// <summary>
/// One pass of a text animation step over every character of the text: each character's clock
/// starts at −stagger × index and runs to 1, the effect applied while it is past 0, and its final
/// state applied once when it ends. Kept and reused by its <see cref="TextAnimation"/>, so a
/// repeating animation allocates nothing once its passes exist.
/// </summary>
internal sealed class TextPass
{
    private const byte Waiting = 0;
    private const byte Running = 1;
    private const byte Ended = 2;

    private float[] _time = Array.Empty<float>();
    private Vector3[] _rest = Array.Empty<Vector3>();
    private byte[] _state = Array.Empty<byte>();
    private int _next;
    private bool _charactersStarted;
    private double _startAt;

    public Text_AnimationType Type;
    public EasingCurve Curve = EasingCurve.Linear;
    public float Strength;
    public float Speed;
    public float Stagger;
    public bool Reset;
    public bool OneByOne;
    public Color Target;

    public int Count { get; private set; }

    public bool Done { get; private set; }

    /// <summary>The frame this pass last moved in; a pass started in a frame has had its turn in it.</summary>
    public int LastFrame;

    public float TimeOf(int index) => _time[index];

    public ReadOnlySpan<Vector3> RestOf(int index) => _rest.AsSpan(index * 4, 4);

    public void Set(AnimationSequence step)
    {
        Type = step.Type;
        Curve = step.Curve ?? EasingCurve.Linear;
        Strength = step.AnimationStrength;
        Speed = step.AnimationSpeed;
        Stagger = step.FrameDelay;
        Reset = step.Reset;
        OneByOne = step.OnByOne;
        Target = step.TargetColor;
    }

    /// <summary>The restore run: every character laid out afresh and written back at rest, all at once.</summary>
    public void SetRestore()
    {
        Type = Text_AnimationType.none;
        Curve = EasingCurve.Linear;
        Strength = 0f;
        Speed = 100f;
        Stagger = 0f;
        Reset = true;
        OneByOne = false;
        Target = default;
    }

    /// <summary>Begins the pass: its characters start at <paramref name="startAt"/> (real time), or now if that has come.</summary>
    public void Begin(TextAnimation owner, double startAt, double now, float dt, int frame)
    {
        Done = false;
        Count = 0;
        _next = 0;
        _charactersStarted = false;
        _startAt = startAt;
        LastFrame = frame;
        if (now >= startAt)
        {
            StartCharacters(owner, dt);
        }
    }

    public void Tick(TextAnimation owner, double now, float dt, int frame)
    {
        if (Done || LastFrame == frame)
        {
            return;
        }
        LastFrame = frame;
        if (!_charactersStarted)
        {
            if (now >= _startAt)
            {
                StartCharacters(owner, dt);
            }
            return;
        }
        if (OneByOne)
        {
            if (Step(owner, _next, dt))
            {
                StartNextOneByOne(owner, dt);
            }
            return;
        }
        bool running = false;
        for (int i = 0; i < Count; i++)
        {
            if (_state[i] == Running && !Step(owner, i, dt))
            {
                running = true;
            }
        }
        Done = !running;
    }

    /// <summary>Stopped: every character, started or not, goes to its final state now.</summary>
    public void Finish(TextAnimation owner)
    {
        if (Done)
        {
            return;
        }
        if (!_charactersStarted)
        {
            Prepare(owner);
        }
        for (int i = 0; i < Count; i++)
        {
            if (_state[i] == Waiting)
            {
                StartCharacter(owner, i);
            }
            if (_state[i] == Running)
            {
                End(owner, i);
            }
        }
        Done = true;
    }

    private void StartCharacters(TextAnimation owner, float dt)
    {
        Prepare(owner);
        if (OneByOne)
        {
            _next = -1;
            StartNextOneByOne(owner, dt);
            return;
        }
        for (int i = 0; i < Count; i++)
        {
            StartCharacter(owner, i);
            Step(owner, i, dt);
        }
        Done = Count == 0;
    }

    private void Prepare(TextAnimation owner)
    {
        _charactersStarted = true;
        Count = owner.CharacterCount;
        if (_time.Length < Count)
        {
            _time = new float[Count];
            _state = new byte[Count];
            _rest = new Vector3[Count * 4];
        }
        Array.Clear(_state, 0, Count);
    }

    /// <summary>The next character in line starts (and takes its first step) as the one before ends.</summary>
    private void StartNextOneByOne(TextAnimation owner, float dt)
    {
        while (++_next < Count)
        {
            StartCharacter(owner, _next);
            if (!Step(owner, _next, dt))
            {
                return;
            }
        }
        Done = true;
    }

    private void StartCharacter(TextAnimation owner, int i)
    {
        _time[i] = -Stagger * i;
        if (Reset)
        {
            owner.Regenerate();
        }
        owner.CopyCorners(i, _rest.AsSpan(i * 4, 4));
        _state[i] = Running;
    }

    /// <summary>One frame of character <paramref name="i"/>; true when it has ended.</summary>
    private bool Step(TextAnimation owner, int i, float dt)
    {
        if (_time[i] < 1f && !owner.KillAnimation)
        {
            if (_time[i] > 0f)
            {
                owner.Apply(this, i, _time[i]);
            }
            _time[i] += dt * Speed;
            return false;
        }
        End(owner, i);
        return true;
    }

    private void End(TextAnimation owner, int i)
    {
        _time[i] = 1f;
        owner.Apply(this, i, 1f);
        _state[i] = Ended;
    }
}

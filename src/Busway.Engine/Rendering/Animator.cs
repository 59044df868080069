using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// Animation parameters of a figure: named floats, bools and triggers. The renderer reads them to
/// pose the figure (a walk cycle from "Speed", say); game code only sets them.
/// </summary>
public sealed class Animator : Component
{
    // Made on first use: every figure of a crowd carries an animator, most never set a parameter.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, bool>? _bools;
    private HashSet<string>? _triggers;

    // The walk speed has a place of its own: every passenger sets it as it walks off and sits down,
    // and a map made for it then would be made in play.
    private float _walkSpeed;

    private bool _enabled = true;

    /// <summary>A figure with an animator switched on below its root is posed piece by piece, so this tells its look.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => SetLook(ref _enabled, value);
    }

    internal int Slot = -1;

    /// <summary>Playback rate of every animation.</summary>
    public float Speed = 1f;

    /// <summary>The walk cycle's rate comes from this parameter; at 0.01 or below the cycle stands still.</summary>
    public const string WalkSpeed = "Speed";

    /// <summary>Seconds of the walk cycle played so far; the frame loop advances it before drawing.</summary>
    public float AnimationTime { get; internal set; }

    /// <summary>The figure walks: its walk speed is above 0.01.</summary>
    public bool IsWalking => GetFloat(WalkSpeed) > 0.01f;

    /// <summary>Plays the walk cycle on by <paramref name="deltaTime"/>, at the walk speed (at most 4) times <see cref="Speed"/>.</summary>
    internal void Advance(float deltaTime)
    {
        float walk = GetFloat(WalkSpeed);
        if (walk > 0.01f)
        {
            AnimationTime += deltaTime * Speed * MathF.Min(walk, 4f);
        }
    }

    protected internal override void OnAttachedToScene(Busway.Engine.Scene.Scene scene) => scene.Animation.Add(this);

    protected internal override void OnDetachedFromScene(Busway.Engine.Scene.Scene scene) => scene.Animation.Remove(this);

    public void SetFloat(string name, float value)
    {
        if (string.Equals(name, WalkSpeed, StringComparison.Ordinal))
        {
            _walkSpeed = value;
            return;
        }
        (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    }

    public float GetFloat(string name)
    {
        if (string.Equals(name, WalkSpeed, StringComparison.Ordinal))
        {
            return _walkSpeed;
        }
        return _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;
    }

    public void SetBool(string name, bool value) => (_bools ??= new Dictionary<string, bool>(StringComparer.Ordinal))[name] = value;

    public bool GetBool(string name) => _bools != null && _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => (_triggers ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    public void ResetTrigger(string name) => _triggers?.Remove(name);

    public bool IsTriggerSet(string name) => _triggers != null && _triggers.Contains(name);

    protected internal override void CopyFrom(Component source, CopyMap map) => _enabled = ((Animator)source)._enabled;

    /// <summary>Reads and clears a trigger, as an animation that reacts to it does.</summary>
    public bool ConsumeTrigger(string name) => _triggers != null && _triggers.Remove(name);
}

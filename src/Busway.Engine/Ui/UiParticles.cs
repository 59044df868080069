using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// A screen-space burst of small spinning squares (confetti, sparkles). A play emits
/// <see cref="Burst"/> particles at once and <see cref="RateOverTime"/> a second for
/// <see cref="Duration"/> seconds (again and again with <see cref="Loop"/>); particles fly out in a
/// cone around <see cref="Direction"/>, fall with <see cref="Gravity"/>, slow with <see cref="Drag"/>
/// and fade out at the end of their life. Switching the object on plays (with
/// <see cref="PlayOnEnable"/>), so switching it off and on restarts the effect; switching it off
/// clears it. Units are the canvas's; particles live in the effect's own space, starting at the
/// centre of its rectangle or anywhere inside it. Runs on game time; the buffers are made once.
/// </summary>
public sealed class UiParticles : UiElement
{
    public bool PlayOnEnable = true;
    public bool Loop;
    public float Duration = 1f;
    public int Burst = 60;
    public float RateOverTime;
    public int MaxParticles = 200;
    public float LifetimeMin = 1.5f;
    public float LifetimeMax = 2.5f;
    public float SpeedMin = 600f;
    public float SpeedMax = 1200f;

    /// <summary>Degrees; 0 is right, 90 up.</summary>
    public float Direction = 90f;

    /// <summary>The whole width of the cone, degrees; 360 throws all around.</summary>
    public float Spread = 70f;

    /// <summary>Downward pull, units a second squared.</summary>
    public float Gravity = 1500f;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag = 0.6f;

    public float SizeMin = 14f;
    public float SizeMax = 26f;
    public float SpinMax = 540f;
    public float FadeOutTime = 0.4f;

    /// <summary>Colours picked at random per particle; when empty, the element's colour.</summary>
    public Color[] Palette = Array.Empty<Color>();

    /// <summary>Start anywhere inside the rectangle instead of at its centre.</summary>
    public bool EmitFromRect;

    /// <summary>The effect's own random sequence, so it plays the same way in every run.</summary>
    public int Seed = 1;

    private UiParticle[] _particles = Array.Empty<UiParticle>();
    private int _count;
    private bool _emitting;
    private float _elapsed;
    private float _rateDebt;
    private uint _random;

    public UiParticles() => RaycastTarget = false;

    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<UiParticle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts over: clears what is showing and emits the burst.</summary>
    public void Play()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity)
        {
            _particles = new UiParticle[capacity];
        }
        if (_random == 0)
        {
            _random = Seed == 0 ? 1u : (uint)Seed;
        }
        _count = 0;
        _elapsed = 0f;
        _rateDebt = 0f;
        _emitting = true;
        Emit(Burst);
    }

    /// <summary>Ends emission; what is flying finishes its life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (_emitting)
        {
            _elapsed += dt;
            if (RateOverTime > 0f)
            {
                _rateDebt += RateOverTime * dt;
                int due = (int)_rateDebt;
                _rateDebt -= due;
                Emit(due);
            }
            if (_elapsed >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    _elapsed -= Duration;
                    Emit(Burst);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for confetti: the last one takes the gap.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float left = p.Lifetime - p.Age;
            float fade = FadeOutTime > 0f ? MathF.Min(1f, left / FadeOutTime) : 1f;
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * fade);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop(clear: true);

    protected override void Update() => Simulate(Time.DeltaTime);

    private void Emit(int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        var rect = UiRect.LocalRect;
        for (int n = 0; n < amount && _count < _particles.Length; n++)
        {
            float angle = (Direction + (Next() - 0.5f) * Spread) * (MathF.PI / 180f);
            float speed = Between(SpeedMin, SpeedMax);
            var start = EmitFromRect
                ? new Vector2(rect.XMin + Next() * rect.Width, rect.YMin + Next() * rect.Height)
                : rect.Center;
            var color = Palette.Length > 0 ? Palette[(int)(Next() * Palette.Length) % Palette.Length] : Color;
            _particles[_count++] = new UiParticle
            {
                Position = start,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                StartColor = color,
                Color = color,
                Size = Between(SizeMin, SizeMax),
                Rotation = Next() * 360f,
                Spin = (Next() * 2f - 1f) * SpinMax,
                Lifetime = MathF.Max(1e-3f, Between(LifetimeMin, LifetimeMax)),
            };
        }
    }

    private float Between(float min, float max) => min + (max - min) * Next();

    private float Next() => XorShift.NextUnit(ref _random);
}

using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// Simple CPU particles: a burst and/or a steady rate, flying out of the object's position in a cone
/// around its up axis, falling with gravity, shrinking and fading as they age. The particle buffer
/// comes from the scene's <see cref="ParticleBuffers"/> when the effect plays and goes back when it has
/// played out or is switched off, so playing allocates nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public Color StartColor = Color.White;
    public float StartSize = 0.25f;
    public float StartSpeedMin = 2f;
    public float StartSpeedMax = 4f;
    public float StartLifetime = 0.6f;

    /// <summary>How long the effect emits, in seconds; looping effects start over.</summary>
    public float Duration = 0.3f;

    public bool Looping;
    public bool PlayOnAwake = true;

    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    public int BurstCount = 16;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 6f;

    /// <summary>Half angle of the emission cone around the object's up axis, in degrees (180 = every way).</summary>
    public float SpreadAngle = 60f;

    public int MaxParticles = 64;

    public ParticleStopAction StopAction;

    private Particle[] _particles = [];
    private int _alive;
    private bool _emitting;
    private float _emitTime;
    private float _rateCarry;
    private uint _random = 0x9E3779B9u;

    public bool IsPlaying => _emitting || _alive > 0;

    public bool IsEmitting => _emitting;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public int AliveCount => _alive;

    public void Play()
    {
        EnsureBuffer();
        _emitting = true;
        _emitTime = 0f;
        _rateCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    public void Clear() => _alive = 0;

    /// <summary>
    /// Has the scene keep <paramref name="count"/> buffers of this effect's size, so effects like it
    /// that play in play find one made (call it when the level is built).
    /// </summary>
    public void KeepBuffersReady(int count) => Scene?.Particles.Reserve(MaxParticles, count);

    protected override void Awake()
    {
        _random = (uint)Scene!.Services.Random.NextSeed() | 1u;
        EnsureBuffer();
    }

    // Switched off, it is not drawn: what is still flying goes with the buffer (a bus switched off at
    // the exit moments after its burst would otherwise keep one for good).
    protected override void OnDisable() => ReturnBuffer();

    protected override void OnDestroy() => ReturnBuffer();

    private void ReturnBuffer()
    {
        Scene?.Particles.Return(_particles);
        _particles = [];
        _alive = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_emitting)
        {
            _emitTime += dt;
            if (EmissionRate > 0f)
            {
                _rateCarry += EmissionRate * dt;
                int count = (int)_rateCarry;
                _rateCarry -= count;
                Emit(count);
            }
            if (_emitTime >= Duration)
            {
                if (Looping)
                {
                    _emitTime = 0f;
                    Emit(BurstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = new Vector3(0, -Gravity * dt, 0);
        for (int i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying && _particles.Length > 0)
        {
            // Played out: the buffer goes back until the effect plays again.
            ReturnBuffer();
        }
        if (!IsPlaying && StopAction != ParticleStopAction.None)
        {
            if (StopAction == ParticleStopAction.Disable)
            {
                SceneObject.SetActive(false);
            }
            else
            {
                SceneObject.Destroy();
            }
        }
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != Math.Max(0, MaxParticles))
        {
            var scene = Scene;
            if (scene == null)
            {
                _particles = new Particle[Math.Max(0, MaxParticles)];
            }
            else
            {
                scene.Particles.Return(_particles);
                _particles = scene.Particles.Take(MaxParticles);
            }
            _alive = Math.Min(_alive, _particles.Length);
        }
    }

    private void Emit(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        var right = Transform.Right;
        var forward = Transform.Forward;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        for (int n = 0; n < count && _alive < _particles.Length; n++)
        {
            // Uniform over the spherical cap of the cone.
            float cosTheta = 1f - NextFloat() * (1f - MathF.Cos(spread));
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = NextFloat() * MathF.Tau;
            var direction = up * cosTheta + (right * MathF.Cos(phi) + forward * MathF.Sin(phi)) * sinTheta;
            float speed = StartSpeedMin + (StartSpeedMax - StartSpeedMin) * NextFloat();
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = direction * speed,
                Color = StartColor,
                Size = StartSize * (0.7f + 0.6f * NextFloat()),
                Age = 0f,
                Lifetime = StartLifetime * (0.75f + 0.5f * NextFloat()),
            };
        }
    }

    // The effect's own stream, seeded from the game's random source when it wakes.
    private float NextFloat() => XorShift.NextUnit(ref _random);
}

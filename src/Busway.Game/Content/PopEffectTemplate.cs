using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Kit;
using Busway.Game.Passengers;
using Busway.Game.Services;

namespace Busway.Game.Content;

/// <summary>
/// The "Pop" puff of a passenger sitting down: a short spray of particles tinted with the
/// passenger's colour, which switches its object off when done so its pool can hand it out again.
/// </summary>
public static class PopEffectTemplate
{
    public const string Tag = "Pop";

    public const int DefaultPoolSize = 10;

    public static SceneObject Build()
    {
        var root = new SceneObject(Tag);
        var particles = root.AddComponent<ParticleEffect>();
        // Emitted over the first frames rather than in one burst at switch-on, so the tint given
        // right after the hand-out colours every particle.
        particles.BurstCount = 0;
        particles.EmissionRate = 180f;
        particles.Duration = 0.1f;
        particles.StartLifetime = 0.45f;
        particles.StartSize = 0.3f;
        particles.StartSpeedMin = 2.5f;
        particles.StartSpeedMax = 5f;
        particles.SpreadAngle = 75f;
        particles.Gravity = 5f;
        particles.MaxParticles = 32;
        particles.StopAction = ParticleStopAction.Disable;
        root.AddComponent<EffectColor>().effects = [particles];
        // The seat's sound comes with its puff; seats taken in one breath share one pop (the cool-down).
        var sound = root.AddComponent<SoundFXAction>();
        sound.PlayE = PlayEventName.OnEnable;
        sound.FxName = GameSoundSet.Pop;
        sound.FxVolume = 0.55f;
        sound.RandomPitchRang = 0.3f;
        return root;
    }

    /// <summary>The pool settings for the pool service: filled at its creation, so a puff is ready from the first seat.</summary>
    public static Pool Pool(int size = DefaultPoolSize) => new()
    {
        tag = Tag,
        prefab = Build(),
        size = size,
        StartT = StartingTime.Awake,
    };
}

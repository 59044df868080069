/*
 * Checks the life of a particle effect: it starts when enabled, emits for its duration, lets
 * flying particles finish, and restarts when switched off and on. Most tests build the Confetti
 * effect on a canvas and count fixed frames of 1/60 second against its settings. The last one
 * steps a lone effect by hand so that motion and fading can be worked out exactly.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class UiParticlesTests
{
    /// <summary>
    /// The settings go in through the callback so that they are in place for the first play; the
    /// burst of 40 is there before any frame has run.
    /// </summary>
    private static UiParticles Confetti(UiFixture ui, bool loop = false) =>
        UiFactory.CreateParticles(ui.Root, "Confetti", Vector2.Zero, new Vector2(1080f, 100f), p =>
        {
            p.Burst = 40;
            p.RateOverTime = 30f;
            p.Duration = 0.5f;
            p.LifetimeMin = 0.5f;
            p.LifetimeMax = 1f;
            p.Loop = loop;
            p.Palette = new[] { Color.Red, Color.Yellow };
        });

    [Fact]
    public void PlaysOnEnableThenRunsOutAndStopsPlaying()
    {
        var ui = new UiFixture();
        var confetti = Confetti(ui);
        Assert.True(confetti.IsPlaying);
        Assert.Equal(40, confetti.ParticleCount);
        var start = confetti.Particles[0];

        // 30 frames are 0.5 s, the whole duration, so emission has ended while longer-lived
        // particles still fly.
        for (int i = 0; i < 30; i++)
        {
            ui.Frame();
        }
        Assert.False(confetti.IsEmitting);
        Assert.True(confetti.IsPlaying);
        // At most the burst of 40 plus 30 per second × 0.5 s = 15.
        Assert.InRange(confetti.ParticleCount, 1, 40 + 15);
        Assert.All(confetti.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));

        // Another 60 frames are 1 s, the longest lifetime, so even the last particle emitted has
        // died.
        for (int i = 0; i < 60; i++)
        {
            ui.Frame();
        }
        Assert.False(confetti.IsPlaying);
        Assert.Equal(0, confetti.ParticleCount);
        Assert.True(start.Velocity.Y > 0f); // thrown upward by default
    }

    [Fact]
    public void SwitchingOffAndOnRestartsWhileStillPlaying()
    {
        var ui = new UiFixture();
        var confetti = Confetti(ui);
        // 20 frames are a third of a second, inside the duration, so the effect is switched off
        // while it is still emitting.
        for (int i = 0; i < 20; i++)
        {
            ui.Frame();
        }
        confetti.SceneObject.SetActive(false);
        Assert.False(confetti.IsPlaying);
        confetti.SceneObject.SetActive(true);
        Assert.True(confetti.IsEmitting);
        // Exactly 40, each of age 0: the restart clears the old particles and does not add to
        // them.
        Assert.Equal(40, confetti.ParticleCount);
        Assert.All(confetti.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void LoopingKeepsEmittingUntilStopped()
    {
        var ui = new UiFixture();
        var confetti = Confetti(ui, loop: true);
        // 180 frames are 3 s, six times the duration.
        for (int i = 0; i < 180; i++)
        {
            ui.Frame();
        }
        Assert.True(confetti.IsEmitting);
        Assert.InRange(confetti.ParticleCount, 1, confetti.MaxParticles);

        confetti.Stop();
        Assert.True(confetti.IsPlaying); // what is flying finishes its life
        // Clearing removes the flying particles too, so playing ends at once.
        confetti.Stop(clear: true);
        Assert.False(confetti.IsPlaying);
    }

    [Fact]
    public void ParticlesFadeAndFallInTheEffectsOwnSpace()
    {
        // No scene or frame loop is involved; Play and Simulate are called directly.
        var o = new Busway.Engine.Scene.SceneObject("Burst");
        var burst = o.AddComponent<UiParticles>();
        burst.Burst = 1;
        // With no spread, a single speed and no drag, gravity alone changes the velocity and x
        // stays 0.
        burst.Spread = 0f;
        burst.SpeedMin = burst.SpeedMax = 100f;
        burst.Drag = 0f;
        burst.Gravity = 100f;
        burst.LifetimeMin = burst.LifetimeMax = 1f;
        burst.FadeOutTime = 0.5f;
        burst.Play();
        // 75 steps of 0.01 s bring the particle to age 0.75 of 1.
        for (int i = 0; i < 75; i++)
        {
            burst.Simulate(0.01f);
        }
        var p = burst.Particles[0];
        Assert.Equal(0f, p.Position.X, 3);
        Assert.Equal(100f - 75f * 0.01f * 100f, p.Velocity.Y, 2);
        // 0.25 s of life remain out of a fade of 0.5 s, so alpha is 0.25 / 0.5 = 0.5.
        Assert.Equal(0.5f, p.Color.A, 2);
    }
}

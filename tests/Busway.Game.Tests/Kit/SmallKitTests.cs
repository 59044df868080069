/*
 * Tests AutoDestruct_ParticleImage, which checks its particle effect every half second and
 * destroys or switches off the object once the effect is done, and RandomNumbers, which picks a
 * band by percent or draws distinct numbers. The first needs frames to run, the second is tested
 * by direct calls.
 */
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Kit;

/// <summary>The particle clean-up and the weighted random choice.</summary>
public sealed class SmallKitTests : IDisposable
{
    private readonly KitScene _kit = new();

    public void Dispose() => _kit.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AParticleEffectsObject_GoesAtTheFirstCheckAfterTheEffectStopped(bool onlyDeactivate)
    {
        var canvas = UiFactory.CreateCanvas(_kit.Scene);
        var particles = UiFactory.CreateParticles(canvas.Transform, "Sparkle", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(50, 50), p =>
        {
            // With these times the last particle is gone by 0.9 s at the latest, so the effect
            // outlasts the check at 0.5 s and is over by the one at 1.0 s.
            p.Burst = 5;
            p.Duration = 0.2f;
            p.LifetimeMin = 0.6f;
            p.LifetimeMax = 0.7f;
        });
        var cleanUp = particles.SceneObject.AddComponent<AutoDestruct_ParticleImage>();
        cleanUp.OnlyDeactivate = onlyDeactivate;
        var sparkle = particles.SceneObject;
        // Added to a live object: its enable step started the checks now.

        // Checks at 0.5 s (still showing) and 1.0 s (done).
        _kit.Loop.RunFrames(15, 0.0625f);
        // Fifteen frames make 0.9375 s: the effect is over, yet the object stays until the next
        // check, which the sixteenth frame reaches.
        Assert.True(sparkle.ActiveSelf);
        Assert.False(sparkle.IsDestroyed);
        _kit.Loop.RunFrame(0.0625f);
        _kit.Loop.RunFrame(0.0625f);

        Assert.False(particles.IsPlaying);
        Assert.Equal(!onlyDeactivate, sparkle.IsDestroyed);
        Assert.False(sparkle.ActiveSelf && !sparkle.IsDestroyed);
    }

    /// <summary>
    /// A value has to lie strictly between two neighbouring bounds to get their band: 31 is in band
    /// 1, but 30 and 60 sit on a bound and give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(29, 0)]
    [InlineData(0, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 0)]
    [InlineData(61, 2)]
    [InlineData(99, 2)]
    public void AWeightedPick_FallsInTheBandOfItsPercent_AndOnABoundaryInTheFirst(int r, int band) =>
        Assert.Equal(band, RandomNumbers.Pick([0, 30, 60, 100], r));

    [Fact]
    public void RandomNumbers_AnEmptyListGivesZero_AndDistinctDrawsCoverTheRange()
    {
        var numbers = _kit.Create<RandomNumbers>("Dice");
        Assert.Equal(0, numbers.GetRandomNumber());
        Assert.Equal(new int[4], numbers.GetRandomArray(4));

        // Three bounds make two bands, so a draw is 0 or 1.
        numbers.Numbers = [0, 50, 100];
        Assert.All(numbers.GetRandomArray(50), n => Assert.InRange(n, 0, 1));

        // The upper end 8 is left out, leaving five numbers; asking for 12 gives the same five.
        // They are sorted because the draw order is random.
        Assert.Equal([3, 4, 5, 6, 7], numbers.GetRandomNumberFrom_To(5, 3, 8).Order());
        Assert.Equal([3, 4, 5, 6, 7], numbers.GetRandomNumberFrom_To(12, 3, 8).Order());
    }
}

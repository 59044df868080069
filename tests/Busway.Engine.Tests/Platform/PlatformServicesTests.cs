/*
 * Checks the platform side of a scene's services: their desktop defaults, their separation between
 * scenes, the record kept by desktop haptics, and the numbers behind the haptic presets.
 */
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void EveryScenesServicesStartAtTheDesktopDefaultsAndAreItsOwn()
    {
        var first = new SceneServices();
        first.FrameRate.Target = 30;
        first.Network.Reachability = NetworkReachability.NotReachable;
        first.Platform.Kind = PlatformKind.IPhone;
        first.Settings.SetInt("Level", 3);
        Assert.False(first.Network.IsReachable);
        Assert.True(first.Platform.IsIPhone);

        // Made after the first set was changed, so any state shared between the two would show up
        // as a value other than the default.
        var second = new Busway.Engine.Scene.Scene(null).Services;
        Assert.Equal(60, second.FrameRate.Target);
        Assert.Equal(NetworkReachability.ReachableViaLocalArea, second.Network.Reachability);
        Assert.True(second.Network.IsReachable);
        Assert.Equal(PlatformKind.Desktop, second.Platform.Kind);
        Assert.False(second.Platform.IsIPhone);
        Assert.False(second.Settings.HasKey("Level"));
        Assert.True(second.Audio.IsSilent);
        Assert.Same(FixedWidthFontMetrics.Default, second.Font);
    }

    [Fact]
    public void DesktopHapticsRemembersPlaysInOrderAndForgetsTheOldest()
    {
        var services = new SceneServices();
        var haptics = Assert.IsType<DesktopHaptics>(services.Haptics.Service);
        services.Haptics.Play(HapticPreset.LightImpact);
        // Even the None preset is recorded, together with its force flag.
        services.Haptics.Play(HapticPreset.None, force: true);
        Assert.Equal(
            new[] { new HapticPlay(HapticPreset.LightImpact, false), new HapticPlay(HapticPreset.None, true) },
            haptics.Played);

        // Two plays are already held, so filling the whole capacity again makes Capacity + 2 in
        // all. The two oldest must drop out, leaving nothing but Success.
        for (int i = 0; i < DesktopHaptics.Capacity; i++)
        {
            services.Haptics.Play(HapticPreset.Success);
        }
        Assert.Equal(DesktopHaptics.Capacity, haptics.Played.Count);
        Assert.All(haptics.Played, p => Assert.Equal(HapticPreset.Success, p.Preset));
    }

    /// <summary>
    /// Casting to int pins each number, from None at -1 to SoftImpact at 8. Inserting or reordering
    /// a preset without explicit values would shift the ones after it and fail here.
    /// </summary>
    [Fact]
    public void PresetValuesAreTheFixedOnes()
    {
        Assert.Equal(
            new[] { -1, 0, 1, 2, 3, 4, 5, 6, 7, 8 },
            new[]
            {
                HapticPreset.None, HapticPreset.Selection, HapticPreset.Success, HapticPreset.Warning,
                HapticPreset.Failure, HapticPreset.LightImpact, HapticPreset.MediumImpact,
                HapticPreset.HeavyImpact, HapticPreset.RigidImpact, HapticPreset.SoftImpact,
            }.Select(p => (int)p));
    }
}

using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    public void Dispose() => StaticReset.ResetAll();

    [Fact]
    public void DesktopDefaultsComeBackAfterAReset()
    {
        FrameRate.Target = 30;
        Network.Reachability = NetworkReachability.NotReachable;
        PlatformInfo.Kind = PlatformKind.IPhone;
        Assert.False(Network.IsReachable);
        Assert.True(PlatformInfo.IsIPhone);

        StaticReset.ResetAll();

        Assert.Equal(60, FrameRate.Target);
        Assert.Equal(NetworkReachability.ReachableViaLocalArea, Network.Reachability);
        Assert.True(Network.IsReachable);
        Assert.Equal(PlatformKind.Desktop, PlatformInfo.Kind);
        Assert.False(PlatformInfo.IsIPhone);
    }

    [Fact]
    public void DesktopHapticsRemembersPlaysInOrderAndForgetsTheOldest()
    {
        var haptics = Assert.IsType<DesktopHaptics>(Haptics.Service);
        Haptics.Play(HapticPreset.LightImpact);
        Haptics.Play(HapticPreset.None, force: true);
        Assert.Equal(
            new[] { new HapticPlay(HapticPreset.LightImpact, false), new HapticPlay(HapticPreset.None, true) },
            haptics.Played);

        for (int i = 0; i < DesktopHaptics.Capacity; i++)
        {
            Haptics.Play(HapticPreset.Success);
        }
        Assert.Equal(DesktopHaptics.Capacity, haptics.Played.Count);
        Assert.All(haptics.Played, p => Assert.Equal(HapticPreset.Success, p.Preset));

        StaticReset.ResetAll();
        Assert.Empty(Assert.IsType<DesktopHaptics>(Haptics.Service).Played);
    }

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

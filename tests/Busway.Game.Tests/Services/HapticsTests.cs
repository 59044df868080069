/*
 * Sends vibration presets through the game manager and the pacing component to a desktop device
 * that keeps a list of what it played. The device is put into the scene's services before a test
 * creates its managers, and the platform kind is set there too. The tests then compare that list
 * with what was asked for.
 */
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

public sealed class HapticsTests : IDisposable
{
    private readonly FlowScene _flow = new();
    private readonly DesktopHaptics _device = new();

    public HapticsTests() => _flow.Scene.Services.Haptics.Service = _device;

    public void Dispose() => _flow.Dispose();

    [Theory]
    // platform, preset asked, preset played
    [InlineData(PlatformKind.Android, HapticPreset.LightImpact, HapticPreset.LightImpact)]
    [InlineData(PlatformKind.IPhone, HapticPreset.LightImpact, HapticPreset.MediumImpact)]
    [InlineData(PlatformKind.IPhone, HapticPreset.MediumImpact, HapticPreset.HeavyImpact)]
    [InlineData(PlatformKind.IPhone, HapticPreset.HeavyImpact, HapticPreset.HeavyImpact)]
    [InlineData(PlatformKind.Desktop, HapticPreset.HeavyImpact, HapticPreset.HeavyImpact)]
    [InlineData(PlatformKind.IPhone, HapticPreset.Success, HapticPreset.Success)]
    public void APresetReachesTheDeviceUnforced_TheLighterImpactsOneStepUpOnAnIPhone(PlatformKind platform, HapticPreset asked, HapticPreset played)
    {
        _flow.Scene.Services.Platform.Kind = platform;
        var managers = _flow.CreateManagers();
        managers.Game.Vibrate(asked);
        // On an iPhone light becomes medium and medium becomes heavy; heavy has no step above it
        // and stays. The false is the unforced part.
        Assert.Equal(new HapticPlay(played, false), _device.Played.Single());
    }

    [Fact]
    public void WithVibrationOffNothingReachesTheDevice()
    {
        var managers = _flow.CreateManagers();
        // EnableVibration is a toggle, so one call on a new scene turns vibration off.
        _flow.Create<PrivicyPolicyUI>().EnableVibration();
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            managers.Game.Vibrate(preset);
        }
        Assert.Empty(_device.Played);
    }

    [Fact]
    public void AContinuousEffectPulsesAboutEverySixteenthFrameAtSixtyFrames()
    {
        _flow.CreateManagers();
        var pacer = _flow.Scene.Instantiate(new SceneObject("Vacuum") { }).AddComponent<ASMRVibrationManager>();
        var frames = new List<int>();
        for (int frame = 1; frame <= 100; frame++)
        {
            _flow.Loop.RunFrame(1f / 60f);
            int before = _device.Played.Count;
            // Asked in each frame; the component itself decides when a pulse is due. A longer list
            // afterwards marks this frame as one with a pulse.
            pacer.ASMRVibrationgUpdate(HapticPreset.SoftImpact);
            if (_device.Played.Count > before)
            {
                frames.Add(frame);
            }
        }
        Assert.NotEmpty(frames);
        // Fifteen to seventeen frames at sixty a second are 0.25 to 0.28 s between neighbouring
        // pulses.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 15, 17));
        Assert.False(Vibrator.HasVibrator());
    }
}

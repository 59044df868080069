/*
 * Checks that haptic presets map to rumbles within the motors' range, and that plays are recorded
 * in order.
 */
using Busway.Desktop.Raylib.Input;
using Busway.Engine.Platform;

namespace Busway.Desktop.Tests.Raylib;

public class GamepadHapticsTests
{
    [Fact]
    public void EveryPresetButNoneIsAShortRumbleWithinTheMotorsRange()
    {
        Assert.Null(GamepadHaptics.Rumble(HapticPreset.None));
        foreach (var preset in Enum.GetValues<HapticPreset>().Where(p => p != HapticPreset.None))
        {
            // A preset without a rumble makes Value throw, so a newly added enum member fails here
            // until it is mapped.
            var (strong, weak, seconds) = GamepadHaptics.Rumble(preset)!.Value;
            Assert.InRange(strong, 0f, 1f);
            Assert.InRange(weak, 0f, 1f);
            Assert.True(strong + weak > 0f, $"{preset} is felt by neither motor");
            Assert.InRange(seconds, 0.02f, 0.3f);
        }
    }

    [Fact]
    public void WithoutAGamepadEveryPlayIsRecordedAndDropped()
    {
        var haptics = new GamepadHaptics();
        haptics.Play(HapticPreset.HeavyImpact, false);
        haptics.Play(HapticPreset.None, false);
        // None is recorded too, although it has no rumble, so Played lists the requests and not
        // what was felt.
        Assert.Equal([new HapticPlay(HapticPreset.HeavyImpact, false), new HapticPlay(HapticPreset.None, false)], haptics.Played);
    }
}

/*
 * Drives sliders and toggles with a scripted pointer and compares the hook calls they make with an
 * expected list. MakeSlider and MakeToggle build the control on the fixture's canvas and attach a
 * hook that writes to _calls; the tests then press, drag or click through the fixture, or set
 * values directly. A frame runs before pointer input, so the control has been through one before
 * it is pressed.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class SliderToggleTests
{
    /// <summary>
    /// The middle of the fixture's default 1080 × 1920 screen, where a control placed at zero has
    /// its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Hook reports in the order they ran. xUnit builds a new instance for each case, so the list
    /// starts empty.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>A 1000-wide slider across the screen centre: x 40..1040.</summary>
    private Slider MakeSlider(float min, float max, bool whole)
    {
        var slider = UiFactory.CreateSlider(_ui.Root, "Slider", Vector2.Zero, new Vector2(1000f, 40f), Color.Gray, Color.Green, min, max, min);
        slider.WholeNumbers = whole;
        // Attached after creation, so setting the starting value is not recorded. The invariant
        // culture keeps "0.25" the same on every machine.
        slider.OnValueChanged.Add(v => _calls.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, false, 290f, 540f, 1040f, "0.25,0.5,1")]
    [InlineData(0f, 10f, true, 270f, 300f, 1500f, "2,3,10")] // 2.3 and 2.6 round to 2 and 3
    [InlineData(5f, 15f, false, 40f, 40f, -200f, "")] // pinned at the minimum: nothing changes
    public void DragSetsTheValueAndHooksRunOnlyOnChange(float min, float max, bool whole, float downX, float dragX, float upX, string expected)
    {
        var slider = MakeSlider(min, max, whole);
        _ui.Frame();
        _ui.Down(new Vector2(downX, 960f));
        _ui.Move(new Vector2(dragX, 2000f)); // the drag goes on off the slider
        // The release moves the value as well: x 1040 gives (1040 − 40) / 1000 = 1, and 1500 lies
        // past the right end and is held at the maximum.
        _ui.Up(new Vector2(upX, 100f));
        Assert.Equal(expected, string.Join(",", _calls));
        // With no report the value must still be the minimum; otherwise it must equal the last one
        // reported.
        Assert.Equal(slider.Value, float.Parse(expected.Length == 0 ? min.ToString() : expected.Split(',')[^1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ValueIsClampedFillFollowsAndQuietSetsRunNoHooks()
    {
        var slider = MakeSlider(0f, 100f, false);
        // The fill follows at once, without a frame: 80 / 100 = 0.8.
        slider.SetValueWithoutNotify(80f);
        Assert.Empty(_calls);
        Assert.Equal(new Vector2(0.8f, 1f), slider.FillRect!.AnchorMax);

        slider.MaxValue = 50f; // the level slider sets its maximum, then its value
        // Lowering the maximum pulls 80 down to 50. That runs no hook, as the final list holds
        // only 25 and 0.
        Assert.Equal(50f, slider.Value);
        _ui.Frame();
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect.AnchorMax);
        slider.Value = 25f;
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), slider.HandleRect!.AnchorMin);
        // NaN falls back to the minimum, 0, and counts as a change, so the hook reports it.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        Assert.Equal("25,0", string.Join(",", _calls));
    }

    [Fact]
    public void NonInteractableSliderIgnoresThePointer()
    {
        var slider = MakeSlider(0f, 1f, false);
        slider.Interactable = false;
        _ui.Frame();
        _ui.Down(Centre);
        _ui.Up(Centre);
        // The same press on an interactable slider would have set 0.5.
        Assert.Equal(0f, slider.Value);
        Assert.Empty(_calls);
    }

    private Toggle MakeToggle(string name, Vector2 position, bool isOn, ToggleGroup? group = null)
    {
        var toggle = UiFactory.CreateToggle(_ui.Root, name, position, new Vector2(100f, 100f), Color.White, Color.Black, isOn);
        toggle.Group = group;
        // Comes after the group is assigned, so nothing that joining the group may do shows up in
        // the calls.
        toggle.OnValueChanged.Add(on => _calls.Add($"{name}={on}"));
        return toggle;
    }

    [Fact]
    public void ClickFlipsTheToggleAndItsCheckmark()
    {
        var toggle = MakeToggle("Sound", Vector2.Zero, isOn: true);
        _ui.Frame();
        Assert.True(toggle.Checkmark!.Enabled);
        _ui.Click(Centre);
        _ui.Click(Centre);
        _ui.Click(Centre);
        Assert.Equal("Sound=False,Sound=True,Sound=False", string.Join(",", _calls));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        // The quiet setter still updates the checkmark but leaves the count at three.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Equal(3, _calls.Count);
    }

    [Theory]
    // The one going off reports first, so a listener of the new one already sees it alone.
    [InlineData(false, "A=False,B=True", "A=False,B=True")]
    [InlineData(true, "A=False,B=True", "A=False,B=True,B=False")]
    public void GroupKeepsAtMostOneOn(bool allowSwitchOff, string afterB, string afterSecondB)
    {
        var group = _ui.Scene.CreateObject("Group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = MakeToggle("A", new Vector2(-200f, 0f), isOn: true, group);
        var b = MakeToggle("B", new Vector2(200f, 0f), isOn: false, group);
        _ui.Frame();
        // B sits 200 to the right of the centre, and A the same distance to the left.
        _ui.Click(Centre + new Vector2(200f, 0f));
        Assert.Equal(afterB, string.Join(",", _calls));
        Assert.Same(b, group.ActiveToggle);
        Assert.False(a.IsOn);
        // A second click on the active toggle does nothing unless the group allows switching off;
        // then B goes off and no toggle is left on.
        _ui.Click(Centre + new Vector2(200f, 0f));
        Assert.Equal(afterSecondB, string.Join(",", _calls));
        Assert.Equal(!allowSwitchOff, b.IsOn);
    }
}

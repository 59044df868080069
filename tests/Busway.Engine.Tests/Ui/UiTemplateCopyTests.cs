/*
 * Checks that a UI panel built outside a scene can serve as a template. One test makes a button, a
 * slider and two toggles in a group, instantiates the panel under the fixture's root, then reads
 * the copy's values and clicks on it. The clicks come last because they change the toggle states
 * asserted before them.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class UiTemplateCopyTests
{
    [Fact]
    public void CopiedPanelKeepsPlacementValuesAndItsOwnGroup()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();

        // A panel template, built outside the scene as level data would be.
        var panel = new SceneObject("Panel");
        var panelRect = panel.AddComponent<UiRect>();
        panelRect.StretchToParent();
        var group = panel.AddComponent<ToggleGroup>();
        var play = UiFactory.CreateButton(panel.Transform, "Play", new Vector2(0f, -500f), new Vector2(300f, 120f), Color.Green, "Play",
            anchor: new Vector2(0.5f, 1f));
        play.OnClick.Add(() => clicks.Add("play"));
        var music = UiFactory.CreateSlider(panel.Transform, "Music", new Vector2(0f, 200f), new Vector2(800f, 40f), Color.Gray, Color.Green, value: 0.7f);
        var a = UiFactory.CreateToggle(panel.Transform, "A", new Vector2(-200f, 0f), new Vector2(100f, 100f), Color.White, Color.Black, isOn: false);
        var b = UiFactory.CreateToggle(panel.Transform, "B", new Vector2(200f, 0f), new Vector2(100f, 100f), Color.White, Color.Black, isOn: true);
        a.Group = group;
        b.Group = group;

        var copy = ui.Scene.Instantiate(panel, ui.Root);
        ui.Frame();

        var copiedPlay = copy.Transform.Find("Play")!.SceneObject.GetComponent<Button>()!;
        Assert.Equal(new Vector2(0f, -500f), copiedPlay.GetComponent<UiRect>()!.AnchoredPosition);
        // The anchor is the middle of the top edge, so the button's centre lies 500 below y =
        // 1920, at (540, 1420). Taking off half of 300 by 120 gives the corner (390, 1360).
        Assert.Equal(new Rect(390f, 1360f, 300f, 120f), copiedPlay.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal("Play", copiedPlay.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(0.7f, copy.Transform.Find("Music")!.SceneObject.GetComponent<Slider>()!.Value, 5);

        var copiedGroup = copy.GetComponent<ToggleGroup>()!;
        var copiedA = copy.Transform.Find("A")!.SceneObject.GetComponent<Toggle>()!;
        var copiedB = copy.Transform.Find("B")!.SceneObject.GetComponent<Toggle>()!;
        // The group reference must lead to the group inside the copy, as the exclusive switching
        // tested below is meant to stay within one panel.
        Assert.Same(copiedGroup, copiedA.Group);
        Assert.True(copiedB.IsOn);

        // Toggle A sits 200 left of the panel's centre (540, 960). Turning it on must turn off the
        // copy's B alone.
        ui.Click(new Vector2(540f - 200f, 960f));
        Assert.True(copiedA.IsOn);
        Assert.False(copiedB.IsOn);
        Assert.True(b.IsOn); // the template's own toggles are untouched

        ui.Click(new Vector2(540f, 1420f));
        // The handler was added to the template before copying, so this single entry shows that
        // the copied button kept it and ran it once.
        Assert.Equal(new[] { "play" }, clicks);
    }
}

/*
 * Checks which element receives the pointer, when a press becomes a click, and what other code can
 * read about the pointer. Buttons come from AddButton, whose hook writes the button's name to
 * _clicks, so a test compares that list after moving the scripted pointer. The later tests read
 * the selection state and tint of a button, and the over-UI flags through a small behaviour that
 * samples them during the frame.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Engine.Tests.Ui;

public sealed class UiInputTests
{
    private static readonly Vector2 Centre = new(540f, 960f);
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Names of clicked buttons in order. Each case gets a new instance, so it starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    private Button AddButton(Transform parent, string name, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, position, new Vector2(300f, 120f), Color.White);
        button.OnClick.Add(() => _clicks.Add(name));
        return button;
    }

    [Theory]
    [InlineData("later sibling", "Top")]
    [InlineData("child over parent", "Top")]
    [InlineData("higher sort order canvas made first", "Top")]
    [InlineData("image above that lets the pointer through", "Bottom")]
    [InlineData("image above that catches the pointer", "")]
    [InlineData("label above", "Bottom")]
    public void TopmostElementTakesThePress(string arrangement, string expected)
    {
        // In each arrangement the candidates overlap at the screen centre, where the click lands.
        switch (arrangement)
        {
            case "later sibling":
                AddButton(_ui.Root, "Bottom", Vector2.Zero);
                // Shifted by 50 but 300 wide, so it still covers the centre from 100 left of it to
                // 200 right.
                AddButton(_ui.Root, "Top", new Vector2(50f, 0f));
                break;
            case "child over parent":
                var parent = AddButton(_ui.Root, "Bottom", Vector2.Zero);
                AddButton(parent.Transform, "Top", Vector2.Zero);
                break;
            case "higher sort order canvas made first":
                // Made first but given the higher sort order, so the order of creation alone would
                // pick the wrong button.
                var front = UiFactory.CreateCanvas(_ui.Scene, "Front", sortOrder: 5);
                AddButton(front.Transform, "Top", Vector2.Zero);
                var back = UiFactory.CreateCanvas(_ui.Scene, "Back", sortOrder: 1);
                AddButton(back.Transform, "Bottom", Vector2.Zero);
                break;
            case "image above that lets the pointer through":
                AddButton(_ui.Root, "Bottom", Vector2.Zero);
                // With RaycastTarget off the veil is still on top but is skipped by the search for
                // a target.
                UiFactory.CreateImage(_ui.Root, "Veil", Vector2.Zero, new Vector2(1000f, 1000f), Color.Black).RaycastTarget = false;
                break;
            case "image above that catches the pointer":
                AddButton(_ui.Root, "Bottom", Vector2.Zero);
                // The veil has no click hook, yet it takes the press: nothing is handed on to the
                // button beneath.
                UiFactory.CreateImage(_ui.Root, "Veil", Vector2.Zero, new Vector2(1000f, 1000f), Color.Black);
                break;
            case "label above":
                AddButton(_ui.Root, "Bottom", Vector2.Zero);
                // Text lets the pointer through without any setting here, so a caption does not
                // block its button.
                UiFactory.CreateText(_ui.Root, "Caption", "Hello", Vector2.Zero, new Vector2(600f, 200f));
                break;
        }
        _ui.Frame();
        _ui.Click(Centre);
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Theory]
    [InlineData("A", "A", "A")]
    [InlineData("A", "B", "")]
    [InlineData("B", "A", "")]
    [InlineData("A", "off", "")]
    [InlineData("off", "A", "")]
    public void ClickNeedsDownAndUpOnTheSameButton(string downOn, string upOn, string expected)
    {
        AddButton(_ui.Root, "A", new Vector2(0f, 300f));
        AddButton(_ui.Root, "B", new Vector2(0f, -300f));
        // A is at y 1260 and B at 660; any other name gives a corner point that lies on neither.
        Vector2 At(string where) => where switch
        {
            "A" => Centre + new Vector2(0f, 300f),
            "B" => Centre + new Vector2(0f, -300f),
            _ => new Vector2(20f, 20f),
        };
        _ui.Frame();
        _ui.Down(At(downOn));
        // The held pointer crosses empty space before the release. Leaving the button does not
        // cancel the press, as the A to A case still clicks.
        _ui.Move(new Vector2(900f, 100f));
        _ui.Up(At(upOn));
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Theory]
    [InlineData("object inactive", "Bottom")]
    [InlineData("image disabled", "Bottom")]
    [InlineData("not interactable", "")]
    [InlineData("button disabled", "")]
    public void SwitchedOffButtonsGetNoClick(string how, string expected)
    {
        AddButton(_ui.Root, "Bottom", Vector2.Zero);
        var top = AddButton(_ui.Root, "Top", Vector2.Zero);
        // The first two cases leave no picture to hit, so the press reaches Bottom. In the last
        // two the picture still catches it, and neither button is clicked.
        switch (how)
        {
            case "object inactive": top.SceneObject.SetActive(false); break;
            case "image disabled": top.GetComponent<Image>()!.Enabled = false; break;
            case "not interactable": top.Interactable = false; break;
            case "button disabled": top.Enabled = false; break;
        }
        _ui.Frame();
        _ui.Click(Centre);
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Fact]
    public void ButtonSwitchedOffDuringThePressIsNotClicked()
    {
        var button = AddButton(_ui.Root, "A", Vector2.Zero);
        _ui.Frame();
        _ui.Down(Centre);
        button.Interactable = false;
        // One frame runs with the button off while the pointer is held. That is enough to drop the
        // press, so switching it on again before the release brings no click.
        _ui.Frame();
        button.Interactable = true;
        _ui.Up(Centre);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void HooksRunInOrderThenTheEventAndAFailingHookDoesNotStopTheOthers()
    {
        var button = AddButton(_ui.Root, "first", Vector2.Zero);
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => _clicks.Add("second"));
        button.Clicked += () => _clicks.Add("event");
        // Attached before the click so that it catches the exception, which is logged and not
        // passed on to the caller.
        var log = Busway.Engine.Diagnostics.CaptureLogSink.Attach();
        _ui.Frame();
        _ui.Click(Centre);
        // The name hook from AddButton comes first. The throwing hook behind it stops neither the
        // next hook nor the event, which runs after the hooks.
        Assert.Equal(new[] { "first", "second", "event" }, _clicks);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void PointerOverUiIsKnownForTheWholePressAndReadableBeforeTheCanvasRuns()
    {
        // Made before the canvas's own frame step would run: reading the state must still give this frame's answer.
        var reader = _ui.Scene.CreateObject("Steering").AddComponent<PointerStateReader>();
        AddButton(_ui.Root, "A", Vector2.Zero);
        _ui.Frame();

        _ui.Down(Centre);
        // The order is over the UI now, pressed over the UI, press began over the UI.
        Assert.Equal((true, true, true), reader.Last);
        _ui.Move(new Vector2(50f, 50f)); // dragged off the UI, still the same press
        Assert.Equal((false, false, true), reader.Last);
        _ui.Up(new Vector2(50f, 50f));
        // The release frame still counts as part of the press; the flag clears on the frame after
        // it.
        Assert.Equal((false, false, true), reader.Last);
        _ui.Frame();
        Assert.Equal((false, false, false), reader.Last);

        _ui.Down(new Vector2(50f, 50f));
        Assert.Equal((false, false, false), reader.Last);
        _ui.Move(Centre);
        // A press that began beside the UI does not become a UI press when it is dragged onto the
        // button.
        Assert.Equal((true, false, false), reader.Last);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndInteractable()
    {
        var button = AddButton(_ui.Root, "A", Vector2.Zero);
        var image = button.GetComponent<Image>()!;
        // Parks the pointer off the button, so the first state seen is the normal one.
        _ui.Move(new Vector2(10f, 10f));
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(button.NormalColor, image.Tint);
        _ui.Move(Centre);
        Assert.Equal(SelectionState.Highlighted, button.State);
        _ui.Down(Centre);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.PressedColor, image.Tint);
        _ui.Up(Centre);
        button.Interactable = false;
        // The state changes with the next frame. The pointer is still over the button, so disabled
        // must win over highlighted.
        _ui.Frame();
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void RunDrivenByKeysAloneHasNothingUnderThePointerUntilOneMoves()
    {
        // A backdrop over the whole screen, the corner where a pointer that never moved would sit included.
        UiFactory.CreateImage(_ui.Root, "Backdrop", Vector2.Zero, new Vector2(4000f, 4000f), Color.Black);
        // Without an input backend no pointer position is ever reported to the scene.
        _ui.Loop.Input = null;
        _ui.Frame();
        Assert.False(_ui.UiInput.IsPointerOverUi);

        _ui.Loop.Input = _ui.Pointer;
        // Zero is also the value an unset position would have. Reporting it must still count as a
        // pointer being there.
        _ui.Move(Vector2.Zero);
        Assert.True(_ui.UiInput.IsPointerOverUi);
    }

    /// <summary>
    /// Samples the flags from inside Update, as game code would, and keeps them for the test to
    /// check once the frame is over.
    /// </summary>
    private sealed class PointerStateReader : Behaviour
    {
        public (bool Over, bool DownOver, bool PressBegan) Last;

        protected override void Update()
        {
            var input = Scene!.Ui.Input;
            Last = (input.IsPointerOverUi, input.PointerDownOverUi, input.PressBeganOverUi);
        }
    }
}

/*
 * Exercises the level progress display, the independent button and the win and lose effects
 * through real managers rather than stubs. Each test creates the managers first, then attaches the
 * script it examines, then moves the game on through a click or a GameManager call and reads what
 * changed on the UI object or in the log. The GameManager events and Progress.Money are static, so
 * the money check compares against a balance read beforehand instead of a fixed sum.
 */
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The level labels, the button with a built-in action and the win confetti.</summary>
public sealed class HudPiecesTests : IDisposable
{
    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(ButtonType.NextLevel, "onNextLevel,onMainMenu,hook", 0)]
    [InlineData(ButtonType.Collect, "hook", 25)]
    [InlineData(ButtonType.None, "hook", 0)]
    public void Click_RunsTheBuiltInActionThenTheHooks(ButtonType type, string expected, int moneyBanked)
    {
        var gm = _scene.Flow.CreateManagers().Game;
        int money = Progress.Money;
        // Level money stays apart from Progress.Money until it is banked: the Collect row expects
        // 25 more, the other rows expect no change.
        Progress.AddLevelMoney(25);
        var order = new List<string>();
        // Both events and the hook write to one list, so the joined text proves the order of the
        // calls as well as which ones ran.
        GameManager.onNextLevel += () => order.Add("onNextLevel");
        GameManager.onMainMenu += () => order.Add("onMainMenu");
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(_scene.Scene).Transform, "Button",
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 100f), Engine.Rendering.Color.White);
        var independent = new IndependentButton { type = type };
        independent.OnClickAction.Add(() => order.Add("hook"));
        button.SceneObject.AddComponent(independent);

        button.Click();

        Assert.Equal(expected, string.Join(",", order));
        Assert.Equal(money + moneyBanked, Progress.Money);
        // The NextLevel row must end in the main menu; the other rows take the current state as
        // the expected value and so put no demand on it.
        Assert.Equal(type == ButtonType.NextLevel ? GameState.MainMenu : gm.State, gm.State);
    }

    [Fact]
    public void DisabledIndependentButton_LeavesTheClickAlone()
    {
        _scene.Flow.CreateManagers();
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(_scene.Scene).Transform, "Button",
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f, 100f), Engine.Rendering.Color.White);
        var independent = new IndependentButton();
        int hooks = 0;
        independent.OnClickAction.Add(() => hooks++);
        button.SceneObject.AddComponent(independent);
        // Switched off after it was attached and with no frame in between, so the change has to
        // count for the very next click.
        independent.Enabled = false;

        button.Click();

        Assert.Equal(0, hooks);
    }

    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(4, "5", "6")]
    public void LevelLabels_ShowTheOneBasedNumbers_AtEachMainMenu(int index, string current, string next)
    {
        var managers = _scene.Flow.CreateManagers();
        var (progress, labels) = LevelLabels();
        // The placeholders must survive creation: the numbers are written on the main menu event,
        // not when the script is added.
        Assert.Equal(["-", "-"], labels.Select(l => l.Text));

        managers.Levels.CurrentLevel = index;
        managers.Game.MainMenu();

        Assert.Equal([current, next], labels.Select(l => l.Text));
        // With the script off, the level moves on and the menu opens again. For index 4 a
        // listening script would now write 6 and 7, so the unchanged 5 and 6 show that it no
        // longer reacts.
        progress.Enabled = false;
        managers.Levels.CurrentLevel = index + 1;
        managers.Game.MainMenu();
        Assert.Equal([current, next], labels.Select(l => l.Text));
    }

    [Fact]
    public void LevelSlider_TakesTheLevelDistances()
    {
        var managers = _scene.Flow.CreateManagers();
        var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas(_scene.Scene).Transform, "Slider",
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 40f), Engine.Rendering.Color.White, Engine.Rendering.Color.Black);
        _scene.Flow.Create<LevelProgressUI>(p => p.Player_LevelSlide = slider);
        // Set after the slider's script exists, so the distances have to be read from the level
        // manager later, by the menu event or the frame that follows.
        managers.Levels.MaxLevelDistance = 50f;
        managers.Levels.CurrentDistance = 20f;

        managers.Game.MainMenu();
        _scene.Frame();

        Assert.Equal(50f, slider.MaxValue);
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void Confetti_IsOffAtStart_RestartsOnEveryWin_AndALossOnlyLogs()
    {
        var gm = _scene.Flow.CreateManagers().Game;
        var canvas = UiFactory.CreateCanvas(_scene.Scene);
        var confetti = UiFactory.CreateParticles(canvas.Transform, "Confetti", System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(100f, 100f), p => p.Burst = 30);
        _scene.Flow.Create<WinLoseEffects>(e => e.Confetti = confetti.SceneObject);
        _scene.Frame();
        Assert.False(confetti.SceneObject.ActiveSelf);

        gm.StartGame();
        gm.Win();
        // Checked before any frame runs, so the win itself has to start the burst.
        Assert.True(confetti.IsPlaying);
        _scene.Frames(3);
        Assert.True(confetti.IsPlaying);
        var before = confetti.Particles[0].Position;

        gm.StartGame();
        gm.Win();
        // Still 30 and not 60: the second win replaces the first burst. The moved first particle
        // shows that the burst really began anew.
        Assert.Equal(30, confetti.ParticleCount);
        Assert.NotEqual(before, confetti.Particles[0].Position);

        _scene.Flow.Log.Clear();
        gm.StartGame();
        gm.Lose();
        Assert.Contains("Lose", _scene.Flow.Log.Messages);
    }

    private (LevelProgressUI Progress, TextLabel[] Labels) LevelLabels()
    {
        var canvas = UiFactory.CreateCanvas(_scene.Scene).Transform;
        // ToArray fixes the two labels; a lazy query would create new ones each time it was
        // enumerated.
        var labels = new[] { "Current", "Next" }.Select(n =>
            UiFactory.CreateText(canvas, n, "-", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 50f))).ToArray();
        var progress = _scene.Flow.Create<LevelProgressUI>(p =>
        {
            p.CurrentLevel = labels[0];
            p.NextLevel = labels[1];
        });
        return (progress, labels);
    }
}

/*
 * Checks the labels that show money, score and other counters, from the short number format to the
 * animated count and the floating reward. Most tests seed the store, create Progress so that it
 * loads the seed, build a label through Display, and then change the wallet through Progress and
 * step frames. The callbacks Display attaches write "change", "up" and "down" to a shared list,
 * which Hooks returns and empties. RunCount follows an animated count to its end and returns the
 * numbers it showed.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The currency and score labels, the number abbreviation and the floating reward label.</summary>
public sealed class CurrencyDisplayTests : IDisposable
{
    private readonly FlowScene _flow = new();
    private readonly List<string> _hooks = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Whole division does the cutting, never rounding: 1999 / 1000 gives 1K and 2147483647 /
    /// 1000000 gives 2147M. Negative numbers are written out in full however large they are.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1K")]
    [InlineData(1999, "1K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(12345678, "12M")]
    [InlineData(int.MaxValue, "2147M")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-123456, "-123456")]
    public void Abbreviation_CutsToWholeThousandsAndMillions(int value, string expected) =>
        Assert.Equal(expected, NumbersSystem.GetVisualNumber(value));

    /// <summary>
    /// The fraction goes first, so 1999.9 becomes 1999 and then 1K, and -5.7 becomes -5. NaN counts
    /// as 0, and 1e12, too large for an int, is held at the largest int.
    /// </summary>
    [Theory]
    [InlineData(1999.9f, "1K")]
    [InlineData(-5.7f, "-5")]
    [InlineData(float.NaN, "0")]
    [InlineData(1e12f, "2147M")]
    public void Abbreviation_OfAFloat_CutsTowardZeroFirst(float value, string expected) =>
        Assert.Equal(expected, NumbersSystem.GetVisualNumber(value));

    [Fact]
    public void MoneyCount_FromNothingAtFirst_ThenFromThePreviousTargetWhenInterrupted()
    {
        // The seed has to be in the store before Progress is created, or the label would not start
        // at 500.
        _flow.Store.SetInt("Money", 500);
        _flow.Create<Progress>();
        var (display, label) = Display(ScoreType.Money, d => d.SmoothMoveToValue = true);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal("500", label.Text);

        // The first change counts from 0, not from the 500 on screen, and is neither a rise nor a fall.
        Progress.AddMoney(100);
        var shown = RunCount(display, label);
        Assert.True(shown[0] < 500, $"first count started at {shown[0]}");
        Assert.Equal(600, shown[^1]);
        Assert.Equal("change,change", Hooks());

        // Interrupted: the second count starts from the first one's target, not from its number on screen.
        Progress.AddMoney(100);
        _flow.Loop.RunFrame(FlowScene.Dt);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.True(display.IsCounting);
        int midway = int.Parse(label.Text);
        // The count runs from 600 to 700, and the bounds leave out both ends: after two frames it
        // must have moved but not arrived.
        Assert.InRange(midway, 601, 699);
        Progress.AddMoney(100);
        shown = RunCount(display, label);
        // The screen showed at most 699 when the change came, so a first number of 700 or more
        // proves that the new count started from the old target.
        Assert.True(shown[0] >= 700, $"second count started at {shown[0]}");
        Assert.Equal(800, shown[^1]);
        // A rise that runs to its end logs "up,change,change". The interrupted one breaks off
        // after its first change, hence "up,change" and then the full three.
        Assert.Equal("up,change,up,change,change", Hooks());

        // An unchanged wallet refreshes, but is neither a rise nor a fall.
        Progress.AddMoney(0);
        RunCount(display, label);
        Assert.Equal("change,change", Hooks());
        Assert.Equal("800", label.Text);
    }

    [Fact]
    public void MoneyCount_UpToTheCeiling_ShowsExactlyWhatTheWalletHolds()
    {
        // The limit is 999999999, which a float cannot hold: its nearest value is 1000000000. A
        // count worked out in floats alone would therefore show a wrong number up here, while the
        // checks below ask for the exact one.
        _flow.Store.SetInt("Money", Progress.CurrencyLimit - 10);
        _flow.Create<Progress>();
        var (display, label) = Display(ScoreType.Money, d => d.SmoothMoveToValue = true);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Progress.AddMoney(5);
        Assert.Equal(Progress.CurrencyLimit - 5, RunCount(display, label)[^1]);
        // Called only to empty the log, so that the check at the end sees the second change alone.
        Hooks();

        // Clamped at the ceiling: the count ends on it, never past it, and it is a rise.
        Progress.AddMoney(22);
        // The wallet stood at the limit less 5, so adding 22 would pass it by 17; it is held at
        // the limit, and the 5 that did fit still make a rise.
        var shown = RunCount(display, label);
        Assert.Equal(Progress.CurrencyLimit, shown[^1]);
        Assert.All(shown, s => Assert.InRange(s, Progress.CurrencyLimit - 5, Progress.CurrencyLimit));
        Assert.Equal("up,change,change", Hooks());
    }

    [Fact]
    public void MoneyCount_AllocatesNothingPerFrame()
    {
        _flow.Create<Progress>();
        var (display, label) = Display(ScoreType.Money, d => { d.SmoothMoveToValue = true; d.useEasyNumbers = true; });
        _flow.Loop.RunFrame(FlowScene.Dt);
        Progress.AddMoney(5000);
        // Waits for the first count to end as well as for its text, so that the measured count
        // starts cleanly from 5000 towards 128456.
        _flow.RunUntil(() => !display.IsCounting && label.Text == "5K", 20);
        // A tenth of a frame per step: the 30 steps below take the time of three normal frames,
        // which keeps all of them inside one count.
        var step = FlowScene.Dt / 10f;

        // Up to six digits' worth: the label's buffers have grown to their size before the measure.
        Progress.AddMoney(123456);
        for (int i = 0; i < 10; i++)
        {
            _flow.Loop.RunFrame(step);
            // The characters are read in the warm-up just as in the measured loop, so that work
            // the label may put off until it is read falls on both sides alike.
            _ = label.Characters.Length;
        }
        Assert.True(display.IsCounting);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            _flow.Loop.RunFrame(step);
            _ = label.Characters.Length;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count must still be running after the measure too; otherwise some of the steps would
        // have been idle and the zero would prove little.
        Assert.True(display.IsCounting);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void SkipTokens_AtTheCeiling_ShowTheInfiniteSign_AndAddingNoneRefreshesNothing()
    {
        _flow.Store.SetInt("Skipit", Progress.CurrencyLimit);
        _flow.Create<Progress>();
        var infinity = _flow.Scene.CreateObject("Infinity");
        // The label sits on a child because its object is switched off while the infinite sign
        // shows. On the display's own object that would switch off the display as well, which the
        // last check rules out.
        var (display, label) = Display(ScoreType.SkipIt, d =>
        {
            d.checkForInfinitValue = true;
            d.useEasyNumbers = true;
            d.infinity = infinity;
        }, labelOnChild: true);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(infinity.ActiveSelf);
        Assert.Equal("change", Hooks());

        // Unlike adding 0 money, which refreshes the label, adding 0 skip tokens must raise
        // nothing at all.
        Progress.AddSkipIt(0);
        _flow.Loop.RunFrames(3, FlowScene.Dt);
        Assert.Equal("", Hooks());

        Progress.AddSkipIt(-1);
        // The fall is reported within the call itself, while the text and its "change" follow in
        // the next frame. One below the limit is 999999998, which is cut to 999M.
        Assert.Equal("down", Hooks());
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal("999M", label.Text);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.False(infinity.ActiveSelf);
        Assert.Equal("change", Hooks());
        Assert.True(display.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Money, diamonds and skip tokens are held between 0 and 999999999 when shown, but keys are
    /// not: -3 stays -3. The companion object is visible only for a shown value above 0.
    /// </summary>
    [Theory]
    // type, stored under its key, the shown value; the shown-if-above-0 companion
    [InlineData(ScoreType.Money, -40, "0", false)]
    [InlineData(ScoreType.Money, 2000000000, "999999999", true)]
    [InlineData(ScoreType.Diamond, -1, "0", false)]
    [InlineData(ScoreType.SkipIt, 1500000000, "999999999", true)]
    [InlineData(ScoreType.Keys, -3, "-3", false)]
    [InlineData(ScoreType.BestScore, 70, "70", true)]
    [InlineData(ScoreType.LevelMoney, 0, "0", false)]
    public void HandEditedWallet_IsShownWithinItsLimits(ScoreType type, int stored, string shown, bool companion)
    {
        // The keys must match the store's spelling letter for letter, odd or not. Level money has
        // no key here and falls to the last arm, where its stored 0 changes nothing.
        string key = type switch
        {
            ScoreType.Money => "Money",
            ScoreType.Diamond => "Diamonds",
            ScoreType.SkipIt => "Skipit",
            ScoreType.Keys => "Keys",
            _ => "BesctScore",
        };
        _flow.Store.SetInt(key, stored);
        _flow.Create<Progress>();
        var hidden = _flow.Scene.CreateObject("Shown Above 0");
        Display(type, d => d.HideIf_0 = hidden, out var label);
        _flow.Loop.RunFrame(FlowScene.Dt);

        Assert.Equal(shown, label.Text);
        Assert.Equal(companion, hidden.ActiveSelf);
    }

    [Fact]
    public void StoredTextInPlaceOfANumber_ReadsAsNoMoney()
    {
        _flow.Store.SetString("Money", "lots");
        _flow.Create<Progress>();
        Display(ScoreType.Money, null, out var label);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void LevelMoney_RefreshesAtOnce_AndItsCompanionStaysHidden()
    {
        _flow.Create<Progress>();
        var hidden = _flow.Scene.CreateObject("Shown Above 0");
        Display(ScoreType.LevelMoney, d => { d.HideIf_0 = hidden; d.DisplayDelay = 5f; }, out var label);
        _flow.Loop.RunFrame(FlowScene.Dt);

        // No frame runs between this call and the checks, so the delay of 5 plainly does not hold
        // level money back. The companion stays hidden even though 7 is above 0.
        Progress.AddLevelMoney(7);

        Assert.Equal("7", label.Text);
        Assert.Equal("change", Hooks());
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void WithoutTheValueAtStart_TheLabelStaysEmptyUntilTheFirstChange()
    {
        _flow.Create<Progress>();
        // These 40 points come before the display exists. They must not appear by themselves, but
        // they are part of the 42 shown after the next change.
        Progress.AddScore(40);
        Display(ScoreType.Score, d => { d.GetValueAtStart = false; d.DisplayDelay = 0.25f; }, out var label);
        _flow.Loop.RunFrames(3, FlowScene.Dt);
        Assert.Equal("", label.Text);

        Progress.AddScore(2);
        // The delay of 0.25 is not over after two frames and is over after the third.
        _flow.Loop.RunFrames(2, FlowScene.Dt);
        Assert.Equal("", label.Text);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal("42", label.Text);
    }

    [Fact]
    public void ADisplayWithoutALabel_SaysSoAndSwitchesItselfOff()
    {
        _flow.Create<Progress>();
        var display = new Score_MoneyUI { type = ScoreType.Money };
        // The check for a label happens while the component is being added, so the message and the
        // switched-off object are there without a frame.
        _flow.Scene.CreateObject("Bare Display").AddComponent(display);

        Assert.Contains("No Text Component Found", _flow.Log.Messages);
        Assert.False(display.SceneObject.ActiveSelf);
        // Nothing is asserted after this: the test passes if a change reaching the switched-off
        // display throws no exception.
        Progress.AddMoney(5);
        _flow.Loop.RunFrames(2, FlowScene.Dt);
    }

    /// <summary>
    /// Equal bounds take the chance out of the random number, so 7 to 7 must read "+7$". With
    /// ShowAtStart off the range is not used and the label stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 7, "+7$")]
    [InlineData(true, 0, 0, "+0$")]
    [InlineData(false, 3, 9, "")]
    public void FloatingReward_ShowsItsNumberBetweenTheSigns(bool atStart, int min, int max, string expected)
    {
        var canvas = UiFactory.CreateCanvas(_flow.Scene);
        var label = UiFactory.CreateText(canvas.Transform, "Reward", "", Vector2.Zero, new Vector2(200f, 80f), 40f);
        var reward = new ShowScore
        {
            _Text = label,
            ShowAtStart = atStart,
            RandomNumber = true,
            MinNumber = min,
            MaxNumber = max,
            InitColor = Color.Yellow,
        };
        label.SceneObject.AddComponent(reward);
        Assert.Equal(expected, label.Text);

        // An explicit number replaces whatever stood there and brings its own colour, also when
        // nothing was shown at the start.
        reward.SetNumber(12, Color.Red);
        Assert.Equal("+12$", label.Text);
        Assert.Equal(Color.Red, label.Color);
    }

    /// <summary>
    /// Callbacks, label and the test's own settings are all in place before the component is added,
    /// since adding it already runs its start-up checks.
    /// </summary>
    private (Score_MoneyUI Display, TextLabel Label) Display(ScoreType type, Action<Score_MoneyUI>? setup, bool labelOnChild = false)
    {
        var canvas = UiFactory.CreateCanvas(_flow.Scene);
        var holder = UiFactory.CreateRect(canvas.Transform, $"{type} Display", Vector2.Zero, new Vector2(300f, 100f));
        var label = labelOnChild
            ? UiFactory.CreateText(holder.Transform, "Number", "", Vector2.Zero, new Vector2(300f, 100f), 40f)
            : holder.SceneObject.AddComponent<TextLabel>();
        var display = new Score_MoneyUI { type = type, UIText = label };
        display.OnChange.Add(() => _hooks.Add("change"));
        display.OnEncrease.Add(() => _hooks.Add("up"));
        display.OnDicrease.Add(() => _hooks.Add("down"));
        setup?.Invoke(display);
        holder.SceneObject.AddComponent(display);
        return (display, label);
    }

    /// <summary>
    /// Shorter form for tests that need only the label; the label always sits on the display's own
    /// object here.
    /// </summary>
    private void Display(ScoreType type, Action<Score_MoneyUI>? setup, out TextLabel label) => label = Display(type, setup).Label;

    /// <summary>The numbers a count writes, frame by frame, until it ends.</summary>
    private List<int> RunCount(Score_MoneyUI display, TextLabel label)
    {
        // The first entry is the number after one frame, not the one on screen before, and the
        // last is from the frame in which the count ended. The text must be plain digits, so a
        // display with short numbers such as "5K" cannot be followed this way. Twenty frames
        // without an end fail the test.
        var shown = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            _flow.Loop.RunFrame(FlowScene.Dt);
            shown.Add(int.Parse(label.Text));
            if (!display.IsCounting)
            {
                return shown;
            }
        }
        throw new Xunit.Sdk.XunitException("the count did not end");
    }

    private string Hooks()
    {
        // Reading empties the log, so each check covers only what happened since the one before.
        var text = string.Join(",", _hooks);
        _hooks.Clear();
        return text;
    }
}

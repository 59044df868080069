/*
 * Drives the game manager through menu, start, win, lose and next-level calls and checks which
 * level object is alive, which index sits under the "Level" key and what gets logged. Stored
 * values, the development flag and the fake debugger are set up before CreateManagers, and the
 * phase methods are called after it. Replaced levels are only marked for destruction, so tests
 * that count levels after a change run a frame first. The FlowScene field is new for each test,
 * since xUnit builds a class instance per test case.
 */
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class LevelSystemManagerTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// The stored index wraps over the template count: with 3 templates, 3 gives 3 % 3 = 0 and 7
    /// gives 7 % 3 = 1. A null row leaves the key unset and a negative index counts as 0, so both
    /// start at the first template.
    /// </summary>
    [Theory]
    [InlineData(3, null, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 1)]
    [InlineData(1, 5, 0)]
    [InlineData(20, 20, 0)]
    [InlineData(3, -4, 0)]
    public void MainMenu_CreatesTheStoredLevelsTemplate_LoopingTheList(int templates, int? stored, int expectedTemplate)
    {
        if (stored is int level)
        {
            _flow.Store.SetInt("Level", level);
        }
        var (gm, sequence, _) = _flow.CreateManagers(templates);

        gm.MainMenu();

        var live = Assert.Single(_flow.LiveLevels());
        Assert.Equal($"Level {expectedTemplate}", live.Name);
        Assert.Same(live, sequence.levelsSystem.CurrentLevelGo);
        Assert.Null(live.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, live.Transform.Position);
        // CurrentLevel holds the unwrapped index: a stored 7 stays 7 while template 1 is on
        // screen. Only the negative case is changed, to 0.
        Assert.Equal(Math.Max(0, stored ?? 0), sequence.CurrentLevel);
        Assert.Contains(" Main Menu Spown Level", _flow.Log.Messages);
    }

    [Fact]
    public void Win_AdvancesAndStoresTheIndex_LoseKeepsIt()
    {
        var (gm, sequence, _) = _flow.CreateManagers();
        gm.MainMenu();

        gm.StartGame();
        gm.Lose();
        gm.NextLevel();
        // The frame completes the destroy of the replaced level; until then LiveLevels still
        // counts it and Assert.Single would fail.
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal(0, sequence.CurrentLevel);
        // Losing writes nothing at all: the key is still absent, not stored as 0.
        Assert.False(_flow.Store.HasKey("Level"));
        Assert.Equal("Level 0", Assert.Single(_flow.LiveLevels()).Name);

        gm.StartGame();
        gm.Win();
        gm.NextLevel();
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal(1, sequence.CurrentLevel);
        Assert.Equal(1, _flow.Store.GetInt("Level"));
        Assert.Equal("Level 1", Assert.Single(_flow.LiveLevels()).Name);
    }

    [Fact]
    public void NextLevel_CreatesTheLevelTwiceInOneFrame_AndLeavesExactlyOne()
    {
        var (gm, sequence, _) = _flow.CreateManagers();
        gm.MainMenu();
        _flow.Loop.RunFrame(FlowScene.Dt);
        var first = sequence.levelsSystem.CurrentLevelGo!;
        var made = new List<SceneObject>();
        // Added after the managers exist, so this handler runs after the sequence's own one and
        // sees the copy that one has just made.
        GameManager.onNextLevel += () => made.Add(sequence.levelsSystem.CurrentLevelGo!);
        GameManager.onStateChanged += () => made.Add(sequence.levelsSystem.CurrentLevelGo!);

        gm.NextLevel();

        // The next-level handler made a copy; the main-menu handler (after onStateChanged) replaced it.
        var second = made[0];
        var kept = sequence.levelsSystem.CurrentLevelGo!;
        Assert.NotSame(first, second);
        Assert.NotSame(second, kept);
        Assert.True(second.IsDestroyPending);
        // The short-lived copy still went through its creation step once, although it is discarded
        // within the same NextLevel call.
        Assert.Equal(1, second.GetComponent<LevelMarker>()!.Awakes);
        // The first level, the discarded copy and the kept one all count until the frame carries
        // out the pending destroys.
        Assert.Equal(3, _flow.LiveLevels().Count);
        Assert.Contains("Next Level Spown Level", _flow.Log.Messages);

        _flow.Loop.RunFrame(FlowScene.Dt);

        Assert.Same(kept, Assert.Single(_flow.LiveLevels()));
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void TwoMainMenusInOneFrame_LeaveOneLevel()
    {
        var gm = _flow.CreateManagers().Game;

        gm.MainMenu();
        gm.MainMenu();
        _flow.Loop.RunFrame(FlowScene.Dt);

        Assert.Single(_flow.LiveLevels());
    }

    /// <summary>
    /// Two separate ways to get no level: an inactive sequence that has templates, and an active
    /// one with none, where wrapping by the count would divide by zero. The win still moves the
    /// stored index from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void InactiveSequenceOrNoTemplates_TouchNothing_ButWinsStillAdvance(bool active, int templates)
    {
        var (gm, sequence, _) = _flow.CreateManagers(templates, levels: l => l.ActiveLevels = active);

        gm.MainMenu();
        gm.StartGame();
        gm.Win();
        gm.NextLevel();
        _flow.Loop.RunFrame(FlowScene.Dt);

        Assert.Empty(_flow.LiveLevels());
        Assert.Null(sequence.levelsSystem.CurrentLevelGo);
        Assert.Equal(1, _flow.Store.GetInt("Level"));
    }

    /// <summary>
    /// PlayThisLevel counts from one: 3 picks index 2, and 5 wraps to (5 - 1) % 3 = 1. Zero and
    /// negatives give the first template. A plain wrap of 20000 would give 19999 % 3 = 1, so the
    /// expected Level 0 shows that so large a value is not simply wrapped. Outside development mode
    /// the stored index 1 is used.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Level 1")]
    [InlineData(true, 3, "Level 2")]
    [InlineData(true, 0, "Level 0")]
    [InlineData(true, -5, "Level 0")]
    [InlineData(true, 5, "Level 1")]
    [InlineData(true, 20000, "Level 0")]
    public void PlayThisLevel_OverridesOnlyInDevelopmentMode(bool development, int playThisLevel, string expected)
    {
        _flow.Store.SetInt("Level", 1);
        DevelopmentMode.Enabled = development;
        var gm = _flow.CreateManagers(3, levels: l =>
        {
            l.DoPlayThisLevel = true;
            l.PlayThisLevel = playThisLevel;
        }).Game;

        gm.MainMenu();

        Assert.Equal(expected, Assert.Single(_flow.LiveLevels()).Name);
    }

    /// <summary>
    /// The forced index counts from zero and is clamped, not wrapped: 9 gives the last template, 2,
    /// where 9 % 3 would give 0, and -1 gives 0. When not forcing, the stored index 1 is used.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "Level 1")]
    [InlineData(true, 2, "Level 2")]
    [InlineData(true, -1, "Level 0")]
    [InlineData(true, 9, "Level 2")]
    public void DebugOverlay_ForcesTheTemplateWhileForcing(bool forcing, int forced, string expected)
    {
        _flow.Store.SetInt("Level", 1);
        _flow.Create<FakeDebugger>(d =>
        {
            d.Forcing = forcing;
            d.Forced = forced;
        });
        var gm = _flow.CreateManagers(3).Game;

        gm.MainMenu();

        Assert.Equal(expected, Assert.Single(_flow.LiveLevels()).Name);
    }

    [Fact]
    public void Disabled_StopsListening()
    {
        var (gm, sequence, _) = _flow.CreateManagers();
        // Switched off after creation, so the handlers must be removed again: the menu makes no
        // level and the win is not counted.
        sequence.Enabled = false;

        gm.MainMenu();
        gm.StartGame();
        gm.Win();

        Assert.Empty(_flow.LiveLevels());
        Assert.Equal(0, sequence.CurrentLevel);
    }

    public sealed class FakeDebugger : Behaviour, ILevelDebugger
    {
        public bool Forcing;
        public int Forced;

        public bool IsForcingLevel => Forcing;

        public int ForcedLevel => Forced;
    }
}

using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Tests.Bus;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>
/// The whole main scene on a level folder, driven as a player would: keys for one frame, clicks on
/// the panels' buttons by their names, a 1080 × 1920 screen and a fixed frame time.
/// </summary>
internal sealed class PlayedGame : MainSceneWorld
{
    public new const float Dt = 0.02f;

    public PlayedGame(string levelsFolder, MemorySettingsStore store, int? startLevel = null, Vector2? screen = null, bool dev = false)
        : base(new MainSceneOptions { LevelsFolder = levelsFolder, StartLevel = startLevel, Dev = dev }, Dt, new TestInput(), seed: 1, store)
    {
        Scene.Input.ScreenSize = screen ?? new Vector2(1080f, 1920f);
        Loop.RunFrames(2, Dt);
    }

    public TestInput Input => (TestInput)Loop.Input!;

    public GameManager Game => GameManager.inst!;

    public RoadsManager Board => RoadsManager.init!;

    public string LevelName => LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!.Name;

    public void Press(Key key)
    {
        Input.Press(key);
        Loop.RunFrame(Dt);
    }

    /// <summary>After the win card's collect: the wallet counts up, then the next level's main menu opens.</summary>
    public void RunUntilNextLevel() => RunUntil(() => Game.State == GameState.MainMenu, "on to the next level", limit: 120);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void RunUntil(Func<bool> done, string what, int limit = 1500)
    {
        for (int frame = 0; frame < limit; frame++)
        {
            if (done())
            {
                return;
            }
            Loop.RunFrame(Dt);
        }
        throw new Xunit.Sdk.XunitException($"not {what} after {limit} frames");
    }

    /// <summary>The current bus stands at a node and takes steering.</summary>
    public bool BusWaitsAt(string node)
    {
        var bus = Board.CurrentBus;
        // A level copied this frame has its nodes only after its start step.
        var point = Board.Points.SingleOrDefault(p => p.Name == "Node " + node);
        // A drive ends within a hundredth of its node.
        return bus != null && point != null && !bus.IsGoing && Vector3.Distance(bus.Transform.Position, point.Transform.Position) < 0.02f
            && bus.CollectedPeople < bus.CollectLimit;
    }

    /// <summary>Steers every bus right at node b until the level is won.</summary>
    public void PlayToWin()
    {
        for (int frame = 0; frame < 3000 && Game.State != GameState.Win; frame++)
        {
            if (BusWaitsAt("b"))
            {
                Input.Press(Key.RightArrow);
            }
            Loop.RunFrame(Dt);
        }
        Assert.Equal(GameState.Win, Game.State);
    }

    /// <summary>Presses and releases the pointer on the middle of the shown button named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var button = Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .Single(b => b.SceneObject.Name == name);
        var at = button.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        Input.PointerDown(at);
        Loop.RunFrame(Dt);
        Input.PointerUp(at);
        Loop.RunFrame(Dt);
    }

    public bool Shown(UiType panel) =>
        Scene.Roots.SelectMany(r => r.GetComponentsInChildren<UIMainScript>()).Single(p => p.type == panel).MainUI!.ActiveInHierarchy;

    /// <summary>Where every bus and passenger of the level stands, to compare across frames.</summary>
    public Vector3[] Placement()
    {
        var level = LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!;
        return level.GetComponentsInChildren<BusScript>().Select(b => b.Transform.Position)
            .Concat(level.GetComponentsInChildren<Busway.Game.Passengers.CharacterScript>().Select(c => c.Transform.Position))
            .ToArray();
    }
}

/*
 * Checks which panels each static game event shows or hides, using one bare panel per role. The
 * table test wraps the panels between two handlers of its own: one subscribed before them sets the
 * starting state, one subscribed after them records the result. This relies on handlers running in
 * the order they were added, so the order of the steps in that test must be kept. Two further
 * tests cover a disabled script and the return from pause.
 */
using Busway.Game.Flow;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>Every game event against every panel role, from all panels shown and from all hidden.</summary>
public sealed class PanelTableTests : IDisposable
{
    /// <summary>
    /// Enum.GetValues sorts by value, so the columns of the rows must follow the numeric order of
    /// UiType.
    /// </summary>
    private static readonly UiType[] Roles = Enum.GetValues<UiType>();

    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Roles in order: MainMenu GamePlay Pause Lose Win Joystic Tutorial Curser.
    // + shows, - hides, . leaves the panel as it was.
    public static TheoryData<string, string, bool> Rows()
    {
        var rows = new TheoryData<string, string, bool>();
        // Both starting states are needed to tell a dot from a plus or a minus: a panel that is
        // always shown would pass for a dot if it only ever started shown. Nine events give 18
        // cases.
        foreach (bool shown in new[] { true, false })
        {
            rows.Add("onMainMenu", "+ - - - - + + .", shown);
            rows.Add("onStartTheGame", "- + - . . + - .", shown);
            rows.Add("onWin", "- - . - . - - .", shown);
            rows.Add("onLose", "- - . . - - - .", shown);
            rows.Add("onshowWin", ". - . - + . . .", shown);
            rows.Add("onshowLose", "- - . + . . . .", shown);
            rows.Add("onResume", ". . . - . . . .", shown);
            rows.Add("OnshowJoystic", ". . . . . + . .", shown);
            rows.Add("OnhideJoystic", ". . . . . - . .", shown);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Event_SwitchesEachRoleAsItsRowSays(string evt, string row, bool startShown)
    {
        var gm = _scene.Flow.CreateManagers().Game;
        // Empty for now because the handler below captures the variable, not the array; it sees
        // the real panels once they are assigned, before the event is raised.
        UIMainScript[] panels = [];
        // Subscribed before the panels: puts every panel in the starting state just before they react.
        Subscribe(evt, () =>
        {
            foreach (var p in panels)
            {
                p.MainUI!.SetActive(startShown);
            }
        });
        panels = Roles.Select(r => _scene.BarePanel(r)).ToArray();
        // Stays null if the event never fires, which fails the comparison at the end.
        string? seen = null;
        // Subscribed after the panels: what they made of this one event.
        Subscribe(evt, () => seen = string.Join(" ", panels.Select(p => p.MainUI!.ActiveSelf ? "on" : "off")));

        Raise(gm, evt);

        var expected = row.Split(' ').Select(c => c switch
        {
            "+" => "on",
            "-" => "off",
            _ => startShown ? "on" : "off",
        });
        Assert.Equal(string.Join(" ", expected), seen);
    }

    [Fact]
    public void DisabledScript_MissesEvents_AndListensAgainWhenEnabled()
    {
        var gm = _scene.Flow.CreateManagers().Game;
        var win = _scene.BarePanel(UiType.Win, shown: true);
        // The main menu event hides the Win panel, so a panel that is still shown after it means
        // the script did not hear the event.
        win.Enabled = false;

        gm.MainMenu();
        Assert.True(win.MainUI!.ActiveSelf);

        win.Enabled = true;
        gm.MainMenu();
        Assert.False(win.MainUI.ActiveSelf);
    }

    [Fact]
    public void Resume_FromPause_HidesThePausePanelThroughTheStartOfPlay()
    {
        var gm = _scene.Flow.CreateManagers().Game;
        var pause = _scene.BarePanel(UiType.Pause, shown: false);
        gm.StartGame();
        gm.Pause();
        Assert.False(pause.MainUI!.ActiveSelf);
        // Shown by hand, since Pause() alone left it hidden. The onResume row leaves the pause
        // panel as it was, so the hiding below has to come from onStartTheGame.
        pause.ShowUI();

        gm.Resume();

        Assert.Equal(GameState.Playing, gm.State);
        Assert.False(pause.MainUI.ActiveSelf);
    }

    private static void Subscribe(string evt, Action handler)
    {
        switch (evt)
        {
            case "onMainMenu": GameManager.onMainMenu += () => handler(); break;
            case "onStartTheGame": GameManager.onStartTheGame += () => handler(); break;
            case "onWin": GameManager.onWin += () => handler(); break;
            case "onLose": GameManager.onLose += () => handler(); break;
            case "onshowWin": GameManager.onshowWin += () => handler(); break;
            case "onshowLose": GameManager.onshowLose += () => handler(); break;
            case "onResume": GameManager.onResume += () => handler(); break;
            case "OnshowJoystic": UIManager.OnshowJoystic += () => handler(); break;
            case "OnhideJoystic": UIManager.OnhideJoystic += () => handler(); break;
            // A misspelt event name in a row stops the test here, before Raise is reached.
            default: throw new ArgumentException(evt);
        }
    }

    /// <summary>Raises the event the way the game does; earlier steps raise others, which the row does not judge.</summary>
    private void Raise(GameManager gm, string evt)
    {
        // A win or loss is raised from running play, and its show event only follows some frames
        // later, hence the eight frames in those two cases.
        switch (evt)
        {
            case "onMainMenu": gm.MainMenu(); break;
            case "onStartTheGame": gm.StartGame(); break;
            case "onWin": gm.StartGame(); gm.Win(); break;
            case "onLose": gm.StartGame(); gm.Lose(); break;
            case "onshowWin": gm.StartGame(); gm.Win(); _scene.Frames(8); break;
            case "onshowLose": gm.StartGame(); gm.Lose(); _scene.Frames(8); break;
            case "onResume": gm.Resume(); break;
            case "OnshowJoystic": UIManager.RaiseShowJoystic(); break;
            case "OnhideJoystic": UIManager.RaiseHideJoystic(); break;
        }
    }
}

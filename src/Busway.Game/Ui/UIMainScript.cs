using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Switches one panel by game event, according to the panel's role. The script sits on its own
/// object, apart from the panel it switches (<see cref="MainUI"/>), so it keeps listening while the
/// panel is hidden. It listens only while enabled: a panel whose script object is off keeps its
/// last visibility.
/// <para>Which event does what to which role:</para>
/// <code>
///                 MainMenu GamePlay Pause Lose Win  Joystic Tutorial
/// onMainMenu      show     hide     hide  hide hide show    show, choose hint
/// onStartTheGame  hide     show     hide  -    -    show    hide
/// onWin           hide     hide     -     hide -    hide    hide
/// onLose          hide     hide     -     -    hide hide    hide
/// onshowWin       -        hide     -     hide show -       -
/// onshowLose      hide     hide     -     show -    -       -
/// onResume        -        -        -     hide -    -       -
/// OnshowJoystic   -        -        -     -    -    show    -
/// OnhideJoystic   -        -        -     -    -    hide    -
/// </code>
/// Cursor panels are never switched; no event shows the pause panel (buttons and keys call
/// <see cref="ShowUI"/> for it).
/// </summary>
public sealed class UIMainScript : Behaviour
{
    public UiType type;

    /// <summary>The panel object that is shown and hidden.</summary>
    public SceneObject? MainUI;

    /// <summary>The hints of a <see cref="UiType.Tutorial"/> panel.</summary>
    public InitialTutorial TutorialPrefabes = new();

    /// <summary>Seconds between the first press after a main menu and the removal of the hints.</summary>
    public float TutorialDelayAfterTap;

    private bool _tutorialRemoved;

    private GameManager.OnMainMenu? _mainMenu;
    private GameManager.OnStrartTheGame? _startGame;
    private GameManager.OnWin? _win;
    private GameManager.OnLose? _lose;
    private GameManager.OnStrartTheGame? _showWin;
    private GameManager.OnStrartTheGame? _showLose;
    private GameManager.OnStrartTheGame? _resume;
    private UIManager.OnShowJoystic? _showJoystic;
    private UIManager.OnHideJoystic? _hideJoystic;

    public void ShowUI() => MainUI?.SetActive(true);

    public void HideUI() => MainUI?.SetActive(false);

    protected override void OnEnable()
    {
        GameManager.onMainMenu += _mainMenu ??= MainMenu;
        GameManager.onStartTheGame += _startGame ??= StartGame;
        GameManager.onWin += _win ??= Win;
        GameManager.onLose += _lose ??= Lose;
        GameManager.onshowWin += _showWin ??= ShowWin;
        GameManager.onshowLose += _showLose ??= ShowLose;
        GameManager.onResume += _resume ??= Resum;
        UIManager.OnshowJoystic += _showJoystic ??= ShowJoystic;
        UIManager.OnhideJoystic += _hideJoystic ??= HideJoystic;
    }

    protected override void OnDisable()
    {
        GameManager.onMainMenu -= _mainMenu;
        GameManager.onStartTheGame -= _startGame;
        GameManager.onWin -= _win;
        GameManager.onLose -= _lose;
        GameManager.onshowWin -= _showWin;
        GameManager.onshowLose -= _showLose;
        GameManager.onResume -= _resume;
        UIManager.OnshowJoystic -= _showJoystic;
        UIManager.OnhideJoystic -= _hideJoystic;
    }

    /// <summary>The first press after a main menu starts the removal of the hints; the panel itself stays.</summary>
    protected override void Update()
    {
        if (type == UiType.Tutorial && !_tutorialRemoved && Input.GetPointerDown(0))
        {
            StartRoutine(RemoveHints(TutorialDelayAfterTap));
            _tutorialRemoved = true;
        }
    }

    private void MainMenu()
    {
        switch (type)
        {
            case UiType.MainMenu:
            case UiType.Joystic:
                ShowUI();
                break;
            case UiType.GamePlay:
            case UiType.Pause:
            case UiType.Lose:
            case UiType.Win:
                HideUI();
                break;
            case UiType.Tutorial:
                ShowUI();
                ChooseHint();
                _tutorialRemoved = false;
                break;
        }
    }

    private void StartGame()
    {
        switch (type)
        {
            case UiType.MainMenu:
            case UiType.Pause:
            case UiType.Tutorial:
                HideUI();
                break;
            case UiType.GamePlay:
            case UiType.Joystic:
                ShowUI();
                break;
        }
    }

    private void Win()
    {
        switch (type)
        {
            case UiType.MainMenu:
            case UiType.GamePlay:
            case UiType.Lose:
            case UiType.Joystic:
            case UiType.Tutorial:
                HideUI();
                break;
        }
    }

    private void Lose()
    {
        switch (type)
        {
            case UiType.MainMenu:
            case UiType.GamePlay:
            case UiType.Win:
            case UiType.Joystic:
            case UiType.Tutorial:
                HideUI();
                break;
        }
    }

    private void ShowWin()
    {
        switch (type)
        {
            case UiType.GamePlay:
            case UiType.Lose:
                HideUI();
                break;
            case UiType.Win:
                ShowUI();
                break;
        }
    }

    private void ShowLose()
    {
        switch (type)
        {
            case UiType.MainMenu:
            case UiType.GamePlay:
                HideUI();
                break;
            case UiType.Lose:
                ShowUI();
                break;
        }
    }

    private void Resum()
    {
        if (type == UiType.Lose)
        {
            HideUI();
        }
    }

    private void ShowJoystic()
    {
        if (type == UiType.Joystic)
        {
            ShowUI();
        }
    }

    private void HideJoystic()
    {
        if (type == UiType.Joystic)
        {
            HideUI();
        }
    }

    private void ChooseHint()
    {
        var control = UIManager.ui?.UI.ControlType ?? ControlType.none;
        var hints = TutorialPrefabes;
        hints.JoystickTutorial?.SetActive(control == ControlType.UseJoystick);
        hints.TextTutorial?.SetActive(control == ControlType.Text);
        hints.SwipeTutorial?.SetActive(control == ControlType.Swipe);
    }

    private IEnumerator RemoveHints(float delay)
    {
        yield return Wait.Seconds(delay);
        var hints = TutorialPrefabes;
        hints.TextTutorial?.SetActive(false);
        hints.JoystickTutorial?.SetActive(false);
        hints.SwipeTutorial?.SetActive(false);
    }
}

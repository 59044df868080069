using System.Globalization;
using System.Text;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Kit;

/// <summary>
/// The hidden debug menu: ten taps on its hidden button (or F1) switch it on and off. Its pages
/// force a level, add money, stars and keys, show the log on screen (newest line first, the
/// oldest dropped past <see cref="MaxLines"/>) and clear saved progress; <see cref="Show"/> toggles
/// the frame-rate counter and the version. The level sequence asks it which template to build.
/// </summary>
public sealed class GameDebug : Behaviour, ILevelDebugger
{
    /// <summary>Taps on the hidden button that switch debugging on (and every tap after that toggles it).</summary>
    public const int TapsToOpen = 10;

    /// <summary>The longest log line shown; the rest is cut.</summary>
    public const int MaxLineLength = 140;

    private static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);
    private static readonly Color WarningColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public DebuggingTypes debuggingtype;

    public bool _isDebugging;

    public bool _ForceLevel;

    /// <summary>The level template position to force (floored and capped by the level sequence).</summary>
    public int _LevelNum;

    public SceneObject? FPSCounter;

    public SceneObject? VersionName;

    /// <summary>Shown while debugging: the menu itself.</summary>
    public SceneObject? DebuggingSign;

    public TextLabel? LevelNum;

    public TextLabel? DebugginName;

    /// <summary>One page per <see cref="DebuggingTypes"/> value, in value order; an empty entry is skipped.</summary>
    public SceneObject?[] debugingMenus = [];

    /// <summary>The template line of the on-screen log; copies go under the same parent.</summary>
    public TextLabel? DebugText;

    public List<TextLabel> DebugTexts = new();

    /// <summary>The frame-rate text inside <see cref="FPSCounter"/>.</summary>
    public TextLabel? FPSText;

    /// <summary>The version text inside <see cref="VersionName"/>.</summary>
    public TextLabel? VersionText;

    /// <summary>Stands in for the star slider of the game template, which this game has not.</summary>
    public Slider? StarsSlider;

    /// <summary>Lines the on-screen log keeps; the oldest go first.</summary>
    public int MaxLines = 40;

    /// <summary>Height of one log line, in canvas units.</summary>
    public float LineHeight = 34f;

    /// <summary>Set only where every tap should count at once (an editor); a player's build never has it.</summary>
    public bool InDevelopmentEnvironment;

    private bool _showFps;

    // The page on screen: the one the change button named last. The type itself already names the next.
    private DebuggingTypes _shownPage;
    private int _debugTapCount;
    private int _lineNumber;
    private DebugLogMirror? _mirror;
    private GameManager.OnStateChanged? _changed;
    private float _fpsTime;
    private int _fpsFrames;
    private int _shownFps = -1;
    private readonly StringBuilder _line = new(MaxLineLength + 16);

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static GameDebug? init;

    public bool IsForcingLevel => _isDebugging && _ForceLevel;

    public int ForcedLevel => _LevelNum;

    /// <summary>Taps on the hidden button since play last started.</summary>
    public int TapCount => _debugTapCount;

    protected override void Awake()
    {
        init = this;
        // From creation on, so the start-up lines are there when the log page is first opened.
        _mirror = new DebugLogMirror(Math.Max(1, MaxLines));
        Log.AddThreadSink(_mirror);
    }

    protected override void Start()
    {
        _shownPage = debuggingtype;
        GameManager.onStateChanged += _changed ??= StateChanged;
        FPSCounter?.SetActive(_showFps);
        VersionName?.SetActive(_showFps);
        DebuggingSign?.SetActive(_isDebugging);
        if (VersionText != null)
        {
            VersionText.Text = "v" + AppVersion.Text;
        }
        if (LevelNum != null)
        {
            LevelNum.Text = _LevelNum.ToString(CultureInfo.InvariantCulture);
        }
        ShowMenus();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            ToggleDebugging();
        }
        if (Input.GetKeyDown(Key.T))
        {
            Debug("test ", TextDebugType.Log);
        }
        TakeLogLines();
        CountFrames();
    }

    protected override void OnDestroy()
    {
        if (_mirror != null)
        {
            Log.RemoveThreadSink(_mirror);
            _mirror = null;
        }
        if (_changed != null)
        {
            GameManager.onStateChanged -= _changed;
        }
    }

    /// <summary>The hidden button: the tenth tap switches debugging on, every tap after that toggles it.</summary>
    public void StartDebugging()
    {
        _debugTapCount++;
        if (!InDevelopmentEnvironment && _debugTapCount < TapsToOpen)
        {
            return;
        }
        ToggleDebugging();
    }

    /// <summary>The menu's own close button: switches debugging off, whatever the tap count.</summary>
    public void StopDebugging()
    {
        if (_isDebugging)
        {
            ToggleDebugging();
        }
    }

    /// <summary>Shows the page named next and prepares the one after it, wrapping round.</summary>
    public void ChangeDebug()
    {
        if (DebugginName != null)
        {
            DebugginName.Text = debuggingtype.ToString();
        }
        _shownPage = debuggingtype;
        ShowMenus();
        debuggingtype = debuggingtype == DebuggingTypes.DeletProgress ? DebuggingTypes.None : debuggingtype + 1;
    }

    public void ChangeLevelIndex(int AddVal)
    {
        _LevelNum += AddVal;
        if (LevelNum != null)
        {
            LevelNum.Text = _LevelNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Rebuilds the level from the forced choice, through the main menu.</summary>
    public void ForceLevel()
    {
        _ForceLevel = true;
        GameManager.inst?.MainMenu();
    }

    public void addMoney(int Val) => Progress.AddMoney(Val);

    public void addKeys(int Val) => Progress.AddKey(Val);

    public void addStars(int Val)
    {
        if (StarsSlider != null)
        {
            StarsSlider.Value += Val;
        }
    }

    /// <summary>Adds a numbered line to the on-screen log, on top; past <see cref="MaxLines"/> the oldest goes.</summary>
    public void Debug(string txt, TextDebugType type)
    {
        if (DebugText == null || Scene == null)
        {
            return;
        }
        var template = DebugText.SceneObject;
        var copy = Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        var label = copy.GetComponent<TextLabel>()!;
        _lineNumber++;
        label.RichText = false;
        label.Text = LineText(_lineNumber, txt);
        if (type == TextDebugType.Error)
        {
            label.Color = ErrorColor;
        }
        else if (type == TextDebugType.warning)
        {
            label.Color = WarningColor;
        }
        DebugTexts.Add(label);
        while (DebugTexts.Count > Math.Max(1, MaxLines))
        {
            DebugTexts[0].SceneObject.Destroy();
            DebugTexts.RemoveAt(0);
        }
        LayOutLines();
    }

    /// <summary>Removes every line; the numbering starts again at 1.</summary>
    public void Clear()
    {
        foreach (var line in DebugTexts)
        {
            line.SceneObject.Destroy();
        }
        DebugTexts = new List<TextLabel>();
        _lineNumber = 0;
    }

    /// <summary>Toggles the frame-rate counter and the version.</summary>
    public void Show()
    {
        _showFps = !_showFps;
        FPSCounter?.SetActive(_showFps);
        VersionName?.SetActive(_showFps);
        _shownFps = -1;
        ShowMenus();
    }

    private void ToggleDebugging()
    {
        _ForceLevel = false;
        _isDebugging = !_isDebugging;
        DebuggingSign?.SetActive(_isDebugging);
        debuggingtype = DebuggingTypes.None;
        _shownPage = debuggingtype;
        ShowMenus();
        ChangeDebug();
    }

    /// <summary>
    /// Each page is on exactly when it is the one named on the menu. (Read from the type itself, the
    /// frame-rate button would turn the menu to the page prepared next, under the old name.)
    /// </summary>
    private void ShowMenus()
    {
        for (int i = 0; i < debugingMenus.Length; i++)
        {
            debugingMenus[i]?.SetActive(i == (int)_shownPage);
        }
    }

    private void StateChanged()
    {
        if (GameManager.inst?.State == GameState.Playing)
        {
            _debugTapCount = 0;
        }
    }

    private void TakeLogLines()
    {
        if (_mirror == null)
        {
            return;
        }
        while (_mirror.TryTake(out var level, out var text))
        {
            Debug(text, level switch
            {
                LogLevel.Error => TextDebugType.Error,
                LogLevel.Warning => TextDebugType.warning,
                _ => TextDebugType.Log,
            });
        }
    }

    /// <summary>Newest on top: the template's place is the first row, each older line one row lower.</summary>
    private void LayOutLines()
    {
        if (DebugText == null)
        {
            return;
        }
        var top = DebugText.UiRect.AnchoredPosition;
        for (int i = 0; i < DebugTexts.Count; i++)
        {
            int row = DebugTexts.Count - 1 - i;
            DebugTexts[i].UiRect.AnchoredPosition = top - new System.Numerics.Vector2(0f, row * LineHeight);
        }
    }

    /// <summary>"  (n) " and the text on one line, control characters made blanks, cut to <see cref="MaxLineLength"/>.</summary>
    private string LineText(int number, string text)
    {
        _line.Clear();
        _line.Append("  (").Append(number.ToString(CultureInfo.InvariantCulture)).Append(") ");
        int length = Math.Min(text.Length, MaxLineLength);
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            _line.Append(char.IsControl(c) ? ' ' : c);
        }
        if (text.Length > MaxLineLength)
        {
            _line.Append('…');
        }
        return _line.ToString();
    }

    /// <summary>Frames per second of real time, written twice a second and only when the number changes.</summary>
    private void CountFrames()
    {
        _fpsFrames++;
        _fpsTime += Time.RealDeltaTime;
        if (_fpsTime < 0.5f)
        {
            return;
        }
        int fps = (int)MathF.Round(_fpsFrames / _fpsTime);
        _fpsFrames = 0;
        _fpsTime = 0f;
        if (!_showFps || FPSText == null || fps == _shownFps)
        {
            return;
        }
        _shownFps = fps;
        FPSText.Text = "FPS " + fps.ToString(CultureInfo.InvariantCulture);
    }
}

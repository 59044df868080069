using System.Collections;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// A label bound to one of the player's values: written when it is switched on, refreshed after
/// <see cref="DisplayDelay"/> whenever <see cref="Progress"/> announces a change, with hooks on every
/// change, rise and fall. Money can count to its new value; skip tokens can give way to an
/// "infinite" sign; <see cref="HideIf_0"/> shows only while the value is above 0.
/// <para>Put the label on its own child object: <see cref="ActiveOnAction"/> and the infinite sign
/// switch the label's object, and a display switched off with it would stop listening.</para>
/// </summary>
public sealed class Score_MoneyUI : Behaviour
{
    private const float CountSpeed = 2f;

    /// <summary>A count stops here even if it has not arrived (only a slow speed gets there).</summary>
    private const float CountTimeCap = 0.6f;

    public ScoreType type;

    /// <summary>The label written to; the one on this object when not set.</summary>
    public TextLabel? UIText;

    public bool GetValueAtStart = true;

    /// <summary>Switch the label's object on at every refresh (it may start hidden until the first change).</summary>
    public bool ActiveOnAction;

    public List<Action> OnChange = new();
    public List<Action> OnAnimationChange = new();
    public List<Action> OnEncrease = new();
    public List<Action> OnDicrease = new();

    /// <summary>Seconds between a change and the refresh.</summary>
    public float DisplayDelay;

    /// <summary>Abbreviate with <see cref="NumbersSystem"/> where the type allows it.</summary>
    public bool useEasyNumbers;

    /// <summary>Count money to its new value instead of writing it at once.</summary>
    public bool SmoothMoveToValue;

    /// <summary>Skip tokens only: from <see cref="InfinitNumber"/> up, show <see cref="infinity"/> instead of the number.</summary>
    public bool checkForInfinitValue;

    /// <summary>The wallet's own ceiling, so a capped count reads as infinite.</summary>
    public int InfinitNumber = Progress.CurrencyLimit;

    public Engine.Scene.SceneObject? infinity;

    /// <summary>Shown only while the tested value is above 0 (optional).</summary>
    public Engine.Scene.SceneObject? HideIf_0;

    /// <summary>The money of the last money refresh; kept across off and on.</summary>
    /// <remarks>In doubles, as is the running count: a float cannot hold a wallet near the ceiling (999,999,999 reads 1,000,000,000).</remarks>
    private double _currentValue;

    private bool _initialized;
    private bool _animPlaying;
    private float _value;

    private Routine? _count;
    private double _countValue;
    private float _countTime;
    private double _countRate;
    private bool _subscribed;
    private bool _listening;
    private SetUpStep? _setUp;
    private bool _setUpRunning;
    private readonly char[] _digits = new char[NumbersSystem.MaxLength];

    private Progress.OnScore? _setScore;
    private Progress.OnMoney? _setMoney;
    private Progress.OnDiamond? _setDiamond;
    private Progress.OnLevelMoney? _setLevelMoney;
    private Progress.OnKey? _setKeys;
    private Progress.OnSkipItAdded? _addSkipit;
    private Progress.OnSkipitTaken? _takeSkipit;

    /// <summary>A smooth count is running.</summary>
    public bool IsCounting => _animPlaying;

    /// <summary>Re-reads the value and shows or hides <see cref="HideIf_0"/>; for scene hooks.</summary>
    public void CheckForVisibility()
    {
        switch (type)
        {
            case ScoreType.Score: _value = Progress.Score; break;
            case ScoreType.Money: _value = Progress.Money; break;
            case ScoreType.Diamond: _value = Progress.Diamonds; break;
            case ScoreType.BestScore: _value = Progress.BestScore; break;
            case ScoreType.Keys: _value = Progress.Keys; break;
            case ScoreType.SkipIt: _value = Progress.Skipit; break;
        }
        HideIf_0?.SetActive(_value > 0);
    }

    /// <summary>
    /// Hooked to the player's values once, for the life of the display: hooking on at every switch-on
    /// made new delegate lists each time a panel showed. Switched off, it only ignores what it hears.
    /// </summary>
    protected override void Awake()
    {
        Progress.onScore += _setScore = SetScore;
        Progress.onMoney += _setMoney = SetMoney;
        Progress.onDiamond += _setDiamond = SetDiamond;
        Progress.onLevelMoney += _setLevelMoney = SetLevelMoney;
        Progress.onKey += _setKeys = SetKeys;
        Progress.onSkipitAdded += _addSkipit = AddSkipit;
        Progress.onSkipitTaken += _takeSkipit = TakeSkipit;
        _subscribed = true;
        _setUp = new SetUpStep(this);
        (UIText ?? GetComponent<TextLabel>())?.ReserveText(NumbersSystem.MaxLength);
    }

    protected override void OnEnable()
    {
        _listening = true;
        // A set-up still running (only the behaviour was switched off) goes on; a fresh one starts.
        if (!_setUpRunning)
        {
            _setUpRunning = true;
            _setUp!.Restart();
            StartPooledRoutine(_setUp);
        }
    }

    protected override void OnDisable()
    {
        _listening = false;
        _animPlaying = false;
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            // Its routines ended with the object.
            _setUpRunning = false;
        }
    }

    protected override void OnDestroy()
    {
        _listening = false;
        _animPlaying = false;
        if (!_subscribed)
        {
            return;
        }
        Progress.onScore -= _setScore;
        Progress.onMoney -= _setMoney;
        Progress.onDiamond -= _setDiamond;
        Progress.onLevelMoney -= _setLevelMoney;
        Progress.onKey -= _setKeys;
        Progress.onSkipitAdded -= _addSkipit;
        Progress.onSkipitTaken -= _takeSkipit;
        _subscribed = false;
    }

    /// <summary>The set-up at switch-on: the label blank for a frame, then the value (a routine body, reused).</summary>
    private sealed class SetUpStep(Score_MoneyUI display) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public void Restart() => _step = 0;

        public bool MoveNext()
        {
            bool more = _step++ == 0 ? display.BeginSetUp() : display.FinishSetUp();
            Current = more ? Wait.EndOfFrame : null;
            if (!more)
            {
                display._setUpRunning = false;
            }
            return more;
        }

        public void Reset() => Restart();
    }

    /// <summary>The set-up's first part; false when it ends there.</summary>
    private bool BeginSetUp()
    {
        UIText ??= GetComponent<TextLabel>();
        if (UIText == null)
        {
            Log.Message("No Text Component Found");
            SceneObject.SetActive(false);
            return false;
        }
        UIText.Text = "";
        return true;
    }

    /// <summary>The set-up after the frame's end: the value written.</summary>
    private bool FinishSetUp()
    {
        if (!GetValueAtStart)
        {
            CheckForVisibility();
            return false;
        }
        switch (type)
        {
            case ScoreType.Money: Write(Progress.Money, useEasyNumbers); break;
            case ScoreType.Keys: Write(Progress.Keys, useEasyNumbers); break;
            case ScoreType.Score: Write(Progress.Score, false); break;
            case ScoreType.Diamond: Write(Progress.Diamonds, false); break;
            case ScoreType.BestScore: Write(Progress.BestScore, false); break;
            case ScoreType.LevelMoney: Write(Progress.LevelMoney, false); break;
            case ScoreType.SkipIt: SkipTokenStep(); return false;
        }
        CheckForVisibility();
        return false;
    }

    private void SetScore()
    {
        // Checked before the refresh is made: a display switched off makes nothing.
        if (_listening)
        {
            StartDelayed(ScoreRefresh());
        }
    }

    private void SetDiamond()
    {
        if (_listening)
        {
            StartDelayed(DiamondRefresh());
        }
    }

    private void SetKeys()
    {
        if (_listening && type == ScoreType.Keys)
        {
            StartDelayed(KeysRefresh());
        }
    }

    private void SetMoney()
    {
        if (_listening)
        {
            StartDelayed(MoneyRefresh());
        }
    }

    private void SetLevelMoney()
    {
        if (!_listening || type != ScoreType.LevelMoney || UIText == null)
        {
            return;
        }
        Write(Progress.LevelMoney, false);
        Refreshed();
    }

    private void AddSkipit()
    {
        if (_listening && type == ScoreType.SkipIt)
        {
            UiHooks.Invoke(OnEncrease, this);
            StartDelayed(SkipTokenRefresh());
        }
    }

    private void TakeSkipit()
    {
        if (_listening && type == ScoreType.SkipIt)
        {
            UiHooks.Invoke(OnDicrease, this);
            StartDelayed(SkipTokenRefresh());
        }
    }

    /// <summary>Each change waits on its own; several can be waiting, each writes the value of its own end.</summary>
    private void StartDelayed(IEnumerator refresh)
    {
        if (_listening && UIText != null && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(refresh);
        }
    }

    private IEnumerator ScoreRefresh()
    {
        yield return Wait.Seconds(DisplayDelay);
        switch (type)
        {
            case ScoreType.Score: Write(Progress.Score, false); Refreshed(); break;
            case ScoreType.BestScore: Write(Progress.BestScore, false); Refreshed(); break;
            case ScoreType.AddedScore: Write(Progress.AddedScore, false); Refreshed(); break;
        }
    }

    private IEnumerator DiamondRefresh()
    {
        yield return Wait.Seconds(DisplayDelay);
        if (type == ScoreType.Diamond)
        {
            Write(Progress.Diamonds, false);
            Refreshed();
        }
    }

    private IEnumerator KeysRefresh()
    {
        yield return Wait.Seconds(DisplayDelay);
        Write(Progress.Keys, useEasyNumbers);
        Refreshed();
    }

    private IEnumerator SkipTokenRefresh()
    {
        yield return Wait.Seconds(DisplayDelay);
        SkipTokenStep();
    }

    private IEnumerator MoneyRefresh()
    {
        yield return Wait.Seconds(DisplayDelay);
        if (type == ScoreType.Money)
        {
            int money = Progress.Money;
            if (SmoothMoveToValue)
            {
                PlayTextanimation((int)_currentValue, money, CountSpeed, useEasyNumbers);
            }
            else
            {
                Write(money, useEasyNumbers);
            }
            ActivateText();
            if (_initialized)
            {
                if (_currentValue > money)
                {
                    UiHooks.Invoke(OnDicrease, this);
                }
                else if (_currentValue < money)
                {
                    UiHooks.Invoke(OnEncrease, this);
                }
            }
            _initialized = true;
            UiHooks.Invoke(OnChange, this);
            _currentValue = money;
        }
        else if (type == ScoreType.AddedMoney)
        {
            Write(Progress.AddedMoney, false);
            Refreshed();
        }
    }

    /// <summary>
    /// Counts from <paramref name="From"/> to <paramref name="To"/>, covering the distance at
    /// <paramref name="Speed"/> times it per second; a running count gives way to the new one.
    /// <paramref name="UseVisualNumbers"/> is not read: <see cref="useEasyNumbers"/> decides.
    /// </summary>
    private void PlayTextanimation(int From, int To, float Speed, bool UseVisualNumbers)
    {
        if (_count != null)
        {
            StopRoutine(_count);
        }
        _countValue = From;
        _count = StartRoutine(Count(To, Speed));
    }

    private IEnumerator Count(int to, float speed)
    {
        _animPlaying = true;
        if (SmoothMoveToValue)
        {
            _countTime = 0f;
            _countRate = speed * Math.Abs(to - _countValue);
        }
        while (_countValue != to && _countTime < CountTimeCap)
        {
            float dt = Time.DeltaTime;
            double step = _countRate * dt;
            _countValue = _countValue < to ? Math.Min(to, _countValue + step) : Math.Max(to, _countValue - step);
            _countTime += dt;
            Write((int)_countValue, useEasyNumbers);
            UiHooks.Invoke(OnAnimationChange, this);
            yield return null;
        }
        Write((int)_countValue, useEasyNumbers);
        _animPlaying = false;
        _count = null;
        UiHooks.Invoke(OnChange, this);
    }

    private void SkipTokenStep()
    {
        int tokens = Progress.Skipit;
        Write(tokens, useEasyNumbers);
        ActivateText();
        if (checkForInfinitValue)
        {
            bool finite = tokens < InfinitNumber;
            UIText!.SceneObject.SetActive(finite);
            infinity?.SetActive(!finite);
        }
        UiHooks.Invoke(OnChange, this);
        CheckForVisibility();
    }

    private void Refreshed()
    {
        ActivateText();
        UiHooks.Invoke(OnChange, this);
    }

    private void ActivateText()
    {
        if (ActiveOnAction)
        {
            UIText!.SceneObject.SetActive(true);
        }
    }

    private void Write(int value, bool abbreviate)
    {
        var digits = _digits.AsSpan();
        UIText!.SetText(digits[..NumbersSystem.Write(value, abbreviate, digits)]);
    }
}

/*
 * Turns level changes and provider availability into advertising calls, events and visible scene
 * objects. Start hooks the game's next-level event, so each raise leads through GoNextLevel to
 * ShowInterstitial, which consults the settings before calling the provider. Separately, Update
 * polls the provider on a timer, and a changed answer goes into _lastRewardState and out through
 * SetNewState to the events and the two object lists. The events and the instance reference are
 * static, so they outlive any one object until ClearStatics drops them.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// The advertising decisions over a provider (<see cref="NoAdsProvider"/> in this build): the
/// interstitial decision on every next level, the rewarded placement's availability (checked every
/// <see cref="CheckRewarded_Rate"/> seconds, with objects shown to match), the rewarded placement paid
/// with one skip token, and the stored purchase of no advertising ("NoAds").
/// </summary>
public sealed class adsManager : Behaviour
{
    public delegate void OnRewardedStateChanged();

    public delegate void OnRewardReady();

    public delegate void OnRewardTaken();

    public const string NoAdsKey = "NoAds";

    public AdsSettings _AdsSettings = new();

    public float CheckRewarded_Rate = 5f;

    /// <summary>Carried; no decision reads it.</summary>
    public RewardedState rewardedstate = RewardedState.Auto;

    public SceneObject[] ShowOnRewardedReady = [];

    public SceneObject[] ShowOnRewardedNotReady = [];

    public bool NoAds;

    /// <summary>The advertising service; the no-op provider when none is set.</summary>
    public IAdsProvider Provider = NoAdsProvider.Instance;

    private float _recheckTimer;
    /// <summary>
    /// Availability as of the last poll. It starts false, so the first broadcast reports not ready
    /// until a poll finds otherwise.
    /// </summary>
    private bool _lastRewardState;
    private Action? _onRewarded;
    private Action? _onNotRewarded;
    private GameManager.OnNextLevel? _nextLevel;
    private bool _subscribed;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static adsManager? inst;

    /// <summary>
    /// Thread-static: each thread has its own subscriber list, and a handler hears only raises made
    /// on the thread where it subscribed.
    /// </summary>
    [field: ThreadStatic]
    public static event OnRewardedStateChanged? onRewardeddStateChanged;

    [field: ThreadStatic]
    public static event OnRewardReady? onRewardReady;

    [field: ThreadStatic]
    public static event OnRewardTaken? onRewardTaken;

    public static void SubscribeRewardedStateChanged(OnRewardedStateChanged handler) => onRewardeddStateChanged += handler;

    public static void UnsubscribeRewardedStateChanged(OnRewardedStateChanged handler) => onRewardeddStateChanged -= handler;

    public static void SubscribeRewardReady(OnRewardReady handler) => onRewardReady += handler;

    public static void UnsubscribeRewardReady(OnRewardReady handler) => onRewardReady -= handler;

    public static void SubscribeRewardTaken(OnRewardTaken handler) => onRewardTaken += handler;

    public static void UnsubscribeRewardTaken(OnRewardTaken handler) => onRewardTaken -= handler;

    /// <summary>The interstitial decision: due unless advertising or the interstitial is switched off.</summary>
    public void ShowInterstitial()
    {
        if (!_AdsSettings.EnableAds)
        {
            Log.Message(" ads is not enables");
            return;
        }
        if (!_AdsSettings.EnableInterstitial)
        {
            Log.Message(" interstitial is not enables");
            return;
        }
        Provider.ShowInterstitial();
    }

    /// <summary>The rewarded placement: with a skip token, spends it and grants the reward; without, reports "NOT Rewarded".</summary>
    public void OnRewardedAdsButtonClicked(Action? _OnRewardedd, Action? _OnNotRewarded)
    {
        if (Progress.Skipit >= 1)
        {
            // The token is taken before the callback runs, so an exception in the callback does
            // not give it back.
            Progress.AddSkipIt(-1);
            _OnRewardedd?.Invoke();
            return;
        }
        OnRewardedAdsResult(false);
    }

    public bool RewardedVideoReady() => Provider.IsRewardedReady;

    public void BuyNoAds()
    {
        NoAds = true;
        Services.Settings.SetInt(NoAdsKey, 1);
    }

    protected override void Awake()
    {
        inst = this;
        // Only a stored 1, the value BuyNoAds writes, counts as purchased.
        NoAds = Services.Settings.GetInt(NoAdsKey) == 1;
    }

    protected override void Start()
    {
        // The delegate is kept in a field so that Unsubscribe can remove the very one added here.
        GameManager.onNextLevel += _nextLevel ??= GoNextLevel;
        _subscribed = true;
        StartRoutine(SetNewStateNextFrame());
    }

    protected override void Update()
    {
        // The time is tested before it is added to, so the poll comes on the frame after the limit
        // is reached: at a rate of 5 with 0.5 s frames, ten frames fill the timer and the eleventh
        // polls. A rate of zero or less polls every frame.
        if (_recheckTimer < CheckRewarded_Rate)
        {
            _recheckTimer += Time.DeltaTime;
            return;
        }
        _recheckTimer = 0f;
        bool ready = RewardedVideoReady();
        // Only a difference between two polls is broadcast; a change that reverts between them
        // goes unnoticed.
        if (ready != _lastRewardState)
        {
            _lastRewardState = ready;
            SetNewState();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private System.Collections.IEnumerator SetNewStateNextFrame()
    {
        // Waits a frame, so listeners that subscribe in the meantime still receive the first
        // state.
        yield return null;
        SetNewState();
    }

    private void GoNextLevel()
    {
        Log.Message("Go Next Level");
        ShowInterstitial();
    }

    /// <summary>
    /// Handlers of the general event run before the objects are switched, and the ready or taken
    /// event follows after. Null entries in the lists are skipped.
    /// </summary>
    private void SetNewState()
    {
        onRewardeddStateChanged?.Invoke();
        foreach (var shown in ShowOnRewardedReady)
        {
            shown?.SetActive(_lastRewardState);
        }
        foreach (var shown in ShowOnRewardedNotReady)
        {
            shown?.SetActive(!_lastRewardState);
        }
        SetRewardedVideoState(_lastRewardState);
    }

    private static void SetRewardedVideoState(bool Ready)
    {
        if (Ready)
        {
            onRewardReady?.Invoke();
        }
        else
        {
            // Raised for every broadcast of a not-ready state, including the first one after
            // Start, not just after a reward has been used.
            onRewardTaken?.Invoke();
        }
    }

    private void OnRewardedAdsResult(bool isSuccess)
    {
        if (isSuccess)
        {
            Log.Message("Rewarded");
            if (_onRewarded != null)
            {
                _onRewarded();
            }
            else
            {
                Log.Message("Action is null");
            }
        }
        else
        {
            Log.Message("NOT Rewarded");
            _onNotRewarded?.Invoke();
        }
        _onRewarded = null;
        _onNotRewarded = null;
    }

    private void Unsubscribe()
    {
        // The flag makes a repeated call harmless, as when OnDestroy follows OnDisable.
        if (_subscribed)
        {
            GameManager.onNextLevel -= _nextLevel;
            _subscribed = false;
        }
    }

    /// <summary>
    /// Clears the statics of the calling thread only, dropping every handler still attached there.
    /// </summary>
    internal static void ClearStatics()
    {
        inst = null;
        onRewardeddStateChanged = null;
        onRewardReady = null;
        onRewardTaken = null;
    }
}

using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// The settings panel: the music, sound and vibration switches (stored under "Music", "Sound" and
/// "Vibration": 1 off, 0 or absent on), each with an indicator shown while it is on; the music and
/// effects volumes (stored under "MusicVolume" and "SoundVolume", 0..1, saved once a drag ends); the
/// window's fullscreen switch; the two legal pages; and a hidden tap
/// gesture. The music switch does switch the music (<see cref="MusicPlayer"/> follows it).
/// </summary>
public sealed class PrivicyPolicyUI : Behaviour
{
    public delegate void OnSounfEnabled();

    public delegate void OnMusicEnabled();

    public delegate void OnVibrationEnabled();

    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string VibrationKey = "Vibration";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "SoundVolume";

    /// <summary>Taps past this many (with sound on and vibration off) grant the hidden gift.</summary>
    private const int GiftTaps = 10;

    public bool isOpened;

    /// <summary>The panel's contents, shown while open.</summary>
    public SceneObject? MainHolder;

    public SceneObject? PrivacySettings_Button;
    public SceneObject? PrivacyPolicy_Button;
    public SceneObject? TermOfUse_Button;

    /// <summary>Indicators, each shown while its switch is on.</summary>
    public SceneObject? MusicEnabled;
    public SceneObject? SoundFXenabled;
    public SceneObject? Vibrationenabled;

    public bool isMusicEnabled;
    public bool isSoundEnabled;
    public bool isVibrationEnabled;

    /// <summary>The pages the legal buttons open; the shipped links file when not set.</summary>
    public LegalLinks? Links;

    private int _tapCount;
    private bool _musicVolumeDirty;
    private bool _effectsVolumeDirty;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static PrivicyPolicyUI? init;

    [field: ThreadStatic]
    public static event OnSounfEnabled? onSoundEnabled;

    [field: ThreadStatic]
    public static event OnMusicEnabled? onMusicEnabled;

    [field: ThreadStatic]
    public static event OnVibrationEnabled? onVibrationEnabled;

    /// <summary>Raised when a volume changes, as it changes (while dragging too).</summary>
    [field: ThreadStatic]
    public static event Action? onVolumeChanged;

    public float MusicVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    public static void SubscribeSoundEnabled(OnSounfEnabled handler) => onSoundEnabled += handler;

    public static void UnsubscribeSoundEnabled(OnSounfEnabled handler) => onSoundEnabled -= handler;

    public static void SubscribeMusicEnabled(OnMusicEnabled handler) => onMusicEnabled += handler;

    public static void UnsubscribeMusicEnabled(OnMusicEnabled handler) => onMusicEnabled -= handler;

    public static void SubscribeVibrationEnabled(OnVibrationEnabled handler) => onVibrationEnabled += handler;

    public static void UnsubscribeVibrationEnabled(OnVibrationEnabled handler) => onVibrationEnabled -= handler;

    public void OpenSettings(bool Open)
    {
        bool changed = isOpened != Open;
        isOpened = Open;
        if (changed && Scene != null)
        {
            // On the card the arrows and the pad move between its rows, not the bus under it.
            Scene.Ui.Focus.HoldsDirections = Open;
        }
        PrivacySettings_Button?.SetActive(false);
        PrivacyPolicy_Button?.SetActive(true);
        TermOfUse_Button?.SetActive(true);
        MainHolder?.SetActive(Open);
        _tapCount = 0;
        if (!Open)
        {
            SaveVolumes();
        }
    }

    public void EnableMusic()
    {
        isMusicEnabled = !isMusicEnabled;
        Store(MusicKey, isMusicEnabled, MusicEnabled);
        onMusicEnabled?.Invoke();
    }

    public void EnableSoundFx()
    {
        isSoundEnabled = !isSoundEnabled;
        Store(SoundKey, isSoundEnabled, SoundFXenabled);
        onSoundEnabled?.Invoke();
    }

    public void EnableVibration()
    {
        isVibrationEnabled = !isVibrationEnabled;
        Store(VibrationKey, isVibrationEnabled, Vibrationenabled);
        onVibrationEnabled?.Invoke();
    }

    public void privacyPolicy() => (Links ?? LegalLinks.Shipped).OpenPrivacyPolicy(Services.Browser);

    public void TermOfUse() => (Links ?? LegalLinks.Shipped).OpenTermsOfUse(Services.Browser);

    /// <summary>No privacy settings are offered: the button stays hidden.</summary>
    public void privacySettings()
    {
    }

    public bool ShouldShowPrivacySettings() => false;

    /// <summary>The hidden gift: counted only with sound on and vibration off; the eleventh tap grants it and closes the panel.</summary>
    public void Tap()
    {
        if (!isSoundEnabled || isVibrationEnabled)
        {
            return;
        }
        _tapCount++;
        if (_tapCount > GiftTaps)
        {
            Progress.AddMoney(10000);
            Progress.AddKey(1000);
            _tapCount = 0;
            OpenSettings(false);
        }
    }

    /// <summary>Sets the music volume (0..1) at once; it is stored when the pointer lets go or the panel closes.</summary>
    public void SetMusicVolume(float volume)
    {
        MusicVolume = Clamp(volume);
        _musicVolumeDirty = true;
        onVolumeChanged?.Invoke();
    }

    public void SetEffectsVolume(float volume)
    {
        EffectsVolume = Clamp(volume);
        _effectsVolumeDirty = true;
        onVolumeChanged?.Invoke();
    }

    public bool IsFullscreen => Services.Fullscreen.IsOn;

    /// <summary>Flips the window between fullscreen and windowed (the window remembers it for the next start).</summary>
    public void EnableFullscreen() => Services.Fullscreen.Set(!Services.Fullscreen.IsOn);

    protected override void Awake()
    {
        init = this;
        var store = Services.Settings;
        isSoundEnabled = StoredSettings.ReadSwitch(store, SoundKey);
        isMusicEnabled = StoredSettings.ReadSwitch(store, MusicKey);
        isVibrationEnabled = StoredSettings.ReadSwitch(store, VibrationKey);
        MusicVolume = StoredSettings.ReadVolume(store, MusicVolumeKey, 1f);
        EffectsVolume = StoredSettings.ReadVolume(store, EffectsVolumeKey, 1f);
        SoundFXenabled?.SetActive(isSoundEnabled);
        MusicEnabled?.SetActive(isMusicEnabled);
        Vibrationenabled?.SetActive(isVibrationEnabled);
    }

    protected override void Start() => OpenSettings(false);

    /// <summary>A dragged volume is stored once the pointer is up, not on every step of the drag.</summary>
    protected override void Update()
    {
        if ((_musicVolumeDirty || _effectsVolumeDirty) && !Input.GetPointer(0))
        {
            SaveVolumes();
        }
    }

    protected override void OnDestroy() => SaveVolumes();

    // Each volume is written only once the player has changed it, so a stored value is never replaced unasked.
    private void SaveVolumes()
    {
        if (_musicVolumeDirty)
        {
            _musicVolumeDirty = false;
            Services.Settings.SetFloat(MusicVolumeKey, MusicVolume);
        }
        if (_effectsVolumeDirty)
        {
            _effectsVolumeDirty = false;
            Services.Settings.SetFloat(EffectsVolumeKey, EffectsVolume);
        }
    }

    private void Store(string key, bool on, SceneObject? indicator)
    {
        Services.Settings.SetInt(key, on ? 0 : 1);
        indicator?.SetActive(on);
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    internal static void ClearStatics()
    {
        init = null;
        onSoundEnabled = null;
        onMusicEnabled = null;
        onVibrationEnabled = null;
        onVolumeChanged = null;
    }
}

using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Shows <see cref="Element"/> from a level on (or only at it, with <see cref="OneTime"/>), checked
/// at start and at every main menu. With <see cref="Save"/> it remembers under the key of the
/// <see cref="SaveKeysManager"/> on its object that the element has been shown.
/// </summary>
public sealed class UnlockButtonAtLevel : Behaviour
{
    /// <summary>The level index (from 0) from which, or at which, the element shows.</summary>
    public int UnlockDailyQuestAt = 4;

    public SceneObject? Element;

    /// <summary>Only at exactly that level index; with <see cref="Save"/> only on the first visit.</summary>
    public bool OneTime;

    public bool Save;

    /// <summary>Where the element is put when it shows (optional).</summary>
    public UiRect? FocuseOn;

    /// <summary>Hide where it would show, and the reverse.</summary>
    public bool Reverce;

    /// <summary>Read from the store at each check, with <see cref="Save"/>.</summary>
    public bool AlreadyOpened;

    private GameManager.OnMainMenu? _check;
    private bool _subscribed;

    /// <summary>Shows the element whatever the level, for scene hooks.</summary>
    public void ForceShow() => Element?.SetActive(true);

    protected override void Start()
    {
        GameManager.onMainMenu += _check ??= Check;
        _subscribed = true;
        Check();
    }

    /// <summary>Subscribed once, at start: switched off it leaves for good, and switched on again it no longer follows the main menu.</summary>
    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (_subscribed)
        {
            GameManager.onMainMenu -= _check;
            _subscribed = false;
        }
    }

    private void Check()
    {
        string key = GetComponent<SaveKeysManager>()?.CurrentSaveKey ?? "";
        if (Save)
        {
            AlreadyOpened = Services.Settings.GetInt(key) > 0;
        }
        if (Element == null)
        {
            return;
        }
        int level = LevelSystemManager.inst?.CurrentLevel ?? 0;
        bool condition = OneTime ? level == UnlockDailyQuestAt : level >= UnlockDailyQuestAt;
        Element.SetActive(condition != Reverce);
        if (Element.ActiveInHierarchy && OneTime && Save)
        {
            Services.Settings.SetInt(key, 1);
        }
        if (Save && AlreadyOpened)
        {
            Element.SetActive(Reverce);
        }
        if (FocuseOn != null && Element.ActiveInHierarchy && Element.GetComponent<UiRect>() is { } rect)
        {
            rect.Transform.Position = FocuseOn.Transform.Position;
        }
    }
}

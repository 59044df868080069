using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>Switches off the listed objects on every main menu, so leftovers of a level never show in the next.</summary>
public sealed class DestroyOnLevelEnd : Behaviour
{
    /// <summary>Collected for the frame's modules; the main menu does not act on it.</summary>
    public List<SceneObject> _DestroyOnLevelEnd = new();

    /// <summary>Deactivated, in order, at the next main menu; then the list starts empty.</summary>
    public List<SceneObject> _UnactiveOnLevelEnd = new();

    private bool _subscribed;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static DestroyOnLevelEnd? init;

    public void AddToDestroyList(SceneObject Go) => _DestroyOnLevelEnd.Add(Go);

    public void AddToUnactiveList(SceneObject Go) => _UnactiveOnLevelEnd.Add(Go);

    protected override void Awake() => init = this;

    protected override void Start()
    {
        GameManager.onMainMenu += LevelEnd;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            GameManager.onMainMenu -= LevelEnd;
            _subscribed = false;
        }
    }

    private void LevelEnd()
    {
        // The fresh list goes in first: an object switched off here may add to it from its disabled
        // step, and that addition belongs to the next level end.
        var switchOff = _UnactiveOnLevelEnd;
        _UnactiveOnLevelEnd = new List<SceneObject>();
        for (int i = 0; i < switchOff.Count; i++)
        {
            switchOff[i]?.SetActive(false);
        }
    }
}

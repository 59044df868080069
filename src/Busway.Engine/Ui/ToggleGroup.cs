/*
 * Keeps the list of toggles that register on enabling and leave on disabling; a toggle switched on
 * calls SwitchOthersOff, which turns the rest off by a path that AllowSwitchOff does not block.
 */
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>Makes its enabled toggles exclusive: at most one is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    /// <summary>Lets a click switch the last toggle off, leaving none on.</summary>
    public bool AllowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                if (_toggles[i].IsOn)
                {
                    return _toggles[i];
                }
            }
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void SwitchOthersOff(Toggle on)
    {
        // Switching a toggle off notifies its listeners, which may unregister toggles during the
        // loop; walking backward and checking the index against Count again keeps it within the
        // shrunken list.
        for (int i = _toggles.Count - 1; i >= 0; i--)
        {
            if (i < _toggles.Count && _toggles[i] != on && _toggles[i].IsOn)
            {
                _toggles[i].SwitchOffByGroup();
            }
        }
    }
}

using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>Shows or hides every colour symbol in play the moment the settings switch changes.</summary>
public sealed class SymbolSwitch : Behaviour
{
    private readonly List<SymbolBadge> _badges = new();
    private Action<bool>? _changed;

    protected override void OnEnable() => ColourSymbols.Changed += _changed ??= Apply;

    protected override void OnDisable() => ColourSymbols.Changed -= _changed;

    private void Apply(bool on)
    {
        if (Scene == null)
        {
            return;
        }
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(_badges, includeInactive: true);
            foreach (var badge in _badges)
            {
                if (badge.Renderer != null)
                {
                    badge.Renderer.Enabled = on;
                }
            }
        }
        _badges.Clear();
    }
}

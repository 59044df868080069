using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>
/// The colour symbols' switch: stores the choice under "ColourSymbols" and shows or hides every
/// symbol in play at once; badges made later read the stored choice as they dress.
/// </summary>
public sealed class SymbolSwitch : Behaviour
{
    private readonly List<SymbolBadge> _badges = new();
    private readonly List<SymbolIcon> _icons = new();

    public bool SymbolsShown => ColourSymbols.IsEnabled(Services.Settings);

    public void ShowSymbols(bool on)
    {
        var store = Services.Settings;
        if (on != SymbolsShown || !store.HasKey(ColourSymbols.Key))
        {
            store.SetInt(ColourSymbols.Key, on ? 1 : 0);
        }
        foreach (var root in Scene!.Roots)
        {
            root.GetComponentsInChildren(_badges, includeInactive: true);
            foreach (var badge in _badges)
            {
                if (badge.Renderer != null)
                {
                    badge.Renderer.Enabled = on;
                }
            }
            root.GetComponentsInChildren(_icons, includeInactive: true);
            foreach (var icon in _icons)
            {
                icon.Show(on);
            }
        }
        _badges.Clear();
        _icons.Clear();
    }
}

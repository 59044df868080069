using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// What <see cref="GamePanels.Build"/> made. The slots are empty, placed rectangles where later
/// pieces plug in: the currency displays (main menu and HUD, top-left); the settings button sits in
/// its slot (main menu, top-right). <see cref="Buttons"/> lists every button (each clicks when
/// pressed); <see cref="SettingsRows"/> adds rows to the settings card.
/// </summary>
public sealed record PanelSet(
    Canvas Canvas,
    UIManager? Manager,
    PauseKey PauseKey,
    IReadOnlyDictionary<UiType, UIMainScript> Panels,
    IndependentButton NextLevelButton,
    IndependentButton RetryButton,
    IReadOnlyList<Button> Buttons,
    UiRect MenuCurrencySlot,
    UiRect PlayCurrencySlot,
    UiRect SettingsSlot,
    SettingsRows SettingsRows)
{
    /// <summary>The currency counters and the floating rewards.</summary>
    public CurrencyHud? Currency { get; init; }

    public UIMainScript this[UiType type] => Panels[type];
}

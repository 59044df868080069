/*
 * Opens the settings card over play, over a pause and from the main menu, and checks who gets the
 * keys while it is up. Arrows must stay with the card and not steer the bus, and Backspace must
 * close it, as must the Escape that ends a pause. Volume changes are followed from the key press
 * to the settings store.
 */
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Services;

namespace Busway.Game.Tests.Play;

/// <summary>The settings card in the main scene: it goes away when play goes on under it or the player goes back.</summary>
public sealed class SettingsCardTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    /// <summary>
    /// Shared with the game, so a test can read back what the card saved.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly PlayedGame _game;

    public SettingsCardTests() => _game = new PlayedGame(_levels.Folder, _store);

    public void Dispose()
    {
        GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>
    /// Read from the static at each use, so the game must have been built first.
    /// </summary>
    private static PrivicyPolicyUI Card => PrivicyPolicyUI.init!;

    [Fact]
    public void ABackPressAndTheEndOfThePauseEachPutTheCardAway_ASteeringKeyStaysOnIt()
    {
        _game.RunUntil(() => _game.BusWaitsAt("b"), "at node b");
        Card.OpenSettings(true);
        _game.Press(Key.Backspace);
        Assert.False(Card.isOpened);

        // The arrows move along the card's rows: the bus under it is not steered.
        Card.OpenSettings(true);
        _game.Press(Key.RightArrow);
        _game.Frames(5);
        Assert.True(Card.isOpened);
        Assert.True(_game.BusWaitsAt("b"));
        _game.Press(Key.Backspace);
        Assert.False(Card.isOpened);
        // The same key that did nothing under the card now drives the bus off, which shows that
        // the card had held it back.
        _game.Press(Key.RightArrow);
        _game.Frames(5);
        Assert.False(_game.BusWaitsAt("b"));

        _game.Press(Key.Escape);
        Card.OpenSettings(true);
        // One press does both: play resumes and the card opened over the pause goes away.
        _game.Press(Key.Escape);
        Assert.Equal(GameState.Playing, _game.Game.State);
        Assert.False(Card.MainHolder!.ActiveSelf);
    }

    [Fact]
    public void FromTheMainMenu_TheArrowsMoveAlongTheRows_AndLeftAndRightMoveAVolume()
    {
        var focus = _game.Scene.Ui.Focus;
        _game.Press(Key.Tab);
        Assert.Equal("Settings Button", focus.Focused?.SceneObject.Name);
        _game.Press(Key.Enter);
        _game.Frames(1);
        // Walks down by name instead of a fixed number of presses; if eight are not enough, the
        // assertion after the loop fails.
        for (int i = 0; i < 8 && focus.Focused?.SceneObject.Name != "Music Volume Slider"; i++)
        {
            _game.Press(Key.DownArrow);
        }
        Assert.Equal("Music Volume Slider", focus.Focused?.SceneObject.Name);
        Assert.Equal(GameState.MainMenu, _game.Game.State);
        Assert.True(Card.isOpened);

        // Three steps down and one up make a net two down, so 0.8 comes out only if both keys
        // work.
        _game.Press(Key.LeftArrow);
        _game.Press(Key.LeftArrow);
        _game.Press(Key.LeftArrow);
        _game.Press(Key.RightArrow);
        Assert.Equal(0.8f, Card.MusicVolume, 3);
        Assert.Equal("Music Volume Slider", focus.Focused?.SceneObject.Name);

        _game.Press(Key.Backspace);
        Assert.False(Card.isOpened);
        // Read from the store rather than the card: the volume must have been saved by the time
        // the card is closed.
        Assert.Equal(0.8f, _store.GetFloat(PrivicyPolicyUI.MusicVolumeKey), 3);
        // Closing hands the focus back to the button that opened the card.
        Assert.Equal("Settings Button", focus.Focused?.SceneObject.Name);
        Assert.Equal(GameState.MainMenu, _game.Game.State);
    }

    [Fact]
    public void TheColourSymbolsSwitchIsARowOfTheCard()
    {
        var symbols = _game.Scene.FindFirst<SymbolSwitch>()!;
        Assert.True(symbols.SymbolsShown);
        Card.OpenSettings(true);
        _game.Frames(1);
        // Clicked twice, so that switching off and switching back on are both covered.
        _game.Click("Colour Symbols Switch");
        Assert.False(symbols.SymbolsShown);
        _game.Click("Colour Symbols Switch");
        Assert.True(symbols.SymbolsShown);
    }
}

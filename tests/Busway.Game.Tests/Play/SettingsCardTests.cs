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
    private readonly PlayedGame _game;

    public SettingsCardTests() => _game = new PlayedGame(_levels.Folder, new MemorySettingsStore());

    public void Dispose()
    {
        GameStatics.Reset();
        _levels.Dispose();
    }

    private static PrivicyPolicyUI Card => PrivicyPolicyUI.init!;

    [Fact]
    public void ABackPressASteeringKeyAndTheEndOfThePauseEachPutTheCardAway()
    {
        _game.RunUntil(() => _game.BusWaitsAt("b"), "at node b");
        Card.OpenSettings(true);
        _game.Press(Key.Backspace);
        Assert.False(Card.isOpened);

        Card.OpenSettings(true);
        _game.Press(Key.RightArrow);
        Assert.Equal(GameState.Playing, _game.Game.State);
        Assert.False(Card.isOpened);

        _game.Press(Key.Escape);
        Card.OpenSettings(true);
        _game.Press(Key.Escape);
        Assert.Equal(GameState.Playing, _game.Game.State);
        Assert.False(Card.MainHolder!.ActiveSelf);
    }

    [Fact]
    public void TheColourSymbolsSwitchIsARowOfTheCard()
    {
        var symbols = _game.Scene.FindFirst<SymbolSwitch>()!;
        Assert.True(symbols.SymbolsShown);
        Card.OpenSettings(true);
        _game.Frames(1);
        _game.Click("Colour Symbols Switch");
        Assert.False(symbols.SymbolsShown);
        _game.Click("Colour Symbols Switch");
        Assert.True(symbols.SymbolsShown);
    }
}

/*
 * Checks how a colour gets its symbol and how the badges that show it behave on buses and
 * passengers. The first two tests ask ColourSymbols and a freshly built passenger directly; the
 * last plays a real level with an in-memory settings store, uses the switch and goes on to the
 * next level. The game keeps managers in static fields, so GameStatics is reset before and after
 * each test to keep one test's state out of the next.
 */
using System.Numerics;
using Busway.Game.Flow;
using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Passengers;
using Busway.Game.Tests.Play;

namespace Busway.Game.Tests.Content;

/// <summary>Colour symbols: one per palette colour, worn by buses and passengers, on by default, switched off at once.</summary>
public sealed class ColourSymbolsTests : IDisposable
{
    private static readonly string[] PaletteHex = ["E69F00", "56B4E9", "009E73", "F0E442", "0072B2", "D55E00", "CC79A7", "000000"];

    public ColourSymbolsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Takes six hex digits, two per channel: "E69F00" gives 230, 159, 0.
    /// </summary>
    private static Color Hex(string hex) => Color.FromBytes(Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..], 16));

    /// <summary>
    /// A bus wears its badge two levels below the object with the BusScript. For a badge placed
    /// elsewhere, such as a passenger's, the result is null.
    /// </summary>
    private static BusScript? Bus(SymbolBadge badge) => badge.Transform.Parent?.Parent?.SceneObject.GetComponent<BusScript>();

    [Fact]
    public void EveryPaletteColourHasASymbolOfItsOwn_AndOtherColoursTakeTheSpareOnesFirst()
    {
        var symbols = PaletteHex.Select(h => ColourSymbols.SymbolFor(Hex(h))).ToList();
        Assert.Equal(symbols.Count, symbols.Distinct().Count());
        // A pixel a step off (pictures are 8-bit) is still that colour.
        Assert.Equal(symbols[0], ColourSymbols.SymbolFor(Color.FromBytes(0xE7, 0x9E, 0x01)));

        // Pure red and pure green are not in the palette. Red must get a symbol no palette colour
        // uses, and asking for it again must give the same one.
        var red = ColourSymbols.SymbolFor(new Color(1, 0, 0));
        var green = ColourSymbols.SymbolFor(new Color(0, 1, 0));
        Assert.Equal([ColourSymbol.Bars, ColourSymbol.Frame], new[] { red, green });
        Assert.DoesNotContain(red, symbols);
        Assert.Equal(red, ColourSymbols.SymbolFor(new Color(1, 0, 0)));
    }

    [Fact]
    public void APassengersBadgeStaysInsideTheFigure_SoASmallFigureIsStillOnePicture()
    {
        var figure = PassengerTemplate.Build();
        var badge = figure.GetComponentInChildren<SymbolBadge>(includeInactive: true)!;
        var group = figure.GetComponent<ImpostorGroup>()!;
        var place = badge.Transform.LocalToWorld;
        // Sixteen steps of 22.5 degrees walk once round the badge's rim, a circle of radius 0.5 in
        // its own space. LocalToWorld brings the points to where they can be measured against the
        // group's sphere.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var rim = Vector3.Transform(new Vector3(MathF.Cos(a) * 0.5f, 0.02f, MathF.Sin(a) * 0.5f), place);
            Assert.True(Vector3.Distance(rim, group.Center) <= group.Radius, $"rim point {rim} leaves the figure");
        }
    }

    [Fact]
    public void BusesAndPassengersWearTheirColoursSymbol_ShownByDefault_AndTheSwitchHidesThemAtOnceAndForLaterLevels()
    {
        using var levels = new TinyLevels();
        var store = new MemorySettingsStore();
        var game = new PlayedGame(levels.Folder, store);
        var level = LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!;
        var badges = level.GetComponentsInChildren<SymbolBadge>(includeInactive: true);
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            // A passenger's badge hangs directly under the object with the CharacterScript;
            // otherwise the badge must belong to a bus. One that belongs to neither ends the test
            // with a null reference.
            var colour = badge.Transform.Parent!.SceneObject.GetComponent<CharacterScript>()?.Charactercolor
                ?? Bus(badge)!.busColor;
            Assert.Equal(ColourSymbols.SymbolFor(colour), badge.Symbol);
            Assert.True(badge.Renderer!.Enabled);
        }
        Assert.Contains(badges, b => Bus(b) != null);
        // Showing by default writes nothing to the store; the key appears only once the switch is
        // used.
        Assert.False(store.HasKey(ColourSymbols.Key));

        var symbols = game.Scene.FindFirst<SymbolSwitch>()!;
        Assert.True(symbols.SymbolsShown);
        symbols.ShowSymbols(false);
        Assert.False(symbols.SymbolsShown);
        Assert.Equal(0, store.GetInt(ColourSymbols.Key));
        // No frame runs between the switch and this check, so the badges must change within the
        // call itself.
        Assert.All(badges, b => Assert.False(b.Renderer!.Enabled));

        // The next level's badges are built after the switch was turned off and must start hidden,
        // so the level is won and left through the win card.
        game.PlayToWin();
        game.RunUntil(() => game.Shown(Busway.Game.Ui.UiType.Win), "showing the win card", limit: 60);
        game.Click("Next Level Button");
        game.Frames(2);
        var next = LevelSystemManager.inst!.levelsSystem.CurrentLevelGo!;
        Assert.All(next.GetComponentsInChildren<SymbolBadge>(includeInactive: true), b => Assert.False(b.Renderer!.Enabled));

        // Switching back on must also reach badges that have been hidden since they were made.
        symbols.ShowSymbols(true);
        Assert.All(next.GetComponentsInChildren<SymbolBadge>(includeInactive: true), b => Assert.True(b.Renderer!.Enabled));
    }
}

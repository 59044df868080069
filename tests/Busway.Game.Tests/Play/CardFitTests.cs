/*
 * Opens the settings card and then the level select on each window size, and checks each card's
 * screen rectangle against the window. Both are opened in one game, so the first has to be closed
 * before the button for the second is clicked.
 */
using System.Numerics;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The tallest cards show whole, with their buttons, on portrait, small and landscape windows.</summary>
public sealed class CardFitTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        GameStatics.Reset();
        _levels.Dispose();
    }

    public static TheoryData<float, float> Screens => new()
    {
        { 540f, 960f },
        { 360f, 640f },
        { 1280f, 720f },
        { 1920f, 1080f },
        { 2560f, 1080f },
        { 1000f, 1000f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheSettingsCardAndTheLevelSelectFitTheWindow(float width, float height)
    {
        var screen = new Vector2(width, height);
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore(), screen: screen);

        PrivicyPolicyUI.init!.OpenSettings(true);
        // One frame passes after opening, so the rectangle is read from a card that has been laid
        // out for this window.
        game.Frames(1);
        AssertInside(screen, PrivicyPolicyUI.init.MainHolder!.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!);
        game.Click("Done Button");
        // Confirms that the click on Done reached its button and closed the card, which would
        // otherwise still lie over the menu.
        Assert.False(PrivicyPolicyUI.init.isOpened);

        game.Click("Levels Button");
        var select = game.Scene.FindFirst<LevelSelect>()!;
        AssertInside(screen, select.Screen!.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!);
        game.Click("Back Button");
        Assert.False(select.IsOpen);
    }

    private static void AssertInside(Vector2 screen, UiRect card)
    {
        var rect = card.ScreenRect;
        // Touching the window's edge is allowed: a card from 0 to 540 fits a window 540 wide.
        Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= screen.X && rect.YMax <= screen.Y,
            $"the card spans {rect.XMin:0}..{rect.XMax:0} × {rect.YMin:0}..{rect.YMax:0} on a {screen.X} × {screen.Y} screen");
    }
}

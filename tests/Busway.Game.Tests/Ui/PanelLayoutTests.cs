/*
 * Builds the full panel set at several window sizes, shows everything at once and measures the
 * resulting screen rectangles. The window size is set before the build, and a frame runs before
 * anything is measured. Positions count upwards from the bottom edge, so the HUD check puts a
 * lower limit on each element's YMin.
 */
using System.Numerics;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The panels on portrait, small and landscape windows: on screen, texts on one line, the HUD at the top.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    // The top bar and, under it, the tally of buses and passengers left; the board is framed below both.
    private const float HudBand = 280f;

    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(900f, 1000f)]
    [InlineData(400f, 1000f)]
    [InlineData(1920f, 1080f)]
    public void EveryPiece_IsOnScreen_TextsFitOnOneLine_AndTheHudKeepsToTheTop(float width, float height)
    {
        _scene.Scene.Input.ScreenSize = new Vector2(width, height);
        var (_, panels) = _scene.BuildGame();
        foreach (var panel in panels.Panels.Values)
        {
            panel.ShowUI();
            foreach (var hint in new[] { panel.TutorialPrefabes.JoystickTutorial, panel.TutorialPrefabes.TextTutorial, panel.TutorialPrefabes.SwipeTutorial })
            {
                hint?.SetActive(true);
            }
        }
        _scene.Frame();
        float scale = panels.Canvas.ScaleFactor;
        var screen = new Rect(0f, 0f, width, height);

        // Particle elements are left out of the bounds check.
        var elements = panels.Canvas.SceneObject.GetComponentsInChildren<UiElement>().Where(e => e is not UiParticles).ToList();
        Assert.NotEmpty(elements);
        foreach (var element in elements)
        {
            var r = element.UiRect.ScreenRect;
            // One pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(r.XMin >= screen.XMin - 1f && r.XMax <= screen.XMax + 1f && r.YMin >= screen.YMin - 1f && r.YMax <= screen.YMax + 1f,
                $"{Path(element)} at {r} leaves the {width}x{height} screen");
            if (element is TextLabel label)
            {
                Assert.True(label.LineCount == 1 && label.TextSize.X <= label.UiRect.Width + 0.5f, $"{Path(element)} does not fit: {label.Text}");
            }
        }
        foreach (var element in panels[UiType.GamePlay].MainUI!.GetComponentsInChildren<UiElement>())
        {
            // HudBand is in canvas units, hence the scale. On a 1080x1920 window, where the scale
            // is 1, nothing in the HUD may reach below y = 1640.
            Assert.True(element.UiRect.ScreenRect.YMin >= height - HudBand * scale, $"{Path(element)} reaches into the board");
        }
    }

    /// <summary>
    /// Walks up the parents and inserts each name at the front, so a failure message reads from the
    /// root down to the element.
    /// </summary>
    private static string Path(UiElement element)
    {
        var names = new List<string>();
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }
        return string.Join("/", names);
    }
}

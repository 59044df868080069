/*
 * Builds the debug canvas and wires its buttons, labels and pages to one GameDebug. That object is
 * made first, so handlers can point at its methods while the widgets are created, and it joins the
 * canvas only once its fields are filled. The page methods each build one page under the shared
 * sheet and return its object for the debugingMenus array. Page, Button and Label are the helpers
 * that give them a common look and starting state.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The development overlay, on a canvas of its own above the game's screens: the hidden tap area in
/// the top-left corner, the frame-rate counter and version along the bottom, and the debug menu with
/// its pages (level, currency, log, saved progress), and the record of each level's time. Built only for a development run.
/// </summary>
public static class DebugPanel
{
    public const string CanvasName = "Debug";
    public const string TapAreaName = "Debug Tap Area";
    public const string CloseName = "Debug Close";
    public const string NextPageName = "Debug Next Page";
    public const string FpsName = "Debug FPS";

    /// <summary>
    /// The fourth byte is alpha: 215 of 255 is about 84% opaque, so the game stays faintly visible
    /// behind the sheet.
    /// </summary>
    private static readonly Color Veil = Color.FromBytes(16, 20, 36, 215);
    private static readonly Color Key = Color.FromBytes(70, 86, 130);
    private static readonly Color Light = Color.FromBytes(236, 240, 250);

    public static GameDebug Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, CanvasName, sortOrder: 100);
        canvas.SceneObject.AddComponent<CanvasFit>();
        var root = canvas.Transform;
        var debug = new GameDebug();

        // A centre 70 in and 70 down with sides of 140 puts the square flush with the corner (70 -
        // 70 = 0).
        var tap = UiFactory.CreateButton(root, TapAreaName, new Vector2(70f, -70f), new Vector2(140f, 140f), Color.Clear,
            anchor: PanelAnchors.TopLeft);
        tap.OnClick.Add(debug.StartDebugging);
        // Keeps focus navigation from landing on a button nobody can see.
        tap.Navigable = false;

        // The holder spans 20 to 320 from the left edge, and the version's holder mirrors it on
        // the right. GameDebug gets holder and label separately: switching the holder off hides
        // the text with it.
        var fps = UiFactory.CreateRect(root, "FPS Counter", new Vector2(170f, 40f), new Vector2(300f, 60f), PanelAnchors.BottomLeft);
        debug.FPSText = Label(fps.Transform, "FPS Text", "FPS", new Vector2(300f, 60f), 40f);
        debug.FPSCounter = fps.SceneObject;
        var version = UiFactory.CreateRect(root, "Version Name", new Vector2(-170f, 40f), new Vector2(300f, 60f), PanelAnchors.BottomRight);
        debug.VersionText = Label(version.Transform, "Version Text", "v", new Vector2(300f, 60f), 40f);
        debug.VersionName = version.SceneObject;

        var sign = UiFactory.CreateImage(root, "Debugging Sign", new Vector2(0f, -180f), new Vector2(1000f, 1560f), Veil,
            anchor: PanelAnchors.Top);
        // The sheet ignores the pointer, so a press between its buttons goes through to whatever
        // lies below.
        sign.RaycastTarget = false;
        // With the pivot on the top edge, the sheet hangs from 180 below the canvas top. Its
        // children are still placed from its middle: half its height is 780, so the title row at
        // 700 with 90-high buttons ends at 745, inside the edge.
        sign.UiRect.Pivot = new Vector2(0.5f, 1f);
        var menu = sign.Transform;
        debug.DebugginName = Label(menu, "Debugging Name", "None", new Vector2(420f, 90f), 52f, new Vector2(-270f, 700f));
        Button(menu, NextPageName, "Next", new Vector2(120f, 700f), new Vector2(200f, 90f)).OnClick.Add(debug.ChangeDebug);
        Button(menu, FpsName, "FPS", new Vector2(310f, 700f), new Vector2(140f, 90f)).OnClick.Add(debug.Show);
        Button(menu, CloseName, "X", new Vector2(440f, 700f), new Vector2(90f, 90f)).OnClick.Add(debug.StopDebugging);

        // The order is the index GameDebug sees: 0 has no page, then level 1, currency 2, log 3
        // and progress 4. Code walking the array must expect the null.
        debug.debugingMenus =
        [
            null,
            LevelPage(menu, debug),
            CurrencyPage(menu, debug),
            LogPage(menu, debug),
            ProgressPage(menu),
        ];
        debug.DebuggingSign = sign.SceneObject;
        // Added only now, so that whatever the component does on joining the scene finds its
        // labels, pages and sheet assigned.
        canvas.SceneObject.AddComponent(debug);
        // Each level's play time, kept for a look in the debugger.
        canvas.SceneObject.AddComponent<TimeDebugger>();
        return debug;
    }

    /// <summary>
    /// The buttons pass only a step of -1 or 1; the index itself lives in GameDebug, which also
    /// gets the number label to write.
    /// </summary>
    private static SceneObject LevelPage(Transform menu, GameDebug debug)
    {
        var page = Page(menu, "Level Page");
        Label(page, "Level Caption", "Level template", new Vector2(900f, 80f), 44f, new Vector2(0f, 520f));
        Button(page, "Level Down", "-", new Vector2(-260f, 400f), new Vector2(140f, 110f)).OnClick.Add(() => debug.ChangeLevelIndex(-1));
        debug.LevelNum = Label(page, "Level Number", "0", new Vector2(300f, 110f), 72f, new Vector2(0f, 400f));
        Button(page, "Level Up", "+", new Vector2(260f, 400f), new Vector2(140f, 110f)).OnClick.Add(() => debug.ChangeLevelIndex(1));
        Button(page, "Force Level", "Play it", new Vector2(0f, 250f), new Vector2(420f, 110f)).OnClick.Add(debug.ForceLevel);
        return page.SceneObject;
    }

    private static SceneObject CurrencyPage(Transform menu, GameDebug debug)
    {
        var page = Page(menu, "Currency Page");
        Button(page, "Add Money", "+100 money", new Vector2(0f, 500f), new Vector2(520f, 110f)).OnClick.Add(() => debug.addMoney(100));
        Button(page, "Add Star", "+1 star", new Vector2(0f, 360f), new Vector2(520f, 110f)).OnClick.Add(() => debug.addStars(1));
        Button(page, "Add Key", "+1 key", new Vector2(0f, 220f), new Vector2(520f, 110f)).OnClick.Add(() => debug.addKeys(1));
        // Runs from 0 to 3 in whole steps and cannot be dragged, so it only displays a value set
        // by code.
        debug.StarsSlider = UiFactory.CreateSlider(page, "Stars Slider", new Vector2(0f, 100f), new Vector2(520f, 40f), Key, PanelStyle.Yellow,
            0f, 3f, 0f);
        debug.StarsSlider.WholeNumbers = true;
        debug.StarsSlider.Interactable = false;
        // The level's money banked as a win card's collect does it, coin flight included.
        Button(page, "Collect Money", "Collect 50", new Vector2(0f, -40f), new Vector2(520f, 110f)).OnClick.Add(() =>
        {
            // The 50 has to be in the level's money before Collect runs, or this press would bank
            // without it.
            Progress.AddLevelMoney(50);
            Progress.Collect();
        });
        return page.SceneObject;
    }

    private static SceneObject LogPage(Transform menu, GameDebug debug)
    {
        var page = Page(menu, "Log Page");
        Button(page, "Clear Log", "Clear", new Vector2(360f, 580f), new Vector2(200f, 80f)).OnClick.Add(debug.Clear);
        // The area reaches from 540 down to -660 around the page's middle, so its top just meets
        // the lower edge of the Clear button (580 - 40 = 540).
        var lines = UiFactory.CreateRect(page, "Lines", new Vector2(0f, -60f), new Vector2(960f, 1200f));
        var template = UiFactory.CreateText(lines.Transform, "Log Line", "", new Vector2(0f, -17f), new Vector2(960f, debug.LineHeight), 26f,
            Alignment.MiddleLeft, PanelAnchors.Top);
        template.Color = Light;
        // Without wrapping, a long entry stays on its own row instead of running into the next
        // one.
        template.WordWrap = false;
        template.SceneObject.SetActive(false);
        debug.DebugText = template;
        // The 1200 repeats the height of the lines' area, so change both together. The cast drops
        // the fraction: a line height of 34 would give 35.3, so 35 whole lines.
        debug.MaxLines = (int)(1200f / debug.LineHeight);
        return page.SceneObject;
    }

    /// <summary>Clears every saved value of the game: a fresh start on the next run.</summary>
    private static SceneObject ProgressPage(Transform menu)
    {
        var page = Page(menu, "Progress Page");
        // The button needs an instance to call, so the page carries its own DataSystem.
        var data = page.SceneObject.AddComponent<DataSystem>();
        Label(page, "Progress Caption", "Saved progress", new Vector2(900f, 80f), 44f, new Vector2(0f, 520f));
        Button(page, "Delete Progress", "Delete all", new Vector2(0f, 380f), new Vector2(420f, 110f)).OnClick.Add(data.DeletEverything);
        return page.SceneObject;
    }

    /// <summary>
    /// Pages share the same space on the sheet, so each starts inactive; otherwise they would all
    /// be drawn over one another.
    /// </summary>
    private static Transform Page(Transform menu, string name)
    {
        var page = UiFactory.CreatePanel(menu, name);
        page.SceneObject.SetActive(false);
        return page.Transform;
    }

    private static Button Button(Transform parent, string name, string label, Vector2 at, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, name, at, size, Key, label, 44f);
        // Relies on CreateButton making a child label for the text it is given; the search
        // includes inactive objects.
        button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = Light;
        return button;
    }

    /// <summary>
    /// Leaving out the position centres the label in its parent, as the FPS and version texts need:
    /// their holders already carry the place.
    /// </summary>
    private static TextLabel Label(Transform parent, string name, string text, Vector2 size, float fontSize, Vector2? at = null)
    {
        var label = UiFactory.CreateText(parent, name, text, at ?? Vector2.Zero, size, fontSize);
        label.Color = Light;
        return label;
    }
}

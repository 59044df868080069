using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The settings card over a veiled screen, opened by a gear button (on the main menu and on the pause
/// card) and closed by its own button: the music, sound and vibration switches, the two volumes, the
/// fullscreen switch, room for more rows, the two legal pages and the version (the hidden gesture's
/// place). Its <see cref="PrivicyPolicyUI"/> sits on the always-on root.
/// </summary>
internal static class SettingsPanel
{
    public const string Heading = "Settings";
    public const string DoneLabel = "Done";
    public const string PrivacyLabel = "Privacy";
    public const string TermsLabel = "Terms";

    private static readonly Vector2 CardSize = new(900f, 1500f);
    private const float RowWidth = 760f;

    public static PrivicyPolicyUI Build(Transform canvas, List<Button> buttons, out SettingsRows rows, params UiRect[] gearSlots)
    {
        var root = UiFactory.CreatePanel(canvas, "Settings Panel");
        var content = UiFactory.CreatePanel(root.Transform, "Settings");
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var card = PanelParts.Card(content.Transform, "Card", Vector2.Zero, CardSize, catchesPointer: true);
        float top = CardSize.Y * 0.5f;
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, top - 120f), new Vector2(800f, 140f),
            PanelStyle.HeadingSize, PanelStyle.Ink);

        // Built switched off and set up before it wakes: its creation step reads the stored settings.
        root.SceneObject.SetActive(false);
        var ui = root.SceneObject.AddComponent<PrivicyPolicyUI>();
        ui.MainHolder = content.SceneObject;

        rows = new SettingsRows(card.Transform, top - 280f, RowWidth, buttons);
        ui.MusicEnabled = rows.Switch("Music", "Music", ui.EnableMusic, () => ui.isMusicEnabled);
        ui.SoundFXenabled = rows.Switch("Sound", "Sounds", ui.EnableSoundFx, () => ui.isSoundEnabled);
        ui.Vibrationenabled = rows.Switch("Vibration", "Vibration", ui.EnableVibration, () => ui.isVibrationEnabled);
        rows.Slider("Music Volume", "Music volume", () => ui.MusicVolume, ui.SetMusicVolume);
        rows.Slider("Effects Volume", "Effects volume", () => ui.EffectsVolume, ui.SetEffectsVolume);
        rows.Switch("Fullscreen", "Fullscreen", ui.EnableFullscreen, () => ui.IsFullscreen);

        float bottom = -CardSize.Y * 0.5f;
        var privacy = PanelParts.RaisedButton(card.Transform, "Privacy Button", PrivacyLabel, new Vector2(-200f, bottom + 300f),
            new Vector2(360f, 120f), PanelStyle.Blue, PanelStyle.BlueBase, buttons, PanelStyle.HudSize);
        privacy.OnClick.Add(ui.privacyPolicy);
        var terms = PanelParts.RaisedButton(card.Transform, "Terms Button", TermsLabel, new Vector2(200f, bottom + 300f),
            new Vector2(360f, 120f), PanelStyle.Blue, PanelStyle.BlueBase, buttons, PanelStyle.HudSize);
        terms.OnClick.Add(ui.TermOfUse);
        ui.PrivacyPolicy_Button = privacy.SceneObject;
        ui.TermOfUse_Button = terms.SceneObject;

        var done = PanelParts.RaisedButton(card.Transform, "Done Button", DoneLabel, new Vector2(0f, bottom + 150f),
            new Vector2(520f, 140f), PanelStyle.Green, PanelStyle.GreenBase, buttons);
        done.OnClick.Add(() => ui.OpenSettings(false));

        Version(card.Transform, bottom + 50f, ui);
        root.SceneObject.AddComponent<SettingsCloser>().Settings = ui;
        root.SceneObject.SetActive(true);

        foreach (var slot in gearSlots)
        {
            var gear = PanelParts.RaisedButton(slot.Transform, "Settings Button", null, Vector2.Zero, slot.SizeDelta,
                PanelStyle.Blue, PanelStyle.BlueBase, buttons);
            GearIcon(gear.Transform.Find("Face") ?? gear.Transform, slot.SizeDelta.X * 0.62f);
            gear.OnClick.Add(() => ui.OpenSettings(true));
        }
        return ui;
    }

    /// <summary>The version, small, at the card's foot; pressing it is the hidden gesture.</summary>
    private static void Version(Transform card, float y, PrivicyPolicyUI ui)
    {
        var label = PanelParts.Text(card, "Version", AppVersion.Text, new Vector2(0f, y), new Vector2(400f, 60f), 36f, PanelStyle.SoftInk);
        label.SceneObject.AddComponent<VersionNameDebugger>();
        label.RaycastTarget = true;
        label.SceneObject.AddComponent<Button>().OnClick.Add(ui.Tap);
    }

    /// <summary>A gear from rectangles: a ring of eight teeth round a disc with a hole.</summary>
    private static void GearIcon(Transform face, float size)
    {
        var white = Color.White;
        float tooth = size * 0.24f;
        PanelParts.RoundedBox(face, "Teeth Across", Vector2.Zero, new Vector2(size, tooth), white, 3f);
        PanelParts.RoundedBox(face, "Teeth Down", Vector2.Zero, new Vector2(tooth, size), white, 3f);
        float diagonal = size * 0.5f * 0.7071f - tooth * 0.35f;
        foreach (var (x, y) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            PanelParts.RoundedBox(face, "Tooth", new Vector2(x * diagonal, y * diagonal), new Vector2(tooth), white, 3f);
        }
        PanelParts.RoundedBox(face, "Disc", Vector2.Zero, new Vector2(size * 0.74f), white, size * 0.37f);
        PanelParts.RoundedBox(face, "Hole", Vector2.Zero, new Vector2(size * 0.3f), PanelStyle.Blue, size * 0.15f);
    }
}

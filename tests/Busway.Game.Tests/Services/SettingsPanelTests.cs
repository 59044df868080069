/*
 * Checks how the settings panel reads, shows and stores its three switches and two volumes, and
 * the hidden gift behind repeated taps. Each test prepares the in-memory store or the managers
 * first and only then calls Panel, because the panel takes up stored values while it starts. After
 * that the tests call the panel's methods directly and compare its properties, its indicator
 * objects and the store. Bad stored values must give a default and one warning, and must remain in
 * the store.
 */
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>A settings panel with its three indicators and its contents as children, after its first frame.</summary>
    private PrivicyPolicyUI Panel()
    {
        // The children are attached and assigned on the template, so the instance starts with its
        // indicators in place. The single frame run afterwards lets it finish starting before a
        // test looks at it.
        var template = new SceneObject("Settings");
        var ui = template.AddComponent<PrivicyPolicyUI>();
        ui.MainHolder = Child(template, "Contents");
        ui.MusicEnabled = Child(template, "Music On");
        ui.SoundFXenabled = Child(template, "Sound On");
        ui.Vibrationenabled = Child(template, "Vibration On");
        var live = _flow.Scene.Instantiate(template).GetComponent<PrivicyPolicyUI>()!;
        _flow.Loop.RunFrame(FlowScene.Dt);
        return live;

        static SceneObject Child(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }
    }

    [Fact]
    public void AFreshInstallationHasEverySwitchOn_AndThePanelClosed()
    {
        var ui = Panel();
        Assert.True(ui.isMusicEnabled && ui.isSoundEnabled && ui.isVibrationEnabled);
        Assert.True(ui.MusicEnabled!.ActiveSelf && ui.SoundFXenabled!.ActiveSelf && ui.Vibrationenabled!.ActiveSelf);
        Assert.False(ui.isOpened);
        Assert.False(ui.MainHolder!.ActiveSelf);
        Assert.Equal((1f, 1f), (ui.MusicVolume, ui.EffectsVolume));
    }

    [Fact]
    public void FlippingASwitchStoresItShowsItAndTellsListeners()
    {
        var ui = Panel();
        int raised = 0;
        // The event belongs to the type and not to a panel; two flips must raise it twice,
        // whichever way the switch goes.
        PrivicyPolicyUI.onSoundEnabled += () => raised++;

        ui.EnableSoundFx();
        // The stored number is the reverse of the switch: 1 means off and 0 means on. Reading it
        // as a plain "enabled" flag would turn the player's choices round.
        Assert.Equal((false, 1, false), (ui.isSoundEnabled, _flow.Store.GetInt("Sound"), ui.SoundFXenabled!.ActiveSelf));
        ui.EnableSoundFx();
        Assert.Equal((true, 0, true), (ui.isSoundEnabled, _flow.Store.GetInt("Sound"), ui.SoundFXenabled.ActiveSelf));
        Assert.Equal(2, raised);

        ui.EnableMusic();
        ui.EnableVibration();
        Assert.Equal((1, 1), (_flow.Store.GetInt("Music"), _flow.Store.GetInt("Vibration")));
    }

    /// <summary>
    /// Positive integers read as off, so 7 behaves like 1, while -3 reads as on without complaint.
    /// A value of another kind, even the float 1, falls back to on and is reported.
    /// </summary>
    [Theory]
    // stored kind and value, switch reads as, warnings
    [InlineData("int", "1", false, 0)]
    [InlineData("int", "7", false, 0)]
    [InlineData("int", "-3", true, 0)]
    [InlineData("text", "off", true, 1)]
    [InlineData("float", "1", true, 1)]
    public void StoredSwitchValuesOfOtherKindsReadAsOnWithOneWarningAndStay(string kind, string value, bool on, int warnings)
    {
        Put(_flow.Store, "Music", kind, value);
        var ui = Panel();
        Assert.Equal(on, ui.isMusicEnabled);
        // Counting only the warnings that name the key in quotes keeps messages about other
        // settings out of the sum.
        Assert.Equal(warnings, _flow.Log.Warnings.Count(w => w.Contains("\"Music\"", StringComparison.Ordinal)));
        Assert.Equal(value, _flow.Store.Dump().Single(p => p.Key == "Music").Value);
    }

    /// <summary>
    /// An integer 0 is accepted as volume 0 without a warning. NaN, 3 and -0.5 lie outside 0 to 1
    /// and text is no number, so these four read as 1 with one warning.
    /// </summary>
    [Theory]
    // stored kind and value, volume read, warnings
    [InlineData("float", "0.25", 0.25f, 0)]
    [InlineData("int", "0", 0f, 0)]
    [InlineData("float", "NaN", 1f, 1)]
    [InlineData("float", "3", 1f, 1)]
    [InlineData("float", "-0.5", 1f, 1)]
    [InlineData("text", "loud\nvery", 1f, 1)]
    public void StoredVolumesOutsideZeroToOneReadAsFullWithOneWarningAndStayUntilChanged(string kind, string value, float read, int warnings)
    {
        Put(_flow.Store, "SoundVolume", kind, value);
        var ui = Panel();
        Assert.Equal(read, ui.EffectsVolume);
        var said = _flow.Log.Warnings.Where(w => w.Contains("\"SoundVolume\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(warnings, said.Count);
        // The "loud\nvery" case would break a log entry in two if the stored text were written
        // into the warning as it is.
        Assert.All(said, w => Assert.DoesNotContain('\n', w));

        // Moving the other volume leaves this one's stored value alone.
        ui.SetMusicVolume(0.5f);
        // No frame runs between the change and the check, so the music volume must be in the store
        // by the time the panel has closed.
        ui.OpenSettings(false);
        Assert.Equal(0.5f, _flow.Store.GetFloat("MusicVolume"));
        Assert.Equal(value, _flow.Store.Dump().Single(p => p.Key == "SoundVolume").Value);
    }

    [Fact]
    public void AVolumeIsStoredOnceThePointerLetsGo()
    {
        var ui = Panel();
        // The press needs a frame of its own to be polled; only then does the volume change count
        // as made with the pointer held.
        _flow.Keys.PointerDown(System.Numerics.Vector2.Zero);
        _flow.Loop.RunFrame(FlowScene.Dt);
        ui.SetEffectsVolume(0.3f);
        _flow.Loop.RunFrame(FlowScene.Dt);
        // Asks for the key rather than the value, since a write of any number during the drag
        // would already be wrong.
        Assert.False(_flow.Store.HasKey("SoundVolume"));

        _flow.Keys.PointerUp(System.Numerics.Vector2.Zero);
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal(0.3f, _flow.Store.GetFloat("SoundVolume"));
    }

    [Fact]
    public void TheEleventhTapWithSoundOnAndVibrationOffGrantsTheGiftAndCloses()
    {
        _flow.CreateManagers();
        var ui = Panel();
        ui.OpenSettings(true);
        // Eleven taps in all, but vibration is still on from the fresh store, so the eleventh
        // grants nothing.
        for (int i = 0; i < 10; i++)
        {
            ui.Tap();
        }
        Assert.Equal(0, Progress.Money);
        ui.Tap();
        Assert.Equal(0, Progress.Money);

        ui.EnableVibration();
        ui.OpenSettings(true);
        for (int i = 0; i < 10; i++)
        {
            ui.Tap();
        }
        // Twenty taps have been made by the end of the next loop, yet the panel is still open,
        // because only the ten since this call count. The next one is the eleventh.
        ui.OpenSettings(true); // opening again starts the count over
        for (int i = 0; i < 10; i++)
        {
            ui.Tap();
        }
        Assert.True(ui.isOpened);
        ui.Tap();
        Assert.Equal((10000, 1000), (Progress.Money, Progress.Keys));
        Assert.False(ui.isOpened);
        Assert.False(ui.MainHolder!.ActiveSelf);
    }

    /// <summary>
    /// Writes the value under the kind the case names, and any kind other than "int" or "float" as
    /// text. Parsing with the invariant culture keeps "0.25" and "NaN" readable whatever the
    /// machine's language.
    /// </summary>
    private static void Put(MemorySettingsStore store, string key, string kind, string value)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        switch (kind)
        {
            case "int":
                store.SetInt(key, int.Parse(value, invariant));
                break;
            case "float":
                store.SetFloat(key, float.Parse(value, invariant));
                break;
            default:
                store.SetString(key, value);
                break;
        }
    }
}

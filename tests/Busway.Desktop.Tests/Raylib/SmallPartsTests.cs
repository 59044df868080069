/*
 * Pins down the small pieces that stand between Raylib and the engine: colours, surface patterns,
 * keys, the fullscreen shortcut and device input. The colour, pattern and key tests are plain
 * lookups, value in and value out. FullscreenShortcut and DeviceEdges remember earlier calls, so
 * their tests play a sequence of frames in which the order of the calls is the point.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Input;
using Busway.Desktop.Raylib.Rendering;
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Raylib_cs;

namespace Busway.Desktop.Tests.Raylib;

public class ColorConvertTests
{
    /// <summary>
    /// A channel is scaled by 255 and rounded: 0.5 gives 127.5 and so 128, 0.2 gives 51. Values
    /// outside 0 to 1 clamp and NaN becomes 0. Alpha is checked beside red because it follows the
    /// same rule.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(-0.3f, 0)]
    [InlineData(1.7f, 255)]
    [InlineData(float.NaN, 0)]
    public void ChannelsClampAndRoundToBytes(float channel, int expected)
    {
        Assert.Equal(expected, ColorConvert.Byte(channel));
        var c = ColorConvert.ToRaylib(new Busway.Engine.Rendering.Color(channel, channel, channel, channel));
        Assert.Equal(expected, c.R);
        Assert.Equal(expected, c.A);
    }

    /// <summary>
    /// The vector form clamps but does not round to byte steps, so 0.25 comes through exactly.
    /// </summary>
    [Fact]
    public void VectorsClampToTheUnitRange()
    {
        var v = ColorConvert.ToVector(new Busway.Engine.Rendering.Color(1.5f, -1f, 0.25f, float.NaN));
        Assert.Equal(new Vector4(1f, 0f, 0.25f, 0f), v);
    }
}

public class SurfacePatternTests
{
    /// <summary>
    /// Case does not matter and two spellings lead to each pattern. Null, empty and unknown names
    /// give None instead of an error.
    /// </summary>
    [Theory]
    [InlineData(null, SurfacePattern.None)]
    [InlineData("", SurfacePattern.None)]
    [InlineData("dashes", SurfacePattern.Dashes)]
    [InlineData("Dashed", SurfacePattern.Dashes)]
    [InlineData("arrows", SurfacePattern.Arrows)]
    [InlineData("ARROW", SurfacePattern.Arrows)]
    [InlineData("zigzag", SurfacePattern.None)]
    public void NamesMapToPatterns(string? name, float expected) => Assert.Equal(expected, SurfacePattern.FromName(name));

    [Theory]
    [InlineData(SurfacePattern.Dashes, SurfacePattern.DashMarkings)]
    [InlineData(SurfacePattern.Arrows, SurfacePattern.ArrowMarkings)]
    [InlineData(SurfacePattern.None, SurfacePattern.None)]
    public void OnMeshesBandPatternsBecomeMarkings(float band, float mesh) => Assert.Equal(mesh, SurfacePattern.AsMarkings(band));
}

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKey()
    {
        var seen = new HashSet<KeyboardKey>();
        // Walks the enum from just after None to just before Count, so a key added between them
        // without a mapping fails here.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var raylib = KeyMap.Raylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            // Add returns false for a value already in the set, which exposes two engine keys
            // mapped to one Raylib key.
            Assert.True(seen.Add(raylib), $"{key} shares {raylib}");
            Assert.Equal(key, KeyMap.Engine(raylib));
        }
        // Keys the engine does not know, even numbers outside Raylib's enum, come back as None.
        Assert.Equal(Key.None, KeyMap.Engine(KeyboardKey.PrintScreen));
        Assert.Equal(Key.None, KeyMap.Engine((KeyboardKey)100000));
        Assert.Equal(KeyboardKey.Null, KeyMap.Raylib(Key.None));
    }

    /// <summary>
    /// Fixed pairs are needed beside the round trip above, which would still pass if two keys, say
    /// A and Z, were swapped in both directions.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha7, KeyboardKey.Seven)]
    [InlineData(Key.Keypad3, KeyboardKey.Kp3)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftArrow, KeyboardKey.Left)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.KeypadEnter, KeyboardKey.KpEnter)]
    public void KeysMapByName(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.Raylib(key));
}

public class FullscreenShortcutTests
{
    [Fact]
    public void AltEnterTogglesAndItsEnterNeverReachesTheGame()
    {
        // Each Update stands for one frame. It returns true only in the frame that toggles, while
        // SwallowsEnter lasts until a frame in which Enter is no longer held.
        var shortcut = new FullscreenShortcut();
        Assert.False(shortcut.Update(f11Pressed: false, altHeld: true, enterPressed: false, enterHeld: false));
        Assert.True(shortcut.Update(false, altHeld: true, enterPressed: true, enterHeld: true));
        Assert.True(shortcut.SwallowsEnter);
        // Alt let go first, Enter still held: still the shortcut's.
        Assert.False(shortcut.Update(false, altHeld: false, enterPressed: false, enterHeld: true));
        Assert.True(shortcut.SwallowsEnter);
        Assert.False(shortcut.Update(false, false, false, enterHeld: false));
        Assert.False(shortcut.SwallowsEnter);
    }

    [Fact]
    public void EnterAloneIsTheGamesAndF11Toggles()
    {
        // The shortcut needs Enter to go down while Alt is already held; a held Enter is not
        // enough. F11 toggles without claiming Enter.
        var shortcut = new FullscreenShortcut();
        Assert.False(shortcut.Update(false, altHeld: false, enterPressed: true, enterHeld: true));
        Assert.False(shortcut.SwallowsEnter);
        // Alt pressed while Enter is already held is no shortcut either.
        Assert.False(shortcut.Update(false, altHeld: true, enterPressed: false, enterHeld: true));
        Assert.True(shortcut.Update(f11Pressed: true, false, false, false));
        Assert.False(shortcut.SwallowsEnter);
    }
}

public class DeviceEdgesTests
{
    [Fact]
    public void OnlyChangesOfTheRealDevicesAreWritten()
    {
        var state = new InputState();
        var edges = new DeviceEdges();

        state.BeginFrame();
        // The first readings give DeviceEdges something to compare with. The script's press and
        // move then go straight into the state, behind its back.
        edges.Button(state, 0, false);
        edges.Pointer(state, new Vector2(10, 20));
        // A script presses on top of a mouse that sits still.
        state.SetPointer(0, true);
        state.SetPointerPosition(new Vector2(300, 400));

        state.BeginFrame();
        // The same readings as a frame ago, so nothing is written and the script's values stand.
        edges.Button(state, 0, false);
        edges.Pointer(state, new Vector2(10, 20));

        Assert.True(state.GetPointer(0), "a still mouse does not let go of the scripted press");
        Assert.False(state.GetPointerUp(0));
        Assert.Equal(new Vector2(300, 400), state.PointerPosition);

        state.BeginFrame();
        // One pixel of real movement is a change, so the mouse takes the pointer back from the
        // script. Space has no earlier reading and counts as having been up.
        edges.Pointer(state, new Vector2(11, 20));
        edges.Key(state, Key.Space, true);
        Assert.Equal(new Vector2(11, 20), state.PointerPosition);
        Assert.True(state.GetKeyDown(Key.Space));
    }

    [Fact]
    public void WindowPixelsFlipToBottomLeftOrigin()
    {
        // The new y is the height minus the old one: 960 − 10 = 950, and the bottom edge becomes
        // 0. x stays as it is.
        Assert.Equal(new Vector2(30, 950), DeviceEdges.FlipY(new Vector2(30, 10), 960));
        Assert.Equal(new Vector2(0, 0), DeviceEdges.FlipY(new Vector2(0, 960), 960));
    }
}

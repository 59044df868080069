/*
 * Checks how key and pointer writes become down, held and up answers as frames run. The writes
 * come from a scripted backend on chosen frames, or straight from the test between frames; a
 * hooked behaviour then reads the input in its frame or physics step and notes it as text. Down
 * and up each last one frame, and all steps of a frame are expected to read the same state.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Tests.Loop;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly Script _script = new();

    public InputStateTests() => _loop = new FrameLoop(_scene, _script);

    /// <summary>A backend that writes the given key states on the given frames.</summary>
    private sealed class Script : IInputBackend
    {
        /// <summary>
        /// Keyed by frame number, counted from 1. A frame without an entry writes nothing, so a
        /// held key stays held.
        /// </summary>
        public readonly Dictionary<int, Action<InputState>> ByFrame = new();

        public void Poll(InputState state, int frame)
        {
            if (ByFrame.TryGetValue(frame, out var write))
            {
                write(state);
            }
        }
    }

    /// <summary>
    /// Joins the answers into words such as "down held". Trim drops the leading space when the key
    /// did not go down, and a key at rest gives an empty string.
    /// </summary>
    private string Read(InputState input, Key key) =>
        $"{(input.GetKeyDown(key) ? "down" : "")}{(input.GetKey(key) ? " held" : "")}{(input.GetKeyUp(key) ? " up" : "")}".Trim();

    /// <summary>
    /// Expected readings are separated by "|", one per frame. A tap is pressed and released within
    /// one poll, so that frame shows both down and up but not held. Repeating a press gives no
    /// second down, and releasing a key that is not held gives nothing.
    /// </summary>
    [Theory]
    // Frames 1–4; each entry is what the backend writes for Space on that frame ("" = nothing).
    [InlineData("press,,release,", "down held|held|up|")]
    [InlineData("press,release,,", "down held|up||")]
    [InlineData("tap,,,", "down up|||")]
    [InlineData("press,press,press,release", "down held|held|held|up")]
    [InlineData("release,,,", "|||")]
    public void KeysGoDownStayHeldAndGoUpAcrossFrames(string writes, string expected)
    {
        var perFrame = writes.Split(',');
        for (int f = 0; f < perFrame.Length; f++)
        {
            string write = perFrame[f];
            // The index counts from 0 and frames from 1. The word is a local of the loop body, so
            // each stored action keeps the one for its own frame.
            _script.ByFrame[f + 1] = state =>
            {
                if (write is "press" or "tap")
                {
                    state.SetKey(Key.Space, true);
                }
                // Not an else, because a tap has to pass through both branches, press first.
                if (write is "release" or "tap")
                {
                    state.SetKey(Key.Space, false);
                }
            };
        }
        var seenInUpdate = new List<string>();
        var seenInPhysics = new List<string>();
        var hooks = _scene.CreateObject("reader").AddComponent<PhaseHooks>();
        hooks.OnUpdate = _ => seenInUpdate.Add(Read(_scene.Input, Key.Space));
        hooks.OnFixed = _ => seenInPhysics.Add(Read(_scene.Input, Key.Space));

        // Each frame of 0.02 s has to bring exactly one physics step, or the two lists would
        // differ in length.
        _loop.RunFrames(perFrame.Length, 0.02f);

        Assert.Equal(expected, string.Join("|", seenInUpdate));
        // Physics steps read the same snapshot as the frame steps.
        Assert.Equal(seenInUpdate, seenInPhysics);
    }

    [Fact]
    public void WritesBetweenFramesCountForTheNextFrame()
    {
        var input = _scene.Input;
        var seen = new List<string>();
        // The pointer part is not trimmed, so the expected lines keep a double space where "down"
        // is absent.
        _scene.CreateObject("reader").AddComponent<PhaseHooks>().OnUpdate = _ => seen.Add(
            $"{Read(input, Key.LeftArrow)}; pointer {(input.GetPointerDown(0) ? "down" : "")}{(input.GetPointer(0) ? " held" : "")}{(input.GetPointerUp(0) ? " up" : "")}"
            + $" at {input.PointerPosition.X},{input.PointerPosition.Y}; any {input.AnyKeyDown}");

        // Written before any frame has run; the first frame reads these as down and held, the
        // second as held only.
        input.SetKey(Key.LeftArrow, true);
        input.SetPointer(0, true);
        input.SetPointerPosition(new Vector2(10, 20));
        _loop.RunFrame(1f / 60);
        _loop.RunFrame(1f / 60);
        // Lets go of the key and the pointer together, so the next frame reads up for both.
        input.ReleaseAll();
        input.SetPointerPosition(new Vector2(30, 40));
        _loop.RunFrame(1f / 60);

        Assert.Equal(
            new[]
            {
                "down held; pointer down held at 10,20; any True",
                "held; pointer  held at 10,20; any False",
                "up; pointer  up at 30,40; any False",
            },
            seen);
    }
}

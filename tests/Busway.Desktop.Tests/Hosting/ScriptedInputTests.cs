/*
 * Plays small input scripts into an InputState and checks what a game would read from it frame by
 * frame. Scripted turns text into a backend, each script line starting with the frame it acts on.
 * In every frame BeginFrame comes before Poll, and the state is read after both. The tests cover a
 * script beside another backend, taps against held stick directions, and polling without
 * allocations.
 */
using System.Numerics;
using Busway.Desktop.Hosting;
using Busway.Desktop.Hosting.Scripting;
using Busway.Engine.Input;

namespace Busway.Desktop.Tests.Hosting;

[Collection(AllocationChecks.Name)]
public class ScriptedInputTests
{
    [Fact]
    public void ScriptedDragSurvivesAWindowBackendThatWritesTheIdleMouseFirst()
    {
        var state = new InputState();
        // The idle mouse comes first and writes "released at 500, 500" on each poll, so the script
        // has to write its own pointer again even in frames 2 and 4, for which it has no line.
        var input = CompositeInput.Of(new IdleMouse(), Scripted("1 down 10 10\n3 move 20 10\n5 up 30 10"))!;
        var seen = new List<(bool Held, Vector2 At)>();

        for (int frame = 1; frame <= 6; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            seen.Add((state.GetPointer(0), state.PointerPosition));
        }

        // Once the script lets go, the real mouse has the pointer again.
        Assert.Equal(
            [(true, new(10, 10)), (true, new(10, 10)), (true, new(20, 10)), (true, new(20, 10)), (false, new(30, 10)), (false, new(500, 500))],
            seen);
    }

    [Fact]
    public void PadButtonsTapForOneFrame_AndTheStickStaysAndPressesItsDirection()
    {
        var state = new InputState();
        var input = Scripted("1 pad A\n2 stick 0 1\n4 stick 0.2 0.4\n5 stick 0 0.2\n6 pad start");
        var seen = new List<string>();

        for (int frame = 1; frame <= 7; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
            // "U" marks the frame in which the direction goes down and "u" the frames it stays
            // held, so a press reported twice would show.
            seen.Add($"{(state.GetPadButton(PadButton.A) ? "A" : "-")}{(state.GetPadButtonDown(PadButton.StickUp) ? "U" : state.GetPadButton(PadButton.StickUp) ? "u" : "-")}{(state.GetPadButton(PadButton.Start) ? "S" : "-")} {state.LeftStick.Y:0.0}");
        }

        // The stick lets its direction go only below the lower threshold, so 0.4 still holds it.
        Assert.Equal(["A-- 0.0", "-U- 1.0", "-u- 1.0", "-u- 0.4", "--- 0.2", "--S 0.2", "--- 0.2"], seen);
    }

    [Fact]
    public void PollingAllocatesNothing()
    {
        // Over eight frames the stick goes to 1 (frame 2) and back to 0 (frame 6), so its
        // direction is both pressed and released while measuring.
        var input = Scripted(string.Join('\n', Enumerable.Range(1, 400).Select(f => (f % 4) switch
        {
            0 => $"{f} key A",
            1 => $"{f} pad B",
            2 => $"{f} stick 0 {(f % 8 == 2 ? 1 : 0)}",
            _ => $"{f} rclick {f} 5",
        })));
        var state = new InputState();
        // Ten frames run each of the four kinds of line at least once, which keeps first-use
        // allocations out of the measured stretch.
        Poll(input, state, 1, 10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Poll(input, state, 11, 400);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Poll(IInputBackend input, InputState state, int first, int last)
    {
        for (int frame = first; frame <= last; frame++)
        {
            state.BeginFrame();
            input.Poll(state, frame);
        }
    }

    private static ScriptedInput Scripted(string text)
    {
        Assert.True(InputScript.TryParse(text, "test", out var script, out string error), error);
        return new ScriptedInput(script);
    }

    /// <summary>A window backend whose mouse sits still with no button down.</summary>
    private sealed class IdleMouse : IInputBackend
    {
        public void Poll(InputState state, int frame)
        {
            state.SetPointer(0, false);
            state.SetPointerPosition(new Vector2(500, 500));
        }
    }
}

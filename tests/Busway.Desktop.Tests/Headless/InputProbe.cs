/*
 * Turns the input state of each frame into one line of text, so a test can compare a whole run
 * with a list of strings.
 */
using Busway.Engine.Input;
using Busway.Engine.Scene;

namespace Busway.Desktop.Tests.Headless;

/// <summary>Writes, every frame, what the input snapshot says about one key and the two pointer buttons.</summary>
public sealed class InputProbe : Behaviour
{
    public Key Watched = Key.Space;
    public List<string> Seen = new();

    protected override void Update()
    {
        var input = Input;
        var parts = new List<string>();
        // The order of these checks is the order of the words in the line, which the expected
        // strings rely on.
        if (input.GetKeyDown(Watched)) parts.Add("down");
        if (input.GetKey(Watched)) parts.Add("held");
        if (input.GetKeyUp(Watched)) parts.Add("up");
        if (input.GetPointerDown(0)) parts.Add("press");
        if (input.GetPointer(0)) parts.Add($"drag@{input.PointerPosition.X},{input.PointerPosition.Y}");
        if (input.GetPointerUp(0)) parts.Add($"release@{input.PointerPosition.X},{input.PointerPosition.Y}");
        if (input.GetPointerDown(1)) parts.Add("rdown");
        if (input.GetPointerUp(1)) parts.Add("rup");
        // A frame without input still adds its number, as in "1:", so gaps show up.
        Seen.Add($"{Time.FrameCount}:{string.Join(' ', parts)}");
    }
}

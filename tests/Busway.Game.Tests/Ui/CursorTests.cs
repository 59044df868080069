/*
 * Runs the cursor picture of UIManager through the same five pointer steps in three modes. Each
 * step feeds the pointer, runs a frame and writes the picture's visibility, place and scale as a
 * short text; the five texts joined are compared with the expected row.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The cursor picture through a press: moved, pressed, dragged, released, moved on.</summary>
public sealed class CursorTests : IDisposable
{
    private static readonly Vector2 Squashed = new(1.2f, 0.8f);

    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Per step: active, where ("-" while never moved), scale ("sq" squashed). OnHold follows only while
    // held, so the release frame keeps the last held place.
    [Theory]
    [InlineData(UiCorsur.none, "off - 1|off - 1|off - 1|off - 1|off - 1")]
    [InlineData(UiCorsur.OnHold, "off - 1|on 200,300 1|on 250,350 1|off 250,350 1|off 250,350 1")]
    [InlineData(UiCorsur.Continue, "on 100,100 1|on 200,300 sq|on 250,350 sq|on 260,360 1|on 400,500 1")]
    public void CursorMode_ShowsAndMovesThePictureAsSet(UiCorsur mode, string expected)
    {
        var picture = _scene.Scene.CreateObject("Cursor Image");
        // Starts in the opposite state to the one the first step expects, so the manager has to
        // switch the picture itself in all three modes.
        picture.SetActive(mode == UiCorsur.none);
        // A place no pointer step uses, so finding the picture here means it was never moved.
        var start = new Vector3(-5f, -5f, 0f);
        picture.Transform.Position = start;
        _scene.Flow.Create<UIManager>(m =>
        {
            m.UI.Corsur = mode;
            m.UI.CorsurImage = picture.Transform;
        });
        var steps = new List<string>();

        // A null for down moves the pointer and leaves the button as it was; that makes the third
        // step a drag and the fifth a plain move.
        void Step(Vector2 at, bool? down)
        {
            _scene.Input.Pointer(at, down);
            _scene.Frame();
            var p = picture.Transform.Position;
            string where = p == start ? "-" : $"{p.X},{p.Y}";
            var s = picture.Transform.LocalScale;
            // Only the full scale (1.2, 0.8, 1.2) counts as squashed; anything else is written out
            // and fails the comparison visibly.
            string scale = s == Vector3.One ? "1" : new Vector2(s.X, s.Y) == Squashed && s.Z == 1.2f ? "sq" : s.ToString();
            steps.Add($"{(picture.ActiveSelf ? "on" : "off")} {where} {scale}");
        }

        Step(new Vector2(100f, 100f), null);
        Step(new Vector2(200f, 300f), true);
        Step(new Vector2(250f, 350f), null);
        Step(new Vector2(260f, 360f), false);
        Step(new Vector2(400f, 500f), null);

        Assert.Equal(expected, string.Join("|", steps));
    }
}

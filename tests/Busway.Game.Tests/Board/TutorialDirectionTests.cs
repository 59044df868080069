/*
 * Exercises the tutorial pointer line by instantiating its hint template in a live scene and
 * stepping the frame loop by 0.02 s. The constructor takes the pointer, the line renderer and the
 * texture scroller from that one live object, so a test sets the pointer's ends and reads the
 * result off the other two components. A frame is run between a change of the ends and the
 * assertions that depend on it.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Board;

public sealed class TutorialDirectionTests : IDisposable
{
    private readonly GameWorld _world = new(dt: 0.02f);
    private readonly EngineScene _scene;
    private readonly FrameLoop _loop;
    private readonly TutorialDirection _pointer;
    private readonly LineRenderer _line;
    private readonly TextureMovement _scroll;

    public TutorialDirectionTests()
    {
        _scene = _world.Scene;
        _loop = _world.Loop;
        var live = _scene.Instantiate(HintTemplates.PointerLine());
        _pointer = live.GetComponent<TutorialDirection>()!;
        _line = live.GetComponent<LineRenderer>()!;
        _scroll = live.GetComponent<TextureMovement>()!;
    }

    public void Dispose() => _world.Dispose();

    private Transform At(string name, Vector3 position)
    {
        var o = _scene.CreateObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    [Fact]
    public void WithBothEndsTheLineShowsBetweenThemAndScrolls()
    {
        // The ends lie 3 apart in X and 4 in Z, so the line is 5 long and the first component of
        // the texture value checked below is 10.
        _pointer.From = At("from", new Vector3(0, 0.1f, 0));
        _pointer.To = At("to", new Vector3(3, 0.1f, 4));
        _loop.RunFrame(0.02f);

        Assert.True(_line.Enabled);
        Assert.True(_scroll.Enabled);
        Assert.Equal(new Vector3(0, 0.1f, 0), _line.GetPosition(0));
        Assert.Equal(new Vector3(3, 0.1f, 4), _line.GetPosition(1));
        // Twice the length across, so the arrow pattern keeps its size on any length.
        Assert.Equal(new Vector2(10, 1), _line.Material.TextureOffset);
    }

    [Fact]
    public void WithOnlyTheStartSetNothingIsDrawn()
    {
        // Both are switched on by hand first, so the assertions show that the pointer turns them
        // off, not merely that they began off.
        _line.Enabled = true;
        _scroll.Enabled = true;
        _pointer.From = At("from", Vector3.Zero);
        _loop.RunFrames(2, 0.02f);

        Assert.False(_line.Enabled);
        Assert.False(_scroll.Enabled);
    }

    [Fact]
    public void ClearingTheStartHidesAShowingLine()
    {
        _pointer.From = At("from", Vector3.Zero);
        _pointer.To = At("to", Vector3.UnitX);
        _loop.RunFrame(0.02f);
        // To stays set here, so a missing start alone has to hide the line.
        _pointer.From = null;
        _loop.RunFrame(0.02f);

        Assert.False(_line.Enabled);
        Assert.False(_scroll.Enabled);
    }
}

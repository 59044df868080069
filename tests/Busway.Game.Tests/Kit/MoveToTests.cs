/*
 * Tests MoveTo, which drifts an object toward a random spot while its delay lasts and then moves
 * it at a set speed to a target chosen by its type. Mover sets up a template and puts a copy live
 * in the scene; the tests then run frames of 0.05 s and check world positions. Targets pairs each
 * kind of target with the point where the mover has to end.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Kit;

public sealed class MoveToTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly KitScene _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>A mover at (0, 0, 0) under a parent at (10, 0, 0), no scatter, 1 unit a frame.</summary>
    private MoveTo Mover(Action<MoveTo> setup)
    {
        var parent = _kit.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new SceneObject("Coin");
        var move = template.AddComponent<MoveTo>();
        move.delay.Delay = 0f;
        move.MoveSpeed = 20f;
        // Runs after the defaults, so a test can override delay and speed, and before Instantiate,
        // so the copy has its values when it goes live.
        setup(move);
        var live = _kit.Scene.Instantiate(template, parent.Transform);
        // This is the world position, so it undoes the shift that the parent brings.
        live.Transform.Position = Vector3.Zero;
        return live.GetComponent<MoveTo>()!;
    }

    /// <summary>
    /// The parent at x = 10 tells the two position kinds apart: (0, 3, 0) ends at (10, 3, 0) when
    /// local and at (0, 3, 0) in the world. Two loops of the offset (0, 0, 2) end at z = 3, not at
    /// the plain sum of 4.
    /// </summary>
    public static TheoryData<string, Action<MoveTo, SceneObject>, Vector3> Targets => new()
    {
        { "tag", (m, wallet) => { m.type = MoveToType.Tag; m.Tag.Tag = "Wallet"; }, new Vector3(0, 5, 0) },
        { "transform", (m, wallet) => { m.type = MoveToType.Transform; m._Transfrom.TargetTransfrom = wallet.Transform; }, new Vector3(0, 5, 0) },
        { "local", (m, wallet) => { m.type = MoveToType.LocalPosition; m.MoveToPosition.Position = new Vector3(0, 3, 0); }, new Vector3(10, 3, 0) },
        { "world", (m, wallet) => { m.type = MoveToType.WorldPosition; m.MoveToPosition.Position = new Vector3(0, 3, 0); }, new Vector3(0, 3, 0) },
        { "offsets", (m, wallet) => { m.type = MoveToType.AddPosition; m._Direction.Loop = 2; m._Direction.Direction = new Vector3(0, 0, 2); }, new Vector3(0, 0, 3) },
        { "no offsets", (m, wallet) => { m.type = MoveToType.AddPosition; }, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void EachKindOfTarget_IsReachedAtTheSetSpeed_AndKept(string kind, Action<MoveTo, SceneObject> aim, Vector3 end)
    {
        var wallet = _kit.Scene.CreateObject("Wallet");
        wallet.Tag = "Wallet";
        wallet.Transform.Position = new Vector3(0, 5, 0);
        var move = Mover(m => aim(m, wallet));
        if (kind == "no offsets")
        {
            // Nothing was ever added, so the point to head for is still the origin.
            move.Transform.Position = new Vector3(0, 2, 0);
        }
        var start = move.Transform.Position;

        _kit.Loop.RunFrame(Dt);
        float firstStep = Vector3.Distance(start, move.Transform.Position);
        // The longest way is about 10.4 units, from the origin to (10, 3, 0), which takes 11
        // frames; the remaining ones show that the mover stays at its end point.
        _kit.Loop.RunFrames(30, Dt);

        Assert.True(Vector3.Distance(end, move.Transform.Position) < 1e-4f, $"{kind}: at {move.Transform.Position}");
        Assert.True(firstStep <= 1f + 1e-4f, $"{kind}: the first step went {firstStep}");
    }

    [Fact]
    public void CopiesOfOneTemplate_HaveTheirOwnTargetsAndDelays()
    {
        var template = new SceneObject("Coin");
        template.AddComponent<MoveTo>().delay.Delay = 0.5f;
        var first = _kit.Scene.Instantiate(template).GetComponent<MoveTo>()!;
        var second = _kit.Scene.Instantiate(template).GetComponent<MoveTo>()!;

        // The settings sit in nested objects, so copies that shared them would retarget each
        // other; changes to the first must not show in the second.
        first.delay.Delay = 0.9f;
        first.Tag.Tag = "Wallet";
        first.MoveToPosition.Position = Vector3.One;

        Assert.Equal(0.5f, second.delay.Delay);
        Assert.Equal("", second.Tag.Tag);
        Assert.Equal(Vector3.Zero, second.MoveToPosition.Position);
        Assert.NotSame(first._Direction, second._Direction);
        Assert.NotSame(first._Transfrom, second._Transfrom);
    }

    [Fact]
    public void ATagNobodyCarries_OrOneTooShort_DoesNotMove()
    {
        var missing = Mover(m => { m.type = MoveToType.Tag; m.Tag.Tag = "Nobody"; });
        var shortTag = Mover(m => { m.type = MoveToType.Tag; m.Tag.Tag = "W"; });
        _kit.Scene.CreateObject("W").Tag = "W";

        // At 1 unit a frame this leaves room for 10 units of travel.
        _kit.Loop.RunFrames(10, Dt);

        Assert.Equal(Vector3.Zero, missing.Transform.Position);
        Assert.Equal(Vector3.Zero, shortTag.Transform.Position);
    }

    [Fact]
    public void TheScatter_StraysOnTheScreenPlaneWithinItsDistances_ThenTheMoveBegins()
    {
        var move = Mover(m =>
        {
            m.type = MoveToType.WorldPosition;
            m.MoveToPosition.Position = new Vector3(0, 0, 40);
            m.delay.Delay = 0.5f;
            m.delay.MinStartDistance = 1f;
            m.delay.StartDistance = 2f;
            m.MoveSpeed = 100f;
        });

        // Ten frames of 0.05 s use up the delay of 0.5 s, so the mover has not yet set off for z =
        // 40.
        _kit.Loop.RunFrames(10, Dt);
        var strayed = move.Transform.Position;
        Assert.Equal(0f, strayed.Z);
        // Eased a share of the way toward a spot 1 to 2 units off on each screen axis.
        Assert.InRange(MathF.Abs(strayed.X), 0.1f, 2f);
        Assert.InRange(MathF.Abs(strayed.Y), 0.1f, 2f);

        _kit.Loop.RunFrame(Dt);
        Assert.True(move.Transform.Position.Z > 0f);

        // Every enable scatters again: toward a spot on the screen plane, not the target.
        move.SceneObject.SetActive(false);
        move.SceneObject.SetActive(true);
        var before = move.Transform.Position;
        // Five frames are half the delay, so the mover is still scattering; Z falls, while heading
        // for z = 40 would raise it.
        _kit.Loop.RunFrames(5, Dt);
        Assert.True(move.Transform.Position.Z < before.Z);
    }
}

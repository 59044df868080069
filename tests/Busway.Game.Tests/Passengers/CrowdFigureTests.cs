using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

/// <summary>A crowd makes each figure with only what it wears: the set drawn as the figure would draw it, and the angry face on first use.</summary>
public sealed class CrowdFigureTests : IDisposable
{
    private readonly PassengerWorld _world = new(seed: 11);

    public void Dispose() => _world.Dispose();

    private CharactersHolder Crowd(int rows = 3) =>
        new AreaBuilder { At = new Vector3(1, 0, 1), Columns = 4, Rows = rows, Picture = TestPicture.Rows([.. Enumerable.Repeat("RRRR", rows)]) }.Build(_world.Scene);

    [Fact]
    public void EachFigureHoldsOnlyTheSetItWearsDrawnInTheOrderTheFiguresWouldDrawThem()
    {
        var crowd = Crowd();

        // The same seed, one draw of 0..2 per figure in creation order, as each figure's own switch-on made.
        var random = new GameRandom();
        random.SetSeed(11);
        var expected = crowd.characters.Select(_ => random.Range(0, 3)).ToList();
        var worn = crowd.characters.Select(c => c._characterScript!.Clothes!.Current).ToList();
        Assert.Equal(expected, worn);
        Assert.True(worn.Distinct().Count() > 1);

        foreach (var c in crowd.characters)
        {
            var figure = c._characterScript!;
            int set = figure.Clothes!.Current;
            var model = figure.CharacterModel!;
            Assert.Equal(["Body", $"Top {set}", $"Bottom {set}", $"Hair {set}"], model.Children.Select(t => t.Name));
            Assert.All(model.Children, t => Assert.True(t.SceneObject.ActiveSelf));
            Assert.Null(figure.Transform.Find("Angry Face"));
            // The worn top takes the crowd's colour, as the body does.
            var top = model.Find($"Top {set}")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(TestPicture.Red, top.SharedMaterial.MainColor);
            // The sets it does not wear keep the figure's own body, and nothing of the template's.
            var body = model.Find("Body")!.SceneObject;
            var others = figure.Clothes._Cloths.Where((_, i) => i != set).ToList();
            Assert.All(others, o => Assert.Equal([body], o.Pieces));
            Assert.All(others, o => Assert.Empty(o.Top.Concat(o.Bottom).Concat(o.Hair)));
        }
    }

    [Fact]
    public void ARightClickMakesTheFiguresOwnFaceAndTheSharedOneStaysHidden()
    {
        var camera = _world.Camera();
        var crowd = Crowd(rows: 1);
        // The area's own box would take the click before the figure inside it.
        crowd.SceneObject.GetComponent<Busway.Engine.Physics.BoxCollider>()!.Enabled = false;
        var figure = crowd.characters[1]._characterScript!;
        var shared = figure.AngryFace!;
        _world.Frames();
        var onScreen = camera.WorldToScreenPoint(figure.Transform.Position + new Vector3(0, 0.6f, 0));

        _world.Pointer.Click(1, new Vector2(onScreen.X, onScreen.Y));
        _world.Frames();

        Assert.Equal(1, _world.Count("It's tapped"));
        var face = figure.AngryFace!;
        Assert.NotSame(shared, face);
        Assert.True(face.ActiveSelf);
        Assert.Same(figure.Transform, face.Transform.Parent);
        Assert.False(shared.ActiveSelf);
        // The others still have none of their own.
        Assert.True(crowd.characters[2]._characterScript!.AngryFace!.IsTemplate);
    }
}

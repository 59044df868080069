using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Game.Content;

namespace Busway.Game.Tests.Content;

/// <summary>The centre dashes: whole dashes of one size on any length, clear of the node discs at both ends.</summary>
public sealed class RoadSpanTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 0)]
    [InlineData(2.6f, 1)]
    [InlineData(6f, 4)]
    [InlineData(14f, 11)]
    public void DashesKeepTheirSizeAndStayClearOfBothEnds(float length, int expected)
    {
        var span = new RoadSpan();
        var dashes = span.Dashes(length).Parts.ToArray();

        Assert.Equal(expected, dashes.Length);
        foreach (var dash in dashes)
        {
            Assert.Equal(span.DashLength, dash.Scale.Z, 5);
            Assert.Equal(span.DashWidth, dash.Scale.X, 5);
            Assert.True(MathF.Abs(dash.Offset.Z) + span.DashLength / 2 <= length / 2 - span.EndClearance + 1e-4f);
            Assert.True(dash.Offset.Y > 0f);
        }
        // Evenly spaced and centred on the road.
        if (dashes.Length > 0)
        {
            Assert.Equal(0f, dashes.Average(d => d.Offset.Z), 4);
        }
    }

    [Fact]
    public void TheRoadTemplatePaintsItsDashesAsPartsNotAsASurfacePattern()
    {
        var road = RoadTemplate.Build();
        var slab = road.Transform.GetChild(2).SceneObject.GetComponent<MeshRenderer>()!;
        // A dash pattern on the slab would cut the slab itself into squares.
        Assert.Null(slab.SharedMaterial.Pattern);
        Assert.Same(road.Transform.GetChild(3).SceneObject.GetComponent<MeshRenderer>(), road.GetComponent<RoadSpan>()!.CentreLine);
    }
}

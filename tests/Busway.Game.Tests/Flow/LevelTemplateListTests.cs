/*
 * Checks that a template list takes finished objects and factories side by side. A factory runs on
 * the first indexed read and its result is kept; adding it, Count and IsBuilt leave it unrun.
 */
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class LevelTemplateListTests
{
    [Fact]
    public void ATemplateIsBuiltWhenFirstAskedForAndThenKept()
    {
        var made = new List<string>();
        var ready = new SceneObject("ready");
        var list = new LevelTemplateList { ready };
        list.Add(() =>
        {
            made.Add("later");
            return new SceneObject("later");
        });

        Assert.Equal(2, list.Count);
        Assert.Equal([true, false], new[] { list.IsBuilt(0), list.IsBuilt(1) });
        Assert.Empty(made);

        var later = list[1];

        Assert.Same(later, list[1]);
        Assert.Same(ready, list[0]);
        Assert.Equal(["later"], made);
        Assert.True(list.IsBuilt(1));
    }
}

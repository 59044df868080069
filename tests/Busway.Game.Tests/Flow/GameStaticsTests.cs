using System.Reflection;
using System.Runtime.CompilerServices;
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Game.Tests.Levels;
using Busway.Game.Tests.Play;

namespace Busway.Game.Tests.Flow;

/// <summary>
/// The game's single instances and static events live in statics; <see cref="GameStatics.Reset"/> is
/// the one place they are cleared. A new one without its line there would carry one test's scene
/// into the next (and keep it alive), so every static that holds a behaviour or a handler is checked.
/// </summary>
public sealed class GameStaticsTests
{
    [Fact]
    public void AfterAPlayedLevelTheResetLeavesNoSingleInstanceOrHandlerBehind()
    {
        using (var game = new PlayedGame(RepositoryFolders.ShippedLevels, new MemorySettingsStore()))
        {
            game.Press(Key.RightArrow);
            game.Frames(60);
            Assert.NotNull(GameManager.inst);
        }

        GameStatics.Reset();

        var left = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool holdsGameState = typeof(Component).IsAssignableFrom(field.FieldType) || typeof(Delegate).IsAssignableFrom(field.FieldType);
                if (holdsGameState && !field.IsInitOnly && !field.IsLiteral && field.GetValue(null) != null)
                {
                    left.Add(type.Name + "." + field.Name);
                }
            }
        }
        Assert.True(left.Count == 0, "not cleared by GameStatics.Reset: " + string.Join(", ", left));
    }
}

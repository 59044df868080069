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
/// into the next (and keep it alive), so every static that holds a behaviour or an object's handler is checked.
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
                if (!field.IsInitOnly && !field.IsLiteral && HoldsAScene(field.GetValue(null)))
                {
                    left.Add(type.Name + "." + field.Name);
                }
            }
        }
        Assert.True(left.Count == 0, "not cleared by GameStatics.Reset: " + string.Join(", ", left));
    }

    // A behaviour, or a handler bound to an object; a cached delegate of a static method or of a
    // lambda that captures nothing holds nothing.
    private static bool HoldsAScene(object? value) => value switch
    {
        Component => true,
        Delegate handler => handler.GetInvocationList().Any(d => d.Target is { } target && !CapturesNothing(target.GetType())),
        _ => false,
    };

    private static bool CapturesNothing(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0;
}

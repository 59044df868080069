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

    // Shared by every thread on purpose: a locked cache of immutable looks, and a set nothing writes.
    private static readonly string[] SharedOnPurpose = ["SymbolBadge.ByColour", "LevelSelect.EmptySet"];

    /// <summary>
    /// Games run side by side on their own threads (tests do), so every static the game writes is
    /// per thread; a plain one would hand one game's single instance, handler or scratch list to another.
    /// </summary>
    [Fact]
    public void EveryStaticTheGameWritesIsPerThread()
    {
        var shared = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = type.Name + "." + field.Name;
                bool written = !field.IsInitOnly && !field.IsLiteral;
                bool growable = field.IsInitOnly && IsGrowable(field.FieldType) && !SharedOnPurpose.Contains(name);
                if ((written || growable) && !field.IsDefined(typeof(ThreadStaticAttribute)))
                {
                    shared.Add(name);
                }
            }
        }
        Assert.True(shared.Count == 0, "shared by every thread: " + string.Join(", ", shared));
    }

    [Fact]
    public void TwoGamesOnTwoThreadsEachKeepTheirOwnSingleInstancesAndLog()
    {
        var seen = new (GameManager? Game, Engine.Scene.Scene? Scene, int Lines, string? Failure)[2];
        using var go = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            try
            {
                using var game = new PlayedGame(RepositoryFolders.ShippedLevels, new MemorySettingsStore());
                go.SignalAndWait();
                game.Press(Key.RightArrow);
                game.Frames(60);
                Engine.Diagnostics.Log.Message("thread " + i);
                go.SignalAndWait();
                seen[i] = (GameManager.inst, GameManager.inst?.Scene, game.Log.Messages.Count(m => m.StartsWith("thread ", StringComparison.Ordinal)), null);
                Assert.Same(game.Scene, seen[i].Scene);
            }
            catch (Exception e)
            {
                seen[i].Failure = e.Message;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Null(s.Failure));
        Assert.NotSame(seen[0].Game, seen[1].Game);
        Assert.All(seen, s => Assert.Equal(1, s.Lines));
    }

    private static bool IsGrowable(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var open
        && (open == typeof(List<>) || open == typeof(Dictionary<,>) || open == typeof(HashSet<>) || open == typeof(Queue<>) || open == typeof(Stack<>));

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

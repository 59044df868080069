/*
 * Resolves one game type, which fails if its assembly cannot load.
 */
namespace Busway.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void GameAssemblyLoads() => Assert.NotNull(typeof(Busway.Game.GameAssembly).Assembly);
}

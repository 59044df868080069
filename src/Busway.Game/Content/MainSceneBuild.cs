using Busway.Engine.Scene;
using Busway.Game.Levels;

namespace Busway.Game.Content;

/// <summary>The assembled main scene and the levels it plays (with the errors of the files it skipped).</summary>
public sealed record MainSceneBuild(Scene Scene, LevelSet Levels);

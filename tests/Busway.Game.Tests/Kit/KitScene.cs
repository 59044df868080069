using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

/// <summary>A bare scene for the kit's behaviours: statics cleared, a seeded random source, a captured log.</summary>
public sealed class KitScene : GameWorld
{
    public KitScene()
        : base(dt: 0.02f, seed: 3)
    {
    }
}

using Busway.Engine.Loop;

namespace Busway.Game.Tests;

/// <summary>Frame driving shared by the game test scenes.</summary>
public static class FrameLoopRuns
{
    /// <summary>
    /// Runs frames of <paramref name="dt"/> until <paramref name="done"/> holds and returns how many ran;
    /// fails after <paramref name="limit"/> frames so a stuck test ends instead of hanging.
    /// </summary>
    public static int RunUntil(this FrameLoop loop, float dt, Func<bool> done, int limit)
    {
        for (int frames = 1; frames <= limit; frames++)
        {
            loop.RunFrame(dt);
            if (done())
            {
                return frames;
            }
        }
        throw new Xunit.Sdk.XunitException($"not done after {limit} frames");
    }
}

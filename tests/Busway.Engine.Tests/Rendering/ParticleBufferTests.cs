/*
 * Checks that particle effects switched on and off during play reuse buffers prepared beforehand,
 * by counting the bytes this thread allocates over three rounds of bursts.
 */
using Busway.Engine.Loop;
using Busway.Engine.Rendering;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Rendering;

[Collection(AllocationChecks.Name)]
public sealed class ParticleBufferTests
{
    [Fact]
    public void BurstsThatComeAndGoInPlayShareTheBuffersMadeBeforehand()
    {
        var scene = new EngineScene();
        var loop = new FrameLoop(scene);
        var bursts = Enumerable.Range(0, 6).Select(i =>
        {
            var o = scene.CreateObject("burst " + i);
            o.SetActive(false);
            var effect = o.AddComponent<ParticleEffect>();
            // Each burst switches its own object off when it ends, so the next round can switch it
            // on again.
            effect.StopAction = ParticleStopAction.Disable;
            return effect;
        }).ToList();
        // Two at a time, at most: the buffers are made when the level is built.
        bursts[0].KeepBuffersReady(2);
        bursts[1].KeepBuffersReady(2);
        loop.RunFrames(2);
        int seen = 0;
        void Round()
        {
            // Six bursts run in pairs, never more than the two kept ready. Each round counts three
            // pairs seen alive, so three rounds give the 9 expected below.
            for (int i = 0; i < bursts.Count; i += 2)
            {
                bursts[i].SceneObject.SetActive(true);
                bursts[i + 1].SceneObject.SetActive(true);
                loop.RunFrames(1, 0.05f);
                seen += bursts[i].AliveCount > 0 && bursts[i + 1].AliveCount > 0 ? 1 : 0;
                // Forty frames of 0.05 are two seconds, enough for both bursts to end and switch
                // off.
                loop.RunFrames(40, 0.05f);
            }
        }
        // The first round has each effect join the scene's lists; the buffers are ready from the start.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Allows 40 bytes for each of the six effects, 240 in all.
        Assert.True(first < 40 * 6, $"{first} bytes: a buffer was made in play");
        Assert.Equal(0, allocated);
        Assert.Equal(9, seen);
        Assert.All(bursts, b => Assert.False(b.SceneObject.ActiveSelf));
    }
}

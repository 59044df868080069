/*
 * Checks that tweens allocate no managed memory once warmed up, both while they run and when they
 * are made and ended over and over. Each test first does the same kind of work unmeasured, then
 * compares the thread's allocation counter before and after.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Tweens;

namespace Busway.Engine.Tests.Tweens;

[Collection(AllocationChecks.Name)]
public sealed class TweenAllocationTests : TweenFixture
{
    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        for (int i = 0; i < 300; i++)
        {
            var o = Make("o" + i, new Vector3(i, 0, 0));
            var paint = o.AddComponent<Paint>();
            var t = o.Transform;
            // 300 objects over six cases give 50 tweens of each kind.
            Tween tween = (i % 6) switch
            {
                0 => t.TweenMove(new Vector3(i, 0, 5), 0.5f),
                1 => t.TweenScale(2f, 0.3f).SetEase(Ease.OutBounce),
                2 => t.TweenLookAt(new Vector3(0, 0, 10), 0.4f),
                3 => t.TweenJump(new Vector3(i, 0, 3), 1f, 2, 0.6f),
                4 => Tweens.Color(paint, () => paint.Value, c => paint.Value = c, Color.Red, 0.5f).SetEase(Ease.InOutElastic),
                _ => Tweens.Float(paint, 0f, 1f, v => paint.Amount = v, 0.5f),
            };
            // Endless loops keep the tweens alive through the measurement, so all 300 must still
            // be active at the end.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        // Costs that arise only in the first frames fall outside the measurement.
        Loop.RunFrames(10, 1f / 60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds of play, longer than the longest duration of 0.6 s, so each tween also turns
        // round while measured.
        Loop.RunFrames(120, 1f / 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(300, Tweens.ActiveCount);
    }

    [Fact]
    public void TweensMadeAndEndedInPlayReuseTheirPlaces()
    {
        var things = Enumerable.Range(0, 50).Select(i => Make("t" + i, new Vector3(i, 0, 0)).Transform).ToList();
        var count = new Counter();
        void Round(int round)
        {
            foreach (var t in things)
            {
                switch (round % 3)
                {
                    case 0:
                        // The static lambda captures nothing and gets the counter as an argument;
                        // a capturing one would allocate by itself and spoil the result.
                        t.TweenScale(1.5f, 0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(static c => c.Count++, count);
                        break;
                    case 1:
                        t.TweenLookAt(new Vector3(0, 0, 10), 0.1f).SetDelay(0.05f);
                        t.TweenJump(t.Position + Vector3.UnitZ, 1f, 1, 0.2f).OnComplete(static c => c.Count++, count);
                        break;
                    // Reached in rounds 2 and 5 of each series: round 2 is even and completes the
                    // move, round 5 kills it uncompleted.
                    default:
                        // Some end at once, completed or killed.
                        t.TweenMove(t.Position + Vector3.UnitX, 0.3f).Kill(complete: (round & 1) == 0);
                        break;
                }
            }
            // 20 frames last a third of a second, longer than the slowest tween left running (0.2
            // s), so each round starts with none left over.
            Loop.RunFrames(20, 1f / 60);
        }
        for (int round = 0; round < 6; round++)
        {
            Round(round);
        }
        int completed = count.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 6; round++)
        {
            Round(round);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The measured series repeats the first one exactly, so it must add the same number of
        // completions.
        Assert.Equal(2 * completed, count.Count);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private sealed class Counter
    {
        public int Count;
    }
}

/*
 * Runs a busy mix of endlessly looping tweens and checks that advancing them allocates no managed
 * memory on the test's thread. Creating them may allocate, and so may their first loops, so a
 * warm-up comes before the measured frames.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;
using Korvendal.Engine.Tweening;

namespace Korvendal.Engine.Tests.Tweening;

[Collection("World")]
public sealed class AllocationTests : WorldTest
{
    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var colour = Color.White;
        var value = 0f;
        var updates = 0;
        for (var i = 0; i < 50; i++)
        {
            var box = new SceneObject($"box{i}").Transform;
            // Durations run from 1 to 1.49 seconds, which spreads the loop turns over different
            // frames.
            box.TweenPosition(new Vector3(i, 1, 0), 1f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            box.TweenRotation(new Vector3(0, 0, 360), 2f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
            box.TweenPath([new Vector3(1, 0, 0), new Vector3(1, 1, 1), new Vector3(0, 2, 0)], 3f, PathType.CatmullRom)
                .SetOrientToPath().SetLoops(-1, LoopType.Yoyo);
        }
        Tween.Fade(() => colour, c => colour = c, 0f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
        var rect = new SceneObject("panel", typeof(RectTransform)).RectTransform!;
        Tween.CreateSequence()
            .Append(rect.TweenAnchoredPosition(new Vector2(100, 0), 0.3f))
            .Join(Tween.To(() => value, v => value = v, 1f, 0.2f))
            .AppendCallback(() => updates++)
            .Append(rect.TweenSizeDelta(new Vector2(20, 20), 0.3f))
            .SetLoops(-1, LoopType.Yoyo);
        // Long enough for every loop to have turned once, so that first-time work is behind us.
        Frames(400);

        // At 60 frames a second the warm-up lasts about 6.7 seconds, enough for the 3-second paths
        // to go there and back.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Tweens that stood still would allocate nothing either; the count, kept since set-up,
        // shows that callbacks ran.
        Assert.True(updates > 120);
    }
}

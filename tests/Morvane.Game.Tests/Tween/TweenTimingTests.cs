/*
 * Pins down on which frame a tween starts, moves, loops and completes, and how the eased progress
 * is worked out. Most tests open a World, start one tween on a fresh rectangle, step it in 1/60 s
 * frames and compare positions or frame counts with numbers worked out by hand. The frame in which
 * a tween is created shows only the start value, so a pass of 0.5 s ends around frame 31. Counts
 * that rest on adding up frame times are given a frame of slack either way.
 */
using Morvane.Engine;
using Morvane.UITween;
using static Morvane.Game.Tests.Tween.TweenKit;

namespace Morvane.Game.Tests.Tween;

[Collection("Game")]
public sealed class TweenTimingTests
{
    /// <summary>
    /// Wherever in the frame the tween is created, frame 2 is its creation frame, because one frame
    /// is stepped beforehand. It must already count as playing when that frame ends, yet not have
    /// moved.
    /// </summary>
    [Theory]
    [InlineData("between frames")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_tween_holds_its_target_through_the_creation_frame_and_moves_on_the_next(string createdIn)
    {
        using var world = new World();
        var rect = NewRect();
        var script = new GameObject("script").AddComponent<Script>();
        QelFloatTweener? tween = null;
        // NaN equals no number, so the check for 0 fails if the script never records a position.
        var xAtCreationFrameEnd = float.NaN;
        void Create() => tween = rect.AnchorX(100f, 0.5f).SetEase(Ease.Linear);
        Step(world, 1);
        if (createdIn == "between frames") Create();
        script.onUpdate = f => { if (f == 2 && createdIn == "Update") Create(); };
        // Creation comes before the reading, so in the LateUpdate case the recorded position is
        // that of a tween already made.
        script.onLateUpdate = f =>
        {
            if (f == 2 && createdIn == "LateUpdate") Create();
            if (f == 2) xAtCreationFrameEnd = rect.anchoredPosition.x;
        };

        Step(world, 1);
        Assert.Equal(0f, xAtCreationFrameEnd);
        Assert.Equal(0f, rect.anchoredPosition.x);
        Assert.True(tween!.isPlaying);

        Step(world, 1);
        // One frame of a linear 0.5 s pass to 100 gives 100 / 60 / 0.5, about 3.33.
        AssertClose(100f * Frame / 0.5f, rect.anchoredPosition.x);
    }

    /// <summary>
    /// Each row gives the loop count and the playing frames needed. Counts 0 and 1 both mean a
    /// single pass; a count of 3 takes three frames, because a pass of no length still uses up one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Duration_zero_writes_the_end_value_and_ends_a_pass_on_every_playing_frame(int loopCount, int frames)
    {
        using var world = new World();
        var rect = NewRect();
        var completedAt = -1;
        var tween = rect.LocalScale(new Vector3(2f, 3f, 4f), 0f).SetLoop(loopCount, LoopType.Loop)
            .OnComplete(() => completedAt = world.time.frameCount);

        Step(world, 1);
        Assert.Equal(Vector3.one, rect.localScale);
        Step(world, 1);
        Assert.Equal(new Vector3(2f, 3f, 4f), rect.localScale);

        Step(world, frames - 1);
        // Frame 1 is the creation frame, so three passes end in frames 2, 3 and 4 and completion
        // is seen at 1 + 3.
        Assert.Equal(1 + frames, completedAt);
        Assert.False(tween.IsAlive());
        Assert.Null(rect.GetComponent<QelVector3Tweener>());
    }

    /// <summary>
    /// The loop actions column lists the numbers passed to the callback. The last pass raises
    /// completion and no loop action, so three Loop passes give 1 and 2. In PingPong the action
    /// comes once per there-and-back: a float count of 3 runs 0 to 10, back to 0, then to 10, with
    /// one action after the second pass. A vector count of 3 makes six passes and ends at 0, while
    /// a count of 1 stays a single pass to 10.
    /// </summary>
    public static TheoryData<string, int, LoopType, int, int[], float> LoopCases => new()
    {
        // tweener, count, type, passes run, loop actions, where it ends (start 0, end 10)
        { "float", 0, LoopType.Loop, 1, [], 10f },
        { "float", 1, LoopType.Loop, 1, [], 10f },
        { "float", 3, LoopType.Loop, 3, [1, 2], 10f },
        { "float", 2, LoopType.PingPong, 2, [], 0f },
        { "float", 3, LoopType.PingPong, 3, [1], 10f },
        // a vector tweener counts PingPong in there-and-back cycles, and only PingPong
        { "vector3", 1, LoopType.PingPong, 1, [], 10f },
        { "vector3", 2, LoopType.PingPong, 4, [1], 0f },
        { "vector3", 3, LoopType.PingPong, 6, [1, 2], 0f },
        { "vector3", 3, LoopType.Loop, 3, [1, 2], 10f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loop_counts_give_the_passes_loop_actions_and_end_value(string tweener, int count, LoopType type, int passes, int[] loops, float end)
    {
        using var world = new World();
        var rect = NewRect();
        QelTweenCore tween = tweener == "float"
            ? rect.LocalPositionX(10f, 0.1f).SetLoop(count, type)
            : rect.LocalPosition(new Vector3(10f, 0f, 0f), 0.1f).SetLoop(count, type);
        var seen = new List<int>();
        var passesAtCompletion = -1;
        // The pass counter is read inside the callback because the tween is removed afterwards and
        // its counter is reset when it is reused.
        tween.SetEase(Ease.Linear).OnLoopComplete(seen.Add).OnComplete(() => passesAtCompletion = tween.elapsedLoop);

        StepUntil(world, () => passesAtCompletion >= 0);

        Assert.Equal(passes, passesAtCompletion);
        Assert.Equal(loops, seen);
        AssertClose(end, rect.localPosition.x);
    }

    [Theory]
    [InlineData(LoopType.Loop)]
    [InlineData(LoopType.PingPong)]
    public void A_negative_loop_count_never_finishes(LoopType type)
    {
        using var world = new World();
        var rect = NewRect();
        var completed = false;
        var loops = 0;
        var tween = rect.AnchorY(10f, 0.1f).SetLoop(-1, type).OnLoopComplete(_ => loops++).OnComplete(() => completed = true);

        // 300 frames hold at most 50 passes of 6 frames, or 25 there-and-back cycles. The limits
        // of 30 and 15 leave room for passes that take a frame longer.
        Step(world, 300);

        Assert.False(completed);
        Assert.True(tween.IsAlive());
        Assert.True(loops >= (type == LoopType.Loop ? 30 : 15), $"only {loops} loop actions");
    }

    [Fact]
    public void Loop_jumps_back_to_the_start_on_the_frame_after_a_pass_ends()
    {
        using var world = new World();
        var rect = NewRect();
        var endedAt = -1;
        rect.AnchorX(10f, 0.1f).SetEase(Ease.Linear).SetLoop(2, LoopType.Loop).OnLoopComplete(_ => endedAt = world.time.frameCount);

        StepUntil(world, () => endedAt > 0);
        AssertClose(10f, rect.anchoredPosition.x);
        Step(world, 1);
        // The new pass has already advanced by one frame, 10 / 60 / 0.1 or about 1.67, so no frame
        // is spent showing the start value again.
        AssertClose(10f * Frame / 0.1f, rect.anchoredPosition.x);
    }

    /// <summary>
    /// A delay set before the creation frame ends holds the tween back; one set after that frame is
    /// ignored, and the tween moves in frame 2 as if none had been given.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_delay_is_read_once_at_the_end_of_the_creation_frame(bool setInCreationFrame)
    {
        using var world = new World();
        var rect = NewRect();
        var done = false;
        var tween = rect.AnchorX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        if (setInCreationFrame) tween.SetDelay(0.5f);
        Step(world, 1);
        if (!setInCreationFrame) tween.SetDelay(0.5f);

        Step(world, 1);
        Assert.Equal(!setInCreationFrame, rect.anchoredPosition.x > 0f);

        // The two frames already stepped are added, so the total counts from creation: 1 + 30
        // without the delay, 1 + 30 + 30 with it.
        var frames = 2 + StepUntil(world, () => done);
        // Without the delay the pass takes its 30 frames; with it, 30 more first.
        var expected = setInCreationFrame ? 61 : 31;
        Assert.InRange(frames, expected - 1, expected + 1);
        Assert.Equal(10f, rect.anchoredPosition.x);
    }

    [Fact]
    public void Time_spent_paused_does_not_count_toward_the_pass()
    {
        using var world = new World();
        var rect = NewRect();
        var done = false;
        var tween = rect.AnchorX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // One holding frame and ten moving ones, which leaves 20 of the 30 for after the resume.
        Step(world, 11);
        var x = rect.anchoredPosition.x;
        var elapsed = tween.elapsedTime;

        tween.Pause();
        Step(world, 120);
        Assert.Equal(x, rect.anchoredPosition.x);
        Assert.Equal(elapsed, tween.elapsedTime);
        Assert.False(done);

        tween.Resume();
        Assert.InRange(StepUntil(world, () => done), 19, 21);
    }

    /// <summary>
    /// Pausing does not stop the delay. Its 12 frames run out during the 30 paused ones and
    /// isPlaying turns true, but nothing is written until Resume, so isPlaying alone does not mean
    /// the target is moving.
    /// </summary>
    [Fact]
    public void A_tween_paused_during_its_delay_turns_playing_but_waits_for_resume()
    {
        using var world = new World();
        var rect = NewRect();
        var tween = rect.AnchorX(10f, 0.5f).SetDelay(0.2f);
        Step(world, 2);
        tween.Pause();
        Step(world, 30);
        Assert.True(tween.isPlaying);
        Assert.Equal(0f, rect.anchoredPosition.x);

        tween.Resume();
        Step(world, 1);
        Assert.True(rect.anchoredPosition.x > 0f);
    }

    /// <summary>
    /// EaseIn is t cubed, 0.125 at one half, and EaseOut mirrors it, 1 - 0.125. Time past the
    /// duration is held at 1, and duration 0 gives 1 even at time 0. Custom without a curve and an
    /// undefined ease value both fall back to linear, 1 / 4 in the last row.
    /// </summary>
    public static TheoryData<Ease, float, float, float> Progress => new()
    {
        // ease, duration, time, eased progress
        { Ease.Linear, 1f, 0.5f, 0.5f },
        { Ease.EaseIn, 1f, 0.5f, 0.125f },
        { Ease.EaseOut, 1f, 0.5f, 0.875f },
        { Ease.EaseIn, 2f, 3f, 1f },
        { Ease.Linear, 0f, 0f, 1f },
        { Ease.EaseOut, 0f, 5f, 1f },
        { Ease.Custom, 1f, 0.25f, 0.25f },
        { (Ease)9, 4f, 1f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Eased_progress_follows_the_ease_and_ends_at_one(Ease ease, float duration, float time, float expected)
    {
        // No world or object is needed, because GetLerpT works from the duration, the ease and the
        // time passed in.
        var tween = new QelFloatTweener { duration = duration };
        tween.SetEase(ease);
        AssertClose(expected, tween.GetLerpT(time), 1e-5f);
    }
}

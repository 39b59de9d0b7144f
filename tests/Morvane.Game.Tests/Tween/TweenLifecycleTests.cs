/*
 * Checks what happens to a tween's component from the moment a factory call such as AnchorX adds
 * it to its target's object until it completes, is destroyed, paused, copied or taken again.
 * Objects are created without being handed a world, so each test opens its World first and then
 * advances it in 1/60 s frames through Step or StepUntil. A tween holds still through its creation
 * frame, so a 0.5 s tween needs about 31 frames. Results are read from the target's properties,
 * from flags set in callbacks and from a recording log.
 */
using Morvane.Engine;
using Morvane.UITween;
using static Morvane.Game.Tests.Tween.TweenKit;

namespace Morvane.Game.Tests.Tween;

/// <summary>
/// xunit does not run classes of the same collection in parallel, which matters here because new
/// objects join a world that is never passed to them.
/// </summary>
[Collection("Game")]
public sealed class TweenLifecycleTests
{
    /// <summary>Something on a tweened object that is not a tween but answers Pause and Resume.</summary>
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Pause and Resume below are private and not called by name in any test, so this flag
        /// changes only if pausing the object reaches behaviours that are not tweens.
        /// </summary>
        public bool paused;
        private void Pause() => paused = true;
        private void Resume() => paused = false;
    }

    [Fact]
    public void Completion_runs_while_the_tween_is_still_there_and_a_tween_it_starts_is_separate()
    {
        using var world = new World();
        var rect = NewRect();
        QelFloatTweener? second = null;
        var stillAttached = false;
        var completedAt = -1;
        var first = rect.AnchorX(10f, 0.1f);
        // The callback looks at the object while the finishing tween is still attached, then
        // starts a second tween on the same property. That second tween must get a component of
        // its own and not take over the one that is just ending.
        first.OnComplete(() =>
        {
            completedAt = world.time.frameCount;
            stillAttached = rect.GetComponent<QelFloatTweener>() == first;
            second = rect.AnchorX(-10f, 0.1f);
        });

        StepUntil(world, () => completedAt > 0);

        Assert.True(stillAttached);
        Assert.Equal(10f, rect.anchoredPosition.x);
        Assert.NotSame(first, second);
        // These checks run after the finishing frame is over. By then the first tween has been
        // removed, so the component lookup finds the second one.
        Assert.False(first.IsAlive());
        Assert.Same(second, rect.GetComponent<QelFloatTweener>());
        // Two components are the RectTransform and the second tweener; a third would mean the
        // first had been left behind.
        Assert.Equal(2, rect.gameObject.componentCount);

        var secondDone = false;
        second!.OnComplete(() => secondDone = true);
        StepUntil(world, () => secondDone);
        Assert.Equal(-10f, rect.anchoredPosition.x);
        Assert.Null(rect.GetComponent<QelFloatTweener>());
    }

    [Theory]
    [InlineData("object half-way")]
    [InlineData("object in the finishing frame")]
    [InlineData("tween removed by other code")]
    public void A_tween_whose_object_or_component_is_removed_never_completes(string removal)
    {
        using var world = new World();
        // The script comes first, so in each frame it runs before the tween's own step.
        var script = new GameObject("script").AddComponent<Script>();
        var rect = NewRect();
        var completed = false;
        // With duration 0 the tween would write its end value and complete in frame 2, the first
        // frame after creation. With 0.5 s, frame 15 falls about half-way.
        var tween = rect.LocalScale(Vector3.zero, removal == "object in the finishing frame" ? 0f : 0.5f)
            .OnComplete(() => completed = true);
        script.onUpdate = frame =>
        {
            // The script runs ahead of the tween, so the object is destroyed in the very frame
            // that would complete it, just before its step.
            if (removal == "object in the finishing frame" && frame == 2) Component.Destroy(rect.gameObject);
            if (removal == "object half-way" && frame == 15) Component.Destroy(rect.gameObject);
            if (removal == "tween removed by other code" && frame == 15) Component.Destroy(tween);
        };

        // 60 frames are a full second, twice the longest duration used, so a surviving tween would
        // have completed by now.
        Step(world, 60);

        Assert.False(completed);
        Assert.False(tween.IsAlive());
    }

    /// <summary>
    /// Four tweens sit on one object but belong to three kinds of target. Whichever component the
    /// call goes through, all four must stop and later continue.
    /// </summary>
    [Theory]
    [InlineData("transform")]
    [InlineData("image")]
    [InlineData("canvas group")]
    public void Pause_by_target_stops_every_tween_on_the_object_and_resume_continues_them(string through)
    {
        using var world = new World();
        var image = NewImage(Color.white);
        var rect = image.rectTransform;
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        var spinner = rect.gameObject.AddComponent<Spinner>();
        var finished = 0;
        rect.LocalScale(new Vector3(2f, 2f, 2f), 0.5f).OnComplete(() => finished++);
        rect.AnchorX(100f, 0.5f).OnComplete(() => finished++);
        image.SetAlpha(0f, 0.5f).OnComplete(() => finished++);
        group.SetAlpha(0.5f, 0.5f).OnComplete(() => finished++);
        // The first frame only holds the start values, so 9 of the 30 moving frames are used up
        // here and about 21 remain.
        Step(world, 10);
        var snapshot = (rect.localScale, rect.anchoredPosition, image.color, group.alpha);

        Action pause = through switch { "transform" => rect.Pause, "image" => image.Pause, _ => group.Pause };
        Action resume = through switch { "transform" => rect.Resume, "image" => image.Resume, _ => group.Resume };
        pause();
        Assert.True(spinner.paused);
        Step(world, 120);
        // The comparison is exact: 120 frames are four times the duration, so one tween that kept
        // running would change the tuple.
        Assert.Equal(snapshot, (rect.localScale, rect.anchoredPosition, image.color, group.alpha));
        Assert.Equal(0, finished);

        resume();
        Assert.False(spinner.paused);
        // 25 frames cover the 21 or so that were left. They would not cover a pass started again
        // from the beginning, which needs 30.
        Step(world, 25);
        Assert.Equal(4, finished);
        Assert.Equal(new Vector3(2f, 2f, 2f), rect.localScale);
    }

    /// <summary>
    /// The copy is taken 10 frames into a 30-frame pass and carries its own running tweener.
    /// Pausing the copy must leave the original free to reach 100.
    /// </summary>
    [Fact]
    public void A_running_tween_copied_with_its_object_pauses_with_the_copy_and_finished_ones_leave_nothing_to_pause()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var rect = NewRect("Original");
        rect.AnchorX(100f, 0.5f);
        Step(world, 10);
        var copy = (RectTransform)Component.Instantiate(rect.gameObject, null, false).transform;
        var tween = copy.GetComponent<QelFloatTweener>()!;

        copy.Pause();
        Step(world, 60);
        Assert.True(tween.isPaused);
        AssertClose(100f, rect.anchoredPosition.x);
        Assert.True(copy.anchoredPosition.x < 100f);

        // This tween takes about 7 frames, so after 30 it has finished and been removed. The
        // object then has nothing that answers Pause, and the call logs an error naming it.
        rect.AnchorX(0f, 0.1f);
        Step(world, 30);
        rect.Pause();
        Assert.True(log.Contains(LogLevel.Error, "Original", "Pause"), log.ToString());
    }

    [Fact]
    public void Pausing_an_object_with_nothing_to_pause_is_reported()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var rect = NewRect("Empty");
        rect.Pause();
        Assert.True(log.Contains(LogLevel.Error, "Empty", "Pause"), log.ToString());
    }

    /// <summary>
    /// Switching the object on later does not start the tween: it stays attached and alive but not
    /// playing, its callback never runs, and the properties keep their initial value of 1.
    /// </summary>
    [Theory]
    [InlineData("group alpha")]
    [InlineData("fill amount")]
    [InlineData("scale")]
    public void A_tween_created_on_a_switched_off_object_stays_idle_for_good(string kind)
    {
        using var world = new World();
        var image = NewImage(Color.white);
        var group = image.gameObject.AddComponent<CanvasGroup>();
        image.gameObject.SetActive(false);
        var completed = false;
        QelTweenCore tween = kind switch
        {
            "group alpha" => group.SetAlpha(0f, 0.1f),
            "fill amount" => image.FillAmount(0f, 0.1f),
            _ => image.rectTransform.LocalScale(Vector3.zero, 0.1f),
        };
        tween.OnComplete(() => completed = true);
        Step(world, 5);
        image.gameObject.SetActive(true);
        Step(world, 60);

        Assert.False(completed);
        Assert.False(tween.isPlaying);
        Assert.True(tween.IsAlive());
        Assert.Equal((1f, 1f, Vector3.one), (group.alpha, image.fillAmount, image.rectTransform.localScale));
    }

    /// <summary>
    /// A null target and a destroyed one are treated alike: the factory logs an error and returns
    /// null. The chained setters accept that null and pass it on, so a whole chain can be written
    /// without a check.
    /// </summary>
    [Fact]
    public void A_factory_without_a_live_target_reports_it_and_creates_nothing()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var gone = NewImage(Color.white);
        Component.Destroy(gone.gameObject);

        Assert.Null(((RectTransform)null!).AnchorX(1f, 1f).SetDelay(1f).SetEase(Ease.Linear).OnComplete(() => { }));
        Assert.Null(((Image)null!).SetAlpha(0f, 1f).SetLoop(2, LoopType.Loop));
        Assert.Null(gone.SetColor(Color.red, 1f));
        Assert.Null(gone.rectTransform.LocalScale(Vector3.zero, 1f));
        Step(world, 1);

        // Four factory calls give four errors; the chained setters add none of their own.
        Assert.Equal(4, log.Messages(LogLevel.Error).Count(m => m.Contains("without a target")));
    }

    [Fact]
    public void A_copied_tween_started_again_starts_itself_and_not_its_original()
    {
        using var world = new World();
        var rect = NewRect();
        var original = rect.AnchorX(10f, 0.5f).SetDelay(5f);
        Step(world, 2);

        // The original is still waiting out its 5 s delay when it is copied, so neither tween is
        // playing yet.
        var copy = Component.Instantiate(rect.gameObject).GetComponent<QelFloatTweener>()!;
        copy.delay = 0.1f;
        copy.Play();
        // 20 frames are about 0.33 s: past the copy's 0.1 s delay, still inside its 0.5 s pass,
        // and far short of the original's 5 s.
        Step(world, 20);

        Assert.True(copy.isPlaying);
        Assert.False(original.isPlaying);
    }

    /// <summary>
    /// Finished tweens are kept and handed out again, even to another object. A reference held
    /// after completion can therefore come to mean a different tween, as `earlier` does here.
    /// </summary>
    [Fact]
    public void A_finished_tween_is_taken_again_by_the_next_factory_call_and_starts_as_a_new_one()
    {
        using var world = new World();
        var rect = NewRect();
        var earlierDone = 0;
        var earlier = rect.LocalScale(Vector3.zero, 0.1f).SetDelay(0.2f).SetEase(Ease.Linear)
            .SetLoop(2, LoopType.PingPong).OnComplete(() => earlierDone++);
        StepUntil(world, () => earlierDone == 1);
        Step(world, 1);
        Assert.Null(rect.GetComponent<QelVector3Tweener>());

        var other = NewRect("Other");
        var reused = other.LocalScale(new Vector3(2f, 2f, 2f), 0.5f);

        Assert.Same(earlier, reused);
        Assert.True(reused.IsAlive());
        Assert.Same(other.gameObject, reused.gameObject);
        // Delay, loop count, ease and pass counter are back at the values of a new tween, so
        // nothing set on the earlier use leaks into this one.
        Assert.Equal((0f, 0, Ease.EaseIn, 0, false), (reused.delay, reused.loopCount, reused.easeType, reused.elapsedLoop, reused.isPlaying));
        // Had the earlier 0.2 s delay survived, the tween would still be waiting after these two
        // frames.
        Step(world, 2);
        Assert.True(reused.isPlaying);
        StepUntil(world, () => !reused.IsAlive());
        AssertClose(new Vector3(2f, 2f, 2f), other.localScale);
        Assert.Equal(Vector3.one, rect.localScale); // two there-and-back cycles end where they began
        // The count stays at 1 although the same tweener has finished twice, so the earlier
        // callback was dropped before reuse.
        Assert.Equal(1, earlierDone);
    }
}

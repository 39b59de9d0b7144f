/*
 * Checks how an Animator plays clips: advancing, holding, looping, firing events, switching states
 * and being copied. Make builds one animator whose Open and Close clips write the clip time into
 * the object's scale, so a test can read the play position from localScale.x, and whose events add
 * to a list. Tests then tick the world by hand and compare scale, events and state. Positions
 * reached by adding up ticks are compared within a small range, clamped or first poses exactly.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Tick(Frame);
    }

    /// <summary>An object with an animator whose clips write the sampled time into its scale.</summary>
    private static (Animator animator, List<string> events) Make(bool active = true)
    {
        // The object's active state is set before the animator is added, so with active false the
        // states are all in place by the time it is first enabled.
        var go = new GameObject("screen");
        go.SetActive(active);
        var animator = go.AddComponent<Animator>();
        var events = new List<string>();
        // Open shows t and Close shows 1 - t, so a scale of 0.8 means 0.8 s into Open but 0.2 s
        // into Close.
        animator.AddState("Open", new AnimationClip("open", 0.5f, sampler: (a, t) => a.transform.localScale = new Vector3(t, t, 1))
            .AddEvent(0.25f, a => events.Add("open half"))
            .AddEvent(0.5f, () => events.Add("open end")));
        animator.AddState("Close", new AnimationClip("close", 0.3f, sampler: (a, t) => a.transform.localScale = new Vector3(1 - t, 1 - t, 1)));
        animator.AddState("Pulse", new AnimationClip("pulse", 0.1f, loop: true)
            .AddEvent(0f, () => events.Add("pulse start"))
            .AddEvent(0.05f, () => events.Add("pulse mid")));
        animator.AddTrigger("Animate", "Pulse");
        return (animator, events);
    }

    [Fact]
    public void Becoming_enabled_plays_the_first_state_from_its_first_pose()
    {
        using var world = new World();
        var (animator, _) = Make(active: false);
        Assert.Null(animator.GetCurrentStateName());
        animator.gameObject.SetActive(true);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(0f, animator.transform.localScale.x);
    }

    [Fact]
    public void A_clip_advances_with_game_time_fires_each_event_once_and_holds_its_last_pose()
    {
        using var world = new World();
        var (animator, events) = Make();
        // Fifteen ticks make 0.25 s, just enough for the first event. The thirty after that go to
        // 0.75 s, past the clip's 0.5 s, so the time is clamped to exactly 0.5 and neither event
        // fires again.
        Frames(world, 15);
        Assert.InRange(animator.transform.localScale.x, 0.2499f, 0.2501f);
        Assert.Equal(["open half"], events);
        Frames(world, 30);
        Assert.Equal(["open half", "open end"], events);
        Assert.Equal(0.5f, animator.transform.localScale.x);
        Assert.Equal(1f, animator.normalizedTime);
        Assert.False(animator.isPlaying);
        Assert.True(animator.IsInState("Open"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass()
    {
        using var world = new World();
        var (animator, events) = Make();
        animator.SetTrigger("Animate");
        Assert.Equal("Pulse", animator.GetCurrentStateName());
        world.Tick(0.26f); // two whole passes and a bit of the third
        // Events fall at 0, 0.05, 0.1, 0.15, 0.2 and 0.25 s, all within the one tick of 0.26 s, so
        // none may be skipped or merged. normalizedTime counts whole passes too: 0.26 / 0.1 = 2.6.
        Assert.Equal(["pulse start", "pulse mid", "pulse start", "pulse mid", "pulse start", "pulse mid"], events);
        Assert.InRange(animator.normalizedTime, 2.59f, 2.61f);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void Play_restarts_a_state_and_speed_and_the_time_scale_set_the_pace()
    {
        using var world = new World();
        var (animator, _) = Make();
        Frames(world, 10);
        animator.Play("Close");
        // Play shows the first pose at once, without a tick: Close at time 0 gives 1 - 0 = 1.
        Assert.Equal(1f, animator.transform.localScale.x);
        animator.speed = 2f;
        world.Tick(0.1f);
        // At speed 2 a tick of 0.1 s moves the clip to 0.2, so the scale is 0.8.
        Assert.InRange(animator.transform.localScale.x, 0.7999f, 0.8001f);
        world.time.timeScale = 0f;
        world.Tick(0.1f);
        Assert.InRange(animator.transform.localScale.x, 0.7999f, 0.8001f);
        animator.useUnscaledTime = true;
        // Unscaled time ignores the time scale of 0 but still obeys speed: 0.05 × 2 = 0.1 more
        // brings the clip to 0.3 and the scale to 0.7.
        world.Tick(0.05f);
        Assert.InRange(animator.transform.localScale.x, 0.6999f, 0.7001f);
    }

    [Fact]
    public void An_event_that_switches_state_ends_the_old_clips_frame()
    {
        using var world = new World();
        var go = new GameObject("x");
        var animator = go.AddComponent<Animator>();
        var fired = new List<string>();
        animator.AddState("A", new AnimationClip("a", 1f).AddEvent(0.1f, a => a.Play("B")).AddEvent(0.2f, () => fired.Add("a later")));
        animator.AddState("B", new AnimationClip("b", 1f).AddEvent(0f, () => fired.Add("b start")));
        animator.Play("A");
        // The tick passes both of A's events, but the one at 0.1 switches to B, so the one at 0.2
        // must not fire. The rest of the tick does not go to B either: its event at 0 waits for
        // the next one.
        world.Tick(0.5f);
        Assert.True(animator.IsInState("B"));
        Assert.Empty(fired);
        world.Tick(Frame);
        Assert.Equal(["b start"], fired);
    }

    [Fact]
    public void Unknown_states_and_triggers_are_logged_and_change_nothing()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        var (animator, _) = Make();
        animator.Play("Nope");
        animator.SetTrigger("Nothing");
        Assert.True(animator.IsInState("Open"));
        // One warning for the state and one for the trigger.
        Assert.Equal(2, log.entries.Count(e => e.level == LogLevel.Warning));
    }

    [Fact]
    public void A_copy_shares_the_states_but_plays_on_its_own()
    {
        using var world = new World();
        var (animator, _) = Make();
        Frames(world, 30);
        var copy = Component.Instantiate(animator);
        Assert.True(copy.IsInState("Open"));
        // The template is at the end of Open by now, so 0 shows that the copy starts from the
        // first pose instead of taking over the position.
        Assert.Equal(0f, copy.transform.localScale.x);
        copy.Play("Close");
        // Six ticks are 0.1 s, so the copy's Close stands at 1 - 0.1 = 0.9, while the template
        // holds Open's last pose.
        Frames(world, 6);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(0.5f, animator.transform.localScale.x);
        Assert.InRange(copy.transform.localScale.x, 0.899f, 0.901f);
        // The clip's sampler acts on the animator it is given, so the template stayed put.
        copy.AddState("Extra", new AnimationClip("extra", 1f));
        Assert.False(animator.HasState("Extra"));
    }
}

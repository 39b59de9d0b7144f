/*
 * Covers the route from a game event to vibration and sound: reading the Android API level from
 * the system description, choosing a pulse sequence for a feedback type, and obeying the player's
 * switches. OnDevice starts a game on a pretend device and hands its output to a
 * RecordingVibrator, which the tests inspect afterwards. The line-clear test needs no device and
 * reads the harness's audio instead.
 */
using Morvane.Game.Tests.Harness;
using Morvane.HapticFeedback;

namespace Morvane.Game.Tests.Sound;

[Collection("Game")]
public sealed class HapticsTests
{
    /// <summary>
    /// Exactly three characters are read and must parse as a number, spaces allowed: "API-33 ("
    /// gives "33 " and so 33, while "API-33" ends after two and gives -1. Without a hyphen reading
    /// begins at the start of the text, so "29 no hyphen" gives 29. Only the first hyphen counts,
    /// so the Linux line yields "amd" and -1.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TQ3A.230805.001/10316531)", 33)]
    [InlineData("Android OS 9 / API-28 (PPR1.180610.011)", 28)]
    [InlineData("API- 25", 25)]
    [InlineData("-31", -1)]
    [InlineData("Android OS 7.1 / API-abc", -1)]
    [InlineData("Linux 6.12.57+deb13-amd64 #1 SMP", -1)]
    [InlineData("29 no hyphen", 29)]
    [InlineData("X-3", -1)]
    [InlineData("API-33", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void The_api_level_is_the_three_characters_after_the_first_hyphen(string? description, int level)
        => Assert.Equal(level, HapticFeedbackGenerator.ParseApiLevel(description));

    /// <summary>
    /// Durations are milliseconds alternating between off and on, beginning with off, and
    /// amplitudes run parallel to them. In the Failure row the motor waits 0, runs 40 at 120, rests
    /// 20, and so on. Selection with amplitude control is the exception, a single pulse without the
    /// leading wait. The space after the level supplies the third character the parser needs; "a
    /// desktop" has no level and is treated like an old phone.
    /// </summary>
    public static TheoryData<string, FeedbackType, long[], int[], bool> Sequences => new()
    {
        { "API-33 ", FeedbackType.LightImpact, [0, 20], [0, 40], true },
        { "API-33 ", FeedbackType.HeavyImpact, [0, 80], [0, 255], true },
        { "API-33 ", FeedbackType.Selection, [20], [40], true },
        { "API-33 ", FeedbackType.Failure, [0, 40, 20, 40, 20, 80, 20, 20], [0, 120, 0, 120, 0, 255, 0, 40], true },
        // Older phones switch the motor only: same timings at its own strength, never amplitudes.
        { "API-25 ", FeedbackType.Success, [0, 20, 20, 80], [0, 255, 0, 255], false },
        { "API-25 ", FeedbackType.Selection, [0, 20], [0, 255], false },
        { "a desktop", FeedbackType.Warning, [0, 80, 20, 40], [0, 255, 0, 255], false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_feedback_plays_its_sequence_the_way_the_device_can(string system, FeedbackType type, long[] durations, int[] amplitudes, bool amplitudeControl)
    {
        var vibrator = new RecordingVibrator();
        using var h = OnDevice(system, vibrator);

        HapticFeedbackGenerator.Haptic(type, false);

        var played = Assert.Single(vibrator.played);
        Assert.Equal(durations, played.durations);
        Assert.Equal(amplitudes, played.amplitudes);
        Assert.Equal(amplitudeControl, played.amplitudeControl);
    }

    [Fact]
    public void An_unknown_feedback_type_plays_nothing_and_each_sequence_is_logged_once()
    {
        var vibrator = new RecordingVibrator();
        using var h = OnDevice("API-30 ", vibrator);
        // A number outside the known types has to be ignored, neither throwing nor falling back to
        // another pulse.
        HapticFeedbackGenerator.Haptic((FeedbackType)7, false);
        Assert.Empty(vibrator.played);

        HapticFeedbackGenerator.Haptic(FeedbackType.MediumImpact, false);
        HapticFeedbackGenerator.Haptic(FeedbackType.MediumImpact, false);
        Assert.Equal(2, vibrator.played.Count);
        // Both calls vibrate, but the log describes the sequence just once, so repeated feedback
        // does not flood it.
        Assert.Single(h.log.Messages(), m => m.Contains("0 ms off, 40 ms at 120/255"));
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    public void A_button_press_sounds_and_vibrates_each_by_its_own_switch(bool sound, bool vibration, int clicks, int pulses)
    {
        var vibrator = new RecordingVibrator();
        using var h = OnDevice("API-33 ", vibrator);
        // Both switches start out on, so a single toggle turns one off.
        if (!sound) ProfileManager.Instance.ToggleSoundStatus();
        if (!vibration) ProfileManager.Instance.TogglVibrationStatus();
        // Drops what was played before the press, so that only its own click is counted.
        h.audio.played.Clear();

        UIFeedback.Instance.PlayButtonPressEffect();

        Assert.Equal(clicks, h.audio.played.Count(p => p.clip == "button"));
        Assert.Equal(pulses, vibrator.played.Count);
    }

    /// <summary>
    /// Three lines have a clip of their own, while the counts 6 and 0 both end at lineBreak4.
    /// </summary>
    [Theory]
    [InlineData(6, "lineBreak4")]
    [InlineData(0, "lineBreak4")]
    [InlineData(3, "lineBreak3")]
    public void Line_clears_pick_their_sound_by_count(int lines, string clip)
    {
        using var h = new GameHarness();
        h.Step(0.1f);
        h.audio.played.Clear();
        AudioController.Instance.PlayLineBreakSound(lines);
        Assert.Equal([clip], h.audio.played.Select(p => p.clip));
    }

    /// <summary>A game on a device that describes itself so, with a vibrator that records.</summary>
    private static GameHarness OnDevice(string system, RecordingVibrator vibrator)
    {
        // The device is described through the configure callback, so it is in place before the
        // Step below. The caller keeps the vibrator to read what was played.
        var h = new GameHarness(configure: _ =>
        {
            Platform.Current.operatingSystem = system;
            Platform.Current.vibrator = vibrator;
        });
        h.Step(0.1f);
        return h;
    }
}

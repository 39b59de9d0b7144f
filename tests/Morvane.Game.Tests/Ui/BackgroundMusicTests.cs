/*
 * Runs a whole game in the harness and checks when the looping track starts, stops and resumes.
 * The tests advance time with Step, flip the switch through ProfileManager and read what the
 * harness's audio reports as playing. ProfileManager and BackgroundMusic are reached through a
 * static Instance, so the class sits in the "Game" collection, whose tests xunit does not run in
 * parallel with one another.
 */
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Sound;

[Collection("Game")]
public class BackgroundMusicTests
{
    [Fact]
    public void The_music_starts_a_second_after_the_game_and_follows_the_switch()
    {
        using var h = new GameHarness();
        h.Step(0.9f);
        Assert.Null(h.audio.music);
        // 0.9 and 0.2 add up to 1.1 seconds, just past the one-second delay.
        h.Step(0.2f);
        Assert.Equal("music", h.audio.music);

        ProfileManager.Instance.ToggleMusicStatus();
        Assert.Null(h.audio.music);
        ProfileManager.Instance.ToggleMusicStatus();
        Assert.Equal("music", h.audio.music);
    }

    [Fact]
    public void Switching_the_music_off_and_on_carries_the_loop_on_where_it_was()
    {
        using var h = new GameHarness();
        h.Step(1.5f);
        Assert.Equal(1, h.audio.musicStarts);

        ProfileManager.Instance.ToggleMusicStatus();
        h.Step(0.5f);
        ProfileManager.Instance.ToggleMusicStatus();

        Assert.Equal("music", h.audio.music);
        // Still one start: switching back on resumes the same source instead of starting it anew.
        Assert.Equal(1, h.audio.musicStarts);
        Assert.True(BackgroundMusic.Instance.CurrentAudioSource!.isPlaying);
    }

    [Fact]
    public void With_music_switched_off_nothing_plays_at_start()
    {
        using var h = new GameHarness();
        // The stored value is inverted, 1 meaning off, and Restart makes the game start with it.
        h.preferences.SetInt("isMusicEnabled", 1);
        h.Restart();
        h.Step(2f);
        Assert.Null(h.audio.music);
        // Nothing is made for a switch that is off; switching it on makes the loop and plays it.
        Assert.Null(BackgroundMusic.Instance.BGMusicMain);
        ProfileManager.Instance.ToggleMusicStatus();
        Assert.Equal("music", h.audio.music);
    }

    [Fact]
    public void Without_a_sound_device_no_music_is_made_even_when_switched_on()
    {
        using var h = new GameHarness();
        h.audio.canPlay = false;
        h.Step(2f);
        ProfileManager.Instance.ToggleMusicStatus();
        ProfileManager.Instance.ToggleMusicStatus();
        h.Step(0.5f);
        Assert.Null(h.audio.music);
        Assert.Null(BackgroundMusic.Instance.BGMusicMain);
    }
}

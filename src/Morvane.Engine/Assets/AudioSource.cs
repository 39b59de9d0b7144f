namespace Morvane.Engine;

/// <summary>Plays clips through the world's audio output.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    private bool _playing;
    private bool _paused;

    private IAudioOutput Output => gameObject.world.services.audio;

    /// <summary>False when the world's output has no way to be heard.</summary>
    public bool canBeHeard => Output.canPlay;

    public bool isPlaying => loop && _playing && !_paused && Output.isMusicPlaying;

    /// <summary>A loop held by <see cref="Pause"/>, waiting for <see cref="UnPause"/>.</summary>
    public bool isPaused => loop && _playing && _paused;

    public void Play()
    {
        if (clip == null) return;
        if (loop) { Output.PlayMusic(clip, mute ? 0 : volume, true); _playing = true; _paused = false; }
        else if (!mute) Output.PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip one, float volumeScale = 1f)
    {
        if (!mute) Output.PlayOneShot(one, volume * volumeScale);
    }

    public void Stop()
    {
        if (loop && _playing) Output.StopMusic();
        _playing = false;
        _paused = false;
    }

    /// <summary>Holds a playing loop where it is.</summary>
    public void Pause()
    {
        if (!loop || !_playing || _paused) return;
        Output.PauseMusic();
        _paused = true;
    }

    /// <summary>Carries a paused loop on from where it was held.</summary>
    public void UnPause()
    {
        if (!isPaused) return;
        Output.ResumeMusic();
        _paused = false;
    }

    /// <summary>Re-sends the volume of a playing loop (after a fade or a mute change).</summary>
    public void ApplyVolume()
    {
        if (loop && _playing) Output.SetMusicVolume(mute ? 0 : volume);
    }
}

namespace Morvane.Engine;

/// <summary>Plays clips through the world's audio output.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    private bool _playing;

    private IAudioOutput Output => gameObject.world.services.audio;

    public bool isPlaying => loop ? _playing && Output.isMusicPlaying : false;

    public void Play()
    {
        if (clip == null) return;
        if (loop) { Output.PlayMusic(clip, mute ? 0 : volume, true); _playing = true; }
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
    }

    /// <summary>Re-sends the volume of a playing loop (after a fade or a mute change).</summary>
    public void ApplyVolume()
    {
        if (loop && _playing) Output.SetMusicVolume(mute ? 0 : volume);
    }
}

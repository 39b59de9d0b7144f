namespace Morvane.Engine;

/// <summary>Plays the engine's PCM clips. The host's plays through the sound device.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts (or replaces) the single looping music track.</summary>
    void PlayMusic(AudioClip clip, float volume, bool loop);
    void SetMusicVolume(float volume);
    void StopMusic();
    /// <summary>Holds the music where it is, so that <see cref="ResumeMusic"/> carries on from there.</summary>
    void PauseMusic();
    void ResumeMusic();
    bool isMusicPlaying { get; }
    /// <summary>False when nothing played can be heard (no sound device, or the sound is off), so the game can skip making music.</summary>
    bool canPlay => true;
}

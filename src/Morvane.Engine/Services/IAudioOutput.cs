namespace Morvane.Engine;

/// <summary>Plays the engine's PCM clips. The host's plays through the sound device.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts (or replaces) the single looping music track.</summary>
    void PlayMusic(AudioClip clip, float volume, bool loop);
    void SetMusicVolume(float volume);
    void StopMusic();
    bool isMusicPlaying { get; }
}

public sealed class SilentAudioOutput : IAudioOutput
{
    public readonly List<(string clip, float volume)> played = new();
    public string? music;
    public float musicVolume;
    public void PlayOneShot(AudioClip clip, float volume) => played.Add((clip.name, volume));
    public void PlayMusic(AudioClip clip, float volume, bool loop) { music = clip.name; musicVolume = volume; }
    public void SetMusicVolume(float volume) => musicVolume = volume;
    public void StopMusic() => music = null;
    public bool isMusicPlaying => music != null;
}

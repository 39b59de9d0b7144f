namespace Morvane.Engine;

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

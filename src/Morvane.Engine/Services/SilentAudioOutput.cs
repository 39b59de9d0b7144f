namespace Morvane.Engine;

public sealed class SilentAudioOutput : IAudioOutput
{
    public readonly List<(string clip, float volume)> played = new();
    /// <summary>The music heard now; null when stopped or paused.</summary>
    public string? music;
    public float musicVolume;
    /// <summary>How many times a track was started from its beginning.</summary>
    public int musicStarts;
    private string? _pausedMusic;
    // A headless run plays for hours: the record keeps the latest sounds, and makes room by dropping
    // the oldest half rather than growing for ever.
    private const int MaxRecorded = 4096;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (played.Count >= MaxRecorded) played.RemoveRange(0, MaxRecorded / 2);
        played.Add((clip.name, volume));
    }
    public void PlayMusic(AudioClip clip, float volume, bool loop) { music = clip.name; musicVolume = volume; musicStarts++; _pausedMusic = null; }
    public void SetMusicVolume(float volume) => musicVolume = volume;
    public void StopMusic() { music = null; _pausedMusic = null; }
    public void PauseMusic()
    {
        if (music == null) return;
        _pausedMusic = music;
        music = null;
    }
    public void ResumeMusic()
    {
        if (_pausedMusic == null) return;
        music = _pausedMusic;
        _pausedMusic = null;
    }
    public bool isMusicPlaying => music != null;
    /// <summary>A test sets false to be a machine with no sound device.</summary>
    public bool canPlay { get; set; } = true;
}

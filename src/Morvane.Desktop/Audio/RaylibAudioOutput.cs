using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The engine's sound output on raylib. Each clip becomes a WAV in memory once, loaded as a sound
/// with a few aliases so quick repeats overlap; music is one looping stream. Without a sound
/// device (the usual case under Xvfb) it says so once and plays nothing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int AliasesPerClip = 4;

    private sealed class ClipSounds
    {
        public Sound source;
        public Sound[] voices = [];
        public int next;
    }

    private readonly ILogSink _log;
    private readonly List<ClipSounds> _loaded = new();
    private Music _music;
    private byte[]? _musicData; // raylib streams from this memory, so it stays alive and pinned while playing
    private AudioClip? _musicClip;
    private bool _musicPlaying;
    private bool _musicPaused;

    public bool available { get; }

    /// <param name="enabled">False for --mute and headless runs: the device is never opened.</param>
    /// <param name="offReason">Said once in the log when the sound is off.</param>
    public RaylibAudioOutput(ILogSink log, bool enabled, string offReason = "--mute")
    {
        _log = log;
        if (!enabled) { log.Write(LogLevel.Info, $"sound is off ({offReason})"); return; }
        if (!SoundCardCheck.Worth())
        {
            log.Write(LogLevel.Warning, "no sound card: the game runs silent");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
        }
        if (!available) log.Write(LogLevel.Warning, "no audio device: the game runs silent");
    }

    public bool isMusicPlaying => _musicPlaying && !_musicPaused;

    public bool canPlay => available;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!available || clip.samples.Length == 0) return;
        var sounds = clip.hostHandle as ClipSounds ?? Load(clip);
        if (sounds.voices.Length == 0) return;
        // the next voice that is free, else the oldest one starts over
        var pick = sounds.next;
        for (var i = 0; i < sounds.voices.Length; i++)
        {
            var k = (sounds.next + i) % sounds.voices.Length;
            if (!Raylib.IsSoundPlaying(sounds.voices[k])) { pick = k; break; }
        }
        sounds.next = (pick + 1) % sounds.voices.Length;
        var voice = sounds.voices[pick];
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    private ClipSounds Load(AudioClip clip)
    {
        var sounds = new ClipSounds();
        clip.hostHandle = sounds;
        var wav = WavEncoder.Encode(clip);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Write(LogLevel.Warning, $"sound '{clip.name}' could not be loaded; it stays silent");
            return sounds;
        }
        sounds.source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds.voices = new Sound[AliasesPerClip];
        sounds.voices[0] = sounds.source;
        for (var i = 1; i < AliasesPerClip; i++) sounds.voices[i] = Raylib.LoadSoundAlias(sounds.source);
        _loaded.Add(sounds);
        return sounds;
    }

    public unsafe void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        _musicPaused = false;
        if (!available) { _musicPlaying = true; _musicClip = clip; return; }
        if (!ReferenceEquals(clip, _musicClip))
        {
            StopAndUnloadMusic();
            _musicData = WavEncoder.Encode(clip);
            fixed (byte* ext = ".wav\0"u8)
            fixed (byte* p = _musicData)
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, p, _musicData.Length);
            if (!Raylib.IsMusicValid(_music))
            {
                _log.Write(LogLevel.Warning, $"music '{clip.name}' could not be loaded; it stays silent");
                _musicData = null;
                _music = default;
                return;
            }
            _musicClip = clip;
        }
        _music.Looping = loop;
        Raylib.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(_music);
        _musicPlaying = true;
    }

    public void SetMusicVolume(float volume)
    {
        if (available && _musicData != null) Raylib.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
    }

    public void StopMusic()
    {
        if (available && _musicData != null) Raylib.StopMusicStream(_music);
        _musicPlaying = false;
        _musicPaused = false;
    }

    // Stopping rewinds the stream; pausing keeps its place, so the loop carries on where it was.
    public void PauseMusic()
    {
        if (!_musicPlaying || _musicPaused) return;
        if (available && _musicData != null) Raylib.PauseMusicStream(_music);
        _musicPaused = true;
    }

    public void ResumeMusic()
    {
        if (!_musicPaused) return;
        if (available && _musicData != null) Raylib.ResumeMusicStream(_music);
        _musicPaused = false;
    }

    /// <summary>Feeds the music stream; the host calls it once a frame.</summary>
    public void Update()
    {
        if (!available || !_musicPlaying || _musicPaused || _musicData == null) return;
        Raylib.UpdateMusicStream(_music);
        if (!_music.Looping && !Raylib.IsMusicStreamPlaying(_music)) _musicPlaying = false;
    }

    private void StopAndUnloadMusic()
    {
        if (_musicData == null) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
        _musicData = null;
        _musicClip = null;
    }

    public void Dispose()
    {
        if (!available) return;
        StopAndUnloadMusic();
        foreach (var s in _loaded)
        {
            for (var i = 1; i < s.voices.Length; i++) Raylib.UnloadSoundAlias(s.voices[i]);
            Raylib.UnloadSound(s.source);
        }
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}

using Morvane.Engine;

namespace Morvane;

/// <summary>The looping music: starts a second after the game does, and follows the music switch.</summary>
public sealed class BackgroundMusic : Singleton<BackgroundMusic>
{
    private const float StartDelay = 1f;
    private const float Volume = 0.55f;

    public AudioClip? BGMusicMain;
    public AudioSource? CurrentAudioSource;

    // The loop is sixteen seconds of synthesis, made beside start-up rather than in its way.
    private Task<AudioClip>? _making;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        CurrentAudioSource ??= gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        CurrentAudioSource.loop = true;
        CurrentAudioSource.volume = Volume;
        if (BGMusicMain == null) _making = Task.Run(SoundBank.Music);
    }

    protected override void OnEnable() => ProfileManager.OnMusicStatusChangedEvent += OnMusicStatusChangedEvent;

    protected override void OnDisable() => ProfileManager.OnMusicStatusChangedEvent -= OnMusicStatusChangedEvent;

    protected override void Start() => Invoke(StartBGMusic, StartDelay);

    private AudioClip? Music
    {
        get
        {
            if (_making != null) { BGMusicMain = _making.GetAwaiter().GetResult(); _making = null; }
            return BGMusicMain;
        }
    }

    public void StartBGMusic()
    {
        var source = CurrentAudioSource;
        if (source == null || !ProfileManager.Instance.isMusicEnabled || source.isPlaying) return;
        source.clip = Music;
        source.Play();
    }

    public void PauseBGMusic()
    {
        if (CurrentAudioSource is { isPlaying: true } source) source.Pause();
    }

    public void ResumeBGMusic()
    {
        var source = CurrentAudioSource;
        if (source == null || source.isPlaying) return;
        if (source.isPaused) { source.UnPause(); return; }
        source.clip ??= Music;
        source.Play();
    }

    public void OnMusicStatusChangedEvent(bool enabled)
    {
        if (enabled) ResumeBGMusic();
        else PauseBGMusic();
    }
}

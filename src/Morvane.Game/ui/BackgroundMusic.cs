using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The looping music: starts a second after the game does, and follows the music switch. The loop is
/// only made when it can be heard: with the switch off or no sound device, none of its samples take memory.
/// </summary>
public sealed class BackgroundMusic : Singleton<BackgroundMusic>
{
    private const float StartDelay = 1f;
    private const float Volume = 0.55f;

    public AudioClip? BGMusicMain;
    public AudioSource? CurrentAudioSource;

    // The loop is sixteen seconds of synthesis, made beside start-up rather than in its way.
    private Task<AudioClip>? _making;

    private bool Wanted => ProfileManager.Instance.isMusicEnabled && CurrentAudioSource is { canBeHeard: true };

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        CurrentAudioSource ??= gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        CurrentAudioSource.loop = true;
        CurrentAudioSource.volume = Volume;
    }

    protected override void OnEnable() => ProfileManager.OnMusicStatusChangedEvent += OnMusicStatusChangedEvent;

    protected override void OnDisable() => ProfileManager.OnMusicStatusChangedEvent -= OnMusicStatusChangedEvent;

    // Decided at the first frame, not on waking: the window host hands over its real sound output only then.
    protected override void Start()
    {
        if (BGMusicMain == null && Wanted) _making = Task.Run(SoundBank.Music);
        Invoke(StartBGMusic, StartDelay);
    }

    private AudioClip? Music
    {
        get
        {
            if (_making != null) { BGMusicMain = _making.GetAwaiter().GetResult(); _making = null; }
            // Switched on for the first time in this run: made now, once.
            return BGMusicMain ??= SoundBank.Music();
        }
    }

    public void StartBGMusic()
    {
        var source = CurrentAudioSource;
        if (source == null || !Wanted || source.isPlaying) return;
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
        if (source == null || source.isPlaying || !source.canBeHeard) return;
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

/*
 * Plays the game's one-shot clips through two audio sources, a normal one and a quiet one with its
 * own volume. Awake sets up the sources and starts the synthesis on a worker thread; Start waits
 * for that task and fills the clip fields that are still empty. The named Play methods hand their
 * field to PlayClip, which drops the request when sound is off or the clip or source is missing. A
 * clip asked for before Start is therefore silent unless its field was assigned beforehand.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>One-shot sound effects. Clips are synthesised at start; a missing clip plays nothing.</summary>
public sealed class AudioController : Singleton<AudioController>
{
    public AudioSource? audioSource;
    /// <summary>
    /// Kept apart from audioSource because PlayClipLow writes the source's volume; sharing one
    /// source would change the level of normal clips too.
    /// </summary>
    public AudioSource? lowSoundSource;
    public float lowAudioDefaultVolume = 0.1f;
    public AudioClip? btnPressSound;
    public AudioClip? addGemsSound;
    public AudioClip? addScoreSoundChord;
    public AudioClip? addGemsSoundChord;
    public AudioClip? newBestScore;
    public AudioClip? bestScoreApplause;
    public AudioClip? endGame;
    public AudioClip? blockPickSound;
    public AudioClip? blockPlaceSound;
    public AudioClip? blockResetSound;
    public AudioClip? lineBreakSound1;
    public AudioClip? lineBreakSound2;
    public AudioClip? lineBreakSound3;
    public AudioClip? lineBreakSound4;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate must not add sources or start a second synthesis.
        if (IsDuplicate) return;
        audioSource ??= gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        // Added without looking for an existing one, since GetComponent could return the very
        // source audioSource already holds.
        lowSoundSource ??= gameObject.AddComponent<AudioSource>();
        // Synthesising takes a few milliseconds that start-up need not wait for: the first sound is
        // needed only once the player does something.
        _synthesis = Task.Run(SoundBank.All);
    }

    /// <summary>
    /// Non-null only from Awake until EnsureSounds has taken the clips.
    /// </summary>
    private Task<AudioClip[]>? _synthesis;

    // The first frame begins after start-up, by when the sounds are long made.
    protected override void Start() => EnsureSounds();

    private void EnsureSounds()
    {
        if (_synthesis == null) return;
        // Blocks the calling thread if the synthesis is still running, and rethrows its exception
        // if it failed.
        var clips = _synthesis.GetAwaiter().GetResult();
        _synthesis = null;
        // Clips are matched by name, so these strings must equal the names SoundBank gives; an
        // unmatched name yields null despite the "!".
        AudioClip Named(string name) => Array.Find(clips, c => c.name == name)!;
        btnPressSound ??= Named("button");
        addGemsSound ??= Named("addGems");
        addGemsSoundChord ??= Named("addGemsChord");
        newBestScore ??= Named("newBest");
        bestScoreApplause ??= Named("applause");
        endGame ??= Named("endGame");
        blockPickSound ??= Named("blockPick");
        blockPlaceSound ??= Named("blockPlace");
        blockResetSound ??= Named("blockReset");
        lineBreakSound1 ??= Named("lineBreak1");
        lineBreakSound2 ??= Named("lineBreak2");
        lineBreakSound3 ??= Named("lineBreak3");
        lineBreakSound4 ??= Named("lineBreak4");
    }


    /// <summary>
    /// Read at each request, so a changed setting applies from the next sound.
    /// </summary>
    private static bool SoundOn => ProfileManager.Instance.isSoundEnabled;

    public void PlayClip(AudioClip? clip)
    {
        if (!SoundOn || clip == null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }

    public void PlayClipLow(AudioClip? clip) => PlayClipLow(clip, lowAudioDefaultVolume);

    public void PlayClipLow(AudioClip? clip, float volume)
    {
        if (!SoundOn || clip == null || lowSoundSource == null) return;
        lowSoundSource.volume = volume;
        lowSoundSource.PlayOneShot(clip);
    }

    public void PlayButtonClickSound() => PlayClip(btnPressSound);
    public void PlayBlockShapePickSound() => PlayClip(blockPickSound);
    public void PlayBlockShapePlaceSound() => PlayClip(blockPlaceSound);
    public void PlayBlockShapeResetSound() => PlayClip(blockResetSound);
    public void PlayEndGame() => PlayClip(endGame);
    public void PlayNewBestScore() => PlayClip(newBestScore);
    public void PlayBestScoreApplauseSound() => PlayClip(bestScoreApplause);

    /// <summary>
    /// One to three lines have their own clip and any other count takes the fourth, so 5 lines play
    /// lineBreakSound4.
    /// </summary>
    public void PlayLineBreakSound(int lines)
    {
        PlayClip(lines switch
        {
            1 => lineBreakSound1,
            2 => lineBreakSound2,
            3 => lineBreakSound3,
            _ => lineBreakSound4,
        });
    }
}

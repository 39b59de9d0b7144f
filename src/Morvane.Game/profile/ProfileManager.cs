using System.Globalization;
using Morvane.Engine;
using Morvane.HapticFeedback;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The player's profile: the application settings, the four settings switches with their change
/// events, the best score of each mode and the session counts at which the rating prompt falls due.
/// Each switch is stored inverted (1 means off), so a fresh profile has everything on.
/// </summary>
public sealed class ProfileManager : Singleton<ProfileManager>
{
    private const string SoundKey = "isSoundEnabled";
    private const string MusicKey = "isMusicEnabled";
    private const string VibrationKey = "isVibrationEnabled";
    private const string NotificationKey = "isNotificationEnabled";

    public AppSettings? appSettings;
    public bool isSoundEnabled = true;
    public bool isMusicEnabled = true;
    public bool isVibrationEnabled = true;
    public bool isNotificationEnabled = true;
    public List<int> appLaunchReviewSessions = new();
    public List<int> gameOverReviewSessions = new();
    public bool hasInitialised;

    public static event Action<bool>? OnSoundStatusChangedEvent;
    public static event Action<bool>? OnMusicStatusChangedEvent;
    public static event Action<bool>? OnVibrationStatusChangedEvent;
    public static event Action<bool>? OnNotificationStatusChangedEvent;

    static ProfileManager()
    {
        StaticEvents.Register(static () =>
        {
            OnSoundStatusChangedEvent = null;
            OnMusicStatusChangedEvent = null;
            OnVibrationStatusChangedEvent = null;
            OnNotificationStatusChangedEvent = null;
        });
    }

    public bool IsSoundEnabled => isSoundEnabled;
    public bool IsMusicEnabled => isMusicEnabled;
    public bool IsVibrationEnabled => isVibrationEnabled;
    public bool IsNotificationEnabled => isNotificationEnabled;

    // Sounds and haptics may be asked for before this component starts; reading the switches on
    // waking means they never play against the player's choice. Listeners hear about it at start.
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate || hasInitialised) return;
        if (appSettings == null) LoadSettings();
        ReadSwitches();
    }

    protected override void OnEnable() => HapticFeedbackGenerator.InitHapticFeedbackGenerator();

    protected override void OnDisable() => HapticFeedbackGenerator.ReleaseHapticFeedbackGenerator();

    protected override void Start() => Initialise();

    public void Initialise()
    {
        if (appSettings == null) LoadSettings();
        hasInitialised = true;
        initProfileStatus();
    }

    public AppSettings GetAppSettings()
    {
        if (!hasInitialised) Initialise();
        return appSettings!;
    }

    private void LoadSettings()
    {
        var loaded = Resources.Load<AppSettings>("AppSettings");
        if (loaded == null)
        {
            // The game is unusable without its settings; the built-in defaults keep it playable.
            Debug.LogError("AppSettings could not be loaded; using built-in defaults");
            loaded = new AppSettings();
        }
        appSettings = loaded;
        if (loaded.showReviewPopupOnLaunch && !string.IsNullOrEmpty(loaded.reviewPopupAppLaunchCount))
            appLaunchReviewSessions = ParseReviewSessions(loaded.reviewPopupAppLaunchCount);
        if (loaded.showReviewPopupOnGameOver && !string.IsNullOrEmpty(loaded.reviewPopupGameOverCount))
            gameOverReviewSessions = ParseReviewSessions(loaded.reviewPopupGameOverCount);
    }

    private void initProfileStatus()
    {
        ReadSwitches();
        // Listeners start as if everything were on, so only what is off needs telling.
        if (!isSoundEnabled) OnSoundStatusChangedEvent?.Invoke(false);
        if (!isMusicEnabled) OnMusicStatusChangedEvent?.Invoke(false);
        if (PlayerPrefs.GetInt(VibrationKey, 0) != 0) OnVibrationStatusChangedEvent?.Invoke(false);
        if (!isNotificationEnabled) OnNotificationStatusChangedEvent?.Invoke(false);
    }

    private void ReadSwitches()
    {
        isMusicEnabled = PlayerPrefs.GetInt(MusicKey, 0) == 0;
        isVibrationEnabled = PlayerPrefs.GetInt(VibrationKey, 0) == 0;
        isNotificationEnabled = PlayerPrefs.GetInt(NotificationKey, 0) == 0;
        isSoundEnabled = PlayerPrefs.GetInt(SoundKey, 0) == 0;
        // A build without vibration turns it off quietly: the player's own choice stays stored as it was.
        if (!appSettings!.enableVibrations) isVibrationEnabled = false;
    }

    public void ToggleSoundStatus()
    {
        isSoundEnabled = Toggle(SoundKey, isSoundEnabled);
        OnSoundStatusChangedEvent?.Invoke(isSoundEnabled);
    }

    public void ToggleMusicStatus()
    {
        isMusicEnabled = Toggle(MusicKey, isMusicEnabled);
        OnMusicStatusChangedEvent?.Invoke(isMusicEnabled);
    }

    public void TogglVibrationStatus()
    {
        isVibrationEnabled = Toggle(VibrationKey, isVibrationEnabled);
        OnVibrationStatusChangedEvent?.Invoke(isVibrationEnabled);
    }

    public void ToggleNotificationStatus()
    {
        isNotificationEnabled = Toggle(NotificationKey, isNotificationEnabled);
        OnNotificationStatusChangedEvent?.Invoke(isNotificationEnabled);
    }

    // The key holds the state before the flip, which is the inverse of the new one.
    private static bool Toggle(string key, bool oldState)
    {
        PlayerPrefs.SetInt(key, oldState ? 1 : 0);
        return !oldState;
    }

    public int GetBestScore(GameMode gameMode) => PlayerPrefs.GetInt(BestScoreKey(gameMode), 0);

    public void SetBestScore(int score, GameMode gameMode) => PlayerPrefs.SetInt(BestScoreKey(gameMode), score);

    // Read at every drop (is this move a new best?), so each mode's key is made once.
    private static readonly string?[] BestScoreKeys = new string?[(int)GameMode.All + 1];

    private static string BestScoreKey(GameMode mode)
        => (uint)mode < (uint)BestScoreKeys.Length ? BestScoreKeys[(int)mode] ??= "bestScore_" + mode : "bestScore_" + mode;

    /// <summary>
    /// A list such as "3, 10,25": pieces cut at each comma, each a whole number with optional sign
    /// and blanks around it, kept in order with duplicates. A piece that is no number is left out.
    /// </summary>
    public static List<int> ParseReviewSessions(string text)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out var value))
                list.Add(value);
            else
                Debug.LogWarning($"review session list \"{text}\": skipped \"{piece}\", which is not a whole number");
        }
        return list;
    }
}

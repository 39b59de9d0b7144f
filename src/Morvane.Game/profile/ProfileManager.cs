using Morvane.Engine;

namespace Morvane;

/// <summary>The player's profile: the four settings switches and the best score of each mode.</summary>
public sealed class ProfileManager : Singleton<ProfileManager>
{
    public bool isSoundEnabled = true;
    public bool isMusicEnabled = true;
    public bool isVibrationEnabled = true;
    public bool isNotificationEnabled = true;

    public bool IsSoundEnabled => isSoundEnabled;
    public bool IsMusicEnabled => isMusicEnabled;
    public bool IsVibrationEnabled => isVibrationEnabled;
    public bool IsNotificationEnabled => isNotificationEnabled;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        isMusicEnabled = PlayerPrefs.GetInt("isMusicEnabled", 0) == 0;
        isVibrationEnabled = PlayerPrefs.GetInt("isVibrationEnabled", 0) == 0;
        isNotificationEnabled = PlayerPrefs.GetInt("isNotificationEnabled", 0) == 0;
        isSoundEnabled = PlayerPrefs.GetInt("isSoundEnabled", 0) == 0;
    }

    public int GetBestScore(GameMode gameMode) => PlayerPrefs.GetInt("bestScore_" + gameMode, 0);

    public void SetBestScore(int score, GameMode gameMode) => PlayerPrefs.SetInt("bestScore_" + gameMode, score);
}

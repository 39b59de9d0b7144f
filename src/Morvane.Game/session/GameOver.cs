using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>The game-over screen: reason, score, best score, and the new best stored.</summary>
public class GameOver : Behaviour
{
    public Text? txtGameOveTitle;
    public Text? txtScore;
    public Text? txtBestScore;
    public GameObject? rewardPanel;
    public Text? txtReward;
    public GameObject? txtBestScoreApplause;
    public GameObject? gemImage;
    public GameObject? rewardAnimation;
    public GameObject? bestScoreApplause;
    public GameObject? content;
    public GameObject? highScoreParticle;
    public int rewardAmount;
    public int totalLinesCompleted;
    public int gameOverId;

    public void SetGameData(GameOverReason reason, int score, int totalLinesCompleted, GameMode gameMode)
    {
        if (reason is >= GameOverReason.GRID_FILLED and <= GameOverReason.BOMB_BLAST && txtGameOveTitle != null)
            txtGameOveTitle.text = LocalizationManager.Instance.GetTextWithTag(InGameMessage.ReasonTag(reason));
        this.totalLinesCompleted = totalLinesCompleted;
        if (txtScore != null) txtScore.text = score.ToString();
        var profile = ProfileManager.Instance;
        var best = profile.GetBestScore(gameMode);
        if (txtBestScore != null) txtBestScore.text = best.ToString();
        var ui = GamePlayUI.Instance;
        ui.showInterstitial = true;
        if (best < score)
        {
            if (txtBestScore != null) txtBestScore.text = score.ToString();
            profile.SetBestScore(score, gameMode);
            if (best != 0) ui.showInterstitial = false;
        }
    }
}

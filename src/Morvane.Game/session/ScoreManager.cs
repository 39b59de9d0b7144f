using System.Collections;
using Morvane.Engine;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane;

/// <summary>The running game's score: the points of each move, a short count-up, and the stored best of the mode.</summary>
public class ScoreManager : Behaviour
{
    private const int CountUpSteps = 10;

    public Text? txtScore;
    public Text? txtBestScore;
    public int Score;
    public int blockScore;
    public int singleLineBreakScore;
    public int multiLineScoreMultiplier;
    public WaitForSeconds scoreIterationWait = new(0.02f);
    public ScoreAnimator? scoreAnimator;
    /// <summary>Clearing moves in a row, this one included; a move that clears nothing ends the run. Only the praise reads it.</summary>
    public int comboCount;

    protected override void OnEnable() => GamePlayUI.OnGameStartedEvent += GamePlayUI_OnGameStartedEvent;

    protected override void OnDisable() => GamePlayUI.OnGameStartedEvent -= GamePlayUI_OnGameStartedEvent;

    private void GamePlayUI_OnGameStartedEvent(GameMode currentGameMode)
    {
        var ui = GamePlayUI.Instance;
        blockScore = ui.blockScore;
        singleLineBreakScore = ui.singleLineBreakScore;
        multiLineScoreMultiplier = ui.multiLineScoreMultiplier;
        if (ui.progressData != null) Score += ui.progressData.score;
        comboCount = 0;
        if (txtScore != null) txtScore.text = Score.ToString();
        if (txtBestScore != null) txtBestScore.text = ProfileManager.Instance.GetBestScore(currentGameMode).ToString();
    }

    public void AddScore(int linesCleared, int clearedBlocks, string spriteTag)
    {
        var lineBonus = linesCleared * (singleLineBreakScore + multiLineScoreMultiplier * (linesCleared - 1));
        var newScore = Saturating.Add(Score, clearedBlocks * blockScore + lineBonus);
        var lastScore = Score;
        Score = newScore;
        StartCoroutine(SetScore(lastScore, newScore));
        comboCount = linesCleared > 0 ? comboCount + 1 : 0;
        if (lineBonus < 1 || scoreAnimator == null) return;
        scoreAnimator.Animate(lineBonus, spriteTag);
        scoreAnimator.ShowPraise(ClearPraise.LevelFor(linesCleared, comboCount));
    }

    public int GetScore() => Score;

    public IEnumerator SetScore(int lastScore, int currentScore)
    {
        var step = (currentScore - lastScore) / CountUpSteps;
        if (txtScore != null)
        {
            var node = txtScore.transform;
            node.LocalScale(new Vector3(1.2f, 1.2f, 1.2f), 0.2f).OnComplete(() => node.LocalScale(Vector3.one, 0.2f));
        }
        var shown = lastScore;
        for (var i = 0; i < CountUpSteps - 1; i++)
        {
            shown += step;
            if (txtScore != null) txtScore.text = shown.ToString();
            yield return scoreIterationWait;
        }
        if (txtScore != null) txtScore.text = currentScore.ToString();
    }

    public void ShowScoreAnimation()
    {
        if (scoreAnimator == null) return;
        scoreAnimator.transform.position = Camera.main.ScreenToWorldPlane(Input.mousePosition);
    }

    public void ResetGame()
    {
        if (txtScore != null) txtScore.text = "0";
        if (txtBestScore != null) txtBestScore.text = "0";
        Score = 0;
        comboCount = 0;
    }
}

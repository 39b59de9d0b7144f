/*
 * Turns each move into points, keeping Score exact at once while the label catches up through a
 * coroutine. The game-started event copies the point values from GamePlayUI, which AddScore then
 * uses for its sums. AddScore also tracks the run of clearing moves and passes any line bonus to
 * the ScoreAnimator. The CountUp routines come from a kept set, and Begin rearms each one before
 * it runs.
 */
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
        // Adds to Score rather than replacing it, so the saved score is restored exactly only from
        // 0, where ResetGame leaves it.
        if (ui.progressData != null) Score += ui.progressData.score;
        comboCount = 0;
        if (txtScore != null) txtScore.text = Score.ToString();
        if (txtBestScore != null) txtBestScore.text = ProfileManager.Instance.GetBestScore(currentGameMode).ToString();
    }

    public void AddScore(int linesCleared, int clearedBlocks, string spriteTag)
    {
        // The value of each line grows with the number cleared together: with singleLineBreakScore
        // 10 and multiLineScoreMultiplier 5, three lines give 3 * (10 + 5 * 2) = 60. No lines give
        // 0.
        var lineBonus = linesCleared * (singleLineBreakScore + multiLineScoreMultiplier * (linesCleared - 1));
        var newScore = Saturating.Add(Score, clearedBlocks * blockScore + lineBonus);
        var lastScore = Score;
        Score = newScore;
        StartCoroutineWithoutHandle(SetScore(lastScore, newScore));
        comboCount = linesCleared > 0 ? comboCount + 1 : 0;
        if (lineBonus < 1 || scoreAnimator == null) return;
        scoreAnimator.Animate(lineBonus, spriteTag);
        // Must follow Animate, which itself calls ShowPraise(0) and would wipe the level set here.
        // comboCount already includes this move.
        scoreAnimator.ShowPraise(ClearPraise.LevelFor(linesCleared, comboCount));
    }

    public int GetScore() => Score;

    public IEnumerator SetScore(int lastScore, int currentScore)
    {
        var countUp = _countUps.Take();
        countUp.Begin(lastScore, currentScore);
        return countUp;
    }

    // A count-up after every move: kept and run again once finished (quick moves overlap, so a few).
    private KeptRoutines<CountUp>? _countUpsKept;
    private KeptRoutines<CountUp> _countUps => _countUpsKept ??= new(() => new CountUp(this));
    private Action? _settleScore;

    private void SettleScore()
    {
        if (txtScore != null) txtScore.transform.LocalScale(Vector3.one, 0.2f);
    }

    /// <summary>The score's count-up as a reusable routine: a pulse, nine steps, then the exact score.</summary>
    private sealed class CountUp(ScoreManager owner) : IEnumerator, IKeptRoutine
    {
        private int _shown, _step, _target, _done;
        public bool finished { get; private set; } = true;

        public object? Current { get; private set; }

        public void Begin(int lastScore, int currentScore)
        {
            _shown = lastScore;
            _target = currentScore;
            // Integer division drops the remainder: a gain of 25 steps by 2, so nine steps show 18
            // of it and the last call writes the exact target. A gain under 10 steps by 0, and the
            // label jumps at the end.
            _step = (currentScore - lastScore) / CountUpSteps;
            // Marks the pulse as not yet started; the first MoveNext moves it to 0.
            _done = -1;
            Current = null;
            finished = false;
        }

        /// <summary>
        /// The first call starts the pulse and also takes the first step. Nine calls yield a wait,
        /// and the tenth writes the target and ends the routine.
        /// </summary>
        public bool MoveNext()
        {
            if (finished) return false;
            var text = owner.txtScore;
            if (_done < 0)
            {
                _done = 0;
                if (text != null) text.transform.LocalScale(new Vector3(1.2f, 1.2f, 1.2f), 0.2f).OnComplete(owner._settleScore ??= owner.SettleScore);
            }
            if (_done < CountUpSteps - 1)
            {
                _done++;
                _shown += _step;
                text?.SetNumber(_shown);
                Current = owner.scoreIterationWait;
                return true;
            }
            text?.SetNumber(_target);
            Current = null;
            finished = true;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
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

/*
 * Hides the classic and blast buttons when the loaded settings switch those modes off, keeps their
 * two labels at one size, and turns presses into game starts. A mode press must first pass
 * InputManager.canInput, then goes through Play to UIController; classic and blast log the choice
 * in between. The play button opens the mode selection instead, and takes the touch lock without
 * asking whether it is free.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The first screen: one button per mode, each starting its game behind the touch lock.</summary>
public sealed class HomeScreen : Behaviour
{
    private const float LockSeconds = 0.25f;

    public Button? btnClassicMode;
    public Button? btnNews;
    public Button? btnTimeMode;
    public Button? btnBlastMode;
    public Button? btnAdvanceMode;
    public Text? txtClassic;
    public Text? txtBlast;

    protected override void Awake()
    {
        var settings = Resources.Load<GamePlaySettings>("GamePlaySettings");
        // With no settings asset to read, both buttons stay as the scene has them.
        if (settings == null) return;
        if (!settings.classicModeSettings.modeEnabled) btnClassicMode?.gameObject.SetActive(false);
        if (!settings.blastModeSettings.modeEnabled) btnBlastMode?.gameObject.SetActive(false);
    }

    // The two long labels are fitted separately; showing them at one size keeps the column even.
    protected override void Update()
    {
        if (txtBlast == null || txtClassic == null) return;
        int blast = txtBlast.bestFitSize, classic = txtClassic.bestFitSize;
        // Runs every frame but does work only while the sizes differ. A size of 0 on either label
        // counts as nothing to compare.
        if (blast != classic && blast != 0 && classic != 0) SetTextSize();
    }

    public void SetTextSize()
    {
        if (txtBlast == null || txtClassic == null) return;
        // The smaller size wins: 42 and 36 give 36 for both labels. The maximum is lowered along
        // with the font size, so a later fit cannot return to 42.
        var v = Math.Min(txtBlast.bestFitSize, txtClassic.bestFitSize);
        if (v == 0) return;
        txtBlast.resizeTextMaxSize = v;
        txtBlast.fontSize = v;
        txtClassic.resizeTextMaxSize = v;
        txtClassic.fontSize = v;
    }

    public void OnPlayButtonPressed()
    {
        InputManager.DisableTouchForDelay(LockSeconds);
        UIFeedback.Instance.PlayButtonPressEffect();
        UIController.Instance.selectModeScreen?.Activate(true);
    }

    public void OnClassicModeButtonPressed()
    {
        // canInput reports the state before it locks, so the first tap gets true and a second
        // within 0.25 seconds gets false, leaving before anything is logged or started.
        if (!InputManager.canInput(LockSeconds, true)) return;
        LogModeChoice(Analytics.MODE_CLASSIC_VALUE);
        Play(GameMode.Classic);
    }

    public void OnBlastModeButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        LogModeChoice(Analytics.MODE_EXPLOSITION_VALUE);
        Play(GameMode.Blast);
    }

    public void OnTimeModeButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        Play(GameMode.Timed);
    }

    public void OnAdvanceModeButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        Play(GameMode.Advance);
    }

    private static void LogModeChoice(string mode) => Analytics.LogEvent(Analytics.ANALYTICS_SELECT_CONTENT_EVENT, new Dictionary<string, object>
    {
        { Analytics.CONTENT_TYPE_KEY, "mode" },
        { Analytics.ITEM_ID_KEY, mode },
    });

    private static void Play(GameMode mode)
    {
        UIFeedback.Instance.PlayButtonPressEffect();
        UIController.Instance.LoadGamePlay(mode);
    }
}

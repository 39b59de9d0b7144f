using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>The once-per-game offer to continue, by rewarded advertisement or by gems.</summary>
public class RescueGame : Behaviour
{
    public Text? txtTitle;
    public RectTransform? gemsIcon;
    public Text? txtRescueGemAmount;
    public Button? BtnRescueWithAds;
    public bool attemptedRescueWithGems;
    public string rescueVideoTag = "RescueGame";
    public bool isRescueDone;

    public void SetRescueReason(GameOverReason reason)
    {
        if (reason is < GameOverReason.GRID_FILLED or > GameOverReason.BOMB_BLAST) return;
        if (txtTitle != null) txtTitle.text = LocalizationManager.Instance.GetTextWithTag(InGameMessage.ReasonTag(reason));
    }
}

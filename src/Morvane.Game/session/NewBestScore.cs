using Morvane.Engine;

namespace Morvane;

/// <summary>Sound hook of the in-game new-best banner's animation.</summary>
public class NewBestScore : Behaviour
{
    public void playSound() => AudioController.Instance.PlayNewBestScore();
}

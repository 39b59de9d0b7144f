using Morvane.Engine;

namespace Morvane;

/// <summary>
/// A line on the home screen telling the player that progress cannot be saved, because the disk
/// refused the last write of the preferences (full, or read-only). It says so once a run: it shows
/// on the first visit of the home screen after a refusal, goes when the disk takes the preferences
/// again or the player leaves the screen, and does not come back in that run.
/// </summary>
public sealed class SaveWarning : Behaviour
{
    /// <summary>The line and its backing; hidden until there is something to say.</summary>
    public GameObject? notice;

    private bool _told;

    private static bool Refused => World.Current?.services.preferences.savingRefused ?? false;

    protected override void Update()
    {
        if (notice == null) return;
        if (!notice.activeSelf)
        {
            if (_told || !Refused) return;
            _told = true;
            notice.SetActive(true);
            Debug.Log("home screen: told the player that progress cannot be saved");
        }
        else if (!Refused) notice.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (notice != null && notice.activeSelf) notice.SetActive(false);
    }
}

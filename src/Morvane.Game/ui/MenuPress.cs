using Morvane.Engine;

namespace Morvane;

/// <summary>The opening of every menu button: the shared touch lock, then the press feedback.</summary>
internal static class MenuPress
{
    public const float LockSeconds = 0.25f;

    /// <summary>False when the touch lock is on; otherwise locks it and plays the press feedback.</summary>
    public static bool Granted()
    {
        if (!InputManager.canInput(LockSeconds, true)) return false;
        UIFeedback.Instance.PlayButtonPressEffect();
        return true;
    }

    /// <summary>As <see cref="Granted"/>, for buttons that restart the lock whatever it was doing.</summary>
    public static bool GrantedAndLocked()
    {
        if (!InputManager.canInput(LockSeconds, true)) return false;
        InputManager.DisableTouchForDelay(LockSeconds);
        UIFeedback.Instance.PlayButtonPressEffect();
        return true;
    }

    /// <summary>Waits a moment so the press is seen and heard, then hands the address to the browser.</summary>
    public static System.Collections.IEnumerator OpenAfterPress(string url)
    {
        yield return new WaitForSeconds(0.2f);
        Platform.Current.urlOpener.Open(url);
    }
}

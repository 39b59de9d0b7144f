using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// One dialog for the news and for the promotion of another app. Its content comes from the remote
/// values of the kind being shown; the picture is fetched while the dialog is already up, and a
/// picture that cannot be had leaves its frame empty while everything else still works.
/// </summary>
public sealed class NewsScreen : Behaviour
{
    private const float LockSeconds = 0.25f;

    public RawImage? image;
    public GameObject? imageParent;
    public Text? redirectMessage;
    public Text? messageScreen;
    public Text? buttonOk;

    public string appCode = "";
    public string appUri = "";
    public bool isGame;
    public string imageUrl = "";
    public string message = "";

    private bool _hasContent;
    private bool _contentIsOtherApp;
    private bool _pictureDone;
    private string _authoredMessage = "";

    protected override void Awake() => _authoredMessage = messageScreen?.text ?? "";

    // The content is read when the dialog is first shown and reused after that, unless the dialog
    // now shows the other kind or another code: a promotion must not come up with the news' content.
    protected override void OnEnable()
    {
        var otherApp = UIController.Instance.isOtherAppShowing;
        var code = UIController.RemoteText(otherApp ? Prefs.OTHER_APP_CODE_KEY : Prefs.NEWS_CODE_KEY);
        if (!_hasContent || otherApp != _contentIsOtherApp || code != appCode) ReadContent(otherApp);
        // A download cut off by an early close starts again with the next showing.
        if (!_pictureDone) StartCoroutine(NewsPicture.Load(imageUrl, ShowPicture));
    }

    private void ReadContent(bool otherApp)
    {
        _hasContent = true;
        _contentIsOtherApp = otherApp;
        _pictureDone = false;
        appCode = UIController.RemoteText(otherApp ? Prefs.OTHER_APP_CODE_KEY : Prefs.NEWS_CODE_KEY);
        appUri = UIController.RemoteText(otherApp ? Prefs.OTHER_APP_URI_KEY : Prefs.NEWS_URI_KEY);
        isGame = UIController.RemoteBool(otherApp ? Prefs.OTHER_APP_ISGAME_KEY : Prefs.NEWS_ISGAME_KEY);
        imageUrl = UIController.RemoteText(otherApp ? Prefs.OTHER_APP_IMAGE_URL_KEY : Prefs.NEWS_IMAGE_URL_KEY);
        message = UIController.RemoteText(otherApp ? Prefs.OTHER_APP_MESSAGE_KEY : Prefs.NEWS_MESSAGE_KEY);

        if (image != null) { image.texture = null; image.enabled = false; }
        if (messageScreen != null) messageScreen.text = message.Length > 0 ? message : _authoredMessage;
        SetTag(redirectMessage, appUri.Contains("http", StringComparison.Ordinal) ? "txtNewsContent2Ok" : "txtNewsContent2Play");
        SetTag(buttonOk, isGame ? "txtNewsPlay" : "txtNewsOk");
    }

    // A text that follows the language keeps following it, now with its new tag.
    private static void SetTag(Text? text, string tag)
    {
        if (text == null) return;
        if (text.GetComponent<LocalizedText>() is { } localized) localized.txtTag = tag;
        text.SetTextWithTag(tag);
    }

    private void ShowPicture(Texture2D? texture)
    {
        _pictureDone = true;
        if (image != null && texture != null)
        {
            image.texture = texture;
            image.enabled = true;
            Fit(image, texture);
        }
        imageParent?.SetActive(true);
    }

    // The whole picture inside the frame, as large as it fits without stretching.
    private void Fit(RawImage picture, Texture2D texture)
    {
        if (imageParent?.transform is not RectTransform frame) return;
        var room = frame.sizeDelta;
        var scale = MathF.Min(room.x / texture.width, room.y / texture.height);
        picture.rectTransform.sizeDelta = new Vector2(texture.width * scale, texture.height * scale);
    }

    public void OnPlayButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        var otherApp = UIController.Instance.isOtherAppShowing;
        Prefs.addPreferredOtherAppsCodes(appCode);
        Analytics.LogEvent(otherApp ? Analytics.ANALYTICS_OTHERAPP_OK_EVENT : Analytics.ANALYTICS_NEWS_OK_EVENT, new Dictionary<string, object>
        {
            [Analytics.VALUE_KEY] = appUri,
            ["image"] = imageUrl,
            ["isgame"] = isGame,
        });
        UIFeedback.Instance.PlayButtonPressEffect();
        Platform.Current.urlOpener.Open(isGame ? UIController.StoreProductPage(appUri) : appUri);
        gameObject.Deactivate();
    }

    public void OnCancelButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }

    public void OnPrivacyPolicyButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        StartCoroutine(MenuPress.OpenAfterPress(ProfileManager.Instance.GetAppSettings().privacyPolicyURL));
    }
}

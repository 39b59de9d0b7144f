using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The start of the remote values: the built-in defaults go to the configuration service, which then
/// fetches and activates the published ones. Readers ask the service each time they decide, so a
/// later activation counts from the next decision on; nothing here waits for it.
/// </summary>
public sealed partial class UIController
{
    /// <summary>Key to built-in default, in the order they are handed over; built once and reused.</summary>
    public Dictionary<string, object>? remoteConfigDefaultsDictionary;
    /// <summary>Set when a start-up cycle has finished, on whatever thread finished it.</summary>
    public volatile bool remoteServicesInitialized;

    private bool _inBackground;

    /// <summary>Returns at once; the service finishes on its own time and never blocks a frame.</summary>
    public void InitializeRemoteServices()
    {
        // The world's log, taken now: the completion may come from a worker after another world became current.
        var log = (World.Current ?? throw new InvalidOperationException("no world is current")).services.log;
        InitializeRemoteConfig().ContinueWith(_ =>
        {
            remoteServicesInitialized = true;
            log.Write(LogLevel.Info, "remote services initialised");
        }, TaskScheduler.Default);
    }

    public Task<bool> InitializeRemoteConfig()
    {
        remoteConfigDefaultsDictionary ??= InitRemoteConfigDictionary();
        var service = Platform.Current.remoteConfig;
        // The host's --remote-config comes first; without it the address of the settings, if any.
        if (service is LocalRemoteConfig { address: null } local && ProfileManager.Instance.GetAppSettings() is { } settings
            && !string.IsNullOrWhiteSpace(settings.remoteConfigURL))
            local.address = settings.remoteConfigURL;
        Task defaults;
        try { defaults = service.SetDefaultsAsync(remoteConfigDefaultsDictionary); }
        catch (Exception e) { defaults = Task.FromException(e); }
        // Whatever became of the defaults, the fetch goes ahead.
        return defaults.ContinueWith(_ => service.FetchAndActivateAsync(), TaskScheduler.Default).Unwrap();
    }

    public static Dictionary<string, object> InitRemoteConfigDictionary() => new(StringComparer.Ordinal)
    {
        [Prefs.OTHER_APP_ISGAME_KEY] = Prefs.OTHER_APP_ISGAME,
        [Prefs.OTHER_APP_ENABLE_KEY] = Prefs.OTHER_APP_ENABLE,
        [Prefs.OTHER_APP_URI_KEY] = Prefs.OTHER_APP_URI,
        [Prefs.OTHER_APP_IMAGE_URL_KEY] = Prefs.OTHER_APP_IMAGE_URL,
        [Prefs.OTHER_APP_MESSAGE_KEY] = Prefs.OTHER_APP_MESSAGE,
        [Prefs.OTHER_APP_CODE_KEY] = Prefs.OTHER_APP_CODE,
        [Prefs.OTHER_APP_NB_PRINT_MAX_KEY] = Prefs.OTHER_APP_NB_PRINT_MAX,
        [Prefs.OTHER_APP_NB_VISITE_MIN_KEY] = Prefs.OTHER_APP_NB_VISITE_MIN,
        [Prefs.NEWS_ISGAME_KEY] = Prefs.NEWS_ISGAME,
        [Prefs.NEWS_ENABLE_KEY] = Prefs.NEWS_ENABLE,
        [Prefs.NEWS_URI_KEY] = Prefs.NEWS_URI,
        [Prefs.NEWS_MESSAGE_KEY] = Prefs.NEWS_MESSAGE,
        [Prefs.NEWS_CODE_KEY] = Prefs.NEWS_CODE,
        [Prefs.NEWS_IMAGE_URL_KEY] = Prefs.NEWS_IMAGE_URL,
    };

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) _inBackground = true;
        else CameBack();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CameBack();
        else _inBackground = true;
    }

    // Pause and focus both report one return; the values are fetched again once for it.
    private void CameBack()
    {
        if (!_inBackground) return;
        _inBackground = false;
        InitializeRemoteServices();
    }

    public static bool RemoteBool(string key) => Platform.Current.remoteConfig.GetValue(key).BooleanValue;
    public static string RemoteText(string key) => Platform.Current.remoteConfig.GetValue(key).StringValue;
    public static long RemoteNumber(string key) => Platform.Current.remoteConfig.GetValue(key).LongValue;
}

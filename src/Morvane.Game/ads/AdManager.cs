/*
 * Takes advertising from the consent question to the payout of a reward. Start loads the settings
 * and calls VerifyConsent; stored answers, the dialog and the location lookup then lead by
 * different paths to CompleteConsent, which publishes the result, adds the adapter once and
 * schedules its start. PlayerPrefs holds the consent state between runs, and the consent fields
 * are refreshed from it. Requests go out to the adapter through AdHelperOperations after the
 * settings and the adapter have been checked. Reports come back through the On... methods, which
 * raise the static events.
 */
using System.Collections;
using System.Text.Json;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Ads;

/// <summary>
/// The one front end through which the game asks for advertisements. It settles the player's consent
/// before any network starts, creates the network adapter the settings select, paces interstitials,
/// tags rewarded requests, and turns the adapter's reports into events.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>
    /// The presence of this key, not its value, marks the question as settled. The names are what
    /// stored answers are found by, so renaming one makes existing players look as if they had
    /// never answered.
    /// </summary>
    public const string PREF_CONSENT_VERIFIED = "consentVerified";
    public const string PREF_CONSENT_ALLOWED = "consentAllowed";
    public const string PREF_USER_LOCATION_VERIFIED = "userLocationVerified";
    public const string PREF_USER_LOCATION = "userLocation";
    public const string LocationServicePath = "/getconfig/pubvendors";

    private const float ConsentDialogDelaySeconds = 1f;
    private const float NetworkStartDelaySeconds = 0.1f;

    /// <summary>
    /// Means that CompleteConsent has got as far as creating the adapter and scheduling its start,
    /// not that the network is up. It keeps a later consent answer from adding a second adapter.
    /// </summary>
    public bool hasInitialised;
    public AdNetworkSelection selectedAdNetwork;
    public AdHelper? adBehaviour;
    public Type? adComponentType;
    /// <summary>The tag of the last rewarded request: the purpose a reward that arrives later is paid for.</summary>
    public string rewardedVideoTag = "";
    /// <summary>
    /// Null until Start has run, which is why the request methods test it before reading a format's
    /// flag.
    /// </summary>
    public AdSettings? adSettings;
    /// <summary>Game time at which the last interstitial was closed; 0 before the first of this run.</summary>
    public float lastInterstitialShownTime;
    public bool consentVerified;
    public bool consentAllowed;
    public UserLocation userLocation = UserLocation.Unknown;
    /// <summary>
    /// Set by the location lookup alone, so that calling VerifyConsent again cannot begin a second
    /// lookup.
    /// </summary>
    public bool consentCheckAttempted;
    /// <summary>How long the location lookup may take and how much it may read.</summary>
    public WebRequestLimits locationLookupLimits = WebRequestLimits.SmallText;

    /// <summary>
    /// Null when the selection has no adapter. Callers may use it with ! only after they have
    /// checked the adapter.
    /// </summary>
    private AdHelperOperations? _operations;
    private Action? _initializeAdNetwork;

    public static event Action? OnSdkInitialisedEvent;
    public static event Action? OnBannerLoadedEvent;
    public static event Action<string>? OnBannerLoadFailedEvent;
    public static event Action? OnInterstitialLoadedEvent;
    public static event Action<string>? OnInterstitialLoadFailedEvent;
    public static event Action? OnInterstitialShownEvent;
    public static event Action? OnInterstitialClosedEvent;
    public static event Action? OnRewardedLoadedEvent;
    public static event Action<string>? OnRewardedLoadFailedEvent;
    public static event Action? OnRewardedShownEvent;
    public static event Action? OnRewardedClosedEvent;
    /// <summary>A rewarded video paid out; carries the tag of the request so each listener takes only its own.</summary>
    public static event Action<string>? OnRewardedAdRewardedEvent;
    /// <summary>The consent question was looked at: (settled, personalised advertising allowed).</summary>
    public static event Action<bool, bool>? OnConsentVerifiedEvent;

    /// <summary>
    /// Static events would keep their handlers, and the objects behind them, after this component
    /// is gone. The callback registered here empties them, so a newly added event needs its own
    /// line in it.
    /// </summary>
    static AdManager() => StaticEvents.Register(static () =>
    {
        OnSdkInitialisedEvent = null;
        OnBannerLoadedEvent = null;
        OnBannerLoadFailedEvent = null;
        OnInterstitialLoadedEvent = null;
        OnInterstitialLoadFailedEvent = null;
        OnInterstitialShownEvent = null;
        OnInterstitialClosedEvent = null;
        OnRewardedLoadedEvent = null;
        OnRewardedLoadFailedEvent = null;
        OnRewardedShownEvent = null;
        OnRewardedClosedEvent = null;
        OnRewardedAdRewardedEvent = null;
        OnConsentVerifiedEvent = null;
    });

    protected override void Start()
    {
        adSettings = Resources.Load<AdSettings>("AdSettings");
        if (adSettings == null)
        {
            // without its settings the game still runs: no network, every request refused
            Debug.LogError("AdManager: no advertising settings; advertising is off for this run");
            // Later code relies on adSettings being non-null from here on; AskConsent reads it
            // without a check.
            adSettings = new AdSettings { adsEnabled = false };
        }
        VerifyConsent();
    }

    // ---- consent ----

    public void VerifyConsent()
    {
        // A stored refusal counts as settled too, so the player who said no is not asked again.
        if (PlayerPrefs.HasKey(PREF_CONSENT_VERIFIED))
        {
            CompleteConsent();
            return;
        }
        if (consentCheckAttempted) return;
        AskConsent();
    }

    /// <summary>
    /// Either settles the question at once, or starts a coroutine and returns with the network
    /// still waiting. It can run twice in one check: LookUpLocation calls it again once the
    /// location is stored.
    /// </summary>
    private void AskConsent()
    {
        var settings = adSettings!;
        if (!settings.enableConsent)
        {
            // The refusal is saved like a player's own answer, so turning enableConsent on later
            // does not bring up the question where this has already run.
            StoreConsent(allowed: false);
            CompleteConsent();
            return;
        }
        switch (settings.consentSelection)
        {
            case ConsentSelection.NotRequired:
                consentVerified = true;
                StoreConsent(allowed: false);
                CompleteConsent();
                break;
            case ConsentSelection.RequiredAll:
                // Nothing is completed here: the adapter is not created until the dialog's answer
                // reaches SetConsentStatus.
                StartCoroutine(ShowConsentDialogAfter(ConsentDialogDelaySeconds));
                break;
            case ConsentSelection.ReqiuredOnlyInEEA:
                if (!PlayerPrefs.HasKey(PREF_USER_LOCATION_VERIFIED))
                {
                    StartCoroutine(LookUpLocation());
                    return;
                }
                userLocation = (UserLocation)PlayerPrefs.GetInt(PREF_USER_LOCATION, 0);
                // The order of the enum values matters: everything below NotInEEA gets the dialog,
                // and NotInEEA itself is stored as allowed without asking.
                if (userLocation < UserLocation.NotInEEA) StartCoroutine(ShowConsentDialogAfter(ConsentDialogDelaySeconds));
                else
                {
                    StoreConsent(allowed: true);
                    CompleteConsent();
                }
                break;
        }
    }

    /// <summary>
    /// Both keys are written together, so a settled question has its answer beside it.
    /// </summary>
    private static void StoreConsent(bool allowed)
    {
        PlayerPrefs.SetInt(PREF_CONSENT_VERIFIED, 1);
        PlayerPrefs.SetInt(PREF_CONSENT_ALLOWED, allowed ? 1 : 0);
    }

    private IEnumerator ShowConsentDialogAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        UIController.Instance.ShowConsentDialogue();
    }

    /// <summary>The consent screen's answer: "continue" allows personalised advertising, "not now" does not.</summary>
    public void SetConsentStatus(bool allowed)
    {
        // Must come first, because CompleteConsent reads the answer back from PlayerPrefs. An
        // answer given after the adapter exists still updates the fields and raises the event.
        StoreConsent(allowed);
        CompleteConsent();
    }

    private IEnumerator LookUpLocation()
    {
        // Set before the first yield, so a VerifyConsent call made while the request is pending
        // returns early.
        consentCheckAttempted = true;
        var address = adSettings!.locationServiceAddress?.Trim() ?? "";
        // Trailing slashes are cut because the path brings its own: an address ending in "/" still
        // gets a single slash before "getconfig".
        var request = Platform.Current.web.Get(address.TrimEnd('/') + LocationServicePath, locationLookupLimits);
        yield return request.Wait();
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning($"AdManager: the location lookup failed ({(address.Length == 0 ? "no location service is set" : request.error)}); consent is asked again at the next start");
            // No key is stored on failure, which is what lets the next start ask again. This run
            // still goes on: with nothing stored, listeners get (false, false) and the adapter is
            // created if advertising is enabled.
            CompleteConsent();
            yield break;
        }
        if (!TryReadConsentResponse(request.text, out var inEea, out var problem))
        {
            Debug.LogWarning($"AdManager: the location service's answer is unusable ({problem}); consent is asked again at the next start");
            CompleteConsent();
            yield break;
        }
        // Written before AskConsent runs again, so that its second pass finds the key and decides
        // from the stored location instead of starting another lookup.
        PlayerPrefs.SetInt(PREF_USER_LOCATION_VERIFIED, 1);
        PlayerPrefs.SetInt(PREF_USER_LOCATION, (int)(inEea ? UserLocation.InEEA : UserLocation.NotInEEA));
        AskConsent();
    }

    /// <summary>
    /// The flag of the location reply. Anything other than a JSON object whose flag is a boolean is
    /// refused: a guess here would decide the player's consent question for them.
    /// </summary>
    public static bool TryReadConsentResponse(string body, out bool inEea, out string problem)
    {
        // Both out values are set up front, so a refusal at any step reports false along with its
        // problem.
        inEea = false;
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(body);
            // Has to precede the property lookup, since TryGetProperty throws
            // InvalidOperationException on anything but an object, and the catch below takes only
            // JsonException.
            if (document.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!document.RootElement.TryGetProperty("is_request_in_eea_or_unknown", out var flag)) { problem = "no is_request_in_eea_or_unknown"; return false; }
            // A quoted "true" is a string and is refused here; only the bare literals true and
            // false pass.
            if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = $"is_request_in_eea_or_unknown is {flag.ValueKind}, not a boolean"; return false; }
            inEea = flag.GetBoolean();
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
    }

    private void CompleteConsent()
    {
        consentVerified = PlayerPrefs.HasKey(PREF_CONSENT_VERIFIED);
        consentAllowed = PlayerPrefs.GetInt(PREF_CONSENT_ALLOWED, 0) != 0;
        // Raised before the enabled check and before the adapter exists, so listeners hear the
        // outcome even when advertising is off, and on every later call too.
        OnConsentVerifiedEvent?.Invoke(consentVerified, consentAllowed);
        if (adSettings is not { adsEnabled: true } || hasInitialised) return;
        selectedAdNetwork = adSettings.selectedAdNetwork;
        CreateAdapter(selectedAdNetwork);
        Invoke(_initializeAdNetwork ??= InitializeAdNetwork, NetworkStartDelaySeconds);
        // Set even if no adapter matched the selection, so the creation is not tried again.
        hasInitialised = true;
    }

    private void CreateAdapter(AdNetworkSelection selection)
    {
        adBehaviour = selection switch
        {
            AdNetworkSelection.AlphaNet => gameObject.AddComponent<AlphaNetAdManager>(),
            AdNetworkSelection.BetaNet => gameObject.AddComponent<BetaNetAdManager>(),
            AdNetworkSelection.GammaNet => gameObject.AddComponent<GammaNetAdManager>(),
            AdNetworkSelection.DeltaNet => gameObject.AddComponent<DeltaNetAdManager>(),
            AdNetworkSelection.Custom => gameObject.AddComponent<CustomAdManager>(),
            _ => null,
        };
        adComponentType = adBehaviour?.GetType();
        // The lookup uses the adapter's runtime type, so methods that hide the base ones are found
        // as well.
        _operations = adBehaviour == null ? null : AdHelperOperations.For(adBehaviour.GetType());
        if (adBehaviour == null) Debug.LogWarning($"AdManager: no adapter for the network {(int)selection}");
    }

    public void InitializeAdNetwork()
    {
        // Checked again because this runs after a delay, during which the settings or the adapter
        // may have changed.
        if (adSettings is not { adsEnabled: true } || adBehaviour == null) return;
        _operations!.InitializeAdNetwork(adBehaviour);
    }

    // ---- requests ----

    private bool Serves(bool formatEnabled) => adSettings is { adsEnabled: true } && formatEnabled && adBehaviour.IsAlive();

    public void ShowBanner()
    {
        // The null test guards the argument, which is evaluated before Serves is entered. Serves
        // then confirms a live adapter, and that is what the two ! marks rest on.
        if (adSettings != null && Serves(adSettings.bannerAdsEnabled)) _operations!.ShowBanner(adBehaviour!);
    }

    public void HideBanner()
    {
        if (adSettings != null && Serves(adSettings.bannerAdsEnabled)) _operations!.HideBanner(adBehaviour!);
    }

    public bool IsInterstitialAvailable()
        => adSettings != null && Serves(adSettings.interstitialAdsEnabled) && _operations!.IsInterstitialAvailable(adBehaviour!);

    public void ShowInterstitial()
    {
        // With a delay of 30 and the last one closed at 100, a request at 129 is dropped and one
        // at 130 goes on. The first of a run is not held back, as the time is still 0.
        if (lastInterstitialShownTime > 0 && Time.time - lastInterstitialShownTime < adSettings?.delayBetweenIngerstitials) return;
        if (adSettings is not { adsEnabled: true, interstitialAdsEnabled: true }) return;
        // Logged before the adapter is checked, so it counts attempts that passed the pacing and
        // the settings, not interstitials shown.
        Analytics.LogEvent(Analytics.ANALYTICS_TRY_LAUNCH_AD_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.AD_GAMEOVER_INTENT_CODE },
            { Analytics.MODE_KEY, GamePlayUI.Instance.currentGameMode },
        });
        if (adBehaviour.IsAlive()) _operations!.ShowInterstitial(adBehaviour!);
    }

    public bool IsRewardedAvailable()
        => adSettings != null && Serves(adSettings.rewardedAdsEnabled) && _operations!.IsRewardedAvailable(adBehaviour!);

    /// <summary>
    /// Asks for a rewarded video for a purpose. The tag is kept even when nothing can be shown, so the
    /// reward of whatever video does play is paid to the purpose asked for last.
    /// </summary>
    public void ShowRewardedWithTag(string tag)
    {
        rewardedVideoTag = tag;
        if (adSettings != null && Serves(adSettings.rewardedAdsEnabled)) _operations!.ShowRewarded(adBehaviour!);
    }

    // ---- reports from the adapter ----

    public void OnSdkInitialised() => OnSdkInitialisedEvent?.Invoke();
    /// <summary>
    /// Load reports are passed on without being remembered; availability is asked of the adapter
    /// each time.
    /// </summary>
    public void OnBannerLoaded() => OnBannerLoadedEvent?.Invoke();
    public void OnBannerLoadFailed(string reason) => OnBannerLoadFailedEvent?.Invoke(reason);
    public void OnInterstitialLoaded() => OnInterstitialLoadedEvent?.Invoke();
    public void OnInterstitialLoadFailed(string reason) => OnInterstitialLoadFailedEvent?.Invoke(reason);
    public void OnInterstitialShown() => OnInterstitialShownEvent?.Invoke();

    public void OnInterstitialClosed()
    {
        // The pause is counted from closing, not from showing, and is set before the event so that
        // a listener asking for another interstitial is already paced.
        lastInterstitialShownTime = Time.time;
        OnInterstitialClosedEvent?.Invoke();
    }

    public void OnRewardedLoaded() => OnRewardedLoadedEvent?.Invoke();
    public void OnRewardedLoadFailed(string reason) => OnRewardedLoadFailedEvent?.Invoke(reason);
    public void OnRewardedShown() => OnRewardedShownEvent?.Invoke();
    /// <summary>
    /// Closing neither pays nor clears the tag, so a reward reported after it still finds its
    /// purpose.
    /// </summary>
    public void OnRewardedClosed() => OnRewardedClosedEvent?.Invoke();

    /// <summary>The network reports a video watched to its end: the reward goes to the stored tag.</summary>
    public void OnRewardedAdRewarded() => OnRewardedAdRewardedEvent?.Invoke(rewardedVideoTag);
}

using System.Globalization;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The one funnel for what players do. Callers name reports only through the constants here, and each
/// report goes to both services: the secondary always, with values as they are; the primary only while
/// <see cref="sendAnalytics"/> holds, with every value turned into text.
/// A parameter set is reported in the order it was built, so callers make a fresh one per report.
/// </summary>
public sealed class Analytics : Singleton<Analytics>
{
    // Parameter names and the fixed values they take.
    public const string CONTENT_TYPE_KEY = "content_type";
    public const string ITEM_ID_KEY = "item_id";
    public const string ITEM_NAME_KEY = "item_name";
    public const string VALUE_KEY = "value";
    public const string MODE_KEY = "mode";
    public const string NB_EVA_PRINT_KEY = "nb_print";
    public const string SCORE_KEY = "score";
    public const string LINE_COMPLETED_KEY = "line_completed";
    public const string MUSIC_KEY = "music";
    public const string SOUND_EFFECT_KEY = "sound_effect";
    public const string HAPTIC_KEY = "haptic";
    public const string SYMBOLS_ON_BLOCKS_KEY = "symbols_on_blocks";
    public const string REDUCE_MOTION_KEY = "reduce_motion";
    public const string VIRTUAL_CURRENCY_NAME = "gems";
    public const string MODE_CLASSIC_VALUE = "classic";
    public const string MODE_EXPLOSITION_VALUE = "blast";
    public const string GEMS_RESCUE_CODE = "gems_rescue";
    public const string GEMS_DAILYBONUS_CODE = "gems_dailybonus";
    public const string GEMS_GAMEOVER_CODE = "gems_gameover";
    public const string AD_GAMEOVER_INTENT_CODE = "ad_gameover";
    public const string AD_RESCUE_INTENT_CODE = "ad_rescue";
    public const string AD_SHOP_INTENT_CODE = "ad_shop";
    public const string TYPE_INTERSTITIAL_CODE = "interstitial";
    public const string TYPE_REWARD_CODE = "reward";

    // Events the game reports.
    public const string ANALYTICS_HOME_CLICK_SHOP = "home_click_shop";
    public const string ANALYTICS_HOME_CLICK_RATE = "home_click_rate";
    public const string ANALYTICS_HOME_CLICK_NEWS = "home_click_news";
    public const string ANALYTICS_SETTINGS_CLICK_CONTACT = "settings_click_contact";
    public const string ANALYTICS_SETTINGS_CLICK_DATA_POLICY = "settings_click_data_policy";
    public const string ANALYTICS_SETTINGS_CLICK_RATE = "settings_click_rate";
    public const string ANALYTICS_SETTINGS_CLICK_PRIVACY_POLICY = "settings_click_privacy_policy";
    public const string ANALYTICS_SETTINGS_CLICK_OTHER_GAMES = "settings_click_other_games";
    public const string ANALYTICS_VALIDATE_AUTOPRINT_EVENT = "print_policy";
    public const string ANALYTICS_VALIDATE_POLICY_ACCEPT = "data_policy_accept";
    public const string ANALYTICS_VALIDATE_POLICY_DENY = "data_policy_deny";
    public const string ANALYTICS_LAUNCH_AD_EVENT = "launch_ad";
    public const string ANALYTICS_TRY_LAUNCH_AD_EVENT = "try_launch_ad";
    public const string ANALYTICS_AUTOPRINT_RESCUE_EVENT = "print_rescue";
    public const string ANALYTICS_SPEND_VIRTUAL_CURRENCY_MAIN_EVENT = "spend_virtual_currency";
    public const string ANALYTICS_EARN_VIRTUAL_CURRENCY_MAIN_EVENT = "earn_virtual_currency";
    public const string ANALYTICS_TUTORIAL_BEGIN_EVENT = "tutorial_begin";
    public const string ANALYTICS_TUTORIAL_COMPLETE_EVENT = "tutorial_complete";
    public const string ANALYTICS_TUTORIAL_UP_EVENT = "tutorial_up";
    public const string ANALYTICS_NEW_LEVEL_EVENT = "new_level";
    public const string ANALYTICS_GAME_OVER_EVENT = "game_over";
    public const string ANALYTICS_SAVED_LEVEL_EVENT = "saved_level";
    public const string ANALYTICS_RESCUE_CLICK_ADS_EVENT = "click_rescue_ads";
    public const string ANALYTICS_RESCUE_AUTOPRINT_SHOP_EVENT = "print_rescue_shop";
    public const string ANALYTICS_RESCUE_DONE_EVENT = "rescue_done";
    public const string ANALYTICS_RATE_AUTOPRINT_EVENT = "print_auto_eva";
    public const string ANALYTICS_RATE_OK_EVENT = "rate_ok";
    public const string ANALYTICS_RATE_REDIRECT_EVENT = "rate_redirect";
    public const string ANALYTICS_OTHERAPP_LAUNCH_DIALOG = "otherapp_launch_dialog";
    public const string ANALYTICS_OTHERAPP_OK_EVENT = "otherapp_ok";
    public const string ANALYTICS_NEWS_OK_EVENT = "news_ok";
    public const string ANALYTICS_BEST_SCORE_CLASSIC_EVENT = "best_score_classic";
    public const string ANALYTICS_SELECT_CONTENT_EVENT = "select_content";
    public const string ANALYTICS_PREFERENCES_EVENT = "preferences";
    public const string ANALYTICS_DAILY_BONUS_AUTOPRINT_EVENT = "print_daily_bonus";

    // User properties the game sets.
    public const string USER_BEST_SCORE_CLASSIC = "best_score_classic";
    public const string USER_BEST_SCORE_BLAST = "best_score_blast";
    public const string USER_NB_GAMES = "nb_games";
    public const string USER_NB_GAMES_CLASSIC = "nb_games_classic";
    public const string USER_NB_GAMES_BLAST = "nb_games_blast";
    public const string ANALYTICS_USER_DIAMANTS = "diamants";

    // Names kept so the vocabulary stays whole, though no screen reports them today.
    public const string ANALYTICS_DRAWER_CLICK_LOGIN = "drawer_click_login";
    public const string ANALYTICS_HOME_CLICK_OPENDRAWER = "home_click_draweropen";
    public const string ANALYTICS_HOME_CLICK_CLASSEMENT = "home_click_classement";
    public const string ANALYTICS_NEWS_REDIRECT = "news_redirect";
    public const string ANALYTICS_SHOP_CLICK_ADS = "shop_click_ads";
    public const string ANALYTICS_SHOP_CLICK_INVITE = "shop_click_invite";
    public const string ANALYTICS_SHOP_AD_ERROR = "shop_loadad_error";
    public const string ANALYTICS_INSTALL_DEEPLINK_EVENT = "install_deeplink";
    public const string ANALYTICS_RESCUE_CLICK_GEMS_EVENT = "click_rescue_gems";
    public const string ANALYTICS_RATE_MARKET_ERROR_EVENT = "rate_error";
    public const string ANALYTICS_OTHERAPP_CANCEL_EVENT = "otherapp_cancel";
    public const string ANALYTICS_OTHERAPP_LAUNCH_EVENT = "launch_web";
    public const string ANALYTICS_BEST_SCORE_BLAST_EVENT = "best_score_blast";
    public const string ANALYTICS_FACEBOOK_EVENT = "facebook";
    public const string ANALYTICS_LOGIN_EVENT = "login";
    public const string ANALYTICS_DAILY_BONUS_CODE = "daily_bonus";
    public const string ANALYTICS_RETENTION_BONUS_CODE = "retention_bonus";
    public const string ANALYTICS_CADEAU_BONUS_CODE = "cadeau_bonus";
    public const string ANALYTICS_USER_INSTALL_DATE = "install_date";
    public const string ANALYTICS_USER_NEWAPP_NOTIF = "newapp_notifs";
    public const string ANALYTICS_USER_CADEAU_BONUS = "cadeau_bonus";
    public const string ANALYTICS_USER_RETENTION_BONUS = "retention_bonus";
    public const string ANALYTICS_USER_LOGGED = "logged";
    public const string ANALYTICS_QI_NB_MOVES_RELAX_PREFIX = "nb_moves_relax";
    public const string ANALYTICS_QI_NB_MOVES_GENIUS_PREFIX = "nb_moves_genius";

    /// <summary>Identifies this product to the secondary service.</summary>
    public const string SecondaryServiceProductKey = "5c0e8b7a2f4d49e1a3b6c9d2e7f0a1b4";

    /// <summary>While false the primary service hears nothing; the secondary always does.</summary>
    public static bool sendAnalytics = true;

    private const float FlushIntervalSeconds = 1f;
    private float _lastFlush;

    static Analytics() => World.RegisterStaticReset(static () => sendAnalytics = true);

    private static Platform Services => Platform.Current;

    /// <summary>Starts the secondary service with its logging on; the screen controller does this when it is created.</summary>
    public static void StartSecondaryService() => Services.secondaryAnalytics.Initialize(SecondaryServiceProductKey, true);

    public static void LogEvent(string eventName, IReadOnlyCollection<KeyValuePair<string, object>>? parameters = null)
    {
        EnsureFlusher();
        var services = Services;
        if (parameters is { Count: > 0 }) services.secondaryAnalytics.LogEvent(eventName, parameters);
        else services.secondaryAnalytics.LogEvent(eventName);

        if (!sendAnalytics) return;
        // An empty set still reaches the primary service as an (empty) parameter list.
        if (parameters is null) services.primaryAnalytics.LogEvent(eventName);
        else services.primaryAnalytics.LogEvent(eventName, DictToEventParameters(parameters)!);
    }

    public static void SetUserProperties(IReadOnlyCollection<KeyValuePair<string, object>> properties)
    {
        EnsureFlusher();
        var services = Services;
        services.secondaryAnalytics.SetUserProperties(properties);
        if (!sendAnalytics) return;
        foreach (var (name, value) in properties) services.primaryAnalytics.SetUserProperty(name, ToText(value));
    }

    /// <summary>The primary service's parameters for a set, in its order; null for no set.</summary>
    public static AnalyticsParameterList? DictToEventParameters(IReadOnlyCollection<KeyValuePair<string, object>>? parameters)
    {
        if (parameters is null) return null;
        var list = new AnalyticsParameterList(parameters.Count);
        foreach (var (name, value) in parameters) list.Add(new AnalyticsParameter(name, ToText(value)));
        return list;
    }

    /// <summary>A value as the primary service reads it (see <see cref="AnalyticsText"/>).</summary>
    public static string ToText(object? value) => AnalyticsText.Of(value);

    public static string GetNbGamesKey(GameMode mode) => mode switch
    {
        GameMode.Classic => USER_NB_GAMES_CLASSIC,
        GameMode.Blast => USER_NB_GAMES_BLAST,
        _ => "",
    };

    public static string GetBestScoreKey(GameMode mode) => mode switch
    {
        GameMode.Classic => USER_BEST_SCORE_CLASSIC,
        GameMode.Blast => USER_BEST_SCORE_BLAST,
        _ => "",
    };

    /// <summary>Writes out what both services still hold before it returns: when the game stops or goes to the background.</summary>
    public static void Flush()
    {
        var services = Services;
        services.primaryAnalytics.Flush();
        services.secondaryAnalytics.Flush();
    }

    /// <summary>The once-a-second flush in play: the services write on a pool thread, so no frame waits for the disk.</summary>
    public static void FlushInBackground()
    {
        var services = Services;
        services.primaryAnalytics.FlushInBackground();
        services.secondaryAnalytics.FlushInBackground();
    }

    // The component exists to flush on time and on quit; reports made before anything asked for it
    // bring it into the scene so nothing they wrote waits forever.
    private static void EnsureFlusher() => _ = Instance;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        sendAnalytics = true;
        _lastFlush = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (now - _lastFlush < FlushIntervalSeconds) return;
        _lastFlush = now;
        FlushInBackground();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) Flush();
    }

    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy()
    {
        if (!IsDuplicate) Flush();
        base.OnDestroy();
    }
}

using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Preference key names, the built-in defaults of the remotely configured values, and the small
/// helpers around the keys: games-played counters, rating-prompt bookkeeping and code lists.
/// </summary>
public static class Prefs
{
    public const string PREF_NB_GAMES_CLASSIC = "nb_games_classic";
    public const string PREF_NB_GAMES_BLAST = "nb_games_blast";
    public const string PREF_NB_GAMES = "nb_games";
    public const string PREF_LAST_EVALUATION_PRINTED_DATE = "last_eva_date";
    public const string PREF_APP_RATED = "AppRated";
    public const string PREF_EVALUATION_NEEDS_TO_PRINT = "EvaToPrint";
    public const string PREF_EVALUATION_NB_PRINT = "EvaNbPrint";
    public const string PREF_NEWS_CODES = "news_codes";
    public const string PREF_OTHER_APP_CODES = "otherapp_codes";
    public const string PREF_OTHER_APP_NB_PRINT = "otherapp_print";
    public const string PREF_LAST_OTHER_APP_PRINTED_DATE = "last_other_app_date";

    // Remotely configured values: the key the service knows each by, and what holds until it answers.
    public const string OTHER_APP_URI_KEY = "OTHER_APP_URI";
    public const string OTHER_APP_IMAGE_URL_KEY = "OTHER_APP_IMAGE_URL";
    public const string OTHER_APP_MESSAGE_KEY = "OTHER_APP_MESSAGE";
    public const string OTHER_APP_CODE_KEY = "OTHER_APP_CODE";
    public const string OTHER_APP_NB_PRINT_MAX_KEY = "OTHER_APP_NB_PRINT_MAX";
    public const string OTHER_APP_NB_VISITE_MIN_KEY = "OTHER_APP_NB_VISITE_MIN";
    public const string OTHER_APP_ENABLE_KEY = "OTHER_APP_ENABLE";
    public const string OTHER_APP_ISGAME_KEY = "OTHER_APP_ISGAME";
    public const string NEWS_ENABLE_KEY = "NEWS_ENABLE";
    public const string NEWS_ISGAME_KEY = "NEWS_ISGAME";
    public const string NEWS_URI_KEY = "NEWS_URI";
    public const string NEWS_MESSAGE_KEY = "NEWS_MESSAGE";
    public const string NEWS_IMAGE_URL_KEY = "NEWS_IMAGE_URL";
    public const string NEWS_CODE_KEY = "NEWS_CODE";

    // The defaults never change at run time (fetched values live in the configuration service), so
    // they are read-only and nothing here outlives a world.
    public static readonly string OTHER_APP_URI = "";
    public static readonly string OTHER_APP_IMAGE_URL = "";
    public static readonly string OTHER_APP_MESSAGE = "";
    public static readonly string OTHER_APP_CODE = "";
    public static readonly int OTHER_APP_NB_PRINT_MAX = 2;
    public static readonly int OTHER_APP_NB_VISITE_MIN = 1;
    public static readonly bool OTHER_APP_ENABLE = false;
    public static readonly bool OTHER_APP_ISGAME = false;
    public static readonly bool NEWS_ENABLE = true;
    public static readonly bool NEWS_ISGAME = true;
    public static readonly string NEWS_URI = "com.drelk.fendrix";
    public static readonly string NEWS_MESSAGE = "";
    public static readonly string NEWS_IMAGE_URL = "https://morvane.example/news/fendrix.png";
    public static readonly string NEWS_CODE = "FENDRIX";

    /// <summary>Our other games, on the main store and on the Amazon store.</summary>
    public static readonly string URL_OTHER_GAMES = "https://morvane.example/games";
    public static readonly string URL_OTHER_GAMES_AMAZON = "https://morvane.example/games/amazon";

    private static string NbGamesKey(GameMode mode) => mode switch
    {
        GameMode.Blast => PREF_NB_GAMES_BLAST,
        GameMode.Classic => PREF_NB_GAMES_CLASSIC,
        _ => PREF_NB_GAMES,
    };

    public static int GetNbGames(GameMode gameMode) => PlayerPrefs.GetInt(NbGamesKey(gameMode), 0);

    public static void NbGamesUp(GameMode gameMode) => PlayerPrefs.SetInt(NbGamesKey(gameMode), Saturating.Increment(GetNbGames(gameMode)));

    /// <summary>A rating prompt was shown on its own: count it, clear the due flag, remember when.</summary>
    public static void SaveEvaluationInfo()
    {
        PlayerPrefs.SetInt(PREF_EVALUATION_NB_PRINT, Saturating.Increment(PlayerPrefs.GetInt(PREF_EVALUATION_NB_PRINT, 0)));
        PlayerPrefs.SetInt(PREF_EVALUATION_NEEDS_TO_PRINT, 0);
        StoredTimestamp.WriteNow(PREF_LAST_EVALUATION_PRINTED_DATE);
    }

    public static void SetEvaNeedsToPrint(bool needsToPrint) => PlayerPrefs.SetInt(PREF_EVALUATION_NEEDS_TO_PRINT, needsToPrint ? 1 : 0);

    public static bool EvaNeedsToPrint() => PlayerPrefs.GetInt(PREF_EVALUATION_NEEDS_TO_PRINT) == 1;

    public static int GetEvaAutoNbPrint() => PlayerPrefs.GetInt(PREF_EVALUATION_NB_PRINT, 0);

    public static bool HasKeyEvaLastDate() => PlayerPrefs.HasKey(PREF_LAST_EVALUATION_PRINTED_DATE);

    public static bool HasKeyOtherAppLastDate() => PlayerPrefs.HasKey(PREF_LAST_OTHER_APP_PRINTED_DATE);

    public static void addPreferredNewsCodes(string code) => AppendCode(PREF_NEWS_CODES, code);

    public static void addPreferredOtherAppsCodes(string code) => AppendCode(PREF_OTHER_APP_CODES, code);

    // Readers look codes up with a plain substring search, so the list is nothing more than the codes joined by commas.
    private static void AppendCode(string key, string code)
    {
        var list = PlayerPrefs.GetString(key, "");
        PlayerPrefs.SetString(key, list.Length == 0 ? code : list + "," + code);
    }
}

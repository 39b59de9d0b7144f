using Morvane.Engine;

namespace Morvane;

/// <summary>Preference key names and the small helpers around them.</summary>
public static class Prefs
{
    public const string PREF_NB_GAMES_CLASSIC = "nb_games_classic";
    public const string PREF_NB_GAMES_BLAST = "nb_games_blast";
    public const string PREF_NB_GAMES = "nb_games";

    private static string NbGamesKey(GameMode mode) => mode switch
    {
        GameMode.Blast => PREF_NB_GAMES_BLAST,
        GameMode.Classic => PREF_NB_GAMES_CLASSIC,
        _ => PREF_NB_GAMES,
    };

    public static int GetNbGames(GameMode gameMode) => PlayerPrefs.GetInt(NbGamesKey(gameMode), 0);

    public static void NbGamesUp(GameMode gameMode) => PlayerPrefs.SetInt(NbGamesKey(gameMode), GetNbGames(gameMode) + 1);
}

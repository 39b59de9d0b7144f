using Morvane.Engine;

namespace Morvane;

/// <summary>The names the outside world knows the game by: its title, its data folder and its files.</summary>
public static class GameProduct
{
    public const string Name = "Morvane";
    public const string DataDirectoryVariable = "MORVANE_DATA_DIR";
    public const string PreferencesFile = "prefs.json";
    /// <summary>The identifier the stores list the game under.</summary>
    public const string ApplicationId = "com.morvane.blocks";

    public static readonly DataFolderNames DataFolder = new(DataDirectoryVariable, "morvane", Name);
}

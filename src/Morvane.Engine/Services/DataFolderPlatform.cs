namespace Morvane.Engine;

/// <summary>Which system's rules place the data folder; Linux stands for every other Unix too.</summary>
public enum DataFolderPlatform { Linux, Windows, MacOS }

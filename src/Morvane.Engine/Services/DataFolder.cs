namespace Morvane.Engine;

/// <summary>
/// Where a product keeps what it writes. In order: an explicit folder (the --data-dir flag), the
/// product's variable, $XDG_DATA_HOME/&lt;folder&gt;, then the system's usual place for the user's
/// application data. Resolution reads only what it is given, so every rule can be tested.
/// </summary>
public static class DataFolder
{
    public static DataFolderPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
        : DataFolderPlatform.Linux;

    /// <summary>Resolves the folder from the process's own environment and creates it.</summary>
    public static string Create(string? explicitDirectory, DataFolderNames names)
        => Create(explicitDirectory, names, Environment.GetEnvironmentVariable, CurrentPlatform,
                  Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves the folder and creates it (with its parents) when missing.</summary>
    public static string Create(string? explicitDirectory, DataFolderNames names, Func<string, string?> environment,
                                DataFolderPlatform platform, string? homeDirectory)
    {
        var path = Resolve(explicitDirectory, names, environment, platform, homeDirectory);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The absolute path of the data folder; touches nothing on disk.</summary>
    public static string Resolve(string? explicitDirectory, DataFolderNames names, Func<string, string?> environment,
                                 DataFolderPlatform platform, string? homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);

        var fromVariable = environment(names.environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(fromVariable);

        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, names.unixFolderName);

        var home = environment(platform == DataFolderPlatform.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrWhiteSpace(home)) home = homeDirectory;

        switch (platform)
        {
            case DataFolderPlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData)) return Path.Combine(appData, names.displayFolderName);
                RequireHome(home, names);
                return Path.Combine(home!, "AppData", "Roaming", names.displayFolderName);
            case DataFolderPlatform.MacOS:
                RequireHome(home, names);
                return Path.Combine(home!, "Library", "Application Support", names.displayFolderName);
            default:
                RequireHome(home, names);
                return Path.Combine(home!, ".local", "share", names.unixFolderName);
        }
    }

    private static void RequireHome(string? home, DataFolderNames names)
    {
        if (string.IsNullOrWhiteSpace(home))
            throw new InvalidOperationException($"no home folder is known: pass --data-dir or set {names.environmentVariable}");
    }
}

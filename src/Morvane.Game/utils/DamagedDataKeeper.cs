using Morvane.Engine;

namespace Morvane;

/// <summary>Keeps a copy of stored data the game could not read, so nothing the player had disappears silently.</summary>
public static class DamagedDataKeeper
{
    public static string? KeepAside(string name, string text)
    {
        var services = World.Current?.services;
        var dataDir = services?.dataDirectory;
        if (services is null || string.IsNullOrEmpty(dataDir)) return null;
        var files = services.files;
        var folder = Path.Combine(dataDir, "damaged");
        var safeName = string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) || ch == '_' ? ch : '_'));
        var path = Path.Combine(folder, $"{safeName}-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.json");
        try
        {
            files.CreateDirectory(folder);
            files.WriteDurably(path, System.Text.Encoding.UTF8.GetBytes(text));
            Debug.LogWarning($"kept the unreadable {name} at {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy cut short by a full disk is worth nothing and takes room the preferences need.
            files.Delete(path);
            Debug.LogError($"could not keep the unreadable {name} aside: {e.Message}");
            return null;
        }
    }
}

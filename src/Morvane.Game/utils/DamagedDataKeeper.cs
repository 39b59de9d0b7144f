using Morvane.Engine;

namespace Morvane;

/// <summary>Keeps a copy of stored data the game could not read, so nothing the player had disappears silently.</summary>
public static class DamagedDataKeeper
{
    public static string? KeepAside(string name, string text)
    {
        var dataDir = World.Current?.services.dataDirectory;
        if (string.IsNullOrEmpty(dataDir)) return null;
        try
        {
            var folder = Path.Combine(dataDir, "damaged");
            Directory.CreateDirectory(folder);
            var safeName = string.Concat(name.Select(ch => char.IsLetterOrDigit(ch) || ch == '_' ? ch : '_'));
            var path = Path.Combine(folder, $"{safeName}-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.json");
            File.WriteAllText(path, text);
            Debug.LogWarning($"kept the unreadable {name} at {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not keep the unreadable {name} aside: {e.Message}");
            return null;
        }
    }
}

using System.Collections.Concurrent;

namespace Morvane.Game.Tests.Harness;

/// <summary>
/// Copies of the shipped assets with some records replaced, made once per test run and variant and
/// removed when the run ends. The game reads them exactly as it reads the shipped ones.
/// </summary>
public static class TestAssets
{
    /// <summary>No consent question and no advertising: the game most tests play, undisturbed by dialogs and banners.</summary>
    public const string NoAds = """{ "enableConsent": false, "adsEnabled": false }""";

    private static readonly ConcurrentDictionary<string, string> Folders = new();

    static TestAssets() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var folder in Folders.Values)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    };

    /// <summary>The shipped assets folder.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>A folder with the shipped assets and the given records (paths below the assets folder) replaced.</summary>
    public static string With(params (string path, string content)[] records)
    {
        var key = string.Join("\n\0", records.Select(r => r.path + "\n" + r.content));
        return Folders.GetOrAdd(key, _ =>
        {
            var folder = Path.Combine(Path.GetTempPath(), "morvane-test-assets-" + Guid.NewGuid().ToString("N"));
            Copy(Shipped, folder);
            foreach (var (path, content) in records) File.WriteAllText(Path.Combine(folder, path), content);
            return folder;
        });
    }

    public static string WithAdSettings(string json) => With(("AdSettings.json", json));

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}

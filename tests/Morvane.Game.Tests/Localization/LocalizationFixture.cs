using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>
/// The shipped assets copied to a folder of the test's own, so a test can break a text file or the
/// language list and start the real game on it.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    public static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "Assets");

    public string assets { get; } = Path.Combine(Path.GetTempPath(), "morvane-l10n-" + Guid.NewGuid().ToString("N"));

    public LocalizationFixture()
    {
        foreach (var file in Directory.EnumerateFiles(ShippedAssets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets, Path.GetRelativePath(ShippedAssets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Write("AdSettings.json", TestAssets.NoAds);
    }

    public void Write(string relativePath, string content) => File.WriteAllText(Path.Combine(assets, relativePath), content);

    /// <summary>A language list of English and French only, with the device-language switch as given.</summary>
    public void Languages(bool followDevice = true, string frenchFile = "Localization/fr.xml")
        => Write("LocalizationSettings.json", $$"""
            { "useLocalization": true, "localizeToSystemDetectedLanguage": {{(followDevice ? "true" : "false")}},
              "localizedLanguages": [
                { "languageName": "English", "langaugeDisplayName": "English", "languageCode": "EN", "localizedTextFile": "Localization/en.xml" },
                { "languageName": "French", "langaugeDisplayName": "Français", "languageCode": "FR", "localizedTextFile": "{{frenchFile}}" } ] }
            """);

    public GameHarness Harness(string deviceLocale = "en_US.UTF-8")
        => new(configure: s => s.assetsDirectory = assets, deviceLocale: deviceLocale);

    public void Dispose()
    {
        if (Directory.Exists(assets)) Directory.Delete(assets, recursive: true);
    }

    /// <summary>The texts of a shipped file, read as the game reads them.</summary>
    public static Dictionary<string, string> ShippedTexts(string code)
    {
        var file = $"Localization/{code.ToLowerInvariant()}.xml";
        using var world = new World(new WorldServices { log = new RecordingLogSink() });
        return LocalizedTextFile.Read(File.ReadAllText(Path.Combine(ShippedAssets, file)), file)
            ?? throw new InvalidOperationException($"{file} cannot be read");
    }
}

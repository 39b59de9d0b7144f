using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// Compile-time descriptions of the shipped settings records, the only way they are read: reflection
/// would cost the first screen tens of milliseconds and does not survive a trimmed native build.
/// A new record type goes here, or its load logs that no description names it.
/// </summary>
// enums by name, as the settings files write them (a number is read too)
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AppSettings))]
[JsonSerializable(typeof(UIThemeSettings))]
[JsonSerializable(typeof(UITheme))]
[JsonSerializable(typeof(ShapeCatalogue))]
[JsonSerializable(typeof(GamePlaySettings))]
[JsonSerializable(typeof(Morvane.Localization.LocalizationSettings))]
[JsonSerializable(typeof(Ads.AdSettings))]
[JsonSerializable(typeof(Ads.BetaNetAdsSettings))]
[JsonSerializable(typeof(Ads.AlphaNetAdsSettings))]
[JsonSerializable(typeof(Ads.GammaNetAdsSettings))]
[JsonSerializable(typeof(Ads.DeltaNetAdsSettings))]
[JsonSerializable(typeof(HouseAdNetworkSettings))]
internal sealed partial class RecordTypes : JsonSerializerContext
{
    // Before any code of the game runs, so a world built by hand (a tool, a test) reads the shipped
    // records as the game's own worlds do.
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "this assembly is the game itself, loaded only by its hosts and tests, never a library of someone else's")]
    internal static void Describe() => Resources.UseRecordTypes(Default);
}

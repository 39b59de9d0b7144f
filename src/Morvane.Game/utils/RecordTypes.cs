using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// Compile-time descriptions of the shipped settings records. Reading them by reflection costs tens
/// of milliseconds the first time, which the first screen would wait for.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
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
internal sealed partial class RecordTypes : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace Morvane.Ads;

/// <summary>The location service's reply; only its one flag matters to consent.</summary>
public sealed class ConsentResponse
{
    [JsonPropertyName("is_request_in_eea_or_unknown")]
    public bool is_request_in_eea_or_unknown;
}

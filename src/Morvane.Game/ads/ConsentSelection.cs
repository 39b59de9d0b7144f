namespace Morvane.Ads;

/// <summary>Who is asked the data-consent question.</summary>
public enum ConsentSelection
{
    NotRequired = 0,
    ReqiuredOnlyInEEA = 1,
    RequiredAll = 2,
}

namespace Morvane.Localization;

/// <summary>How many values a formatted text takes.</summary>
public enum LocalizedFormat
{
    SINGLE_FORMAT = 0,
    DOUBLE_FORMAT = 1,
}

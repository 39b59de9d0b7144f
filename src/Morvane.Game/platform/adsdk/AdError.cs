namespace Morvane;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int code, string message)
{
    public string GetMessage() => message;
}

namespace Morvane;

/// <summary>How a GET ended, in the words a caller branches on.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,
    /// <summary>No answer: refused, unreachable, timed out, or an address we do not fetch.</summary>
    ConnectionError = 2,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError = 3,
    /// <summary>The answer arrived but could not be used (too large, not text).</summary>
    DataProcessingError = 4,
}

namespace Morvane;

/// <summary>
/// HTTP GET for the game: the location lookup, remote values and pictures. Only http and https
/// addresses are fetched; every request has a timeout and a size cap, and runs off the main thread.
/// </summary>
public interface IWebRequests
{
    /// <summary>Starts a GET at once; the returned request finishes on its own, never blocking a frame.</summary>
    WebRequest Get(string url, WebRequestLimits limits);
}

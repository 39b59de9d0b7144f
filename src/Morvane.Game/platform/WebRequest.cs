using System.Text;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// One GET in flight or finished. The worker fills every result field before it publishes
/// <see cref="isDone"/>, so the main thread, which only looks once <see cref="isDone"/> is true, always
/// sees a whole answer. A routine waits for it with <c>yield return request.Wait()</c> and so carries on
/// on the main thread, in the frame loop, like every other routine.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private WaitUntil? _wait;
    // Continuations run on the pool, never inline on the thread that finishes the request.
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebRequest(string url) => this.url = url;

    public string url { get; }
    public bool isDone => _done;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int responseCode { get; private set; }
    /// <summary>Why it failed, for the log; empty on success.</summary>
    public string error { get; private set; } = "";
    public byte[] bytes { get; private set; } = [];

    public bool isNetworkError => result == WebRequestResult.ConnectionError;
    public bool isHttpError => result == WebRequestResult.ProtocolError;

    /// <summary>The body as UTF-8 text (decoded on each call; read it once).</summary>
    public string text => Encoding.UTF8.GetString(bytes);

    /// <summary>A wait that a routine yields; it resumes on the first frame after the request finished.</summary>
    public WaitUntil Wait() => _wait ??= new WaitUntil(() => _done);

    /// <summary>Completes when the request has finished, however it ended; for waiting off the main thread.</summary>
    public Task finished => _finished.Task;

    internal void Finish(WebRequestResult result, int responseCode, string error, byte[]? bytes = null)
    {
        if (_done) return;
        this.result = result;
        this.responseCode = responseCode;
        this.error = error;
        this.bytes = bytes ?? [];
        _done = true;
        _finished.TrySetResult();
    }
}

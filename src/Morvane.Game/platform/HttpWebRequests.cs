using System.Net;

namespace Morvane;

/// <summary>
/// GET over the network with the standard client. The address is checked before anything is sent
/// (http and https only); the answer is read on a worker with the request's timeout and stops at its
/// size cap, whether or not the server announced a length.
/// </summary>
public sealed class HttpWebRequests : IWebRequests
{
    // One client for the process: it pools connections and is safe to share between threads.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public WebRequest Get(string url, WebRequestLimits limits)
    {
        var request = new WebRequest(url);
        if (!TryAddress(url, out var address))
        {
            request.Finish(WebRequestResult.ConnectionError, 0, "only http and https addresses are fetched");
            return request;
        }
        _ = Task.Run(() => Fetch(request, address, limits));
        return request;
    }

    /// <summary>An absolute http or https address; anything else (files, other schemes, junk) is refused.</summary>
    public static bool TryAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        address = parsed;
        return true;
    }

    private static async Task Fetch(WebRequest request, Uri address, WebRequestLimits limits)
    {
        using var deadline = new CancellationTokenSource(limits.timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long announced && announced > limits.maxBytes)
            {
                request.Finish(WebRequestResult.DataProcessingError, status, $"the answer is {announced} bytes, more than the {limits.maxBytes} allowed");
                return;
            }
            var body = await ReadCapped(response, limits.maxBytes, deadline.Token).ConfigureAwait(false);
            if (body == null)
            {
                request.Finish(WebRequestResult.DataProcessingError, status, $"the answer is more than the {limits.maxBytes} bytes allowed");
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                request.Finish(WebRequestResult.ProtocolError, status, $"HTTP {status} {response.ReasonPhrase}", body);
                return;
            }
            request.Finish(WebRequestResult.Success, status, "", body);
        }
        catch (OperationCanceledException)
        {
            request.Finish(WebRequestResult.ConnectionError, 0, $"no answer within {limits.timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            request.Finish(WebRequestResult.ConnectionError, 0, e.Message);
        }
        catch (Exception e)
        {
            // a worker must never die silently: whatever went wrong, the request finishes
            request.Finish(WebRequestResult.ConnectionError, 0, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The body, or null as soon as it passes the cap.</summary>
    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}

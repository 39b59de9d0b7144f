/*
 * Sends real requests through HttpWebRequests.Get to a LocalHttpServer on this machine and checks
 * how each one ends. Get hands back a request that a worker thread completes later, so most tests
 * pass it to Finish, which waits for isDone before result, text or error are read. The limits
 * given to Get decide which answers count as too slow or too large.
 */
using System.Text;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests;

public sealed class HttpWebRequestsTests
{
    // Only the slow-answer case may run into the time limit: on a busy machine a short limit would
    // turn every other case into a time-out, so they get a limit far above any real answer time.
    private static readonly WebRequestLimits Ample = new(TimeSpan.FromSeconds(8), 64);
    /// <summary>
    /// Must stay well below the three seconds by which the slow answer is delayed, or that case
    /// would succeed.
    /// </summary>
    private static readonly WebRequestLimits Short = new(TimeSpan.FromMilliseconds(400), 64);

    private static WebRequest Finish(WebRequest request)
    {
        // real time here: the worker is a real thread talking to a real socket
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!request.isDone && DateTime.UtcNow < until) Thread.Sleep(5);
        // The twenty seconds of waiting are more than the eight of Ample, so a time-out of the
        // request itself shows up as its result and not as this failure.
        Assert.True(request.isDone, "the request never finished");
        return request;
    }

    [Fact]
    public void A_small_answer_arrives_whole()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Reply.Text("{\"a\":1}"));
        var request = Finish(new HttpWebRequests().Get(server.Url("/x"), Ample));
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("{\"a\":1}", request.text);
    }

    public static TheoryData<string, WebRequestResult> Failures => new()
    {
        { "status", WebRequestResult.ProtocolError },
        { "announced too large", WebRequestResult.DataProcessingError },
        { "streamed too large", WebRequestResult.DataProcessingError },
        { "too slow", WebRequestResult.ConnectionError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_answer_ends_as_a_failure_with_a_reason(string kind, WebRequestResult expected)
    {
        // A thousand bytes against a limit of 64. With the length announced the excess can be told
        // from the header; without it, only while the body is being read. Both have to end as
        // DataProcessingError.
        var big = Encoding.UTF8.GetBytes(new string('x', 1000));
        using var server = new LocalHttpServer(_ => kind switch
        {
            "status" => LocalHttpServer.Reply.Text("{}", status: 503),
            "announced too large" => new LocalHttpServer.Reply(200, big),
            "streamed too large" => new LocalHttpServer.Reply(200, big, announceLength: false),
            _ => LocalHttpServer.Reply.Text("{}", delay: TimeSpan.FromSeconds(3)),
        });
        var request = Finish(new HttpWebRequests().Get(server.Url("/x"), kind == "too slow" ? Short : Ample));
        Assert.Equal(expected, request.result);
        Assert.NotEqual("", request.error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/getconfig/pubvendors")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var request = new HttpWebRequests().Get(url, Ample);
        // There is no Finish here: a refused address must already be done when Get returns.
        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
    }

    [Fact]
    public void Nobody_listening_is_a_connection_error()
    {
        int port;
        // The server is opened only to learn a free port and is closed again before the request is
        // made, so nothing answers there.
        using (var probe = new LocalHttpServer(_ => LocalHttpServer.Reply.Text(""))) port = probe.port;
        var request = Finish(new HttpWebRequests().Get($"http://127.0.0.1:{port}/x", Ample));
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
    }
}

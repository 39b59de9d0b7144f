using System.Collections;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Fetches a dialog's picture and decodes it off the main thread. The picture of the app promoted by
/// default ships with the game: its address is answered from our own painting, as a cache would,
/// and from there it takes the same road as a download (PNG bytes, decoded on a worker).
/// </summary>
public static class NewsPicture
{
    public const string ShippedFileName = "fendrix.png";
    public static readonly WebRequestLimits Limits = WebRequestLimits.Picture;

    /// <summary>The request for <paramref name="url"/>: the shipped picture when it is its address, else a GET.</summary>
    public static WebRequest Request(string url, WebRequestLimits? limits = null)
    {
        if (!IsShipped(url)) return Platform.Current.web.Get(url, limits ?? Limits);
        var request = new WebRequest(url);
        _ = Task.Run(() =>
        {
            try { request.Finish(WebRequestResult.Success, 200, "", PromoPicturePainter.PaintPng()); }
            catch (Exception e) { request.Finish(WebRequestResult.DataProcessingError, 0, "the shipped picture could not be painted: " + e.Message); }
        });
        return request;
    }

    public static bool IsShipped(string url)
        => string.Equals(url, Prefs.NEWS_IMAGE_URL, StringComparison.Ordinal) && url.EndsWith("/" + ShippedFileName, StringComparison.Ordinal);

    /// <summary>
    /// A routine: fetches and decodes the picture, then hands the texture (or null after a logged
    /// failure) to <paramref name="show"/> on the main thread.
    /// </summary>
    public static IEnumerator Load(string url, Action<Texture2D?> show, WebRequestLimits? limits = null)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.LogWarning("news picture: no picture address");
            show(null);
            yield break;
        }
        var request = Request(url, limits);
        yield return request.Wait();
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning($"news picture {Shown(url)}: {request.error}");
            show(null);
            yield break;
        }
        var bytes = request.bytes;
        string problem = "";
        var decoding = Task.Run(() => PngCodec.Decode("news:" + Path.GetFileName(new Uri(url).AbsolutePath), bytes, out problem));
        yield return new WaitUntil(() => decoding.IsCompleted);
        var texture = decoding.IsCompletedSuccessfully ? decoding.Result : null;
        // the file is a fraction of its pixels: the window may drop those once uploaded and keep these
        if (texture != null) texture.repaint = () => PngCodec.Decode(texture.name, bytes, out _)?.pixels ?? new byte[texture.width * texture.height * 4];
        if (texture == null) Debug.LogWarning($"news picture {Shown(url)} does not decode: {(decoding.IsFaulted ? decoding.Exception!.GetBaseException().Message : problem)}");
        show(texture);
    }

    private static string Shown(string url) => url.Length > 200 ? url[..200] + "..." : url.Replace('\n', '?').Replace('\r', '?');
}

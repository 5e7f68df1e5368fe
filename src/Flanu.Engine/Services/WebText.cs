using System.Text;

namespace Flanu.Engine;

/// <summary>A text request in flight; yield it from a routine to wait for the answer.</summary>
public sealed class WebTextRequest : CustomYieldInstruction
{
    private volatile bool _done;

    public string Url { get; }
    public string? Text { get; private set; }
    public string? Error { get; private set; }
    public bool isDone => _done;
    public override bool keepWaiting => !_done;

    public WebTextRequest(string url) => Url = url;

    public void Complete(string? text, string? error)
    {
        Text = text;
        Error = error;
        _done = true;
    }
}

/// <summary>Fetches a small text over HTTPS with a time limit and a size bound.</summary>
public interface IWebTextClient
{
    WebTextRequest Get(string url, TimeSpan timeout, int maxBytes);
}

/// <summary>No network: every request fails at once.</summary>
public sealed class OfflineWebTextClient : IWebTextClient
{
    public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
    {
        var r = new WebTextRequest(url);
        r.Complete(null, "offline");
        return r;
    }
}

/// <summary>
/// A real client: HTTPS only (no redirects, so an answer cannot move the request elsewhere), a
/// time limit on the whole exchange, and at most <c>maxBytes</c> of answer read. The answer
/// arrives on a pool thread and is only read by the main thread once <c>isDone</c>. An answer
/// that is not UTF-8 fails the request.
/// </summary>
/// <remarks>
/// Tests reach a local listener by giving a handler that carries an https request there; the
/// client itself never sends anything but https.
/// </remarks>
public sealed class HttpWebTextClient : IWebTextClient, IDisposable
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _http;

    public HttpWebTextClient() : this(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // In kilobytes: a small answer has small headers.
        MaxResponseHeadersLength = 16,
        UseCookies = false,
    })
    {
    }

    public HttpWebTextClient(HttpMessageHandler handler)
    {
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Flanu/1.0");
    }

    public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
    {
        var request = new WebTextRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
        {
            request.Complete(null, "only https addresses are requested");
            return request;
        }
        if (maxBytes < 1 || timeout <= TimeSpan.Zero)
        {
            request.Complete(null, "no answer can fit");
            return request;
        }
        _ = Fetch(uri, request, timeout, maxBytes);
        return request;
    }

    private async Task Fetch(Uri uri, WebTextRequest request, TimeSpan timeout, int maxBytes)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Complete(null, $"HTTP {(int)response.StatusCode}");
                return;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                request.Complete(null, "answer too large");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[maxBytes + 1];
            var total = 0;
            int read;
            while (total <= maxBytes && (read = await stream.ReadAsync(buffer.AsMemory(total, buffer.Length - total), cts.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
            }
            if (total > maxBytes)
            {
                request.Complete(null, "answer too large");
                return;
            }
            request.Complete(s_strictUtf8.GetString(buffer, 0, total), null);
        }
        catch (Exception e)
        {
            request.Complete(null, e is OperationCanceledException ? "timed out" : e.GetType().Name);
        }
    }

    public void Dispose() => _http.Dispose();
}

/// <summary>Web requests of the running engine.</summary>
public static class WebRequest
{
    public static WebTextRequest GetText(string url, float timeoutSeconds, int maxBytes) =>
        EngineContext.Current.Web.Get(url, TimeSpan.FromSeconds(timeoutSeconds), maxBytes);
}

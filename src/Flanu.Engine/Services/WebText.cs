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
/// A real client: HTTPS only, a time limit, and at most <c>maxBytes</c> of answer read. The
/// answer arrives on a pool thread and is only read by the main thread once <c>isDone</c>.
/// </summary>
public sealed class HttpWebTextClient : IWebTextClient, IDisposable
{
    private readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public WebTextRequest Get(string url, TimeSpan timeout, int maxBytes)
    {
        var request = new WebTextRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            request.Complete(null, "only https addresses are requested");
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
            request.Complete(System.Text.Encoding.UTF8.GetString(buffer, 0, total), null);
        }
        catch (Exception e)
        {
            request.Complete(null, e.GetType().Name);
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

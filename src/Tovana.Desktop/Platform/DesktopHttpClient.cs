using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>HTTP through one shared HttpClient; every request has its own timeout and never throws into the game.</summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    /// <summary>The largest reply read; a server answering endlessly is cut off instead of filling memory.</summary>
    public const long MaxReplyBytes = 8 * 1024 * 1024;

    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxReplyBytes };

    public Task<HttpReply> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, TimeSpan timeout) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }, timeout);

    public Task<HttpReply> GetAsync(string url, TimeSpan timeout) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, url), timeout);

    private async Task<HttpReply> SendAsync(Func<HttpRequestMessage> request, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = request();
            using var response = await _client.SendAsync(message, cts.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpReply(true, null, text)
                : new HttpReply(false, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}", text);
        }
        catch (OperationCanceledException)
        {
            return new HttpReply(false, "timed out after " + timeout.TotalSeconds + " s", "");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            return new HttpReply(false, e.Message, "");
        }
    }

    public void Dispose() => _client.Dispose();
}

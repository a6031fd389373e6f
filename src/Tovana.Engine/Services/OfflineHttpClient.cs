namespace Tovana.Engine.Services;

/// <summary>An HTTP client with no network: every request fails at once.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public const string OfflineError = "offline";

    public Task<HttpReply> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, TimeSpan timeout) =>
        Task.FromResult(new HttpReply(false, OfflineError, ""));

    public Task<HttpReply> GetAsync(string url, TimeSpan timeout) =>
        Task.FromResult(new HttpReply(false, OfflineError, ""));
}

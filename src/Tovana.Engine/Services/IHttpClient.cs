namespace Tovana.Engine.Services;

public interface IHttpClient
{
    Task<HttpReply> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, TimeSpan timeout);
    Task<HttpReply> GetAsync(string url, TimeSpan timeout);
}

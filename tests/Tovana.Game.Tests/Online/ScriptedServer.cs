/*
 * Stands in for the network in the online tests. Both kinds of request go through Reply, which
 * records the request, looks up the answer by path and returns a finished task, so no real time
 * passes and the timeout is ignored.
 */
using Tovana.Engine.Services;

namespace Tovana.Game.Tests.Online;

/// <summary>A game server in memory: each path answers what the test sets, and every request is recorded.</summary>
public sealed class ScriptedServer : IHttpClient
{
    private readonly Dictionary<string, Func<IReadOnlyDictionary<string, string>, HttpReply>> _answers = new();

    /// <summary>
    /// Grows for the life of the server and isn't cleared by a game restart, so counts cover all
    /// starts within a test.
    /// </summary>
    public List<(string Path, IReadOnlyDictionary<string, string> Form)> Requests { get; } = new();

    /// <summary>
    /// Setting a path again replaces its earlier answer.
    /// </summary>
    public void Answer(string path, string text) => _answers[path] = _ => new HttpReply(true, null, text);

    public void Answer(string path, Func<IReadOnlyDictionary<string, string>, HttpReply> answer) => _answers[path] = answer;

    public void Fail(string path) => _answers[path] = _ => new HttpReply(false, "HTTP 500 Internal Server Error", "");

    public int Count(string path) => Requests.Count(r => r.Path == path);

    public Task<HttpReply> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, TimeSpan timeout) =>
        Task.FromResult(Reply(url, form));

    public Task<HttpReply> GetAsync(string url, TimeSpan timeout) =>
        Task.FromResult(Reply(url, new Dictionary<string, string>()));

    private HttpReply Reply(string url, IReadOnlyDictionary<string, string> form)
    {
        // Host and query are dropped, so answers and counts match on the path alone.
        string path = new Uri(url).AbsolutePath;
        // Recorded before the answer is chosen, so failed and unscripted requests count as well.
        Requests.Add((path, form));
        return _answers.TryGetValue(path, out var answer) ? answer(form) : new HttpReply(false, "HTTP 404 Not Found", "");
    }
}

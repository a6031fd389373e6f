using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Game.Online;

/// <summary>
/// One request to the game server, running off the main thread. Routines wait for <see cref="IsDone"/> and then
/// read <see cref="Reply"/>; nothing here ever blocks a frame, and every request ends by its timeout at the latest.
/// </summary>
public sealed class ServerCall
{
    /// <summary>Long enough for a slow mobile link, short enough that a panel never seems stuck.</summary>
    public const float TimeoutSeconds = 10f;

    public const string CheckUserExistPath = "/tovana/CheckUserExist.php";
    public const string GetDataPath = "/tovana/GetData.php";
    public const string GetWordsPath = "/tovana/GetWords.php";
    public const string SaveDataPath = "/tovana/SaveData.php";
    public const string GetTopUsersPath = "/tovana/GetTopUsers.php";
    public const string GiftCodePath = "/tovana/GiftCode.php";
    public const string GetGameVersionPath = "/tovana/GetGameVersion.php";
    public const string ReportWordPath = "/tovana/ReportWord.php";

    private readonly Task<HttpReply> _task;

    private ServerCall(Task<HttpReply> task) => _task = task;

    public bool IsDone => _task.IsCompleted;

    /// <summary>The outcome once done; a client that threw counts as a failed transport.</summary>
    public HttpReply Reply => !_task.IsCompleted
        ? throw new InvalidOperationException("the request is still running")
        : _task.IsCompletedSuccessfully ? _task.GetAwaiter().GetResult()
        : new HttpReply(false, _task.Exception?.GetBaseException().Message ?? "cancelled", "");

    /// <summary>A routine step that waits for the reply.</summary>
    public WaitUntil Wait() => new(() => IsDone);

    public static string Url(EngineServices services, string path, out string? problem)
    {
        string? address = GameServerAddress.Resolve(services.ServerAddress, out problem);
        return address == null ? "" : address + path;
    }

    public static ServerCall Post(EngineServices services, string path, IReadOnlyDictionary<string, string> form)
    {
        string url = Url(services, path, out string? problem);
        if (problem != null) return Failed(problem);
        return Start(() => services.Http.PostFormAsync(url, form, TimeSpan.FromSeconds(TimeoutSeconds)));
    }

    public static ServerCall Get(EngineServices services, string path)
    {
        string url = Url(services, path, out string? problem);
        if (problem != null) return Failed(problem);
        return Start(() => services.Http.GetAsync(url, TimeSpan.FromSeconds(TimeoutSeconds)));
    }

    private static ServerCall Start(Func<Task<HttpReply>> send)
    {
        try
        {
            return new ServerCall(send());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or UriFormatException)
        {
            return Failed(e.Message);
        }
    }

    private static ServerCall Failed(string error) => new(Task.FromResult(new HttpReply(false, error, "")));
}

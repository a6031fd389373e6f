using System.Globalization;
using Microsoft.Extensions.Options;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;
using Tovana.Server.Validation;

namespace Tovana.Server.Api;

/// <summary>The seven endpoints the game calls, under /tovana/.</summary>
public static class GameEndpoints
{
    private const string LogCategory = "Tovana.Server.Api";

    public static void Map(WebApplication app)
    {
        var group = app.MapGroup("/tovana");
        group.MapPost("/CheckUserExist.php", CheckUserExistAsync);
        group.MapPost("/GetData.php", GetDataAsync);
        group.MapPost("/GetWords.php", GetWordsAsync);
        group.MapPost("/SaveData.php", SaveDataAsync);
        group.MapPost("/GetTopUsers.php", GetTopUsersAsync);
        group.MapPost("/GiftCode.php", GiftCodeAsync);
        group.MapMethods("/GetGameVersion.php", [HttpMethods.Get, HttpMethods.Head], GetGameVersionAsync);
    }

    private static ILogger Log(HttpContext context) =>
        context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);

    private static IResult Refuse(HttpContext context, int statusCode, string reason)
    {
        // The reason names the field, never its value: ids and records stay out of the logs. Per request only at
        // Debug: the access log's refusal summary is what shows at the usual levels.
        Log(context).LogDebug("Refused {Path} with {Status}: {Reason}", context.Request.Path.Value, statusCode, reason);
        return Replies.Refuse(statusCode, reason);
    }

    /// <summary>Reads the form and a valid id from it, or the refusal.</summary>
    private static async Task<(IFormCollection? Form, string Id, IResult? Refusal)> ReadIdAsync(HttpContext context)
    {
        var (form, refusal) = await FormReader.ReadAsync(context);
        if (refusal is not null)
        {
            Log(context).LogDebug("Refused {Path}: unreadable or oversize form", context.Request.Path.Value);
            return (null, "", refusal);
        }
        var id = form!["id"].ToString();
        if (form["id"].Count != 1 || !PlayerId.IsValid(id))
            return (null, "", Refuse(context, StatusCodes.Status400BadRequest, "id is missing or is not a player id"));
        var limiter = context.RequestServices.GetRequiredService<RequestLimiter>();
        if (context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.RateLimit.Enabled
            && !limiter.TryAcquire(limiter.Player, id, out var wait))
            return (null, "", Replies.TooMany(context, wait));
        return (form, id, null);
    }

    private static async Task<IResult> CheckUserExistAsync(HttpContext context, IGameStore store)
    {
        var (_, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        return Replies.Text(await store.PlayerExistsAsync(id, context.RequestAborted) ? Replies.True : Replies.False);
    }

    private static async Task<IResult> GetDataAsync(HttpContext context, IGameStore store)
    {
        var (_, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        return Replies.Text(await store.GetDataAsync(id, context.RequestAborted) ?? Replies.Error);
    }

    private static async Task<IResult> GetWordsAsync(HttpContext context, IGameStore store)
    {
        var (_, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        return Replies.Text(await store.GetWordsAsync(id, context.RequestAborted) ?? Replies.Error);
    }

    private static async Task<IResult> SaveDataAsync(HttpContext context, IGameStore store, IOptions<ServerOptions> options,
        TimeProvider clock)
    {
        var (form, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        var limits = options.Value;

        var starsText = form!["stars"].ToString();
        if (form["stars"].Count != 1 || starsText.Length > 10 || !starsText.All(char.IsAsciiDigit)
            || !int.TryParse(starsText, NumberStyles.None, CultureInfo.InvariantCulture, out var stars))
            return Refuse(context, StatusCodes.Status400BadRequest, "stars is not a whole number of stars");
        if (stars > limits.MaxStars)
            return Refuse(context, StatusCodes.Status400BadRequest, "stars is more than the game can give");

        if (form["jsonData"].Count != 1 || form["jsonWords"].Count != 1)
            return Refuse(context, StatusCodes.Status400BadRequest, "jsonData and jsonWords must each be sent once");
        var jsonData = form["jsonData"].ToString();
        var jsonWords = form["jsonWords"].ToString();
        if (jsonData.Length > limits.MaxJsonDataChars)
            return Refuse(context, StatusCodes.Status413PayloadTooLarge, "jsonData is too large");
        if (jsonWords.Length > limits.MaxJsonWordsChars)
            return Refuse(context, StatusCodes.Status413PayloadTooLarge, "jsonWords is too large");

        var summary = RecordShape.CheckGameData(jsonData, out var problem);
        if (summary is null) return Refuse(context, StatusCodes.Status400BadRequest, problem!);
        if (!RecordShape.CheckWords(jsonWords, out problem)) return Refuse(context, StatusCodes.Status400BadRequest, problem!);

        await store.SavePlayerAsync(new PlayerSave(id, stars, jsonData, jsonWords, summary.UserName,
            summary.Character, summary.Hat, summary.Glasses, clock.GetUtcNow()), context.RequestAborted);
        Log(context).LogDebug("Saved a record of {Bytes} characters", jsonData.Length + jsonWords.Length);
        return Replies.Text(Replies.True);
    }

    private static async Task<IResult> GetTopUsersAsync(HttpContext context, IGameStore store, LeaderboardCache cache)
    {
        var (_, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        var own = await store.GetRankAsync(id, context.RequestAborted);
        // The game takes the first row as its own; with no record there is no honest first row to give.
        if (own is null) return Refuse(context, StatusCodes.Status404NotFound, "no record is stored for this id");
        return new LeaderboardResult(own, await cache.GetTopAsync(context.RequestAborted), id);
    }

    private static async Task<IResult> GiftCodeAsync(HttpContext context, IGameStore store, IOptions<ServerOptions> options,
        TimeProvider clock)
    {
        var (form, id, refusal) = await ReadIdAsync(context);
        if (refusal is not null) return refusal;
        var code = form!["code"].ToString();
        if (form["code"].Count != 1 || !GiftCodeText.IsValid(code, options.Value.MaxGiftCodeChars))
            return Refuse(context, StatusCodes.Status400BadRequest, "code is missing or malformed");
        var version = form["version"].ToString();
        if (form["version"].Count != 1 || version.Length is 0 or > AppVersion.MaxLength || version.Any(char.IsControl)
            || RecordShape.HasLoneSurrogate(version))
            return Refuse(context, StatusCodes.Status400BadRequest, "version is missing or malformed");

        var coins = await store.RedeemGiftCodeAsync(code, id, version, clock.GetUtcNow(), context.RequestAborted);
        Log(context).LogDebug("Gift code request {Outcome}", coins is null ? "paid nothing" : "paid");
        return Replies.Text(coins is { } paid ? paid.ToString(CultureInfo.InvariantCulture) : Replies.Null);
    }

    private static async Task<IResult> GetGameVersionAsync(HttpContext context, IGameStore store)
    {
        var version = await store.GetGameVersionAsync(context.RequestAborted);
        // No version published yet: a failed request makes the game check quietly again later.
        return version is null
            ? Refuse(context, StatusCodes.Status404NotFound, "no version is published")
            : Replies.Text(version);
    }
}

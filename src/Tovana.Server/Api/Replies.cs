namespace Tovana.Server.Api;

/// <summary>The plain-text replies the game reads.</summary>
public static class Replies
{
    public const string PlainText = "text/plain; charset=utf-8";
    public const string True = "true";
    public const string False = "false";
    public const string Error = "error";
    public const string Null = "null";

    public static IResult Text(string text) => Results.Text(text, PlainText);

    /// <summary>A 4xx with a short reason for whoever reads the body; the game only sees the failed status.</summary>
    /// <summary>429 with the seconds until the client's budget refills.</summary>
    public static IResult TooMany(HttpContext context, TimeSpan wait)
    {
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Refuse(StatusCodes.Status429TooManyRequests, "too many requests");
    }

    public static IResult Refuse(int statusCode, string reason) => Results.Text($"{Error}: {reason}", PlainText, statusCode: statusCode);
}

using Microsoft.AspNetCore.Http.Features;

namespace Tovana.Server.Api;

/// <summary>Reads the URL-encoded form of a request within the server's limits.</summary>
public static class FormReader
{
    public const string UrlEncoded = "application/x-www-form-urlencoded";

    public static FormOptions Limits(long maxRequestBytes) => new()
    {
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = (int)Math.Min(int.MaxValue, maxRequestBytes),
        BufferBody = false,
    };

    /// <summary>Gives the form, or the reply that refuses the request.</summary>
    public static async Task<(IFormCollection? Form, IResult? Refusal)> ReadAsync(HttpContext context)
    {
        if (!IsUrlEncodedForm(context.Request.ContentType))
            return (null, Replies.Refuse(StatusCodes.Status415UnsupportedMediaType, "the body must be a URL-encoded form in UTF-8"));
        try
        {
            return (await context.Request.ReadFormAsync(context.RequestAborted), null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the request is too large"));
        }
        catch (InvalidDataException e) when (e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            // The form reader's own limits: too many fields, or a name or value too long.
            return (null, Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the form is too large"));
        }
        catch (InvalidDataException)
        {
            return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the form cannot be read"));
        }
        catch (BadHttpRequestException)
        {
            return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the form cannot be read"));
        }
        catch (InvalidOperationException)
        {
            // The framework's own view of the content type disagreed with ours: still the client's fault.
            return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the form cannot be read"));
        }
    }

    /// <summary>
    /// Exactly the form media type, with no charset or UTF-8 (which the game sends). A type that merely starts
    /// with the name, or another charset, would be read with rules the client did not mean.
    /// </summary>
    public static bool IsUrlEncodedForm(string? contentType)
    {
        if (contentType is null || !Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var parsed))
            return false;
        if (!parsed.MediaType.Equals(UrlEncoded, StringComparison.OrdinalIgnoreCase)) return false;
        var charset = parsed.Charset;
        return !charset.HasValue || charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)
            || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase);
    }
}

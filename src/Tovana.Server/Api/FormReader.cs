using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Primitives;

namespace Tovana.Server.Api;

/// <summary>
/// Reads the URL-encoded form of a request within the server's limits. The body is taken in one pass over its
/// bytes: a value without escapes becomes its text directly, and nothing is decoded twice.
/// </summary>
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
        var limits = context.RequestServices.GetService<IOptions<FormOptions>>()?.Value ?? Limits(1024 * 1024);
        byte[]? body = null;
        try
        {
            var length = 0;
            var reader = context.Request.BodyReader;
            var announced = context.Request.ContentLength;
            // Sized for what is announced, up to a save's usual size: a body claiming more grows as it arrives,
            // so a client announcing a megabyte and sending nothing holds no megabyte.
            body = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(announced ?? 4096, 256, 64 * 1024));
            while (true)
            {
                var read = await reader.ReadAsync(context.RequestAborted);
                var buffer = read.Buffer;
                // Kestrel's body limit bounds how far this grows: past it the read throws, answered with 413 below.
                if (length + buffer.Length > body.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Max(body.Length * 2L, length + buffer.Length));
                    body.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(body);
                    body = larger;
                }
                buffer.CopyTo(body.AsSpan(length));
                length += (int)buffer.Length;
                reader.AdvanceTo(buffer.End);
                if (read.IsCompleted || read.IsCanceled) break;
            }
            return Parse(body.AsSpan(0, length), limits, out var form) is { } problem ? (null, problem) : (form, null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the request is too large"));
        }
        catch (BadHttpRequestException)
        {
            return (null, Replies.Refuse(StatusCodes.Status400BadRequest, "the form cannot be read"));
        }
        finally
        {
            if (body is not null) ArrayPool<byte>.Shared.Return(body);
        }
    }

    /// <summary>Splits and decodes a form body; gives the refusal when it breaks the limits.</summary>
    internal static IResult? Parse(ReadOnlySpan<byte> body, FormOptions limits, out IFormCollection form)
    {
        var fields = new Dictionary<string, StringValues>(4, StringComparer.OrdinalIgnoreCase);
        form = FormCollection.Empty;
        var count = 0;
        while (body.Length > 0)
        {
            var end = body.IndexOf((byte)'&');
            var pair = end < 0 ? body : body[..end];
            body = end < 0 ? default : body[(end + 1)..];
            if (pair.IsEmpty) continue;
            var equals = pair.IndexOf((byte)'=');
            var rawKey = equals < 0 ? pair : pair[..equals];
            var rawValue = equals < 0 ? default : pair[(equals + 1)..];
            if (++count > limits.ValueCountLimit)
                return Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the form is too large");
            var key = Decode(rawKey);
            if (key.Length > limits.KeyLengthLimit)
                return Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the form is too large");
            var value = Decode(rawValue);
            if (value.Length > limits.ValueLengthLimit)
                return Replies.Refuse(StatusCodes.Status413PayloadTooLarge, "the form is too large");
            fields[key] = fields.TryGetValue(key, out var earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
        }
        form = new FormCollection(fields);
        return null;
    }

    /// <summary>
    /// "+" is a space and "%XX" a byte; a "%" not followed by two hex digits stays as it is. The bytes are read as
    /// UTF-8, with U+FFFD for any that are not.
    /// </summary>
    internal static string Decode(ReadOnlySpan<byte> raw)
    {
        if (raw.IsEmpty) return "";
        if (raw.IndexOfAny((byte)'%', (byte)'+') < 0) return Encoding.UTF8.GetString(raw);
        var rented = raw.Length > 1024 ? ArrayPool<byte>.Shared.Rent(raw.Length) : null;
        var decoded = rented ?? stackalloc byte[raw.Length];
        try
        {
            // Plain runs are found and copied a vector at a time; only the escapes go byte by byte.
            var at = 0;
            var i = 0;
            while (i < raw.Length)
            {
                var run = raw[i..].IndexOfAny((byte)'%', (byte)'+');
                if (run < 0) run = raw.Length - i;
                raw.Slice(i, run).CopyTo(decoded[at..]);
                at += run;
                i += run;
                if (i == raw.Length) break;
                var b = raw[i];
                if (b == '+') b = (byte)' ';
                else if (i + 2 < raw.Length && Hex(raw[i + 1]) is var high and >= 0 && Hex(raw[i + 2]) is var low and >= 0)
                {
                    b = (byte)(high << 4 | low);
                    i += 2;
                }
                decoded[at++] = b;
                i++;
            }
            return Encoding.UTF8.GetString(decoded[..at]);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static int Hex(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };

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

using System.Buffers;
using System.IO.Compression;
using System.Text;

namespace Tovana.Server.Storage;

/// <summary>
/// Records as PostgreSQL keeps them: deflated by the server. A found-words record of some 19 KB packs to about
/// 4 KB, small enough to stay in its row instead of half a dozen TOAST chunks with their index entries, and the
/// write-ahead log a save costs shrinks with it.
/// </summary>
public static class RecordPacking
{
    // Level 1 is a quicker pass that leaves records of '0'/'1' runs nearly twice as large; past 2 the time grows
    // faster than the record shrinks.
    private static readonly ZLibCompressionOptions Options = new() { CompressionLevel = 2 };

    // A record that is no valid text (a lone surrogate) is refused rather than stored with a stand-in character.
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Pack(string text)
    {
        var length = Strict.GetByteCount(text);
        var bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, length));
        try
        {
            Strict.GetBytes(text, bytes);
            var output = new MemoryStream(Math.Max(64, length / 3));
            using (var deflate = new DeflateStream(output, Options, leaveOpen: true))
                deflate.Write(bytes, 0, length);
            return output.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    public static string Unpack(byte[] packed)
    {
        using var inflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        var output = new MemoryStream(packed.Length * 4);
        inflate.CopyTo(output);
        return Strict.GetString(output.GetBuffer(), 0, (int)output.Length);
    }
}

/*
 * Walks a catalogue's table of translated strings and yields them lazily, yielding nothing when
 * the data is too short or lacks the magic number.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tovana.Content.Sources;

/// <summary>Reads the translated texts of a GNU gettext catalogue (.mo).</summary>
public static class MoFile
{
    private const uint Magic = 0x950412de;

    public static IEnumerable<string> ReadTranslations(byte[] data)
    {
        if (data.Length < 28)
            yield break;
        var magic = BitConverter.ToUInt32(data, 0);
        // A magic number that matches only after reversal means the other byte order, so U32 then
        // reverses each value it reads.
        var swapped = magic != Magic;
        if (swapped && BinaryPrimitives.ReverseEndianness(magic) != Magic)
            yield break;
        uint U32(int offset)
        {
            var value = BitConverter.ToUInt32(data, offset);
            return swapped ? BinaryPrimitives.ReverseEndianness(value) : value;
        }
        var count = (int)U32(8);
        var translations = (int)U32(16);
        for (var i = 0; i < count; i++)
        {
            // Table entries take 8 bytes, length first: with the table at 100, entry 2 has its
            // length at 116 and its offset at 120.
            var length = (int)U32(translations + i * 8);
            var offset = (int)U32(translations + i * 8 + 4);
            if (offset < 0 || offset + length > data.Length)
                yield break;
            // Entry 0 is the catalogue header, not a translation.
            if (i == 0 && length > 0 && Encoding.UTF8.GetString(data, offset, length).Contains("Content-Type:"))
                continue;
            // Plural forms share one entry, separated by NUL, and come out as separate texts.
            foreach (var form in Encoding.UTF8.GetString(data, offset, length).Split('\0'))
                yield return form;
        }
    }
}

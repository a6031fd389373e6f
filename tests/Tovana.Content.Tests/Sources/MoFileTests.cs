/*
 * Tests MoFile.ReadTranslations on gettext catalogues assembled in memory. Catalogue writes the
 * binary layout in either byte order, so no msgfmt run or sample file is needed; a second test
 * passes plain text and expects an empty result.
 */
using System.Text;
using Tovana.Content.Sources;

namespace Tovana.Content.Tests.Sources;

public class MoFileTests
{
    // A catalogue as msgfmt lays it out: header, two tables of (length, offset), then the strings.
    private static byte[] Catalogue(bool bigEndian, params (string Id, string Text)[] entries)
    {
        // In gettext the entry with the empty id carries the metadata; the reader must not return
        // it as a translation.
        var all = new[] { ("", "Content-Type: text/plain; charset=UTF-8\n") }.Concat(entries).ToArray();
        var strings = new MemoryStream();
        var originals = new List<(int, int)>();
        var translations = new List<(int, int)>();
        // Seven 32-bit fields make 28 bytes, and each entry takes 8 bytes in both tables. With
        // three entries the strings start at 28 + 48 = 76.
        var headerSize = 28 + all.Length * 16;
        foreach (var (id, text) in all)
        {
            var bytes = Encoding.UTF8.GetBytes(id);
            // The offset counts from the start of the file, and the length leaves out the closing
            // NUL.
            originals.Add((bytes.Length, headerSize + (int)strings.Length));
            strings.Write(bytes);
            strings.WriteByte(0);
        }
        foreach (var (_, text) in all)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            translations.Add((bytes.Length, headerSize + (int)strings.Length));
            strings.Write(bytes);
            strings.WriteByte(0);
        }
        var output = new MemoryStream();
        void U32(uint value)
        {
            var bytes = BitConverter.GetBytes(value);
            if (bigEndian)
                Array.Reverse(bytes);
            output.Write(bytes);
        }
        U32(0x950412de);
        U32(0);
        U32((uint)all.Length);
        U32(28);
        // The translation table follows the table of originals, at 52 for three entries.
        U32((uint)(28 + all.Length * 8));
        U32(0);
        U32(0);
        foreach (var (length, offset) in originals.Concat(translations))
        {
            U32((uint)length);
            U32((uint)offset);
        }
        output.Write(strings.ToArray());
        return output.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadsTranslationsSkippingTheHeaderAndSplittingPluralForms(bool bigEndian)
    {
        // A NUL separates plural forms inside one translation, so two entries yield three strings.
        var data = Catalogue(bigEndian, ("Open", "باز کردن"), ("%d file", "یک فایل\0چند فایل"));
        Assert.Equal(["باز کردن", "یک فایل", "چند فایل"], MoFile.ReadTranslations(data));
    }

    [Fact]
    public void SomethingElseYieldsNothing()
    {
        Assert.Empty(MoFile.ReadTranslations(Encoding.UTF8.GetBytes("not a catalogue at all, just text")));
    }
}

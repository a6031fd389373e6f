using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Words;

public class ShippedOrderTests
{
    private static WordsAsset Asset(params (char Letter, string[] Words)[] groups) =>
        new(groups.Select(g =>
        {
            var group = new Tovana.Game.Wordplay.Words(g.Letter);
            foreach (var word in g.Words)
            {
                if (word.Length == 0)
                    group.AddRetired();
                else
                    group.AddWord(word);
            }
            return group;
        }));

    [Fact]
    public void SavesAndLoadsEveryPositionRetiredOnesIncludedInTheSameBytes()
    {
        var order = ShippedOrder.FromAsset(Asset(('ا', ["آب", "آباد", "", "آبادان", "اسب"]), ('ب', []), ('پ', ["پدر", "پدرها"])));
        var path = Path.Combine(Path.GetTempPath(), $"tovana-shipped-{Guid.NewGuid():N}.txt.gz");
        try
        {
            order.Save(path);
            var bytes = File.ReadAllBytes(path);
            var back = ShippedOrder.Load(path);

            Assert.Equal(['ا', 'ب', 'پ'], back.Letters);
            Assert.Equal(["آب", "آباد", "", "آبادان", "اسب"], back.Group('ا'));
            Assert.Empty(back.Group('ب'));
            Assert.Equal(["پدر", "پدرها"], back.Group('پ'));
            Assert.Empty(back.Group('ت'));
            back.Save(path);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ARecordedReleaseIsExtendedOnlyAtTheEndOfEachGroup()
    {
        var first = ShippedOrder.FromAsset(Asset(('ب', ["باد", "بام"])));

        var second = first.Extend(Asset(('ب', ["", "بام", "بید"]), ('پ', ["پر"])));
        Assert.Equal(["باد", "بام", "بید"], second.Group('ب'));
        Assert.Equal(["پر"], second.Group('پ'));

        Assert.Throws<InvalidOperationException>(() => first.Extend(Asset(('ب', ["بام", "باد"]))));
        Assert.Throws<InvalidOperationException>(() => first.Extend(Asset(('ب', ["باد"]))));
    }

    [Fact]
    public void ADamagedFileIsRefused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tovana-shipped-{Guid.NewGuid():N}.txt.gz");
        try
        {
            using (var file = File.Create(path))
            using (var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.Fastest))
                gzip.Write("=ب\n0\tباد\n9\tم\n"u8);
            Assert.Throws<InvalidOperationException>(() => ShippedOrder.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

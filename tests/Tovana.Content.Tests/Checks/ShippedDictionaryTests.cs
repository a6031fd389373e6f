using Tovana.Content.Tests.Support;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Checks;

public class ShippedDictionaryTests
{
    private static readonly Lazy<HashSet<string>> _words = new(() =>
        WordsAsset.FromJson(File.OpenRead(RepositoryRoot.Find().WordsAsset))!.Groups.SelectMany(g => g.WordList).ToHashSet(StringComparer.Ordinal));

    // Everyday words a player will try on any board, inflected forms and words the old spelling lists miss included.
    [Theory]
    [InlineData("آب پدر مادر خانه مدرسه کتاب مداد دفتر ماشین تلفن")]
    [InlineData("پنج هشت هفت هزار میلیون برای دوستان کودکان گردن")]
    [InlineData("کتابها گلها درختان بچهها رفتم خوردم دیدم آمدیم بروم")]
    [InlineData("میروم میآیم نمیدانم میخواهم بیا بگو بنشین ندارم")]
    [InlineData("بستنی شکلات کیک چای قهوه نان پنیر سبزی میوه هندوانه")]
    [InlineData("تو من او ما شما بر در از")]
    public void CommonWordsAreAccepted(string words)
    {
        Assert.All(words.Split(' '), w => Assert.True(_words.Value.Contains(w), $"'{w}' is not in Words.json"));
    }

    [Fact]
    public void EveryKeptAnswerIsAccepted()
    {
        var missing = AnswerReview.Load(RepositoryRoot.Find().AnswerReview).Answers.Where(a => !_words.Value.Contains(a)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryShippedWordIsAtItsShippedPositionOrRetired()
    {
        var root = RepositoryRoot.Find();
        var shipped = ShippedOrder.Load(root.ShippedWords);
        var asset = WordsAsset.FromJson(File.OpenRead(root.WordsAsset))!;

        Assert.Equal(shipped.Letters, asset.Groups.Select(g => g.Letter));
        foreach (var group in asset.Groups)
        {
            var order = shipped.Group(group.Letter);
            Assert.True(group.WordList.Count >= order.Count, $"group '{group.Letter}' is shorter than what shipped");
            var moved = Enumerable.Range(0, order.Count)
                .Where(p => group.WordList[p] != order[p] && !Tovana.Game.Wordplay.Words.IsRetired(group.WordList[p])).ToList();
            Assert.Empty(moved);
        }
    }
}

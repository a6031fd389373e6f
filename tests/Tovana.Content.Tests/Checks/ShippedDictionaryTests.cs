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
}

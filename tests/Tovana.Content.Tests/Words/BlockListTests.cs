/*
 * Tests that BlockList refuses malformed lines and blocks a listed word with its inflected forms,
 * but not words that only begin alike. A small literal list drives the matching cases, while the
 * last test holds the shipped list against the kept answers.
 */
using Tovana.Content.Tests.Support;
using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class BlockListTests
{
    private static readonly BlockList _list = BlockList.Parse(["# header", "کوس\tsexual slang", "بنگ\tdrug", "جاکش\tinsult"], "b.tsv");

    [Theory]
    [InlineData("کوس", true)]
    [InlineData("جاکشها", true)]     // an inflected form of a blocked word
    [InlineData("بنگی", true)]
    [InlineData("کوسه", false)]      // shark: the stem rule takes no "ه"
    [InlineData("کوسن", false)]
    [InlineData("بنگاه", false)]
    [InlineData("بنا", false)]
    public void BlocksTheWordAndItsFormsButNotWordsThatMerelyStartAlike(string word, bool blocked)
    {
        Assert.Equal(blocked, _list.IsBlocked(word));
    }

    /// <summary>
    /// The first line lacks a reason; the second spells its word with the Arabic kaf instead of the
    /// Persian one.
    /// </summary>
    [Theory]
    [InlineData("کوس", "expected 'word<TAB>reason'")]
    [InlineData("كوس\tslang", "not a normalised")]
    public void BadLinesAreRefused(string line, string expected)
    {
        var error = Assert.Throws<InvalidOperationException>(() => BlockList.Parse([line], "b.tsv"));
        Assert.Contains("b.tsv:1", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ShippedListParsesAndBlocksNoKeptAnswer()
    {
        var repo = RepositoryRoot.Find();
        var list = BlockList.Load(repo.BlockList);
        Assert.Contains("تریاک", list.Words);
        // IsBlocked runs on each kept answer, so an inflected form of a blocked word fails here as
        // well.
        Assert.DoesNotContain(AnswerReview.Load(repo.AnswerReview).Answers, list.IsBlocked);
    }
}

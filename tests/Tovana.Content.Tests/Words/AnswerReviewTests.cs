using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class AnswerReviewTests
{
    [Fact]
    public void KeptWordsAreTheAnswersInReviewOrder()
    {
        var review = AnswerReview.Parse(["# header", "باز\tkeep\t", "است\treject\tinflection: verb form", "دست\tkeep"], "t.tsv");
        Assert.Equal(["باز", "دست"], review.Answers);
        Assert.True(review.Contains("است"));
        Assert.False(review.IsAnswer("است"));
        Assert.Equal("inflection: verb form", review.Entries[1].Reason);
    }

    [Theory]
    [InlineData("باز\tmaybe\t", "keep|reject")]
    [InlineData("باز", "keep|reject")]
    [InlineData("است\treject\t", "needs its reason")]
    [InlineData("كتاب\tkeep\t", "not a normalised")]
    [InlineData("کتاب‌ها\tkeep\t", "not a normalised")]
    public void BadLinesAreRefusedWithTheirLineNumber(string line, string expected)
    {
        var error = Assert.Throws<InvalidOperationException>(() => AnswerReview.Parse(["# header", line], "t.tsv"));
        Assert.Contains("t.tsv:2", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void AWordIsReviewedOnce()
    {
        var error = Assert.Throws<InvalidOperationException>(() => AnswerReview.Parse(["باز\tkeep\t", "باز\treject\tname: x"], "t.tsv"));
        Assert.Contains("twice", error.Message);
    }

    [Fact]
    public void SavedReviewReadsBackTheSame()
    {
        var review = AnswerReview.Parse(["باز\tkeep\t", "ایران\treject\tname: country name"], "t.tsv");
        var path = Path.Combine(Path.GetTempPath(), $"review-{Guid.NewGuid():N}.tsv");
        try
        {
            review.Save(path);
            Assert.Equal(review.Entries, AnswerReview.Load(path).Entries);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

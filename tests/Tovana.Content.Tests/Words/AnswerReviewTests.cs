/*
 * Tests how AnswerReview reads tab-separated lines of word, verdict and reason, and what it
 * derives from them: answers, spelling variants and names. Most cases parse literal lines under
 * the label t.tsv, which turns up in error messages; the last one makes a round trip through a
 * file.
 */
using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class AnswerReviewTests
{
    [Fact]
    public void KeptWordsAreTheAnswersInReviewOrder()
    {
        // Comment lines make no entry, so the rejected word is Entries[1]. The last line shows
        // that a kept word may lack the reason column altogether.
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
        // The header in front puts the bad line second, so the expected :2 proves that comment
        // lines are counted too.
        var error = Assert.Throws<InvalidOperationException>(() => AnswerReview.Parse(["# header", line], "t.tsv"));
        Assert.Contains("t.tsv:2", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void VariantsAndNamesAreReadFromTheReasons()
    {
        var review = AnswerReview.Parse([
            "آینه\tkeep\t", "آیینه\treject\tspelling, variant of آینه", "سارا\treject\tname, person name",
            "تهران\treject\tname: city", "نامه\tkeep\t", "نامی\treject\tinflection",
        ], "t.tsv");
        // Each pair runs from the rejected spelling to the one its reason points to.
        Assert.Equal([("آیینه", "آینه")], review.SpellingVariants);
        // Both "name," and "name:" mark a name; the word rejected as an inflection is left out.
        Assert.Equal(["سارا", "تهران"], review.Names);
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
        var review = AnswerReview.Parse(["# policy line one", "#", "# policy line two", "باز\tkeep\t", "# a note between", "ایران\treject\tname: country name"], "t.tsv");
        var path = Path.Combine(Path.GetTempPath(), $"review-{Guid.NewGuid():N}.tsv");
        try
        {
            review.Save(path);
            var back = AnswerReview.Load(path);
            Assert.Equal(review.Entries, back.Entries);
            // Only the comments ahead of the first entry make up the header, so the note between
            // entries is not in it.
            Assert.Equal(["# policy line one", "#", "# policy line two"], back.Header);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

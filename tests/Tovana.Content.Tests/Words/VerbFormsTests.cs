using Tovana.Content.Tests.Support;
using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class VerbFormsTests
{
    private static List<string> Forms(string infinitive, string present) =>
        VerbForms.Conjugate(new VerbForms.Verb(infinitive, infinitive[..^1], present)).ToList();

    [Theory]
    [InlineData("رفتن", "رو", "میروم نمیروند بروی نرود برو نرو رفتم نرفتیم میرفتند رفته نرفته رفتهام رفتهای نرفتهام رفتهاند")]
    [InlineData("دیدن", "بین", "دیدهام دیدهایم دیدهاند ندیدهای")]
    [InlineData("آمدن", "آی", "میآیم بیایید نیاید بیا نیامدند آمده")]
    [InlineData("افتادن", "افت", "میافتد بیفتم نیفتادی بیفت")]
    [InlineData("ایستادن", "ایست", "بایستید نایستاد میایستم")]
    [InlineData("گفتن", "گوی", "میگویم بگویید بگو نگفت")]
    [InlineData("گشودن", "گشا", "میگشاید بگشایید بگشا")]
    [InlineData("داشتن", "دار", "دارم ندارند داشتم نداشت")]
    [InlineData("خواستن", "خواه", "میخواهم خواهیم بخواهد")]
    public void ConjugatesTheWayTheBoardSpellsIt(string infinitive, string present, string expected)
    {
        var forms = Forms(infinitive, present);
        Assert.All(expected.Split(' '), f => Assert.Contains(f, forms));
    }

    [Fact]
    public void NoFormIsLongerThanTheDictionaryTakesOrWrittenWithAJoiner()
    {
        var forms = Forms("فرستادن", "فرست");
        Assert.DoesNotContain("نمیفرستادید", forms);   // ten letters
        Assert.DoesNotContain("نمیفرستد", forms);      // eight: longer than the longest board
        Assert.Contains("میفرستد", forms);
        Assert.DoesNotContain("میدارم", Forms("داشتن", "دار"));
        Assert.All(forms, f => Assert.True(PersianText.IsPersianWord(f), f));
    }

    [Theory]
    [InlineData("رفتن\tرفت")]
    [InlineData("رفتن\tرف\tرو")]
    [InlineData("رفت\tرفت\tرو")]
    public void BadVerbLinesAreRefused(string line)
    {
        Assert.Throws<InvalidOperationException>(() => VerbForms.Parse([line], "verbs.tsv"));
    }

    [Fact]
    public void ShippedVerbListParses()
    {
        var verbs = VerbForms.Parse(File.ReadLines(RepositoryRoot.Find().Verbs), "verbs.tsv");
        Assert.Contains(verbs, v => v.Infinitive == "دیدن" && v.PresentStem == "بین");
        Assert.Equal(verbs.Count, verbs.Select(v => v.Infinitive).Distinct().Count());
    }
}

using Tovana.Game.Frame;

namespace Tovana.Game.Tests.Frame;

public class PersianNumbersTests
{
    [Theory]
    [InlineData("120", "\u06F1\u06F2\u06F0")]
    [InlineData("-45", "-\u06F4\u06F5")]
    [InlineData("مرحله 9", "مرحله \u06F9")]
    [InlineData("", "")]
    [InlineData("abc", "abc")]
    public void Text_digits_become_persian_and_nothing_else_changes(string input, string expected) =>
        Assert.Equal(expected, PersianNumbers.ToPersianNumber(input));

    [Fact]
    public void Integer_form_writes_plain_decimal_first() =>
        Assert.Equal("\u06F1\u06F0\u06F0\u06F7", PersianNumbers.ToPersianNumber(1007));
}

using Tovana.Server.Hosting;
using Tovana.Server.Validation;

namespace Tovana.Server.Tests;

public class ValidationTests
{
    [Theory]
    [InlineData("سارا", "سارا")]
    [InlineData("a;b,c", "a b c")]
    [InlineData(";;;,,,", "")]
    [InlineData("  نیما  ", "نیما")]
    [InlineData("line\nbreak\ttab\u0000nul", "linebreaktabnul")]
    [InlineData("\u202Eevil\u2066x\u2069", "evilx")]
    [InlineData("زهره\u200Cخانم", "زهره\u200Cخانم")]
    [InlineData("12345678901234567890123456789012345", "12345678901234567890123456789012")]
    [InlineData("\u200Bنیما\u200C\u200C\u200Cجان\uFEFF", "نیما\u200Cجان")]
    [InlineData("🌟🌟", "🌟🌟")]
    public void Names_lose_separators_and_control_characters(string raw, string shown) =>
        Assert.Equal(shown, PlayerName.Clean(raw));

    [Fact]
    public void A_name_is_held_to_its_bytes_even_in_wide_letters()
    {
        Assert.Equal("ab", PlayerName.Clean("a\ud800b\udc00"));
        // Four-byte letters: 32 of them would be 128 bytes; emoji pairs are never split.
        var shown = PlayerName.Clean(string.Concat(Enumerable.Repeat("😀", 40)));
        Assert.Equal(string.Concat(Enumerable.Repeat("😀", 32)), shown);
        var persian = PlayerName.Clean(string.Concat(Enumerable.Repeat("سَ", 40)));
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(persian) <= PlayerName.MaxBytes);
        Assert.Equal(string.Concat(Enumerable.Repeat("سَ", 32)), persian);
    }

    [Fact]
    public void A_long_name_is_cut_between_letters_never_inside_one()
    {
        // Thirty-two letters each with a combining mark, then more: the cut keeps whole letters with their marks.
        var name = string.Concat(Enumerable.Repeat("بِ", 40));
        Assert.Equal(string.Concat(Enumerable.Repeat("بِ", PlayerName.MaxShownLength)), PlayerName.Clean(name));
    }

    [Theory]
    [InlineData("1.4", "1.4", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("1.9", "1.10", false)]
    [InlineData("2", "1.99.99", true)]
    [InlineData("1.4", "1.4.0", true)]
    [InlineData("1.4.0.1", "1.4", true)]
    [InlineData("1.3.9", "1.4", false)]
    [InlineData("1.4-beta", "1.4", false)]
    [InlineData("", "1.0", false)]
    [InlineData("1..4", "1.0", false)]
    public void Versions_compare_by_their_numeric_parts(string version, string minimum, bool allowed) =>
        Assert.Equal(allowed, AppVersion.IsAtLeast(version, minimum));

    [Theory]
    [InlineData("a1b2c3d4e5f60718", true)]
    [InlineData("3F2504E0-4F89-11D3-9A0C-0305E82C3301", true)]
    [InlineData("device_1.alt:2", true)]
    [InlineData("", false)]
    [InlineData("has space", false)]
    [InlineData("quote'", false)]
    [InlineData("کاربر", false)]
    public void Ids_must_look_like_device_ids(string id, bool valid) => Assert.Equal(valid, PlayerId.IsValid(id));

    [Theory]
    [InlineData("http://127.0.0.1:5080", false)]
    [InlineData("http://localhost:5080", false)]
    [InlineData("http://[::1]:5080", false)]
    [InlineData("https://0.0.0.0:443", false)]
    [InlineData("http://0.0.0.0:80", true)]
    [InlineData("http://+:80", true)]
    [InlineData("http://*:80", true)]
    [InlineData("http://192.168.1.5:80", true)]
    public void Plain_http_counts_as_exposed_unless_it_is_loopback(string address, bool exposed) =>
        Assert.Equal(exposed, TransportGuard.ExposedPlainAddresses([address]).Count == 1);
}

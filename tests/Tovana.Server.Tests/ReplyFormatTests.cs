using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http;
using Tovana.Server.Api;
using Tovana.Server.Storage;

namespace Tovana.Server.Tests;

/// <summary>The bytes the server writes without going through the framework's helpers: board replies and forms.</summary>
public class ReplyFormatTests
{
    private static readonly RankedPlayer[] Top =
    [
        new("id-a", new LeaderboardRow(1, 3000, "سارا", 1, 2, 3, false)),
        new("id-b", new LeaderboardRow(2, 3000, "زهره\u200Cخانم", 0, 15, 0, false)),
        new("id-c", new LeaderboardRow(3, 12, "a;b,c", 3, 0, 1, false)),
    ];

    [Theory]
    // Not among the top: their own row first, then the top as it is.
    [InlineData("id-x", "77,5,نیما,0,0,0,true;1,3000,سارا,1,2,3,false;2,3000,زهره\u200Cخانم,0,15,0,false;3,12,a b c,3,0,1,false")]
    // Among them, first, inside and last: only their row in the top says so.
    [InlineData("id-a", "77,5,نیما,0,0,0,true;1,3000,سارا,1,2,3,true;2,3000,زهره\u200Cخانم,0,15,0,false;3,12,a b c,3,0,1,false")]
    [InlineData("id-b", "77,5,نیما,0,0,0,true;1,3000,سارا,1,2,3,false;2,3000,زهره\u200Cخانم,0,15,0,true;3,12,a b c,3,0,1,false")]
    [InlineData("id-c", "77,5,نیما,0,0,0,true;1,3000,سارا,1,2,3,false;2,3000,زهره\u200Cخانم,0,15,0,false;3,12,a b c,3,0,1,true")]
    public void Shared_top_rows_mark_only_the_asking_player(string id, string expected)
    {
        var rows = new TopRows(Top);
        var own = new LeaderboardRow(77, 5, "نیما", 0, 0, 0, true);
        var output = new ArrayBufferWriter<byte>();
        LeaderboardReply.AppendRow(output, own);
        var ownLength = output.WrittenCount;
        rows.WriteRows(output, id);

        Assert.Equal(expected, Encoding.UTF8.GetString(output.WrittenSpan));
        // The reply is sent with this length up front: one byte off and the client reads a broken board.
        Assert.Equal(output.WrittenCount - ownLength, rows.LengthFor(id));
        // The same board built row by row, as every reply was before the top rows were shared.
        Assert.Equal(expected, LeaderboardReply.Format(new Leaderboard(own,
            Top.Select(t => t.Row with { IsRequestingPlayer = t.Id == id }).ToList())));
    }

    [Fact]
    public void An_empty_board_is_the_own_row_alone()
    {
        var rows = new TopRows([]);
        var output = new ArrayBufferWriter<byte>();
        rows.WriteRows(output, "id-a");
        Assert.Equal(0, output.WrittenCount);
        Assert.Equal(0, rows.LengthFor("id-a"));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a+b", "a b")]
    [InlineData("%41%62", "Ab")]
    [InlineData("%d8%a7%D8%A8", "اب")]
    // A "%" that starts no escape stays, whether at the end, short, or before non-hex characters.
    [InlineData("100%", "100%")]
    [InlineData("%4", "%4")]
    [InlineData("%zz%4g", "%zz%4g")]
    [InlineData("%2B+%25", "+ %")]
    // Plain runs between escapes, at either end and none at all.
    [InlineData("ab%41cd+ef%", "abAcd ef%")]
    [InlineData("++%20", "   ")]
    [InlineData("%41long plain run%42", "Along plain runB")]
    // Bytes that are not UTF-8 become the replacement character, never an exception.
    [InlineData("%FF%FE", "\uFFFD\uFFFD")]
    [InlineData("", "")]
    public void Form_values_decode_as_browsers_encode_them(string raw, string text) =>
        Assert.Equal(text, FormReader.Decode(Encoding.ASCII.GetBytes(raw)));

    [Fact]
    public void A_long_escaped_value_decodes_whole()
    {
        // Long values decode through a rented buffer rather than the stack.
        var text = string.Concat(Enumerable.Repeat("سلام دنیا+%", 400));
        Assert.Equal(text, FormReader.Decode(Encoding.ASCII.GetBytes(Uri.EscapeDataString(text))));
    }

    [Fact]
    public void Fields_split_on_ampersands_with_names_in_any_case()
    {
        var limits = FormReader.Limits(1024 * 1024);
        Assert.Null(FormReader.Parse("ID=abc&&stars=%33&flag&id=def&=x"u8, limits, out var form));
        Assert.Equal("abc,def", form["id"].ToString());
        Assert.Equal("3", form["stars"].ToString());
        Assert.Equal("", form["flag"].ToString());
        Assert.True(form.ContainsKey("flag"));
        Assert.Equal("x", form[""].ToString());
    }

    [Theory]
    [InlineData(17, 3, 10, StatusCodes.Status413PayloadTooLarge)]
    [InlineData(16, 3, 10, null)]
    [InlineData(1, 65, 10, StatusCodes.Status413PayloadTooLarge)]
    [InlineData(1, 64, 10, null)]
    public void Forms_past_the_field_limits_are_refused(int fields, int keyLength, int valueLength, int? status)
    {
        var body = string.Join('&', Enumerable.Range(0, fields).Select(i => $"{i.ToString().PadLeft(keyLength, 'k')}={new string('v', valueLength)}"));
        var refusal = FormReader.Parse(Encoding.ASCII.GetBytes(body), FormReader.Limits(1024), out var form);
        Assert.Equal(status, (refusal as IStatusCodeHttpResult)?.StatusCode);
        if (status is null) Assert.Equal(fields, form.Count);
    }

    [Fact]
    public void A_value_longer_than_allowed_is_refused_after_decoding()
    {
        var limits = FormReader.Limits(1024);
        // 1024 characters once decoded fit; the raw text is three times as long.
        Assert.Null(FormReader.Parse(Encoding.ASCII.GetBytes("v=" + string.Concat(Enumerable.Repeat("%41", 1024))), limits, out _));
        Assert.IsAssignableFrom<IStatusCodeHttpResult>(FormReader.Parse(Encoding.ASCII.GetBytes("v=" + new string('A', 1025)), limits, out _));
    }
}

using System.Buffers;
using System.Buffers.Text;
using System.Text;
using Tovana.Server.Storage;
using Tovana.Server.Validation;

namespace Tovana.Server.Api;

/// <summary>Writes a leaderboard as the game reads it: rows joined by ";", seven fields joined by ",".</summary>
public static class LeaderboardReply
{
    public static string Format(Leaderboard board)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * (board.Top.Count + 1));
        AppendRow(buffer, board.Own);
        foreach (var row in board.Top)
        {
            buffer.Write(";"u8);
            AppendRow(buffer, row);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>One row in UTF-8, without a separator.</summary>
    public static void AppendRow(IBufferWriter<byte> output, LeaderboardRow row)
    {
        // Names are cleaned when saved; cleaning again keeps an imported row from breaking the reply.
        var name = PlayerName.Clean(row.UserName);
        var span = output.GetSpan(5 * 20 + 8 + Encoding.UTF8.GetMaxByteCount(name.Length));
        var at = 0;
        Number(span, ref at, row.Rank);
        Number(span, ref at, row.Stars);
        at += Encoding.UTF8.GetBytes(name, span[at..]);
        span[at++] = (byte)',';
        Number(span, ref at, row.Character);
        Number(span, ref at, row.Hat);
        Number(span, ref at, row.Glasses);
        (row.IsRequestingPlayer ? "true"u8 : "false"u8).CopyTo(span[at..]);
        at += row.IsRequestingPlayer ? 4 : 5;
        output.Advance(at);
    }

    private static void Number(Span<byte> span, ref int at, long value)
    {
        Utf8Formatter.TryFormat(value, span[at..], out var written);
        at += written;
        span[at++] = (byte)',';
    }
}

/// <summary>
/// The top rows as reply bytes, formatted once per refresh and shared by every request until the next: each row
/// carries its leading ";", and the row of a player asking for the board is swapped for one saying it is theirs.
/// </summary>
public sealed class TopRows
{
    private readonly byte[] _rows;
    private readonly int[] _starts;
    private readonly byte[][] _asRequester;
    private readonly Dictionary<string, int> _indexOf;

    public TopRows(IReadOnlyList<RankedPlayer> players)
    {
        Players = players;
        var buffer = new ArrayBufferWriter<byte>(64 * Math.Max(1, players.Count));
        _starts = new int[players.Count + 1];
        _asRequester = new byte[players.Count][];
        _indexOf = new Dictionary<string, int>(players.Count, StringComparer.Ordinal);
        for (var i = 0; i < players.Count; i++)
        {
            _starts[i] = buffer.WrittenCount;
            buffer.Write(";"u8);
            LeaderboardReply.AppendRow(buffer, players[i].Row with { IsRequestingPlayer = false });
            var mine = new ArrayBufferWriter<byte>(64);
            mine.Write(";"u8);
            LeaderboardReply.AppendRow(mine, players[i].Row with { IsRequestingPlayer = true });
            _asRequester[i] = mine.WrittenSpan.ToArray();
            _indexOf.TryAdd(players[i].Id, i);
        }
        _starts[players.Count] = buffer.WrittenCount;
        _rows = buffer.WrittenSpan.ToArray();
    }

    public IReadOnlyList<RankedPlayer> Players { get; }

    /// <summary>How many bytes <see cref="WriteRows"/> writes for this player.</summary>
    public int LengthFor(string id) =>
        _indexOf.TryGetValue(id, out var index)
            ? _rows.Length - (_starts[index + 1] - _starts[index]) + _asRequester[index].Length
            : _rows.Length;

    /// <summary>The top rows, each after a ";", with the player's own marked if they are among them.</summary>
    public void WriteRows(IBufferWriter<byte> output, string id)
    {
        if (!_indexOf.TryGetValue(id, out var index))
        {
            output.Write(_rows);
            return;
        }
        output.Write(_rows.AsSpan(0, _starts[index]));
        output.Write(_asRequester[index]);
        output.Write(_rows.AsSpan(_starts[index + 1]));
    }
}

/// <summary>A player's own row followed by the shared top rows, written straight to the response.</summary>
public sealed class LeaderboardResult(LeaderboardRow own, TopRows top, string id) : IResult
{
    public Task ExecuteAsync(HttpContext context)
    {
        var ownRow = new ArrayBufferWriter<byte>(256);
        LeaderboardReply.AppendRow(ownRow, own);
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = Replies.PlainText;
        response.ContentLength = ownRow.WrittenCount + top.LengthFor(id);
        var body = response.BodyWriter;
        body.Write(ownRow.WrittenSpan);
        top.WriteRows(body, id);
        return body.FlushAsync(context.RequestAborted).AsTask();
    }
}

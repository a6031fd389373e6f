using System.Globalization;
using System.Text;
using Tovana.Server.Storage;
using Tovana.Server.Validation;

namespace Tovana.Server.Api;

/// <summary>Writes a leaderboard as the game reads it: rows joined by ";", seven fields joined by ",".</summary>
public static class LeaderboardReply
{
    public static string Format(Leaderboard board)
    {
        var text = new StringBuilder(64 * (board.Top.Count + 1));
        Append(text, board.Own);
        foreach (var row in board.Top)
        {
            text.Append(';');
            Append(text, row);
        }
        return text.ToString();
    }

    private static void Append(StringBuilder text, LeaderboardRow row)
    {
        var invariant = CultureInfo.InvariantCulture;
        // Names are cleaned when saved; cleaning again keeps an imported row from breaking the reply.
        text.Append(row.Rank.ToString(invariant)).Append(',')
            .Append(row.Stars.ToString(invariant)).Append(',')
            .Append(PlayerName.Clean(row.UserName)).Append(',')
            .Append(row.Character.ToString(invariant)).Append(',')
            .Append(row.Hat.ToString(invariant)).Append(',')
            .Append(row.Glasses.ToString(invariant)).Append(',')
            .Append(row.IsRequestingPlayer ? "true" : "false");
    }
}

using System.Globalization;

namespace Tovana.Game.Online;

/// <summary>One row of the board's reply: "rank,stars,name,character,hat,glasses,true|false".</summary>
public readonly record struct LeaderBoardRow(int Rank, int Stars, string UserName, int Character, int Hat, int Glasses,
    bool IsCurrentUser)
{
    public const int FieldCount = 7;

    /// <summary>Splits the reply at ";" and drops every empty piece.</summary>
    public static string[] Split(string text) => text.Split(';', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Reads one row; false for a row that is not seven fields of the right kinds. The name cannot hold "," (the
    /// server removes it), so a row with more fields is refused rather than guessed at.
    /// </summary>
    public static bool TryParse(string row, out LeaderBoardRow parsed)
    {
        parsed = default;
        var fields = row.Split(',');
        if (fields.Length != FieldCount)
            return false;
        if (!Int(fields[0], out int rank) || !Int(fields[1], out int stars) || !Int(fields[3], out int character)
            || !Int(fields[4], out int hat) || !Int(fields[5], out int glasses))
            return false;
        parsed = new LeaderBoardRow(rank, stars, fields[2], character, hat, glasses, fields[6].Trim() == "true");
        return true;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

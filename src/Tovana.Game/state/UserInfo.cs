namespace Tovana.Game.State;

/// <summary>The player's identity: the device id the server knows them by and their display name.</summary>
public class UserInfo
{
    public const string DefaultNamePrefix = "کاربر";
    private const int DefaultNameDigits = 4;

    /// <summary>A new default name: the prefix and four random ASCII digits.</summary>
    public static string GetRandomUserName()
    {
        var random = new Random();
        int[] digits = new int[DefaultNameDigits];
        for (int i = 0; i < digits.Length; i++)
            digits[i] = random.Next(0, 10);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            DefaultNamePrefix + "{0}{1}{2}{3}", digits[0], digits[1], digits[2], digits[3]);
    }
}

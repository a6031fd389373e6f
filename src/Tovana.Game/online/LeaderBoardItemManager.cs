using Tovana.Engine;

namespace Tovana.Game.Online;

/// <summary>The board's rows: the player's own row pinned on top, 100 rows made once from a template when the board first fills, the podium.</summary>
public class LeaderBoardItemManager : Component
{
    public const int NumberOfRows = 100;

    /// <summary>The row every list row is made from (hidden itself).</summary>
    public SceneObject leaderBoardItemTemplate = null!;
    public SceneObject leaderBoardItemParent = null!;
    public LeaderBoardItem currentUserLeaderBoardItem = null!;
    public TopPlayer topPlayer1 = null!;
    public TopPlayer topPlayer2 = null!;
    public TopPlayer topPlayer3 = null!;
    public List<LeaderBoardItem> leaderBoardItems = new();

    /// <summary>Shown in place of the rows when the reply holds none the game can read.</summary>
    public SceneObject? emptyObject;

    public void Init()
    {
        foreach (var item in leaderBoardItems)
            item.Object.Destroy();
        leaderBoardItems.Clear();
        leaderBoardItemTemplate.SetActive(false);
    }

    // A row carries every outfit picture, so a hundred of them are a start-up cost for a board most starts never
    // open: they are made the first time the board has rows to show.
    private void MakeRows()
    {
        for (int i = leaderBoardItems.Count; i < NumberOfRows; i++)
        {
            var row = leaderBoardItemTemplate.Clone(leaderBoardItemParent);
            row.Name = "Row " + (i + 1);
            row.SetActive(false);
            leaderBoardItems.Add(row.GetComponent<LeaderBoardItem>()!);
        }
    }

    public void SetUsers(string[] userInfos)
    {
        MakeRows();
        bool hasOwn = userInfos.Length > 0 && SetLeaderBoardItem(currentUserLeaderBoardItem, userInfos[0]);
        currentUserLeaderBoardItem.Object.SetActive(hasOwn);
        foreach (var item in leaderBoardItems)
            item.Object.SetActive(false);
        topPlayer1.SetActive(userInfos.Length >= 2);
        topPlayer2.SetActive(userInfos.Length >= 3);
        topPlayer3.SetActive(userInfos.Length >= 4);
        int shown = 0;
        for (int i = 1; i < userInfos.Length && shown < leaderBoardItems.Count; i++)
        {
            var item = leaderBoardItems[shown];
            if (!SetLeaderBoardItem(item, userInfos[i]))
                continue;
            item.Object.SetActive(true);
            shown++;
            SetTopPlayers(userInfos[i]);
        }
        emptyObject?.SetActive(!hasOwn && shown == 0);
    }

    /// <summary>Fills a row; false (the row left as it was) for a row the game cannot read.</summary>
    public bool SetLeaderBoardItem(LeaderBoardItem item, string userInfo)
    {
        if (!LeaderBoardRow.TryParse(userInfo, out var row))
            return false;
        item.Set(row.Rank, row.Stars, row.UserName, row.Character, row.Hat, row.Glasses, row.IsCurrentUser);
        return true;
    }

    public void SetTopPlayers(string userInfo)
    {
        if (!LeaderBoardRow.TryParse(userInfo, out var row))
            return;
        var player = row.Rank switch { 1 => topPlayer1, 2 => topPlayer2, 3 => topPlayer3, _ => null };
        player?.SetTopPlayer(row.UserName, row.Character, row.Hat, row.Glasses);
    }
}

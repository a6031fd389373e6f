using System.Numerics;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The report flag at the board's left, beside the word box, with its thank-you line.</summary>
public static class WordReportBuilder
{
    public const float FlagSize = 72f;

    public static WordReportManager Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var flag = ui.RoundButton(ctx.BoardArea, "Report Word Button", "Sprites/Icons/Flag", new Vector2(0f, 0f),
            new Vector2(-FlagSize - 12, 0), FlagSize);
        var thanks = Ui.Node(ctx.BoardArea, "Report Thanks", new Vector2(0f, 0f), new Vector2(-150, FlagSize * 1.1f + 8), new Vector2(220, 70));
        ui.FillImage(thanks, "Pill", "Sprites/UI/Counter Pill", sliced: true);
        Ui.FillLabel(Ui.Fill(thanks, "Text Area", 12, 4, 12, 8), "Text", WordReportManager.ThanksText, Palette.SmallSize, Palette.Ink);
        return ctx.Managers.AddComponent(new WordReportManager
        {
            wordMaker = ctx.WordBoard.worMaker,
            flagButton = flag,
            thanksObject = thanks,
        });
    }
}

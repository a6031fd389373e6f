using System.Numerics;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.State;

/// <summary>The message that tells how an export or import of the progress went, over the settings.</summary>
public static class ProgressTransferBuilder
{
    public const string Title = "پیشرفت";
    public const string OkText = "باشه";
    public const float Height = 560f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static ProgressTransfer Build(MainSceneContext ctx, Button exportButton, Button importButton)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Progress Transfer", Title, Height);
        var label = Ui.Label(popup.Body, "Text", "", Palette.BodySize, Palette.Ink, Top, new Vector2(0, 0),
            new Vector2(PopupBuilder.CardWidth - 2 * PopupBuilder.BodyInset, 270));
        label.BestFit = true;
        label.MinFontSize = Palette.SmallSize;
        var ok = ui.SpriteButton(popup.Body, "Ok Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, Vector2.Zero, new Vector2(240, 96), sliced: true);
        var face = Ui.Fill(ok.Object, "Face", 0, 0, 0, 10);
        Ui.OutlinedLabel(face, "Text", OkText, Palette.HeadingSize, Palette.White, Palette.Correct);

        var transfer = ctx.Managers.AddComponent<ProgressTransfer>();
        transfer.exportButton = exportButton;
        transfer.importButton = importButton;
        transfer.message = popup.Message;
        transfer.messageText = label;
        transfer.okButton = ok;
        popup.CloseButton.onClick.AddListener(transfer.AfterClose);
        return transfer;
    }
}

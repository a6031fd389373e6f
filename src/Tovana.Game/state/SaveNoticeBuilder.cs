using System.Numerics;
using Tovana.Game.Scenes;

namespace Tovana.Game.State;

/// <summary>The popup that tells the player once that progress could not be saved.</summary>
public static class SaveNoticeBuilder
{
    public const string Title = "ذخیره نشد";
    public const string OkText = "باشه";
    public const float Height = 460f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static void Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Save Notice", Title, Height);
        var label = Ui.Label(popup.Body, "Text", SaveNoticeManager.OtherText, Palette.BodySize, Palette.Ink, Top,
            new Vector2(0, 10), new Vector2(480, 190));
        var ok = ui.SpriteButton(popup.Body, "Ok Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, new Vector2(0, 0), new Vector2(240, 96), sliced: true);
        var face = Ui.Fill(ok.Object, "Face", 0, 0, 0, 10);
        Ui.OutlinedLabel(face, "Text", OkText, Palette.HeadingSize, Palette.White, Palette.Correct);
        ok.onClick.AddListener(popup.Message.CloseMessage);

        var manager = ctx.Managers.AddComponent<SaveNoticeManager>();
        manager.message = popup.Message;
        manager.text = label;
    }
}

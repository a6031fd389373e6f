/*
 * Builds the popup shown when the internet is unreachable, together with the manager that opens
 * it. Build fills a PopupBuilder popup with the crossed-out cloud, the text and the button, then
 * adds a NetworkMessageManager to the managers object and hands it the popup. From then on
 * CheckNetworkConnection opens the popup and the Ok button closes it.
 */
using System.Numerics;
using Tovana.Game.Scenes;

namespace Tovana.Game.Online;

/// <summary>The connectivity check on the managers object and its no-connection popup.</summary>
public static class NetworkMessageBuilder
{
    public const string Title = "بدون اینترنت";
    public const string Text = "اتصال به اینترنت برقرار نیست.\nاینترنت را روشن کن و دوباره امتحان کن.";
    public const string OkText = "باشه";
    public const float Height = 500f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downward: 0 is the top edge, 1 the
    /// bottom.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    public static NetworkMessageManager Build(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var popup = PopupBuilder.Build(ctx, "Network Message", Title, Height);
        var icon = ui.Image(popup.Body, "Icon", "Sprites/Icons/Cloud", Top, new Vector2(0, 6), new Vector2(104, 104));
        // The red cross on the cloud says the server cannot be reached.
        ui.Image(icon.Object, "Cross", "Sprites/UI/Close Button", new Vector2(1f, 1f), new Vector2(8, 4), new Vector2(46, 46));
        Ui.Label(popup.Body, "Text", Text, Palette.BodySize, Palette.Ink, Top, new Vector2(0, 122), new Vector2(480, 110));
        var ok = ui.SpriteButton(popup.Body, "Ok Button", "Sprites/UI/Green Button", "Sprites/UI/Green Button Pressed",
            Bottom, new Vector2(0, 0), new Vector2(240, 96), sliced: true);
        var face = Ui.Fill(ok.Object, "Face", 0, 0, 0, 10);
        Ui.OutlinedLabel(face, "Text", OkText, Palette.HeadingSize, Palette.White, Palette.Correct);
        ok.onClick.AddListener(popup.Message.CloseMessage);

        var manager = ctx.Managers.AddComponent<NetworkMessageManager>();
        // CheckNetworkConnection uses this without a null check, so it must be set before the
        // first offline check.
        manager.message = popup.Message;
        return manager;
    }
}

using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Scenes;

/// <summary>
/// The one look of every popup: a dim backdrop, a nine-slice card with a header ribbon carrying the outlined title,
/// a close button, and the opening (scale-pop and fade) and closing clips.
/// </summary>
public static class PopupBuilder
{
    public const float CardWidth = 560f;
    public const float HeaderHeight = 110f;
    public const float HeaderInset = 40f;
    public const float CloseButtonSize = 76f;
    public const float BodyInset = 36f;
    public const float BodyTop = 120f;
    public const float BodyBottom = 40f;

    public const float OpenSeconds = 0.32f;
    public const float OpenFromScale = 0.6f;
    public const float DimFadeSeconds = 0.2f;
    public const float CloseSeconds = 0.18f;
    public const float CloseToScale = 0.85f;
    /// <summary>How much of its time a popup's fade takes under reduced motion.</summary>
    public const float CalmTimeScale = 0.75f;

    public const string OpenState = "Open";
    public const string CloseState = "Close";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Popup Build(MainSceneContext ctx, string name, string title, float height) =>
        Build(ctx.Ui, ctx.Popups, name, title, height);

    public static Popup Build(Ui ui, SceneObject popups, string name, string title, float height, float width = CardWidth)
    {
        var root = Ui.Fill(popups, name);
        ui.FillImage(root, "Dim", "Sprites/UI/Dim", raycast: true);
        var card = ui.Image(root, "Card", "Sprites/UI/Popup Card", Centre, Vector2.Zero, new Vector2(width, height),
            sliced: true, raycast: true).Object;
        card.AddComponent<CanvasGroup>();
        var header = ui.Image(card, "Header", "Sprites/UI/Popup Header", new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(width - HeaderInset, HeaderHeight), sliced: true).Object;
        var titleArea = Ui.Fill(header, "Title Area", 70, 8, 70, 22);
        var (titleText, titleOutline) = Ui.OutlinedLabel(titleArea, "Title", title, Palette.HeadingSize, Palette.White,
            Palette.AccentEdge);
        var close = ui.SpriteButton(card, "Close Button", "Sprites/UI/Close Button", "Sprites/UI/Close Button Pressed",
            new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(CloseButtonSize, CloseButtonSize));
        var body = Ui.Fill(card, "Body", BodyInset, BodyTop, BodyInset, BodyBottom);

        var message = root.AddComponent<Message>();
        message.animator = root.AddComponent<Animator>();
        message.animator.Controller = Controller();
        message.openSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>(GameAssets.Sounds.PopupOpen);
        message.closeSound = ui.Assets.Load<Tovana.Engine.Assets.AudioClip>(GameAssets.Sounds.PopupClose);
        close.onClick.AddListener(message.CloseMessage);

        root.SetActive(false);
        return new Popup(root, card, body, message, close, titleText, titleOutline);
    }

    /// <summary>Opens with the card popping past full size and the backdrop fading in; closes shrinking and fading.</summary>
    public static AnimatorController Controller()
    {
        var open = new AnimationClip(OpenState)
            .Tween("Dim", AnimProperty.Alpha, 0f, 1f, 0f, DimFadeSeconds, Ease.EaseOut)
            .Tween("Card", AnimProperty.Scale, OpenFromScale, 1f, 0f, OpenSeconds, Ease.BackOut)
            .Tween("Card", AnimProperty.Alpha, 0f, 1f, 0f, OpenSeconds * 0.6f, Ease.EaseOut);
        var close = new AnimationClip(CloseState)
            .Tween("Dim", AnimProperty.Alpha, 1f, 0f, 0f, CloseSeconds, Ease.EaseIn)
            .Tween("Card", AnimProperty.Scale, 1f, CloseToScale, 0f, CloseSeconds, Ease.EaseIn)
            .Tween("Card", AnimProperty.Alpha, 1f, 0f, 0f, CloseSeconds, Ease.EaseIn)
            .AddEvent(CloseSeconds, Message.HideEvent);
        // Reduced motion: the card only fades, at its full size, in three quarters of the time.
        return new AnimatorController()
            .AddState(OpenState, open)
            .AddState(CloseState, close)
            .AddCalmClip(OpenState, open.Calm(CalmTimeScale))
            .AddCalmClip(CloseState, close.Calm(CalmTimeScale, holdStart: true))
            .AddTransition(OpenState, CloseState, Message.CloseParameter, true);
    }
}

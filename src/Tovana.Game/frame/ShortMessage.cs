using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>
/// A line or two at the bottom of the screen that says what just happened and what to do next, then fades away by
/// itself. It never takes a tap, so it stands in no one's way; a newer message replaces the one showing.
/// </summary>
public class ShortMessage : Singleton<ShortMessage>
{
    public const float ShowSeconds = 3.5f;
    public const float FadeSeconds = 0.3f;

    public SceneObject panel = null!;
    public CanvasGroup group = null!;
    public Text text = null!;

    private float _left;

    /// <summary>What the message says now, or null while none shows.</summary>
    public string? shown => panel.ActiveSelf ? text.text : null;

    public override void Awake()
    {
        base.Awake();
        panel.SetActive(false);
    }

    public void Show(string message)
    {
        text.text = message;
        _left = ShowSeconds;
        group.Alpha = 1f;
        panel.SetActive(true);
        Scene.Report(GameReports.ShortMessage, message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void Update(float deltaTime)
    {
        if (!panel.ActiveSelf) return;
        _left -= deltaTime;
        group.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f) panel.SetActive(false);
    }
}

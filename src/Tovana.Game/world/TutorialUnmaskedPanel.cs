using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>The dark cover with a cut-out around the target button and a hand on it.</summary>
public class TutorialUnmaskedPanel : Component
{
    public const float HandBobSeconds = 0.8f;

    public SceneObject panel = null!;
    public CutoutMask unmask = null!;
    public SceneObject handClickTransform = null!;
    public SceneObject handPointTransform = null!;

    private SceneObject? _hand;
    private RectTransform? _target;
    private HandType _handType;
    private float _time;

    public void Show(RectTransform buttonRectTransform, HandType handType)
    {
        panel.SetActive(true);
        unmask.Hole = buttonRectTransform;
        _target = buttonRectTransform;
        _handType = handType;
        _hand = GetHand(handType);
        _time = 0f;
        Place();
    }

    public void Hide()
    {
        HideAllHands();
        unmask.Hole = null;
        _target = null;
        panel.SetActive(false);
    }

    public SceneObject GetHand(HandType handType)
    {
        HideAllHands();
        var hand = handType == HandType.Click ? handClickTransform : handPointTransform;
        hand.SetActive(true);
        return hand;
    }

    public void HideAllHands()
    {
        handClickTransform.SetActive(false);
        handPointTransform.SetActive(false);
        _hand = null;
    }

    public override void Update(float deltaTime)
    {
        if (_hand == null || _target == null) return;
        _time += deltaTime;
        Place();
    }

    /// <summary>The hand's fingertip on the target's centre: a tap bobs down and up, a point sways toward it.</summary>
    private void Place()
    {
        if (_hand == null || _target == null) return;
        var centre = panel.Rect.CanvasToLocal(_target.WorldCenter);
        float wave = 0.5f - 0.5f * MathF.Cos(_time / HandBobSeconds * 2f * MathF.PI);
        var offset = _handType == HandType.Click ? new Vector2(0, 14f * wave) : new Vector2(18f * wave, 18f * wave);
        _hand.Rect.AnchoredPosition = centre + offset;
        if (_handType == HandType.Click)
            _hand.Rect.LocalScale = Vector2.One * (1f - 0.08f * wave);
    }
}

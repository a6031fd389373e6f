using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Ads;

/// <summary>A small button showing the current advert's icon; pressing it opens the advert popup.</summary>
public class NativeAdMessageButton : Component
{
    public SceneObject adObject = null!;
    public RawImage iconImage = null!;
    public Graphic raycastImage = null!;
    public Button button = null!;

    private Action? _openMessage;

    public override void Awake()
    {
        button.onClick.AddListener(() => _openMessage?.Invoke());
        Reset();
    }

    public void Init(object? iconTexture, Action openMessage)
    {
        iconImage.Texture = iconTexture;
        _openMessage = openMessage;
        raycastImage.RaycastTarget = true;
        adObject.SetActive(true);
    }

    public void Reset()
    {
        _openMessage = null;
        raycastImage.RaycastTarget = false;
        adObject.SetActive(false);
    }
}

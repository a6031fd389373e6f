using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>
/// The basket that hides the character before the first level: it bounces while the main level is 1 and
/// opens once when tapped, letting the character out.
/// </summary>
public class Basket : Component
{
    public const string JumpTrigger = "Jump";
    public const string OpenAndCloseTrigger = "OpenAndClose";

    public Button basketButton = null!;
    public Animator basketAnimator = null!;
    public AudioClip? hitBasketSound;

    private event Action? _openBasketEvent;
    private bool _basketHasBeenOpened;

    public bool basketHasBeenOpened => _basketHasBeenOpened;

    public override void Start()
    {
        basketButton.onClick.AddListener(ClickBasket);
        if (MainLevelNumber() <= 1) basketAnimator.SetTrigger(JumpTrigger);
    }

    public void ClickBasket()
    {
        if (MainLevelNumber() > 1 || _basketHasBeenOpened) return;
        SoundManager.Instance?.PlaySound(hitBasketSound);
        OpenBasket();
    }

    public void OpenBasket()
    {
        _basketHasBeenOpened = true;
        basketAnimator.SetTrigger(OpenAndCloseTrigger);
        _openBasketEvent?.Invoke();
    }

    public void SubscribeOpenBasketEvent(Action listener) => _openBasketEvent += listener;

    private static int MainLevelNumber() => GameManager.Instance?.levelNumber ?? 1;
}

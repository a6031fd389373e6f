using System.Collections;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Device;

namespace Tovana.Game.Economy;

/// <summary>One flying coin or star: gathers in a small cloud, waits its turn, flies to its counter and chimes.</summary>
public class CurrencyObject : Component
{
    /// <summary>Radius, in canvas units, of the cloud the tokens start in.</summary>
    public const float StartCloudRadius = 40f;
    public const float MinShowDelay = 0.1f;
    public const float MaxShowDelay = 0.6f;
    public const float MoveDelayAfterShow = 0.4f;
    public const float ArrivalDistance = 1f;

    /// <summary>The visible part; hidden until the token's turn comes.</summary>
    public SceneObject currencyObject = null!;
    public AudioClip? currencySound;
    public float currencySoundVolume = 1f;
    public RectTransform? targetPosition;

    private bool _canMove;
    private int _Speed = 1000;

    public bool canMove => _canMove;

    public int speed
    {
        get => _Speed;
        set => _Speed = value;
    }

    public override void Awake()
    {
        if (currencyObject != null)
            currencyObject.SetActive(false);
    }

    public override void Start()
    {
        var random = Scene.Services.Random;
        float radius = StartCloudRadius * MathF.Sqrt(random.Value);
        float angle = random.Value * MathF.Tau;
        // Reduced motion: no flight across the screen, the tokens gather round their counter and settle into it.
        if (Scene.Display.ReducedMotion)
            Rect.AnchoredPosition = Vector2.Zero;
        Rect.AnchoredPosition += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        StartCoroutine(ShowIE(random.Range(MinShowDelay, MaxShowDelay)));
    }

    private IEnumerator ShowIE(float delay)
    {
        yield return new WaitForSeconds(delay);
        currencyObject?.SetActive(true);
        yield return new WaitForSeconds(MoveDelayAfterShow);
        _canMove = true;
    }

    public override void Update(float deltaTime)
    {
        if (!_canMove || Object.IsDestroyed)
            return;

        // The token is centred on its counter, so the counter's origin is local (0, 0).
        var position = Rect.AnchoredPosition;
        float distance = position.Length();
        float step = _Speed * deltaTime;
        Rect.AnchoredPosition = distance <= step ? Vector2.Zero : position - position / distance * step;

        if (Rect.AnchoredPosition.Length() < ArrivalDistance)
        {
            SoundManager.Instance?.PlaySound(currencySound, currencySoundVolume);
            VibrationManager.Instance?.VerySmallVibration();
            Object.Destroy();
        }
    }
}

using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>
/// The spinning wheel: draws a slice by weight, turns two full turns and on to it in six seconds with a smooth
/// slow-down, and pays the slice under the pointer. Angles are the wheel's turn in degrees, counter-clockwise on
/// screen (the slice drawn at that angle clockwise from the top ends under the pointer).
/// </summary>
public class WheelOfFortune : Component
{
    public const float SpinSeconds = 6f;
    public const float ExtraTurns = 720f;
    /// <summary>How far from a slice's angle the wheel may stop and still pay that slice.</summary>
    public const float SliceTolerance = 10f;

    /// <summary>The rotating object.</summary>
    public SceneObject wheel = null!;

    private bool _itIsSpinning;
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private float[] _sectorsAngles = Array.Empty<float>();
    private WheelOfFortuneItem[] _currentItems = Array.Empty<WheelOfFortuneItem>();
    private readonly List<float> _sectorsAnglesList = new();
    private Action<int>? _rewardAction;

    public bool itIsSpinning => _itIsSpinning;

    /// <summary>The wheel's turn now, 0 to 360.</summary>
    public float currentAngle => Normalize(-wheel.Rect.Rotation);

    /// <summary>The weighted draw list: each slice's angle once per unit of its weight.</summary>
    public IReadOnlyList<float> sectorsAnglesList => _sectorsAnglesList;

    public void Init(float[] sectorsAngles, Action<int> rewardAction)
    {
        _sectorsAngles = sectorsAngles;
        _rewardAction = rewardAction;
    }

    public void SetItems(WheelOfFortuneItem[] currentItems)
    {
        _currentItems = currentItems;
        _sectorsAnglesList.Clear();
        for (int i = 0; i < currentItems.Length && i < _sectorsAngles.Length; i++)
        {
            var item = currentItems[i];
            for (int k = 0; k < item.itemSelectionCoefficient; k++)
                _sectorsAnglesList.Add(_sectorsAngles[i]);
            string amount = PersianNumbers.ToPersianNumber(item.itemAmount);
            item.itemText.text = amount;
            if (item.itemOutlineText != null)
                item.itemOutlineText.text = amount;
        }
    }

    public void TurnWheel()
    {
        if (_itIsSpinning || _sectorsAnglesList.Count == 0)
            return;
        float angle = _sectorsAnglesList[Scene.Services.Random.Range(0, _sectorsAnglesList.Count)];
        _finalAngle = -(angle + ExtraTurns);
        _currentLerpRotationTime = 0f;
        _itIsSpinning = true;
    }

    public override void Update(float deltaTime)
    {
        if (!_itIsSpinning)
            return;
        _currentLerpRotationTime += deltaTime;
        if (_currentLerpRotationTime > SpinSeconds)
        {
            _currentLerpRotationTime = SpinSeconds;
            _itIsSpinning = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
        }
        float p = _currentLerpRotationTime / SpinSeconds;
        float eased = Math.Clamp(p * p * p * (p * (6f * p - 15f) + 10f), 0f, 1f);
        float turn = -(_startAngle + eased * (_finalAngle - _startAngle));
        SetTurn(_itIsSpinning ? turn : -_startAngle);
    }

    /// <summary>Pays the slice the wheel stopped on.</summary>
    public void GiveAwardByAngle()
    {
        int slice = GetSliceIndex(currentAngle, _sectorsAngles);
        if (slice < _currentItems.Length)
            _rewardAction?.Invoke(_currentItems[slice].itemAmount);
    }

    /// <summary>The first slice within <see cref="SliceTolerance"/> degrees of the angle (either way round), else slice 0.</summary>
    public static int GetSliceIndex(float angle, IReadOnlyList<float> sectorsAngles)
    {
        float at = Normalize(angle);
        for (int i = 0; i < sectorsAngles.Count; i++)
        {
            float difference = MathF.Abs(at - Normalize(sectorsAngles[i]));
            if (MathF.Min(difference, 360f - difference) <= SliceTolerance)
                return i;
        }
        return 0;
    }

    private void SetTurn(float turn) => wheel.Rect.Rotation = -turn;

    private static float Normalize(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }
}

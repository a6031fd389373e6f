using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>Walks the rig between its place and a point to its right each time the walk button is pressed.</summary>
public class CharacterWalkController : Component
{
    public const float WalkDistance = 110f;
    public const float WalkSpeed = 100f;
    public const float ArriveDistance = 0.1f;
    private const float SamePointSquared = 1e-10f;

    public CharacterController characterController = null!;
    public RectTransform characterTransform = null!;
    public Button? characterWalkButton;

    private Vector2 _defaultPosition;
    private Vector2 _walkPosition;
    private Vector2 _targetPosition;
    private bool _canWalk;

    public bool canWalk => _canWalk;
    public Vector2 targetPosition => _targetPosition;

    public override void Start()
    {
        _defaultPosition = characterTransform.AnchoredPosition;
        _walkPosition = _defaultPosition + new Vector2(WalkDistance, 0f);
        _targetPosition = _defaultPosition;
        characterWalkButton?.onClick.AddListener(OnWalkButton);
    }

    // A character out of sight (waiting in the basket) cannot be tapped into view.
    private void OnWalkButton()
    {
        if (characterController.characterAnimationController.currentAnimator?.CurrentState == nameof(CharacterAnimationType.Hide)) return;
        SetWalkTarget();
    }

    public void SetWalkTarget()
    {
        _targetPosition = Vector2.DistanceSquared(_targetPosition, _defaultPosition) < SamePointSquared
            ? _walkPosition
            : _defaultPosition;
        characterController.ShowAnimation(CharacterAnimationType.Walking);
        _canWalk = true;
    }

    public override void Update(float deltaTime)
    {
        if (!_canWalk) return;
        var position = characterTransform.AnchoredPosition;
        var distance = Vector2.Distance(position, _targetPosition);
        if (distance > ArriveDistance)
        {
            var step = MathF.Min(WalkSpeed * deltaTime, distance);
            characterTransform.AnchoredPosition = position + (_targetPosition - position) / distance * step;
            return;
        }
        characterController.ShowAnimation(CharacterAnimationType.Idle);
        _canWalk = false;
    }
}

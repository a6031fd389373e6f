using Tovana.Engine;

namespace Tovana.Game.Modes.Delay;

/// <summary>An analog clock of the device's local time; the hands move once a second.</summary>
public class ClockController : Component
{
    public const float UpdateInterval = 1f;
    public const float DegreesPerHour = 30f;
    public const float DegreesPerMinute = 6f;
    public const float DegreesPerSecond = 6f;

    public SceneObject? hourHand;
    public SceneObject? minuteHand;
    public SceneObject? secondHand;
    public float elapsedTime = UpdateInterval;

    public override void OnEnable() => UpdateHands();

    public override void Update(float deltaTime)
    {
        elapsedTime += deltaTime;
        if (elapsedTime >= UpdateInterval)
            UpdateHands();
    }

    // Angles are counter-clockwise (negative turns the hand clockwise); the hour hand jumps on the hour.
    public static float GetHourAngle(DateTime time) => -DegreesPerHour * time.Hour;
    public static float GetMinuteAngle(DateTime time) => -DegreesPerMinute * time.Minute;
    public static float GetSecondAngle(DateTime time) => -DegreesPerSecond * time.Second;

    private void UpdateHands()
    {
        elapsedTime = 0f;
        var now = Services.WallClock.Now;
        // Our transforms turn clockwise for positive degrees.
        SetRotation(hourHand, -GetHourAngle(now));
        SetRotation(minuteHand, -GetMinuteAngle(now));
        SetRotation(secondHand, -GetSecondAngle(now));
    }

    private static void SetRotation(SceneObject? hand, float clockwiseDegrees)
    {
        if (hand != null)
            hand.Rect.Rotation = clockwiseDegrees % 360f;
    }
}

using System.Numerics;

namespace Tovana.Game.World;

/// <summary>
/// The shared frame of every character picture (256 × 256 rig units, y down): where the parts pivot and the
/// object paths the animation clips drive inside one body variant.
/// </summary>
public static class CharacterRig
{
    public const float FrameSize = 256f;
    public const int NumberOfBodies = 8;
    public const int NumberOfHats = 16;
    public const int NumberOfGlasses = 8;

    public static readonly Vector2 Feet = new(128, 236);
    public static readonly Vector2 FootLeftPivot = new(100, 214);
    public static readonly Vector2 FootRightPivot = new(156, 214);
    public static readonly Vector2 ShoulderLeft = new(64, 150);
    public static readonly Vector2 ShoulderRight = new(192, 150);
    public static readonly Vector2 HatPivot = new(128, 90);
    public static readonly Vector2 GlassesPivot = new(128, 128);

    public const string Shadow = "Shadow";
    public const string Pose = "Pose";
    public const string FootLeft = "Pose/Foot Left";
    public const string FootRight = "Pose/Foot Right";
    public const string Torso = "Pose/Torso";
    public const string Eyes = "Pose/Torso/Eyes";
    public const string EyelidLeft = "Pose/Torso/Eyelid Left";
    public const string EyelidRight = "Pose/Torso/Eyelid Right";
    public const string MouthClosed = "Pose/Torso/Mouth Closed";
    public const string MouthTalking = "Pose/Torso/Mouth Talking";
    public const string HandLeft = "Pose/Torso/Hand Left";
    public const string HandRight = "Pose/Torso/Hand Right";
    public const string Glasses = "Pose/Torso/Glasses";
    public const string Hat = "Pose/Torso/Hat";

    public static string BodySprite(int n) => $"Sprites/Character/Bodies/Body {n}";
    public static string HatSprite(int n) => $"Sprites/Character/Hats/Hat {n}";
    public static string GlassesSprite(int n) => $"Sprites/Character/Glasses/Glasses {n}";
    public static string PartSprite(string part) => $"Sprites/Character/Parts/{part}";
}

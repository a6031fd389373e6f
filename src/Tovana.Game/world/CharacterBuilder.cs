using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using static Tovana.Game.World.CharacterRig;

namespace Tovana.Game.World;

/// <summary>
/// Builds one character rig: every body variant with its own state machine, eyelids and blinking, and inside
/// each body the hat and glasses slots, so whatever is worn moves with the body's animation.
/// </summary>
public static class CharacterBuilder
{
    /// <param name="position">Where the rig's feet stand, from <paramref name="anchor"/> of the parent.</param>
    /// <param name="scale">Canvas units per rig unit; 1 draws the 256-unit frame at 256 units.</param>
    public static CharacterController Build(MainSceneContext ctx, SceneObject parent, string name, Vector2 anchor,
        Vector2 position, float scale) => Build(ctx.Ui, parent, name, anchor, position, scale);

    public static CharacterController Build(Ui ui, SceneObject parent, string name, Vector2 anchor, Vector2 position,
        float scale, Vector2 basketOffset = default, bool fixedSkin = false)
    {
        var root = parent.AddChild(name);
        root.Rect.SetAnchored(anchor, position, new Vector2(FrameSize, FrameSize), Feet / FrameSize);
        root.Rect.LocalScale = new Vector2(scale, scale);

        var bodies = Frame(root, "Bodies", Feet);
        var bodySkin = Slot(bodies, SkinType.Character);
        var states = CharacterAnimations.Create(basketOffset);
        for (var n = 0; n < NumberOfBodies; n++)
            bodySkin.skins.Add(BodyVariant(ui, bodies, n, states));
        bodySkin.SelectSkin(0);

        // Components go on once the whole rig exists and arrive wired: in a scene that is already running, a
        // component's creation step runs the moment it is added, and these collect what lies below them.
        return root.AddComponent(new CharacterController
        {
            fixedSkin = fixedSkin,
            characterAnimationController = root.AddComponent(new CharacterAnimationController { skin = bodySkin }),
            characterSpriteController = root.AddComponent(new CharacterSpriteController()),
            skinSelectorController = root.AddComponent(new SkinSelectorController()),
        });
    }

    private static SceneObject BodyVariant(Ui ui, SceneObject bodies, int n, AnimatorController states)
    {
        var variant = Frame(bodies, $"Body {n}", Feet);
        Picture(ui, variant, Shadow, PartSprite("Shadow"), Feet);

        var pose = Frame(variant, Pose, Feet);
        pose.AddComponent<CanvasGroup>();
        Picture(ui, pose, "Foot Left", PartSprite("Foot Left"), FootLeftPivot);
        Picture(ui, pose, "Foot Right", PartSprite("Foot Right"), FootRightPivot);

        var torso = Frame(pose, "Torso", Feet);
        Picture(ui, torso, "Body", BodySprite(n), Feet);
        Picture(ui, torso, "Cheeks", PartSprite("Cheeks"), Feet);
        Picture(ui, torso, "Eyes", PartSprite("Eyes"), Feet);
        var eyelidLeft = Picture(ui, torso, "Eyelid Left", PartSprite("Eyelid Left"), Feet);
        var eyelidRight = Picture(ui, torso, "Eyelid Right", PartSprite("Eyelid Right"), Feet);
        Picture(ui, torso, "Mouth Closed", PartSprite("Mouth Closed"), Feet);
        Picture(ui, torso, "Mouth Talking", PartSprite("Mouth Talking"), Feet).SetActive(false);
        Picture(ui, torso, "Hand Left", PartSprite("Hand Left"), ShoulderLeft);
        Picture(ui, torso, "Hand Right", PartSprite("Hand Right"), ShoulderRight);

        var glasses = Slot(Frame(torso, "Glasses", GlassesPivot), SkinType.Glasses);
        for (var g = 0; g < NumberOfGlasses; g++)
            glasses.skins.Add(Picture(ui, glasses.Object, $"Glasses {g}", GlassesSprite(g), GlassesPivot));
        glasses.SelectSkin(0);

        var hat = Slot(Frame(torso, "Hat", HatPivot), SkinType.Hat);
        for (var h = 0; h < NumberOfHats; h++)
            hat.skins.Add(Picture(ui, hat.Object, $"Hat {h}", HatSprite(h), HatPivot));
        hat.SelectSkin(0);

        eyelidLeft.SetActive(false);
        eyelidRight.SetActive(false);
        variant.AddComponent(new BlinkController { leftEyelidObject = eyelidLeft, rightEyelidObject = eyelidRight });

        variant.AddComponent<Animator>().Controller = states;
        return variant;
    }

    private static Skin Slot(SceneObject node, SkinType type)
    {
        var skin = node.AddComponent<Skin>();
        node.AddComponent(new SkinSelector { skinType = type, skin = skin });
        return skin;
    }

    /// <summary>A node covering the whole rig frame, turning and scaling about <paramref name="pivot"/> (rig units).</summary>
    private static SceneObject Frame(SceneObject parent, string name, Vector2 pivot)
    {
        var node = parent.AddChild(name);
        node.Rect.SetAnchored(Vector2.Zero, pivot, new Vector2(FrameSize, FrameSize), pivot / FrameSize);
        return node;
    }

    private static SceneObject Picture(Ui ui, SceneObject parent, string name, string sprite, Vector2 pivot)
    {
        var node = Frame(parent, name, pivot);
        var image = node.AddComponent<Image>();
        image.Sprite = ui.Sprite(sprite);
        image.RaycastTarget = false;
        return node;
    }
}

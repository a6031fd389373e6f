using Tovana.Engine.Animation;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class CharacterControllerTests
{
    public static TheoryData<CharacterAnimationType> AllAnimations()
    {
        var data = new TheoryData<CharacterAnimationType>();
        foreach (var type in Enum.GetValues<CharacterAnimationType>()) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllAnimations))]
    public void Each_trigger_is_the_animation_name_and_plays_a_clip_that_moves_the_rig(CharacterAnimationType type)
    {
        var controller = CharacterAnimations.Create();
        var state = controller.GetState(type.ToString());
        Assert.NotNull(state?.Clip);
        Assert.Contains(controller.Transitions, t => t.From is null && t.To == type.ToString()
            && t.Conditions.Any(c => c.Kind == AnimatorConditionKind.Trigger && c.Parameter == type.ToString()));
        // A clip that only holds the rest pose would show nothing: some track must change over time.
        Assert.Contains(state!.Clip!.Tracks, track => track.Keys.Select(k => k.Value).Distinct().Count() > 1);

        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig");
        rigs.Start();
        rig.ShowAnimation(type);
        rigs.Host.Step();
        Assert.Equal(type.ToString(), RigScene.AnimatorOf(rig).CurrentState);
    }

    [Theory]
    [InlineData(CharacterAnimationType.Talking, "Idle")]
    [InlineData(CharacterAnimationType.HandWave, "Idle")]
    [InlineData(CharacterAnimationType.Fall, "Idle")]
    [InlineData(CharacterAnimationType.JumpingOutOfTheBasket, "Idle")]
    [InlineData(CharacterAnimationType.ChangeTelevisionChannel, "Idle")]
    [InlineData(CharacterAnimationType.Hat, "Idle")]
    [InlineData(CharacterAnimationType.Glasses, "Idle")]
    [InlineData(CharacterAnimationType.Hide, "Hide")]
    [InlineData(CharacterAnimationType.Walking, "Walking")]
    public void After_its_clip_an_animation_settles_in_idle_unless_it_holds(CharacterAnimationType type, string settled)
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig");
        rigs.Start();
        rig.ShowAnimation(type);
        rigs.Host.StepSeconds(4f);
        Assert.Equal(settled, RigScene.AnimatorOf(rig).CurrentState);
    }

    [Fact]
    public void Hide_takes_the_rig_out_of_sight_and_fall_brings_it_back_landing_where_it_stood()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig");
        rigs.Start();
        var pose = RigScene.Body(rig).Find(CharacterRig.Pose)!;
        var group = pose.GetComponent<Tovana.Engine.UI.CanvasGroup>()!;

        rig.ShowAnimation(CharacterAnimationType.Hide);
        rigs.Host.StepSeconds(1f);
        Assert.Equal(0f, group.Alpha);

        rig.ShowAnimation(CharacterAnimationType.Fall);
        rigs.Host.StepSeconds(0.2f);
        Assert.True(pose.Rect.AnchoredPosition.Y < CharacterRig.Feet.Y - 100, "the fall starts above the rig's place");
        rigs.Host.StepSeconds(2f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(CharacterRig.Feet, pose.Rect.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector2.One, pose.Rect.LocalScale);
    }

    [Fact]
    public void A_trigger_follows_the_body_being_worn_and_a_hidden_rig_forgets_it()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig", fixedSkin: true);
        rigs.Start();
        var first = RigScene.AnimatorOf(rig);

        rig.SelectSkin(SkinType.Character, 4);
        rig.ShowAnimation(CharacterAnimationType.Fall);
        rigs.Host.Step();
        Assert.Equal("Body 4", RigScene.Body(rig).Name);
        Assert.Equal("Fall", RigScene.AnimatorOf(rig).CurrentState);
        Assert.NotSame(first, RigScene.AnimatorOf(rig));

        rigs.Host.StepSeconds(3f);
        rigs.Panel.SetActive(false);
        rig.ShowAnimation(CharacterAnimationType.HandWave);
        rigs.Host.Step();
        rigs.Panel.SetActive(true);
        rigs.Host.StepSeconds(0.5f);
        Assert.Equal("Idle", RigScene.AnimatorOf(rig).CurrentState);
    }

    [Fact]
    public void Each_slot_draws_exactly_the_chosen_variant_on_the_worn_body()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig", fixedSkin: true);
        rigs.Start();

        rig.SelectSkin(SkinType.Character, 6);
        rig.SelectSkin(SkinType.Hat, 15);
        rig.SelectSkin(SkinType.Glasses, 3);
        var drawn = rigs.DrawnSprites(rig);

        Assert.Single(drawn, p => p.Contains("/Bodies/"));
        Assert.Contains(drawn, p => p.EndsWith("Bodies/Body 6"));
        Assert.Single(drawn, p => p.Contains("/Hats/"));
        Assert.Contains(drawn, p => p.EndsWith("Hats/Hat 15"));
        Assert.Single(drawn, p => p.Contains("/Glasses/"));
        Assert.Contains(drawn, p => p.EndsWith("Glasses/Glasses 3"));
        // Back to front: the hat over the glasses over the body, eyelids closed only while blinking.
        Assert.True(drawn.FindIndex(p => p.Contains("/Hats/")) > drawn.FindIndex(p => p.Contains("/Glasses/")));
        Assert.True(drawn.FindIndex(p => p.Contains("/Glasses/")) > drawn.FindIndex(p => p.Contains("/Bodies/")));
        Assert.DoesNotContain(drawn, p => p.Contains("Eyelid"));

        // The hat chosen reaches every body's hat slot, so changing body keeps the hat.
        rig.SelectSkin(SkinType.Character, 1);
        Assert.Contains(rigs.DrawnSprites(rig), p => p.EndsWith("Hats/Hat 15"));
    }

    [Theory]
    [InlineData(SkinType.Hat, 16)]
    [InlineData(SkinType.Hat, 99)]
    [InlineData(SkinType.Glasses, 8)]
    [InlineData(SkinType.Character, 8)]
    [InlineData(SkinType.Character, -1)]
    public void A_number_past_the_variants_shows_variant_zero(SkinType slot, int number)
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig", fixedSkin: true);
        rigs.Start();
        rig.SelectSkin(SkinType.Character, 2);
        rig.SelectSkin(SkinType.Hat, 5);
        rig.SelectSkin(SkinType.Glasses, 5);

        rig.SelectSkin(slot, number);

        var zero = slot switch
        {
            SkinType.Character => "Bodies/Body 0",
            SkinType.Hat => "Hats/Hat 0",
            _ => "Glasses/Glasses 0",
        };
        Assert.Contains(rigs.DrawnSprites(rig), p => p.EndsWith(zero));
    }

    [Fact]
    public void Selecting_for_a_slot_no_selector_shows_changes_nothing()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig", fixedSkin: true);
        rigs.Start();
        rig.SelectSkin(SkinType.Hat, 3);
        var before = rigs.DrawnSprites(rig);

        rig.SelectSkin(SkinType.None, 1);

        Assert.Equal(before, rigs.DrawnSprites(rig));
    }

    [Fact]
    public void A_rig_follows_the_store_live_and_a_fixed_rig_keeps_what_its_owner_set()
    {
        var rigs = new RigScene(withStore: true);
        rigs.Store!.Wear(SkinType.Hat, 2);
        var follower = rigs.AddRig("Follower", x: 200);
        var fixedRig = rigs.AddRig("Fixed", fixedSkin: true, x: 520);
        rigs.Start();
        fixedRig.SelectSkin(SkinType.Hat, 9);
        Assert.Contains(rigs.DrawnSprites(follower), p => p.EndsWith("Hats/Hat 2"));

        rigs.Store.Wear(SkinType.Hat, 11);
        rigs.Store.Wear(SkinType.Character, 3);

        Assert.Contains(rigs.DrawnSprites(follower), p => p.EndsWith("Hats/Hat 11"));
        Assert.Contains(rigs.DrawnSprites(follower), p => p.EndsWith("Bodies/Body 3"));
        Assert.Contains(rigs.DrawnSprites(fixedRig), p => p.EndsWith("Hats/Hat 9"));
        Assert.Contains(rigs.DrawnSprites(fixedRig), p => p.EndsWith("Bodies/Body 0"));
    }

    [Fact]
    public void A_rig_built_into_a_running_scene_is_wired_before_its_creation_step_and_follows_the_store()
    {
        var rigs = new RigScene(withStore: true);
        rigs.Start();
        rigs.Store!.Wear(SkinType.Glasses, 6);

        var late = rigs.AddRig("Late");
        rigs.Host.Step();
        late.ShowAnimation(CharacterAnimationType.HandWave);
        rigs.Host.Step();

        Assert.Equal("HandWave", RigScene.AnimatorOf(late).CurrentState);
        Assert.Contains(rigs.DrawnSprites(late), p => p.EndsWith("Glasses/Glasses 6"));
        Assert.NotEmpty(late.characterSpriteController.allSprites);
        rigs.Store.Wear(SkinType.Hat, 4);
        Assert.Contains(rigs.DrawnSprites(late), p => p.EndsWith("Hats/Hat 4"));
    }

    [Fact]
    public void A_copied_rig_is_a_rig_of_its_own()
    {
        var rigs = new RigScene();
        var original = rigs.AddRig("Original", fixedSkin: true, x: 200);
        rigs.Start();
        original.SelectSkin(SkinType.Hat, 7);

        var copy = original.Object.Clone(rigs.Panel).GetComponent<CharacterController>()!;
        rigs.Host.Step();
        copy.SelectSkin(SkinType.Character, 5);
        copy.SelectSkin(SkinType.Hat, 12);
        copy.ShowAnimation(CharacterAnimationType.Hat);
        rigs.Host.Step();

        Assert.Equal("Hat", RigScene.AnimatorOf(copy).CurrentState);
        Assert.Equal("Idle", RigScene.AnimatorOf(original).CurrentState);
        Assert.Contains(rigs.DrawnSprites(copy), p => p.EndsWith("Bodies/Body 5"));
        Assert.Contains(rigs.DrawnSprites(copy), p => p.EndsWith("Hats/Hat 12"));
        Assert.Contains(rigs.DrawnSprites(original), p => p.EndsWith("Bodies/Body 0"));
        Assert.Contains(rigs.DrawnSprites(original), p => p.EndsWith("Hats/Hat 7"));
    }

    [Fact]
    public void Raising_a_rig_puts_every_picture_above_the_interface_once()
    {
        var rigs = new RigScene();
        var rig = rigs.AddRig("Rig", fixedSkin: true);
        rig.aboveUI = true;
        rig.aboveOtherCharacters = true;
        rigs.Start();
        rig.Init();

        var sprites = rig.characterSpriteController.allSprites;
        Assert.NotEmpty(sprites);
        Assert.All(sprites, image =>
        {
            var sorting = image.Object.GetComponent<Tovana.Engine.UI.SortingGroup>()!;
            Assert.Equal(Tovana.Engine.UI.SortingLayers.AboveUI, sorting.SortingLayer);
            Assert.Equal(CharacterSpriteController.AboveOtherCharactersOrder, sorting.SortingOrder);
        });
    }
}

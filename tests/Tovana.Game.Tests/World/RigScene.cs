using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;
using Tovana.Game.Tests.Support;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

/// <summary>A bare scene with the shipped character art: rigs under one panel, and a stand-in store when asked.</summary>
public sealed class RigScene
{
    public RigScene(IRandomSource? random = null, bool withStore = false)
    {
        var services = EngineServices.CreateHeadless();
        if (random is not null) services.Random = random;
        Host = new HeadlessHost(services, new FileAssetSource(GameFixture.AssetsDirectory));
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
        Scene = new Scene("Rigs", services, Host.Assets);
        Ui = new Ui(Host.Assets);
        Panel = Ui.Fill(Scene.Root, "Panel");
        if (withStore) Store = Scene.AddObject("Store").AddComponent<StoreDouble>();
        Host.Scenes.Register(Scene.Name, () => Scene);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public Ui Ui { get; }
    public SceneObject Panel { get; }
    public StoreDouble? Store { get; }

    public CharacterController AddRig(string name, bool fixedSkin = false, float x = 360) =>
        CharacterBuilder.Build(Ui, Panel, name, Vector2.Zero, new Vector2(x, 900), 1f, fixedSkin: fixedSkin);

    /// <summary>Loads the scene (creation steps run) and steps past its first frame.</summary>
    public void Start()
    {
        Host.LoadScene(Scene.Name);
        Host.Step();
    }

    public static Animator AnimatorOf(CharacterController rig) => rig.characterAnimationController.currentAnimator!;

    public static SceneObject Body(CharacterController rig) => rig.characterAnimationController.skin.currentSkinObject!;

    /// <summary>The sprites the renderer would draw for a rig, back to front.</summary>
    public List<string> DrawnSprites(CharacterController rig)
    {
        var list = new DrawList();
        list.Build(Scene);
        return list.Entries
            .Where(e => e.Visible && e.Graphic is Image { Sprite: not null } && rig.Object.IsSelfOrDescendant(e.Graphic.Object))
            .Select(e => Path.ChangeExtension(((Image)e.Graphic).Sprite!.Path, null))
            .ToList();
    }
}

/// <summary>What a rig reads from the skin store: the worn numbers and the per-slot selection events.</summary>
public sealed class StoreDouble : Component, ISkinStore
{
    private readonly Dictionary<SkinType, int> _selected = new();
    private readonly Dictionary<SkinType, Action<int>?> _listeners = new();

    public int GetSelectedSkin(SkinType skinType) => _selected.GetValueOrDefault(skinType);

    public void SubscribeSelectSkinEvent(SkinType skinType, Action<int> listener) =>
        _listeners[skinType] = _listeners.GetValueOrDefault(skinType) + listener;

    public void Wear(SkinType skinType, int number)
    {
        _selected[skinType] = number;
        _listeners.GetValueOrDefault(skinType)?.Invoke(number);
    }
}

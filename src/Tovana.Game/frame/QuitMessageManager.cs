using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The back key (Escape) asks whether to leave the game, unless something else is on screen to go back from.</summary>
public class QuitMessageManager : Component
{
    public Message quitMessage = null!;
    public Button quitButton = null!;
    public List<SceneObject> disableObjects = new();
    public List<Message> messages = new();
    /// <summary>Chests of the scene; a chest's first child is its opened look.</summary>
    public List<SceneObject> chests = new();

    public override void Awake() => quitButton.onClick.AddListener(Quit);

    public override void Start()
    {
        // Every popup of the scene, hidden ones included, whoever built it.
        foreach (var message in Scene.FindObjectsOfType<Message>(includeInactive: true))
            if (!messages.Contains(message))
                messages.Add(message);
        if (!messages.Contains(quitMessage))
            messages.Add(quitMessage);
    }

    public override void Update(float deltaTime)
    {
        if (Scene.Input.BackPressedThisFrame)
            CheckMessage();
    }

    public void CheckMessage()
    {
        foreach (var o in disableObjects)
            if (o.ActiveInHierarchy)
                return;
        // An advert on screen takes the back key itself.
        if (FindObjectOfType<Tovana.Game.Ads.AdvertOverlay>() is { showing: not null })
            return;
        foreach (var message in messages)
            if (message.Object.ActiveInHierarchy)
                return;
        foreach (var chest in chests)
            if (chest.Children.Count > 0 && chest.Children[0].ActiveInHierarchy)
                return;
        quitMessage.Object.SetActive(true);
    }

    private void Quit() => Scene.Manager?.Quit();
}

using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The quit message: asks whether to leave the game, unless something else is on screen to go back from.</summary>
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

    /// <summary>Opens the quit message unless something else is on screen to go back from (the back key calls it on home).</summary>
    public void CheckMessage()
    {
        if (!SomethingToGoBackFrom())
            quitMessage.Object.SetActive(true);
    }

    /// <summary>A popup, panel, chest, transition or advert is on screen.</summary>
    public bool SomethingToGoBackFrom()
    {
        foreach (var o in disableObjects)
            if (o.ActiveInHierarchy)
                return true;
        // An advert on screen takes the back key itself.
        if (FindObjectOfType<Tovana.Game.Ads.AdvertOverlay>() is { showing: not null })
            return true;
        foreach (var message in messages)
            if (message.Object.ActiveInHierarchy)
                return true;
        foreach (var chest in chests)
            if (chest.Children.Count > 0 && chest.Children[0].ActiveInHierarchy)
                return true;
        return false;
    }

    private void Quit() => Scene.Manager?.Quit();
}

using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;

namespace Tovana.Game.Economy;

/// <summary>
/// A chest on the home screen: fills while the player progresses, shows its prepared look once full, opens its
/// panel when tapped while prepared and otherwise says what is missing.
/// </summary>
public abstract class ChestButton : Component
{
    public Chest chest = null!;
    public Button chestButton = null!;
    /// <summary>The look while filling.</summary>
    public SceneObject normalChestObject = null!;
    public SceneObject preparedChestObject = null!;
    public SceneObject normalPreparedChestButtonObject = null!;
    public SceneObject pressedPreparedChestButtonObject = null!;
    public ChestMessage chestMessage = null!;
    public Sprite? chestSprite;

    private bool _isPrepared;
    private Action? _showTutorial;
    private Action? _openChest;

    public bool isPrepared => _isPrepared;

    /// <summary>How many chests of this kind were opened.</summary>
    public abstract int chestNumber { get; }

    public override void Awake()
    {
        chestButton.onClick.AddListener(ShowChestPanel);
    }

    /// <summary>The coins of each opening and the action after it (the open-chest event).</summary>
    public void Init(int numberOfCoins, Action openChest)
    {
        _openChest = openChest;
        chest.Init(numberOfCoins, OpenChest);
    }

    public void InitTutorial(Action showTutorial) => _showTutorial = showTutorial;

    public void ShowChestPanel()
    {
        if (_isPrepared)
            chest.ShowChestPanel();
        else
            ShowMessage();
    }

    /// <summary>After the coins are paid, in the same save event: the count, the next requirement, then the event.</summary>
    public void OpenChest()
    {
        AddChestNumber();
        CheckChest(false);
        _openChest?.Invoke();
    }

    /// <summary>Re-reads the progress: the prepared look and the labels.</summary>
    public abstract void CheckChest(bool withDelay);

    /// <summary>One more chest opened, saved at once (with the opening's coins, in their event).</summary>
    public abstract void AddChestNumber();

    public abstract void ShowMessage();

    public void SetPrepared(bool value)
    {
        _isPrepared = value;
        normalChestObject.SetActive(!value);
        preparedChestObject.SetActive(value);
        normalPreparedChestButtonObject.SetActive(value);
        pressedPreparedChestButtonObject.SetActive(value);
    }

    protected void RunTutorial() => _showTutorial?.Invoke();

    public override void Update(float deltaTime)
    {
        // Both prepared looks are shown; the pressed one is drawn only while the button is held.
        if (!_isPrepared)
            return;
        bool held = chestButton.IsPressed;
        SetDrawn(normalPreparedChestButtonObject, !held);
        SetDrawn(pressedPreparedChestButtonObject, held);
    }

    private static void SetDrawn(SceneObject look, bool drawn)
    {
        if (look.GetComponent<Graphic>() is { } graphic && graphic.Enabled != drawn)
            graphic.Enabled = drawn;
    }
}

using Tovana.Engine;
using Tovana.Engine.Input;
using Tovana.Engine.UI;

namespace Tovana.Game.Device;

/// <summary>
/// The settings switch for players whose system layout is not Persian: while on, the keys type the Persian letters
/// of the standard layout by where they sit. It belongs to this machine's keyboard, not to the player's progress,
/// so it is kept in a small file of its own beside the records rather than in them.
/// </summary>
public class KeyLayoutSetting : Component
{
    public const string FileName = "keyboard-layout.txt";
    public const string StandardPersian = "isiri9147";
    public const string SystemLayout = "system";

    public Button? layoutButton;
    public SceneObject? normalOnObject;
    public SceneObject? pressedOnObject;

    private bool _standardPersian;

    public bool standardPersian => _standardPersian;

    private string FilePath => Path.Combine(Services.DataDirectory.PersistentDataPath, FileName);

    public override void Awake()
    {
        _standardPersian = Read();
        Apply();
    }

    public override void Start() => layoutButton?.onClick.AddListener(ChangeLayout);

    public void ChangeLayout()
    {
        _standardPersian = !_standardPersian;
        Write();
        Apply();
    }

    private void Apply()
    {
        Scene.Input.KeyLayout = _standardPersian ? Isiri9147Layout.Instance : null;
        normalOnObject?.SetActive(_standardPersian);
        pressedOnObject?.SetActive(_standardPersian);
    }

    // Anything but the one word reads as the system's layout, the way every player starts.
    private bool Read() => MachineSwitchFile.Read(FilePath, "Keyboard layout", Services.Log.Warning) == StandardPersian;

    // The switch still holds for this run; the next start begins from the system layout again.
    private void Write() => MachineSwitchFile.Write(FilePath, _standardPersian ? StandardPersian : SystemLayout, "Keyboard layout", Services.Log.Warning);
}

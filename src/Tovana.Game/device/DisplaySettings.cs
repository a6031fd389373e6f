using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.State;

namespace Tovana.Game.Device;

/// <summary>
/// Reduced motion and text size: read from this machine's preferences at creation and handed to the scene, which every
/// animator and label honours; each change is written at once and shown on its settings row.
/// </summary>
public class DisplaySettings : Component
{
    /// <summary>Normal and two larger steps; a label grows by its step's factor as far as its box has room.</summary>
    public static readonly float[] TextScales = { 1f, 1.2f, 1.4f };
    public static readonly string[] TextSizeNames = { "عادی", "درشت", "درشت‌تر" };

    public Button? reducedMotionButton;
    public SceneObject? normalReducedMotionOnObject;
    public SceneObject? pressedReducedMotionOnObject;
    public Button? textSizeButton;
    /// <summary>The row's value, drawn in its normal and pressed looks.</summary>
    public Text[] textSizeTexts = Array.Empty<Text>();

    private FileDataHandler<DevicePreferences> _file = null!;
    private DevicePreferences _preferences = new();

    public bool reducedMotion => _preferences.reducedMotion;
    public int textSize => _preferences.textSize;

    public override void Awake()
    {
        _file = DataPersistenceManager.Instance?.CreateFileHandler<DevicePreferences>(DevicePreferences.fileName)
            ?? new FileDataHandler<DevicePreferences>(Services.DataDirectory.PersistentDataPath, DevicePreferences.fileName,
                Services.Log);
        _preferences = _file.Load() ?? new DevicePreferences();
        foreach (string field in _file.LastFieldFallbacks)
            Services.Log.Warning("Preference " + field + " could not be read; it is back to normal.");
        if (_preferences.textSize < 0 || _preferences.textSize >= TextScales.Length)
        {
            Services.Log.Warning("Preference textSize out of range; it is back to normal.");
            _preferences.textSize = 0;
        }
        Apply();
    }

    public override void Start()
    {
        reducedMotionButton?.onClick.AddListener(ChangeReducedMotion);
        textSizeButton?.onClick.AddListener(ChangeTextSize);
        ShowValues();
    }

    public void ChangeReducedMotion()
    {
        _preferences.reducedMotion = !_preferences.reducedMotion;
        Save();
    }

    /// <summary>The next text size, back to normal after the largest.</summary>
    public void ChangeTextSize()
    {
        _preferences.textSize = (_preferences.textSize + 1) % TextScales.Length;
        Save();
    }

    private void Save()
    {
        if (!_file.Save(_preferences))
            DataPersistenceManager.Instance?.ReportSaveFailure(_file.LastSaveFailure);
        Apply();
        ShowValues();
    }

    private void Apply()
    {
        Scene.Display.ReducedMotion = _preferences.reducedMotion;
        Scene.Display.TextScale = TextScales[_preferences.textSize];
    }

    private void ShowValues()
    {
        normalReducedMotionOnObject?.SetActive(_preferences.reducedMotion);
        pressedReducedMotionOnObject?.SetActive(_preferences.reducedMotion);
        foreach (var text in textSizeTexts)
            text.text = TextSizeNames[_preferences.textSize];
    }
}

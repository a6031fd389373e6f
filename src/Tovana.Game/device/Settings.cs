using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Device;

/// <summary>
/// The three switches (sound, music, vibration) of the settings panel, kept in the game record. Each change is
/// saved first and then announced to its listeners, which also hear the loaded value once at the first frame.
/// </summary>
public class Settings : Component, IDataPersistence
{
    public const string VersionPrefix = "نسخه ";
    /// <summary>Said when no mail program took the support mail: the address is on the clipboard instead.</summary>
    public const string SupportCopiedText = "برنامهٔ ایمیلی پیدا نشد؛ نشانی کپی شد:\n" + EmailManager.Email;

    public Button? soundButton;
    public Button? musicButton;
    public Button? vibrationButton;
    public Button? supportButton;

    public SceneObject? normalSoundOnObject;
    public SceneObject? pressedSoundOnObject;
    public SceneObject? normalMusicOnObject;
    public SceneObject? pressedMusicOnObject;
    public SceneObject? normalVibrationOnObject;
    public SceneObject? pressedVibrationOnObject;

    public Text? versionText;

    private bool _soundStatus = true;
    private bool _musicStatus = true;
    private bool _vibrationStatus = true;

    private readonly List<Action<bool>> _changeSoundStatusEvent = new();
    private readonly List<Action<bool>> _changeMusicStatusEvent = new();
    private readonly List<Action<bool>> _changeVibrationStatusEvent = new();

    public bool soundStatus => _soundStatus;
    public bool musicStatus => _musicStatus;
    public bool vibrationStatus => _vibrationStatus;

    public override void Start()
    {
        soundButton?.onClick.AddListener(ChangeSoundStatus);
        musicButton?.onClick.AddListener(ChangeMusicStatus);
        vibrationButton?.onClick.AddListener(ChangeVibrationStatus);
        supportButton?.onClick.AddListener(Support);

        UpdateSoundValue();
        UpdateMusicValue();
        UpdateVibrationValue();

        if (versionText != null)
        {
            string version = Services.AppInfo.Version;
            // Persian digits take the Persian separator, not an ASCII dot between them.
            versionText.text = string.IsNullOrEmpty(version) ? "" : VersionPrefix + PersianNumbers.ToPersianNumber(version).Replace('.', '٫');
        }
    }

    /// <summary>The support mail; with no mail program to take it, the address goes to the clipboard and the player is told.</summary>
    public void Support()
    {
        if (EmailManager.SupportEmail(Services, GameManager.Instance?.storeType ?? StoreType.Bazaar)) return;
        Services.Clipboard.SetText(EmailManager.Email);
        ShortMessage.Instance?.Show(SupportCopiedText);
    }

    public void ChangeSoundStatus()
    {
        _soundStatus = !_soundStatus;
        DataPersistenceManager.Instance?.SaveData();
        UpdateSoundValue();
    }

    public void ChangeMusicStatus()
    {
        _musicStatus = !_musicStatus;
        DataPersistenceManager.Instance?.SaveData();
        UpdateMusicValue();
    }

    public void ChangeVibrationStatus()
    {
        _vibrationStatus = !_vibrationStatus;
        DataPersistenceManager.Instance?.SaveData();
        UpdateVibrationValue();
    }

    public void UpdateSoundValue() => Announce(_soundStatus, normalSoundOnObject, pressedSoundOnObject, _changeSoundStatusEvent);

    public void UpdateMusicValue() => Announce(_musicStatus, normalMusicOnObject, pressedMusicOnObject, _changeMusicStatusEvent);

    public void UpdateVibrationValue() =>
        Announce(_vibrationStatus, normalVibrationOnObject, pressedVibrationOnObject, _changeVibrationStatusEvent);

    public void SubscribeChangeSoundStatusEvent(Action<bool> listener) => _changeSoundStatusEvent.Add(listener);
    public void SubscribeChangeMusicStatusEvent(Action<bool> listener) => _changeMusicStatusEvent.Add(listener);
    public void SubscribeChangeVibrationStatusEvent(Action<bool> listener) => _changeVibrationStatusEvent.Add(listener);

    public void LoadData(GameData data)
    {
        _soundStatus = data.soundStatus;
        _musicStatus = data.musicStatus;
        _vibrationStatus = data.vibrationStatus;
    }

    public void SaveData(GameData data)
    {
        data.soundStatus = _soundStatus;
        data.musicStatus = _musicStatus;
        data.vibrationStatus = _vibrationStatus;
    }

    private static void Announce(bool value, SceneObject? normalOn, SceneObject? pressedOn, List<Action<bool>> listeners)
    {
        normalOn?.SetActive(value);
        pressedOn?.SetActive(value);
        // A copy, so a listener that subscribes another one does not upset this delivery.
        foreach (var listener in listeners.ToArray())
            listener(value);
    }
}

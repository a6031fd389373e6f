using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Device;

/// <summary>
/// The reminders that bring an absent player back: every start cancels what is pending and schedules a fresh
/// series counted from now. The settings switch turns them off and cancels them all; it belongs to this machine's
/// desktop, not to the player's progress, so it is kept in a small file of its own beside the records.
/// </summary>
public class NotificationsManager : Component
{
    public const string FileName = "reminders.txt";
    public const string On = "on";
    public const string Off = "off";

    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";

    public const string DailyRewardTitle = "جایزه روزانت آماده شده 😍";
    public const string DailyRewardText = "برای گرفتن جایزه کلیک کن 🎁";

    /// <summary>Title and text of one reminder row: a reminder always takes both from the same row.</summary>
    public static readonly (string Title, string Text)[] ShortAbsence =
    {
        ("تو هم مثل من حوصلت سررفته؟ 🥺", "بیا یکم با هم بازی کنیم 😍"),
        ("به نظر آدم باهوشی میای 🧐", "میتونی مرحله که توش موندی رو حدس بزنی؟ 🤔"),
        ("نظرت چیه یه دست Tovana بزنیم 🤔😍", "بیا تو بازی و مغزتو به چالش بکش 😉🧠"),
    };

    public static readonly (string Title, string Text)[] LongAbsence =
    {
        ("دلم برات تنگ شده 🥺", "میای یکم باهم بازی کنیم؟ 🥺🙏"),
        ("خبری ازت نیستا 🤔", "دیگه دوست نداری Tovana بازی کنی؟ 🥺💔"),
        ("کم پیدایی 🤔", "بیا یکم بازی کنیم 😍🎮"),
    };

    /// <summary>The reminders after the daily-reward notice: when, and whether from the long-absence set.</summary>
    public static readonly (TimeSpan Delay, bool LongTime)[] Reminders =
    {
        (TimeSpan.FromHours(6), false),
        (TimeSpan.FromHours(30), false),
        (TimeSpan.FromDays(2), false),
        (TimeSpan.FromDays(4), false),
        (TimeSpan.FromDays(7), true),
        (TimeSpan.FromDays(14), true),
        (TimeSpan.FromDays(30), true),
        (TimeSpan.FromDays(60), true),
    };

    public static readonly TimeSpan DailyRewardDelay = TimeSpan.FromDays(1);

    /// <summary>The settings row: the whole row toggles, its on-objects show the switched-on look.</summary>
    public Button? notificationButton;
    public SceneObject? normalNotificationOnObject;
    public SceneObject? pressedNotificationOnObject;

    private bool _notificationStatus = true;
    private int _nextId;

    public bool notificationStatus => _notificationStatus;

    private string FilePath => Path.Combine(Services.DataDirectory.PersistentDataPath, FileName);

    public override void Awake() => _notificationStatus = Read();

    public override void Start()
    {
        notificationButton?.onClick.AddListener(ChangeNotificationStatus);
        ShowStatus();
        Services.Notifications.CancelAll();
        if (_notificationStatus)
            SendNotifications();
        else
            Services.Log.Info("Notifications: reminders are off in the settings.");
    }

    /// <summary>The switch: saved first, then the series is cancelled or laid anew from now.</summary>
    public void ChangeNotificationStatus()
    {
        _notificationStatus = !_notificationStatus;
        Write();
        ShowStatus();
        Services.Notifications.CancelAll();
        if (_notificationStatus)
            SendNotifications();
    }

    public void SendNotifications()
    {
        _nextId = 0;
        Notification(DailyRewardTitle, DailyRewardText, DailyRewardDelay);
        foreach (var (delay, longTime) in Reminders)
            SetNotifications(delay, longTime);
    }

    public void SetNotifications(TimeSpan timeSpan, bool longTime)
    {
        var set = longTime ? LongAbsence : ShortAbsence;
        var (title, text) = set[Services.Random.Range(0, set.Length)];
        Notification(title, text, timeSpan);
    }

    public void Notification(string title, string text, TimeSpan timeSpan) =>
        Services.Notifications.Schedule(_nextId++, title, text, Services.WallClock.Now + timeSpan, SmallIcon, LargeIcon);

    // Anything but the one word reads as on, the way every player starts.
    private bool Read() => MachineSwitchFile.Read(FilePath, "Reminders", Services.Log.Warning) != Off;

    private void Write() => MachineSwitchFile.Write(FilePath, _notificationStatus ? On : Off, "Reminders", Services.Log.Warning);

    private void ShowStatus()
    {
        normalNotificationOnObject?.SetActive(_notificationStatus);
        pressedNotificationOnObject?.SetActive(_notificationStatus);
    }
}

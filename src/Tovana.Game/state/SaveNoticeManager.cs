using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.State;

/// <summary>
/// Tells the player, once a run, that progress is not being saved (a read-only data folder, a full disk); play goes
/// on and every later save is tried again as usual.
/// </summary>
public class SaveNoticeManager : Component
{
    public const string ReadOnlyText = "پوشهٔ ذخیرهٔ بازی فقط‌خواندنی است.\nمی‌توانی بازی کنی، اما پیشرفتت ذخیره نمی‌شود.";
    public const string DiskFullText = "دیسک پر است و پیشرفتت ذخیره نشد.\nکمی جا باز کن تا دوباره ذخیره شود.";
    public const string OtherText = "پیشرفتت ذخیره نشد.\nبازی ادامه دارد و دوباره امتحان می‌کند.";

    public Message message = null!;
    public Text text = null!;

    private bool _told;

    public bool told => _told;

    public override void Start()
    {
        var persistence = DataPersistenceManager.Instance;
        if (persistence == null)
            return;
        persistence.SaveFailed += Tell;
        // A save of the creation steps may already have failed.
        if (persistence.firstSaveFailure != SaveFailure.None)
            Tell(persistence.firstSaveFailure);
    }

    public void Tell(SaveFailure failure)
    {
        if (_told || failure == SaveFailure.None)
            return;
        _told = true;
        text.text = failure switch
        {
            SaveFailure.ReadOnly => ReadOnlyText,
            SaveFailure.DiskFull => DiskFullText,
            _ => OtherText,
        };
        message.Object.SetActive(true);
    }
}

using System.Collections;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Online;

/// <summary>
/// Gift codes: the server says what a code is worth for this player and version; the game pays it with a coin
/// flight and remembers the code so it is refused locally from then on.
/// </summary>
public class GiftCodeManager : Component, IDataPersistence
{
    public const string EmptyCodeText = "لطفا ابتدا کد هدیه خود را در کادر بالا وارد کنید!";
    public const string UsedCodeText = "شما قبلا یک بار از این کد هدیه استفاده کرده اید!";
    public const string ServerErrorText = "خطا در اتصال به سرور!";
    /// <summary>What to do about it, said beside the refusal.</summary>
    public const string RetryLaterText = "اتصال اینترنت را بررسی کن و کمی بعد دوباره کد را ثبت کن.";
    public const string WrongCodeText = "کد هدیه وارد شده صحیح نمی‌باشد!";
    /// <summary>A reply the game cannot read as an amount: nothing is paid and the player may try again later.</summary>
    public const string BadReplyText = "پاسخ سرور قابل خواندن نبود؛ کمی بعد دوباره امتحان کن.";

    public Button showMessageButton = null!;
    public Button checkGiftCodeButton = null!;
    public Message message = null!;
    public InputField inputField = null!;
    public Text errorText = null!;
    public Text coinText = null!;
    public SceneObject coinObject = null!;
    public SceneObject loadingObject = null!;
    public SceneObject coinTransform = null!;

    private List<string> _giftCodes = new();
    private bool _requesting;

    public IReadOnlyList<string> giftCodes => _giftCodes;

    public override void Start()
    {
        showMessageButton.onClick.AddListener(ShowMessage);
        checkGiftCodeButton.onClick.AddListener(() => CheckGiftCode(inputField.text));
    }

    public void ShowMessage()
    {
        message.Object.SetActive(true);
        ResetValues(true);
        inputField.ActivateInputField();
    }

    public void ResetValues(bool resetInputField)
    {
        if (resetInputField) inputField.text = "";
        errorText.text = "";
        coinText.text = PersianNumbers.ToPersianNumber(0);
        coinObject.SetActive(false);
        loadingObject.SetActive(false);
    }

    public void CheckGiftCode(string code)
    {
        // One request at a time: a second tap while the first is out would be paid twice if both came back.
        if (_requesting)
            return;
        if (string.IsNullOrEmpty(code))
        {
            ResetValues(true);
            errorText.text = EmptyCodeText;
            return;
        }
        if (!CheckNonRepetitiveCode(code))
        {
            ResetValues(true);
            errorText.text = UsedCodeText;
            return;
        }
        if (NetworkMessageManager.Instance?.CheckNetworkConnection() != true)
            return;
        _requesting = true;
        StartCoroutine(CheckGiftCodeIE(code));
    }

    /// <summary>True when the code was never paid on this record (exact text: no trimming, no case folding).</summary>
    public bool CheckNonRepetitiveCode(string code) => !_giftCodes.Contains(code, StringComparer.Ordinal);

    public IEnumerator CheckGiftCodeIE(string code)
    {
        ResetValues(false);
        loadingObject.SetActive(true);
        var call = ServerCall.Post(Services, ServerCall.GiftCodePath, new Dictionary<string, string>
        {
            ["code"] = code,
            ["id"] = UserInfo.UserId(Services),
            ["version"] = Services.AppInfo.Version,
        });
        yield return call.Wait();
        _requesting = false;
        loadingObject.SetActive(false);
        var reply = call.Reply;
        switch (ReadReply(reply.Success, reply.Text, out int amount))
        {
            case GiftCodeReply.Failed:
                Services.Log.Info("Gift code request failed: " + reply.Error);
                errorText.text = ServerErrorText;
                ShortMessage.Instance?.Show(RetryLaterText);
                break;
            case GiftCodeReply.NoGift:
                errorText.text = WrongCodeText;
                break;
            case GiftCodeReply.Unreadable:
                Services.Log.Warning("Gift code reply was neither \"null\" nor an amount");
                errorText.text = BadReplyText;
                break;
            default:
                GiveCoin(amount, code);
                break;
        }
    }

    /// <summary>How a reply reads: a transport failure, "null", a whole non-negative amount, or anything else.</summary>
    public static GiftCodeReply ReadReply(bool success, string text, out int amount)
    {
        amount = 0;
        if (!success) return GiftCodeReply.Failed;
        string trimmed = text.Trim();
        if (trimmed == "null") return GiftCodeReply.NoGift;
        return trimmed.Length is > 0 and <= 9 && trimmed.All(char.IsAsciiDigit)
            && int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out amount)
            ? GiftCodeReply.Paid
            : GiftCodeReply.Unreadable;
    }

    public void GiveCoin(int numberOfCoins, string code)
    {
        ResetValues(true);
        coinObject.SetActive(true);
        coinText.text = "+" + PersianNumbers.ToPersianNumber(numberOfCoins);
        using (DataPersistenceManager.Event("gift code paid"))
        {
            _giftCodes.Add(code);
            CoinManager.Instance!.AddCoin(numberOfCoins, coinTransform);
            DataPersistenceManager.Instance?.SaveData();
        }
        // The server pays a player once: the paid code and its coins go to the cloud copy now, so a new device that
        // takes it over has them rather than a code the server will refuse.
        CloudDataManager.Instance?.PushRecord();
    }

    public void LoadData(GameData data) => _giftCodes = data.giftCodes ?? new List<string>();

    public void SaveData(GameData data) => data.giftCodes = _giftCodes;
}

public enum GiftCodeReply { Failed, NoGift, Paid, Unreadable }

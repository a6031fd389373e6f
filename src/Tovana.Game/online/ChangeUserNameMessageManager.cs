using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Online;

/// <summary>The name dialog: a first name is chosen for free and cannot be skipped; a later change costs 25 coins.</summary>
public class ChangeUserNameMessageManager : Component
{
    public const int ChangePrice = 25;
    public const string ChooseTitle = "انتخاب نام";
    public const string ChangeTitle = "تغییر نام";
    public const string NameMissingText = "لطفا ابتدا نام کاربری مورد نظر خود را در کادر بالا وارد کنید!";
    public const string NotEnoughCoinsText = "سکه شما کافی نمی‌باشد!";
    /// <summary>What to do about it, said beside the refusal.</summary>
    public const string EarnCoinsText = "با بردن مرحله‌ها، صندوق‌ها یا دیدن آگهی سکه جمع کن و دوباره امتحان کن.";

    public Button showMessageButton = null!;
    public Button changeUserNameButton = null!;
    public Button closePanelButton = null!;
    public SceneObject closeButtonObject = null!;
    public SceneObject coinPriceObject = null!;
    public SceneObject selectTitleObject = null!;
    /// <summary>What the dialog says in place of the first-name decoration when a chosen name is changed.</summary>
    public SceneObject? changeTitleObject;
    public Message message = null!;
    public InputField inputField = null!;
    public Text messageTitleText = null!;
    public Text? messageTitleOutlineText;
    public Text errorText = null!;

    private UserInfo _userInfo = null!;
    private Action? _loadLeaderBoard;

    public void Init(Action loadLeaderBoard) => _loadLeaderBoard = loadLeaderBoard;

    public override void Start()
    {
        _userInfo = FindObjectOfType<UserInfo>()!;
        showMessageButton.onClick.AddListener(ShowMessage);
        changeUserNameButton.onClick.AddListener(ChangeUserName);
        inputField.CharacterLimit = PlayerNameRules.MaxLength;
        if (string.IsNullOrEmpty(_userInfo.GetUserName()))
            _userInfo.ChangeUserName(UserInfo.GetRandomUserName());
    }

    /// <summary>Opens the dialog when the player still carries a default name, and says so.</summary>
    public bool CheckAndShowMessage()
    {
        if (!UserInfo.CheckUserWord(_userInfo.GetUserName()))
            return false;
        ShowMessage();
        return true;
    }

    public void ShowMessage()
    {
        inputField.text = "";
        errorText.text = "";
        bool choosing = UserInfo.CheckUserWord(_userInfo.GetUserName());
        messageTitleText.text = choosing ? ChooseTitle : ChangeTitle;
        if (messageTitleOutlineText != null) messageTitleOutlineText.text = messageTitleText.text;
        selectTitleObject.SetActive(choosing);
        changeTitleObject?.SetActive(!choosing);
        coinPriceObject.SetActive(!choosing);
        closeButtonObject.SetActive(!choosing);
        closePanelButton.interactable = !choosing;
        message.Object.SetActive(true);
        inputField.ActivateInputField();
    }

    /// <summary>The confirm button.</summary>
    public void ChangeUserName()
    {
        string name = FixedUserName(inputField.text);
        if (!CheckUserName(name))
            return;
        if (UserInfo.CheckUserWord(_userInfo.GetUserName()))
        {
            ChangeUserName(name);
            return;
        }
        var coins = CoinManager.Instance!;
        if (!coins.CheckAmountCoin(ChangePrice, false))
        {
            errorText.text = NotEnoughCoinsText;
            ShortMessage.Instance?.Show(EarnCoinsText);
            return;
        }
        // One save holds the new name and the coins it cost.
        using (DataPersistenceManager.Event("name changed"))
        {
            _userInfo.ChangeUserName(name);
            coins.RemoveCoin(ChangePrice);
        }
        Accepted();
    }

    public void ChangeUserName(string newUserName)
    {
        _userInfo.ChangeUserName(newUserName);
        Accepted();
    }

    private void Accepted()
    {
        inputField.DeactivateInputField();
        message.CloseMessage();
        _loadLeaderBoard?.Invoke();
    }

    /// <summary>The name as the server will store it (see <see cref="PlayerNameRules.Clean"/>).</summary>
    public static string FixedUserName(string userName) => PlayerNameRules.Clean(userName);

    public bool CheckUserName(string userName)
    {
        if (PlayerNameRules.IsAcceptable(userName))
            return true;
        errorText.text = NameMissingText;
        return false;
    }
}

using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A share-for-coins button of the more-games screen. Its object name is its target ("Whatsapp",
/// "SMS", "Mail" or "General"). Starting a share earns a claim; the claim pays the amount on the
/// button and hides it until the next calendar day.
/// </summary>
public sealed class SocialShareButton : Behaviour
{
    public const string WhatsappPackage = "com.whatsapp";

    public Text shareNameText = null!;
    public Button shareBtn = null!;
    public GameObject shareBtnImage = null!;
    public GameObject claimBtnImage = null!;

    private string ShareKey => StoreKeys.Share(name);
    private string RewardCollectDateKey => StoreKeys.RewardCollectDate(name);

    protected override void Start()
    {
        var t = transform;
        shareNameText = t.GetChild(1).GetComponent<Text>()!;
        shareBtn = GetComponent<Button>()!;
        shareBtnImage = t.GetChild(2).GetChild(0).gameObject;
        claimBtnImage = t.GetChild(2).GetChild(1).gameObject;
        string product = Engine.Services.Get<IApplicationService>()?.ProductName ?? BuildSettings.ProductName;
        shareNameText.text = name == "General" ? "Share " + product : "Share " + product + " on " + name;
        CheckButtonStatus();
        SetUpButtonClickListner();
        if (name == "Whatsapp" && EarnScreenManager.inst?.TargetExists(WhatsappPackage) != true) gameObject.SetActive(false);
        // Hidden from the opening on: its place in the grid goes too. A claim while the screen is
        // open hides only the button, so the others stay where the pointer found them.
        if (!gameObject.activeSelf && transform.parent is { } slot) slot.gameObject.SetActive(false);
    }

    /// <summary>Hides the button once today's claim is done.</summary>
    public void CheckButtonStatus()
    {
        if (GameDataManager.Store.GetString(RewardCollectDateKey) == Today()) gameObject.SetActive(false);
    }

    public void SetUpButtonClickListner()
    {
        if (!shareBtn.Exists()) return; // not set up yet
        shareBtn.onClick.RemoveAllListeners();
        if (GameDataManager.Store.HasKey(ShareKey))
        {
            SetupButtonImage(claimBtnImage.name);
            shareBtn.onClick.AddListener(nameof(ClaimedReward), ClaimedReward, name);
        }
        else
        {
            SetupButtonImage(shareBtnImage.name);
            shareBtn.onClick.AddListener(nameof(ShareWithTargetApp), ShareWithTargetApp, name);
        }
    }

    public void SetupButtonImage(string btnName)
    {
        if (btnName != shareBtnImage.name && btnName != claimBtnImage.name) return;
        shareBtnImage.SetActive(shareBtnImage.name == btnName);
        claimBtnImage.SetActive(claimBtnImage.name == btnName);
    }

    public void ShareWithTargetApp()
    {
        GameManager.Btn_Click_Sound();
        var gm = GameManager.inst;
        string message = MyEscapeURL(GameDataManager.shareMessage);
        switch (name)
        {
            case "Whatsapp":
                if (EarnScreenManager.inst?.TargetExists(WhatsappPackage) != true)
                {
                    Log.LogError("Please install whatsapp");
                    return;
                }
                gm?.Open_Url(SocialLinks.Whatsapp(message));
                break;
            case "SMS":
                gm?.Open_Url(SocialLinks.Sms(message));
                break;
            case "Mail":
                string product = Engine.Services.Get<IApplicationService>()?.ProductName ?? BuildSettings.ProductName;
                gm?.Open_Url(SocialLinks.Mail(product, message));
                break;
            case "General":
                EarnScreenManager.inst?.AndroidShareText();
                break;
            default:
                return;
        }
        // Starting the share is enough to earn the claim.
        GameDataManager.Store.SetString(ShareKey, "");
    }

    public void ClaimedReward()
    {
        // Pays only for a share started and not yet claimed today: a second press finds it claimed.
        if (!GameDataManager.Store.HasKey(ShareKey) || GameDataManager.Store.GetString(RewardCollectDateKey) == Today()) return;
        GameDataManager.Store.SetString(RewardCollectDateKey, Today());
        if (GameDataManager.Store.HasKey(ShareKey)) GameDataManager.Store.DeleteKey(ShareKey);
        GiveCoinToUser(GameDetailHandler.AmountOf(shareBtnImage));
        Invoke(SetUpButtonClickListner, 0.4f);
        CheckButtonStatus();
    }

    public void GiveCoinToUser(int coinValue)
    {
        GameDataManager.Pay_Coins(coinValue);
        GameManager.inst?.GiveCoins_Overlay(coinValue, false);
    }

    public string MyEscapeURL(string url) => SocialLinks.Escape(url);

    protected override void OnApplicationFocus(bool focused)
    {
        if (GameDataManager.Store.HasKey(ShareKey)) SetUpButtonClickListner();
    }

    private string Today() => GameDataManager.Today(Engine);
}

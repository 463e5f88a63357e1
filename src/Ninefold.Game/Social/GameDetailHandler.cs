using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// One game of the more-games screen: icon, name, description and one button whose face says
/// Install (not installed), Claim (installed, coins not yet claimed) or Open (claimed).
/// </summary>
public sealed class GameDetailHandler : Behaviour
{
    public const string ClaimedValue = "clamed";
    /// <summary>Attempts to load one icon per opening of the screen.</summary>
    public const int MaxIconAttempts = 3;

    public string gamePackageName = "";
    public Image gameIcon = null!;
    public Text gameName = null!;
    public Text gameDescription = null!;
    public Button gameInstallBtn = null!;
    public GameObject installBtnImage = null!, claimBtnImage = null!, openBtnImage = null!;
    public string thisGameName = "";
    public int myIndex;
    public string m_FolderName = "Quillon";

    private RequestHandle? iconRequest;
    private int iconAttempts;

    protected override void Start()
    {
        var earn = EarnScreenManager.inst;
        var t = transform;
        gameIcon = t.GetChild(0).GetComponent<Image>()!;
        gameName = t.GetChild(1).GetComponent<Text>()!;
        gameDescription = t.GetChild(2).GetComponent<Text>()!;
        gameInstallBtn = t.GetChild(3).GetComponent<Button>()!;
        installBtnImage = t.GetChild(3).GetChild(0).gameObject;
        claimBtnImage = t.GetChild(3).GetChild(1).gameObject;
        openBtnImage = t.GetChild(3).GetChild(2).gameObject;
        myIndex = t.GetSiblingIndex();
        if (earn is null || myIndex >= earn.gameName.Count) return;

        thisGameName = earn.iconImageLink[myIndex];
        gameName.text = earn.gameName[myIndex];
        gameDescription.text = earn.gameDescription[myIndex];
        gamePackageName = earn.gameLink[myIndex];
        // The claim face shows what the claim pays: the install face's amount.
        if (claimBtnImage.transform.childCount > 0 && claimBtnImage.transform.GetChild(0).GetComponent<Text>() is { } claimAmount
            && installBtnImage.transform.GetChild(0).GetComponent<Text>() is { } installAmount)
            claimAmount.text = installAmount.text;
        Invoke(Setup_Shine, myIndex);
        LoadIconImage(true, true);
        SetUpButtonClickListner();
    }

    /// <summary>The shine runs down the list one entry per second and comes back after a full round.</summary>
    private void Setup_Shine()
    {
        float loop = EarnScreenManager.inst?.gameName.Count ?? 1;
        foreach (var face in new[] { installBtnImage, claimBtnImage, openBtnImage })
            face.GetComponent<UIShiny>()?.Play(true, loop);
    }

    public void LoadIconImage(bool m_UseCache, bool m_Replace)
    {
        if (name != thisGameName) return;
        var earn = EarnScreenManager.inst;
        var loader = Engine.Services.Get<IImageLoader>();
        if (earn is null || loader is null) return;
        string plain = CacheNames.FromText(thisGameName);
        string file = "." + plain + ".png";
        // Icons cached under the older, undotted name are kept.
        if (loader.IsCached(m_FolderName, plain + ".png")) loader.MoveCached(m_FolderName, plain + ".png", file);
        var mode = m_UseCache ? ImageCacheMode.UseCache : m_Replace ? ImageCacheMode.Replace : ImageCacheMode.NoCache;
        iconAttempts++;
        iconRequest = loader.Load(earn.url + Uri.EscapeDataString(thisGameName), m_FolderName, file, mode, Icon_Loaded);
    }

    private void Icon_Loaded(ImageLoadResult result)
    {
        iconRequest = null;
        if (result.Succeeded && result.FilePath is { } path && PngSize(result.Bytes!) is (int w, int h))
        {
            gameIcon.sprite = new Sprite(thisGameName, new Texture2D(path, w, h), new Rect(0, 0, w, h));
            gameIcon.color = Color.white;
            return;
        }
        bool reachable = Engine.Services.Get<IApplicationService>()?.IsNetworkReachable == true;
        if (!reachable || iconAttempts >= MaxIconAttempts)
        {
            Log.LogInformation("No icon for {Game}: {Error}", thisGameName, result.Error ?? "not a PNG picture");
            return;
        }
        // A growing pause on the game clock: 1 s after the first failure, 2 s after the second.
        Invoke(Retry_Icon, iconAttempts);
    }

    private void Retry_Icon() => LoadIconImage(true, true);

    /// <summary>Chooses the face and the one click handler from what is installed and claimed.</summary>
    public void SetUpButtonClickListner()
    {
        if (!gameInstallBtn.Exists()) return;
        var click = gameInstallBtn.onClick;
        click.RemoveAllListeners();
        // A package id that is not a plain name never goes into a link or a launch.
        bool plain = PackageIds.IsPlain(gamePackageName);
        gameInstallBtn.interactable = plain;
        if (!plain || EarnScreenManager.inst?.TargetExists(gamePackageName) != true)
        {
            SetupButtonImage(installBtnImage.name);
            click.AddListener(nameof(Open_Store_Page), Open_Store_Page, thisGameName);
        }
        else if (GameDataManager.Store.HasKey(StoreKeys.PromotedGameClaim(gamePackageName)))
        {
            SetupButtonImage(openBtnImage.name);
            click.AddListener(nameof(OpenApplication), () => OpenApplication(gamePackageName), thisGameName);
        }
        else
        {
            SetupButtonImage(claimBtnImage.name);
            click.AddListener(nameof(ClaimedReward), ClaimedReward, thisGameName);
        }
    }

    public void SetupButtonImage(string btnName)
    {
        var faces = new[] { installBtnImage, claimBtnImage, openBtnImage };
        if (!faces.Any(f => f.name == btnName)) return;
        foreach (var f in faces) f.SetActive(f.name == btnName);
        // The visible face is what the button shows, and what darkens when pressed.
        if (gameInstallBtn.Exists()) gameInstallBtn.targetGraphic = faces.First(f => f.name == btnName).GetComponent<Image>();
    }

    /// <summary>The store's details page of the game.</summary>
    public void Open_Store_Page()
    {
        if (!PackageIds.IsPlain(gamePackageName)) return;
        GameManager.inst?.Open_Url(SocialLinks.StoreDetails(gamePackageName));
        GameManager.Btn_Click_Sound();
    }

    public void ClaimedReward()
    {
        // A second press before the face turns to Open must not pay again.
        if (!PackageIds.IsPlain(gamePackageName) || GameDataManager.Store.HasKey(StoreKeys.PromotedGameClaim(gamePackageName))) return;
        GameDataManager.Store.SetString(StoreKeys.PromotedGameClaim(gamePackageName), ClaimedValue);
        Invoke(SetUpButtonClickListner, 0.4f);
        GiveCoinToUser(AmountOf(installBtnImage));
    }

    public void GiveCoinToUser(int coinValue)
    {
        GameDataManager.Pay_Coins(coinValue);
        GameManager.inst?.GiveCoins_Overlay(coinValue, false);
    }

    public void OpenApplication(string packageName)
    {
        if (!PackageIds.IsPlain(packageName)) return;
        if (Engine.Services.Get<IAppLauncher>()?.Launch(packageName) != true) Log.LogInformation("{Package} could not be started", packageName);
    }

    protected override void OnApplicationFocus(bool focused) => SetUpButtonClickListner();

    protected override void OnDestroy()
    {
        iconRequest?.Cancel();
        iconRequest = null;
    }

    /// <summary>The decimal amount printed on a face's first child; 0 when it reads as none.</summary>
    internal static int AmountOf(GameObject face) =>
        face.transform.childCount > 0 && face.transform.GetChild(0).GetComponent<Text>() is { } label
        && int.TryParse(label.PlainText.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int amount) ? amount : 0;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a PNG header; null for anything else.</summary>
    internal static (int w, int h)? PngSize(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan().StartsWith(PngSignature) || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        return w is > 0 and <= 4096 && h is > 0 and <= 4096 ? (w, h) : null;
    }
}

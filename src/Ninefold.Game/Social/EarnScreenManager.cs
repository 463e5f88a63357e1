using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The more-games screen: the publisher's other games, fetched at most once per calendar day with
/// success and otherwise read from the copy stored by the last fetch, and the share-for-coins
/// buttons below them.
/// </summary>
public sealed class EarnScreenManager : ListedScreen
{
    public const string EndpointPath = "/iApp/AdService/getGameAd.php";
    public const string OpenDateKey = StoreKeys.OpenDate;
    public const string JsonDataStringKey = StoreKeys.JsonDataString;
    /// <summary>Longest part of a response body written to the log.</summary>
    public const int LoggedBodyLength = 2000;
    /// <summary>Shown where the games would be when there is no list to show: offline, or a failed load.</summary>
    public const string LoadFailedMsg = "Couldn't load more games. Check your connection.";

    public static EarnScreenManager? inst { get => GameRun.Current.earnScreenManager; set => GameRun.Current.earnScreenManager = value; }

    public GameObject gameContent = null!;
    public GameObject socialShareObj = null!;
    public GameObject loaderImage = null!;
    /// <summary>The message shown in place of the games when none could be had.</summary>
    public GameObject? loadFailed;
    public string ServiceURL = BuildSettings.ServiceURL;
    public string lastOpenDate = "";
    public Template entryTemplate = null!;
    public string url = "";
    public List<string> gameName = new();
    public List<string> gameDescription = new();
    public List<string> gameLink = new();
    public List<string> iconImageLink = new();

    // Themed parts.
    internal Image panelBg = null!, closeIcon = null!;
    internal Image woodFrame = null!;
    internal Text titleText = null!, shareTitle = null!;
    internal List<Text> texts = new();

    private RequestHandle? request;
    private bool opened;


    protected override void Awake()
    {
        inst = this;
        if (Engine.Services.Get<ServiceUrlSetting>() is { } setting) ServiceURL = setting.ServiceURL;
    }

    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        var root = transform;
        gameContent = root.GetChild(0).GetChild(0).GetChild(0).GetChild(0).gameObject;
        socialShareObj = root.GetChild(0).GetChild(0).GetChild(0).GetChild(1).gameObject;
        socialShareObj.SetActive(false);
        Setup_Theme();

        lastOpenDate = GameDataManager.Store.GetString(OpenDateKey);
        if (lastOpenDate != Today())
        {
            Log.LogError("Load From server");
            if (Engine.Services.Get<IApplicationService>()?.IsNetworkReachable == true) { WaitForRequest(); return; }
            string stored = GameDataManager.Store.GetString(JsonDataStringKey);
            if (stored.Length > 0)
            {
                Log.LogError("{Stored}", Shortened(stored));
                Processjson(stored);
                return;
            }
            Load_Failed();
            return;
        }
        Log.LogError("Load local");
        Processjson(GameDataManager.Store.GetString(JsonDataStringKey));
    }

    /// <summary>Posts the package identifier as "appId" and takes the list from the answer.</summary>
    public void WaitForRequest()
    {
        var web = Engine.Services.Get<IWebRequestService>();
        if (web is null)
        {
            Log.LogError("No web requests in this game");
            Load_Failed();
            return;
        }
        string appId = Engine.Services.Get<IApplicationService>()?.PackageIdentifier ?? AppIdentity.PackageIdentifier;
        var form = new[] { new KeyValuePair<string, string>("appId", appId) };
        request = web.PostForm(ServiceURL.TrimEnd('/') + EndpointPath, form, Request_Completed);
    }

    private void Request_Completed(WebResult result)
    {
        request = null;
        if (!result.Succeeded)
        {
            Log.LogError("{Error}", result.Error);
            Load_Failed();
            return;
        }
        Log.LogInformation("{Body}", Shortened(result.Text));
        // Only a usable list becomes today's copy, so a bad answer is asked for again next time.
        var list = GameAdList.Parse(result.Text, out string? problem);
        if (list is null)
        {
            Log.LogError("The more-games list is not usable ({Problem})", problem);
            Load_Failed();
            return;
        }
        GameDataManager.Store.SetString(JsonDataStringKey, result.Text);
        Show(list);
        GameDataManager.Store.SetString(OpenDateKey, Today());
    }

    /// <summary>
    /// At most this many games are shown: the first ones of the list. The screen has room for about
    /// a dozen, and every entry starts its own icon download and shine, so a long answer must not
    /// make thousands of them.
    /// </summary>
    public const int MaxShownGames = 12;

    /// <summary>Fills the four lists from a list text (its first <see cref="MaxShownGames"/> games) and makes the entries 0.4 seconds later.</summary>
    public void Processjson(string jsonString)
    {
        var list = GameAdList.Parse(jsonString, out string? problem);
        if (list is null)
        {
            Log.LogError("The stored more-games list is not usable ({Problem})", problem);
            // Not a copy to keep: the next opening asks the server again.
            GameDataManager.Store.DeleteKey(OpenDateKey);
            Load_Failed();
            return;
        }
        Show(list);
    }

    private void Show(GameAdList list)
    {
        if (list.Incomplete > 0) Log.LogError("{Count} entries of the more-games list lack a name, description, icon or package and are left out", list.Incomplete);
        url = list.Url;
        foreach (var game in list.Games)
        {
            if (gameName.Count == MaxShownGames) break;
            gameName.Add(game.Name);
            gameDescription.Add(game.Description);
            iconImageLink.Add(game.Icon);
            gameLink.Add(game.PackageId);
        }
        Invoke(GenerateList, 0.4f);
    }

    public void GenerateList()
    {
        for (int i = 0; i < gameName.Count; i++)
        {
            var entry = Engine.Instantiate(entryTemplate, gameContent);
            entry.name = iconImageLink[i];
        }
        EarnScreenTemplate.FitEntries(this, gameName.Count);
        List_Ready();
    }

    /// <summary>Spinner hidden, share group shown: the list is as ready as it will be.</summary>
    private void List_Ready()
    {
        loaderImage.SetActive(false);
        socialShareObj.SetActive(true);
    }

    /// <summary>No list to show: the player is told so instead of facing an empty panel.</summary>
    private void Load_Failed()
    {
        loadFailed?.SetActive(true);
        List_Ready();
    }

    public void DestroyThis()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    /// <summary>Whether an application with this package id can be launched here; false when the system cannot tell.</summary>
    public bool TargetExists(string bundleID)
    {
        Log.LogInformation(" ********LaunchOtherApp ");
        try
        {
            return Engine.Services.Get<IAppLauncher>()?.IsInstalled(bundleID) ?? false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.LogError("exception{Message}", e.Message);
            return false;
        }
    }

    public void AndroidShareText() => GameManager.inst?.Share_Message();

    public void Setup_Theme() => SocialTheme.Apply(panelBg, woodFrame, titleText, closeIcon, [], [shareTitle, .. texts]);

    protected override void OnDestroy()
    {
        request?.Cancel();
        request = null;
        base.OnDestroy();
    }

    internal string Today() => GameDataManager.Today(Engine);

    private static string Shortened(string text) => text.Length <= LoggedBodyLength ? text : text[..LoggedBodyLength] + "...";
}

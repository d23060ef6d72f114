using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Services;

/// <summary>
/// The leaderboard panel: the player's place among all players in one of three rankings (belt,
/// soul combo, score), as a scrolling list of rows centred on the player's own row. It posts the
/// player's results, fetches windows of the ranking around a player, asks a player without a
/// name for one, and fetches the holder of the title beyond the last belt. The list never holds
/// the whole ranking: when the row in the middle of the list is more than 40 ranks away from the
/// row the window was fetched for, a new window around that row is fetched and spliced in place.
/// Requests run off the frame thread with a time-out (real seconds); a failed or unreadable
/// answer leaves the rows as they are and says so on the panel's status line.
/// </summary>
public sealed partial class LeaderboardsManager : Component
{
    /// <summary>Ranks the middle row may drift from the fetched row before the next window is fetched.</summary>
    public const int RefetchDistance = 40;
    /// <summary>Least real seconds between two window fetches while scrolling.</summary>
    public const float RefetchInterval = 0.25f;
    /// <summary>Real seconds a request may take.</summary>
    public const float RequestTimeout = 8f;
    /// <summary>Fade of the panel, opacity per real second.</summary>
    public const float FadeSpeed = 2f;
    public const float BlurFull = 10f;
    /// <summary>Blur strength per real second.</summary>
    public const float BlurSpeed = 20f;

    public static readonly string[] typeTexts = { "beltLevel", "coinCombo", "score" };
    public static readonly Color highlightColor = new(0f, 225f / 255f, 113f / 255f, 1f);

    public static LeaderboardsManager instance;

    public bool isOpen;
    public UiGroup menuCanvas;
    public ScreenBlur blur;
    /// <summary>Current ranking type: "beltLevel", "coinCombo" or "score".</summary>
    public string typeText = "score";
    public UiText ranking1Text, ranking2Text, ranking3Text;
    /// <summary>The name dialog (a modal layer over the list).</summary>
    public Node nameContainer;
    public UiTextField nameInput;
    public UiText nameErrorText;
    /// <summary>The scrolled list; its rows are the <see cref="rankContainers"/>.</summary>
    public UiScrollList list;
    /// <summary>The rows in list order, one per row of the current window.</summary>
    public readonly List<RankContainer> rankContainers = new(128);
    /// <summary>Makes a new row (under no parent; the list takes it).</summary>
    public Func<RankContainer> rowFactory;
    public Node titleMenu;
    /// <summary>Shown while a request is under way.</summary>
    public Node loadingObject;
    /// <summary>One line under the list for what the player should know (offline, unreadable answer, empty ranking).</summary>
    public UiText statusText;
    /// <summary>Height of one row, reference units.</summary>
    public float itemHeight = 35f;
    public RankContainer currentMidRankContainer;
    public RankContainer actualMidRankContainer;
    public RankingInfo rankingInfo;
    public int bestScore, bestCoinCombo, bestBelt;
    /// <summary>Stored facts on the title holder; element 0 is the holder's id.</summary>
    public string[] varnokData = new string[5];
    public VarnokData lastVarnok;

    /// <summary>Base address of the service.</summary>
    public string serviceUrl;
    /// <summary>Real seconds each request may take.</summary>
    public float requestTimeout = RequestTimeout;

    private readonly Stack<RankContainer> spareRows = new();
    private double lastRefetchTime = double.NegativeInfinity;
    private bool blurHeld;
    private float blurStrength;
    private Routine requestRoutine;
    private HttpRequest pending;

    public static string TypeTextOf(int type) => type switch
    {
        0 => typeTexts[0],
        1 => typeTexts[1],
        _ => typeTexts[2],
    };

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        var store = scene.store;
        bestScore = store.GetInt(SettingsKeys.leaderboardsBestScore, 0);
        bestCoinCombo = store.GetInt(SettingsKeys.leaderboardsBestCoinCombo, 0);
        bestBelt = store.GetInt(SettingsKeys.leaderboardsBestBelt, 0);
        serviceUrl ??= scene.services.leaderboardUrl;
        if (store.HasKey(SettingsKeys.varnokData))
        {
            var stored = PrefArrays.GetStringArray(SettingsKeys.varnokData);
            if (stored != null && stored.Length > 0)
            {
                varnokData = new string[Math.Max(5, stored.Length)];
                Array.Copy(stored, varnokData, stored.Length);
            }
        }
        for (int i = 0; i < varnokData.Length; i++) varnokData[i] ??= "";
        if (nameInput != null)
        {
            nameInput.maxLength = NameRules.MaxLength;
            nameInput.allowChar = NameRules.IsTypable;
            nameInput.onSubmit = RegisterName;
        }
    }

    private string deviceId => scene.device.deviceUniqueIdentifier;

    public void Open()
    {
        nameContainer?.SetActive(false);
        isOpen = true;
        UpdateRankings(2);
    }

    public void Close()
    {
        isOpen = false;
        nameInput?.Blur();
        list?.Blur();
    }

    /// <summary>A tab: 0 belt, 1 soul combo, anything else score.</summary>
    public void UpdateRankings(int type)
    {
        SetTabColor(ranking1Text, type == 0);
        SetTabColor(ranking2Text, type == 1);
        SetTabColor(ranking3Text, type != 0 && type != 1);
        typeText = TypeTextOf(type);
        ResetLeaderboardData();
        StopRequests();
        PostOrFetch(deviceId, null);
        // The title goes to the top of the belt ranking: that tab asks who holds it now.
        if (type == 0) GetVarnokData();
    }

    private static void SetTabColor(UiText tab, bool highlighted)
    {
        if (tab != null) tab.color = highlighted ? highlightColor : Color.white;
    }

    /// <summary>The name dialog's confirm button (and Enter in its field).</summary>
    public void RegisterName()
    {
        string name = nameInput != null ? nameInput.text : "";
        string error = NameRules.Check(name);
        if (error != null)
        {
            SetText(nameErrorText, error);
            return;
        }
        nameContainer?.SetActive(false);
        nameInput?.Blur();
        StopRequests();
        PostOrFetch(deviceId, name);
    }

    public void OpenTitleMenu() => titleMenu?.SetActive(true);

    public void CloseTitleMenu() => titleMenu?.SetActive(false);

    /// <summary>Picking a title only shows the loading indicator; the next ranking fetch hides it.</summary>
    public void PickTitle() => loadingObject?.SetActive(true);

    /// <summary>Fetches the title holder and keeps his id under "varnokData".</summary>
    public void GetVarnokData() => StartRoutine(FetchTitleHolder());

    protected internal override void Update()
    {
        // A closed panel fetches nothing; the next open starts from the player's own row.
        if (isOpen) FollowScroll();
        if (menuCanvas != null) Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        UpdateBlur();
    }

    /// <summary>
    /// The blur behind the panel: grows 20 a real second to 10 while open. The overlay menu
    /// updates first and fades a blur it does not hold, so while open the panel writes its own
    /// strength after it; once closed, the menu's fade takes the blur down (or this one does,
    /// in a scene without the menu).
    /// </summary>
    private void UpdateBlur()
    {
        if (blur == null) return;
        float dt = clock.unscaledDeltaTime;
        if (isOpen)
        {
            if (!blurHeld)
            {
                blurHeld = true;
                blurStrength = blur.enabled ? blur.blurSize : 0f;
            }
            blurStrength = Math.Min(BlurFull, blurStrength + BlurSpeed * dt);
            blur.enabled = true;
            blur.blurSize = blurStrength;
            return;
        }
        blurHeld = false;
        var menu = MenuManager.instance;
        if (menu != null || !blur.enabled) return;
        if (blur.blurSize > 0f) blur.blurSize -= BlurSpeed * dt;
        else
        {
            blur.blurSize = 0f;
            blur.enabled = false;
        }
    }

    /// <summary>The player's results need posting: a statistic is above the best stored for the leaderboard.</summary>
    public bool resultsNeedPosting
    {
        get
        {
            var stats = StatManager.instance;
            int score = StatValue(stats, 0), combo = StatValue(stats, 9);
            int belt = StoryManager.instance != null ? StoryManager.instance.level : 0;
            return score > bestScore || combo > bestCoinCombo || belt > bestBelt;
        }
    }

    private static int StatValue(StatManager stats, int id) =>
        stats != null && id < stats.stats.Count ? stats.stats[id].value : 0;

    private static void SetText(UiText label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    private void SetStatus(string key) => SetText(statusText, key == null ? "" : Localization.Get(key));
}

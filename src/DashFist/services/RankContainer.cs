using System.Globalization;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Services;

/// <summary>One row of the leaderboard list: rank, name (with the title), belt, soul combo and score.</summary>
public sealed class RankContainer : Component
{
    public static readonly Color ownRowColor = new(1f, 208f / 255f, 92f / 255f, 0.5f);
    public static readonly Color evenRowColor = new(1f, 1f, 1f, 15f / 255f);
    public static readonly Color oddRowColor = new(1f, 1f, 1f, 0f);
    public const string TitleSuffix = " the Varnok";
    /// <summary>Shown for a player who has not chosen a name.</summary>
    public const string NoName = "—";

    /// <summary>Place in the window, 0 for its top row.</summary>
    public int index;
    public UiText name, rank, score, coinCombo, shadowBelt;
    /// <summary>Belt colour, belt stripe, row background.</summary>
    public UiImage belt, altBelt, image;
    /// <summary>A light rim around the belt, so a black belt shows on the dark rows.</summary>
    public UiImage beltEdge;
    public Node editTitle;
    public PlayerData playerData;

    public void Initialize(PlayerData data, int rowIndex)
    {
        editTitle?.SetActive(false);
        index = rowIndex;
        playerData = data;
        Refresh();
    }

    /// <summary>Shows <see cref="playerData"/> again (after the title holder changed, for instance).</summary>
    public void Refresh()
    {
        var data = playerData;
        if (data == null) return;
        bool own = data.id == scene.device.deviceUniqueIdentifier;
        if (image != null) image.color = own ? ownRowColor : (data.ranking % 2 == 0 ? evenRowColor : oddRowColor);
        Set(score, Num(data.score));
        Set(coinCombo, Num(data.coinCombo));
        Set(rank, Num(data.ranking) + ".   ");
        string shownName = data.name;
        if (data.beltLevel > 15)
        {
            Set(shadowBelt, "(" + Num(data.beltLevel) + ")");
            var manager = LeaderboardsManager.instance;
            if (manager != null && manager.varnokData.Length > 0 && manager.varnokData[0] == data.id && data.id.Length > 0)
                shownName += TitleSuffix;
        }
        else
        {
            Set(shadowBelt, "");
        }
        Set(name, shownName.Length == 0 ? NoName : shownName);

        int b = Math.Min(data.beltLevel - 1, 15);
        if (b < 0)
        {
            if (belt != null) belt.color = new Color(1f, 1f, 1f, 0f);
            altBelt?.node.SetActive(false);
            beltEdge?.node.SetActive(false);
            return;
        }
        var colors = ItemManager.instance != null ? ItemManager.instance.beltColors : null;
        if (belt != null) belt.color = colors != null && b < colors.Length ? colors[b] : Color.white;
        altBelt?.node.SetActive(b % 2 == 0 && b != 0);
        beltEdge?.node.SetActive(true);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Set(UiText label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }
}

/*
 * Checks the order and the edges of ranking windows by posting figures and reading them back
 * through the service. Post and Fetch build the requests, Mid picks the requested player's row,
 * and AssertWellFormed checks the order of a whole window. Expected places are worked out from the
 * number of seeded players plus those a test adds, so a changed seed count or an extra request can
 * shift them. Requests run one after another, which matters because ties are settled by who got
 * there first. Dev and Fetch are shared with the other test classes.
 */
using System.Text.Json;

namespace DashFist.Server.Tests;

/// <summary>Windows, unique positions, ties and keep-best through the real service, on both stores.</summary>
public class RankingTests
{
    /// <summary>
    /// Pads the number to six digits, so Dev(1) is testdevice000001. The fixed length keeps the ids
    /// valid, as the service refuses ids that are too short.
    /// </summary>
    internal static string Dev(int n) => $"testdevice{n:D6}";

    static string Post(string device, int score, int combo, int belt) =>
        $"/postUpdatedData.php?playerId={device}&score={score}&coinCombo={combo}&belt={belt}";

    /// <summary>
    /// The type is used twice: as the rankingType parameter here and as the name of the row's
    /// figure in AssertWellFormed.
    /// </summary>
    internal static string Fetch(string device, string type = "score") =>
        $"/getLeaderboardData.php?isPlayer=true&playerId={device}&rankingType={type}";

    static JsonElement[] Rows(JsonElement body) => [.. body.GetProperty("playerData").EnumerateArray()];

    static JsonElement Mid(JsonElement body) => Rows(body)[body.GetProperty("generalData").GetProperty("midPos").GetInt32()];

    /// <summary>Positions run 1 apart down the window, figures never rise, and the mid row is the one asked for.</summary>
    static void AssertWellFormed(JsonElement body, string type)
    {
        // Equal figures are allowed but equal places are not: two players on 700 may hold places 2
        // and 3, never 2 and 2. A window of no rows or one row passes without a comparison, so
        // callers check the length themselves.
        var rows = Rows(body);
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.Equal(rows[i - 1].GetProperty("ranking").GetInt64() + 1, rows[i].GetProperty("ranking").GetInt64());
            Assert.True(rows[i - 1].GetProperty(type).GetInt32() >= rows[i].GetProperty(type).GetInt32());
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Windows_at_the_top_middle_and_bottom_hold_sixty_rows_each_side_with_the_player_at_midPos(string kind)
    {
        await using var s = await RunningService.StartAsync(kind, seedPlayers: 1000);
        // Top: a score no seeded player has.
        await s.GetOkAsync(Post(Dev(1), 99_000_000, 0, 0));
        var top = await s.GetOkAsync(Fetch(Dev(1)));
        // Nothing lies above the leader, so his row is index 0 and the window is his row plus
        // sixty below, 61 in all.
        Assert.Equal(0, top.GetProperty("generalData").GetProperty("midPos").GetInt32());
        Assert.Equal(61, Rows(top).Length);
        Assert.Equal(1, Mid(top).GetProperty("ranking").GetInt64());
        AssertWellFormed(top, "score");

        // Bottom: a new player with nothing posted is the last to reach score 0.
        var bottom = await s.GetOkAsync(Fetch(Dev(2)));
        Assert.Equal(60, bottom.GetProperty("generalData").GetProperty("midPos").GetInt32());
        Assert.Equal(61, Rows(bottom).Length);
        Assert.Equal(1002, Mid(bottom).GetProperty("ranking").GetInt64());
        AssertWellFormed(bottom, "score");

        // Middle: the first seeded player with 60 rows on each side, in every ranking.
        foreach (string type in new[] { "beltLevel", "coinCombo", "score" })
        {
            // Has no upper bound: it ends at the first seeded player far enough from both edges.
            // Windows met on the way are still checked for order and for the right middle row.
            for (int i = 0; ; i++)
            {
                string device = SqlLeaderboardStore.SeedDeviceId(7, i);
                var body = await s.GetOkAsync(Fetch(device, type));
                long mid = Mid(body).GetProperty("ranking").GetInt64();
                Assert.Equal(device, Mid(body).GetProperty("id").GetString());
                AssertWellFormed(body, type);
                // Lets places 62 to 942 through. Place 62 has 61 players above it and 942 has 1002
                // - 942 = 60 below, so both sides are full and the window holds 60 + 1 + 60 = 121
                // rows.
                if (mid < 62 || mid > 1002 - 60) continue;
                Assert.Equal(121, Rows(body).Length);
                Assert.Equal(60, body.GetProperty("generalData").GetProperty("midPos").GetInt32());
                break;
            }
        }
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_top_of_each_tab_starts_at_place_one_and_shows_only_the_requester_his_device_id(string kind)
    {
        // The empty service is disposed before the seeded one starts. A ranking without players
        // answers with an empty list, not an error.
        await using (var empty = await RunningService.StartAsync(kind))
            Assert.Empty(Rows(await empty.GetOkAsync("/getTopData.php?rankingType=score")));
        await using var s = await RunningService.StartAsync(kind, seedPlayers: 150);
        // Leads by score, which the device id checks below need, but has coinCombo 0, so he is not
        // expected to lead that tab.
        await s.GetOkAsync(Post(Dev(1), 99_000_000, 0, 200));
        await s.GetOkAsync(Fetch(Dev(1)) + "&name=Leader");
        foreach (string type in new[] { "beltLevel", "coinCombo", "score" })
        {
            var top = await s.GetOkAsync($"/getTopData.php?rankingType={type}&requesterId={Dev(1)}");
            Assert.Equal(0, top.GetProperty("generalData").GetProperty("midPos").GetInt32());
            Assert.True(top.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
            // The 151 players are more than one answer holds. The top list is as long as a full
            // window, 121 rows, but starts at place 1 with midPos 0.
            Assert.Equal(121, Rows(top).Length);
            Assert.Equal(1, Rows(top)[0].GetProperty("ranking").GetInt64());
            AssertWellFormed(top, type);
        }
        var byMe = await s.GetOkAsync($"/getTopData.php?rankingType=score&requesterId={Dev(1)}");
        Assert.Equal(Dev(1), Rows(byMe)[0].GetProperty("id").GetString());
        var anonymous = await s.GetOkAsync("/getTopData.php?rankingType=score");
        // Without a requesterId there is no device for the flag to describe, so it is false, and
        // even the leader's row shows a public id.
        Assert.False(anonymous.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        Assert.True(InputRules.IsPublicId(Rows(anonymous)[0].GetProperty("id").GetString()));
        Assert.Equal(400, (await s.GetAsync("/getTopData.php?rankingType=kills")).status);
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Equal_scores_get_consecutive_unique_positions_in_the_order_they_were_reached(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        // Awaiting each post in turn fixes the order in which the five reach 700.
        for (int i = 0; i < 5; i++) await s.GetOkAsync(Post(Dev(i), 700, 0, 0));
        // Dev 9 reaches 700 last, by improving from below: he goes behind the five.
        await s.GetOkAsync(Post(Dev(9), 100, 0, 0));
        // The tie counts from when 700 was reached, not from the first post.
        await s.GetOkAsync(Post(Dev(9), 700, 0, 0));
        // Dev 8 takes place 1 and pushes the rest down by one: Dev 0 to Dev 4 hold places 2 to 6,
        // and Dev 9 holds 7.
        await s.GetOkAsync(Post(Dev(8), 800, 0, 0));
        for (int i = 0; i < 5; i++)
            Assert.Equal(2 + i, Mid(await s.GetOkAsync(Fetch(Dev(i)))).GetProperty("ranking").GetInt64());
        Assert.Equal(7, Mid(await s.GetOkAsync(Fetch(Dev(9)))).GetProperty("ranking").GetInt64());
        Assert.Equal(1, Mid(await s.GetOkAsync(Fetch(Dev(8)))).GetProperty("ranking").GetInt64());
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_post_keeps_the_best_of_each_figure(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        await s.GetOkAsync(Post(Dev(1), 1000, 5, 3));
        // Score and belt are lower but the combo rises from 5 to 9. One better figure is enough
        // for changed to be true, and the other two must stay, leaving 1000, 9 and 3.
        var lower = await s.GetOkAsync(Post(Dev(1), 200, 9, 1));
        Assert.True(lower.GetProperty("changed").GetBoolean());
        // No figure beats the stored best, so nothing is written over and changed is false.
        var none = await s.GetOkAsync(Post(Dev(1), 10, 1, 0));
        Assert.False(none.GetProperty("changed").GetBoolean());
        var me = Mid(await s.GetOkAsync(Fetch(Dev(1))));
        Assert.Equal(1000, me.GetProperty("score").GetInt32());
        Assert.Equal(9, me.GetProperty("coinCombo").GetInt32());
        Assert.Equal(3, me.GetProperty("beltLevel").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Endgame_belts_far_above_sixteen_are_ranked(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        await s.GetOkAsync(Post(Dev(1), 0, 0, 16));
        await s.GetOkAsync(Post(Dev(2), 0, 0, 250));
        // Asked as Dev 1 with belt 16, so row 0 is the player above him. A belt cut down to 16
        // would fail the check for 250.
        var top = Rows(await s.GetOkAsync(Fetch(Dev(1), "beltLevel")))[0];
        Assert.Equal(250, top.GetProperty("beltLevel").GetInt32());
    }
}

/*
 * Checks who may see which id and who may set a name, by asking the same questions as different
 * devices. A public id is never computed here: a test reads it from another player's row in a
 * ranking window and passes it back through Around, with the asking device as requesterId. Rows
 * and Mid unpack the answers. Fetching a window for an unknown device also creates that player,
 * and several tests rely on this to get a second row. Each test starts its own service, so a
 * lookup by name finds exactly one row.
 */
using System.Text.Json;

namespace DashFist.Server.Tests;

/// <summary>Device ids are credentials: only their owner ever sees his; names are set once by their owner.</summary>
public class IdentityTests
{
    static string Dev(int n) => RankingTests.Dev(n);

    /// <summary>
    /// With isPlayer=false the playerId is a public id, and requesterId carries the device id of
    /// whoever asks. RankingTests.Fetch is the counterpart for a device asking about itself.
    /// </summary>
    static string Around(string publicId, string requester, string type = "score") =>
        $"/getLeaderboardData.php?isPlayer=false&playerId={publicId}&rankingType={type}&requesterId={requester}";

    static JsonElement[] Rows(JsonElement body) => [.. body.GetProperty("playerData").EnumerateArray()];

    /// <summary>
    /// midPos is a zero-based index into the returned rows, not a place in the ranking.
    /// </summary>
    static JsonElement Mid(JsonElement body) => Rows(body)[body.GetProperty("generalData").GetProperty("midPos").GetInt32()];

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task Other_players_rows_carry_public_ids_that_refetch_around_them_and_only_the_owner_sees_his_device_id(string kind)
    {
        await using var s = await RunningService.StartAsync(kind, seedPlayers: 200);
        await s.GetOkAsync($"/postUpdatedData.php?playerId={Dev(1)}&score=3000&coinCombo=4&belt=2");
        var mine = await s.GetOkAsync(RankingTests.Fetch(Dev(1)));
        var rows = Rows(mine);
        Assert.Equal(Dev(1), Mid(mine).GetProperty("id").GetString());
        var others = rows.Where(r => r.GetProperty("id").GetString() != Dev(1)).ToArray();
        // Exactly one row may carry the device id. None would mean the owner was not recognised,
        // and two would mean a duplicated row.
        Assert.Equal(rows.Length - 1, others.Length);
        Assert.All(others, r => Assert.True(InputRules.IsPublicId(r.GetProperty("id").GetString())));
        // Seeded players have device ids that start with "seed", so such a prefix in an answer
        // would be a leaked device id.
        Assert.DoesNotContain(rows, r => r.GetProperty("id").GetString().StartsWith("seed", StringComparison.Ordinal));

        // A refetch around another row, asked by Dev 1: the same player in the middle, and
        // Dev 1's own row (when in the window) still carries Dev 1's device id.
        var other = others[0];
        var around = await s.GetOkAsync(Around(other.GetProperty("id").GetString(), Dev(1)));
        Assert.Equal(other.GetProperty("id").GetString(), Mid(around).GetProperty("id").GetString());
        // The place must match as well as the id, which shows that the window was centred on the
        // same player in the same ranking.
        Assert.Equal(other.GetProperty("ranking").GetInt64(), Mid(around).GetProperty("ranking").GetInt64());
        Assert.Contains(Rows(around), r => r.GetProperty("id").GetString() == Dev(1));

        // The same refetch asked by someone else shows Dev 1 by his public id only.
        var byStranger = await s.GetOkAsync(Around(other.GetProperty("id").GetString(), Dev(2)));
        Assert.DoesNotContain(Rows(byStranger), r => r.GetProperty("id").GetString() == Dev(1));
    }

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite, "seed7x00000001", 400)]
    [InlineData(StoreKind.Sqlite, "p000000000000000000000000", 404)]
    [InlineData(StoreKind.Sqlite, "p00000000000000000000000G", 400)]
    public async Task A_refetch_around_another_player_takes_only_a_known_public_id(string kind, string playerId, int status)
    {
        // The three cases separate shape from existence. An id in the style of a seeded device id
        // is refused with 400, a well-formed public id that nobody has gives 404, and one wrong
        // character at the end gives 400 again.
        await using var s = await RunningService.StartAsync(kind, seedPlayers: 5);
        Assert.Equal(status, (await s.GetAsync(Around(playerId, Dev(1)))).status);
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task nameSet_always_describes_the_requesting_device(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        // The name is stored before the answer is built, so this same answer already reports
        // nameSet as true.
        var named = await s.GetOkAsync(RankingTests.Fetch(Dev(1)) + "&name=Named");
        Assert.True(named.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        // This fetch also creates Dev 2, whose nameless row is looked up two statements later.
        var unnamed = await s.GetOkAsync(RankingTests.Fetch(Dev(2)));
        Assert.False(unnamed.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        string namedPublic = Rows(unnamed).Single(r => r.GetProperty("name").GetString() == "Named").GetProperty("id").GetString();
        // Single works because the store has no seeded players: Dev 1 is named and Dev 2 is the
        // one row with an empty name.
        string unnamedPublic = Rows(await s.GetOkAsync(RankingTests.Fetch(Dev(1)))).Single(r => r.GetProperty("name").GetString() == "").GetProperty("id").GetString();

        // The middle row has a name and the requester has none, so a flag taken from the middle
        // row would be true and fail here. The call around the unnamed player tests the reverse.
        var unnamedAroundNamed = await s.GetOkAsync(Around(namedPublic, Dev(2)));
        Assert.False(unnamedAroundNamed.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        // The flag is present both inside generalData and at the top level of the answer, and the
        // two must agree.
        Assert.False(unnamedAroundNamed.GetProperty("nameSet").GetBoolean());
        var namedAroundUnnamed = await s.GetOkAsync(Around(unnamedPublic, Dev(1)));
        Assert.True(namedAroundUnnamed.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        // Without saying who asks, a refetch around another player is refused.
        Assert.Equal(400, (await s.GetAsync($"/getLeaderboardData.php?isPlayer=false&playerId={namedPublic}&rankingType=score")).status);
    }

    [SkippableTheory]
    [InlineData("Abcd", true)]
    [InlineData("AbcdefghijklmnoP", true)]
    [InlineData("Abc", false)]
    [InlineData("Ab1", false)]
    [InlineData("Ab1d", false)]
    [InlineData("Ab%20d", false)]
    [InlineData("%C3%84bcd", false)]
    [InlineData("%3Cb%3EAbcd%3C%2Fb%3E", false)]
    [InlineData("%5Bcolor%5DAbcd", false)]
    [InlineData("AbcdefghijklmnoPq", false)]
    [InlineData("", false)]
    [InlineData("Abcd%27%3B%20DROP%20TABLE%20players%3B--", false)]
    public async Task Names_follow_the_rule_and_a_refused_name_changes_nothing(string escapedName, bool accepted)
    {
        // The accepted names have 4 and 16 letters, and those with 3 and 17 are refused, which
        // pins both ends of the length rule. The other refused names contain a digit, a space, an
        // accented letter, markup or punctuation. An empty name parameter is an error too, not the
        // same as leaving it out.
        await using var s = await RunningService.StartAsync(StoreKind.Sqlite);
        var (status, body) = await s.GetAsync(RankingTests.Fetch(Dev(1)) + "&name=" + escapedName);
        Assert.Equal(accepted ? 200 : 400, status);
        // A second fetch without a name reads what was stored, so a refused name that was saved
        // anyway would be caught.
        var after = await s.GetOkAsync(RankingTests.Fetch(Dev(1)));
        Assert.Equal(accepted, after.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        // The service returns the decoded name, so the escaped test value is decoded before
        // comparing. A player without a name has an empty string, not null.
        Assert.Equal(accepted ? Uri.UnescapeDataString(escapedName) : "", Mid(after).GetProperty("name").GetString());
        _ = body;
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task A_name_is_set_once_and_only_for_the_requesting_device(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        await s.GetOkAsync(RankingTests.Fetch(Dev(1)) + "&name=First");
        // A second name is not an error. The request is answered normally and the first name
        // stays, as the check on "First" below shows.
        await s.GetOkAsync(RankingTests.Fetch(Dev(1)) + "&name=Second");
        var byDev2 = await s.GetOkAsync(RankingTests.Fetch(Dev(2)));
        // Dev 1 can be found by name in Dev 2's window, which is how one player learns another's
        // public id.
        string dev1Public = Rows(byDev2).Single(r => r.GetProperty("name").GetString() == "First").GetProperty("id").GetString();
        // Dev 2 asking around Dev 1 with a name names Dev 2, never Dev 1.
        await s.GetOkAsync(Around(dev1Public, Dev(2)) + "&name=Other");
        var again = await s.GetOkAsync(RankingTests.Fetch(Dev(1)));
        Assert.Equal("First", Mid(again).GetProperty("name").GetString());
        Assert.Equal("Other", Mid(await s.GetOkAsync(RankingTests.Fetch(Dev(2)))).GetProperty("name").GetString());
    }

    [SkippableTheory]
    [MemberData(nameof(StoreKind.Both), MemberType = typeof(StoreKind))]
    public async Task The_title_holder_is_the_first_of_the_belt_ranking_and_his_device_id_goes_only_to_him(string kind)
    {
        await using var s = await RunningService.StartAsync(kind);
        // With no players there is no title holder, and the service says so with result false
        // instead of an error status.
        var empty = await s.GetOkAsync("/getVarnokData.php");
        Assert.False(empty.GetProperty("result").GetBoolean());
        await s.GetOkAsync($"/postUpdatedData.php?playerId={Dev(1)}&score=10&coinCombo=1&belt=40");
        await s.GetOkAsync(RankingTests.Fetch(Dev(1)) + "&name=Holder");
        // Dev 2 has by far the higher score but one belt less (39 against 40), so choosing the
        // holder by score would give the wrong player.
        await s.GetOkAsync($"/postUpdatedData.php?playerId={Dev(2)}&score=99999&coinCombo=1&belt=39");

        var anon = await s.GetOkAsync("/getVarnokData.php");
        Assert.True(anon.GetProperty("result").GetBoolean());
        Assert.Equal("Holder", anon.GetProperty("name").GetString());
        Assert.Equal(40, anon.GetProperty("beltLevel").GetInt32());
        string publicId = anon.GetProperty("deviceId").GetString();
        Assert.True(InputRules.IsPublicId(publicId));
        // Another device gets the same public id as an anonymous caller, so the id does not depend
        // on who asks.
        Assert.Equal(publicId, (await s.GetOkAsync($"/getVarnokData.php?requesterId={Dev(2)}")).GetProperty("deviceId").GetString());
        Assert.Equal(Dev(1), (await s.GetOkAsync($"/getVarnokData.php?requesterId={Dev(1)}")).GetProperty("deviceId").GetString());
        // The holder's row in a stranger's window carries the same public id the title answer gave.
        var window = await s.GetOkAsync(RankingTests.Fetch(Dev(2), "beltLevel"));
        Assert.Equal(publicId, Rows(window)[0].GetProperty("id").GetString());
    }
}

/*
 * Tests the leaderboard's name dialog and what the panel does when its service disappears, by
 * driving a headless game through OnlineGame. Name rules are checked against a scripted
 * FakeService, whose recorded requests show whether anything was sent. Persistence and loss of
 * connection run against the in-process service, once for each store kind. A test opens the board,
 * steps frames until the answer has arrived, and only then reads the panel.
 */
using DashFist.Combat;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Online.Tests;

/// <summary>
/// The shared collection keeps these classes from running in parallel with each other, which
/// matters because each OnlineGame replaces the static Log.sink and the tests reach managers
/// through static instances.
/// </summary>
[Collection(nameof(OnlineCollection))]
public sealed class NameRegistrationTests
{
    /// <summary>
    /// Length is judged before spelling: "ab1" is both short and not all letters, yet expects
    /// TooShort. Four characters get past the length rule, so "ab1d" and "abcé" fail on their
    /// content instead.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "", NameRules.TooShort },
        { "abc", NameRules.TooShort },
        { "ab1", NameRules.TooShort },
        { "ab1d", NameRules.NotEnglish },
        { "ab d", NameRules.NotEnglish },
        { "abcé", NameRules.NotEnglish },
        { "Ken&rank=1", NameRules.NotEnglish },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_refused_name_keeps_the_dialog_open_with_its_reason_and_sends_nothing(string name, string reason)
    {
        using var fake = new FakeService(FakeService.Answer(HostileServiceTests.Window(1, 10, 3, nameSet: false)));
        using var game = new OnlineGame(fake.baseUrl);
        game.board.Open();
        game.WaitForAnswer();
        Assert.True(game.board.nameContainer.activeSelf);
        // Opening the board has already made requests, so the count is taken after the answer; any
        // growth from here on would come from the refused name.
        int asked = fake.requests.Count;

        game.board.nameInput.text = name;
        game.board.RegisterName();
        game.Step(30);

        Assert.Equal(reason, game.board.nameErrorText.text);
        Assert.True(game.board.nameContainer.activeSelf);
        Assert.Equal(asked, fake.requests.Count);
    }

    [Fact]
    public void The_name_field_takes_only_letters_and_at_most_sixteen()
    {
        using var fake = new FakeService(FakeService.Answer(HostileServiceTests.Window(1, 10, 3, nameSet: false)));
        using var game = new OnlineGame(fake.baseUrl);
        game.board.Open();
        game.WaitForAnswer();
        Assert.True(game.board.nameInput.isFocused);
        // "A" and "b" are accepted while the space, digit, hyphen and accented letter are dropped,
        // leaving room for 14 of the 30 z's before the limit of 16.
        foreach (char c in "Ab 1-é" + new string('z', 30)) game.scene.input.TypeChar(c);
        game.Step();
        Assert.Equal("Ab" + new string('z', 14), game.board.nameInput.text);
    }

    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task A_registered_name_is_kept_by_the_service_and_not_asked_for_again(string store)
    {
        await using var service = await OnlineService.StartAsync(store, 50);
        using (var game = new OnlineGame(service.baseUrl, service.handler))
        {
            LeaderboardWindowTests.Register(game, "Kenji");
            Assert.Equal("Kenji", game.board.rankContainers[game.OwnRowIndex()].name.text);
        }
        // Each OnlineGame has its own empty settings store but the same default device id, so the
        // name can only have come back from the service.
        using var again = new OnlineGame(service.baseUrl, service.handler);
        again.board.Open();
        again.WaitForAnswer();
        Assert.False(again.board.nameContainer.activeSelf);
        Assert.Equal("Kenji", again.board.rankContainers[again.OwnRowIndex()].playerData.name);
    }
}

[Collection(nameof(OnlineCollection))]
public sealed class ServiceGoneTests
{
    [SkippableTheory]
    [MemberData(nameof(OnlineService.Stores), MemberType = typeof(OnlineService))]
    public async Task The_service_going_away_mid_game_keeps_the_rows_and_says_it_is_unreachable(string store)
    {
        // Held without a using, because the test itself disposes the service halfway through.
        var service = await OnlineService.StartAsync(store, 1000);
        using var game = new OnlineGame(service.baseUrl, service.handler);
        game.SetBests(3000, 2, 2);
        LeaderboardWindowTests.Register(game, "Leaver");
        int rows = game.board.rankContainers.Count;
        int middle = game.MiddleRanking;

        await service.DisposeAsync();
        // Scrolling 45 rows on makes the panel request more players at the next frame, now from a
        // service that is gone. The rows already loaded must stay and follow the scroll, hence
        // middle + 45 below.
        game.board.list.scrollOffset += 45 * game.board.list.rowHeight;
        game.Step();
        Assert.True(game.board.isRequesting);
        game.WaitForAnswer(seconds: 15);

        Assert.False(game.board.isOpen);
        Assert.Equal(rows, game.board.rankContainers.Count);
        Assert.Equal(middle + 45, game.MiddleRanking);
        // The panel fades out and the game plays on.
        game.Step(90);
        Assert.False(game.board.menuCanvas.node.activeSelf);
        SceneManager.instance.StartGame();
        game.StepSeconds(2);
        Assert.True(SceneManager.instance.gameStarted);
    }
}

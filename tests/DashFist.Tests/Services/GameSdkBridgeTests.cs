/*
 * Checks the bridge that carries game calls to a publisher SDK and brings the SDK's answers back.
 * A recording component is placed in a fresh scene before GameSdkBridge.Instance is first read,
 * and it notes each call it receives as text. Answers travel the other way, by direct call or by
 * SendMessage with a method name. A video request leaves a callback waiting in the bridge until
 * the success answer runs it.
 */
using DashFist.Platform;
using DashFist.Services;

namespace DashFist.Tests.Services;

public sealed class GameSdkBridgeTests
{
    /// <summary>An SDK that records the calls it is given.</summary>
    private sealed class RecordingSdk : Component, ISdkActivity
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// A call without arguments is kept as its bare name, one with arguments as
        /// submitScoreToRank(1, 4200), so comparing one list covers names, values and order.
        /// </summary>
        public void Call(string method, params object[] args) =>
            calls.Add(args.Length == 0 ? method : method + "(" + string.Join(", ", args) + ")");
    }

    private static (Scene scene, RecordingSdk sdk) SceneWithSdk()
    {
        var scene = new Scene(new SceneServices());
        var sdk = scene.CreateNode("Host").AddComponent<RecordingSdk>();
        return (scene, sdk);
    }

    private static void Step(Scene scene, float seconds) => new HeadlessDriver(scene).StepSeconds(seconds);

    [Fact]
    public void The_bridge_lives_on_an_object_named_Sdk_and_initialises_the_sdk_once_five_game_seconds_after_it_is_made()
    {
        var (scene, sdk) = SceneWithSdk();
        var bridge = GameSdkBridge.Instance;
        Assert.Equal("Sdk", bridge.node.name);
        Assert.Same(bridge, GameSdkBridge.Instance);
        // 4.9 seconds stop just short of the five-second delay and the next 0.2 reach 5.1, which
        // leaves room for frame rounding on both sides.
        Step(scene, 4.9f);
        Assert.Empty(sdk.calls);
        Step(scene, 0.2f);
        Assert.Equal(new[] { "initSdk" }, sdk.calls);
        // A direct call after the timed one must change nothing, so initialisation happens once
        // whoever asks for it.
        bridge.initGameSdk();
        Assert.Equal(new[] { "initSdk" }, sdk.calls);
    }

    [Fact]
    public void Calls_reach_the_sdk_by_name_with_their_arguments()
    {
        var (_, sdk) = SceneWithSdk();
        var bridge = GameSdkBridge.Instance;
        bridge.showVideoAds("free", () => { });
        bridge.submitScoreToRank(1, 4200);
        bridge.openRank();
        bridge.openMoreGames();
        bridge.openReteGame();
        bridge.showGameMessage("hello");
        bridge.openPrivacyUrl();
        bridge.openShareGame();
        bridge.openGameMenu();
        bridge.showGameAlert("x");
        // Ten calls leave six records. The video and message calls arrive under other names, the
        // "free" argument is not passed on, and the privacy, share, menu and alert calls do not
        // reach the SDK.
        Assert.Equal(new[] { "showRewardVideo", "submitScoreToRank(1, 4200)", "openRank", "openMoreGames", "openReteGame", "showToastMsg(hello)" },
            sdk.calls);
    }

    [Fact]
    public void Without_an_sdk_every_call_is_skipped_and_no_callback_is_kept()
    {
        var scene = new Scene(new SceneServices());
        var bridge = GameSdkBridge.Instance;
        Assert.Null(bridge.activity);
        bool called = false;
        bridge.showVideoAds("free", () => called = true);
        // The callback is not stored when nobody can answer it, so the success message that
        // follows has nothing to run.
        Assert.False(bridge.hasVideoCallback);
        bridge.SdkCallVideoSuccess("");
        Assert.False(called);
        // Six seconds pass the point where initialisation is due, which must not throw when there
        // is no SDK.
        Step(scene, 6f);
    }

    [Theory]
    [InlineData("More", "openMoreGames")]
    [InlineData("Rate", "openReteGame")]
    [InlineData("Rank", "openRank")]
    [InlineData("Menu", null)]
    [InlineData("Privacy", null)]
    [InlineData("Other", null)]
    [InlineData(null, null)]
    public void Publisher_buttons_route_by_name(string button, string call)
    {
        var (scene, sdk) = SceneWithSdk();
        _ = GameSdkBridge.Instance;
        var manager = scene.CreateNode("SdkManager").AddComponent<SdkManager>();
        manager.BtnClick(button);
        // A null call means the button sends nothing, and a null button name is accepted in the
        // same way.
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, sdk.calls);
    }

    [Fact]
    public void The_sdk_answers_without_effect_are_accepted()
    {
        SceneWithSdk();
        var bridge = GameSdkBridge.Instance;
        int calls = 0;
        bridge.showVideoAds("free", () => calls++);
        bridge.SendMessage("SdkCallPauseGame");
        bridge.SendMessage("SdkCallResumeGame");
        bridge.SendMessage("SdkCallShareSuccess");
        bridge.SendMessage("SdkCallShareFail");
        // Pause, resume and share answers leave the waiting video callback untouched; only the
        // video success answer below runs it.
        Assert.Equal(0, calls);
        Assert.True(bridge.hasVideoCallback);
        bridge.SendMessage("SdkCallVideoSuccess");
        Assert.Equal(1, calls);
    }
}

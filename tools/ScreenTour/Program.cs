using DashFist;
using DashFist.Combat;
using DashFist.Desktop.Review;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;

// Walks the game through its screens and saves a picture of each, for review:
//   xvfb-run -s "-screen 0 1280x720x24" dotnet run --project tools/ScreenTour -- OUT_DIR [en|zh]
// Pictures: home, run, run-missions (the mission panel part-way), run-soul (a soul out, a combo under way), pause, countdown,
// game-over (gift counting down, item for souls), game-over-waiting (a later gift's countdown, souls still needed, the
// sponsor-video offer), menu-settings, menu-stats, menu-souls, menu-credits, sponsor, exam-ready, home-exam-ready,
// game-over-retry (a failed belt exam), weapon-drop, prize-falling, prize-panel, prize-gift, prize-belt, and the renderer
// check scene without and with the blur (blur-off, blur-on).

string outDir = args.Length > 0 ? args[0] : "/tmp/screens";
bool chinese = args.Length > 1 && args[1] == "zh";
var store = new MemorySettingsStore();
store.SetInt(SettingsKeys.firstStart, 0);
using var tour = new TourWindow("DashFist screens", outDir, chinese ? "-zh" : "-en",
    new SceneServices { store = store, device = TourWindow.Device(chinese) });
var services = tour.services;
var scene = tour.scene;

void Frames(int n) => tour.Frames(n);

void Shot(string name) => tour.Shot(name);

var sm = SceneManager.instance;
var menu = MenuManager.instance;
Frames(90);
Shot("home");

sm.StartGame();
Frames(90);
EndlessManager.instance.point = 2400;
MonetizationManager.instance.coins = 240;
// Missions part-way: one with progress, one done (struck through).
var set = MissionManager.instance.missions;
set[0].currentValue = set[0].tempValue = set[0].targetValue / 3;
set[1].Complete();
Frames(2);
Shot("run");
Frames(40);
Shot("run-missions");

// A soul out beside the fighter, with a combo under way.
var souls = MonetizationManager.instance;
NpcManager.instance.killCount = 1;
Frames(30);
souls.comboCount = 3;
Frames(2);
Shot("run-soul");

menu.Pause();
Frames(60);
Shot("pause");
menu.Unpause();
Frames(10);
Shot("countdown");
while (scene.clock.timeScale == 0f) Frames(1);

EndlessManager.instance.heightpoint = 5200;
EndlessManager.instance.coinsWon = 35;
StatManager.instance.stats[0].UpdateStat(5200);
StatManager.instance.stats[2].UpdateStat(183);
StatManager.instance.stats[7].UpdateStat(12);
StatManager.instance.stats[8].UpdateStat(455);
StatManager.instance.stats[9].UpdateStat(7);
sm.GameOver(true);
Frames(70);
Shot("game-over");

// The same screen with a later gift still counting down and the item out of reach.
souls.coins = 165;
souls.freeGiftCount = 4;
souls.lastGiftTime = services.device.localNow() - TimeSpan.FromMinutes(24.5);
souls.willShowGift = true;
souls.willShowAd = true;
Frames(2);
Shot("game-over-waiting");
souls.willShowAd = false;

menu.Open();
Frames(70);
Shot("menu-settings");
menu.ChangePanel(1);
Frames(70);
Shot("menu-stats");
menu.ChangePanel(2);
Frames(70);
Shot("menu-souls");
menu.ChangePanel(3);
Frames(70);
Shot("menu-credits");
menu.Close();
Frames(40);

GameSdkBridge.Instance.showVideoAds("free", () => { });
Frames(120);
Shot("sponsor");
DesktopPublisherSdk.instance.Close();

// The story tile once the belt exam is ready.
StoryManager.instance.level = 3;
sm.isBeltExamReady = true;
sm.SetStartBeltState();
Frames(40);
Shot("exam-ready");
// The home screen again (as after a reward panel), with the badge of the exam ready.
MenuUIController.instance.OpenMenu();
Frames(60);
Shot("home-exam-ready");

// A failed belt exam: the item offer becomes the retry, with the belt and its price.
souls.coins = 320;
sm.StartGame();
Frames(60);
sm.GameOver(true);
Frames(70);
Shot("game-over-retry");

// The player's weapon falling from his hands at a finishing blow.
var items = ItemManager.instance;
var player = CharacterManager.instance;
items.currentWeapon = items.weaponsById["dagger6"];
items.EquipCurrentWeapon(false);
Frames(10);
player.skeleton.state.SetAnimation(0, "FatalityGotHit", false);
items.DropItems(new System.Numerics.Vector2(0f, 4f));
Frames(50);
Shot("weapon-drop");
items.RecoverItems();
items.EquipCurrentWeapon(false);
Frames(30);

// A prize falling onto the player, the reward panel after the catch, a soul gift and a belt,
// handed out as the game-over offers do: the screen slides out first.
sm.previousState = sm.currentState;
sm.currentState = SceneManager.State.gotItem;
MenuUIController.instance.CloseGameOver();
items.GotItem(1, "sword1h3", false, false);
Frames(48);
Shot("prize-falling");
Frames(62);
Shot("prize-panel");
items.CloseGotItem();
Frames(60);
sm.previousState = sm.currentState;
sm.currentState = SceneManager.State.gotItem;
MenuUIController.instance.CloseGameOver();
items.GotCoin(25);
Frames(60);
Shot("prize-gift");
items.CloseGotItem();
Frames(60);
StoryManager.instance.level = 2;
items.GotItem(0, "", true, false);
Frames(110);
Shot("prize-belt");

// The blur on a busy picture: the renderer check scene, sharp and then fully blurred. The tour
// steps and draws it in place of the game scene, whose singletons its building resets.
scene = tour.Replace(DashFist.Desktop.Samples.SampleScene.Build);
Frames(5);
Shot("blur-off");
scene.screenBlur.enabled = true;
scene.screenBlur.blurSize = ScreenBlur.FullStrength;
Shot("blur-on");

Console.WriteLine($"Screens saved in {outDir}");

using System.Diagnostics;
using DashFist.Desktop.Review;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;

// Walks the game through its online screens against a running service and saves a picture of each:
//   xvfb-run -s "-screen 0 1280x720x24" dotnet run --project tools/OnlineTour -- SERVICE_URL OUT_DIR [en|zh] [DEVICE_ID]
// Pictures: online-name (the name dialog of a new player), online-name-error, online-score,
// online-belt, online-combo (the three tabs), online-scrolled (far down the score ranking),
// online-top (the first places, after a best past everyone's), online-offline (the service gone).

string url = args.Length > 0 ? args[0] : SceneServices.DefaultServiceUrl;
string outDir = args.Length > 1 ? args[1] : "/tmp/online";
bool chinese = args.Length > 2 && args[2] == "zh";
string device = args.Length > 3 ? args[3] : "tour" + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray())[..24];
var store = new MemorySettingsStore();
store.SetInt(SettingsKeys.firstStart, 0);
using var http = new NetHttpClient();
var deviceInfo = TourWindow.Device(chinese);
deviceInfo.deviceUniqueIdentifier = device;
using var tour = new TourWindow("DashFist online screens", outDir, chinese ? "-zh" : "",
    new SceneServices { store = store, http = http, leaderboardUrl = url, xproUrl = url, device = deviceInfo });
var scene = tour.scene;

void Frames(int n) => tour.Frames(n);

void Shot(string name)
{
    tour.Shot(name);
    Console.WriteLine($"{name}: panel opacity {LeaderboardsManager.instance.menuCanvas.alpha:0.00}, blur {scene.screenBlur.blurSize:0.0}");
}

var board = LeaderboardsManager.instance;

void WaitForAnswer()
{
    var watch = Stopwatch.StartNew();
    while (board.isRequesting && watch.Elapsed.TotalSeconds < 15) Frames(1);
    Frames(20);
}

Frames(90);
StatManager.instance.stats[0].UpdateStat(5200);
StatManager.instance.stats[9].UpdateStat(9);
StoryManager.instance.level = 5;
board.Open();
WaitForAnswer();
Frames(40);
Shot("online-name");
board.nameInput.text = "Kai1";
board.RegisterName();
Frames(20);
Shot("online-name-error");
board.nameInput.text = "Kaito";
board.RegisterName();
WaitForAnswer();
Shot("online-score");
board.UpdateRankings(0);
WaitForAnswer();
Shot("online-belt");
board.UpdateRankings(1);
WaitForAnswer();
Shot("online-combo");

board.UpdateRankings(2);
WaitForAnswer();
for (int i = 0; i < 12; i++)
{
    board.list.ScrollByRows(45);
    Frames(25);
    WaitForAnswer();
}
Shot("online-scrolled");
// The first places: the player's own best goes far past everyone's, and the panel opens again.
StatManager.instance.stats[0].UpdateStat(99_000_000);
board.Close();
Frames(60);
board.Open();
WaitForAnswer();
Shot("online-top");

board.serviceUrl = "http://127.0.0.1:9";
board.UpdateRankings(2);
WaitForAnswer();
Shot("online-offline");
board.Close();
Frames(90);
Shot("online-home");

Console.WriteLine($"Online screens saved in {outDir}");

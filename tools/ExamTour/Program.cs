using DashFist.Combat;
using DashFist.Desktop.Review;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

// Plays a belt exam through and saves a picture of each part of it, for review:
//   xvfb-run -s "-screen 0 1280x720x24" dotnet run --project tools/ExamTour -- OUT_DIR [en|zh] [LEVEL]
// Pictures: exams-story-missions (the STORY button before the exam is ready), exams-title (the boss named as he comes in), exams-speech, exams-boss (the fight, the
// boss's blows marked), exams-fatality, exams-belt (the belt prize).

string outDir = args.Length > 0 ? args[0] : "/tmp/exams";
bool chinese = args.Length > 1 && args[1] == "zh";
int level = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2;
var store = new MemorySettingsStore();
store.SetInt(SettingsKeys.firstStart, 0);
store.SetInt(SettingsKeys.tutorialIndex, 5);
store.SetInt(SettingsKeys.storyLevel, level);
store.SetInt(SettingsKeys.beltExam, 1);
using var tour = new TourWindow("DashFist exams", outDir, chinese ? "-zh" : "-en",
    new SceneServices { store = store, device = TourWindow.Device(chinese) });
var services = tour.services;
var scene = tour.scene;

void Frame() => tour.Frame();

void Until(Func<bool> condition, int max) => tour.Until(condition, max);

void Shot(string name) => tour.Shot(name);

var sm = SceneManager.instance;
var story = StoryManager.instance;
var dialog = DialogManager.instance;
Until(() => sm.currentState == SceneManager.State.trainArrived, 120);
for (int i = 0; i < 30; i++) Frame();
// Before the exam is ready the STORY button shows the missions that stand in its way.
sm.isBeltExamReady = false;
MissionManager.instance.SetNewMissions();
scene.FindComponent<StoryButton>().OnPressed();
for (int i = 0; i < 60; i++) Frame();
Shot("exams-story-missions");
sm.isBeltExamReady = true;
for (int i = 0; i < 10; i++) Frame();
sm.StartGame();
Until(() => story.currentStep is LevelStep_CameraFocus && story.stepCount > 5, 600);
Shot("exams-title");
Until(() => dialog.isOpen && dialog.isTyped && dialog.canvas.alpha >= 1f, 600);
for (int i = 0; i < 10; i++) Frame();
Shot("exams-speech");
Until(() =>
{
    if (dialog.isOpen && dialog.isTyped) scene.input.PressKey(GameKey.Confirm);
    return story.introCompleted;
}, 2000);

var boss = story.miniboss;
var player = CharacterManager.instance;
bool shotFight = false;
Until(() =>
{
    if (story.fatalityRunning) return true;
    if (!shotFight && boss.markedForKill && boss.hitSides.Count < 4 * level + 6)
    {
        shotFight = true;
        Shot("exams-boss");
    }
    if (boss.markedForKill && player.currentState == CharacterManager.State.Idle && boss.currentState == Npc.State.Running)
    {
        float x = boss.side == 1 ? services.screenWidth * 0.75f : services.screenWidth * 0.25f;
        scene.input.Tap(x, services.screenHeight * 0.5f);
    }
    return false;
}, 20000);
for (int i = 0; i < 28; i++) Frame();
Shot("exams-fatality");
Until(() => ItemManager.instance.gotItemOpen, 600);
for (int i = 0; i < 100; i++) Frame();
Shot("exams-belt");

Console.WriteLine($"Exam pictures saved in {outDir}");

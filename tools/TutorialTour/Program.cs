using DashFist.Desktop.Review;
using DashFist.Platform;
using DashFist.Progression;

// Plays the lessons of a fresh install and saves a picture of each prompt, for review:
//   xvfb-run -s "-screen 0 1280x720x24" dotnet run --project tools/TutorialTour -- OUT_DIR [en|zh]
// Pictures: tutorial-lesson0, tutorial-lesson2-first, tutorial-lesson2-strike (the demonstration's strike),
// tutorial-lesson2-again, tutorial-lesson3-right, tutorial-lesson3-left.

string outDir = args.Length > 0 ? args[0] : "/tmp/screens";
bool chinese = args.Length > 1 && args[1] == "zh";
using var tour = new TourWindow("DashFist lessons", outDir, chinese ? "-zh" : "-en",
    new SceneServices { store = new MemorySettingsStore(), device = TourWindow.Device(chinese) });
var services = tour.services;
var scene = tour.scene;
var tutorial = TutorialManager.instance;

void Frame() => tour.Frame();

void Frames(int n) => tour.Frames(n);

void Shot(string name) => tour.Shot(name);

void WaitForPrompt()
{
    for (int i = 0; i < 60 * 60 && tutorial.promptSide == 0; i++) Frame();
    if (tutorial.promptSide == 0) throw new InvalidOperationException("no lesson prompt came");
    // The panel fades in over a third of a second.
    Frames(40);
}

void Answer()
{
    float x = tutorial.promptSide < 0 ? services.screenWidth * 0.25f : services.screenWidth * 0.75f;
    scene.input.Tap(x, services.screenHeight * 0.5f);
    Frame();
}

WaitForPrompt();
Shot("tutorial-lesson0");
Answer();
WaitForPrompt();
Shot("tutorial-lesson2-first");
Frames(40);
Shot("tutorial-lesson2-strike");
Answer();
WaitForPrompt();
Shot("tutorial-lesson2-again");
Answer();
WaitForPrompt();
Shot("tutorial-lesson3-right");
Answer();
WaitForPrompt();
Frames(30);
Shot("tutorial-lesson3-left");
Answer();

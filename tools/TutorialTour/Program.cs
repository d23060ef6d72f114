using DashFist.Desktop.Rendering;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.SceneAssembly;
using Raylib_cs;

// Plays the lessons of a fresh install and saves a picture of each prompt, for review:
//   xvfb-run -s "-screen 0 1280x720x24" dotnet run --project tools/TutorialTour -- OUT_DIR [en|zh]
// Pictures: tutorial-lesson0, tutorial-lesson2-first, tutorial-lesson2-strike (the demonstration's strike),
// tutorial-lesson2-again, tutorial-lesson3-right, tutorial-lesson3-left.

string outDir = args.Length > 0 ? args[0] : "/tmp/screens";
bool chinese = args.Length > 1 && args[1] == "zh";
Directory.CreateDirectory(outDir);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "DashFist lessons");
var services = new SceneServices
{
    store = new MemorySettingsStore(),
    device = new DeviceInfo { systemLanguage = chinese ? SystemLanguage.ChineseSimplified : SystemLanguage.English },
    resources = ResourceLibrary.FromDefaultFolder(),
    screenWidth = Raylib.GetScreenWidth(),
    screenHeight = Raylib.GetScreenHeight(),
};
var fonts = GameFonts.Load(services.resources.rootFolder, withAtlases: true);
var renderer = new SceneRenderer(fonts);
services.textMeasure = new FontTextMeasure(fonts.regular);
var scene = GameSceneAssembly.Build(services);
string suffix = chinese ? "-zh" : "-en";
var tutorial = TutorialManager.instance;

void Frame()
{
    scene.Step(1f / 60f);
    Raylib.BeginDrawing();
    renderer.Draw(scene, services.screenWidth, services.screenHeight);
    Raylib.EndDrawing();
}

void Frames(int n)
{
    for (int i = 0; i < n; i++) Frame();
}

void Shot(string name)
{
    scene.Step(1f / 60f);
    Raylib.BeginDrawing();
    renderer.Draw(scene, services.screenWidth, services.screenHeight);
    Screenshot.Save(Path.Combine(outDir, name + suffix + ".png"));
    Raylib.EndDrawing();
}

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
Raylib.CloseWindow();

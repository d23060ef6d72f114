using Raylib_cs;

namespace DashFist.Desktop;

/// <summary>
/// The floor the game's drawing is measured against: a window opened exactly as the game opens
/// its own (same size, same flags), cleared and swapped as fast as it goes, nothing drawn.
/// </summary>
public static class EmptyWindow
{
    public static int Run(int frames, DrawProbe probe)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(GameWindow.WindowFlags(fixedSteps: true));
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "DashFist");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            probe.FrameDrawn(frame);
        }
        probe.Report();
        Raylib.CloseWindow();
        return 0;
    }
}

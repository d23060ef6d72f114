using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Replays;
using Raylib_cs;

namespace DashFist.Desktop.Replay;

/// <summary>Opens a replay file for the window: refused files are reported, and the window takes the recorded size.</summary>
public static class ReplayWindow
{
    /// <param name="fonts">The game's fonts with their atlases, for the replay's controls.</param>
    public static ReplayViewer Open(string path, SceneServices services, GameFonts fonts)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            Log.Error(e.Message);
            return null;
        }
        // The interface is laid out for the screen it was recorded on.
        if (file.screenWidth > 0 && file.screenHeight > 0) Raylib.SetWindowSize(file.screenWidth, file.screenHeight);
        Log.Info($"Replay {path}: {file.frameCount} frames, run from frame {file.runStartFrame}, score {file.result.score}.");
        return new ReplayViewer(file, services.resources, services.textMeasure, services.audio, fonts);
    }
}

using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.Rendering;

/// <summary>Saves what the window shows as a PNG; call after drawing the frame and before EndDrawing.</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        string full = Path.GetFullPath(path);
        // The frame may still sit in raylib's batch; draw it before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = OutputPath.TryWritePng(image, full, out string reason);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved: {full} ({image.Width}×{image.Height})");
        else Log.Error($"The screenshot could not be saved to {full}: {reason}.");
        return saved;
    }
}

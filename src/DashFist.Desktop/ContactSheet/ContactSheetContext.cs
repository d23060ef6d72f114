using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>What every sheet needs: the game's services (resources, language), the capture and the label font.</summary>
public sealed class ContactSheetContext
{
    public SceneServices services;
    public CellCapture capture;
    public Font font;
}

using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>The notice that progress is not being saved, drawn over every other screen.</summary>
public static class SaveNoticeAssembly
{
    /// <summary>Builds the notice over every other interface element, hidden until it is needed.</summary>
    public static SaveNotice Build(Scene scene)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "SaveNotice");
        var notice = root.AddComponent<SaveNotice>();
        var panelNode = UiAssembly.Rect(scene, root, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(900f, 44f),
            new Vector2(0.5f, 0f));
        notice.group = UiAssembly.Group(panelNode, 0f);
        notice.panel = panelNode.GetComponent<UiRect>();
        UiAssembly.Image(panelNode, UiStyle.Panel, ImageShape.RoundedRectangle, 22f);
        notice.label = UiAssembly.Fill(scene, panelNode, "Text", null, UiStyle.Small, UiStyle.Gold, bold: true);
        panelNode.SetActive(false);
        return notice;
    }
}

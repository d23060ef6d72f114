using System.Numerics;
using DashFist.Platform;

namespace DashFist.Tests.UI;

/// <summary>
/// A bare scene with only interface nodes, stepped at a fixed 1/60 s: enough to play pointer,
/// wheel and key input through the interface events and see what the elements make of it.
/// </summary>
public sealed class UiScene
{
    public const float Frame = 1f / 60f;

    public readonly Scene scene;

    public UiScene(int width = 1280, int height = 720)
    {
        scene = new Scene(new SceneServices { screenWidth = width, screenHeight = height });
        scene.Step(Frame);
    }

    public InputState input => scene.input;

    /// <summary>Pixels per reference unit (the canvas follows the screen's height).</summary>
    public float scale => scene.canvas.scale;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Step(Frame);
    }

    /// <summary>A full-screen layer, modal or not.</summary>
    public Node Layer(string name, bool modal)
    {
        var node = scene.CreateUiNode(name);
        var rect = node.AddComponent<UiRect>();
        rect.stretch = true;
        rect.size = Vector2.Zero;
        node.AddComponent<UiGroup>().modal = modal;
        return node;
    }

    /// <summary>A button centred at <paramref name="centre"/> (reference units from the parent's centre) counting its clicks.</summary>
    public UiButton Button(Node parent, string name, Vector2 centre, Vector2 size, GameKey? shortcut, List<string> clicks)
    {
        var node = scene.CreateUiNode(name, parent);
        node.localPosition = new Vector3(centre, 0f);
        node.AddComponent<UiRect>().size = size;
        var button = node.AddComponent<UiButton>();
        button.shortcut = shortcut;
        button.onClick = () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// A list 400 × 300 reference units in the middle of the screen with <paramref name="rows"/>
    /// rows of 60, each a button named "Row i" that records its clicks.
    /// </summary>
    public UiScrollList List(int rows, bool snap, List<string> clicks, Node parent = null)
    {
        var node = scene.CreateUiNode("List", parent);
        node.AddComponent<UiRect>().size = new Vector2(400f, 300f);
        var list = node.AddComponent<UiScrollList>();
        list.rowHeight = 60f;
        list.snapToRows = snap;
        for (int i = 0; i < rows; i++) list.AddRow(Row("Row " + i, clicks));
        return list;
    }

    public Node Row(string name, List<string> clicks)
    {
        var row = scene.CreateUiNode(name);
        row.AddComponent<UiRect>();
        row.AddComponent<UiButton>().onClick = () => clicks.Add(name);
        return row;
    }

    public static Vector2 Centre(Node n) => UiRect.ScreenRectOf(n, out _).center;

    /// <summary>Steps until the list is at rest; fails if it is still moving after 10 s.</summary>
    public int Settle(UiScrollList list)
    {
        for (int i = 0; i < 600; i++)
        {
            if (!list.isMoving) return i;
            Step();
        }
        Assert.Fail("The list did not come to rest within 600 frames.");
        return -1;
    }

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="by"/> in equal steps over the frames, holds, releases.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames, int holdFrames = 0)
    {
        input.PressPointer(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = from + by * i / frames;
            input.MovePointer(p.X, p.Y);
            Step();
        }
        for (int i = 0; i < holdFrames; i++)
        {
            input.MovePointer(input.pointerPosition.X, input.pointerPosition.Y);
            Step();
        }
        input.ReleasePointer();
        Step();
    }
}

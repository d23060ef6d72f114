using DashFist.Platform;

namespace DashFist.Desktop.Rendering;

/// <summary>
/// The world renderers to draw this frame, far to near by world depth, then by sorting layer,
/// sorting group and sorting order; ties keep creation order. The buffer is kept between frames
/// and sorted by insertion, which is cheap because the order hardly changes from frame to frame.
/// </summary>
public sealed class RenderQueue
{
    public struct Item
    {
        public Renderer renderer;
        public float z;
        public int layer, group, order, sequence;
    }

    private Item[] items = new Item[128];
    public int count { get; private set; }

    /// <summary>Renderers the queue has room for: every one the scene had when last built.</summary>
    public int capacity => items.Length;

    public Renderer RendererAt(int index) => items[index].renderer;

    public void Build(Scene scene)
    {
        // Forget last frame's renderers so destroyed ones are not kept alive by this buffer.
        Array.Clear(items, 0, count);
        count = 0;
        var list = scene.worldRenderers;
        // Room for every renderer the scene has, active or not: the buffer grows when the scene
        // gains renderers (pools filled at start), not in a later frame where more of them show.
        if (items.Length < list.Count) Array.Resize(ref items, Math.Max(list.Count, items.Length * 2));
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isActiveAndEnabled || IsInterface(scene, r.node)) continue;
            items[count++] = new Item
            {
                renderer = r,
                z = r.node.position.Z,
                layer = r.sortingLayer,
                group = r.sortingGroup,
                order = r.sortingOrder,
                sequence = i,
            };
        }
        Sort(items, count);
    }

    /// <summary>True when <paramref name="a"/> is drawn before <paramref name="b"/>.</summary>
    public static bool DrawsBefore(in Item a, in Item b)
    {
        if (a.z != b.z) return a.z > b.z;
        if (a.layer != b.layer) return a.layer < b.layer;
        if (a.group != b.group) return a.group < b.group;
        if (a.order != b.order) return a.order < b.order;
        return a.sequence < b.sequence;
    }

    public static void Sort(Item[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && DrawsBefore(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static bool IsInterface(Scene scene, Node node)
    {
        for (var n = node; n != null; n = n.parent)
            if (n == scene.uiRoot) return true;
        return false;
    }
}

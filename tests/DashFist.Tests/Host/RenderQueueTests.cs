using DashFist.Desktop.Rendering;
using DashFist.Platform;

namespace DashFist.Tests.Host;

[Collection("Scene")]
public class RenderQueueTests
{
    [Fact]
    public void A_frame_where_every_pooled_renderer_shows_at_once_allocates_nothing()
    {
        // A pool far larger than the queue's first buffer, parked but for one renderer, as at the start of a run.
        var scene = new Scene(new SceneServices());
        var nodes = new Node[500];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = scene.CreateNode("Pooled" + i);
            nodes[i].AddComponent<LineRenderer>();
            if (i > 0) nodes[i].SetActive(false);
        }
        var queue = new RenderQueue();
        queue.Build(scene);
        Assert.Equal(1, queue.count);

        for (int i = 0; i < nodes.Length; i++) nodes[i].SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        queue.Build(scene);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(nodes.Length, queue.count);
        Assert.Equal(0, allocated);
    }
}

using DashFist.Platform;

namespace DashFist.Tests.Platform;

/// <summary>An empty scene stepped at 1/60 s, with probes that share one journal.</summary>
internal sealed class BareScene : HeadlessDriver
{
    public readonly List<string> journal = new();

    public BareScene(FrameFaultPolicy faults = FrameFaultPolicy.FailAfterFrame) =>
        scene = new Scene(new SceneServices { frameFaults = faults });

    public Probe Probe(string label, Node parent = null)
    {
        var probe = scene.CreateNode(label, parent).AddComponent<Probe>();
        probe.label = label;
        probe.journal = journal;
        return probe;
    }

    /// <summary>Journal entries written since <paramref name="from"/>.</summary>
    public string[] Since(int from) => journal.GetRange(from, journal.Count - from).ToArray();
}

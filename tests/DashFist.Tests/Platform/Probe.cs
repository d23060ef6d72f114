using DashFist.Platform;

namespace DashFist.Tests.Platform;

/// <summary>
/// A component that writes each frame callback it receives into a shared journal as
/// "label.Phase", and runs an optional action in each one.
/// </summary>
internal sealed class Probe : Component
{
    public string label = "probe";
    public List<string> journal = new();
    public Action onStart, onUpdate, onLateUpdate;

    protected internal override void Start()
    {
        journal.Add(label + ".Start");
        onStart?.Invoke();
    }

    protected internal override void Update()
    {
        journal.Add(label + ".Update");
        onUpdate?.Invoke();
    }

    protected internal override void LateUpdate()
    {
        journal.Add(label + ".LateUpdate");
        onLateUpdate?.Invoke();
    }
}

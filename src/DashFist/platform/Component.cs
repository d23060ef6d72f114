#nullable enable

using System.Collections;

namespace DashFist.Platform;

/// <summary>
/// A piece of behaviour on a node. The scene calls Awake when it is added, Start before
/// its first update, then Update and LateUpdate once a frame while it is enabled and its
/// node is active in the hierarchy.
/// </summary>
public abstract class Component
{
    /// <summary>The node this component is on; the scene sets it as it adds the component, before any callback.</summary>
    public Node node { get; internal set; } = null!;
    public Scene scene => node.scene;

    /// <summary>The scene's clocks.</summary>
    protected GameTime clock => node.scene.clock;

    internal bool started;
    internal bool destroyed;
    /// <summary>
    /// Whether OnEnable was the last of OnEnable/OnDisable called: always equal to
    /// <see cref="isActiveAndEnabled"/> once the scene has refreshed it, which it does whenever the
    /// component's flag, an active flag up its chain or its parent changes. The frame reads this.
    /// </summary>
    internal bool enableNotified;
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            node?.scene?.RefreshEnableState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && node != null && node.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls <paramref name="call"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string name, Action call, float delay) => scene.scheduler.Invoke(this, name, call, delay, false);

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelInvoke(string name) => scene.scheduler.CancelInvoke(this, name);

    public bool IsInvoking(string name) => scene.scheduler.IsInvoking(this, name);

    /// <summary>Runs a timed routine owned by this component; it stops when the component does.</summary>
    public Routine StartRoutine(IEnumerator body) => scene.scheduler.StartRoutine(this, body);

    public void StopRoutine(Routine? routine) => scene.scheduler.StopRoutine(routine);

    public void StopAllRoutines() => scene.scheduler.StopRoutines(this);

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
}

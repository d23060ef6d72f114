#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// The one game scene: the node trees (world and interface), the components in creation
/// order, the clocks, the scheduler, tweens, physics and the camera. <see cref="Step"/>
/// advances it one frame in a fixed order:
/// input → first-frame calls → updates → delayed calls, routines and tweens → physics →
/// late updates (followers, camera) → end-of-frame routines. The host draws afterwards.
/// An exception from game code in any phase is logged and the frame goes on; what happens
/// next is <see cref="SceneServices.frameFaults"/>.
/// </summary>
public sealed class Scene
{
    /// <summary>The scene that was built or stepped last; null before the first.</summary>
    public static Scene? current { get; private set; }

    /// <summary>
    /// Puts the game's static state (singletons, static events, shared tables) back to a fresh
    /// process's before a new scene is made, given the new scene's services. Installed once by
    /// the game's code as it loads.
    /// </summary>
    internal static Action<SceneServices>? resetStaticState;

    /// <summary>Scenes made so far in this process; each scene keeps its own place in that count.</summary>
    private static int scenesMade;
    private readonly int madeAs;

    /// <summary>
    /// The scene holds the game's singletons (the full game scene): once a newer scene is made,
    /// which resets them, this one refuses to step. Scenes of a few loose components may go on.
    /// </summary>
    internal bool holdsSingletons;

    public readonly SceneServices services;
    public readonly GameTime clock = new();
    public readonly Scheduler scheduler;
    public readonly TweenRunner tweens;
    public readonly InputState input = new();
    public readonly UiEvents uiEvents;
    public readonly PhysicsWorld physics;
    public readonly Node root;
    /// <summary>Root of the interface (screen space, reference pixels).</summary>
    public readonly Node uiRoot;
    public readonly Canvas canvas;
    public readonly Node cameraNode;
    public readonly Camera camera;
    public readonly RenderSettings renderSettings = new();
    /// <summary>The blur the host draws over the world, under the interface.</summary>
    public readonly ScreenBlur screenBlur = new();

    private readonly List<Component> components = new(256);
    private readonly List<Renderer> renderers = new(128);
    private readonly List<ParticleSystem> particleSystems = new(32);
    private bool anyDestroyed;
    private Exception? firstFault;
    private string? firstFaultWhere;
    private int faultCount;
    private readonly HashSet<string> loggedFaults = new();

    public Scene(SceneServices? services)
    {
        this.services = services ?? new SceneServices();
        resetStaticState?.Invoke(this.services);
        madeAs = Interlocked.Increment(ref scenesMade);
        current = this;
        scheduler = new Scheduler(this);
        tweens = new TweenRunner(this);
        physics = new PhysicsWorld(clock);
        root = new Node(this, "Scene");
        uiRoot = new Node(this, "Canvas") { IsUi = true };
        canvas = new Canvas(this);
        uiEvents = new UiEvents(this);
        cameraNode = CreateNode("Main Camera");
        camera = cameraNode.AddComponent<Camera>();
        input.screenWidth = this.services.screenWidth;
        input.screenHeight = this.services.screenHeight;
    }

    public GameRandom random => services.random;
    public ISettingsStore store => services.store;
    public DeviceInfo device => services.device;
    public ResourceLibrary resources => services.resources;
    public IAudioOut audio => services.audio;

    public IReadOnlyList<Renderer> worldRenderers => renderers;
    public IReadOnlyList<ParticleSystem> particles => particleSystems;
    public IReadOnlyList<Component> allComponents => components;

    // --- nodes and components ---------------------------------------------------------

    /// <summary>Creates a node under <paramref name="parent"/> (the world root when null).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        parent ??= root;
        node.IsUi = parent.IsUi;
        parent.AttachRootChild(node);
        return node;
    }

    /// <summary>Creates an interface node under <paramref name="parent"/> (the canvas when null).</summary>
    public Node CreateUiNode(string name, Node? parent = null) => CreateNode(name, parent ?? uiRoot);

    internal void Register(Node node, Component component)
    {
        component.node = node;
        node.components.Add(component);
        components.Add(component);
        if (component is Renderer r) renderers.Add(r);
        if (component is ParticleSystem ps) particleSystems.Add(ps);
        component.Awake();
        RefreshEnableState(component);
    }

    internal void RefreshEnableState(Component c)
    {
        bool shouldBe = c.isActiveAndEnabled;
        if (shouldBe == c.enableNotified) return;
        c.enableNotified = shouldBe;
        if (shouldBe) c.OnEnable();
        else c.OnDisable();
    }

    internal void RefreshEnableStateInTree(Node node)
    {
        for (int i = 0; i < node.components.Count; i++) RefreshEnableState(node.components[i]);
        var kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++) RefreshEnableStateInTree(kids[i]);
    }

    /// <summary>Removes a node, its children and their components from the scene.</summary>
    public void Destroy(Node? node)
    {
        if (node == null || node.destroyed) return;
        MarkDestroyed(node);
        node.DetachFromParent();
        anyDestroyed = true;
    }

    private void MarkDestroyed(Node node)
    {
        var kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i]);
        for (int i = 0; i < node.components.Count; i++)
        {
            var c = node.components[i];
            if (c.destroyed) continue;
            if (c.enableNotified)
            {
                c.enableNotified = false;
                c.OnDisable();
            }
            c.destroyed = true;
            scheduler.StopRoutines(c);
            scheduler.CancelAll(c);
            c.OnDestroy();
        }
        node.destroyed = true;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    // --- the frame --------------------------------------------------------------------

    /// <summary>Advances the scene one frame covering <paramref name="realDeltaSeconds"/> of real time.</summary>
    /// <exception cref="InvalidOperationException">The game scene is stepped after a newer scene was made.</exception>
    public void Step(float realDeltaSeconds)
    {
        // Making a scene gave the game's singletons to that scene; this one's components would
        // find them missing (or drive the newer scene's), so the host must step the newest only.
        if (holdsSingletons && madeAs != scenesMade)
            throw new InvalidOperationException(
                $"A newer scene was made after this one (scene {madeAs} of {scenesMade}): it took over the game's singletons, so only the newest scene can be stepped.");
        current = this;
        clock.Advance(realDeltaSeconds);
        input.screenWidth = services.screenWidth;
        input.screenHeight = services.screenHeight;

        // 1. input is latched by the host before Step; the interface reacts to it first.
        canvas.Layout(services.screenWidth, services.screenHeight);
        uiEvents.Process();

        // 2. first-frame calls of components added since the last frame. Whether a component is
        // active and enabled is read from the state the scene keeps for its enable calls
        // (refreshed whenever a flag up its chain changes), not by walking its parents.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started && c.enableNotified)
            {
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { Fault("Start", c, e); }
            }
        }

        // 3. per-frame updates in creation order; components added now wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started && c.enableNotified)
            {
                try { c.Update(); }
                catch (Exception e) { Fault("Update", c, e); }
            }
        }

        // 4. delayed calls, routines and tweens that are due.
        scheduler.RunDue();
        tweens.Step();

        // 5. physics at a fixed step.
        physics.Advance(clock.deltaTime, clock.fixedDeltaTime);

        // 6. after-update work: followers, the camera, anything that must see final positions.
        count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started && c.enableNotified)
            {
                try { c.LateUpdate(); }
                catch (Exception e) { Fault("LateUpdate", c, e); }
            }
        }
        scheduler.RunEndOfFrame();

        if (anyDestroyed) Compact();
        input.EndFrame();
        if (firstFault != null) FailFrame(firstFault);
    }

    // --- faults inside the frame ------------------------------------------------------

    /// <summary>
    /// Game code threw inside the frame: the fault is logged as "<paramref name="what"/> failed"
    /// with the exception, and the frame goes on. Under <see cref="FrameFaultPolicy.FailAfterFrame"/>
    /// the frame then ends by throwing.
    /// </summary>
    internal void Fault(string what, Exception e)
    {
        if (services.frameFaults == FrameFaultPolicy.KeepPlaying)
        {
            // A fault that recurs every frame is logged once, not sixty times a second.
            if (loggedFaults.Add(what + " " + e.GetType().FullName)) Log.Error($"{what} failed: {e}");
            return;
        }
        Log.Error($"{what} failed: {e}");
        faultCount++;
        if (firstFault != null) return;
        firstFault = e;
        firstFaultWhere = what;
    }

    private void Fault(string phase, Component c, Exception e) => Fault($"{phase} of {Describe(c)}", e);

    /// <summary>A component as the log names it: its type and its node.</summary>
    internal static string Describe(Component? c) => c == null ? "the scene" : $"{c.GetType().Name} on '{c.node?.name}'";

    private void FailFrame(Exception fault)
    {
        string message = faultCount == 1
            ? $"{firstFaultWhere} failed in frame {clock.frameCount}: {fault.Message}"
            : $"{faultCount} faults in frame {clock.frameCount}; the first: {firstFaultWhere} failed: {fault.Message}";
        int count = faultCount;
        firstFault = null;
        firstFaultWhere = null;
        faultCount = 0;
        throw new FrameFaultException(message, fault, count);
    }

    private void Compact()
    {
        anyDestroyed = false;
        components.RemoveAll(static c => c.destroyed);
        renderers.RemoveAll(static r => r.destroyed);
        particleSystems.RemoveAll(static p => p.destroyed);
    }

    /// <summary>World point seen at a screen pixel (origin bottom-left) on the plane z = <paramref name="planeZ"/>.</summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen, float planeZ) => camera.ScreenToWorldOnPlane(screen, planeZ);
}

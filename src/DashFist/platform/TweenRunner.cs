#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>Steps every running tween once a frame and fires completion actions.</summary>
public sealed class TweenRunner
{
    private readonly Scene scene;
    private readonly List<Tween> active = new(32);
    private readonly List<Tween> scratch = new(32);

    internal TweenRunner(Scene scene) => this.scene = scene;

    public int activeCount => active.Count;

    public Tween To(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        var tween = new Tween(target, getter, setter, to, duration);
        active.Add(tween);
        return tween;
    }

    /// <summary>Fades a UI group's opacity.</summary>
    public Tween Fade(UiGroup group, float to, float duration) =>
        To(group, () => group.alpha, v => group.alpha = v, to, duration);

    /// <summary>Slides a node along its local x.</summary>
    public Tween MoveLocalX(Node node, float to, float duration) =>
        To(node, () => node.localPosition.X, v => node.localPosition = node.localPosition with { X = v }, to, duration);

    public Tween MoveLocalY(Node node, float to, float duration) =>
        To(node, () => node.localPosition.Y, v => node.localPosition = node.localPosition with { Y = v }, to, duration);

    /// <summary>Moves a node along world x.</summary>
    public Tween MoveX(Node node, float to, float duration) =>
        To(node, () => node.position.X, v => node.position = node.position with { X = v }, to, duration);

    /// <summary>Moves a node along world y.</summary>
    public Tween MoveY(Node node, float to, float duration) =>
        To(node, () => node.position.Y, v => node.position = node.position with { Y = v }, to, duration);

    /// <summary>Scales a node uniformly in x and y.</summary>
    public Tween Scale(Node node, float to, float duration) =>
        To(node, () => node.localScale.X, v => node.localScale = new Vector3(v, v, node.localScale.Z), to, duration);

    /// <summary>Stops every tween on <paramref name="target"/> without completing it.</summary>
    public void Kill(object? target)
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i].target == target) active[i].killed = true;
    }

    private static string Describe(object? target) => target switch
    {
        Component c => Scene.Describe(c),
        Node n => $"'{n.name}'",
        null => "nothing",
        _ => target.GetType().Name,
    };

    internal void Step()
    {
        if (active.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(active);
        float game = scene.clock.deltaTime, real = scene.clock.unscaledDeltaTime;
        for (int i = 0; i < scratch.Count; i++)
        {
            var t = scratch[i];
            bool over;
            try { over = t.Step(t.realTime ? real : game); }
            catch (Exception e)
            {
                // A tween whose value or completion threw is over; it would only throw again.
                scene.Fault($"Tween of {Describe(t.target)}", e);
                over = true;
            }
            if (over) active.Remove(t);
        }
        scratch.Clear();
    }
}

using System.Numerics;
using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// Runs three equal panels (children of this object, in left-to-right order) as an endless
/// conveyor: once the second panel has drifted left past <see cref="anchor"/>, the first jumps
/// three panel widths ahead and becomes the last. The drift itself comes from elsewhere, for
/// instance a <see cref="MoveBackground"/> on each panel. Local units of this object.
/// </summary>
public sealed class GenerateScrollBackground : Component
{
    public Node _childBG1, _childBG2, _childBG3;
    /// <summary>Local x the second panel must pass for a change-over.</summary>
    public float anchor;
    /// <summary>Width of one panel, local units.</summary>
    public float panelWidth;

    protected internal override void Start()
    {
        anchor = _childBG1.localPosition.X;
        panelWidth = RectWidth(_childBG1);
    }

    protected internal override void Update()
    {
        // The change-over point stays the first panel's starting local x: the panels' x is compared
        // in this object's frame, which also follows the camera, so its world x is no fixed mark.
        if (_childBG2.localPosition.X >= anchor) return;
        _childBG1.localPosition += new Vector3(3f * panelWidth, 0f, 0f);
        var first = _childBG1;
        _childBG1 = _childBG2;
        _childBG2 = _childBG3;
        _childBG3 = first;
    }

    /// <summary>Width of a panel's picture in its parent's units: its mesh's extent along x times its scale.</summary>
    public static float RectWidth(Node panel)
    {
        var renderer = panel.GetComponent<MeshRenderer>();
        if (renderer == null) return 0f;
        return (renderer.mesh.boundsMax.X - renderer.mesh.boundsMin.X) * panel.localScale.X;
    }
}

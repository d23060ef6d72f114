using DashFist.Platform;

namespace DashFist.World;

/// <summary>
/// The world's own value kinds in its data files: gradients as [[time, colour], …] and curves as
/// { "smooth": bool, "keys": [[time, value], …] }. A list holding a wrong key gives the fallback whole.
/// </summary>
public static class WorldCurves
{
    public static ColorGradient Gradient(this DataNode e, string name, ColorGradient fallback)
    {
        var v = e[name];
        if (!v.exists) return fallback;
        int faults = v.source.faults;
        int n = v.count;
        if (n == 0 && v.isArray) v.Reject("has no keys", "the built-in gradient");
        var keys = new ColorGradient.Key[n];
        for (int i = 0; i < n; i++)
        {
            var key = v[i];
            keys[i] = new ColorGradient.Key(key.Required(0).AsFloat(0f), key.Required(1).AsColor(Color.white));
        }
        return v.source.faults == faults && n > 0 ? new ColorGradient(keys) : fallback;
    }

    public static Curve Curve(this DataNode e, string name, Curve fallback)
    {
        var v = e[name];
        var keysNode = v["keys"];
        if (!keysNode.exists) return fallback;
        int faults = v.source.faults;
        int n = keysNode.count;
        if (n == 0 && keysNode.isArray) keysNode.Reject("has no keys", "the built-in curve");
        var keys = new Curve.Key[n];
        for (int i = 0; i < n; i++)
        {
            var key = keysNode[i];
            keys[i] = new Curve.Key(key.Required(0).AsFloat(0f), key.Required(1).AsFloat(0f));
        }
        bool smooth = v.Bool("smooth");
        return v.source.faults == faults && n > 0 ? new Curve(smooth, keys) : fallback;
    }
}

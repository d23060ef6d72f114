using System.Globalization;
using System.Text;
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>
/// Review aid: renders every clip of a rig as a strip of poses into an SVG contact sheet.
/// Usage: PoseSheet [--rig Rigs/fighter] [--out sheet.svg] [--filter Fist] [--frames 8 | --times 0,0.06,0.15] [--joints] [--scale 60]
///        [--sequence] (game-time sequences of clips, as the fighters play them)
///        [--gallery 0.15] (every matching clip at one time, side by side)
///        [--ragdoll] (killed fighters thrown and tumbling in a real scene)
///        [--check] (prints how far the feet dip below the ground in each clip)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string rig = "Rigs/fighter", output = "posesheet.svg", filter = null;
        float[] times = null;
        int frames = 8;
        bool joints = false, sequences = false, check = false, ragdoll = false;
        float gallery = -1f;
        float cellWidth = 2.6f, cellHeight = 2.3f;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rig": rig = args[++i]; break;
                case "--out": output = args[++i]; break;
                case "--filter": filter = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--joints": joints = true; break;
                case "--times":
                    times = Array.ConvertAll(args[++i].Split(','), t => float.Parse(t, CultureInfo.InvariantCulture));
                    break;
                case "--sequence": sequences = true; break;
                case "--check": check = true; break;
                case "--ragdoll": ragdoll = true; break;
                case "--gallery": gallery = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--per-row": ContactSheet.maxPerRow = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--lift": ContactSheet.originLift = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--scale": ContactSheet.Pixels = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--cell":
                    cellWidth = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    cellHeight = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
            }
        }
        var resources = ResourceLibrary.FromDefaultFolder();
        var data = SkeletonLoader.Load(resources, rig);
        if (check)
        {
            GroundCheck.Run(data, filter);
            return 0;
        }
        var sheet = new ContactSheet(data, cellWidth, cellHeight, joints);
        if (ragdoll) RagdollStrip.Draw(sheet, resources);
        else if (sequences) Sequences.Draw(sheet, filter);
        else if (gallery >= 0f)
        {
            var clips = new List<AnimationClip>();
            foreach (var clip in data.clips.Values)
                if (Matches(clip.name, filter)) clips.Add(clip);
            clips.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
            sheet.Gallery(clips, gallery);
        }
        else
        {
            var names = new List<string>(data.clips.Keys);
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
                if (Matches(name, filter)) sheet.ClipStrip(data.clips[name], frames, times);
        }
        File.WriteAllText(output, sheet.ToSvg(), Encoding.UTF8);
        Console.WriteLine($"{output}: {sheet.rows} strips");
        return 0;
    }

    /// <summary>True when the filter is empty or any of its comma-separated parts is in the name ("=Name": exactly).</summary>
    public static bool Matches(string name, string filter)
    {
        if (string.IsNullOrEmpty(filter)) return true;
        foreach (var part in filter.Split(','))
            if (part.StartsWith('=') ? name == part[1..] : part.Length > 0 && name.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }
}

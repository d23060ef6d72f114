/*
 * Measures how low the points of two foot slots reach in each matching clip and prints one line
 * per clip, in ordinal name order. For each sample time it poses a new skeleton, takes the slot
 * points to world space and keeps the smallest y with its time.
 */
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>Prints, per clip, how far the feet dip below the ground (world units) at 100 sample times.</summary>
public static class GroundCheck
{
    public static void Run(SkeletonData data, string filter)
    {
        var names = new List<string>(data.clips.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (!Program.Matches(name, filter)) continue;
            var clip = data.clips[name];
            float lowest = float.MaxValue, at = 0f;
            for (int i = 0; i <= 100; i++)
            {
                // Both ends count, so this makes 101 samples: a 0.5 s clip is read every 0.005 s.
                float t = clip.duration * i / 100f;
                // A new skeleton and state per sample keep each pose free of what an earlier
                // sample left behind.
                var skeleton = new Skeleton(data);
                var state = new AnimationState(skeleton);
                state.SetAnimation(0, name, false);
                state.GetCurrent(0).trackTime = t;
                state.Apply();
                skeleton.UpdateWorldTransform(Affine2.Identity);
                foreach (var foot in new[] { "footBack", "footFront" })
                {
                    var slot = skeleton.FindSlot(foot);
                    if (slot?.attachment == null) continue;
                    foreach (var p in slot.attachment.points)
                    {
                        float y = slot.bone.world.TransformPoint(p).Y;
                        // Strict comparison keeps the earliest time when several samples share the
                        // lowest y.
                        if (y < lowest)
                        {
                            lowest = y;
                            at = t;
                        }
                    }
                }
            }
            string flag = lowest < -0.015f ? "  <-- below ground" : "";
            Console.WriteLine($"{name,-18} lowest foot {lowest,7:0.000} at {at:0.000}{flag}");
        }
    }
}

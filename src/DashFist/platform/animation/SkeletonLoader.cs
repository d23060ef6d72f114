#nullable enable

using System.Numerics;

namespace DashFist.Platform;

/// <summary>
/// Reads a rig and its clips from JSON resources. A rig lists bones (parent first), slots in
/// drawing order, attachments, named points, rag doll parts and the clip files it uses.
/// A clip key is [time, value] for rotation or [time, x, y] for translation and scale,
/// optionally followed by the easing of the segment arriving at it ("outQuad", "stepped", …).
/// </summary>
public static class SkeletonLoader
{
    /// <summary>
    /// The rig at <paramref name="rigPath"/>, loaded once. A rig that cannot be loaded at all
    /// (missing, not JSON, no bones or slots, a bone or slot naming an unknown bone) is logged
    /// once and replaced by <see cref="Fallback"/>, so every fighter built on it still runs.
    /// </summary>
    public static SkeletonData Load(ResourceLibrary resources, string? rigPath) =>
        resources.GetOrLoad(rigPath, p => Parse(resources, p) ?? Fallback(p)) ?? Fallback(rigPath);

    /// <summary>
    /// The rig of a fighter whose rig file cannot be read: one root bone, nothing drawn, no clips.
    /// The fighter stands, is struck and falls with no body to see; the rest of the run is unchanged.
    /// </summary>
    public static SkeletonData Fallback(string? rigPath)
    {
        var data = new SkeletonData { name = rigPath ?? "fallback" };
        data.bones.Add(new BoneData { index = 0, name = "root", scaleX = 1f, scaleY = 1f });
        return data;
    }

    private static SkeletonData? Parse(ResourceLibrary resources, string? rigPath)
    {
        using var file = DataFile.Parse(resources.DisplayName(rigPath), resources.LoadText(rigPath));
        if (!file.found)
        {
            Log.Error($"Rig not found: {rigPath}; its fighters have no body");
            return null;
        }
        if (!file.readable)
        {
            Log.Error($"Rig {rigPath} could not be read ({file.parseError}); its fighters have no body");
            return null;
        }
        var data = ParseRig(resources, file, rigPath, out string? fault);
        if (fault == null) return data!;
        Log.Error($"Rig {file.name} cannot be used ({fault}); its fighters have no body");
        return null;
    }

    private static SkeletonData? ParseRig(ResourceLibrary resources, DataFile file, string? rigPath, out string? fault)
    {
        fault = null;
        var root = file.root;
        var data = new SkeletonData { name = root.String("name", rigPath ?? "rig") };
        data.defaultMix = root.Float("defaultMix", data.defaultMix, 0f, 60f);

        var bones = root.Required("bones");
        int boneCount = bones.count;
        if (boneCount == 0)
        {
            fault = "it has no \"bones\" list";
            return null;
        }
        for (int i = 0; i < boneCount; i++)
        {
            var b = bones[i];
            var bone = new BoneData
            {
                index = data.bones.Count,
                name = b.Required("name").AsString(""),
                length = b.Float("length", 0f),
                x = b.Float("x", 0f),
                y = b.Float("y", 0f),
                rotation = b.Float("rotation", 0f),
                scaleX = b.Float("scaleX", 1f),
                scaleY = b.Float("scaleY", 1f),
            };
            string? parent = b.String("parent", null);
            if (parent != null)
            {
                bone.parentIndex = data.FindBoneIndex(parent);
                if (bone.parentIndex < 0)
                {
                    fault = $"bone {bone.name}: parent {parent} must come before it";
                    return null;
                }
            }
            data.bones.Add(bone);
        }

        var atts = root["attachments"];
        foreach (var key in atts.Keys()) data.attachments[key] = ParseAttachment(key, atts[key]);

        var slots = root.Required("slots");
        int slotCount = slots.count;
        for (int i = 0; i < slotCount; i++)
        {
            var s = slots[i];
            string boneName = s.Required("bone").AsString("");
            int boneIndex = data.FindBoneIndex(boneName);
            if (boneIndex < 0)
            {
                fault = $"slot {s.String("name", "")}: unknown bone {boneName}";
                return null;
            }
            data.slots.Add(new SlotData
            {
                index = data.slots.Count,
                name = s.String("name", ""),
                boneIndex = boneIndex,
                attachmentName = s.String("attachment", null),
                color = s.Color("color", Color.white),
                ownColor = s.Bool("ownColor", false),
            });
        }

        var pts = root["points"];
        int pointCount = pts.count;
        for (int i = 0; i < pointCount; i++)
        {
            var p = pts[i];
            int boneIndex = data.FindBoneIndex(p.String("bone", ""));
            if (boneIndex < 0) continue;
            data.points.Add(new NamedPoint
            {
                name = p.String("name", ""),
                boneIndex = boneIndex,
                offset = new Vector2(p.Float("x", 0f), p.Float("y", 0f)),
                rotation = p.Float("rotation", 0f),
            });
        }

        var rag = root["ragdoll"];
        int ragCount = rag.count;
        for (int i = 0; i < ragCount; i++)
        {
            var r = rag[i];
            int boneIndex = data.FindBoneIndex(r.String("bone", ""));
            if (boneIndex < 0) continue;
            data.ragdoll.Add(new RagdollBoneData
            {
                boneIndex = boneIndex,
                // Physics bodies need a real size and mass: zero or negative ones are refused.
                thickness = r.Float("thickness", 0.12f, 0.001f, 10f),
                lowerLimit = r.Float("lower", -45f, -360f, 360f),
                upperLimit = r.Float("upper", 45f, -360f, 360f),
                density = r.Float("density", 1f, 0.001f, 1000f),
            });
        }

        var mixes = root["mixes"];
        int mixCount = mixes.count;
        for (int i = 0; i < mixCount; i++)
        {
            var m = mixes[i];
            data.mixes[(m.String("from", ""), m.String("to", ""))] = m.Float("duration", data.defaultMix, 0f, 60f);
        }

        var clipFiles = root["clips"];
        int fileCount = clipFiles.count;
        for (int i = 0; i < fileCount; i++)
        {
            string? clipPath = clipFiles[i].AsResourcePath(null);
            if (clipPath == null) continue;
            string? clipText = resources.LoadText(clipPath);
            if (clipText == null)
            {
                Log.Error($"Clip file not found: {clipPath}");
                continue;
            }
            LoadClips(data, clipText, resources.DisplayName(clipPath));
        }
        return data;
    }

    /// <summary>
    /// Adds the clips of one clip file to a rig. A file that is not JSON or has no "clips" list adds
    /// nothing; a clip holding any wrong value is left out whole (a half-read clip would play a
    /// wrong pose or lose its events), and the others load.
    /// </summary>
    public static void LoadClips(SkeletonData data, string text, string sourceName)
    {
        using var file = DataFile.Parse(sourceName, text);
        if (!file.readable)
        {
            Log.Error($"Clip file {sourceName} could not be read ({file.parseError}); its clips are left out");
            return;
        }
        var clips = file.root.Required("clips");
        int n = clips.count;
        for (int i = 0; i < n; i++)
        {
            int faults = file.faults;
            var clip = ParseClip(data, clips[i], sourceName);
            if (file.faults != faults)
            {
                Log.Warning($"{sourceName}: clip {(string.IsNullOrEmpty(clip.name) ? clips[i].path : clip.name)} is left out (wrong values above)");
                continue;
            }
            data.clips[clip.name] = clip;
            // The clip's bone table is made now, not on its first frame in a fight.
            clip.TimelinesByBone(data.bones.Count);
        }
    }

    private static AnimationClip ParseClip(SkeletonData data, DataNode c, string sourceName)
    {
        var clip = new AnimationClip { name = c.Required("name").AsString(""), duration = c.Float("duration", 0f, 0f, 3600f) };
        if (clip.name.Length == 0 && c["name"].exists) c["name"].Reject("is empty", null);
        var bones = c["bones"];
        foreach (var boneName in bones.Keys())
        {
            int boneIndex = data.FindBoneIndex(boneName);
            if (boneIndex < 0)
            {
                Log.Warning($"{sourceName}: clip {clip.name} moves unknown bone {boneName}");
                continue;
            }
            var b = bones[boneName];
            var tl = new BoneTimeline { boneIndex = boneIndex };
            if (b["rotate"].exists) tl.rotate = ParseKeys(b["rotate"], 1);
            if (b["translate"].exists) tl.translate = ParseKeys(b["translate"], 2);
            if (b["scale"].exists) tl.scale = ParseKeys(b["scale"], 2);
            clip.timelines.Add(tl);
        }
        var events = c["events"];
        int eventCount = events.count;
        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            clip.events.Add(new AnimationEvent
            {
                time = e.Float("time", 0f),
                name = e.String("name", ""),
                floatValue = e.Float("value", 0f),
                intValue = (int)e.Float("int", 0f),
                stringValue = e.String("string", null),
            });
        }
        if (eventCount > 0) clip.events.Sort(static (x, y) => x.time.CompareTo(y.time));
        return clip;
    }

    private static Keyframe[] ParseKeys(DataNode keys, int values)
    {
        var list = new Keyframe[keys.count];
        for (int i = 0; i < list.Length; i++)
        {
            var k = keys[i];
            var key = new Keyframe { time = k.Required(0).AsFloat(0f), a = k.Required(1).AsFloat(0f), ease = Ease.InOutSine };
            if (values == 2) key.b = k.Required(2).AsFloat(0f);
            if (k.count > values + 1)
            {
                string? ease = k[values + 1].AsString(null);
                if (ease == "stepped") key.stepped = true;
                else if (ease != null) key.ease = ParseEase(ease);
            }
            list[i] = key;
        }
        Array.Sort(list, static (x, y) => x.time.CompareTo(y.time));
        return list;
    }

    public static Ease ParseEase(string? name) => name switch
    {
        "linear" => Ease.Linear,
        "inQuad" => Ease.InQuad,
        "outQuad" => Ease.OutQuad,
        "inOutQuad" => Ease.InOutQuad,
        "inCubic" => Ease.InCubic,
        "outCubic" => Ease.OutCubic,
        "inOutCubic" => Ease.InOutCubic,
        "outBack" => Ease.OutBack,
        "outSine" => Ease.OutSine,
        _ => Ease.InOutSine,
    };

    private static Attachment ParseAttachment(string name, DataNode a)
    {
        string type = a.String("type", "capsule");
        var att = new Attachment { name = name };
        switch (type)
        {
            case "circle":
                att.kind = AttachmentKind.Circle;
                att.center = new Vector2(a.Float("x", 0f), a.Float("y", 0f));
                att.radius = a.Float("radius", 0.1f);
                break;
            case "polygon":
                att.kind = AttachmentKind.Polygon;
                var pts = a.Required("points");
                int n = pts.count / 2;
                att.points = new Vector2[n];
                for (int i = 0; i < n; i++) att.points[i] = new Vector2(pts[2 * i].AsFloat(0f), pts[2 * i + 1].AsFloat(0f));
                break;
            default:
                att.kind = AttachmentKind.Capsule;
                att.start = a.Float("start", 0f);
                att.length = a.Float("length", 0.3f);
                att.radiusStart = a.Float("r0", 0.06f);
                att.radiusEnd = a.Float("r1", a.Float("r0", 0.06f));
                break;
        }
        return att;
    }
}

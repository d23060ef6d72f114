#nullable enable

using System.Numerics;
using System.Text.Json;

namespace DashFist.Platform;

/// <summary>
/// Reads a rig and its clips from JSON resources. A rig lists bones (parent first), slots in
/// drawing order, attachments, named points, rag doll parts and the clip files it uses.
/// A clip key is [time, value] for rotation or [time, x, y] for translation and scale,
/// optionally followed by the easing of the segment arriving at it ("outQuad", "stepped", …).
/// </summary>
public static class SkeletonLoader
{
    public static SkeletonData Load(ResourceLibrary resources, string rigPath) =>
        resources.GetOrLoad(rigPath, p => Parse(resources, p));

    private static SkeletonData Parse(ResourceLibrary resources, string rigPath)
    {
        string text = resources.LoadText(rigPath) ?? throw new FileNotFoundException($"Rig not found: {rigPath}");
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var data = new SkeletonData { name = Str(root, "name", rigPath) };
        if (root.TryGetProperty("defaultMix", out var dm)) data.defaultMix = dm.GetSingle();

        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            var bone = new BoneData
            {
                index = data.bones.Count,
                name = Str(b, "name", ""),
                length = Num(b, "length", 0f),
                x = Num(b, "x", 0f),
                y = Num(b, "y", 0f),
                rotation = Num(b, "rotation", 0f),
                scaleX = Num(b, "scaleX", 1f),
                scaleY = Num(b, "scaleY", 1f),
            };
            string? parent = Str(b, "parent", null);
            if (parent != null)
            {
                bone.parentIndex = data.FindBoneIndex(parent);
                if (bone.parentIndex < 0) throw new FormatException($"Bone {bone.name}: parent {parent} must come before it.");
            }
            data.bones.Add(bone);
        }

        if (root.TryGetProperty("attachments", out var atts))
        {
            foreach (var a in atts.EnumerateObject()) data.attachments[a.Name] = ParseAttachment(a.Name, a.Value);
        }

        foreach (var s in root.GetProperty("slots").EnumerateArray())
        {
            string boneName = Str(s, "bone", "");
            int boneIndex = data.FindBoneIndex(boneName);
            if (boneIndex < 0) throw new FormatException($"Slot {Str(s, "name", "")}: unknown bone {boneName}.");
            data.slots.Add(new SlotData
            {
                index = data.slots.Count,
                name = Str(s, "name", ""),
                boneIndex = boneIndex,
                attachmentName = Str(s, "attachment", null),
                color = s.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()) : Color.white,
                ownColor = s.TryGetProperty("ownColor", out var oc) && oc.GetBoolean(),
            });
        }

        if (root.TryGetProperty("points", out var pts))
        {
            foreach (var p in pts.EnumerateArray())
            {
                int boneIndex = data.FindBoneIndex(Str(p, "bone", ""));
                if (boneIndex < 0) continue;
                data.points.Add(new NamedPoint
                {
                    name = Str(p, "name", ""),
                    boneIndex = boneIndex,
                    offset = new Vector2(Num(p, "x", 0f), Num(p, "y", 0f)),
                    rotation = Num(p, "rotation", 0f),
                });
            }
        }

        if (root.TryGetProperty("ragdoll", out var rag))
        {
            foreach (var r in rag.EnumerateArray())
            {
                int boneIndex = data.FindBoneIndex(Str(r, "bone", ""));
                if (boneIndex < 0) continue;
                data.ragdoll.Add(new RagdollBoneData
                {
                    boneIndex = boneIndex,
                    thickness = Num(r, "thickness", 0.12f),
                    lowerLimit = Num(r, "lower", -45f),
                    upperLimit = Num(r, "upper", 45f),
                    density = Num(r, "density", 1f),
                });
            }
        }

        if (root.TryGetProperty("mixes", out var mixes))
        {
            foreach (var m in mixes.EnumerateArray())
                data.mixes[(Str(m, "from", ""), Str(m, "to", ""))] = Num(m, "duration", data.defaultMix);
        }

        if (root.TryGetProperty("clips", out var clipFiles))
        {
            foreach (var f in clipFiles.EnumerateArray())
            {
                string? clipPath = f.GetString();
                string? clipText = clipPath == null ? null : resources.LoadText(clipPath);
                if (clipPath == null || clipText == null)
                {
                    Log.Error($"Clip file not found: {clipPath}");
                    continue;
                }
                LoadClips(data, clipText, clipPath);
            }
        }
        return data;
    }

    /// <summary>Adds the clips of one clip file to a rig.</summary>
    public static void LoadClips(SkeletonData data, string text, string sourceName)
    {
        using var doc = JsonDocument.Parse(text);
        foreach (var c in doc.RootElement.GetProperty("clips").EnumerateArray())
        {
            var clip = ParseClip(data, c, sourceName);
            data.clips[clip.name] = clip;
        }
    }

    private static AnimationClip ParseClip(SkeletonData data, JsonElement c, string sourceName)
    {
        var clip = new AnimationClip { name = Str(c, "name", ""), duration = Num(c, "duration", 0f) };
        if (c.TryGetProperty("bones", out var bones))
        {
            foreach (var b in bones.EnumerateObject())
            {
                int boneIndex = data.FindBoneIndex(b.Name);
                if (boneIndex < 0)
                {
                    Log.Warning($"{sourceName}: clip {clip.name} moves unknown bone {b.Name}");
                    continue;
                }
                var tl = new BoneTimeline { boneIndex = boneIndex };
                if (b.Value.TryGetProperty("rotate", out var r)) tl.rotate = ParseKeys(r, 1);
                if (b.Value.TryGetProperty("translate", out var t)) tl.translate = ParseKeys(t, 2);
                if (b.Value.TryGetProperty("scale", out var s)) tl.scale = ParseKeys(s, 2);
                clip.timelines.Add(tl);
            }
        }
        if (c.TryGetProperty("events", out var events))
        {
            foreach (var e in events.EnumerateArray())
            {
                clip.events.Add(new AnimationEvent
                {
                    time = Num(e, "time", 0f),
                    name = Str(e, "name", ""),
                    floatValue = Num(e, "value", 0f),
                    intValue = (int)Num(e, "int", 0f),
                    stringValue = Str(e, "string", null),
                });
            }
            clip.events.Sort(static (x, y) => x.time.CompareTo(y.time));
        }
        return clip;
    }

    private static Keyframe[] ParseKeys(JsonElement keys, int values)
    {
        var list = new Keyframe[keys.GetArrayLength()];
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var key = new Keyframe { time = k[0].GetSingle(), a = k[1].GetSingle(), ease = Ease.InOutSine };
            if (values == 2) key.b = k[2].GetSingle();
            if (k.GetArrayLength() > values + 1)
            {
                string? ease = k[values + 1].GetString();
                if (ease == "stepped") key.stepped = true;
                else key.ease = ParseEase(ease);
            }
            list[i++] = key;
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

    private static Attachment ParseAttachment(string name, JsonElement a)
    {
        string type = Str(a, "type", "capsule");
        var att = new Attachment { name = name };
        switch (type)
        {
            case "circle":
                att.kind = AttachmentKind.Circle;
                att.center = new Vector2(Num(a, "x", 0f), Num(a, "y", 0f));
                att.radius = Num(a, "radius", 0.1f);
                break;
            case "polygon":
                att.kind = AttachmentKind.Polygon;
                var pts = a.GetProperty("points");
                int n = pts.GetArrayLength() / 2;
                att.points = new Vector2[n];
                for (int i = 0; i < n; i++) att.points[i] = new Vector2(pts[2 * i].GetSingle(), pts[2 * i + 1].GetSingle());
                break;
            default:
                att.kind = AttachmentKind.Capsule;
                att.start = Num(a, "start", 0f);
                att.length = Num(a, "length", 0.3f);
                att.radiusStart = Num(a, "r0", 0.06f);
                att.radiusEnd = Num(a, "r1", Num(a, "r0", 0.06f));
                break;
        }
        return att;
    }

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(fallback))]
    private static string? Str(JsonElement e, string name, string? fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : fallback;

    private static float Num(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}

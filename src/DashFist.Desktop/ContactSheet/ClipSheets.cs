using System.Globalization;
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// One sheet per weapon kind (and one for the clips every kind shares): a row per clip, a
/// strip of poses evenly spread over the clip's length, and a time line with its events.
/// The fighter holds a weapon of the kind, so the blades show where the clips put them.
/// </summary>
public static class ClipSheets
{
    private const int Frames = 8;
    private const int LabelWidth = 180;
    private const int HeaderHeight = 24;
    private const int TimelineHeight = 44;
    private const float PixelsPerUnit = 92f;
    private static readonly Vector2 LookAt = new(0.35f, 1.55f);

    public static int Write(ContactSheetContext ctx, string folder)
    {
        var stage = new FighterStage(ctx.services, ctx.capture.width, ctx.capture.height, asEnemy: false);
        var items = stage.items;
        var groups = GroupClips(stage.body.skeletonData, items.config.weaponCategories);
        int failures = 0;
        foreach (var (group, clips) in groups)
        {
            var kind = items.config.weaponCategories.Find(k => k.id == group);
            Weapon weapon = kind != null && kind.weapons.Count > 0 ? kind.weapons[Math.Min(1, kind.weapons.Count - 1)] : items.weaponsById["fist0"];
            var hat = items.hatsById.TryGetValue("viking", out var viking) ? viking : items.hatsById["hat0"];
            stage.Dress(weapon, hat);
            if (!WriteSheet(ctx, stage, clips, Path.Combine(folder, $"clips-{group}.png"), $"{group}: {weapon.GetName()} ({weapon.id})")) failures++;
        }
        return failures;
    }

    /// <summary>Clips by weapon kind (the longest kind id their name starts with), the rest under "Common".</summary>
    private static List<(string group, List<AnimationClip> clips)> GroupClips(SkeletonData rig, List<WeaponCategory> kinds)
    {
        var result = new List<(string, List<AnimationClip>)>();
        foreach (var k in kinds) result.Add((k.id, new List<AnimationClip>()));
        var common = new List<AnimationClip>();
        foreach (var clip in rig.clips.Values)
        {
            int best = -1;
            for (int i = 0; i < kinds.Count; i++)
                if (clip.name.StartsWith(kinds[i].id, StringComparison.Ordinal) && (best < 0 || kinds[i].id.Length > kinds[best].id.Length)) best = i;
            if (best >= 0) result[best].Item2.Add(clip);
            else common.Add(clip);
        }
        result.Add(("Common", common));
        result.RemoveAll(g => g.Item2.Count == 0);
        return result;
    }

    private static bool WriteSheet(ContactSheetContext ctx, FighterStage stage, List<AnimationClip> clips, string path, string title)
    {
        var cap = ctx.capture;
        int rowHeight = HeaderHeight + cap.height + TimelineHeight;
        using var sheet = new SheetCanvas(LabelWidth + Frames * cap.width, 40 + clips.Count * rowHeight, ctx.font);
        sheet.Text(title, 10, 8, 22, SheetCanvas.Label);
        stage.Look(LookAt, PixelsPerUnit);
        for (int r = 0; r < clips.Count; r++)
        {
            var clip = clips[r];
            int top = 40 + r * rowHeight;
            sheet.Text(clip.name, 10, top + HeaderHeight + 10, 20, SheetCanvas.Label);
            sheet.Text($"{clip.duration:0.###} s", 10, top + HeaderHeight + 36, 16, SheetCanvas.Dim);
            for (int f = 0; f < Frames; f++)
            {
                float t = clip.duration * f / (Frames - 1);
                stage.Pose(clip.name, t);
                var cell = cap.Capture(stage.scene);
                int x = LabelWidth + f * cap.width;
                sheet.Paste(cell, x, top + HeaderHeight);
                Raylib.UnloadImage(cell);
                sheet.Text(t.ToString("0.00", CultureInfo.InvariantCulture), x + 4, top + 4, 16, SheetCanvas.Dim);
            }
            DrawTimeline(sheet, clip, LabelWidth + cap.width / 2, (Frames - 1) * cap.width, top + HeaderHeight + cap.height + 6);
        }
        return sheet.Save(path);
    }

    /// <summary>A bar under the strip whose ends are the first and last cells' times, with a tick and a label per event.</summary>
    private static void DrawTimeline(SheetCanvas sheet, AnimationClip clip, int x0, int length, int y)
    {
        sheet.Line(new Vector2(x0, y + 4), new Vector2(x0 + length, y + 4), 2, SheetCanvas.Dim);
        for (int i = 0; i < clip.events.Count; i++)
        {
            var e = clip.events[i];
            float x = x0 + (clip.duration > 0f ? e.time / clip.duration : 0f) * length;
            sheet.Line(new Vector2(x, y - 2), new Vector2(x, y + 12), 3, SheetCanvas.Mark);
            string label = $"{e.name} {e.floatValue.ToString("0.##", CultureInfo.InvariantCulture)} @{e.time.ToString("0.00", CultureInfo.InvariantCulture)}";
            sheet.Text(label, (int)x + 4, y + 8 + (i % 2) * 16, 15, SheetCanvas.Mark);
        }
    }
}

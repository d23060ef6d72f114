/*
 * Builds contact-sheet PNGs as grids with one outfit per row and one pose per column. Write
 * prepares rows as delayed dress actions and columns as StageShot poses, then WriteSheet runs them
 * against a FighterStage, dressing once per row and posing, capturing and pasting once per cell.
 * Because the stage is reused, what one row or shot leaves on it carries over until it is set
 * again. The enemy sheet gets its own stage, and the belt strip has its own loop, since there the
 * story level changes instead of the outfit.
 */
using System.Globalization;
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using Raylib_cs;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// Fighters wearing the catalog: every weapon of a kind in the hands through that kind's clips
/// (one sheet per kind), every hat on the head in stances, strikes and a fall, and enemies
/// dressed by the enemy's own equipment code with their tints, running, striking and falling.
/// </summary>
public static class DressingSheets
{
    /// <summary>
    /// At 92 pixels per unit, a cell of 300 by 340 pixels shows about 3.3 by 3.7 world units.
    /// </summary>
    private const int LabelWidth = 200;
    private const float PixelsPerUnit = 92f;
    private static readonly Vector2 LookAt = new(0.35f, 1.55f);

    /// <summary>
    /// Returns how many sheets could not be saved; one failed save is counted and the remaining
    /// sheets are still attempted. The caller adds this to the other writers' counts, and a total
    /// above zero becomes exit code 1.
    /// </summary>
    public static int Write(ContactSheetContext ctx, string folder)
    {
        int failures = 0;
        var stage = new FighterStage(ctx.services, ctx.capture.width, ctx.capture.height, asEnemy: false);
        var items = stage.items;
        // The same hat is worn on all the held-weapon sheets, so rows within a sheet differ only
        // by weapon.
        var band = items.hatsById["hat0"];
        foreach (var kind in items.config.weaponCategories)
        {
            string k = kind.id;
            // The moment of the finishing blow is read from the clip's events, so the last column
            // follows the animation data if the clip is retimed.
            float impact = FatalityImpact(stage, k + "Fatality");
            // Clip names are the kind's id plus a suffix, so an id of "Fist" gives "FistIdle" and
            // "FistAttack0"; the enemy stance is the bare id. A new kind needs clips named this
            // way to fill its columns.
            var shots = new[]
            {
                StageShot.Clip("idle", k + "Idle", 0.3f),
                StageShot.Clip("idle, facing left", k + "Idle", 0.3f, mirrored: true),
                StageShot.Clip("strike 0 impact", k + "Attack0", 0.15f),
                StageShot.Clip("strike 1 impact", k + "Attack1", 0.15f),
                StageShot.Clip("strike 2 impact", k + "Attack2", 0.15f),
                StageShot.Clip("strike 3 impact", k + "Attack3", 0.15f, mirrored: true),
                StageShot.Clip("enemy stance", k, 0.4f, mirrored: true),
                StageShot.Clip("run", k + "Run", 0.12f),
                StageShot.Clip("finisher impact", k + "Fatality", impact),
            };
            var rows = new List<(string label, Action dress)>();
            foreach (var w in kind.weapons)
            {
                var weapon = w;
                // Nothing is dressed here: WriteSheet calls the action when it reaches the row,
                // before that row's first shot.
                rows.Add(($"{weapon.id}\n{weapon.GetName()}", () => stage.Dress(weapon, band)));
            }
            if (!WriteSheet(ctx, stage, rows, shots, Path.Combine(folder, $"held-{k}.png"), $"{k}: every weapon of the kind in its clips")) failures++;
        }

        var fist = items.weaponsById["fist0"];
        var hatShots = new[]
        {
            StageShot.Clip("idle", "FistIdle", 0.3f),
            StageShot.Clip("facing left", "FistIdle", 0.3f, mirrored: true),
            StageShot.Clip("strike 2", "FistAttack2", 0.15f),
            StageShot.Clip("strike 3", "FistAttack3", 0.15f),
            StageShot.Clip("run", "FistRun", 0.2f, mirrored: true),
            StageShot.Clip("block", "Block0", 0.12f, mirrored: true),
            StageShot.Clip("meditation", "meditation", 1.2f),
            StageShot.Clip("struck down", "FatalityGotHit", 1.2f, followHip: true),
            StageShot.Fall("falling 0.25 s", "FistRun", true, new Vector2(6f, 6f), 0.25f),
            StageShot.Fall("fallen 1 s", "FistRun", true, new Vector2(6f, 6f), 1f),
        };
        var hatRows = new List<(string label, Action dress)>();
        foreach (var h in items.hatsById.Values)
        {
            var hat = h;
            hatRows.Add(($"{hat.id}\n{hat.GetName()}", () => stage.Dress(fist, hat)));
        }
        if (!WriteSheet(ctx, stage, hatRows, hatShots, Path.Combine(folder, "worn-hats.png"), "Every hat on the head")) failures++;

        if (!WriteEnemies(ctx, folder)) failures++;
        if (!WriteBelts(ctx, stage, folder)) failures++;
        return failures;
    }

    /// <summary>Enemies dressed by their own equipment code, tinted the way their kind is.</summary>
    private static bool WriteEnemies(ContactSheetContext ctx, string folder)
    {
        var stage = new FighterStage(ctx.services, ctx.capture.width, ctx.capture.height, asEnemy: true);
        var items = stage.items;
        // An id missing from the catalog falls back to fist0, or to hat0 for hats, while the row's
        // label still shows the id that was asked for.
        Weapon W(string id) => items.weaponsById.TryGetValue(id, out var w) ? w : items.weaponsById["fist0"];
        Hat H(string id) => items.hatsById.TryGetValue(id, out var h) ? h : items.hatsById["hat0"];
        var red = new Color(0.9f, 0.15f, 0.12f, 1f);
        var blue = new Color(0.2f, 0.45f, 1f, 1f);
        var cases = new (string label, Weapon weapon, Hat hat, Color tint)[]
        {
            ("normal\nfist0, hat0", W("fist0"), H("hat0"), Color.black),
            ("red special\ndagger2, redbandana", W("dagger2"), H("redbandana"), red),
            ("blue special\ndagger4, spikey", W("dagger4"), H("spikey"), blue),
            ("lieutenant\nsword2h3, viking", W("sword2h3"), H("viking"), Color.black),
            ("lieutenant\naxe6, ragnar", W("axe6"), H("ragnar"), Color.black),
            ("boss\nspear5, emperor", W("spear5"), H("emperor"), Color.white),
            ("boss\nsword1h6, theking", W("sword1h6"), H("theking"), Color.white),
            ("boss\nfist4, shadowmaster", W("fist4"), H("shadowmaster"), Color.white),
        };
        var rows = new List<(string label, Action dress)>();
        var kinds = new List<string>();
        foreach (var c in cases)
        {
            var x = c;
            rows.Add((x.label, () => stage.Dress(x.weapon, x.hat, x.tint)));
            // Taken from the weapon actually found, so a row that fell back to fist0 also plays
            // the clips of fist0's kind. The list stays parallel to rows.
            kinds.Add(x.weapon.category.id);
        }
        // The shots are shared by all rows, yet their clips depend on the row's weapon. WriteSheet
        // reports each row through onRow before posing, and Kind() looks up the current row when a
        // pose runs, so row 3 uses the kind of sword2h3.
        int row = 0;
        string Kind() => kinds[Math.Min(row, kinds.Count - 1)];
        var shots = new[]
        {
            new StageShot("running in (right lane)", s => s.Pose(Kind() + "Run", 0.1f, true)),
            new StageShot("stance", s => s.Pose(Kind(), 0.5f, true)),
            new StageShot("block", s => s.Pose("Block0", 0.1f, true)),
            new StageShot("finisher impact", s => s.Pose(Kind() + "Fatality", FatalityImpact(s, Kind() + "Fatality"), true)),
            new StageShot("thrown 0.15 s", s => Fall(s, Kind() + "Run", 0.15f), true),
            new StageShot("thrown 0.45 s", s => Fall(s, Kind() + "Run", 0.45f), true),
            new StageShot("down 1.2 s", s => Fall(s, Kind() + "Run", 1.2f), true),
        };
        return WriteSheet(ctx, stage, rows, shots, Path.Combine(folder, "enemies.png"), "Enemies dressed by the enemy's equipment, with their tints", r => row = r);
    }

    /// <summary>The belt of every level, close up: none, the sixteen belts, and the endgame's.</summary>
    private static bool WriteBelts(ContactSheetContext ctx, FighterStage stage, string folder)
    {
        var cap = ctx.capture;
        const int levels = 18;
        using var sheet = new SheetCanvas(levels * cap.width, 70 + cap.height, ctx.font);
        sheet.Text("The belt at every level", 10, 8, 22, SheetCanvas.Label);
        // Undoes the last hat row's outfit, as this stage has just been used for the hat sheet.
        stage.Dress(stage.items.weaponsById["fist0"], stage.items.hatsById["hat0"]);
        for (int level = 0; level < levels; level++)
        {
            // The level goes in first because UpdateBelt takes no argument; the caption below asks
            // for the same level's belt name.
            DashFist.Progression.StoryManager.instance.level = level;
            stage.items.UpdateBelt();
            stage.Pose("FistIdle", 0.3f);
            // The hip can be read only once the fighter is posed, hence the pose before this. At
            // 240 pixels per unit a 340-pixel cell covers about 1.4 units in height.
            stage.Look(stage.BonePosition("hip") + new Vector2(0f, 0.15f), 240f);
            stage.Pose("FistIdle", 0.3f);
            var cell = cap.Capture(stage.scene);
            sheet.Paste(cell, level * cap.width, 70);
            Raylib.UnloadImage(cell);
            sheet.Text($"{level}: {stage.items.LevelToBeltString(level)}", level * cap.width + 6, 44, 16, SheetCanvas.Dim);
        }
        return sheet.Save(Path.Combine(folder, "belts.png"));
    }

    /// <summary>
    /// Each call starts a new throw from the run pose, so the 0.15, 0.45 and 1.2 s columns are
    /// separate falls, not one continued. The ragdoll is applied before it gets its velocity, and
    /// only then does time run.
    /// </summary>
    private static void Fall(FighterStage s, string clip, float seconds)
    {
        s.Pose(clip, 0.1f, true);
        s.ragdoll.Apply();
        s.ragdoll.rootVelocity = new Vector2(7f, 6f);
        s.Play(seconds);
    }

    /// <summary>
    /// Finds the first "Fatality" event whose value is exactly 1. Without one it takes the middle
    /// of the clip, so 1.2 s gives 0.6 s; a missing clip gives 0.
    /// </summary>
    private static float FatalityImpact(FighterStage stage, string clip)
    {
        var c = stage.body.skeletonData.FindClip(clip);
        if (c == null) return 0f;
        foreach (var e in c.events)
            if (e.name == "Fatality" && e.floatValue == 1f) return e.time;
        return c.duration / 2f;
    }

    private static bool WriteSheet(ContactSheetContext ctx, FighterStage stage, List<(string label, Action dress)> rows, StageShot[] shots,
        string path, string title, Action<int> onRow = null)
    {
        var cap = ctx.capture;
        const int header = 26;
        using var sheet = new SheetCanvas(LabelWidth + shots.Length * cap.width, 44 + header + rows.Count * cap.height, ctx.font);
        sheet.Text(title, 10, 8, 22, SheetCanvas.Label);
        for (int c = 0; c < shots.Length; c++) sheet.Text(shots[c].caption, LabelWidth + c * cap.width + 6, 44, 16, SheetCanvas.Dim);
        for (int r = 0; r < rows.Count; r++)
        {
            // Must come before the dress action and the poses, which may depend on the current
            // row.
            onRow?.Invoke(r);
            int top = 44 + header + r * cap.height;
            var lines = rows[r].label.Split('\n');
            for (int l = 0; l < lines.Length; l++) sheet.Text(lines[l], 10, top + 10 + l * 22, l == 0 ? 19 : 15, l == 0 ? SheetCanvas.Label : SheetCanvas.Dim);
            rows[r].dress();
            for (int c = 0; c < shots.Length; c++)
            {
                // Reset for each shot, because a previous shot that followed the hip has moved the
                // camera.
                stage.Look(LookAt, PixelsPerUnit);
                shots[c].pose(stage);
                // A falling body travels sideways, so the camera takes the hip's X after the pose
                // has run but keeps a fixed height, leaving the drop visible.
                if (shots[c].followHip) stage.Look(new Vector2(stage.BonePosition("hip").X, 1.2f), PixelsPerUnit);
                // One step at zero time scale lets the scene update after the pose and camera
                // change without advancing the pose's moment. The scale returns to 1 so that later
                // falls can play out.
                stage.scene.clock.timeScale = 0f;
                stage.scene.Step(FighterStage.Frame);
                stage.scene.clock.timeScale = 1f;
                var cell = ctx.capture.Capture(stage.scene);
                sheet.Paste(cell, LabelWidth + c * cap.width, top);
                // The captured image is native memory that the garbage collector does not free, so
                // it is released as soon as it is pasted.
                Raylib.UnloadImage(cell);
            }
            // Drawn after the row's cells, which would otherwise cover it, to part them from the
            // row above.
            sheet.Line(new Vector2(0, top), new Vector2(sheet.width, top), 1, SheetCanvas.Background);
        }
        return sheet.Save(path);
    }
}

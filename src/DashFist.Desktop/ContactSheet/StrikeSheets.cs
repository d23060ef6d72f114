/*
 * Builds one sheet with a row per chosen weapon: eight strike cells, then two of the player struck
 * down. One stage, one pair of blood emitters and one canvas serve all the rows, so each cell
 * first resets what the last one left behind (camera, pose, pace, trails or blood), then plays
 * forward in fixed frames and is captured by Paste.
 */
using System.Globalization;
using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using Raylib_cs;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// Strikes played in game time with the weapon trails running, as the player sees them: for
/// each kind its plainest and its finest weapon, every combo step caught mid-swing and at the
/// end of the dash; then the player's blood when he is struck down.
/// </summary>
public static class StrikeSheets
{
    private const int LabelWidth = 200;
    private const float PixelsPerUnit = 92f;
    private static readonly float[] Moments = { 0.05f, 0.1f };

    public static int Write(ContactSheetContext ctx, string folder)
    {
        var cap = ctx.capture;
        var stage = new FighterStage(ctx.services, cap.width, cap.height, asEnemy: false);
        var items = stage.items;
        var body = stage.body;
        // The clips' "Speed" events set the skeleton's pace, as the player fighter does.
        body.state.onEvent += (entry, e) =>
        {
            // The pace stays on the body after the clip ends, which is why each cell sets
            // timeScale back to 1 before playing.
            if (e.name == "Speed" && e.floatValue > 0f) body.timeScale = e.floatValue;
        };
        var rows = new List<DashFist.Items.Weapon>();
        foreach (var kind in items.config.weaponCategories)
        {
            if (kind.weapons.Count == 0) continue;
            // Index 1 where there is one, otherwise 0. Six weapons give indexes 1 and 5; a kind
            // with one or two weapons gets the same weapon in both of its rows.
            rows.Add(kind.weapons[Math.Min(1, kind.weapons.Count - 1)]);
            rows.Add(kind.weapons[^1]);
        }
        int columns = 4 * Moments.Length + 2;
        using var sheet = new SheetCanvas(LabelWidth + columns * cap.width, 70 + rows.Count * cap.height, ctx.font);
        sheet.Text("Strikes in game time with their trails; blood when struck down", 10, 8, 22, SheetCanvas.Label);
        // Columns run through the moments within each combo step: c = 5 is step 2 at 0.10 s.
        for (int c = 0; c < 4 * Moments.Length; c++)
            sheet.Text($"strike {c / Moments.Length} at {Moments[c % Moments.Length].ToString("0.00", CultureInfo.InvariantCulture)} s", LabelWidth + c * cap.width + 6, 44, 16, SheetCanvas.Dim);
        sheet.Text("struck down 0.15 s", LabelWidth + 4 * Moments.Length * cap.width + 6, 44, 16, SheetCanvas.Dim);
        sheet.Text("struck down 0.5 s", LabelWidth + (4 * Moments.Length + 1) * cap.width + 6, 44, 16, SheetCanvas.Dim);
        var hat = items.hatsById["hat0"];
        var spray = stage.scene.CreateNode("Chest", body.node);
        var chest = spray.AddComponent<BoneFollower>();
        // The emitters hang on this node, so the blood starts from the torso as the body moves.
        chest.SetBone(body, "torso");
        var blood1 = BloodBuilder.Spray(stage.scene, spray, "Blood1");
        var blood2 = BloodBuilder.Burst(stage.scene, spray, "Blood2");
        for (int r = 0; r < rows.Count; r++)
        {
            var weapon = rows[r];
            int top = 70 + r * cap.height;
            sheet.Text(weapon.id, 10, top + 10, 19, SheetCanvas.Label);
            sheet.Text(weapon.GetName(), 10, top + 34, 15, SheetCanvas.Dim);
            stage.Dress(weapon, hat);
            // Blood from the row above would otherwise still hang in this row's strike cells.
            blood1.Clear();
            blood2.Clear();
            for (int c = 0; c < 4 * Moments.Length; c++)
            {
                int step = c / Moments.Length;
                stage.Look(new Vector2(0.6f, 1.55f), PixelsPerUnit);
                // Each cell starts its strike again from clip time 0 instead of playing on from
                // the cell before, so the moments are not added up.
                stage.Pose(weapon.category.AttackAnimation(step), 0f);
                body.timeScale = 1f;
                // Trails are cleared and lit only after the new pose is set, so that they begin
                // with this strike and not with the jump from the last pose.
                items.DeactivateAllTrails();
                items.ToggleTrails(true);
                // 0.05 s is 3 frames of 1/60 s and 0.1 s is 6; Speed events change how far the
                // clip gets in them.
                stage.Play(Moments[c % Moments.Length]);
                Paste(sheet, cap, stage, LabelWidth + c * cap.width, top);
            }
            items.DeactivateAllTrails();
            for (int k = 0; k < 2; k++)
            {
                stage.Look(new Vector2(-0.2f, 1.3f), PixelsPerUnit);
                stage.Pose("FatalityGotHit", 0.3f);
                body.timeScale = 1f;
                // Cleared and started again for both cells, so the second shows blood 0.5 s old,
                // not 0.65 s.
                blood1.Clear();
                blood2.Clear();
                blood1.Play();
                blood2.Play();
                stage.Play(k == 0 ? 0.15f : 0.5f);
                Paste(sheet, cap, stage, LabelWidth + (4 * Moments.Length + k) * cap.width, top);
            }
        }
        // 0 when the sheet was saved, 1 when it was not.
        return sheet.Save(Path.Combine(folder, "strikes.png")) ? 0 : 1;
    }

    private static void Paste(SheetCanvas sheet, CellCapture cap, FighterStage stage, int x, int y)
    {
        var cell = cap.Capture(stage.scene);
        sheet.Paste(cell, x, y);
        Raylib.UnloadImage(cell);
    }
}

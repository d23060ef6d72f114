/*
 * Draws two contact sheets, one of weapons and one of hats, and saves them as PNGs in the given
 * folder. Write lists the entries from the item tables and hands each list to WriteSheet, which
 * renders one reused scene twice per item: the enlarged picture, then the icon. Node, sprites,
 * background and camera carry over between captures, so they are set again before each. Marks has
 * to run between the two, because it projects its points through the node and camera as the
 * picture left them.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using Raylib_cs;
using Color = DashFist.Platform.Color;

namespace DashFist.Desktop.ContactSheet;

/// <summary>
/// Every weapon and hat of the catalog: its sprite enlarged to fill its cell (the zoom is
/// written beside it) over the game's sky, with the border frame (green), the pivot (red) and, for a weapon, the two
/// blade ends the trail runs between (start yellow, end cyan); and its menu icon on a dark
/// panel.
/// </summary>
public static class ItemSheets
{
    private const int Columns = 3;
    private const int LabelHeight = 40;
    private const int WeaponBand = 130;
    private const int HatBand = 130;
    private static readonly Color Panel = new(0.16f, 0.17f, 0.21f, 1f);

    /// <summary>
    /// Returns how many of the two sheets failed to save; a failed weapon sheet does not keep the
    /// hat sheet from being tried.
    /// </summary>
    public static int Write(ContactSheetContext ctx, string folder)
    {
        var items = new FighterStage(ctx.services, ctx.capture.width, ctx.capture.height, asEnemy: false).items;
        int failures = 0;
        var weapons = new List<(string label, string id, Sprite sprite, Weapon weapon)>();
        foreach (var w in items.weaponsById.Values)
            weapons.Add(($"{w.id}  belt {w.unlockLevel}", w.id, w.sprite, w));
        if (!WriteSheet(ctx, items, weapons, WeaponBand, Path.Combine(folder, "items-weapons.png"), "Weapons: frame green, pivot red, blade start yellow, end cyan")) failures++;
        var hats = new List<(string label, string id, Sprite sprite, Weapon weapon)>();
        // Hats carry a null weapon, which later turns off the glow, the frame and the blade ends.
        foreach (var h in items.hatsById.Values)
            hats.Add(($"{h.id}  belt {h.unlockLevel}", h.id, h.sprite, null));
        if (!WriteSheet(ctx, items, hats, HatBand, Path.Combine(folder, "items-hats.png"), "Hats: pivot (the crown of the head) red")) failures++;
        return failures;
    }

    private static bool WriteSheet(ContactSheetContext ctx, ItemManager items, List<(string label, string id, Sprite sprite, Weapon weapon)> list, int band, string path, string title)
    {
        var cap = ctx.capture;
        int blockWidth = cap.width * 2 + 16;
        int blockHeight = LabelHeight + band;
        // Rounds up so that a part-filled last row gets its space: 7 items give (7 + 2) / 3 = 3
        // rows.
        int rows = (list.Count + Columns - 1) / Columns;
        using var sheet = new SheetCanvas(Columns * blockWidth + 16, 44 + rows * blockHeight, ctx.font);
        sheet.Text(title, 10, 8, 22, SheetCanvas.Label);

        var scene = new Scene(new SceneServices { resources = ctx.services.resources, device = ctx.services.device, screenWidth = cap.width, screenHeight = cap.height });
        var node = scene.CreateNode("Item");
        var glowNode = scene.CreateNode("Glow", node);
        var glow = glowNode.AddComponent<SpriteRenderer>();
        var sr = node.AddComponent<SpriteRenderer>();
        sr.sortingOrder = 1;
        // Dividing by 360 halves the angle and turns degrees into radians. With the camera focal /
        // PixelsPerUnit away, one sprite pixel covers one cell pixel; a cell 600 high at 60
        // degrees gives a focal of about 520.
        float focal = cap.height / (2f * MathF.Tan(scene.camera.fieldOfView * MathF.PI / 360f));
        scene.cameraNode.position = new Vector3(0f, 0f, -focal / Sprite.PixelsPerUnit);

        for (int i = 0; i < list.Count; i++)
        {
            var (label, id, sprite, weapon) = list[i];
            int x = 8 + (i % Columns) * blockWidth;
            int y = 44 + (i / Columns) * blockHeight;
            sheet.Text(label, x, y + 2, 17, SheetCanvas.Label);
            sheet.Text(weapon?.GetName() ?? HatName(items, id), x, y + 20, 15, SheetCanvas.Dim);

            // The picture, centred on its own rectangle and enlarged to fill the cell.
            scene.camera.backgroundColor = FighterStage.Sky;
            sr.sprite = sprite;
            // A weapon's glow, where the equipment puts it: the middle of the blade.
            glow.sprite = weapon != null && ctx.services.resources.Exists("Items/Glows/" + id) ? ctx.services.resources.LoadSprite("Items/Glows/" + id) : null;
            if (weapon != null) glowNode.localPosition = new Vector3((weapon.startPos + weapon.endPos) / 2f, 0f);
            float zoom = 1f;
            if (sprite != null)
            {
                // The pivot sits on the node, so shifting the node by the pivot's offset from the
                // centre brings the picture's centre to the origin: a 100x40 sprite with pivot
                // (20, 20) moves 30 pixels left.
                node.localPosition = new Vector3((sprite.pivot - new Vector2(sprite.width, sprite.height) / 2f) / Sprite.PixelsPerUnit, 0f);
                // The tighter fit wins, up to x8. A band of 130 leaves 104 pixels of height, so a
                // sprite 52 high gets at most x2, and one 10 high stops at 8 instead of 10.4.
                zoom = MathF.Min(MathF.Min(cap.width * 0.88f / sprite.width, band * 0.8f / sprite.height), 8f);
            }
            scene.cameraNode.position = new Vector3(0f, 0f, -focal / (Sprite.PixelsPerUnit * zoom));
            scene.Step(FighterStage.Frame);
            var cell = cap.CaptureBand(scene, band);
            int cy = y + LabelHeight;
            sheet.Paste(cell, x, cy);
            // The cell's pixels are native memory the garbage collector does not free; Paste has
            // already drawn them into the sheet.
            Raylib.UnloadImage(cell);
            if (sprite != null)
            {
                // Projected points count from the top of the full-height cell, but only its middle
                // band was pasted, so the origin moves up by half the rows cut off.
                Marks(sheet, scene, cap, node, sprite, weapon, x, cy - (cap.height - band) / 2);
                sheet.Text($"x{zoom:0.#}  {sprite.width:0}x{sprite.height:0} px", x + 4, cy + band - 18, 14, SheetCanvas.Dim);
            }
            else
            {
                sheet.Text("no sprite", x + 8, cy + 8, 16, SheetCanvas.Mark);
            }

            // The icon on a panel.
            var icon = ctx.services.resources.Exists("iconShop/" + id) ? ctx.services.resources.LoadSprite("iconShop/" + id) : null;
            scene.camera.backgroundColor = Panel;
            scene.cameraNode.position = new Vector3(0f, 0f, -focal / Sprite.PixelsPerUnit);
            sr.sprite = icon;
            // Without this the weapon's glow would also show on the icon panel.
            glow.sprite = null;
            node.localPosition = Vector3.Zero;
            if (icon != null) node.localPosition = new Vector3((icon.pivot - new Vector2(icon.width, icon.height) / 2f) / Sprite.PixelsPerUnit, 0f);
            scene.Step(FighterStage.Frame);
            cell = cap.CaptureBand(scene, band);
            sheet.Paste(cell, x + cap.width + 8, cy);
            Raylib.UnloadImage(cell);
            if (icon == null) sheet.Text("no icon", x + cap.width + 16, cy + 8, 16, SheetCanvas.Mark);
        }
        return sheet.Save(path);
    }

    // The sheet's own scene holds no item component, so the names come from the stage's.
    private static string HatName(ItemManager items, string hatId) =>
        items.hatsById.TryGetValue(hatId, out var h) ? h.GetName() : "";

    /// <summary>The border frame, the pivot and the blade ends, drawn over the captured picture.</summary>
    private static void Marks(SheetCanvas sheet, Scene scene, CellCapture cap, Node node, Sprite sprite, Weapon weapon, int x, int y)
    {
        Vector2 At(Vector2 spritePixels)
        {
            var local = (spritePixels - sprite.pivot) / Sprite.PixelsPerUnit;
            var p = cap.CellPoint(scene, node.TransformPoint(new Vector3(local, 0f)));
            return new Vector2(x + p.X, y + p.Y);
        }
        var b = sprite.border;
        if (weapon != null)
        {
            var lo = At(new Vector2(b.X, b.Y));
            var hi = At(new Vector2(sprite.width - b.Z, sprite.height - b.W));
            // Sprite y grows upward and sheet y downward, so the box starts at the upper corner's
            // y and its height is lo.Y - hi.Y.
            sheet.Box(new Rectangle(lo.X, hi.Y, hi.X - lo.X, lo.Y - hi.Y), 1, new Raylib_cs.Color(60, 220, 90, 255));
            // Blade ends are already in the node's units, measured from the pivot, so they skip
            // the pixel conversion in At.
            var s = cap.CellPoint(scene, node.TransformPoint(new Vector3(weapon.startPos, 0f)));
            var e = cap.CellPoint(scene, node.TransformPoint(new Vector3(weapon.endPos, 0f)));
            sheet.Dot(new Vector2(x + s.X, y + s.Y), 4, new Raylib_cs.Color(255, 220, 40, 255));
            sheet.Dot(new Vector2(x + e.X, y + e.Y), 4, new Raylib_cs.Color(60, 230, 255, 255));
        }
        sheet.Dot(At(sprite.pivot), 3, new Raylib_cs.Color(230, 40, 40, 255));
    }
}

/*
 * Draws skeleton poses as one SVG sheet. ClipStrip samples one clip over time and Gallery poses
 * many clips at one time; both turn their poses into cells and hand them to Row, which can also be
 * called directly with finished cells. Row appends markup to a shared buffer at a height given by
 * the number of rows so far, and ToSvg wraps that buffer once the final size is known. Coordinates
 * are scaled as they are written, so the static settings must stay the same from the first row to
 * ToSvg.
 */
using System.Text;
using DashFist.Platform;
using static DashFist.Tools.PoseSheet.SkeletonSvg;

namespace DashFist.Tools.PoseSheet;

/// <summary>Rows of pose cells: one row per clip or sequence, labelled, with event marks.</summary>
public sealed class ContactSheet
{
    public static float Pixels = 60f;
    /// <summary>Height of the rig's origin above the bottom of a cell, world units.</summary>
    public static float originLift = 0.15f;
    /// <summary>
    /// In world units like the cell sizes: 2.2 × 60 = 132 pixels at the default scale.
    /// </summary>
    private const float LabelWidth = 2.2f;
    private readonly SkeletonData data;
    private readonly float cellW, cellH;
    private readonly bool joints;
    private readonly StringBuilder body = new();
    /// <summary>
    /// Cells in the widest row so far; it decides the width of the sheet.
    /// </summary>
    private int maxCells;
    public int rows { get; private set; }
    /// <summary>A rig drawn only in its own colours (the soul): no ghost, a dusk background.</summary>
    private readonly bool glowing;

    public ContactSheet(SkeletonData data, float cellW, float cellH, bool joints)
    {
        this.data = data;
        this.cellW = cellW;
        this.cellH = cellH;
        this.joints = joints;
        // One slot without its own colour is enough to turn this off. It also stays on for a rig
        // with no slots.
        glowing = true;
        foreach (var slot in data.slots)
            if (!slot.ownColor) glowing = false;
    }

    /// <summary>Samples a clip at evenly spaced times from 0 to its duration through the animation state.</summary>
    public void ClipStrip(AnimationClip clip, int frames, float[] times = null)
    {
        var skeleton = new Skeleton(data);
        var state = new AnimationState(skeleton);
        var fired = new List<(float time, string text)>();
        // The clip time reached so far. The event handler captures this variable, so it reads the
        // value at the moment an event fires.
        float clock = 0f;
        state.onEvent += (entry, e) => fired.Add((clock, $"{e.name} {e.floatValue:0.##}"));
        state.SetAnimation(0, clip.name, false);
        // Divided by one less than the count so that the last cell falls on the clip's end: 5
        // frames of a 1 s clip give 0, 0.25, 0.5, 0.75 and 1. The lower bound of 1 avoids dividing
        // by zero for a single frame.
        float step = clip.duration / Math.Max(1, frames - 1);
        var cells = new List<(float time, string svg, string marks)>();
        var ghost = new StringBuilder();
        state.Update(0f);
        state.Apply();
        skeleton.UpdateWorldTransform(Affine2.Identity);
        Draw(ghost, skeleton, false, "#c9c2b4");
        int count = times?.Length ?? frames;
        for (int f = 0; f < count; f++)
        {
            float target = times != null ? Math.Min(times[f], clip.duration) : f * step;
            // Emptied for each cell, so its marks name only the events passed since the cell
            // before it.
            fired.Clear();
            if (target > clock)
            {
                float dt = target - clock;
                // Moved before the update, so events fired by it carry this cell's time.
                clock = target;
                state.Update(dt);
            }
            else if (f == 0) state.Update(1e-6f);
            // A time that is not later than the clock skips the update, so the cell repeats the
            // pose already reached and is labelled with the clock, not the time asked for. Give
            // times in rising order.
            state.Apply();
            skeleton.UpdateWorldTransform(Affine2.Identity);
            var sb = new StringBuilder();
            if (f > 0 && !glowing) sb.Append(ghost);
            Draw(sb, skeleton, joints);
            WeaponStandIn.Draw(sb, skeleton, clip.name);
            cells.Add((clock, sb.ToString(), string.Join(", ", fired.ConvertAll(x => x.text))));
        }
        string events = string.Join("  ", clip.events.ConvertAll(e => $"{e.name} {e.floatValue:0.##} @{e.time:0.###}"));
        Row($"{clip.name}", $"{clip.duration:0.###} s", events, cells, clip.duration, clip.events);
    }

    /// <summary>Longest row; longer sequences wrap onto further rows.</summary>
    public static int maxPerRow = 12;

    public void Row(string title, string subtitle, string events, List<(float time, string svg, string marks)> cells,
        float duration, List<AnimationEvent> clipEvents)
    {
        // Thirty cells become rows of 12, 12 and 6. Each part fits, so the recursion goes one
        // level deep. Only the first part keeps the labels, and none gets event ticks, because the
        // duration is passed as 0 and the events as null.
        if (cells.Count > maxPerRow)
        {
            for (int start = 0; start < cells.Count; start += maxPerRow)
            {
                var part = cells.GetRange(start, Math.Min(maxPerRow, cells.Count - start));
                Row(start == 0 ? title : "", start == 0 ? subtitle : "", start == 0 ? events : "", part, 0, null);
            }
            return;
        }
        // The extra 0.5 unit is room for the time bar: 30 pixels at the default scale, of which
        // the tick labels use 26.
        float y0 = rows * (cellH + 0.5f);
        body.Append($"<g transform='translate(0,{F(y0 * Pixels)})'>");
        body.Append($"<text x='8' y='22' font-size='17' font-weight='bold'>{Escape(title)}</text>");
        body.Append($"<text x='8' y='42' font-size='13'>{Escape(subtitle)}</text>");
        WrapText(events, 8, 62);
        for (int i = 0; i < cells.Count; i++)
        {
            float x0 = LabelWidth + i * cellW;
            body.Append($"<rect x='{F(x0 * Pixels)}' y='0' width='{F(cellW * Pixels)}' height='{F(cellH * Pixels)}' fill='{(glowing ? "#2b3450" : "#efe7d8")}' stroke='#b8ab94' stroke-width='1'/>");
            // ground line and origin
            body.Append($"<line x1='{F(x0 * Pixels)}' y1='{F((cellH - originLift) * Pixels)}' x2='{F((x0 + cellW) * Pixels)}' y2='{F((cellH - originLift) * Pixels)}' stroke='#8e7f66' stroke-width='1.5'/>");
            float ox = x0 + cellW * 0.42f, oy = cellH - originLift;
            // The negative y scale turns the rig's upward axis into SVG's downward one. Text
            // inside this group would be mirrored, so the labels are written outside it.
            body.Append($"<g transform='translate({F(ox * Pixels)},{F(oy * Pixels)}) scale({F(Pixels)},{F(-Pixels)})'>");
            for (int gx = -1; gx <= 1; gx++)
                body.Append($"<line x1='{gx * 0.5f}' y1='0' x2='{gx * 0.5f}' y2='2' stroke='#ddd2bf' stroke-width='0.01'/>");
            body.Append(cells[i].svg);
            body.Append("</g>");
            body.Append($"<text x='{F(x0 * Pixels + 4)}' y='14' font-size='12'>{cells[i].time:0.###}</text>");
            if (cells[i].marks.Length > 0)
                body.Append($"<text x='{F(x0 * Pixels + 4)}' y='{F(cellH * Pixels - 4)}' font-size='12' fill='#b3261e' font-weight='bold'>{Escape(cells[i].marks)}</text>");
        }
        // time bar with event ticks
        float barX = LabelWidth * Pixels, barW = cells.Count * cellW * Pixels, barY = cellH * Pixels + 8;
        body.Append($"<line x1='{F(barX)}' y1='{F(barY)}' x2='{F(barX + barW)}' y2='{F(barY)}' stroke='#555' stroke-width='2'/>");
        if (duration > 0 && clipEvents != null)
        {
            foreach (var e in clipEvents)
            {
                // The bar maps the duration onto the full row, so an event at 0.3 s in a 1.2 s
                // clip stands a quarter of the way along. A tick need not stand under the cell
                // with the same time: of five evenly sampled cells, the last shows the end but
                // begins at 80 % of the bar.
                float ex = barX + barW * Math.Clamp(e.time / duration, 0f, 1f);
                body.Append($"<line x1='{F(ex)}' y1='{F(barY - 6)}' x2='{F(ex)}' y2='{F(barY + 6)}' stroke='#b3261e' stroke-width='3'/>");
                body.Append($"<text x='{F(ex + 3)}' y='{F(barY + 18)}' font-size='11' fill='#b3261e'>{Escape(e.name)} {e.floatValue:0.##}</text>");
            }
        }
        body.Append("</g>");
        maxCells = Math.Max(maxCells, cells.Count);
        rows++;
    }

    private void WrapText(string text, float x, float y)
    {
        const int width = 24;
        int line = 0;
        // At most four lines of 24 characters, so text after the 96th is dropped. Escaping comes
        // after cutting, which keeps an entity from being split.
        for (int i = 0; i < text.Length && line < 4; i += width, line++)
        {
            string part = text.Substring(i, Math.Min(width, text.Length - i));
            body.Append($"<text x='{F(x)}' y='{F(y + line * 15)}' font-size='11' fill='#b3261e'>{Escape(part)}</text>");
        }
    }

    public Skeleton NewSkeleton() => new(data);

    /// <summary>One cell per clip, each posed at the same clip time (clamped to its length).</summary>
    public void Gallery(List<AnimationClip> clips, float time)
    {
        var cells = new List<(float time, string svg, string marks)>();
        foreach (var clip in clips)
        {
            // A new skeleton and state for each clip, so no pose carries over from the clip
            // before.
            var skeleton = new Skeleton(data);
            var state = new AnimationState(skeleton);
            state.SetAnimation(0, clip.name, false);
            // Jumps straight to the time instead of updating up to it; the mark under the cell is
            // the clip's name, not an event.
            state.GetCurrent(0).trackTime = Math.Min(time, clip.duration);
            state.Apply();
            skeleton.UpdateWorldTransform(Affine2.Identity);
            var sb = new StringBuilder();
            Draw(sb, skeleton, joints);
            WeaponStandIn.Draw(sb, skeleton, clip.name);
            cells.Add((Math.Min(time, clip.duration), sb.ToString(), clip.name));
        }
        Row($"at {time:0.###} s", "", "", cells, 0, null);
    }

    public string ToSvg()
    {
        // Uses the totals Row has kept, so call it after the last row. With cells 2 units wide and
        // 12 in the widest row, the width is (2.2 + 24) × 60 + 10 = 1582 pixels.
        float w = (LabelWidth + maxCells * cellW) * Pixels + 10, h = rows * (cellH + 0.5f) * Pixels + 10;
        return $"<svg xmlns='http://www.w3.org/2000/svg' width='{F(w)}' height='{F(h)}' font-family='DejaVu Sans, sans-serif'><rect width='100%' height='100%' fill='#fbf7ef'/>{body}</svg>";
    }

    /// <summary>
    /// The ampersand must go first, or the entities made by the later replacements would be escaped
    /// again. Quotes pass through unchanged, so use the result as element text, not inside an
    /// attribute.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}

using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashFist.Desktop.Replay;

/// <summary>
/// The replay's controls over the scene, in window pixels: a bar along the bottom with play or
/// pause, the speeds, RESTART, the progress over the run and the time watched, and above it the
/// replay's state and the keys. Drawn in the game's fonts and colours, and laid out again for the
/// window's size every frame (a reference layout of 1280 × 720 scaled to fit), so a resized or
/// fullscreen window keeps it whole and in proportion. Clicks are tested against the same layout.
/// </summary>
public sealed class ReplayOverlay
{
    private const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    /// <summary>Reference pixels (see the class summary).</summary>
    private const float BarHeight = 60f, Margin = 16f, ButtonHeight = 34f, SpeedWidth = 62f, Gap = 8f;
    private const float LabelEm = 24f, ButtonEm = 19f, HintEm = 17f;
    /// <summary>Localization keys of the keys hint and the restart button.</summary>
    private const string HintKey = "空格 暂停 · 1-4 速度 · R 重新开始 · Esc 离开", RestartKey = "重新开始";

    private static readonly Color Panel = DrawBatch.ToRaylib(UiStyle.Panel);
    private static readonly Color Soft = DrawBatch.ToRaylib(UiStyle.PanelSoft);
    private static readonly Color Edge = DrawBatch.ToRaylib(UiStyle.PanelEdge);
    private static readonly Color Lime = DrawBatch.ToRaylib(UiStyle.Lime);
    private static readonly Color Ink = DrawBatch.ToRaylib(UiStyle.Ink);
    private static readonly Color Text = DrawBatch.ToRaylib(UiStyle.Text);
    private static readonly Color Dim = DrawBatch.ToRaylib(UiStyle.TextDim);
    private static readonly Color Blood = DrawBatch.ToRaylib(UiStyle.Blood);
    private static readonly Color Track = new(255, 255, 255, 56);

    private readonly OverlayText text;
    private readonly string[] speedLabels;
    /// <summary>In the replayed run's language, read at each layout.</summary>
    private string hint, restartText;

    /// <summary>The layout of the last frame drawn, pixels; clicks between frames use it.</summary>
    private float scale = 1f;
    private Rectangle bar, play, restart, track;
    private readonly Rectangle[] speeds;

    public ReplayOverlay(OverlayText text, string[] speedLabels)
    {
        this.text = text;
        this.speedLabels = speedLabels;
        speeds = new Rectangle[speedLabels.Length];
    }

    /// <summary>Lays the controls out for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Layout(int width, int height)
    {
        scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        hint = Localization.Get(HintKey);
        restartText = Localization.Get(RestartKey);
        float s = scale;
        bar = new Rectangle(0, height - BarHeight * s, width, BarHeight * s);
        float middle = bar.Y + bar.Height / 2f;
        play = new Rectangle(Margin * s, middle - 20f * s, 40f * s, 40f * s);
        float x = play.X + play.Width + 14f * s;
        for (int i = 0; i < speeds.Length; i++)
        {
            speeds[i] = new Rectangle(x, middle - ButtonHeight * s / 2f, (SpeedWidth - 6f) * s, ButtonHeight * s);
            x += SpeedWidth * s;
        }
        float restartWidth = text.Width(restartText, ButtonEm * s, bold: true) + 28f * s;
        restart = new Rectangle(x + Gap * s, middle - ButtonHeight * s / 2f, restartWidth, ButtonHeight * s);
        float trackLeft = restart.X + restart.Width + 26f * s;
        // Room on the right for the time watched ("88:88" at its em).
        float trackRight = width - Margin * s - text.Width("88:88", LabelEm * s, bold: true) - 16f * s;
        track = new Rectangle(trackLeft, middle - 5f * s, MathF.Max(0f, trackRight - trackLeft), 10f * s);
    }

    /// <summary>Draws the controls for the viewer's state; <see cref="Layout"/> first.</summary>
    public void Draw(bool playing, int speedIndex, float progress, string timeLabel, string stateLabel, bool stopped)
    {
        float s = scale;
        Raylib.DrawRectangleRec(bar, Panel);
        Raylib.DrawRectangleRec(bar with { Height = MathF.Max(1f, s) }, Edge);

        // Play or pause, a lime disc with the ink symbol, as the game's round buttons.
        var centre = new Vector2(play.X + play.Width / 2f, play.Y + play.Height / 2f);
        Raylib.DrawCircleV(centre, play.Width / 2f, Lime);
        float u = play.Width / 40f;
        if (playing)
        {
            Raylib.DrawRectangleRec(new Rectangle(centre.X - 8f * u, centre.Y - 9f * u, 5.5f * u, 18f * u), Ink);
            Raylib.DrawRectangleRec(new Rectangle(centre.X + 2.5f * u, centre.Y - 9f * u, 5.5f * u, 18f * u), Ink);
        }
        else
        {
            Raylib.DrawTriangle(new Vector2(centre.X - 6f * u, centre.Y - 10f * u), new Vector2(centre.X - 6f * u, centre.Y + 10f * u),
                new Vector2(centre.X + 10f * u, centre.Y), Ink);
        }

        float em = ButtonEm * s;
        for (int i = 0; i < speeds.Length; i++)
        {
            var r = speeds[i];
            bool chosen = i == speedIndex;
            if (chosen) Raylib.DrawRectangleRounded(r, 0.45f, 8, Lime);
            else Raylib.DrawRectangleRoundedLinesEx(r, 0.45f, 8, MathF.Max(1f, 2f * s), Dim);
            Centred(speedLabels[i], r, em, chosen ? Ink : Text);
        }
        Raylib.DrawRectangleRoundedLinesEx(restart, 0.45f, 8, MathF.Max(1f, 2f * s), Dim);
        Centred(restartText, restart, em, Text);

        if (track.Width > 0f)
        {
            Raylib.DrawRectangleRounded(track, 1f, 8, Track);
            var done = track with { Width = MathF.Max(track.Height, track.Width * progress) };
            Raylib.DrawRectangleRounded(done, 1f, 8, Lime);
            Raylib.DrawCircleV(new Vector2(done.X + done.Width, track.Y + track.Height / 2f), 9f * s, Text);
        }
        float labelEm = LabelEm * s;
        text.Draw(timeLabel, track.X + track.Width + 16f * s, bar.Y + (bar.Height - OverlayText.LineHeight(labelEm)) / 2f, labelEm, bold: true, Text);

        // The state above the bar, clear of the game's own corners (souls, score, pause); the keys at the right when they fit.
        float labelHeight = 44f * s;
        float labelTop = bar.Y - labelHeight;
        float stateWidth = text.Width(stateLabel, labelEm, bold: true);
        var statePanel = new Rectangle(0, labelTop, stateWidth + 2f * Margin * s, labelHeight);
        Raylib.DrawRectangleRounded(statePanel with { X = -statePanel.Height, Width = statePanel.Width + statePanel.Height }, 0.5f, 8, Panel);
        text.Draw(stateLabel, Margin * s, labelTop + (labelHeight - OverlayText.LineHeight(labelEm)) / 2f, labelEm, bold: true, stopped ? Blood : Lime);
        float hintEm = HintEm * s;
        float hintWidth = text.Width(hint, hintEm, bold: false);
        float hintX = bar.Width - hintWidth - Margin * s;
        if (hintX - Margin * s > statePanel.Width + Margin * s)
        {
            // A softer panel of its own, open to the right edge, so the keys read over a bright sky too.
            var hintPanel = new Rectangle(hintX - Margin * s, labelTop + 6f * s, hintWidth + 2f * Margin * s + labelHeight, labelHeight - 6f * s);
            Raylib.DrawRectangleRounded(hintPanel, 0.5f, 8, Soft);
            text.Draw(hint, hintX, hintPanel.Y + (hintPanel.Height - OverlayText.LineHeight(hintEm)) / 2f, hintEm, bold: false, Dim);
        }
    }

    public bool HitsPlay(Vector2 at) => Raylib.CheckCollisionPointRec(at, play);

    public bool HitsRestart(Vector2 at) => Raylib.CheckCollisionPointRec(at, restart);

    /// <summary>The speed button under <paramref name="at"/>, or −1.</summary>
    public int SpeedAt(Vector2 at)
    {
        for (int i = 0; i < speeds.Length; i++)
            if (Raylib.CheckCollisionPointRec(at, speeds[i])) return i;
        return -1;
    }

    private void Centred(string label, Rectangle r, float em, Color color)
    {
        float w = text.Width(label, em, bold: true);
        text.Draw(label, r.X + (r.Width - w) / 2f, r.Y + (r.Height - OverlayText.LineHeight(em)) / 2f, em, bold: true, color);
    }
}

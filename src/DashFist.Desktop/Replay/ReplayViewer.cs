using System.Globalization;
using System.Numerics;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashFist.Desktop.Replay;

/// <summary>
/// Plays a replay in the window: the recorded frames are stepped at the chosen speed
/// (0.5×, 1×, 2×, 4×) against the window's own clock, with pause, restart and a progress bar
/// over the run. The frames before the run (home screen, train) are stepped unseen, a slice
/// each window frame. Keys: Space or P pause, 1–4 or [ ] speed, R restart, Esc leave.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    private static readonly string[] SpeedLabels = { "0.5x", "1x", "2x", "4x" };
    /// <summary>Frames stepped unseen per window frame while skipping to the run's start.</summary>
    private const int SkipFramesPerWindowFrame = 1500;
    /// <summary>At most this many recorded frames a window frame, so a slow machine still draws.</summary>
    private const int MaxFramesPerWindowFrame = 16;

    private readonly ReplayFile file;
    private readonly ResourceLibrary resources;
    private readonly ITextMeasure textMeasure;
    private ReplayPlayer player;
    /// <summary>Recorded seconds the viewer owes the scene (window seconds × speed, minus frames stepped).</summary>
    private double owed;
    private float nextFrameSeconds = -1f;

    public Scene scene { get; private set; }
    public int speedIndex = 1;
    public bool paused;
    /// <summary>Esc was pressed: the host leaves the replay.</summary>
    public bool leaveRequested { get; private set; }
    public string refusal { get; private set; }

    public ReplayViewer(ReplayFile file, ResourceLibrary resources, ITextMeasure textMeasure)
    {
        this.file = file;
        this.resources = resources;
        this.textMeasure = textMeasure;
        Restart();
    }

    public float speed => Speeds[speedIndex];

    /// <summary>Still stepping unseen toward the run's first frame.</summary>
    public bool skipping => player.frameIndex < file.runStartFrame;

    /// <summary>How far through the run, 0 to 1.</summary>
    public float progress
    {
        get
        {
            int length = file.frameCount - file.runStartFrame;
            if (length <= 0) return 1f;
            return Math.Clamp((player.frameIndex - file.runStartFrame) / (float)length, 0f, 1f);
        }
    }

    public bool finished => player.finished;

    /// <summary>Builds the scene again from the file's start.</summary>
    public void Restart()
    {
        player = new ReplayPlayer(file);
        scene = GameSceneAssembly.Build(player.Services(resources, textMeasure));
        owed = 0;
        nextFrameSeconds = -1f;
    }

    /// <summary>The viewer's keys for this window frame (the recorded input is the game's; these are not passed on).</summary>
    public void ReadKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) leaveRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) paused = !paused;
        if (Raylib.IsKeyPressed(KeyboardKey.R)) Restart();
        if (Raylib.IsKeyPressed(KeyboardKey.LeftBracket)) speedIndex = Math.Max(0, speedIndex - 1);
        if (Raylib.IsKeyPressed(KeyboardKey.RightBracket)) speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        for (int i = 0; i < Speeds.Length; i++)
            if (Raylib.IsKeyPressed(KeyboardKey.One + i)) speedIndex = i;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Click(Raylib.GetMousePosition());
    }

    /// <summary>Advances the replay by <paramref name="windowSeconds"/> of the window's time at the chosen speed.</summary>
    public void Advance(float windowSeconds)
    {
        if (refusal != null) return;
        try
        {
            if (skipping)
            {
                for (int i = 0; i < SkipFramesPerWindowFrame && skipping; i++) player.Step(scene);
                return;
            }
            if (paused || player.finished) return;
            owed += Math.Min(windowSeconds, 0.1f) * speed;
            for (int i = 0; i < MaxFramesPerWindowFrame && !player.finished; i++)
            {
                if (nextFrameSeconds < 0f) nextFrameSeconds = player.LatchNext(scene);
                if (owed < nextFrameSeconds) break;
                owed -= nextFrameSeconds;
                scene.Step(nextFrameSeconds);
                player.AfterStep(scene);
                nextFrameSeconds = -1f;
            }
            if (player.finished) owed = 0;
        }
        catch (ReplayRefusedException e)
        {
            refusal = e.Message;
            Log.Error(e.Message);
        }
    }

    // --- the overlay, drawn over the scene in window pixels --------------------------------

    private const int BarHeight = 56;
    private const string Hint = "SPACE pause   1-4 speed   R restart   ESC leave";
    private static readonly Color Panel = new(10, 10, 14, 190);
    private static readonly Color Lime = new(190, 240, 60, 255);
    private static readonly Color Dim = new(235, 235, 235, 150);

    private static Rectangle PlayButton(int h) => new(16, h - BarHeight + 8, 40, 40);
    private static Rectangle SpeedButton(int h, int i) => new(70 + i * 62, h - BarHeight + 12, 56, 32);
    private static Rectangle RestartButton(int h) => new(70 + Speeds.Length * 62 + 8, h - BarHeight + 12, 96, 32);
    private static Rectangle Track(int w, int h) => new(450, h - BarHeight / 2 - 5, w - 450 - 110, 10);

    public void DrawOverlay(int width, int height)
    {
        Raylib.DrawRectangle(0, height - BarHeight, width, BarHeight, Panel);
        var play = PlayButton(height);
        if (paused || player.finished)
        {
            Raylib.DrawTriangle(new Vector2(play.X + 12, play.Y + 8), new Vector2(play.X + 12, play.Y + 32), new Vector2(play.X + 34, play.Y + 20), Color.White);
        }
        else
        {
            Raylib.DrawRectangle((int)play.X + 10, (int)play.Y + 8, 7, 24, Color.White);
            Raylib.DrawRectangle((int)play.X + 23, (int)play.Y + 8, 7, 24, Color.White);
        }
        for (int i = 0; i < Speeds.Length; i++)
        {
            var r = SpeedButton(height, i);
            bool chosen = i == speedIndex;
            if (chosen) Raylib.DrawRectangleRounded(r, 0.4f, 6, Lime);
            else Raylib.DrawRectangleRoundedLinesEx(r, 0.4f, 6, 2f, Dim);
            string label = SpeedLabels[i];
            int tw = Raylib.MeasureText(label, 20);
            Raylib.DrawText(label, (int)(r.X + (r.Width - tw) / 2), (int)r.Y + 6, 20, chosen ? Color.Black : Color.White);
        }
        var restart = RestartButton(height);
        Raylib.DrawRectangleRoundedLinesEx(restart, 0.4f, 6, 2f, Dim);
        Raylib.DrawText("RESTART", (int)restart.X + 10, (int)restart.Y + 7, 18, Color.White);

        var track = Track(width, height);
        Raylib.DrawRectangleRounded(track, 1f, 6, new Color(255, 255, 255, 60));
        var done = track with { Width = Math.Max(track.Height, track.Width * progress) };
        Raylib.DrawRectangleRounded(done, 1f, 6, Lime);
        Raylib.DrawCircle((int)(done.X + done.Width), (int)(track.Y + track.Height / 2), 9, Color.White);

        Raylib.DrawText(TimeLabel(), (int)(track.X + track.Width + 16), height - BarHeight / 2 - 10, 20, Color.White);

        string state = StateLabel();
        // Above the bar, clear of the game's own corners (souls, score, pause).
        int labelY = height - BarHeight - 44;
        Raylib.DrawRectangle(0, labelY, Raylib.MeasureText(state, 24) + 32, 44, Panel);
        Raylib.DrawText(state, 16, labelY + 10, 24, refusal != null ? Color.Red : Lime);
        int hintWidth = Raylib.MeasureText(Hint, 18);
        Raylib.DrawText(Hint, width - hintWidth - 16, labelY + 16, 18, Dim);
    }

    private void Click(Vector2 at)
    {
        int height = Raylib.GetScreenHeight();
        if (Raylib.CheckCollisionPointRec(at, PlayButton(height)))
        {
            if (player.finished) Restart();
            else paused = !paused;
        }
        for (int i = 0; i < Speeds.Length; i++)
            if (Raylib.CheckCollisionPointRec(at, SpeedButton(height, i))) speedIndex = i;
        if (Raylib.CheckCollisionPointRec(at, RestartButton(height))) Restart();
    }

    // The labels are rebuilt only when what they say changes, not every frame.
    private string timeLabel, stateLabel;
    private int timeLabelSeconds = -1, stateLabelKey = -1;
    private double runStartTime = -1;

    /// <summary>Minutes and seconds of the run watched so far (real time of the recording).</summary>
    private string TimeLabel()
    {
        if (skipping) runStartTime = -1;
        else if (runStartTime < 0) runStartTime = scene.clock.unscaledTime;
        int seconds = runStartTime < 0 ? 0 : (int)(scene.clock.unscaledTime - runStartTime);
        if (seconds == timeLabelSeconds) return timeLabel;
        timeLabelSeconds = seconds;
        timeLabel = (seconds / 60).ToString("0", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        return timeLabel;
    }

    private string StateLabel()
    {
        int loading = skipping ? (int)(100f * player.frameIndex / Math.Max(1, file.runStartFrame)) : 0;
        int key = refusal != null ? -2 : skipping ? 1000 + loading : player.finished ? 1 : paused ? 2 : 10 + speedIndex;
        if (key == stateLabelKey) return stateLabel;
        stateLabelKey = key;
        stateLabel = refusal != null ? "REPLAY STOPPED: " + refusal
            : skipping ? "LOADING THE RUN " + loading.ToString(CultureInfo.InvariantCulture) + "%"
            : player.finished ? "END OF THE RUN - R TO WATCH AGAIN"
            : paused ? "PAUSED" : "REPLAY " + speed.ToString("0.#", CultureInfo.InvariantCulture) + "x";
        return stateLabel;
    }
}

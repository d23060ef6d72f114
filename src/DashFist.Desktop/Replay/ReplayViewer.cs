using System.Globalization;
using System.Numerics;
using DashFist.Desktop.Audio;
using DashFist.Desktop.Text;
using DashFist.Platform;
using DashFist.Replays;
using DashFist.SceneAssembly;
using DashFist.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace DashFist.Desktop.Replay;

/// <summary>
/// Plays a replay in the window: the recorded frames are stepped at the chosen speed
/// (0.5×, 1×, 2×, 4×) against the window's own clock, with pause, restart and a progress bar
/// over the run. The frames before the run (home screen, train) are stepped unseen, a slice
/// each window frame. Keys: Space or P pause, 1–4 or [ ] speed, R restart, Esc leave. The game's
/// sounds are heard at 1× only: at the other speeds, loading, paused or ended, the host silences
/// its output (the replayed sounds still play, unheard, so the music keeps its place).
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    private static readonly string[] SpeedLabels = { "0.5x", "1x", "2x", "4x" };
    /// <summary>The speed at which the game's sounds are heard (at the others the replay is silent).</summary>
    private const int NormalSpeedIndex = 1;
    /// <summary>Frames stepped unseen per window frame while skipping to the run's start.</summary>
    private const int SkipFramesPerWindowFrame = 1500;
    /// <summary>At most this many recorded frames a window frame, so a slow machine still draws.</summary>
    private const int MaxFramesPerWindowFrame = 16;

    private readonly ReplayFile file;
    private readonly ResourceLibrary resources;
    private readonly ITextMeasure textMeasure;
    private readonly IAudioOut audio;
    private readonly ReplayOverlay overlay;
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

    /// <param name="audio">Where the replayed scene's sounds go; null for silence.</param>
    /// <param name="fonts">The game's fonts with their atlases, for the controls; null draws no controls.</param>
    public ReplayViewer(ReplayFile file, ResourceLibrary resources, ITextMeasure textMeasure, IAudioOut audio = null, GameFonts fonts = null)
    {
        this.file = file;
        this.resources = resources;
        this.textMeasure = textMeasure;
        this.audio = audio;
        if (fonts != null) overlay = new ReplayOverlay(new OverlayText(fonts), SpeedLabels);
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

    /// <summary>The replay is being watched at normal speed: its sounds are heard (silent while loading, paused, ended or at another speed).</summary>
    public bool audible => !skipping && !paused && !player.finished && refusal == null && speedIndex == NormalSpeedIndex;

    /// <summary>Builds the scene again from the file's start.</summary>
    public void Restart()
    {
        player = new ReplayPlayer(file);
        // The last scene's music and sounds end with it.
        (audio as DesktopAudioOut)?.StopAll();
        var services = player.Services(resources, textMeasure);
        if (audio != null) services.audio = audio;
        scene = GameSceneAssembly.Build(services);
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

    /// <summary>Draws the controls over the scene, laid out for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawOverlay(int width, int height)
    {
        if (overlay == null) return;
        overlay.Layout(width, height);
        overlay.Draw(!paused && !player.finished, speedIndex, progress, TimeLabel(), StateLabel(), refusal != null);
    }

    private void Click(Vector2 at)
    {
        if (overlay == null) return;
        if (overlay.HitsPlay(at))
        {
            if (player.finished) Restart();
            else paused = !paused;
        }
        int speedAt = overlay.SpeedAt(at);
        if (speedAt >= 0) speedIndex = speedAt;
        if (overlay.HitsRestart(at)) Restart();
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
        // In the replayed run's language: its scene has loaded that language's table.
        stateLabel = refusal != null ? Localization.Get("回放已停止：") + " " + refusal
            : skipping ? Localization.Get("正在载入回放") + " " + loading.ToString(CultureInfo.InvariantCulture) + "%"
            : player.finished ? Localization.Get("回放结束，按 R 再看一次")
            : paused ? Localization.Get("暂停") : Localization.Get("回放") + " " + speed.ToString("0.#", CultureInfo.InvariantCulture) + "x";
        return stateLabel;
    }
}

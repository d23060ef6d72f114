/*
 * Turns a run's frames into a compact byte stream and back by storing differences from a
 * remembered state. Write first works out which groups of values changed, puts that down as one
 * flags byte, then appends those groups in a fixed order; Read takes the same groups in the same
 * order and fills the gaps from memory. Both finish in Remember, which moves the shared last-frame
 * fields on. Frame time, clock, screen and pointer carry over between frames, while touches, keys,
 * wheel, typed characters and network answers count for one frame only. Nothing in the stream
 * marks where a frame starts, so one misread value spoils all that follows.
 */
using System.Numerics;
using DashFist.Platform;

namespace DashFist.Replays;

/// <summary>
/// Encodes one frame's <see cref="FrameInput"/> against the frame before: a flags byte, then
/// only what changed. A frame with nothing new (fixed steps, no input) is one byte. The same
/// instance keeps the previous frame on both sides, so writer and reader must see every frame.
/// </summary>
public sealed class FrameCodec
{
    /// <summary>
    /// The groups follow the flags byte in the order of these bits. Write sets at most one of
    /// DtMicros and DtExact.
    /// </summary>
    private const byte DtMicros = 1, DtExact = 2, ClockMoved = 4, ScreenChanged = 8,
        PointerChanged = 16, HasTouches = 32, HasKeys = 64, HasExtras = 128;
    private const byte ExtraWheel = 1, ExtraTyped = 2, ExtraHttp = 4;
    /// <summary>
    /// Kept per answer so that a null part and an empty one stay different after reading.
    /// </summary>
    private const byte AnswerText = 1, AnswerBytes = 2, AnswerError = 4;
    /// <summary>Largest network answer a replay carries, bytes (a picture of an advert is well under).</summary>
    private const int MaxAnswerBytes = 8 * 1024 * 1024;
    private const byte PointerPressedBit = 1, PointerHeldBit = 2, PointerReleasedBit = 4, PointerMovedBit = 8;

    /// <summary>
    /// No real frame time is negative, so the first frame differs from this and has its time
    /// written out.
    /// </summary>
    private float lastSeconds = -1f;
    /// <summary>
    /// Held even after an exact frame, as the base for the next microsecond step; from 0, the first
    /// step is the whole value.
    /// </summary>
    private long lastMicros;
    private long lastLocalSeconds;
    private int lastWidth, lastHeight;
    private bool lastPressed, lastHeld, lastReleased;
    private Vector2 lastPointer;

    /// <summary>Starts from a run's first known values (the header's).</summary>
    public FrameCodec(long localSeconds, int screenWidth, int screenHeight)
    {
        // Writer and reader must start from the same three values, or unchanged and stepped values
        // decode wrongly. The pointer starts unpressed at (0, 0) on both sides.
        lastLocalSeconds = localSeconds;
        lastWidth = screenWidth;
        lastHeight = screenHeight;
    }

    public void Write(FrameInput f, ReplayBuffer o)
    {
        byte flags = 0;
        // A window's frame time is rounded to microseconds by the host, so it is a small
        // whole-number step from the last; a fixed step repeats and costs nothing.
        long micros = (long)Math.Round(f.frameSeconds * 1e6);
        // True only if the reader's conversion gives back the very same float. The float nearest
        // 0.016667 passes through 16667 unharmed; 1f/60f also rounds to 16667 but comes back
        // different, so it goes out as raw bits.
        bool microsExact = MicrosToSeconds(micros) == f.frameSeconds;
        // Compares the floats, not the microseconds: 1f/60f and 0.016667f share 16667 yet are
        // different times, and going from the first to the second writes a step of 0.
        if (f.frameSeconds != lastSeconds) flags |= microsExact ? DtMicros : DtExact;
        if (f.localSeconds != lastLocalSeconds) flags |= ClockMoved;
        if (f.screenWidth != lastWidth || f.screenHeight != lastHeight) flags |= ScreenChanged;
        if (f.pointerPressed != lastPressed || f.pointerHeld != lastHeld || f.pointerReleased != lastReleased || f.pointerPosition != lastPointer)
            flags |= PointerChanged;
        if (f.touchCount > 0) flags |= HasTouches;
        if ((f.gameKeys | f.uiKeys) != 0) flags |= HasKeys;
        if (f.wheelLines != 0f || f.typedCount > 0 || f.httpAnswers.Count > 0) flags |= HasExtras;
        o.WriteByte(flags);

        // Going from 16667 to 16683 writes 16, zigzagged to 32, in one byte; steps from -64 to 63
        // fit in one.
        if ((flags & DtMicros) != 0) o.WriteVarInt(micros - lastMicros);
        if ((flags & DtExact) != 0) o.WriteFloat(f.frameSeconds);
        // Signed, so a local clock set back is recorded too.
        if ((flags & ClockMoved) != 0) o.WriteVarInt(f.localSeconds - lastLocalSeconds);
        if ((flags & ScreenChanged) != 0)
        {
            o.WriteVarUInt((ulong)f.screenWidth);
            o.WriteVarUInt((ulong)f.screenHeight);
        }
        if ((flags & PointerChanged) != 0)
        {
            // A press without movement costs two bytes, flags included; the eight bytes of
            // position are added only when it changed.
            bool moved = f.pointerPosition != lastPointer;
            o.WriteByte((byte)((f.pointerPressed ? PointerPressedBit : 0) | (f.pointerHeld ? PointerHeldBit : 0)
                | (f.pointerReleased ? PointerReleasedBit : 0) | (moved ? PointerMovedBit : 0)));
            if (moved)
            {
                o.WriteFloat(f.pointerPosition.X);
                o.WriteFloat(f.pointerPosition.Y);
            }
        }
        if ((flags & HasTouches) != 0)
        {
            o.WriteVarUInt((ulong)f.touchCount);
            for (int i = 0; i < f.touchCount; i++)
            {
                ref var t = ref f.touches[i];
                o.WriteVarUInt((ulong)t.fingerId);
                o.WriteByte((byte)t.phase);
                o.WriteFloat(t.position.X);
                o.WriteFloat(t.position.Y);
            }
        }
        if ((flags & HasKeys) != 0)
        {
            o.WriteVarUInt(f.gameKeys);
            o.WriteVarUInt(f.uiKeys);
        }
        if ((flags & HasExtras) != 0)
        {
            byte extras = (byte)((f.wheelLines != 0f ? ExtraWheel : 0) | (f.typedCount > 0 ? ExtraTyped : 0) | (f.httpAnswers.Count > 0 ? ExtraHttp : 0));
            o.WriteByte(extras);
            if ((extras & ExtraWheel) != 0)
            {
                // The mouse position travels only with a wheel turn, the one case where playback
                // applies it.
                o.WriteFloat(f.wheelLines);
                o.WriteFloat(f.mousePosition.X);
                o.WriteFloat(f.mousePosition.Y);
            }
            if ((extras & ExtraTyped) != 0)
            {
                o.WriteVarUInt((ulong)f.typedCount);
                for (int i = 0; i < f.typedCount; i++) o.WriteVarUInt(f.typed[i]);
            }
            if ((extras & ExtraHttp) != 0)
            {
                o.WriteVarUInt((ulong)f.httpAnswers.Count);
                foreach (var a in f.httpAnswers)
                {
                    o.WriteVarUInt((ulong)a.request);
                    o.WriteByte((byte)((a.text != null ? AnswerText : 0) | (a.bytes != null ? AnswerBytes : 0) | (a.error != null ? AnswerError : 0)));
                    if (a.text != null) o.WriteString(a.text);
                    if (a.bytes != null)
                    {
                        o.WriteVarUInt((ulong)a.bytes.Length);
                        o.WriteBytes(a.bytes);
                    }
                    if (a.error != null) o.WriteString(a.error);
                }
            }
        }
        // Must come last, since the steps and the moved test above need the previous frame's
        // values.
        Remember(f, micros);
    }

    /// <summary>Reads the next frame into <paramref name="f"/>; a malformed frame is a damaged file.</summary>
    public void Read(ReplayReader r, FrameInput f)
    {
        // The frame object is reused and the Add calls below append, so the last frame's events
        // must go first.
        f.ClearEvents();
        // Carried values are filled in before the flags are read, so a group left out means
        // unchanged.
        f.frameSeconds = lastSeconds;
        f.localSeconds = lastLocalSeconds;
        f.screenWidth = lastWidth;
        f.screenHeight = lastHeight;
        f.pointerPressed = lastPressed;
        f.pointerHeld = lastHeld;
        f.pointerReleased = lastReleased;
        f.pointerPosition = lastPointer;
        long micros = lastMicros;

        byte flags = r.ReadByte();
        if ((flags & DtMicros) != 0)
        {
            micros = lastMicros + r.ReadVarInt();
            f.frameSeconds = MicrosToSeconds(micros);
        }
        if ((flags & DtExact) != 0)
        {
            f.frameSeconds = r.ReadFloat();
            // Rounds exactly as Write does, so the next microsecond step starts from the same base
            // on both sides.
            micros = (long)Math.Round(f.frameSeconds * 1e6);
        }
        // Also catches a first frame without a time, which would still hold the starting -1.
        if (f.frameSeconds < 0f) throw ReplayRefusedException.Damaged("a frame has no frame time");
        if ((flags & ClockMoved) != 0) f.localSeconds = lastLocalSeconds + r.ReadVarInt();
        if ((flags & ScreenChanged) != 0)
        {
            f.screenWidth = r.ReadCount(65536);
            f.screenHeight = r.ReadCount(65536);
        }
        if ((flags & PointerChanged) != 0)
        {
            byte p = r.ReadByte();
            f.pointerPressed = (p & PointerPressedBit) != 0;
            f.pointerHeld = (p & PointerHeldBit) != 0;
            f.pointerReleased = (p & PointerReleasedBit) != 0;
            // Arguments are evaluated left to right, so X is read before Y, as written.
            if ((p & PointerMovedBit) != 0) f.pointerPosition = new Vector2(r.ReadFloat(), r.ReadFloat());
        }
        if ((flags & HasTouches) != 0)
        {
            int count = r.ReadCount(FrameInput.MaxTouches);
            for (int i = 0; i < count; i++)
            {
                int id = r.ReadCount(int.MaxValue);
                byte phase = r.ReadByte();
                // Checked before the cast, because C# lets an enum hold any number of its
                // underlying type.
                if (phase > (byte)TouchPhase.Canceled) throw ReplayRefusedException.Damaged("a touch has an unknown phase");
                f.AddTouch(new Touch(id, (TouchPhase)phase, new Vector2(r.ReadFloat(), r.ReadFloat())));
            }
        }
        if ((flags & HasKeys) != 0)
        {
            f.gameKeys = (uint)r.ReadCount(int.MaxValue);
            f.uiKeys = (uint)r.ReadCount(int.MaxValue);
        }
        if ((flags & HasExtras) != 0)
        {
            byte extras = r.ReadByte();
            if ((extras & ExtraWheel) != 0)
            {
                // Without this group mousePosition keeps an older value, as ClearEvents leaves it
                // alone; InputCapture.Apply ignores it when the wheel is still.
                f.wheelLines = r.ReadFloat();
                f.mousePosition = new Vector2(r.ReadFloat(), r.ReadFloat());
            }
            if ((extras & ExtraTyped) != 0)
            {
                int count = r.ReadCount(InputState.MaxTypedCharsPerFrame);
                for (int i = 0; i < count; i++) f.AddTyped((char)r.ReadCount(0xFFFF));
            }
            if ((extras & ExtraHttp) != 0)
            {
                int count = r.ReadCount(1024);
                for (int i = 0; i < count; i++)
                {
                    int request = r.ReadCount(int.MaxValue);
                    byte parts = r.ReadByte();
                    // The parts must be read as text, bytes, error. An absent one stays null, and
                    // LatchedHttpClient.Deliver tells failure from success by whether the error is
                    // null.
                    string text = (parts & AnswerText) != 0 ? r.ReadString() : null;
                    byte[] bytes = (parts & AnswerBytes) != 0 ? r.ReadBytes(r.ReadCount(MaxAnswerBytes)) : null;
                    string error = (parts & AnswerError) != 0 ? r.ReadString() : null;
                    f.AddHttpAnswer(new HttpAnswer(request, text, bytes, error));
                }
            }
        }
        Remember(f, micros);
    }

    /// <summary>The one conversion both sides use, so a rounded frame time comes back to the same float.</summary>
    public static float MicrosToSeconds(long micros) => (float)(micros / 1e6);

    /// <summary>
    /// A new carried value needs a line here as well as in Write and Read, or later frames are
    /// compared with a stale one.
    /// </summary>
    private void Remember(FrameInput f, long micros)
    {
        lastSeconds = f.frameSeconds;
        lastMicros = micros;
        lastLocalSeconds = f.localSeconds;
        lastWidth = f.screenWidth;
        lastHeight = f.screenHeight;
        lastPressed = f.pointerPressed;
        lastHeld = f.pointerHeld;
        lastReleased = f.pointerReleased;
        lastPointer = f.pointerPosition;
    }
}

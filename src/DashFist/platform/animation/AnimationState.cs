#nullable enable

namespace DashFist.Platform;

/// <summary>
/// Plays clips on track 0 of a skeleton: set one now, or queue one to start after a delay;
/// a change cross-fades from the last pose over the rig's mix time, so clips never pop.
/// Events are raised when the playhead crosses them. <see cref="timeScale"/> is the
/// animation time scale; the skeleton component has its own, and the two multiply.
/// </summary>
public sealed class AnimationState
{
    private struct FiredEvent
    {
        public TrackEntry entry;
        public AnimationEvent evt;
    }

    /// <summary>Most loop cycles whose events one update raises (a huge step only fires the latest).</summary>
    private const int MaxCyclesPerUpdate = 64;
    /// <summary>Entries made with the state: the playing clip and a few queued after it, so a pooled
    /// fighter's first clips in a fight allocate nothing.</summary>
    private const int PrefilledEntries = 4;

    public readonly Skeleton skeleton;
    public float timeScale = 1f;

    /// <summary>Raised for each event a playing clip crosses.</summary>
    public event Action<TrackEntry, AnimationEvent>? onEvent;

    private TrackEntry? current;
    private readonly List<TrackEntry> queue = new(4);
    private readonly Stack<TrackEntry> pool = new(8);
    private readonly List<FiredEvent> fired = new(8);
    private readonly HashSet<string> reportedMissing = new();

    private readonly float[] fromX, fromY, fromRot, fromSx, fromSy;
    private bool mixingFromSnapshot;

    public AnimationState(Skeleton skeleton)
    {
        this.skeleton = skeleton;
        int n = skeleton.bones.Length;
        fromX = new float[n];
        fromY = new float[n];
        fromRot = new float[n];
        fromSx = new float[n];
        fromSy = new float[n];
        for (int i = 0; i < PrefilledEntries; i++) pool.Push(new TrackEntry());
    }

    /// <summary>The entry playing on the track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex == 0 ? current : null;

    /// <summary>Name of the clip playing on track 0, or "".</summary>
    public string currentName => current?.name ?? "";

    /// <summary>Clips waiting on track 0, in order.</summary>
    public int queuedCount => queue.Count;

    /// <summary>Plays a clip at once on the track, replacing what plays and dropping anything queued.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string name, bool loop)
    {
        var clip = Find(name);
        if (clip == null) return null;
        ClearQueue();
        var entry = Rent(clip, loop);
        StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Queues a clip after the last one on the track. A positive <paramref name="delay"/> starts
    /// it that many seconds after the previous clip started; zero or less starts it when the
    /// previous clip ends (plus the delay). With nothing playing it starts at once.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string name, bool loop, float delay)
    {
        var clip = Find(name);
        if (clip == null) return null;
        var entry = Rent(clip, loop);
        if (current == null)
        {
            StartEntry(entry);
            return entry;
        }
        var previous = queue.Count > 0 ? queue[^1] : current;
        entry.delay = delay > 0f ? delay : Math.Max(0f, (previous.animation?.duration ?? 0f) + delay);
        queue.Add(entry);
        return entry;
    }

    /// <summary>Stops the track: no clip plays and the setup pose is blended in.</summary>
    public void ClearTrack(int trackIndex)
    {
        ClearQueue();
        if (current != null) Recycle(current);
        current = null;
    }

    private AnimationClip? Find(string name)
    {
        var clip = skeleton.data.FindClip(name);
        if (clip == null && !string.IsNullOrEmpty(name) && reportedMissing.Add(name))
            Log.Warning($"Animation not found in {skeleton.data.name}: {name}");
        return clip;
    }

    private TrackEntry Rent(AnimationClip clip, bool loop)
    {
        var e = pool.Count > 0 ? pool.Pop() : new TrackEntry();
        e.Reset();
        e.animation = clip;
        e.loop = loop;
        return e;
    }

    private void Recycle(TrackEntry e)
    {
        e.Reset();
        pool.Push(e);
    }

    private void ClearQueue()
    {
        for (int i = 0; i < queue.Count; i++) Recycle(queue[i]);
        queue.Clear();
    }

    private void StartEntry(TrackEntry entry)
    {
        string? previousName = current?.name;
        if (current != null)
        {
            Snapshot();
            entry.mixDuration = skeleton.data.GetMix(previousName, entry.name);
            Recycle(current);
        }
        else
        {
            mixingFromSnapshot = false;
            entry.mixDuration = 0f;
        }
        entry.mixTime = 0f;
        current = entry;
    }

    private void Snapshot()
    {
        var bones = skeleton.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            fromX[i] = bones[i].x;
            fromY[i] = bones[i].y;
            fromRot[i] = bones[i].rotation;
            fromSx[i] = bones[i].scaleX;
            fromSy[i] = bones[i].scaleY;
        }
        mixingFromSnapshot = true;
    }

    /// <summary>Advances the track by <paramref name="delta"/> seconds (before this state's time scale).</summary>
    public void Update(float delta)
    {
        if (current == null) return;
        float dt = delta * timeScale * current.timeScale;
        if (dt <= 0f) return;
        float before = current.trackTime;
        current.trackTime += dt;
        current.mixTime += dt;
        CollectEvents(current, before, current.trackTime);
        while (queue.Count > 0 && current.trackTime >= queue[0].delay)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            float overshoot = current.trackTime - next.delay;
            StartEntry(next);
            next.trackTime = Math.Min(overshoot, dt);
            next.mixTime = next.trackTime;
            CollectEvents(next, 0f, next.trackTime);
        }
        Dispatch();
    }

    private void CollectEvents(TrackEntry entry, float from, float to)
    {
        var clip = entry.animation;
        if (clip == null || clip.events.Count == 0) return;
        float d = clip.duration;
        if (d <= 0f)
        {
            if (!entry.endReached)
            {
                entry.endReached = true;
                foreach (var e in clip.events) fired.Add(new FiredEvent { entry = entry, evt = e });
            }
            return;
        }
        if (!entry.loop)
        {
            if (entry.endReached) return;
            bool reachesEnd = to >= d;
            for (int i = 0; i < clip.events.Count; i++)
            {
                var e = clip.events[i];
                if (e.time >= from && (e.time < to || (reachesEnd && e.time <= d)))
                    fired.Add(new FiredEvent { entry = entry, evt = e });
            }
            if (reachesEnd) entry.endReached = true;
            return;
        }
        // A loop crosses each event once per cycle, the end of a cycle (time = duration) included
        // as the clip wraps. Comparing absolute track times splits the track exactly between
        // frames, so nothing fires twice or goes missing at a wrap however the clock drifts.
        long last = (long)Math.Floor(to / (double)d);
        long cycle = Math.Max(0L, Math.Max((long)Math.Floor(from / (double)d) - 1, last - MaxCyclesPerUpdate));
        for (; cycle <= last; cycle++)
        {
            double cycleStart = cycle * (double)d;
            for (int i = 0; i < clip.events.Count; i++)
            {
                var e = clip.events[i];
                double at = cycleStart + e.time;
                if (at >= from && at < to) fired.Add(new FiredEvent { entry = entry, evt = e });
            }
        }
    }

    private void Dispatch()
    {
        if (fired.Count == 0) return;
        var handler = onEvent;
        // Handlers may start other clips; the list is walked by index and cleared afterwards.
        for (int i = 0; i < fired.Count; i++) handler?.Invoke(fired[i].entry, fired[i].evt);
        fired.Clear();
    }

    /// <summary>Poses the skeleton's bones for the current time (setup pose plus the clip, cross-faded).</summary>
    public void Apply()
    {
        var bones = skeleton.bones;
        var clip = current?.animation;
        var byBone = clip?.TimelinesByBone(bones.Length);
        float time = current?.animationTime ?? 0f;
        float alpha = 1f;
        if (mixingFromSnapshot && current != null && current.mixDuration > 0f)
            alpha = Math.Min(current.mixTime / current.mixDuration, 1f);
        if (alpha >= 1f) mixingFromSnapshot = false;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            var data = bone.data;
            float x = data.x, y = data.y, rot = data.rotation, sx = data.scaleX, sy = data.scaleY;
            var tl = byBone?[i];
            if (tl != null)
            {
                if (tl.rotate.Length > 0)
                {
                    BoneTimeline.Sample(tl.rotate, time, out float r, out _);
                    rot += r;
                }
                if (tl.translate.Length > 0)
                {
                    BoneTimeline.Sample(tl.translate, time, out float tx, out float ty);
                    x += tx;
                    y += ty;
                }
                if (tl.scale.Length > 0)
                {
                    BoneTimeline.Sample(tl.scale, time, out float kx, out float ky);
                    sx *= kx;
                    sy *= ky;
                }
            }
            if (mixingFromSnapshot)
            {
                x = fromX[i] + (x - fromX[i]) * alpha;
                y = fromY[i] + (y - fromY[i]) * alpha;
                rot = fromRot[i] + Node.NormalizeDegrees(rot - fromRot[i]) * alpha;
                sx = fromSx[i] + (sx - fromSx[i]) * alpha;
                sy = fromSy[i] + (sy - fromSy[i]) * alpha;
            }
            bone.x = x;
            bone.y = y;
            bone.rotation = rot;
            bone.scaleX = sx;
            bone.scaleY = sy;
        }
    }
}

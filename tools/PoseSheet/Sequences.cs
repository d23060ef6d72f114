/*
 * Plays timed lists of cues on one or two skeletons and adds each playback to the contact sheet as
 * a row of cells. Draw holds the scripts; Play sets up the actors and advances them in fixed ticks
 * of 1/120 s. In each tick the due cues start first, then every actor is advanced and posed, and
 * only then may a cell be drawn. Animation events feed back into this loop through the handler,
 * which changes an actor's pace or clip and notes the event for the next cell.
 */
using System.Text;
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>
/// Clips played the way the fighters play them, in game time: the player's combo with its
/// Speed events, an enemy's block and finishing blow on the player, the player's fatality on
/// a boss, the catch of a prize. Shows the cross-fades between clips.
/// </summary>
public static class Sequences
{
    private sealed class Actor
    {
        public Skeleton skeleton;
        public AnimationState state;
        public float x;
        public bool flip;
        /// <summary>
        /// Multiplies the tick passed to Update; a Speed event sets it and the next cue for the
        /// actor puts it back to 1.
        /// </summary>
        public float skeletonScale = 1f;
        public bool honoursSpeed;
    }

    /// <summary>
    /// The actor is an index into the placements given to Play. Cues must be listed by rising,
    /// non-negative time, because Play walks the list once. A queued clip loops; a null queue adds
    /// nothing.
    /// </summary>
    private readonly record struct Cue(float time, int actor, string clip, bool loop, string queue, float queueDelay, float animScale);

    public static void Draw(ContactSheet sheet, string filter)
    {
        string[] kinds = { "Fist", "Dagger", "Sword1h", "Sword2h", "Axe", "Spear" };
        foreach (var k in kinds)
        {
            if (!Program.Matches(k, filter)) continue;
            Play(sheet, $"{k} combo (player)", 1.7f, 0.05f, new[] { (0f, false) }, new List<Cue>
            {
                new(0f, 0, k + "Idle", true, null, 0, 1),
                new(0.2f, 0, k + "Attack0", false, k + "Idle", 0.5f, 1),
                new(0.32f, 0, k + "Attack1", false, k + "Idle", 0.5f, 1),
                new(0.44f, 0, k + "Attack2", false, k + "Idle", 0.5f, 1),
                new(0.56f, 0, k + "Attack3", false, k + "Idle", 0.5f, 1),
            });
            // The two cues at 0.9 start in the same tick, so blow and reaction begin together, the
            // reaction with a time scale of 0.75.
            Play(sheet, $"{k} enemy: run, block, run, finishing blow", 2.6f, 0.075f, new[] { (0f, false), (0.45f, true) }, new List<Cue>
            {
                new(0f, 0, "FistIdle", true, null, 0, 1),
                new(0f, 1, k + "Run", true, null, 0, 1),
                new(0.25f, 1, "Block0", false, null, 0, 1),
                new(0.6f, 1, k + "Run", true, null, 0, 1),
                new(0.9f, 1, k + "Fatality", false, null, 0, 1),
                new(0.9f, 0, "FatalityGotHit", false, null, 0, 0.75f),
            });
            // With playerSpeed off, Speed events still show up in the marks but leave the player's
            // pace alone.
            Play(sheet, $"{k} fatality on the boss", 1.6f, 0.06f, new[] { (0f, false), (1f, true) }, new List<Cue>
            {
                new(0f, 0, k + "Idle", true, null, 0, 1),
                new(0f, 1, k + "Run", true, null, 0, 1),
                new(0.1f, 0, k + "Fatality", false, null, 0, 1),
                new(0.1f, 1, "FatalityGotHit", false, null, 0, 1),
            }, playerSpeed: false);
        }
        // "Common" is a filter word for the sequences tied to no weapon kind; an empty filter
        // draws them too, while "Fist" alone leaves them out.
        if (Program.Matches("Common", filter))
        {
            // No cue starts the idle: the clip's "Cought" event does, in the handler in Play,
            // which also ends the half speed.
            Play(sheet, "prize: CatchingBox at half speed, then idle", 2.4f, 0.1f, new[] { (0f, false) }, new List<Cue>
            {
                new(0f, 0, "FistIdle", true, null, 0, 1),
                new(0.1f, 0, "CatchingBox", false, null, 0, 0.5f),
            });
            Play(sheet, "reset after a fall: FatalityGotHit, attack, idle", 2.2f, 0.1f, new[] { (0f, false) }, new List<Cue>
            {
                new(0f, 0, "FatalityGotHit", false, null, 0, 1),
                new(1.3f, 0, "Sword1hAttack2", false, "Sword1hIdle", 0f, 1),
            });
            Play(sheet, "meditation to fist idle", 3.0f, 0.15f, new[] { (0f, false) }, new List<Cue>
            {
                new(0f, 0, "meditation", true, null, 0, 1),
                new(2.4f, 0, "FistIdle", true, null, 0, 1),
            });
        }
    }

    private static void Play(ContactSheet sheet, string title, float length, float step, (float x, bool flip)[] placements,
        List<Cue> cues, bool playerSpeed = true)
    {
        var actors = new List<Actor>();
        var marks = new StringBuilder();
        foreach (var (x, flip) in placements)
        {
            var s = sheet.NewSkeleton();
            s.flipX = flip;
            var actor = new Actor { skeleton = s, state = new AnimationState(s), x = x, flip = flip, honoursSpeed = actors.Count == 0 && playerSpeed };
            var a = actor;
            // Read before the actor is added, so the handler keeps this actor's own number; the
            // list's count would have grown by the time events fire.
            int index = actors.Count;
            a.state.onEvent += (entry, e) =>
            {
                marks.Append($"{(index == 0 ? "P" : "E")}:{e.name} {e.floatValue:0.##} ");
                // Zero and negative values are ignored, so a Speed event can't stop or reverse an
                // actor.
                if (e.name == "Speed" && e.floatValue > 0 && a.honoursSpeed) a.skeletonScale = e.floatValue;
                if (e.name == "Cought")
                {
                    a.state.timeScale = 1f;
                    a.state.SetAnimation(0, "Sword1hIdle", true);
                }
            };
            actors.Add(actor);
        }
        var cells = new List<(float time, string svg, string marks)>();
        int next = 0;
        float time = 0f;
        const float tick = 1f / 120f;
        float nextSample = 0f;
        while (time <= length + 1e-4f)
        {
            // A loop, not a single test, so that cues sharing a time all start in one tick. The
            // small margin absorbs rounding in the summed time.
            while (next < cues.Count && cues[next].time >= 0 && cues[next].time <= time + 1e-5f)
            {
                var c = cues[next++];
                var a = actors[c.actor];
                a.skeletonScale = 1f;
                a.state.timeScale = c.animScale;
                a.state.SetAnimation(0, c.clip, c.loop);
                if (c.queue != null) a.state.AddAnimation(0, c.queue, true, c.queueDelay);
            }
            foreach (var a in actors)
            {
                // Update moves the clip time, Apply writes the pose to the bones, and the world
                // transforms come last because drawing reads them. The cell at time 0 therefore
                // already shows the pose one tick in.
                a.state.Update(tick * a.skeletonScale);
                a.state.Apply();
                a.skeleton.UpdateWorldTransform(Affine2.FromTrs(a.x, 0, 0, 1, 1));
            }
            // A sample falls on the first tick that reaches its time: with a step of 0.06 the
            // second cell comes at tick 8, about 0.067 s. Advancing nextSample by the step, not
            // from the current time, keeps such delays from adding up.
            if (time + 1e-5f >= nextSample)
            {
                var sb = new StringBuilder();
                foreach (var a in actors)
                {
                    SkeletonSvg.Draw(sb, a.skeleton, false, actors.IndexOf(a) == 0 ? null : "#3a2a2a");
                    WeaponStandIn.Draw(sb, a.skeleton, a.state.currentName);
                }
                cells.Add((time, sb.ToString(), marks.ToString()));
                marks.Clear();
                nextSample += step;
            }
            time += tick;
        }
        sheet.Row(title, $"every {step:0.###} s of game time", "", cells, 0, null);
    }
}

"""Keeps planted feet out of the ground between keys.

Joint angles interpolated between two good poses can dip a foot through the floor while the
hip drops or a heel rises. This samples a clip the way the game's runtime does (per-segment
easing, linear blend of the offsets), and where a foot goes below the ground it adds a key to
that leg alone, solved so the foot just touches.
"""
import math
from rigmath import Affine, two_bone_ik, direction_angle_in
import fighter

EASES = {
    "linear": lambda t: t,
    "inQuad": lambda t: t * t,
    "outQuad": lambda t: 1 - (1 - t) * (1 - t),
    "inOutQuad": lambda t: 2 * t * t if t < 0.5 else 1 - (-2 * t + 2) ** 2 / 2,
    "inCubic": lambda t: t ** 3,
    "outCubic": lambda t: 1 - (1 - t) ** 3,
    "inOutCubic": lambda t: 4 * t ** 3 if t < 0.5 else 1 - (-2 * t + 2) ** 3 / 2,
    "outBack": lambda t: 1 + 2.70158 * (t - 1) ** 3 + 1.70158 * (t - 1) ** 2,
    "inOutSine": lambda t: -(math.cos(math.pi * t) - 1) / 2,
    "outSine": lambda t: math.sin(t * math.pi / 2),
}

LEGS = (("thighBack", "shinBack", "footBack"), ("thighFront", "shinFront", "footFront"))


def sample(keys, t):
    """keys: [(time, (values...), ease)] sorted. The runtime's interpolation."""
    if t <= keys[0][0]:
        return keys[0][1]
    if t >= keys[-1][0]:
        return keys[-1][1]
    i = 1
    while keys[i][0] < t:
        i += 1
    t0, v0, _ = keys[i - 1]
    t1, v1, ease = keys[i]
    u = 0 if t1 <= t0 else (t - t0) / (t1 - t0)
    u = EASES.get(ease, EASES["inOutSine"])(max(0.0, min(1.0, u)))
    return tuple(a + (b - a) * u for a, b in zip(v0, v1))


def local_at(tracks, t):
    """Local (x, y, rot, sx, sy) of every bone at time t; tracks[bone] = {"rot": keys, "tr": keys, "sc": keys}."""
    out = {}
    for name, parent, x, y, rot, _ in fighter.BONES:
        tr = tracks.get(name, {})
        lx, ly, lr, sx, sy = x, y, rot, 1.0, 1.0
        if "rot" in tr:
            lr += sample(tr["rot"], t)[0]
        if "tr" in tr:
            dx, dy = sample(tr["tr"], t)
            lx += dx
            ly += dy
        if "sc" in tr:
            sx, sy = sample(tr["sc"], t)
        out[name] = (lx, ly, lr, sx, sy)
    return out


def world_of(local):
    world = {}
    for name, parent, *_ in fighter.BONES:
        pw = world[parent] if parent else Affine()
        world[name] = pw.mul(Affine.trs(*local[name]))
    return world


def foot_depth(world, foot):
    w = world[foot]
    return min(w.point(px, py)[1] for px, py in fighter.FOOT)


def guard(tracks, duration, step=1 / 240, tolerance=0.004, passes=40):
    """Adds corrective leg keys in place. Returns the number added."""
    added = 0
    for _ in range(passes):
        worst = None
        n = int(duration / step)
        for i in range(1, n):
            t = i * step
            local = local_at(tracks, t)
            world = world_of(local)
            for thigh, shin, foot in LEGS:
                d = foot_depth(world, foot)
                if d < -tolerance and (worst is None or d < worst[0]):
                    worst = (d, t, (thigh, shin, foot), local, world)
        if worst is None:
            return added
        d, t, (thigh, shin, foot), local, world = worst
        t = round(t, 4)
        ankle = world[foot]
        target = (ankle.tx, ankle.ty - d + 0.001)
        foot_angle = ankle.rotation()
        hip_w = world["hip"]
        tx, ty = local[thigh][0], local[thigh][1]
        knee = (local[shin][2] + 180) % 360 - 180
        bend = 1 if knee < 0 else -1
        t_local = hip_w.inverse().point(*target)
        up, lo = two_bone_ik((tx, ty), t_local, fighter.THIGH, fighter.SHIN, bend)
        new = {thigh: up, shin: lo - up}
        thigh_w = hip_w.mul(Affine.trs(tx, ty, up))
        shin_w = thigh_w.mul(Affine.trs(fighter.THIGH, 0, lo - up))
        new[foot] = direction_angle_in(shin_w, foot_angle)
        for bone, rot in new.items():
            keys = tracks[bone]["rot"]
            setup = fighter.SETUP[bone][4]
            value = rot - setup
            before = sample(keys, t)[0]
            while value - before > 180:
                value -= 360
            while value - before < -180:
                value += 360
            i = 0
            while i < len(keys) and keys[i][0] < t:
                i += 1
            # the halves of the split segment go straight, keeping the pace of the original ease
            if i < len(keys):
                keys[i] = (keys[i][0], keys[i][1], "linear")
            keys.insert(i, (t, (value,), "linear"))
        added += 1
    return added

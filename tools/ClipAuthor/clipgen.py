"""Turns keyed poses into the clip JSON the game reads.

A clip is a list of (time, pose, ease) keys; the ease is that of the segment arriving at the
key ("outCubic" snaps into a pose, "inQuad" gathers speed into the next one). Every moving
bone gets rotation keys as offsets from its setup rotation; the hip also gets translation and
scale keys. Angles are unwrapped key to key so nothing spins the long way round.
"""
from rigmath import unwrap
import groundguard

GROUPS = {
    "arms": ("upperArm", "forearm", "hand"),
    "legs": ("thigh", "shin", "foot"),
    "body": ("hip", "torso", "neck", "head", "beltEnd"),
}


def ease_for(ease, bone):
    if isinstance(ease, str):
        return ease
    for group, prefixes in GROUPS.items():
        if group in ease and bone.startswith(prefixes):
            return ease[group]
    return ease.get("*", "inOutSine")


def r4(v):
    v = round(v, 4)
    return 0.0 if v == 0 else v


class Clip:
    def __init__(self, name, loop=False):
        self.name = name
        self.loop = loop
        self.keys = []
        self.events = []

    def key(self, t, pose, ease="inOutSine"):
        self.keys.append((t, pose, ease))
        return self

    def event(self, t, name, value):
        self.events.append((t, name, value))
        return self

    @property
    def duration(self):
        return self.keys[-1][0]

    def to_json(self, setup, skip=("root", "hatPoint"), ground=True):
        if self.loop:
            # A loop ends exactly where it starts.
            first = self.keys[0][1]
            assert self.keys[-1][1] is first, f"{self.name}: a looping clip must end on its first pose"
        solved = [(t, pose.solve()[0], ease) for t, pose, ease in self.keys]
        tracks = {}
        for name in setup:
            if name in skip:
                continue
            s = setup[name]
            rot, tr, sc, prev = [], [], [], None
            for t, local, ease in solved:
                x, y, r, sx, sy = local[name]
                d = r - s[4]
                d = unwrap(0.0, d) if prev is None else unwrap(prev, d)
                prev = d
                e = ease_for(ease, name)
                rot.append((t, (d,), e))
                tr.append((t, (x - s[2], y - s[3]), e))
                sc.append((t, (sx, sy), e))
            if self.loop and len(rot) > 1:
                # the closing key repeats the first exactly (unwrapping may have added a turn)
                rot[-1] = (rot[-1][0], rot[0][1], rot[-1][2])
            tracks[name] = {"rot": rot}
            if name == "hip":
                tracks[name]["tr"] = tr
                tracks[name]["sc"] = sc
        if ground and not self.loop:
            groundguard.guard(tracks, self.duration)
        bones = {}
        for name, tr in tracks.items():
            entry = {}
            for field, keys in (("rotate", tr.get("rot")), ("translate", tr.get("tr")), ("scale", tr.get("sc"))):
                if not keys:
                    continue
                neutral = (1.0, 1.0) if field == "scale" else (0.0,) * len(keys[0][1])
                if all(all(abs(v - n) < 1e-6 for v, n in zip(k[1], neutral)) for k in keys):
                    continue
                entry[field] = [[r4(k[0])] + [r4(v) for v in k[1]] + ([k[2]] if i > 0 else [])
                                for i, k in enumerate(keys)]
            if entry:
                bones[name] = entry
        out = {"name": self.name, "duration": r4(self.duration), "loop": self.loop, "bones": bones}
        if self.events:
            out["events"] = [{"time": r4(t), "name": n, "value": v} for t, n, v in sorted(self.events)]
        return out

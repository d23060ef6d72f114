"""The fighter rig: bones, shapes, slots, points, rag doll parts; and the pose solver the clips use.

World units, feet at the origin, y up, facing +x. About 1.9 units tall.
"""
import math
from rigmath import Affine, direction_angle_in, two_bone_ik, polygon_area, is_convex

HIP_Y = 1.02

# Limb lengths, world units.
THIGH, SHIN = 0.47, 0.45
UPPER_ARM, FOREARM = 0.31, 0.27
# The hand bone sits at the middle of the fist, this far past the wrist along the forearm.
FIST_OFFSET = 0.05
TORSO, NECK, HEAD = 0.46, 0.09, 0.25
SHOULDER = 0.43  # along the torso from its origin
ANKLE_HEIGHT = 0.07

# name, parent, x, y, rotation (degrees, relative to parent), length
BONES = [
    ("root", None, 0, 0, 0, 0),
    ("hip", "root", 0, HIP_Y, 90, 0.12),
    ("torso", "hip", 0.06, 0, 0, TORSO),
    ("neck", "torso", TORSO, 0, 0, NECK),
    ("head", "neck", NECK, 0, 0, HEAD),
    ("hatPoint", "head", HEAD, 0, -90, 0),
    ("upperArmBack", "torso", SHOULDER, 0.025, -180, UPPER_ARM),
    ("forearmBack", "upperArmBack", UPPER_ARM, 0, 0, FOREARM),
    ("handBack", "forearmBack", FOREARM + FIST_OFFSET, 0, 90, 0.1),
    ("upperArmFront", "torso", SHOULDER, -0.025, -180, UPPER_ARM),
    ("forearmFront", "upperArmFront", UPPER_ARM, 0, 0, FOREARM),
    ("handFront", "forearmFront", FOREARM + FIST_OFFSET, 0, 90, 0.1),
    ("thighBack", "hip", -0.03, 0.03, -180, THIGH),
    ("shinBack", "thighBack", THIGH, 0, 0, SHIN),
    ("footBack", "shinBack", SHIN, 0, 90, 0.16),
    ("thighFront", "hip", -0.03, -0.03, -180, THIGH),
    ("shinFront", "thighFront", THIGH, 0, 0, SHIN),
    ("footFront", "shinFront", SHIN, 0, 90, 0.16),
    ("beltEnd1", "hip", 0.06, -0.125, -168, 0.17),
    ("beltEnd2", "hip", 0.06, -0.12, -185, 0.15),
]
SETUP = {b[0]: b for b in BONES}


def ccw(points):
    """Counter-clockwise, convex outline (checked)."""
    pts = [tuple(p) for p in points]
    if polygon_area(pts) < 0:
        pts.reverse()
    assert is_convex(pts), points
    return pts


# Bone-local shapes. Torso, hip and head bones point up: local x is up and local y is toward
# the back. Feet and hands point forward in the setup pose: local x forward, y up.
FOOT = ccw([(-0.065, 0.025), (-0.07, -0.035), (-0.045, -0.07), (0.15, -0.07), (0.19, -0.05), (0.17, -0.03),
            (0.05, 0.035), (-0.03, 0.045)])
ATTACHMENTS = {
    "pelvis": {"type": "polygon", "points": ccw([(-0.11, -0.075), (-0.06, -0.12), (0.12, -0.125), (0.13, 0.125),
                                                 (-0.05, 0.13), (-0.11, 0.08)])},
    "torso": {"type": "polygon", "points": ccw([(-0.01, -0.118), (0.2, -0.142), (0.36, -0.155), (0.45, -0.13),
                                                (0.5, -0.06), (0.5, 0.06), (0.45, 0.135), (0.3, 0.15),
                                                (0.1, 0.135), (-0.01, 0.122)])},
    "neck": {"type": "capsule", "start": -0.02, "length": 0.13, "r0": 0.05, "r1": 0.046},
    "head": {"type": "circle", "x": 0.13, "y": 0.0, "radius": 0.118},
    "face": {"type": "polygon", "points": ccw([(0.02, -0.06), (0.035, -0.1), (0.075, -0.123), (0.115, -0.132),
                                               (0.15, -0.112), (0.16, -0.04), (0.06, 0.0)])},
    "upperArm": {"type": "capsule", "start": 0, "length": UPPER_ARM, "r0": 0.062, "r1": 0.043},
    "forearm": {"type": "capsule", "start": 0, "length": FOREARM, "r0": 0.044, "r1": 0.033},
    "fist": {"type": "polygon", "points": ccw([(-0.045, -0.035), (0.035, -0.05), (0.058, -0.01), (0.055, 0.035),
                                              (0.02, 0.05), (-0.04, 0.04), (-0.055, 0.0)])},
    "thigh": {"type": "capsule", "start": 0, "length": THIGH, "r0": 0.092, "r1": 0.058},
    "shin": {"type": "capsule", "start": 0, "length": SHIN, "r0": 0.058, "r1": 0.036},
    "foot": {"type": "polygon", "points": FOOT},
    "belt": {"type": "polygon", "points": ccw([(0.04, -0.134), (0.098, -0.134), (0.116, 0.132), (0.056, 0.132)])},
    "beltStripe": {"type": "polygon", "points": ccw([(0.062, -0.136), (0.075, -0.136), (0.093, 0.134),
                                                     (0.08, 0.134)])},
    "beltEnd": {"type": "capsule", "start": -0.01, "length": 0.17, "r0": 0.026, "r1": 0.02},
    # A thin rim round the belt in a shade of its own colour, so that even a black belt shows
    # on the black silhouette.
    "beltRim": {"type": "polygon", "points": ccw([(0.027, -0.147), (0.111, -0.147), (0.131, 0.145), (0.043, 0.145)])},
    "beltEndRim": {"type": "capsule", "start": -0.022, "length": 0.192, "r0": 0.038, "r1": 0.031},
}

# slot name, bone, attachment, extra; drawing order back to front.
SLOTS = [
    ("thighBack", "thighBack", "thigh"),
    ("shinBack", "shinBack", "shin"),
    ("footBack", "footBack", "foot"),
    ("upperArmBack", "upperArmBack", "upperArm"),
    ("forearmBack", "forearmBack", "forearm"),
    ("handBack", "handBack", "fist"),
    ("torso", "torso", "torso"),
    ("pelvis", "hip", "pelvis"),
    ("neck", "neck", "neck"),
    ("head", "head", "head"),
    ("face", "head", "face"),
    ("thighFront", "thighFront", "thigh"),
    ("shinFront", "shinFront", "shin"),
    ("footFront", "footFront", "foot"),
    ("beltRim", "hip", "beltRim", {"ownColor": True}),
    ("beltEnd1Rim", "beltEnd1", "beltEndRim", {"ownColor": True}),
    ("beltEnd2Rim", "beltEnd2", "beltEndRim", {"ownColor": True}),
    ("belt", "hip", "belt", {"ownColor": True}),
    ("beltAlt", "hip", "beltStripe", {"ownColor": True}),
    ("beltEnd1", "beltEnd1", "beltEnd", {"ownColor": True}),
    ("beltEnd2", "beltEnd2", "beltEnd", {"ownColor": True}),
    ("upperArmFront", "upperArmFront", "upperArm"),
    ("forearmFront", "forearmFront", "forearm"),
    ("handFront", "handFront", "fist"),
]

POINTS = [
    {"name": "headPoint", "bone": "head", "x": 0.13, "y": 0.0},
]

# Joint limits are degrees relative to the pose at the moment of death, in the fighter's own
# frame (positive = counter-clockwise when facing right): a knee folds backward (negative),
# an elbow forward (positive), the torso bends forward (negative).
RAGDOLL = [
    {"bone": "hip", "thickness": 0.26, "density": 1.4},
    {"bone": "torso", "thickness": 0.25, "lower": -40, "upper": 20, "density": 1.2},
    {"bone": "head", "thickness": 0.22, "lower": -35, "upper": 30},
    {"bone": "upperArmBack", "thickness": 0.1, "lower": -110, "upper": 110, "density": 0.8},
    {"bone": "forearmBack", "thickness": 0.08, "lower": -20, "upper": 110, "density": 0.8},
    {"bone": "upperArmFront", "thickness": 0.1, "lower": -110, "upper": 110, "density": 0.8},
    {"bone": "forearmFront", "thickness": 0.08, "lower": -20, "upper": 110, "density": 0.8},
    {"bone": "thighBack", "thickness": 0.15, "lower": -45, "upper": 80},
    {"bone": "shinBack", "thickness": 0.11, "lower": -110, "upper": 8},
    {"bone": "thighFront", "thickness": 0.15, "lower": -45, "upper": 80},
    {"bone": "shinFront", "thickness": 0.11, "lower": -110, "upper": 8},
]


def foot_lowest(angle):
    """Lowest y of the foot outline below the ankle when the foot's x axis points at world angle."""
    r = math.radians(angle)
    cs, sn = math.cos(r), math.sin(r)
    return min(px * sn + py * cs for px, py in FOOT)


def planted(x, angle=0.0, lift=0.0):
    """Ankle target for a foot resting on the ground at ankle x, turned to angle (negative: on the toes)."""
    return (x, -foot_lowest(angle) + lift, angle)


class Pose:
    """A fighter pose described by intent: hip offset and tilt, trunk lean, and for each limb
    either an IK target or world angles. solve() turns it into local bone transforms."""

    def __init__(self, **kw):
        self.v = dict(kw)

    def but(self, **kw):
        d = dict(self.v)
        d.update(kw)
        return Pose(**d)

    def get(self, k, default=None):
        return self.v.get(k, default)

    def solve(self):
        g = self.get
        local = {}
        world = {}

        def put(name, x, y, rot, sx=1.0, sy=1.0):
            local[name] = (x, y, rot, sx, sy)
            parent = SETUP[name][1]
            pw = world[parent] if parent else Affine()
            world[name] = pw.mul(Affine.trs(x, y, rot, sx, sy))

        def setup_xy(name):
            return SETUP[name][2], SETUP[name][3]

        put("root", 0, 0, 0)
        put("hip", g("hx", 0.0), HIP_Y + g("hy", 0.0), 90 + g("hr", 0.0), 1.0, g("hsy", 1.0))
        put("torso", 0.06, 0, g("tr", 0.0))
        put("neck", TORSO, 0, g("nr", 0.0))
        put("head", NECK, 0, g("kr", 0.0))
        put("hatPoint", HEAD, 0, -90)
        for side in ("Back", "Front"):
            self._leg(side, put, world, setup_xy)
            self._arm(side, put, world, setup_xy)
        put("beltEnd1", 0.06, -0.125, -168 + g("be1", 0.0))
        put("beltEnd2", 0.06, -0.12, -185 + g("be2", 0.0))
        return local, world

    def _leg(self, side, put, world, setup_xy):
        s = side[0]
        thigh, shin, foot = "thigh" + side, "shin" + side, "foot" + side
        spec = self.get("leg" + s, ("plant", 0.0, 0.0))
        hip_w = world["hip"]
        tx, ty = setup_xy(thigh)
        kind = spec[0]
        if kind == "rel":
            # body-relative: hip flexion (forward, degrees), knee flexion, ankle (toes up)
            _, flex, knee, ankle = spec
            put(thigh, tx, ty, -180 + flex)
            put(shin, THIGH, 0, -knee)
            put(foot, SHIN, 0, 90 + ankle)
            return
        if kind == "fk":
            # world angles of thigh and shin, and the foot
            _, ta, sa, fa = spec
            t_local = direction_angle_in(hip_w, ta)
            put(thigh, tx, ty, t_local)
            put(shin, THIGH, 0, direction_angle_in(world[thigh], sa))
        else:
            if kind == "plant":
                ax, ay, fa = planted(spec[1], spec[2], spec[3] if len(spec) > 3 else 0.0)
            else:  # ("ik", x, y, footAngle)
                _, ax, ay, fa = spec[:4]
            bend = self.get("knee" + s, 1)
            # IK in the hip's frame, so "knee forward" stays forward even when the body turns.
            inv = hip_w.inverse()
            o = (tx, ty)
            t = inv.point(ax, ay)
            up, lo = two_bone_ik(o, t, THIGH, SHIN, bend)
            put(thigh, tx, ty, up)
            put(shin, THIGH, 0, lo - up)
        put(foot, SHIN, 0, direction_angle_in(world[shin], fa))

    def _arm(self, side, put, world, setup_xy):
        s = side[0]
        upper, fore, hand = "upperArm" + side, "forearm" + side, "hand" + side
        spec = self.get("arm" + s, ("fk", -90, -90))
        torso_w = world["torso"]
        ux, uy = setup_xy(upper)
        kind = spec[0]
        if kind == "rel":
            # body-relative: shoulder raised forward (degrees), elbow bent forward
            put(upper, ux, uy, -180 + spec[1])
            put(fore, UPPER_ARM, 0, spec[2])
        elif kind == "fk":
            ua, fa = spec[1], spec[2]
            put(upper, ux, uy, direction_angle_in(torso_w, ua))
            put(fore, UPPER_ARM, 0, direction_angle_in(world[upper], fa))
        else:  # ("ik", x, y)
            ax, ay = spec[1], spec[2]
            bend = self.get("elbow" + s, -1)
            inv = torso_w.inverse()
            t = inv.point(ax, ay)
            up, lo = two_bone_ik((ux, uy), t, UPPER_ARM, FOREARM + FIST_OFFSET, bend)
            put(upper, ux, uy, up)
            put(fore, UPPER_ARM, 0, lo - up)
        grip = self.get("grip" + s)
        if grip is None:
            # a relaxed fist: thumb side leads, square to the forearm
            put(hand, FOREARM + FIST_OFFSET, 0, 90)
        else:
            put(hand, FOREARM + FIST_OFFSET, 0, direction_angle_in(world[fore], grip))


def hand_world(pose, side):
    _, world = pose.solve()
    w = world["hand" + side]
    return w.tx, w.ty


def rig_json(clip_files):
    bones = []
    for name, parent, x, y, rot, length in BONES:
        b = {"name": name}
        if parent:
            b["parent"] = parent
        b.update({"x": x, "y": y, "rotation": rot, "length": length})
        bones.append(b)
    slots = []
    for entry in SLOTS:
        s = {"name": entry[0], "bone": entry[1], "attachment": entry[2]}
        if len(entry) > 3:
            s.update(entry[3])
        slots.append(s)
    atts = {}
    for name, a in ATTACHMENTS.items():
        a = dict(a)
        if a["type"] == "polygon":
            a["points"] = [round(v, 4) for p in a["points"] for v in p]
        atts[name] = a
    return {
        "name": "fighter",
        "defaultMix": 0.1,
        "bones": bones,
        "attachments": atts,
        "slots": slots,
        "points": POINTS,
        "ragdoll": RAGDOLL,
        "clips": clip_files,
    }

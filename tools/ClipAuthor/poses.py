"""Shared pose helpers: relative hand targets, two-handed grips, the run cycle and attack timing."""
import math
from clipgen import Clip
from fighter import Pose, planted

# Seconds of clip time. With "Speed" 1.5 at the start the impact key lands about 0.1 s of game
# time into the strike, when the dash ends and the blow is delivered.
T_WINDUP, T_IMPACT, T_HOLD, T_END = 0.06, 0.15, 0.25, 0.44
ATTACK_SPEEDS = ((0.0, 1.5), (T_IMPACT, 0.7), (T_HOLD, 1.25))


def rel(pose, x, y):
    """A world target that moves with the hip's translation (breathing, bobbing)."""
    return (x + pose.get("hx", 0.0), y + pose.get("hy", 0.0))


def two_hands(pose, front, grip, spacing, relative=True):
    """Both hands on one handle: the front hand at `front`, the back hand `spacing` behind it
    along the grip direction (degrees). The weapon itself hangs on handFront."""
    fx, fy = rel(pose, *front) if relative else front
    bx = fx - spacing * math.cos(math.radians(grip))
    by = fy - spacing * math.sin(math.radians(grip))
    return pose.but(armF=("ik", fx, fy), armB=("ik", bx, by), gripF=grip, gripB=grip)


SPACING = {"Sword2h": 0.1, "Spear": 0.45}


def hold(kind, pose, front, grip=None, back=None, grip_back=None, relative=False):
    """Places the hands for a weapon kind. Two-handed kinds put the back hand on the handle
    behind the front one; other kinds place each hand where asked (back=None leaves the back
    arm as the pose has it). Targets are world units, or relative to the hip offset."""
    if kind in SPACING:
        p = two_hands(pose, front, grip, SPACING[kind], relative)
        # A spear's rear hand is close to the shoulder: its elbow tucks down in front, not up behind.
        return p.but(elbowB=1) if kind == "Spear" else p
    r = (lambda x, y: rel(pose, x, y)) if relative else (lambda x, y: (x, y))
    kw = {"armF": ("ik",) + r(*front)}
    if grip is not None:
        kw["gripF"] = grip
    if back is not None:
        kw["armB"] = ("ik",) + r(*back) if not isinstance(back[0], str) else back
    if grip_back is not None:
        kw["gripB"] = grip_back
    return pose.but(**kw)


def with_hands(pose, **arms):
    """Sets arm IK targets relative to the hip offset: armF=(x, y), armB=(x, y)."""
    kw = {}
    for k, v in arms.items():
        if k in ("armF", "armB") and v is not None and not isinstance(v[0], str):
            kw[k] = ("ik",) + rel(pose, *v)
        else:
            kw[k] = v
    return pose.but(**kw)


def attack(name, guard, windup, impact, hold, extra=None, impact_ease="outCubic", t_impact=T_IMPACT):
    """A combo strike: gather, snap into the impact pose, hold, recover to the guard by T_END."""
    c = Clip(name)
    c.key(0, guard)
    c.key(T_WINDUP, windup, "outQuad")
    for t, pose, ease in (extra or []):
        c.key(t, pose, ease)
    c.key(t_impact, impact, impact_ease)
    c.key(T_HOLD, hold, "outSine")
    c.key(T_END, guard, "inOutQuad")
    for t, v in ATTACK_SPEEDS:
        c.event(t if t != T_IMPACT else t_impact, "Speed", v)
    return c


# Ankle path of one leg over a run cycle, 8 phases from front contact: (x, y or None for
# planted, foot angle). The other leg runs half a cycle later.
RUN_PATH = [
    (0.28, None, 8),
    (0.08, None, 0),
    (-0.14, None, -10),
    (-0.33, None, -48),
    (-0.48, 0.24, -65),
    (-0.42, 0.52, -62),
    (-0.02, 0.62, -35),
    (0.3, 0.36, -8),
]
# Hip height over the cycle: lowest in mid-stance, highest in the flight after toe-off.
RUN_HIP_Y = [-0.08, -0.1, -0.07, -0.035]


def run_leg(i):
    x, y, a = RUN_PATH[i % 8]
    if y is None:
        ax, ay, fa = planted(x, a)
        return ("ik", ax, ay, fa)
    return ("ik", x, y, a)


def run_cycle(name, base, arms, period=0.45, lean=-24):
    """A fast forward-leaning run on the spot toward +x. arms(pose, phase) dresses each key;
    phase 0 is the front foot's contact."""
    c = Clip(name, loop=True)
    first = None
    for i in range(8):
        p = i / 8
        hy = RUN_HIP_Y[i % 4]
        pose = base.but(hx=0.04, hy=hy, hr=-8 + 2 * math.sin(4 * math.pi * p), tr=lean,
                        nr=6, kr=16 - 2 * math.cos(4 * math.pi * p),
                        legF=run_leg(i), legB=run_leg(i + 4),
                        be1=22 + 10 * math.sin(4 * math.pi * p), be2=30 + 12 * math.sin(4 * math.pi * p + 1))
        pose = arms(pose, p)
        if first is None:
            first = pose
        c.key(round(period * p, 4), pose, "linear")
    c.key(period, first, "linear")
    return c


def pump(pose, p, side, swing=48, bend=95, grip=None):
    """A running arm swinging opposite to its leg; side "F" swings back at phase 0."""
    s = -1 if side == "F" else 1
    ang = -90 + s * swing * math.cos(2 * math.pi * p)
    fore = ang + bend + 12 * math.sin(2 * math.pi * p) * s
    kw = {"arm" + side: ("fk", ang, fore)}
    if grip is not None:
        kw["grip" + side] = fore + grip
    return pose.but(**kw)


def loop_clip(name, keys, period):
    """A looping clip from evenly spaced poses, closed on the first."""
    c = Clip(name, loop=True)
    n = len(keys)
    for i, pose in enumerate(keys):
        c.key(round(period * i / n, 4), pose, "inOutSine")
    c.key(period, keys[0], "inOutSine")
    return c

"""Per weapon kind: Idle, Attack0..3, the enemy stance (kind alone), Run and Fatality.

Coordinates are world units with the feet at the origin, facing +x. Hand targets given to
with_hands() move with the hip's translation; ("ik", x, y) targets are fixed in the world.
"""
from clipgen import Clip
from fighter import Pose
import math
from poses import attack, hold, loop_clip, pump, run_cycle, with_hands

STANCE = Pose(hx=0.0, hy=-0.1, hr=-4, tr=-6, nr=2, kr=6, legF=("plant", 0.28, 0), legB=("plant", -0.28, 0))


FATALITY_REACH = 0.14


def breathe(pose, amount=1.0):
    """The out-breath of an idle: the hip settles and the chest rounds a little."""
    return pose.but(hy=pose.get("hy", 0) - 0.018 * amount, tr=pose.get("tr", 0) - 1.5 * amount,
                    kr=pose.get("kr", 0) + 1.0 * amount)


def fatality(name, keys, t_impact=0.49, t_end=1.3):
    """The finishing move. An enemy delivers it from 0.4 units away and the player from 1 unit,
    so the body stays near its node (the hip moves at most FATALITY_REACH forward) while hands
    and weapons reach out."""
    c = Clip(name)
    for t, pose, ease in keys:
        if pose.get("hx", 0.0) > FATALITY_REACH:
            pose = pose.but(hx=FATALITY_REACH)
        c.key(t, pose, ease)
    assert abs(c.duration - t_end) < 1e-6
    c.event(0.0, "Fatality", 2)
    c.event(t_impact, "Fatality", 1)
    c.event(t_end, "Fatality", 3)
    return c


# ----------------------------------------------------------------------------------- Fist

def fist():
    k = "Fist"

    def guard_of(p, f=(0.33, 1.58), b=(0.2, 1.55)):
        return with_hands(p, armF=f, armB=b)

    guard = guard_of(STANCE)
    idle = loop_clip(k + "Idle", [guard, guard_of(breathe(guard), (0.33, 1.565), (0.2, 1.535))], 1.4)

    # Attack0: jab with the front hand, a short step in, the rear fist kept at the chin.
    jab_w = guard_of(guard.but(hx=0.02, hy=-0.12, tr=-9), (0.3, 1.56), (0.21, 1.55))
    jab = guard.but(hx=0.08, hy=-0.11, hr=-6, tr=-12, kr=10, legF=("plant", 0.44, 0),
                    armF=("ik", 0.98, 1.53), armB=("ik", 0.3, 1.57))
    jab_h = jab.but(armF=("ik", 0.9, 1.52))
    a0 = attack(k + "Attack0", guard, jab_w, jab, jab_h)

    # Attack1: cross with the rear hand: the body turns into it, the lead fist pulls back to
    # the ribs, the back leg drives straight from the toes.
    cross_w = guard_of(guard.but(hx=-0.02, hr=0, tr=-4), (0.3, 1.58), (0.12, 1.5))
    cross = guard.but(hx=0.16, hy=-0.17, hr=-14, hsy=0.82, tr=-24, kr=22, legF=("plant", 0.46, 0),
                      legB=("plant", -0.36, -35), armB=("ik", 1.02, 1.42), armF=("ik", 0.04, 1.2))
    a1 = attack(k + "Attack1", guard, cross_w, cross, cross.but(armB=("ik", 0.94, 1.42)))

    # Attack2: rising uppercut with the lead hand out of a dip, the elbow bent under the fist.
    up_w = guard.but(hx=0.03, hy=-0.21, hr=-8, tr=-18, kr=18, armF=("ik", 0.26, 1.08), armB=("ik", 0.25, 1.48))
    up = guard.but(hx=0.12, hy=-0.03, hr=-2, tr=6, kr=-4, legF=("plant", 0.38, -15), legB=("plant", -0.22, -30),
                   armF=("ik", 0.52, 1.76), elbowF=-1, armB=("ik", 0.32, 1.58))
    a2 = attack(k + "Attack2", guard, up_w, up, up.but(armF=("ik", 0.5, 1.78)))

    # Attack3: spinning back kick: the body turns (squashes thin) and the back leg fires out high.
    spin_w = guard.but(hx=0.04, hy=-0.14, hr=-2, hsy=0.45, tr=-4, legB=("ik", 0.08, 0.5, -40),
                       armF=("ik", 0.32, 1.5), armB=("ik", 0.05, 1.5))
    kick = guard.but(hx=0.0, hy=-0.02, hr=38, tr=14, kr=-30, nr=-10,
                     legF=("plant", 0.12, -6), legB=("ik", 0.98, 1.42, 20), kneeB=1,
                     armF=("ik", 0.2, 1.52), armB=("fk", -160, -150))
    kick_h = kick.but(legB=("ik", 0.95, 1.38, 15))
    chamber = guard.but(hx=0.02, hy=-0.06, hr=14, tr=6, kr=-10, legF=("plant", 0.16, 0),
                        legB=("ik", 0.3, 0.72, -30), armF=("ik", 0.3, 1.55), armB=("ik", 0.1, 1.5))
    a3 = attack(k + "Attack3", guard, spin_w, kick, kick_h, extra=[(0.1, spin_w.but(hsy=0.7, hr=10), "linear")])
    a3.keys[-1:-1] = [(0.34, chamber, "inOutSine")]

    # The enemy's ready stance: open hand forward, the back fist chambered at the hip.
    st = STANCE.but(hy=-0.16, legF=("plant", 0.34, 0), legB=("plant", -0.34, 0))
    stance = with_hands(st, armF=(0.48, 1.34), armB=(-0.05, 1.0))
    stance = stance.but(gripF=70)
    ready = loop_clip(k, [stance, with_hands(breathe(stance, 1.3), armF=(0.48, 1.32), armB=(-0.05, 0.98)).but(gripF=66)], 1.6)

    run = run_cycle(k + "Run", STANCE, lambda p, ph: pump(pump(p, ph, "F"), ph, "B"))

    # The finishing move: step in, gather low, a leaping uppercut that lands at 0.49 s, then
    # a landing and a closing bow of the fist.
    f1 = guard.but(hx=0.08, hy=-0.22, hr=-10, tr=-22, kr=20, legF=("plant", 0.4, 0),
                   armF=("ik", 0.3, 1.05), armB=("ik", 0.3, 1.42))
    f2 = f1.but(hx=0.12, hy=-0.26, armF=("ik", 0.25, 0.98))
    hit = guard.but(hx=0.22, hy=0.12, hr=6, tr=10, kr=-6, legF=("ik", 0.38, 0.22, -30), legB=("ik", -0.1, 0.3, -50),
                    armF=("ik", 0.7, 2.05), armB=("fk", -130, -120))
    air = hit.but(hx=0.2, hy=0.08, armF=("ik", 0.66, 2.02))
    land = guard.but(hx=0.16, hy=-0.2, hr=-6, tr=-14, kr=14, legF=("plant", 0.46, 0), legB=("plant", -0.2, -20),
                     armF=("ik", 0.55, 1.6), armB=("ik", 0.2, 1.4))
    bow = STANCE.but(hy=-0.06, legF=("plant", 0.2, 0), legB=("plant", -0.2, 0), tr=-4,
                     armF=("ik", 0.34, 1.46), armB=("ik", 0.3, 1.44), kr=2)
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.16, f1, "outQuad"), (0.34, f2, "inOutSine"), (0.49, hit, "outCubic"),
        (0.66, air, "outSine"), (0.84, land, "inQuad"), (1.06, land.but(hy=-0.16), "outSine"), (1.3, bow, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]



# ----------------------------------------------------------------------------- weapons

def idle_of(kind, guard, front, grip, back=None, grip_back=None, period=1.5):
    """A breathing guard: hands ride with the hip, the weapon tip sways a few degrees."""
    a = hold(kind, guard, front, grip, back, grip_back, relative=True)
    b_pose = breathe(guard)
    b = hold(kind, b_pose, (front[0], front[1] - 0.006), grip + 3,
             None if back is None else (back[0], back[1] - 0.008), None if grip_back is None else grip_back + 3,
             relative=True)
    return a, loop_clip(kind + "Idle", [a, b], period)


def stance_of(kind, pose, front, grip, back=None, grip_back=None, period=1.6):
    a = hold(kind, pose, front, grip, back, grip_back, relative=True)
    b = hold(kind, breathe(pose, 1.4), (front[0], front[1] + 0.01), grip - 4,
             None if back is None else (back[0], back[1] - 0.01), None if grip_back is None else grip_back - 4,
             relative=True)
    return loop_clip(kind, [a, b], period)


def run_of(kind, carry, pump_back=True):
    """carry(pose, phase) places the weapon hand(s) for the run."""
    def arms(p, ph):
        p = carry(p, ph)
        return pump(p, ph, "B") if pump_back else p
    return run_cycle(kind + "Run", STANCE, arms)


def dagger():
    k = "Dagger"
    base = STANCE.but(hy=-0.14, tr=-12, kr=12, legF=("plant", 0.3, 0), legB=("plant", -0.3, 0))
    guard, idle = idle_of(k, base, (0.4, 1.32), 12, (0.2, 1.45), 45)
    H = lambda p, f, g, b, gb: hold(k, p, f, g, b, gb)

    # Attack0: front hand cuts down across from high.
    w = H(guard.but(hx=-0.02, tr=-4, kr=6), (0.18, 1.68), 125, (0.22, 1.4), 40)
    hit = H(guard.but(hx=0.12, hy=-0.18, hr=-8, tr=-22, kr=22, legF=("plant", 0.44, 0)), (0.74, 1.16), -45,
            (0.22, 1.38), 40)
    a0 = attack(k + "Attack0", guard, w, hit, H(hit, (0.7, 1.1), -55, (0.22, 1.36), 40),
                extra=[(0.1, H(guard.but(hx=0.06, tr=-14), (0.56, 1.56), 50, (0.22, 1.4), 40), "inQuad")])

    # Attack1: back hand stabs straight in, the front hand draws back.
    w = H(guard.but(hx=-0.03, tr=-8), (0.32, 1.3), 10, (-0.02, 1.36), 8)
    hit = H(guard.but(hx=0.16, hy=-0.16, hr=-12, tr=-24, kr=24, legF=("plant", 0.5, 0), legB=("plant", -0.24, -30)),
            (0.16, 1.26), -25, (0.92, 1.38), 4)
    a1 = attack(k + "Attack1", guard, w, hit, H(hit, (0.16, 1.26), -25, (0.88, 1.37), 2))

    # Attack2: both blades rise in a crossing cut.
    w = H(guard.but(hy=-0.19, tr=-18, kr=18), (0.3, 0.98), -70, (0.22, 1.02), -60)
    hit = H(guard.but(hx=0.1, hy=-0.04, hr=-2, tr=2, kr=4, legF=("plant", 0.4, 0), legB=("plant", -0.22, -30)),
            (0.64, 1.74), 75, (0.5, 1.66), 85)
    a2 = attack(k + "Attack2", guard, w, hit, H(hit, (0.6, 1.76), 82, (0.46, 1.66), 95))

    # Attack3: a spinning slash: the body turns thin, then both arms fly wide.
    w = H(guard.but(hx=0.03, hy=-0.16, hsy=0.45, tr=-10), (0.3, 1.4), 30, (0.1, 1.4), 30)
    hit = H(guard.but(hx=0.12, hy=-0.2, hr=-6, tr=-16, kr=18, legF=("plant", 0.5, 0), legB=("plant", -0.32, -20)),
            (0.9, 1.36), -8, (-0.36, 1.42), 185)
    a3 = attack(k + "Attack3", guard, w, hit, H(hit, (0.87, 1.33), -12, (-0.34, 1.4), 190),
                extra=[(0.1, H(w.but(hsy=0.55), (0.45, 1.4), 10, (0.0, 1.4), 60), "linear")])

    st = STANCE.but(hy=-0.22, hr=-6, tr=-16, kr=16, legF=("plant", 0.38, 0), legB=("plant", -0.36, -10))
    ready = stance_of(k, st, (0.5, 1.08), -35, (0.12, 1.56), 62)

    run = run_of(k, lambda p, ph: pump(p, ph, "F", grip=None), pump_back=True)

    # Finishing move: a crouch, a leap, both blades driven down into the chest at 0.49 s.
    gather = H(guard.but(hx=0.0, hy=-0.28, hr=-10, tr=-26, kr=26, legF=("plant", 0.34, 0), legB=("plant", -0.3, -20)),
               (0.1, 1.0), -140, (0.0, 1.04), -150)
    leap = H(guard.but(hx=0.18, hy=0.16, hr=4, tr=6, kr=-4, legF=("ik", 0.42, 0.3, -20), legB=("ik", -0.1, 0.42, -50)),
             (0.22, 2.06), 160, (0.12, 2.02), 170)
    stab = H(guard.but(hx=0.24, hy=-0.12, hr=-10, tr=-30, kr=30, legF=("plant", 0.56, 0), legB=("plant", -0.18, -30)),
             (0.66, 1.34), -75, (0.58, 1.3), -80)
    push = H(stab.but(hy=-0.16), (0.66, 1.24), -80, (0.58, 1.22), -84)
    rip = H(guard.but(hx=0.08, hy=-0.16, tr=-8, kr=8, legF=("plant", 0.4, 0)), (0.26, 1.58), 140, (-0.2, 1.42), 190)
    end = H(base.but(hy=-0.12, tr=-8), (0.36, 1.42), 60, (0.3, 1.46), 120)
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.18, gather, "outQuad"), (0.36, leap, "outSine"), (0.49, stab, "inCubic"),
        (0.78, push, "outSine"), (0.94, rip, "outCubic"), (1.3, end, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]


def sword1h():
    k = "Sword1h"
    base = STANCE.but(hy=-0.12, tr=-8, kr=8, legF=("plant", 0.32, 0), legB=("plant", -0.3, 0))
    guard, idle = idle_of(k, base, (0.36, 1.22), 48, (-0.06, 1.08), None)
    H = lambda p, f, g, b=None: hold(k, p, f, g, b)

    # Attack0: rising diagonal cut from low behind.
    w = H(guard.but(hx=-0.04, hy=-0.16, tr=-14, kr=14), (0.02, 0.98), -150, (0.2, 1.3))
    mid = H(guard.but(hx=0.05, hy=-0.14, tr=-12), (0.46, 1.08), -35, (0.12, 1.25))
    hit = H(guard.but(hx=0.12, hy=-0.06, hr=-4, tr=-4, kr=6, legF=("plant", 0.44, 0), legB=("plant", -0.24, -25)),
            (0.68, 1.64), 62, (-0.2, 1.2))
    a0 = attack(k + "Attack0", guard, w, hit, H(hit, (0.62, 1.68), 78, (-0.2, 1.2)), extra=[(0.1, mid, "inQuad")])

    # Attack1: backhand cut, the blade swung from over the back shoulder out to the front.
    w = H(guard.but(hx=-0.03, tr=-2, kr=4), (0.02, 1.56), 168, (0.24, 1.3))
    mid = H(guard.but(hx=0.05, tr=-10), (0.4, 1.66), 95, (0.2, 1.3))
    hit = H(guard.but(hx=0.14, hy=-0.16, hr=-10, tr=-20, kr=20, legF=("plant", 0.48, 0)), (0.84, 1.4), -8,
            (-0.22, 1.3))
    a1 = attack(k + "Attack1", guard, w, hit, H(hit, (0.82, 1.36), -16, (-0.22, 1.28)), extra=[(0.1, mid, "inQuad")])

    # Attack2: a long lunging thrust, the free arm thrown back.
    w = H(guard.but(hx=-0.06, hy=-0.12, tr=-4), (0.06, 1.32), 2, (0.16, 1.28))
    hit = H(guard.but(hx=0.22, hy=-0.24, hr=-10, tr=-18, kr=18, legF=("plant", 0.62, 0), legB=("plant", -0.34, -5)),
            (0.98, 1.28), 0, (-0.46, 1.3))
    a2 = attack(k + "Attack2", guard, w, hit, H(hit, (0.95, 1.26), -2, (-0.44, 1.28)))

    # Attack3: a hop and an overhead cut straight down.
    w = H(guard.but(hx=0.0, hy=0.02, hr=4, tr=6, kr=-6, legB=("plant", -0.28, -35)), (-0.02, 1.98), 150, (0.2, 1.55))
    mid = H(guard.but(hx=0.08, hy=0.06, tr=-2, legF=("ik", 0.4, 0.18, -10), legB=("ik", -0.2, 0.25, -40)),
            (0.36, 2.0), 80, (0.1, 1.5))
    hit = H(guard.but(hx=0.14, hy=-0.24, hr=-12, tr=-26, kr=26, legF=("plant", 0.48, 0), legB=("plant", -0.3, -20)),
            (0.7, 1.12), -42, (-0.1, 1.1))
    a3 = attack(k + "Attack3", guard, w, hit, H(hit, (0.68, 1.08), -48, (-0.1, 1.08)), extra=[(0.1, mid, "inQuad")])

    st = STANCE.but(hy=-0.14, tr=-6, kr=8, legF=("plant", 0.36, 0), legB=("plant", -0.3, 0))
    ready = stance_of(k, st, (0.46, 1.32), 8, (-0.2, 1.12))

    run = run_of(k, lambda p, ph: H(p, (-0.12 + p.get("hx", 0), 0.98 + p.get("hy", 0)), 160 + 6 * math.sin(2 * math.pi * ph)))

    # Finishing move: a spin and a thrust through at 0.49 s, a flick of the blade, a salute.
    step = H(guard.but(hx=0.08, hy=-0.16, tr=-12, kr=12, legF=("plant", 0.42, 0)), (0.0, 1.34), 8, (0.22, 1.3))
    spin = H(step.but(hsy=0.45, hy=-0.2), (0.2, 1.36), 4, (0.1, 1.3))
    thrust = H(guard.but(hx=0.26, hy=-0.26, hr=-12, tr=-20, kr=20, legF=("plant", 0.66, 0), legB=("plant", -0.3, -5)),
               (0.96, 1.34), 0, (-0.46, 1.34))
    push = H(thrust.but(hx=0.28), (0.98, 1.32), -2, (-0.46, 1.32))
    flick = H(guard.but(hx=0.12, hy=-0.14, tr=-6, legF=("plant", 0.46, 0)), (0.42, 1.66), 110, (-0.3, 1.25))
    salute = H(base.but(hy=-0.05, hr=0, tr=-2, kr=2, legF=("plant", 0.16, 0), legB=("plant", -0.14, 0)),
               (0.26, 1.46), 92, (-0.02, 1.0))
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.16, step, "outQuad"), (0.34, spin, "inOutSine"), (0.49, thrust, "outCubic"),
        (0.8, push, "outSine"), (0.98, flick, "outCubic"), (1.3, salute, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]


def sword2h():
    k = "Sword2h"
    base = STANCE.but(hy=-0.14, tr=-8, kr=8, legF=("plant", 0.34, 0), legB=("plant", -0.34, 0))
    guard, idle = idle_of(k, base, (0.3, 1.16), 56)
    H = lambda p, f, g: hold(k, p, f, g)

    # Attack0: overhead chop.
    w = H(guard.but(hx=-0.04, hy=-0.1, hr=2, tr=4, kr=-2), (0.02, 1.92), 140)
    mid = H(guard.but(hx=0.04, hy=-0.1, tr=-6), (0.38, 1.82), 62)
    hit = H(guard.but(hx=0.14, hy=-0.22, hr=-10, tr=-24, kr=24, legF=("plant", 0.5, 0)), (0.62, 1.12), -28)
    a0 = attack(k + "Attack0", guard, w, hit, H(hit, (0.6, 1.08), -34), extra=[(0.1, mid, "inQuad")])

    # Attack1: a low scooping sweep from behind, the blade passing under and out in front.
    w = H(guard.but(hx=-0.06, hy=-0.12, tr=-4), (-0.12, 1.18), 190)
    mid = H(guard.but(hx=0.02, hy=-0.22, tr=-20, kr=20), (0.22, 1.0), 262)
    hit = H(guard.but(hx=0.14, hy=-0.2, hr=-8, tr=-14, kr=14, legF=("plant", 0.5, 0), legB=("plant", -0.3, -20)),
            (0.66, 1.2), 372)
    a1 = attack(k + "Attack1", guard, w, hit, H(hit, (0.64, 1.24), 380), extra=[(0.1, mid, "inQuad")])

    # Attack2: a rising cut from low behind to high in front.
    w = H(guard.but(hx=-0.04, hy=-0.2, tr=-14, kr=14), (0.0, 0.92), -140)
    mid = H(guard.but(hx=0.04, hy=-0.18, tr=-12), (0.38, 1.08), -40)
    hit = H(guard.but(hx=0.12, hy=-0.04, hr=-2, tr=0, kr=4, legF=("plant", 0.46, 0), legB=("plant", -0.26, -28)),
            (0.56, 1.76), 82)
    a2 = attack(k + "Attack2", guard, w, hit, H(hit, (0.52, 1.8), 92), extra=[(0.1, mid, "inQuad")])

    # Attack3: a full turn and a wide cut at chest height.
    w = H(guard.but(hx=0.02, hy=-0.18, hsy=0.45, tr=-8), (0.22, 1.5), 120)
    mid = H(w.but(hsy=0.6), (0.3, 1.52), 80)
    hit = H(guard.but(hx=0.18, hy=-0.26, hr=-10, tr=-18, kr=18, legF=("plant", 0.58, 0), legB=("plant", -0.36, -10)),
            (0.74, 1.34), 4)
    a3 = attack(k + "Attack3", guard, w, hit, H(hit, (0.72, 1.3), -4), extra=[(0.1, mid, "linear")])

    st = STANCE.but(hy=-0.12, tr=-4, kr=6, legF=("plant", 0.32, 0), legB=("plant", -0.32, 0))
    ready = stance_of(k, st, (0.16, 1.6), 112)

    run = run_of(k, lambda p, ph: H(p, (0.06 + p.get("hx", 0), 1.02 + p.get("hy", 0)), 196 + 5 * math.sin(2 * math.pi * ph)),
                 pump_back=False)

    # Finishing move: raise the blade high, cleave down to one knee at 0.49 s, rise and rest.
    raise_ = H(guard.but(hx=0.06, hy=-0.06, hr=4, tr=6, kr=-4), (0.0, 1.98), 150)
    top = H(raise_.but(hx=0.12, hy=0.0, hr=8, tr=10, legB=("plant", -0.3, -30), legF=("ik", 0.44, 0.2, 10)),
            (-0.02, 2.04), 172)
    cleave = H(guard.but(hx=0.24, hy=-0.4, hr=-14, tr=-30, kr=30, legF=("plant", 0.62, 0),
                         legB=("plant", -0.36, -55)), (0.66, 0.98), -42)
    hold_ = H(cleave.but(hy=-0.42), (0.66, 0.94), -46)
    rise = H(guard.but(hx=0.12, hy=-0.16, tr=-10, legF=("plant", 0.5, 0)), (0.48, 1.0), -40)
    rest = H(base.but(hy=-0.08, tr=-4, legF=("plant", 0.3, 0), legB=("plant", -0.28, 0)), (0.4, 1.02), -52)
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.2, raise_, "outQuad"), (0.38, top, "inOutSine"), (0.49, cleave, "inCubic"),
        (0.84, hold_, "outSine"), (1.04, rise, "inOutSine"), (1.3, rest, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]


def axe():
    k = "Axe"
    base = STANCE.but(hy=-0.12, tr=-8, kr=8, legF=("plant", 0.32, 0), legB=("plant", -0.32, 0))
    guard, idle = idle_of(k, base, (0.3, 1.26), 82, (0.34, 1.06), None)
    H = lambda p, f, g, b=None: hold(k, p, f, g, b)

    # Attack0: overhead chop.
    w = H(guard.but(hx=-0.04, hy=-0.1, hr=2, tr=4, kr=-2), (-0.02, 1.96), 150, (0.3, 1.5))
    mid = H(guard.but(hx=0.04, hy=-0.1, tr=-6), (0.4, 1.84), 68, (0.2, 1.4))
    hit = H(guard.but(hx=0.14, hy=-0.22, hr=-10, tr=-24, kr=24, legF=("plant", 0.5, 0)), (0.66, 1.18), -32,
            (-0.12, 1.1))
    a0 = attack(k + "Attack0", guard, w, hit, H(hit, (0.64, 1.14), -38, (-0.12, 1.1)), extra=[(0.1, mid, "inQuad")])

    # Attack1: a wide swing in from behind at head height.
    w = H(guard.but(hx=-0.06, tr=0, kr=4), (-0.26, 1.42), 172, (0.36, 1.32))
    mid = H(guard.but(hx=0.04, tr=-10), (0.2, 1.7), 100, (0.24, 1.3))
    hit = H(guard.but(hx=0.14, hy=-0.16, hr=-10, tr=-20, kr=20, legF=("plant", 0.48, 0), legB=("plant", -0.3, -25)),
            (0.8, 1.44), 2, (-0.16, 1.3))
    a1 = attack(k + "Attack1", guard, w, hit, H(hit, (0.78, 1.4), -6, (-0.16, 1.28)), extra=[(0.1, mid, "inQuad")])

    # Attack2: a backhand uppercut swing from low behind.
    w = H(guard.but(hx=-0.04, hy=-0.2, tr=-16, kr=16), (0.0, 0.94), -150, (0.3, 1.3))
    mid = H(guard.but(hx=0.04, hy=-0.18, tr=-12), (0.42, 1.06), -40, (0.2, 1.3))
    hit = H(guard.but(hx=0.12, hy=-0.04, hr=-2, tr=2, kr=4, legF=("plant", 0.44, 0), legB=("plant", -0.24, -28)),
            (0.6, 1.7), 74, (-0.2, 1.3))
    a2 = attack(k + "Attack2", guard, w, hit, H(hit, (0.56, 1.74), 86, (-0.2, 1.3)), extra=[(0.1, mid, "inQuad")])

    # Attack3: a jump and a two-footed slam, the axe brought down to the ground in front.
    w = H(guard.but(hx=0.0, hy=-0.22, hr=-8, tr=-18, kr=18), (0.1, 1.2), 120, (0.3, 1.1))
    air = H(guard.but(hx=0.1, hy=0.14, hr=6, tr=8, kr=-6, legF=("ik", 0.36, 0.3, -20), legB=("ik", -0.14, 0.36, -40)),
            (0.02, 2.12), 160, (0.3, 1.7))
    hit = H(guard.but(hx=0.16, hy=-0.3, hr=-14, tr=-30, kr=30, legF=("plant", 0.46, 0), legB=("plant", -0.24, -20)),
            (0.62, 0.96), -62, (0.0, 1.0))
    a3 = attack(k + "Attack3", guard, w, hit, H(hit, (0.62, 0.92), -66, (0.0, 0.98)), extra=[(0.1, air, "outQuad")])

    st = STANCE.but(hy=-0.12, tr=-6, kr=6, legF=("plant", 0.34, 0), legB=("plant", -0.32, 0))
    ready = stance_of(k, st, (0.2, 1.36), 132, (0.4, 1.22))

    run = run_of(k, lambda p, ph: H(p, (0.18 + p.get("hx", 0), 1.34 + p.get("hy", 0)), 136 + 4 * math.sin(2 * math.pi * ph)))

    # Finishing move: a whirl with the axe out, a high lift, the chop at 0.49 s, a wrench free
    # and the axe back on the shoulder.
    whirl = H(guard.but(hx=0.06, hy=-0.18, hsy=0.45, tr=-10), (0.3, 1.5), 100, (0.2, 1.4))
    lift = H(guard.but(hx=0.1, hy=-0.04, hr=6, tr=10, kr=-6, legB=("plant", -0.3, -30)), (-0.04, 2.02), 160, (0.26, 1.6))
    chop = H(guard.but(hx=0.24, hy=-0.3, hr=-14, tr=-30, kr=30, legF=("plant", 0.6, 0)), (0.64, 1.08), -48, (0.0, 1.0))
    wrench = H(chop.but(hy=-0.26, tr=-22), (0.58, 1.14), -30, (0.3, 1.1))
    free = H(guard.but(hx=0.1, hy=-0.12, tr=-4, legF=("plant", 0.46, 0)), (0.3, 1.6), 120, (0.4, 1.2))
    rest = H(base.but(hy=-0.06, tr=-2, legF=("plant", 0.26, 0), legB=("plant", -0.26, 0)), (0.2, 1.38), 134, (0.34, 1.14))
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.16, whirl, "outQuad"), (0.36, lift, "inOutSine"), (0.49, chop, "inCubic"),
        (0.8, wrench, "outSine"), (1.0, free, "outCubic"), (1.3, rest, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]


def spear():
    k = "Spear"
    base = STANCE.but(hy=-0.14, tr=-8, kr=8, legF=("plant", 0.36, 0), legB=("plant", -0.34, 0))
    guard, idle = idle_of(k, base, (0.34, 1.2), 6)
    H = lambda p, f, g: hold(k, p, f, g)

    # Attack0: a straight thrust at the body.
    w = H(guard.but(hx=-0.06, hy=-0.12, tr=-4), (0.12, 1.18), 4)
    hit = H(guard.but(hx=0.18, hy=-0.2, hr=-10, tr=-18, kr=18, legF=("plant", 0.56, 0), legB=("plant", -0.3, -10)),
            (0.76, 1.26), 1)
    a0 = attack(k + "Attack0", guard, w, hit, H(hit, (0.73, 1.25), 0))

    # Attack1: a rising thrust at the head.
    w = H(guard.but(hx=-0.04, hy=-0.22, tr=-14, kr=14), (0.16, 0.98), 22)
    hit = H(guard.but(hx=0.14, hy=-0.06, hr=-4, tr=-6, kr=4, legF=("plant", 0.5, 0), legB=("plant", -0.26, -30)),
            (0.7, 1.58), 20)
    a1 = attack(k + "Attack1", guard, w, hit, H(hit, (0.68, 1.57), 18))

    # Attack2: the spear swung high and brought down like a staff.
    w = H(guard.but(hx=-0.04, hy=-0.08, hr=2, tr=2), (0.14, 1.74), 118)
    mid = H(guard.but(hx=0.04, hy=-0.1, tr=-6), (0.38, 1.78), 60)
    hit = H(guard.but(hx=0.14, hy=-0.22, hr=-10, tr=-22, kr=22, legF=("plant", 0.52, 0)), (0.56, 1.16), -22)
    a2 = attack(k + "Attack2", guard, w, hit, H(hit, (0.55, 1.12), -26), extra=[(0.1, mid, "inQuad")])

    # Attack3: a turn and a long low lunge.
    w = H(guard.but(hx=0.02, hy=-0.18, hsy=0.45, tr=-10), (0.18, 1.34), 30)
    mid = H(w.but(hsy=0.6), (0.3, 1.3), 10)
    hit = H(guard.but(hx=0.24, hy=-0.32, hr=-12, tr=-22, kr=22, legF=("plant", 0.7, 0), legB=("plant", -0.34, -5)),
            (0.84, 1.06), -6)
    a3 = attack(k + "Attack3", guard, w, hit, H(hit, (0.82, 1.04), -8), extra=[(0.1, mid, "linear")])

    st = STANCE.but(hy=-0.2, tr=-10, kr=12, legF=("plant", 0.42, 0), legB=("plant", -0.38, -5))
    ready = stance_of(k, st, (0.38, 1.04), -12)

    run = run_of(k, lambda p, ph: H(p, (0.3 + p.get("hx", 0), 1.12 + p.get("hy", 0)), -10 + 3 * math.sin(2 * math.pi * ph)),
                 pump_back=False)

    # Finishing move: a twirl overhead, the driving thrust at 0.49 s, the spear wrenched back
    # and set upright.
    twirl = H(guard.but(hx=0.04, hy=-0.1, tr=-2, kr=2), (0.16, 1.86), 150)
    turn = H(twirl.but(hsy=0.45, hy=-0.18), (0.2, 1.4), 40)
    thrust = H(guard.but(hx=0.26, hy=-0.3, hr=-12, tr=-20, kr=20, legF=("plant", 0.68, 0), legB=("plant", -0.32, -5)),
               (0.82, 1.34), 0)
    drive = H(thrust.but(hx=0.28, hy=-0.32), (0.84, 1.3), -3)
    back = H(guard.but(hx=0.06, hy=-0.12, tr=-4, legF=("plant", 0.44, 0)), (0.2, 1.3), 30)
    upright = base.but(hy=-0.04, tr=-2, kr=2, legF=("plant", 0.18, 0), legB=("plant", -0.18, 0),
                       armF=("ik", 0.26, 1.24), gripF=92, armB=("ik", 0.02, 1.0))
    fat = fatality(k + "Fatality", [
        (0.0, guard, ""), (0.16, twirl, "outQuad"), (0.34, turn, "inOutSine"), (0.49, thrust, "outCubic"),
        (0.8, drive, "outSine"), (1.0, back, "outCubic"), (1.3, upright, "inOutSine")])
    return [idle, a0, a1, a2, a3, ready, run, fat]


BUILDERS = {"Fist": fist, "Dagger": dagger, "Sword1h": sword1h, "Sword2h": sword2h, "Axe": axe, "Spear": spear}


def build(kind):
    return BUILDERS[kind]()

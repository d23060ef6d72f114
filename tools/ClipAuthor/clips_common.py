"""Clips shared by every weapon kind: Block0, FatalityGotHit, CatchingBox, meditation."""
from clipgen import Clip
from fighter import Pose
from poses import loop_clip, with_hands

STAND = Pose(hx=0.0, hy=-0.08, hr=-3, tr=-5, nr=2, kr=5, legF=("plant", 0.26, 0), legB=("plant", -0.26, 0))


def block():
    """A parry and a hop back (the enemy slides back 1.8 units meanwhile), landing ready."""
    c = Clip("Block0")
    guard = with_hands(STAND.but(hy=-0.12, tr=-8, kr=8), armF=(0.3, 1.5), armB=(0.2, 1.52))
    parry = STAND.but(hx=-0.04, hy=-0.1, hr=6, tr=8, kr=-6, nr=-4, legF=("plant", 0.3, 10), legB=("plant", -0.24, -30),
                      armF=("ik", 0.34, 1.66), armB=("ik", 0.28, 1.44), gripF=100, gripB=80)
    hop = STAND.but(hx=-0.1, hy=0.06, hr=10, tr=10, kr=-8, nr=-4, legF=("ik", 0.3, 0.3, 10), legB=("ik", -0.18, 0.22, -40),
                    armF=("ik", 0.36, 1.74), armB=("ik", 0.2, 1.52), gripF=100, gripB=80, be1=30, be2=40)
    land = with_hands(STAND.but(hx=-0.04, hy=-0.2, hr=-6, tr=-14, kr=14, legF=("plant", 0.32, 0),
                                legB=("plant", -0.3, -10), be1=-10, be2=-6), armF=(0.36, 1.36), armB=(0.22, 1.4))
    c.key(0, guard)
    c.key(0.05, parry, "outCubic")
    c.key(0.14, hop, "outSine")
    c.key(0.22, land, "inQuad")
    c.key(0.3, guard, "inOutSine")
    return c


def got_hit():
    """Struck down by a finishing blow: a brace, the blow at 0.37 s, thrown back and falling
    to lie on the back by 1.2 s. The last frame holds."""
    c = Clip("FatalityGotHit")
    guard = with_hands(STAND.but(hy=-0.1, tr=-6, kr=6), armF=(0.3, 1.52), armB=(0.2, 1.5))
    brace = STAND.but(hx=-0.03, hy=-0.16, hr=-4, tr=-12, kr=14, legF=("plant", 0.3, 0), legB=("plant", -0.3, 0),
                      armF=("ik", 0.26, 1.64), armB=("ik", 0.2, 1.6), gripF=100, gripB=100)
    flinch = brace.but(hy=-0.18, armF=("ik", 0.24, 1.62), armB=("ik", 0.18, 1.58))
    struck = Pose(hx=-0.14, hy=-0.04, hr=16, tr=22, nr=10, kr=-24, legF=("ik", 0.22, 0.12, 20), legB=("plant", -0.32, -20),
                  armF=("fk", 20, 60), armB=("fk", 40, 80), be1=40, be2=50)
    flying = Pose(hx=-0.42, hy=0.04, hr=40, tr=16, nr=6, kr=-16, legF=("ik", 0.2, 0.5, 10), legB=("ik", -0.04, 0.34, -20),
                  armF=("fk", 70, 100), armB=("fk", 95, 130), be1=60, be2=70)
    falling = Pose(hx=-0.76, hy=-0.46, hr=74, tr=8, nr=2, kr=-6, legF=("rel", 40, 30, 0), legB=("rel", 12, 20, 10),
                   armF=("fk", 130, 150), armB=("fk", 150, 170), be1=80, be2=90)
    impact = Pose(hx=-0.9, hy=-0.9, hr=92, tr=2, nr=0, kr=-4, legF=("rel", 20, 30, 0), legB=("rel", 6, 10, 0),
                  armF=("fk", 160, 175), armB=("fk", 175, 190), be1=80, be2=95)
    bounce = impact.but(hx=-0.95, hy=-0.84, hr=86, kr=6, legF=("rel", 36, 50, 0), armF=("fk", 150, 160))
    rest = Pose(hx=-0.98, hy=-0.9, hr=90, tr=0, nr=2, kr=-10, legF=("rel", 50, 100, 0), legB=("rel", 4, 6, 0),
                armF=("fk", 168, 200), armB=("fk", 192, 186), be1=86, be2=98)
    c.key(0, guard)
    c.key(0.12, brace, "outQuad")
    c.key(0.37, flinch, "inOutSine")
    c.key(0.45, struck, "outCubic")
    c.key(0.62, flying, "outSine")
    c.key(0.84, falling, "inQuad")
    c.key(0.96, impact, "inQuad")
    c.key(1.06, bounce, "outQuad")
    c.key(1.2, rest, "inOutSine")
    return c


def catching():
    """Looks up, reaches overhead and catches the falling prize at 0.5 s ("Cought"), then brings
    it down to the chest. Played at half speed while the prize falls for 1 s."""
    c = Clip("CatchingBox")
    stand = with_hands(STAND.but(hy=-0.06, tr=-3, kr=3), armF=(0.3, 1.5), armB=(0.2, 1.48))
    look = STAND.but(hy=-0.05, hr=2, tr=6, nr=12, kr=22, legF=("plant", 0.22, 0), legB=("plant", -0.22, 0),
                     armF=("ik", 0.26, 1.7), armB=("ik", 0.14, 1.68), gripF=80, gripB=80)
    reach = STAND.but(hx=0.02, hy=0.0, hr=4, tr=10, nr=14, kr=26, legF=("plant", 0.22, -10), legB=("plant", -0.2, -28),
                      armF=("ik", 0.18, 2.18), armB=("ik", 0.06, 2.16), gripF=90, gripB=90)
    ready = reach.but(armF=("ik", 0.2, 2.2), armB=("ik", 0.04, 2.18))
    catch = STAND.but(hx=0.02, hy=-0.12, hr=0, tr=4, nr=10, kr=18, legF=("plant", 0.24, 0), legB=("plant", -0.22, 0),
                      armF=("ik", 0.16, 2.02), armB=("ik", 0.04, 2.0), gripF=90, gripB=90)
    hug = STAND.but(hy=-0.1, tr=-4, nr=0, kr=0, legF=("plant", 0.24, 0), legB=("plant", -0.24, 0),
                    armF=("ik", 0.3, 1.34), armB=("ik", 0.22, 1.3), gripF=90, gripB=90)
    proud = hug.but(hy=-0.06, kr=8, armF=("ik", 0.34, 1.42), armB=("ik", 0.24, 1.38))
    c.key(0, stand)
    c.key(0.16, look, "outQuad")
    c.key(0.34, reach, "inOutSine")
    c.key(0.48, ready, "inOutSine")
    c.key(0.56, catch, "outQuad")
    c.key(0.78, hug, "inOutSine")
    c.key(1.0, proud, "inOutSine")
    c.event(0.5, "Cought", 0)
    return c


def meditation():
    """Seated cross-legged, floating; the breath lifts and settles the body."""
    def sit(lift, breath):
        return Pose(hx=-0.02, hy=-0.48 + lift, hr=0, tr=-2 + breath * 2, nr=0, kr=-4 + breath,
                    legF=("rel", 80, 165, -90), legB=("rel", 70, 160, -90),
                    armF=("ik", 0.36, 0.92 - 0.46 + lift), armB=("ik", 0.3, 0.92 - 0.44 + lift),
                    gripF=-20, gripB=-20, be1=10, be2=14)
    return loop_clip("meditation", [sit(0.0, 0.0), sit(0.05, 1.0), sit(0.08, 0.6), sit(0.04, -0.3)], 3.2)


def build():
    return [block(), got_hit(), catching(), meditation()]


def mixes(kinds):
    """Cross-fades longer than the default 0.1 s where two clips are far apart."""
    out = []
    for k in kinds:
        for n in range(4):
            out.append({"from": "FatalityGotHit", "to": f"{k}Attack{n}", "duration": 0.3})
        out.append({"from": "meditation", "to": k + "Idle", "duration": 0.4})
        out.append({"from": "CatchingBox", "to": k + "Idle", "duration": 0.2})
        out.append({"from": "Block0", "to": k + "Run", "duration": 0.15})
        out.append({"from": k + "Run", "to": k + "Idle", "duration": 0.2})
        out.append({"from": k + "Run", "to": k, "duration": 0.2})
        out.append({"from": k + "Fatality", "to": k + "Idle", "duration": 0.25})
        out.append({"from": "meditation", "to": f"{k}Attack0", "duration": 0.2})
    return out

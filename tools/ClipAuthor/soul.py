"""The floating soul: a glowing wisp with a flickering flame tail and a few orbiting sparks.

Rig units: the souls component scales the soul's node to 0.07, so the wisp is drawn about
7 units tall here and shows about half a world unit across in the game. Origin at the core.
"""
import math

BONES = [
    {"name": "root"},
    {"name": "body", "parent": "root", "x": 0, "y": 0, "rotation": 0, "length": 0},
    {"name": "glow", "parent": "body", "x": 0, "y": 0.2, "rotation": 0, "length": 0},
    {"name": "core", "parent": "body", "x": 0, "y": -0.1, "rotation": 0, "length": 0},
    {"name": "flame1", "parent": "body", "x": 0, "y": 0.6, "rotation": 90, "length": 1.7},
    {"name": "flame2", "parent": "flame1", "x": 1.7, "y": 0, "rotation": 0, "length": 1.5},
    {"name": "spark1", "parent": "root", "x": 2.4, "y": 0.8, "rotation": 0, "length": 0},
    {"name": "spark2", "parent": "root", "x": -2.2, "y": -0.4, "rotation": 0, "length": 0},
    {"name": "spark3", "parent": "root", "x": 0.6, "y": 3.6, "rotation": 0, "length": 0},
]

ATTACHMENTS = {
    "halo": {"type": "circle", "x": 0, "y": 0, "radius": 3.3},
    "glow": {"type": "circle", "x": 0, "y": 0, "radius": 2.5},
    "tail": {"type": "capsule", "start": 0, "length": 1.7, "r0": 1.75, "r1": 0.95},
    "tip": {"type": "capsule", "start": 0, "length": 1.5, "r0": 0.95, "r1": 0.16},
    "body": {"type": "circle", "x": 0, "y": 0, "radius": 1.85},
    "core": {"type": "circle", "x": 0, "y": 0, "radius": 1.0},
    "spark": {"type": "circle", "x": 0, "y": 0, "radius": 0.28},
}

# Pale cyan-white, brighter toward the core; the outer layers are see-through.
SLOTS = [
    ("halo", "glow", "halo", "#8fe3ff38"),
    ("glow", "glow", "glow", "#a8ecff66"),
    ("tail", "flame1", "tail", "#bff2ffa8"),
    ("tip", "flame2", "tip", "#d4f7ffc0"),
    ("body", "body", "body", "#dcf9ffe0"),
    ("core", "core", "core", "#fbffff"),
    ("spark1", "spark1", "spark", "#e8fcffd0"),
    ("spark2", "spark2", "spark", "#e8fcffd0"),
    ("spark3", "spark3", "spark", "#e8fcffd0"),
]


def k(t, *v, ease=None):
    key = [round(t, 4)] + [round(x, 4) for x in v]
    if ease:
        key.append(ease)
    return key


def start():
    """Appears: swells from nothing past full size and settles, the flame shooting up."""
    return {"name": "start", "duration": 0.4, "loop": False, "bones": {
        "body": {"scale": [k(0, 0, 0), k(0.22, 1.22, 1.22, ease="outCubic"), k(0.4, 1, 1, ease="inOutSine")]},
        "glow": {"scale": [k(0, 0.2, 0.2), k(0.25, 1.35, 1.35, ease="outQuad"), k(0.4, 1, 1, ease="inOutSine")]},
        "flame1": {"scale": [k(0, 0.3, 1), k(0.26, 1.3, 0.9, ease="outBack"), k(0.4, 1, 1, ease="inOutSine")],
                   "rotate": [k(0, 0), k(0.2, 8, ease="outQuad"), k(0.4, 0, ease="inOutSine")]},
        "flame2": {"rotate": [k(0, 0), k(0.2, -14, ease="outQuad"), k(0.4, 0, ease="inOutSine")]},
        "spark1": {"scale": [k(0, 0, 0), k(0.3, 1.3, 1.3, ease="outBack"), k(0.4, 1, 1)],
                   "translate": [k(0, -2.2, -0.8), k(0.4, 0, 0, ease="outCubic")]},
        "spark2": {"scale": [k(0, 0, 0), k(0.34, 1.2, 1.2, ease="outBack"), k(0.4, 1, 1)],
                   "translate": [k(0, 2.0, 0.4), k(0.4, 0, 0, ease="outCubic")]},
        "spark3": {"scale": [k(0, 0, 0), k(0.38, 1, 1, ease="outBack"), k(0.4, 1, 1)],
                   "translate": [k(0, -0.6, -3.0), k(0.4, 0, 0, ease="outCubic")]},
    }}


def idle():
    """Loop: a gentle bob, the flame flickering side to side, the core pulsing."""
    period = 1.2
    n = 6
    bones = {"body": {"translate": [], "rotate": []}, "flame1": {"rotate": [], "scale": []},
             "flame2": {"rotate": []}, "core": {"scale": []}, "glow": {"scale": []},
             "spark1": {"translate": []}, "spark2": {"translate": []}, "spark3": {"translate": []}}
    for i in range(n + 1):
        p = (i % n) / n
        t = period * i / n
        a = 2 * math.pi * p
        e = "inOutSine" if i else None
        bones["body"]["translate"].append(k(t, 0, 0.32 * math.sin(a), ease=e))
        bones["body"]["rotate"].append(k(t, 3 * math.sin(a + 1.2), ease=e))
        bones["flame1"]["rotate"].append(k(t, 9 * math.sin(a + 0.6), ease=e))
        bones["flame1"]["scale"].append(k(t, 1 + 0.08 * math.sin(2 * a), 1 - 0.05 * math.sin(2 * a), ease=e))
        bones["flame2"]["rotate"].append(k(t, 16 * math.sin(a + 1.8), ease=e))
        bones["core"]["scale"].append(k(t, 1 + 0.1 * math.sin(2 * a + 0.5), 1 + 0.1 * math.sin(2 * a + 0.5), ease=e))
        bones["glow"]["scale"].append(k(t, 1 + 0.07 * math.sin(a + 2), 1 + 0.07 * math.sin(a + 2), ease=e))
        bones["spark1"]["translate"].append(k(t, 0.35 * math.cos(a), 0.5 * math.sin(a), ease=e))
        bones["spark2"]["translate"].append(k(t, -0.3 * math.cos(a + 2), 0.45 * math.sin(a + 2), ease=e))
        bones["spark3"]["translate"].append(k(t, 0.4 * math.sin(a + 4), 0.3 * math.cos(a + 4), ease=e))
    return {"name": "idle", "duration": period, "loop": True, "bones": bones}


def end():
    """Collected: a quick swell, then it bursts and vanishes while the sparks fly out."""
    return {"name": "end", "duration": 0.4, "loop": False, "bones": {
        "body": {"scale": [k(0, 1, 1), k(0.12, 1.45, 1.45, ease="outQuad"), k(0.4, 0, 0, ease="inCubic")]},
        "glow": {"scale": [k(0, 1, 1), k(0.16, 1.8, 1.8, ease="outCubic"), k(0.4, 0, 0, ease="inQuad")]},
        "core": {"scale": [k(0, 1, 1), k(0.1, 1.3, 1.3, ease="outQuad"), k(0.4, 0, 0, ease="inCubic")]},
        "flame1": {"scale": [k(0, 1, 1), k(0.14, 1.7, 0.7, ease="outQuad"), k(0.4, 0, 0, ease="inQuad")]},
        "spark1": {"translate": [k(0, 0, 0), k(0.4, 2.6, 1.4, ease="outCubic")],
                   "scale": [k(0, 1, 1), k(0.2, 1.5, 1.5, ease="outQuad"), k(0.4, 0, 0, ease="inQuad")]},
        "spark2": {"translate": [k(0, 0, 0), k(0.4, -2.6, -0.6, ease="outCubic")],
                   "scale": [k(0, 1, 1), k(0.2, 1.5, 1.5, ease="outQuad"), k(0.4, 0, 0, ease="inQuad")]},
        "spark3": {"translate": [k(0, 0, 0), k(0.4, 0.4, 2.8, ease="outCubic")],
                   "scale": [k(0, 1, 1), k(0.2, 1.5, 1.5, ease="outQuad"), k(0.4, 0, 0, ease="inQuad")]},
    }}


def build():
    rig = {
        "name": "soul",
        "defaultMix": 0.1,
        "bones": BONES,
        "attachments": ATTACHMENTS,
        "slots": [{"name": n, "bone": b, "attachment": a, "color": c, "ownColor": True} for n, b, a, c in SLOTS],
        "points": [{"name": "center", "bone": "body", "x": 0, "y": 0}],
        "mixes": [{"from": "start", "to": "idle", "duration": 0.05}],
        "clips": ["Clips/Soul"],
    }
    return rig, [start(), idle(), end()]

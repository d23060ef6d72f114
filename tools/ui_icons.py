#!/usr/bin/env python3
"""Icons of the interface: writes the vector sprites under resources/UI/Icons/.

    python3 tools/ui_icons.py

Each icon is 64 x 64 sprite pixels, origin bottom-left, drawn in white so that the
interface can tint it (the image colour multiplies the sprite). Dark parts stay dark under
any tint. Every polygon is convex, as the renderer fills polygons as triangle fans.
"""

import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "resources", "UI", "Icons")
W = "#FFFFFF"
DARK = "#14171C"
SIZE = 64


def poly(points, fill=W):
    flat = []
    for x, y in points:
        flat += [round(x, 2), round(y, 2)]
    return {"type": "polygon", "points": flat, "fill": fill}


def rect(x, y, w, h, fill=W):
    return poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], fill)


def circle(cx, cy, r, fill=W):
    return {"type": "circle", "center": [cx, cy], "radius": r, "fill": fill}


def ring(cx, cy, r, width, color=W, steps=28, start=0.0, end=360.0):
    pts = []
    for i in range(steps + 1):
        a = math.radians(start + (end - start) * i / steps)
        pts += [round(cx + r * math.cos(a), 2), round(cy + r * math.sin(a), 2)]
    return {"type": "line", "points": pts, "color": color, "width": width}


def line(points, width, color=W):
    flat = []
    for x, y in points:
        flat += [x, y]
    return {"type": "line", "points": flat, "color": color, "width": width}


def bar(x0, y0, x1, y1, width, fill=W):
    """A thick straight stroke as a convex quad."""
    dx, dy = x1 - x0, y1 - y0
    length = math.hypot(dx, dy)
    nx, ny = -dy / length * width / 2, dx / length * width / 2
    return poly([(x0 + nx, y0 + ny), (x0 - nx, y0 - ny), (x1 - nx, y1 - ny), (x1 + nx, y1 + ny)], fill)


def star(cx, cy, outer, inner, fill=W):
    shapes = []
    core = []
    for i in range(5):
        a = math.radians(90 + i * 72)
        b0 = math.radians(90 + i * 72 - 36)
        b1 = math.radians(90 + i * 72 + 36)
        tip = (cx + outer * math.cos(a), cy + outer * math.sin(a))
        left = (cx + inner * math.cos(b0), cy + inner * math.sin(b0))
        right = (cx + inner * math.cos(b1), cy + inner * math.sin(b1))
        shapes.append(poly([left, right, tip], fill))
        core.append(right)
    shapes.append(poly(core, fill))
    return shapes


def burst(rays, reach, half_width_deg, fill=W):
    """Rays from the middle to the rim, fading out as they go."""
    shapes = []
    for i in range(rays):
        a = 360.0 * i / rays
        a0, a1 = math.radians(a - half_width_deg), math.radians(a + half_width_deg)
        ray = poly([(32, 32), (32 + reach * math.cos(a0), 32 + reach * math.sin(a0)),
                    (32 + reach * math.cos(a1), 32 + reach * math.sin(a1))], fill)
        # Bright at the middle, gone at the rim.
        ray["gradient"] = {"from": [32, 32], "to": [32 + reach, 32], "color": "#FFFFFF00", "radial": True}
        shapes.append(ray)
    return shapes


ICONS = {
    # The soul: a wisp of flame with a dark eye.
    "soul": [
        circle(32, 24, 16),
        poly([(16.5, 26), (47.5, 26), (40, 44), (32, 60), (24, 44)]),
        poly([(40, 40), (47, 30), (50, 52)]),
        circle(27, 24, 3.2, DARK),
        circle(37, 24, 3.2, DARK),
    ],
    "pause": [rect(17, 12, 11, 40), rect(36, 12, 11, 40)],
    "play": [poly([(20, 10), (52, 32), (20, 54)])],
    "close": [bar(16, 16, 48, 48, 8), bar(16, 48, 48, 16, 8)],
    "menu": [rect(12, 14, 40, 7), rect(12, 29, 40, 7), rect(12, 44, 40, 7)],
    # A podium for the leaderboard.
    "leaderboard": [rect(24, 8, 16, 34), rect(6, 8, 16, 22), rect(42, 8, 16, 15)] + star(32, 52, 9, 4),
    # A sword pointing up-right for the items.
    "items": [
        poly([(18, 22), (22, 18), (54, 50), (56, 56), (50, 54)]),
        bar(12, 28, 28, 12, 6),
        bar(10, 10, 18, 18, 6),
        circle(8.5, 8.5, 4),
    ],
    # A tied belt for the story and the belt exam.
    "belt": [
        rect(2, 34, 60, 14),
        poly([(27, 36), (34, 36), (20, 6), (11, 9)]),
        poly([(30, 36), (37, 36), (53, 9), (44, 6)]),
        rect(22, 30, 20, 24),
        rect(26, 34, 12, 16, DARK),
        rect(29, 37, 6, 10),
    ],
    "gift": [
        rect(10, 8, 44, 30),
        rect(6, 38, 52, 10),
        rect(28, 8, 8, 40, DARK),
        poly([(31, 48), (18, 60), (12, 54), (22, 48)]),
        poly([(33, 48), (42, 48), (52, 54), (46, 60)]),
    ],
    "star": star(32, 31, 28, 12),
    "more": [rect(8, 8, 21, 21), rect(35, 8, 21, 21), rect(8, 35, 21, 21), rect(35, 35, 21, 21)],
    "sound": [
        rect(8, 24, 12, 16),
        poly([(20, 24), (34, 12), (34, 52), (20, 40)]),
        ring(34, 32, 12, 4, start=-45, end=45, steps=8),
        ring(34, 32, 21, 4, start=-45, end=45, steps=10),
    ],
    "music": [
        circle(20, 16, 9),
        circle(46, 22, 9),
        rect(25, 16, 5, 38),
        rect(51, 22, 5, 32),
        poly([(25, 48), (56, 54), (56, 62), (25, 56)]),
    ],
    "weather": [
        circle(22, 28, 12),
        circle(36, 36, 15),
        circle(47, 27, 10),
        rect(22, 16, 26, 12),
        bar(22, 10, 18, 2, 4),
        bar(34, 10, 30, 2, 4),
        bar(46, 10, 42, 2, 4),
    ],
    "blood": [circle(32, 24, 16), poly([(16.5, 27), (47.5, 27), (32, 58)])],
    "bell": [
        poly([(18, 20), (46, 20), (42, 46), (22, 46)]),
        circle(32, 46, 10),
        rect(10, 16, 44, 6),
        circle(32, 10, 5),
    ],
    "settings": [
        circle(32, 32, 18),
        circle(32, 32, 7, DARK),
    ] + [bar(32 + 14 * math.cos(math.radians(a)), 32 + 14 * math.sin(math.radians(a)),
             32 + 26 * math.cos(math.radians(a)), 32 + 26 * math.sin(math.radians(a)), 9) for a in range(0, 360, 45)],
    "stats": [rect(8, 8, 12, 20), rect(26, 8, 12, 34), rect(44, 8, 12, 48)],
    # The reward panel's radial burst: sixteen rays, turned slowly behind the prize.
    "burst": burst(16, 32, 5.5),
    # The black stripes of a belt whose name ends in "Black", laid over the "belt" icon.
    "beltstripe": [rect(2, 39, 60, 4, DARK), poly([(24.5, 30), (28, 30), (16, 7.5), (13, 8.5)], DARK),
                   poly([(36, 30), (39.5, 30), (51, 8.5), (48, 7.5)], DARK)],
    "credits": [circle(32, 44, 11), poly([(12, 8), (52, 8), (46, 28), (18, 28)])],
}


def main():
    os.makedirs(ROOT, exist_ok=True)
    for name, shapes in ICONS.items():
        sprite = {"width": SIZE, "height": SIZE, "pivot": [SIZE / 2, SIZE / 2], "shapes": shapes}
        with open(os.path.join(ROOT, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(sprite, f, separators=(",", ":"))
            f.write("\n")
    print(f"wrote {len(ICONS)} icons to {os.path.relpath(ROOT)}")


if __name__ == "__main__":
    main()

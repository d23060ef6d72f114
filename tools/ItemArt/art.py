"""Shapes, layers and the sprite writer shared by every item.

Coordinates are sprite pixels (100 per world unit), x right, y up. An item is built as
layers: solid parts (which get one shared dark outline round their union), then details
drawn over them, then glowing lines. Gradients are written as the sprite format's
"gradient": {"from", "to", "color", "radial"}.
"""

import math

OUTLINE = "#15171C"


def lin(p0, p1, color):
    """A linear gradient from the shape's fill at p0 to color at p1."""
    return {"from": [float(p0[0]), float(p0[1])], "to": [float(p1[0]), float(p1[1])], "color": color}


def rad(center, radius, color):
    """A radial gradient from the shape's fill at center to color at radius."""
    return {"from": [float(center[0]), float(center[1])], "to": [float(center[0] + radius), float(center[1])],
            "color": color, "radial": True}


def poly(points, fill, grad=None):
    s = {"type": "polygon", "points": [float(v) for p in points for v in p], "fill": fill}
    if grad:
        s["gradient"] = grad
    return s


def rect(x0, y0, x1, y1, fill, grad=None):
    return poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], fill, grad)


def circle(cx, cy, r, fill, grad=None):
    s = {"type": "circle", "center": [float(cx), float(cy)], "radius": float(r), "fill": fill}
    if grad:
        s["gradient"] = grad
    return s


def ring(cx, cy, r, color, width):
    return {"type": "circle", "center": [float(cx), float(cy)], "radius": float(r), "fill": "#00000000",
            "stroke": color, "strokeWidth": float(width)}


def line(points, color, width):
    return {"type": "line", "points": [float(v) for p in points for v in p], "color": color, "width": float(width)}


def arc(cx, cy, r, a0, a1, n=10):
    return [(cx + r * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + r * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def ellipse(cx, cy, rx, ry, n=20, a0=0.0, a1=360.0):
    pts = []
    closed = abs((a1 - a0) % 360.0) < 1e-6
    count = n if closed else n + 1
    for i in range(count):
        a = math.radians(a0 + (a1 - a0) * i / n)
        pts.append((cx + rx * math.cos(a), cy + ry * math.sin(a)))
    return pts


def band(top, bottom, fill, grad=None):
    """A ribbon between two polylines of the same length (top left to right, bottom left to right)."""
    return poly(list(top) + list(reversed(bottom)), fill, grad)


def pts(shape):
    f = shape.get("points", [])
    return [(f[i], f[i + 1]) for i in range(0, len(f), 2)]


def mix(c1, c2, t):
    """Blends two "#RRGGBB" colours; t = 0 gives c1."""
    a, b = hex_rgb(c1), hex_rgb(c2)
    return "#%02X%02X%02X" % tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(3))


def alpha(c, a):
    return "#%02X%02X%02X%02X" % (*hex_rgb(c), int(round(max(0.0, min(1.0, a)) * 255)))


def hex_rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def lighter(c, t=0.35):
    return mix(c, "#FFFFFF", t)


def darker(c, t=0.35):
    return mix(c, "#000000", t)


class Art:
    """One item: solid parts, details and glows, the blade box and the grip (the sprite's pivot)."""

    def __init__(self):
        self.parts = []
        self.details = []
        self.glows = []
        self.blade = None  # (x0, y0, x1, y1): lower-right and upper-left inner corners mark the blade's ends
        self.grip = (0.0, 0.0)
        self.glow_color = None
        # Where the glow behind a glowing weapon gathers (art coordinates); the blade box when unset.
        self.glow_box = None

    def part(self, *shapes):
        for s in shapes:
            self.parts.extend(s if isinstance(s, list) else [s])

    def detail(self, *shapes):
        for s in shapes:
            self.details.extend(s if isinstance(s, list) else [s])

    def glow_line(self, points, color, width):
        """A glowing edge: a wide see-through halo under a bright core."""
        self.glows.append(line(points, alpha(color, 0.3), width * 4.2))
        self.glows.append(line(points, alpha(color, 0.6), width * 2.2))
        self.glows.append(line(points, alpha(lighter(color, 0.7), 1.0), width * 0.8))

    def shapes(self, outline):
        """Every shape in drawing order, with an outline `outline` pixels thick round the solid parts."""
        out = []
        if outline > 0:
            for s in self.parts:
                out.append(outlined(s, outline))
        out.extend(self.parts)
        out.extend(self.details)
        out.extend(self.glows)
        return out


def outlined(shape, width):
    """The shape in the outline colour, grown by `width` on every side."""
    t = {k: v for k, v in shape.items() if k != "gradient"}
    if t["type"] == "line":
        t["color"] = OUTLINE
        t["width"] = shape["width"] + 2 * width
        return t
    t["fill"] = OUTLINE
    t["stroke"] = OUTLINE
    t["strokeWidth"] = 2 * width + shape.get("strokeWidth", 0.0)
    return t


def bounds(shapes):
    x0 = y0 = math.inf
    x1 = y1 = -math.inf
    for s in shapes:
        if s["type"] == "circle":
            r = s["radius"] + s.get("strokeWidth", 0) / 2
            cx, cy = s["center"]
            x0, y0, x1, y1 = min(x0, cx - r), min(y0, cy - r), max(x1, cx + r), max(y1, cy + r)
        else:
            pad = s.get("width", 0) / 2 if s["type"] == "line" else s.get("strokeWidth", 0) / 2
            for x, y in pts(s):
                x0, y0, x1, y1 = min(x0, x - pad), min(y0, y - pad), max(x1, x + pad), max(y1, y + pad)
    return x0, y0, x1, y1


def transform(shapes, f, k):
    """Maps every point (gradient ends too) through f; k scales radii and widths."""
    out = []
    for s in shapes:
        t = dict(s)
        if s["type"] == "circle":
            t["center"] = list(f(*s["center"]))
            t["radius"] = s["radius"] * k
        else:
            t["points"] = [v for p in pts(s) for v in f(*p)]
        if "strokeWidth" in s:
            t["strokeWidth"] = s["strokeWidth"] * k
        if "width" in s:
            t["width"] = s["width"] * k
        if "gradient" in s:
            g = dict(s["gradient"])
            if g.get("radial"):
                c = f(*g["from"])
                r = math.dist(g["from"], g["to"]) * k
                g["from"], g["to"] = list(c), [c[0] + r, c[1]]
            else:
                g["from"], g["to"] = list(f(*g["from"])), list(f(*g["to"]))
            t["gradient"] = g
        out.append(t)
    return out


MARGIN = 2.0


def finish(art, outline=1.3):
    """The sprite: its shapes moved into a rectangle with a margin, the border frame and the pivot."""
    shapes = art.shapes(outline)
    x0, y0, x1, y1 = bounds(shapes)
    dx, dy = MARGIN - x0, MARGIN - y0
    w = math.ceil(x1 - x0 + 2 * MARGIN)
    h = math.ceil(y1 - y0 + 2 * MARGIN)
    sprite = {"width": w, "height": h}
    if art.blade:
        bx0, by0, bx1, by1 = art.blade
        sprite["border"] = [round(bx0 + dx, 2), round(by0 + dy, 2), round(w - (bx1 + dx), 2), round(h - (by1 + dy), 2)]
    else:
        sprite["border"] = [0, 0, 0, 0]
    gx, gy = art.grip
    sprite["pivot"] = [round(gx + dx, 2), round(gy + dy, 2)]
    sprite["shapes"] = rounded(transform(shapes, lambda x, y: (x + dx, y + dy), 1.0))
    return sprite


def rounded(shapes):
    def r(v):
        v = round(v, 2)
        return int(v) if v == int(v) else v

    def walk(v):
        if isinstance(v, list):
            return [walk(x) for x in v]
        if isinstance(v, dict):
            return {k: walk(x) for k, x in v.items()}
        if isinstance(v, float):
            return r(v)
        return v
    return [walk(s) for s in shapes]


def check(name, sprite):
    """Problems of one sprite: shapes outside its rectangle, a border frame that does not fit."""
    problems = []
    w, h = sprite["width"], sprite["height"]
    x0, y0, x1, y1 = bounds(sprite["shapes"])
    if x0 < -0.01 or y0 < -0.01 or x1 > w + 0.01 or y1 > h + 0.01:
        problems.append(f"{name}: shapes reach ({x0:.1f}, {y0:.1f})-({x1:.1f}, {y1:.1f}) outside {w} x {h}")
    b = sprite["border"]
    if min(b) < 0 or b[0] + b[2] > w or b[1] + b[3] > h:
        problems.append(f"{name}: border {b} does not fit {w} x {h}")
    return problems

#!/usr/bin/env python3
"""Writes the world's vector art to resources/World/Art as sprite files.

Sprite pixels are 1/100 world unit, origin bottom-left; the pivot is the point placed at the
object's position. Shapes are drawn in order. Run from the repository root; the output is
deterministic (fixed seeds), so re-running after a tweak only changes what was tweaked.
"""
import json
import math
import os
import random

OUT = os.path.join("resources", "World", "Art")


def poly(points, fill):
    return {"type": "polygon", "points": [round(v, 1) for p in points for v in p], "fill": fill}


def rect(x0, y0, x1, y1, fill):
    return poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], fill)


def circle(cx, cy, r, fill):
    return {"type": "circle", "center": [round(cx, 1), round(cy, 1)], "radius": round(r, 1), "fill": fill}


def line(points, width, color):
    return {"type": "line", "points": [round(v, 1) for p in points for v in p], "width": width, "color": color}


def write(name, width, height, pivot, shapes):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".json"), "w") as f:
        json.dump({"width": width, "height": height, "pivot": pivot, "shapes": shapes}, f, separators=(",", ":"))
        f.write("\n")


# --- the train -------------------------------------------------------------------------------
# One carriage slot is 510 px (5.1 units); the body runs from 15 to 495, the half gangways and
# couplings fill the gaps to the neighbours. y 0 is the rail top, y 330 the roof the fighters stand on.

STEEL = "#2F3540"
STEEL_DARK = "#242932"
STEEL_LIGHT = "#48505E"
IRON = "#17181C"
WINDOW_X = [82, 158, 234, 310, 386]


def carriage():
    s = []
    # gangway bellows and couplings, half on each side
    for x0, x1 in ((0, 15), (495, 510)):
        s.append(rect(x0, 96, x1, 300, "#121317"))
        for y in range(110, 300, 16):
            s.append(rect(x0, y, x1, y + 5, "#1B1C21"))
        s.append(rect(x0, 58, x1, 68, IRON))
    s.append(rect(5, 54, 15, 72, "#2A2C31"))
    s.append(rect(495, 54, 505, 72, "#2A2C31"))
    # bogies: frame, springs, wheels
    for bx in (110, 400):
        s.append(poly([(bx - 62, 34), (bx + 62, 34), (bx + 56, 58), (bx - 56, 58)], "#1D1F24"))
        for sx in (-22, 22):
            s.append(rect(bx + sx - 7, 40, bx + sx + 7, 56, "#2C2F36"))
        for wx in (-38, 38):
            s.append(circle(bx + wx, 27, 27, IRON))
            s.append(circle(bx + wx, 27, 21, "#25272D"))
            s.append(circle(bx + wx, 27, 7, "#5A5E66"))
        s.append(rect(bx - 48, 24, bx + 48, 30, "#30333A"))
    # underframe and equipment boxes
    s.append(rect(15, 62, 495, 78, "#1A1C21"))
    s.append(rect(185, 44, 325, 64, "#15161A"))
    s.append(rect(200, 48, 250, 60, "#202227"))
    # body
    s.append(rect(15, 76, 495, 318, STEEL))
    s.append(rect(15, 76, 495, 104, STEEL_DARK))
    s.append(rect(15, 104, 495, 108, STEEL_LIGHT))
    s.append(rect(15, 164, 495, 170, "#5B3A32"))  # faded red belt stripe
    s.append(rect(15, 296, 495, 300, STEEL_LIGHT))
    # vertical seams
    for x in (60, 450):
        s.append(rect(x, 108, x + 2, 296, STEEL_DARK))
    # doors with their small windows
    for x0 in (22, 453):
        s.append(rect(x0, 104, x0 + 35, 286, STEEL_DARK))
        s.append(rect(x0 + 2, 106, x0 + 33, 284, "#2B3039"))
        s.append(rect(x0 + 27, 180, x0 + 30, 200, "#6A707C"))
    # window frames (the glass is the separate lit sprite)
    for x in WINDOW_X:
        s.append(rect(x - 4, 186, x + 56, 262, "#1C2027"))
    # roof: cap, ribs, edge highlight; rounded at both ends
    s.append(poly([(15, 312), (495, 312), (495, 322), (489, 328), (21, 328), (15, 322)], "#3A414D"))
    for x in range(40, 480, 36):
        s.append(rect(x, 313, x + 4, 327, "#2B313B"))
    s.append(poly([(21, 328), (489, 328), (486, 330), (24, 330)], "#6B7482"))
    return s


def carriage_windows():
    s = []
    for x in WINDOW_X:
        s.append(rect(x, 190, x + 52, 258, "#FFB85C"))
        s.append(rect(x, 190, x + 52, 214, "#F59A44"))
        s.append(rect(x + 4, 236, x + 48, 254, "#FFD38A"))
        s.append(rect(x + 24, 190, x + 28, 258, "#3A2A20"))  # mullion
    for x0 in (22, 453):
        s.append(rect(x0 + 8, 220, x0 + 27, 262, "#F7A550"))
    return s


def track():
    rnd = random.Random(5)
    s = [rect(0, 0, 1200, 50, "#3A3633")]
    for _ in range(260):
        x, y = rnd.uniform(0, 1196), rnd.uniform(2, 46)
        w, h = rnd.uniform(3, 8), rnd.uniform(2, 5)
        s.append(rect(x, y, min(x + w, 1200), y + h, rnd.choice(["#4C4743", "#2B2826", "#45403C"])))
    for x in range(10, 1200, 60):
        s.append(rect(x, 44, x + 26, 62, "#2E2520"))
        s.append(rect(x, 59, x + 26, 62, "#3E322A"))
        s.append(rect(x + 4, 62, x + 22, 66, "#2A2C31"))
    s.append(rect(0, 66, 1200, 74, "#35383E"))
    s.append(rect(0, 74, 1200, 80, "#858B94"))
    s.append(rect(0, 78, 1200, 80, "#B9BFC8"))
    return s


# --- roadside ------------------------------------------------------------------------------

def pole():
    s = [poly([(-12, 0), (12, 0), (9, 680), (-9, 680)], "#2C2622")]
    for y, half in ((655, 62), (605, 52)):
        s.append(rect(-half - 4, y - 8, half + 4, y, "#2C2622"))
        for x in (-half, -half / 3, half / 3, half):
            s.append(rect(x - 3, y, x + 3, y + 12, "#4A4F57"))
    s.append(poly([(-9, 560), (-40, 600), (-36, 604), (-5, 566)], "#2C2622"))
    return s


def pine(seed, height, width, color, trunk="#241C17"):
    rnd = random.Random(seed)
    s = [rect(-8, 0, 8, height * 0.25, trunk)]
    tiers = 5
    for i in range(tiers):
        base = height * (0.15 + 0.16 * i)
        half = width * (1.0 - 0.17 * i) / 2
        top = base + height * 0.32
        jag = [(-half, base), (half, base)]
        jag.append((half * 0.2 + rnd.uniform(-6, 6), top))
        jag.append((rnd.uniform(-4, 4), top + 10))
        jag.append((-half * 0.2 + rnd.uniform(-6, 6), top))
        s.append(poly([jag[0], jag[1], jag[2], jag[3], jag[4]], color))
    return s


def oak(seed, height, width, color, trunk="#2A211B"):
    rnd = random.Random(seed)
    s = [poly([(-12, 0), (12, 0), (7, height * 0.55), (-7, height * 0.55)], trunk)]
    s.append(line([(0, height * 0.45), (-width * 0.22, height * 0.68)], 8, trunk))
    s.append(line([(0, height * 0.5), (width * 0.2, height * 0.72)], 7, trunk))
    for _ in range(9):
        r = rnd.uniform(0.16, 0.26) * width
        cx = rnd.uniform(-0.3, 0.3) * width
        cy = height * rnd.uniform(0.62, 0.86)
        s.append(circle(cx, cy, r, color))
    return s


def birch(seed, height, color):
    rnd = random.Random(seed)
    s = [rect(-6, 0, 6, height * 0.8, "#BDB8AC")]
    for y in range(20, int(height * 0.8), 34):
        s.append(rect(-6, y, rnd.uniform(-2, 6), y + 5, "#3A3530"))
    for _ in range(7):
        r = rnd.uniform(40, 62)
        s.append(circle(rnd.uniform(-40, 40), height * rnd.uniform(0.62, 0.92), r, color))
    return s


def signal():
    s = [rect(-6, 0, 6, 470, "#24262B"), rect(-3, 0, 3, 470, "#34373E")]
    s.append(rect(-26, 380, 26, 478, "#15161A"))
    s.append(circle(0, 455, 13, "#2A0E0C"))
    s.append(circle(0, 455, 9, "#E0402E"))
    s.append(circle(0, 420, 13, "#0C1A10"))
    s.append(circle(0, 420, 9, "#1E3322"))
    s.append(circle(0, 392, 9, "#1B1C20"))
    s.append(rect(-40, 478, 40, 484, "#15161A"))
    return s


def kmpost():
    return [rect(-4, 0, 4, 190, "#3A3B40"), rect(-26, 150, 26, 200, "#D9D4C4"),
            rect(-22, 154, 22, 196, "#2A2C30"), rect(-18, 158, 18, 192, "#D9D4C4"),
            rect(-8, 166, 8, 184, "#2A2C30")]


def rock(seed, width, height, color, shade):
    rnd = random.Random(seed)
    pts = []
    n = 9
    for i in range(n + 1):
        a = math.pi * i / n
        r = rnd.uniform(0.8, 1.05)
        pts.append((-math.cos(a) * width / 2 * r, math.sin(a) * height * r))
    s = [poly(pts, color)]
    s.append(poly([(p[0] * 0.7 + width * 0.08, p[1] * 0.45) for p in pts], shade))
    return s


def grass(seed, width, color):
    rnd = random.Random(seed)
    s = []
    for i in range(14):
        x = rnd.uniform(-width / 2, width / 2)
        h = rnd.uniform(30, 75)
        lean = rnd.uniform(-18, 18)
        s.append(poly([(x - 4, 0), (x + 4, 0), (x + lean, h)], color))
    return s


def bush(seed, width, color):
    rnd = random.Random(seed)
    s = []
    for _ in range(7):
        r = rnd.uniform(0.18, 0.3) * width
        s.append(circle(rnd.uniform(-0.3, 0.3) * width, rnd.uniform(0.15, 0.45) * width, r, color))
    s.append(rect(-width * 0.4, 0, width * 0.4, width * 0.2, color))
    return s


def treeline():
    """A 1800 px wide band of trees whose two ends meet, standing on a fill down to −6 units."""
    rnd = random.Random(9)
    width = 1800
    s = [rect(0, 0, width, 400, "#1E2A26")]
    x = 0
    trees = []
    while x < width:
        trees.append((x, rnd.choice(["pine", "round"]), rnd.uniform(150, 330)))
        x += rnd.uniform(28, 60)
    for x, kind, h in trees:
        for dx in (0, -width, width):  # draw the overhang on the far side too, so the ends tile
            cx = x + dx
            if cx < -120 or cx > width + 120:
                continue
            if kind == "pine":
                w = h * 0.42
                pts = [(cx - w / 2, 400), (cx + w / 2, 400), (cx, 400 + h)]
            else:
                w = h * 0.6
                pts = [(cx + math.cos(math.pi * i / 10) * w / 2, 400 + h * 0.35 + math.sin(math.pi * i / 10) * h * 0.65) for i in range(11)]
                pts = [(cx - w / 2, 400)] + [(cx + w / 2, 400)] + pts
                pts = [pts[0], pts[1]] + pts[2:]
            clipped = [(min(max(px, 0), width), py) for px, py in pts]
            s.append(poly(clipped, "#1E2A26"))
    return s


def glow():
    s = []
    for i in range(8):
        r = 110 - i * 12
        a = int(255 * 0.09)
        s.append(circle(110, 110, r, "#FFFFFF%02X" % a))
    return s


write("carriage", 510, 330, [510, 330], carriage())
write("carriageWindows", 510, 330, [510, 330], carriage_windows())
write("track", 1200, 80, [0, 410], track())
write("pole", 140, 690, [0, 0], pole())
write("pine", 200, 420, [0, 0], pine(1, 420, 200, "#1F2B22"))
write("pineTall", 240, 540, [0, 0], pine(2, 540, 230, "#1C2720"))
write("oak", 300, 400, [0, 0], oak(3, 400, 300, "#232E20"))
write("birch", 200, 430, [0, 0], birch(4, 430, "#2B3A24"))
write("signal", 80, 484, [0, 0], signal())
write("kmpost", 60, 200, [0, 0], kmpost())
write("rock", 120, 60, [0, 0], rock(6, 120, 55, "#1A1B1D", "#232427"))
write("rockFlat", 180, 50, [0, 0], rock(7, 180, 38, "#18191B", "#202124"))
write("grass", 160, 80, [0, 0], grass(8, 150, "#161C12"))
write("bush", 160, 90, [0, 0], bush(10, 160, "#141A11"))
write("treeline", 1800, 800, [0, 700], treeline())
write("glow", 220, 220, [110, 110], glow())

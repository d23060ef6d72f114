#!/usr/bin/env python3
"""Stand-in art for the item catalog: writes the vector sprites the game reads.

    python3 tools/item_art.py                 # rewrite resources/Items/** and resources/iconShop/*
    python3 tools/item_art.py --sheet out.png # also render a contact sheet for review

Sprites are pixels at 100 per world unit, origin bottom-left. A weapon lies horizontally,
handle on the left, striking end on the right; its border frame (left, bottom, right, top
insets) marks the blade so that the blade's ends are the frame's lower-right and upper-left
inner corners, and its pivot is where the hand grips. A hat's pivot is the crown of the head;
hats face right (+x). Every polygon is convex, so a plain triangle fan can fill it.
Icons are 128 x 128 pictures of the same shapes, weapons turned to point up-right.
"""

import json
import math
import os
import struct
import sys
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "resources")
MARGIN = 2.0
ICON = 128.0

# --- palette ---------------------------------------------------------------------------
OUTLINE = "#1B1F24"
STEEL = "#C9D1D9"
STEEL_DARK = "#7D8894"
STEEL_LIGHT = "#EEF3F7"
IRON = "#5C6670"
IRON_DARK = "#3A4148"
WOOD = "#8B5A2B"
WOOD_DARK = "#5E3A1A"
LEATHER = "#4A3426"
WRAP = "#2C2C34"
GOLD = "#D4A93A"
GOLD_DARK = "#9C7420"
BRASS = "#C8963E"
RED = "#C0392B"
RED_DARK = "#7E1F16"
CLOTH = "#EDE6D6"
GREEN_GLASS = "#3E8E5A"
GLASS_LIGHT = "#8FD0A4"
BAMBOO = "#C9B458"
BAMBOO_DARK = "#8E7C2E"
SHADOW = "#2A1F3D"
SHADOW_GLOW = "#8E5BD6"
BLUE_STEEL = "#A9C8E8"


# --- shapes ------------------------------------------------------------------------------
def poly(points, fill, stroke=None, sw=0.0):
    s = {"type": "polygon", "points": [float(v) for p in points for v in p], "fill": fill}
    if stroke and sw > 0:
        s["stroke"] = stroke
        s["strokeWidth"] = sw
    return s


def rect(x0, y0, x1, y1, fill, stroke=None, sw=0.0):
    return poly([(x0, y0), (x1, y0), (x1, y1), (x0, y1)], fill, stroke, sw)


def circle(cx, cy, r, fill, stroke=None, sw=0.0):
    s = {"type": "circle", "center": [float(cx), float(cy)], "radius": float(r), "fill": fill}
    if stroke and sw > 0:
        s["stroke"] = stroke
        s["strokeWidth"] = sw
    return s


def line(points, color, width):
    return {"type": "line", "points": [float(v) for p in points for v in p], "color": color, "width": float(width)}


def pts(shape):
    f = shape.get("points", [])
    return [(f[i], f[i + 1]) for i in range(0, len(f), 2)]


def arc(cx, cy, r, a0, a1, n=8):
    return [(cx + r * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + r * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def strip(top, bottom, fill):
    """A band between two polylines of equal length, as convex quads (no seams: no outline)."""
    out = []
    for i in range(len(top) - 1):
        out.append(poly([bottom[i], bottom[i + 1], top[i + 1], top[i]], fill))
    return out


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
    """Maps every point through f; k scales radii and widths."""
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
        out.append(t)
    return out


def is_convex(points):
    n = len(points)
    if n < 4:
        return True
    sign = 0
    for i in range(n):
        (ax, ay), (bx, by), (cx, cy) = points[i], points[(i + 1) % n], points[(i + 2) % n]
        z = (bx - ax) * (cy - by) - (by - ay) * (cx - bx)
        if abs(z) < 1e-6:
            continue
        if sign == 0:
            sign = 1 if z > 0 else -1
        elif (z > 0) != (sign > 0):
            return False
    return True


def rounded(shapes):
    def r(v):
        v = round(v, 2)
        return int(v) if v == int(v) else v
    out = []
    for s in shapes:
        t = {}
        for key, v in s.items():
            if isinstance(v, list):
                t[key] = [r(x) for x in v]
            elif isinstance(v, float):
                t[key] = r(v)
            else:
                t[key] = v
        out.append(t)
    return out


class Art:
    """Shapes in free coordinates plus the blade box and grip; finish() places them in a sprite."""

    def __init__(self):
        self.shapes = []
        self.blade = None  # (x0, y0, x1, y1)
        self.grip = None

    def add(self, *shapes):
        for s in shapes:
            if isinstance(s, list):
                self.shapes.extend(s)
            else:
                self.shapes.append(s)

    def finish(self):
        x0, y0, x1, y1 = bounds(self.shapes)
        dx, dy = MARGIN - x0, MARGIN - y0
        w = math.ceil(x1 - x0 + 2 * MARGIN)
        h = math.ceil(y1 - y0 + 2 * MARGIN)
        shapes = transform(self.shapes, lambda x, y: (x + dx, y + dy), 1.0)
        sprite = {"width": w, "height": h}
        if self.blade:
            bx0, by0, bx1, by1 = self.blade
            sprite["border"] = [round(bx0 + dx, 2), round(by0 + dy, 2), round(w - (bx1 + dx), 2), round(h - (by1 + dy), 2)]
        else:
            sprite["border"] = [0, 0, 0, 0]
        gx, gy = self.grip if self.grip else (w / 2 - dx, h / 2 - dy)
        sprite["pivot"] = [round(gx + dx, 2), round(gy + dy, 2)]
        sprite["shapes"] = rounded(shapes)
        return sprite


# --- blades ------------------------------------------------------------------------------
def straight_blade(a, x0, length, width, color, tip=0.3, taper=1.0, fuller=True, edge=True, y=0.0):
    """A straight blade from x0 along +x centred on y; tip is the share of the length the point takes."""
    hw, tw = width / 2, width / 2 * taper
    xt = x0 + length
    xs = xt - length * tip
    a.add(poly([(x0, y - hw), (xs, y - tw), (xt, y), (xs, y + tw), (x0, y + hw)], color, OUTLINE, 1.0))
    if edge:
        a.add(poly([(x0, y - hw), (xs, y - tw), (xs, y - tw * 0.45), (x0, y - hw * 0.45)], STEEL_LIGHT))
        a.add(poly([(xs, y - tw), (xt, y), (xs, y - tw * 0.45)], STEEL_LIGHT))
    if fuller and length > 30:
        a.add(line([(x0 + 3, y + hw * 0.2), (xs - 4, y + tw * 0.2)], STEEL_DARK, max(1.0, width * 0.12)))
    a.blade = (x0, y - hw, xt, y + hw)


def curved_blade(a, x0, length, width, color, rise, belly=0.0, tip_share=0.22, n=8, y=0.0):
    """A blade whose spine rises by `rise` pixels toward the tip; belly widens the edge near the tip."""
    top, bottom = [], []
    xs = x0 + length * (1 - tip_share)
    for i in range(n + 1):
        t = i / n
        x = x0 + (xs - x0) * t
        c = y + rise * t * t * (1 - tip_share)
        hw = width / 2 * (1 + belly * t)
        top.append((x, c + width / 2))
        bottom.append((x, c - hw))
    a.add(strip(top, bottom, color))
    xt = x0 + length
    tip_y = y + rise
    a.add(poly([bottom[-1], (xt, tip_y), top[-1]], color))
    a.add(line(top + [(xt, tip_y)], OUTLINE, 1.0))
    a.add(line(bottom + [(xt, tip_y)], OUTLINE, 1.0))
    edge = [(x, yb + (yt - yb) * 0.18) for (x, yt), (_, yb) in zip(top, bottom)]
    a.add(line(edge + [(xt - 2, tip_y)], STEEL_LIGHT, 1.0))
    ys = [p[1] for p in top + bottom] + [tip_y]
    a.blade = (x0, min(ys), xt, max(ys))


def grip(a, x0, length, thick, color, wrap=None, pommel=None, pommel_color=None):
    a.add(rect(x0, -thick / 2, x0 + length, thick / 2, color, OUTLINE, 1.0))
    if wrap:
        k = x0 + 3
        while k < x0 + length - 2:
            a.add(line([(k, -thick / 2 + 0.5), (k + 2.5, thick / 2 - 0.5)], wrap, 1.0))
            k += 4.5
    if pommel:
        a.add(circle(x0 - pommel * 0.6, 0, pommel, pommel_color or STEEL_DARK, OUTLINE, 1.0))
    a.grip = (x0 + length * 0.5, 0.0)


def crossguard(a, x, width, height, color):
    a.add(rect(x, -height / 2, x + width, height / 2, color, OUTLINE, 1.0))


def disc_guard(a, x, width, radius, color):
    a.add(poly([(x, -radius), (x + width, -radius * 0.9), (x + width, radius * 0.9), (x, radius)], color, OUTLINE, 1.0))


# --- weapons -----------------------------------------------------------------------------
def sword1h(variant):
    a = Art()
    if variant == 0:  # peachwood sword: carved wood, red tassel
        grip(a, 0, 22, 6, WOOD_DARK, wrap=RED_DARK, pommel=3.5, pommel_color=WOOD)
        a.add(line([(-4, -2), (-8, -9), (-5, -12)], RED, 2.0))
        crossguard(a, 22, 4, 14, WOOD)
        straight_blade(a, 26, 64, 9, "#C08A52", tip=0.18, fuller=False, edge=False)
        a.add(line([(32, 0), (78, 0)], WOOD_DARK, 1.0))
    elif variant == 1:  # willow-leaf dao: gently curved single edge, ring pommel
        grip(a, 0, 22, 6, WRAP, wrap=RED, pommel=3.5, pommel_color=BRASS)
        disc_guard(a, 22, 3, 7, BRASS)
        curved_blade(a, 25, 72, 9, STEEL, rise=5, belly=0.25)
    elif variant == 2:  # wakizashi: round tsuba, long grip, slight curve
        grip(a, 0, 24, 6, WRAP, wrap=STEEL_LIGHT)
        disc_guard(a, 24, 3, 8, IRON_DARK)
        curved_blade(a, 27, 62, 7, STEEL, rise=4)
    elif variant == 3:  # cutlass: brass shell guard, broad curved blade
        grip(a, 0, 18, 7, LEATHER, pommel=3, pommel_color=BRASS)
        a.add(line([(0, -4), (4, -9), (16, -9), (20, -4)], BRASS, 2.0))
        disc_guard(a, 18, 4, 9, BRASS)
        curved_blade(a, 22, 66, 11, STEEL, rise=6, belly=0.35)
    elif variant == 4:  # conductor's sabre: gold basket, slim blade
        grip(a, 0, 20, 6, "#1E2A4A", wrap=GOLD, pommel=3, pommel_color=GOLD)
        a.add(line([(-1, -3), (3, -10), (17, -10), (22, -5)], GOLD, 2.0))
        crossguard(a, 20, 3, 12, GOLD)
        curved_blade(a, 23, 76, 7, STEEL, rise=4)
    elif variant == 5:  # crescent scimitar: strong curve, flaring tip
        grip(a, 0, 18, 6, RED_DARK, wrap=GOLD, pommel=3.5, pommel_color=GOLD)
        crossguard(a, 18, 4, 16, GOLD)
        curved_blade(a, 22, 70, 9, STEEL, rise=16, belly=0.6, n=10)
    else:  # toledo rapier: cup and swept hilt, needle blade
        grip(a, 0, 18, 5, LEATHER, wrap=STEEL_LIGHT, pommel=3.5, pommel_color=STEEL_DARK)
        a.add(poly([(18, -9), (22, -11), (22, 11), (18, 9)], STEEL_DARK, OUTLINE, 1.0))
        a.add(line([(22, -11), (8, -12), (-2, -5)], STEEL_DARK, 1.5))
        a.add(rect(22, -1.5, 30, 1.5, STEEL_DARK))
        straight_blade(a, 30, 84, 4, STEEL, tip=0.25, taper=0.6, fuller=False)
    return a


def sword2h(variant):
    a = Art()
    if variant == 0:  # temple longsword: long wrapped grip, wide bar guard
        grip(a, 0, 36, 7, WRAP, wrap=GOLD, pommel=4, pommel_color=GOLD)
        crossguard(a, 36, 5, 20, GOLD)
        straight_blade(a, 41, 104, 11, STEEL, tip=0.12)
    elif variant == 1:  # pudao: pole-length grip, broad chopping blade
        grip(a, 0, 46, 7, WOOD, wrap=WOOD_DARK)
        disc_guard(a, 46, 4, 9, BRASS)
        curved_blade(a, 50, 70, 16, STEEL, rise=6, belly=0.5)
    elif variant == 2:  # frostbrand: pale blue steel, winged guard
        grip(a, 0, 34, 7, "#2B3A55", wrap=BLUE_STEEL, pommel=4.5, pommel_color=BLUE_STEEL)
        a.add(poly([(34, -3), (40, -3), (44, -14), (36, -10)], BLUE_STEEL, OUTLINE, 1.0))
        a.add(poly([(34, 3), (36, 10), (44, 14), (40, 3)], BLUE_STEEL, OUTLINE, 1.0))
        straight_blade(a, 40, 112, 12, "#DDEBF7", tip=0.15)
    elif variant == 3:  # nodachi: very long, gentle curve
        grip(a, 0, 40, 6, WRAP, wrap=STEEL_LIGHT)
        disc_guard(a, 40, 3, 9, IRON_DARK)
        curved_blade(a, 43, 118, 8, STEEL, rise=8, n=10)
    elif variant == 4:  # claymore: down-swept quillons with rings
        grip(a, 0, 34, 7, LEATHER, wrap=STEEL_DARK, pommel=4.5, pommel_color=IRON)
        a.add(poly([(34, -2), (38, -2), (44, -17), (40, -17)], IRON, OUTLINE, 1.0))
        a.add(poly([(34, 2), (40, 17), (44, 17), (38, 2)], IRON, OUTLINE, 1.0))
        a.add(circle(43, -18, 2.5, IRON), circle(43, 18, 2.5, IRON))
        straight_blade(a, 38, 116, 10, STEEL, tip=0.1)
    elif variant == 5:  # shadow edge: black blade with violet edge
        grip(a, 0, 34, 7, "#111111", wrap=SHADOW_GLOW, pommel=4, pommel_color=SHADOW_GLOW)
        a.add(poly([(34, -12), (40, -6), (40, 6), (34, 12)], SHADOW, OUTLINE, 1.0))
        a.add(poly([(40, -6), (112, -4), (150, 0), (112, 6), (40, 6)], "#1A1424", OUTLINE, 1.0))
        a.add(poly([(40, -6), (112, -4), (112, -1.5), (40, -3)], SHADOW_GLOW))
        a.add(poly([(112, -4), (150, 0), (112, -1.5)], SHADOW_GLOW))
        a.add(line([(44, 1.5), (108, 1.5)], "#4B3770", 1.5))
        a.blade = (40, -6, 150, 6)
    else:  # horse-cutter sabre: long grip, long straight single-edged blade, clipped tip
        grip(a, 0, 44, 7, RED_DARK, wrap=GOLD, pommel=4, pommel_color=GOLD)
        disc_guard(a, 44, 4, 10, GOLD)
        a.add(poly([(48, -7), (144, -7), (156, 2), (150, 7), (48, 7)], STEEL, OUTLINE, 1.0))
        a.add(poly([(48, -7), (144, -7), (144, -4), (48, -4)], STEEL_LIGHT))
        a.add(poly([(144, -7), (156, 2), (144, -4)], STEEL_LIGHT))
        a.add(line([(52, 3.5), (140, 3.5)], STEEL_DARK, 1.2))
        a.blade = (48, -7, 156, 7)
    return a


def dagger(variant):
    a = Art()
    if variant == 0:  # rail spikes: cloth-wrapped head, square iron shank
        a.add(rect(-3, -6, 1, 6, IRON_DARK, OUTLINE, 1.0))
        grip(a, 1, 12, 5, CLOTH, wrap="#B5AC98")
        a.add(poly([(13, -2.5), (38, -2.5), (46, 0), (38, 2.5), (13, 2.5)], IRON, OUTLINE, 1.0))
        a.add(line([(15, 0.8), (38, 0.8)], STEEL_DARK, 1.0))
        a.blade = (13, -2.5, 46, 2.5)
    elif variant == 1:  # twin tantos: small guard, slight curve
        grip(a, 0, 13, 5, WRAP, wrap=RED)
        disc_guard(a, 13, 2, 5, GOLD)
        curved_blade(a, 15, 30, 6, STEEL, rise=2, n=5)
    elif variant == 2:  # broken bottles: neck as grip, jagged glass
        a.add(rect(-2, -2.5, 1, 2.5, GLASS_LIGHT))
        a.add(rect(1, -2.5, 14, 2.5, GREEN_GLASS, OUTLINE, 1.0))
        a.add(poly([(14, -2.5), (20, -6), (20, 6), (14, 2.5)], GREEN_GLASS, OUTLINE, 1.0))
        a.add(poly([(20, -6), (32, -6), (32, 6), (20, 6)], GREEN_GLASS, OUTLINE, 1.0))
        a.add(poly([(32, -6), (44, -3), (35, 0)], GREEN_GLASS, OUTLINE, 1.0))
        a.add(poly([(32, 6), (35, 0), (40, 5)], GREEN_GLASS, OUTLINE, 1.0))
        a.add(rect(22, 2, 30, 3.5, GLASS_LIGHT))
        a.add(rect(3, -1, 12, 0.5, GLASS_LIGHT))
        a.add(rect(21, -3, 31, 1, "#E8D9A0"))  # what is left of the label
        a.grip = (8, 0)
        a.blade = (20, -6, 44, 6)
    elif variant == 3:  # butterfly swords: D-guard, broad short blade
        grip(a, 0, 14, 6, WOOD_DARK, wrap=BRASS)
        a.add(line([(15, -5), (14, -10), (2, -10), (-1, -4)], BRASS, 1.8))
        crossguard(a, 14, 3, 12, BRASS)
        curved_blade(a, 17, 36, 11, STEEL, rise=2, belly=0.3, n=5)
    elif variant == 4:  # carnival knives: striped handles, diamond blades
        a.add(rect(0, -3, 14, 3, RED, OUTLINE, 1.0))
        for k in (3, 8):
            a.add(rect(k, -3, k + 2.5, 3, CLOTH))
        a.grip = (7, 0)
        a.add(circle(-1.5, 0, 2.5, GOLD, OUTLINE, 1.0))
        a.add(poly([(14, 0), (20, -5), (42, 0), (20, 5)], STEEL, OUTLINE, 1.0))
        a.add(line([(18, 0), (38, 0)], STEEL_DARK, 1.0))
        a.blade = (14, -5, 42, 5)
    elif variant == 5:  # sai: round centre prong, two upturned side prongs
        grip(a, 0, 14, 5, WRAP, wrap=STEEL_LIGHT, pommel=2.5, pommel_color=IRON)
        a.add(poly([(14, -3), (17, -3), (17, 3), (14, 3)], IRON, OUTLINE, 1.0))
        a.add(line([(16, 2), (20, 8), (26, 9)], STEEL_DARK, 2.2))
        a.add(line([(16, -2), (20, -8), (26, -9)], STEEL_DARK, 2.2))
        a.add(poly([(17, -1.8), (44, -1), (47, 0), (44, 1), (17, 1.8)], STEEL, OUTLINE, 1.0))
        a.blade = (17, -1.8, 47, 1.8)
    else:  # senator's daggers: leaf blade, gold disc pommel
        grip(a, 0, 12, 6, GOLD_DARK, wrap=GOLD, pommel=4, pommel_color=GOLD)
        crossguard(a, 12, 3, 10, GOLD)
        a.add(poly([(15, -3), (24, -5.5), (40, -2), (45, 0), (40, 2), (24, 5.5), (15, 3)], STEEL, OUTLINE, 1.0))
        a.add(line([(17, 0), (40, 0)], STEEL_DARK, 1.4))
        a.blade = (15, -5.5, 45, 5.5)
    return a


def fist(variant):
    """Worn on the fist: the striking face is the right side."""
    a = Art()
    if variant == 1:  # wrapped knuckles: cloth bands across the fist
        a.add(poly([(0, -7), (16, -8), (19, -4), (19, 5), (16, 8), (0, 7)], CLOTH, OUTLINE, 1.0))
        for k in (3, 8, 13):
            a.add(line([(k, -7.2), (k + 3, 7.2)], "#B5AC98", 1.2))
        a.blade = (4, -7, 19, 7)
        a.grip = (8, 0)
    elif variant == 2:  # brass knuckles: four rings over a bar
        a.add(rect(0, -9, 5, 9, BRASS, OUTLINE, 1.0))
        for k in range(4):
            y = -6.75 + 4.5 * k
            a.add(circle(8, y, 3, BRASS, OUTLINE, 1.0))
            a.add(circle(8, y, 1.4, "#2A2118"))
        a.blade = (5, -9.75, 11, 9.75)
        a.grip = (5, 0)
    elif variant == 3:  # tiger claws: three curved blades from a bar
        a.add(rect(0, -7, 6, 7, LEATHER, OUTLINE, 1.0))
        for y in (-5, 0, 5):
            a.add(poly([(6, y - 1.6), (20, y - 0.8), (26, y + 1.5), (19, y + 1.6), (6, y + 1.6)], STEEL, OUTLINE, 0.8))
        a.blade = (6, -6.6, 26, 6.6)
        a.grip = (3, 0)
    else:  # iron gauntlets: overlapping plates and a spiked knuckle
        a.add(poly([(0, -8), (10, -9), (14, -6), (14, 6), (10, 9), (0, 8)], IRON, OUTLINE, 1.0))
        a.add(poly([(10, -9), (18, -7), (20, -3), (20, 3), (18, 7), (10, 9)], IRON_DARK, OUTLINE, 1.0))
        for y in (-4.5, 0, 4.5):
            a.add(poly([(20, y - 1.8), (24, y), (20, y + 1.8)], STEEL, OUTLINE, 0.8))
        a.add(line([(4, -7), (4, 7)], STEEL_DARK, 1.0))
        a.blade = (10, -9, 24, 9)
        a.grip = (6, 0)
    return a


def haft(a, length, thick, color, dark):
    a.add(rect(0, -thick / 2, length, thick / 2, color, OUTLINE, 1.0))
    a.add(line([(3, thick * 0.15), (length - 3, thick * 0.15)], dark, 1.0))


def axe(variant):
    a = Art()
    if variant == 0:  # fireman's hatchet: red head with a back spike
        haft(a, 52, 6, WOOD, WOOD_DARK)
        a.add(rect(42, -5, 50, 7, RED, OUTLINE, 1.0))
        a.add(poly([(50, -4), (62, -12), (64, -2), (64, 12), (50, 7)], RED, OUTLINE, 1.0))
        a.add(poly([(62, -12), (64, -12), (64, 12), (62, 12)], STEEL_LIGHT))
        a.add(poly([(42, 0), (42, 5), (32, 2)], IRON, OUTLINE, 1.0))
        a.blade, a.grip = (26, -12, 64, 7), (10, 0)
    elif variant == 1:  # bearded axe: long lower beard
        haft(a, 60, 6, WOOD_DARK, LEATHER)
        a.add(rect(50, -4, 57, 6, IRON_DARK, OUTLINE, 1.0))
        a.add(poly([(57, -3), (66, -22), (70, -22), (70, 8), (57, 5)], IRON, OUTLINE, 1.0))
        a.add(rect(68, -22, 70, 8, STEEL_LIGHT))
        a.blade, a.grip = (30, -22, 70, 6), (12, 0)
    elif variant == 2:  # tomahawk: slim head, feathers on the haft
        haft(a, 54, 5, WOOD, WOOD_DARK)
        a.add(rect(46, -3, 52, 3, IRON_DARK, OUTLINE, 1.0))
        a.add(poly([(52, -3), (64, -8), (64, 6), (52, 3)], STEEL, OUTLINE, 1.0))
        a.add(line([(20, -2), (16, -10)], RED, 2.0))
        a.add(line([(24, -2), (21, -11)], CLOTH, 2.0))
        a.blade, a.grip = (26, -8, 64, 6), (8, 0)
    elif variant == 3:  # woodsman's axe: wide wedge head
        haft(a, 56, 6, "#A0703C", WOOD_DARK)
        a.add(rect(46, -5, 54, 8, IRON_DARK, OUTLINE, 1.0))
        a.add(poly([(54, -4), (66, -11), (68, 0), (66, 12), (54, 7)], IRON, OUTLINE, 1.0))
        a.add(line([(65.5, -10), (67.2, 0), (65.5, 11)], STEEL_LIGHT, 1.2))
        a.blade, a.grip = (28, -11, 68, 8), (10, 0)
    elif variant == 4:  # railway pickaxe: long pick both ways
        haft(a, 58, 6, WOOD, WOOD_DARK)
        a.add(rect(52, -6, 60, 6, IRON_DARK, OUTLINE, 1.0))
        a.add(poly([(52, 3), (60, 3), (58, 22), (56, 24)], IRON, OUTLINE, 1.0))
        a.add(poly([(52, -3), (56, -24), (58, -22), (60, -3)], IRON, OUTLINE, 1.0))
        a.blade, a.grip = (30, -24, 60, 6), (10, 0)
    elif variant == 5:  # butcher's cleaver: big rectangle on a short grip
        grip(a, 0, 20, 7, WOOD_DARK, wrap=None)
        a.add(circle(4, 0, 1.2, STEEL_LIGHT), circle(14, 0, 1.2, STEEL_LIGHT))
        a.add(poly([(20, -4), (22, -20), (52, -20), (54, -14), (54, 6), (20, 6)], STEEL, OUTLINE, 1.0))
        a.add(rect(22, -20, 54, -16, STEEL_LIGHT))
        a.add(circle(47, 1, 2.2, OUTLINE))
        a.blade, a.grip = (20, -20, 54, 6), (10, 0)
    elif variant == 6:  # double-bit axe: symmetric head
        haft(a, 58, 6, WOOD, WOOD_DARK)
        a.add(rect(50, -5, 58, 5, IRON_DARK, OUTLINE, 1.0))
        # the head stands across the haft, one bit up and one down
        a.add(poly([(51, 5), (57, 5), (63, 20), (45, 20)], IRON, OUTLINE, 1.0))
        a.add(poly([(45, -20), (63, -20), (57, -5), (51, -5)], IRON, OUTLINE, 1.0))
        a.add(line([(46, 19), (62, 19)], STEEL_LIGHT, 1.2), line([(46, -19), (62, -19)], STEEL_LIGHT, 1.2))
        a.blade, a.grip = (28, -20, 63, 5), (10, 0)
    elif variant == 7:  # janissary tabar: crescent head, brass fittings
        haft(a, 62, 5, WOOD_DARK, LEATHER)
        a.add(rect(20, -3, 24, 3, BRASS), rect(48, -3, 52, 3, BRASS))
        top = [(56, 3), (60, 6), (64, 11), (66, 16)]
        bot = [(56, -3), (60, -6), (64, -11), (66, -16)]
        edge_top = [(60, 2), (66, 5), (70, 9), (72, 14)]
        edge_bot = [(60, -2), (66, -5), (70, -9), (72, -14)]
        a.add(strip(top, edge_top, STEEL))
        a.add(strip(edge_bot, bot, STEEL))
        a.add(poly([(56, -3), (60, -2), (60, 2), (56, 3)], STEEL))
        a.add(line(top, OUTLINE, 1.0), line(bot, OUTLINE, 1.0), line(edge_top, OUTLINE, 1.0), line(edge_bot, OUTLINE, 1.0))
        a.add(circle(58, 0, 2, BRASS))
        a.blade, a.grip = (32, -16, 72, 3), (10, 0)
    else:  # moon axe: great crescent blade on a long haft, red tassel
        haft(a, 72, 6, "#2E2E2E", "#4A4A4A")
        a.add(line([(60, -3), (56, -12), (58, -16)], RED, 2.0))
        pts_out = arc(68, 0, 20, -70, 70, 8)
        pts_in = arc(62, 0, 14, -60, 60, 8)
        a.add(strip(pts_out, pts_in, STEEL))
        a.add(line(pts_out, OUTLINE, 1.0), line(pts_in, OUTLINE, 1.0))
        a.add(line(arc(68, 0, 19, -66, 66, 8), STEEL_LIGHT, 1.2))
        a.add(rect(64, -4, 72, 4, GOLD, OUTLINE, 1.0))
        a.blade, a.grip = (36, -19, 88, 3), (14, 0)
    return a


def shaft(a, length, thick, color, dark=None, rings=()):
    a.add(rect(0, -thick / 2, length, thick / 2, color, OUTLINE, 1.0))
    if dark:
        for k in rings:
            a.add(rect(k, -thick / 2, k + 2, thick / 2, dark))


def spear(variant):
    a = Art()
    if variant == 0:  # bamboo spear: jointed shaft, fire-hardened point
        shaft(a, 160, 5, BAMBOO, BAMBOO_DARK, rings=range(10, 160, 24))
        a.add(poly([(160, -2.5), (184, -1), (190, 0), (184, 1), (160, 2.5)], "#A68A3A", OUTLINE, 1.0))
        a.blade, a.grip = (110, -2.5, 190, 2.5), (56, 0)
    elif variant == 1:  # red-tassel spear: leaf head and a red tassel
        shaft(a, 160, 5, WOOD, WOOD_DARK, rings=(40, 100))
        for dy in (-6, -3, 0, 3, 6):
            a.add(poly([(162, -1.2), (162, 1.2), (148, dy)], RED))
        a.add(rect(158, -3, 166, 3, IRON_DARK, OUTLINE, 1.0))
        a.add(poly([(166, -2), (176, -6), (194, 0), (176, 6), (166, 2)], STEEL, OUTLINE, 1.0))
        a.add(line([(168, 0), (188, 0)], STEEL_DARK, 1.0))
        a.blade, a.grip = (110, -6, 194, 6), (56, 0)
    elif variant == 2:  # trident: three barbed prongs
        shaft(a, 150, 5, IRON, IRON_DARK, rings=(30, 90))
        a.add(rect(150, -12, 156, 12, IRON_DARK, OUTLINE, 1.0))
        for y in (-10, 0, 10):
            length = 38 if y == 0 else 30
            a.add(poly([(156, y - 1.6), (150 + length, y - 1.2), (156 + length, y), (150 + length, y + 1.2), (156, y + 1.6)], STEEL, OUTLINE, 0.8))
            a.add(poly([(148 + length, y + 1), (144 + length, y + 4), (146 + length, y + 1)], STEEL))
        a.blade, a.grip = (110, -12, 194, 12), (52, 0)
    elif variant == 3:  # sky piercer halberd: spear point with twin crescent blades
        shaft(a, 156, 5, RED_DARK, GOLD, rings=(40, 100, 150))
        a.add(poly([(156, -2), (170, -4), (196, 0), (170, 4), (156, 2)], STEEL, OUTLINE, 1.0))
        up_out, up_in = arc(164, 3, 14, 10, 90, 6), arc(164, 3, 9, 20, 80, 6)
        a.add(strip(up_out, up_in, STEEL), line(up_out, OUTLINE, 1.0))
        dn_out, dn_in = arc(164, -3, 14, -90, -10, 6), arc(164, -3, 9, -80, -20, 6)
        a.add(strip(dn_out, dn_in, STEEL), line(dn_out, OUTLINE, 1.0))
        a.add(rect(152, -3, 158, 3, GOLD, OUTLINE, 1.0))
        a.blade, a.grip = (112, -17, 196, 17), (56, 0)
    elif variant == 4:  # naginata: curved blade on a black shaft
        shaft(a, 140, 5, "#222222", GOLD, rings=(136,))
        disc_guard(a, 138, 3, 5, GOLD)
        curved_blade(a, 141, 52, 8, STEEL, rise=8, belly=0.3, n=8)
        lo = a.blade
        a.blade, a.grip = (100, lo[1], lo[2], lo[3]), (50, 0)
    else:  # green dragon glaive: broad crescent blade with a back notch
        shaft(a, 148, 6, "#2F6B3A", GOLD, rings=(50, 100, 144))
        a.add(rect(144, -4, 152, 4, GOLD, OUTLINE, 1.0))
        curved_blade(a, 152, 44, 18, STEEL, rise=10, belly=0.5, n=8)
        lo = a.blade
        a.add(poly([(152, 9), (158, 9), (156, 15), (150, 13)], STEEL, OUTLINE, 1.0))
        a.add(circle(160, 0, 2.5, "#2F6B3A"))
        a.blade, a.grip = (108, lo[1], lo[2], lo[3]), (52, 0)
    return a


WEAPONS = {"fist": (fist, 5, 1), "dagger": (dagger, 7, 0), "sword1h": (sword1h, 7, 0),
           "sword2h": (sword2h, 7, 0), "axe": (axe, 9, 0), "spear": (spear, 6, 0)}


# --- hats (pivot = crown of the head, facing right) ---------------------------------------
def hat(hid):
    a = Art()
    crown = (0.0, 0.0)
    if hid == "hat0":  # training headband with trailing tails
        a.add(poly([(-13, -9), (13, -9), (13.5, -4), (-13.5, -4)], CLOTH, OUTLINE, 1.0))
        a.add(poly([(-13, -8), (-24, -14), (-26, -11), (-13, -5)], CLOTH, OUTLINE, 1.0))
        a.add(poly([(-13, -7), (-22, -20), (-19, -21), (-12, -6)], CLOTH, OUTLINE, 1.0))
        a.add(circle(-13, -6.5, 2.5, CLOTH, OUTLINE, 1.0))
    elif hid == "viking":  # iron dome, nose guard, two horns
        a.add(poly(arc(0, -6, 14, 0, 180, 10), IRON, OUTLINE, 1.0))
        a.add(rect(-14.5, -9, 14.5, -5, BRASS, OUTLINE, 1.0))
        a.add(rect(9, -16, 12, -8, IRON_DARK))
        for s in (-1, 1):
            base = [(s * 10, -2), (s * 15, 2), (s * 18, 8), (s * 19, 14)]
            inner = [(s * 13, -4), (s * 18, -1), (s * 21, 4), (s * 19.5, 14)]
            a.add(strip(base, inner, "#EDE3C8"))
            a.add(line(base + [inner[-1]], OUTLINE, 1.0))
    elif hid == "spikey":  # dark helm crowned with spikes
        a.add(poly(arc(0, -6, 13, 0, 180, 10), IRON_DARK, OUTLINE, 1.0))
        a.add(rect(-13.5, -9, 13.5, -5, IRON, OUTLINE, 1.0))
        for ang in (30, 60, 90, 120, 150):
            r = math.radians(ang)
            bx, by = 12 * math.cos(r), -6 + 12 * math.sin(r)
            tx, ty = 20 * math.cos(r), -6 + 20 * math.sin(r)
            px, py = -math.sin(r) * 2.4, math.cos(r) * 2.4
            a.add(poly([(bx - px, by - py), (tx, ty), (bx + px, by + py)], STEEL, OUTLINE, 0.8))
    elif hid == "fullmetaljacket":  # army steel pot with a wide brim
        a.add(poly(arc(0, -7, 13, 0, 180, 10), "#556B2F", OUTLINE, 1.0))
        a.add(poly([(-17, -10), (17, -10), (15, -6), (-15, -6)], "#4A5E28", OUTLINE, 1.0))
        a.add(rect(-12, -5, 12, -3, "#3E4F22"))
        a.add(line([(-10, -1), (10, -1)], "#6E8A3E", 1.0))
    elif hid == "pennywise":  # clown wig: white cap, red tufts either side
        for s in (-1, 1):
            for (cx, cy, r) in ((14, -8, 6), (18, -3, 5), (12, -2, 5)):
                a.add(circle(s * cx, cy, r, "#E8501C", OUTLINE, 1.0))
        a.add(poly(arc(0, -7, 11, 0, 180, 10), "#F4F1E8", OUTLINE, 1.0))
        a.add(circle(0, 4.5, 3, "#E8501C", OUTLINE, 1.0))
    elif hid == "beertime":  # hard hat with two cans and straws
        a.add(poly(arc(0, -7, 12, 0, 180, 10), "#F2C81E", OUTLINE, 1.0))
        a.add(rect(-15, -9, 15, -6, "#D9AE10", OUTLINE, 1.0))
        for s in (-1, 1):
            a.add(rect(s * 10 - 4, -2, s * 10 + 4, 11, RED, OUTLINE, 1.0))
            a.add(rect(s * 10 - 4, 6, s * 10 + 4, 8, CLOTH))
            a.add(line([(s * 10, 11), (s * 10, 14), (s * 4, 18), (s * 1, 12)], CLOTH, 1.2))
    elif hid == "maskofthedead":  # bone skull mask over the face
        a.add(poly(arc(0, -10, 13, 0, 180, 10), "#E9E2CF", OUTLINE, 1.0))
        a.add(poly([(-12, -10), (13, -10), (14, -18), (10, -24), (-4, -24), (-12, -16)], "#E9E2CF", OUTLINE, 1.0))
        a.add(circle(7, -11, 3.2, OUTLINE), circle(-2, -11, 3.2, OUTLINE))
        a.add(poly([(9, -16), (11, -19), (7, -19)], OUTLINE))
        for k in (-2, 2, 6, 10):
            a.add(line([(k, -20), (k, -24)], OUTLINE, 1.0))
    elif hid == "troll":  # green troll mask: warty brow, tusks, shaggy hair
        a.add(poly(arc(0, -8, 13, 0, 180, 10), "#5E8C3A", OUTLINE, 1.0))
        a.add(rect(-13, -12, 14, -8, "#4E7A2E", OUTLINE, 1.0))
        a.add(poly([(8, -12), (10, -18), (12, -12)], CLOTH, OUTLINE, 0.8))
        for (cx, cy, r) in ((-6, 6, 5), (0, 7, 5), (6, 5, 4.5), (-11, 2, 4)):
            a.add(circle(cx, cy, r, "#3A2A1A"))
        a.add(circle(6, -1, 1.6, "#3E6A22"), circle(-3, 0, 1.4, "#3E6A22"))
    elif hid == "vietnamese":  # conical straw hat
        a.add(poly([(-24, -6), (24, -6), (0, 10)], "#D8C07A", OUTLINE, 1.0))
        for k in (-16, -8, 0, 8, 16):
            a.add(line([(k, -5.5), (0, 9)], "#B89F58", 0.8))
        a.add(line([(-12, -7), (-8, -16), (8, -16), (12, -7)], RED, 1.0))
    elif hid == "spanish":  # morion: crested crown and upturned brim
        a.add(poly(arc(0, -4, 11, 0, 180, 10), STEEL, OUTLINE, 1.0))
        a.add(poly([(-11, 5), (-6, 11), (6, 11), (11, 5)], STEEL, OUTLINE, 1.0))
        a.add(rect(-12, -6, 12, -3, STEEL_DARK, OUTLINE, 1.0))
        a.add(poly([(-22, 0), (-12, -6), (-12, -3)], STEEL_DARK, OUTLINE, 1.0))
        a.add(poly([(12, -6), (22, 0), (12, -3)], STEEL_DARK, OUTLINE, 1.0))
        a.add(line([(-9, 8), (9, 8)], GOLD, 1.2))
        a.add(poly([(-4, 11), (-8, 20), (-2, 14)], RED, OUTLINE, 0.8))
    elif hid == "theking":  # gold crown with jewels
        a.add(rect(-13, -6, 13, 2, GOLD, OUTLINE, 1.0))
        for k in (-13, -6.5, 0, 6.5):
            a.add(poly([(k, 2), (k + 6.5, 2), (k + 3.25, 11)], GOLD, OUTLINE, 1.0))
        a.add(circle(0, -2, 2.2, RED), circle(-8, -2, 1.8, "#2F6FD0"), circle(8, -2, 1.8, "#3FA34D"))
        for k in (-9.75, -3.25, 3.25, 9.75):
            a.add(circle(k, 11.5, 1.3, CLOTH))
    elif hid == "ottoman":  # towering turban with a jewelled plume
        a.add(poly(arc(0, -6, 15, 0, 180, 10), "#F1ECE0", OUTLINE, 1.0))
        a.add(poly([(-8, 6), (8, 6), (6, 22), (-6, 22)], "#F1ECE0", OUTLINE, 1.0))
        a.add(line([(-14, -2), (14, 4)], "#D9D0BC", 1.2))
        a.add(line([(-12, 3), (12, 8)], "#D9D0BC", 1.2))
        a.add(circle(12, 3, 2.6, RED, GOLD, 1.0))
        a.add(poly([(11, 5), (15, 20), (13, 5)], CLOTH, OUTLINE, 0.8))
        a.add(rect(-6, 22, 6, 25, RED, OUTLINE, 1.0))
    elif hid == "dumbo":  # grey cap with big floppy elephant ears
        a.add(poly([(-11, 2), (-26, -4), (-29, -16), (-20, -19), (-11, -9)], "#9AA2AC", OUTLINE, 1.0))
        a.add(poly([(-13, -1), (-24, -6), (-26, -14), (-20, -16), (-13, -8)], "#E8B4B8"))
        a.add(poly(arc(0, -6, 13, 0, 180, 10), "#9AA2AC", OUTLINE, 1.0))
        a.add(poly([(6, 0), (18, -4), (22, -14), (14, -18), (5, -10)], "#9AA2AC", OUTLINE, 1.0))
        a.add(poly([(8, -2), (17, -6), (19, -13), (14, -15), (7, -9)], "#E8B4B8"))
        a.add(circle(0, 7.5, 2, "#7E8690"))
    elif hid == "caesar":  # laurel wreath round the brow, leaves swept back
        a.add(line([(14, -9), (-14, -5)], "#3E6A22", 2.0))
        for i in range(8):
            t = i / 7
            x, y = 12 - 24 * t, -8.7 + 3.4 * t
            for up in (1, -1):
                ang = math.radians(160 if up > 0 else 200)
                tx, ty = x + 6 * math.cos(ang), y + 6 * math.sin(ang) + up * 1.5
                mx, my = (x + tx) / 2, (y + ty) / 2
                nx, ny = -(ty - y) / 6 * 1.3, (tx - x) / 6 * 1.3
                a.add(poly([(x, y), (mx + nx, my + ny), (tx, ty), (mx - nx, my - ny)],
                           "#7CB342" if (i + (up > 0)) % 2 else "#5E9A2E", OUTLINE, 0.6))
    elif hid == "ragnar":  # raider's helm: long forward-curving horns, fur rim
        a.add(poly(arc(0, -6, 13, 0, 180, 10), IRON_DARK, OUTLINE, 1.0))
        a.add(rect(-14, -10, 14, -5, "#6B4A2E", OUTLINE, 1.0))
        for s in (-1, 1):
            base = [(s * 10, 0), (s * 16, 4), (s * 22, 12), (s * 22, 20), (s * 17, 25)]
            inner = [(s * 12, -3), (s * 19, 1), (s * 26, 10), (s * 25.5, 21), (s * 17.5, 25.5)]
            a.add(strip(base, inner, "#DCCFAE"))
            a.add(line(base, OUTLINE, 1.0))
        a.add(rect(10, -16, 12.5, -9, IRON))
    elif hid == "emperor":  # mianguan: flat board with bead strings
        a.add(poly(arc(0, -6, 11, 0, 180, 10), "#1A1A1A", OUTLINE, 1.0))
        a.add(rect(-4, 5, 4, 9, GOLD, OUTLINE, 1.0))
        a.add(poly([(-20, 9), (20, 11), (20, 14), (-20, 12)], "#1A1A1A", GOLD, 1.0))
        for x in (-19, -16, 16, 19):
            for k in range(4):
                a.add(circle(x, 7 - 3 * k + (x / 20.0), 1.2, RED if k % 2 else GOLD))
        a.add(rect(-11, -8, 11, -5, RED, OUTLINE, 1.0))
    elif hid == "thor":  # winged helm
        a.add(poly(arc(0, -6, 13, 0, 180, 10), STEEL, OUTLINE, 1.0))
        a.add(rect(-14, -9, 14, -5, GOLD, OUTLINE, 1.0))
        for s in (-1, 1):
            for k, (dx, dy) in enumerate(((6, 6), (11, 5), (16, 3))):
                a.add(poly([(s * 11, -1 + k * 2), (s * (11 + dx), dy + 8 + k * 2), (s * (11 + dx + 2), dy + 4 + k * 2), (s * 13, -3 + k * 2)], CLOTH, OUTLINE, 0.8))
        a.add(circle(0, 7, 2.5, "#7FB7F0", OUTLINE, 0.8))
    elif hid == "redbandana":  # red bandana knotted at the back
        a.add(poly(arc(0, -8, 13, 0, 180, 10), RED, OUTLINE, 1.0))
        a.add(rect(-13.5, -10, 13.5, -6, RED_DARK, OUTLINE, 1.0))
        a.add(circle(-14, -8, 3, RED, OUTLINE, 1.0))
        a.add(poly([(-15, -9), (-25, -16), (-22, -19), (-14, -11)], RED, OUTLINE, 1.0))
        a.add(poly([(-15, -8), (-27, -9), (-26, -13), (-15, -10)], RED, OUTLINE, 1.0))
        for (cx, cy) in ((-5, 0), (3, 2), (8, -3)):
            a.add(circle(cx, cy, 1.2, CLOTH))
    else:  # shadowmaster: deep hood with violet trim
        a.add(poly([(-15, -14), (-14, 2), (-6, 12), (4, 14), (12, 8), (16, -4), (16, -14)], SHADOW, OUTLINE, 1.0))
        a.add(poly([(-18, -14), (-15, -14), (-14, 2), (-20, -6)], SHADOW, OUTLINE, 1.0))
        a.add(line([(16, -14), (16, -4), (12, 8), (4, 14)], SHADOW_GLOW, 1.5))
        a.add(poly([(4, -13), (14, -13), (14, -2), (8, 4)], "#0D0A14"))
        a.add(circle(10, -7, 1.2, SHADOW_GLOW))
    a.grip = crown
    return a


HATS = ["hat0", "viking", "spikey", "fullmetaljacket", "pennywise", "beertime", "maskofthedead", "troll",
        "vietnamese", "spanish", "theking", "ottoman", "dumbo", "caesar", "ragnar", "emperor", "thor",
        "redbandana", "shadowmaster"]


# --- icons -----------------------------------------------------------------------------------
def bare_fist_art():
    a = Art()
    skin, dark = "#D9A066", "#A8743E"
    a.add(rect(-30, -10, -10, 10, dark, OUTLINE, 1.0))
    a.add(poly([(-12, -16), (14, -18), (22, -10), (22, 14), (12, 20), (-12, 18)], skin, OUTLINE, 1.5))
    for k in range(4):
        a.add(circle(20, -11 + 7.5 * k, 4.2, skin, OUTLINE, 1.2))
    a.add(poly([(-6, -18), (8, -20), (10, -12), (-4, -10)], skin, OUTLINE, 1.2))
    a.add(rect(-30, -10, -22, 10, CLOTH, OUTLINE, 1.0))
    return a


def icon(shapes, turn):
    """Fits the shapes into a 128 x 128 picture, turned by `turn` degrees."""
    c, s = math.cos(math.radians(turn)), math.sin(math.radians(turn))
    rotated = transform(shapes, lambda x, y: (x * c - y * s, x * s + y * c), 1.0)
    x0, y0, x1, y1 = bounds(rotated)
    k = min((ICON - 16) / (x1 - x0), (ICON - 16) / (y1 - y0), 6.0)
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    placed = transform(rotated, lambda x, y: ((x - cx) * k + ICON / 2, (y - cy) * k + ICON / 2), k)
    return {"width": int(ICON), "height": int(ICON), "border": [0, 0, 0, 0], "pivot": [ICON / 2, ICON / 2],
            "shapes": rounded(placed)}


def check(name, sprite):
    """Problems of one sprite: shapes outside its rectangle, concave polygons, a bad frame."""
    problems = []
    w, h = sprite["width"], sprite["height"]
    x0, y0, x1, y1 = bounds(sprite["shapes"])
    if x0 < -0.01 or y0 < -0.01 or x1 > w + 0.01 or y1 > h + 0.01:
        problems.append(f"{name}: shapes reach ({x0:.1f}, {y0:.1f})-({x1:.1f}, {y1:.1f}) outside {w} x {h}")
    for i, s in enumerate(sprite["shapes"]):
        if s["type"] == "polygon" and not is_convex(pts(s)):
            problems.append(f"{name}: shape {i} is not convex: {pts(s)}")
    b = sprite["border"]
    if min(b) < 0 or b[0] + b[2] > w or b[1] + b[3] > h:
        problems.append(f"{name}: border {b} does not fit {w} x {h}")
    return problems


def build():
    out = {}
    for kind, (fn, count, first) in WEAPONS.items():
        for i in range(first, count):
            wid = f"{kind}{i}"
            sprite = fn(i).finish()
            out[f"Items/Weapons/{wid}"] = sprite
            out[f"iconShop/{wid}"] = icon(sprite["shapes"], 40)
    out["iconShop/fist0"] = icon(bare_fist_art().finish()["shapes"], 0)
    for hid in HATS:
        sprite = hat(hid).finish()
        out[f"Items/Hats/{hid}"] = sprite
        out[f"iconShop/{hid}"] = icon(sprite["shapes"], 0)
    problems = [p for name, sprite in out.items() for p in check(name, sprite)]
    if problems:
        sys.exit("\n".join(problems))
    return out


def write(sprites):
    for name, sprite in sprites.items():
        path = os.path.join(ROOT, name + ".json")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        shapes = ",\n    ".join(json.dumps(s, separators=(", ", ": ")) for s in sprite["shapes"])
        head = {k: v for k, v in sprite.items() if k != "shapes"}
        text = json.dumps(head, separators=(", ", ": "))[:-1] + ',\n  "shapes": [\n    ' + shapes + "\n  ]\n}\n"
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)


# --- contact sheet (review only) ----------------------------------------------------------
def sort_key(name):
    head = name.rstrip("0123456789")
    tail = name[len(head):]
    return (head, int(tail) if tail else -1)


def hex_rgba(h):
    h = h.lstrip("#")
    v = int(h, 16)
    if len(h) == 6:
        return (v >> 16 & 255, v >> 8 & 255, v & 255, 255)
    return (v >> 24 & 255, v >> 16 & 255, v >> 8 & 255, v & 255)


class Canvas:
    def __init__(self, w, h, bg):
        self.w, self.h = w, h
        self.px = [list(bg) for _ in range(w * h)]

    def blend(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            p = self.px[(self.h - 1 - y) * self.w + x]
            a = c[3] / 255
            for i in range(3):
                p[i] = int(p[i] * (1 - a) + c[i] * a)

    def fill_poly(self, points, c):
        ys = [p[1] for p in points]
        for y in range(max(0, int(min(ys))), min(self.h, int(max(ys)) + 1)):
            yc = y + 0.5
            xs = []
            n = len(points)
            for i in range(n):
                (ax, ay), (bx, by) = points[i], points[(i + 1) % n]
                if (ay <= yc < by) or (by <= yc < ay):
                    xs.append(ax + (yc - ay) * (bx - ax) / (by - ay))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                for x in range(max(0, int(round(xs[i]))), min(self.w, int(round(xs[i + 1])))):
                    self.blend(x, y, c)

    def fill_circle(self, cx, cy, r, c):
        for y in range(int(cy - r), int(cy + r) + 1):
            for x in range(int(cx - r), int(cx + r) + 1):
                if (x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2 <= r * r:
                    self.blend(x, y, c)

    def stroke(self, points, width, c, closed):
        seq = points + [points[0]] if closed else points
        for (ax, ay), (bx, by) in zip(seq, seq[1:]):
            dx, dy = bx - ax, by - ay
            ln = math.hypot(dx, dy) or 1
            nx, ny = -dy / ln * width / 2, dx / ln * width / 2
            self.fill_poly([(ax + nx, ay + ny), (bx + nx, by + ny), (bx - nx, by - ny), (ax - nx, ay - ny)], c)
        for (x, y) in seq:
            self.fill_circle(x, y, width / 2, c)

    def draw(self, sprite, ox, oy, k):
        for s in transform(sprite["shapes"], lambda x, y: (x * k + ox, y * k + oy), k):
            if s["type"] == "circle":
                self.fill_circle(*s["center"], s["radius"], hex_rgba(s.get("fill", "#FFFFFF")))
                if s.get("strokeWidth"):
                    self.stroke(arc(*s["center"], s["radius"], 0, 360, 24), s["strokeWidth"], hex_rgba(s["stroke"]), True)
            elif s["type"] == "line":
                self.stroke(pts(s), max(1.0, s["width"]), hex_rgba(s["color"]), False)
            else:
                self.fill_poly(pts(s), hex_rgba(s.get("fill", "#FFFFFF")))
                if s.get("strokeWidth"):
                    self.stroke(pts(s), max(1.0, s["strokeWidth"]), hex_rgba(s["stroke"]), True)

    def rect_outline(self, x0, y0, x1, y1, c):
        for x in range(int(x0), int(x1) + 1):
            self.blend(x, int(y0), c)
            self.blend(x, int(y1), c)
        for y in range(int(y0), int(y1) + 1):
            self.blend(int(x0), y, c)
            self.blend(int(x1), y, c)

    def png(self, path):
        raw = b"".join(b"\x00" + bytes(v for p in self.px[r * self.w:(r + 1) * self.w] for v in p[:3]) for r in range(self.h))
        def chunk(t, d):
            return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0))
                    + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def sheet(sprites, path):
    """Weapons at 2x with their blade frame (green) and pivot (red), hats at 3x, icons at 1x;
    one picture per folder: path-weapons.png, path-hats.png, path-icons.png."""
    base = path[:-4] if path.endswith(".png") else path
    for folder, suffix, cell_w, cell_h, cols in (("Items/Weapons", "weapons", 420, 90, 4),
                                                 ("Items/Hats", "hats", 180, 150, 5),
                                                 ("iconShop", "icons", 140, 140, 10)):
        part = {n: s for n, s in sprites.items() if n.startswith(folder)}
        sheet_part(part, f"{base}-{suffix}.png", cell_w, cell_h, cols)


def sheet_part(sprites, path, cell_w, cell_h, cols):
    names = sorted(sprites, key=sort_key)
    rows = (len(names) + cols - 1) // cols
    cv = Canvas(cell_w * cols, cell_h * rows, (96, 104, 116))
    for i, name in enumerate(names):
        sp = sprites[name]
        cx, cy = (i % cols) * cell_w, (rows - 1 - i // cols) * cell_h
        k = 1.0 if name.startswith("iconShop") else (3.0 if "Hats" in name else 2.0)
        k = min(k, (cell_w - 10) / sp["width"], (cell_h - 10) / sp["height"])
        ox, oy = cx + 5, cy + 5
        cv.rect_outline(ox, oy, ox + sp["width"] * k, oy + sp["height"] * k, (70, 76, 86, 255))
        cv.draw(sp, ox, oy, k)
        if name.startswith("Items/Weapons"):
            b = sp["border"]
            cv.rect_outline(ox + b[0] * k, oy + b[1] * k, ox + (sp["width"] - b[2]) * k, oy + (sp["height"] - b[3]) * k, (60, 220, 90, 255))
        px, py = sp["pivot"]
        cv.fill_circle(ox + px * k, oy + py * k, 2.5, (230, 40, 40, 255))
    cv.png(path)
    for i, name in enumerate(names):
        print(f"{i // cols:2d},{i % cols}: {name}")


if __name__ == "__main__":
    sprites = build()
    write(sprites)
    print(f"wrote {len(sprites)} sprites under {os.path.normpath(ROOT)}")
    if "--sheet" in sys.argv:
        sheet(sprites, sys.argv[sys.argv.index("--sheet") + 1])

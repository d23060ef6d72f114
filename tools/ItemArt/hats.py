"""Hats, drawn facing right with the crown of the head at the origin.

The head under a hat is a disc of radius HEAD_R centred HEAD_R below the crown; the face is
on the +x side. Hats cover the top of that disc and sit on the brow.
"""

import math

from art import Art, alpha, arc, band, circle, darker, ellipse, lighter, lin, line, mix, poly, rad, rect, ring
from palette import (BONE, BONE_SHADE, BRASS, BRASS_DARK, BRONZE, CLOTH, CLOTH_SHADE, GOLD, GOLD_DARK, GOLD_LIGHT, IRON,
                     IRON_DARK, IRON_LIGHT, OBSIDIAN, OBSIDIAN_LIGHT, RED, RED_DARK, STEEL, STEEL_DARK, STEEL_LIGHT,
                     STEEL_SHADE, VIOLET)
from parts import glint

HEAD_R = 11.8
HC = (0.0, -HEAD_R)


def dome(a, r, color, dark, y=-8.0, a0=0.0, a1=180.0):
    """A helmet bowl over the top of the head."""
    a.part(poly(arc(0, y, r, a0, a1, 14), lighter(color, 0.2), lin((-r * 0.4, y + r), (r * 0.5, y), dark)))
    a.detail(line(arc(0, y, r - 2.2, 105, 150, 6), alpha("#FFFFFF", 0.55), 1.4))


def horn(a, side, base, tip_pts, color):
    top = [base[0]] + [p for p, _ in tip_pts]
    bottom = [base[1]] + [q for _, q in tip_pts]
    xs = lambda pts: [(side * x, y) for x, y in pts]
    a.part(band(xs(top), xs(bottom), color, lin((side * base[0][0], base[0][1]), (side * tip_pts[-1][0][0], tip_pts[-1][0][1]), darker(color, 0.25))))
    for i in range(1, len(top) - 1):
        a.detail(line([(side * top[i][0], top[i][1]), (side * bottom[i][0], bottom[i][1])], alpha(darker(color, 0.35), 0.8), 0.7))


def hat(hid, tier):
    a = Art()
    g = tier.glow
    if hid == "hat0":  # training headband: white cloth on the brow, knotted behind, a red sun in front
        a.part(poly([(-12.6, -8.2), (12.4, -7.2), (12.9, -3.4), (-12.9, -4.6)], CLOTH, lin((0, -3.4), (0, -8.2), CLOTH_SHADE)))
        a.part(poly([(-12.5, -7), (-21, -13.5), (-23.5, -11), (-13, -4.6)], CLOTH, lin((-13, -5), (-23, -12), CLOTH_SHADE)),
               poly([(-12.5, -7), (-19, -18.5), (-16.5, -19.5), (-11.2, -5.5)], CLOTH_SHADE))
        a.part(circle(-12.6, -6, 2.6, CLOTH))
        a.detail(circle(9.5, -5.6, 1.7, RED), line([(-10, -7.4), (10, -6.6)], alpha(CLOTH_SHADE, 0.9), 0.7))
    elif hid == "viking":  # an iron dome with a bronze brow band, a nose guard and two bone horns
        for s in (-1, 1):
            horn(a, s, [(9, -3), (12, -6)], [((14, 1), (17, -1.5)), ((17.5, 7), (20.5, 5)), ((18.5, 14), (18.5, 14))], BONE)
        dome(a, 13.2, IRON_LIGHT, IRON_DARK)
        a.part(rect(-13.8, -10, 13.8, -6, BRASS, lin((0, -6), (0, -10), BRASS_DARK)))
        a.part(rect(9.5, -17, 12.2, -9, IRON))
        for x in (-9, -3, 3):
            a.detail(circle(x, -8, 0.9, GOLD_LIGHT))
    elif hid == "spikey":  # a black helm crowned with iron spikes
        dome(a, 12.6, IRON, IRON_DARK)
        for ang in (25, 55, 90, 125, 155):
            r = math.radians(ang)
            bx, by = 11 * math.cos(r), -8 + 11 * math.sin(r)
            tx, ty = 21 * math.cos(r), -8 + 21 * math.sin(r)
            px, py = -math.sin(r) * 2.6, math.cos(r) * 2.6
            a.part(poly([(bx - px, by - py), (tx, ty), (bx + px, by + py)], STEEL, lin((bx, by), (tx, ty), STEEL_DARK)))
        a.part(rect(-13.2, -10.5, 13.2, -6.5, IRON_DARK))
        for x in (-8, -2, 4, 10):
            a.detail(circle(x, -8.5, 0.9, STEEL_LIGHT))
    elif hid == "fullmetaljacket":  # an olive steel pot with a wide brim and a chin strap
        olive, dark = "#5E7434", "#3C4C20"
        a.part(poly(arc(0, -8, 12.8, 0, 180, 14), lighter(olive, 0.15), lin((-5, 5), (6, -8), dark)))
        a.part(poly([(-16.5, -11), (16.5, -11), (14.5, -7), (-14.5, -7)], olive, lin((0, -7), (0, -11), dark)))
        a.detail(line([(-11, -4), (11, -4)], alpha("#7F9A4A", 0.9), 1.0), line([(-6, 1), (6, 1)], alpha("#7F9A4A", 0.9), 1.0))
        a.detail(line(arc(0, -8, 10.5, 110, 150, 5), alpha("#FFFFFF", 0.35), 1.4))
    elif hid == "pennywise":  # a bald white cap, red tufts each side, and a red nose
        for s in (-1, 1):
            for cx, cy, r in ((13.5, -9, 6), (17, -3.5, 5), (12, -2.5, 5), (15.5, -14, 4.5)):
                a.part(circle(s * cx, cy, r, "#F05A1E", rad((s * cx - 1, cy + 1), r, "#B8360E")))
        a.part(poly(arc(0, -8, 11.2, 0, 180, 14), "#F7F4EC", lin((0, 3), (0, -8), "#D8D2C4")))
        a.part(circle(13.5, -16, 3.2, "#E8281E", rad((12.8, -15.2), 3.2, "#A8140E")))
        a.detail(circle(12.6, -15, 1.0, alpha("#FFFFFF", 0.8)))
    elif hid == "beertime":  # a yellow hard hat with two cans and a straw to each
        yellow, dark = "#F4C81E", "#B88E0A"
        for s in (-1, 1):
            a.part(rect(s * 10 - 4.2, -2, s * 10 + 4.2, 12, RED, lin((s * 10, 12), (s * 10 + 4, -2), RED_DARK)))
            a.detail(rect(s * 10 - 4.2, 5, s * 10 + 4.2, 7.5, CLOTH), rect(s * 10 - 4.2, 11, s * 10 + 4.2, 12, STEEL_LIGHT))
            a.part(line([(s * 10, 12), (s * 10, 15), (s * 4, 19), (s * 1.5, 11)], CLOTH, 1.3))
        a.part(poly(arc(0, -8, 12.2, 0, 180, 14), lighter(yellow, 0.2), lin((-4, 4), (6, -8), dark)))
        a.part(rect(-15.5, -10, 15.5, -6.8, yellow, lin((0, -6.8), (0, -10), dark)))
        a.detail(line(arc(0, -8, 10, 110, 150, 5), alpha("#FFFFFF", 0.55), 1.4))
    elif hid == "maskofthedead":  # a bone skull over the face: hollow eyes, a grin of teeth
        a.part(poly(arc(0, -11, 13, 0, 180, 14), BONE, lin((0, 2), (0, -11), BONE_SHADE)))
        a.part(poly([(-12.5, -11), (13, -11), (14.2, -18), (11, -25), (-2, -25), (-12.5, -17)], BONE, lin((0, -11), (0, -25), BONE_SHADE)))
        a.detail(circle(8, -12.5, 3.4, "#1A1410"), circle(0.5, -12.5, 3.2, "#1A1410"))
        a.detail(circle(8, -12.5, 1.1, alpha(tier.accent, 0.95)), circle(0.5, -12.5, 1.0, alpha(tier.accent, 0.95)))
        a.detail(poly([(10.5, -17.5), (12.5, -20), (8.5, -20)], "#1A1410"))
        for k in (-1, 2.5, 6, 9.5):
            a.detail(line([(k, -21.5), (k, -25)], "#1A1410", 0.9))
        a.detail(line([(-2, -21.5), (11, -21.5)], "#1A1410", 0.8))
    elif hid == "troll":  # a green troll face: a heavy warty brow, tusks and a shock of hair
        green, dark = "#5E9A3A", "#365E1E"
        for cx, cy, r in ((-7, 6, 5.5), (0, 8, 5.5), (7, 6.5, 5), (-12, 1, 4.5), (11, 2, 4)):
            a.part(circle(cx, cy, r, "#4A3220", rad((cx - 1, cy + 1), r, "#2A1A10")))
        a.part(poly(arc(0, -9, 13, 0, 180, 14), lighter(green, 0.1), lin((0, 4), (0, -9), dark)))
        a.part(rect(-13.5, -13, 14.5, -8.5, green, lin((0, -8.5), (0, -13), dark)))
        a.part(poly([(9, -13), (11.5, -19), (13.5, -13)], BONE))
        for cx, cy in ((5, -2), (-4, 0), (9, -10.5), (-7, -11)):
            a.detail(circle(cx, cy, 1.5, lighter(green, 0.3)))
    elif hid == "vietnamese":  # a wide conical straw hat with its weave and a strap
        straw, dark = "#E2C982", "#A88E48"
        a.part(poly([(-25, -7), (25, -7), (0.5, 11)], straw, lin((-10, 6), (12, -7), dark)))
        for k in (-17, -10, -3, 4, 11, 18):
            a.detail(line([(k, -6.5), (0.5, 10)], alpha(dark, 0.85), 0.7))
        a.detail(line([(-21, -4.2), (21, -4.2)], alpha(dark, 0.85), 0.7), line([(-13, 1), (14, 1)], alpha(dark, 0.8), 0.7))
        a.detail(line([(-23, -6.6), (23, -6.6)], alpha(RED_DARK, 0.9), 1.0))
    elif hid == "spanish":  # a steel morion: a crested comb, a brim swept up at both ends, a plume
        a.part(poly([(-4, 4), (-11, 17), (-7, 20), (-1, 8)], tier.accent, lin((-2, 6), (-10, 19), tier.accent_dark)),
               poly([(-2, 5), (-6, 21), (-2, 22), (1, 7)], lighter(tier.accent, 0.25)))
        dome(a, 11, STEEL, STEEL_DARK, y=-5)
        a.part(poly([(-10, 4), (-5, 12), (6, 12), (10, 4)], STEEL, lin((0, 12), (0, 4), STEEL_DARK)))
        a.part(poly([(-23, 1), (-12, -7.5), (12, -7.5), (23, 1), (12, -4), (-12, -4)], STEEL_SHADE, lin((0, -4), (0, -7.5), STEEL_DARK)))
        a.detail(line([(-8, 8.5), (8, 8.5)], alpha(GOLD, 0.95), 1.1), line([(-11, -5.5), (11, -5.5)], alpha(GOLD, 0.95), 1.0))
        glint(a, -4, 0, 2.2)
    elif hid == "theking":  # a gold crown set with jewels
        a.part(rect(-13, -7, 13, 2, GOLD, lin((0, 2), (0, -7), GOLD_DARK)))
        for k in (-13, -6.5, 0, 6.5):
            a.part(poly([(k, 1.5), (k + 6.5, 1.5), (k + 3.25, 11.5)], GOLD, lin((k + 3, 11), (k + 3, 1.5), GOLD_DARK)))
        for k in (-9.75, -3.25, 3.25, 9.75):
            a.part(circle(k, 12, 1.6, GOLD_LIGHT))
        a.detail(circle(0, -2.5, 2.4, RED), circle(-8, -2.5, 2.0, "#2F6FD0"), circle(8, -2.5, 2.0, "#3FA34D"))
        for x in (0, -8, 8):
            a.detail(circle(x - 0.6, -1.8, 0.7, alpha("#FFFFFF", 0.85)))
        a.detail(line([(-12.5, -5.8), (12.5, -5.8)], alpha(GOLD_LIGHT, 0.9), 0.8))
        glint(a, 6, 6, 2.4)
    elif hid == "ottoman":  # a towering white turban with a jewel and a plume in front
        white, shade = "#F4EFE4", "#C9BFA8"
        a.part(poly(arc(0, -6, 15, 0, 180, 14), white, lin((0, 9), (0, -6), shade)))
        a.part(poly([(-8, 7), (8, 7), (6.5, 24), (-6.5, 24)], white, lin((-6, 20), (7, 8), shade)))
        a.part(rect(-7, 23, 7, 26.5, tier.accent, lin((0, 26.5), (0, 23), tier.accent_dark)))
        for k in range(3):
            a.detail(line([(-14, -3 + k * 4.5), (14, 1.5 + k * 4.5)], alpha(shade, 0.95), 1.1))
        a.part(poly([(11, 5), (16, 22), (13.5, 5)], CLOTH))
        a.part(circle(12.5, 3, 3, RED, rad((12, 3.5), 3, RED_DARK)))
        a.detail(ring(12.5, 3, 3, GOLD, 1.0), circle(12, 3.6, 0.9, alpha("#FFFFFF", 0.85)))
    elif hid == "dumbo":  # a grey cap with great floppy elephant ears, pink inside
        grey, dark = "#9AA3AE", "#6A7380"
        a.part(poly([(-10, 2), (-27, -4), (-30, -17), (-20, -21), (-10, -10)], grey, lin((-10, 2), (-30, -17), dark)))
        a.detail(poly([(-12, -0.5), (-25, -6), (-27, -15.5), (-20.5, -18), (-12, -9)], "#E9B2B8"))
        a.part(poly(arc(0, -7, 12.8, 0, 180, 14), lighter(grey, 0.1), lin((-4, 5), (6, -7), dark)))
        a.part(poly([(6, -1), (19, -5), (23, -16), (14, -20), (5, -11)], grey, lin((6, -1), (23, -16), dark)))
        a.detail(poly([(8, -3), (17.5, -6.5), (20.5, -14.5), (14.5, -17.5), (7.5, -10)], "#E9B2B8"))
        a.part(circle(0, 6.5, 2.2, tier.accent))
    elif hid == "caesar":  # a laurel wreath round the brow, its leaves swept back
        a.part(line([(13, -9.5), (-14, -5.5)], "#3E6A22", 1.6))
        for i in range(7):
            t = i / 6
            x, y = 12 - 25 * t, -9.3 + 3.8 * t
            for up in (1, -1):
                ang = math.radians(158 if up > 0 else 202)
                tx, ty = x + 6.5 * math.cos(ang), y + 6.5 * math.sin(ang) + up * 1.6
                mx, my = (x + tx) / 2, (y + ty) / 2
                nx, ny = -(ty - y) / 6.5 * 1.5, (tx - x) / 6.5 * 1.5
                leaf = "#8CC152" if (i + (up > 0)) % 2 else "#5E9A2E"
                a.part(poly([(x, y), (mx + nx, my + ny), (tx, ty), (mx - nx, my - ny)], leaf, lin((x, y), (tx, ty), darker(leaf, 0.3))))
        a.part(circle(-14.5, -5.5, 2, tier.accent))
    elif hid == "ragnar":  # a raider's helm: great forward-curving horns over a rim of fur
        for s in (-1, 1):
            horn(a, s, [(9, -1), (12, -4)], [((15, 3), (19, 0)), ((21, 10), (25.5, 9)), ((21.5, 19), (25.5, 20)), ((17, 25), (17.5, 26))], "#DCCFAE")
        dome(a, 12.8, IRON, IRON_DARK)
        a.part(poly([(-14.5, -11), (14.5, -11), (14, -5), (-14, -5)], "#6E4A2C", lin((0, -5), (0, -11), "#3E2814")))
        for x in range(-13, 14, 3):
            a.detail(line([(x, -10.5), (x + 1, -5.5)], alpha("#2E1C0E", 0.8), 0.8))
        a.part(rect(9.5, -17, 12, -9, IRON_LIGHT))
        a.detail(circle(0, 1.5, 1.6, tier.accent))
    elif hid == "emperor":  # a mianguan: a flat board over a black cap, strings of beads before and behind
        a.part(poly(arc(0, -7, 11, 0, 180, 14), "#1C1A20", lin((0, 4), (0, -7), "#000000")))
        a.part(rect(-4, 3.5, 4, 8.5, GOLD, lin((0, 8.5), (0, 3.5), GOLD_DARK)))
        a.part(poly([(-21, 8), (21, 10), (21, 13.5), (-21, 11.5)], "#24202A", lin((0, 13.5), (0, 8), "#000000")))
        a.detail(line([(-20.5, 11.8), (20.5, 13.7)], alpha(GOLD, 0.95), 0.9), line([(-20.5, 8.4), (20.5, 10.3)], alpha(GOLD, 0.8), 0.7))
        for x in (-20, -16.5, 16.5, 20):
            for k in range(4):
                y = 8.4 - 3.1 * k + x * 0.045
                a.part(circle(x, y, 1.3, RED if k % 2 else GOLD_LIGHT))
        a.part(rect(-11.5, -8.5, 11.5, -5, RED, lin((0, -5), (0, -8.5), RED_DARK)))
        a.detail(line([(-11, -6.8), (11, -6.8)], alpha(GOLD, 0.9), 0.7))
        if g:
            a.glow_line([(-21, 11.5), (21, 13.5)], g, 0.8)
    elif hid == "thor":  # a winged steel helm with a storm stone, crackling at the edges
        for s in (-1, 1):
            for k, (dx, dy) in enumerate(((7, 7), (12, 6), (17, 4))):
                a.part(poly([(s * 10.5, -2 + k * 2.2), (s * (10.5 + dx), dy + 8 + k * 2.4), (s * (12.5 + dx), dy + 4.5 + k * 2.4), (s * 12.5, -4 + k * 2.2)],
                            "#F4F4F8", lin((s * 10, 0), (s * (12 + dx), dy + 8), "#B8BCCB")))
        dome(a, 12.6, STEEL, STEEL_DARK)
        a.part(rect(-13.6, -10, 13.6, -6, GOLD, lin((0, -6), (0, -10), GOLD_DARK)))
        a.part(circle(0, 6, 2.8, "#8CC8FF", rad((-0.6, 6.6), 2.8, "#2F6FD0")))
        a.detail(circle(-0.8, 6.8, 0.9, alpha("#FFFFFF", 0.9)))
        if g:
            a.glow_line(arc(0, -8, 12.6, 20, 160, 10), g, 0.9)
            a.glow_color = g
    elif hid == "redbandana":  # a red bandana tied at the back, white dots
        a.part(circle(-13.5, -8.5, 2.8, RED))
        a.part(poly([(-14, -9.5), (-24, -16), (-21.5, -19.5), (-13, -11)], RED, lin((-14, -10), (-23, -18), RED_DARK)),
               poly([(-14, -8.5), (-26.5, -9), (-25.5, -13.5), (-14, -10.5)], RED_DARK))
        a.part(poly(arc(0, -8.5, 13, 0, 180, 14), lighter(RED, 0.1), lin((-3, 4), (5, -8), RED_DARK)))
        a.part(rect(-13.6, -10.5, 13.6, -6.5, RED_DARK))
        for cx, cy in ((-6, -1), (2, 1.5), (8, -3.5), (-1, -4.5), (-9, -5.5)):
            a.detail(circle(cx, cy, 1.1, CLOTH))
    else:  # shadowmaster: a deep hood with burning eyes in its dark
        dark, trim = "#221A30", tier.accent
        a.part(poly([(-22, -16), (-15, -15), (-14, 2), (-22, -4)], dark))
        a.part(poly([(-15, -15), (-14, 2), (-6, 12), (4, 14.5), (12, 9), (16.5, -4), (16.5, -16), (11, -12), (3, -14)], dark,
                    lin((-6, 12), (14, -14), "#0E0A16")))
        a.detail(poly([(3, -13.5), (15, -14.5), (15, -3), (8, 4)], "#07050C"))
        a.detail(line([(16.5, -16), (16.5, -4), (12, 9), (4, 14.5)], alpha(trim, 0.95), 1.4))
        a.detail(circle(10.5, -8, 1.4, g or trim), circle(6, -8.5, 1.2, g or trim))
        if g:
            a.glow_line([(16.5, -16), (16.5, -4), (12, 9), (4, 14.5)], g, 0.9)
            a.glow_color = g
    a.grip = (0.0, 0.0)
    return a


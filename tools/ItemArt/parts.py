"""Blades, grips, guards and hafts: the pieces weapons are made of.

Every builder adds solid parts (outlined together) and details to an Art, along +x from
x0, centred on y. Blades set the Art's blade box, which the sprite's border frame marks.
"""

import math

from art import alpha, arc, band, circle, darker, lighter, lin, line, mix, poly, rect
from palette import STEEL, STEEL_DARK, STEEL_LIGHT, STEEL_SHADE


def glint(a, x, y, size=3.0):
    """A four-pointed sparkle of light on polished metal."""
    s, t = size, size * 0.28
    a.detail(poly([(x - s, y), (x - t, y + t), (x, y + s), (x + t, y + t), (x + s, y), (x + t, y - t), (x, y - s), (x - t, y - t)],
                  alpha("#FFFFFF", 0.95)))


def straight_blade(a, x0, length, width, steel=STEEL, tip=0.22, taper=0.85, y=0.0, fuller=True, shade=STEEL_SHADE,
                   glow=None, sparkle=True):
    """A double-edged blade with a central ridge: the upper face catches the light, the lower is in shade."""
    hw, tw = width / 2, width / 2 * taper
    xt = x0 + length
    xs = xt - length * tip
    outline = [(x0, y - hw), (xs, y - tw), (xt, y), (xs, y + tw), (x0, y + hw)]
    a.part(poly(outline, lighter(steel, 0.25), lin((x0, y + hw), (x0, y - hw), steel)))
    a.detail(poly([(x0, y), (xt, y), (xs, y - tw), (x0, y - hw)], alpha(shade, 0.85), lin((x0, y), (x0, y - hw), alpha(darker(shade, 0.2), 0.9))))
    a.detail(line([(x0 + 1, y + hw - 0.8), (xs, y + tw - 0.8), (xt - 1.5, y + 0.3)], alpha(STEEL_LIGHT, 0.9), 0.9))
    a.detail(line([(x0 + 1, y - hw + 0.7), (xs, y - tw + 0.7), (xt - 1.5, y - 0.3)], alpha(lighter(shade, 0.3), 0.8), 0.7))
    if fuller and length > 30:
        a.detail(line([(x0 + 3, y + 0.2), (xs - length * 0.15, y + 0.2)], alpha(darker(steel, 0.45), 0.85), max(1.0, width * 0.16)))
    if sparkle:
        glint(a, xs - length * 0.08, y + tw * 0.45, min(3.2, width * 0.4))
    if glow:
        a.glow_line([(x0 + 2, y + hw), (xs, y + tw), (xt, y), (xs, y - tw), (x0 + 2, y - hw)], glow, 1.2)
        a.glow_color = glow
    a.blade = (x0, y - hw, xt, y + hw)


def curved_blade(a, x0, length, width, steel=STEEL, rise=6.0, belly=0.3, tip_share=0.22, n=10, y=0.0, clip=False,
                 glow=None, sparkle=True, edge_color=None):
    """A single-edged blade whose spine (top) rises toward the tip; the cutting edge (bottom) is bright."""
    spine, edge = [], []
    xs = x0 + length * (1 - tip_share)
    for i in range(n + 1):
        t = i / n
        x = x0 + (xs - x0) * t
        c = y + rise * t * t * (1 - tip_share)
        spine.append((x, c + width / 2))
        edge.append((x, c - width / 2 * (1 + belly * t)))
    xt = x0 + length
    tip = (xt, y + rise + (width * 0.35 if clip else 0.0))
    outline = spine + [tip] + list(reversed(edge))
    a.part(poly(outline, lighter(steel, 0.3), lin((x0, y + width / 2), (x0, y - width / 2), darker(steel, 0.08))))
    # The ground bevel along the edge, bright where it was sharpened.
    bevel = [(x, yb + (yt - yb) * 0.32) for (x, yt), (_, yb) in zip(spine, edge)]
    a.detail(band(bevel + [tip], edge + [tip], alpha(edge_color or STEEL_LIGHT, 0.75)))
    a.detail(line(bevel + [tip], alpha(STEEL_SHADE, 0.8), 0.6))
    a.detail(line([(x, yt - 0.9) for (x, yt) in spine], alpha(darker(steel, 0.35), 0.8), 0.9))
    if sparkle:
        k = int(n * 0.7)
        glint(a, spine[k][0], (spine[k][1] + edge[k][1]) / 2 + width * 0.1, min(3.2, width * 0.38))
    if glow:
        a.glow_line(edge + [tip], glow, 1.2)
        a.glow_color = glow
    ys = [p[1] for p in spine + edge] + [tip[1]]
    a.blade = (x0, min(ys), xt, max(ys))
    return spine, edge, tip


def grip(a, x0, length, thick, color, wrap=None, pommel=None, pommel_color=None, pivot=0.5, y=0.0, diamonds=False):
    """A handle from x0: wound with `wrap` in slanted bands (or diamonds), a round pommel behind it."""
    h = thick / 2
    a.part(rect(x0, y - h, x0 + length, y + h, lighter(color, 0.18), lin((x0, y + h), (x0, y - h), darker(color, 0.25))))
    if wrap:
        k = x0 + 1.5
        step = max(3.2, thick * 0.75)
        while k < x0 + length - 2:
            if diamonds:
                a.detail(poly([(k, y), (k + step / 2, y + h - 0.6), (k + step, y), (k + step / 2, y - h + 0.6)], wrap))
            else:
                a.detail(poly([(k, y - h + 0.4), (k + step * 0.45, y - h + 0.4), (k + step * 0.95, y + h - 0.4), (k + step * 0.5, y + h - 0.4)], wrap))
            k += step
    if pommel:
        pc = pommel_color or STEEL_DARK
        a.part(circle(x0 - pommel * 0.55, y, pommel, lighter(pc, 0.25), lin((x0, y + pommel), (x0, y - pommel), darker(pc, 0.25))))
        a.detail(circle(x0 - pommel * 0.75, y + pommel * 0.35, pommel * 0.3, alpha("#FFFFFF", 0.55)))
    a.grip = (x0 + length * pivot, y)


def bar_guard(a, x, width, height, color, y=0.0, gem=None):
    a.part(rect(x, y - height / 2, x + width, y + height / 2, lighter(color, 0.2), lin((x, y + height / 2), (x, y - height / 2), darker(color, 0.3))))
    a.detail(line([(x + 0.8, y - height / 2 + 1), (x + 0.8, y + height / 2 - 1)], alpha("#FFFFFF", 0.45), 0.8))
    if gem:
        a.detail(circle(x + width / 2, y, min(width, height) * 0.42, gem), circle(x + width / 2 - 0.4, y + 0.5, min(width, height) * 0.15, alpha("#FFFFFF", 0.8)))


def disc_guard(a, x, width, radius, color, y=0.0):
    a.part(poly([(x, y - radius), (x + width, y - radius * 0.88), (x + width, y + radius * 0.88), (x, y + radius)],
                lighter(color, 0.2), lin((x, y + radius), (x, y - radius), darker(color, 0.3))))


def quillons(a, x, width, span, color, droop=0.0, y=0.0, knobs=True):
    """A cross-guard whose arms may curve forward (droop > 0 sweeps the tips toward the blade)."""
    for s in (1, -1):
        a.part(poly([(x, y), (x + width, y), (x + width + droop, y + s * span), (x + droop, y + s * span)],
                    lighter(color, 0.2), lin((x, y + s * span), (x + width, y), darker(color, 0.2))))
        if knobs:
            a.part(circle(x + width / 2 + droop, y + s * span, width * 0.75, lighter(color, 0.15)))


def haft(a, x0, length, thick, color, y=0.0, grain=True, rings=(), ring_color=None):
    h = thick / 2
    a.part(rect(x0, y - h, x0 + length, y + h, lighter(color, 0.2), lin((x0, y + h), (x0, y - h), darker(color, 0.3))))
    if grain:
        a.detail(line([(x0 + 3, y + h * 0.35), (x0 + length - 4, y + h * 0.35)], alpha(lighter(color, 0.45), 0.6), 0.7))
        a.detail(line([(x0 + 8, y - h * 0.3), (x0 + length * 0.6, y - h * 0.3)], alpha(darker(color, 0.35), 0.6), 0.6))
    for k in rings:
        rc = ring_color or darker(color, 0.4)
        a.part(rect(k, y - h - 0.6, k + 2.4, y + h + 0.6, lighter(rc, 0.15), lin((k, y + h), (k, y - h), darker(rc, 0.3))))


def tassel(a, x, y, length, color, strands=5, spread=7.0, down=True):
    """Cord strands hanging from a knot at (x, y), splayed a little, each with a thin dark edge."""
    from art import OUTLINE
    sgn = -1 if down else 1
    for i in range(strands):
        t = (i / (strands - 1) - 0.5) if strands > 1 else 0.0
        end = (x - length * 0.3 + t * spread, y + sgn * length)
        mid = (x - length * 0.12 + t * spread * 0.45, y + sgn * length * 0.55)
        a.detail(line([(x, y), mid, end], OUTLINE, 2.3))
    for i in range(strands):
        t = (i / (strands - 1) - 0.5) if strands > 1 else 0.0
        end = (x - length * 0.3 + t * spread, y + sgn * length)
        mid = (x - length * 0.12 + t * spread * 0.45, y + sgn * length * 0.55)
        a.detail(line([(x, y), mid, end], mix(color, "#000000", 0.18 * (i % 2)), 1.1))
    a.part(circle(x, y, 2.2, lighter(color, 0.2)))

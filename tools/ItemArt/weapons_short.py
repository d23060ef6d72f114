"""Fist weapons and daggers: the pieces that ride on the fists and the short blades.

Fist weapons are drawn with the fist's centre at the origin and the striking face toward +x
(the knuckles); the placement turns them onto the hand. Daggers lie along +x from a grip at
the origin.
"""

from art import Art, alpha, arc, band, circle, darker, ellipse, lighter, lin, line, mix, poly, rad, rect
from palette import (BONE, BRASS, BRASS_DARK, BRONZE, CLOTH, CLOTH_SHADE, GLASS_LIGHT, GOLD, GOLD_DARK, GOLD_LIGHT,
                     GREEN_GLASS, IRON, IRON_DARK, IRON_LIGHT, LEATHER, LEATHER_DARK, RED, RED_DARK, STEEL, STEEL_DARK,
                     STEEL_LIGHT, STEEL_SHADE, WOOD, WOOD_DARK, WRAP)
from parts import bar_guard, curved_blade, disc_guard, glint, grip, straight_blade


def fist(variant, tier):
    a = Art()
    if variant == 1:  # wrapped knuckles: cloth wound round the fist, a loose end trailing
        a.part(poly([(-6, -6.5), (4, -7), (7, -4.5), (7.5, 4.5), (4.5, 7), (-6, 6.5)], CLOTH, lin((0, 7), (0, -7), CLOTH_SHADE)))
        a.part(poly([(-6, 2), (-13, 5), (-16, 3.5), (-12, 0.5), (-6, -1)], CLOTH, lin((-6, 2), (-16, 3), CLOTH_SHADE)))
        for k in (-4, 0, 4):
            a.detail(poly([(k - 1, -6.6), (k + 0.6, -6.8), (k + 3.2, 6.6), (k + 1.6, 6.8)], alpha(CLOTH_SHADE, 0.9)))
        a.detail(line([(6.6, -3.5), (6.9, 3.5)], alpha("#FFFFFF", 0.8), 1.0))
        a.detail(line([(-5, 5.6), (3.5, 6)], alpha(RED, 0.8), 1.1))
        a.blade = (2, -7, 7.5, 7)
    elif variant == 2:  # brass knuckles: a bar in the palm, four rings over the knuckles
        a.part(rect(-4, -8.5, 1.5, 8.5, BRASS, lin((0, 8.5), (0, -8.5), BRASS_DARK)))
        for k in range(4):
            y = -6.3 + 4.2 * k
            a.part(circle(4.2, y, 3.3, lighter(BRASS, 0.25), lin((4.2, y + 3.3), (4.2, y - 3.3), BRASS_DARK)))
        for k in range(4):
            y = -6.3 + 4.2 * k
            a.detail(circle(4.2, y, 1.5, "#2B2014"), circle(5.2, y + 1.4, 0.9, alpha("#FFFFFF", 0.7)))
        a.detail(rect(-2.2, -6, -0.2, 6, alpha(tier.accent, 0.95)))
        a.detail(line([(-3.4, 7.4), (1, 7.4)], alpha(GOLD_LIGHT, 0.9), 0.9))
        a.blade = (3, -9.6, 7.5, 9.6)
    elif variant == 3:  # tiger claws: a strap over the fist, three long hooked blades
        a.part(rect(-5, -7, 3.5, 7, tier.accent, lin((0, 7), (0, -7), tier.accent_dark)))
        a.part(rect(2.5, -7.5, 6, 7.5, IRON_DARK, lin((0, 7.5), (0, -7.5), IRON)))
        for y in (-5, 0, 5):
            top = [(6, y + 1.6), (13, y + 1.8), (19, y + 2.2), (24, y + 4.2)]
            bottom = [(6, y - 1.6), (13, y - 1.0), (19, y - 0.2), (24, y + 4.2)]
            a.part(band(top, bottom, STEEL_LIGHT, lin((0, y + 2), (0, y - 1.5), STEEL_SHADE)))
            a.detail(line(top[:-1], alpha("#FFFFFF", 0.8), 0.6))
        a.detail(line([(-4.5, -3), (3, -3)], alpha(tier.accent_light, 0.9), 0.8), line([(-4.5, 3), (3, 3)], alpha(tier.accent_light, 0.9), 0.8))
        a.blade = (6, -6.6, 24, 9.2)
    else:  # iron gauntlets: overlapping plates, a cuff up the wrist, spiked and glowing knuckles
        a.part(poly([(-16, -7), (-6, -8), (-5, 8), (-16, 7)], IRON, lin((0, 8), (0, -8), IRON_DARK)))
        a.part(poly([(-7, -8.5), (3, -9), (6, -6.5), (6, 6.5), (3, 9), (-7, 8.5)], IRON_LIGHT, lin((0, 9), (0, -9), IRON)))
        for y in (-5, 0, 5):
            a.part(poly([(5.5, y - 2.2), (12, y), (5.5, y + 2.2)], STEEL_LIGHT, lin((5.5, y + 2), (5.5, y - 2), STEEL_SHADE)))
        for x in (-12, -7):
            a.detail(line([(x, -6.6), (x + 0.5, 6.6)], alpha(IRON_DARK, 0.9), 1.0))
        a.detail(line([(-15, 5.5), (-7, 6)], alpha(tier.accent, 0.9), 1.3), line([(-6, 7.6), (3, 8)], alpha(tier.accent, 0.9), 1.3))
        a.detail(circle(-11, 0, 1.4, tier.accent), circle(-2, 0, 1.4, tier.accent))
        if tier.glow:
            a.glow_line([(12, -5), (5.5, -2.8), (12, 0), (5.5, 2.8), (12, 5)], tier.glow, 1.0)
            a.glow_color = tier.glow
        a.blade = (5, -9, 12, 9)
    return a


def dagger(variant, tier):
    a = Art()
    if variant == 0:  # rail spikes: a square-headed iron spike, its shank wound with rag
        a.part(rect(-9, -5.5, -5, 5.5, IRON, lin((0, 5.5), (0, -5.5), IRON_DARK)))
        grip(a, -5, 12, 5, CLOTH, wrap=CLOTH_SHADE)
        a.part(poly([(7, -2.6), (32, -2.2), (40, 0), (32, 2.2), (7, 2.6)], IRON_LIGHT, lin((0, 2.6), (0, -2.6), IRON_DARK)))
        a.detail(line([(9, 0.9), (32, 0.7)], alpha(STEEL_LIGHT, 0.6), 0.8))
        for x, y in ((14, -1.2), (21, 1.0), (27, -0.8)):
            a.detail(circle(x, y, 0.9, alpha("#8A4A22", 0.85)))
        a.blade = (7, -2.6, 40, 2.6)
        a.grip = (1, 0)
    elif variant == 1:  # twin tantos: diamond-wrapped hilt, gold tsuba, a blade with a wavy temper line
        grip(a, -7, 13, 5, "#1C1C24", wrap=CLOTH, diamonds=True)
        a.part(rect(-8.5, -2.8, -7, 2.8, GOLD, lin((0, 2.8), (0, -2.8), GOLD_DARK)))
        disc_guard(a, 6, 2, 5, GOLD)
        a.part(rect(8, -2.5, 10, 2.5, GOLD_DARK))
        spine, edge, tip = curved_blade(a, 10, 30, 6, rise=1.8, belly=0.05, tip_share=0.2, n=6, clip=True)
        wave = [(x, yb + (yt - yb) * (0.42 + 0.08 * ((i % 2) * 2 - 1))) for i, ((x, yt), (_, yb)) in enumerate(zip(spine, edge))]
        a.detail(line(wave[:-1], alpha("#FFFFFF", 0.85), 0.7))
    elif variant == 2:  # broken bottles: the neck as a grip, jagged green glass
        a.part(rect(-9, -2.4, -6, 2.4, GLASS_LIGHT))
        a.part(rect(-6, -2.6, 6, 2.6, GREEN_GLASS, lin((0, 2.6), (0, -2.6), darker(GREEN_GLASS, 0.3))))
        a.part(poly([(6, -2.6), (12, -7), (30, -7), (38, -3), (31, -1), (36, 2), (27, 4), (30, 7), (12, 7), (6, 2.6)],
                    GREEN_GLASS, lin((0, 7), (0, -7), darker(GREEN_GLASS, 0.35))))
        a.detail(rect(13, -3.5, 24, 2, alpha("#E8D9A0", 0.95)), line([(14.5, -1.2), (22.5, -1.2)], alpha(RED, 0.9), 1.0))
        a.detail(line([(-5, 1.3), (5, 1.3), (12, 5.2), (26, 5.2)], alpha(GLASS_LIGHT, 0.85), 1.0))
        a.detail(line([(31, -1), (36, 2)], alpha("#FFFFFF", 0.9), 0.7), line([(30, -7), (38, -3)], alpha("#FFFFFF", 0.8), 0.6))
        a.grip = (0, 0)
        a.blade = (12, -7, 38, 7)
    elif variant == 3:  # butterfly swords: a D-guard in brass, a broad chopping blade
        grip(a, -7, 13, 5.5, WOOD_DARK, wrap=tier.accent)
        a.part(line([(7, -4.5), (6, -9), (-6, -9.5), (-8.5, -3.5)], BRASS, 1.8))
        bar_guard(a, 6, 3, 11, BRASS)
        curved_blade(a, 9, 34, 11, rise=1.5, belly=0.35, tip_share=0.25, n=6)
    elif variant == 4:  # carnival knives: striped handles, diamond blades, a ribbon
        a.part(rect(-7, -3, 6, 3, RED, lin((0, 3), (0, -3), RED_DARK)))
        for k in (-4.5, 0, 4.5):
            a.detail(rect(k - 1, -3, k + 1, 3, CLOTH))
        a.part(circle(-8.5, 0, 2.8, GOLD, lin((0, 2.8), (0, -2.8), GOLD_DARK)))
        from art import OUTLINE
        ribbon = [(-9.5, -1.5), (-13, -5.5), (-11.5, -9.5), (-15, -13.5)]
        a.detail(line(ribbon, OUTLINE, 3.4), line(ribbon, tier.accent, 1.8))
        a.part(poly([(6, 0), (12, -5), (36, 0), (12, 5)], lighter(STEEL, 0.3), lin((0, 5), (0, -5), STEEL_SHADE)))
        a.detail(poly([(6, 0), (36, 0), (12, -5)], alpha(STEEL_SHADE, 0.8)), line([(9, 0), (32, 0)], alpha(STEEL_DARK, 0.8), 0.8))
        glint(a, 16, 1.8, 2.4)
        a.blade = (6, -5, 36, 5)
    elif variant == 5:  # sai: a round centre prong and two upturned side prongs
        grip(a, -7, 13, 4.6, WRAP, wrap=tier.accent, pommel=2.6, pommel_color=IRON)
        a.part(rect(6, -3, 9, 3, IRON, lin((0, 3), (0, -3), IRON_DARK)))
        for s in (1, -1):
            a.part(line([(8, s * 2), (11, s * 7), (16, s * 9.5), (19, s * 9)], IRON_LIGHT, 2.2))
        a.part(poly([(9, -1.9), (38, -1.1), (42, 0), (38, 1.1), (9, 1.9)], lighter(STEEL, 0.25), lin((0, 1.9), (0, -1.9), STEEL_DARK)))
        a.detail(line([(10, 0.7), (37, 0.4)], alpha("#FFFFFF", 0.8), 0.6))
        a.blade = (9, -1.9, 42, 1.9)
    else:  # senator's daggers: a gold pugio with a leaf blade and a jewelled disc pommel
        grip(a, -7, 12, 5.5, GOLD_DARK, wrap=GOLD)
        a.part(circle(-9, 0, 4, GOLD, lin((0, 4), (0, -4), GOLD_DARK)))
        a.detail(circle(-9, 0, 1.8, tier.accent), circle(-9.6, 0.7, 0.6, alpha("#FFFFFF", 0.8)))
        bar_guard(a, 5, 3, 10, GOLD, gem=tier.accent)
        a.part(poly([(8, -3), (17, -5.6), (33, -2), (39, 0), (33, 2), (17, 5.6), (8, 3)], lighter(STEEL, 0.3), lin((0, 5.6), (0, -5.6), STEEL_SHADE)))
        a.detail(poly([(8, 0), (39, 0), (33, -2), (17, -5.6), (8, -3)], alpha(STEEL_SHADE, 0.85)))
        a.detail(line([(10, 0.3), (33, 0.2)], alpha(STEEL_DARK, 0.9), 1.2))
        glint(a, 26, 2.4, 2.6)
        a.blade = (8, -5.6, 39, 5.6)
    return a

"""One- and two-handed swords, axes and polearms, lying along +x from a grip at the origin."""

from art import Art, alpha, arc, band, circle, darker, ellipse, lighter, lin, line, mix, poly, rad, rect
from palette import (BAMBOO, BAMBOO_DARK, BONE, BRASS, BRASS_DARK, BRONZE, CLOTH, COPPER, FROST, FROST_DARK, GOLD,
                     GOLD_DARK, GOLD_LIGHT, IRON, IRON_DARK, IRON_LIGHT, JADE, JADE_DARK, LEATHER, LEATHER_DARK,
                     OBSIDIAN, OBSIDIAN_LIGHT, PEACH, RED, RED_DARK, STEEL, STEEL_DARK, STEEL_LIGHT, STEEL_SHADE, WOOD,
                     WOOD_DARK, WOOD_LIGHT, WRAP)
from parts import (bar_guard, curved_blade, disc_guard, glint, grip, haft, quillons, straight_blade, tassel)


def sword1h(variant, tier):
    a = Art()
    g = tier.glow
    if variant == 0:  # peachwood sword: a carved wooden blade, a red tassel and a paper charm
        grip(a, -11, 20, 6, WOOD_DARK, wrap=RED_DARK, pommel=3.4, pommel_color=WOOD)
        tassel(a, -14, -1, 12, RED, strands=4, spread=5)
        bar_guard(a, 9, 4, 15, WOOD)
        straight_blade(a, 13, 64, 9.5, steel=PEACH, tip=0.16, fuller=False, shade=darker(PEACH, 0.25), sparkle=False)
        a.detail(line([(18, 0.3), (70, 0.3)], alpha(WOOD_DARK, 0.8), 0.9))
        a.detail(rect(30, -3.2, 38, 3.2, alpha("#F3E4A0", 0.95)), line([(32, -2), (36, 2)], alpha(RED, 0.9), 0.8),
                 line([(32, 2), (36, -2)], alpha(RED, 0.9), 0.8))
    elif variant == 1:  # willow-leaf dao: a ring pommel, a brass guard, a gently curved blade
        grip(a, -11, 21, 6, WRAP, wrap=RED)
        a.part(circle(-14, 0, 3.6, BRASS, lin((-14, 3.6), (-14, -3.6), BRASS_DARK)))
        a.detail(circle(-14, 0, 1.9, darker(WRAP, 0.2)))
        disc_guard(a, 10, 3.5, 7.5, BRASS)
        curved_blade(a, 13.5, 72, 9, rise=6, belly=0.35)
        tassel(a, -14, -3.6, 9, tier.accent, strands=3, spread=4)
    elif variant == 2:  # wakizashi: a round iron tsuba, a diamond-wrapped hilt, a blade with a temper line
        grip(a, -12, 23, 6, tier.accent_dark, wrap=CLOTH, diamonds=True)
        a.part(rect(-13.5, -3.4, -12, 3.4, GOLD))
        disc_guard(a, 11, 3, 8.5, IRON_DARK)
        a.part(rect(14, -3.2, 17, 3.2, GOLD, lin((0, 3), (0, -3), GOLD_DARK)))
        spine, edge, tip = curved_blade(a, 17, 62, 7, rise=4, belly=0.05, clip=True)
        wave = [(x, yb + (yt - yb) * (0.42 + 0.1 * ((i % 2) * 2 - 1))) for i, ((x, yt), (_, yb)) in enumerate(zip(spine, edge))]
        a.detail(line(wave[:-1], alpha("#FFFFFF", 0.85), 0.7))
    elif variant == 3:  # cutlass: a brass shell guard with a knuckle bow, a broad curved blade, a sash
        grip(a, -9, 18, 7, LEATHER, wrap=BRASS_DARK, pommel=3.2, pommel_color=BRASS)
        a.part(line([(-11, -2), (-8, -10), (6, -11), (10, -5)], BRASS, 2.2))
        a.part(poly([(9, -10), (14, -8), (14, 8), (9, 10)], BRASS, lin((9, 10), (9, -10), BRASS_DARK)))
        curved_blade(a, 14, 64, 12, rise=7, belly=0.45)
        a.part(poly([(-4, 3.5), (-10, 12), (-6, 13), (-1, 4)], tier.accent, lin((0, 13), (0, 3), tier.accent_dark)))
    elif variant == 4:  # conductor's sabre: a gilded knuckle bow, a slim blade, a braided knot
        grip(a, -10, 20, 6, "#1E2A4A", wrap=GOLD, pommel=3.2, pommel_color=GOLD)
        a.part(line([(-12, -1.5), (-8, -10), (6, -10.5), (11, -5)], GOLD, 2.0))
        bar_guard(a, 10, 3, 12, GOLD)
        curved_blade(a, 13, 76, 7, rise=4.5, belly=0.05)
        tassel(a, -2, -10.5, 10, tier.accent, strands=3, spread=4)
        a.detail(line([(20, 0), (40, 0.4)], alpha(GOLD, 0.7), 0.7))
    elif variant == 5:  # crescent scimitar: a strong curve flaring at the tip, a jewelled gold hilt
        grip(a, -9, 18, 6, RED_DARK, wrap=GOLD, pommel=3.8, pommel_color=GOLD)
        a.detail(circle(-11, 0, 1.6, tier.accent))
        quillons(a, 9, 4, 8, GOLD, droop=3)
        a.detail(circle(11, 0, 2.2, tier.accent), circle(10.4, 0.7, 0.7, alpha("#FFFFFF", 0.8)))
        curved_blade(a, 13, 70, 9, rise=17, belly=0.65, n=12)
    else:  # toledo rapier: a cup and swept rings, a needle blade that glows along its edges
        grip(a, -9, 18, 5, LEATHER_DARK, wrap=GOLD, pommel=3.8, pommel_color=GOLD)
        a.part(line([(10, -9), (-2, -12), (-11, -4)], GOLD, 1.6), line([(10, 9), (2, 11), (-4, 7)], GOLD, 1.4))
        quillons(a, 9, 2.6, 11, GOLD, droop=-2)
        a.part(poly([(9, -8), (14, -10.5), (14, 10.5), (9, 8)], lighter(GOLD, 0.2), rad((12, 0), 10, GOLD_DARK)))
        a.part(rect(14, -1.6, 20, 1.6, GOLD_DARK))
        straight_blade(a, 20, 86, 4.5, tip=0.2, taper=0.6, fuller=False, glow=g)
    return a


def sword2h(variant, tier):
    a = Art()
    g = tier.glow
    if variant == 0:  # temple longsword: a long double-edged jian, a gold guard, a tassel in the belt's colour
        grip(a, -18, 34, 7, WRAP, wrap=tier.accent, pommel=4.2, pommel_color=GOLD, pivot=0.7)
        tassel(a, -22, -1.5, 14, tier.accent, strands=5, spread=6)
        quillons(a, 16, 5, 9, GOLD, droop=2.5, knobs=False)
        straight_blade(a, 21, 106, 10, tip=0.12, taper=0.8)
    elif variant == 1:  # pudao: a pole-long wooden grip with a ring, a broad chopping blade
        haft(a, -30, 48, 7, WOOD)
        a.part(circle(-33, 0, 4, IRON), rect(-10, -4.3, -6, 4.3, IRON_DARK))
        a.grip = (5, 0)
        disc_guard(a, 18, 4, 9, BRASS)
        curved_blade(a, 22, 70, 17, rise=6, belly=0.55)
        a.detail(line([(-27, 0.5), (-12, 0.5)], alpha(tier.accent, 0.9), 2.2))
    elif variant == 2:  # frostbrand: an ice-pale blade, a crystal guard, frost along the edges
        grip(a, -17, 33, 7, "#23324E", wrap=FROST_DARK, pommel=4.4, pommel_color=FROST_DARK, pivot=0.7)
        a.part(poly([(16, -3), (22, -3), (28, -15), (19, -11)], FROST, lin((16, -3), (28, -15), FROST_DARK)),
               poly([(16, 3), (19, 11), (28, 15), (22, 3)], FROST, lin((16, 3), (28, 15), FROST_DARK)))
        a.part(poly([(16, -4), (22, -4), (22, 4), (16, 4)], tier.accent))
        straight_blade(a, 22, 112, 12, steel=FROST, tip=0.15, shade=FROST_DARK)
        for x, y, s in ((45, 2.5, 2.0), (72, -2.2, 2.4), (98, 2.0, 1.8), (115, -1.4, 1.5)):
            a.detail(poly([(x - s, y), (x, y + s * 1.6), (x + s, y), (x, y - s * 1.6)], alpha("#FFFFFF", 0.85)))
    elif variant == 3:  # nodachi: very long and gently curved, a long wrapped hilt
        grip(a, -22, 40, 6, tier.accent_dark, wrap=CLOTH, diamonds=True, pivot=0.72)
        a.part(rect(-23.5, -3.4, -22, 3.4, GOLD))
        disc_guard(a, 18, 3, 9, IRON_DARK)
        a.part(rect(21, -3, 24, 3, GOLD))
        spine, edge, tip = curved_blade(a, 24, 118, 8, rise=9, belly=0.05, n=12, clip=True)
        wave = [(x, yb + (yt - yb) * (0.42 + 0.09 * ((i % 2) * 2 - 1))) for i, ((x, yt), (_, yb)) in enumerate(zip(spine, edge))]
        a.detail(line(wave[:-1], alpha("#FFFFFF", 0.85), 0.7))
    elif variant == 4:  # claymore: quillons swept toward the blade ending in rings, a leather grip
        grip(a, -17, 33, 7, LEATHER, wrap=tier.accent_dark, pommel=4.8, pommel_color=IRON, pivot=0.7)
        for s in (1, -1):
            a.part(poly([(16, 0), (20, 0), (27, s * 16), (23, s * 16)], IRON_LIGHT, lin((16, 0), (27, s * 16), IRON_DARK)))
            a.part(circle(26, s * 18, 3.2, IRON_LIGHT))
        for s in (1, -1):
            a.detail(circle(26, s * 18, 1.5, darker(IRON_DARK, 0.3)))
        a.detail(circle(18, 0, 2.4, tier.accent))
        straight_blade(a, 20, 118, 10.5, tip=0.1, taper=0.85)
    elif variant == 5:  # shadow edge: a blade of dark glass whose edges burn
        grip(a, -17, 33, 7, "#111015", wrap=tier.accent_dark, pommel=4.4, pommel_color=OBSIDIAN_LIGHT, pivot=0.7)
        a.part(poly([(16, -12), (22, -5), (22, 5), (16, 12), (19, 0)], OBSIDIAN_LIGHT, lin((16, 12), (22, -12), OBSIDIAN)))
        a.part(poly([(22, -6), (100, -4.5), (138, 0), (100, 4.5), (22, 6)], OBSIDIAN_LIGHT, lin((22, 6), (22, -6), OBSIDIAN)))
        a.detail(poly([(22, 0), (138, 0), (100, -4.5), (22, -6)], alpha("#000000", 0.35)))
        a.detail(line([(28, 1.8), (96, 1.4)], alpha(tier.accent_light, 0.5), 1.2))
        glow = g or tier.accent
        a.glow_line([(22, 6), (100, 4.5), (138, 0), (100, -4.5), (22, -6)], glow, 1.3)
        a.glow_color = glow
        a.blade = (22, -6, 138, 6)
    else:  # horse-cutter sabre: a long straight single-edged blade with a clipped point, a red and gold hilt
        grip(a, -22, 42, 7, RED_DARK, wrap=GOLD, pommel=4.2, pommel_color=GOLD, pivot=0.72)
        disc_guard(a, 20, 4, 10, GOLD)
        a.part(poly([(24, -7), (136, -7), (150, 2), (142, 7.5), (24, 7.5)], lighter(STEEL, 0.25), lin((24, 7.5), (24, -7), STEEL)))
        a.detail(band([(24, -3.5), (136, -3.5), (147, 0)], [(24, -7), (136, -7), (150, 2)], alpha(STEEL_LIGHT, 0.85)))
        a.detail(line([(28, 4.2), (132, 4.2)], alpha(STEEL_DARK, 0.8), 1.3))
        glint(a, 120, 2, 3.2)
        if g:
            a.glow_line([(24, -7), (136, -7), (150, 2)], g, 1.3)
            a.glow_color = g
        a.blade = (24, -7, 150, 7.5)
    return a


def feather(a, root, angle, length, width, color):
    """A feather hanging from `root`, pointing at `angle` degrees, with its quill down the middle."""
    import math
    ux, uy = math.cos(math.radians(angle)), math.sin(math.radians(angle))
    nx, ny = -uy * width / 2, ux * width / 2
    x, y = root
    tip = (x + ux * length, y + uy * length)
    a.part(poly([(x, y), (x + ux * length * 0.35 + nx, y + uy * length * 0.35 + ny), (tip[0] + nx * 0.4, tip[1] + ny * 0.4), tip,
                 (x + ux * length * 0.35 - nx, y + uy * length * 0.35 - ny)], color, lin(root, tip, darker(color, 0.25))))
    a.detail(line([(x, y), tip], alpha(darker(color, 0.45), 0.9), 0.5))


def axe_head_edge(a, glow, points):
    if glow:
        a.glow_line(points, glow, 1.1)
        a.glow_color = glow


def axe(variant, tier):
    """Axes: the haft runs along +x from the grip; the head hangs from its far end with the cutting edge
    underneath (-y), the side that leads in a downward chop."""
    a = Art()
    g = tier.glow
    if variant == 0:  # fireman's hatchet: a red head with a pick on its back, a yellow haft
        haft(a, -14, 62, 6, "#E6C23A", grain=False)
        a.part(rect(-14, -3.6, 4, 3.6, "#2B2B2B"))
        a.part(poly([(47, 4.5), (55, 4.5), (52.5, 17), (50, 18)], RED, lin((47, 4), (55, 18), RED_DARK)))
        a.part(poly([(45, -4.5), (57, -4.5), (62, -19), (40, -19)], RED, lin((45, 4), (62, -19), RED_DARK)))
        a.part(rect(45, -5, 57, 5.5, RED, lin((45, 5.5), (45, -5), RED_DARK)))
        a.detail(band([(40.5, -16.5), (61, -16.5)], [(40, -19), (62, -19)], STEEL_LIGHT))
        a.detail(circle(51, 0.5, 1.4, tier.accent), line([(46, 4), (56, 4)], alpha("#FFFFFF", 0.5), 0.8))
        a.blade, a.grip = (24, -19, 62, 5), (0, 0)
    elif variant == 1:  # bearded axe: a long beard of dark iron hooking back along the edge, runes that glow
        haft(a, -14, 70, 6, WOOD_DARK, rings=(36,))
        edge = [(68, -21), (61, -25), (50, -28.5), (43, -27)]
        a.part(poly([(52, 4.5), (62, 4.5), (64, -6)] + edge + [(48, -16), (53, -6)], IRON, lin((52, 4), (60, -28), IRON_DARK)))
        a.detail(band([(67, -18.5), (60.5, -22.5), (50, -26)], [(68, -21), (61, -25), (50, -28.5)], STEEL_LIGHT))
        for x, y in ((57, -5), (59, -12), (55, -19)):
            a.detail(line([(x - 1.3, y - 1.6), (x, y + 1.6), (x + 1.3, y - 1.6)], alpha(g or tier.accent, 0.95), 0.9))
        axe_head_edge(a, g, edge)
        a.blade, a.grip = (26, -28.5, 68, 4.5), (0, 0)
        a.glow_box = (46, -27, 68, -6)
    elif variant == 2:  # tomahawk: a slim flared head, feathers tied under it
        haft(a, -14, 64, 5, WOOD_LIGHT)
        a.part(poly([(46, 3.5), (53, 3.5), (54, -3), (58, -16), (43, -16), (46, -3)], STEEL, lin((46, 3), (58, -16), STEEL_DARK)))
        a.detail(band([(43.6, -13.8), (57.3, -13.8)], [(43, -16), (58, -16)], STEEL_LIGHT))
        for ang, c in ((-100, tier.accent), (-122, CLOTH), (-144, tier.accent_dark)):
            feather(a, (36, -2.5), ang, 13, 3.2, c)
        a.part(rect(33, -2.8, 41, 2.8, LEATHER))
        a.blade, a.grip = (22, -16, 58, 3.5), (0, 0)
    elif variant == 3:  # woodsman's axe: a wide wedge on a hickory haft, taped in the belt's colour
        haft(a, -14, 66, 6.5, "#A8743E")
        a.part(rect(-10, -3.6, 2, 3.6, tier.accent))
        a.part(poly([(46, 8), (58, 8), (58, -5), (63, -21), (60, -23), (44, -23), (41, -21), (46, -5)], IRON, lin((46, 8), (63, -23), IRON_DARK)))
        a.detail(band([(41.5, -19.5), (44.5, -21), (59.5, -21), (62.5, -19.5)], [(41, -21), (44, -23), (60, -23), (63, -21)], STEEL_LIGHT))
        a.detail(rect(46, 5.5, 58, 8, alpha(IRON_LIGHT, 0.9)))
        a.blade, a.grip = (24, -23, 63, 8), (0, 0)
    elif variant == 4:  # railway pickaxe: a long pick each way
        haft(a, -14, 66, 6, WOOD, rings=(0,), ring_color=tier.accent)
        a.part(rect(46, -6, 55, 6, IRON_DARK))
        a.part(poly([(47, 4), (55, 4), (53, 22), (50.5, 26)], IRON, lin((47, 4), (55, 26), IRON_DARK)),
               poly([(47, -4), (50.5, -26), (53, -22), (55, -4)], IRON, lin((47, -4), (55, -26), IRON_DARK)))
        a.detail(line([(53.5, 5), (52, 21)], alpha(IRON_LIGHT, 0.9), 0.9), line([(53.5, -5), (52, -21)], alpha(IRON_LIGHT, 0.9), 0.9))
        a.blade, a.grip = (22, -26, 55, 6), (0, 0)
    elif variant == 5:  # butcher's cleaver: a big slab of steel under a short riveted grip
        grip(a, -10, 20, 7, tier.accent_dark, wrap=None)
        a.detail(circle(-6, 0, 1.1, STEEL_LIGHT), circle(0, 0, 1.1, STEEL_LIGHT), circle(6, 0, 1.1, STEEL_LIGHT))
        a.part(poly([(10, -4.5), (12, -22), (45, -22), (47, -16), (47, 6), (10, 6)], lighter(STEEL, 0.2), lin((10, 6), (10, -22), STEEL_SHADE)))
        a.detail(rect(12, -22, 47, -17.5, alpha(STEEL_LIGHT, 0.9)))
        a.detail(circle(40, 0.5, 2.4, "#1A1C20"), line([(14, 3.5), (40, 3.5)], alpha("#FFFFFF", 0.5), 0.8))
        glint(a, 28, -8, 3)
        a.blade, a.grip = (10, -22, 47, 6), (0, 0)
    elif variant == 6:  # double-bit axe: one bit up, one down, each bright along its edge
        haft(a, -14, 66, 6, WOOD, rings=(30,), ring_color=tier.accent)
        a.part(rect(43, -5, 51, 5, IRON_DARK))
        a.part(poly([(44, 5), (50, 5), (57, 21), (37, 21)], IRON, lin((44, 5), (57, 21), IRON_DARK)),
               poly([(37, -21), (57, -21), (50, -5), (44, -5)], IRON, lin((44, -5), (57, -21), IRON_DARK)))
        a.detail(line([(38, 20), (56, 20)], alpha(STEEL_LIGHT, 0.95), 1.4), line([(38, -20), (56, -20)], alpha(STEEL_LIGHT, 0.95), 1.4))
        a.blade, a.grip = (22, -21, 57, 5), (0, 0)
    elif variant == 7:  # janissary tabar: a half-moon blade under brass-bound wood, a bronze glow
        haft(a, -14, 72, 5.5, WOOD_DARK, rings=(4, 40, 52), ring_color=BRASS)
        edge = arc(55, -8, 17, 195, 345, 12)
        a.part(poly([(50, 3.5), (60, 3.5), (61, -6)] + list(reversed(edge)) + [(49, -6)], STEEL, lin((50, 3), (55, -25), STEEL_SHADE)))
        a.detail(band(arc(55, -8, 14.5, 198, 342, 12), arc(55, -8, 17, 198, 342, 12), alpha(STEEL_LIGHT, 0.9)))
        a.part(circle(55, 0, 2.4, BRASS))
        axe_head_edge(a, g, edge)
        a.blade, a.grip = (24, -25, 72, 3.5), (0, 0)
        a.glow_box = (40, -24, 70, -12)
    else:  # moon axe: a great crescent on a long black haft, burning violet, a red tassel
        haft(a, -20, 90, 6, "#2E2A33", rings=(52, 58), ring_color=GOLD)
        tassel(a, 54, -3, 10, RED, strands=4, spread=5)
        outer = arc(72, -6, 24, 188, 352, 14)
        inner = arc(72, 1, 17, 196, 344, 14)
        a.part(band(list(reversed(outer)), list(reversed(inner)), OBSIDIAN_LIGHT, lin((72, 0), (72, -30), OBSIDIAN)))
        a.part(poly([(64, 3.5), (80, 3.5), (86, -8), (58, -8)], OBSIDIAN_LIGHT, lin((64, 3), (86, -8), OBSIDIAN)))
        a.part(poly([(70, 4), (74, 4), (72.5, 14)], GOLD))
        a.part(rect(62, -4.5, 68, 4.5, GOLD, lin((62, 4.5), (62, -4.5), GOLD_DARK)))
        a.detail(circle(72, -2, 2.0, tier.accent))
        axe_head_edge(a, g or tier.accent, outer)
        a.blade, a.grip = (30, -30, 96, 4), (0, 0)
        a.glow_box = (50, -28, 94, -12)
    return a


def spear(variant, tier):
    """Polearms: the grip (the front hand) is 75 pixels from the butt; the back hand rides the shaft behind it."""
    a = Art()
    g = tier.glow
    butt = -75
    if variant == 0:  # bamboo spear: a jointed shaft, a fire-hardened point bound with cord
        haft(a, butt, 160, 5, BAMBOO, grain=False, rings=range(butt + 12, butt + 160, 24), ring_color=BAMBOO_DARK)
        a.part(poly([(85, -2.5), (108, -1.2), (116, 0), (108, 1.2), (85, 2.5)], "#B89446", lin((85, 2.5), (85, -2.5), "#6E5220")))
        a.part(rect(80, -3.2, 88, 3.2, tier.accent, lin((80, 3.2), (80, -3.2), tier.accent_dark)))
        a.blade = (40, -2.5, 116, 2.5)
    elif variant == 1:  # red-tassel spear: a leaf head over a full red tassel
        haft(a, butt, 160, 5, WOOD, rings=(butt + 30, 20), ring_color=tier.accent)
        for dy in (-7, -4, -1, 2, 5):
            a.part(poly([(86, -1.2), (86, 1.2), (70, dy - 1.5), (72, dy + 1.5)], RED, lin((86, 0), (70, dy), RED_DARK)))
        a.part(rect(84, -3.2, 92, 3.2, IRON_DARK))
        a.part(poly([(92, -2), (102, -6.5), (120, 0), (102, 6.5), (92, 2)], lighter(STEEL, 0.3), lin((92, 6.5), (92, -6.5), STEEL_SHADE)))
        a.detail(poly([(92, 0), (120, 0), (102, -6.5), (92, -2)], alpha(STEEL_SHADE, 0.8)), line([(94, 0.3), (114, 0.2)], alpha(STEEL_DARK, 0.85), 0.9))
        glint(a, 106, 2, 2.4)
        a.blade = (45, -6.5, 120, 6.5)
    elif variant == 2:  # trident: three barbed prongs on an iron shaft
        haft(a, butt, 152, 5, IRON, grain=False, rings=(butt + 30, 20), ring_color=tier.accent)
        a.part(rect(77, -13, 83, 13, IRON_DARK, lin((77, 13), (77, -13), darker(IRON_DARK, 0.3))))
        for y in (-11, 0, 11):
            length = 38 if y == 0 else 28
            a.part(poly([(83, y - 1.7), (77 + length, y - 1.3), (83 + length, y), (77 + length, y + 1.3), (83, y + 1.7)], lighter(STEEL, 0.2),
                        lin((83, y + 1.7), (83, y - 1.7), STEEL_SHADE)))
            a.part(poly([(75 + length, y + 1), (70 + length, y + 4.5), (73 + length, y + 1)], STEEL))
        a.blade = (40, -13, 121, 13)
    elif variant == 3:  # sky piercer halberd: a spear point between two crescent blades, red and gold
        haft(a, butt, 158, 5.5, RED_DARK, rings=(butt + 30, 10, 80), ring_color=GOLD)
        a.part(poly([(83, -2.2), (96, -4.5), (124, 0), (96, 4.5), (83, 2.2)], lighter(STEEL, 0.3), lin((83, 4.5), (83, -4.5), STEEL_SHADE)))
        for s in (1, -1):
            outer = arc(90, s * 3, 15, s * 10, s * 92, 8)
            inner = arc(90, s * 3, 9.5, s * 22, s * 80, 8)
            a.part(band(outer, inner, STEEL, lin((90, s * 3), (90, s * 18), STEEL_SHADE)))
            axe_head_edge(a, g, outer)
        a.part(rect(79, -3.4, 86, 3.4, GOLD, lin((79, 3.4), (79, -3.4), GOLD_DARK)))
        tassel(a, 78, -3, 9, tier.accent, strands=3, spread=4)
        if g:
            a.glow_line([(96, 4.5), (124, 0), (96, -4.5)], g, 1.0)
        a.blade = (45, -18, 124, 18)
        a.glow_box = (86, -8, 122, 8)
    elif variant == 4:  # naginata: a curved blade on a black lacquered shaft
        haft(a, butt, 146, 5, "#1E1C22", grain=False, rings=(butt + 4, 66), ring_color=GOLD)
        a.part(rect(66, -3.2, 71, 3.2, GOLD))
        disc_guard(a, 71, 2.5, 5.5, tier.accent_dark)
        curved_blade(a, 73.5, 52, 8.5, rise=9, belly=0.3, n=9)
        a.blade = (40, a.blade[1], a.blade[2], a.blade[3])
    else:  # green dragon glaive: a broad crescent blade set in a jade dragon's mouth, glowing
        haft(a, butt, 154, 6, JADE_DARK, rings=(butt + 30, 0, 72), ring_color=GOLD)
        a.part(poly([(72, -5), (82, -6), (86, -2), (86, 4), (80, 7), (72, 5)], JADE, lin((72, 7), (86, -6), JADE_DARK)))
        a.detail(circle(80, 2, 1.2, GOLD_LIGHT), line([(74, -3), (84, -4)], alpha(GOLD, 0.9), 0.9))
        spine, edge, tip = curved_blade(a, 86, 46, 19, rise=11, belly=0.5, n=9, glow=g or tier.accent)
        a.part(poly([(86, 9), (92, 9), (90, 16), (84, 14)], STEEL))
        a.glow_box = (88, a.blade[1] + 4, a.blade[2] - 2, a.blade[3] - 4)
        a.blade = (40, a.blade[1], a.blade[2], a.blade[3])
    a.grip = (0, 0)
    return a

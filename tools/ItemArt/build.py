#!/usr/bin/env python3
"""Writes the item art the game reads, and where each item sits on a fighter.

    python3 tools/ItemArt/build.py          # rewrite the files below
    python3 tools/ItemArt/build.py --check  # only report problems

Writes, under resources/:
  Items/Weapons/<id>.json   the weapon on the fighter: lying along +x, grip at the pivot, the
                            border frame's lower-right and upper-left inner corners at the two
                            ends of the blade (the trail runs between them)
  Items/Hats/<id>.json      the hat, facing right, the crown of the head at the pivot
  Items/Glows/<id>.json     a soft light behind the blade of weapons of the brown, red and
                            black belts; Items/Glows/hatGlow.json behind a lieutenant's hat
  iconShop/<id>.json        the 128 x 128 menu icon, the item over a light in its belt's colour
  ItemPos.json, ItemPosen.json  the placements, by the names of ItemConfig.json / ItemConfigen.json

Sprites are vector shapes at 100 pixels per world unit, origin bottom-left (see art.py).
The catalog itself (names, kinds, unlock belts) is read from the configuration files.
"""

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from art import (Art, alpha, bounds, check, circle, finish, lighter, poly, rad, rounded, transform)  # noqa: E402
from hats import HEAD_R, hat  # noqa: E402
from palette import ROOT, Tier  # noqa: E402
from placements import hat_placement, weapon_placement  # noqa: E402
from weapons_long import axe, spear, sword1h, sword2h  # noqa: E402
from weapons_short import dagger, fist  # noqa: E402

# A dark head (and a bit of neck) under a hat in its icon, so the hat reads as worn.
HEAD = [circle(0, -HEAD_R, HEAD_R, "#2A2A31", rad((-3, -8), HEAD_R * 1.4, "#141418")),
        poly([(-4.5, -21), (4.5, -21), (5, -30), (-5, -30)], "#1C1C22")]

BUILDERS = {"fist": fist, "dagger": dagger, "sword1h": sword1h, "sword2h": sword2h, "axe": axe, "spear": spear}
ICON = 128.0
ICON_OUTLINE = 2.6


def load(name):
    with open(os.path.join(ROOT, name + ".json"), encoding="utf-8") as f:
        return json.load(f)


def catalog():
    """(id, kind id, index, unlock level) of every weapon and (id, unlock level) of every hat, from the English file."""
    config = load("ItemConfigen")
    weapons = []
    for kind in config["weaponCategories"]:
        for i, w in enumerate(kind["weapons"]):
            weapons.append((kind["id"].lower() + str(i), kind["id"], i, w.get("unlockLevel", 0)))
    hats = [(h["id"], h.get("unlockLevel", 0)) for h in config["hats"]]
    return weapons, hats


def icon(art, tier, turn, underlay=()):
    """The item turned by `turn` degrees and fitted into a 128 x 128 picture, over a light in its belt's colour
    (and over `underlay`, shapes in the item's own space: the head a hat sits on)."""
    c, s = math.cos(math.radians(turn)), math.sin(math.radians(turn))
    probe = transform(list(underlay) + art.shapes(0.0), lambda x, y: (x * c - y * s, x * s + y * c), 1.0)
    x0, y0, x1, y1 = bounds(probe)
    k = min((ICON - 24) / (x1 - x0), (ICON - 24) / (y1 - y0), 6.0)
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    place = lambda x, y: ((x * c - y * s - cx) * k + ICON / 2, (x * s + y * c - cy) * k + ICON / 2)
    item = transform(list(underlay) + art.shapes(ICON_OUTLINE / k), place, k)
    mid = ICON / 2
    back = [circle(mid, mid, 60, alpha(tier.backdrop, 0.55), rad((mid, mid), 60, alpha(tier.backdrop, 0.0)))]
    if tier.rays:
        for i in range(12):
            a0 = math.radians(i * 30 + 8)
            a1 = math.radians(i * 30 + 20)
            back.append(poly([(mid, mid), (mid + 62 * math.cos(a0), mid + 62 * math.sin(a0)), (mid + 62 * math.cos(a1), mid + 62 * math.sin(a1))],
                             alpha(lighter(tier.backdrop, 0.4), 0.35), rad((mid, mid), 62, alpha(tier.backdrop, 0.0))))
    back.append(circle(mid, mid, 34, alpha(lighter(tier.backdrop, 0.5), 0.45), rad((mid, mid), 34, alpha(tier.backdrop, 0.0))))
    return {"width": int(ICON), "height": int(ICON), "border": [0, 0, 0, 0], "pivot": [mid, mid], "shapes": rounded(back + item)}


def glow_sprite(art, sprite, color):
    """A soft light over the part of the weapon that glows (its blade, an axe's head), drawn so
    that its pivot is the middle of the blade box, where the equipment puts the glow."""
    bx0, by0, bx1, by1 = art.blade
    gx0, gy0, gx1, gy1 = art.glow_box or art.blade
    cx, cy = (bx0 + bx1) / 2, (by0 + by1) / 2
    length, width = gx1 - gx0, gy1 - gy0
    horizontal = length >= width
    long_side, short_side = (length, width) if horizontal else (width, length)
    r = min(short_side * 0.9 + 7.0, 18.0)
    n = max(2, int(long_side / (r * 0.7)) + 1)
    centres = []
    for i in range(n):
        t = i / (n - 1)
        centres.append((gx0 + length * t, (gy0 + gy1) / 2) if horizontal else ((gx0 + gx1) / 2, gy0 + width * t))
    pad = r + 2
    xs = [p[0] for p in centres] + [cx]
    ys = [p[1] for p in centres] + [cy]
    ox, oy = min(xs) - pad, min(ys) - pad
    w, h = math.ceil(max(xs) + pad - ox), math.ceil(max(ys) + pad - oy)
    shapes = [circle(x - ox, y - oy, r, alpha(lighter(color, 0.2), 0.42), rad((x - ox, y - oy), r, alpha(color, 0.0))) for x, y in centres]
    return {"width": w, "height": h, "border": [0, 0, 0, 0], "pivot": [round(cx - ox, 2), round(cy - oy, 2)], "shapes": rounded(shapes)}


def hat_glow():
    r = 46.0
    return {"width": int(2 * r + 4), "height": int(2 * r + 4), "border": [0, 0, 0, 0], "pivot": [r + 2, r + 2 + 11.8],
            "shapes": rounded([circle(r + 2, r + 2, r, "#FFFFFFA0", rad((r + 2, r + 2), r, "#FFFFFF00")),
                               circle(r + 2, r + 2, r * 0.45, "#FFFFFF80", rad((r + 2, r + 2), r * 0.45, "#FFFFFF00"))])}


def bare_fist():
    """The bare hands' icon: a clenched fist with a wrapped wrist."""
    a = Art()
    skin, dark = "#D9A066", "#9A6A38"
    from art import lin, rect
    a.part(rect(-30, -10, -10, 10, "#E9E2CF", lin((0, 10), (0, -10), "#B7AC8E")))
    a.part(poly([(-12, -16), (14, -18), (22, -10), (22, 14), (12, 20), (-12, 18)], skin, lin((0, 20), (0, -18), dark)))
    for k in range(4):
        a.part(circle(20, -11 + 7.5 * k, 4.4, skin, lin((20, -6 + 7.5 * k), (20, -16 + 7.5 * k), dark)))
    a.part(poly([(-6, -18), (8, -20), (11, -12), (-4, -10)], skin, lin((0, -10), (0, -20), dark)))
    return a


def build():
    weapons, hats = catalog()
    out = {}
    glows = {}
    for wid, kind, i, level in weapons:
        tier = Tier(level)
        if wid == "fist0":
            out["iconShop/fist0"] = icon(bare_fist(), Tier(0), 0)
            continue
        builder = BUILDERS.get(kind.lower())
        if builder is None:
            sys.exit(f"no art builder for the weapon kind {kind} ({wid})")
        art = builder(i, tier)
        sprite = finish(art)
        out[f"Items/Weapons/{wid}"] = sprite
        out[f"iconShop/{wid}"] = icon(art, tier, 0 if kind == "Fist" else 40)
        if art.glow_color and kind != "Fist":
            out[f"Items/Glows/{wid}"] = glow_sprite(art, sprite, art.glow_color)
    for hid, level in hats:
        tier = Tier(level)
        art = hat(hid, tier)
        out[f"Items/Hats/{hid}"] = finish(art, outline=1.1)
        out[f"iconShop/{hid}"] = icon(art, tier, 0, underlay=HEAD)
    out["Items/Glows/hatGlow"] = hat_glow()
    problems = [p for name, sprite in out.items() for p in check(name, sprite)]
    return out, problems, weapons, hats


def write_sprite(name, sprite):
    path = os.path.join(ROOT, name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    shapes = ",\n    ".join(json.dumps(s, separators=(", ", ": ")) for s in sprite["shapes"])
    head = {k: v for k, v in sprite.items() if k != "shapes"}
    text = json.dumps(head, separators=(", ", ": "))[:-1] + ',\n  "shapes": [\n    ' + shapes + "\n  ]\n}\n"
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def write_placements():
    """Both position files, each matched to its own configuration file's names."""
    for config_name, pos_name in (("ItemConfig", "ItemPos"), ("ItemConfigen", "ItemPosen")):
        config = load(config_name)
        kinds = []
        for kind in config["weaponCategories"]:
            entries = []
            for i, w in enumerate(kind["weapons"]):
                wid = kind["id"].lower() + str(i)
                if wid == "fist0":
                    continue  # the bare hands have no placement
                entry = {"EnglishName": w["EnglishName"]}
                entry.update(weapon_placement(kind["id"], wid))
                entries.append(entry)
            kinds.append({"id": kind["id"], "weapons": entries})
        hats = []
        for h in config["hats"]:
            entry = {"id": h["id"]}
            entry.update(hat_placement(h["id"]))
            hats.append(entry)
        text = json.dumps({"weaponCategories": kinds, "hats": hats}, ensure_ascii=False, indent=2)
        with open(os.path.join(ROOT, pos_name + ".json"), "w", encoding="utf-8") as f:
            f.write(text + "\n")


def main():
    sprites, problems, weapons, hats = build()
    if problems:
        sys.exit("\n".join(problems))
    if "--check" in sys.argv:
        print(f"{len(sprites)} sprites, no problems")
        return
    for name, sprite in sprites.items():
        write_sprite(name, sprite)
    write_placements()
    print(f"wrote {len(sprites)} sprites and the two position files under {os.path.normpath(ROOT)}")


if __name__ == "__main__":
    main()

"""Materials and the colour of each belt tier.

An item's accents (wraps, tassels, gems, the light behind its icon) take the colour of the
belt that unlocks it, so a player reads an item's rank at a glance; items of the brown,
red and black belts (level 12 and up) also glow along their edges.
"""

import json
import os

from art import darker, lighter, mix

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "resources")

# metals
STEEL = "#C3CCD6"
STEEL_LIGHT = "#F2F6FA"
STEEL_DARK = "#6F7A88"
STEEL_SHADE = "#96A1AE"
IRON = "#5E6670"
IRON_DARK = "#3A4048"
IRON_LIGHT = "#8A949E"
GOLD = "#E2B440"
GOLD_LIGHT = "#FFE48A"
GOLD_DARK = "#9A6E1C"
BRASS = "#C99A42"
BRASS_DARK = "#8A6424"
BRONZE = "#B8793A"
COPPER = "#C8693A"
# organics
WOOD = "#9A6434"
WOOD_LIGHT = "#C08A52"
WOOD_DARK = "#5E3A1A"
PEACH = "#C98A5A"
LEATHER = "#5A3E2C"
LEATHER_DARK = "#3A281C"
WRAP = "#2A2A33"
CLOTH = "#EEE7D6"
CLOTH_SHADE = "#BDB49E"
BONE = "#E9E0C8"
BONE_SHADE = "#B7AC8E"
BAMBOO = "#CDB75C"
BAMBOO_DARK = "#8A7830"
RED = "#C8352A"
RED_DARK = "#7C1C16"
GREEN_GLASS = "#3E9A5E"
GLASS_LIGHT = "#A8E6BC"
FROST = "#DCEFFF"
FROST_DARK = "#7FA9D6"
OBSIDIAN = "#1E1A28"
OBSIDIAN_LIGHT = "#4B3F66"
VIOLET = "#A77BFF"
JADE = "#3FAE7A"
JADE_DARK = "#1F6B48"


def belt_colors():
    with open(os.path.join(ROOT, "Belts.json"), encoding="utf-8") as f:
        return json.load(f)["colors"]


class Tier:
    """The look of items unlocked at one belt level."""

    def __init__(self, level):
        colors = belt_colors()
        c = max(0, min(level - 1, 15)) if level > 0 else -1
        self.level = level
        if c < 0:
            # From the start: plain cloth and wood, a pale light behind the icon.
            self.accent, self.name = "#E9E1CC", "start"
        elif c == 15:
            self.accent, self.name = VIOLET, "black"
        elif c in (11, 12):
            # The brown belts: bronze rather than mud.
            self.accent, self.name = "#D08A3C", "brown"
        else:
            self.accent, self.name = colors[c], "belt"
            if c == 0:
                self.accent = "#E9E1CC"
        self.accent_dark = darker(self.accent, 0.4)
        self.accent_light = lighter(self.accent, 0.45)
        # Brown, red and black belts make weapons that glow.
        self.glow = None
        if level >= 12:
            # Hues that stand out against a warm evening sky as well as a night one.
            self.glow = {"brown": "#FFE08A", "black": "#B98AFF"}.get(self.name, "#FF3355")
        # The icon's backdrop: brighter and wider for higher belts.
        self.backdrop = self.accent if c >= 0 else "#D8D2C0"
        self.rays = level >= 8

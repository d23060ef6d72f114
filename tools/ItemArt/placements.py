"""Where each item sits on a fighter: written into both position files by build.py.

Weapons hang on a hand bone whose x axis runs along the grip; the sprites' pivots are the
grip, so most weapons need no offset and no turn. Fist weapons ride on the fist: drawn with
the striking face toward +x, they are turned a quarter turn clockwise so that face points
along the forearm, out over the knuckles. Hats hang on the crown of the head (x forward, y
up) and are drawn facing right with the crown at their pivot.
"""

UNIT = {"x": 1.0, "y": 1.0}
ZERO = {"x": 0.0, "y": 0.0}

# Per item: (position in world units, turn in degrees, scale), when it differs from the kind's.
WEAPON_OVERRIDES = {}
HAT_OVERRIDES = {
    "vietnamese": ({"x": 0.0, "y": -0.02}, 0.0, UNIT),
    "maskofthedead": ({"x": 0.005, "y": 0.0}, 0.0, UNIT),
}


def kind_default(kind_id):
    if kind_id == "Fist":
        return ({"x": 0.0, "y": -0.005}, -90.0, UNIT)
    return (ZERO, 0.0, UNIT)


def weapon_placement(kind_id, weapon_id):
    pos, rot, scale = WEAPON_OVERRIDES.get(weapon_id, kind_default(kind_id))
    if kind_id in ("Fist", "Dagger"):
        return {"rightPos": dict(pos), "rightRotZ": rot, "rightLocalScale": dict(scale),
                "leftPos": dict(pos), "leftRotZ": rot, "leftLocalScale": dict(scale)}
    return {"Pos": dict(pos), "RotZ": rot, "LocalScale": dict(scale)}


def hat_placement(hat_id):
    pos, rot, scale = HAT_OVERRIDES.get(hat_id, (ZERO, 0.0, UNIT))
    return {"Pos": dict(pos), "RotZ": rot, "LocalScale": dict(scale)}

"""2D transforms, forward kinematics and two-bone IK for authoring rigs and clips.

Conventions match the game's animation runtime: y up, rotations in degrees counter-clockwise,
a bone's local transform is translate(x, y) * rotate(rotation) * scale(sx, sy), and its
world transform is parent_world * local.
"""
import math


class Affine:
    __slots__ = ("a", "b", "c", "d", "tx", "ty")

    def __init__(self, a=1.0, b=0.0, c=0.0, d=1.0, tx=0.0, ty=0.0):
        self.a, self.b, self.c, self.d, self.tx, self.ty = a, b, c, d, tx, ty

    @staticmethod
    def trs(x, y, rot, sx=1.0, sy=1.0):
        r = math.radians(rot)
        cs, sn = math.cos(r), math.sin(r)
        return Affine(cs * sx, sn * sx, -sn * sy, cs * sy, x, y)

    def mul(self, o):
        return Affine(
            self.a * o.a + self.c * o.b,
            self.b * o.a + self.d * o.b,
            self.a * o.c + self.c * o.d,
            self.b * o.c + self.d * o.d,
            self.a * o.tx + self.c * o.ty + self.tx,
            self.b * o.tx + self.d * o.ty + self.ty,
        )

    def point(self, x, y):
        return (self.a * x + self.c * y + self.tx, self.b * x + self.d * y + self.ty)

    def vector(self, x, y):
        return (self.a * x + self.c * y, self.b * x + self.d * y)

    def det(self):
        return self.a * self.d - self.b * self.c

    def inverse(self):
        det = self.det()
        inv = 1.0 / det
        ia, ib, ic, id_ = self.d * inv, -self.b * inv, -self.c * inv, self.a * inv
        return Affine(ia, ib, ic, id_, -(ia * self.tx + ic * self.ty), -(ib * self.tx + id_ * self.ty))

    def rotation(self):
        return math.degrees(math.atan2(self.b, self.a))


def direction_angle_in(parent_world, world_angle):
    """Local rotation (degrees) under parent_world of a bone whose x axis points at world_angle."""
    inv = parent_world.inverse()
    vx, vy = inv.vector(math.cos(math.radians(world_angle)), math.sin(math.radians(world_angle)))
    return math.degrees(math.atan2(vy, vx))


def two_bone_ik(origin, target, l1, l2, bend):
    """Angles (degrees, in the frame of origin/target) of the upper and lower bone of a chain
    from origin reaching target; bend +1 puts the middle joint on the counter-clockwise side."""
    dx, dy = target[0] - origin[0], target[1] - origin[1]
    d = math.hypot(dx, dy)
    d = max(min(d, (l1 + l2) * 0.9995), abs(l1 - l2) * 1.001 + 1e-4)
    base = math.degrees(math.atan2(dy, dx))
    cos_a = (l1 * l1 + d * d - l2 * l2) / (2 * l1 * d)
    a1 = math.degrees(math.acos(max(-1.0, min(1.0, cos_a))))
    upper = base + bend * a1
    ux, uy = origin[0] + l1 * math.cos(math.radians(upper)), origin[1] + l1 * math.sin(math.radians(upper))
    lower = math.degrees(math.atan2(target[1] - uy, target[0] - ux))
    return upper, lower


def unwrap(prev, value):
    """value shifted by whole turns to lie within 180 degrees of prev."""
    while value - prev > 180:
        value -= 360
    while value - prev < -180:
        value += 360
    return value


def polygon_area(points):
    s = 0.0
    n = len(points)
    for i in range(n):
        x0, y0 = points[i]
        x1, y1 = points[(i + 1) % n]
        s += x0 * y1 - x1 * y0
    return s / 2


def is_convex(points):
    n = len(points)
    sign = 0
    for i in range(n):
        x0, y0 = points[i]
        x1, y1 = points[(i + 1) % n]
        x2, y2 = points[(i + 2) % n]
        cr = (x1 - x0) * (y2 - y1) - (y1 - y0) * (x2 - x1)
        if abs(cr) < 1e-12:
            continue
        s = 1 if cr > 0 else -1
        if sign == 0:
            sign = s
        elif s != sign:
            return False
    return True

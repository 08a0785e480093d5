"""Checks a stage's intended route against the web's reach as the generator writes it: from each spot the hero lands
on, what it leads to is in reach, and the spot keeps clear of the killing zones of the enemies still alive there."""
import math

REACH = 5.0         # the web's reach from the hero's eye (fireMaxLength)
AIM_ROOM = 0.3      # a target sits this much inside the reach, so a rough aim still gets it
ZONE_ROOM = 1.0     # a landing keeps this far from a killing zone's floor box
BRUTE_STRIKE = 3.8  # a brute caught by the web turns his 2.8 m zone on the hero: landings beside him keep this far
CHAIN_LENGTH = 2.0  # a chain's links hang this far below its top (the weight under them takes no web)
INSET = 0.3         # a floor or face is aimed this far inside its edge


def zone(x, z, yaw, kind="Gunner"):
    """The floor rectangle (stage xz) an enemy's killing zone covers, as three corners (origin, +side, +ahead)."""
    # A brute's template is scaled up by 1.18, his zone with him.
    half, lo, hi = {"Laser": (0.8, 0.4, 2.6), "Brute": (1.06, 0.24, 3.3)}.get(kind, (0.9, 0.2, 2.8))
    fx, fz = math.sin(math.radians(yaw)), math.cos(math.radians(yaw))
    o = (x + fx * lo - fz * half, z + fz * lo + fx * half)
    return [o, (o[0] + 2 * half * fz, o[1] - 2 * half * fx), (o[0] + (hi - lo) * fx, o[1] + (hi - lo) * fz)]


def beam(x, z, yaw, length=6.0, half=0.3):
    """The floor under a laser trooper's beam: it runs `length` from his gun straight ahead, and the hero's body
    crossing it anywhere along it dies, so it counts as a thin killing zone."""
    fx, fz = math.sin(math.radians(yaw)), math.cos(math.radians(yaw))
    lo, hi = 0.3, 0.3 + length
    o = (x + fx * lo - fz * half, z + fz * lo + fx * half)
    return [o, (o[0] + 2 * half * fz, o[1] - 2 * half * fx), (o[0] + (hi - lo) * fx, o[1] + (hi - lo) * fz)]


def walk_zone(x0, x1, z, half=0.9, ahead=2.8):
    """The floor a patroller's zone sweeps while he paces along x between x0 and x1 at z."""
    return [(x0 - ahead, z - half), (x1 + ahead, z - half), (x0 - ahead, z + half)]


def rect_distance(p, corners):
    """Horizontal distance from p (x, z) to a rectangle given by three corners (0 inside)."""
    (ax, az), (bx, bz), (cx, cz) = corners
    ux, uz, vx, vz = bx - ax, bz - az, cx - ax, cz - az
    lu, lv = math.hypot(ux, uz), math.hypot(vx, vz)
    px, pz = p[0] - ax, p[1] - az
    s, t = (px * ux + pz * uz) / lu, (px * vx + pz * vz) / lv
    return math.hypot(max(0.0, -s, s - lu), max(0.0, -t, t - lv))


def box(x0, x1, y0, y1, z0, z1):
    """A target area (a floor's top, a wall's face): aimed at its nearest point, INSET inside its edges."""
    def shrink(a, b):
        return (a + INSET, b - INSET) if b - a > 2 * INSET else ((a + b) / 2, (a + b) / 2)
    return (shrink(x0, x1), shrink(y0, y1), shrink(z0, z1))


def chain(x, top, z):
    """A chain's links as a target, measured to their axis (the aim capsule round them is a margin on top)."""
    return ((x, x), (top - CHAIN_LENGTH, top), (z, z))


def nearest(eye, target):
    if isinstance(target, tuple) and len(target) == 3 and isinstance(target[0], tuple):
        return tuple(min(max(e, lo), hi) for e, (lo, hi) in zip(eye, target))
    return target


def check(stage, route, zones=None, brutes=None, brute_room=BRUTE_STRIKE):
    """route: (spot, eye, [(what, point or box)], enemies alive there). Fails the build on any fault."""
    zones, brutes, faults = zones or {}, brutes or {}, []
    for name, eye, targets, alive in route:
        for what, target in targets:
            d = math.dist(eye, nearest(eye, target))
            if d > REACH - AIM_ROOM:
                faults.append(f"{name}: {what} is {d:.2f} m from the eye (at most {REACH - AIM_ROOM})")
        feet = (eye[0], eye[2])
        for enemy, corners in zones.items():
            # "Laser01 beam": a second zone of the same enemy, gone with him.
            if enemy.split()[0] in alive and rect_distance(feet, corners) < ZONE_ROOM:
                faults.append(f"{name}: {rect_distance(feet, corners):.2f} m from {enemy}'s killing zone")
        for enemy, (bx, bz) in brutes.items():
            if enemy in alive and math.hypot(feet[0] - bx, feet[1] - bz) < brute_room:
                faults.append(f"{name}: {math.hypot(feet[0] - bx, feet[1] - bz):.2f} m from {enemy}")
    if faults:
        raise SystemExit(f"{stage} route:\n  " + "\n  ".join(faults))

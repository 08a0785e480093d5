#!/usr/bin/env python3
"""Writes act 4 (a rail yard at dusk, in the rain) under content/Stages/Act4/. Guards walk routes between parked
wagons: the wagons are cover (they stop the web and the aim), and each stage is about timing a release to a patrol -
pull him as he passes a gap, press the button while he stands in a launcher's line, pull the bomb or cut the chain as
he stops beside it. The last stage combines them. Stages 2, 4 and 6 hold the act's collectibles (the collection
table's "Hall of Fame" row)."""
import math

from stagekit import *
import routecheck as rc  # noqa: E402  (the crane stage checks its landings against the killing zones)

SKY_RAIN = {"skyTop": "#26304A", "skyHorizon": "#B07E70", "skyBottom": "#2E3038", "fog": True, "fogColor": "#5E6070",
            "fogStartDistance": 14, "fogEndDistance": 52, "ambientLight": "#80859C"}
DUSK = dict(rot=[22, 58, 0], color="#FFB888", intensity=0.75)
SODIUM = "#FFB45C"


def dusk(shadow_distance=26):
    return group("Lighting", [sun(DUSK["rot"], DUSK["color"], DUSK["intensity"], SKY_RAIN, shadow_distance)])


def _rand(seed):
    """A small fixed generator: the same streaks on every run (the output must not change between runs)."""
    state = [seed * 7919 + 13]

    def nxt():
        state[0] = (state[0] * 1103515245 + 12345) % 2147483648
        return state[0] / 2147483648
    return nxt


def rain(x0, x1, z0, z1, n=56, seed=1, top=7.0):
    """Falling-rain streaks (scenery, no collider) leaning with the wind, and a few puddles on the ground."""
    r = _rand(seed)
    kids = []
    for i in range(n):
        x, z, y = x0 + (x1 - x0) * r(), z0 + (z1 - z0) * r(), 0.8 + (top - 0.8) * r()
        kids.append(solid(f"Drop{i}", "YardRain", [round(x, 2), round(y, 2), round(z, 2)], [0.025, 0.9 + 0.5 * r(), 0.025],
                          rot=[0, 0, 12], collider=False, shadows=False))
    return group("Rain", kids)


def puddles(spots):
    return group("Puddles", [solid(f"Puddle{i}", "YardPuddle", [x, 0.006, z], [w, 0.01, d], collider=False, shadows=False)
                             for i, (x, z, w, d) in enumerate(spots)])


def track(name, x0, x1, z, sleepers=True):
    """A track along x: two rails on a ballast bed, sleepers every 1.2 m (all scenery: enemies walk the yard floor)."""
    kids = [solid("Bed", "YardBallast", [(x0 + x1) / 2, 0.01, z], [x1 - x0, 0.02, 2.6], collider=False, shadows=False),
            solid("RailA", "YardRail", [(x0 + x1) / 2, 0.07, z - 0.72], [x1 - x0, 0.1, 0.08], collider=False),
            solid("RailB", "YardRail", [(x0 + x1) / 2, 0.07, z + 0.72], [x1 - x0, 0.1, 0.08], collider=False)]
    if sleepers:
        n = int((x1 - x0) / 1.2)
        kids += [solid(f"Sleeper{i}", "WoodDark", [round(x0 + 0.6 + 1.2 * i, 2), 0.03, z], [0.26, 0.05, 2.1], collider=False, shadows=False)
                 for i in range(n)]
    return group(name, kids)


def wagon(name, color, x0, x1, z0, z1, h=2.8, layer="Default"):
    """A parked boxcar between two corners (along x): cover by default (the web lets go of it, the aim stops at it);
    layer "Wall" makes its sides and roof swing anchors. Wheels, doors and a roof seam are scenery."""
    cx, cz, lx, lz = (x0 + x1) / 2, (z0 + z1) / 2, x1 - x0, z1 - z0
    kids = [solid("Body", color, [0, 0.35 + (h - 0.35) / 2, 0], [lx, h - 0.35, lz], layer=layer),
            deco("Frame", "SteelDark", [0, 0.2, 0], [lx - 0.4, 0.3, lz - 0.3]),
            deco("Seam", "SteelDark", [0, h + 0.03, 0], [lx, 0.06, 0.2], collider=False),
            deco("DoorA", "SteelDark", [0, 0.35 + (h - 0.35) / 2, -lz / 2 - 0.02], [min(2.0, lx * 0.35), h - 0.8, 0.04], collider=False),
            deco("DoorB", "SteelDark", [0, 0.35 + (h - 0.35) / 2, lz / 2 + 0.02], [min(2.0, lx * 0.35), h - 0.8, 0.04], collider=False)]
    if layer == "Wall":
        kids[0]["components"].append({"type": "StageWall"})
    for i, wx in enumerate([-lx / 2 + 0.8, lx / 2 - 0.8]):
        for j, wz in enumerate([-lz / 2 + 0.1, lz / 2 - 0.1]):
            kids.append(deco(f"Wheel{i}{j}", "SteelDark", [wx, 0.32, wz], [0.62, 0.06, 0.62], prim="Cylinder", rot=[90, 0, 0], collider=False))
    return group(name, kids, [cx, 0, cz])


def signal(name, x, z, red=True, yaw=0):
    """A signal mast with a lit lamp (red or green) and its glow."""
    lamp = "YardSignalRed" if red else "YardSignalGreen"
    glow = "#FF4A3A" if red else "#4AFF90"
    return group(name, [
        deco("Mast", "SteelDark", [0, 1.8, 0], [0.14, 1.8, 0.14], prim="Cylinder"),
        deco("Head", "SteelDark", [0, 3.4, 0.0], [0.4, 0.8, 0.3], collider=False),
        deco("Lamp", lamp, [0, 3.55, -0.16], [0.22, 0.22, 0.04], prim="Sphere", collider=False),
        point_light("Glow", [0, 3.5, -0.5], glow, 0.6, 4),
    ], [x, 0, z], [0, yaw, 0])


def sodium_lamp(name, x, z, h=5.0, rng=10.0):
    return lamp_post(name, x, z, h=h, color=SODIUM, rng=rng, intensity=1.1)


def shed(name, x0, x1, z, h=6.0, doors=3):
    """The warehouse front closing the yard: a Wall facade with lit windows and roller doors (scenery)."""
    w = x1 - x0
    kids = [block("Front", "Brick", x0, x1, z, z + 0.4, 0, h),
            deco("Roof", "Roof", [(x0 + x1) / 2, h + 0.25, z + 3], [w + 0.6, 0.5, 6.4], collider=False),
            deco("Gutter", "SteelDark", [(x0 + x1) / 2, h - 0.1, z - 0.06], [w, 0.16, 0.12], collider=False)]
    for i in range(doors):
        dx = x0 + w * (i + 0.5) / doors
        kids.append(deco(f"Door{i}", "Duct", [dx, 1.5, z - 0.03], [2.6, 3.0, 0.04], collider=False))
        kids.append(deco(f"Window{i}", "YardSodium", [dx, 4.4, z - 0.03], [1.8, 0.7, 0.04], collider=False))
    return group(name, kids)


def yard_skyline(z=30):
    return group("Skyline", [
        deco("Silo", "Skyline", [-16, 7, z + 6], [6, 14, 6], prim="Cylinder"),
        deco("SiloB", "Skyline", [-10, 6, z + 8], [5, 12, 5], prim="Cylinder"),
        deco("Depot", "Roof", [12, 5, z + 4], [18, 10, 10]),
        deco("Chimney", "Brick", [20, 9, z + 12], [1.6, 9, 1.6], prim="Cylinder"),
        deco("ChimneyTop", "YardSignalRed", [20, 18.2, z + 12], [0.6, 0.2, 0.6], prim="Sphere", collider=False),
        deco("Tower", "Skyline", [2, 10, z + 18], [10, 24, 8]),
    ] + [deco(f"Lit{i}", "YardSodium", [x, y, z + 13.9], [1.0, 0.6, 0.05], collider=False)
         for i, (x, y) in enumerate([(-1, 9), (2, 12), (5, 8), (0, 16)])])


def launcher(name, x, y, z, yaw, amount=3, delay=None):
    """An arrow launcher shooting along its +z (yaw turns it) on a post reaching up under it; delay: seconds from the
    press to the shot (time for the view to turn to it)."""
    fields = {"amount": amount}
    if delay is not None:
        fields["playDelayTime"] = delay
    return group(name, [
        block("Post", "ConcreteDark", -0.3, 0.3, -0.3, 0.3, 0, y - 0.35),
        stage_object("ArrowLauncher", "Launcher", [0, y, 0], rot=[0, yaw, 0], fields={"StageSwitchTargetArrow": fields}),
    ], [x, 0, z])


def coin(name, pos, gold=30):
    return stage_object("Coin", name, pos, fields={"StageItemGold": {"goldAmount": gold, "itemName": "Gold"}})


def gap_crates(x0, x1, z0, z1, bomb_x, bomb_z, h=1.3):
    """Crates stacked in the gap between two wagons, the bomb on top: the aim sees over them, a swing does not pass
    (scenery, the web lets go). The walker's death blows them away (his deActiveObjectList), opening the gap.
    A low chock in front of the bomb (below the web's line to it) sets it off as soon as it is pulled, there in the
    gap beside the walker, not in the hero's face."""
    w, d = x1 - x0, z1 - z0
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    return group("GapCrates", [
        deco("Chock", "WoodDark", [bomb_x - cx, h + 0.12, bomb_z - 0.66 - cz], [1.0, 0.24, 0.12]),
        deco("Stack", "Crate", [0, h / 2, 0], [w, h, d]),
        deco("BandA", "CrateDark", [0, h * 0.3, 0], [w + 0.02, 0.14, d + 0.02], collider=False),
        deco("BandB", "CrateDark", [0, h * 0.75, 0], [w + 0.02, 0.14, d + 0.02], collider=False),
        deco("Split", "CrateDark", [0, h / 2, 0], [0.06, h + 0.01, d + 0.02], collider=False),
    ], [(x0 + x1) / 2, 0, (z0 + z1) / 2])


def mesh_fence(name, a0, a1, at, h=4.0, along_z=False):
    """A tall see-through wire fence with posts and rails: you see the guard behind it, the web and the aim stop at it."""
    n = max(1, int(round((a1 - a0) / 2.0)))
    mid, ln = (a0 + a1) / 2, a1 - a0

    def put(u, y, v):
        return [v, y, u] if along_z else [u, y, v]

    def size(su, sy, sv):
        return [sv, sy, su] if along_z else [su, sy, sv]
    kids = [deco("Wire", "YardMesh", put(mid, h / 2, at), size(ln, h, 0.05)),
            deco("RailTop", "SteelDark", put(mid, h - 0.05, at), size(ln, 0.08, 0.08), collider=False),
            deco("RailMid", "SteelDark", put(mid, h * 0.45, at), size(ln, 0.06, 0.06), collider=False)]
    kids += [deco(f"Post{i}", "SteelDark", put(a0 + ln * i / n, h / 2, at), [0.1, h / 2, 0.1], prim="Cylinder", collider=False)
             for i in range(n + 1)]
    return group(name, kids)


def place_floor(x0, x1, z0, z1):
    return floor("Yard", "YardWet", x0, x1, z0, z1)


# ---- Stage 1: the gap. A guard walks the track behind two parked wagons; from the platform he is in sight only as he
# passes the gap between them. Pull him then; beyond the gap two more guards wait by the shed.
def stage1():
    place = group("Place", [
        place_floor(-9, 9, -4, 13),
        block("PlatformEdge", "Concrete", -9, 9, 0.9, 1.2, -0.3, 0.0, sticky=False),
        block("FenceL", "Brick", -9.4, -9, -4, 13, 0, 2.2),
        block("FenceR", "Brick", 9, 9.4, -4, 13, 0, 2.2),
    ])
    cover = group("Cover", [
        # Low enough for the marker over the walker to show above them, high enough to hide him.
        wagon("WagonL", "BoxcarRust", -8.6, -0.9, 1.6, 3.4, h=2.4),
        wagon("WagonR", "BoxcarGrey", 0.9, 8.6, 1.6, 3.4, h=2.4),
    ])
    props = group("Props", [
        track("Track", -9, 9, 2.5), track("TrackB", -9, 9, 5.5),
        shed("Shed", -9, 9, 12.0),
        crate("CrateA", -6.6, -2.6), crate("CrateB", -5.8, -2.9, yaw=15), barrel("BarrelA", 6.4, -2.4),
        sodium_lamp("LampL", -7.5, -1.0), sodium_lamp("LampR", 7.5, 8.5),
        signal("Signal", 1.6, 6.8, red=True, yaw=180),
        crate("CrateC", 6.8, 10.4), crate("CrateD", 6.8, 10.4, y=0.9, s=0.8),
        puddles([(-2.4, -1.6, 1.6, 1.0), (3.0, 7.6, 2.2, 1.2), (-4.2, 9.2, 1.4, 0.8)]),
    ])
    # He stops in the gap on each pass (half a metre short of its middle), a moment to pull him.
    routes = patrols([patrol_route("Track", "PingPong", [(-5.0, 0, 4.4, 1.0), (0.5, 0, 4.4, 1.2), (5.0, 0, 4.4, 1.0)])])
    through = {"cameraTarget": "@Hints/GapLook", "cameraTargetDelay": 1.2, "activeObjectList": ["@Hints/GapHand"]}
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", -5.0, 4.4, 90, route="Track", turn=through),
        enemy("Gunner01", "Gunner", -2.4, 8.2, 180),
        enemy("Archer01", "Archer", 2.2, 8.2, 185),
    ])
    hints = group("Hints", [
        tutorial_enemy("AimHere", "Patroller01"),
        # Through the gap, in reach from the platform; from there both guards are in reach.
        {"name": "GapLook", "position": [0, 0.4, 4.4]},
        tutorial_hand("GapHand", [0, 0.02, 4.4]),
    ])
    ways = group("WayPoints", [
        way_point("Way01", 1, [0, 2.0, 5.8], [5.0, 2.4, 2.4], ["Patroller01"], "beyond the gap; counts once the walker is down"),
    ])
    return stage("Stage1", "Act 4, stage 1: the gap. A guard walks the track behind the parked wagons and shows only "
                           "in the gap between them: pull him as he passes, then go through.",
                 [0.4, 4.4, -4.6], [20, 0, 0],
                 [dusk(), place, cover, props, yard_skyline(), rain(-8, 8, -3, 12, seed=1),
                  points([0, EYE, 0], [0, 0, -3.0]), routes, enemies, hints, ways])


# What a newcomer can count on along a route: the web reaches 5 m from the eye, but a thin or moving target needs
# room to spare, and an enemy is aimed at his chest.
ROUTE_REACH = 4.7
CHEST = 1.2


def check_route(stage_name, legs):
    """legs: (where the hero stands, what it aims at next, what that is). Fails the generator on a leg out of reach,
    so a moved wagon or guard cannot quietly strand a newcomer."""
    for spot, target, what in legs:
        target = rc.nearest(spot, target)  # a floor given as a box is aimed at its nearest part
        d = sum((a - b) ** 2 for a, b in zip(spot, target)) ** 0.5
        assert d <= ROUTE_REACH, f"{stage_name}: {what} is {d:.2f} m from {spot} (reach {ROUTE_REACH})"


# A hand's ring reaches this far round its middle: a newcomer aims anywhere on it.
HAND_RING = 0.6


def chest(x, z, y=0.0):
    return (x, y + CHEST, z)


# ---- Stage 2: the launcher. Behind the fence a guard walks to the launcher's line and stops there a moment: land on
# the button then (a mistimed press is not lost: swing off and land again, the launcher holds more arrows). Two guards
# on the near side stand behind crates, in reach from the button. The collectible is on the signal box roof beside
# the start.
def stage2():
    place = group("Place", [
        place_floor(-9, 9, -4, 16),
        block("FenceL", "Brick", -9.4, -9, -4, 16, 0, 2.2),
        block("FenceR", "Brick", 9, 9.4, -4, 16, 0, 2.2),
        block("SignalBox", "Brick", -5.2, -3.2, -1.8, 0.6, 0, 2.6),
        block("CrateWallL", "Wood", -4.6, -2.8, 3.4, 4.2, 0, 1.3),
        block("CrateWallR", "Wood", 2.6, 4.4, 3.8, 4.6, 0, 1.3),
    ])
    cover = group("Cover", [
        # A tall fence of mesh: it stops the web and the aim; only the launcher's arrow reaches the lane behind it.
        mesh_fence("Mesh", -9, 9, 7.2, h=4.0),
        wagon("Wagon", "BoxcarGreen", -8.6, -3.0, 13.0, 15.0),
    ])
    props = group("Props", [
        track("Track", -9, 9, 14.0),
        deco("BoxRoof", "Roof", [-4.2, 2.7, -0.6], [2.3, 0.2, 2.7], collider=False),
        deco("BoxWindow", "YardSodium", [-3.18, 1.7, -0.6], [0.04, 0.7, 1.2], collider=False),
        stage_object("Button", "Button", [0, 0, 2.2], fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/Launcher/Launcher#StageSwitchTargetArrow"], "cameraTarget": "@Points/LaneLook"}}),
        launcher("Launcher", -7.6, 1.25, 10.6, 90, amount=6),
        # On the cap itself, so it reads as "land here" and not as a figure standing beside the button.
        tutorial_hand("Hint", [0, 0.22, 2.2]),
        sodium_lamp("LampL", -8.2, 5.0), sodium_lamp("LampR", 8.2, 11.0),
        signal("Signal", 7.0, 12.0, red=False, yaw=180),
        barrel("BarrelA", 7.4, -2.6), crate("CrateA", 7.6, 1.0),
        puddles([(1.6, -1.8, 1.8, 1.0), (-1.6, 5.4, 1.4, 0.9), (4.4, 10.0, 2.0, 1.0)]),
    ])
    # He stands half a metre short of the route's end, in the launcher's line, for both waits of the turn.
    routes = patrols([patrol_route("Lane", "PingPong", [(2.0, 0, 8.0, 0.6), (2.0, 0, 11.1, 1.6)])])
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", 2.0, 8.0, 0, route="Lane"),
        enemy("Gunner01", "Gunner", -3.0, 5.2, 190),
        enemy("Gunner02", "Gunner", 3.0, 5.4, 170),
    ])
    pts = points([0, EYE, 0], [0, 0, -3.0])
    pts["children"].append({"name": "LaneLook", "position": [2.0, 1.2, 10.6]})
    # The first look takes in the button below and the lane with its launcher beyond; landing on the button counts it.
    first = way_point("Way01", 1, [0, 1.0, 4.4], [1.8, 2.6, 1.8], [], "the button: the first look frames it and the lane")
    first["components"][0]["fields"]["center"] = [0, 0.9, -2.2]
    ways = group("WayPoints", [first])
    extras = group("Extras", [stuff(7, [-4.2, 2.6, -0.6])])
    start, on_button = (0, EYE, 0), (0, EYE + 0.16, 2.2)
    check_route("Stage2", [
        (start, (0, 0.22, 2.2), "the button"),
        (start, (-4.2, 3.0, -0.6), "the collectible"),
        (on_button, chest(-3.0, 5.2), "Gunner01"),
        (on_button, chest(3.0, 5.4), "Gunner02"),
    ])
    return stage("Stage2", "Act 4, stage 2: the launcher. The guard behind the fence stops in the launcher's line: land "
                           "on the button while he stands there. The collectible is on the signal box.",
                 [0.4, 4.4, -4.6], [20, -4, 0],
                 [dusk(), place, cover, props, yard_skyline(), rain(-8, 8, -3, 14, seed=2),
                  pts, routes, enemies, ways, extras],
                 stuff="Extras/Stuff7")


# ---- Stage 3: crossing patrols. The hero starts on a low wagon roof; two guards walk the yard below it, one along the
# gap in front and one across beside it, each in reach as he passes. The roofs are out of their reach. Then the next
# wagon's roof brings the gunner and the cannon behind it in reach.
def stage3():
    place = group("Place", [
        place_floor(-10, 10, -5, 16),
        block("FenceL", "Brick", -10.4, -10, -5, 16, 0, 2.2),
        block("FenceR", "Brick", 10, 10.4, -5, 16, 0, 2.2),
    ])
    cover = group("Cover", [
        # A small hopper, so its roof does not hide the walkers' feet below it from the hero's eye (the first look
        # turns to the nearest enemy it can see).
        wagon("Start", "BoxcarGrey", -1.2, 1.2, -1.0, 1.0, h=2.2, layer="Wall"),
        wagon("Mid", "BoxcarGreen", 0.6, 4.6, 3.4, 5.2, h=2.2, layer="Wall"),
        wagon("Left", "BoxcarRust", -8.6, -4.4, 3.0, 5.8, layer="Wall"),
        wagon("Right", "BoxcarGreen", 4.6, 8.8, 9.0, 11.8, layer="Wall"),
        wagon("Far", "BoxcarRust", -4.0, 1.0, 11.6, 14.4, layer="Wall"),
    ])
    props = group("Props", [
        track("TrackA", -10, 10, 0.0), track("TrackB", -10, 10, 10.4), track("TrackC", -10, 10, 13.0),
        shed("Shed", -10, 10, 16.2),
        sodium_lamp("LampL", -9.4, 9.0), sodium_lamp("LampR", 9.4, 2.0),
        signal("Signal", 8.6, 7.0, red=True, yaw=180),
        crate("CrateA", 8.4, -3.4), crate("CrateB", -8.6, -3.0), barrel("BarrelA", -8.8, 10.4),
        # The next roof to swing to, once both walkers are down (in reach from the start roof).
        tutorial_hand("MidHand", [1.4, 2.22, 3.8]),
        puddles([(-1.6, 4.6, 2.2, 1.2), (2.4, 11.0, 1.6, 1.0), (6.4, 4.6, 1.8, 1.0)]),
    ])
    routes = patrols([
        # Short beats, their stops in reach from the start roof: each walker is there to be pulled, on his round.
        patrol_route("Along", "PingPong", [(-2.2, 0, 2.4, 1.2), (3.0, 0, 2.4, 1.2)]),
        patrol_route("Across", "PingPong", [(-2.8, 0, -1.4, 1.2), (-2.8, 0, 1.4, 1.2)]),
    ])
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", 0.0, 2.4, 90, route="Along"),
        enemy("Patroller02", "Patroller", -2.8, -1.4, 0, route="Across"),
        # Both behind the next wagon from the start: the first look goes to a walker, not to them.
        enemy("Gunner01", "Gunner", 3.6, 6.4, 190),
        enemy("Cannon01", "Cannon", 2.0, 6.2, 180),
    ])
    hints = group("Hints", [tutorial_enemy("AimHere", "Patroller01")])
    ways = group("WayPoints", [
        way_point("Way01", 1, [2.6, 3.4, 4.3], [4.0, 2.4, 1.8], ["Patroller01", "Patroller02"], "the next roof, once the walkers are down"),
    ])
    start, mid = (0, 2.2 + EYE, 0), (1.4, 2.2 + EYE, 3.8)
    check_route("Stage3", [
        (start, chest(-1.7, 2.4), "Patroller01 at his left stop"),
        (start, chest(2.5, 2.4), "Patroller01 at his right stop"),
        (start, chest(-2.8, -0.9), "Patroller02 at his near stop"),
        (start, chest(-2.8, 0.9), "Patroller02 at his far stop"),
        (start, (1.4, 2.2, 3.8), "the next roof (the hand)"),
        (mid, chest(3.6, 6.4), "Gunner01"),
        (mid, chest(2.0, 6.2), "Cannon01"),
    ])
    return stage("Stage3", "Act 4, stage 3: crossing patrols. From the wagon roofs the walkers below cannot reach you: "
                           "pull each as he comes by, then cross to the next roof for the guards behind it.",
                 [0.6, 5.4, -4.4], [24, -4, 0],
                 [dusk(), place, cover, props, yard_skyline(), rain(-9, 9, -4, 15, seed=3),
                  points([0, 2.2 + EYE, 0], [0, 2.2, -0.8]), routes, enemies, hints, ways])


# ---- Stage 4: the bomb in the gap and the walking beam. A bomb stands in the gap between two parked wagons; the walker
# behind them passes it and stops beside it a moment: pull the bomb then. Pulled too late, the bomb is spent but he is
# not out of reach: as he stops by the gap he can be pulled over the crates. Through the opened gap a flat wagon lifts
# the hero above the laser trooper's sweeping beam; from the yard beyond, the guard on the far roof and the collectible
# on the side wagon are in reach.
OPEN_GAP = {"cameraTarget": "@Hints/GapLook", "cameraTargetDelay": 1.2, "activeObjectList": ["@Hints/GapHand"],
            "deActiveObjectList": ["@Cover/GapCrates"]}


# The trooper's beam no longer sweeps the yard past the flat wagon: the view turns there and a hand shows the landing.
BEAM_DOWN = {"cameraTarget": "@Hints/YardLook", "cameraTargetDelay": 1.0, "activeObjectList": ["@Hints/YardHand"]}


def stage4():
    place = group("Place", [
        place_floor(-9, 9, -4, 18),
        block("FenceL", "Brick", -9.4, -9, -4, 18, 0, 2.2),
        block("FenceR", "Brick", 9, 9.4, -4, 18, 0, 2.2),
    ])
    cover = group("Cover", [
        wagon("WagonL", "BoxcarGrey", -8.6, 0.4, 1.8, 3.4),
        wagon("WagonR", "BoxcarRust", 2.8, 8.6, 1.8, 3.4),
        gap_crates(0.4, 2.8, 1.8, 3.4, 1.6, 2.6),
        # A flat wagon past the gap: its deck stands above the trooper's beam.
        wagon("Flat", "BoxcarGrey", 0.6, 2.6, 5.0, 6.2, h=1.6, layer="Wall"),
        wagon("Far", "BoxcarGreen", -5.6, 1.2, 10.2, 12.8, layer="Wall"),
        wagon("Side", "BoxcarRust", 3.6, 7.0, 10.4, 13.0, layer="Wall"),
    ])
    props = group("Props", [
        track("Track", -9, 9, 2.6), track("TrackB", -9, 9, 11.5), shed("Shed", -9, 9, 18.0, doors=3),
        stage_object("Bomb", "Bomb1", [1.6, 1.65, 2.6]),
        tutorial_hand("Hint", [1.6, 1.4, 2.6]),
        sodium_lamp("LampL", -8.2, 6.0), sodium_lamp("LampR", 8.2, 8.0),
        signal("Signal", 2.2, 16.6, red=False, yaw=180),
        barrel("BarrelA", 7.6, -2.4), crate("CrateA", -7.6, -2.6), crate("CrateB", -7.0, -2.2, yaw=30),
        crate("CrateC", -8.2, 14.4), crate("CrateD", -8.2, 14.4, y=0.9, s=0.8),
        puddles([(-1.2, 0.6, 1.6, 1.0), (4.0, 8.0, 2.4, 1.2), (-3.0, 6.6, 1.4, 0.8)]),
    ])
    routes = patrols([
        # He starts beside the bomb (the first look finds him there) and stops by it on each pass.
        patrol_route("Behind", "PingPong", [(-5.4, 0, 4.3, 0.6), (1.6, 0, 4.3, 1.8), (6.4, 0, 4.3, 0.6)]),
        # Short, and both stops in reach from the flat wagon: a newcomer finds him there instead of hunting for him.
        patrol_route("Beam", "PingPong", [(-1.0, 0, 9.0, 1.6), (4.2, 0, 9.0, 1.6)]),
        patrol_route("Roof", "PingPong", [(-4.6, 2.8, 11.5, 1.0), (0.6, 2.8, 11.5, 1.6)]),
    ])
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", 1.6, 4.3, 90, route="Behind", turn=OPEN_GAP),
        enemy("Laser01", "Laser", -1.0, 9.0, 90, route="Beam", turn=BEAM_DOWN),
        enemy("Gunner01", "Gunner", -1.4, 7.6, 170),
        enemy("Patroller02", "Patroller", -4.6, 11.5, 90, y=2.8, route="Roof"),
    ])
    hints = group("Hints", [{"name": "GapLook", "position": [1.6, 0.4, 2.6]}, tutorial_hand("GapHand", [1.6, 0.02, 2.6]),
                            {"name": "YardLook", "position": [1.6, 0.4, 7.6]}, tutorial_hand("YardHand", [1.6, 0.02, 7.6])])
    ways = group("WayPoints", [
        way_point("Way01", 1, [1.6, 2.6, 5.6], [2.0, 2.4, 1.2], ["Patroller01"], "the flat wagon, through the opened gap"),
        way_point("Way02", 2, [1.6, 1.2, 7.6], [2.4, 2.4, 1.8], ["Laser01", "Gunner01"], "the yard past the flat wagon"),
    ])
    extras = group("Extras", [stuff(8, [4.2, 2.8, 10.8])])
    start, gap, deck, yard = (0, EYE, 0), (1.6, EYE, 2.6), (1.6, 1.6 + EYE, 5.6), (1.6, EYE, 7.6)
    check_route("Stage4", [
        (start, (1.6, 1.65, 2.6), "the bomb"),
        (start, chest(1.6, 4.3), "Patroller01 stopped by the gap (over the crates, if the bomb went off too late)"),
        (start, (1.6, 0.02, 2.6), "the opened gap (the hand)"),
        (gap, (1.6, 1.6, 5.6), "the flat wagon's deck"),
        (deck, chest(-0.5, 9.0), "Laser01 at his left stop"),
        (deck, chest(3.7, 9.0), "Laser01 at his right stop"),
        (deck, chest(-1.4, 7.6), "Gunner01"),
        (deck, (1.6, 0.02, 7.6), "the yard past the flat wagon (the hand, once the trooper is down)"),
        (yard, chest(0.6, 11.5, 2.8), "Patroller02 at the near end of the roof"),
        (yard, (4.2, 3.2, 10.8), "the collectible"),
    ])
    return stage("Stage4", "Act 4, stage 4: the bomb in the gap and the walking beam. Pull the bomb while the walker "
                           "behind the wagons stops beside it; past the gap the flat wagon keeps the hero above the "
                           "laser trooper's sweeping beam. The collectible is on the side wagon.",
                 [0.4, 4.4, -4.6], [20, 0, 0],
                 [dusk(), place, cover, props, yard_skyline(), rain(-8, 8, -3, 16, seed=4),
                  points([0, EYE, 0], [0, 0, -3.0]), routes, enemies, hints, ways, extras],
                 stuff="Extras/Stuff8")


# ---- Stage 5: the crane. From the front of the loading dock two chains hang in reach: one over a brute (he fends the
# web off), one over the spot where a walker stops on his round (missed, he is still in reach as he stops there). Cut
# each chain when its man is under it; then a flat wagon between the weights and the yard past it bring the rest in
# reach, each shown by a hand once the men it stood among are down.
# The deck's hand and the turn to it wait for both men under the weights, whichever falls last: each death shows one
# of the two nested groups, and the turn finds its target only once both are shown.
DECK_AFTER_BRUTE = {"cameraTarget": "@Hints/BruteDown/WalkerDown/DeckLook", "cameraTargetDelay": 1.2,
                    "activeObjectList": ["@Hints/BruteDown"]}
DECK_AFTER_WALKER = {"cameraTarget": "@Hints/BruteDown/WalkerDown/DeckLook", "cameraTargetDelay": 1.2,
                     "activeObjectList": ["@Hints/BruteDown/WalkerDown"]}
# The archer down, the view turns to the yard past the deck, where the last two are in reach.
YARD_OPEN = {"cameraTarget": "@Hints/YardLook", "cameraTargetDelay": 1.0, "activeObjectList": ["@Hints/YardHand"]}


def stage5():
    place = group("Place", [
        place_floor(-9, 9, -4, 18),
        block("Dock", "Concrete", -3.0, 3.0, -4.0, 1.2, 0, 1.0),
        block("FenceL", "Brick", -9.4, -9, -4, 18, 0, 2.2),
        block("FenceR", "Brick", 9, 9.4, -4, 18, 0, 2.2),
        # The beam stands high enough that the brute's weight hangs clear of his head, and the chains hang a little
        # below it: the top link pokes above its hinge, and rubbing the beam it works the chain into a swing.
        block("GantryL", "Hazard", -5.0, -4.4, 3.7, 4.3, 0, 6.0),
        block("GantryR", "Hazard", 4.4, 5.0, 3.7, 4.3, 0, 6.0),
        block("GantryBeam", "Hazard", -5.0, 5.0, 3.75, 4.25, 6.0, 6.4),
    ])
    cover = group("Cover", [
        wagon("Left", "BoxcarRust", -8.6, -5.6, 7.0, 10.6),
        wagon("Right", "BoxcarGreen", 4.0, 8.6, 12.0, 14.6),
        # The step off the dock: low, square in the first view between the weights, clear of both men's falls. Its
        # near end reaches well past the hand, so a swing onto the deck does not clip its edge and drop short.
        wagon("Flat", "BoxcarGrey", -1.0, 0.6, 3.7, 6.3, h=1.0, layer="Wall"),
    ])
    props = group("Props", [
        track("Track", -9, 9, 4.0), track("TrackB", -9, 9, 13.3), shed("Shed", -9, 9, 18.0),
        deco("DockEdge", "Hazard", [0, 1.02, 1.1], [6.0, 0.04, 0.2], collider=False),
        deco("Cab", "ContainerYellow", [-3.2, 5.6, 4.0], [1.4, 0.8, 1.0], collider=False),
        stage_object("Chain", "ChainL", [-1.8, 5.9, 4.0]),
        stage_object("Chain", "ChainR", [1.8, 5.9, 4.0]),
        # By the lower links of the brute's chain, the ones in reach from the dock.
        tutorial_hand("Hint", [-1.8, 4.3, 4.0]),
        sodium_lamp("LampL", -8.2, 1.0), sodium_lamp("LampR", 8.2, 7.0),
        signal("Signal", 2.6, 15.4, red=True, yaw=180),
        crate("CrateA", 7.4, -2.6), crate("CrateB", 6.6, -2.8, yaw=20), barrel("BarrelA", -7.6, 14.8),
        coin("Coin1", [0, 2.7, 2.2]), coin("Coin2", [-3.0, 1.6, 8.2]),
        puddles([(2.6, 2.6, 1.8, 1.0), (-2.8, 12.0, 2.0, 1.1)]),
    ])
    routes = patrols([patrol_route("Under", "PingPong", [(1.8, 0, 10.6, 0.6), (1.8, 0, 3.6, 2.0)])])
    enemies = group("Enemys", [
        enemy("Brute01", "Brute", -1.8, 4.0, 180, turn=DECK_AFTER_BRUTE),
        enemy("Patroller01", "Patroller", 1.8, 10.6, 180, route="Under", turn=DECK_AFTER_WALKER),
        enemy("Bomber01", "Bomber", -3.0, 11.0, 180),
        enemy("Archer01", "Archer", 3.0, 7.0, 180, turn=YARD_OPEN),
        enemy("Gunner01", "Gunner", 0.6, 11.0, 180),
    ])
    deck_spot, yard_spot = (-0.2, 1.0, 4.4), (-1.2, 0.0, 7.2)
    hints = group("Hints", [
        group("BruteDown", [group("WalkerDown", [
            # Past the hand, so the turn shows the deck from the dock and the yard ahead from the deck itself.
            {"name": "DeckLook", "position": [deck_spot[0], 1.6, 6.8]},
            tutorial_hand("DeckHand", [deck_spot[0], deck_spot[1] + 0.02, deck_spot[2]])])]),
        {"name": "YardLook", "position": [yard_spot[0], 0.4, yard_spot[2]]},
        tutorial_hand("YardHand", [yard_spot[0], 0.02, yard_spot[2]]),
    ])
    ways = group("WayPoints", [
        way_point("Way01", 1, [deck_spot[0], 2.4, deck_spot[2]], [1.6, 2.4, 2.3], ["Brute01", "Patroller01"], "the flat wagon's deck, once both men are down"),
        way_point("Way02", 2, [yard_spot[0], 1.2, yard_spot[2]], [2.0, 2.4, 2.0], ["Archer01"], "the yard by the coin"),
    ])
    start = (0, 1.0 + EYE, 0.8)
    step1 = (deck_spot[0], deck_spot[1] + EYE, deck_spot[2])
    step2 = (yard_spot[0], EYE, yard_spot[2])
    check_route("Stage5", [
        (start, (-1.8, 4.3, 4.0), "the brute's chain (the hand)"),
        (start, (1.8, 4.3, 4.0), "the walker's chain"),
        (start, chest(1.8, 4.1), "Patroller01 at his stop (if his weight missed)"),
        (start, (0, 2.7, 2.2), "Coin1"),
        (start, rc.box(-1.0, 0.6, 1.0, 1.0, 3.7, 6.3), "the flat wagon's deck"),
        (start, deck_spot, "the deck's hand"),
        (start, (deck_spot[0], deck_spot[1], deck_spot[2] + HAND_RING), "the far edge of the deck hand's ring"),
        (step1, chest(3.0, 7.0), "Archer01"),
        (step1, yard_spot, "the yard past the deck (the hand, once the archer is down)"),
        (step1, (yard_spot[0], 0.0, yard_spot[2] + HAND_RING), "the far edge of the yard hand's ring"),
        (step2, (-3.0, 1.6, 8.2), "Coin2"),
        (step2, chest(-3.0, 11.0), "Bomber01"),
        (step2, chest(0.6, 11.0), "Gunner01"),
    ])
    rc.check("Stage5", [
        ("the deck", step1, [], {"Archer01", "Bomber01", "Gunner01"}),
        ("the yard", step2, [], {"Bomber01", "Gunner01"}),
    ], zones={"Patroller01": [(0.9, 3.6 - 2.8), (2.7, 3.6 - 2.8), (0.9, 10.6 + 2.8)],
              "Archer01": rc.zone(3.0, 7.0, 180), "Bomber01": rc.zone(-3.0, 11.0, 180), "Gunner01": rc.zone(0.6, 11.0, 180)},
          brutes={"Brute01": (-1.8, 4.0)})
    return stage("Stage5", "Act 4, stage 5: the crane. The brute fends the web off and the walker stops under the other "
                           "weight: cut each chain when its man is under it, then step across the flat wagon and clear "
                           "the yard.",
                 [0.4, 4.4, -3.6], [16, 0, 0],
                 [dusk(), place, cover, props, yard_skyline(), rain(-8, 8, -3, 16, seed=5),
                  points([0, 1.0 + EYE, 0.8], [0, 1.0, -2.2]), routes, enemies, hints, ways])


# ---- Stage 6: the marshalling yard. Everything at once: the walker by the bomb in the gap, a brute under the crane,
# a laser trooper whose beam sweeps as he walks, guards on the wagon roofs, and the button for the walker in the fenced
# pen who stops in the launcher's line. The collectible sits on the side wagon, off the way.
def stage6():
    place = group("Place", [
        place_floor(-10, 10, -4, 24),
        block("FenceL", "Brick", -10.4, -10, -4, 24, 0, 2.2),
        block("FenceR", "Brick", 10, 10.4, -4, 24, 0, 2.2),
        # The crane stands by the start, its chain a little below the beam (see stage 5). A jib on one post, the
        # far side: a post on the near side stood between the crate stack and the chain.
        block("GantryL", "Hazard", -5.8, -5.2, 1.7, 2.3, 0, 6.0),
        block("GantryBeam", "Hazard", -5.8, -3.0, 1.75, 2.25, 6.0, 6.4),
        deco("GantryBrace", "Hazard", [-4.9, 5.3, 2.0], [0.16, 1.7, 0.3], rot=[0, 0, -45]),
    ])
    cover = group("Cover", [
        wagon("WagonL", "BoxcarGrey", -9.6, -0.6, 3.0, 4.6),
        wagon("WagonR", "BoxcarRust", 1.8, 9.6, 3.0, 4.6),
        # Low enough that the walker passing behind is in reach over them from the floor in front (when the bomb
        # went off too early), still too high for a swing through the gap.
        gap_crates(-0.6, 1.8, 3.0, 4.6, 0.6, 3.8, h=CRATES6_H),
        wagon("Mid", "BoxcarGrey", -2.4, 2.4, 13.0, 15.6, layer="Wall"),
        wagon("Far", "BoxcarRust", 3.4, 8.2, 19.0, 21.8, layer="Wall"),
        wagon("Side", "BoxcarGreen", -9.6, -6.4, 8.4, 12.0, layer="Wall"),
        # The pen: a tall mesh fence (the web lets go of it); only the launcher inside reaches its walker.
        mesh_fence("PenFront", -10, -3.0, 16.2, h=3.6),
        mesh_fence("PenSide", 16.2, 24.0, -3.0, h=3.6, along_z=True),
    ])
    props = group("Props", [
        track("TrackA", -10, 10, 3.8), track("TrackB", -2.9, 10, 14.3), track("TrackC", -2.9, 10, 20.4),
        shed("Shed", -10, 10, 24.0, doors=4),
        stage_object("Bomb", "Bomb1", [0.6, CRATES6_H + 0.35, 3.8]),
        stage_object("Chain", "Chain", [-3.6, 5.9, 2.0]),
        # Crates hide the brute from the start (a web reaching for him would make him strike); his chain shows above.
        group("BruteCrates", [
            deco("Stack", "Crate", [0, 1.2, 0], [0.7, 2.4, 2.4]),
            deco("Band", "CrateDark", [0, 0.8, 0], [0.72, 0.14, 2.42], collider=False),
            deco("Band2", "CrateDark", [0, 1.9, 0], [0.72, 0.14, 2.42], collider=False),
        ], [-2.4, 0, 2.0]),
        # On the lowest link: the nearest to the start and to the crate stack.
        tutorial_hand("ChainHint", list(CHAIN6_LOW)),
        # A newcomer who went on before cutting the chain comes back to this stack: from its top the chain is in
        # reach, the brute still out of his strike's. Only the top takes a swing (a web on a side lets go).
        group("ChainStack", [
            block("Body", "Crate", -PERCH6_W[0] / 2, PERCH6_W[0] / 2, -PERCH6_W[1] / 2, PERCH6_W[1] / 2, 0, PERCH6_H - 0.1,
                  layer="Default", sticky=False),
            block("Top", "Crate", -PERCH6_W[0] / 2, PERCH6_W[0] / 2, -PERCH6_W[1] / 2, PERCH6_W[1] / 2, PERCH6_H - 0.1, PERCH6_H,
                  sticky=False),
            deco("Band", "CrateDark", [0, PERCH6_H * 0.5, 0], [PERCH6_W[0] + 0.02, 0.14, PERCH6_W[1] + 0.02], collider=False),
        ], [PERCH6[0], 0, PERCH6[2]]),
        # In reach from the gap; the view turns to the launcher and the pen on a press, and the shot waits for it. Arrows to spare: a press while the pen walker
        # is away from the line only costs one, and the next press (swing off and back on) can still take him.
        stage_object("Button", "Button", list(BUTTON6), fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/Launcher/Launcher#StageSwitchTargetArrow"], "cameraTarget": "@Points/PenLook"}}),
        launcher("Launcher", LAUNCHER6[0], 1.25, LAUNCHER6[2], 90, amount=6, delay=0.45),
        # Lit from the button to the launcher in the pen: what the button fires, and where.
        signal_cable("ButtonCable", [_toward(BUTTON6, LAUNCHER6, 0.8), _toward(LAUNCHER6, BUTTON6, 0.35)]),
        coin("Coin1", [-2.2, 1.6, 7.0]), coin("Coin2", [-0.6, 4.0, 13.6]),
        sodium_lamp("LampL", -9.4, 1.0), sodium_lamp("LampR", 9.4, 17.0), sodium_lamp("LampM", -2.4, 17.4, h=4.4),
        signal("SignalA", 2.6, 17.4, red=True, yaw=180), signal("SignalB", -4.6, 6.4, red=False, yaw=180),
        barrel("BarrelA", 8.6, 0.0), crate("CrateA", -8.6, -2.4), crate("CrateB", -8.0, -2.8, yaw=20),
        crate("PenCrate", -8.8, 22.6), crate("PenCrate2", -8.8, 22.6, y=0.9, s=0.8),
        puddles([(-1.4, 0.6, 1.6, 1.0), (1.4, 10.6, 2.2, 1.2), (-5.4, 14.6, 1.6, 0.9), (2.0, 17.6, 2.0, 1.0)]),
    ])
    routes = patrols([patrol_route(r, "PingPong", ROUTES6[r]) for r in ("Behind", "Pen", "Beam")])
    enemies = group("Enemys", [enemy(n, kind, x, z, yaw, y=y, route=r, turn=TURNS6.get(n))
                               for n, (kind, x, y, z, yaw, r) in ENEMIES6.items()])
    pts = points([0, EYE, 0], [0, 0, -3.0])
    # Between the launcher and the walker's stop in its line: a press shows both, and the arrow's flight.
    pts["children"].append({"name": "PenLook", "position": [(LAUNCHER6[0] - 6.0) / 2, 1.2, LAUNCHER6[2]]})
    hints = group("Hints", [{"name": "GapLook", "position": [GAP6[0], 0.4, GAP6[2] + 0.4]},
                            tutorial_hand("GapHand", [GAP6[0], 0.02, GAP6[2]]),
                            {"name": "ButtonLook", "position": [BUTTON6[0], 0.4, BUTTON6[2]]},
                            tutorial_hand("ButtonHand", [BUTTON6[0], 0.3, BUTTON6[2]])])
    extras = group("Extras", [stuff(9, [-8.0, 2.8, 10.2])])
    return stage("Stage6", "Act 4, stage 6: the marshalling yard. The walker by the bomb in the gap, the brute under the "
                           "crane, the laser trooper's sweeping beam, guards on the wagon roofs, and the button for the "
                           "walker in the pen who stops in the launcher's line.",
                 [0.4, 4.4, -4.6], [20, 0, 0],
                 [dusk(), place, cover, props, yard_skyline(z=34), rain(-9, 9, -3, 22, n=64, seed=6),
                  pts, routes, enemies, hints, extras],
                 stuff="Extras/Stuff9")


# The chain's lowest link (the chain hangs from 5.9 m; its links every 0.4 m below).
CHAIN6_LOW = (-3.6, 4.1, 2.0)
# The crate stack by the start, the chain's way back: its top's centre, size (x, z) and height. Its near edge keeps
# 4 m from the brute and its side clears the start's lines to the bomb and the gap.
PERCH6, PERCH6_W, PERCH6_H = (0.7, 0, 1.1), (0.7, 0.8), 1.4
PERCH6_SPOT = (0.45, PERCH6_H + EYE, 1.2)
# The floor in the gap once the crates are gone: in reach from the start and from in front of the crates.
GAP6 = (0.6, 0, 4.0)
# Left of the mid wagon's line: from the button the pen walker stays in view as the arrow flies.
BUTTON6 = (-0.6, 0, 7.6)
LAUNCHER6 = (-9.4, 0, 19.4)


def _toward(a, b, d):
    """The floor point d metres from a toward b, as (x, z)."""
    ln = math.hypot(b[0] - a[0], b[2] - a[2])
    return (round(a[0] + (b[0] - a[0]) * d / ln, 3), round(a[2] + (b[2] - a[2]) * d / ln, 3))
CRATES6_H = 1.0
BUTTON_NEXT6 = {"cameraTarget": "@Hints/ButtonLook", "cameraTargetDelay": 1.0, "activeObjectList": ["@Hints/ButtonHand"]}
OPEN_GAP6 = {"cameraTarget": "@Hints/GapLook", "cameraTargetDelay": 1.2, "activeObjectList": ["@Hints/GapHand"],
             "deActiveObjectList": ["@Cover/GapCrates"]}
ROUTES6 = {
    # Close behind the crates: in reach over them from in front, and his zone well short of the button.
    "Behind": [(-6.0, 0, 5.2, 0.6), (0.6, 0, 5.2, 1.8), (6.0, 0, 5.2, 0.6)],
    # He stands half a metre short of the end, in the launcher's line, for both waits of the turn (long enough for
    # a press, the view's turn to the launcher and the shot).
    "Pen": [(-6.0, 0, 16.9, 0.6), (-6.0, 0, 19.9, 2.2)],
    "Beam": [(8.6, 0, 10.6, 1.0), (8.6, 0, 16.4, 1.0)],
}
# name: (kind, x, y, z, yaw, route)
ENEMIES6 = {
    "Patroller01": ("Patroller", 0.6, 0, 5.2, -90, "Behind"),
    "Brute01": ("Brute", -3.6, 0, 2.0, -90, None),
    # In reach from the gap once it opens, his zone turned away from it and from the button; hidden from the start by
    # the wagon, so he is not taken for the walker.
    "Gunner01": ("Gunner", 3.2, 0, 7.0, 100, None),
    "Laser01": ("Laser", 8.6, 0, 10.6, 0, "Beam"),
    # Both looking along their roofs, their zones kept up there: a swing arcs up as it lands, so a zone reaching over
    # the yard below kills a hero landing under it.
    "Gunner02": ("Gunner", -0.6, 2.8, 14.3, 90, None),
    "Archer01": ("Archer", 5.0, 2.8, 19.4, 90, None),
    "Patroller02": ("Patroller", -6.0, 0, 16.9, 0, "Pen"),
}
TURNS6 = {"Patroller01": OPEN_GAP6, "Gunner01": BUTTON_NEXT6}
ALL6 = set(ENEMIES6)
# The way through, as a newcomer takes it: each spot's eye, who is down by then, and what must be in reach from it.
ROUTE6 = [
    ("start", (0, EYE, 0), set(), [("the chain's hand", CHAIN6_LOW), ("the bomb", (0.6, CRATES6_H + 0.35, 3.8)),
                                   ("the gap's hand", (GAP6[0], 0.02, GAP6[2]), {"Patroller01"})]),
    # Where a newcomer goes when the bomb went off without the walker: he passes the gap right in front.
    ("before the crates", (0.6, EYE, 2.4), set(), [("Patroller01 at his stop", (0.6, 1.2, 4.8)),
                                                   ("the gap's hand", (GAP6[0], 0.02, GAP6[2]), {"Patroller01"})]),
    ("the gap", (GAP6[0], EYE, GAP6[2]), {"Patroller01", "Brute01"}, [("Gunner01", (2.9, 1.2, 6.9)),
                                                                      ("the button's hand", (BUTTON6[0], 0.3, BUTTON6[2]))]),
    # Went on with the chain uncut: back through the gap to the crate stack, and the chain from its top.
    ("the gap, the chain uncut", (GAP6[0], EYE, GAP6[2]), {"Patroller01"},
     [("the crate stack's top", (PERCH6_SPOT[0], PERCH6_H, PERCH6_SPOT[2]))]),
    ("the crate stack", PERCH6_SPOT, {"Patroller01"}, [("the chain's lowest link", CHAIN6_LOW)]),
    # Over the crates the button is in reach before the walker falls: it must be safe with him alive.
    ("the button", (BUTTON6[0], 2.3, BUTTON6[2]), {"Brute01"},
     [("sight of the pen walker at the line", (-6.0, 1.2, 19.4)), ("the yard past it", (-1.2, 0, 10.8))]),
    ("past the button", (-1.2, EYE, 10.8), {"Patroller01", "Brute01", "Gunner01"},
     [("Gunner02", (-0.6, 3.8, 13.8)), ("the yard toward the beam", (1.6, 0, 10.4))]),
    ("toward the beam", (1.6, EYE, 10.4), {"Patroller01", "Brute01", "Gunner01", "Gunner02"}, [("the yard by the beam", (4.2, 0, 12.6))]),
    ("by the beam", (4.2, EYE, 12.6), {"Patroller01", "Brute01", "Gunner01", "Gunner02"},
     [("Laser01 passing", (8.2, 1.2, 12.6)), ("the yard below the far wagon", (4.6, 0, 15.6))]),
    ("below the far wagon", (4.6, EYE, 15.6), {"Patroller01", "Brute01", "Gunner01", "Gunner02"}, [("Archer01", (5.0, 3.8, 18.9))]),
]
# What stands in the way of a look (box corners), and who takes it away by dying.
COVER6 = [
    ("the gap crates", (-0.6, 0, 3.0), (1.8, CRATES6_H, 4.6), "Patroller01"),
    ("the chock", (0.1, CRATES6_H, 3.08), (1.1, CRATES6_H + 0.24, 3.2), "Patroller01"),
    ("the left wagon", (-9.6, 0, 3.0), (-0.6, 2.8, 4.6), None),
    ("the right wagon", (1.8, 0, 3.0), (9.6, 2.8, 4.6), None),
    ("the brute's crates", (-2.75, 0, 0.8), (-2.05, 2.4, 3.2), None),
    ("the crane's post", (-5.8, 0, 1.7), (-5.2, 6.0, 2.3), None),
    ("the crate stack", (PERCH6[0] - PERCH6_W[0] / 2, 0, PERCH6[2] - PERCH6_W[1] / 2),
     (PERCH6[0] + PERCH6_W[0] / 2, PERCH6_H - 0.02, PERCH6[2] + PERCH6_W[1] / 2), None),
    ("the mid wagon", (-2.4, 0, 13.0), (2.4, 2.8, 15.6), None),
    ("the far wagon", (3.4, 0, 19.0), (8.2, 2.8, 21.8), None),
]


# ---- The finale's route, checked: from every spot the hero lands on, what leads on from it (the next target, the
# hint that shows there) is within the web's reach, and no spot touches a living enemy's killing zone (1 m to spare),
# a laser trooper's beam line or a brute's reach when caught.
REACH = 5.0 - 0.2       # fireMaxLength, less what the aim loses to a collider's near face
SCATTER = 0.6           # how far a landing by hand falls from the spot meant (the start has none)
ZONE_MARGIN = 1.0
BRUTE_STRIKE = 4.0      # a caught brute turns and strikes this far
BODY_R, BODY_UP = 0.4, 0.2
ARC_RISE = 1.0          # a swing lands from above: the body passes this much over the spot it stops at
ZONES = {"Laser": (0.8, 0.4, 2.6)}  # half width, near and far edge in front; others (0.9, 0.2, 2.8); 2 m tall


def _zone_gap(spot, ex, ey, ez, yaw, kind):
    """Room between the hero's body standing at the eye `spot` and the killing zone of an enemy at (ex, ey, ez)."""
    hw, z0, z1 = ZONES.get(kind, (0.9, 0.2, 2.8))
    a = math.radians(yaw)
    dx, dz = spot[0] - ex, spot[2] - ez
    lx, lz = dx * math.cos(a) - dz * math.sin(a), dx * math.sin(a) + dz * math.cos(a)
    h = math.hypot(max(0.0, abs(lx) - hw), max(0.0, z0 - lz, lz - z1))
    feet, top = spot[1] - EYE, spot[1] + BODY_UP + ARC_RISE
    v = max(0.0, ey - top, feet - (ey + 2.0))
    return math.hypot(h, v) - BODY_R


def _beam_gap(spot, ex, ey, ez, yaw, length=10.0):
    a = math.radians(yaw)
    fx, fz = math.sin(a), math.cos(a)
    t = max(0.0, min(length, (spot[0] - ex) * fx + (spot[2] - ez) * fz))
    h = math.hypot(spot[0] - ex - fx * t, spot[2] - ez - fz * t)
    beam_y = ey + 1.1
    v = max(0.0, beam_y - (spot[1] + BODY_UP), (spot[1] - EYE) - beam_y)
    return math.hypot(h, v) - BODY_R


def _poses(kind, x, y, z, yaw, route):
    """Where an enemy stands and faces over its round: every half metre of each leg, facing along it."""
    if not route:
        return [(x, y, z, yaw)]
    out = []
    pts = [(px, py, pz) for px, py, pz, _ in route]
    for (ax, ay, az), (bx, by, bz) in zip(pts, pts[1:]):
        n = max(1, int(math.hypot(bx - ax, bz - az) / 0.5))
        fwd = math.degrees(math.atan2(bx - ax, bz - az))
        for i in range(n + 1):
            px, pz = ax + (bx - ax) * i / n, az + (bz - az) * i / n
            out += [(px, ay, pz, fwd), (px, ay, pz, fwd + 180)]
    return out


def _crosses(a, b, lo, hi):
    """Does the segment a-b pass through the box lo-hi (its ends a little short, so a target on a face counts)?"""
    t0, t1 = 0.02, 0.98
    for k in range(3):
        d = b[k] - a[k]
        if abs(d) < 1e-9:
            if not lo[k] < a[k] < hi[k]:
                return False
            continue
        u, v = (lo[k] - a[k]) / d, (hi[k] - a[k]) / d
        t0, t1 = max(t0, min(u, v)), min(t1, max(u, v))
        if t0 >= t1:
            return False
    return True


def check_finale_route(name, spots, enemies, cover=()):
    """spots: (label, eye, down, leads) - enemies already down there, and (what, point[, down by the time it shows])
    it must reach and see (only see, for a "sight of ...");
    enemies: name -> (kind, x, y, z, yaw, route points or None); cover: (what, low corner, high corner, gone with)."""
    faults = []
    for label, eye, down, leads in spots:
        for what, at, *shows_after in leads:
            gone_by = down | set(shows_after[0] if shows_after else ())
            d = math.dist(eye, at) + (0 if label == "start" else SCATTER)
            if d > REACH and not what.startswith("sight of"):
                faults.append(f"{label}: {what} is {d:.2f} m away, a landing's scatter included (reach {REACH})")
            # A landing by hand falls anywhere about the spot: the look must be clear from all round it.
            eyes = [eye] if label == "start" else [eye] + [(eye[0] + dx, eye[1], eye[2] + dz) for dx, dz in
                                                          ((SCATTER, 0), (-SCATTER, 0), (0, SCATTER), (0, -SCATTER))]
            for c, lo, hi, gone in cover:
                if gone not in gone_by and any(_crosses(e, at, lo, hi) for e in eyes):
                    faults.append(f"{label}: {c} is in the way of {what}")
        for en, (kind, x, y, z, yaw, route) in enemies.items():
            if en in down:
                continue
            for px, py, pz, fy in _poses(kind, x, y, z, yaw, route):
                g = _zone_gap(eye, px, py, pz, fy, kind)
                if g < ZONE_MARGIN:
                    faults.append(f"{label}: {g:.2f} m from {en}'s killing zone at ({px:.1f}, {pz:.1f})")
                    break
                if kind == "Laser" and _beam_gap(eye, px, py, pz, fy) < ZONE_MARGIN:
                    faults.append(f"{label}: in {en}'s beam line at ({px:.1f}, {pz:.1f})")
                    break
            if kind == "Brute" and math.hypot(eye[0] - x, eye[2] - z) < BRUTE_STRIKE:
                faults.append(f"{label}: within a caught {en}'s strike")
    if faults:
        raise SystemExit(name + " route:\n  " + "\n  ".join(faults))


if __name__ == "__main__":
    check_finale_route("Stage6", ROUTE6, {n: (k, x, y, z, yaw, ROUTES6[r] if r else None) for n, (k, x, y, z, yaw, r) in ENEMIES6.items()},
                COVER6)
    for n, f in enumerate([stage1, stage2, stage3, stage4, stage5, stage6], start=1):
        write(f"Stages/Act4/Stage{n}", f())

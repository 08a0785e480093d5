#!/usr/bin/env python3
"""Writes act 1 stages 2-6 under content/Stages/Act1/. Re-run after enemy templates land: empty enemy slots
become the real enemies (content/Enemies/<kind>.tpl.json) with the same names, so way points keep their wiring."""
from stagekit import *
import math

from routecheck import AIM_ROOM, REACH, box, check, zone

SKY_NOON = {"skyTop": "#4F9BEA", "skyHorizon": "#CFE7FA", "skyBottom": "#EDE6D6", "fog": True, "fogColor": "#D6EAF8",
            "fogStartDistance": 24, "fogEndDistance": 75, "ambientLight": "#7E8798"}
SKY_HAZE = {"skyTop": "#7FA6C9", "skyHorizon": "#E4E1D6", "skyBottom": "#D9D0BE", "fog": True, "fogColor": "#DCD8CC",
            "fogStartDistance": 16, "fogEndDistance": 55, "ambientLight": "#86847E"}
SKY_SUNSET = {"skyTop": "#3E5C9A", "skyHorizon": "#F6B27A", "skyBottom": "#F3D6B0", "fog": True, "fogColor": "#F1C59B",
              "fogStartDistance": 20, "fogEndDistance": 70, "ambientLight": "#8A7A86"}
SKY_DUSK = {"skyTop": "#34487E", "skyHorizon": "#F0A27C", "skyBottom": "#7A5E6E", "fog": True, "fogColor": "#C98E84",
            "fogStartDistance": 24, "fogEndDistance": 80, "ambientLight": "#9C8E8C"}


FLOOR_SPOT = [0.8, 0.02, 3.4]  # stage 2: the yard in front of the crate steps


def body_at(x, z):
    """An enemy standing at (x, z): the web takes him anywhere on his aim box (1 m wide, 2.2 m tall)."""
    return box(x - 0.5, x + 0.5, 0.0, 2.2, z - 0.5, z + 0.5)


def check_stage2():
    """Stage 2's way up: each spot the hero lands on, and what it leads to, in reach; each landing clear of the
    killing zones of the guards still standing. The archer's zone lies on the yard behind the row."""
    gate = ["Gunner01", "Bomber01", "Archer01"]
    zones = {"Gunner01": zone(-1.6, 4.2, 180), "Bomber01": zone(1.8, 4.6, 195), "Archer01": zone(0.4, 12.2, 270)}
    fx, _, fz = FLOOR_SPOT
    check("Stage2", [
        ("start", (0, EYE, 0), [("the gunner", body_at(-1.6, 4.2)), ("the bomber", body_at(1.8, 4.6))], gate),
        ("start, gate guards down", (0, EYE, 0), [("the yard spot", (fx, 0.0, fz))], ["Archer01"]),
        ("yard spot", (fx, EYE, fz), [("the low lid", box(-0.05, 1.25, 1.0, 1.0, 4.65, 5.95))], ["Archer01"]),
        ("low lid", (0.6, 1.0 + EYE, 5.3), [("the high lid", box(-0.05, 1.25, 2.0, 2.0, 6.65, 7.95))], ["Archer01"]),
        ("high lid", (0.6, 2.0 + EYE, 7.3), [("the row's top", box(-0.05, 5.95, 2.6, 2.6, 8.05, 10.45))], ["Archer01"]),
        ("row top", (0.3, 2.6 + EYE, 9.4), [("the archer", body_at(0.4, 12.2))], ["Archer01"]),
    ], zones)
    # A hand counts as reached (and fades) once the hero stands within 1.6 m of it across the ground: from each spot
    # the hands still ahead must lie further off, or the way on loses its hint.
    spots = [(0, 0), (fx, fz), (0.6, 5.3), (0.6, 7.3)]
    hands = [(fx, fz), (0.6, 5.3), (0.6, 7.3), (0.3, 9.4)]
    for i, (sx, sz) in enumerate(spots):
        for hx, hz in hands[i:]:
            if math.hypot(hx - sx, hz - sz) < 1.6 + 0.3:
                raise SystemExit(f"Stage2 route: the hand at ({hx}, {hz}) fades as the hero lands at ({sx}, {sz})")


# ---- Stage 2: a freight yard. Two guards by the gate, a third behind the container row: swing up to see him.
def stage2():
    place = group("Place", [
        floor("Yard", "Asphalt", -9, 9, -5, 22),
        floor("Dock", "Concrete", -9, 9, -9, -5, top=0.0),
        block("WallLeft", "Brick", -9.4, -9, -9, 22, 0, 3.2),
        block("WallRight", "Brick", 9, 9.4, -9, 22, 0, 3.2),
        block("WallBack", "Brick", -9.4, 9.4, 22, 22.4, 0, 3.2),
        block("GatePostL", "ConcreteDark", -5.6, -5.0, -5.3, -4.7, 0, 2.6),
        block("GatePostR", "ConcreteDark", 5.0, 5.6, -5.3, -4.7, 0, 2.6),
    ])
    lines = group("Lines", [deco(f"Line{i}", "YardLine", [x, 0.005, 3], [0.12, 0.01, 10], collider=False) for i, x in enumerate([-4.5, 4.5])]
                  + [deco("Cross", "YardLine", [0, 0.005, 6.6], [9, 0.01, 0.12], collider=False)]
                  + [deco(f"Bay{i}", "Fence", [x, 0.004, -1.5], [0.1, 0.01, 4], collider=False) for i, x in enumerate([-8, -6, 6, 8])]
                  + [deco(f"Hatch{i}", "SteelDark", [x, 0.01, z], [0.8, 0.02, 0.8], prim="Cylinder", collider=False) for i, (x, z) in enumerate([(-2.8, 1.2), (3.4, 16.5)])]
                  + [deco(f"Patch{i}", "ConcreteDark", [x, 0.003, z], [w, 0.01, d], collider=False) for i, (x, z, w, d) in enumerate([(5.5, 4.8, 3, 2.2), (-5, 12.5, 2.4, 3.5), (1.2, -2.5, 2, 1.4)])])
    stack = group("Containers", [
        # The row's sides let go of the web: from the floor its roof is out of sight, so the way up is the crate steps.
        container("Red", "ContainerRed", -2.95, 9.2, yaw=90, length=6.0, sides=False),
        container("Blue", "ContainerBlue", 2.95, 9.25, yaw=90, length=6.0, sides=False),
        container("Green", "ContainerGreen", -6.6, 14.0, yaw=0, length=6.0),
        container("Yellow", "ContainerYellow", 6.6, 14.5, yaw=0, length=6.0),
        container("RedTop", "ContainerRed", 6.6, 14.5, yaw=0, y=2.6, length=6.0),
    ])
    props = group("Props", [
        crate("CrateA", -6.8, 3.0), crate("CrateB", -6.0, 3.4, yaw=20), crate("CrateC", -6.5, 3.2, y=0.9, s=0.8),
        barrel("BarrelA", 7.0, 2.0), barrel("BarrelB", 7.6, 2.8),
        cone("ConeA", -1.8, 6.4), cone("ConeB", 3.4, 6.4),
        # The way up: each lid lies a metre under the eye that aims at it, so it shows as a floor to land on; the
        # crates' sides let go of the web (a side landing would leave the hero on the yard beside them).
        # The lids stand 2 m apart (a hand counts as reached by a hero standing within 1.6 m of it) and are wider
        # than a hint hand's ring, so all of the ring lies on the lid.
        crate("StepLow", 0.6, 5.3, s=1.3, h=1.0, top_only=True),
        crate("StepBase", 0.6, 7.3, s=1.3, h=1.0, layer="Default"), crate("StepTop", 0.6, 7.3, s=1.3, h=1.0, y=1.0, top_only=True),
        lamp_post("LampL", -8.3, 6.0), lamp_post("LampR", 8.3, 17.0),
        fence("FenceBack", -9, 9, 20.6, h=2.4, posts=9),
        group("Booth", [
            deco("Body", "Fence", [0, 1.2, 0], [1.8, 2.4, 1.8]),
            deco("Roof", "ContainerRed", [0, 2.5, 0], [2.1, 0.2, 2.1], collider=False),
            deco("Window", "Window", [0, 1.5, 0.91], [1.3, 0.8, 0.02], collider=False),
        ], [-7.4, 0, -3.2]),
        deco("Barrier", "Hazard", [-2.6, 1.0, -4.9], [4.4, 0.12, 0.12], collider=False),
        group("Pallets", [crate("P0", 7.2, 10.8, s=0.8), crate("P1", 7.9, 10.6, s=0.8), crate("P2", 7.5, 10.7, y=0.8, s=0.8)]),
    ])
    # When the guard by the crate steps falls, the view turns to them (the way up onto the containers) and hands show
    # the route, two steps at a time: the floor in front of them and the low lid, then the high lid, then the row's top.
    up = {"cameraTarget": "@Hints/StepLook", "cameraTargetDelay": 1.3,
          "activeObjectList": ["@Hints/FloorHand", "@Hints/StepHand"]}
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -1.6, 4.2, 180),
        enemy("Bomber01", "Bomber", 1.8, 4.6, 195, turn=up),
        # On watch along the back fence: his zone runs beside the row, not under the spot on its top he is pulled from.
        enemy("Archer01", "Archer", 0.4, 12.2, 270),
    ])
    hints = group("Hints", [
        tutorial_enemy("AimHere", "Gunner01"),
        # The look target stays active (a hidden one is never looked at); the hands show when the guard falls.
        {"name": "StepLook", "position": [0.6, 1.0, 5.3]},
        # Two steps show at a time: each hand, once reached, brings on the one after the next.
        tutorial_hand("FloorHand", FLOOR_SPOT, next_=["@Hints/TopHand"]),
        tutorial_hand("StepHand", [0.6, 1.02, 5.3], next_=["@Hints/TopHand", "@Hints/RowHand"]),
        dict(tutorial_hand("TopHand", [0.6, 2.02, 7.3], next_=["@Hints/RowHand"]), active=False),
        dict(tutorial_hand("RowHand", [0.3, 2.62, 9.4]), active=False),
    ])
    # Once both gate guards are down the way points lead up the steps: each turns the landing view to the next
    # step (the low lid, then the container row), and the last, on the row's top, toward the archer.
    gate = ["Gunner01", "Bomber01"]
    ways = group("WayPoints", [
        way_point("WayLow", 1, [0.6, 2.65, 5.3], [1.4, 1.1, 1.4], gate, "standing on the low lid", look=[0.6, 1.0, 5.8]),
        way_point("WayTop", 2, [0, 3.7, 8.5], [11.9, 2.0, 3.9], gate, "on the high lid or the row", look=[0.6, 2.6, 9.8]),
        way_point("Way01", 3, [0, 3.6, 9.2], [12.4, 2.2, 2.8], gate,
                  "the top of the container row; counts once both gate guards are down", look=[0.4, 1.5, 12.2]),
    ])
    skyline = group("Skyline", [
        deco("Warehouse", "Roof", [-14, 4, 30], [16, 10, 10]),
        deco("Crane", "Hazard", [10, 9, 30], [0.8, 18, 0.8]),
        deco("CraneArm", "Hazard", [6, 17.6, 30], [10, 0.6, 0.6]),
        deco("Tower", "Skyline", [22, 8, 40], [10, 24, 10]),
        # Behind the start and beside the yard: the dock shed and neighbouring warehouses close the view a turn
        # round shows, where the yard used to run on to the horizon.
        group("DockShed", [
            deco("Body", "Plaster", [0, 3.5, -11.5], [20, 7, 5]),
            deco("Trim", "RoofTrim", [0, 7.1, -11.5], [20.4, 0.3, 5.4], collider=False),
            deco("Windows", "Window", [0, 5.3, -8.97], [16, 0.8, 0.04], collider=False),
        ] + [deco(f"Shutter{i}", "SteelDark", [x, 1.6, -8.97], [3.2, 3.2, 0.04], collider=False) for i, x in enumerate([-5.5, 0, 5.5])]
          + [deco(f"Stripe{i}", "Hazard", [x, 3.35, -8.96], [3.4, 0.15, 0.04], collider=False) for i, x in enumerate([-5.5, 0, 5.5])]),
        deco("WarehouseL", "Roof", [-16, 4.5, 2], [12, 9, 24]),
        deco("WarehouseR", "Plaster", [16.5, 3.5, 4], [13, 7, 28]),
        deco("WarehouseRTrim", "RoofTrim", [16.5, 7.1, 4], [13.4, 0.3, 28.4], collider=False),
        deco("TowerBack", "Skyline", [-18, 9, -30], [10, 22, 10]),
        deco("TowerBack2", "Skyline", [14, 7, -34], [12, 16, 9]),
    ])
    lighting = group("Lighting", [sun([48, -30, 0], "#FFF2DC", 0.8, SKY_NOON)])
    check_stage2()
    return stage("Stage2", "Act 1, stage 2: a freight yard. Two gate guards in reach; an archer waits behind the "
                           "container row, seen from its top (way point).",
                 [0.6, 3.6, -3.2], [18, -3, 0],
                 [lighting, place, lines, stack, props, skyline,
                  points([0, EYE, 0], [0, 0, -3.5]), enemies, ways, hints])


# ---- Stage 3: a warehouse aisle. A patroller crosses in front of the racks; a guard stands by the forklift.
def stage3():
    place = group("Place", [
        floor("Floor", "Tile", -8, 8, -6, 20),
        block("WallLeft", "ConcreteDark", -8.4, -8, -6, 20, 0, 6),
        block("WallRight", "ConcreteDark", 8, 8.4, -6, 20, 0, 6),
        block("WallBack", "ConcreteDark", -8.4, 8.4, 20, 20.4, 0, 6),
        block("WallFront", "ConcreteDark", -8.4, 8.4, -6.4, -6, 0, 6),
    ])
    racks = []
    for i, z in enumerate([10.5, 14.5]):
        for side, x in (("L", -5.2), ("R", 5.2)):
            racks.append(group(f"Rack{side}{i}", [
                deco("PostA", "Hazard", [-0.9, 1.6, -1.4], [0.12, 3.2, 0.12]),
                deco("PostB", "Hazard", [0.9, 1.6, -1.4], [0.12, 3.2, 0.12]),
                deco("PostC", "Hazard", [-0.9, 1.6, 1.4], [0.12, 3.2, 0.12]),
                deco("PostD", "Hazard", [0.9, 1.6, 1.4], [0.12, 3.2, 0.12]),
                block("Shelf0", "Steel", -1.0, 1.0, -1.5, 1.5, 0.9, 1.0),
                block("Shelf1", "Steel", -1.0, 1.0, -1.5, 1.5, 2.1, 2.2),
                crate("Box0", 0.0, -0.6, s=0.8, y=1.0), crate("Box1", 0.2, 0.7, s=0.7, y=1.0),
                crate("Box2", -0.2, 0.1, s=0.8, y=2.2),
            ], [x, 0, z]))
    beams = group("Roof", [deco(f"Beam{i}", "SteelDark", [0, 6.2, z], [16.8, 0.4, 0.4], collider=False) for i, z in enumerate([-2, 4, 10, 16])]
                  + [deco("Skylight", "Window", [0, 6.5, 7], [6, 0.05, 20], collider=False)])
    props = group("Props", [
        group("Forklift", [
            deco("Body", "Hazard", [0, 0.7, 0], [1.2, 1.0, 2.0]),
            deco("Cab", "SteelDark", [0, 1.7, 0.3], [1.1, 1.0, 0.1], collider=False),
            deco("Mast", "SteelDark", [0, 1.4, -1.1], [0.9, 2.4, 0.12]),
            deco("Fork", "Steel", [0, 0.15, -1.6], [0.8, 0.06, 1.0]),
            deco("WheelA", "Shoes", [-0.62, 0.3, 0.6], [0.6, 0.12, 0.6], prim="Cylinder", rot=[0, 0, 90], collider=False),
            deco("WheelB", "Shoes", [0.62, 0.3, 0.6], [0.6, 0.12, 0.6], prim="Cylinder", rot=[0, 0, 90], collider=False),
        ], [4.6, 0, 6.2], [0, -30, 0]),
        group("Pallets", [crate("P0", -6.5, 2.0), crate("P1", -6.5, 2.0, y=0.9), crate("P2", -5.6, 2.2, yaw=15)]),
        deco("Stripe", "YardLine", [0, 0.005, 4.6], [12, 0.01, 0.1], collider=False),
        deco("StripeB", "YardLine", [0, 0.005, 8.6], [12, 0.01, 0.1], collider=False),
        point_light("LampA", [0, 5.4, 2], "#FFE6B8", 0.9, 10),
        point_light("LampB", [0, 5.4, 12], "#FFE6B8", 0.9, 10),
        deco("LampAShade", "Lamp", [0, 5.8, 2], [0.7, 0.1, 0.7], prim="Cylinder", collider=False),
        deco("LampBShade", "Lamp", [0, 5.8, 12], [0.7, 0.1, 0.7], prim="Cylinder", collider=False),
    ])
    routes = patrols([patrol_route("Aisle", "PingPong", [(-3.2, 0, 4.6, 1.2), (3.2, 0, 4.6, 1.2)])])
    # The walker first; when he falls the view turns to a spot on the floor to swing to, from where the guard is in reach.
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", -3.2, 4.6, 90, route="Aisle",
              turn={"cameraTarget": "@Hints/SwingLook", "cameraTargetDelay": 1.3, "activeObjectList": ["@Hints/SwingHand"]}),
        enemy("Cannon01", "Cannon", 2.2, 8.2, 200),
    ])
    hints = group("Hints", [
        tutorial_enemy("AimHere", "Patroller01"),
        {"name": "SwingLook", "position": [0.4, 0.3, 5.4]},
        tutorial_hand("SwingHand", [0.4, 0.02, 5.4]),
    ])
    lighting = group("Lighting", [sun([62, 20, 0], "#FFF0D6", 0.55, SKY_HAZE, shadow_distance=22)])
    return stage("Stage3", "Act 1, stage 3: a warehouse aisle. A patroller paces across in front; a guard waits by the "
                           "forklift behind it.",
                 [-0.6, 3.6, -3.2], [18, 5, 0],
                 [lighting, place, group("Racks", racks), beams, props,
                  points([0, EYE, 0], [0, 0, -3.5]), routes, enemies, hints])


STAGE4_ROUND = [(2.6, 2.4), (2.6, 5.4)]  # stage 4: the pier spots round the container's right end
HAND_RING = 0.6  # a hint hand's ring's radius: a newcomer aims anywhere on it


def check_stage4():
    """Stage 4's way round the container: each spot, and what it leads to, in reach and clear of the guard's zone;
    the guard hidden until the second spot."""
    (ax, az), (bx, bz) = STAGE4_ROUND
    check("Stage4", [
        ("start", (0, EYE, 0), [("the spot beside the container", (ax, 0.0, az))], ["Archer01"]),
        ("beside the container", (ax, EYE, az), [("the spot past it", (bx, 0.0, bz))], ["Archer01"]),
        ("past the container", (bx, EYE, bz), [("the archer", body_at(-0.4, 7.0))], ["Archer01"]),
    ], {"Archer01": zone(-0.4, 7.0, 180)})
    if math.hypot(bx - ax, bz - az) - HAND_RING < 1.6 + 0.3:
        raise SystemExit("Stage4 route: the second hand fades as the hero lands on the first spot")
    # A newcomer lands anywhere on a hand's ring and aims anywhere on the next: the far edge of each ring stays in
    # reach from the near edge of the one before (the start stands on no ring).
    for (fx, fz, r0), (tx, tz) in [((0, 0, 0.0), (ax, az)), ((ax, az, HAND_RING), (bx, bz))]:
        far = math.hypot(math.hypot(tx - fx, tz - fz) + r0 + HAND_RING, EYE)
        if far > REACH - AIM_ROOM:
            raise SystemExit(f"Stage4 route: the far edge of the ring at ({tx}, {tz}) is {far:.2f} m off")


# ---- Stage 4: a dock at sunset. The guard hides behind a container; swing out onto the jetty to see him.
def stage4():
    place = group("Place", [
        floor("Pier", "Wood", -4, 4, -6, 12),
        floor("Jetty", "WoodDark", 4, 9, 1, 5),
        floor("Quay", "Concrete", -12, -4, -6, 14, top=0.0),
        block("Bollards", "SteelDark", -4.3, -3.9, 2, 2.4, 0, 0.6),
    ] + [deco(f"Seam{i}", "WoodDark", [x, 0.004, 3], [0.05, 0.01, 18], collider=False) for i, x in enumerate([-3, -2, -1, 0, 1, 2, 3])]
      + [deco(f"JSeam{i}", "Wood", [6.5, 0.004, z], [5, 0.01, 0.05], collider=False) for i, z in enumerate([1.8, 2.6, 3.4, 4.2])]
      + [deco(f"Rope{i}", "Fence", [x, 0.35, z], [0.3, 0.35, 0.3], prim="Cylinder", collider=False) for i, (x, z) in enumerate([(-3.5, -4.5), (3.5, 10.8)])])
    water = group("Water", [deco("Sea", "Water", [4, -1.6, 20], [60, 0.2, 70], collider=False)]
                  + [deco(f"Pile{i}", "WoodDark", [x, -0.8, z], [0.35, 0.8, 0.35], prim="Cylinder", collider=False)
                     for i, (x, z) in enumerate([(-3.8, 0), (3.8, 0), (-3.8, 8), (3.8, 8), (8.8, 1.2), (8.8, 4.8), (3.8, 12)])])
    cover = group("Cover", [
        # Its roof stands above the eye, out of sight from the pier, and the guard's zone lies across it: its sides
        # and rim let go of the web (a web at the rim would drop the hero on the pier at its foot), so the way on
        # is round its right end.
        container("Cover", "ContainerBlue", -0.6, 4.2, yaw=90, length=4.4, width=1.8, sides=False),
        container("Quay1", "ContainerRed", -7.0, 4.0, yaw=0),
        container("Quay2", "ContainerYellow", -7.0, 4.0, y=2.6, yaw=0),
        container("Quay3", "ContainerGreen", -7.0, 11.0, yaw=0),
    ])
    props = group("Props", [
        barrel("BarrelA", -3.0, -3.6), barrel("BarrelB", -2.4, -4.3),
        crate("CrateA", 7.8, 4.2, s=0.8), crate("CrateB", -2.9, 10.4), crate("CrateC", -2.9, 10.4, y=0.9, s=0.7),
        group("Boat", [
            deco("Hull", "ContainerRed", [0, -0.7, 0], [3.0, 1.2, 7.0]),
            deco("Deck", "Wood", [0, -0.08, 0], [2.8, 0.1, 6.6], collider=False),
            deco("Cabin", "Fence", [0, 0.7, -1.2], [2.0, 1.5, 2.2]),
            deco("Mast", "SteelDark", [0, 2.5, 0.8], [0.1, 2.5, 0.1], prim="Cylinder", collider=False),
        ], [12.5, 0, 9]),
        lamp_post("LampA", 3.6, 9.0, color="#FFC489"), lamp_post("LampB", -3.6, -3.0, color="#FFC489"),
    ])
    skyline = group("Skyline", [
        deco("Lighthouse", "Fence", [26, 6, 52], [2.4, 12, 2.4], prim="Cylinder"),
        deco("LighthouseTop", "Lamp", [26, 18.4, 52], [2.8, 0.8, 2.8], prim="Cylinder", collider=False),
        deco("Headland", "Grass", [34, -1, 58], [40, 4, 16]),
        deco("CraneA", "Hazard", [-14, 10, 24], [0.9, 20, 0.9]),
        deco("CraneArmA", "Hazard", [-10, 19.5, 24], [10, 0.7, 0.7]),
    ])
    enemies = group("Enemys", [
        enemy("Archer01", "Archer", -0.4, 7.0, 180),
    ])
    # The way round: a spot on the pier beside the container's right end, then one past it, from where the guard
    # stands in the open. The hands stand more than 1.6 m apart, so landing on the first leaves the second showing.
    (ax, az), (bx, bz) = STAGE4_ROUND
    hints = group("Hints", [
        tutorial_hand("RoundHand", [ax, 0.02, az]),
        tutorial_hand("PastHand", [bx, 0.02, bz]),
    ])
    # The start looks at the first spot, the landing there at the second; each volume is walked into as the hero
    # lands in it, and on the second the view finds the guard.
    ways = group("WayPoints", [
        way_point("WayRound", 1, [ax, EYE, az], [1.6, 1.6, 1.6], [], "the pier beside the container's right end",
                  look=[ax, 0.3, az]),
        way_point("WayPast", 2, [bx, EYE, bz], [1.6, 1.6, 1.6], [], "the pier past the container's end",
                  look=[bx, 0.3, bz]),
    ])
    lighting = group("Lighting", [sun([18, -55, 0], "#FFC88A", 0.85, SKY_SUNSET, shadow_distance=28)])
    check_stage4()
    return stage("Stage4", "Act 1, stage 4: a pier at sunset. The only guard stands behind a container; swing onto the "
                           "jetty on the right to get a line on him.",
                 [3.2, 4.8, -4.8], [26, -16, 0],
                 [lighting, place, water, cover, props, skyline, points([0, EYE, 0], [0, 0, -3.5]),
                  enemies, hints, ways])


# ---- Stage 5: a factory floor. A gunner walks up the line toward the hero: pull him before he is in range.
def stage5():
    place = group("Place", [
        floor("Floor", "ConcreteDark", -8, 8, -6, 22),
        block("WallLeft", "Brick", -8.4, -8, -6, 22, 0, 7),
        block("WallRight", "Brick", 8, 8.4, -6, 22, 0, 7),
        block("WallBack", "Brick", -8.4, 8.4, 22, 22.4, 0, 7),
        block("Catwalk", "Steel", -8, -5.4, 2, 16, 2.4, 2.6),
    ])
    windows = group("Windows", [deco(f"Win{i}", "Window", [8.0, 4.6, z], [0.05, 1.6, 2.4], collider=False) for i, z in enumerate([0, 5, 10, 15])])
    lane = group("Lane", [
        deco("EdgeL", "Hazard", [-1.5, 0.005, 8], [0.16, 0.01, 20], collider=False),
        deco("EdgeR", "Hazard", [1.5, 0.005, 8], [0.16, 0.01, 20], collider=False),
    ])
    machines = group("Props", [
        group("PressA", [
            deco("Base", "Steel", [0, 0.8, 0], [2.2, 1.6, 2.2]),
            deco("Head", "Rust", [0, 2.3, 0], [1.6, 1.4, 1.6]),
            deco("Piston", "SteelDark", [0, 1.6, 0], [0.3, 0.5, 0.3], prim="Cylinder", collider=False),
        ], [4.8, 0, 4.5]),
        group("PressB", [
            deco("Base", "Steel", [0, 0.8, 0], [2.2, 1.6, 2.2]),
            deco("Head", "Rust", [0, 2.3, 0], [1.6, 1.4, 1.6]),
        ], [4.8, 0, 11.0]),
        group("Conveyor", [
            deco("Belt", "SteelDark", [0, 0.9, 0], [1.2, 0.2, 9]),
            deco("LegA", "Steel", [0, 0.4, -4], [1.0, 0.8, 0.15]),
            deco("LegB", "Steel", [0, 0.4, 4], [1.0, 0.8, 0.15]),
            crate("OnBelt", 0, -1.5, s=0.6, y=1.0), crate("OnBelt2", 0, 2.0, s=0.6, y=1.0),
        ], [-3.2, 0, 9.5]),
        deco("Pipe", "Rust", [-5.0, 6.3, 9], [0.5, 13, 0.5], prim="Cylinder", rot=[90, 0, 0], collider=False),
        deco("Pipe2", "Steel", [5.6, 6.5, 9], [0.35, 13, 0.35], prim="Cylinder", rot=[90, 0, 0], collider=False),
        deco("Chimney", "Brick", [-4, 9, 26], [2.5, 10, 2.5], prim="Cylinder"),
        point_light("Work", [0, 4.8, 6], "#FFD8A0", 0.9, 12),
    ])
    routes = patrols([patrol_route("Lane", "Once", [(0, 0, 12.5, 0.8), (0, 0, 1.2, 0)])])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", 0, 12.5, 180, route="Lane"),
        enemy("Bomber01", "Bomber", -2.6, 3.8, 160),
    ])
    lighting = group("Lighting", [sun([55, 60, 0], "#FFE7C4", 0.65, SKY_HAZE, shadow_distance=26)])
    return stage("Stage5", "Act 1, stage 5: a factory floor. A gunner marches down the lane toward the hero; a guard "
                           "waits by the conveyor. Pull the gunner before his line of fire reaches you.",
                 [-0.8, 3.8, -3.2], [20, 6, 0],
                 [lighting, place, windows, lane, machines, points([0, EYE, 0], [0, 0, -3.5]), routes, enemies])


# ---- Stage 6: two rooftops at dusk. A guard and a patroller on the first roof, a gunner behind a vent stack
# on the second; swing over the gap.
def stage6():
    place = group("Place", [
        floor("RoofA", "Roof", -6, 6, -5, 8),
        deco("BodyA", "Brick", [0, -12.5, 1.5], [11.8, 24, 12.8]),
        floor("RoofB", "Tile", -5, 7, 11.0, 22, top=0.6),
        deco("BodyB", "Skyline", [1, -11.9, 16.5], [11.8, 24, 10.8]),
        block("ParapetA", "RoofTrim", -6.2, 6.2, -5.4, -5, 0, 0.9),
        block("ParapetB", "RoofTrim", -5.2, 7.2, 22, 22.4, 0.6, 1.5),
        block("Plank", "WoodDark", -1.0, 1.0, 7.8, 11.2, 0.25, 0.45),
        block("ParapetAL", "RoofTrim", -6.4, -6.0, -5.4, 8, 0, 0.9),
        block("ParapetAR", "RoofTrim", 6.0, 6.4, -5.4, 8, 0, 0.9),
        block("ParapetBR", "RoofTrim", 7.0, 7.4, 11.0, 22.4, 0.6, 1.5),
        deco("Street", "Asphalt", [0, -24, 9], [60, 0.5, 60], collider=False),
        deco("StreetLine", "YardLine", [0, -23.7, 9], [0.3, 0.05, 60], collider=False),
    ])
    props = group("Props", [
        group("VentStack", [
            block("Box", "Duct", -1.8, 1.8, -0.9, 0.9, 0, 2.4),
            deco("FanA", "SteelDark", [-0.9, 2.42, 0], [1.2, 0.04, 1.2], prim="Cylinder", collider=False),
            deco("FanB", "SteelDark", [0.9, 2.42, 0], [1.2, 0.04, 1.2], prim="Cylinder", collider=False),
        ], [1.6, 0.6, 14.2]),
        group("Tank", [
            deco("Leg1", "SteelDark", [-0.7, 1.2, -0.7], [0.14, 2.4, 0.14]),
            deco("Leg2", "SteelDark", [0.7, 1.2, -0.7], [0.14, 2.4, 0.14]),
            deco("Leg3", "SteelDark", [-0.7, 1.2, 0.7], [0.14, 2.4, 0.14]),
            deco("Leg4", "SteelDark", [0.7, 1.2, 0.7], [0.14, 2.4, 0.14]),
            deco("Drum", "Tank", [0, 3.3, 0], [2.0, 0.9, 2.0], prim="Cylinder"),
        ], [-3.6, 0.6, 19.5]),
        crate("CrateA", 4.6, 0.8), crate("CrateB", 4.4, 0.8, y=0.9, s=0.7), barrel("BarrelA", -4.8, 5.8),
        group("Skylight", [
            deco("Frame", "SteelDark", [0, 0.15, 0], [2.4, 0.3, 1.6]),
            deco("Glass", "Window", [0, 0.32, 0], [2.2, 0.04, 1.4], collider=False),
        ], [-3.4, 0, 0.6]),
        group("AirUnit", [
            deco("Box", "Duct", [0, 0.55, 0], [1.4, 1.1, 1.0]),
            deco("Fan", "SteelDark", [0, 1.12, 0], [0.8, 0.03, 0.8], prim="Cylinder", collider=False),
        ], [4.8, 0, 6.2]),
        deco("DuctRun", "Duct", [-5.5, 0.25, 2.5], [0.5, 0.5, 5], collider=True),
    ] + [deco(f"Solar{i}", "ContainerBlue", [x, 1.1, 20.2], [1.6, 0.06, 1.0], rot=[-25, 0, 0], collider=False) for i, x in enumerate([-3.2, -1.4, 0.4])] + [
        deco("Antenna", "SteelDark", [5.5, 2.6, 20.5], [0.08, 2.0, 0.08], prim="Cylinder", collider=False),
        deco("Sign", "Lamp", [1, 2.6, 22.3], [5, 1.2, 0.1], collider=False),
        point_light("SignGlow", [1, 2.6, 21.6], "#FFB36B", 0.9, 8),
        lamp_post("LampA", -5.4, 1.0, color="#FFC38A", h=3.2),
    ])
    skyline = group("Skyline", [
        deco("TowerL", "Skyline", [-18, 0, 26], [10, 30, 10]),
        deco("TowerR", "Skyline", [18, 3, 32], [12, 36, 12]),
        deco("TowerFar", "Skyline", [2, 2, 50], [22, 34, 10]),
    ] + [deco(f"Lit{i}", "Lamp", [x, y, z], [1.2, 0.8, 0.05], collider=False)
         for i, (x, y, z) in enumerate([(-15, 8, 20.9), (-19, 11, 20.9), (15, 12, 25.9), (20, 9, 25.9), (0, 14, 44.9), (6, 10, 44.9)])])
    routes = patrols([patrol_route("Roof", "PingPong", [(-3.0, 0, 4.4, 1.0), (2.6, 0, 4.4, 1.0)])])
    enemies = group("Enemys", [
        enemy("Bomber01", "Bomber", 1.8, 3.6, 200),
        enemy("Patroller01", "Patroller", -3.0, 4.4, 90, route="Roof"),
        enemy("Gunner01", "Gunner", 1.6, 17.2, 180, y=0.6),
    ])
    ways = group("WayPoints", [
        way_point("Way01", 1, [0, 2.6, 12.3], [10, 2.4, 2.8], ["Bomber01", "Patroller01"],
                  "the near edge of the second roof; counts once the first roof is clear"),
    ])
    lighting = group("Lighting", [sun([26, 35, 0], "#FFC29A", 0.8, SKY_DUSK, shadow_distance=28)])
    return stage("Stage6", "Act 1, stage 6: two rooftops at dusk. Clear the first roof, swing across the gap, then "
                           "find the gunner behind the vent stack.",
                 [-0.6, 3.6, -3.0], [18, 6, 0],
                 [lighting, place, props, skyline, points([0, EYE, 0], [0, 0, -3.5]), routes, enemies, ways])


# ---- Stage 1 is hand-written (a rooftop); only its enemy is kept in step from here.
def patch_stage1():
    path = os.path.join(CONTENT, "Stages", "Act1", "Stage1.tpl.json")
    with open(path, encoding="utf-8") as f:
        tpl = json.load(f)
    kids = {c["name"]: c for c in tpl["children"]}
    kids["Enemys"]["children"] = [enemy("Gunner01", "Gunner", 0.3, 4.3, 185)]
    # The first stage's hint: an arrow over the guard (drag to aim at him, release to shoot).
    tpl["children"] = [c for c in tpl["children"] if c["name"] != "Hints"] + [group("Hints", [tutorial_enemy("AimHere", "Gunner01")])]
    for w in kids.get("WayPoints", {}).get("children", []):
        for c in w.get("components", []):
            if c["type"] == "StageCameraTarget":
                c["fields"]["enemys"] = ["@Enemys/Gunner01"]
    return tpl


if __name__ == "__main__":
    write("Stages/Act1/Stage1", patch_stage1())
    for n, f in [(2, stage2), (3, stage3), (4, stage4), (5, stage5), (6, stage6)]:
        write(f"Stages/Act1/Stage{n}", f())

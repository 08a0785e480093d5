#!/usr/bin/env python3
"""Writes act 5 (the villains' fortress on a hill, at sundown) under content/Stages/Act5/. The hero breaks in: buttons
open the gates (doors that stay up), laser gates and arrow launchers guard the courtyards, brutes and laser troopers
defend, and the last stage, the keep, combines all of it. Act 5 holds no collectible (coins only)."""
from stagekit import *

SKY_SUNDOWN = {"skyTop": "#3A4C86", "skyHorizon": "#F4A160", "skyBottom": "#8A6A58", "fog": True, "fogColor": "#D89A74",
               "fogStartDistance": 22, "fogEndDistance": 72, "ambientLight": "#A08C84"}
SUNDOWN = dict(rot=[22, 125, 0], color="#FFC48A", intensity=0.95)
TORCH = "#FF9A3C"
WALL_H = 3.2  # inner walls: above the eye of a hero on the floor, so a shut gate hides what lies behind
GATE_H = 5.6  # a gatehouse: above the door's housing (a hero clinging to it must not see over)


def sundown(shadow_distance=28):
    return group("Lighting", [sun(SUNDOWN["rot"], SUNDOWN["color"], SUNDOWN["intensity"], SKY_SUNDOWN, shadow_distance)])


def merlons(name, x0, x1, z0, z1, top, step=1.2):
    """Battlements along a wall's top (scenery: the web lets go of them)."""
    kids = []
    along_x = (x1 - x0) >= (z1 - z0)
    length = (x1 - x0) if along_x else (z1 - z0)
    n = max(1, int(length / step))
    for i in range(n):
        c = (i + 0.5) / n
        if along_x:
            kids.append(deco(f"M{i}", "FortStone", [x0 + (x1 - x0) * c, top + 0.3, (z0 + z1) / 2], [length / n * 0.55, 0.6, z1 - z0], collider=False))
        else:
            kids.append(deco(f"M{i}", "FortStone", [(x0 + x1) / 2, top + 0.3, z0 + (z1 - z0) * c], [x1 - x0, 0.6, length / n * 0.55], collider=False))
    return group(name, kids)


def wall(name, x0, x1, z0, z1, h=WALL_H, crown=True, layer="Wall"):
    """A stone curtain wall with battlements; its sides take a swing (not its top: merlons stand there)."""
    kids = [block("Stone", "FortStone", x0, x1, z0, z1, 0, h, layer=layer),
            deco("Course", "FortStoneDark", [(x0 + x1) / 2, 0.25, (z0 + z1) / 2], [x1 - x0 + 0.06, 0.5, z1 - z0 + 0.06], collider=False)]
    if crown:
        kids.append(merlons("Crown", x0, x1, z0, z1, h))
    return group(name, kids)


def tower(name, x, z, w=2.6, h=7.0, roof=True, layer="Default"):
    """A square tower with a red cone roof. Scenery by default: a web on it lets go (a hero clinging high on a tower
    would look over the walls the gates are there for)."""
    kids = [block("Body", "FortStone", -w / 2, w / 2, -w / 2, w / 2, 0, h, layer=layer, sticky=False),
            deco("Base", "FortStoneDark", [0, 0.4, 0], [w + 0.2, 0.8, w + 0.2], collider=False),
            deco("Band", "FortStoneDark", [0, h - 0.5, 0], [w + 0.14, 0.25, w + 0.14], collider=False),
            deco("Slit", "ContainerRib", [0, h * 0.6, -w / 2 - 0.01], [0.18, 0.9, 0.02], collider=False),
            merlons("CrownF", -w / 2, w / 2, -w / 2, -w / 2 + 0.3, h), merlons("CrownB", -w / 2, w / 2, w / 2 - 0.3, w / 2, h)]
    if roof:
        kids += [deco("Roof", "FortRoof", [0, h + 0.6, 0], [w * 0.95, 1.8, w * 0.95], prim="Cone", collider=False),
                 deco("FlagPole", "SteelDark", [0, h + 2.4, 0], [0.06, 1.0, 0.06], prim="Cylinder", collider=False),
                 deco("Flag", "FortBanner", [0.45, h + 3.0, 0], [0.9, 0.55, 0.03], collider=False)]
    return group(name, kids, [x, 0, z])


def torch(name, pos, rng=7.0, intensity=0.9):
    """A wall torch: a bracket, a flame and its warm light."""
    x, y, z = pos
    return group(name, [
        deco("Bracket", "SteelDark", [0, 0, 0], [0.12, 0.4, 0.12], prim="Cylinder", collider=False),
        deco("Flame", "FortFlame", [0, 0.45, 0], [0.22, 0.3, 0.22], prim="Sphere", collider=False),
        point_light("Light", [0, 0.6, 0], TORCH, intensity, rng),
    ], [x, y, z])


def banner(name, x, y, z, yaw=0, h=2.2):
    """A red banner with a gold stripe hanging from a wall face (facing -z before the yaw)."""
    return group(name, [
        deco("Pole", "SteelDark", [0, 0, 0], [1.3, 0.08, 0.08], collider=False),
        deco("Cloth", "FortBanner", [0, -h / 2, -0.02], [1.1, h, 0.03], collider=False),
        deco("Stripe", "FortGold", [0, -h * 0.3, -0.04], [1.1, 0.16, 0.02], collider=False),
        deco("Tip", "FortBanner", [0, -h - 0.15, -0.02], [0.55, 0.3, 0.03], rot=[0, 0, 45], collider=False),
    ], [x, y, z], [0, yaw, 0])


def gate(name, x, z, half_width, h=GATE_H, yaw=0, door="Door", torches=True, y=0.0, look=None):
    """A gate wall across x (at its own z, 1 m thick): two stone wings either side of a door 2.8 m wide, a lintel stone
    above it and torches. The door is a switch target that stays up once opened (a way in never shuts again).
    look: (point, delay, seconds) - the view turns to the point that long after the press."""
    kids = [
        block("WingL", "FortStone", -half_width, -1.4, -0.5, 0.5, 0, h),
        block("WingR", "FortStone", 1.4, half_width, -0.5, 0.5, 0, h),
        deco("CourseL", "FortStoneDark", [(-half_width - 1.4) / 2, 0.25, 0], [half_width - 1.4 + 0.06, 0.5, 1.06], collider=False),
        deco("CourseR", "FortStoneDark", [(half_width + 1.4) / 2, 0.25, 0], [half_width - 1.4 + 0.06, 0.5, 1.06], collider=False),
        merlons("CrownL", -half_width, -1.4, -0.5, 0.5, h), merlons("CrownR", 1.4, half_width, -0.5, 0.5, h),
        deco("Lintel", "FortStoneDark", [0, 3.15, -0.32], [3.0, 0.3, 0.1], collider=False),
        deco("Keystone", "FortGold", [0, 3.15, -0.38], [0.36, 0.42, 0.04], collider=False),
        deco("Above", "FortStone", [0, (5.3 + h) / 2, 0], [2.8, h - 5.3, 1.0], collider=False) if h > 5.3 else deco("Above", "FortStone", [0, 5.3, 0], [0.01, 0.01, 0.01], collider=False),
        stage_object("Door", door, [0, 0, 0], fields={"StageSwitchTarget": dict(
            {"onOnly": True}, **({"cameraTarget": look[0], "cameraTargetDelay": look[1], "lookatTime": look[2]} if look else {}))}),
        door_slot([0, 0, 0]),
    ]
    if torches:
        kids += [torch("TorchL", [-2.0, 2.2, -0.62], rng=6.0), torch("TorchR", [2.0, 2.2, -0.62], rng=6.0)]
    if h >= GATE_H and half_width >= 5.0:
        kids += [banner("BannerL", -3.4, h - 0.5, -0.52, h=2.4), banner("BannerR", 3.4, h - 0.5, -0.52, h=2.4)]
    return group(name, kids, [x, y, z], [0, yaw, 0] if yaw else None)


def flagstones(name, x0, x1, z0, z1, top=0.0, step=2.0):
    """Joints between the flagstones of a floor (scenery, no collider)."""
    kids = []
    n = int((x1 - x0) / step)
    for i in range(1, n):
        kids.append(deco(f"X{i}", "FortStoneDark", [x0 + i * step, top + 0.004, (z0 + z1) / 2], [0.07, 0.008, z1 - z0], collider=False))
    n = int((z1 - z0) / step)
    for i in range(1, n):
        kids.append(deco(f"Z{i}", "FortStoneDark", [(x0 + x1) / 2, top + 0.004, z0 + i * step], [x1 - x0, 0.008, 0.07], collider=False))
    return group(name, kids)


def brazier(name, x, z, y=0.0, rng=7.0):
    """A fire bowl on a stone foot, lighting the yard around it (scenery: no collider, the web passes)."""
    return group(name, [
        deco("Foot", "FortStoneDark", [0, 0.45, 0], [0.35, 0.45, 0.35], prim="Cylinder", collider=False),
        deco("Bowl", "SteelDark", [0, 0.95, 0], [0.8, 0.1, 0.8], prim="Cylinder", collider=False),
        deco("Fire", "FortFlame", [0, 1.15, 0], [0.55, 0.4, 0.55], prim="Sphere", collider=False),
        point_light("Light", [0, 1.6, 0], TORCH, 1.0, rng),
    ], [x, y, z])


def door_slot(pos):
    """Stone across the slot between a shut door's panel and its housing, on the far side, and a stone face over the
    housing's front (a web lets go of it): nothing is seen through a shut door, nor from a perch on it."""
    x, y, z = pos
    return group("DoorStone", [
        deco("Slot", "FortStoneDark", [x, y + 2.75, z + 0.19], [2.0, 0.5, 0.1]),
        deco("Face", "FortStone", [x, y + 4.15, z - 0.34], [2.84, 2.3, 0.08]),
    ])


def hill(z_far=60):
    """The hill the fortress stands on, the valley below and far mountains in the sundown haze."""
    return group("Hill", [
        deco("Slope", "FortHill", [0, -3.2, 14], [90, 6, 90], collider=False),
        deco("Valley", "FortMoss", [0, -9, 40], [200, 1, 200], collider=False),
        deco("MountainA", "FortMountain", [-34, 6, z_far], [30, 26, 14], rot=[0, 20, 45]),
        deco("MountainB", "FortMountain", [26, 4, z_far + 8], [34, 22, 14], rot=[0, -15, 45]),
        deco("MountainC", "FortMountain", [-4, 2, z_far + 20], [40, 18, 14], rot=[0, 5, 45]),
    ])


def coin(name, pos, gold=30):
    return stage_object("Coin", name, pos, fields={"StageItemGold": {"goldAmount": gold, "itemName": "Gold"}})


def button(name, pos, targets, look):
    return stage_object("Button", name, pos, fields={"StageSwitch": {"SwitchTargetList": list(targets), "cameraTarget": look}})


def launcher(name, x, y, z, yaw, amount=1, delay=None):
    """An arrow launcher on a stone post shooting along its +z (yaw turns it); delay: seconds from the press to the
    shot (time for the view to turn to it)."""
    fields = {"amount": amount}
    if delay is not None:
        fields["playDelayTime"] = delay
    return group(name, [
        block("Post", "FortStoneDark", -0.3, 0.3, -0.3, 0.3, 0, y - 0.35, sticky=False),
        stage_object("ArrowLauncher", "Launcher", [0, y, 0], rot=[0, yaw, 0], fields={"StageSwitchTargetArrow": fields}),
    ], [x, 0, z])


def well(name, x, z):
    return group(name, [
        deco("Ring", "FortStoneDark", [0, 0.45, 0], [1.4, 0.45, 1.4], prim="Cylinder"),
        deco("Water", "Water", [0, 0.91, 0], [1.1, 0.01, 1.1], prim="Cylinder", collider=False),
        deco("PostL", "WoodDark", [-0.6, 1.4, 0], [0.1, 1.0, 0.1], collider=False),
        deco("PostR", "WoodDark", [0.6, 1.4, 0], [0.1, 1.0, 0.1], collider=False),
        deco("Beam", "WoodDark", [0, 2.35, 0], [1.4, 0.1, 0.1], collider=False),
    ], [x, 0, z])


def cart(name, x, z, yaw=0):
    return group(name, [
        deco("Bed", "Wood", [0, 0.7, 0], [1.2, 0.3, 2.0]),
        deco("WheelL", "WoodDark", [-0.66, 0.45, 0], [0.9, 0.08, 0.9], prim="Cylinder", rot=[0, 0, 90], collider=False),
        deco("WheelR", "WoodDark", [0.66, 0.45, 0], [0.9, 0.08, 0.9], prim="Cylinder", rot=[0, 0, 90], collider=False),
        deco("Shaft", "WoodDark", [0, 0.6, -1.5], [0.1, 0.1, 1.2], collider=False),
    ], [x, 0, z], [0, yaw, 0])


def look_points(start, intro, looks, yaw=0.0):
    pts = points(start, intro, yaw)
    for n, p in looks.items():
        pts["children"].append({"name": n, "position": list(p)})
    return pts


# ---- Stage 1: the outer gate. The road ends at a shut gate; the button on the road opens it (the door stays up) and
# the first guards wait in the outer court.
def stage1():
    place = group("Place", [
        floor("Road", "FortPaving", -3.5, 3.5, -5, 7.5),
        floor("Court", "FortPaving", -10, 10, 7.5, 22),
        block("Dais", "FortStoneDark", -2.5, 2.5, 17.5, 20, 0, 0.8),
        wall("WallL", -10.6, -10, 7.5, 22, h=5.6), wall("WallR", 10, 10.6, 7.5, 22, h=5.6),
        block("Keep", "FortStone", -10.6, 10.6, 22, 23, 0, 6.5),
        block("RoadEdgeL", "FortStoneDark", -3.9, -3.5, -5, 7.0, -0.3, 0.4, sticky=False),
        block("RoadEdgeR", "FortStoneDark", 3.5, 3.9, -5, 7.0, -0.3, 0.4, sticky=False),
    ])
    props = group("Props", [
        gate("Gate", 0, 8.0, 10.6),
        tower("TowerL", -5.2, 8.0, h=8.5), tower("TowerR", 5.2, 8.0, h=8.5),
        button("Button", [0, 0, 3.4], ["@Props/Gate/Door#StageSwitchTarget"], "@Points/GateLook"),
        tutorial_hand("Hint", [0, 0.3, 3.4]),
        coin("Coin1", [-1.6, 1.6, 4.4]), coin("Coin2", [1.6, 1.6, 4.4]),
        banner("BannerL", -5.2, 7.0, 6.68), banner("BannerR", 5.2, 7.0, 6.68),
        banner("BannerKeepL", -5.5, 5.6, 21.98), banner("BannerKeepR", 5.5, 5.6, 21.98),
        torch("TorchKeep", [0, 3.0, 21.9]),
        well("Well", -6.5, 13.5), cart("Cart", 7.0, 12.5, yaw=20),
        crate("CrateA", 7.6, 18.8), crate("CrateB", 8.3, 19.4, yaw=15), barrel("BarrelA", -8.4, 19.6),
        brazier("BrazierRoadL", -3.0, -1.5), brazier("BrazierRoadR", 3.0, 1.2),
        brazier("BrazierCourt", 7.8, 16.0),
        flagstones("Flags", -10, 10, 7.5, 22), flagstones("RoadFlags", -3.5, 3.5, -5, 7.5, step=1.75),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -2.2, 12.4, 175),
        enemy("Gunner02", "Gunner", 2.6, 13.6, 190),
        enemy("Archer01", "Archer", 0.0, 18.8, 180, y=0.8),
    ])
    return stage("Stage1", "Act 5, stage 1: the outer gate. The gate is shut: land on the button on the road and the "
                           "door goes up for good; the first guards wait in the outer court.",
                 [0.4, 2.6, -4.6], [2, 0, 0],
                 [sundown(), hill(), place, props, look_points([0, EYE, 0], [0, 0, -3.2], {"GateLook": [0, 1.4, 8.0]}), enemies])


def gallery(name, x0, x1, z, top=5.6, layer="Wall"):
    """A timber gallery: two posts and a beam the chains hang from (the beam's underside at top). layer="Default"
    when a web on it would hang the hero beside the brute below."""
    return group(name, [
        block("PostL", "WoodDark", x0 - 0.3, x0 + 0.3, z - 0.3, z + 0.3, 0, top, layer=layer, sticky=False),
        block("PostR", "WoodDark", x1 - 0.3, x1 + 0.3, z - 0.3, z + 0.3, 0, top, layer=layer, sticky=False),
        block("Beam", "WoodDark", x0 - 0.3, x1 + 0.3, z - 0.25, z + 0.25, top, top + 0.4, layer=layer, sticky=False),
    ])


def gallery_z(name, x, z0, z1, top):
    """A gallery whose beam runs along z (posts before and behind the chain); takes no web."""
    return group(name, [
        block("PostF", "WoodDark", x - 0.3, x + 0.3, z0 - 0.3, z0 + 0.3, 0, top, layer="Default", sticky=False),
        block("PostB", "WoodDark", x - 0.3, x + 0.3, z1 - 0.3, z1 + 0.3, 0, top, layer="Default", sticky=False),
        block("Beam", "WoodDark", x - 0.25, x + 0.25, z0 - 0.3, z1 + 0.3, top, top + 0.4, layer="Default", sticky=False),
    ])


def walkway(name, x0, x1, z0, z1, top):
    """A raised wall-walk: a stone block whose top the hero can land on, battlements on its outer edge."""
    outer = (x0, x0 + 0.3) if x0 < 0 else (x1 - 0.3, x1)
    return group(name, [
        block("Body", "FortStone", x0, x1, z0, z1, 0, top),
        deco("Edge", "FortStoneDark", [(x0 + x1) / 2, top - 0.12, (z0 + z1) / 2], [x1 - x0 + 0.04, 0.24, z1 - z0 + 0.04], collider=False),
        merlons("Crown", outer[0], outer[1], z0, z1, top),
    ])


# ---- Stage 2: the barbican. A laser gate burns across the gap in the inner wall and archers hold the wall-walks; one
# button fires the launchers along the walks and puts the gate out. A laser trooper guards the inner yard.
def stage2():
    place = group("Place", [
        floor("Bailey", "FortPaving", -9, 9, -4, 24),
        wall("InnerL", -9, -1.45, 11, 12), wall("InnerR", 1.45, 9, 11, 12),
        walkway("WalkL", -9, -6.4, 12, 24, 3.0), walkway("WalkR", 6.4, 9, 12, 24, 3.0),
        wall("Outer", -9.6, 9.6, 24, 24.6, h=6.0),
        wall("SideL", -9.6, -9, -4, 12, h=4.0), wall("SideR", 9, 9.6, -4, 12, h=4.0),
        block("Steps", "FortStoneDark", -1.2, 1.2, 19.5, 21.5, 0, 0.6),
    ])
    props = group("Props", [
        stage_object("LaserGate", "Gate", [0, 0, 11.5]),
        # Within a swing of the start, so the first hand points at something the web reaches.
        button("Button", [1.8, 0, 3.6], ["@Props/LauncherL/Launcher#StageSwitchTargetArrow", "@Props/LauncherR/Launcher#StageSwitchTargetArrow",
                                         "@Props/Gate#StageSwitchTargetDeActive"], "@Points/WalkLook"),
        tutorial_hand("Hint", [1.8, 0.3, 3.6]),
        way_point("Way01", 1, [1.8, 1.2, 3.6], [2.0, 2.4, 2.0], [], "the button; counts once the hero stands on it"),
        # On the walks behind the inner wall, level with the archers they shoot along the walk at.
        launcher("LauncherL", -7.7, 4.25, 12.8, 0), launcher("LauncherR", 7.7, 4.25, 12.8, 0),
        block("RampL", "FortStone", -9, -6.4, 9.0, 12, 0, 0.9, sticky=False),
        block("RampR", "FortStone", 6.4, 9, 9.0, 12, 0, 0.9, sticky=False),
        tower("TowerL", -9.0, 24.0, w=3.0, h=9.0), tower("TowerR", 9.0, 24.0, w=3.0, h=9.0),
        banner("BannerL", -3.5, 5.2, 23.98), banner("BannerR", 3.5, 5.2, 23.98),
        torch("TorchGateL", [-2.2, 2.4, 10.9]), torch("TorchGateR", [2.2, 2.4, 10.9]),
        torch("TorchYard", [0, 3.4, 23.9]),
        coin("Coin1", [0, 1.6, 8.4]), coin("Coin2", [0, 1.2, 15.0]),
        cart("Cart", -6.0, 3.0, yaw=-15), crate("CrateA", 6.8, 1.2), crate("CrateB", 7.5, 1.8, yaw=20), barrel("BarrelA", -7.6, -2.6),
        well("Well", 4.6, 16.4),
        brazier("BrazierA", -5.0, 6.5), brazier("BrazierB", 5.5, 21.0),
        flagstones("Flags", -9, 9, -4, 24),
    ])
    enemies = group("Enemys", [
        enemy("Archer01", "Archer", -7.7, 17.0, 180, y=3.0),
        enemy("Archer02", "Archer", 7.7, 17.0, 180, y=3.0),
        enemy("Gunner01", "Gunner", 2.4, 16.0, 185),
        enemy("Bomber01", "Bomber", -2.4, 16.2, 170),
        enemy("Laser01", "Laser", -5.6, 21.0, 90),
        enemy("Gunner02", "Gunner", 0.0, 20.8, 180, y=0.6),
    ])
    return stage("Stage2", "Act 5, stage 2: the barbican. A laser gate burns in the gap of the inner wall and archers "
                           "hold the wall-walks: the button fires the launchers along the walks and puts the gate out.",
                 [-2.4, 3.4, -3.6], [8, 14, 0],
                 [sundown(), hill(), place, props, look_points([0, EYE, 0], [0, 0, -3.2], {"WalkLook": [0, 2.0, 14.0]}), enemies])


# ---- Stage 3: the armoury. Two gates, two buttons: the first opens on a yard where brutes stand under the chains of
# the hoist gallery; the second, on the armoury, where guards stand among powder kegs.
def stage3():
    place = group("Place", [
        floor("Road", "FortPaving", -8, 8, -4, 7.5),
        floor("Yard", "FortPaving", -8, 8, 7.5, 16.5),
        floor("Armoury", "FortStoneDark", -8, 8, 16.5, 26),
        wall("SideL", -8.6, -8, -4, 26, h=5.6), wall("SideR", 8, 8.6, -4, 26, h=5.6),
        block("Back", "FortStone", -8.6, 8.6, 26, 27, 0, 6.0),
        block("Rack", "WoodDark", -7.8, -6.6, 18, 24, 0, 1.2, sticky=False),
    ])
    props = group("Props", [
        gate("GateA", 0, 8.0, 8.6), gate("GateB", 0, 16.5, 8.6),
        button("ButtonA", [-2.0, 0, 3.4], ["@Props/GateA/Door#StageSwitchTarget"], "@Points/LookA"),
        tutorial_hand("Hint", [-2.0, 0.3, 3.4]),
        # The first view turns to the button, not to a brute seen through the slot of the shut gate.
        way_point("Way01", 1, [-2.0, 1.2, 3.4], [2.0, 2.4, 2.0], [], "the first button; counts once the hero stands on it"),
        button("ButtonB", [5.4, 0, 9.6], ["@Props/GateB/Door#StageSwitchTarget"], "@Points/LookB"),
        gallery("Hoist", -3.6, 3.6, 12.6),
        stage_object("Chain", "ChainL", [-1.8, 5.6, 12.6]),
        stage_object("Chain", "ChainR", [1.8, 5.6, 12.6]),
        # Seen from just inside the gate, over 4 m from the brutes: a link above the weight, in reach and clear of it.
        tutorial_hand("ChainHint", [-1.8, 4.2, 12.6]),
        stage_object("Bomb", "Bomb1", [-0.8, 0.35, 21.4]),
        stage_object("Bomb", "Bomb2", [1.4, 0.35, 22.4]),
        coin("Coin1", [3.6, 1.6, 3.0]), coin("Coin2", [-5.6, 1.6, 11.0]),
        banner("BannerA", -4.6, 5.0, 7.48), banner("BannerB", 4.6, 5.0, 7.48),
        banner("BannerC", -4.6, 5.0, 15.98), banner("BannerD", 4.6, 5.0, 15.98),
        torch("TorchArm", [0, 3.2, 25.9]), torch("TorchYardL", [-7.9, 3.0, 12.0]), torch("TorchYardR", [7.9, 3.0, 14.0]),
        crate("CrateA", 6.6, 24.6), crate("CrateB", 7.3, 24.0, yaw=20), crate("CrateC", 6.9, 24.3, y=0.9, s=0.8),
        barrel("BarrelA", -7.2, 1.0), barrel("BarrelB", -6.6, 1.7), cart("Cart", 6.4, 0.5, yaw=10),
        brazier("BrazierRoad", 6.6, 5.6), flagstones("Flags", -8, 8, -4, 16.5),
        group("Spears", [deco(f"Spear{i}", "SteelDark", [-7.2, 1.9, 18.6 + i * 0.9], [0.06, 1.4, 0.06], collider=False) for i in range(6)]),
    ])
    enemies = group("Enemys", [
        # Back to back under the hoist: their strikes reach out to the sides, not towards the gate.
        enemy("Brute01", "Brute", -1.8, 12.6, -90),
        enemy("Brute02", "Brute", 1.8, 12.6, 90),
        enemy("Gunner01", "Gunner", -2.2, 21.0, 175),
        enemy("Bomber01", "Bomber", 0.2, 22.4, 185),
        enemy("Gunner02", "Gunner", 2.6, 21.6, 190),
        enemy("Archer01", "Archer", 0.0, 24.6, 180),
    ])
    return stage("Stage3", "Act 5, stage 3: the armoury. The first button opens on the brutes under the hoist's chains; "
                           "the second on the guards among the powder kegs.",
                 [-5.0, 3.0, -3.2], [8, 22, 0],
                 [sundown(), hill(), place, props,
                  look_points([0, EYE, 0], [0, 0, -3.2], {"LookA": [0, 1.4, 8.0], "LookB": [0, 1.4, 16.5]}), enemies])


def ledge(name, material, x0, x1, z0, z1, top, inset=0.1):
    """A block only whose top takes a swing: its sides are scenery (a web lets go), and the thin slab on top sits back
    from them, so a hero never clings below an edge he cannot see over."""
    return group(name, [
        block("Body", material, x0, x1, z0, z1, 0, top - 0.02, layer="Default", sticky=False),
        block("Top", material, x0 + inset, x1 - inset, z0 + inset, z1 - inset, top - 0.02, top, sticky=False),
    ])


# ---- Stage 4: the ramparts. A route of swings up the stepped wall: a cannon and a patrol hold the wall-walk, archers
# the towers; on the walk a button opens the tower's door on its guard.
def stage4():
    place = group("Place", [
        floor("Yard", "FortPaving", -8, 8, -4, 8),
        # Each step's top lies only 0.6 m below the eye of the one before: land near a step's face, where its top
        # is seen steeply enough to aim at. The second step reaches forward beside the first for that. Only the
        # tops take a swing: a hero clinging to a face would hang below its edge, blind to what stands above.
        ledge("StepA", "FortStone", -3.0, 0.0, 5.0, 8.0, 1.4),
        ledge("StepB", "FortStone", 0.0, 4.0, 6.5, 11.0, 2.8),
        block("Walk", "FortStone", -9, 9, 11.0, 15.0, 0, 4.18, layer="Default", sticky=False),
        block("WalkTop", "FortStone", -9, 9, 11.1, 15.0, 4.18, 4.2, sticky=False),
        deco("WalkEdge", "FortStoneDark", [0, 4.08, 11.0], [18.04, 0.24, 0.06], collider=False),
        merlons("WalkCrown", -9, 9, 14.7, 15.0, 4.2),
        floor("TowerFloor", "FortStoneDark", -9, -1.4, 15.0, 19.0, top=4.2),
        wall("TowerSideL", -9.6, -9, 11, 19, h=9.8), block("TowerBack", "FortStone", -9.6, -1.4, 19, 19.6, 0, 9.8),
        wall("SideL", -8.6, -8, -4, 11, h=4.8), wall("SideR", 8, 8.6, -4, 11, h=4.8),
        block("Bastion", "FortStone", 5.0, 9.0, 15.0, 19.0, 0, 5.8),
        deco("BastionEdge", "FortStoneDark", [7.0, 5.68, 17.0], [4.04, 0.24, 4.04], collider=False),
    ])
    # The patrol turns in reach of the middle step's top, clear of the tower's corner, and short of the walk to the
    # right of it, where a swing from that step lands.
    routes = patrols([patrol_route("WallWalk", "PingPong", [(-6.0, 4.2, 12.6, 1.2), (-1.6, 4.2, 12.6, 2.0)])])
    props = group("Props", [
        # The tower room: a door in its front wall, at the walk's height.
        group("Tower", [
            block("FrontL", "FortStone", -9, -5.4, 14.5, 15.0, 4.2, 9.8, sticky=False),
            block("FrontR", "FortStone", -2.6, -1.4, 14.5, 15.0, 4.2, 9.8, sticky=False),
            block("SideR", "FortStone", -1.4, -0.8, 14.5, 19.6, 0, 9.8),
            deco("Above", "FortStone", [-4.0, 9.55, 14.75], [2.8, 0.5, 0.5], collider=False),
            deco("Roof", "FortRoof", [-5.2, 11.0, 17.0], [9.0, 2.4, 5.6], prim="Cone", collider=False),
        ]),
        stage_object("Door", "TowerDoor", [-4.0, 4.2, 14.75], fields={"StageSwitchTarget": {"onOnly": True}}),
        door_slot([-4.0, 4.2, 14.75]),
        button("Button", [6.6, 4.2, 12.0], ["@Props/TowerDoor#StageSwitchTarget"], "@Points/TowerLook"),
        tutorial_hand("Hint", [-1.2, 1.7, 5.8]),
        way_point("Way01", 1, [-1.5, 2.6, 6.5], [3.0, 2.4, 3.0], [], "the first step; counts once the hero stands on it"),
        coin("Coin1", [-1.5, 2.8, 4.4]), coin("Coin2", [2.0, 4.2, 8.6]), coin("Coin3", [5.0, 5.6, 14.0]),
        stage_object("Crate", "Crate1", [7.8, 6.2, 17.8]),
        banner("BannerA", -6.0, 8.6, 14.48), banner("BannerB", 7.0, 5.4, 14.98),
        torch("TorchWalk", [0, 5.6, 14.9]), torch("TorchYard", [-7.9, 3.0, 3.0]), torch("TorchBastion", [8.9, 6.6, 14.0]),
        barrel("BarrelA", 6.8, 0.0), barrel("BarrelB", 7.4, 0.8), crate("CrateA", -7.0, 0.5), well("Well", 5.0, 3.6),
        brazier("BrazierYard", -5.6, 5.0), brazier("BrazierWalk", 8.2, 12.0, y=4.2), flagstones("Flags", -8, 8, -4, 5.0),
        tower("TowerFar", 0.0, 24.0, w=3.6, h=12.0), tower("TowerFarL", -12.0, 26.0, w=3.0, h=10.0),
    ])
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", -6.0, 12.6, 90, y=4.2, route="WallWalk"),
        # Looking along the walk: his zone stays off its front edge, where a swing from the steps lands.
        enemy("Cannon01", "Cannon", 2.0, 14.2, 270, y=4.2),
        # At the bastion's front, in reach from the walk's button.
        enemy("Archer01", "Archer", 6.6, 16.6, 180, y=5.8),
        enemy("Gunner01", "Gunner", -4.0, 17.4, 180, y=4.2),
        enemy("Bomber01", "Bomber", 5.8, 16.0, 200, y=5.8),
    ])
    return stage("Stage4", "Act 5, stage 4: the ramparts. Swing up the stepped wall; a cannon and a patrol hold the "
                           "walk; the button on the walk opens the tower's door on its guard.",
                 [4.0, 2.6, -3.4], [-2, -20, 0],
                 [sundown(), hill(), place, props, routes,
                  # The start near the first step, whose top is then seen steeply enough to aim at.
                  look_points([0, EYE, 3.2], [0, 0, -0.4], {"TowerLook": [-4.0, 5.4, 15.0]}), enemies])


# ---- Stage 5: the great hall. Its door opens on two laser troopers sweeping the hall between padded pillars; a
# second button puts out the laser gate before the throne, where the bombers wait with a brute.
def stage5():
    brute = (2.4, 0.8, 23.4)
    hoist_top = 6.6
    place = group("Place", [
        floor("Porch", "FortPaving", -8, 8, -4, 6.5),
        floor("Hall", "Tile", -8, 8, 6.5, 26),
        wall("SideL", -8.6, -8, -4, 26, h=6.4), wall("SideR", 8, 8.6, -4, 26, h=6.4),
        block("Back", "FortStone", -8.6, 8.6, 26, 27, 0, 7.0),
        block("Throne", "FortStoneDark", -3.0, 3.0, 21.0, 26.0, 0, 0.8),
        block("PillarL", "FortStone", -5.0, -4.2, 12.0, 12.8, 0, 6.4), block("PillarR", "FortStone", 4.2, 5.0, 12.0, 12.8, 0, 6.4),
    ])
    props = group("Props", [
        gate("HallGate", 0, 7.0, 8.6),
        button("ButtonDoor", [2.0, 0, 3.2], ["@Props/HallGate/Door#StageSwitchTarget"], "@Points/DoorLook"),
        tutorial_hand("Hint", [2.0, 0.3, 3.2]),
        # The first view turns to the door's button, not to the far laser trooper.
        way_point("Way01", 1, [2.0, 1.2, 3.2], [2.0, 2.4, 2.0], [], "the door's button; counts once the hero stands on it"),
        # Back by the wall, away from where the guards by the pillars are flung.
        button("ButtonGate", [-5.6, 0, 17.6], ["@Props/Gate#StageSwitchTargetDeActive"], "@Points/ThroneLook"),
        stage_object("LaserGate", "Gate", [0, 0, 19.0]),
        # Low walls that take no web: a hero clinging to one would hang with his eye below its top.
        block("GateWallL", "FortStone", -8, -1.45, 18.7, 19.3, 0, 1.6, layer="Default", sticky=False),
        block("GateWallR", "FortStone", 1.45, 8, 18.7, 19.3, 0, 1.6, layer="Default", sticky=False),
        stage_object("StickyWall", "PadL", [-4.6, 1.2, 11.9]), stage_object("StickyWall", "PadR", [4.6, 1.2, 11.9]),
        # Mid-throne, off the line from the gap to the brute: pulled from the gap without the brute in the way.
        stage_object("Barrel", "Barrel1", [0.0, 1.3, 23.6]),
        # The brute's own weight, on an arm out of the back wall: cut from the throne's left front, over 4 m from him.
        # Hung high enough that his club, swung at the hero, passes under it.
        block("HoistArm", "WoodDark", brute[0] - 0.3, brute[0] + 0.3, brute[2] - 0.3, 26.0, hoist_top, hoist_top + 0.4, layer="Default", sticky=False),
        stage_object("Chain", "Chain", [brute[0], hoist_top, brute[2]]),
        tutorial_hand("ChainHint", [brute[0], hoist_top - 1.8, brute[2]]),
        coin("Coin1", [-2.8, 1.6, 2.0]), coin("Coin2", [0, 2.4, 10.0]), coin("Coin3", [-6.4, 1.6, 17.0]),
        banner("BannerL", -3.0, 6.0, 25.98, h=3.0), banner("BannerR", 3.0, 6.0, 25.98, h=3.0), banner("BannerG", 0, 6.2, 25.98, h=3.4),
        torch("TorchL", [-7.9, 3.2, 10.0]), torch("TorchR", [7.9, 3.2, 10.0]), torch("TorchBL", [-7.9, 3.2, 22.0]), torch("TorchBR", [7.9, 3.2, 22.0]),
        deco("Carpet", "FortBanner", [0, 0.008, 15.0], [2.0, 0.01, 17.0], collider=False),
        brazier("BrazierPorchL", -5.6, 2.0), brazier("BrazierPorchR", 5.6, 0.6),
        brazier("BrazierThroneL", -3.8, 24.6), brazier("BrazierThroneR", 3.8, 24.0),
        flagstones("Flags", -8, 8, -4, 6.5),
        deco("Chair", "FortGold", [0, 1.6, 25.4], [1.6, 1.6, 0.4], collider=False),
        group("Tables", [deco("TableL", "Wood", [-5.6, 0.8, 20.0], [1.2, 0.1, 3.6]), deco("TableR", "Wood", [5.6, 0.8, 21.0], [1.2, 0.1, 3.6])]),
    ])
    enemies = group("Enemys", [
        enemy("Laser01", "Laser", -7.4, 9.6, 90),
        enemy("Gunner01", "Gunner", -4.6, 13.8, 180),
        enemy("Gunner02", "Gunner", 4.6, 13.8, 180),
        enemy("Laser02", "Laser", 7.4, 16.4, -90),
        # Turned to the hall's left: his zone leaves the way through the gap clear.
        enemy("Bomber01", "Bomber", -2.2, 23.6, 235, y=0.8),
        enemy("Brute01", "Brute", brute[0], brute[2], 180, y=0.8),
        enemy("Bomber02", "Bomber", 5.6, 23.6, 200),
    ])
    return stage("Stage5", "Act 5, stage 5: the great hall. Laser troopers sweep the hall between padded pillars; the "
                           "second button puts out the laser gate before the throne.",
                 [4.4, 3.2, -3.6], [8, -20, 0],
                 [sundown(), hill(), place, props,
                  look_points([0, EYE, 0], [0, 0, -3.2], {"DoorLook": [0, 1.4, 7.0], "ThroneLook": [0, 1.4, 21.0]}), enemies])


START_Z = 1.0                    # the hero starts a little way up the foot, so the button sits nearer the terrace
BUTTON_A_Z = 4.6                 # the first button: in reach and straight ahead of the start
TERRACE_FRONT = 6.6              # the first terrace: near enough the button that its top is seen, not a thin band
TERRACE_HINT = (0.5, 7.6)        # the hand on it, a metre in from the rim and a little aside, clear of the ones on beyond
DOORWAY_Z = 11.0                 # before the keep's gate: a newcomer lands at the terrace's rim, this is a hop on
GATE_LANDING = (-0.5, 4.4, 15.0)  # the hero's eye on the terrace behind the keep's gate
BRUTE_A = (-4.4, 1.2, 14.0)       # the brute in the yard: over 4 m from the gate's landing, his chain in reach of it
HOIST_TOP = 7.2
BRUTE_B = (3.6, 3.6, 30.6)        # the brute on the top terrace, under the second chain
HOIST2_TOP = 9.6
STEP = (1.0, 6.8, 26.9)           # the hero's eye on the step by the laser gate, from where that chain is cut


def riser(name, z, y0, y1, x0=-9, x1=9):
    """A stone skin just proud of a terrace's front (at z, facing -z) that a web lets go of, up to the top's level."""
    return deco(name, "FortStone", [(x0 + x1) / 2, (y0 + y1 - 0.01) / 2, z - 0.03], [x1 - x0, y1 - y0 - 0.01, 0.06])


# ---- Stage 6: the keep, the finale. Up the terraces: the first button fires the launchers at the tower archers and
# opens the keep's gate; inside, a brute under a chain; then kegs by the laser trooper's post, a laser gate, a
# patrol, a second brute for the barrel and the cannon by the villains' banner.
def stage6():
    place = group("Place", [
        floor("Foot", "FortPaving", -9, 9, -4, 7),
        # The yard behind the keep's gate is short: a swing through the open door lands on the next terrace.
        block("TerraceA", "FortStone", -9, 9, TERRACE_FRONT, 14.6, 0, 1.2),
        block("TerraceB", "FortStone", -9, 9, 14.6, 25, 0, 2.4),
        block("TerraceC", "FortStone", -9, 9, 25, 34, 0, 3.6),
        wall("SideL", -9.6, -9, -4, 34, h=7.0), wall("SideR", 9, 9.6, -4, 34, h=7.0),
        block("KeepBack", "FortStone", -9.6, 9.6, 34, 35, 0, 10.0),
        block("Ledge", "FortStoneDark", 4.5, 7.0, 2.0, 4.5, 0, 1.4),
        # The terraces' fronts take no web: a hero clinging to one hangs with his eye below the top he is after,
        # the hand over it filling the view. An aim at the front shows no ring; one a little higher lands on top.
        riser("FrontA", TERRACE_FRONT, 0.0, 1.2), riser("FrontB", 14.6, 1.2, 2.4), riser("FrontC", 25.0, 2.4, 3.6),
    ])
    # Along the top terrace's left, up and down: his zone keeps off the carpet and the landing past the laser gate.
    routes = patrols([patrol_route("Top", "PingPong", [(-4.0, 3.6, 30.0, 1.0), (-4.0, 3.6, 27.0, 1.0)])])
    props = group("Props", [
        button("ButtonA", [0, 0, BUTTON_A_Z], ["@Props/LauncherL/Launcher#StageSwitchTargetArrow", "@Props/LauncherR/Launcher#StageSwitchTargetArrow",
                                               "@Props/KeepGate/Door#StageSwitchTarget"], "@Points/ArcherLook"),
        # What the button fires, before it is pressed: a lit cable to each launcher (the right one round the ledge).
        signal_cable("CableL", [(-0.75, BUTTON_A_Z - 0.16), (-7.1, 2.07)]),
        signal_cable("CableR", [(0.7, BUTTON_A_Z - 0.33), (4.2, 1.6), (7.05, 1.6)]),
        tutorial_hand("Hint", [0, 0.3, BUTTON_A_Z]),
        # The way on from the button, a hop at a time: the terrace's front, then the doorway. Each hand is in reach
        # of the spot before it (the one behind the gate is seen through the door from the button, but far).
        tutorial_hand("TerraceHint", [TERRACE_HINT[0], 1.25, TERRACE_HINT[1]]),
        tutorial_hand("DoorHint", [0, 1.25, DOORWAY_Z]),
        # Where the swing through the open gate lands: on the next terrace, clear of the brute in the yard below.
        tutorial_hand("GateHint", [GATE_LANDING[0], 2.45, GATE_LANDING[2]]),
        # A press turns the view to the left archer, the arrows fly once it is there, then the view goes to the gate.
        launcher("LauncherL", -7.4, 2.45, 2.0, 0, delay=0.5), launcher("LauncherR", 7.4, 2.45, 2.0, 0, delay=0.5),
        gate("KeepGate", 0, 12.4, 9.0, y=1.2, look=("@Points/GateLook", 1.7, 1.0)),
        # The gate's back over the yard takes no web: hanging there would put the hero beside the brute or the gunner.
        deco("GateBackL", "FortStone", [-5.2, 4.0, 12.92], [7.6, 5.6, 0.04]), deco("GateBackR", "FortStone", [5.2, 4.0, 12.92], [7.6, 5.6, 0.04]),
        # Hung high: the brute's club, swung at the hero, must not reach the weight and set it swinging. The timber
        # takes no web: hanging from it would put the hero beside the brute.
        gallery("Hoist", BRUTE_A[0] - 2.1, BRUTE_A[0] + 2.1, BRUTE_A[2], top=HOIST_TOP, layer="Default"),
        stage_object("Chain", "Chain", [BRUTE_A[0], HOIST_TOP, BRUTE_A[2]]),
        # The chain is cut from the gate's landing on the terrace above the yard: a hand on its lowest link.
        tutorial_hand("ChainHint", [BRUTE_A[0], HOIST_TOP - 1.8, BRUTE_A[2]]),
        stage_object("Bomb", "Bomb1", [-4.9, 2.75, 23.0]), stage_object("Bomb", "Bomb2", [-6.4, 2.75, 23.0]),
        button("ButtonB", [2.4, 2.4, 17.8], ["@Props/Gate#StageSwitchTargetDeActive"], "@Points/TopLook"),
        stage_object("LaserGate", "Gate", [0, 2.4, 24.2]),
        block("GateWallL", "FortStone", -9, -1.45, 23.9, 24.5, 2.4, 6.8), merlons("GateCrownL", -9, -1.45, 23.9, 24.5, 6.8),
        block("GateWallR", "FortStone", 1.45, 9, 23.9, 24.5, 2.4, 6.8), merlons("GateCrownR", 1.45, 9, 23.9, 24.5, 6.8),
        # High on the wall: at eye height a hero landing by the gap had a torch across the view.
        torch("TorchGapL", [-2.1, 5.9, 23.8]), torch("TorchGapR", [2.1, 5.9, 23.8]),
        # The second brute: a chain of his own, cut from the step by the laser gate (the barrel behind him is the
        # other way to take him).
        # Its beam runs along the terrace: with the posts across it, one stood between the carpet and the chain.
        gallery_z("Hoist2", BRUTE_B[0], BRUTE_B[2] - 2.1, BRUTE_B[2] + 2.1, top=HOIST2_TOP),
        stage_object("Chain", "Chain2", [BRUTE_B[0], HOIST2_TOP, BRUTE_B[2]]),
        tutorial_hand("Chain2Hint", [BRUTE_B[0], HOIST2_TOP - 1.8, BRUTE_B[2]]),
        # Only its top takes a swing: a web at a side hung the hero below its edge, the chain out of reach.
        block("StepBody", "FortStoneDark", STEP[0] - 0.8, STEP[0] + 0.8, STEP[2] - 0.7, STEP[2] + 0.7, 3.6, 4.7, layer="Default", sticky=False),
        block("Step", "FortStoneDark", STEP[0] - 0.8, STEP[0] + 0.8, STEP[2] - 0.7, STEP[2] + 0.7, 4.7, 4.8, sticky=False),
        stage_object("Barrel", "Barrel1", [3.4, 4.1, 31.6]),
        stage_object("StickyWall", "Pad", [-6.0, 4.8, 33.9]),
        coin("Coin1", [5.8, 2.6, 3.2]), coin("Coin2", [6.0, 3.8, 18.2]), coin("Coin3", [0, 4.0, 20.0]), coin("Coin4", [-7.0, 5.0, 27.0]),
        tower("TowerL", -9.3, 9.0, w=3.0, h=10.0), tower("TowerR", 9.3, 9.0, w=3.0, h=10.0),
        banner("BannerKeepA", -4.0, 8.8, 33.98, h=3.4), banner("BannerKeepB", 4.0, 8.8, 33.98, h=3.4), banner("BannerKeepC", 0.0, 9.2, 33.98, h=4.0),
        torch("TorchA", [-8.9, 3.2, 5.0]), torch("TorchB", [8.9, 3.2, 5.0]), torch("TorchC", [-8.9, 4.6, 20.0]), torch("TorchD", [8.9, 4.6, 20.0]),
        torch("TorchE", [0, 6.4, 33.9]),
        barrel("BarrelDecoA", -7.8, 0.2), barrel("BarrelDecoB", -7.2, -0.6), crate("CrateDecoA", 7.8, 31.0, y=3.6), cart("Cart", -6.4, 4.8, yaw=20),
        # A dark runner, not red: red on this floor reads as a killing zone.
        deco("Carpet", "FortStoneDark", [0, 3.608, 30.0], [2.0, 0.01, 8.0], collider=False),
        brazier("BrazierFootL", -4.6, 1.2), brazier("BrazierA", 8.0, 14.8, y=1.2), brazier("BrazierB", -8.0, 23.0, y=2.4),
        brazier("BrazierTopL", -7.8, 33.0, y=3.6), brazier("BrazierTopR", 7.8, 26.2, y=3.6),
        flagstones("Flags", -9, 9, -4, 7),
        tower("KeepTop", 0.0, 37.0, w=6.0, h=16.0),
    ])
    enemies = group("Enemys", [
        # The hands on the way to the gate show once the button's arrows have struck: before, the gate is shut and
        # they would lead a newcomer away from the button.
        enemy("Archer01", "Archer", -7.4, 9.2, 180, y=1.2, turn={"activeObjectList": ["@Props/TerraceHint", "@Props/DoorHint"]}),
        enemy("Archer02", "Archer", 7.4, 9.2, 180, y=1.2),
        enemy("Brute01", "Brute", BRUTE_A[0], BRUTE_A[2], -90, y=1.2),
        # On the terrace behind the gate, his back to the way: seen level from where the swing through the gate lands
        # (down in the yard the look turned steeply down along it, and the yard's edges read as a tilted horizon).
        # His zone keeps off the doorway and the second button, and a pull from the landing flies him past the button.
        enemy("Gunner01", "Gunner", 3.4, 15.6, 90, y=2.4),
        # Beside the second keg, his beam turned into the corner by the laser gate's wall: it never sweeps the
        # middle of the terrace the way to the laser gate crosses.
        enemy("Laser01", "Laser", -7.6, 21.6, 45, y=2.4),
        # Turned from the middle of the terrace: he can be pulled from beside the way to the laser gate.
        enemy("Bomber01", "Bomber", -4.0, 22.4, 200, y=2.4),
        enemy("Patroller01", "Patroller", -4.0, 30.0, 180, y=3.6, route="Top"),
        enemy("Brute02", "Brute", BRUTE_B[0], BRUTE_B[2], 90, y=3.6),
        enemy("Cannon01", "Cannon", -5.0, 31.6, 170, y=3.6),
        # Off the carpet and turned towards the cannon: his zone leaves the carpet, where a newcomer lands, and room
        # on the right to pull him from.
        enemy("Gunner02", "Gunner", -1.8, 32.8, 240, y=3.6),
    ])
    return stage("Stage6", "Act 5, stage 6: the keep. Up the terraces: the first button fires at the tower archers and "
                           "opens the keep's gate; a brute under the chain and guards by the kegs; a laser gate, a laser "
                           "trooper, a patrol, a brute for the barrel and the cannon by the villains' banner.",
                 [0.4, 2.0, -4.8], [-6, 0, 0],
                 [sundown(), hill(z_far=70), place, props, routes,
                  look_points([0, EYE, START_Z], [0, 0, START_Z - 3.2], {"GateLook": [0, 2.6, 12.4], "TopLook": [0, 3.6, 24.2],
                                                                   "ArcherLook": [-7.4, 2.4, 7.6]}),
                  group("Ways", [
                      # The first view is the button with its hand; then the way on through the gate.
                      way_point("ButtonWay", 1, [0, 1.2, BUTTON_A_Z], [1.4, 2.4, 1.4], []),
                      # Wide: wherever the swing through the gate lands on the terrace's front, the look moves on.
                      way_point("GateWay", 2, [GATE_LANDING[0], 3.6, GATE_LANDING[2] + 0.9], [5.0, 2.4, 2.6], [])]),
                  enemies])


if __name__ == "__main__":
    for n, f in enumerate([stage1, stage2, stage3, stage4, stage5, stage6], start=1):
        write(f"Stages/Act5/Stage{n}", f())

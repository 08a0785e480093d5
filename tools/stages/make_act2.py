#!/usr/bin/env python3
"""Writes act 2 (a night harbour) under content/Stages/Act2/. Each stage teaches one stage-object idea and the last
combines them; stages 2, 4 and 6 hold the act's collectibles (the collection table's STUFF_SET_ACT2 row)."""
from stagekit import *
import routecheck as rc  # noqa: E402  (stage 3 checks its chains against the web's reach)

SKY_NIGHT = {"skyTop": "#0B1430", "skyHorizon": "#33406E", "skyBottom": "#141A2C", "fog": True, "fogColor": "#26305A",
             "fogStartDistance": 18, "fogEndDistance": 60, "ambientLight": "#5A6488"}
MOON = dict(rot=[40, -35, 0], color="#BFD0FF", intensity=0.55)


def moon(shadow_distance=26):
    return group("Lighting", [sun(MOON["rot"], MOON["color"], MOON["intensity"], SKY_NIGHT, shadow_distance)])


def water():
    return group("Water", [deco("Sea", "Water", [0, -1.4, 10], [80, 0.1, 80], collider=False)])


def bollard(name, x, z):
    return group(name, [deco("Post", "SteelDark", [0, 0.35, 0], [0.35, 0.35, 0.35], prim="Cylinder"),
                        deco("Cap", "SteelDark", [0, 0.72, 0], [0.45, 0.04, 0.45], prim="Cylinder", collider=False)], [x, 0, z])


def dock_edge(name, x0, x1, z, top=0.0):
    """The yellow-striped kerb along a quay's water side (scenery: the web lets go of it)."""
    return deco(name, "Hazard", [(x0 + x1) / 2, top + 0.08, z], [x1 - x0, 0.16, 0.25], collider=False)


def skyline(z=34):
    return group("Skyline", [
        deco("CraneLeg", "Hazard", [-12, 8, z], [0.8, 16, 0.8]),
        deco("CraneArm", "Hazard", [-7, 16.4, z], [12, 0.7, 0.7]),
        deco("CraneCab", "ContainerRed", [-12, 13.5, z - 0.6], [2, 1.6, 1.6]),
        deco("Warehouse", "Roof", [14, 4, z + 4], [16, 8, 10]),
        deco("Tower", "Skyline", [26, 9, z + 14], [8, 22, 8]),
        deco("Lighthouse", "Lamp", [-24, 6, z + 10], [1.6, 6, 1.6], prim="Cylinder"),
    ])


def launcher(name, x, y, z, yaw, post_h=None, amount=1):
    """An arrow launcher shooting along its +z (yaw turns it) on a post reaching up under it."""
    h = post_h if post_h is not None else y - 0.35
    return group(name, [
        block("Post", "ConcreteDark", -0.3, 0.3, -0.3, 0.3, 0, h),
        stage_object("ArrowLauncher", "Launcher", [0, y, 0], rot=[0, yaw, 0], fields={"StageSwitchTargetArrow": {"amount": amount}}),
    ], [x, 0, z])


def coin(name, pos, gold=30):
    return stage_object("Coin", name, pos, fields={"StageItemGold": {"goldAmount": gold, "itemName": "Gold"}})


# ---- Stage 1: a switch. Two guards on the far pier, out of the web's reach: the button on the quay fires the
# launchers beside them.
def stage1():
    place = group("Place", [
        floor("Quay", "Concrete", -6, 6, -4, 6),
        floor("FarPier", "ConcreteDark", -6, 6, 13, 19),
        block("PierBack", "Brick", -6.4, 6.4, 19, 19.4, 0, 3),
        block("QuayBack", "Brick", -6.4, 6.4, -4.4, -4, 0, 2.4),
        block("QuayLeft", "Brick", -6.4, -6, -4, 6, 0, 1.2),
        block("QuayRight", "Brick", 6, 6.4, -4, 6, 0, 1.2),
    ])
    props = group("Props", [
        dock_edge("EdgeNear", -6, 6, 5.9), dock_edge("EdgeFar", -6, 6, 13.1),
        bollard("BollardA", -4.5, 5.3), bollard("BollardB", 4.5, 5.3),
        crate("CrateA", -5.0, -2.5), crate("CrateB", -4.2, -2.8, yaw=15), barrel("BarrelA", 5.0, -2.4),
        lamp_post("LampL", -5.6, 1.5, color="#FFC98A", intensity=1.0), lamp_post("LampR", 5.6, 15.0, color="#FFC98A", intensity=1.0),
        container("Box", "ContainerBlue", 0, 17.6, yaw=90, length=6.0, height=2.2),
        launcher("LauncherL", -5.2, 1.25, 15.4, 90),
        launcher("LauncherR", 5.2, 1.25, 15.4, -90),
        stage_object("Button", "Button", [0, 0, 3.2], fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/LauncherL/Launcher#StageSwitchTargetArrow", "@Props/LauncherR/Launcher#StageSwitchTargetArrow"],
            "cameraTarget": "@Points/FarLook"}}),
        tutorial_hand("Hint", [0, 0.3, 3.2]),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -1.5, 15.4, 180),
        enemy("Gunner02", "Gunner", 1.5, 15.4, 180),
    ])
    pts = points([0, EYE, 0], [0, 0, -3.0])
    pts["children"].append({"name": "FarLook", "position": [0, 1.2, 15.4]})
    return stage("Stage1", "Act 2, stage 1: a switch. The guards on the far pier are out of reach; landing on the "
                           "button fires the arrow launchers beside them.",
                 [0.4, 3.4, -3.4], [16, -2, 0],
                 [moon(), water(), place, props, skyline(), pts, enemies])


# ---- Stage 2: bombs. Three guards stand round a bomb; pulling it sets it off among them and its blast sets off
# the next bombs. The collectible sits on the bow of a moored boat, off to the right.
def stage2():
    place = group("Place", [
        floor("Quay", "Concrete", -7, 7, -4, 14),
        block("Back", "Brick", -7.4, 7.4, 14, 14.4, 0, 3),
        block("Left", "Brick", -7.4, -7, -4, 14, 0, 1.2),
        block("Shed", "ContainerGreen", -6.8, -4.2, 2, 6, 0, 2.6),
        floor("BoatDeck", "Wood", 8.6, 11.4, 0, 6, top=0.6),
        block("BoatHull", "ContainerRed", 8.4, 11.6, 0, 6, -1.6, 0.1, sticky=False),
    ])
    props = group("Props", [
        dock_edge("EdgeR", 6.8, 7.0, 5, top=0.0),
        bollard("BollardA", 6.3, 1.0), bollard("BollardB", 6.3, 7.0),
        lamp_post("LampL", -6.5, 9.0, color="#FFC98A", intensity=1.0), lamp_post("LampR", 6.5, 12.0, color="#FFC98A", intensity=1.0),
        crate("CrateA", -5.5, 11.8), crate("CrateB", -4.7, 12.4, yaw=20), crate("CrateC", -5.1, 12.0, y=0.9, s=0.8),
        block("Plinth", "ConcreteDark", -0.3, 0.3, 10.0, 10.6, 0, 1.0),
        stage_object("Bomb", "Bomb1", [0, 1.35, 10.3]),
        stage_object("Bomb", "Bomb2", [-1.6, 0.35, 11.4]),
        tutorial_hand("Hint", [0, 1.1, 10.3]),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -1.4, 10.2, 180),
        enemy("Bomber01", "Bomber", 1.4, 10.2, 180),
        enemy("Gunner02", "Gunner", 0.0, 11.6, 180),
        enemy("Archer01", "Archer", -2.9, 12.0, 160),
    ])
    extras = group("Extras", [stuff(1, [10.0, 0.6, 4.6])])
    return stage("Stage2", "Act 2, stage 2: bombs. Pull the bomb among the guards; its blast sets off the other "
                           "bombs. The collectible waits on the moored boat.",
                 [0.4, 3.4, -3.4], [16, 4, 0],
                 [moon(), water(), place, props, skyline(), points([0, EYE, 0], [0, 0, -3.0]), enemies, extras],
                 stuff="Extras/Stuff1")


# ---- Stage 3: a chain. Two brutes (they fend the web off) stand under weights hung from the gantry; cut the chains.
# The gantry stands close: both chains are in reach from the start and the hand on the left one shows in the first
# view. The brutes look away, so their killing zones lie behind them and the start keeps clear of the strike of a
# brute the web turns round.
GANTRY_Z = 4.1
CHAIN_X = 1.0
CHAIN_TOP = 5.6
BRUTE_ROOM = 4.0  # a brute the web reached turns his zone on the hero: the start keeps this far from him


def stage3():
    place = group("Place", [
        floor("Quay", "Concrete", -7, 7, -4, 14),
        block("Back", "Brick", -7.4, 7.4, 14, 14.4, 0, 3),
        block("GantryL", "Hazard", -3.4, -2.8, GANTRY_Z - 0.3, GANTRY_Z + 0.3, 0, CHAIN_TOP),
        block("GantryR", "Hazard", 2.8, 3.4, GANTRY_Z - 0.3, GANTRY_Z + 0.3, 0, CHAIN_TOP),
        block("GantryBeam", "Hazard", -3.4, 3.4, GANTRY_Z - 0.25, GANTRY_Z + 0.25, CHAIN_TOP, CHAIN_TOP + 0.4),
    ])
    props = group("Props", [
        stage_object("Chain", "ChainL", [-CHAIN_X, CHAIN_TOP, GANTRY_Z]),
        stage_object("Chain", "ChainR", [CHAIN_X, CHAIN_TOP, GANTRY_Z]),
        lamp_post("LampL", -6.5, 3.0, color="#FFC98A", intensity=1.0), lamp_post("LampR", 6.5, 12.0, color="#FFC98A", intensity=1.0),
        crate("CrateA", 5.6, 2.0), crate("CrateB", 5.9, 2.8, yaw=25), barrel("BarrelA", -5.8, 12.5),
        container("Box", "ContainerYellow", -5.4, 12.0, yaw=90, length=3.0, height=2.4),
        crate("CrateC", 1.8, 10.5, yaw=10), crate("CrateD", -1.2, 11.2, yaw=-20),
        # The hand's volume sits inside the chain's aim capsule: a web that misses the chain passes by it, and the
        # hand goes when the chain is cut.
        stage_object("TutorialHand", "Hint", [-CHAIN_X, 4.4, GANTRY_Z], fields={
            "StageTutorial": {"linkList": []}, "SphereCollider": {"center": [0, 0, 0], "radius": 0.2}}),
    ])
    enemies = group("Enemys", [
        enemy("Brute01", "Brute", -CHAIN_X, GANTRY_Z, 0),
        enemy("Brute02", "Brute", CHAIN_X, GANTRY_Z, 0),
    ])
    # The view opens looking a little up between the weights, not down at the brutes' feet: the hand, both chains and
    # the brutes all show. No one stands that high between the weights, so the look stays for the second chain too.
    ways = group("WayPoints", [way_point("Look", 1, [0, 2.9, GANTRY_Z], [0.4, 0.4, 0.4], [], "between the weights: the first view")])
    start = [0, EYE, 0]
    rc.check("2_3", [
        ("start", start, [(f"chain {side}", rc.chain(x, CHAIN_TOP, GANTRY_Z)) for side, x in (("L", -CHAIN_X), ("R", CHAIN_X))],
         {"Brute01", "Brute02"}),
    ], zones={n: rc.zone(x, GANTRY_Z, 0, "Brute") for n, x in (("Brute01", -CHAIN_X), ("Brute02", CHAIN_X))},
        brutes={"Brute01": (-CHAIN_X, GANTRY_Z), "Brute02": (CHAIN_X, GANTRY_Z)}, brute_room=BRUTE_ROOM)
    return stage("Stage3", "Act 2, stage 3: a chain. The brutes fend the web off; cut the chains above them to drop "
                           "the weights.",
                 [0.4, 3.0, -4.4], [4, 0, 0],
                 [moon(), water(), place, props, skyline(), points(start, [0, 0, -3.0]), ways, enemies])


# ---- Stage 4: props and gold. Coins line the way along the crates; a brute can only be hit by a pulled barrel.
# The collectible sits on the container roof to the left.
def stage4():
    place = group("Place", [
        floor("Quay", "Concrete", -8, 8, -4, 16),
        block("Back", "Brick", -8.4, 8.4, 16, 16.4, 0, 3),
        block("StepA", "Wood", 1.2, 3.0, 3.0, 4.8, 0, 0.9),
        block("StepB", "Wood", 3.0, 4.8, 6.4, 8.2, 0, 1.4),
        block("BoxLeft", "ContainerRed", -7.6, -5.2, 5, 11, 0, 2.6),
    ])
    props = group("Props", [
        coin("Coin1", [1.2, 1.2, 2.0]), coin("Coin2", [2.2, 2.0, 5.8]), coin("Coin3", [5.4, 2.2, 7.3]),
        stage_object("Barrel", "Barrel1", [0.6, 0.5, 12.4]),
        stage_object("Crate", "Crate1", [-1.6, 0.4, 12.0]),
        lamp_post("LampL", -4.0, 1.0, color="#FFC98A", intensity=1.0), lamp_post("LampR", 7.0, 13.0, color="#FFC98A", intensity=1.0),
        barrel("BarrelDeco", 7.2, 2.0), crate("CrateDeco", -7.0, 14.6),
    ])
    enemies = group("Enemys", [
        enemy("Brute01", "Brute", 0.6, 11.0, 180),
        enemy("Gunner01", "Gunner", -1.6, 10.6, 180),
    ])
    extras = group("Extras", [stuff(2, [-6.4, 2.6, 8.0])])
    return stage("Stage4", "Act 2, stage 4: props and gold. Collect the coins along the steps; pull the barrel "
                           "through the brute. The collectible is on the red container.",
                 [0.4, 3.4, -3.4], [16, 4, 0],
                 [moon(), water(), place, props, skyline(), points([0, EYE, 0], [0, 0, -3.0]), enemies, extras],
                 stuff="Extras/Stuff2")


# ---- Stage 5: a laser turret and padded walls. The turret's beam closes the left lane; guards stand before
# padded walls that hold a pushed enemy.
def stage5():
    place = group("Place", [
        floor("Quay", "Concrete", -8, 8, -4, 16),
        block("Back", "Brick", -8.4, 8.4, 16, 16.4, 0, 3),
        block("Crates", "Wood", -1.0, 1.0, 4.0, 5.6, 0, 1.0),
    ])
    props = group("Props", [
        stage_object("StickyWall", "PadL", [-2.4, 1.2, 11.6]),
        stage_object("StickyWall", "PadR", [2.4, 1.2, 11.6]),
        lamp_post("LampL", -7.0, 2.0, color="#FFC98A", intensity=1.0), lamp_post("LampR", 7.0, 13.0, color="#FFC98A", intensity=1.0),
        barrel("BarrelDeco", 7.0, 1.0), crate("CrateDeco", -7.0, 14.6),
    ])
    enemies = group("Enemys", [
        enemy("Laser01", "Laser", -5.5, 7.5, 90),
        enemy("Gunner01", "Gunner", -2.4, 9.2, 180),
        enemy("Gunner02", "Gunner", 2.4, 9.2, 180),
    ])
    return stage("Stage5", "Act 2, stage 5: a laser turret and padded walls. Keep out of the beam; a pushed guard "
                           "sticks to the padded wall behind him.",
                 [0.4, 3.4, -3.4], [16, 0, 0],
                 [moon(), water(), place, props, skyline(), points([0, EYE, 0], [0, 0, -3.0]), enemies])


# ---- Stage 6: everything. A switch (an arrow and a laser gate), a bomb pair, a chain over a brute, coins, the turret
# and a padded wall.
def stage6():
    place = group("Place", [
        floor("Quay", "Concrete", -9, 9, -4, 20),
        block("Back", "Brick", -9.4, 9.4, 20, 20.4, 0, 3),
        block("Step", "Wood", -1.0, 1.0, 4.2, 5.8, 0, 0.9),
        # The gantry stands to the right near the start, away from where pulled guards fly (they would knock the chain).
        block("GantryL", "Hazard", 3.4, 4.0, 4.7, 5.3, 0, 5.6),
        block("GantryR", "Hazard", 7.2, 7.8, 4.7, 5.3, 0, 5.6),
        block("GantryBeam", "Hazard", 3.4, 7.8, 4.75, 5.25, 5.6, 6.0),
        block("BoxLeft", "ContainerBlue", -8.6, -6.2, 8, 14, 0, 2.6),
    ])
    props = group("Props", [
        stage_object("Button", "Button", [0, 0, 2.6], fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/LauncherL/Launcher#StageSwitchTargetArrow", "@Props/Gate#StageSwitchTargetDeActive"],
            "cameraTarget": "@Points/FarLook"}}),
        launcher("LauncherL", -6.0, 1.25, 17.0, 90),
        # The same press switches off the laser gate in front of the far guard's lane.
        stage_object("LaserGate", "Gate", [-3.0, 0, 15.6]),
        stage_object("Chain", "Chain", [5.6, 5.6, 5.0]),
        stage_object("Barrel", "Barrel1", [5.6, 0.5, 6.4]),
        stage_object("Bomb", "Bomb1", [-2.2, 0.35, 11.0]),
        stage_object("Bomb", "Bomb2", [-3.8, 0.35, 12.0]),
        coin("Coin1", [0, 1.7, 6.6]), coin("Coin2", [1.4, 1.6, 7.4]),
        stage_object("StickyWall", "Pad", [0.6, 1.2, 15.2]),
        lamp_post("LampL", -8.4, 3.0, color="#FFC98A", intensity=1.0), lamp_post("LampR", 8.4, 16.0, color="#FFC98A", intensity=1.0),
        barrel("BarrelDeco", 8.0, 1.0), crate("CrateDeco", -8.0, 18.6),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -2.6, 17.0, 180),
        enemy("Brute01", "Brute", 5.6, 5.0, 180),
        enemy("Gunner02", "Gunner", -2.2, 12.2, 170),
        enemy("Bomber01", "Bomber", -3.6, 10.8, 150),
        enemy("Laser01", "Laser", 8.0, 13.5, -90),
        enemy("Gunner03", "Gunner", 0.6, 13.4, 180),
    ])
    pts = points([0, EYE, 0], [0, 0, -3.0])
    pts["children"].append({"name": "FarLook", "position": [-2.6, 1.2, 17.0]})
    extras = group("Extras", [stuff(3, [-7.4, 2.6, 11.0])])
    return stage("Stage6", "Act 2, stage 6: everything at once. The button's arrow for the far guard, the bombs for "
                           "the pair, the chain for the brute, the turret's beam to keep out of, a padded wall.",
                 [0.4, 3.4, -3.4], [16, 0, 0],
                 [moon(), water(), place, props, skyline(), pts, enemies, extras],
                 stuff="Extras/Stuff3")


if __name__ == "__main__":
    for n, f in enumerate([stage1, stage2, stage3, stage4, stage5, stage6], start=1):
        write(f"Stages/Act2/Stage{n}", f())

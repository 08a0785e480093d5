#!/usr/bin/env python3
"""Writes act 3 (rope routes high above a city by day) under content/Stages/Act3/. The roofs stand apart over a
street far below; the hero crosses by swinging from crane loads, scaffold decks, billboards and walls. Stages 2, 4
and 6 hold the act's collectibles (the collection table's "Hobby Shelf" row), each off the main route."""
import math

from stagekit import *

SKY_DAY = {"skyTop": "#3F8EE6", "skyHorizon": "#CBE6FB", "skyBottom": "#E9EEF2", "fog": True, "fogColor": "#CFE3F4",
           "fogStartDistance": 26, "fogEndDistance": 95, "ambientLight": "#8A93A4"}
SKY_BRIGHT = {"skyTop": "#2F7FDD", "skyHorizon": "#D9ECFA", "skyBottom": "#EEF1F3", "fog": True, "fogColor": "#D8E8F5",
              "fogStartDistance": 28, "fogEndDistance": 100, "ambientLight": "#939AA8"}
SKY_AFTERNOON = {"skyTop": "#4A86D0", "skyHorizon": "#F3DDB8", "skyBottom": "#EDE3D2", "fog": True, "fogColor": "#EBDCC6",
                 "fogStartDistance": 24, "fogEndDistance": 90, "ambientLight": "#96908A"}
STREET = -26.0  # the street lies this far below the roofs: nothing down there takes a web


def daylight(rot=(48, -30, 0), color="#FFF3DE", intensity=0.9, env=SKY_DAY, shadow_distance=30):
    return group("Lighting", [sun(list(rot), color, intensity, env, shadow_distance)])


def tower(name, x0, x1, z0, z1, top, roof="Roof", body="Skyline", band="Window", floors=7, walls=False):
    """A building: its roof a walkable slab at `top`, its body reaching down to the street with a band of windows
    per storey on the faces the hero sees. walls=True makes the body's faces swingable (layer Wall)."""
    # The body stands a little proud of the roof slab and up to just under its top, so a web at the roof's edge
    # meets the body (and lets go) rather than the slab's side: the hero lands on roofs, not under their rims.
    e = 0.03
    h = top - 0.01 - STREET
    body_o = (block("Body", body, x0 - e, x1 + e, z0 - e, z1 + e, STREET, top - 0.01, sticky=False) if walls
              else deco("Body", body, [(x0 + x1) / 2, STREET + h / 2, (z0 + z1) / 2], [x1 - x0 + 2 * e, h, z1 - z0 + 2 * e]))
    kids = [floor("Roof", roof, x0, x1, z0, z1, top=top, thick=0.2), body_o]
    for i in range(floors):
        y = top - 2.2 - 3.2 * i
        kids.append(deco(f"BandFront{i}", band, [(x0 + x1) / 2, y, z0 - 0.03], [x1 - x0 - 0.8, 1.3, 0.04], collider=False))
        kids.append(deco(f"BandLeft{i}", band, [x0 - 0.03, y, (z0 + z1) / 2], [0.04, 1.3, z1 - z0 - 0.8], collider=False))
        kids.append(deco(f"BandRight{i}", band, [x1 + 0.03, y, (z0 + z1) / 2], [0.04, 1.3, z1 - z0 - 0.8], collider=False))
    # A low kerb round the roof (scenery: the aim passes over it).
    kids += [deco("TrimFront", "RoofTrim", [(x0 + x1) / 2, top + 0.15, z0 + 0.1], [x1 - x0, 0.3, 0.2], collider=False),
             deco("TrimBack", "RoofTrim", [(x0 + x1) / 2, top + 0.15, z1 - 0.1], [x1 - x0, 0.3, 0.2], collider=False),
             deco("TrimLeft", "RoofTrim", [x0 + 0.1, top + 0.15, (z0 + z1) / 2], [0.2, 0.3, z1 - z0], collider=False),
             deco("TrimRight", "RoofTrim", [x1 - 0.1, top + 0.15, (z0 + z1) / 2], [0.2, 0.3, z1 - z0], collider=False)]
    return group(name, kids)


def street(z0=-20, z1=60):
    """The street far below: road, kerbs, cars and trees, all scenery without colliders."""
    y = STREET
    kids = [deco("Road", "Asphalt", [0, y - 0.25, (z0 + z1) / 2], [120, 0.5, z1 - z0], collider=False),
            deco("Centre", "YardLine", [0, y + 0.01, (z0 + z1) / 2], [0.3, 0.02, z1 - z0], collider=False),
            deco("Cross", "YardLine", [0, y + 0.01, 8], [120, 0.02, 0.3], collider=False)]
    for i, (x, z, m) in enumerate([(-2.5, 2, "ContainerRed"), (2.5, 9, "ContainerBlue"), (-2.5, 16, "ContainerYellow"),
                                   (2.5, 24, "Fence"), (-2.5, 31, "ContainerGreen")]):
        kids.append(deco(f"Car{i}", m, [x, y + 0.6, z], [1.8, 1.2, 4.0], collider=False))
    for i, (x, z) in enumerate([(-7, 0), (7, 6), (-7, 14), (7, 22), (-7, 30)]):
        kids.append(deco(f"Tree{i}", "Grass", [x, y + 2.5, z], [3, 3, 3], prim="Sphere", collider=False))
    return group("Street", kids)


def skyline(z=46, seed=0):
    """Distant towers with lit-up glass: what the hero sees past the roofs."""
    spots = [(-30, 14, 10, z + 6), (-16, 22, 9, z + 14), (-2, 30, 12, z + 22), (14, 18, 10, z + 8), (28, 26, 11, z + 16),
             (40, 12, 9, z - 6), (-42, 16, 10, z - 4)]
    kids = []
    for i, (x, hgt, w, zz) in enumerate(spots[seed:] + spots[:seed]):
        kids.append(deco(f"Tower{i}", "Skyline" if i % 2 else "TowerGlass", [x, STREET + (hgt - STREET) / 2, zz], [w, hgt - STREET, w], collider=False))
        kids.append(deco(f"Crown{i}", "RoofTrim", [x, hgt + 0.4, zz], [w * 0.6, 0.8, w * 0.6], collider=False))
    return group("Skyline", kids)


def tower_crane(name, x, z, base, height, jib_to_x, counter=6.0):
    """A tower crane standing on a roof at `base`: mast, cab, jib reaching along x to jib_to_x, counter-jib and its
    concrete weight. Scenery: the loads hung from it (crane_load) are what the web takes."""
    top = base + height
    d = 1 if jib_to_x > x else -1
    jib_len = abs(jib_to_x - x) + 1.0
    kids = [deco("Mast", "Hazard", [0, height / 2, 0], [1.0, height, 1.0]),
            deco("Cab", "Fence", [0, height + 0.6, -0.9 * d], [1.4, 1.2, 1.2], collider=False),
            deco("CabGlass", "Window", [0.72 * d, height + 0.7, -0.9 * d], [0.04, 0.7, 1.0], collider=False),
            deco("Jib", "Hazard", [d * jib_len / 2, height + 1.5, 0], [jib_len, 0.6, 0.8], collider=False),
            deco("Counter", "Hazard", [-d * counter / 2, height + 1.5, 0], [counter, 0.6, 0.8], collider=False),
            deco("Weight", "ConcreteDark", [-d * (counter - 1.0), height + 0.8, 0], [1.6, 1.6, 1.2], collider=False),
            deco("Peak", "Hazard", [0, height + 3.4, 0], [0.5, 3.2, 0.5], collider=False),
            deco("TieA", "SteelDark", [d * jib_len / 4, height + 2.6, 0], [jib_len / 2 + 0.6, 0.06, 0.06],
                 rot=[0, 0, -d * 14], collider=False),
            deco("Base", "ConcreteDark", [0, 0.3, 0], [2.6, 0.6, 2.6])]
    for i in range(int(height // 2)):
        kids.append(deco(f"Lattice{i}", "SteelDark", [0, 1 + 2 * i, 0], [1.06, 0.08, 1.06], collider=False))
    return group(name, kids, [x, base, z])


def crane_load(name, x, y, z, w=2.2, h=1.1, d=0.9, cable_top=None, mat="Rust"):
    """A load hung from a crane: the box is on layer Wall (a swing anchor), the cable and hook are scenery."""
    top = cable_top if cable_top is not None else y + 8
    kids = [block("Load", mat, -w / 2, w / 2, -d / 2, d / 2, 0, h, sticky=False),
            deco("BandA", "SteelDark", [-w / 4, h / 2, 0], [0.1, h + 0.04, d + 0.04], collider=False),
            deco("BandB", "SteelDark", [w / 4, h / 2, 0], [0.1, h + 0.04, d + 0.04], collider=False),
            deco("Sling", "SteelDark", [0, h + 0.35, 0], [w * 0.7, 0.05, 0.05], rot=[0, 0, 0], collider=False),
            deco("Hook", "Hazard", [0, h + 0.7, 0], [0.4, 0.4, 0.3], collider=False),
            deco("Cable", "SteelDark", [0, h + 0.9 + (top - y - h - 0.9) / 2, 0], [0.05, top - y - h - 0.9, 0.05], collider=False)]
    return group(name, kids, [x, y, z])


def crane_pallet(name, x, top, z, w=2.6, d=1.8, cable_top=None, rear_cables=False, bags_right=False):
    """A pallet hung from a crane, its deck low enough to land on from a roof (layer Wall, flat top): the hero
    stands on it over the gap and sees the next roof.

    rear_cables: hung by two cables at its back corners instead of a sling to one cable over its middle, so a hero
    standing on it and looking on has no cable in front of the camera. bags_right: its bags at the back right (out of
    the way of a hero who comes from the left), else at the back left."""
    ct = cable_top if cable_top is not None else top + 8
    # Only the deck's top takes a swing: a frame a little wider lets go of a web on its sides, so the hero lands on
    # the pallet rather than hanging under its edge.
    kids = [block("Deck", "SteelDark", -w / 2, w / 2, -d / 2, d / 2, -0.05, 0, sticky=False),
            deco("Frame", "SteelDark", [0, -0.18, 0], [w + 0.06, 0.26, d + 0.06]),
            deco("Slats", "Wood", [0, -0.36, 0], [w - 0.1, 0.14, d - 0.1], collider=False)]
    if rear_cables:
        zb = -d / 2 + 0.05
        bx = w / 2 - 0.35 if bags_right else -w / 2 + 0.35
        kids += [crate("Bags", bx, zb + 0.3, s=0.5),
                 deco("CableL", "SteelDark", [-w / 2 + 0.05, (ct - top) / 2, zb], [0.05, ct - top, 0.05], collider=False),
                 deco("CableR", "SteelDark", [w / 2 - 0.05, (ct - top) / 2, zb], [0.05, ct - top, 0.05], collider=False)]
    else:
        kids += [crate("Bags", -w / 2 + 0.35, d / 2 - 0.35, s=0.5),
                 deco("SlingL", "SteelDark", [-w / 2 + 0.1, 1.4, 0], [0.04, 2.8, 0.04], rot=[0, 0, -18], collider=False),
                 deco("SlingR", "SteelDark", [w / 2 - 0.1, 1.4, 0], [0.04, 2.8, 0.04], rot=[0, 0, 18], collider=False),
                 deco("Hook", "Hazard", [0, 2.8, 0], [0.4, 0.4, 0.3], collider=False),
                 deco("Cable", "SteelDark", [0, 3.0 + (ct - top - 3.0) / 2, 0], [0.05, ct - top - 3.0, 0.05], collider=False)]
    return group(name, kids, [x, top, z])


def billboard(name, x, y, z, w, h, face="ContainerRed", yaw=0, legs=True):
    """A billboard panel (layer Wall: its face takes a swing) on legs down to the roof below it."""
    kids = [block("Panel", "SteelDark", -w / 2, w / 2, -0.2, 0.2, 0, h, sticky=False),
            deco("Face", face, [0, h / 2, -0.22], [w - 0.3, h - 0.3, 0.02], collider=False),
            deco("Stripe", "RoofTrim", [0, h * 0.3, -0.24], [w - 0.6, 0.25, 0.02], collider=False),
            deco("Logo", "Lamp", [-w / 4, h * 0.62, -0.24], [w * 0.22, h * 0.3, 0.02], collider=False)]
    if legs:
        kids += [deco("LegL", "SteelDark", [-w / 3, -1.5, 0.3], [0.15, 3.0, 0.15], collider=False),
                 deco("LegR", "SteelDark", [w / 3, -1.5, 0.3], [0.15, 3.0, 0.15], collider=False)]
    return group(name, kids, [x, y, z], [0, yaw, 0])


def scaffold_deck(name, x0, x1, z0, z1, top, rails=True):
    """A scaffold deck: planks on layer Wall (the hero and enemies stand on it), tubes and toe boards as scenery."""
    kids = [floor("Deck", "Wood", x0, x1, z0, z1, top=top, thick=0.15)]
    for i, xx in enumerate([x0 + 0.1, (x0 + x1) / 2, x1 - 0.1]):
        kids.append(deco(f"Tube{i}", "Hazard", [xx, top - 1.6, z0 + 0.1], [0.08, 3.2, 0.08], collider=False))
    if rails:
        kids.append(deco("Rail", "Hazard", [(x0 + x1) / 2, top + 1.0, z0 + 0.05], [x1 - x0, 0.06, 0.06], collider=False))
        kids.append(deco("Toe", "WoodDark", [(x0 + x1) / 2, top + 0.1, z0 + 0.05], [x1 - x0, 0.2, 0.04], collider=False))
    return group(name, kids)


def water_tower(name, x, z, base, top_floor=True):
    """A roof water tank on legs; its lid is a small Wall floor when top_floor."""
    kids = [deco(f"Leg{i}", "WoodDark", [lx, 1.2, lz], [0.15, 2.4, 0.15], collider=False)
            for i, (lx, lz) in enumerate([(-0.8, -0.8), (0.8, -0.8), (-0.8, 0.8), (0.8, 0.8)])]
    kids += [deco("Drum", "Wood", [0, 3.4, 0], [2.4, 1.0, 2.4], prim="Cylinder"),
             deco("Hoop", "SteelDark", [0, 3.0, 0], [2.46, 0.04, 2.46], prim="Cylinder", collider=False),
             deco("Hoop2", "SteelDark", [0, 3.8, 0], [2.46, 0.04, 2.46], prim="Cylinder", collider=False)]
    if top_floor:
        kids.append(floor("Lid", "WoodDark", -1.1, 1.1, -1.1, 1.1, top=4.45, thick=0.1))
    kids.append(deco("Cone", "WoodDark", [0, 4.7, 0], [1.4, 0.5, 1.4], prim="Cone", collider=False))
    return group(name, kids, [x, base, z])


def ac_unit(name, x, z, y=0.0, yaw=0):
    return group(name, [
        deco("Box", "Duct", [0, 0.5, 0], [1.4, 1.0, 1.0]),
        deco("Fan", "SteelDark", [0, 1.02, 0], [0.8, 0.03, 0.8], prim="Cylinder", collider=False),
        deco("Grille", "SteelDark", [0, 0.5, -0.51], [1.1, 0.7, 0.02], collider=False),
    ], [x, y, z], [0, yaw, 0])


def stair_hut(name, x, z, y=0.0, w=2.4, d=2.2, h=2.5, yaw=0):
    return group(name, [
        deco("Body", "Plaster", [0, h / 2, 0], [w, h, d]),
        deco("Lid", "RoofTrim", [0, h + 0.08, 0], [w + 0.2, 0.16, d + 0.2], collider=False),
        deco("Door", "WoodDark", [0, 1.0, -d / 2 - 0.02], [0.9, 2.0, 0.04], collider=False),
    ], [x, y, z], [0, yaw, 0])


def awning(name, x, y, z, w, color="Awning"):
    return deco(name, color, [x, y, z], [w, 0.08, 1.2], rot=[-18, 0, 0], collider=False)


def laundry(name, x0, x1, y, z):
    kids = [deco("Line", "Fence", [(x0 + x1) / 2, y, z], [x1 - x0, 0.02, 0.02], collider=False)]
    for i, (c, dx) in enumerate([("ContainerRed", 0.2), ("Fence", 0.4), ("ContainerBlue", 0.62), ("ContainerYellow", 0.8)]):
        kids.append(deco(f"Cloth{i}", c, [x0 + (x1 - x0) * dx, y - 0.35, z], [0.5, 0.6, 0.02], collider=False))
    return group(name, kids)


def coin(name, pos, gold=30):
    return stage_object("Coin", name, pos, fields={"StageItemGold": {"goldAmount": gold, "itemName": "Gold"}})


def launcher(name, x, y, z, yaw, base=0.0, amount=1):
    return group(name, [
        block("Post", "ConcreteDark", -0.3, 0.3, -0.3, 0.3, base, y - 0.35),
        stage_object("ArrowLauncher", "Launcher", [0, y, 0], rot=[0, yaw, 0], fields={"StageSwitchTargetArrow": {"amount": amount}}),
    ], [x, 0, z])


def start_points(x, z, top=0.0, yaw=0.0):
    return points([x, top + EYE, z], [x, top, z - 3.0], yaw)


# ---- Stage 1: the first gap. Two guards on the next roof, too far for the web; a load hangs from the crane over
# the gap: swing to it, then on to their roof.
def stage1():
    place = group("Place", [
        tower("RoofA", -5, 5, -6, 4.2, 0.0, roof="Roof", body="Brick"),
        tower("RoofB", -5.5, 5.5, 8.6, 19.4, -1.0, roof="Tile", body="Plaster", band="TowerGlass"),
    ])
    props = group("Props", [
        crane_pallet("Load", 0.0, -0.6, 6.6, cable_top=11.5),
        tower_crane("Crane", 8.5, 6.6, -1.0, 11.0, -1.0),
        stair_hut("Hut", -3.0, -4.2), ac_unit("AirA", 3.4, -3.6), ac_unit("AirB", 3.6, -1.8),
        water_tower("Tank", 3.0, 17.5, -1.0, top_floor=False),
        ac_unit("AirC", -3.8, 18.4, y=-1.0), laundry("Washing", -4.8, -1.0, 1.3, 19.0),
        crate("Bricks", -4.2, 11.0, y=-1.0), crate("Bricks2", -3.8, 11.8, y=-1.0, s=0.7, yaw=20),
        # As on 3_6: the hint's volume covers the whole deck, so the web that lands the hero there hides the hand
        # rather than leaving it in front of the camera.
        stage_object("TutorialHand", "Hint", [0.0, -0.6, 6.6], fields={
            "StageTutorial": {"linkList": []}, "SphereCollider": {"center": [0, 0.6, 0], "radius": 1.8}}),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -1.4, 12.6, 180, y=-1.0),
        enemy("Gunner02", "Gunner", 1.6, 13.6, 190, y=-1.0),
    ])
    return stage("Stage1", "Act 3, stage 1: the first gap. The guards' roof is out of the web's reach; swing onto the "
                           "pallet hanging from the crane, then on to their roof.",
                 [-3.2, 6.2, -2.4], [30, 22, 0],
                 [daylight(), place, props, street(), skyline(), start_points(0, 3.0), enemies])


import routecheck as rc  # noqa: E402  (the middle stages check their routes against the web's reach)


def eye_at(x, y, z):
    """The hero's eye when he stands on a floor at height y."""
    return (x, y + EYE, z)


def body_at(x, y, z):
    """An enemy standing on a floor at height y, where the web catches him."""
    return (x, y + 1.0, z)


def hint_over(name, pos, radius):
    """A tutorial hand whose volume covers the spot it points at: the web that lands the hero there hides it."""
    return stage_object("TutorialHand", name, list(pos), fields={
        "StageTutorial": {"linkList": []}, "SphereCollider": {"center": [0, 0.6, 0], "radius": radius}})


# ---- Stage 2: a scaffold tower. Its deck is the stepping stone over the gap to the guards' roof; the collectible
# sits on a window cleaner's cradle hung on the neighbour's wall, a detour to the left.
def stage2():
    yD, yB, yC = -0.6, -1.2, -0.8  # the deck, the guards' roof, the cradle
    dx0, dx1, dz0, dz1 = -1.6, 1.6, 4.8, 6.4  # the deck: near the roof's edge, so it is in reach from the start
    bz0 = 8.4  # the guards' roof begins within reach of anywhere on the deck
    cx0, cx1, cz0, cz1 = -6.9, -5.1, 4.6, 7.0  # the cradle, hung on the neighbour's wall
    gunner, archer, bomber = (-1.0, 13.0), (2.2, 15.0), (-0.4, 17.2)
    place = group("Place", [
        tower("RoofA", -4.5, 4.5, -6, 3.0, 0.0, roof="Roof", body="Brick"),
        tower("RoofB", -5.5, 5.5, bz0, 21, yB, roof="Roof", body="Skyline", band="TowerGlass"),
        tower("Neighbour", -14, cx0 - 0.1, -2, 22, 9.0, roof="Roof", body="Plaster", walls=True, floors=10),
    ])
    tube_h = yD + 11.0
    scaffold = group("Scaffold", [
        scaffold_deck("Deck", dx0, dx1, dz0, dz1, yD),
        deco("TubeBackL", "Hazard", [dx0 + 0.1, yD - tube_h / 2, dz1 - 0.1], [0.08, tube_h, 0.08], collider=False),
        deco("TubeBackR", "Hazard", [dx1 - 0.1, yD - tube_h / 2, dz1 - 0.1], [0.08, tube_h, 0.08], collider=False),
        deco("TubeFrontL", "Hazard", [dx0 + 0.1, yD - tube_h / 2, dz0 + 0.1], [0.08, tube_h, 0.08], collider=False),
        deco("TubeFrontR", "Hazard", [dx1 - 0.1, yD - tube_h / 2, dz0 + 0.1], [0.08, tube_h, 0.08], collider=False),
        deco("BraceA", "Hazard", [0, yD - 2.0, dz0 + 0.1], [4.2, 0.06, 0.06], rot=[0, 0, 40], collider=False),
        deco("BraceB", "Hazard", [0, yD - 5.0, dz1 - 0.1], [4.2, 0.06, 0.06], rot=[0, 0, -40], collider=False),
        deco("Net", "Awning", [0, yD - 2.5, dz1 + 0.02], [3.2, 4.5, 0.03], collider=False),
        crate("Bags", dx1 - 0.4, dz1 - 0.4, y=yD, s=0.6),
    ])
    cradle = group("Cradle", [
        floor("Floor", "SteelDark", cx0, cx1, cz0, cz1, top=yC, thick=0.12),
        deco("RailFront", "Hazard", [cx1, yC + 0.55, (cz0 + cz1) / 2], [0.05, 0.05, cz1 - cz0], collider=False),
        deco("RailPostA", "Hazard", [cx1, yC + 0.3, cz0 + 0.1], [0.05, 0.6, 0.05], collider=False),
        deco("RailPostB", "Hazard", [cx1, yC + 0.3, cz1 - 0.1], [0.05, 0.6, 0.05], collider=False),
        deco("RopeA", "SteelDark", [(cx0 + cx1) / 2, yC + 5.7, cz0 + 0.2], [0.03, 11.4, 0.03], collider=False),
        deco("RopeB", "SteelDark", [(cx0 + cx1) / 2, yC + 5.7, cz1 - 0.2], [0.03, 11.4, 0.03], collider=False),
        deco("Bucket", "ContainerBlue", [cx0 + 0.3, yC + 0.25, cz1 - 0.6], [0.4, 0.4, 0.4], collider=False),
    ])
    deck_mid = ((dx0 + dx1) / 2, yD, (dz0 + dz1) / 2)
    props = group("Props", [
        stair_hut("Hut", 2.6, -4.4), ac_unit("AirA", -3.2, -3.8), ac_unit("AirB", -3.2, -2.2),
        ac_unit("AirC", 4.0, 19.0, y=yB), water_tower("Tank", -3.6, 18.6, yB, top_floor=False),
        stage_object("Crate", "Crate1", [4.2, yB + 0.4, 12.6]),
        awning("Shade", 3.5, yB + 1.4, 10.6, 3.0),
        laundry("Washing", -5.0, -1.0, yB + 2.4, 20.2),
        # The first step is the deck below; the hand over it says so, and landing there hides it.
        hint_over("Hint", deck_mid, 1.8),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", *gunner, 180, y=yB),
        enemy("Archer01", "Archer", *archer, 200, y=yB),
        enemy("Bomber01", "Bomber", *bomber, 175, y=yB),
    ])
    stuff_at = ((cx0 + cx1) / 2, yC, (cz0 + cz1) / 2)
    extras = group("Extras", [stuff(4, list(stuff_at))])

    start = (0.0, EYE, 2.2)
    deck = rc.box(dx0, dx1, yD, yD, dz0, dz1)
    roof_b = rc.box(-5.5, 5.5, yB, yB, bz0, 21)
    all_ = {"Gunner01", "Archer01", "Bomber01"}
    front, mid, back = eye_at(0.0, yB, bz0 + 0.6), eye_at(0.6, yB, 11.0), eye_at(0.0, yB, 13.4)
    rc.check("stage 2", [
        ("start", start, [("the deck", deck), ("the deck's hand", (deck_mid[0], deck_mid[1] + 0.6, deck_mid[2]))], all_),
        ("deck, near edge", eye_at(0.0, yD, dz0 + 0.2), [("the guards' roof", roof_b)], all_),
        ("deck, middle", eye_at(*deck_mid), [("the guards' roof", roof_b)], all_),
        ("deck, left", eye_at(dx0 + 0.3, yD, dz0 + 0.4), [("the cradle", rc.box(cx0, cx1, yC, yC, cz0, cz1))], all_),
        ("cradle", eye_at(cx1 - 0.4, yC, (cz0 + cz1) / 2), [("the collectible", stuff_at), ("the guards' roof", roof_b)], all_),
        ("roof, front", front, [("Gunner01", body_at(gunner[0], yB, gunner[1])), ("the roof's middle", mid[:1] + (yB,) + mid[2:])], all_),
        ("roof, middle", mid, [("Archer01", body_at(archer[0], yB, archer[1])), ("the roof's back", back[:1] + (yB,) + back[2:])],
         all_ - {"Gunner01"}),
        ("roof, back", back, [("Bomber01", body_at(bomber[0], yB, bomber[1]))], {"Bomber01"}),
    ], {"Gunner01": rc.zone(*gunner, 180), "Archer01": rc.zone(*archer, 200, "Archer"), "Bomber01": rc.zone(*bomber, 175)})

    return stage("Stage2", "Act 3, stage 2: a scaffold tower. Swing down to its deck, then on to the guards' roof. The "
                           "collectible waits on the window cleaner's cradle to the left.",
                 [3.4, 6.6, -3.4], [30, -22, 0],
                 [daylight((50, -40, 0)), place, scaffold, cradle, props, street(), skyline(seed=2), start_points(0, 2.2),
                  enemies, extras], stuff="Extras/Stuff4")


# ---- Stage 3: the crane's jib. Two loads hang in a row over a wide gap; on the far roof a patroller paces and a
# brute, who fends the web off, waits under a weight hung from the jib.
def stage3():
    yB, zB = -2.3, 11.0  # the far roof: its top and its near edge
    load1, load2 = (-0.6, -0.6, 5.0), (0.4, -1.4, 8.3)  # the pallets' decks (top middle), each a short swing from the last
    # The brute looks along the roof's edge, away from the way in; the weight hangs high enough over him that a web
    # from the roof's front passes over it to the lowest links.
    brute = (4.0, 13.4)
    chain = (brute[0], yB + 5.0, brute[1])
    patrol, gunner = ((-2.4, 15.2), (1.0, 15.2)), (0.4, 19.6)
    place = group("Place", [
        tower("RoofA", -5, 5, -6, 3.0, 0.0, roof="Tile", body="Brick"),
        tower("RoofB", -6, 6, zB, 23, yB, roof="Roof", body="Skyline", band="TowerGlass"),
    ])
    props = group("Props", [
        crane_pallet("Load1", *load1, d=1.6, cable_top=9.3),
        crane_pallet("Load2", *load2, d=1.6, w=2.4, cable_top=9.3),
        tower_crane("Crane", 8.8, 7.3, yB, 10.7, -3.0),
        # The chain hangs from the underside of a jib (a free-hanging chain bounces itself loose); a web on the jib
        # lets go.
        block("Jib2", "Hazard", chain[0] - 0.3, chain[0] + 0.3, chain[2] - 0.3, 17.0, chain[1], chain[1] + 0.6, layer="Default", sticky=False),
        stage_object("Chain", "Chain", list(chain)),
        # Should the weight miss, a barrel behind the brute still takes him (pulled through him).
        stage_object("Barrel", "Barrel1", [brute[0] + 1.0, yB + 0.5, brute[1] + 0.4]),
        stair_hut("Hut", -3.0, -4.2, w=2.6), ac_unit("AirA", 3.6, -3.8),
        water_tower("Tank", -4.2, 20.8, yB, top_floor=False),
        ac_unit("AirB", 4.6, 21.4, y=yB), crate("Pallet", -4.8, 13.0, y=yB), crate("Pallet2", -4.6, 12.0, y=yB, s=0.7),
        tutorial_hand("Hint", [chain[0], chain[1] - 1.0, chain[2]]),
    ])
    routes = patrols([patrol_route("Roof", "PingPong", [(patrol[0][0], yB, patrol[0][1], 1.2), (patrol[1][0], yB, patrol[1][1], 1.2)])])
    enemies = group("Enemys", [
        enemy("Patroller01", "Patroller", *patrol[0], 90, y=yB, route="Roof"),
        enemy("Brute01", "Brute", *brute, 90, y=yB),
        enemy("Gunner01", "Gunner", *gunner, 180, y=yB),
    ])

    start = (0.0, EYE, 2.2)
    deck1 = rc.box(load1[0] - 1.3, load1[0] + 1.3, load1[1], load1[1], load1[2] - 0.8, load1[2] + 0.8)
    deck2 = rc.box(load2[0] - 1.2, load2[0] + 1.2, load2[1], load2[1], load2[2] - 0.8, load2[2] + 0.8)
    roof_b = rc.box(-6, 6, yB, yB, zB, 23)
    low_link, mid_link = (chain[0], chain[1] - 1.8, chain[2]), (chain[0], chain[1] - 1.4, chain[2])
    front, front_left, middle = eye_at(0.2, yB, zB + 0.6), eye_at(-1.0, yB, zB + 0.6), eye_at(0.0, yB, patrol[0][1])
    walker = [("the patroller at the left end", body_at(patrol[0][0], yB, patrol[0][1])),
              ("the patroller at the right end", body_at(patrol[1][0], yB, patrol[1][1]))]
    all_ = {"Patroller01", "Brute01", "Gunner01"}
    rc.check("stage 3", [
        ("start", start, [("the first pallet", deck1)], all_),
        ("first pallet, near edge", eye_at(load1[0], load1[1], load1[2] - 0.6), [("the second pallet", deck2)], all_),
        ("first pallet, middle", eye_at(*load1), [("the second pallet", deck2)], all_),
        ("second pallet, near left", eye_at(load2[0] - 0.9, load2[1], load2[2] - 0.5), [("the far roof", roof_b)], all_),
        ("second pallet, middle", eye_at(*load2), [("the far roof", roof_b)], all_),
        ("far roof, front", front, [("the chain's low link", low_link), ("the chain's next link", mid_link)] + walker, all_),
        ("far roof, front left", front_left, walker, all_),
        ("far roof, middle", middle, [("Gunner01", body_at(gunner[0], yB, gunner[1]))], {"Gunner01"}),
    ], {"Brute01": rc.zone(*brute, 90), "Patroller01": rc.walk_zone(patrol[0][0], patrol[1][0], patrol[0][1]),
        "Gunner01": rc.zone(*gunner, 180)}, {"Brute01": brute})

    return stage("Stage3", "Act 3, stage 3: the crane's jib. Two pallets in a row, each lower than the last, carry the "
                           "hero over the wide gap; on the far roof a patroller paces, and the brute waits under the "
                           "weight hung from the jib.",
                 [-3.4, 6.8, -3.0], [30, 18, 0],
                 [daylight((44, 30, 0), env=SKY_BRIGHT), place, props, street(), skyline(seed=4), start_points(0, 2.2),
                  routes, enemies])


# ---- Stage 4: billboards over the avenue. Their faces are the way across; coins hang beside them. On the far roof
# a brute stands before a barrel; the collectible sits on the water tank's lid.
def stage4():
    yB, zB = -1.6, 12.6  # the far roof: its top and its near edge
    # Side-on panels facing each other across the avenue, each a short swing from the last: x of the panel's middle,
    # its bottom, the middle of its span along z, its span.
    ax, ay, az, bx, by, bz, span, hgt = -1.8, -1.4, 6.2, 1.8, -1.8, 9.9, 3.6, 3.2
    fa, fb = ax + 0.2, bx - 0.2  # the faces the web takes
    gunner, brute, archer, cannon = (-2.2, 16.0), (1.6, 16.8), (3.8, 20.4), (-1.8, 19.2)
    # The brute looks away, just off the line from the roof's front to a barrel behind him: the barrel pulled from
    # there flies through him. A second barrel stands on his other side, should the first be pulled too soon.
    barrels = [(0.9, 17.7), (2.5, 17.6)]
    tank = (-3.6, 18.2)
    place = group("Place", [
        tower("RoofA", -5, 5, -6, 3.0, 0.0, roof="Roof", body="Brick"),
        tower("RoofB", -6.5, 6.5, zB, zB + 10.6, yB, roof="Tile", body="Plaster", band="TowerGlass"),
        tower("Left", -16, -7.6, 0, 12, -6.0, roof="Roof", body="Skyline"),
        tower("Right", 7.6, 16, 2, 12, -5.0, roof="Roof", body="Brick"),
    ])
    boards = group("Boards", [
        # Side-on panels: the hero hangs beside one and sees the next across the avenue.
        billboard("BoardA", ax, ay, az, span, hgt, face="ContainerRed", yaw=-90),
        billboard("BoardB", bx, by, bz, span, hgt, face="Awning", yaw=90),
        deco("GirderA", "SteelDark", [(ax - 0.2 - 7.6) / 2, ay - 0.2, az], [7.6 + ax - 0.2, 0.25, 0.25], collider=False),
        deco("GirderB", "SteelDark", [(bx + 0.2 + 7.6) / 2, by - 0.2, bz], [7.6 - bx - 0.2, 0.25, 0.25], collider=False),
    ])
    # The first coin hangs right of the way to board A, so the web that takes it misses the hand on A.
    coins = [(0.8, 1.4, 4.2), (0.0, 0.6, 8.2), (0.8, -0.4, 12.4)]
    props = group("Props", [
        coin("Coin1", list(coins[0])), coin("Coin2", list(coins[1])), coin("Coin3", list(coins[2])),
        stage_object("Barrel", "Barrel1", [barrels[0][0], yB + 0.5, barrels[0][1]]),
        stage_object("Barrel", "Barrel2", [barrels[1][0], yB + 0.5, barrels[1][1]]),
        # The brute fends the web off: a hand on the barrel behind him shows what takes him instead.
        tutorial_hand("BarrelHint", [barrels[0][0], yB + 1.0, barrels[0][1]]),
        water_tower("Tank", *tank, yB),
        stair_hut("Hut", 2.6, -4.4), ac_unit("AirA", -3.6, -3.6),
        ac_unit("AirB", 5.4, 21.8, y=yB), crate("CrateA", 5.2, 14.4, y=yB), barrel("Drum", -5.6, 14.6, y=yB),
        laundry("Washing", 1.0, 5.2, yB + 2.2, 22.4),
        # The first panel stands off to the left of the first view: the hand on its face shows the way.
        hint_over("Hint", (fa + 0.3, 0.2, az - 1.0), 1.6),
    ])
    enemies = group("Enemys", [
        enemy("Brute01", "Brute", *brute, 20, y=yB),
        enemy("Gunner01", "Gunner", *gunner, 170, y=yB),
        enemy("Archer01", "Archer", *archer, 200, y=yB),
        enemy("Cannon01", "Cannon", *cannon, 175, y=yB),
    ])
    lid = (tank[0], yB + 4.45, tank[1])
    extras = group("Extras", [stuff(5, list(lid))])

    start = (0.0, EYE, 2.2)
    face_a = rc.box(fa, fa, ay, ay + hgt, az - span / 2, az + span / 2)
    face_b = rc.box(fb, fb, by, by + hgt, bz - span / 2, bz + span / 2)
    roof_b = rc.box(-6.5, 6.5, yB, yB, zB, zB + 10.6)
    # Hanging on a face the eye is a metre off it, at the height the web struck.
    on_a_near, on_a_mid = (fa + 1.0, 0.6, az - span / 2 + 0.4), (fa + 1.0, 0.2, az)
    on_b_near, on_b_mid = (fb - 1.0, 0.0, bz - span / 2 + 0.4), (fb - 1.0, -0.4, bz)
    front = eye_at(0.9, yB, zB + 0.4)
    barrel_at = lambda x, z: ((x - 0.4, x + 0.4), (yB + 0.1, yB + 0.9), (z - 0.4, z + 0.4))
    all_ = {"Brute01", "Gunner01", "Archer01", "Cannon01"}
    rc.check("stage 4", [
        ("start", start, [("billboard A's face", face_a), ("its hand", (fa + 0.3, 0.8, az - 1.0)), ("Coin1", coins[0])], all_),
        ("billboard A, near end", on_a_near, [("billboard B's face", face_b), ("Coin2", coins[1])], all_),
        ("billboard A, middle", on_a_mid, [("billboard B's face", face_b), ("Coin2", coins[1])], all_),
        ("billboard B, near end", on_b_near, [("the far roof", roof_b), ("Coin3", coins[2])], all_),
        ("billboard B, middle", on_b_mid, [("the far roof", roof_b), ("Coin3", coins[2])], all_),
        ("far roof, front", front, [("Gunner01", body_at(gunner[0], yB, gunner[1])), ("the roof's left", (-2.0, yB, 15.0)),
                                    ("Barrel1", barrel_at(*barrels[0])), ("Barrel2", barrel_at(*barrels[1]))], all_),
        ("far roof, left", eye_at(-2.0, yB, 15.0), [("Cannon01", body_at(cannon[0], yB, cannon[1])),
                                                    ("the roof's middle", (0.0, yB, 18.4)), ("the tank's lid", rc.box(tank[0] - 1.1, tank[0] + 1.1, lid[1], lid[1], tank[1] - 1.1, tank[1] + 1.1))],
         all_ - {"Gunner01"}),
        ("far roof, middle", eye_at(0.0, yB, 18.4), [("Archer01", body_at(archer[0], yB, archer[1]))], {"Archer01"}),
    ], {"Gunner01": rc.zone(*gunner, 170), "Brute01": rc.zone(*brute, 20), "Archer01": rc.zone(*archer, 200),
        "Cannon01": rc.zone(*cannon, 175)}, {"Brute01": brute})

    return stage("Stage4", "Act 3, stage 4: billboards over the avenue. Swing from face to face to cross, taking the coins "
                           "beside them; pull the barrel through the brute. The collectible is on the water tank.",
                 [3.6, 6.6, -3.2], [30, -20, 0],
                 [daylight((40, -55, 0), color="#FFEBCB", env=SKY_AFTERNOON), place, boards, props, street(), skyline(seed=1),
                  start_points(0, 2.2), enemies, extras], stuff="Extras/Stuff5")


# ---- Stage 5: the switch roof. Two guards on a far roof stand between arrow launchers; the button that fires them
# sits on a lift hut reached by two swings. A laser trooper's beam covers the near roof's front; bombs wait among
# the guards there.
def stage5():
    # The near roof reaches to a metre from the lift hut; its guards and bombs stand within reach of its front.
    laser, bomber, archer = (1.8, 11.4), (-2.0, 16.0), (-3.6, 14.4)
    # The trooper looks out over the gap to the left of the pallet: his beam ends short of the start, the swing to the
    # pallet and the pallet itself, so nothing kills the hero before the web can answer him.
    laser_yaw = 215
    bomb1, bomb2 = (-2.4, -0.85, 15.0), (-4.0, -0.85, 16.0)
    place = group("Place", [
        tower("RoofA", -5, 5, -6, 3.0, 0.0, roof="Roof", body="Brick"),
        tower("HutRoof", 3.6, 7.6, 8.0, 11.5, -1.0, roof="ConcreteDark", body="Skyline", floors=6),
        tower("RoofB", -7.5, 2.6, 9.6, 19, -1.2, roof="Tile", body="Plaster", band="TowerGlass"),
        tower("RoofC", -6, 8, 25.0, 32, -1.0, roof="Roof", body="Brick"),
    ])
    props = group("Props", [
        # Hung from its back corners: no sling or cable across the view to the button; its bags behind, on the right.
        crane_pallet("Load", 4.0, -0.3, 6.2, d=1.6, cable_top=10.6, rear_cables=True, bags_right=True),
        # The first hint, over the pallet (the one thing in reach from the start); its volume covers the deck, so the
        # web that lands the hero there hides it.
        stage_object("TutorialHand", "PalletHint", [4.0, -0.3, 6.2], fields={
            "StageTutorial": {"linkList": []}, "SphereCollider": {"center": [0, 0.6, 0], "radius": 1.8}}),
        tower_crane("Crane", 10.6, 7.0, -1.0, 10.0, 3.2),
        stage_object("Button", "Button", [5.2, -1.0, 8.9], fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/LauncherL/Launcher#StageSwitchTargetArrow", "@Props/LauncherR/Launcher#StageSwitchTargetArrow"],
            "cameraTarget": "@Points/FarLook"}}),
        tutorial_hand("Hint", [5.2, -0.7, 8.9]),
        launcher("LauncherL", -4.2, 0.25, 28.0, 90, base=-1.0),
        launcher("LauncherR", 6.2, 0.25, 28.0, -90, base=-1.0),
        stage_object("Bomb", "Bomb1", list(bomb1)),
        stage_object("Bomb", "Bomb2", list(bomb2)),
        stair_hut("Hut", -2.8, -4.4), ac_unit("AirA", 3.4, -3.6),
        water_tower("Tank", -6.0, 18.0, -1.2, top_floor=False),
        ac_unit("AirB", 0.4, 18.0, y=-1.2),
        stair_hut("LiftHut", 5.6, 30.4, y=-1.0, w=3.0), ac_unit("AirC", -4.4, 30.6, y=-1.0),
    ])
    enemies = group("Enemys", [
        enemy("Gunner01", "Gunner", -0.4, 28.0, 180, y=-1.0),
        enemy("Gunner02", "Gunner", 2.6, 28.0, 180, y=-1.0),
        enemy("Laser01", "Laser", *laser, laser_yaw, y=-1.2),
        enemy("Bomber01", "Bomber", *bomber, 170, y=-1.2),
        enemy("Archer01", "Archer", *archer, 160, y=-1.2),
    ])
    pts = start_points(1.5, 2.2)
    pts["children"].append({"name": "FarLook", "position": [1.1, 0.2, 28.0]})
    ways = group("WayPoints", [
        # After the pallet the view turns to the button, not to the trooper out of reach.
        way_point("Way01", 1, [4.0, 0.7, 6.2], [2.6, 2.4, 1.6], [], "over the pallet: the first view"),
        way_point("Way02", 2, [5.6, 0.2, 9.75], [4.0, 2.4, 3.5], [], "over the button and the hut roof"),
    ])

    yB = -1.2
    deck = rc.box(2.7, 5.3, -0.3, -0.3, 5.4, 7.0)
    cap = (5.2, -0.6, 8.9)  # the button's cap: landing on it presses it
    on_cap = (cap[0], cap[1] + EYE, cap[2])
    near_roof, mid_roof = eye_at(0.4, yB, 12.2), eye_at(0.0, yB, 15.7)
    near = {"Laser01", "Bomber01", "Archer01"}
    rc.check("stage 5", [
        ("start", (1.5, EYE, 2.2), [("the pallet (its hand)", deck)], near),
        # Halfway along the swing the body hangs low: still clear of the beam.
        ("swing to the pallet", (2.2, 0.0, 4.0), [], near),
        ("pallet, near left", eye_at(2.9, -0.3, 5.8), [("the button", cap)], near),
        ("pallet, middle", eye_at(4.0, -0.3, 6.2), [("the button", cap)], near),
        ("the button", on_cap, [("Laser01", body_at(*laser[:1], yB, laser[1])), ("the hut roof's left", (4.0, -1.0, 10.8))], near),
        ("hut roof, left", eye_at(4.0, -1.0, 10.8), [("the near roof", near_roof[:1] + (yB,) + near_roof[2:])], near - {"Laser01"}),
        ("near roof", near_roof, [("Bomb1", bomb1), ("Bomber01", body_at(bomber[0], yB, bomber[1])), ("Archer01", body_at(archer[0], yB, archer[1])),
                                  ("the roof's middle", mid_roof[:1] + (yB,) + mid_roof[2:])], near - {"Laser01"}),
        ("roof's middle", mid_roof, [("Bomb2", bomb2), ("Archer01", body_at(archer[0], yB, archer[1]))], {"Archer01"}),
    ] + [
        # Wherever the hero lands on the pallet the hut roof is in reach, and from anywhere on the hut roof the button.
        (f"pallet corner {i}", eye_at(x, -0.3, z), [("the hut roof", rc.box(3.6, 7.6, -1.0, -1.0, 8.0, 11.5))], near)
        for i, (x, z) in enumerate([(2.9, 5.6), (5.1, 5.6), (2.9, 6.8), (5.1, 6.8)])
    ] + [
        (f"hut roof corner {i}", eye_at(x, -1.0, z), [("the button", cap)], near)
        for i, (x, z) in enumerate([(3.9, 8.3), (7.3, 8.3), (3.9, 11.2), (7.3, 11.2)])
    ], {"Laser01": rc.zone(*laser, laser_yaw, "Laser"), "Laser01 beam": rc.beam(*laser, laser_yaw),
        "Bomber01": rc.zone(*bomber, 170), "Archer01": rc.zone(*archer, 160, "Archer")})
    return stage("Stage5", "Act 3, stage 5: the switch roof. The far guards are out of reach; two swings take the hero to "
                           "the button on the lift hut that fires the launchers beside them. Keep out of the laser's beam "
                           "and pull a bomb among the pair on the near roof.",
                 [-2.6, 6.8, -3.4], [30, 20, 0],
                 [daylight((52, 20, 0), env=SKY_DAY), place, props, street(z1=70), skyline(z=52, seed=3), pts, enemies, ways])


# ---- Stage 6: the high route. A crane load, a roof with a patroller and a brute under the jib's weight, a billboard,
# then the site roof: a bomb by a bomber, the laser trooper, and a far guard the button's arrow takes. The collectible
# is on a cradle on the glass tower to the right.
def plant_room(name, x0, x1, z0, z1, base, top):
    """A low plant room on a roof: its lid is a Wall floor to land on, its sides scenery (a web there lets go)."""
    return group(name, [
        deco("Body", "Plaster", [(x0 + x1) / 2, (base + top - 0.2) / 2, (z0 + z1) / 2], [x1 - x0, top - 0.2 - base, z1 - z0]),
        floor("Lid", "ConcreteDark", x0 - 0.05, x1 + 0.05, z0 - 0.05, z1 + 0.05, top=top, thick=0.2),
        deco("Louvre", "SteelDark", [(x0 + x1) / 2, (base + top) / 2, z0 - 0.02], [x1 - x0 - 0.6, 0.4, 0.04], collider=False),
        # Solid: an aim at the vent stops there, instead of passing through to read "Too far" off the roof behind.
        deco("Vent", "Duct", [x1 - 0.5, top + 0.2, z1 - 0.4], [0.5, 0.4, 0.5]),
    ])


def stage6():
    yB, yC = -1.0, -2.2  # the patroller's and brute's roof, the site roof
    load = (1.6, -0.3, 5.5)  # the pallet's deck (top middle)
    lid = (1.8, 3.8, 8.8, 10.2, yB + 0.9)  # the plant room: x0, x1, z0, z1, top
    brute, chain = (3.2, 14.0), (3.2, 4.7, 13.3)  # he faces the glass tower; the weight hangs just before him
    patrol = ((-2.2, 12.4), (0.0, 12.4))
    board_h = 2.4
    pad = (2.6, 3.8, 12.6, 14.6)  # the brute's own patch of roof, under the weight
    skylights = [("SkyFront", 0.4, 4.4, 10.3, pad[2]), ("SkyFrontR", 4.4, 5.45, 11.0, pad[2]),
                 ("SkyLeft", 0.4, pad[0], pad[2], 13.4), ("SkyBack", -0.6, pad[0], 13.4, 16.15),
                 ("SkyRight", pad[1], 5.45, pad[2], 16.15), ("SkyMast", pad[0], pad[1], pad[3], 16.15)]
    place = group("Place", [
        tower("RoofA", -5, 5, -6, 3.0, 0.0, roof="Roof", body="Brick"),
        tower("RoofB", -5.5, 5.5, 7.6, 16.2, yB, roof="Tile", body="Plaster", band="TowerGlass"),
        tower("RoofC", -8, 7, 20.0, 33, yC, roof="Roof", body="Skyline", floors=8),
        tower("TowerR", 9.6, 18, 4, 34, 10.0, roof="Roof", body="TowerGlass", band="Window", walls=True, floors=11),
        # The far guard's ledge: out of the web's reach from the site roof, in the launcher's line.
        tower("RoofD", -9, 3, 38.4, 43, -2.0, roof="ConcreteDark", body="Brick"),
    ])
    props = group("Props", [
        crane_pallet("Load", load[0], load[1], load[2], d=1.4, cable_top=11.0, rear_cables=True),
        tower_crane("Crane", -9.6, 4.7, -1.0, 12.0, 3.0),
        # The hint's volume covers the whole deck: any web that lands the hero there goes through it and hides the
        # hand, which would otherwise stand in front of the camera once the hero is on the pallet.
        stage_object("TutorialHand", "Hint", list(load), fields={
            "StageTutorial": {"linkList": []}, "SphereCollider": {"center": [0, 0.6, 0], "radius": 1.8}}),
        plant_room("PlantRoom", *lid[:4], yB, lid[4]),
        # Side-on over the gap: the hero hangs beside it and sees the site roof past its end.
        # Low enough that wherever on it the web lands the hero, the site roof is in reach below.
        billboard("Board", -2.4, -1.2, 18.3, 3.4, board_h, face="ContainerYellow", yaw=-90),
        # Skylights fill the roof round the brute (glass: a web there lets go), so no landing puts the hero beside him.
        group("Skylights", [deco(n, "TowerGlass", [(x0 + x1) / 2, yB + 0.15, (z0 + z1) / 2], [x1 - x0, 0.3, z1 - z0])
                            for n, x0, x1, z0, z1 in skylights]),
        # The brute stands under a weight hung from a short jib: from the plant room's lid the chain is in reach.
        block("Jib2", "Hazard", chain[0] - 0.3, chain[0] + 0.3, chain[2] - 0.3, 16.0, chain[1], chain[1] + 0.6, layer="Default", sticky=False),
        group("Mast2", [deco("Mast", "Hazard", [0, 3.25, 0], [0.9, 6.5, 0.9]),
                        deco("Cab", "Fence", [0, 5.6, 0.9], [1.2, 1.0, 1.0], collider=False),
                        deco("Counter", "ConcreteDark", [0, 4.6, 1.6], [1.4, 1.4, 1.2], collider=False)], [chain[0], yB, 15.6]),
        stage_object("Chain", "Chain", list(chain)),
        stage_object("Button", "Button", [-4.4, yC, 23.2], fields={"StageSwitch": {
            "SwitchTargetList": ["@Props/LauncherL/Launcher#StageSwitchTargetArrow"], "cameraTarget": "@Points/FarLook"}}),
        # Three arrows: a press that comes too soon or too late still has one left for the far guard.
        launcher("LauncherL", -7.6, -0.75, 39.8, 90, base=-2.0, amount=3),
        stair_hut("LedgeHut", 0.8, 41.8, y=-2.0, w=2.4), ac_unit("LedgeAir", -5.6, 42.0, y=-2.0),
        stage_object("Bomb", "Bomb1", [-2.0, yC + 0.35, 29.0]),
        stage_object("Bomb", "Bomb2", [-3.6, yC + 0.35, 30.0]),
        coin("Coin1", [-0.4, yB + 1.0, 11.0]), coin("Coin2", [-1.2, yB + 1.4, 16.0]),
        stair_hut("Hut", -2.8, -4.4), ac_unit("AirA", 3.4, -3.6),
        water_tower("Tank", -4.2, 9.0, yB, top_floor=False), ac_unit("AirB", -4.6, 15.4, y=yB),
        stair_hut("SiteHut", 4.8, 31.2, y=yC, w=3.0), crate("Pallet", -7.2, 22.2, y=yC), crate("Pallet2", -6.6, 22.8, y=yC, s=0.7),
    ])
    cradle = group("Cradle", [
        floor("Floor", "SteelDark", 7.6, 9.4, 10.5, 13.5, top=-1.6, thick=0.12),
        deco("Rail", "Hazard", [7.6, -1.05, 12.0], [0.05, 0.05, 3.0], collider=False),
        deco("RopeA", "SteelDark", [8.5, 4.3, 10.7], [0.03, 11.8, 0.03], collider=False),
        deco("RopeB", "SteelDark", [8.5, 4.3, 13.3], [0.03, 11.8, 0.03], collider=False),
    ])
    routes = patrols([patrol_route("RoofB", "PingPong", [(patrol[0][0], yB, patrol[0][1], 1.0), (patrol[1][0], yB, patrol[1][1], 1.0)])])
    enemies = group("Enemys", [
        enemy("Brute01", "Brute", brute[0], brute[1], 90, y=yB),
        enemy("Patroller01", "Patroller", patrol[0][0], patrol[0][1], 90, y=yB, route="RoofB"),
        enemy("Gunner01", "Gunner", 3.2, 27.4, 200, y=yC),
        enemy("Bomber01", "Bomber", -2.8, 29.8, 170, y=yC),
        enemy("Archer01", "Archer", -1.0, 30.4, 185, y=yC),
        enemy("Laser01", "Laser", 5.8, 23.0, 180, y=yC),
        enemy("Gunner02", "Gunner", -4.0, 39.8, 180, y=-2.0),
    ])
    pts = start_points(0, 2.2)
    pts["children"].append({"name": "FarLook", "position": [-4.0, -0.8, 39.8]})
    lid_mid = ((lid[0] + lid[1]) / 2, lid[4], (lid[2] + lid[3]) / 2)
    spot_l, spot_m, hang, spot_c = (-0.4, yB, 8.4), (-0.6, yB, 12.6), (-1.2, 0.3, 16.9), (-1.2, yC, 20.4)
    ways = group("WayPoints", [
        # Step by step, the view turns to the next place to swing to: the pallet, the plant room, the roof's back.
        way_point("Way01", 1, [load[0], load[1] + 1.0, load[2]], [2.6, 2.4, 1.4], [], "over the pallet: the first view"),
        way_point("Way02", 2, [lid_mid[0], lid_mid[1] + 1.2, lid_mid[2]], [lid[1] - lid[0], 2.4, lid[3] - lid[2]], [],
                  "over the plant room's lid, from where the chain is in reach"),
        way_point("Way03", 3, [spot_m[0], yB + 1.2, spot_m[2]], [3.0, 2.4, 2.4], ["Brute01", "Patroller01"],
                  "the back of the roof, before the billboard"),
        way_point("Way04", 4, [-4.4, yC + 1.2, 23.2], [2.4, 3.0, 2.4], ["Brute01", "Patroller01"],
                  "over the button on the site roof"),
    ])
    extras = group("Extras", [stuff(6, [8.5, -1.6, 12.0])])

    # Where the hero stands along the way (eyes) and what each spot leads to, checked against the web's reach.
    eye = lambda p: (p[0], p[1] + EYE, p[2])
    near_link, far_link = (chain[0], chain[1] - 1.8, chain[2]), (chain[0], chain[1] - 0.2, chain[2])
    body = lambda x, z, y=yB: (x, y + 1.0, z)
    first = {"Brute01", "Patroller01", "Gunner01", "Bomber01", "Archer01", "Laser01", "Gunner02"}
    site = first - {"Brute01", "Patroller01"}
    route = [
        ("start", (0.0, EYE, 2.2), [("the pallet's hand", (load[0], load[1] + 0.6, load[2])), ("the pallet", load)], first),
        ("pallet", eye(load), [("the plant room", lid_mid), ("the roof's front", spot_l)], first),
        ("pallet, near edge", eye((load[0], load[1], load[2] - 0.5)), [("the plant room's front", (lid_mid[0], lid[4], lid[2] + 0.3))], first),
        ("plant room", eye(lid_mid), [("the chain's low link", near_link),
                                     ("the patroller near him", body(*patrol[1])), ("Coin1", (-0.4, 0.0, 11.0))], first),
        ("plant room, back", eye((lid_mid[0], lid[4], lid[3] - 0.3)), [("the chain's top link", far_link)], first),
    ] + [
        # Wherever on the lid the hero lands, the chain is in reach.
        (f"plant room corner {i}", eye((x, lid[4], z)), [("the chain's low link", near_link)], first)
        for i, (x, z) in enumerate([(lid[0] + 0.2, lid[2] + 0.2), (lid[1] - 0.2, lid[2] + 0.2), (lid[0] + 0.2, lid[3] - 0.2), (lid[1] - 0.2, lid[3] - 0.2)])
    ] + [
        ("roof's front", eye(spot_l), [("the patroller", body(*patrol[0])), ("the patroller", body(*patrol[1])),
                                       ("the roof's back", spot_m)], first),
        ("roof's back", eye(spot_m), [("the billboard", (-2.2, 0.3, 16.8)), ("Coin2", (-1.2, 0.4, 16.0))], site),
        ("billboard", hang, [("the site roof", spot_c)], site),
    ] + [
        # Wherever on the billboard the hero hangs (either face), the site roof is in reach.
        (f"billboard corner {i}", (x, y, z), [("the site roof", rc.box(-8, 7, yC, yC, 20.0, 33))], site)
        for i, (x, y, z) in enumerate((x, y, z) for x in (-1.2, -3.6) for y in (-0.9, -1.2 + board_h - 0.3) for z in (16.9, 19.7))
    ] + [
        ("site roof", eye(spot_c), [("the button", (-4.4, yC + 0.1, 23.2)), ("the roof's right", (1.7, yC, 21.6))], site),
        ("site roof, right", eye((1.7, yC, 21.6)), [("Laser01", body(5.8, 23.0, yC)), ("the roof's middle", (0.5, yC, 24.6))], site),
        ("site roof, middle", eye((0.5, yC, 24.6)), [("Gunner01", body(3.2, 27.4, yC)), ("the bombs' side", (-2.8, yC, 25.3))], site),
        ("by the bombs", eye((-2.8, yC, 25.3)), [("Bomb1", (-2.0, yC + 0.35, 29.0)), ("Bomber01", body(-2.8, 29.8, yC))], site),
        # The collectible can be taken before the brute falls: its spot keeps clear of him.
        ("cradle side", eye((5.2, yB, 10.6)), [("the collectible", (8.5, -1.6, 12.0))], first),
        ("plant room, right", eye((lid[1] - 0.3, lid[4], lid_mid[2])), [("the cradle side", (5.2, yB, 10.6))], first),
    ]
    px0, px1 = min(patrol[0][0], patrol[1][0]), max(patrol[0][0], patrol[1][0])
    zones = {"Brute01": rc.zone(*brute, 90, "Brute"), "Patroller01": rc.walk_zone(px0, px1, patrol[0][1]),
             "Gunner01": rc.zone(3.2, 27.4, 200), "Bomber01": rc.zone(-2.8, 29.8, 170), "Archer01": rc.zone(-1.0, 30.4, 185),
             "Laser01": rc.zone(5.8, 23.0, 180, "Laser"), "Laser01 beam": rc.beam(5.8, 23.0, 180)}
    rc.check("Stage6", route, zones, {"Brute01": brute})
    # Off the route too: no bare roof the web can land the hero on lies within the brute's strike (the skylights, the
    # plant room and his own patch under the weight cover the rest).
    covered = [(x0, x1, z0, z1) for _, x0, x1, z0, z1 in skylights] + [pad, (lid[0] - 0.05, lid[1] + 0.05, lid[2] - 0.05, lid[3] + 0.05)]
    bare = [(i / 10, j / 10) for i in range(-54, 55) for j in range(77, 162)
            if not any(x0 <= i / 10 <= x1 and z0 <= j / 10 <= z1 for x0, x1, z0, z1 in covered)]
    near_brute = min(bare, key=lambda p: math.dist(p, brute))
    if math.dist(near_brute, brute) < 2.8:
        raise SystemExit(f"Stage6: bare roof at {near_brute} is {math.dist(near_brute, brute):.2f} m from the brute")

    return stage("Stage6", "Act 3, stage 6: the high route. A crane load, a roof with a patroller and a brute under the "
                           "jib's weight (cut it from the plant room's lid), a side-on billboard, then the site roof: "
                           "bombs by the bomber, the laser trooper's beam, and a far guard for the button's arrow. The "
                           "collectible is on the cradle on the glass tower.",
                 [-3.4, 7.0, -3.6], [28, 18, 0],
                 [daylight((46, -25, 0), env=SKY_BRIGHT), place, props, cradle, street(z1=70), skyline(z=54, seed=5), pts,
                  routes, enemies, ways, extras], stuff="Extras/Stuff6")


if __name__ == "__main__":
    for n, f in enumerate([stage1, stage2, stage3, stage4, stage5, stage6], start=1):
        write(f"Stages/Act3/Stage{n}", f())

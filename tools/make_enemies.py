#!/usr/bin/env python3
"""Writes the enemies' content: seven enemy kinds on the humanoid rig (ragdoll, hit colliders, faces, webs, killing
zone, aim target, weapon), their projectiles, the stage projectiles (arrow, cannon ball, bomb blast), the fight
effects and the enemy test scene. Textures are drawn here (tools/pngdraw.py)."""
import json, math, os, sys
sys.path.insert(0, os.path.dirname(__file__))
from pngdraw import Canvas

from contentkit import ROOT, write, hexc, tex
E = "Enemies"

_mats = {}
def mat(name, color, **kw):
    if name in _mats: return _mats[name]
    m = {"color": color}
    m.update(kw)
    write(f"{E}/Materials/{name}.mat.json", m)
    _mats[name] = f"{E}/Materials/{name}"
    return _mats[name]

def mr(name, prim, material, pos, scale, rot=None, shadows=True, active=None):
    f = {"primitive": prim, "sharedMaterial": material}
    if not shadows: f["castShadows"] = False
    o = {"name": name, "position": pos, "scale": scale, "components": [{"type": "MeshRenderer", "fields": f}]}
    if rot: o["rotation"] = rot
    if active is not None: o["active"] = active
    return o

def node(name, pos, children=(), comps=(), rot=None, layer=None, active=None, scale=None):
    o = {"name": name, "position": pos}
    if rot: o["rotation"] = rot
    if scale: o["scale"] = scale
    if layer: o["layer"] = layer
    if active is not None: o["active"] = active
    if comps: o["components"] = list(comps)
    if children: o["children"] = list(children)
    return o

def capsule_col(center, r, h, trigger=False):
    f = {"center": center, "radius": r, "height": h, "direction": 1}
    if trigger: f["isTrigger"] = True
    return {"type": "CapsuleCollider", "fields": f}

def box_col(center, size, trigger=False):
    f = {"center": center, "size": size}
    if trigger: f["isTrigger"] = True
    return {"type": "BoxCollider", "fields": f}

def sphere_col(r, trigger=False, center=(0, 0, 0)):
    f = {"center": list(center), "radius": r}
    if trigger: f["isTrigger"] = True
    return {"type": "SphereCollider", "fields": f}

def body(mass, kinematic=True, gravity=True):
    f = {"mass": mass, "isKinematic": kinematic, "angularDrag": 0.6, "drag": 0.1}
    if not gravity: f["useGravity"] = False
    return {"type": "Rigidbody", "fields": f}

# The ragdoll's bones are light, so a death blow throws the body well clear of the hero (it flies rather than slumps).
RAGDOLL_MASS = 0.35

def bone_body(mass):
    return body(round(mass * RAGDOLL_MASS, 3))

def hinge(parent, axis, lo, hi):
    return {"type": "HingeJoint", "fields": {"connectedBody": "@" + parent, "anchor": [0, 0, 0], "axis": axis,
                                             "useLimits": True, "limits": {"min": lo, "max": hi}}}

HIT = {"type": "EnemyHitCollider"}

def particles(name, fields, pos=(0, 0, 0), rot=None):
    f = {"loop": False, "playOnAwake": True, "rateOverTime": 0}
    f.update(fields)
    return node(name, list(pos), comps=[{"type": "ParticleSystem", "fields": f}], rot=rot)

def burst(n): return [{"time": 0, "count": n}]

# ---------------------------------------------------------------------------------------------------------------
# Textures: faces (two calm, one shocked, two knocked-out variants) and the flat web.

INK = hexc("#231A22")

def brows(c, angry=True, y=40):
    if angry:
        c.line(26, y - 6, 54, y + 4, 7, INK); c.line(102, y - 6, 74, y + 4, 7, INK)
    else:
        c.line(26, y, 52, y - 6, 6, INK); c.line(102, y, 76, y - 6, 6, INK)

def eye(c, x, y, r=11, pupil=(0, 2)):
    c.disc(x, y, r, hexc("#FFFFFF"), r * 1.15)
    c.disc(x + pupil[0], y + pupil[1], r * 0.55, INK)
    c.disc(x + pupil[0] - 2, y + pupil[1] - 3, 2.2, hexc("#FFFFFF"))

def faces():
    out = {}
    def save(c, n):
        c.save(tex(f"{E}/Textures/Face_{n}.png")); out[n] = f"{E}/Textures/Face_{n}"
    c = Canvas(128, 128)  # scowl
    brows(c); eye(c, 42, 58); eye(c, 86, 58)
    c.line(50, 88, 78, 84, 6, INK)
    save(c, "Scowl")
    c = Canvas(128, 128)  # sneer
    brows(c, y=42); eye(c, 42, 60, 10, (2, 2)); eye(c, 86, 60, 10, (2, 2))
    c.arc(66, 96, 14, math.pi + 0.5, 2 * math.pi - 0.4, 5, INK)
    c.poly([(72, 84), (80, 84), (76, 92)], hexc("#FFFFFF"))
    save(c, "Sneer")
    c = Canvas(128, 128)  # shocked
    c.line(26, 34, 52, 30, 6, INK); c.line(102, 34, 76, 30, 6, INK)
    eye(c, 42, 56, 14, (0, 0)); eye(c, 86, 56, 14, (0, 0))
    c.disc(64, 92, 10, INK, 13); c.disc(64, 97, 6, hexc("#E0505E"), 4)
    c.line(104, 20, 110, 40, 4, hexc("#6EC8FF")); c.disc(110, 44, 5, hexc("#6EC8FF"), 7)
    save(c, "Shocked")
    c = Canvas(128, 128)  # knocked out: X eyes
    for x in (42, 86):
        c.line(x - 11, 48, x + 11, 68, 6, INK); c.line(x + 11, 48, x - 11, 68, 6, INK)
    c.arc(64, 98, 14, math.pi + 0.4, 2 * math.pi - 0.4, 5, INK)
    c.disc(70, 92, 6, hexc("#FF6F86"), 7)
    save(c, "KO")
    c = Canvas(128, 128)  # dizzy spirals
    for x in (42, 86):
        c.arc(x, 58, 11, 0, 5.2, 4, INK); c.arc(x, 58, 5, 0.8, 5.8, 3.5, INK)
    c.disc(64, 92, 9, INK, 6)
    save(c, "Dizzy")
    return out

def web_texture():
    c = Canvas(128, 128)
    white = hexc("#FFFFFF", 235)
    for k in range(12):
        a = k * math.pi / 6 + 0.1 * math.sin(k * 3)
        c.line(64, 64, 64 + 62 * math.cos(a), 64 + 62 * math.sin(a), 2.6, white)
    for r in (14, 26, 38, 50, 60):
        pts = []
        for k in range(13):
            a = k * math.pi / 6 + 0.1 * math.sin(k * 3)
            rr = r * (0.92 + 0.08 * math.cos(k * 2.1))
            pts.append((64 + rr * math.cos(a), 64 + rr * math.sin(a)))
        for (x0, y0), (x1, y1) in zip(pts, pts[1:]):
            c.line(x0, y0, x1, y1, 2.2, white)
    c.save(tex(f"{E}/Textures/Web.png"))
    return f"{E}/Textures/Web"

# ---------------------------------------------------------------------------------------------------------------
# Enemy kinds. Colours: shirt, trousers, skin, gear (helmets, armour), accent, weapon.

KINDS = [
    dict(key="Brute", striker=True, scale=1.18, shirt="#C8413A", pants="#3B3440", skin="#E2A578", gear="#8E99A8", accent="#F2C230", weapon="#7A4A26",
         head="horns", back=None, gun="club", desc="melee grunt with a spiked club; defends when caught"),
    dict(key="Patroller", patrol=True, scale=1.0, shirt="#3557A8", pants="#232B45", skin="#F0C29A", gear="#1C2440", accent="#F5D04A", weapon="#2A2D33",
         head="cap", back="radio", gun="pistol", bullets=1, spread=0, bullet="Bullet", desc="patrolling guard with a pistol"),
    dict(key="Gunner", scale=1.05, shirt="#667F3A", pants="#4A5630", skin="#D9A27A", gear="#4B5A2C", accent="#C9B37A", weapon="#30343A",
         head="helmet", back="pack", gun="rifle", bullets=3, spread=30, bullet="Bullet", desc="soldier with a rifle, three-shot spread"),
    dict(key="Laser", scale=1.0, shirt="#E9EEF5", pants="#39404D", skin="#C7D2DE", gear="#2B313C", accent="#FF3B5C", weapon="#C8D0DA",
         head="visor", back="tank", gun="lasergun", bullets=1, spread=0, bullet="LaserBolt", laser=True, desc="laser trooper; its beam kills the hero crossing it"),
    dict(key="Archer", scale=0.97, shirt="#2F7D4E", pants="#5A4030", skin="#F2C8A4", gear="#24583A", accent="#C98A3A", weapon="#8B5A2B",
         head="hood", back="quiver", gun="bow", bullets=1, spread=0, bullet="ArrowShot", desc="hooded archer with a quiver"),
    dict(key="Cannon", scale=1.08, shirt="#F3EFE6", pants="#2E4E86", skin="#C98C62", gear="#C43A3A", accent="#E0A33A", weapon="#22252B",
         head="bandana", back=None, gun="bazooka", bullets=1, spread=0, bullet="CannonShot", desc="gunner with a shoulder cannon"),
    dict(key="Bomber", scale=1.03, shirt="#EE7A22", pants="#5B4636", skin="#E8B48C", gear="#3C4046", accent="#FFD84A", weapon="#1E2024",
         head="gasmask", back="bombs", gun="bomb", bullets=2, spread=24, bullet="BombShot", desc="bomber in a gas mask with a bomb pack"),
]

P = "Model/Hips"
S = P + "/Spine"
H = S + "/Head"
HAND_R = S + "/UpperArm.R/LowerArm.R/Hand.R"

def headgear(k, M):
    g = k["head"]
    if g == "horns":
        return [mr("Helmet", "Sphere", M["Gear"], [0, 0.3, -0.01], [0.5, 0.34, 0.48]),
                mr("Rim", "Cylinder", M["Accent"], [0, 0.24, 0], [0.5, 0.03, 0.48]),
                mr("HornL", "Cone", M["Bone"], [-0.24, 0.4, 0], [0.1, 0.2, 0.1], rot=[0, 0, 40]),
                mr("HornR", "Cone", M["Bone"], [0.24, 0.4, 0], [0.1, 0.2, 0.1], rot=[0, 0, -40]),
                mr("Nose", "Box", M["Gear"], [0, 0.2, 0.22], [0.05, 0.16, 0.04])]
    if g == "cap":
        return [mr("Cap", "Sphere", M["Gear"], [0, 0.33, -0.01], [0.47, 0.26, 0.46]),
                mr("Peak", "Box", M["Gear"], [0, 0.31, 0.21], [0.34, 0.025, 0.16], rot=[-8, 0, 0]),
                mr("Badge", "Box", M["Accent"], [0, 0.38, 0.225], [0.08, 0.08, 0.02])]
    if g == "helmet":
        return [mr("Helmet", "Sphere", M["Gear"], [0, 0.31, -0.02], [0.52, 0.34, 0.52]),
                mr("Brim", "Cylinder", M["Gear"], [0, 0.27, -0.02], [0.56, 0.02, 0.56]),
                mr("StrapL", "Box", M["Dark"], [-0.2, 0.12, 0.02], [0.03, 0.2, 0.05]),
                mr("StrapR", "Box", M["Dark"], [0.2, 0.12, 0.02], [0.03, 0.2, 0.05]),
                mr("Goggles", "Box", M["Glass"], [0, 0.36, 0.2], [0.3, 0.07, 0.06])]
    if g == "visor":
        return [mr("Helmet", "Sphere", M["Shirt"], [0, 0.3, -0.04], [0.52, 0.38, 0.5]),
                mr("Visor", "Box", M["Glow"], [0, 0.4, 0.19], [0.34, 0.06, 0.05], rot=[-15, 0, 0]),
                mr("Chin", "Box", M["Gear"], [0, 0.03, 0.13], [0.3, 0.06, 0.12]),
                mr("Fin", "Box", M["Accent"], [0, 0.46, -0.02], [0.04, 0.12, 0.34]),
                mr("EarL", "Cylinder", M["Gear"], [-0.25, 0.22, 0], [0.11, 0.03, 0.11], rot=[0, 0, 90]),
                mr("EarR", "Cylinder", M["Gear"], [0.25, 0.22, 0], [0.11, 0.03, 0.11], rot=[0, 0, 90])]
    if g == "hood":
        return [mr("Hood", "Sphere", M["Gear"], [0, 0.26, -0.05], [0.54, 0.5, 0.52]),
                mr("Tip", "Cone", M["Gear"], [0, 0.33, -0.29], [0.2, 0.2, 0.2], rot=[-110, 0, 0]),
                mr("Mask", "Box", M["Dark"], [0, 0.1, 0.17], [0.34, 0.1, 0.1])]
    if g == "bandana":
        return [mr("Bandana", "Sphere", M["Gear"], [0, 0.3, -0.02], [0.48, 0.28, 0.47]),
                mr("Knot", "Sphere", M["Gear"], [0.06, 0.28, -0.24], [0.1, 0.08, 0.08]),
                mr("Tail", "Box", M["Gear"], [0.1, 0.18, -0.25], [0.05, 0.16, 0.02], rot=[0, 0, -20]),
                mr("Patch", "Box", M["Dark"], [0.085, 0.22, 0.205], [0.09, 0.07, 0.02]),
                mr("Beard", "Sphere", M["Hair"], [0, 0.04, 0.12], [0.34, 0.18, 0.24])]
    # gas mask
    return [mr("Hair", "Sphere", M["Hair"], [0, 0.29, -0.04], [0.47, 0.3, 0.44]),
            mr("Mask", "Sphere", M["Gear"], [0, 0.1, 0.14], [0.3, 0.2, 0.2]),
            mr("FilterL", "Cylinder", M["Dark"], [-0.12, 0.05, 0.22], [0.1, 0.05, 0.1], rot=[60, 0, 20]),
            mr("FilterR", "Cylinder", M["Dark"], [0.12, 0.05, 0.22], [0.1, 0.05, 0.1], rot=[60, 0, -20]),
            mr("Lenses", "Box", M["Glass"], [0, 0.24, 0.2], [0.3, 0.08, 0.05])]

def backgear(k, M):
    g = k["back"]
    if g == "radio":
        return [mr("Radio", "Box", M["Dark"], [0.14, 0.33, 0.14], [0.08, 0.12, 0.05]),
                mr("Aerial", "Cylinder", M["Dark"], [0.16, 0.44, 0.14], [0.012, 0.06, 0.012])]
    if g == "pack":
        return [mr("Pack", "Box", M["Accent"], [0, 0.22, -0.2], [0.34, 0.38, 0.16]),
                mr("Roll", "Cylinder", M["Gear"], [0, 0.45, -0.2], [0.1, 0.18, 0.1], rot=[0, 0, 90])]
    if g == "tank":
        return [mr("TankL", "Capsule", M["Gear"], [-0.09, 0.25, -0.19], [0.13, 0.17, 0.13]),
                mr("TankR", "Capsule", M["Gear"], [0.09, 0.25, -0.19], [0.13, 0.17, 0.13]),
                mr("Core", "Sphere", M["Glow"], [0, 0.28, 0.135], [0.12, 0.12, 0.03])]
    if g == "quiver":
        q = [mr("Quiver", "Cylinder", M["Accent"], [0.05, 0.28, -0.18], [0.13, 0.22, 0.13], rot=[0, 0, -18])]
        for n, x in enumerate((-0.02, 0.04, 0.1)):
            q.append(mr(f"Feather{n}", "Box", M["Feather"], [x + 0.05, 0.56, -0.18], [0.03, 0.1, 0.06], rot=[0, 0, -18]))
        return q
    if g == "bombs":
        b = [mr("Frame", "Box", M["Dark"], [0, 0.22, -0.17], [0.36, 0.36, 0.06])]
        for n, (x, y) in enumerate(((-0.1, 0.12), (0.1, 0.12), (-0.1, 0.34), (0.1, 0.34))):
            b.append(mr(f"Bomb{n}", "Sphere", M["Weapon"], [x, y, -0.25], [0.17, 0.17, 0.17]))
            b.append(mr(f"Fuse{n}", "Cylinder", M["Accent"], [x, y + 0.1, -0.25], [0.02, 0.03, 0.02]))
        return b
    return []

def weapon(k, M, bullet_path):
    """The held weapon, laid along the forearm: the shooters' clips hold the forearm forward, the club's "Attack"
    swing drives it forward."""
    g = k["gun"]
    rot = [90, 0, 0]  # weapon +z along the hand's -y: forward whenever the forearm is
    comps = [body(1.2), box_col([0, 0, 0.2], [0.12, 0.16, 0.5])]
    fire = [0, 0.02, 0.5]
    meshes = []
    if g == "club":
        comps = [body(2.0), box_col([0, 0, 0.35], [0.18, 0.18, 0.8])]
        meshes = [mr("Grip", "Cylinder", M["Weapon"], [0, 0, 0.15], [0.06, 0.16, 0.06], rot=[90, 0, 0]),
                  mr("Head", "Capsule", M["Weapon"], [0, 0, 0.5], [0.16, 0.22, 0.16], rot=[90, 0, 0]),
                  mr("Band", "Cylinder", M["Gear"], [0, 0, 0.33], [0.15, 0.02, 0.15], rot=[90, 0, 0])]
        for n in range(6):
            a = n * math.pi / 3
            meshes.append(mr(f"Spike{n}", "Cone", M["Gear"], [0.09 * math.cos(a), 0.09 * math.sin(a), 0.52], [0.05, 0.07, 0.05],
                             rot=[0, 0, math.degrees(a) - 90]))
        fire = [0, 0, 0.7]
    elif g == "pistol":
        meshes = [mr("Slide", "Box", M["Weapon"], [0, 0.05, 0.1], [0.07, 0.08, 0.24]),
                  mr("Grip", "Box", M["Dark"], [0, -0.02, 0.0], [0.06, 0.12, 0.07], rot=[-15, 0, 0])]
        fire = [0, 0.05, 0.24]
    elif g == "rifle":
        meshes = [mr("Body", "Box", M["Weapon"], [0, 0.03, 0.15], [0.08, 0.1, 0.44]),
                  mr("Barrel", "Cylinder", M["Weapon"], [0, 0.05, 0.48], [0.035, 0.13, 0.035], rot=[90, 0, 0]),
                  mr("Stock", "Box", M["Accent"], [0, 0.0, -0.12], [0.07, 0.11, 0.16]),
                  mr("Mag", "Box", M["Dark"], [0, -0.07, 0.14], [0.05, 0.12, 0.07], rot=[10, 0, 0]),
                  mr("Scope", "Cylinder", M["Dark"], [0, 0.11, 0.16], [0.03, 0.07, 0.03], rot=[90, 0, 0])]
        fire = [0, 0.05, 0.62]
    elif g == "lasergun":
        meshes = [mr("Body", "Box", M["Weapon"], [0, 0.03, 0.14], [0.1, 0.12, 0.36]),
                  mr("Coil", "Cylinder", M["Glow"], [0, 0.04, 0.36], [0.08, 0.05, 0.08], rot=[90, 0, 0]),
                  mr("Emitter", "Cone", M["Weapon"], [0, 0.04, 0.45], [0.08, 0.08, 0.08], rot=[90, 0, 0]),
                  mr("Fin", "Box", M["Accent"], [0, 0.11, 0.1], [0.02, 0.06, 0.2])]
        fire = [0, 0.04, 0.5]
    elif g == "bow":
        comps = [body(0.8), box_col([0, 0, 0.05], [0.1, 0.7, 0.2])]
        meshes = [mr("Grip", "Cylinder", M["Accent"], [0, 0, 0.05], [0.04, 0.06, 0.04]),
                  mr("LimbUp", "Capsule", M["Weapon"], [0, 0.2, 0.02], [0.035, 0.17, 0.035], rot=[-18, 0, 0]),
                  mr("LimbDown", "Capsule", M["Weapon"], [0, -0.2, 0.02], [0.035, 0.17, 0.035], rot=[18, 0, 0]),
                  mr("String", "Cylinder", M["Feather"], [0, 0, -0.06], [0.006, 0.34, 0.006]),
                  mr("Arrow", "Cylinder", M["Weapon"], [0, 0, 0.08], [0.012, 0.2, 0.012], rot=[90, 0, 0]),
                  mr("Tip", "Cone", M["Gear"], [0, 0, 0.3], [0.035, 0.05, 0.035], rot=[90, 0, 0])]
        fire = [0, 0, 0.3]
    elif g == "bazooka":
        comps = [body(2.5), box_col([0, 0, 0.2], [0.2, 0.2, 0.9])]
        meshes = [mr("Tube", "Cylinder", M["Weapon"], [0, 0.06, 0.2], [0.15, 0.42, 0.15], rot=[90, 0, 0]),
                  mr("RingFront", "Cylinder", M["Accent"], [0, 0.06, 0.6], [0.18, 0.03, 0.18], rot=[90, 0, 0]),
                  mr("RingBack", "Cylinder", M["Accent"], [0, 0.06, -0.2], [0.17, 0.03, 0.17], rot=[90, 0, 0]),
                  mr("Grip", "Box", M["Dark"], [0, -0.06, 0.05], [0.05, 0.12, 0.06]),
                  mr("Sight", "Box", M["Gear"], [0, 0.16, 0.25], [0.03, 0.06, 0.06])]
        fire = [0, 0.06, 0.66]
    else:  # a lit bomb in the hand
        comps = [body(1.0), sphere_col(0.13, center=(0, 0, 0.12))]
        meshes = [mr("Ball", "Sphere", M["Weapon"], [0, 0, 0.12], [0.26, 0.26, 0.26]),
                  mr("Cap", "Cylinder", M["Gear"], [0, 0, 0.26], [0.08, 0.03, 0.08], rot=[90, 0, 0]),
                  mr("Fuse", "Cylinder", M["Feather"], [0, 0, 0.31], [0.02, 0.04, 0.02], rot=[90, 0, 0]),
                  mr("Spark", "Sphere", M["Glow"], [0, 0, 0.36], [0.06, 0.06, 0.06], shadows=False)]
        fire = [0, 0, 0.3]
    children = meshes + [node("FirePos", fire)]
    if k.get("laser"):
        # The beam runs along its object's +x; turned so that +x is the weapon's +z.
        children.append(node("Beam", fire, rot=[0, -90, 0], comps=[
            {"type": "LineRenderer", "fields": {"startWidth": 0.05, "endWidth": 0.05, "startColor": "#FF3B5CFF", "endColor": "#FF3B5C40",
                                                "sharedMaterial": M["Beam"], "useWorldSpace": False}},
            {"type": "Laser", "fields": {"line": "@" + HAND_R + "/Weapon/Beam#LineRenderer", "maxLength": 6}}]))
    if g != "club":
        wf = {"bullet": f"{E}/Projectiles/{bullet_path}", "bulletCount": k["bullets"],
              "fireDegree": k["spread"], "firePos": "@" + HAND_R + "/Weapon/FirePos"}
        if g == "bomb":
            # The spark is the fuse burning in his hand; a bomb he drops as he falls is a dud and must not look lit.
            wf["heldOnly"] = "@" + HAND_R + "/Weapon/Spark"
        comps.append({"type": "Weapon", "fields": wf})
    return node("Weapon", [0, -0.04, 0.02], children, comps, rot=rot, layer="EnemyDie")

def bone(name, pos, meshes, comps, children=()):
    return {"name": name, "position": pos, "layer": "EnemyDie", "components": comps, "children": list(meshes) + list(children)}

def enemy(k, F, web):
    key = k["key"]
    M = {n: mat(f"{key}{n}", k[n.lower()]) for n in ("Shirt", "Pants", "Skin", "Gear", "Accent", "Weapon")}
    M.update(Dark=mat("Dark", "#24222A"), Glass=mat("Glass", "#9FD8FF", emission="#1A3A50"), Bone=mat("Bone", "#F1E6CF"),
             Feather=mat("Feather", "#F4F1EA"), Hair=mat(f"{key}Hair", "#3A2A22" if key != "Cannon" else "#2A1C14"),
             Glow=mat(f"{key}Glow", k["accent"], emission=k["accent"], unlit=True), Beam=mat("LaserBeam", "#FF3B5C", transparent=True, unlit=True),
             Shoes=mat("Boots", "#2A2320"), WebM=mat("TiedWeb", "#FFFFFF", transparent=True), Plane=mat("PlaneWeb", "#FFFFFF", texture=web, transparent=True, unlit=True),
             Zone=mat("KillZone", "#FF2A2A40", transparent=True, unlit=True))
    M["Gear"] = M["Gear"]
    big = key == "Brute"

    face_objs = []
    for n, f in (("Normal1", "Scowl"), ("Normal2", "Sneer"), ("Attacked", "Shocked"), ("Die1", "KO"), ("Die2", "Dizzy")):
        m = mat(f"Face{f}", "#FFFFFF", texture=F[f], transparent=True, unlit=True)
        face_objs.append(node(n, [0, 0, 0], comps=[{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": m, "castShadows": False}}]))
    face = node("Face", [0, 0.19, 0.215], face_objs, rot=[0, 180, 0], scale=[0.42, 0.42, 1],
                comps=[{"type": "CharacterFace", "fields": {"normal": ["@" + H + "/Face/Normal1", "@" + H + "/Face/Normal2"],
                                                            "attacked": ["@" + H + "/Face/Attacked"],
                                                            "die": ["@" + H + "/Face/Die1", "@" + H + "/Face/Die2"]}}])
    if k["head"] == "visor":
        skull = mr("Skull", "Sphere", M["Skin"], [0, 0.2, 0], [0.44, 0.42, 0.4])
    else:
        skull = mr("Skull", "Sphere", M["Skin"], [0, 0.2, 0], [0.46, 0.44, 0.42])
    head_meshes = [skull, face] + headgear(k, M)

    def arm(side):
        s = -1 if side == "L" else 1
        up = f"{S}/UpperArm.{side}"
        shoulder = [mr("Mesh", "Capsule", M["Shirt"], [0, -0.12, 0], [0.16 if big else 0.15, 0.14, 0.16 if big else 0.15])]
        if key in ("Brute", "Gunner", "Laser"):
            shoulder.append(mr("Pad", "Sphere", M["Gear"], [0, 0.02, 0], [0.24 if big else 0.2, 0.14, 0.22]))
        hand_children = [mr("Mesh", "Sphere", M["Skin"] if key not in ("Laser", "Bomber") else M["Dark"], [0, 0, 0], [0.14, 0.14, 0.14])]
        if side == "R": hand_children.append(weapon(k, M, k.get("bullet", "")))
        lower = bone(f"LowerArm.{side}", [0, -0.26, 0],
                     [mr("Mesh", "Capsule", M["Skin"] if key in ("Brute", "Cannon") else M["Shirt"], [0, -0.11, 0], [0.12, 0.12, 0.12]),
                      mr("Cuff", "Cylinder", M["Accent"] if key != "Patroller" else M["Dark"], [0, -0.2, 0], [0.13, 0.025, 0.13])],
                     [bone_body(0.8), capsule_col([0, -0.14, 0], 0.065, 0.36), hinge(up, [1, 0, 0], -130, 0), HIT],
                     [{"name": f"Hand.{side}", "position": [0, -0.25, 0], "children": hand_children}])
        return bone(f"UpperArm.{side}", [0.25 * s, 0.42, 0], shoulder,
                    [bone_body(1.0), capsule_col([0, -0.12, 0], 0.075, 0.3), hinge(S, [0, 0, 1], -80, 80), HIT], [lower])

    def leg(side):
        s = -1 if side == "L" else 1
        up = f"{P}/UpperLeg.{side}"
        foot = [mr("Mesh", "Capsule", M["Pants"], [0, -0.18, 0], [0.14, 0.19, 0.14]),
                mr("Boot", "Box", M["Shoes"], [0, -0.4, 0.04], [0.16, 0.12, 0.27]),
                mr("Sole", "Box", M["Dark"], [0, -0.45, 0.04], [0.17, 0.025, 0.28])]
        if key == "Gunner": foot.append(mr("Knee", "Box", M["Gear"], [0, -0.02, 0.07], [0.13, 0.1, 0.04]))
        lower = bone(f"LowerLeg.{side}", [0, -0.4, 0], foot,
                     [bone_body(1.0), capsule_col([0, -0.2, 0], 0.07, 0.46), hinge(up, [1, 0, 0], 0, 130), HIT])
        return bone(f"UpperLeg.{side}", [0.1 * s, -0.06, 0], [mr("Mesh", "Capsule", M["Pants"], [0, -0.19, 0], [0.17, 0.21, 0.17])],
                    [bone_body(1.4), capsule_col([0, -0.19, 0], 0.085, 0.42), hinge(P, [1, 0, 0], -90, 40), HIT], [lower])

    tw = [0.48, 0.48, 0.3] if big else [0.42, 0.46, 0.26]
    torso = [mr("Mesh", "Box", M["Shirt"], [0, 0.23, 0], tw)]
    if key == "Brute":
        torso += [mr("Plate", "Box", M["Gear"], [0, 0.27, 0.15], [0.4, 0.3, 0.04]), mr("Strap", "Box", M["Dark"], [0, 0.25, 0.16], [0.06, 0.5, 0.02], rot=[0, 0, 35])]
    elif key == "Patroller":
        torso += [mr("Tie", "Box", M["Dark"], [0, 0.3, 0.131], [0.05, 0.2, 0.01]), mr("Badge", "Box", M["Accent"], [-0.11, 0.34, 0.132], [0.06, 0.07, 0.01])]
    elif key == "Gunner":
        torso += [mr("Vest", "Box", M["Gear"], [0, 0.24, 0], [0.45, 0.36, 0.3]), mr("Pouch", "Box", M["Accent"], [0.1, 0.14, 0.16], [0.1, 0.08, 0.03])]
    elif key == "Laser":
        torso += [mr("Chest", "Box", M["Gear"], [0, 0.28, 0.131], [0.3, 0.22, 0.02]), mr("Light", "Box", M["Glow"], [0, 0.28, 0.143], [0.16, 0.04, 0.01])]
    elif key == "Archer":
        torso += [mr("Vest", "Box", M["Accent"], [0, 0.2, 0.01], [0.44, 0.34, 0.27]), mr("Belt", "Box", M["Dark"], [0, 0.3, 0.06], [0.06, 0.48, 0.2], rot=[0, 0, -35])]
    elif key == "Cannon":
        for n in range(3):
            torso.append(mr(f"Stripe{n}", "Box", M["Pants"], [0, 0.1 + 0.13 * n, 0], [tw[0] + 0.01, 0.05, tw[2] + 0.01]))
        torso.append(mr("Sash", "Box", M["Gear"], [0, 0.02, 0], [0.44, 0.07, 0.28]))
    else:
        torso += [mr("Harness", "Box", M["Dark"], [0, 0.25, 0.131], [0.3, 0.06, 0.01]), mr("Warning", "Box", M["Accent"], [0, 0.13, 0.132], [0.16, 0.1, 0.01])]
    torso += backgear(k, M)
    tied = node("TiedWeb", [0, 0.22, 0], [mr(f"Wrap{n}", "Cylinder", M["WebM"], [0, y, 0], [tw[0] + 0.14, 0.03, tw[2] + 0.18], rot=[0, 0, r], shadows=False)
                                          for n, (y, r) in enumerate(((-0.18, 8), (-0.02, -12), (0.14, 10), (0.3, -6)))]
                + [mr("Cross", "Box", M["WebM"], [0, 0.06, 0.16], [0.06, 0.6, 0.01], rot=[0, 0, 30], shadows=False),
                   mr("Cross2", "Box", M["WebM"], [0, 0.06, 0.16], [0.06, 0.6, 0.01], rot=[0, 0, -30], shadows=False)])
    spine = bone("Spine", [0, 0.08, 0], torso + [tied],
                 [bone_body(3.0), box_col([0, 0.23, 0], tw), hinge(P, [1, 0, 0], -30, 40), HIT],
                 [bone("Head", [0, 0.5, 0], head_meshes, [bone_body(1.5), sphere_col(0.22, center=(0, 0.2, 0)), hinge(S, [1, 0, 0], -40, 40), HIT]),
                  arm("L"), arm("R")])
    hips = bone("Hips", [0, 0.92, 0], [mr("Mesh", "Box", M["Pants"], [0, 0, 0], [tw[0] - 0.04, 0.2, 0.24]),
                                       mr("Belt", "Box", M["Dark"], [0, 0.08, 0], [tw[0] - 0.03, 0.05, 0.25]),
                                       mr("Buckle", "Box", M["Accent"], [0, 0.08, 0.13], [0.07, 0.05, 0.01])],
                [bone_body(3.0), box_col([0, 0, 0], [tw[0] - 0.04, 0.2, 0.24]), HIT], [spine, leg("L"), leg("R")])
    model = node("Model", [0, 0, 0], [hips],
                 comps=[{"type": "Animator", "fields": {"controller": "Animations/Humanoid/Enemy" if k.get("striker") else f"{E}/Animations/Shooter"}},
                        {"type": "Outline", "fields": {"color": "#1E1A22", "width": 0.025}}])
    zone_size = [1.8, 2.0, 2.6] if not k.get("laser") else [1.6, 2.0, 2.2]
    # The red floor mark is the trigger's own footprint: an oval inside the box hid its deadly corners.
    zone = node("KillZone", [0, 1.0, 1.5], [mr("Floor", "Box", M["Zone"], [0, -0.99, 0], [zone_size[0], 0.004, zone_size[2]], shadows=False)],
                comps=[box_col([0, 0, 0], zone_size, trigger=True), body(1.0, gravity=False), {"type": "PlayerHitDie"}])
    # Up to the helmet's top: the eye is 2 m up, so a level aim at a face near by passes at head height.
    select = node("Select", [0, 1.1, 0], layer="EnemySelect",
                  comps=[box_col([0, 0, 0], [1.0, 2.2, 0.8], trigger=True), body(1.0, gravity=False), {"type": "EnemySelect"}])
    plane = node("PlaneWeb", [0, 1.0, -0.32], [mr("Mesh", "Quad", M["Plane"], [0, 0, 0], [1.9, 1.9, 1], shadows=False)])
    children = [model, zone, select, plane, node("TargetPoint", [0, 1.1, 0.05])]
    # Entry 1 is also the body a pulled death holds still for a second: a forearm, so the torso is free to fall.
    names = ["Hips", "LowerArm.L", "Spine", "Head", "UpperArm.L", "UpperArm.R", "LowerArm.R", "UpperLeg.L", "UpperLeg.R", "LowerLeg.L", "LowerLeg.R"]
    path = {"Hips": P, "Spine": S, "Head": H, "UpperArm.L": S + "/UpperArm.L", "UpperArm.R": S + "/UpperArm.R",
            "LowerArm.L": S + "/UpperArm.L/LowerArm.L", "LowerArm.R": S + "/UpperArm.R/LowerArm.R",
            "UpperLeg.L": P + "/UpperLeg.L", "UpperLeg.R": P + "/UpperLeg.R", "LowerLeg.L": P + "/UpperLeg.L/LowerLeg.L", "LowerLeg.R": P + "/UpperLeg.R/LowerLeg.R"}
    fields = {"hp": 1, "moveSpeed": 2, "character": "@Model", "hips": "@" + P, "head": "@" + H,
              "attackRange": "@KillZone", "weapon": "@" + HAND_R + "/Weapon", "tiedWeb": "@" + S + "/TiedWeb", "planeWeb": "@PlaneWeb",
              "targetPoint": "@TargetPoint", "face": "@" + H + "/Face",
              "freezeBodyList": ["@" + path[n] for n in names],
              "pushBodyList": ["@" + path[n] for n in ("Hips", "Spine", "UpperArm.L", "UpperArm.R", "Head")]}
    if k.get("patrol"):
        pts = [node(f"Point{n}", p) for n, p in enumerate(([0, 0, 0], [0, 0, 2.2], [-1.3, 0, 2.2]))]
        children.append(node("Route", [0, 0, 0], pts, comps=[{"type": "EnemyPatrolInfo", "fields": {
            "type": "PingPong", "pointList": [{"point": "@Route/Point0", "waitTime": 1.0}, {"point": "@Route/Point1", "waitTime": 0},
                                              {"point": "@Route/Point2", "waitTime": 1.5}]}}]))
        fields["patrolInfo"] = "@Route"
    comps = [capsule_col([0, 0.9, 0], 0.42, 1.85, trigger=True),
             {"type": "Rigidbody", "fields": {"mass": 1.5, "isKinematic": True, "angularDrag": 0.6}},
             {"type": "CharacterController", "fields": {"center": [0, 0.9, 0], "radius": 0.34, "height": 1.8}},
             {"type": "Enemy", "fields": fields}]
    if k.get("striker"):
        comps.append({"type": "EnemyAttckInfo", "fields": {"attackType": "attack_defence"}})
    root = {"name": key, "comment": f"Generated by tools/make_enemies.py. {k['desc']}.", "layer": "Enemy",
            "scale": [k["scale"]] * 3, "components": comps, "children": children}
    write(f"{E}/{key}.tpl.json", root)

# ---------------------------------------------------------------------------------------------------------------
# Effects and projectiles.

def effects():
    fx = lambda name, parts: write(f"{E}/Effects/{name}.tpl.json", {"name": name, "comment": "Generated by tools/make_enemies.py.", "children": parts})
    # Blood and bullet hits are the pooled effects of content/Effects; these are the projectiles' own.
    spark = [particles("Sparks", {"duration": 0.25, "startLifetime": [0.12, 0.25], "startSpeed": [1.5, 4], "startSize": [0.03, 0.06],
                                  "startColor": "#FFE08A", "bursts": burst(10), "shape": "Sphere", "shapeRadius": 0.02,
                                  "gravityModifier": 0.6, "sharedMaterial": "Materials/Spark"}),
             particles("Puff", {"duration": 0.3, "startLifetime": [0.25, 0.4], "startSpeed": [0.2, 0.6], "startSize": [0.15, 0.25],
                                "startColor": "#D8D2C8A0", "bursts": burst(3), "shape": "Point", "sharedMaterial": "Materials/Smoke",
                                "sizeOverLifetime": [0.6, 1.6]})]
    fx("BulletSpark", spark)
    boom = [particles("Fire", {"duration": 0.5, "startLifetime": [0.3, 0.6], "startSpeed": [2, 5], "startSize": [0.5, 0.9],
                               "startColor": "#FFB030", "startColor2": "#FF5A1E", "randomBetweenColors": True, "bursts": burst(24),
                               "shape": "Sphere", "shapeRadius": 0.3, "sharedMaterial": "Materials/Fire", "sizeOverLifetime": [1, 0.3],
                               "drag": 2}),
            particles("Smoke", {"duration": 1.0, "startLifetime": [0.7, 1.2], "startSpeed": [0.5, 1.5], "startSize": [0.7, 1.1],
                                "startColor": "#5A5560C0", "bursts": burst(12), "shape": "Sphere", "shapeRadius": 0.4, "gravityModifier": -0.15,
                                "sharedMaterial": "Materials/Smoke", "sizeOverLifetime": [0.6, 1.8],
                                "colorOverLifetime": {"keys": [{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFFFFF00"}]}}),
            particles("Debris", {"duration": 0.5, "startLifetime": [0.4, 0.8], "startSpeed": [4, 8], "startSize": [0.06, 0.12],
                                 "startColor": "#FFE08A", "bursts": burst(20), "shape": "Sphere", "shapeRadius": 0.1, "gravityModifier": 1.2,
                                 "sharedMaterial": "Materials/Spark"})]
    fx("Explosion", boom)
    return boom

def projectiles(boom):
    pj = lambda name, obj: write(f"{E}/Projectiles/{name}.tpl.json", obj)
    glow_y = mat("BulletGlow", "#FFD84A", emission="#FFB020", unlit=True)
    trail = mat("BulletTrail", "#FFE9A0", transparent=True, unlit=True)
    red = mat("LaserBoltGlow", "#FF3B5C", emission="#FF3B5C", unlit=True)
    wood = mat("ArrowShaft", "#9A6A3A"); steel = mat("Steel", "#B9C2CC"); feather = mat("Feather", "#F4F1EA")
    iron = mat("Iron", "#26282E"); fuse = mat("Fuse", "#E8D9A8"); spark = mat("FuseSpark", "#FFD84A", emission="#FFB020", unlit=True)

    def shot(name, speed, meshes, effect="BulletSpark", radius=0.06):
        pj(name, {"name": name, "comment": "Generated by tools/make_enemies.py. A gun's bullet: flies 0.5 s, stops at a wall.",
                  "components": [sphere_col(radius, trigger=True), body(0.1, gravity=False),
                                 {"type": "Bullet", "fields": {"speed": speed, "hitEffect": f"{E}/Effects/{effect}"}}],
                  "children": meshes})
    shot("Bullet", 14, [mr("Slug", "Capsule", glow_y, [0, 0, 0], [0.05, 0.07, 0.05], rot=[90, 0, 0], shadows=False),
                        mr("Trail", "Cylinder", trail, [0, 0, -0.3], [0.025, 0.25, 0.025], rot=[90, 0, 0], shadows=False)])
    shot("LaserBolt", 16, [mr("Bolt", "Capsule", red, [0, 0, 0], [0.05, 0.22, 0.05], rot=[90, 0, 0], shadows=False)])
    arrow_meshes = [mr("Shaft", "Cylinder", wood, [0, 0, 0], [0.025, 0.32, 0.025], rot=[90, 0, 0]),
                    mr("Tip", "Cone", steel, [0, 0, 0.36], [0.06, 0.08, 0.06], rot=[90, 0, 0]),
                    mr("FletchA", "Box", feather, [0, 0, -0.28], [0.005, 0.08, 0.14]),
                    mr("FletchB", "Box", feather, [0, 0, -0.28], [0.08, 0.005, 0.14])]
    shot("ArrowShot", 12, arrow_meshes)
    ball = [mr("Ball", "Sphere", iron, [0, 0, 0], [0.3, 0.3, 0.3]), mr("Shine", "Sphere", steel, [-0.06, 0.07, -0.06], [0.08, 0.08, 0.08], shadows=False)]
    shot("CannonShot", 9, ball, effect="Explosion", radius=0.15)
    bomb = [mr("Ball", "Sphere", iron, [0, 0, 0], [0.26, 0.26, 0.26]), mr("Fuse", "Cylinder", fuse, [0, 0.16, 0], [0.025, 0.05, 0.025]),
            mr("Spark", "Sphere", spark, [0, 0.23, 0], [0.07, 0.07, 0.07], shadows=False)]
    shot("BombShot", 7, bomb, effect="Explosion", radius=0.13)

    # A launcher's arrow is seen from across the stage: a streak behind it while it flies (the arrow shows it).
    streak = mat("ArrowStreak", "#FFF1B8", emission="#FFC040", transparent=True, unlit=True)
    pj("Arrow", {"name": "Arrow", "comment": "Generated by tools/make_enemies.py. Fired by stage switches; sticks in the enemy it kills.",
                 "components": [{"type": "CapsuleCollider", "fields": {"center": [0, 0, 0.05], "radius": 0.05, "height": 0.8, "direction": 2, "isTrigger": True}},
                                box_col([0, 0, 0], [0.06, 0.06, 0.75]), body(0.2),
                                {"type": "Arrow", "fields": {"speed": 14, "gravity": -4, "isStick": True, "collider": "@.#BoxCollider", "trail": "@Streak"}}],
                 "children": arrow_meshes + [node("Streak", [0, 0, -1.0], [
                     mr("Glow", "Cylinder", streak, [0, 0, 0], [0.09, 0.7, 0.09], rot=[90, 0, 0], shadows=False)])]})
    pj("CannonBall", {"name": "CannonBall", "comment": "Generated by tools/make_enemies.py. Fired by stage switches; bursts on its first contact.",
                      "components": [sphere_col(0.2, trigger=True), body(4.0),
                                     {"type": "CannonBullet", "fields": {"speed": 12, "gravity": -3, "boomPower": 900, "mesh": "@Mesh",
                                                                         "effect": "@Explosion", "collider": "@Blast"}}],
                      "children": [node("Blast", [0, 0, 0], comps=[sphere_col(2.2, trigger=True)]),
                                   node("Mesh", [0, 0, 0], [mr("Ball", "Sphere", iron, [0, 0, 0], [0.4, 0.4, 0.4]),
                                                            mr("Shine", "Sphere", steel, [-0.08, 0.1, -0.08], [0.1, 0.1, 0.1], shadows=False)]),
                                   node("Explosion", [0, 0, 0], boom, active=False)]})
    # Blast: a fireball that swells and fades while the zone is live.
    write(f"{E}/Projectiles/BombBlast.clip.json", {
        "comment": "Generated by tools/make_enemies.py. The bomb blast's fireball: swells fast, then shrinks away.",
        "length": 0.6, "wrap": "once",
        "tracks": [{"path": "Fireball", "scale": [[0, [0.3, 0.3, 0.3]], [0.12, [4.2, 4.2, 4.2]], [0.35, [4.8, 4.8, 4.8]], [0.6, [0.2, 0.2, 0.2]]]},
                   {"path": "Core", "scale": [[0, [0.2, 0.2, 0.2]], [0.1, [2.6, 2.6, 2.6]], [0.3, [2.2, 2.2, 2.2]], [0.5, [0.1, 0.1, 0.1]]]}]})
    fire = mat("BlastFire", "#FF8A2A", emission="#FF5A10", transparent=True, unlit=True)
    core = mat("BlastCore", "#FFF0B0", emission="#FFE080", unlit=True)
    pj("BombBlast", {"name": "BombBlast", "comment": "Generated by tools/make_enemies.py. A bomb's blast zone (child of a bomb): pushes bodies, kills enemies.",
                     "components": [sphere_col(2.4, trigger=True), body(1.0, gravity=False),
                                    {"type": "Animation", "fields": {"clip": f"{E}/Projectiles/BombBlast", "playAutomatically": False}},
                                    {"type": "BombCollider", "fields": {"force": 600, "forceY": 400, "animation": "@."}}],
                     "children": [mr("Fireball", "Sphere", fire, [0, 0, 0], [0.3, 0.3, 0.3], shadows=False),
                                  mr("Core", "Sphere", core, [0, 0, 0], [0.2, 0.2, 0.2], shadows=False)] + boom})

# ---------------------------------------------------------------------------------------------------------------
# The test scene: every kind in a row on a rooftop-like floor, with a camera and light.

def scene(mode, name, cam_pos, cam_rot):
    enemies = []
    for n, k in enumerate(KINDS):
        x = (n - 3) * 1.75
        enemies.append({"template": f"{E}/{k['key']}", "name": k["key"], "position": [x, 0, 0], "rotation": [0, 180, 0]})
    floor = mat("SceneFloor", "#C9C3B6")
    stripe = mat("SceneStripe", "#B3AC9E")
    wall = mat("SceneWall", "#8FA3B8")
    tiles = [{"name": f"Tile{n}", "position": [-9 + n * 2, 0.002, 0], "scale": [1, 0.004, 16],
              "components": [{"type": "MeshRenderer", "fields": {"primitive": "Box", "sharedMaterial": stripe, "castShadows": False}}]} for n in range(10)]
    write(f"Scenes/{name}.tpl.json", {
        "name": name, "comment": "Generated by tools/make_enemies.py. Enemy test scene: " + mode + ".",
        "children": [
            {"name": "Main Camera", "tag": "MainCamera", "position": cam_pos, "rotation": cam_rot,
             "components": [{"type": "Camera", "fields": {"fieldOfView": 40, "nearClipPlane": 0.3, "farClipPlane": 200}}]},
            {"name": "Sun", "rotation": [50, -30, 0], "components": [
                {"type": "Light", "fields": {"type": "Directional", "color": "#FFF4E2", "intensity": 0.75, "shadows": "Soft", "shadowStrength": 0.5, "shadowDistance": 20}},
                {"type": "SceneEnvironment", "fields": {"skyTop": "#5FA8F0", "skyHorizon": "#D4ECFA", "skyBottom": "#F1EBDD", "fog": True,
                                                        "fogColor": "#D9ECF8", "fogStartDistance": 25, "fogEndDistance": 70, "ambientLight": "#7C8598"}}]},
            {"name": "Floor", "layer": "Wall", "position": [0, -0.5, 0],
             "components": [box_col([0, 0, 0], [20, 1, 16])]},
            {"name": "FloorMesh", "position": [0, -0.5, 0], "scale": [20, 1, 16],
             "components": [{"type": "MeshRenderer", "fields": {"primitive": "Box", "sharedMaterial": floor}}]},
            {"name": "BackWall", "layer": "Wall", "position": [0, 1.5, 3.5], "scale": [20, 3, 0.4],
             "components": [box_col([0, 0, 0], [1, 1, 1]), {"type": "MeshRenderer", "fields": {"primitive": "Box", "sharedMaterial": wall}}]},
            {"name": "Tiles", "position": [0, 0, 0], "children": tiles},
            {"name": "Enemys", "position": [0, 0, 0], "children": enemies},
            {"template": "Effects/EffectManager", "name": "EffectManager"},
            {"name": "Showcase", "components": [{"type": "EnemyShowcase", "fields": {"mode": mode, "view": "@Main Camera#Camera"}}]},
        ]})

def shooter_animations():
    """Shooters' stands and walk: the humanoid clips with the right forearm held forward (the gun aimed low) or the
    whole arm raised to aim; the strike and tied clips are shared."""
    src = os.path.join(ROOT, "Animations", "Humanoid")
    def load(n):
        with open(os.path.join(src, n + ".clip.json")) as f: return json.load(f)
    def arm(clip, upper, lower, comment):
        clip = dict(clip)
        clip["comment"] = "Generated by tools/make_enemies.py. " + comment
        tracks = [t for t in clip["tracks"] if t["path"] not in ("Hips/Spine/UpperArm.R", "Hips/Spine/UpperArm.R/LowerArm.R")]
        L = clip["length"]
        tracks.append({"path": "Hips/Spine/UpperArm.R", "rotation": [[0, upper[0]], [L / 2, upper[1]], [L, upper[0]]]})
        tracks.append({"path": "Hips/Spine/UpperArm.R/LowerArm.R", "rotation": [[0, lower[0]], [L / 2, lower[1]], [L, lower[0]]]})
        clip["tracks"] = tracks
        return clip
    low = ([12, 0, 4], [14, 0, 6]), ([-96, 0, 0], [-92, 0, 0])
    write(f"{E}/Animations/GunStand01.clip.json", arm(load("Stand01"), *low, "Relaxed stand, gun held forward at the hip."))
    write(f"{E}/Animations/GunWalk.clip.json", arm(load("Walk"), ([8, 0, 4], [14, 0, 4]), ([-96, 0, 0], [-100, 0, 0]), "Walk with the gun held forward."))
    aim = arm(load("Stand01"), ([-82, 0, -4], [-84, 0, -2]), ([-6, 0, 0], [-4, 0, 0]), "Aiming stand: gun arm raised, the other arm braced.")
    aim["tracks"] = [t for t in aim["tracks"] if t["path"] not in ("Hips/Spine/UpperArm.L", "Hips/Spine/UpperArm.L/LowerArm.L")]
    aim["tracks"].append({"path": "Hips/Spine/UpperArm.L", "rotation": [[0, [-55, 0, 18]], [aim["length"] / 2, [-57, 0, 20]], [aim["length"], [-55, 0, 18]]]})
    aim["tracks"].append({"path": "Hips/Spine/UpperArm.L/LowerArm.L", "rotation": [[0, [-60, 0, 0]], [aim["length"], [-60, 0, 0]]]})
    write(f"{E}/Animations/GunStand02.clip.json", aim)
    with open(os.path.join(src, "Enemy.ctrl.json")) as f: ctrl = json.load(f)
    ctrl["comment"] = "Generated by tools/make_enemies.py. Shooting enemies: the enemy controller with gun-holding stands and walk."
    clips = {"Stand01": f"{E}/Animations/GunStand01", "Stand02": f"{E}/Animations/GunStand02", "Walk": f"{E}/Animations/GunWalk"}
    for st in ctrl["states"]:
        if st["name"] in clips: st["clip"] = clips[st["name"]]
    write(f"{E}/Animations/Shooter.ctrl.json", ctrl)

def main():
    shooter_animations()
    F = faces()
    web = web_texture()
    for k in KINDS: enemy(k, F, web)
    boom = effects()
    projectiles(boom)
    scene("stand", "EnemiesStand", [0, 2.6, -9.5], [10, 0, 0])
    scene("attack", "EnemiesAttack", [0, 2.6, -9.5], [10, 0, 0])
    scene("ragdoll", "EnemiesRagdoll", [0, 4.2, -9.5], [18, 0, 0])

if __name__ == "__main__":
    main()

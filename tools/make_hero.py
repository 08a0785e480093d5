#!/usr/bin/env python3
"""Writes the hero's content: four bodies on the humanoid rig (ragdoll, faces), hands with their clips and one
controller per rope, six ropes with tips, the aim line's materials and markers, the hero template and the hero
test scenes. Textures are drawn here (tools/pngdraw.py)."""
import json, math, os, sys
sys.path.insert(0, os.path.dirname(__file__))
from pngdraw import Canvas

from contentkit import ROOT, write, hexc, tex

def mat(name, color, **kw):
    m = {"color": color}
    m.update(kw)
    write(f"Materials/Hero/{name}.mat.json", m)
    return f"Materials/Hero/{name}"

def mr(name, prim, material, pos, scale, rot=None, shadows=True, active=None):
    f = {"primitive": prim, "sharedMaterial": material}
    if not shadows: f["castShadows"] = False
    o = {"name": name, "position": pos, "scale": scale, "components": [{"type": "MeshRenderer", "fields": f}]}
    if rot: o["rotation"] = rot
    if active is not None: o["active"] = active
    return o

# ---------------------------------------------------------------------------------------------------------------
# Faces: 128 px pictures on a transparent ground, four expressions per character.

def eye_open(c, x, y, iris, lash=False, big=1.0):
    c.disc(x, y, 13 * big, hexc("#FFFFFF"), 15 * big)
    c.disc(x, y + 2, 9 * big, hexc(iris), 10.5 * big)
    c.disc(x, y + 3, 5.5 * big, hexc("#1B1420"))
    c.disc(x - 3.5 * big, y - 3, 3 * big, hexc("#FFFFFF"))
    c.ring(x, y, 12.5 * big, 15 * big, hexc("#2A1F2E"))
    if lash:
        for k in (-1, 0, 1):
            c.line(x + k * 7, y - 13 * big, x + k * 10, y - 19 * big, 2.6, hexc("#2A1F2E"))

def face_set(key, iris, mouth, cheeks=True, lash=False, screen=False):
    out = {}
    def base():
        c = Canvas(128, 128)
        if screen:
            c.disc(64, 64, 58, hexc("#10202A", 235), 50)
        return c
    ink = hexc("#7CF6FF") if screen else hexc("#2A1F2E")
    # idle
    c = base()
    if screen:
        c.disc(42, 58, 11, ink, 14); c.disc(86, 58, 11, ink, 14)
        c.arc(64, 78, 16, 0.35, math.pi - 0.35, 4, ink)
    else:
        eye_open(c, 42, 56, iris, lash); eye_open(c, 86, 56, iris, lash)
        c.arc(64, 80, 13, 0.4, math.pi - 0.4, 4.5, hexc(mouth))
    if cheeks and not screen:
        c.disc(26, 78, 9, hexc("#FF7A8A", 110), 6); c.disc(102, 78, 9, hexc("#FF7A8A", 110), 6)
    c.save(tex(f"Textures/Hero/Faces/{key}_Idle.png")); out["idle"] = f"Textures/Hero/Faces/{key}_Idle"
    # die: X eyes, tongue out
    c = base()
    for x in (42, 86):
        c.line(x - 10, 46, x + 10, 66, 5, ink); c.line(x + 10, 46, x - 10, 66, 5, ink)
    c.disc(64, 86, 12, hexc("#2A1F2E") if not screen else ink, 8)
    if not screen: c.disc(68, 92, 6, hexc("#FF6F86"), 5)
    c.save(tex(f"Textures/Hero/Faces/{key}_Die.png")); out["die"] = f"Textures/Hero/Faces/{key}_Die"
    # win: happy arcs and a big grin
    c = base()
    for x in (42, 86):
        c.arc(x, 60, 11, math.pi + 0.3, 2 * math.pi - 0.3, 5, ink)
    c.poly([(44, 76), (84, 76), (78, 92), (64, 97), (50, 92)], hexc("#2A1F2E") if not screen else ink)
    if not screen: c.disc(64, 92, 9, hexc("#FF6F86"), 4)
    if cheeks and not screen:
        c.disc(26, 74, 10, hexc("#FF7A8A", 130), 7); c.disc(102, 74, 10, hexc("#FF7A8A", 130), 7)
    c.save(tex(f"Textures/Hero/Faces/{key}_Win.png")); out["win"] = f"Textures/Hero/Faces/{key}_Win"
    # hit: squeezed > < eyes, small o mouth
    c = base()
    c.line(32, 48, 50, 56, 5, ink); c.line(50, 56, 32, 64, 5, ink)
    c.line(96, 48, 78, 56, 5, ink); c.line(78, 56, 96, 64, 5, ink)
    c.ring(64, 84, 5, 9, ink)
    c.save(tex(f"Textures/Hero/Faces/{key}_Hit.png")); out["hit"] = f"Textures/Hero/Faces/{key}_Hit"
    return out

# ---------------------------------------------------------------------------------------------------------------
# Bodies. Bone layout and clip paths follow content/Characters/Rig/Humanoid.

CHARS = [
    # key, top, bottom, skin, hair, shoes, accent, iris, extras
    dict(key="Kid", top="#E8463C", top2="#FFFFFF", bottom="#2F5FB8", skin="#F2C9A0", hair="#5A3A22", shoes="#F4F4F4", accent="#FFD23F", iris="#3A7BD5", style="spiky"),
    dict(key="Ninja", top="#7A3FC9", top2="#F2A6D8", bottom="#2B2240", skin="#F6D2B8", hair="#FF7EB6", shoes="#1E1830", accent="#FFB84D", iris="#C2418A", style="ponytail"),
    dict(key="Robo", top="#FFB423", top2="#3A4456", bottom="#3A4456", skin="#C9D3DE", hair="#FF5A3C", shoes="#2A303C", accent="#4DE8FF", iris="#4DE8FF", style="robot"),
    dict(key="Frosty", top="#2EC4A6", top2="#F8F3E6", bottom="#6A4FB0", skin="#EDBE98", hair="#F2F2F2", shoes="#B8543A", accent="#FF5E7E", iris="#2E8B57", style="beanie"),
]

def capsule_col(center, r, h):
    return {"type": "CapsuleCollider", "fields": {"center": center, "radius": r, "height": h, "direction": 1}}

def box_col(center, size):
    return {"type": "BoxCollider", "fields": {"center": center, "size": size}}

def body(mass):
    return {"type": "Rigidbody", "fields": {"mass": mass, "isKinematic": True, "angularDrag": 0.6, "drag": 0.1}}

def hinge(parent, axis, lo, hi):
    return {"type": "HingeJoint", "fields": {"connectedBody": "@" + parent, "anchor": [0, 0, 0], "axis": axis,
                                             "useLimits": True, "limits": {"min": lo, "max": hi}}}

def bone(name, pos, meshes, comps, children=()):
    return {"name": name, "position": pos, "layer": "EnemyDie", "components": comps, "children": list(meshes) + list(children)}

def character(i, c):
    k = c["key"]
    M = {n: mat(f"{k}{n}", c[n.lower()]) for n in ("Top", "Bottom", "Skin", "Hair", "Shoes", "Accent")}
    M["Top2"] = mat(f"{k}Top2", c["top2"])
    faces = face_set(k, c["iris"], "#2A1F2E", cheeks=c["style"] != "robot", lash=c["style"] == "ponytail", screen=c["style"] == "robot")
    face_mat = mat(f"{k}Face", "#FFFFFF", texture=faces["idle"], transparent=True, unlit=True)
    P = "Model/Hips"
    S = P + "/Spine"
    style = c["style"]

    head_meshes = [mr("Skull", "Sphere", M["Skin"], [0, 0.2, 0], [0.46, 0.44, 0.42]),
                   {"name": "Face", "position": [0, 0.19, 0.213], "rotation": [0, 180, 0], "scale": [0.36, 0.36, 1],
                    "components": [{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": face_mat, "castShadows": False}},
                                   {"type": "CharacterFaceImage", "fields": {"renderer": "@" + S + "/Head/Face",
                                       "idle": [faces["idle"]], "die": [faces["die"]], "win": [faces["win"]], "hit": [faces["hit"]]}}]}]
    if style == "spiky":
        head_meshes += [mr("Hair", "Sphere", M["Hair"], [0, 0.3, -0.03], [0.48, 0.3, 0.46])]
        for n, (x, z, rx, rz) in enumerate([(0, 0.12, -35, 0), (-0.12, 0.05, -20, 25), (0.12, 0.05, -20, -25), (0, -0.05, 10, 0), (-0.15, -0.08, 20, 30), (0.15, -0.08, 20, -30)]):
            head_meshes.append(mr(f"Spike{n}", "Cone", M["Hair"], [x, 0.38, z], [0.16, 0.22, 0.16], rot=[rx, 0, rz]))
        head_meshes.append(mr("Cap", "Cylinder", M["Top"], [0, 0.43, -0.02], [0.3, 0.02, 0.3]))
    elif style == "ponytail":
        head_meshes += [mr("Hair", "Sphere", M["Hair"], [0, 0.29, -0.04], [0.5, 0.34, 0.48]),
                        mr("Fringe", "Box", M["Hair"], [0, 0.36, 0.15], [0.4, 0.08, 0.1], rot=[-20, 0, 0]),
                        mr("Band", "Box", M["Accent"], [0, 0.27, 0.02], [0.5, 0.05, 0.45]),
                        {"name": "Ponytail", "position": [0, 0.3, -0.22], "components": [{"type": "SpringBone", "fields": {"stiffness": 0.1, "damping": 0.25, "gravity": [0, -0.4, 0]}}],
                         "children": [{"name": "Tail", "position": [0, -0.14, -0.06], "children": [
                             mr("Mesh", "Capsule", M["Hair"], [0, 0, 0], [0.13, 0.16, 0.13], rot=[-25, 0, 0])]}]}]
    elif style == "robot":
        head_meshes[0] = mr("Skull", "Box", M["Skin"], [0, 0.2, 0], [0.44, 0.4, 0.4])
        head_meshes[1]["position"] = [0, 0.19, 0.212]
        head_meshes += [mr("Visor", "Box", M["Top2"], [0, 0.2, 0.19], [0.4, 0.3, 0.03]),
                        mr("EarL", "Cylinder", M["Top"], [-0.24, 0.2, 0], [0.1, 0.03, 0.1], rot=[0, 0, 90]),
                        mr("EarR", "Cylinder", M["Top"], [0.24, 0.2, 0], [0.1, 0.03, 0.1], rot=[0, 0, 90]),
                        {"name": "Antenna", "position": [0.08, 0.4, 0], "components": [{"type": "SpringBone", "fields": {"stiffness": 0.15, "damping": 0.2}}],
                         "children": [mr("Rod", "Cylinder", M["Top2"], [0, 0.07, 0], [0.025, 0.07, 0.025]),
                                      {"name": "Ball", "position": [0, 0.16, 0], "children": [mr("Mesh", "Sphere", M["Hair"], [0, 0, 0], [0.07, 0.07, 0.07])]}]}]
    else:  # beanie
        head_meshes += [mr("Hair", "Sphere", M["Hair"], [0, 0.22, -0.06], [0.47, 0.34, 0.42]),
                        mr("Beanie", "Sphere", M["Top"], [0, 0.33, -0.01], [0.49, 0.3, 0.47]),
                        mr("Brim", "Cylinder", M["Top2"], [0, 0.3, -0.01], [0.49, 0.035, 0.47]),
                        mr("Pompom", "Sphere", M["Top2"], [0, 0.5, -0.03], [0.13, 0.13, 0.13])]

    def arm(side):
        s = -1 if side == "L" else 1
        up = f"{S}/UpperArm.{side}"
        low = f"{up}/LowerArm.{side}"
        sleeve = [mr("Mesh", "Capsule", M["Top"], [0, -0.12, 0], [0.15, 0.14, 0.15]),
                  mr("Shoulder", "Sphere", M["Top2"] if style == "robot" else M["Top"], [0, 0, 0], [0.17, 0.17, 0.17])]
        hand_mat = M["Shoes"] if style == "robot" else M["Skin"]
        forearm = M["Top"] if style in ("ninja", "robot", "beanie", "ponytail") else M["Skin"]
        lower = bone(f"LowerArm.{side}", [0, -0.26, 0],
                     [mr("Mesh", "Capsule", forearm, [0, -0.11, 0], [0.12, 0.12, 0.12]),
                      mr("Cuff", "Cylinder", M["Accent"], [0, -0.2, 0], [0.13, 0.025, 0.13])],
                     [body(0.8), capsule_col([0, -0.14, 0], 0.065, 0.36), hinge(up, [1, 0, 0], -130, 0)],
                     [{"name": f"Hand.{side}", "position": [0, -0.25, 0], "children": [mr("Mesh", "Sphere", hand_mat, [0, 0, 0], [0.13, 0.13, 0.13])]}])
        return bone(f"UpperArm.{side}", [0.25 * s, 0.42, 0], sleeve,
                    [body(1.0), capsule_col([0, -0.12, 0], 0.075, 0.3), hinge(S, [0, 0, 1], -80, 80)], [lower])

    def leg(side):
        s = -1 if side == "L" else 1
        up = f"{P}/UpperLeg.{side}"
        foot = [mr("Mesh", "Capsule", M["Bottom"], [0, -0.18, 0], [0.14, 0.19, 0.14]),
                mr("Foot", "Box", M["Shoes"], [0, -0.41, 0.04], [0.15, 0.09, 0.26]),
                mr("Sole", "Box", M["Accent"] if style == "spiky" else M["Shoes"], [0, -0.45, 0.04], [0.16, 0.025, 0.27])]
        lower = bone(f"LowerLeg.{side}", [0, -0.4, 0], foot,
                     [body(1.0), capsule_col([0, -0.2, 0], 0.07, 0.46), hinge(up, [1, 0, 0], 0, 130)])
        return bone(f"UpperLeg.{side}", [0.1 * s, -0.06, 0], [mr("Mesh", "Capsule", M["Bottom"], [0, -0.19, 0], [0.17, 0.21, 0.17])],
                    [body(1.4), capsule_col([0, -0.19, 0], 0.085, 0.42), hinge(P, [1, 0, 0], -90, 40)], [lower])

    torso = [mr("Mesh", "Box", M["Top"], [0, 0.23, 0], [0.42, 0.46, 0.26])]
    if style == "spiky":
        torso += [mr("Stripe", "Box", M["Top2"], [0, 0.28, 0.131], [0.43, 0.07, 0.01]),
                  mr("Pocket", "Box", M["Top2"], [0, 0.1, 0.132], [0.22, 0.1, 0.01]),
                  mr("Hood", "Sphere", M["Top"], [0, 0.42, -0.1], [0.36, 0.16, 0.2])]
    elif style == "ponytail":
        torso += [mr("Sash", "Box", M["Accent"], [0, 0.03, 0], [0.44, 0.07, 0.28]),
                  mr("Collar", "Box", M["Top2"], [0, 0.4, 0.11], [0.2, 0.1, 0.05], rot=[0, 0, 45])]
    elif style == "robot":
        torso += [mr("Chest", "Box", M["Top2"], [0, 0.26, 0.131], [0.3, 0.24, 0.02]),
                  mr("Core", "Cylinder", M["Accent"], [0, 0.26, 0.145], [0.12, 0.01, 0.12], rot=[90, 0, 0]),
                  mr("Pack", "Box", M["Top2"], [0, 0.24, -0.17], [0.3, 0.32, 0.1])]
    else:
        torso += [mr("Scarf", "Cylinder", M["Accent"], [0, 0.44, 0], [0.34, 0.05, 0.3]),
                  mr("ScarfEnd", "Box", M["Accent"], [0.1, 0.3, 0.14], [0.09, 0.22, 0.03], rot=[0, 0, 8]),
                  mr("Zip", "Box", M["Top2"], [0, 0.2, 0.131], [0.03, 0.4, 0.01])]
    spine = bone("Spine", [0, 0.08, 0], torso, [body(3.0), box_col([0, 0.23, 0], [0.42, 0.46, 0.26]), hinge(P, [1, 0, 0], -30, 40)],
                 [bone("Head", [0, 0.5, 0], head_meshes, [body(1.5), {"type": "SphereCollider", "fields": {"center": [0, 0.2, 0], "radius": 0.22}}, hinge(S, [1, 0, 0], -40, 40)]),
                  arm("L"), arm("R")])
    hips = bone("Hips", [0, 0.92, 0], [mr("Mesh", "Box", M["Bottom"], [0, 0, 0], [0.36, 0.2, 0.24]),
                                       mr("Belt", "Box", M["Accent"] if style != "ponytail" else M["Bottom"], [0, 0.08, 0], [0.37, 0.05, 0.25])],
                [body(3.0), box_col([0, 0, 0], [0.36, 0.2, 0.24])], [spine, leg("L"), leg("R")])
    model = {"name": "Model", "components": [{"type": "Animator", "fields": {"controller": "Animations/Humanoid/Hero"}},
                                             {"type": "Outline", "fields": {"color": "#1E1A22", "width": 0.025}}],
             "children": [hips]}
    names = ["Hips", "Spine", "Head", "UpperArm.L", "UpperArm.R", "LowerArm.L", "LowerArm.R", "UpperLeg.L", "UpperLeg.R", "LowerLeg.L", "LowerLeg.R"]
    path = {"Hips": P, "Spine": S, "Head": S + "/Head", "UpperArm.L": S + "/UpperArm.L", "UpperArm.R": S + "/UpperArm.R",
            "LowerArm.L": S + "/UpperArm.L/LowerArm.L", "LowerArm.R": S + "/UpperArm.R/LowerArm.R",
            "UpperLeg.L": P + "/UpperLeg.L", "UpperLeg.R": P + "/UpperLeg.R", "LowerLeg.L": P + "/UpperLeg.L/LowerLeg.L", "LowerLeg.R": P + "/UpperLeg.R/LowerLeg.R"}
    root = {"name": f"Character{i}", "comment": "Generated by tools/make_hero.py.",
            "components": [{"type": "Character", "fields": {
                "character": "@Model", "hips": "@" + P, "head": "@" + S + "/Head",
                "freezeBodyList": ["@" + path[n] for n in names],
                "pushBodyList": ["@" + path[n] for n in ("Hips", "Spine", "UpperArm.L", "UpperArm.R", "Head")]}}],
            "children": [model]}
    write(f"Characters/Character{i}.tpl.json", root)
    return M

# ---------------------------------------------------------------------------------------------------------------
# Hands: the first-person arm that shoots the web. Clips animate "Wrist" and the arm under the animator.

def hand(i, c, M):
    glove = M["Shoes"] if c["style"] == "robot" else M["Skin"]
    shooter = mat(f"{c['key']}Shooter", "#3A4456")
    fingers = []
    for n, (x, curl) in enumerate([(-0.045, 0), (-0.015, 1), (0.015, 1), (0.045, 0)]):
        if curl:
            fingers.append(mr(f"Finger{n}", "Box", glove, [x, 0.0, 0.085], [0.028, 0.035, 0.05], rot=[70, 0, 0]))
        else:
            fingers.append(mr(f"Finger{n}", "Capsule", glove, [x, 0.0, 0.13], [0.028, 0.05, 0.028], rot=[90, 0, 0]))
    fingers.append(mr("Thumb", "Capsule", glove, [-0.075, -0.01, 0.06], [0.03, 0.04, 0.03], rot=[80, -40, 0]))
    wrist = {"name": "Wrist", "position": [0, 0, 0.34], "children": [
        mr("Palm", "Box", glove, [0, 0, 0.04], [0.13, 0.05, 0.11]),
        *fingers,
        mr("Shooter", "Cylinder", shooter, [0, 0.045, -0.03], [0.08, 0.03, 0.08]),
        mr("Nozzle", "Cylinder", M["Accent"], [0, 0.045, 0.02], [0.035, 0.02, 0.035], rot=[90, 0, 0]),
        {"name": "TipPos", "position": [0, 0.075, -0.03]},
        {"name": "WebStart", "position": [0, 0.02, 0.16]},
    ]}
    arm = {"name": "Arm", "components": [{"type": "Animator", "fields": {"controller": "Hands/Controllers/Rope1"}}, {"type": "HandAnimationEvent"},
                                          {"type": "Outline", "fields": {"color": "#1E1A22", "width": 0.012}}],
           "children": [mr("Sleeve", "Capsule", M["Top"], [0, 0, 0.12], [0.11, 0.17, 0.11], rot=[90, 0, 0]),
                        mr("Cuff", "Cylinder", M["Top2"], [0, 0, 0.28], [0.12, 0.02, 0.12], rot=[90, 0, 0]), wrist]}
    write(f"Hands/Hand{i}.tpl.json", {"name": f"Hand{i}", "comment": "Generated by tools/make_hero.py.",
                                       "components": [{"type": "CharacterHand", "fields": {"webStartPoint": "@Arm/Wrist/WebStart", "ropeTipPosition": "@Arm/Wrist/TipPos"}}],
                                       "children": [arm]})

def hand_clips():
    def clip(name, length, wrap, arm, wrist, events=None, comment=""):
        t = [{"path": "", "position": arm["pos"]}, {"path": "", "rotation": arm["rot"]}, {"path": "Wrist", "rotation": wrist}]
        o = {"comment": comment, "length": length, "wrap": wrap, "tracks": t}
        if events: o["events"] = events
        write(f"Hands/Clips/{name}.clip.json", o)
    clip("Idle", 2.0, "loop", {"pos": [[0, [0, 0, 0]], [1.0, [0, 0.012, 0]], [2.0, [0, 0, 0]]], "rot": [[0, [0, 0, 0]], [1.0, [-2, 1, 0]], [2.0, [0, 0, 0]]]},
         [[0, [0, 0, 0]], [1.0, [-3, 0, 0]], [2.0, [0, 0, 0]]], comment="Breathing sway.")
    clip("ShotReady", 0.25, "once", {"pos": [[0, [0, 0, 0]], [0.25, [0.02, 0.03, -0.06]]], "rot": [[0, [0, 0, 0]], [0.25, [-8, -4, 0]]]},
         [[0, [0, 0, 0]], [0.25, [-35, 0, 0]]], comment="Wrist cocked back, ready to fire.")
    clip("Shot", 0.4, "once", {"pos": [[0, [0.02, 0.03, -0.06]], [0.08, [0, 0.01, 0.1]], [0.4, [0, 0, 0]]], "rot": [[0, [-8, -4, 0]], [0.08, [4, 0, 0]], [0.4, [0, 0, 0]]]},
         [[0, [-35, 0, 0]], [0.08, [-55, 0, 0]], [0.2, [-40, 0, 0]], [0.4, [0, 0, 0]]], events=[{"time": 0.07, "function": "OnShot"}],
         comment="The thrust: the web leaves at OnShot.")
    clip("Pull", 0.5, "once", {"pos": [[0, [0, 0, 0.08]], [0.15, [0, 0.05, -0.12]], [0.5, [0, 0, 0]]], "rot": [[0, [0, 0, 0]], [0.15, [-18, 0, 0]], [0.5, [0, 0, 0]]]},
         [[0, [-45, 0, 0]], [0.15, [-20, 0, 0]], [0.5, [0, 0, 0]]], comment="Yank back as the swing starts.")
    clip("Attack", 0.45, "once", {"pos": [[0, [0, 0, -0.05]], [0.1, [-0.08, 0.04, 0.22]], [0.45, [0, 0, 0]]], "rot": [[0, [0, 0, 0]], [0.1, [6, -12, 0]], [0.45, [0, 0, 0]]]},
         [[0, [0, 0, 0]], [0.1, [10, 0, 0]], [0.45, [0, 0, 0]]], events=[{"time": 0.1, "function": "OnAttackHit"}], comment="Punch forward.")
    clip("PullObject", 0.5, "once", {"pos": [[0, [0, 0, 0.06]], [0.2, [0.03, -0.02, -0.14]], [0.5, [0, 0, 0]]], "rot": [[0, [0, 0, 0]], [0.2, [10, 8, 0]], [0.5, [0, 0, 0]]]},
         [[0, [-40, 0, 0]], [0.2, [-10, 0, 0]], [0.5, [0, 0, 0]]], comment="Reel an object in.")

def hand_controller(n, shot_speed, attack_speed):
    states = [{"name": "Idle", "clip": "Hands/Clips/Idle"}, {"name": "ShotReady", "clip": "Hands/Clips/ShotReady"},
              {"name": "Shot", "clip": "Hands/Clips/Shot", "speed": shot_speed}, {"name": "Pull", "clip": "Hands/Clips/Pull"},
              {"name": "Attack", "clip": "Hands/Clips/Attack", "speed": attack_speed}, {"name": "PullObject", "clip": "Hands/Clips/PullObject"}]
    tr = [{"from": "*", "to": "Shot", "when": ["IsShot"], "duration": 0},
          {"from": "*", "to": "Pull", "when": ["IsPull"], "duration": 0.03},
          {"from": "*", "to": "Attack", "when": ["IsAttack"], "duration": 0.03},
          {"from": "*", "to": "PullObject", "when": ["IsPullObject"], "duration": 0.03},
          {"from": "Idle", "to": "ShotReady", "when": ["IsShotReady"], "duration": 0.08},
          {"from": "ShotReady", "to": "Idle", "when": ["!IsShotReady"], "duration": 0.15}]
    for s in ("Shot", "Pull", "Attack", "PullObject"):
        tr.append({"from": s, "to": "ShotReady", "exitTime": 1.0, "when": ["IsShotReady"], "duration": 0.1})
        tr.append({"from": s, "to": "Idle", "exitTime": 1.0, "duration": 0.15})
    write(f"Hands/Controllers/Rope{n}.ctrl.json", {"comment": f"Hand of rope {n}. Generated by tools/make_hero.py.",
        "parameters": {p: "bool" for p in ("IsPull", "IsAttack", "IsShot", "IsShotReady", "IsPullObject")},
        "defaultState": "Idle", "states": states, "transitions": tr})

# ---------------------------------------------------------------------------------------------------------------
# Ropes.

ROPES = [
    dict(n=1, kind="pull", ability="none", color="#FFFFFF", glow="#BFE6FF", name="Classic"),
    dict(n=2, kind="catchThrow", ability="none", color="#7CFF6B", glow="#D8FFB0", name="Grabber"),
    dict(n=3, kind="push", ability="none", color="#FF9A2E", glow="#FFD7A0", name="Blaster"),
    dict(n=4, kind="freeze", ability="none", color="#8FE9FF", glow="#E6FBFF", name="Frost"),
    dict(n=5, kind="finish", ability="none", color="#FF3B5C", glow="#FFD23F", name="Slammer"),
    # Golden Chain: a push whose flung enemy stays pinned to the wall it meets.
    dict(n=6, kind="push", ability="attachWall", color="#FFC23A", glow="#FFF0B8", name="Golden"),
]

def strand_texture():
    c = Canvas(32, 128)
    def f(x, y):
        # A twisted silk cord: two helix highlights over a soft core, edges fading out.
        u = (x + 0.5) / 32.0
        edge = max(0.0, 1.0 - abs(u - 0.5) * 2.0) ** 0.6
        h1 = math.exp(-((((u * 2 + y / 32.0) % 1.0) - 0.5) ** 2) / 0.01)
        v = 150 + int(105 * h1)
        knot = 1.0 if (y % 32) in (0, 1) else 0.0
        v = min(255, v + int(60 * knot))
        return (v, v, v, int(255 * edge))
    c.fill(f)
    c.save(tex("Textures/Hero/WebStrand.png"))

def web_splat(color):
    c = Canvas(128, 128)
    col = hexc("#FFFFFF")
    for k in range(8):
        a = k * math.pi / 4
        c.line(64, 64, 64 + 60 * math.cos(a), 64 + 60 * math.sin(a), 3, col)
    for r in (18, 34, 50):
        pts = [(64 + r * math.cos(k * math.pi / 4), 64 + r * math.sin(k * math.pi / 4)) for k in range(9)]
        for (xa, ya), (xb, yb) in zip(pts, pts[1:]): c.line(xa, ya, xb, yb, 2.4, col)
    c.disc(64, 64, 8, col)
    c.save(tex("Textures/Hero/WebSplat.png"))

def rope(r):
    n = r["n"]
    core = mat(f"Rope{n}Strand", r["color"], texture="Textures/Hero/WebStrand", tiling=[1, 14], transparent=True, unlit=True)
    glow = mat(f"Rope{n}Glow", r["glow"] + "55", transparent=True, unlit=True)
    gem = mat(f"Rope{n}Gem", r["color"], emission=r["glow"])
    splat = mat(f"Rope{n}Splat", r["color"], texture="Textures/Hero/WebSplat", transparent=True, unlit=True)
    metal = "Materials/Metal"
    strand = {"name": "ScaleTarget", "children": [
        {"name": "Strand", "position": [0, 0, 5], "rotation": [90, 0, 0], "scale": [0.045, 5, 0.045],
         "components": [{"type": "MeshRenderer", "fields": {"primitive": "Cylinder", "sharedMaterial": core, "castShadows": False}}]},
        {"name": "Glow", "position": [0, 0, 5], "rotation": [90, 0, 0], "scale": [0.11, 5, 0.11],
         "components": [{"type": "MeshRenderer", "fields": {"primitive": "Cylinder", "sharedMaterial": glow, "castShadows": False}}]}]}
    tip = {"name": "Tip", "children": [
        {"name": "ThrowShow", "children": [mr("Ball", "Sphere", gem, [0, 0, 0], [0.14, 0.14, 0.14], shadows=False),
                                            mr("Halo", "Sphere", glow, [0, 0, 0], [0.26, 0.26, 0.26], shadows=False)]},
        {"name": "ThrowFinishShow", "active": False, "children": [
            {"name": "Splat", "position": [0, 0, 0.02], "scale": [0.9, 0.9, 1], "components": [{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": splat, "castShadows": False}}]}]},
        {"name": "PullStartHide", "children": [mr("Hook", "Cone", gem, [0, 0, 0.08], [0.12, 0.16, 0.12], rot=[90, 0, 0], shadows=False)]}]}
    write(f"Ropes/Rope{n}.tpl.json", {"name": f"Rope{n}", "comment": f"{r['name']} web ({r['kind']}). Generated by tools/make_hero.py.",
        "components": [{"type": "PlayerWebRope", "fields": {"scaleTarget": "@ScaleTarget", "animation": "@", "tip": "@Tip",
                          "tip_ThrowShow": "@Tip/ThrowShow", "tip_ThrowFinishShow": "@Tip/ThrowFinishShow", "tip_PullStartHide": "@Tip/PullStartHide",
                          "attackType": r["kind"], "ability": r["ability"]}},
                       {"type": "Animation", "fields": {"clips": ["Ropes/Clips/RopeAnimation_Shot_01", "Ropes/Clips/RopeAnimation_Pull_01"], "playAutomatically": False}}],
        "children": [strand, tip]})
    # The ornament on the wrist while no web flies: a capsule of web fluid in the rope's colour.
    write(f"Ropes/Tips/RopeTip{n}.tpl.json", {"name": f"RopeTip{n}", "comment": "Generated by tools/make_hero.py.", "children": [
        mr("Cartridge", "Cylinder", gem, [0, 0.012, 0], [0.05, 0.018, 0.05], shadows=False),
        mr("Cap", "Sphere", metal, [0, 0.03, 0], [0.035, 0.02, 0.035], shadows=False),
        mr("Glint", "Sphere", glow, [0, 0.012, 0], [0.07, 0.03, 0.07], shadows=False)]})

def rope_clips():
    write("Ropes/Clips/RopeAnimation_Shot_01.clip.json", {"comment": "Scrubbed by flight progress: the strand whips thin, the tip ball swells and spins.",
        "length": 1.0, "wrap": "once", "tracks": [
            {"path": "ScaleTarget/Strand", "scale": [[0, [0.07, 5, 0.07]], [0.5, [0.04, 5, 0.04]], [1, [0.045, 5, 0.045]]]},
            {"path": "ScaleTarget/Glow", "scale": [[0, [0.2, 5, 0.2]], [0.6, [0.12, 5, 0.12]], [1, [0.1, 5, 0.1]]]},
            {"path": "Tip/ThrowShow", "rotation": [[0, [0, 0, 0]], [0.5, [0, 0, 180]], [1, [0, 0, 359]]], "scale": [[0, [0.6, 0.6, 0.6]], [0.3, [1.3, 1.3, 1.3]], [1, [1, 1, 1]]]}]})
    write("Ropes/Clips/RopeAnimation_Pull_01.clip.json", {"comment": "Scrubbed by swing or pull progress: the strand goes taut and hums.",
        "length": 1.0, "wrap": "once", "tracks": [
            {"path": "ScaleTarget/Strand", "interp": "linear", "scale": [[0, [0.06, 5, 0.06]], [0.1, [0.035, 5, 0.035]], [0.2, [0.05, 5, 0.05]], [0.3, [0.033, 5, 0.033]],
                                                                        [0.5, [0.045, 5, 0.045]], [0.7, [0.034, 5, 0.034]], [1, [0.04, 5, 0.04]]]},
            {"path": "ScaleTarget/Glow", "scale": [[0, [0.16, 5, 0.16]], [0.5, [0.09, 5, 0.09]], [1, [0.13, 5, 0.13]]]}]})

# ---------------------------------------------------------------------------------------------------------------
# Aim line: dashed strand, one marker per target type.

def markers():
    def save(name, draw):
        c = Canvas(128, 128); draw(c); c.save(tex(f"Textures/Hero/Markers/{name}.png"))
    white = hexc("#FFFFFF"); ink = hexc("#1E1A22", 200)
    def none(c):
        # Out of reach: a bold red cross, nothing like the white and coloured rings of a target.
        c.line(28, 28, 100, 100, 22, ink); c.line(100, 28, 28, 100, 22, ink)
        c.line(28, 28, 100, 100, 13, hexc("#FF4A4A")); c.line(100, 28, 28, 100, 13, hexc("#FF4A4A"))
    def move(c):
        c.ring(64, 64, 44, 58, ink); c.ring(64, 64, 47, 55, hexc("#5CF0FF"))
        c.ring(64, 64, 20, 28, hexc("#5CF0FF")); c.disc(64, 64, 7, white)
    def enemy(c):
        c.ring(64, 64, 38, 50, ink); c.ring(64, 64, 41, 47, hexc("#FF3B3B"))
        for a, b, x, y in ((64, 4, 64, 30), (64, 124, 64, 98), (4, 64, 30, 64), (124, 64, 98, 64)):
            c.line(a, b, x, y, 10, ink); c.line(a, b, x, y, 5, hexc("#FF3B3B"))
        c.disc(64, 64, 8, hexc("#FF3B3B"))
    def pull(c):
        c.ring(64, 64, 42, 54, ink); c.ring(64, 64, 45, 51, hexc("#FFD23F"))
        c.poly([(64, 86), (44, 58), (56, 58), (56, 38), (72, 38), (72, 58), (84, 58)], hexc("#FFD23F"))
    def get(c):
        pts = [(64 + (52 if k % 2 == 0 else 22) * math.cos(-math.pi / 2 + k * math.pi / 5), 64 + (52 if k % 2 == 0 else 22) * math.sin(-math.pi / 2 + k * math.pi / 5)) for k in range(10)]
        c.poly(pts, hexc("#57E36B")); c.disc(64, 64, 10, white)
    def throw(c):
        for r, col in ((56, hexc("#FF8A2E")), (44, white), (32, hexc("#FF8A2E")), (20, white), (9, hexc("#FF8A2E"))):
            c.disc(64, 64, r, col)
    def reach(c):
        # Where the reach ends, seen on the floor under an aim that hits nothing: a thin red ring, dashed.
        c.ring(64, 64, 46, 60, ink)
        for k in range(12):
            a0 = k * math.pi / 6; a1 = a0 + math.pi / 9
            for j in range(6):
                a = a0 + (a1 - a0) * j / 5
                c.disc(64 + 53 * math.cos(a), 64 + 53 * math.sin(a), 4.5, hexc("#FF4A4A"))
        c.disc(64, 64, 6, hexc("#FF4A4A"))
    for name, d in (("None", none), ("Move", move), ("PullEnemy", enemy), ("PullObject", pull), ("GetObject", get), ("ThrowObject", throw), ("Reach", reach)):
        save(name, d)
    c = Canvas(32, 32)
    c.fill(lambda x, y: (255, 255, 255, 255 if (y // 8) % 2 == 0 and 6 <= x <= 25 else 0))
    c.save(tex("Textures/Hero/AimDash.png"))

def hero_template():
    on = mat("AimLineOn", "#FFFFFF", texture="Textures/Hero/AimDash", tiling=[3, 1], transparent=True, unlit=True)
    # The line when the web would reach nothing: red and faint, so a shot that cannot land reads at a glance.
    off = mat("AimLineOff", "#FF5A5A99", texture="Textures/Hero/AimDash", tiling=[3, 1], transparent=True, unlit=True)
    guides = []
    for idx, name, size in ((0, "None", 0.6), (1, "Move", 0.8), (2, "PullEnemy", 0.9), (3, "PullObject", 0.7), (4, "GetObject", 0.7), (6, "ThrowObject", 0.8)):
        # Drawn after the other see-through things: a hint hand's ring on the floor otherwise covers the marker of
        # the landing it points at.
        m = mat(f"Marker{name}", "#FFFFFF", texture=f"Textures/Hero/Markers/{name}", transparent=True, unlit=True, renderQueue=3100)
        # Two faces: a wall marker is seen from behind its forward, a camera-facing one from in front.
        guides.append((idx, {"name": f"Guide{name}", "active": False, "children": [
            {"name": "Front", "rotation": [0, 180, 0], "position": [0, 0, 0.03], "scale": [size, size, 1],
             "components": [{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": m, "castShadows": False}}]},
            {"name": "Back", "position": [0, 0, -0.03], "scale": [size, size, 1],
             "components": [{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": m, "castShadows": False}}]}]}))
    table = [None] * 7
    for idx, g in guides: table[idx] = "@WebGuide/" + g["name"]
    # Under an aim that ends in the air: a drop line to the floor and a ring there, so the reach reads in depth.
    reach_m = mat("MarkerReach", "#FFFFFF", texture="Textures/Hero/Markers/Reach", transparent=True, unlit=True)
    drop = {"name": "ReachDrop", "active": False, "components": [
        {"type": "LineRenderer", "fields": {"positions": [], "startWidth": 0.06, "endWidth": 0.06, "startColor": "#FFFFFF", "endColor": "#FFFFFF",
                                            "sharedMaterial": off, "textureMode": "Tile"}},
        {"type": "ReachDrop", "fields": {"floor": "@WebGuide/ReachDrop/Floor"}}],
        "children": [{"name": "Floor", "children": [
            {"name": "Face", "position": [0, 0, -0.02], "scale": [0.9, 0.9, 1],
             "components": [{"type": "MeshRenderer", "fields": {"primitive": "Quad", "sharedMaterial": reach_m, "castShadows": False}}]}]}]}
    web_guide = {"name": "WebGuide", "components": [
        {"type": "LineRenderer", "fields": {"positions": [], "startWidth": 0.07, "endWidth": 0.13, "startColor": "#FFFFFF", "endColor": "#FFFFFF",
                                            "sharedMaterial": off, "textureMode": "Tile"}},
        {"type": "MyLineRenderer", "fields": {"moveEnableMat": on, "moveDisableMat": off, "targetGuide": table, "hideTime": 0.5,
                                              "reachDrop": "@WebGuide/ReachDrop"}}],
        "children": [g for _, g in guides] + [drop]}
    write("Characters/Player.tpl.json", {"name": "Player", "layer": "Player", "comment": "The hero. Its position is the eye point; the camera rig follows it.",
        "components": [{"type": "Player", "fields": {"webGuide": "@WebGuide", "handPos": "@HandPos", "enemyPullTarget": "@EnemyPullTarget",
                                                      "jumpCurve": {"keys": [[0, 0, 0, 1.6], [0.6, 0.78, 1.1, 1.1], [1, 1, 0.2, 0]]}}},
                       {"type": "CapsuleCollider", "fields": {"center": [0, -0.8, 0], "radius": 0.32, "height": 1.7}},
                       {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}}],
        "children": [{"name": "HandPos", "position": [0.2, -0.28, 0.42], "rotation": [4, -8, 0]},
                     {"name": "EnemyPullTarget", "position": [0, -0.45, 1.7]},
                     web_guide]})

# ---------------------------------------------------------------------------------------------------------------

def main():
    strand_texture(); web_splat("#FFFFFF"); markers()
    hand_clips()
    for n, shot, attack in ((1, 1.0, 1.0), (2, 1.1, 1.0), (3, 1.2, 1.3), (4, 0.9, 1.0), (5, 1.0, 0.8), (6, 1.0, 1.0)):
        hand_controller(n, shot, attack)
    for i, c in enumerate(CHARS, 1):
        M = character(i, c)
        hand(i, c, M)
    rope_clips()
    for r in ROPES: rope(r)
    hero_template()

if __name__ == "__main__":
    main()

# ---------------------------------------------------------------------------------------------------------------
# Hero test scenes (run with --scene Scenes/HeroAim and friends).

def box(name, material, pos, scale, layer=None, collider=True, rot=None):
    o = mr(name, "Box", material, pos, scale, rot=rot)
    if collider: o["components"].append({"type": "BoxCollider"})
    if layer: o["layer"] = layer
    return o

def test_stage(sun=(52, -38, 0)):
    objs = [{"name": "Sun", "rotation": list(sun), "components": [
        {"type": "Light", "fields": {"type": "Directional", "color": "#FFF4E2", "intensity": 0.75, "shadows": "Soft", "shadowStrength": 0.5, "shadowDistance": 16}},
        {"type": "SceneEnvironment", "fields": {"skyTop": "#5FA8F0", "skyHorizon": "#D4ECFA", "skyBottom": "#F1EBDD", "fog": True,
                                                "fogColor": "#D9ECF8", "fogStartDistance": 20, "fogEndDistance": 70, "ambientLight": "#7C8598"}}]},
            box("Floor", "Materials/Floor", [0, -0.1, 6], [14, 0.2, 30], layer="Wall")]
    for k in range(-4, 22, 3):
        objs.append(mr(f"Stripe{k}", "Box", "Materials/FloorStripe", [0, 0.005, k], [14, 0.01, 0.3], shadows=False))
    objs += [box("BackWall", "Materials/Wall", [0, 3, 14], [14, 6, 0.4], layer="Wall"),
             box("BackTrim", "Materials/WallTrim", [0, 6.05, 13.9], [14.1, 0.15, 0.5], layer="Wall"),
             box("LeftWall", "Materials/Wall", [-6.5, 3, 6], [0.4, 6, 30], layer="Wall"),
             box("RightWall", "Materials/Wall", [6.5, 3, 6], [0.4, 6, 30], layer="Wall"),
             box("Tower", mat("TestTower", "#F4A259"), [2.6, 2.2, 8.5], [2.2, 4.4, 2.2], layer="Wall"),
             box("TowerTop", mat("TestTowerTop", "#E07A3F"), [2.6, 4.45, 8.5], [2.4, 0.12, 2.4], layer="Wall"),
             box("Ledge", mat("TestLedge", "#8E7DBE"), [-2.8, 1.2, 9.5], [3, 2.4, 3], layer="Wall"),
             box("Crate1", "Materials/Crate", [-1.2, 0.4, 5.2], [0.8, 0.8, 0.8], layer="Catch"),
             box("Crate2", "Materials/CrateDark", [1.0, 0.35, 4.4], [0.7, 0.7, 0.7], layer="Catch")]
    return objs

def scene(name, mode, char_no, web_no, hero_pos, hero_rot, aim, release, pause, extra=()):
    cam = {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera", "fields": {"fieldOfView": 60, "nearClipPlane": 0.1, "farClipPlane": 200}}]}
    hero = {"template": "Characters/Player", "name": "Player", "position": hero_pos, "rotation": hero_rot}
    # One top-level object: references between objects are kept only inside one copied tree.
    driver = {"name": "Showcase", "components": [{"type": "HeroShowcase", "fields": {
        "player": "@Showcase/Player", "view": "@Showcase/Main Camera", "mode": mode, "characterNo": char_no, "webNo": web_no,
        "aimMove": aim, "aimFrames": 10, "releaseTime": release, "pauseTime": pause}}],
        "children": [cam] + test_stage() + [hero] + list(extra)}
    write(f"Scenes/{name}.tpl.json", {"name": name, "comment": "Hero test scene. Generated by tools/make_hero.py.", "children": [driver]})

def lineup():
    cam = {"name": "Main Camera", "tag": "MainCamera", "position": [0, 1.45, -9.8], "rotation": [4, 0, 0],
           "components": [{"type": "Camera", "fields": {"fieldOfView": 50, "nearClipPlane": 0.1, "farClipPlane": 200}}]}
    chars = [{"template": f"Characters/Character{i}", "name": f"Character{i}", "position": [-1.8 + 1.2 * (i - 1), 0, 0], "rotation": [0, 180 + (i - 2.5) * 8, 0]} for i in range(1, 5)]
    write("Scenes/HeroLineup.tpl.json", {"name": "HeroLineup", "comment": "The four bodies side by side. Generated by tools/make_hero.py.",
                                         "children": [cam] + test_stage((42, -18, 0)) + chars})

scene("HeroAim", "aim", 1, 1, [0, 2, 4.2], [0, 0, 0], [34, 6], 999, 0)
scene("HeroSwing", "swing", 2, 2, [0, 2, 4.2], [0, 0, 0], [34, 6], 1.0, 1.75)
scene("HeroDeath", "death", 3, 4, [0, 2, 1], [0, 20, 0], [0, 0], 0.3, 1.6)
lineup()

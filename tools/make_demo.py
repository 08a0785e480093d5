#!/usr/bin/env python3
"""Writes the demo stage and the renderer benchmark stage under content/Scenes/."""
import os, random
from contentkit import write

HERE = os.path.dirname(__file__)

def box(name, mat, pos, scale, prim="Box", rot=None, shadows=True):
    f = {"primitive": prim, "sharedMaterial": "Materials/" + mat}
    if not shadows: f["castShadows"] = False
    o = {"name": name, "position": pos, "scale": scale, "components": [{"type": "MeshRenderer", "fields": f}]}
    if rot: o["rotation"] = rot
    return o

def camera(pos, rot):
    return {"name": "Main Camera", "tag": "MainCamera", "position": pos, "rotation": rot,
            "components": [{"type": "Camera", "fields": {"fieldOfView": 46, "nearClipPlane": 0.3, "farClipPlane": 200}}]}

def sun():
    return {"name": "Sun", "rotation": [52, -38, 0], "components": [
        {"type": "Light", "fields": {"type": "Directional", "color": "#FFF4E2", "intensity": 0.7, "shadows": "Soft", "shadowStrength": 0.55, "shadowDistance": 14}},
        {"type": "SceneEnvironment", "fields": {"skyTop": "#5FA8F0", "skyHorizon": "#D4ECFA", "skyBottom": "#F1EBDD",
                                                "fog": True, "fogColor": "#D9ECF8", "fogStartDistance": 18, "fogEndDistance": 60, "ambientLight": "#6E7790"}}]}

def character(name, pos, yaw, outfit=None, outline=False, controller="Hero"):
    o = {"template": "Characters/Rig/Humanoid", "name": name, "position": pos, "rotation": [0, yaw, 0]}
    comps = [{"type": "Animator", "fields": {"controller": "Animations/Humanoid/" + controller}}]
    if outfit:
        comps.append({"type": "MaterialSwap", "fields": {"swaps": [{"from": "Materials/" + a, "to": "Materials/" + b} for a, b in outfit]}})
    if outline:
        comps.append({"type": "Outline", "fields": {"color": "#1E1A22", "width": 0.045}})
    if comps: o["components"] = comps
    return o

def crate(name, pos, s=0.9, yaw=0):
    return {"name": name, "position": pos, "rotation": [0, yaw, 0], "children": [
        box("Body", "Crate", [0, s / 2, 0], [s, s, s]),
        box("Band", "CrateDark", [0, s / 2, 0], [s * 1.02, s * 0.22, s * 1.02]),
    ]}

def barrel(name, pos):
    return {"name": name, "position": pos, "children": [
        box("Body", "Barrel", [0, 0.55, 0], [0.7, 0.55, 0.7], prim="Cylinder"),
        box("Rim", "Metal", [0, 1.1, 0], [0.74, 0.03, 0.74], prim="Cylinder"),
        box("Rim2", "Metal", [0, 0.35, 0], [0.74, 0.03, 0.74], prim="Cylinder"),
    ]}

def cone(name, pos):
    return {"name": name, "position": pos, "children": [
        box("Base", "Shoes", [0, 0.04, 0], [0.5, 0.08, 0.5]),
        box("Body", "Cone", [0, 0.08, 0], [0.42, 0.7, 0.42], prim="Cone"),
    ]}

def plant(name, pos):
    return {"name": name, "position": pos, "children": [
        box("Pot", "Pot", [0, 0.3, 0], [0.55, 0.3, 0.55], prim="Cylinder"),
        box("Leaves", "Plant", [0, 0.95, 0], [0.9, 0.9, 0.9], prim="Sphere"),
        box("Leaves2", "Plant", [0.15, 1.35, 0.05], [0.55, 0.55, 0.55], prim="Sphere"),
    ]}

def walls(w=12, d=22, h=2.2):
    kids = [box("Floor", "Floor", [0, -0.1, d / 2 - 8], [w, 0.2, d + 8])]
    for i in range(-4, int(d), 2):
        kids.append(box(f"Stripe{i}", "FloorStripe", [0, 0.003, -4 + i + 0.5], [w / 10, 1, 0.1], prim="Plane", shadows=False))
    kids.append(box("BackWall", "Wall", [0, h / 2, d - 4], [w, h, 0.4]))
    kids.append(box("BackTrim", "WallTrim", [0, h, d - 4], [w + 0.1, 0.15, 0.5]))
    for s in (-1, 1):
        kids.append(box(f"SideWall{s}", "Wall", [s * w / 2, h / 2, d / 2 - 4], [0.4, h, d]))
        kids.append(box(f"SideTrim{s}", "WallTrim", [s * w / 2, h, d / 2 - 4], [0.5, 0.15, d + 0.1]))
    return {"name": "Stage", "children": kids}

def rope():
    return {"name": "Rope", "components": [{"type": "LineRenderer", "fields": {
        "positions": [[-1.55, 1.2, 1.2], [-3.5, 2.0, 6.0], [-5.7, 1.9, 9.0]], "startWidth": 0.08, "endWidth": 0.05,
        "startColor": "#FFFFFF", "endColor": "#E8F4FF", "sharedMaterial": "Materials/Rope", "textureMode": "Tile"}}]}

def sparkles():
    return {"name": "Sparkles", "position": [2.6, 0.2, 7.5], "rotation": [-90, 0, 0], "components": [{"type": "ParticleSystem", "fields": {
        "loop": True, "duration": 2, "startLifetime": [0.8, 1.4], "startSpeed": [2.5, 4], "startSize": [0.12, 0.25],
        "startColor": "#FFE9A0", "gravityModifier": 0.5, "rateOverTime": 40, "shapeAngle": 20, "sharedMaterial": "Materials/Spark",
        "colorOverLifetime": {"keys": [{"time": 0, "color": "#FFFFFFFF"}, {"time": 1, "color": "#FFB04000"}]},
        "sizeOverLifetime": [1, 0.3], "maxParticles": 120}}]}

def solid(name, pos, size):
    """An invisible static collider on the "Wall" layer, the ground the ragdoll and the enemy's ground check meet."""
    return {"name": name, "layer": "Wall", "position": pos, "components": [{"type": "BoxCollider", "fields": {"center": [0, 0, 0], "size": size}}]}

def falling_enemy():
    """A brute standing on the floor; about a second in (frame 60) the showcase kills it and its ragdoll is thrown
    up and back and falls to the floor."""
    return [{"template": "Enemies/Brute", "name": "Brute", "position": [2.7, 0, 6.4], "rotation": [0, 200, 0]},
            {"template": "Effects/EffectManager", "name": "EffectManager"},
            {"name": "Showcase", "components": [{"type": "EnemyShowcase", "fields": {"mode": "ragdoll", "actFrame": 60}}]}]

demo = {"name": "Demo", "children": [
    solid("FloorSolid", [0, -0.5, 7], [12, 1, 30]), solid("BackSolid", [0, 1.1, 18], [12, 2.2, 0.4]),
    solid("LeftSolid", [-6, 1.1, 7], [0.4, 2.2, 22]), solid("RightSolid", [6, 1.1, 7], [0.4, 2.2, 22]),
    camera([0, 8.6, -5.4], [42, 0, 0]), sun(), walls(),
    character("Hero", [-1.3, 0, 1.4], 150),
    character("Grunt", [1.4, 0, 4.4], 205, outfit=[("HeroTop", "GruntTop"), ("HeroBottom", "GruntBottom"), ("Skin", "GruntSkin")], outline=True, controller="Enemy"),
    crate("Crate1", [-3.8, 0, 6.5], yaw=12), crate("Crate2", [-4.6, 0, 7.6], yaw=-8), crate("Crate3", [-4.1, 0.9, 7.0], 0.75, yaw=30),
    barrel("Barrel1", [4.2, 0, 9.5]), barrel("Barrel2", [3.4, 0, 10.4]),
    cone("Cone1", [0.4, 0, 0.2]), cone("Cone2", [3.2, 0, 2.0]),
    plant("Plant1", [-4.9, 0, 16.5]), plant("Plant2", [4.9, 0, 16.5]),
    box("Ball", "Ball", [-0.4, 0.35, 7.4], [0.7, 0.7, 0.7], prim="Sphere"),
    rope(), sparkles(),
    {"template": "Effects/Fire", "name": "BarrelFire", "position": [3.4, 1.12, 10.4]},
] + falling_enemy()}

def bench():
    rnd = random.Random(7)
    props = []
    mats = ["Crate", "Barrel", "Cone", "Ball", "Plant", "Pot", "Metal", "Wall"]
    prims = ["Box", "Sphere", "Cylinder", "Capsule", "Cone"]
    for i in range(300):
        s = rnd.uniform(0.3, 0.9)
        props.append(box(f"P{i}", rnd.choice(mats), [rnd.uniform(-5.5, 5.5), s / 2, rnd.uniform(-2, 17)], [s, s, s], prim=rnd.choice(prims), rot=[0, rnd.uniform(0, 360), 0]))
    chars = [character(f"C{i}", [-3 + i * 1.5, 0, 2 + (i % 2) * 2], 180, outline=(i % 2 == 1), controller=("Enemy" if i % 2 else "Hero")) for i in range(5)]
    return {"name": "RenderBench", "children": [camera([0, 8.2, -6.2], [44, 0, 0]), sun(), walls(), {"name": "Props", "children": props}] + chars}

for name, scene in (("Demo", demo), ("RenderBench", bench())):
    write(os.path.join("Scenes", name + ".tpl.json"), scene)

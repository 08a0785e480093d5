#!/usr/bin/env python3
"""Writes the particle effects under content/Effects/, their own materials, and the effect manager template that pools them."""
import os
from contentkit import write

OUT = "Effects"

# Particle colours come from startColor and the gradients; these materials stay near white so the tints read true.
materials = {
    "Ice": {"color": "#E8F8FF", "transparent": True, "unlit": True},
    "Dirt": {"color": "#FFFFFF", "transparent": True, "unlit": True},
}

def grad(*keys):
    return {"keys": [{"time": t, "color": c} for t, c in keys]}

def system(name, mat, rot=None, pos=None, **f):
    base = {"playOnAwake": False, "sharedMaterial": "Materials/" + mat}
    base.update(f)
    o = {"name": name, "components": [{"type": "ParticleSystem", "fields": base}]}
    if pos: o["position"] = pos
    if rot: o["rotation"] = rot
    return o

# Ground effects start a little above the hit point so their sprites are not cut by the floor.
LIFT = [0, 0.25, 0]

def effect(name, kind, children, hide=False):
    return {"name": name, "components": [{"type": "Effect", "fields": {"effectType": kind, "hide": hide}}], "children": children}

UP = [-90, 0, 0]
effects = {
    "Hit": effect("Hit", "Hit", [
        system("Flash", "Glow", startLifetime=0.12, startSpeed=0, startSize=[0.6, 0.8], rateOverTime=0, duration=0.35,
               bursts=[{"time": 0, "count": 1}], shape="Point", sizeOverLifetime=[0.6, 1.4],
               colorOverLifetime=grad((0, "#FFFFFFFF"), (1, "#FFE08A00"))),
        system("Stars", "Spark", startLifetime=[0.2, 0.35], startSpeed=[3, 6], startSize=[0.08, 0.16], rateOverTime=0, duration=0.35,
               bursts=[{"time": 0, "count": 10}], shape="Sphere", shapeRadius=0.05, drag=3, sizeOverLifetime=[1, 0.2]),
    ]),
    "Blood": effect("Blood", "Blood", [
        system("Splash", "Blood", startLifetime=[0.45, 0.8], startSpeed=[2.5, 5.5], startSize=[0.12, 0.28], rateOverTime=0, duration=0.8,
               bursts=[{"time": 0, "count": 26}], shape="Sphere", shapeRadius=0.1, gravityModifier=1.4, drag=0.8,
               startColor="#C8102E", startColor2="#7A0616", randomBetweenColors=True,
               sizeOverLifetime=[1, 0.5], colorOverLifetime=grad((0, "#FFFFFFFF"), (0.7, "#FFFFFFFF"), (1, "#FFFFFF00"))),
        system("Mist", "Blood", startLifetime=[0.3, 0.5], startSpeed=[0.4, 1.2], startSize=[0.4, 0.7], rateOverTime=0, duration=0.8,
               bursts=[{"time": 0, "count": 4}], shape="Sphere", shapeRadius=0.15, startColor="#B0102880",
               sizeOverLifetime=[0.6, 1.5], colorOverLifetime=grad((0, "#FFFFFFB0"), (1, "#FFFFFF00"))),
    ]),
    "BulletHit": effect("BulletHit", "BulletHit", [
        system("Sparks", "Spark", startLifetime=[0.15, 0.3], startSpeed=[4, 8], startSize=[0.05, 0.1], rateOverTime=0, duration=0.4,
               bursts=[{"time": 0, "count": 14}], shape="Cone", shapeAngle=35, shapeRadius=0.02, gravityModifier=0.8,
               colorOverLifetime=grad((0, "#FFFFFFFF"), (1, "#FF902000"))),
        system("Puff", "Smoke", startLifetime=[0.3, 0.4], startSpeed=[0.3, 0.8], startSize=[0.25, 0.35], rateOverTime=0, duration=0.4,
               bursts=[{"time": 0, "count": 3}], shape="Sphere", shapeRadius=0.05, sizeOverLifetime=[0.7, 1.6],
               colorOverLifetime=grad((0, "#FFFFFFA0"), (1, "#FFFFFF00"))),
    ]),
    "Fire": effect("Fire", "General", [
        system("Flames", "Fire", rot=UP, loop=True, duration=1, startLifetime=[0.5, 0.8], startSpeed=[0.8, 1.6], startSize=[0.35, 0.6],
               rateOverTime=28, shape="Cone", shapeAngle=12, shapeRadius=0.25, sizeOverLifetime=[1, 0.2], playOnAwake=True,
               colorOverLifetime=grad((0, "#FFF0A0FF"), (0.4, "#FF8A20E0"), (1, "#D0301000"))),
        system("Embers", "Spark", rot=UP, loop=True, duration=1, startLifetime=[0.8, 1.3], startSpeed=[1.2, 2.2], startSize=[0.04, 0.08],
               rateOverTime=8, shape="Cone", shapeAngle=25, shapeRadius=0.3, playOnAwake=True,
               colorOverLifetime=grad((0, "#FFE080FF"), (1, "#FF602000"))),
    ]),
    "Explosion": effect("Explosion", "General", [
        system("Fireball", "Fire", startLifetime=[0.35, 0.6], startSpeed=[1.5, 3.5], startSize=[0.8, 1.4], rateOverTime=0, duration=1.2,
               bursts=[{"time": 0, "count": 18}], shape="Sphere", shapeRadius=0.3, drag=3, sizeOverLifetime=[0.6, 1.3],
               colorOverLifetime=grad((0, "#FFF6C0FF"), (0.3, "#FF9A30F0"), (1, "#60402000"))),
        system("Smoke", "Smoke", startLifetime=[0.8, 1.2], startSpeed=[0.8, 1.8], startSize=[0.9, 1.4], rateOverTime=0, duration=1.2,
               bursts=[{"time": 0.1, "count": 10}], shape="Sphere", shapeRadius=0.4, gravityModifier=-0.1, drag=1.5, sizeOverLifetime=[0.8, 1.8],
               colorOverLifetime=grad((0, "#606060C0"), (1, "#A0A0A000"))),
        system("Debris", "Spark", startLifetime=[0.5, 0.9], startSpeed=[5, 9], startSize=[0.08, 0.15], rateOverTime=0, duration=1.2,
               bursts=[{"time": 0, "count": 20}], shape="Sphere", shapeRadius=0.2, gravityModifier=1.5),
    ]),
    "Dust": effect("Dust", "General", [
        system("Puffs", "Smoke", startLifetime=[0.4, 0.7], startSpeed=[0.8, 1.6], startSize=[0.3, 0.5], rateOverTime=0, duration=0.7,
               bursts=[{"time": 0, "count": 8}], shape="Cone", shapeAngle=70, shapeRadius=0.3, rot=UP, drag=2.5, sizeOverLifetime=[0.7, 1.5],
               startColor="#E8DCC8", colorOverLifetime=grad((0, "#FFFFFFC0"), (1, "#FFFFFF00"))),
    ]),
    # The freeze rope's end: a cold flash, ice shards that fall and shrink, a frost cloud and rising glints.
    "Freeze": effect("Freeze", "Freeze", [
        system("Flash", "Ice", startLifetime=0.22, startSpeed=0, startSize=[0.9, 1.1], rateOverTime=0, duration=1.0,
               bursts=[{"time": 0, "count": 1}], shape="Point", sizeOverLifetime=[0.5, 2.0],
               colorOverLifetime=grad((0, "#FFFFFFFF"), (1, "#A8E8FF00"))),
        system("Shards", "Ice", startLifetime=[0.5, 0.9], startSpeed=[3, 6.5], startSize=[0.08, 0.2], rateOverTime=0, duration=1.0,
               bursts=[{"time": 0, "count": 22}], shape="Sphere", shapeRadius=0.15, gravityModifier=1.3, drag=1.2,
               startColor="#D8F8FF", startColor2="#6FC8F5", randomBetweenColors=True, sizeOverLifetime=[1, 0.35],
               colorOverLifetime=grad((0, "#FFFFFFFF"), (0.75, "#FFFFFFFF"), (1, "#FFFFFF00"))),
        system("Frost", "Ice", startLifetime=[0.6, 0.9], startSpeed=[0.3, 1.0], startSize=[0.5, 0.8], rateOverTime=0, duration=1.0,
               bursts=[{"time": 0, "count": 7}], shape="Sphere", shapeRadius=0.3, gravityModifier=-0.05, drag=1.5,
               startColor="#E6FAFF", sizeOverLifetime=[0.7, 1.8], colorOverLifetime=grad((0, "#FFFFFF90"), (1, "#FFFFFF00"))),
        system("Glints", "Ice", rot=UP, startLifetime=[0.6, 1.0], startSpeed=[0.6, 1.6], startSize=[0.05, 0.1], rateOverTime=0,
               duration=1.0, bursts=[{"time": 0.05, "count": 12}], shape="Cone", shapeAngle=40, shapeRadius=0.4, gravityModifier=-0.1,
               drag=1, startColor="#FFFFFF", sizeOverLifetime=[1.4, 0.2],
               colorOverLifetime=grad((0, "#E0FFFFFF"), (1, "#90E0FF00"))),
    ]),
    # A brute fending the web off: a pale blue shield flash that swells, and white-blue sparks thrown back.
    "Block": effect("Block", "General", [
        system("Shield", "Glow", startLifetime=0.28, startSpeed=0, startSize=[1.3, 1.5], rateOverTime=0, duration=0.6,
               bursts=[{"time": 0, "count": 1}], shape="Point", sizeOverLifetime=[0.5, 1.6], startColor="#9FD8FF",
               colorOverLifetime=grad((0, "#FFFFFFFF"), (1, "#6FB8FF00"))),
        system("Sparks", "Spark", startLifetime=[0.25, 0.45], startSpeed=[4, 7], startSize=[0.08, 0.15], rateOverTime=0, duration=0.6,
               bursts=[{"time": 0, "count": 16}], shape="Sphere", shapeRadius=0.2, drag=3, gravityModifier=0.6,
               startColor="#FFFFFF", startColor2="#8FD0FF", randomBetweenColors=True, sizeOverLifetime=[1, 0.2]),
    ]),
    # The finish rope's slam: a white impact flash, a low dust ring racing out along the floor, dirt chunks thrown
    # up and falling back, and a slow cloud left behind.
    "Slam": effect("Slam", "Slam", [
        system("Impact", "Glow", pos=LIFT, startLifetime=0.15, startSpeed=0, startSize=[1.2, 1.5], rateOverTime=0, duration=1.3,
               bursts=[{"time": 0, "count": 1}], shape="Point", sizeOverLifetime=[0.6, 2.2],
               colorOverLifetime=grad((0, "#FFFFFFFF"), (1, "#FFE0A000"))),
        system("Ring", "Dirt", rot=UP, pos=LIFT, startLifetime=[0.5, 0.8], startSpeed=[5, 8], startSize=[0.35, 0.6], rateOverTime=0,
               duration=1.3, bursts=[{"time": 0, "count": 32}], shape="Cone", shapeAngle=88, shapeRadius=0.4, drag=5,
               startColor="#E4D6BC", sizeOverLifetime=[0.8, 2.2], colorOverLifetime=grad((0, "#FFFFFFD0"), (0.5, "#FFFFFF90"), (1, "#FFFFFF00"))),
        system("Debris", "Dirt", rot=UP, pos=LIFT, startLifetime=[0.6, 1.0], startSpeed=[4, 7.5], startSize=[0.1, 0.22], rateOverTime=0,
               duration=1.3, bursts=[{"time": 0, "count": 16}], shape="Cone", shapeAngle=35, shapeRadius=0.35, gravityModifier=2,
               startColor="#8A6A48", startColor2="#5A4632", randomBetweenColors=True, sizeOverLifetime=[1, 0.6],
               colorOverLifetime=grad((0, "#FFFFFFFF"), (0.8, "#FFFFFFFF"), (1, "#FFFFFF00"))),
        system("Cloud", "Dirt", pos=[0, 0.5, 0], startLifetime=[0.9, 1.3], startSpeed=[0.3, 0.8], startSize=[0.4, 0.7], rateOverTime=0,
               duration=1.3, bursts=[{"time": 0.05, "count": 7}], shape="Sphere", shapeRadius=0.4, gravityModifier=-0.05, drag=1.5,
               startColor="#DCCDB2", sizeOverLifetime=[0.8, 2.0], colorOverLifetime=grad((0, "#FFFFFF80"), (1, "#FFFFFF00"))),
    ]),
}

for name, m in materials.items():
    write(os.path.join("Materials", name + ".mat.json"), m)

for name, e in effects.items():
    write(os.path.join(OUT, name + ".tpl.json"), e)

manager = {"name": "EffectManager", "comment": "Pools the effects game code requests by type.",
           "components": [{"type": "EffectManager", "fields": {"EffectList": ["Effects/Hit", "Effects/Blood", "Effects/BulletHit", "Effects/Freeze", "Effects/Slam"]}}]}
write(os.path.join(OUT, "EffectManager.tpl.json"), manager)

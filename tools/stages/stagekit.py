"""Building blocks for stage templates: floors and walls on the right layers, props, lights, points, enemies.

Units are metres; x right, y up, z forward (the hero looks along +z at the start). Floor tops sit at y = 0 unless a
piece says otherwise. Surfaces the hero can swing to are on layer "Wall"; decoration is on "Default" (it stops the
web and the aim, so keep it out of the lines the player needs).
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
import contentkit

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
EYE = 2.0  # the hero stands this far above a floor (the landing distance on a floor)


def mat(name):
    if os.path.exists(os.path.join(CONTENT, "Stages", "Materials", name + ".mat.json")):
        return "Stages/Materials/" + name
    return "Materials/" + name


def solid(name, material, pos, scale, layer="Default", prim="Box", rot=None, collider=True, shadows=True):
    f = {"primitive": prim, "sharedMaterial": mat(material)}
    if not shadows:
        f["castShadows"] = False
    comps = [{"type": "MeshRenderer", "fields": f}]
    if collider:
        comps.append({"type": "BoxCollider"})
    o = {"name": name, "layer": layer, "position": list(pos), "scale": list(scale), "components": comps}
    if rot:
        o["rotation"] = list(rot)
    return o


def floor(name, material, x0, x1, z0, z1, top=0.0, thick=0.5):
    """A walkable slab on "Wall" (the hero can land on it; enemies' ground checks find it)."""
    return solid(name, material, [(x0 + x1) / 2, top - thick / 2, (z0 + z1) / 2], [x1 - x0, thick, z1 - z0], layer="Wall")


def block(name, material, x0, x1, z0, z1, y0=0.0, y1=1.0, layer="Wall", sticky=None):
    """An axis-aligned box between two corners; "Wall" unless given (sides and top are swing anchors).
    Boxes 1.5 m or taller are also walls that pin flung enemies (StageWall) unless sticky says otherwise."""
    o = solid(name, material, [(x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2], [x1 - x0, y1 - y0, z1 - z0], layer=layer)
    if (sticky if sticky is not None else (y1 - y0) >= 1.5 and layer == "Wall"):
        o["components"].append({"type": "StageWall"})
    return o


def deco(name, material, pos, scale, prim="Box", rot=None, collider=True):
    return solid(name, material, pos, scale, layer="Default", prim=prim, rot=rot, collider=collider)


def group(name, children, pos=None, rot=None):
    o = {"name": name, "children": children}
    if pos:
        o["position"] = list(pos)
    if rot:
        o["rotation"] = list(rot)
    return o


def container(name, color, x, z, yaw=0, y=0.0, length=6.0, width=2.4, height=2.6, sides=True):
    """A shipping container: a swingable box with darker ribs (ribs are visual only).

    sides=False: only the roof takes a swing (a web on a side lets go), for a container the hero could otherwise
    cling to below an edge it cannot see over."""
    if sides:
        kids = [block("Box", color, -width / 2, width / 2, -length / 2, length / 2, 0, height)]
    else:
        # The body stands a centimetre proud of the roof slab on every side and up to its top: a web at the rim
        # meets the body and lets go, instead of taking the slab's edge and hanging the hero below it.
        w, l = width / 2 + 0.01, length / 2 + 0.01
        kids = [block("Box", color, -w, w, -l, l, 0, height, layer="Default", sticky=False),
                block("Roof", color, -width / 2, width / 2, -length / 2, length / 2, height - 0.1, height + 0.002, sticky=False)]
    n = 6
    for i in range(n):
        zz = -length / 2 + length * (i + 0.5) / n
        kids.append(deco(f"Rib{i}", "ContainerRib", [0, height / 2, zz], [width + 0.04, height - 0.1, 0.08], collider=False))
    kids.append(deco("DoorBar", "ContainerRib", [0, height / 2, -length / 2 - 0.03], [width - 0.3, height - 0.2, 0.04], collider=False))
    o = group(name, kids, [x, y, z], [0, yaw, 0])
    return o


def crate(name, x, z, s=0.9, y=0.0, yaw=0, layer="Wall", top_only=False, h=None):
    """s: the width; h: the height (s unless given).
    top_only: only the lid takes a swing (its sides let go of the web), for a step the route lands on from above:
    a web on a side would hang the hero beside it on the floor."""
    h = s if h is None else h
    if top_only:
        # As a side-less container: the body a centimetre proud of the lid, so the lid's edge never takes the web.
        b = s / 2 + 0.01
        body = [block("Body", "Crate", -b, b, -b, b, 0, h, layer="Default"),
                block("Lid", "Crate", -s / 2, s / 2, -s / 2, s / 2, h - 0.05, h + 0.002)]
    else:
        body = [block("Body", "Crate", -s / 2, s / 2, -s / 2, s / 2, 0, h, layer=layer)]
    band = s * 1.02 + (0.02 if top_only else 0.0)
    return group(name, body + [
        deco("Band", "CrateDark", [0, h / 2, 0], [band, h * 0.22, band], collider=False),
    ], [x, y, z], [0, yaw, 0])


def barrel(name, x, z, y=0.0):
    return group(name, [
        deco("Body", "Barrel", [0, 0.55, 0], [0.7, 0.55, 0.7], prim="Cylinder"),
        deco("Rim", "Metal", [0, 1.1, 0], [0.74, 0.03, 0.74], prim="Cylinder", collider=False),
        deco("Rim2", "Metal", [0, 0.35, 0], [0.74, 0.03, 0.74], prim="Cylinder", collider=False),
    ], [x, y, z])


def cone(name, x, z, y=0.0):
    return group(name, [
        deco("Base", "Shoes", [0, 0.04, 0], [0.5, 0.08, 0.5], collider=False),
        deco("Body", "Cone", [0, 0.08, 0], [0.42, 0.7, 0.42], prim="Cone"),
    ], [x, y, z])


def lamp_post(name, x, z, y=0.0, h=4.0, light=True, color="#FFD9A0", rng=8.0, intensity=0.8):
    kids = [
        deco("Pole", "SteelDark", [0, h / 2, 0], [0.12, h / 2, 0.12], prim="Cylinder"),
        deco("Arm", "SteelDark", [0, h, 0.35], [0.1, 0.1, 0.8], collider=False),
        deco("Head", "Lamp", [0, h - 0.08, 0.7], [0.45, 0.12, 0.3], collider=False),
    ]
    if light:
        kids.append({"name": "Light", "position": [0, h - 0.4, 0.7], "components": [
            {"type": "Light", "fields": {"type": "Point", "color": color, "intensity": intensity, "range": rng, "shadows": "None"}}]})
    return group(name, kids, [x, y, z])


def fence(name, x0, x1, z, h=2.0, posts=6):
    kids = [deco("Mesh", "Fence", [(x0 + x1) / 2, h / 2, z], [x1 - x0, h, 0.04], collider=True)]
    for i in range(posts + 1):
        xx = x0 + (x1 - x0) * i / posts
        kids.append(deco(f"Post{i}", "SteelDark", [xx, h / 2, z], [0.08, h / 2, 0.08], prim="Cylinder", collider=False))
    return group(name, kids)


def sun(rot, color, intensity, env, shadow_distance=26):
    return {"name": "Sun", "rotation": list(rot), "components": [
        {"type": "Light", "fields": {"type": "Directional", "color": color, "intensity": intensity, "shadows": "Soft",
                                     "shadowStrength": 0.55, "shadowDistance": shadow_distance}},
        {"type": "SceneEnvironment", "fields": env}]}


def point_light(name, pos, color, intensity, rng):
    return {"name": name, "position": list(pos), "components": [
        {"type": "Light", "fields": {"type": "Point", "color": color, "intensity": intensity, "range": rng, "shadows": "None"}}]}


def points(start, intro, yaw=0.0):
    """Start: where the hero's view sits (EYE above the floor). Intro: where the body's entry plays (on the floor)."""
    return group("Points", [
        {"name": "Start", "position": list(start), "rotation": [0, yaw, 0]},
        {"name": "Intro", "position": list(intro), "rotation": [0, yaw, 0]},
    ])


def enemy_template(kind):
    n = "Enemies/" + kind
    return n if os.path.exists(os.path.join(CONTENT, n + ".tpl.json")) else None


def enemy(name, kind, x, z, yaw, y=0.0, route=None, turn=None):
    """An enemy from content/Enemies/<kind> when that template exists, else an empty slot of the same name.

    route: the name of a route under the stage's "Patrols" group (see patrol_route); the enemy walks it.
    turn: StageCameraTargetEnemy fields (cameraTarget, cameraTargetDelay, activeObjectList, ...): when this enemy
    dies the hero's view turns to the target and the listed objects show (the route on from here).
    """
    tpl = enemy_template(kind)
    o = {"name": name, "position": [x, y, z], "rotation": [0, yaw, 0]}
    if tpl is None:
        o["comment"] = f"placeholder for an Enemies/{kind} enemy" + (f" walking Patrols/{route}" if route else "")
        return o
    o["template"] = tpl
    if route:
        o["fields"] = {"Enemy": {"patrolInfo": "@Patrols/" + route}}
    if turn:
        o["components"] = [{"type": "StageCameraTargetEnemy", "fields": dict({"lookatTime": 1.0}, **turn)}]
    return o


def patrol_route(name, kind, points):
    """A route in stage space: kind PingPong, Once or Repeat; points [(x, y, z, wait seconds), ...]."""
    return {"name": name, "components": [{"type": "EnemyPatrolInfo", "fields": {
        "type": kind, "pointList": [{"point": f"@Patrols/{name}/P{i}", "waitTime": w} for i, (_, _, _, w) in enumerate(points)]}}],
        "children": [{"name": f"P{i}", "position": [x, y, z]} for i, (x, y, z, _) in enumerate(points)]}


def patrols(routes):
    return group("Patrols", routes)


def way_point(name, order, pos, size, enemies, comment="", look=None):
    """pos, size: the volume the hero walks into. look: where the view turns while the way point leads (the object
    sits there; the volume keeps its place), else the volume's centre."""
    box = {"isTrigger": True, "size": list(size)}
    if look is not None:
        box["center"] = [round(p - q, 4) for p, q in zip(pos, look)]
        pos = look
    o = {"name": name, "layer": "PlayerHitCheck", "position": list(pos), "components": [
        {"type": "BoxCollider", "fields": box},
        {"type": "StageCameraTarget", "fields": {"order": order, "enemys": ["@Enemys/" + e for e in enemies]}}]}
    if comment:
        o["comment"] = comment
    return o


def stage(name, comment, cam_pos, cam_rot, children, color1="@Place", color2="@Props", stuff=None):
    """stuff: the path from the root to the stage's collectible (see stuff()), when it holds one."""
    fields = {"introPos": "@Points/Intro", "startPos": "@Points/Start", "enemys": "@Enemys",
              "StartCameraPosition": list(cam_pos), "StartCameraRotate": list(cam_rot),
              "ColorType01": color1, "ColorType02": color2}
    if stuff:
        fields["itemStuff"] = "@" + stuff
    return {"name": name, "comment": comment, "components": [{"type": "Stage", "fields": fields}], "children": children}


def stage_object(kind, name, pos, rot=None, fields=None):
    """A stage object from content/StageObjects/<kind> (see its README); fields override by component name."""
    o = {"template": "StageObjects/" + kind, "name": name, "position": list(pos)}
    if rot:
        o["rotation"] = list(rot)
    if fields:
        o["fields"] = fields
    return o


def stuff(no, pos):
    """Collectible number no (content/Stuff/Stuff<no>, standing on its origin), named as its template so the catalogue knows it. Until the
    model exists it is a plain pick-up of the same name (a StageItem on layer Catch), so the stage still counts it."""
    name = f"Stuff{no}"
    if os.path.exists(os.path.join(CONTENT, "Stuff", name + ".tpl.json")):
        return {"template": "Stuff/" + name, "name": name, "position": list(pos)}
    return {"name": name, "layer": "Catch", "position": list(pos),
            "comment": f"placeholder for the Stuff/{name} model",
            "components": [{"type": "SphereCollider", "fields": {"center": [0, 0.4, 0], "radius": 0.4}}, {"type": "StageItem", "fields": {"itemName": name}}],
            "children": [solid("Gem", "Lamp", [0, 0.4, 0], [0.45, 0.45, 0.45], prim="Sphere", collider=False)]}


def tutorial_hand(name, pos, links=(), next_=()):
    """A hint hand over a spot; `next_` are hands (refs) shown once this one has gone, a route a step at a time."""
    fields = {"linkList": list(links)}
    if next_: fields["nextList"] = list(next_)
    return stage_object("TutorialHand", name, pos, fields={"StageTutorial": fields})


def tutorial_enemy(name, enemy_name):
    return stage_object("TutorialEnemy", name, [0, 2.6, 0], fields={"StageTutorialEnemy": {"enemy": "@Enemys/" + enemy_name, "linkList": []}})


def write(rel, tpl):
    path = os.path.join(CONTENT, rel + ".tpl.json")
    contentkit.write(path, tpl)
    print("wrote", os.path.relpath(path, ROOT))


def signal_cable(name, pts, y=0.02, width=0.16, every=1.4, material="SignalCable"):
    """A lit cable along the floor from a button to what it fires, through (x, z) points, with arrowheads pointing
    on to the far end: it tells a newcomer what the button works before it is pressed. Scenery (no collider)."""
    import math
    kids, i, left = [], 0, every / 2
    for (ax, az), (bx, bz) in zip(pts, pts[1:]):
        dx, dz = bx - ax, bz - az
        ln = math.hypot(dx, dz)
        yaw = math.degrees(math.atan2(dx, dz))
        kids.append(solid(f"Run{len(kids)}", material, [round((ax + bx) / 2, 3), y, round((az + bz) / 2, 3)], [width, 0.012, round(ln + width, 3)],
                          rot=[0, round(yaw, 2), 0], collider=False, shadows=False))
        t = left
        while t < ln:
            tx, tz = ax + dx * t / ln, az + dz * t / ln
            for side in (-1, 1):
                a = math.radians(yaw + 180 + side * 38)
                arm = 0.5
                kids.append(solid(f"Head{i}{'LR'[side > 0]}", material,
                                  [round(tx + math.sin(a) * arm / 2, 3), y, round(tz + math.cos(a) * arm / 2, 3)], [width * 0.8, 0.012, arm],
                                  rot=[0, round(yaw + side * 38, 2), 0], collider=False, shadows=False))
            i += 1
            t += every
        left = t - ln
    return group(name, kids)

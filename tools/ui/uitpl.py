"""Small builder for UI templates: nodes with rect transforms, images, texts and buttons, written as *.tpl.json.
References between nodes are resolved to "@path" strings when the file is written."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
import contentkit

class Ref:
    def __init__(self, node, comp=None): self.node, self.comp = node, comp

class Node:
    def __init__(self, name, parent=None, active=True):
        self.name, self.parent, self.active = name, parent, active
        self.comps, self.children = [], []
        if parent is not None: parent.children.append(self)
    def path(self):
        parts, n = [], self
        while n.parent is not None: parts.append(n.name); n = n.parent
        return "/".join(reversed(parts))
    def add(self, type_, **fields):
        self.comps.append((type_, fields)); return self
    def ref(self, comp=None): return Ref(self, comp)
    def child(self, name, **kw): return Node(name, self, **kw)

def resolve(v):
    if isinstance(v, Ref):
        p = v.node.path()
        return "@" + p + ("#" + v.comp if v.comp else "")
    if isinstance(v, (list, tuple)): return [resolve(x) for x in v]
    if isinstance(v, dict): return {k: resolve(x) for k, x in v.items()}
    return v

def emit(n):
    o = {"name": n.name, "layer": "UI"}
    if not n.active: o["active"] = False
    if getattr(n, "rotation", None): o["rotation"] = list(n.rotation)
    if n.comps: o["components"] = [{"type": t, "fields": resolve(f)} if f else {"type": t} for t, f in n.comps]
    if n.children: o["children"] = [emit(c) for c in n.children]
    return o

def write(root, path):
    contentkit.write(path, emit(root))

# ---- widgets ----
def rect(n, anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), pivot=None, amin=None, amax=None):
    amin = amin or anchor; amax = amax or anchor
    n.add("RectTransform", anchorMin=list(amin), anchorMax=list(amax), pivot=list(pivot or (0.5, 0.5)),
          anchoredPosition=list(pos), sizeDelta=list(size))
    return n

def stretch(n, inset=0):
    return rect(n, amin=(0, 0), amax=(1, 1), size=(-2 * inset, -2 * inset), pivot=(0.5, 0.5))

def box(parent, name, anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), pivot=None, active=True):
    n = Node(name, parent, active=active)
    rect(n, anchor, size, pos, pivot if pivot is not None else (0.5, 0.5))
    return n

def panel(parent, name, color, anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), radius=0, outline=None, shadow=True,
          raycast=False, active=True, pivot=None):
    n = box(parent, name, anchor, size, pos, pivot, active)
    f = dict(color=color, cornerRadius=radius, raycastTarget=raycast)
    if outline: f.update(outlineWidth=outline[0], outlineColor=outline[1])
    if shadow: f.update(shadowColor="#00000040", shadowOffset=[0, -8])
    n.add("Image", **f)
    return n

def icon(parent, name, sprite, size=96, pos=(0, 0), anchor=(0.5, 0.5), color="#FFFFFF", active=True):
    n = box(parent, name, anchor, (size, size), pos, active=active)
    n.add("Image", color=color, sprite="UI/Icons/" + sprite, preserveAspect=True, raycastTarget=False)
    return n

def label(parent, name, text, size=48, color="#FFFFFF", anchor=(0.5, 0.5), box_=(600, 80), pos=(0, 0), align="MiddleCenter",
          bold=True, key=None, outline=None, shadow=True, active=True):
    n = box(parent, name, anchor, box_, pos, active=active)
    f = dict(text=text, fontSize=size, color=color, alignment=align, raycastTarget=False,
             fontStyle="Bold" if bold else "Normal", horizontalOverflow="Overflow")
    if outline: f.update(outlineWidth=outline[0], outlineColor=outline[1])
    if shadow: f.update(shadowColor="#00000055", shadowOffset=[0, -4])
    n.add("Text", **f)
    if key: n.add("UILocalizeText", keyword=key)
    return n

def button(parent, name, color, target, method, anchor=(0.5, 0.5), size=(300, 120), pos=(0, 0), radius=None, active=True,
           outline=("#2B2D42", 0), int_arg=None, shadow=True):
    n = box(parent, name, anchor, size, pos, active=active)
    f = dict(color=color, cornerRadius=radius if radius is not None else size[1] / 2, raycastTarget=True)
    if shadow: f.update(shadowColor="#00000050", shadowOffset=[0, -10])
    if outline[1]: f.update(outlineWidth=outline[1], outlineColor=outline[0])
    n.add("Image", **f)
    n.add("Button", pressedScale=0.93, pressedColor="#D8D8D8")
    b = dict(target=target, method=method)
    if int_arg is not None: b["intArg"] = int_arg
    n.add("UIButtonBinding", **b)
    return n

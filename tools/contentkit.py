"""What the content generators share: where content/ is, and how a file of it is written."""
import json, os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")


def write(rel, obj):
    """Writes one JSON file under content/, in the layout every generator uses."""
    p = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w") as f:
        json.dump(obj, f, indent=1)
        f.write("\n")


def hexc(h, a=255):
    """"#RRGGBB" to an (r, g, b, a) byte tuple."""
    h = h.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), a)


def tex(rel):
    """Full path of a texture under content/, its folder made."""
    p = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    return p

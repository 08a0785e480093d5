"""What the content generators share: where content/ is, and how a file of it is written."""
import json, os, sys

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
ROOT = os.path.join(REPO, "content")


def generator():
    """The running script, relative to the repository root ("tools/make_hero.py")."""
    return os.path.relpath(os.path.abspath(sys.argv[0]), REPO).replace(os.sep, "/")


def write(rel, obj):
    """Writes one JSON file under content/ (rel may also be a full path), in the layout every generator uses.
    The file names its generator in a leading "generated" field, so nobody edits it by hand and
    tools/regenerate can tell it from hand-made content."""
    p = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w", encoding="utf-8") as f:
        # A generator that copies another file's JSON writes its own name over the copied one.
        body = {"generated": generator(), **{k: v for k, v in obj.items() if k != "generated"}}
        json.dump(body, f, indent=1, ensure_ascii=False)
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

#!/usr/bin/python3
"""Draws the interface icons into content/UI/Icons/*.png (RGBA, 128 x 128) from signed-distance shapes.

No image library needed: shapes are distance functions, each layer is painted with a one-pixel soft edge and
composited in order. Re-run after changing a drawing: python3 tools/ui/make_icons.py
"""
import math, os, struct, zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "UI", "Icons")
N = 128

def hexc(s, a=1.0):
    s = s.lstrip("#")
    return (int(s[0:2], 16) / 255, int(s[2:4], 16) / 255, int(s[4:6], 16) / 255, a)

# ---- distance functions (pixels; negative inside), y grows downwards ----
def circle(cx, cy, r): return lambda x, y: math.hypot(x - cx, y - cy) - r
def ring(cx, cy, r, w): return lambda x, y: abs(math.hypot(x - cx, y - cy) - r) - w / 2
def rrect(cx, cy, hw, hh, r=0):
    def f(x, y):
        qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
        return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r
    return f
def seg(ax, ay, bx, by, w):
    def f(x, y):
        px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
        h = max(0, min(1, (px * dx + py * dy) / (dx * dx + dy * dy)))
        return math.hypot(px - dx * h, py - dy * h) - w / 2
    return f
def poly(pts, round_=0):
    def f(x, y):
        d = float("inf"); inside = False
        n = len(pts)
        for i in range(n):
            ax, ay = pts[i]; bx, by = pts[(i + 1) % n]
            dx, dy = bx - ax, by - ay
            h = max(0, min(1, ((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy)))
            d = min(d, math.hypot(x - ax - dx * h, y - ay - dy * h))
            if (ay > y) != (by > y) and x < ax + (y - ay) * dx / dy: inside = not inside
        return (-d if inside else d) - round_
    return f
def union(*fs): return lambda x, y: min(f(x, y) for f in fs)
def sub(a, b): return lambda x, y: max(a(x, y), -b(x, y))
def inter(a, b): return lambda x, y: max(a(x, y), b(x, y))
def rotated(f, cx, cy, deg):
    c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
    return lambda x, y: f(cx + (x - cx) * c + (y - cy) * s, cy - (x - cx) * s + (y - cy) * c)
def shifted(f, dx, dy): return lambda x, y: f(x - dx, y - dy)

def paint(layers):
    px = bytearray()
    for j in range(N):
        px.append(0)
        for i in range(N):
            x, y = i + 0.5, j + 0.5
            r = g = b = a = 0.0
            for f, col in layers:
                cov = max(0.0, min(1.0, 0.5 - f(x, y)))
                if cov <= 0: continue
                ca = col[3] * cov
                na = ca + a * (1 - ca)
                if na > 0:
                    r = (col[0] * ca + r * a * (1 - ca)) / na
                    g = (col[1] * ca + g * a * (1 - ca)) / na
                    b = (col[2] * ca + b * a * (1 - ca)) / na
                a = na
            px += bytes((round(r * 255), round(g * 255), round(b * 255), round(a * 255)))
    return bytes(px)

def write_png(path, data):
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", N, N, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(data, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f: f.write(png)

OUTLINE = hexc("#2B2D42")
WHITE = hexc("#FFFFFF")
GOLD, GOLD_D, GOLD_L = hexc("#FFC83D"), hexc("#E89B0C"), hexc("#FFE89A")

def outlined(f, fill, w=5):
    return [(lambda x, y, f=f: f(x, y) - w, OUTLINE), (f, fill)]

def coin():
    L = outlined(circle(64, 64, 50), GOLD_D)
    L += [(circle(64, 60, 44), GOLD), (ring(64, 60, 32, 5), GOLD_D)]
    L += [(rrect(64, 60, 6, 18, 3), GOLD_D), (circle(46, 40, 7), GOLD_L)]
    return L

def backpack():
    body = rrect(64, 72, 38, 42, 18)
    L = [(seg(46, 30, 46, 18, 10), OUTLINE), (seg(82, 30, 82, 18, 10), OUTLINE), (seg(46, 16, 82, 16, 10), OUTLINE)]
    L += outlined(body, hexc("#FF6B6B"))
    L += [(rrect(64, 92, 26, 16, 8), hexc("#E04848")), (rrect(64, 84, 26, 3, 1.5), hexc("#B83232")), (rrect(64, 50, 24, 5, 5), hexc("#FF9B9B"))]
    return L

def gear():
    teeth = [rotated(rrect(64, 20, 11, 14, 4), 64, 64, a) for a in range(0, 360, 45)]
    shape = sub(union(circle(64, 64, 36), *teeth), circle(64, 64, 14))
    return outlined(shape, hexc("#B8C4D6"), 5) + [(sub(circle(64, 64, 26), circle(64, 64, 14)), hexc("#D9E2EE"))]

def lock():
    shackle = inter(ring(64, 48, 22, 11), rrect(64, 40, 40, 30))
    L = [(lambda x, y: shackle(x, y) - 4, OUTLINE), (shackle, hexc("#A6B1C2"))]
    L += outlined(rrect(64, 80, 36, 30, 10), hexc("#FFC83D"))
    L += [(circle(64, 76, 8), OUTLINE), (rrect(64, 88, 3.5, 10, 3), OUTLINE)]
    return L

def play():
    tri = poly([(44, 28), (44, 100), (104, 64)], 6)
    return [(shifted(tri, 0, 4), hexc("#000000", 0.25)), (tri, WHITE)]

def advert():
    L = outlined(rrect(64, 66, 46, 34, 12), hexc("#FF5E8A"))
    L += [(poly([(54, 50), (54, 82), (80, 66)], 3), WHITE)]
    L += [(rrect(64, 26, 24, 6, 3), OUTLINE), (rrect(64, 26, 20, 3, 2), hexc("#FF5E8A"))]
    return L

def check():
    s = union(seg(34, 66, 56, 88, 16), seg(56, 88, 96, 40, 16))
    return [(lambda x, y: s(x, y) - 5, OUTLINE), (s, hexc("#3DDC84"))]

def cross():
    s = union(seg(38, 38, 90, 90, 16), seg(90, 38, 38, 90, 16))
    return [(lambda x, y: s(x, y) - 5, OUTLINE), (s, hexc("#FF5A5A"))]

def skip():
    a = poly([(26, 34), (26, 94), (64, 64)], 4)
    b = poly([(62, 34), (62, 94), (100, 64)], 4)
    return [(union(a, b), WHITE), (rrect(104, 64, 5, 30, 3), WHITE)]

def back():
    s = union(seg(44, 64, 92, 64, 16), seg(44, 64, 66, 40, 16), seg(44, 64, 66, 88, 16))
    return [(s, WHITE)]

def home():
    roof = poly([(64, 22), (106, 60), (22, 60)], 4)
    body = rrect(64, 80, 30, 26, 5)
    return [(union(roof, body), WHITE), (rrect(64, 92, 9, 14, 3), hexc("#4D7CFE"))]

def enemy():
    head = circle(64, 60, 38)
    L = outlined(head, hexc("#8E6CFF"))
    L += [(rrect(64, 54, 30, 10, 10), OUTLINE), (circle(50, 54, 5), hexc("#FF4D4D")), (circle(78, 54, 5), hexc("#FF4D4D"))]
    L += [(rrect(64, 80, 12, 3, 2), OUTLINE)]
    return L

def gift():
    L = outlined(rrect(64, 76, 38, 30, 6), hexc("#3DDC84"))
    L += outlined(rrect(64, 46, 44, 10, 5), hexc("#5BEA9E"), 4)
    L += [(rrect(64, 76, 7, 30, 1), hexc("#FFC83D")), (rrect(64, 46, 7, 10, 1), hexc("#FFC83D"))]
    L += [(ring(52, 30, 9, 6), hexc("#FFC83D")), (ring(76, 30, 9, 6), hexc("#FFC83D"))]
    return L

def trophy():
    cup = union(inter(circle(64, 40, 34), rrect(64, 58, 40, 30)), rrect(64, 30, 34, 10, 2))
    L = [(ring(32, 46, 14, 7), OUTLINE), (ring(96, 46, 14, 7), OUTLINE)]
    L += outlined(cup, GOLD)
    L += outlined(rrect(64, 84, 8, 12, 2), GOLD_D, 4) + outlined(rrect(64, 102, 26, 8, 4), hexc("#8E6CFF"), 4)
    L += [(circle(52, 40, 6), GOLD_L)]
    return L

def stages():
    L = []
    for i, y in enumerate((34, 64, 94)):
        L += [(circle(34, y, 9), WHITE), (rrect(74, y, 30, 7, 7), WHITE)]
    return L

def crown():
    c = poly([(24, 92), (24, 40), (46, 62), (64, 30), (82, 62), (104, 40), (104, 92)], 3)
    return outlined(c, GOLD) + [(circle(64, 74, 8), hexc("#FF5A5A")), (rrect(64, 92, 40, 4, 2), GOLD_D)]

def reticle():
    s = union(ring(64, 64, 40, 9), seg(64, 8, 64, 34, 9), seg(64, 94, 64, 120, 9), seg(8, 64, 34, 64, 9), seg(94, 64, 120, 64, 9))
    return [(lambda x, y: s(x, y) - 4, hexc("#000000", 0.35)), (s, WHITE), (circle(64, 64, 7), WHITE)]

def hand():
    # A finger pointing down at a tap ripple.
    fing = union(rrect(64, 52, 12, 34, 12), rrect(78, 70, 22, 22, 12), rrect(70, 88, 26, 18, 10))
    L = [(ring(56, 104, 18, 5), hexc("#FFFFFF", 0.8))]
    L += [(lambda x, y: fing(x, y) - 5, OUTLINE), (fing, hexc("#FFE0C2"))]
    return L

def arrow_down():
    tri = poly([(30, 30), (98, 30), (64, 100)], 6)
    return [(lambda x, y: tri(x, y) - 5, OUTLINE), (tri, WHITE)]

def star():
    pts = []
    for k in range(10):
        r = 52 if k % 2 == 0 else 22
        a = math.radians(-90 + k * 36)
        pts.append((64 + r * math.cos(a), 66 + r * math.sin(a)))
    s = poly(pts, 3)
    return [(lambda x, y: s(x, y) - 5, OUTLINE), (s, GOLD), (circle(52, 52, 6), GOLD_L)]

def skull():
    s = union(circle(64, 56, 38), rrect(64, 88, 22, 16, 6))
    L = [(lambda x, y: s(x, y) - 5, OUTLINE), (s, hexc("#F3F4F8"))]
    L += [(circle(48, 58, 11), OUTLINE), (circle(80, 58, 11), OUTLINE), (poly([(64, 70), (58, 82), (70, 82)], 1), OUTLINE)]
    L += [(rrect(56, 100, 2.5, 8, 1), OUTLINE), (rrect(72, 100, 2.5, 8, 1), OUTLINE)]
    return L

def rope():
    s = union(seg(30, 98, 98, 30, 10))
    L = [(lambda x, y: s(x, y) - 4, OUTLINE), (s, WHITE)]
    for t in range(5):
        cx, cy = 36 + t * 14, 92 - t * 14
        L += [(seg(cx - 6, cy - 6, cx + 6, cy + 6, 4), hexc("#7AA5FF"))]
    L += [(circle(98, 30, 12), hexc("#7AA5FF")), (ring(98, 30, 12, 5), OUTLINE)]
    return L

def character():
    head = circle(64, 46, 26)
    body = rrect(64, 100, 34, 26, 16)
    L = outlined(body, hexc("#4D7CFE")) + outlined(head, hexc("#FFD6B0"))
    L += [(rrect(64, 36, 24, 8, 6), hexc("#FF5A5A")), (circle(55, 50, 3.5), OUTLINE), (circle(73, 50, 3.5), OUTLINE)]
    return L

def speaker_body():
    return union(rrect(38, 64, 14, 18, 4), poly([(40, 50), (72, 26), (72, 102), (40, 78)], 3))

def sound():
    L = outlined(speaker_body(), WHITE)
    for r in (20, 34):
        w = inter(ring(72, 64, r, 7), lambda x, y: 72 - x)
        L += [(lambda x, y, w=w: w(x, y) - 4, OUTLINE), (w, WHITE)]
    return L

def sound_off():
    L = outlined(speaker_body(), hexc("#D9E2EE"))
    s = union(seg(84, 48, 112, 80, 9), seg(112, 48, 84, 80, 9))
    return L + [(lambda x, y: s(x, y) - 4, OUTLINE), (s, hexc("#FF5A5A"))]

def phone():
    return outlined(rrect(64, 64, 22, 38, 8), WHITE) + [(rrect(64, 60, 14, 24, 3), hexc("#4D7CFE")), (circle(64, 92, 3.5), OUTLINE)]

def vibrate():
    L = phone()
    for dx in (-1, 1):
        for k, o in enumerate((34, 46)):
            w = union(seg(64 + dx * o, 44, 64 + dx * (o + 6), 54, 5), seg(64 + dx * (o + 6), 54, 64 + dx * o, 64, 5),
                      seg(64 + dx * o, 64, 64 + dx * (o + 6), 74, 5), seg(64 + dx * (o + 6), 74, 64 + dx * o, 84, 5))
            L += [(lambda x, y, w=w: w(x, y) - 3, OUTLINE), (w, WHITE)]
    return L

def vibrate_off():
    L = phone()
    s = seg(30, 30, 98, 98, 10)
    return L + [(lambda x, y: s(x, y) - 4, OUTLINE), (s, hexc("#FF5A5A"))]

def star_off():
    pts = []
    for k in range(10):
        r = 52 if k % 2 == 0 else 22
        a = math.radians(-90 + k * 36)
        pts.append((64 + r * math.cos(a), 66 + r * math.sin(a)))
    s = poly(pts, 3)
    return [(lambda x, y: s(x, y) - 5, OUTLINE), (s, hexc("#DDE3F0"))]

ICONS = dict(coin=coin, backpack=backpack, gear=gear, lock=lock, play=play, advert=advert, check=check, cross=cross,
             skip=skip, back=back, home=home, enemy=enemy, gift=gift, trophy=trophy, stages=stages, crown=crown,
             reticle=reticle, hand=hand, arrow_down=arrow_down, star=star, skull=skull, rope=rope, character=character,
             sound=sound, sound_off=sound_off, vibrate=vibrate, vibrate_off=vibrate_off, star_off=star_off)

def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in ICONS.items():
        write_png(os.path.join(OUT, name + ".png"), paint(fn()))
        print("wrote", name)

if __name__ == "__main__":
    main()

"""A tiny RGBA canvas with anti-aliased discs, rings, lines and polygons, written as PNG (no third-party modules)."""
import math, struct, zlib

class Canvas:
    def __init__(self, w, h, bg=(0, 0, 0, 0)):
        self.w, self.h = w, h
        self.px = [list(bg) for _ in range(w * h)]

    def blend(self, x, y, c, a):
        if x < 0 or y < 0 or x >= self.w or y >= self.h or a <= 0: return
        a = min(1.0, a) * (c[3] / 255.0 if len(c) > 3 else 1.0)
        p = self.px[y * self.w + x]
        oa = p[3] / 255.0
        na = a + oa * (1 - a)
        if na <= 0: return
        for i in range(3):
            p[i] = int(round((c[i] * a + p[i] * oa * (1 - a)) / na))
        p[3] = int(round(na * 255))

    def shape(self, inside, box, c, ss=3):
        """inside(x, y) -> bool in pixel space; box = (x0, y0, x1, y1) to scan; supersampled coverage."""
        x0, y0, x1, y1 = [int(v) for v in box]
        for y in range(max(0, y0 - 1), min(self.h, y1 + 2)):
            for x in range(max(0, x0 - 1), min(self.w, x1 + 2)):
                n = 0
                for sy in range(ss):
                    for sx in range(ss):
                        if inside(x + (sx + 0.5) / ss, y + (sy + 0.5) / ss): n += 1
                if n: self.blend(x, y, c, n / (ss * ss))

    def disc(self, cx, cy, r, c, ry=None):
        ry = ry or r
        self.shape(lambda x, y: ((x - cx) / r) ** 2 + ((y - cy) / ry) ** 2 <= 1, (cx - r, cy - ry, cx + r, cy + ry), c)

    def ring(self, cx, cy, r0, r1, c):
        self.shape(lambda x, y: r0 * r0 <= (x - cx) ** 2 + (y - cy) ** 2 <= r1 * r1, (cx - r1, cy - r1, cx + r1, cy + r1), c)

    def line(self, x0, y0, x1, y1, width, c):
        dx, dy = x1 - x0, y1 - y0
        L2 = dx * dx + dy * dy or 1
        def inside(x, y):
            t = max(0, min(1, ((x - x0) * dx + (y - y0) * dy) / L2))
            px, py = x0 + t * dx, y0 + t * dy
            return (x - px) ** 2 + (y - py) ** 2 <= (width / 2) ** 2
        m = width
        self.shape(inside, (min(x0, x1) - m, min(y0, y1) - m, max(x0, x1) + m, max(y0, y1) + m), c)

    def arc(self, cx, cy, r, a0, a1, width, c, steps=24):
        pts = [(cx + r * math.cos(a0 + (a1 - a0) * i / steps), cy + r * math.sin(a0 + (a1 - a0) * i / steps)) for i in range(steps + 1)]
        for (xa, ya), (xb, yb) in zip(pts, pts[1:]): self.line(xa, ya, xb, yb, width, c)

    def poly(self, pts, c):
        def inside(x, y):
            n, j, ok = len(pts), len(pts) - 1, False
            for i in range(n):
                xi, yi = pts[i]; xj, yj = pts[j]
                if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi: ok = not ok
                j = i
            return ok
        xs = [p[0] for p in pts]; ys = [p[1] for p in pts]
        self.shape(inside, (min(xs), min(ys), max(xs), max(ys)), c)

    def fill(self, f):
        """f(x, y) -> (r, g, b, a) for every pixel."""
        for y in range(self.h):
            for x in range(self.w):
                self.px[y * self.w + x] = list(f(x, y))

    def save(self, path):
        raw = b"".join(b"\x00" + bytes(sum((p for p in self.px[y * self.w:(y + 1) * self.w]), [])) for y in range(self.h))
        def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f: f.write(png)

#!/usr/bin/env python3
"""Draws the simple flat pictures the content names (portraits, items, gathering spots) as .png files.

    tools/make-pictures.py [assets folder]      (default: assets next to this folder)

Needs only Python 3. Each picture is a few filled shapes with dark outlines, anti-aliased by
sampling every pixel 3 x 3 times, on a transparent background. Shapes are given in units of the
picture's width (0 to 1), y down.
"""

import math
import os
import struct
import sys
import zlib

SS = 3  # samples per pixel and axis
OUTLINE = (0.16, 0.11, 0.08)


class Picture:
    def __init__(self, width, height):
        self.w, self.h = width, height
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(width * height)]

    def fill(self, inside, bbox, colour, alpha=1.0):
        """Composites `colour` wherever inside(x, y) holds (x, y in picture widths)."""
        x0, y0, x1, y1 = bbox
        s = self.w
        ix0, iy0 = max(0, int(x0 * s) - 1), max(0, int(y0 * s) - 1)
        ix1, iy1 = min(self.w, int(x1 * s) + 2), min(self.h, int(y1 * s) + 2)
        r, g, b = colour
        for py in range(iy0, iy1):
            for px in range(ix0, ix1):
                hits = 0
                for sy in range(SS):
                    y = (py + (sy + 0.5) / SS) / s
                    for sx in range(SS):
                        if inside((px + (sx + 0.5) / SS) / s, y):
                            hits += 1
                if not hits:
                    continue
                a = alpha * hits / (SS * SS)
                p = self.px[py * self.w + px]
                out_a = a + p[3] * (1 - a)
                if out_a <= 0:
                    continue
                for k, c in enumerate((r, g, b)):
                    p[k] = (c * a + p[k] * p[3] * (1 - a)) / out_a
                p[3] = out_a

    def png(self, path):
        rows = []
        for y in range(self.h):
            row = bytearray([0])
            for x in range(self.w):
                p = self.px[y * self.w + x]
                row += bytes(max(0, min(255, int(round(v * 255)))) for v in p)
            rows.append(bytes(row))

        def chunk(kind, data):
            c = struct.pack('>I', len(data)) + kind + data
            return c + struct.pack('>I', zlib.crc32(kind + data) & 0xFFFFFFFF)

        data = (b'\x89PNG\r\n\x1a\n'
                + chunk(b'IHDR', struct.pack('>IIBBBBB', self.w, self.h, 8, 6, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(b''.join(rows), 9))
                + chunk(b'IEND', b''))
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, 'wb') as f:
            f.write(data)
        print('%-36s %dx%d %6d bytes' % (os.path.relpath(path), self.w, self.h, len(data)))

    # ---- shapes; outline > 0 first draws the same shape grown by that much in the outline colour

    def ellipse(self, cx, cy, rx, ry, colour, angle=0.0, outline=0.012, alpha=1.0):
        if outline:
            self.ellipse(cx, cy, rx + outline, ry + outline, OUTLINE, angle, 0, alpha)
        ca, sa = math.cos(angle), math.sin(angle)

        def inside(x, y):
            dx, dy = x - cx, y - cy
            u, v = dx * ca + dy * sa, -dx * sa + dy * ca
            return (u / rx) ** 2 + (v / ry) ** 2 <= 1.0
        m = max(rx, ry)
        self.fill(inside, (cx - m, cy - m, cx + m, cy + m), colour, alpha)

    def circle(self, cx, cy, r, colour, outline=0.012, alpha=1.0):
        self.ellipse(cx, cy, r, r, colour, 0.0, outline, alpha)

    def rect(self, x0, y0, x1, y1, colour, radius=0.0, outline=0.012, alpha=1.0):
        if outline:
            self.rect(x0 - outline, y0 - outline, x1 + outline, y1 + outline, OUTLINE, radius + outline, 0, alpha)

        def inside(x, y):
            if x < x0 or x > x1 or y < y0 or y > y1:
                return False
            qx = max(x0 + radius - x, 0, x - (x1 - radius))
            qy = max(y0 + radius - y, 0, y - (y1 - radius))
            return qx * qx + qy * qy <= radius * radius
        self.fill(inside, (x0, y0, x1, y1), colour, alpha)

    def line(self, xa, ya, xb, yb, width, colour, outline=0.012, alpha=1.0):
        if outline:
            self.line(xa, ya, xb, yb, width + 2 * outline, OUTLINE, 0, alpha)
        dx, dy = xb - xa, yb - ya
        ll = dx * dx + dy * dy or 1e-9
        r2 = (width / 2) ** 2

        def inside(x, y):
            t = max(0.0, min(1.0, ((x - xa) * dx + (y - ya) * dy) / ll))
            ex, ey = x - (xa + t * dx), y - (ya + t * dy)
            return ex * ex + ey * ey <= r2
        h = width / 2
        self.fill(inside, (min(xa, xb) - h, min(ya, yb) - h, max(xa, xb) + h, max(ya, yb) + h), colour, alpha)

    def polygon(self, points, colour, outline=0.012, alpha=1.0):
        if outline:
            for i in range(len(points)):
                (xa, ya), (xb, yb) = points[i], points[(i + 1) % len(points)]
                self.line(xa, ya, xb, yb, 2 * outline, OUTLINE, 0, alpha)
        n = len(points)

        def inside(x, y):
            hit = False
            j = n - 1
            for i in range(n):
                xi, yi = points[i]
                xj, yj = points[j]
                if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                    hit = not hit
                j = i
            return hit
        xs, ys = [p[0] for p in points], [p[1] for p in points]
        self.fill(inside, (min(xs), min(ys), max(xs), max(ys)), colour, alpha)


def rgb(hexcode):
    return tuple(int(hexcode[i:i + 2], 16) / 255 for i in (1, 3, 5))


SKIN = rgb('#e9b98f')
SKIN_DARK = rgb('#c98e66')
EYE = rgb('#2b1d14')


# ---------------------------------------------------------------- portraits (256 x 256)

def face(p, cx=0.5, cy=0.45, r=0.17, skin=SKIN):
    p.circle(cx - r * 0.98, cy + 0.01, 0.035, skin)          # ears
    p.circle(cx + r * 0.98, cy + 0.01, 0.035, skin)
    p.ellipse(cx, cy, r, r * 1.1, skin)
    p.circle(cx - 0.06, cy - 0.005, 0.016, EYE, outline=0)
    p.circle(cx + 0.06, cy - 0.005, 0.016, EYE, outline=0)
    p.ellipse(cx, cy + 0.05, 0.022, 0.03, SKIN_DARK, outline=0)


def backdrop(p, colour):
    p.circle(0.5, 0.5, 0.47, colour, outline=0.015)


def portrait_driver(p):
    backdrop(p, rgb('#d8c8a0'))
    p.ellipse(0.5, 0.98, 0.36, 0.3, rgb('#7a4f2c'))          # coat
    p.rect(0.45, 0.58, 0.55, 0.7, SKIN_DARK, outline=0.01)   # neck
    face(p)
    p.ellipse(0.455, 0.515, 0.05, 0.02, rgb('#4a3a2e'), angle=0.3)  # moustache
    p.ellipse(0.545, 0.515, 0.05, 0.02, rgb('#4a3a2e'), angle=-0.3)
    p.ellipse(0.5, 0.3, 0.27, 0.05, rgb('#4b3020'))          # hat brim
    p.rect(0.36, 0.13, 0.64, 0.3, rgb('#5b3a26'), radius=0.05)
    p.rect(0.36, 0.24, 0.64, 0.28, rgb('#a8322c'), outline=0)  # hat band


def portrait_healer(p):
    backdrop(p, rgb('#b9d2b0'))
    p.ellipse(0.5, 0.96, 0.36, 0.32, rgb('#3f6b46'))         # cloak
    p.ellipse(0.5, 0.45, 0.25, 0.29, rgb('#4f7f55'))         # hood
    face(p, r=0.16)
    p.ellipse(0.5, 0.27, 0.15, 0.05, rgb('#a9a39a'), outline=0.008)  # grey hair under the hood
    p.rect(0.475, 0.76, 0.525, 0.9, rgb('#f3efe4'), outline=0.008)   # a white cross on the chest
    p.rect(0.44, 0.795, 0.56, 0.845, rgb('#f3efe4'), outline=0.008)


def portrait_scout(p):
    backdrop(p, rgb('#c4d4e2'))
    p.ellipse(0.5, 0.98, 0.34, 0.3, rgb('#5d6f3a'))          # jacket
    p.ellipse(0.5, 0.7, 0.17, 0.06, rgb('#b8382f'))          # scarf
    face(p, cy=0.47)
    for fx, fy in ((-0.07, 0.52), (-0.09, 0.5), (0.07, 0.52), (0.09, 0.5)):
        p.circle(0.5 + fx, fy, 0.007, SKIN_DARK, outline=0)  # freckles
    p.ellipse(0.5, 0.33, 0.19, 0.09, rgb('#3f5a2a'))         # cap
    p.rect(0.5, 0.33, 0.76, 0.37, rgb('#33481f'), radius=0.02)  # peak
    p.ellipse(0.3, 0.22, 0.13, 0.035, rgb('#d9a53a'), angle=0.8)  # feather
    p.line(0.22, 0.13, 0.38, 0.31, 0.008, rgb('#9a7324'), outline=0)


# ---------------------------------------------------------------- items (128 x 128)

def item_apple(p):
    p.circle(0.5, 0.58, 0.32, rgb('#c8322a'))
    p.ellipse(0.38, 0.48, 0.07, 0.1, rgb('#e8675a'), angle=0.4, outline=0)  # shine
    p.line(0.5, 0.3, 0.53, 0.16, 0.04, rgb('#5a3a1e'))
    p.ellipse(0.64, 0.2, 0.11, 0.05, rgb('#4f9a3a'), angle=-0.5)


def item_bandage(p):
    p.rect(0.16, 0.3, 0.84, 0.7, rgb('#f1ece0'), radius=0.12)
    for x in (0.3, 0.7):
        p.line(x, 0.32, x, 0.68, 0.012, rgb('#cfc7b6'), outline=0)
    p.rect(0.45, 0.36, 0.55, 0.64, rgb('#c83a32'), outline=0)
    p.rect(0.38, 0.45, 0.62, 0.55, rgb('#c83a32'), outline=0)


def item_berries(p):
    p.ellipse(0.36, 0.22, 0.14, 0.06, rgb('#4f9a3a'), angle=0.5)
    p.ellipse(0.62, 0.22, 0.14, 0.06, rgb('#4f9a3a'), angle=-0.5)
    for cx, cy in ((0.38, 0.45), (0.6, 0.44), (0.5, 0.6), (0.3, 0.64), (0.7, 0.64), (0.5, 0.8)):
        p.circle(cx, cy, 0.12, rgb('#5b2b7a'))
        p.circle(cx - 0.04, cy - 0.04, 0.025, rgb('#a679c4'), outline=0)


def item_bread(p):
    p.ellipse(0.5, 0.56, 0.4, 0.25, rgb('#d19a4e'))
    p.ellipse(0.5, 0.5, 0.34, 0.15, rgb('#e2b468'), outline=0)
    for x in (0.34, 0.5, 0.66):
        p.line(x - 0.05, 0.58, x + 0.05, 0.42, 0.03, rgb('#9a6530'), outline=0)


def item_coin(p):
    p.circle(0.5, 0.5, 0.36, rgb('#d8aa2a'))
    p.circle(0.5, 0.5, 0.27, rgb('#e9c452'), outline=0.01)
    p.rect(0.46, 0.33, 0.54, 0.67, rgb('#b78a1c'), outline=0)
    p.circle(0.4, 0.38, 0.05, rgb('#f7e39a'), outline=0)


def item_herbs(p):
    for ang, cx in ((-0.5, 0.36), (-0.15, 0.46), (0.15, 0.56), (0.5, 0.65)):
        p.line(0.5, 0.85, cx, 0.3, 0.025, rgb('#5c7a2e'))
        p.ellipse(cx, 0.3, 0.07, 0.15, rgb('#5aa845'), angle=ang)
    p.rect(0.42, 0.66, 0.58, 0.73, rgb('#b58b52'), radius=0.02)   # string


def item_sausage(p):
    p.line(0.22, 0.62, 0.5, 0.42, 0.2, rgb('#a5412f'))
    p.line(0.5, 0.42, 0.78, 0.62, 0.2, rgb('#a5412f'))
    p.line(0.3, 0.54, 0.48, 0.41, 0.04, rgb('#cf6b52'), outline=0)  # shine
    p.line(0.1, 0.7, 0.15, 0.66, 0.03, rgb('#d8c9a8'))
    p.line(0.9, 0.7, 0.85, 0.66, 0.03, rgb('#d8c9a8'))


def item_staff(p):
    p.line(0.28, 0.9, 0.7, 0.14, 0.07, rgb('#8a5a2e'))
    p.circle(0.71, 0.13, 0.07, rgb('#6b4322'))
    p.rect(0.43, 0.55, 0.53, 0.62, rgb('#c9a266'), outline=0.008)  # grip


def item_water(p):
    p.ellipse(0.5, 0.6, 0.3, 0.3, rgb('#8c5f36'))          # water skin
    p.rect(0.43, 0.18, 0.57, 0.34, rgb('#7a5030'), radius=0.03)
    p.rect(0.45, 0.1, 0.55, 0.2, rgb('#c9a266'), radius=0.02)  # cork
    p.polygon([(0.5, 0.42), (0.6, 0.6), (0.56, 0.7), (0.44, 0.7), (0.4, 0.6)], rgb('#4a9ad8'), outline=0.008)


# ---------------------------------------------------------------- gathering spots (256 x 192)

def flower_berrybush(p):
    for cx, cy, r in ((0.3, 0.5, 0.16), (0.5, 0.4, 0.2), (0.7, 0.5, 0.16), (0.4, 0.55, 0.15), (0.6, 0.56, 0.15)):
        p.circle(cx, cy, r, rgb('#3f7d3a'))
    for cx, cy in ((0.32, 0.45), (0.45, 0.33), (0.58, 0.42), (0.68, 0.5), (0.5, 0.55), (0.38, 0.58), (0.62, 0.6)):
        p.circle(cx, cy, 0.03, rgb('#6a2a8a'), outline=0.006)


def flower_herbpatch(p):
    p.ellipse(0.5, 0.66, 0.42, 0.07, rgb('#6b5334'))
    for i in range(11):
        x = 0.14 + i * 0.072
        h = 0.3 + 0.12 * math.sin(i * 1.7)
        p.polygon([(x - 0.03, 0.66), (x + 0.03, 0.66), (x + 0.01 * math.sin(i), 0.66 - h)], rgb('#5aa845'), outline=0.006)
    for x, y in ((0.3, 0.36), (0.52, 0.3), (0.7, 0.38)):
        p.circle(x, y, 0.03, rgb('#f6f2e8'), outline=0.006)
        p.circle(x, y, 0.012, rgb('#e8c23a'), outline=0)


def flower_spring(p):
    p.ellipse(0.5, 0.5, 0.4, 0.18, rgb('#8d8a84'))
    p.ellipse(0.5, 0.5, 0.31, 0.12, rgb('#3f86c6'))
    p.ellipse(0.42, 0.47, 0.1, 0.025, rgb('#9fd0f2'), outline=0)
    for x, y in ((0.14, 0.5), (0.3, 0.34), (0.7, 0.34), (0.86, 0.5), (0.32, 0.66), (0.68, 0.66)):
        p.ellipse(x, y, 0.06, 0.04, rgb('#a7a39b'))


PICTURES = {
    'portrait_driver': (256, 256, portrait_driver),
    'portrait_healer': (256, 256, portrait_healer),
    'portrait_scout': (256, 256, portrait_scout),
    'item_apple': (128, 128, item_apple),
    'item_bandage': (128, 128, item_bandage),
    'item_berries': (128, 128, item_berries),
    'item_bread': (128, 128, item_bread),
    'item_coin': (128, 128, item_coin),
    'item_herbs': (128, 128, item_herbs),
    'item_sausage': (128, 128, item_sausage),
    'item_staff': (128, 128, item_staff),
    'item_water': (128, 128, item_water),
    'flower_berrybush': (256, 192, flower_berrybush),
    'flower_herbpatch': (256, 192, flower_herbpatch),
    'flower_spring': (256, 192, flower_spring),
}


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, '..', 'assets')
    only = set(sys.argv[2:])
    for name, (w, h, draw) in PICTURES.items():
        if only and name not in only:
            continue
        p = Picture(w, h)
        draw(p)
        p.png(os.path.join(assets, name + '.png'))


if __name__ == '__main__':
    main()

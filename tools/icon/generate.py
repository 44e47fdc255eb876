#!/usr/bin/env python3
"""Draws the game's icon (a yellow dozer pushing its blade over a green field under a blue sky) and writes it as
content/icon/dozer.png, 256x256 RGBA. Standard library only: shapes are tested per pixel, 4x4 samples a pixel."""
import math
import os
import struct
import zlib

SIZE = 256
SAMPLES = 4
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "icon", "dozer.png")


def rounded_rect(x0, y0, x1, y1, r):
    def inside(x, y):
        if not (x0 <= x <= x1 and y0 <= y <= y1):
            return False
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def polygon(points):
    def inside(x, y):
        hit = False
        j = len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    return inside


def sky(x, y):
    t = y / SIZE
    return (int(90 + 60 * t), int(170 + 40 * t), int(235 - 10 * t), 255)


# Front to back: the first shape that holds a point colours it (the cab's glass before the cab).
card = rounded_rect(8, 8, 248, 248, 44)
shapes = [
    # Blade: a dark steel plate at the front (left), lowered to the ground.
    (polygon([(30, 120), (58, 112), (62, 196), (26, 200)]), (70, 78, 88, 255)),
    (polygon([(36, 124), (54, 118), (57, 190), (33, 193)]), (120, 130, 142, 255)),
    # Arms from the body to the blade.
    (polygon([(56, 150), (96, 140), (96, 152), (58, 162)]), (60, 60, 64, 255)),
    # Tracks and wheels.
    (rounded_rect(66, 168, 226, 212, 22), (38, 38, 42, 255)),
    (circle(90, 190, 14), (90, 90, 96, 255)),
    (circle(146, 190, 14), (90, 90, 96, 255)),
    (circle(202, 190, 14), (90, 90, 96, 255)),
    # Cab window, cab and body.
    (rounded_rect(140, 72, 196, 112, 8), (170, 220, 245, 255)),
    (rounded_rect(130, 60, 206, 140, 12), (245, 180, 20, 255)),
    (rounded_rect(84, 118, 222, 172, 14), (250, 196, 30, 255)),
    # Exhaust pipe.
    (rounded_rect(104, 84, 114, 122, 4), (60, 60, 64, 255)),
    # Broken pieces in front of the blade.
    (polygon([(12, 204), (24, 196), (30, 210), (16, 214)]), (150, 110, 70, 255)),
    # Ground.
    (lambda x, y: y >= 196, (96, 170, 70, 255)),
]


def colour(x, y):
    if not card(x, y):
        return (0, 0, 0, 0)
    for inside, c in shapes:
        if inside(x, y):
            return c
    return sky(x, y)


def main():
    rows = bytearray()
    step = 1.0 / SAMPLES
    for py in range(SIZE):
        rows.append(0)
        for px in range(SIZE):
            acc = [0, 0, 0, 0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    c = colour(px + (sx + 0.5) * step, py + (sy + 0.5) * step)
                    a = c[3]
                    acc[0] += c[0] * a
                    acc[1] += c[1] * a
                    acc[2] += c[2] * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            if acc[3]:
                rows += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha)))
            else:
                rows += b"\0\0\0\0"

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "wb") as f:
        f.write(png)
    print(os.path.normpath(OUT))


if __name__ == "__main__":
    main()

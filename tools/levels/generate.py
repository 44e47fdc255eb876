#!/usr/bin/env python3
"""Writes the shipped level files content/levels/levelNN.yaml from the compact descriptions in levelset.py.

    python3 tools/levels/generate.py            # write every described level, print a table of them
    python3 tools/levels/generate.py --check    # write nothing; fail when a file differs from what it would be
    python3 tools/levels/generate.py --preview DIR   # also draw each floor from above into DIR

A level is a grid of cells; its `layers` are (character, shape) pairs applied in order, so a later layer paints
over an earlier one ('.' clears). Shapes are in shapes.py. Everything a level needs besides the floor (drive
limits, sell zones, coin box, picture plane, cameras, decor, upgrade places) follows from the floor's size here,
so all levels keep the same yard: the dozer starts at (0, -2.5) facing the floor, the sell zone is on its left.
"""

import argparse
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from model import PixelLevel  # noqa: E402

CATEGORIES = ("Rocks", "Grass", "Parquets", "Snows", "Ices", "Asphalts")
LOOKS = ("meadow", "beach", "snowfield", "city")
ZONE = 4.0               # side of a sell zone
YARD_HALF = 13.5         # the yard is at least this wide each side of the dozer's start
YARD_NEAR = -9.0         # near edge of the drive area
RIM = 1.5                # drive room beyond the floor's far and side edges



def paint(cols, rows, layers):
    """The floor rows (far edge first) from the layers."""
    half = min(cols, rows) / 2
    out = []
    for r in range(rows):
        v = (rows / 2 - (r + 0.5)) / half
        row = []
        for c in range(cols):
            u = (c + 0.5 - cols / 2) / half
            ch = '.'
            for char, shape in layers:
                if shape(u, v):
                    ch = char
            row.append(ch)
        out.append(row)
    return out


def world(cols, rows, cell, u, v):
    half = min(cols, rows) / 2 * cell
    return u * half, rows * cell / 2 + v * half


def clear_round(grid, cell, rows, x0, z0, x1, z1):
    """Clears the cells whose square touches the rectangle x0..x1, z0..z1."""
    cols = len(grid[0])
    left = -cols * cell / 2
    for r in range(rows):
        zr0 = (rows - 1 - r) * cell
        for c in range(cols):
            xc0 = left + c * cell
            if xc0 < x1 and xc0 + cell > x0 and zr0 < z1 and zr0 + cell > z0:
                grid[r][c] = '.'


def largest_square(grid):
    """(row, col, size) of the largest all-filled square, the one nearest the floor's centre among equals."""
    rows, cols = len(grid), len(grid[0])
    best = (0, 0, 0)
    best_key = None
    run = [[0] * (cols + 1) for _ in range(rows + 1)]
    for r in range(rows):
        for c in range(cols):
            if grid[r][c] == '.':
                continue
            n = 1 + min(run[r][c + 1], run[r + 1][c], run[r][c])
            run[r + 1][c + 1] = n
    for r in range(rows):
        for c in range(cols):
            n = run[r + 1][c + 1]
            if n == 0:
                continue
            cr, cc = r - n / 2 + 0.5, c - n / 2 + 0.5
            key = (-n, (cr - rows / 2) ** 2 + (cc - cols / 2) ** 2)
            if best_key is None or key < best_key:
                best_key, best = key, (r - n + 1, c - n + 1, n)
    return best


def fmt(x):
    s = f"{x:.2f}".rstrip('0').rstrip('.')
    return "0" if s in ("-0", "") else s


def rect_yaml(x, z, w, d):
    return f"{{x: {fmt(x)}, z: {fmt(z)}, width: {fmt(w)}, depth: {fmt(d)}}}"


def point_yaml(x, y, z):
    return f"{{x: {fmt(x)}, y: {fmt(y)}, z: {fmt(z)}}}"


class Frame:
    """Drive limits, zones and views that follow from a floor W x D on the shared yard."""

    def __init__(self, width, depth):
        self.width, self.depth = width, depth
        self.x_half = max(width / 2 + RIM, YARD_HALF)
        self.z_max = depth + RIM
        self.main = (-8.0, -5.5)
        self.extras = [(8.0, -5.5), (0.0, -6.5)]

    def inside(self, x, z, w, d):
        return (x - w / 2 >= -self.x_half and x + w / 2 <= self.x_half
                and z - d / 2 >= YARD_NEAR and z + d / 2 <= self.z_max)

    def limits_yaml(self):
        return (f"{{xMin: {fmt(-self.x_half)}, xMax: {fmt(self.x_half)}, zMin: {fmt(YARD_NEAR)}, "
                f"zMax: {fmt(self.z_max)}}}")

    def common_yaml(self, camera, look, offers, income, pixel):
        size = max(self.depth, 2 * self.x_half)
        height, distance, fov = camera
        stand = min(self.x_half - 2, YARD_HALF - 2)  # the stands stay near the start on wide floors
        lines = [
            "cameras:",
            f"  play: {{height: {fmt(height)}, distance: {fmt(distance)}, fov: {fmt(fov)}}}",
            f"  upgrade: {{position: {point_yaml(-stand + 4.5, 7, -10)}, "
            f"target: {point_yaml(-stand, 0, -3.2)}, fov: 45}}",
            f"  tools: {{position: {point_yaml(stand - 4.5, 7, -10)}, "
            f"target: {point_yaml(stand, 0, -3.2)}, fov: 45}}",
            f"  map: {{position: {point_yaml(0, 1.4 * size + 6, -0.75 * size)}, "
            f"target: {point_yaml(0, 0, self.depth / 2 - 2)}, fov: 55}}",
            f"look: {look}",
        ]
        decor = []
        if look == "beach":
            sea = max(160, 2 * (max(self.depth, self.x_half) + 40))
            decor.append(f"  sea: {{y: -1.2, size: {fmt(sea)}, speed: 26}}")
        decor += [
            "  spinners:",
            f"    - {{x: {fmt(-self.x_half - 1.5)}, y: 3, z: {fmt(self.z_max + 1.5)}, size: 1.4}}",
            f"    - {{x: {fmt(self.x_half + 1.5)}, y: 3, z: {fmt(self.z_max + 1.5)}, size: 1.4}}",
            "  billboards:",
            f"    - {{x: {fmt(-self.x_half - 1)}, z: -7, height: 3.2}}",
            f"    - {{x: {fmt(self.x_half + 1)}, z: -7, height: 3.2}}",
        ]
        lines += ["decor:"] + decor
        arena = min(14.0, self.width * 0.4)
        lines += [
            "upgrades:",
            f"  stand: {{x: {fmt(-stand)}, z: -1.8}}",
            f"  tools: {{x: {fmt(stand)}, z: -1.8}}",
        ]
        if not pixel:
            lines.append(f"  rocketArena: {rect_yaml(0, self.depth / 2, arena, arena)}")
        lines += [
            f"  offers: [{', '.join(offers)}]",
            f"  income: {'true' if income else 'false'}",
            # The pick-ups stand in the yard's near corners, off the way between the floor and the sell zones.
            "  pickups:",
            f"    - {{kind: money, x: {fmt(-(self.x_half - 1.5))}, z: -7.5}}",
            f"    - {{kind: helper, x: {fmt(self.x_half - 1.5)}, z: -7.5}}",
            # The map browser's looks: the level's own first, so a new game sees it.
            f"  maps: [{', '.join([look] + [k for k in LOOKS if k != look])}]",
        ]
        return lines

    def zones_yaml(self):
        return [
            f"sellZone: {rect_yaml(*self.main, ZONE, ZONE)}",
            "extraSellZones:",
        ] + [f"  - {rect_yaml(*z, ZONE, ZONE)}" for z in self.extras]


def legend_yaml(legend, grids, indent):
    used = {ch for g in grids for row in g for ch in row if ch != '.'}
    return [f"{indent}'{k}': {v}" for k, v in legend.items() if k in used]


def check_legend(name, legend, look):
    for k, v in legend.items():
        if v not in CATEGORIES or len(k) != 1 or k in ". ":
            raise SystemExit(f"{name}: bad legend entry {k!r}: {v!r}")
    if look not in LOOKS:
        raise SystemExit(f"{name}: unknown look {look!r}")


def normal_level(lv):
    check_legend(lv.file, lv.legend, lv.look)
    grid = paint(lv.cols, lv.rows, lv.layers)
    width, depth = lv.cols * lv.cell, lv.rows * lv.cell
    frame = Frame(width, depth)

    def on_floor(place):
        x, z = world(lv.cols, lv.rows, lv.cell, *place)
        m = ZONE / 2 + 0.6
        clear_round(grid, lv.cell, lv.rows, x - m, z - m, x + m, z + m)
        return x, z

    if lv.sell != "yard":
        frame.main = on_floor(lv.sell)
    if lv.zone != "yard":
        frame.extras[1] = on_floor(lv.zone)
    for (x, z) in [frame.main] + frame.extras:
        if not frame.inside(x, z, ZONE, ZONE):
            raise SystemExit(f"{lv.file}: a sell zone at ({x}, {z}) lies outside the drive limits")

    pieces = sum(ch != '.' for row in grid for ch in row)
    left = -width / 2
    r, c, n = largest_square(grid)
    side = n * lv.cell
    pic = (left + c * lv.cell + side / 2, depth - r * lv.cell - side / 2, side, side)

    # Coins anywhere over the floor's cells, one unit in from its edge.
    filled = [(r, c) for r, row in enumerate(grid) for c, ch in enumerate(row) if ch != '.']
    c0, c1 = min(c for _, c in filled), max(c for _, c in filled)
    r0, r1 = min(r for r, _ in filled), max(r for r, _ in filled)
    bx0, bx1 = left + c0 * lv.cell + 1, left + (c1 + 1) * lv.cell - 1
    bz0, bz1 = depth - (r1 + 1) * lv.cell + 1, depth - r0 * lv.cell - 1
    box = ((bx0 + bx1) / 2, (bz0 + bz1) / 2, bx1 - bx0, bz1 - bz0)

    lines = [
        f"# {lv.note}",
        f"# {lv.cols} x {lv.rows} cells of {fmt(lv.cell)} units, {pieces} pieces. Written by tools/levels/generate.py",
        "# from tools/levels/levelset.py: change the description there, not this file.",
        "kind: normal",
        f"cellSize: {fmt(lv.cell)}",
        f"origin: {{x: {fmt(left)}, z: 0}}",
        "legend:",
    ] + legend_yaml(lv.legend, [grid], "  ") + ["floor:"] + [f"  - '{''.join(row)}'" for row in grid] + [
        f"limits: {frame.limits_yaml()}",
        "dozer: {x: 0, z: -2.5, heading: 0}",
    ] + frame.zones_yaml() + [
        f"coins: {{box: {rect_yaml(*box)}, count: {lv.coins}}}",
        f"picture: {rect_yaml(*pic)}",
    ] + frame.common_yaml(lv.camera, lv.look, lv.offers, lv.income, False)
    zones = [((x, z, ZONE, ZONE), (220, 40, 40), True) for x, z in [frame.main] + frame.extras]
    marks = zones + [(box, (240, 200, 0), False), (pic, (160, 40, 200), False)]
    return lines, [pieces], [grid], pic, frame, marks


def pixel_level(lv):
    check_legend(lv.file, {k: v for legend, _ in lv.layouts for k, v in legend.items()}, lv.look)
    grids = [paint(lv.size, lv.size, layers) for _, layers in lv.layouts]
    side = lv.size * lv.cell
    frame = Frame(side, side)
    counts = [sum(ch != '.' for row in g for ch in row) for g in grids]
    lines = [
        f"# {lv.note}",
        f"# {len(grids)} pictures of {lv.size} x {lv.size} cells of {fmt(lv.cell)} units "
        f"({', '.join(map(str, counts))} pieces). Written by tools/levels/generate.py",
        "# from tools/levels/levelset.py: change the description there, not this file.",
        "kind: pixel",
        f"cellSize: {fmt(lv.cell)}",
        f"origin: {{x: {fmt(-side / 2)}, z: 0}}",
        "layouts:",
    ]
    for (legend, _), grid in zip(lv.layouts, grids):
        lines += ["  - legend:"] + legend_yaml(legend, [grid], "      ") + ["    floor:"]
        lines += [f"      - '{''.join(row)}'" for row in grid]
    lines += [
        f"limits: {frame.limits_yaml()}",
        "dozer: {x: 0, z: -2.5, heading: 0}",
    ] + frame.zones_yaml() + frame.common_yaml(lv.camera, lv.look, ("maxSpeed", "maxCollect"), False, True)
    zones = [((x, z, ZONE, ZONE), (220, 40, 40), True) for x, z in [frame.main] + frame.extras]
    return lines, counts, grids, None, frame, zones


COLOURS = {"Rocks": (142, 138, 134), "Grass": (95, 174, 63), "Parquets": (192, 138, 82), "Snows": (244, 248, 252),
           "Ices": (159, 220, 242), "Asphalts": (74, 77, 85)}


def preview(path, grids, legend, cell, frame, marks):
    """A picture of the drive area from above (PPM, 8 pixels a unit): floor cells, sell zones in red, the coin
    box and the picture plane outlined."""
    scale = 8
    w = int(2 * frame.x_half * scale)
    h = int((frame.z_max - YARD_NEAR) * scale)
    px = [[(226, 214, 180)] * w for _ in range(h)]
    grid = grids[0]
    rows, cols = len(grid), len(grid[0])
    left = -cols * cell / 2
    for y in range(h):
        z = frame.z_max - (y + 0.5) / scale
        r = rows - 1 - int(z // cell) if z >= 0 else -1
        for x in range(w):
            wx = -frame.x_half + (x + 0.5) / scale
            c = int((wx - left) // cell)
            if 0 <= r < rows and 0 <= c < cols and grid[r][c] != '.':
                px[y][x] = COLOURS[legend[grid[r][c]]]
    for (mx, mz, mw, md), colour, fill in marks:
        for y in range(h):
            z = frame.z_max - (y + 0.5) / scale
            for x in range(w):
                wx = -frame.x_half + (x + 0.5) / scale
                inside = abs(wx - mx) <= mw / 2 and abs(z - mz) <= md / 2
                edge = inside and (abs(wx - mx) > mw / 2 - 2 / scale or abs(z - mz) > md / 2 - 2 / scale)
                if edge or (inside and fill):
                    px[y][x] = colour
    with open(path, "wb") as f:
        f.write(f"P6 {w} {h} 255\n".encode())
        f.write(bytes(v for row in px for p in row for v in p))


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--check", action="store_true", help="fail when a level file is not what it would be")
    parser.add_argument("--preview", metavar="DIR", help="also draw each level from above into DIR (PPM files)")
    parser.add_argument("--out", default=os.path.normpath(os.path.join(HERE, "..", "..", "content", "levels")))
    args = parser.parse_args()

    import levelset
    stale = []
    for lv in levelset.LEVELS:
        pixel = isinstance(lv, PixelLevel)
        lines, counts, grids, pic, frame, marks = pixel_level(lv) if pixel else normal_level(lv)
        legend = {k: v for layout, _ in lv.layouts for k, v in layout.items()} if pixel else lv.legend
        cats = sorted({legend[ch] for g in grids for row in g for ch in row if ch != '.'})
        size = f"picture {fmt(pic[2])}; " if pic else ""
        print(f"{lv.file}  {'pixel ' if pixel else 'normal'}  {'/'.join(map(str, counts)):>14}  {lv.look:9}  "
              f"{size}{', '.join(cats)}")
        if args.preview:
            for k, g in enumerate(grids):
                preview(os.path.join(args.preview, f"{lv.file}-{k}.ppm"), [g], legend, lv.cell, frame, marks)
        text = "\n".join(lines) + "\n"
        path = os.path.join(args.out, lv.file + ".yaml")
        if args.check:
            old = open(path, encoding="utf-8").read() if os.path.exists(path) else None
            if old != text:
                stale.append(path)
        else:
            with open(path, "w", encoding="utf-8", newline="\n") as f:
                f.write(text)
    if stale:
        raise SystemExit("not what tools/levels/generate.py writes: " + ", ".join(stale))


if __name__ == "__main__":
    main()

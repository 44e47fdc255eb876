"""The shipped levels after level03, in build order: what each floor looks like, in a few lines each.

Coordinates are those of shapes.py: the floor's centre is (0, 0), the shorter side spans -1..1, v = +1 is the far
edge. Keep a shipped level's grid and layers as they are once released: the cells' order is the sold pieces' keys.
"""

from model import Level, PixelLevel
from shapes import (EVERYWHERE, blob, checker, diamond, disc, ellipse, fan, heart, path, patches, polygon, rect, ring,
                    rings, round_rect, spiral, star, stripes, text, union, waves)

G, R, P, S, I, A = "Grass", "Rocks", "Parquets", "Snows", "Ices", "Asphalts"
ALL = {'g': G, 'r': R, 'p': P, 's': S, 'i': I, 'a': A}


def isles(spots, seed):
    """Islands with a rim of rock: [(u, v, radius)]."""
    rims = union(*[blob(u, v, r, 0.08, seed + k) for k, (u, v, r) in enumerate(spots)])
    cores = union(*[blob(u, v, r - 0.07, 0.08, seed + k) for k, (u, v, r) in enumerate(spots)])
    return rims, cores


def corners(at, r):
    """Four discs of radius r at (+-at, +-at)."""
    return union(*[disc(su * at, sv * at, r) for su in (-1, 1) for sv in (-1, 1)])


# ---- pixel pictures (each on the whole square, so every cell is a piece) -------------------------------------

def tree():
    return ({'i': I, 'g': G, 'p': P, 's': S, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', disc(0.62, 0.62, 0.2)),
        ('g', rect(-1, -1, 1, -0.62)),
        ('r', patches(0.18, 0.3, 11) & rect(-1, -1, 1, -0.7)),
        ('p', rect(-0.1, -0.7, 0.1, 0.0)),
        ('g', disc(0, 0.28, 0.42) | disc(-0.3, 0.08, 0.28) | disc(0.3, 0.08, 0.28)),
    ])


def fish():
    return ({'i': I, 'p': P, 'a': A, 's': S, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', disc(-0.7, 0.6, 0.07) | disc(-0.55, 0.78, 0.05) | disc(-0.8, 0.85, 0.04)),
        ('p', polygon([(0.35, 0.0), (0.85, 0.38), (0.85, -0.38)])),
        ('p', ellipse(-0.05, 0, 0.55, 0.36)),
        ('r', polygon([(-0.2, 0.3), (0.15, 0.3), (0.05, 0.52)]) | stripes(0.22, 0, 0.3) & ellipse(0.05, 0, 0.3, 0.3)),
        ('s', disc(-0.35, 0.08, 0.1)),
        ('a', disc(-0.37, 0.08, 0.05)),
        ('r', rect(-1, -1, 1, -0.85)),
    ])


def smiley():
    return ({'g': G, 'p': P, 'a': A, 's': S}, [
        ('g', EVERYWHERE),
        ('s', checker(0.25) & ~disc(0, 0, 0.88)),
        ('a', disc(0, 0, 0.8)),
        ('p', disc(0, 0, 0.74)),
        ('a', ellipse(-0.26, 0.2, 0.09, 0.15) | ellipse(0.26, 0.2, 0.09, 0.15)),
        ('a', ring(0, 0.05, 0.42, 0.52) & rect(-1, -1, 1, -0.1)),
    ])


def snowman():
    return ({'i': I, 's': S, 'a': A, 'p': P, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', patches(0.12, 0.2, 5) & rect(-1, -0.2, 1, 1)),
        ('s', rect(-1, -1, 1, -0.7)),
        ('r', disc(0, -0.42, 0.4) | disc(0, 0.12, 0.3) | disc(0, 0.52, 0.22)),
        ('s', disc(0, -0.42, 0.36) | disc(0, 0.12, 0.26) | disc(0, 0.52, 0.18)),
        ('a', rect(-0.2, 0.68, 0.2, 0.72) | rect(-0.13, 0.72, 0.13, 0.95)),
        ('a', disc(-0.07, 0.56, 0.035) | disc(0.07, 0.56, 0.035)),
        ('p', polygon([(0, 0.52), (0.22, 0.47), (0, 0.47)])),
        ('a', disc(0, 0.18, 0.035) | disc(0, 0.06, 0.035) | disc(0, -0.3, 0.04) | disc(0, -0.48, 0.04)),
        ('p', path([(-0.25, 0.15), (-0.62, 0.35)], 0.06) | path([(0.25, 0.15), (0.62, 0.35)], 0.06)),
    ])


def house():
    return ({'i': I, 'g': G, 'p': P, 'a': A, 's': S, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', ellipse(-0.55, 0.7, 0.3, 0.1) | ellipse(0.45, 0.82, 0.25, 0.08)),
        ('g', rect(-1, -1, 1, -0.6)),
        ('r', path([(0, -0.6), (0.1, -0.8), (-0.05, -1.0)], 0.16)),
        ('p', rect(-0.55, -0.6, 0.55, 0.15)),
        ('a', polygon([(-0.7, 0.12), (0.7, 0.12), (0, 0.68)])),
        ('r', rect(0.3, 0.3, 0.45, 0.7)),
        ('r', rect(-0.12, -0.6, 0.12, -0.2)),
        ('s', rect(-0.45, -0.2, -0.22, 0.02) | rect(0.22, -0.2, 0.45, 0.02)),
    ])


def sailboat():
    return ({'i': I, 'a': A, 's': S, 'p': P, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', disc(-0.65, 0.65, 0.18)),
        ('a', rect(-1, -1, 1, -0.45)),
        ('s', waves(0.2, 0.04, 0.4, 0.18) & rect(-1, -1, 1, -0.5)),
        ('p', polygon([(-0.65, -0.3), (0.65, -0.3), (0.45, -0.55), (-0.45, -0.55)])),
        ('r', rect(-0.03, -0.3, 0.03, 0.8)),
        ('s', polygon([(0.06, -0.22), (0.06, 0.78), (0.55, -0.22)])),
        ('s', polygon([(-0.06, -0.15), (-0.06, 0.6), (-0.45, -0.15)])),
    ])


def penguin():
    return ({'i': I, 'a': A, 's': S, 'p': P}, [
        ('i', EVERYWHERE),
        ('s', ellipse(0, -0.9, 0.95, 0.22)),
        ('a', ellipse(0, -0.1, 0.45, 0.62) | disc(0, 0.5, 0.3)),
        ('a', ellipse(-0.45, -0.15, 0.1, 0.35).turned(-15) | ellipse(0.45, -0.15, 0.1, 0.35).turned(15)),
        ('s', ellipse(0, -0.18, 0.32, 0.48) | ellipse(-0.11, 0.5, 0.11, 0.14) | ellipse(0.11, 0.5, 0.11, 0.14)),
        ('a', disc(-0.1, 0.5, 0.045) | disc(0.1, 0.5, 0.045)),
        ('p', polygon([(-0.09, 0.38), (0.09, 0.38), (0, 0.26)])),
        ('p', ellipse(-0.18, -0.72, 0.14, 0.06) | ellipse(0.18, -0.72, 0.14, 0.06)),
    ])


def night():
    return ({'a': A, 'p': P, 's': S, 'r': R}, [
        ('a', EVERYWHERE),
        ('s', union(*[disc(u, v, 0.035) for u, v in
                      [(-0.8, 0.7), (-0.5, 0.85), (0.1, 0.88), (0.85, 0.1), (-0.85, -0.2), (0.75, -0.75),
                       (-0.6, -0.8), (0.3, -0.85), (-0.2, 0.55), (0.9, 0.55)]])),
        ('s', disc(0.55, 0.6, 0.25) - disc(0.67, 0.7, 0.22)),
        ('r', star(-0.08, -0.08, 0.7, 0.3)),
        ('p', star(-0.08, -0.08, 0.6, 0.25)),
    ])


def cactus():
    return ({'i': I, 'p': P, 'g': G, 's': S, 'r': R}, [
        ('i', EVERYWHERE),
        ('s', disc(0.62, 0.62, 0.2)),
        ('p', rect(-1, -1, 1, -0.55) | ellipse(-0.6, -0.55, 0.5, 0.12)),
        ('r', disc(-0.7, -0.7, 0.08) | disc(0.65, -0.82, 0.06)),
        ('g', round_rect(-0.14, -0.75, 0.14, 0.55, 0.13)),
        ('g', round_rect(-0.5, -0.15, -0.3, 0.3, 0.09) | rect(-0.5, -0.15, 0, 0.0)),
        ('g', round_rect(0.3, 0.0, 0.5, 0.4, 0.09) | rect(0, 0.0, 0.5, 0.15)),
        ('s', stripes(0.12, 90, 0.15) & rect(-0.1, -0.7, 0.1, 0.5)),
    ])


# ---- the level set ------------------------------------------------------------------------------------------

_bay_rims, _bay_cores = isles([(-0.55, -0.45, 0.42), (0.5, -0.35, 0.45), (0.0, 0.5, 0.5)], 21)
_lagoon_outer = blob(0, 0, 1.0, 0.05, 40) - blob(0, 0, 0.72, 0.06, 41)
_arch_rims, _arch_cores = isles([(-0.62, -0.6, 0.35), (0.05, -0.62, 0.33), (0.66, -0.55, 0.3), (-0.55, 0.1, 0.38),
                                 (0.55, 0.15, 0.4), (-0.1, 0.62, 0.36), (0.65, 0.75, 0.24), (-0.72, 0.75, 0.24),
                                 (0.02, 0.02, 0.3)], 60)
_arch_bridges = path([(-0.62, -0.6), (0.05, -0.62), (0.66, -0.55), (0.55, 0.15), (0.65, 0.75)], 0.09) | \
    path([(0.05, -0.62), (0.02, 0.02), (-0.1, 0.62), (-0.72, 0.75)], 0.09) | \
    path([(-0.62, -0.6), (-0.55, 0.1), (0.02, 0.02), (0.55, 0.15)], 0.09)

_twin_left = round_rect(-1.3, -0.9, -0.1, 0.9, 0.25)
_twin_right = round_rect(0.1, -0.9, 1.3, 0.9, 0.25)
_letters = text("DIG", 0, 0.02, 0.9)
_letters_rim = union(*[_letters.moved(du, dv) for du, dv in
                        [(0.07, 0), (-0.07, 0), (0, 0.07), (0, -0.07), (0.05, 0.05), (-0.05, 0.05), (0.05, -0.05),
                         (-0.05, -0.05)]])

LEVELS = [
    Level("level04", "Heart meadow: a heart of grass with a parquet rim and a few rock beds", 26, 26, 0.938, "meadow",
          ALL, [
              ('p', heart(0, -0.08, 2.05)),
              ('g', heart(0, -0.02, 1.85)),
              ('r', patches(0.16, 0.22, 4) & heart(0, 0, 1.6)),
              ('p', heart(0, 0.05, 0.5) - heart(0, 0.07, 0.3)),
          ], coins=3, income=True),
    PixelLevel("level05", "Pixel pictures: a tree, a fish and a smiley", 26, 0.923, "meadow",
               [tree(), fish(), smiley()]),
    Level("level06", "Island bay: three grassy islands with rocky shores, joined by boardwalks", 28, 28, 0.914, "beach",
          ALL, [
              ('p', path([(-0.55, -0.45), (0.5, -0.35), (0.0, 0.5), (-0.55, -0.45)], 0.1)),
              ('r', _bay_rims),
              ('g', _bay_cores),
              ('p', patches(0.12, 0.12, 9) & _bay_cores),
          ], coins=4, zone=(0.0, -0.05)),
    Level("level07", "Downtown: asphalt streets between parquet blocks, a park in the middle", 29, 29, 0.903, "city",
          ALL, [
              ('a', round_rect(-1, -1, 1, 1, 0.25)),
              ('p', round_rect(-0.95, -0.95, 0.95, 0.95, 0.2) & ~stripes(0.5, 0, 0.22, 0.06)
               & ~stripes(0.5, 90, 0.22, 0.06)),
              ('r', checker(0.125) & ~stripes(0.5, 0, 0.3, 0.1) & ~stripes(0.5, 90, 0.3, 0.1)
               & round_rect(-0.95, -0.95, 0.95, 0.95, 0.2)),
              ('a', ring(0, 0, 0.3, 0.4)),
              ('g', disc(0, 0, 0.3)),
              ('p', path([(-0.3, 0), (0.3, 0)], 0.07) | path([(0, -0.3), (0, 0.3)], 0.07)),
          ], coins=4, offers=("maxSpeed", "maxCollect", "brokeFloor")),
    Level("level08", "Frozen lake: an ice lake in a snowfield, a snow ring round it across a moat", 30, 30, 0.893,
          "snowfield", ALL, [
              ('r', ring(0, 0, 0.8, 1.0)),
              ('i', ring(0, 0, 0.83, 0.97)),
              ('s', ring(0, 0, 0.83, 0.97) & stripes(0.1, 45, 0.4)),
              ('r', disc(0, 0, 0.7)),
              ('s', disc(0, 0, 0.67)),
              ('i', blob(0, 0.05, 0.5, 0.08, 8)),
              ('s', ellipse(0.12, 0.12, 0.12, 0.07) | ellipse(-0.2, -0.15, 0.09, 0.05)),
              ('s', rect(-0.08, -1, 0.08, -0.7) | rect(-0.08, 0.7, 0.08, 1)),
          ], coins=4, income=True),
    Level("level09", "Garden waves: rows of grass and parquet snake across the field, a rock path winds through", 31, 31, 0.884, "meadow", ALL, [
              ('g', round_rect(-1, -1, 1, 1, 0.3)),
              ('p', waves(0.25, 0.08, 0.9, 0.4) & round_rect(-1, -1, 1, 1, 0.3)),
              ('r', path([(-0.8, -1), (-0.6, -0.3), (0.1, -0.5), (0.5, 0.1), (-0.2, 0.45), (0.3, 0.95)], 0.11)),
              ('.', disc(-1, 1, 0.28) | disc(1, -1, 0.28)),
          ], coins=5),
    PixelLevel("level10", "Pixel pictures: a snowman, a house and a sailboat", 26, 0.931, "snowfield",
               [snowman(), house(), sailboat()]),
    Level("level11", "Lagoon atoll: a ring of islands round a lagoon with an island in the middle", 32, 32, 0.894,
          "beach", ALL, [
              ('r', _lagoon_outer),
              ('g', blob(0, 0, 0.95, 0.04, 40) - blob(0, 0, 0.78, 0.06, 41)),
              ('p', rings(0, 0, 0.09, 0.3) & blob(0, 0, 0.95, 0.04, 40) - blob(0, 0, 0.78, 0.06, 41)),
              ('.', rect(-0.1, -1.05, 0.1, -0.6) | rect(-1.05, -0.07, -0.6, 0.07) | rect(0.6, -0.07, 1.05, 0.07)),
              ('p', rect(-0.04, -1.0, 0.04, -0.55) | rect(-1.0, -0.03, -0.4, 0.03) | rect(0.4, -0.03, 1.0, 0.03)),
              ('r', blob(0, 0, 0.42, 0.05, 43)),
              ('i', blob(0, 0, 0.35, 0.05, 43)),
              ('s', star(0, 0, 0.25, 0.11)),
          ], coins=5, sell=(0.0, -0.6), zone=(0.0, 0.6)),
    Level("level12", "Crossroads: a plaza of checkered tiles where four avenues meet", 33, 33, 0.885, "city", ALL, [
        ('a', rect(-1, -0.32, 1, 0.32) | rect(-0.32, -1, 0.32, 1)),
        ('s', (rect(-1, -0.02, -0.62, 0.02) | rect(0.62, -0.02, 1, 0.02)) & stripes(0.12, 0, 0.55)),
        ('s', (rect(-0.02, -1, 0.02, -0.62) | rect(-0.02, 0.62, 0.02, 1)) & stripes(0.12, 90, 0.55)),
        ('r', disc(0, 0, 0.64)),
        ('p', disc(0, 0, 0.58) & checker(0.08, 45)),
        ('a', disc(0, 0, 0.58) & ~checker(0.08, 45)),
        ('g', disc(0, 0, 0.2)),
        ('i', disc(0, 0, 0.1)),
    ], coins=5, zone=(0.68, 0.68), income=True),
    Level("level13", "Ice star: a star of ice on rings of snow, with frozen ponds in the corners", 34, 34, 0.876,
          "snowfield", ALL, [
              ('r', disc(0, 0, 1.0)),
              ('s', disc(0, 0, 0.96)),
              ('i', rings(0, 0, 0.16, 0.25) & disc(0, 0, 0.96)),
              ('r', corners(0.9, 0.25)),
              ('i', corners(0.9, 0.22)),
              ('r', star(0, 0, 0.9, 0.42)),
              ('i', star(0, 0, 0.82, 0.37)),
              ('s', star(0, 0, 0.3, 0.14)),
          ], coins=5, camera=(16, 10.5, 50), offers=("maxSpeed", "maxCollect", "brokeFloor")),
    Level("level14", "Twin meadows: a wild field and a ploughed one, two bridges between them", 40, 30, 0.76,
          "meadow", ALL, [
              ('g', _twin_left),
              ('r', _twin_left & patches(0.14, 0.25, 14)),
              ('p', _twin_left & patches(0.1, 0.08, 15)),
              ('g', _twin_right),
              ('p', _twin_right & stripes(0.14, 90, 0.45)),
              ('p', rect(-0.2, 0.45, 0.2, 0.6) | rect(-0.2, -0.6, 0.2, -0.45)),
          ], coins=6, sell=(0.0, 0.0), camera=(16, 10.5, 50)),
    PixelLevel("level15", "Pixel pictures: a penguin, a starry night and a cactus", 24, 1.0, "beach",
               [penguin(), night(), cactus()]),
    Level("level16", "Big letters: DIG in asphalt on a tiled square", 37, 30, 0.855, "city", ALL, [
        ('p', round_rect(-1.24, -1, 1.24, 1, 0.2)),
        ('s', round_rect(-1.24, -1, 1.24, 1, 0.2) & checker(0.16)),
        ('r', _letters_rim),
        ('a', _letters),
        ('g', rect(-1.24, -1, 1.24, -0.82) | rect(-1.24, 0.82, 1.24, 1)),
    ], coins=7, camera=(17, 11, 50), offers=("maxSpeed", "maxCollect", "brokeFloor"), income=True),
    Level("level17", "Spiral garden: a round garden with a parquet path spiralling in, flower beds round it", 37, 37, 0.87, "meadow", ALL, [
              ('g', disc(0, 0, 1.0)),
              ('r', patches(0.1, 0.18, 19) & disc(0, 0, 0.95)),
              ('p', spiral(0, 0, 3.2, 0.95, 0.075)),
              ('s', disc(0, 0, 0.08)),
              ('p', corners(0.92, 0.2)),
              ('g', corners(0.92, 0.14)),
          ], coins=7, camera=(17, 11, 50), offers=("maxSpeed", "maxCollect", "brokeFloor")),
    Level("level18", "Archipelago: nine islands of grass and rock, boardwalks between them", 38, 38, 0.863, "beach",
          ALL, [
              ('p', _arch_bridges),
              ('r', _arch_rims),
              ('g', _arch_cores),
              ('s', _arch_cores & patches(0.08, 0.1, 61)),
          ], coins=7, sell=(0.3, -0.25), camera=(17, 11, 50)),
    Level("level19", "Grand finale: rings of every kind of floor round a star of ice", 35, 35, 0.954, "snowfield",
          ALL, [
              ('a', round_rect(-1, -1, 1, 1, 0.2)),
              ('r', disc(0, 0, 1.25) & round_rect(-1, -1, 1, 1, 0.2)),
              ('p', disc(0, 0, 1.0)),
              ('g', disc(0, 0, 0.78)),
              ('s', disc(0, 0, 0.56)),
              ('i', disc(0, 0, 0.36)),
              ('s', star(0, 0, 0.3, 0.13)),
              ('s', ring(0, 0, 0.98, 1.0) | ring(0, 0, 0.76, 0.78)),
          ], coins=8, camera=(17, 11, 50)),
    # Encore: four more floors, so the first twenty levels shown are twenty different floors.
    Level("level20", "Checker court: a court of rock and parquet checks inside a grass rim", 36, 36, 0.92, "city", ALL, [
        ('g', EVERYWHERE),
        ('r', round_rect(-0.86, -0.86, 0.86, 0.86, 0.12) & checker(0.2)),
        ('p', round_rect(-0.86, -0.86, 0.86, 0.86, 0.12) & ~checker(0.2)),
        ('a', ring(0, 0, 0.28, 0.36)),
    ], coins=6, camera=(17, 11, 50)),
    PixelLevel("level21", "Pixel pictures: a house, a fish and a cactus", 22, 1.05, "meadow",
               [house(), fish(), cactus()]),
    Level("level22", "Ice ripples: rings of ice and snow spreading from a frozen pond", 34, 34, 0.95, "snowfield", ALL, [
        ('s', EVERYWHERE),
        ('i', rings(0, 0, 0.24, 0.5)),
        ('i', disc(0, 0, 0.2)),
        ('r', patches(0.12, 0.12, 29)),
    ], coins=7, camera=(17, 11, 50)),
    Level("level23", "Sea waves: waves of grass and parquet rolling up a sandy field", 34, 34, 0.95, "beach", ALL, [
        ('p', EVERYWHERE),
        ('g', waves(0.3, 0.12, 0.9, 0.5)),
        ('r', patches(0.1, 0.12, 31) & waves(0.3, 0.12, 0.9, 0.5)),
    ], coins=7, camera=(17, 11, 50)),
    Level("level24", "Stone garden: raked gravel rings round rock islands on a parquet deck", 37, 37, 0.9, "city", ALL, [
        ('p', EVERYWHERE),
        ('a', round_rect(-0.9, -0.9, 0.9, 0.9, 0.15) & rings(0, 0, 0.18, 0.4)),
        ('r', blob(-0.4, 0.3, 0.22, 0.1, 41) | blob(0.45, -0.2, 0.26, 0.1, 43) | blob(0.1, 0.55, 0.16, 0.1, 47)),
        ('g', ring(0, 0, 0.92, 1.0)),
    ], coins=7, camera=(17, 11, 50)),
]

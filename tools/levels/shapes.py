"""Shapes on the floor plane, in normalised units: the floor's centre is (0, 0), the shorter floor side spans
-1..1, u grows to the right and v away from the player (the far edge is v = +1 on a square floor).

A shape answers `shape(u, v) -> bool`; shapes combine with | (union), & (intersection), - (difference)
and ~ (complement)."""

import math


class Shape:
    def __init__(self, test):
        self.test = test

    def __call__(self, u, v):
        return self.test(u, v)

    def __or__(self, other):
        return Shape(lambda u, v: self.test(u, v) or other.test(u, v))

    def __and__(self, other):
        return Shape(lambda u, v: self.test(u, v) and other.test(u, v))

    def __sub__(self, other):
        return Shape(lambda u, v: self.test(u, v) and not other.test(u, v))

    def __invert__(self):
        return Shape(lambda u, v: not self.test(u, v))

    def moved(self, du, dv):
        return Shape(lambda u, v: self.test(u - du, v - dv))

    def turned(self, degrees):
        c, s = math.cos(math.radians(degrees)), math.sin(math.radians(degrees))
        return Shape(lambda u, v: self.test(c * u + s * v, -s * u + c * v))


def union(*shapes):
    return Shape(lambda u, v: any(s.test(u, v) for s in shapes))


EVERYWHERE = Shape(lambda u, v: True)


def rect(u0, v0, u1, v1):
    return Shape(lambda u, v: u0 <= u <= u1 and v0 <= v <= v1)


def round_rect(u0, v0, u1, v1, r):
    def test(u, v):
        du = max(u0 + r - u, 0, u - (u1 - r))
        dv = max(v0 + r - v, 0, v - (v1 - r))
        return u0 <= u <= u1 and v0 <= v <= v1 and du * du + dv * dv <= r * r
    return Shape(test)


def disc(cu, cv, r):
    return Shape(lambda u, v: (u - cu) ** 2 + (v - cv) ** 2 <= r * r)


def ellipse(cu, cv, ru, rv):
    return Shape(lambda u, v: ((u - cu) / ru) ** 2 + ((v - cv) / rv) ** 2 <= 1)


def ring(cu, cv, r0, r1):
    return disc(cu, cv, r1) - disc(cu, cv, r0)


def diamond(cu, cv, r):
    return Shape(lambda u, v: abs(u - cu) + abs(v - cv) <= r)


def heart(cu, cv, size):
    """A heart about `size` wide, point down."""
    def test(u, v):
        x = (u - cu) / size * 2.3
        y = (v - cv) / size * 2.3 + 0.15
        return (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0
    return Shape(test)


def polygon(points):
    def test(u, v):
        inside = False
        j = len(points) - 1
        for i, (ui, vi) in enumerate(points):
            uj, vj = points[j]
            if (vi > v) != (vj > v) and u < (uj - ui) * (v - vi) / (vj - vi) + ui:
                inside = not inside
            j = i
        return inside
    return Shape(test)


def star(cu, cv, outer, inner, points=5, turn=90):
    corners = []
    for k in range(points * 2):
        r = outer if k % 2 == 0 else inner
        a = math.radians(turn + 180.0 * k / points)
        corners.append((cu + r * math.cos(a), cv + r * math.sin(a)))
    return polygon(corners)


def path(points, width):
    """A band `width` wide along the polyline through `points`, with round ends and joints."""
    half = width / 2

    def near(u, v, a, b):
        (au, av), (bu, bv) = a, b
        du, dv = bu - au, bv - av
        t = max(0.0, min(1.0, ((u - au) * du + (v - av) * dv) / (du * du + dv * dv or 1)))
        eu, ev = au + t * du - u, av + t * dv - v
        return eu * eu + ev * ev <= half * half

    return Shape(lambda u, v: any(near(u, v, points[i], points[i + 1]) for i in range(len(points) - 1)))


def spiral(cu, cv, turns, r1, width):
    """An Archimedean spiral band from the centre out to radius r1."""
    steps = int(turns * 48)
    points = []
    for k in range(steps + 1):
        t = k / steps
        a = t * turns * 2 * math.pi
        points.append((cu + t * r1 * math.cos(a), cv + t * r1 * math.sin(a)))
    return path(points, width)


def stripes(period, turn=0, share=0.5, offset=0.0):
    """Parallel bands across the floor, `period` apart, each `share` of it wide, turned by `turn` degrees."""
    c, s = math.cos(math.radians(turn)), math.sin(math.radians(turn))
    return Shape(lambda u, v: ((c * u + s * v + offset) / period) % 1.0 < share)


def checker(period, turn=0):
    c, s = math.cos(math.radians(turn)), math.sin(math.radians(turn))
    return Shape(lambda u, v: (math.floor((c * u + s * v) / period) + math.floor((-s * u + c * v) / period)) % 2 == 0)


def fan(cu, cv, spokes, share=0.5):
    """Wedges round (cu, cv): `spokes` of them, each `share` of its turn wide."""
    return Shape(lambda u, v: (math.atan2(v - cv, u - cu) / (2 * math.pi) * spokes) % 1.0 < share)


def rings(cu, cv, period, share=0.5):
    return Shape(lambda u, v: (math.hypot(u - cu, v - cv) / period) % 1.0 < share)


def waves(period, amplitude, wavelength, share=0.5):
    """Bands across the floor that snake left and right."""
    return Shape(lambda u, v: ((v + amplitude * math.sin(u * 2 * math.pi / wavelength)) / period) % 1.0 < share)


def _hash(ix, iy, seed):
    h = (ix * 374761393 + iy * 668265263 + seed * 2147483647) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFF) / 65535.0


def noise(u, v, scale, seed):
    """Smooth value noise in 0..1 with features about `scale` across."""
    x, y = u / scale, v / scale
    ix, iy = math.floor(x), math.floor(y)
    fx, fy = x - ix, y - iy
    sx, sy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)
    a = _hash(ix, iy, seed) + sx * (_hash(ix + 1, iy, seed) - _hash(ix, iy, seed))
    b = _hash(ix, iy + 1, seed) + sx * (_hash(ix + 1, iy + 1, seed) - _hash(ix, iy + 1, seed))
    return a + sy * (b - a)


def patches(scale, share, seed):
    """Irregular blobs covering about `share` of the floor."""
    return Shape(lambda u, v: noise(u, v, scale, seed) < share)


def blob(cu, cv, r, wobble, seed):
    """A disc whose edge wobbles by up to `wobble`: an island."""
    def test(u, v):
        a = math.atan2(v - cv, u - cu)
        edge = r + wobble * (noise(math.cos(a) * 1.5, math.sin(a) * 1.5, 0.5, seed) - 0.5) * 2
        return math.hypot(u - cu, v - cv) <= edge
    return Shape(test)


# 5 x 7 letters, top row first.
FONT = {
    'A': ['.###.', '#...#', '#...#', '#####', '#...#', '#...#', '#...#'],
    'B': ['####.', '#...#', '#...#', '####.', '#...#', '#...#', '####.'],
    'C': ['.###.', '#...#', '#....', '#....', '#....', '#...#', '.###.'],
    'D': ['####.', '#...#', '#...#', '#...#', '#...#', '#...#', '####.'],
    'E': ['#####', '#....', '#....', '####.', '#....', '#....', '#####'],
    'G': ['.###.', '#...#', '#....', '#.###', '#...#', '#...#', '.###.'],
    'H': ['#...#', '#...#', '#...#', '#####', '#...#', '#...#', '#...#'],
    'I': ['#####', '..#..', '..#..', '..#..', '..#..', '..#..', '#####'],
    'L': ['#....', '#....', '#....', '#....', '#....', '#....', '#####'],
    'N': ['#...#', '##..#', '#.#.#', '#.#.#', '#..##', '#...#', '#...#'],
    'O': ['.###.', '#...#', '#...#', '#...#', '#...#', '#...#', '.###.'],
    'P': ['####.', '#...#', '#...#', '####.', '#....', '#....', '#....'],
    'R': ['####.', '#...#', '#...#', '####.', '#.#..', '#..#.', '#...#'],
    'S': ['.####', '#....', '#....', '.###.', '....#', '....#', '####.'],
    'T': ['#####', '..#..', '..#..', '..#..', '..#..', '..#..', '..#..'],
    'U': ['#...#', '#...#', '#...#', '#...#', '#...#', '#...#', '.###.'],
    'W': ['#...#', '#...#', '#...#', '#.#.#', '#.#.#', '##.##', '#...#'],
    'Y': ['#...#', '#...#', '.#.#.', '..#..', '..#..', '..#..', '..#..'],
    'Z': ['#####', '....#', '...#.', '..#..', '.#...', '#....', '#####'],
    '!': ['..#..', '..#..', '..#..', '..#..', '..#..', '.....', '..#..'],
    ' ': ['.....'] * 7,
}


def text(word, cu, cv, height):
    """Block letters `height` tall, centred on (cu, cv)."""
    px = height / 7
    width = (len(word) * 6 - 1) * px
    left, top = cu - width / 2, cv + height / 2

    def test(u, v):
        col = math.floor((u - left) / px)
        row = math.floor((top - v) / px)
        if row < 0 or row >= 7 or col < 0:
            return False
        letter, x = divmod(col, 6)
        if letter >= len(word) or x == 5:
            return False
        return FONT[word[letter]][row][x] == '#'
    return Shape(test)

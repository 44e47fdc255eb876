"""The two kinds of level description that levelset.py lists."""

from dataclasses import dataclass, field


@dataclass
class Level:
    """A normal level. `sell` and `zone`: where the sell zone and the second extra sell zone go: 'yard' (in front
    of the floor) or (u, v) on the floor, where the pieces round the zone are left out."""
    file: str
    note: str
    cols: int
    rows: int
    cell: float
    look: str
    legend: dict
    layers: list
    coins: int = 5
    sell: object = "yard"
    zone: object = "yard"
    camera: tuple = (15, 10, 50)
    offers: tuple = ("maxSpeed", "maxCollect")
    income: bool = False


@dataclass
class PixelLevel:
    """A pixel level: several pictures drawn with floor pieces on one square grid, one shown per visit."""
    file: str
    note: str
    size: int
    cell: float
    look: str
    layouts: list = field(default_factory=list)   # of (legend, layers)
    camera: tuple = (15, 10, 50)

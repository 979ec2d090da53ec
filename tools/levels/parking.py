#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/parking.json: fifteen parking jobs.

Each level is a short drive through a yard to a marked bay between parked cars; the lane narrows, the approach
gets twistier and the time limit tighter (in metres per second asked of the driver) as the index grows.
Run: python3 tools/levels/parking.py
"""
import random
from modes_common import turtle, length_of, terrain, write, clear_of, stars

# name, sky, ground, surface, runs (length, turn, climb)
LEVELS = [
    ("Loading Dock", "day", "city", "concrete", [(60, 0, 0), (30, 0, 0)]),
    ("Corner Bay", "day", "city", "concrete", [(50, 0, 0), (40, 45, 0), (30, 0, 0)]),
    ("Warehouse Row", "day", "city", "asphalt", [(50, 0, 0), (40, -50, 0), (40, 0, 0)]),
    ("Market Square", "dusk", "city", "asphalt", [(40, 0, 0), (40, 60, 0), (40, -30, 0), (30, 0, 0)]),
    ("Farm Yard", "day", "grass", "dirt", [(50, 0, 0), (50, -40, 0), (40, 40, 0), (30, 0, 0)]),
    ("Depot Gate", "day", "city", "concrete", [(40, 0, 0), (40, 70, 0), (40, 0, 0), (30, -40, 0), (30, 0, 0)]),
    ("Night Shift", "night", "city", "asphalt", [(50, 0, 0), (40, -70, 0), (50, 30, 0), (30, 0, 0)]),
    ("Harbour Quay", "dusk", "city", "concrete", [(50, 0, 0), (50, 60, 0), (40, -60, 0), (40, 20, 0), (30, 0, 0)]),
    ("Quarry Pit", "day", "desert", "dirt", [(50, 0, 0), (40, 80, 0), (40, -80, 0), (30, 0, 0)]),
    ("Snowy Lot", "fog", "snow", "asphalt", [(40, 0, 0), (50, -60, 0), (40, 60, 0), (40, -30, 0), (30, 0, 0)]),
    ("Mall Garage", "night", "city", "concrete", [(40, 0, 0), (40, 90, 0), (40, 0, 0), (40, 90, 0), (30, 0, 0)]),
    ("Rail Sidings", "day", "city", "asphalt", [(60, 0, 0), (40, -80, 0), (40, 80, 0), (40, -40, 0), (30, 0, 0)]),
    ("Timber Stack", "day", "grass", "dirt", [(50, 0, 0), (40, 70, 0), (40, -90, 0), (40, 50, 0), (30, 0, 0)]),
    ("Airport Apron", "dusk", "city", "concrete", [(50, 0, 0), (50, -90, 0), (40, 60, 0), (40, -60, 0), (40, 30, 0), (30, 0, 0)]),
    ("Master Parker", "night", "city", "asphalt", [(40, 0, 0), (40, 90, 0), (40, -90, 0), (40, 90, 0), (40, -60, 0), (30, 0, 0)]),
]

CAR = [2.0, 1.6, 4.2]
SCENERY = {"city": ["building", "warehouse", "lamp", "container"], "grass": ["tree", "house", "lamp"], "desert": ["rock", "tank"], "snow": ["pine", "house"]}
# The yard's surroundings further out, so even a short level stands in a place rather than on an empty plain.
SKYLINE = {"city": ["building", "building", "warehouse"], "grass": ["house", "tree", "tree"], "desert": ["rock", "tank"], "snow": ["pine", "pine", "house"]}


def level(i, row):
    name, sky, ground, surface, runs = row
    rnd = random.Random(2000 + i)
    width = round(10 - i * 0.17, 2)          # 10 m lanes narrowing to 7.6 m
    pts = turtle(runs, start=(0.0, 0.06, 0.0), step_len=15)
    L = length_of(pts)
    half = width / 2
    finish_at = round(L - 9, 1)
    bay = [round(5.2 - i * 0.08, 2), 4, 10]  # the bay narrows from 5.2 m to 4.1 m
    gap = 0.9 - i * 0.04                       # room between the bay's lines and the parked cars

    obstacles = []
    # Parked cars left and right of the bay, and a barrier behind it.
    for side in (-1, 1):
        off = side * (bay[0] / 2 + gap + CAR[0] / 2)
        for along in (-4.5, 4.5) if i >= 6 else (0,):
            obstacles.append({"kind": "car", "at": round(finish_at + along * 0.6, 1), "offset": round(off, 2), "size": CAR})
    obstacles.append({"kind": "barrier", "at": round(min(L, finish_at + 8), 1), "offset": 0, "size": [bay[0] + 3, 1.1, 0.9]})
    # Cones and parked cars just off the lane's edges, more of them on the harder levels.
    n = 2 + i // 2
    for k in range(n):
        a = round(25 + (finish_at - 45) * (k + 0.5) / n, 1)
        side = 1 if (k + i) % 2 == 0 else -1
        kind = "cones" if k % 3 != 2 else "car"
        size = [2.0, 1.0, 0.8] if kind == "cones" else CAR
        edge = half + size[0] / 2 + 0.3
        obstacles.append({"kind": kind, "at": a, "offset": round(side * edge, 2), "size": size})

    coins = [{"at": round(15 + (finish_at - 30) * k / 5, 1), "offset": 0} for k in range(6)]

    props = []
    a = 10.0
    kinds = SCENERY[ground]
    while a < L:
        for side in (-1, 1):
            if rnd.random() < 0.7:
                kind = rnd.choice(kinds)
                off = side * (half + {"building": 16, "warehouse": 22, "container": 8, "lamp": 1.2, "tank": 12}.get(kind, 0) + (0 if kind == "lamp" else rnd.uniform(4, 10)))
                props.append({"kind": kind, "at": round(a, 1), "offset": round(off, 1), "yaw": 0 if side > 0 else 180})
        a += rnd.uniform(18, 30)

    far = random.Random(3000 + i)
    a = 2.0
    while a < L:
        for side in (-1, 1):
            kind = far.choice(SKYLINE[ground])
            off = half + far.uniform(30, 44)
            if far.random() < 0.8 and clear_of(pts, a, off, off - 6):
                props.append({"kind": kind, "at": round(a, 1), "offset": round(side * off, 1), "yaw": 0 if side > 0 else 180})
        a += far.uniform(16, 24)

    # Seconds allowed: fewer on every level, while the drives get longer.
    limit = 80 - 2 * i
    return {
        "name": name, "from": "Yard Gate", "to": f"Bay {i + 1}", "sky": sky,
        "spawn": {"at": 6},
        "roads": [{"kind": "road", "points": [list(p) for p in pts], "width": width, "surface": surface}],
        "terrain": terrain(pts, 200, 200, ground),
        "props": props, "coins": coins, "obstacles": obstacles,
        "finish": {"at": finish_at, "size": bay},
        "timeLimit": limit,
        # Stars: 5 m/s to the bay (well inside the limit), five of the six coins, no bump.
        "stars": stars(min(finish_at / 5 + 10, limit * 0.75), coins, 0.8),
    }


write("parking", [level(i, s) for i, s in enumerate(LEVELS)],
      lambda lv: f"{lv['finish']['at']:6.0f} m  {lv['timeLimit']:3} s  lane {lv['roads'][0]['width']} m  bay {lv['finish']['size'][0]} m  {len(lv['obstacles'])} obstacles")

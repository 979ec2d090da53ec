#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/flying.json: fifteen ring courses.

Each course lifts off a pad, climbs, weaves through rings strung along a flight line (road 0, kind "ring") over
the scenery, and comes down onto a landing pad, the finish. Courses grow longer, the line twists and climbs more,
and the rings shrink with the index. Run: python3 tools/levels/flying.py
"""
import random
from modes_common import turtle, length_of, terrain, write, stars

# name, sky, ground, runs (length, turn, climb) after the lift-off climb
LEVELS = [
    ("Maiden Flight", "day", "grass", [(120, 0, 0), (90, 40, 4), (90, 0, 0)]),
    ("Over the Farm", "day", "grass", [(120, 0, 2), (90, -50, 4), (90, 30, 0), (60, 0, -2)]),
    ("River Run", "day", "grass", [(120, 0, 0), (90, 60, -3), (90, -60, 3), (90, 0, 0)]),
    ("Desert Hop", "day", "desert", [(120, 0, 4), (90, -70, 6), (90, 40, -2), (90, 30, 0)]),
    ("Dusk Patrol", "dusk", "grass", [(120, 0, 0), (90, 80, 6), (90, -40, 4), (90, -40, -4), (60, 0, 0)]),
    ("Snow Ridge", "fog", "snow", [(120, 0, 6), (90, -60, 8), (90, 60, -4), (90, -30, 4), (60, 0, 0)]),
    ("City Lights", "night", "city", [(120, 0, 4), (90, 90, 6), (90, 0, 0), (90, -90, -4), (90, 30, 0)]),
    ("Canyon Weave", "day", "desert", [(120, 0, 0), (60, 70, -2), (60, -70, 2), (60, 70, -2), (60, -70, 2), (60, 0, 0)]),
    ("Harbour Loop", "dusk", "city", [(120, 0, 4), (90, -90, 4), (90, -60, 0), (90, 60, -4), (90, 45, 4), (60, 0, 0)]),
    ("Pine Slalom", "day", "snow", [(120, 0, 2), (60, 60, 2), (60, -70, 2), (60, 70, 2), (60, -60, 2), (90, 0, -4)]),
    ("Night Owl", "night", "grass", [(120, 0, 6), (90, 90, 8), (90, -45, -4), (90, -45, 4), (90, 90, -6), (60, 0, 0)]),
    ("Tower Run", "day", "city", [(120, 0, 8), (90, -80, 10), (90, 80, -6), (90, -80, 6), (90, 40, -6), (60, 0, 0)]),
    ("Storm Front", "fog", "grass", [(120, 0, 4), (60, 70, 6), (60, -70, -6), (60, 70, 6), (60, -70, -6), (90, 45, 4), (60, 0, 0)]),
    ("High Altitude", "dusk", "snow", [(120, 0, 10), (90, 90, 12), (90, -90, 8), (90, 90, -8), (90, -60, -6), (90, 0, 0)]),
    ("Ace Pilot", "night", "city", [(120, 0, 6), (60, 90, 8), (60, -90, -4), (60, 90, 6), (60, -90, -6), (90, 60, 6), (90, -30, 0), (60, 0, 0)]),
]


def level(i, row):
    name, sky, ground, runs = row
    rnd = random.Random(4000 + i)
    cruise = 10 + (i % 5) * 2
    # Lift off the pad, climb to the cruising height, fly the runs, come down onto the landing pad.
    plan = [(30, 0, 0.0), (45, 0, cruise)] + runs
    climbed = cruise + sum(r[2] for r in runs)
    plan += [(60, 0, -climbed * 0.7), (45, 0, -climbed * 0.3)]
    pts = turtle(plan, start=(0.0, 0.6, 0.0), step_len=20, floor=0.6)
    L = length_of(pts)
    radius = round(5.0 - i * 0.12, 2)
    every = round(38 - i * 0.6, 1)
    rings = {"from": 60, "to": round(L - 60, 1), "every": every, "radius": radius}

    coins = []
    a = 78.0
    while a < L - 70:
        coins.append({"at": round(a, 1), "offset": 0, "height": -1.3})
        a += every
    props = []
    a = 10.0
    kinds = {"grass": ["tree", "house", "pine"], "desert": ["rock", "tank"], "snow": ["pine", "rock", "house"], "city": ["building", "building", "warehouse", "lamp"]}[ground]
    while a < L:
        for side in (-1, 1):
            if rnd.random() < 0.7:
                kind = rnd.choice(kinds)
                props.append({"kind": kind, "at": round(a, 1), "offset": round(side * rnd.uniform(16, 60), 1), "yaw": 0 if side > 0 else 180, "height": 0})
        a += rnd.uniform(20, 40)
    # Scenery stands on the ground under the flight line, not in the air on it.
    for p in props:
        p["height"] = 0
    return {
        "name": name, "from": "Launch Pad", "to": "Landing Pad", "sky": sky,
        "spawn": {"at": 2},
        "roads": [{"kind": "ring", "points": [list(p) for p in pts], "width": round(radius * 2, 2)}],
        "terrain": terrain(pts, 320, 320, ground),
        "props": props, "coins": coins,
        "finish": {"at": round(L - 6, 1), "size": [10, 5, 10]},
        "rings": rings,
        # Stars: 6 m/s along the line and four coins in five.
        "stars": stars((L - 6) / 6 + 5, coins, 0.8),
    }


write("flying", [level(i, s) for i, s in enumerate(LEVELS)],
      lambda lv: f"{lv['finish']['at']:6.0f} m  rings every {lv['rings']['every']} m, radius {lv['rings']['radius']} m  {len(lv['coins'])} coins")

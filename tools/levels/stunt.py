#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/stunt.json: fifteen stunt courses.

Each course is a raised deck on pillars, without kerbs, over a fall volume that catches a truck that drives off
(five falls fail the level). Straight stretches carry ramps (kickers) for jumps; checkpoints along the deck are
where a fallen truck comes back; crates and barriers stand at the deck's edges. Courses grow longer, narrower and
twistier with the index. Run: python3 tools/levels/stunt.py
"""
import math, random
from modes_common import turtle, length_of, terrain, write, stars, samples

DECK = 9.0

# name, sky, ground, runs: (length, turn, climb, ramp on this straight)
LEVELS = [
    ("First Jump", "day", "grass", [(120, 0, 0, True), (90, 40, 0, False), (120, 0, 0, False)]),
    ("Sky Deck", "day", "grass", [(120, 0, 0, True), (90, -50, 3, False), (120, 0, 0, True), (60, 30, 0, False)]),
    ("Canyon Hop", "day", "desert", [(120, 0, 0, True), (90, 60, -2, False), (120, 0, 0, True), (90, -40, 2, False)]),
    ("Dusk Flyer", "dusk", "grass", [(120, 0, 0, True), (90, -70, 4, False), (120, 0, 0, True), (90, 50, -2, False), (60, 0, 0, False)]),
    ("Rock Garden", "day", "desert", [(120, 0, 0, True), (90, 60, 0, False), (120, 0, 0, False), (90, -60, 3, False), (120, 0, 0, True)]),
    ("High Wire", "fog", "snow", [(120, 0, 0, True), (90, -80, 5, False), (120, 0, 0, True), (90, 80, -3, False), (90, -30, 0, False)]),
    ("Night Ramps", "night", "city", [(120, 0, 0, True), (90, 70, 0, False), (120, 0, 0, True), (90, -70, 2, False), (120, 0, 0, True)]),
    ("Switchback", "day", "grass", [(120, 0, 0, True), (90, 90, 3, False), (120, 0, 0, False), (90, -90, 3, False), (120, 0, 0, True), (60, 40, 0, False)]),
    ("Quarry Leap", "day", "desert", [(120, 0, 0, True), (90, -60, -3, False), (120, 0, 0, True), (90, 60, 4, False), (120, 0, 0, True), (60, 0, 0, False)]),
    ("Frozen Span", "fog", "snow", [(120, 0, 0, True), (90, 90, 4, False), (120, 0, 0, True), (90, -90, -2, False), (120, 0, 0, True), (90, 45, 0, False)]),
    ("City Stunts", "night", "city", [(120, 0, 0, True), (90, -90, 0, False), (120, 0, 0, True), (90, 90, 4, False), (120, 0, 0, True), (90, -60, 0, False)]),
    ("Spiral Climb", "dusk", "grass", [(120, 0, 0, True), (90, 90, 5, False), (90, 90, 5, False), (120, 0, 0, True), (90, -90, -4, False), (120, 0, 0, True)]),
    ("Rock Drop", "day", "desert", [(120, 0, 0, True), (90, -80, 4, False), (120, 0, 0, True), (90, 80, -4, False), (120, 0, 0, True), (90, -50, 3, False), (60, 0, 0, False)]),
    ("White Out", "fog", "snow", [(120, 0, 0, True), (90, 90, 3, False), (120, 0, 0, True), (90, -90, 4, False), (120, 0, 0, True), (90, 90, -3, False), (90, 0, 0, False)]),
    ("Grand Stunt", "night", "city", [(120, 0, 0, True), (90, -90, 5, False), (120, 0, 0, True), (90, 90, -3, False), (120, 0, 0, True), (90, -90, 4, False), (120, 0, 0, True)]),
]

OBST = {"crate": [2.0, 1.8, 2.0], "barrier": [3.0, 1.1, 0.9], "rock": [2.4, 1.6, 2.2]}


def distance_to(pts, p):
    """How far along the curve its nearest sample to `p` lies."""
    s = samples(pts)
    run, best, at = 0.0, float("inf"), 0.0
    for k, q in enumerate(s):
        if k:
            run += math.dist(s[k - 1], q)
        d = math.dist((q[0], q[2]), (p[0], p[2]))
        if d < best:
            best, at = d, run
    return at


def level(i, row):
    name, sky, ground, runs = row
    rnd = random.Random(3000 + i)
    width = round(DECK - i * 0.1, 2)
    half = width / 2
    base = 8.0 + (i % 4) * 1.5
    pts, straights, s = [(0.0, base, 0.0)], [], 0.0
    heading, x, y, z = 0.0, 0.0, base, 0.0
    for length, turn, climb, ramp in runs:
        steps = max(1, round(length / 30))
        if ramp:
            straights.append((s, (x, y, z), heading))
        for _ in range(steps):
            heading += turn / steps
            x += math.sin(math.radians(heading)) * length / steps
            z += math.cos(math.radians(heading)) * length / steps
            y += climb / steps
            pts.append((round(x, 2), round(y, 2), round(z, 2)))
        s += length
    L = length_of(pts)
    roads = [{"kind": "bridge", "points": [list(p) for p in pts], "width": width, "surface": "concrete"}]

    # Kickers in the middle of each straight (where the deck is exactly straight and level).
    ramps, gaps = [], []
    for k, (s0, (sx, sy, sz), h) in enumerate(straights):
        if k > 0 and i < 2 and k % 2 == 0:
            continue
        d0, d1 = 36.0, 50.0
        fx, fz = math.sin(math.radians(h)), math.cos(math.radians(h))
        lift = round(1.4 + min(i, 10) * 0.05, 2)
        ramp = [[round(sx + fx * d0, 2), round(sy + 0.03, 2), round(sz + fz * d0, 2)],
                [round(sx + fx * d1, 2), round(sy + lift, 2), round(sz + fz * d1, 2)]]
        roads.append({"kind": "ramp", "points": ramp, "width": round(width - 1, 2), "surface": "asphalt"})
        ramps.append(s0)
        # From the second course on, the deck stops past the lip: a gap the jump clears, longer on later courses.
        if i >= 1:
            lip = distance_to(pts, ramp[1])
            gap = 3.0 if i < 5 else 4.0 if i < 10 else 5.0
            gaps.append([round(lip + 1.0, 1), round(lip + 1.0 + gap, 1)])

    if gaps:
        roads[0]["gaps"] = gaps
    finish_at = round(L - 16, 1)
    # Checkpoints every 100 m or so, and one just past each landing zone.
    cps = sorted(set([round(a, 1) for a in range(60, int(finish_at) - 30, 100)] + [round(s0 + 80, 1) for s0 in ramps if s0 + 80 < finish_at - 20]))
    # None on a kicker's run-up or over its gap: a truck put back there would stand still before the lip.
    cps = [a for a in cps if not any(s0 + 20 < a < s0 + 75 for s0 in ramps)]
    # One before each jump's run-up, where a put-back truck has room to reach speed.
    cps = sorted(set(cps + [round(s0 + 12, 1) for s0 in ramps if s0 > 0]))
    checkpoints = [{"at": a, "size": [width, 4.5, 3]} for a in cps]

    obstacles = []
    n = 2 + i
    for k in range(n):
        a = 20 + (finish_at - 40) * (k + 0.5) / n
        if any(s0 + 25 < a < s0 + 95 for s0 in ramps):  # keep jumps' run-ups and landings clear
            a = min(finish_at - 20, a + 60)
        kind = ["crate", "barrier", "rock"][k % 3]
        size = OBST[kind]
        side = 1 if (k + i) % 2 == 0 else -1
        off = max(half - size[0] / 2 - 0.3, 2.3 + size[0] / 2)
        obstacles.append({"kind": kind, "at": round(a, 1), "offset": round(side * off, 2), "size": size})

    coins = []
    a = 15.0
    while a < finish_at - 10:
        if not any(s0 + 30 < a < s0 + 60 for s0 in ramps):
            coins.append({"at": round(a, 1), "offset": 0})
        a += 14
    for s0 in ramps:  # a line of coins in the air over each jump
        for k in range(3):
            coins.append({"at": round(s0 + 54 + k * 5, 1), "offset": 0, "height": round(2.2 - abs(k - 1) * 0.5, 1)})

    props = []
    a = 20.0
    kinds = {"grass": ["tree", "pine", "house"], "desert": ["rock", "tank"], "snow": ["pine", "rock"], "city": ["building", "lamp", "warehouse"]}[ground]
    while a < L:
        for side in (-1, 1):
            if rnd.random() < 0.6:
                kind = rnd.choice(kinds)
                props.append({"kind": kind, "at": round(a, 1), "offset": round(side * (half + rnd.uniform(14, 40)), 1), "yaw": 0 if side > 0 else 180})
        a += rnd.uniform(25, 45)

    ter = terrain(pts, 260, 260, ground)
    fall = {"position": [ter["center"][0], -2, ter["center"][2]], "size": [ter["size"][0], 4.5, ter["size"][1]]}
    return {
        "name": name, "from": "Start Tower", "to": "Finish Tower", "sky": sky,
        "spawn": {"at": 8},
        "roads": roads, "terrain": ter, "props": props, "coins": coins, "obstacles": obstacles,
        "checkpoints": checkpoints,
        "finish": {"at": finish_at, "size": [round(width - 1, 2), 4, 6]},
        "fall": fall,
        # Stars: 8 m/s over the course, four coins in five, at most one hit.
        "stars": stars(finish_at / 8 + 10, coins, 0.8, hits=1),
    }


write("stunt", [level(i, s) for i, s in enumerate(LEVELS)],
      lambda lv: f"{lv['finish']['at']:6.0f} m  {len(lv['roads']) - 1} ramps  {len(lv['checkpoints'])} checkpoints  {len(lv['obstacles'])} obstacles  {len(lv['coins'])} coins")

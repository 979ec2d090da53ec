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
# Banked bends: degrees on course 5, more by a step on each later course.
BANK_FROM, BANK_STEP = 14.0, 1.0
# Jumps onto landing ramps: the kicker's lift, the landing's top as a share of it, and its run down to the deck.
LANDING_LIFT, LANDING_TOP, LANDING_RUN = 2.2, 0.5, 14.0
# Planks: metres across on course 6 (a little less later) and over the drop (a little more later).
PLANK_WIDTH, PLANK_SPAN = 4.2, 24.0

# name, sky, ground, runs: (length, turn, climb, what the run carries). A straight carries a "ramp" (a kicker
# for a jump), a "plank" (the deck stops; a one-lane bridge of boards spans the drop) or "bumps" (a field of low
# humps); a bend may be a "bank" (the deck tilts into it). The first courses teach one element each, the later
# ones combine them.
LEVELS = [
    ("First Jump", "day", "grass", [(120, 0, 0, "ramp"), (90, 40, 0, None), (120, 0, 0, None)]),
    ("Sky Deck", "day", "grass", [(120, 0, 0, "ramp"), (90, -50, 3, None), (120, 0, 0, "ramp"), (60, 30, 0, None)]),
    ("Canyon Hop", "day", "desert", [(120, 0, 0, "ramp"), (90, 60, -2, None), (120, 0, 0, "ramp"), (90, -40, 2, None)]),
    ("Dusk Flyer", "dusk", "grass", [(120, 0, 0, "ramp"), (90, -70, 4, None), (120, 0, 0, "bumps"), (90, 50, -2, None), (60, 0, 0, None)]),
    ("Rock Garden", "day", "desert", [(120, 0, 0, "ramp"), (90, 60, 0, "bank"), (120, 0, 0, None), (90, -60, 3, None), (120, 0, 0, "ramp")]),
    ("High Wire", "fog", "snow", [(120, 0, 0, "ramp"), (90, -80, 5, None), (120, 0, 0, "plank"), (90, 80, -3, None), (90, -30, 0, None)]),
    ("Night Ramps", "night", "city", [(120, 0, 0, "ramp"), (90, 70, 0, "bank"), (120, 0, 0, "bumps"), (90, -70, 2, None), (120, 0, 0, "ramp")]),
    ("Switchback", "day", "grass", [(120, 0, 0, "ramp"), (90, 90, 3, "bank"), (120, 0, 0, "plank"), (90, -90, 3, "bank"), (120, 0, 0, "ramp"), (60, 40, 0, None)]),
    ("Quarry Leap", "day", "desert", [(120, 0, 0, "ramp"), (90, -60, -3, None), (120, 0, 0, "plank"), (90, 60, 4, "bank"), (120, 0, 0, "bumps"), (60, 0, 0, None)]),
    ("Frozen Span", "fog", "snow", [(120, 0, 0, "ramp"), (90, 90, 4, "bank"), (120, 0, 0, "plank"), (90, -90, -2, None), (120, 0, 0, "ramp"), (90, 45, 0, None)]),
    ("City Stunts", "night", "city", [(120, 0, 0, "ramp"), (90, -90, 0, "bank"), (120, 0, 0, "bumps"), (90, 90, 4, "bank"), (120, 0, 0, "ramp"), (90, -60, 0, None)]),
    ("Spiral Climb", "dusk", "grass", [(120, 0, 0, "ramp"), (90, 90, 5, "bank"), (90, 90, 5, "bank"), (120, 0, 0, "plank"), (90, -90, -4, None), (120, 0, 0, "ramp")]),
    ("Rock Drop", "day", "desert", [(120, 0, 0, "ramp"), (90, -80, 4, "bank"), (120, 0, 0, "plank"), (90, 80, -4, "bank"), (120, 0, 0, "bumps"), (90, -50, 3, None), (120, 0, 0, "ramp")]),
    ("White Out", "fog", "snow", [(120, 0, 0, "ramp"), (90, 90, 3, "bank"), (120, 0, 0, "bumps"), (90, -90, 4, "bank"), (120, 0, 0, "plank"), (90, 90, -3, "bank"), (120, 0, 0, "ramp")]),
    ("Grand Stunt", "night", "city", [(120, 0, 0, "ramp"), (90, -90, 5, "bank"), (120, 0, 0, "plank"), (90, 90, -3, "bank"), (120, 0, 0, "bumps"), (90, -90, 4, "bank"), (120, 0, 0, "ramp")]),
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
    pts, straights, bends, turns, s = [(0.0, base, 0.0)], [], [], [], 0.0
    bank = [0.0]
    heading, x, y, z = 0.0, 0.0, base, 0.0
    for length, turn, climb, what in runs:
        steps = max(1, round(length / 30))
        if turn == 0 and what:
            straights.append((what, s, (x, y, z), heading))
        if turn:
            turns.append((s, s + length))
        if what == "bank":
            # The deck tilts into the bend at the points where it turns (the last point before the bend and all but
            # the bend's last); positive banking lifts the left edge, the outside of a right-hand bend.
            tilt = math.copysign(BANK_FROM + (i - 4) * BANK_STEP, turn)
            bank[-1] = tilt
            bends.append((s, s + length, turn))
        for k in range(steps):
            heading += turn / steps
            x += math.sin(math.radians(heading)) * length / steps
            z += math.cos(math.radians(heading)) * length / steps
            y += climb / steps
            pts.append((round(x, 2), round(y, 2), round(z, 2)))
            bank.append(tilt if what == "bank" and k < steps - 1 else 0.0)
        s += length
    L = length_of(pts)
    roads = [{"kind": "bridge", "points": [list(p) for p in pts], "width": width, "surface": "concrete"}]
    if bends:
        roads[0]["banking"] = [round(b, 1) for b in bank]

    def along(sx, sy, sz, h, d, lift):
        fx, fz = math.sin(math.radians(h)), math.cos(math.radians(h))
        return [round(sx + fx * d, 2), round(sy + lift, 2), round(sz + fz * d, 2)]

    # Kickers in the middle of their straights (where the deck is exactly straight and level); planks and bump
    # fields on theirs. `zones` are the stretches kept clear of obstacles and put-back points.
    ramps, gaps, bumps, zones, before = [], [], [], [], []
    jumps = 0
    for what, s0, (sx, sy, sz), h in straights:
        if what == "ramp":
            jumps += 1
            if jumps > 1 and i < 2 and jumps % 2 == 1:
                continue
            lift = round(1.4 + min(i, 10) * 0.05, 2) if i < 2 else round(LANDING_LIFT + min(i, 10) * 0.05, 2)
            ramp = [along(sx, sy, sz, h, 36.0, 0.03), along(sx, sy, sz, h, 50.0, lift)]
            roads.append({"kind": "ramp", "points": ramp, "width": round(width - 1, 2), "surface": "asphalt"})
            ramps.append(s0)
            zones.append((s0 + 20, s0 + 95))
            if s0 > 0:
                before.append((s0 + 12, None))
            # From the second course on, the deck stops past the lip: a gap the jump clears, longer on later courses.
            if i >= 1:
                lip = distance_to(pts, ramp[1])
                gap = 3.0 if i < 5 else 4.0 if i < 10 else 5.0
                gaps.append([round(lip + 1.0, 1), round(lip + 1.0 + gap, 1)])
                # From the third on, the jump comes down on a landing ramp that starts at the gap's far edge.
                if i >= 2:
                    d = 50.0 + 1.0 + gap
                    top = round(lift * LANDING_TOP, 2)
                    roads.append({"kind": "landing", "points": [along(sx, sy, sz, h, d, top), along(sx, sy, sz, h, d + LANDING_RUN, 0.03)],
                                  "width": round(width - 1, 2), "surface": "asphalt"})
        elif what == "plank":
            span = PLANK_SPAN + (i - 5) * 1.2
            gaps.append([round(s0 + 40, 1), round(s0 + 40 + span, 1)])
            roads.append({"kind": "plank", "points": [along(sx, sy, sz, h, 38.5, 0.03), along(sx, sy, sz, h, 41.5 + span, 0.03)],
                          "width": round(PLANK_WIDTH - (i - 5) * 0.05, 2), "surface": "concrete"})
            zones.append((s0 + 5, s0 + 40 + span + 15))
            before.append((s0 + 12, zones[-1]))
        elif what == "bumps":
            count = 6 + (i - 3) // 3
            every = 6.0
            bumps.append({"from": round(s0 + 36, 1), "to": round(s0 + 36 + (count - 1) * every, 1), "every": every,
                          "height": round(0.18 + (i - 3) * 0.015, 2), "length": 2.4})
            zones.append((s0 + 5, s0 + 36 + (count - 1) * every + 8))
            before.append((s0 + 12, zones[-1]))
    for b0, b1, _ in bends:
        zones.append((b0 - 12, b1 + 12))
        before.append((b0 - 22, zones[-1]))

    if gaps:
        roads[0]["gaps"] = sorted(gaps)
    if bumps:
        roads[0]["bumps"] = bumps
    finish_at = round(L - 16, 1)
    # Checkpoints every 100 m or so, and one past each jump's landing; none in a hard part (nor on a kicker's
    # run-up: a truck put back there would stand still before the lip), and one before each.
    cps = sorted(set([round(a, 1) for a in range(60, int(finish_at) - 30, 100)] + [round(s0 + 80, 1) for s0 in ramps if s0 + 80 < finish_at - 20]))
    hard = [z for z in zones if z not in [(s0 + 20, s0 + 95) for s0 in ramps]]
    cps = [a for a in cps if not any(z0 < a < z1 for z0, z1 in hard) and not any(s0 + 20 < a < s0 + 75 for s0 in ramps)]
    cps = sorted(set(cps + [round(a, 1) for a, own in before if 20 < a < finish_at - 20 and not any(z0 < a < z1 for z0, z1 in hard if (z0, z1) != own)]))
    # Two put-back points closer than 15 m are one too many: keep the earlier.
    kept = []
    for a in cps:
        if not kept or a - kept[-1] >= 15:
            kept.append(a)
    checkpoints = [{"at": a, "size": [width, 4.5, 3]} for a in kept]

    obstacles = []
    n = 2 + i
    # Spread evenly over the stretches clear of the hard parts (the first two courses keep their old places).
    free, a = [], 20.0
    for z0, z1 in sorted([z for z in hard if z not in [(b0 - 12, b1 + 12) for b0, b1, _ in bends]] + [(s0 + 25, s0 + 95) for s0 in ramps]):
        if z0 > a:
            free.append((a, z0))
        a = max(a, z1)
    free.append((a, finish_at - 20))
    room = sum(max(0, b - a) for a, b in free)
    if hard:
        n = min(n, int(room / 18))
    for k in range(n):
        a = 20 + (finish_at - 40) * (k + 0.5) / n
        if any(s0 + 25 < a < s0 + 95 for s0 in ramps):  # keep jumps' run-ups and landings clear
            a = min(finish_at - 20, a + 60)
        if hard:
            left = room * (k + 0.5) / n
            for f0, f1 in free:
                if left <= f1 - f0:
                    a = f0 + left
                    break
                left -= max(0, f1 - f0)
        # The first course is a first run: a truck at full throttle takes its bend wide, so nothing stands on the
        # bend's line; what would have stands well down the straight after it instead.
        if i == 0:
            for b0, b1 in turns:
                if b0 - 12 < a < b1 + 12:
                    a = b1 + 65
        kind = ["crate", "barrier", "rock"][k % 3]
        size = OBST[kind]
        side = 1 if (k + i) % 2 == 0 else -1
        # On a banked bend, on the high (outer) side: a truck slipping down the bank slips away from it.
        for b0, b1, turn in bends:
            if b0 - 12 < a < b1 + 12:
                side = -1 if turn > 0 else 1
        off = max(half - size[0] / 2 - 0.3, 2.3 + size[0] / 2)
        obstacles.append({"kind": kind, "at": round(a, 1), "offset": round(side * off, 2), "size": size})

    coins = []
    a = 15.0
    landing = 78 if i >= 2 else 60
    while a < finish_at - 10:
        if not any(s0 + 30 < a < s0 + landing for s0 in ramps):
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
      lambda lv: f"{lv['finish']['at']:6.0f} m  {sum(r['kind'] == 'ramp' for r in lv['roads'])} ramps  {sum(r['kind'] == 'landing' for r in lv['roads'])} landings  {sum(r['kind'] == 'plank' for r in lv['roads'])} planks  {len(lv['roads'][0].get('bumps', []))} bump fields  {sum(1 for b in lv['roads'][0].get('banking', []) if b)} banked points  {len(lv['checkpoints'])} checkpoints  {len(lv['obstacles'])} obstacles  {len(lv['coins'])} coins")

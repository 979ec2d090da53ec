#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/flying.json: fifteen ring courses.

Each course lifts off a pad, climbs, and weaves through rings strung along a flight line (road 0, kind "ring") that
climbs and dives over the scenery: some rings stand between two towers, one (from course 1 on) under a bridge
between its pillars, from course 8 one beside a second bridge's deck with a tower on its other side. It ends on a landing pad (`pad`): the finish counts once the drone is set down on it. Courses
grow longer, twist, climb and dive more, the rings shrink and the towers close in with the index; course 0 takes a
first-time pilot about a minute. Run: python3 tools/levels/flying.py
"""
import math
import random
from modes_common import turtle, length_of, samples, at, terrain, write, stars

# name, sky, ground
LEVELS = [
    ("Maiden Flight", "day", "grass"),
    ("Over the Farm", "day", "grass"),
    ("River Run", "day", "grass"),
    ("Desert Hop", "day", "desert"),
    ("Dusk Patrol", "dusk", "grass"),
    ("Snow Ridge", "fog", "snow"),
    ("City Lights", "night", "city"),
    ("Canyon Weave", "day", "desert"),
    ("Harbour Loop", "dusk", "city"),
    ("Pine Slalom", "day", "snow"),
    ("Night Owl", "night", "grass"),
    ("Tower Run", "day", "city"),
    ("Storm Front", "fog", "grass"),
    ("High Altitude", "dusk", "snow"),
    ("Ace Pilot", "night", "city"),
]

PAD_Y = 0.6          # the flight line's height on both pads (the level builder sets a spawn 0.6 m above it)
PILLARS = (6, 14)    # where the level builder stands a bridge's pillars: every 14 m from 6 m along its line
TOWER = 3.0          # a tower's width


def pad_height(i, ground):
    """The later city courses end on a pad on top of a tower block: a landing with a drop all round it."""
    return 14.0 if ground == "city" and i >= 6 else PAD_Y


def plan_for(i, rnd, pad_y):
    """Runs (length, turn, climb) from the lift-off to the final run onto the pad; the line's heights stay 7..28 m."""
    runs = 3 + i // 3
    # The course grows by the same few seconds of flight with every index; more, shorter runs every third one.
    length = (150 + 38 * i) / runs
    turn_amp = 25 + 5 * i
    climb_amp = 4 + 1.1 * i
    y = 8 + 0.4 * i
    plan = [(12, 0, 0), (40, 0, y - PAD_Y)]
    sign = rnd.choice((-1, 1))
    for r in range(runs):
        if i >= 8 and r == runs // 2:
            # A straight, level run for the ring beside the second bridge.
            plan.append((max(length, 110), 0, 0))
            continue
        sign = -sign if rnd.random() < 0.75 else sign
        climb = rnd.choice((-1, 1)) * rnd.uniform(climb_amp * 0.5, climb_amp)
        if not 7 <= y + climb <= 28:
            climb = -climb
        # Both ways out of the band: as far as the band allows, the way with more room.
        if not 7 <= y + climb <= 28:
            climb = 28 - y if 28 - y > y - 7 else 7 - y
        y += climb
        plan.append((length, sign * rnd.uniform(turn_amp * 0.5, turn_amp), climb))
    h = y - pad_y
    plan += [(70, 0, -h * 0.65), (40, 0, -h * 0.35), (30, 0, 0)]
    return plan


def flat(v):
    n = math.hypot(v[0], v[2])
    return (v[0] / n, 0.0, v[2] / n)


def frame(pts, s):
    (x, y, z), h = at(pts, s)
    fwd = (math.sin(math.radians(h)), 0.0, math.cos(math.radians(h)))
    right = (fwd[2], 0.0, -fwd[0])
    return (x, y, z), h, fwd, right


def stations(span):
    """A crossing bridge's control points along its own line: every 15 m from -span, the last moved out to +span
    (or one more added there where the last falls more than 3 m short)."""
    ts = [-span + k * 15 for k in range(int(2 * span / 15) + 1)]
    if span - ts[-1] > 3:
        ts.append(span)
    else:
        ts[-1] = span
    return ts


def bridge_for(pts, line, s_ring, radius):
    """A bridge crossing the flight line square at `s_ring`, its deck clear over the ring, the crossing midway between
    two pillars; None where the line bends, climbs under the deck or comes back near the bridge."""
    (x, y, z), h, fwd, right = frame(pts, s_ring)
    if frame(pts, s_ring - 22)[1] - h > 15 or abs(frame(pts, s_ring + 22)[1] - h) > 15:
        return None
    near = [p for p, s in line if abs(s - s_ring) <= 10]
    if max(p[1] for p in near) > y + 1.5:
        return None
    deck = y + radius + 3.2
    ramp = max(30.0, deck / 0.34)
    half = 20.0
    span = half + ramp
    d = right  # the bridge runs across the flight line
    ts = stations(span)

    def points(shift):
        out = []
        for t in ts:
            u = t - shift
            yy = deck if abs(u) <= half else max(0.3, deck * (1 - (abs(u) - half) / ramp))
            out.append((round(x + d[0] * t, 2), round(yy, 2), round(z + d[2] * t, 2)))
        return out

    first = points(0.0)
    s_cross = span_at(first, (x, z))
    want = PILLARS[0] + PILLARS[1] / 2 + PILLARS[1] * round((s_cross - PILLARS[0] - PILLARS[1] / 2) / PILLARS[1])
    shift = s_cross - want
    # Slide the bridge along its own line so the crossing falls midway between two pillars.
    pts_b = [(round(p[0] + d[0] * shift, 2), p[1], round(p[2] + d[2] * shift, 2)) for p in points(shift)]
    bs = samples(pts_b)
    for p, s in line:
        if abs(s - s_ring) > 32 and min(math.hypot(p[0] - q[0], p[2] - q[2]) for q in bs) < 16:
            return None
    return {"kind": "bridge", "points": [list(p) for p in pts_b], "width": 10, "surface": "concrete"}


def beside_for(pts, line, s_ring, radius, gap, side):
    """A bridge alongside a straight, level stretch of the flight line, its deck edge `gap` metres off the ring's rim
    on `side` (+1 right, -1 left); None where the line bends or climbs there, or comes closer to it elsewhere."""
    (x, y, z), h, fwd, right = frame(pts, s_ring)
    for ds in (-20, -10, 10, 20):
        (_, yy, _), hh, _, _ = frame(pts, s_ring + ds)
        if abs((hh - h + 180) % 360 - 180) > 10 or abs(yy - y) > 2.5:
            return None
    off = radius + gap + 5.5
    deck = y - 0.5
    half = 30.0
    ramp = max(30.0, deck / 0.34)
    span = half + ramp
    ts = stations(span)
    cx, cz = x + side * right[0] * off, z + side * right[2] * off
    pts_b = []
    for t in ts:
        yy = deck if abs(t) <= half else max(0.3, deck * (1 - (abs(t) - half) / ramp))
        pts_b.append((round(cx + fwd[0] * t, 2), round(yy, 2), round(cz + fwd[2] * t, 2)))
    bs = samples(pts_b)
    for p, s in line[::2]:
        if min(math.hypot(p[0] - q[0], p[2] - q[2]) for q in bs) < off - 1:
            return None
    return {"kind": "bridge", "points": [list(p) for p in pts_b], "width": 10, "surface": "concrete"}


def span_at(pts, xz):
    """Distance along a curve to its sample nearest the point xz (seen from above)."""
    s = samples(pts)
    run, best, best_s = 0.0, 1e9, 0.0
    for a, b in zip(s, s[1:]):
        d = math.hypot(a[0] - xz[0], a[2] - xz[1])
        if d < best:
            best, best_s = d, run
        run += math.dist(a, b)
    return best_s


def level(i, row):
    name, sky, ground = row
    for attempt in range(200):
        built = attempt_level(i, row, random.Random(4000 + 97 * i + attempt))
        if built:
            return built
    raise SystemExit(f"level {i}: no layout placed its towers and bridge")


def attempt_level(i, row, rnd):
    name, sky, ground = row
    pts = turtle(plan_for(i, rnd, pad_height(i, ground)), start=(0.0, PAD_Y, 0.0), step_len=20, floor=PAD_Y)
    L = length_of(pts)
    smp = samples(pts)
    line, run = [], 0.0
    for a, b in zip([smp[0]] + smp, smp):
        run += math.dist(a, b)
        line.append((b, run))
    # Self-crossing courses read badly from the air: the line keeps 40 m off itself.
    for p, s in line[::4]:
        for q, t in line[::4]:
            if abs(s - t) > 120 and math.hypot(p[0] - q[0], p[2] - q[2]) < 40:
                return None

    radius = round(5.5 - i * 0.13, 2)
    every = round(34 - i * 0.7, 1)
    start, end = 60.0, L - 95
    ring_s = [start + k * every for k in range(int((end - start) / every) + 1)]
    rings = {"from": start, "to": round(ring_s[-1], 1), "every": every, "radius": radius}

    roads = [{"kind": "ring", "points": [list(p) for p in pts], "width": round(radius * 2, 2)}]
    solids = []  # (x, z, clearance): what the scenery keeps off
    middle = list(range(1, len(ring_s) - 1))
    bridge_ring = None
    if i >= 1:
        for k in sorted(middle, key=lambda k: abs(k - len(ring_s) // 2)):
            b = bridge_for(pts, line, ring_s[k], radius)
            if b:
                roads.append(b)
                bridge_ring = k
                solids += [(q[0], q[2], 14) for q in samples([tuple(p) for p in b["points"]])[::3]]
                break
        if bridge_ring is None:
            return None

    # From course 8 a ring stands beside a second bridge's deck, a tower on its other side.
    props = []
    gap = round(3.0 - 0.1 * i, 2)
    beside_ring = None
    if i >= 8:
        for k in sorted(middle, key=lambda k: -abs(k - bridge_ring)):
            if abs(k - bridge_ring) < 3:
                continue
            side = rnd.choice((-1, 1))
            b = beside_for(pts, line, ring_s[k], radius, gap, side)
            if not b:
                continue
            bs = samples([tuple(p) for p in b["points"]])
            if any(math.hypot(q[0] - sx, q[2] - sz) < c for q in bs[::3] for sx, sz, c in solids):
                continue
            (x, y, z), _, _, right = frame(pts, ring_s[k])
            off = radius + gap + TOWER / 2
            tx, tz = x - side * right[0] * off, z - side * right[2] * off
            if min(math.hypot(p[0] - tx, p[2] - tz) for p, _ in line) < radius + gap * 0.7 + TOWER / 2:
                continue
            roads.append(b)
            beside_ring = k
            solids += [(q[0], q[2], 14) for q in bs[::3]] + [(tx, tz, 10)]
            props.append({"kind": "tower", "at": round(ring_s[k], 1), "offset": round(-side * off, 2), "yaw": 0, "height": 0,
                          "size": [TOWER, round(y + rnd.uniform(7, 14), 1), TOWER]})
            break
        if beside_ring is None:
            return None

    # Towers: pairs either side of a ring, the gap to the ring's rim closing in with the index.
    pairs = 1 + i // 3
    spread = [k for k in middle if (bridge_ring is None or abs(k - bridge_ring) > 1) and (beside_ring is None or abs(k - beside_ring) > 1)]
    rnd.shuffle(spread)
    placed = 0
    for k in spread:
        if placed == pairs:
            break
        (x, y, z), h, fwd, right = frame(pts, ring_s[k])
        off = radius + gap + TOWER / 2
        spots = [(x + sd * right[0] * off, z + sd * right[2] * off) for sd in (-1, 1)]
        room = radius + gap * 0.7 + TOWER / 2
        if any(min(math.hypot(p[0] - tx, p[2] - tz) for p, _ in line) < room for tx, tz in spots):
            continue
        if any(math.hypot(tx - sx, tz - sz) < c for tx, tz in spots for sx, sz, c in solids):
            continue
        tall = round(y + rnd.uniform(7, 14), 1)
        for sd in (-1, 1):
            props.append({"kind": "tower", "at": round(ring_s[k], 1), "offset": round(sd * off, 2), "yaw": 0, "height": 0, "size": [TOWER, tall, TOWER]})
        solids += [(tx, tz, 10) for tx, tz in spots]
        placed += 1
    if placed < pairs:
        return None

    # Scenery well off the line, the towers and the bridge.
    kinds = {"grass": ["tree", "house", "pine"], "desert": ["rock", "tank"], "snow": ["pine", "rock", "house"], "city": ["building", "building", "warehouse", "lamp"]}[ground]
    a = 10.0
    while a < L:
        for side in (-1, 1):
            if rnd.random() < 0.7:
                kind = rnd.choice(kinds)
                off = side * rnd.uniform(18, 60)
                (x, _, z), _, _, right = frame(pts, a)
                px, pz = x + right[0] * off, z + right[2] * off
                room = 16 if kind in ("building", "warehouse", "tank") else 9
                if min(math.hypot(p[0] - px, p[2] - pz) for p, _ in line[::2]) < room:
                    continue
                if any(math.hypot(px - sx, pz - sz) < c + room - 6 for sx, sz, c in solids):
                    continue
                props.append({"kind": kind, "at": round(a, 1), "offset": round(off, 1), "yaw": 0 if side > 0 else 180, "height": 0})
        a += rnd.uniform(20, 40)

    coins = [{"at": round(s + every / 2, 1), "offset": 0, "height": -1.3} for s in ring_s[:-1]]
    pad_at = round(L - 10, 1)
    return {
        "name": name, "from": "Launch Pad", "to": "Landing Pad", "sky": sky,
        "spawn": {"at": 2},
        "roads": roads,
        "terrain": terrain(pts, 320, 320, ground),
        "props": props, "coins": coins,
        "finish": {"at": pad_at, "size": [10, 5, 10]},
        "rings": rings,
        # The landing: a smaller pad and a longer hold with the index.
        "pad": {"radius": round(4.5 - 0.1 * i, 2), "speed": 0.8, "tilt": 10, "hold": round(1 + 0.05 * i, 2)},
        # Stars: 6 m/s along the line, twelve seconds for the landing, and four coins in five.
        "stars": stars(pad_at / 6 + 12, coins, 0.8),
    }


write("flying", [level(i, s) for i, s in enumerate(LEVELS)],
      lambda lv: f"{lv['finish']['at']:6.0f} m  rings every {lv['rings']['every']} m, radius {lv['rings']['radius']} m  "
                 f"{len(lv['coins'])} coins  {sum(p['kind'] == 'tower' for p in lv['props'])} towers  {len(lv['roads']) - 1} bridges  "
                 f"heights {min(p[1] for p in lv['roads'][0]['points']):.0f}..{max(p[1] for p in lv['roads'][0]['points']):.0f} m")

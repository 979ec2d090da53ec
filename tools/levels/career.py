#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/career.json: the fifteen career deliveries.

Each road leaves the shared depot yard at the origin heading +z and is drawn as a turtle path: runs of
(length, turn, climb). Coins, obstacles, checkpoints and scenery are placed along the road by distance,
so editing a road keeps everything on it. Run: python3 tools/levels/career.py
"""
import json, math, os, random
from modes_common import samples, at as point_at

ROAD_Y = 0.08

# name, destination, sky, ground, surface, width, runs, obstacles, obstacle kinds, scenery kinds, extras
LEVELS = [
    ("First Load", "Greenfield Farm", "day", "grass", "asphalt", 11,
     [(60, 0, 0), (80, 25, 0), (80, -25, 0), (60, 0, 0)], 0, ["barrier"], ["field", "barn", "hay", "tree", "silo", "field"], {"setting": "farm"}),
    ("Market Run", "Old Town Market", "day", "grass", "asphalt", 11,
     [(60, 0, 0), (45, -90, 0), (60, 0, 0), (45, 90, 0), (170, 0, 0)], 2, ["barrier"], ["house", "building", "lamp", "house", "lamp"], {"story": [("Level2C", -40)], "setting": "town"}),
    ("Pipe Works", "Riverside Refinery", "day", "city", "concrete", 11,
     [(80, 0, 0), (90, 30, 0), (100, 0, 0), (90, -50, 0), (110, 10, 0)], 3, ["barrier", "crate"], ["tank", "warehouse", "pipe", "lamp"], {"story": [("Level11M", 0.45), ("Level3C", -45)]}),
    ("Harbour Road", "Port of Saltmere", "day", "city", "asphalt", 11,
     [(240, 0, 0), (60, 90, 0), (110, 0, 0), (60, -60, 0), (50, 0, 0)], 4, ["barrier", "crate"], ["container", "crane", "warehouse", "lamp", "container"], {"story": [("Level4", 0.3)], "setting": "harbour", "water": (0, 240)}),
    ("Hill Farm", "Highmoor Dairy", "day", "grass", "asphalt", 10.5,
     [(90, 0, 0), (110, 35, 9), (110, -20, 6), (120, -40, -6), (110, 30, -9), (110, 0, 0)], 5, ["barrier", "cones"], ["hill", "pine", "tree", "house", "hill"], {"setting": "hills"}),
    ("Desert Crossing", "Red Mesa Mine", "day", "desert", "dirt", 10.5,
     [(120, 0, 0), (130, -30, 0), (140, 40, 0), (120, -20, 0), (130, 25, 0), (110, 0, 0)], 6, ["rock", "crate"], ["rock", "tank"], {"stretch": 1.1}),
    ("Lakeside Bridge", "Lakeside Sawmill", "dusk", "grass", "asphalt", 10.5,
     [(110, 0, 0), (120, 30, 6), (180, 0, 0), (120, -30, -6), (120, 40, 0), (120, -20, 0)], 6, ["barrier", "cones"], ["pine", "tree", "house"], {"bridge": True}),
    ("Night Freight", "Central Rail Yard", "night", "city", "asphalt", 10,
     [(120, 0, 0), (110, 90, 0), (160, 0, 0), (110, -90, 0), (140, 0, 0), (120, 30, 0)], 7, ["barrier", "car"], ["building", "lamp", "building", "lamp"], {"setting": "town", "crossing": (0.45, 90, 5, 14, 27)}),
    ("Timber Yard", "Pinecrest Timber", "day", "grass", "dirt", 10,
     [(110, 0, 0), (130, -35, 2), (130, 45, 4), (140, -25, -3), (130, 30, -3), (140, -10, 0)], 8, ["crate", "rock"], ["pine", "pine", "warehouse"], {"traffic": [("van", 0.25, 4.5, 2.6)], "stretch": 1.08}),
    ("Snow Pass", "Frostpeak Station", "fog", "snow", "asphalt", 10,
     [(120, 0, 0), (130, 50, 8), (140, -55, 8), (130, 50, -5), (150, -40, -6), (140, 20, -5), (120, 0, 0)], 9, ["barrier", "rock"], ["pine", "rock", "hill", "pine"], {"bank": 8, "setting": "hills", "traffic": [("tractor", 0.3, 4, 2.6)], "stretch": 1.07}),
    ("Canyon Switchbacks", "Dustbowl Quarry", "day", "desert", "dirt", 9.5,
     [(110, 0, 0), (90, 70, 0), (110, -70, 0), (90, 70, 0), (110, -70, 0), (120, 30, 0), (130, -20, 0)], 10, ["rock", "cones"], ["rock", "rock", "tank"], {"bank": 6, "traffic": [("car", 0.2, 5.5, 2.6)]}),
    ("Coastal Highway", "Bayview Resort", "dusk", "grass", "asphalt", 10,
     [(150, 0, 0), (160, -30, 0), (170, 35, 0), (150, -40, 0), (160, 30, 0), (170, -15, 0), (140, 0, 0)], 11, ["barrier", "car"], ["container", "warehouse", "lamp", "crane"], {"bank": 7, "setting": "harbour", "water": (0, 150), "traffic": [("van", 0.12, 5, 2.6), ("car", 0.55, 6, -2.6)], "stretch": 1.06}),
    ("City Rush", "Downtown Tower Site", "day", "city", "asphalt", 10,
     [(130, 0, 0), (120, 90, 0), (150, 0, 0), (120, -90, 0), (150, 0, 0), (120, -90, 0), (140, 60, 0), (130, 0, 0)], 13, ["car", "barrier", "cones"], ["building", "building", "lamp"], {"setting": "town", "traffic": [("car", 0.08, 6, 2.6), ("van", 0.3, 5, -2.6, "oncoming"), ("van", 0.62, 5, 2.6)], "crossing": (0.45, 90, 6, 16, 62)}),
    ("Mountain Bridge", "Eagle Ridge Dam", "fog", "snow", "concrete", 9.5,
     [(130, 0, 0), (140, 40, 8), (200, 0, 0), (140, -45, -8), (150, 35, 0), (160, -30, 0), (140, 20, 0)], 13, ["barrier", "rock"], ["pine", "rock", "pine", "hill"], {"bridge": True, "bank": 6, "setting": "hills", "traffic": [("car", 0.55, 6, -2.6, "oncoming")]}),
    ("Grand Delivery", "Summit Logistics Hub", "day", "grass", "asphalt", 9.5,
     [(150, 0, 0), (160, 45, 4), (170, -50, 4), (160, 40, -4), (180, -35, -4), (170, 30, 0), (160, -20, 0), (150, 0, 0)], 15, ["barrier", "car", "crate", "cones"], ["field", "barn", "tree", "hay", "silo", "field"], {"bank": 6, "setting": "farm", "traffic": [("tractor", 0.1, 4, 2.6), ("van", 0.7, 5, 2.6)], "crossing": (0.45, 90, 6, 18, 75), "stretch": 1.06}),
]

OBSTACLE_SIZE = {"barrier": [4.2, 1.1, 0.9], "cones": [4.0, 1.0, 0.8], "crate": [2.4, 2.0, 2.4], "car": [2.0, 1.6, 4.2], "rock": [3.2, 2.0, 3.0]}


def turtle(runs):
    """Control points every 30 m along runs of (length, total turn in degrees, total climb in metres)."""
    pts = [(0.0, ROAD_Y, 0.0)]
    x, y, z, heading = 0.0, ROAD_Y, 0.0, 0.0
    for length, turn, climb in runs:
        steps = max(1, round(length / 30))
        for _ in range(steps):
            heading += turn / steps
            step = length / steps
            x += math.sin(math.radians(heading)) * step
            z += math.cos(math.radians(heading)) * step
            y += climb / steps
            pts.append((round(x, 2), round(max(ROAD_Y, y), 2), round(z, 2)))
    return pts


def length_of(pts):
    """Length of the Catmull-Rom curve through the points, sampled as the game samples it (every 2 m)."""
    P = [tuple(2 * a - b for a, b in zip(pts[0], pts[1]))] + pts + [tuple(2 * a - b for a, b in zip(pts[-1], pts[-2]))]
    total, prev = 0.0, pts[0]
    for i in range(1, len(P) - 2):
        p0, p1, p2, p3 = P[i - 1], P[i], P[i + 1], P[i + 2]
        steps = max(1, math.ceil(math.dist(p1, p2) / 2))
        for k in range(1, steps + 1):
            t = k / steps
            q = tuple(0.5 * (2 * b + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t * t + (3 * b - a - 3 * c + d) * t ** 3) for a, b, c, d in zip(p0, p1, p2, p3))
            total += math.dist(prev, q)
            prev = q
    return total


def level(i, row):
    name, to, sky, ground, surface, width, runs, n_obst, obst_kinds, scenery, extra = row
    rnd = random.Random(1000 + i)
    # Deliveries grow longer with the index: stretch the runs to the level's target length.
    target = (280 + i * 80) * extra.get("stretch", 1)
    k = target / sum(r[0] for r in runs)
    pts = turtle([(r[0] * k, r[1], r[2]) for r in runs])
    L = length_of(pts)
    half = width / 2
    banking = []
    if extra.get("bank"):
        # Bank into each turn: the sign follows the change of heading around each point.
        b = extra["bank"]
        for k in range(len(pts)):
            a = pts[max(0, k - 1)]; c = pts[min(len(pts) - 1, k + 1)]
            h1 = math.atan2(pts[k][0] - a[0], pts[k][2] - a[2]) if k > 0 else 0
            h2 = math.atan2(c[0] - pts[k][0], c[2] - pts[k][2]) if k < len(pts) - 1 else h1
            d = (h2 - h1 + math.pi) % (2 * math.pi) - math.pi
            banking.append(round(max(-b, min(b, -math.degrees(d) * 0.6)), 1))
    road = {"kind": "bridge" if extra.get("bridge") else "road", "points": [list(p) for p in pts], "width": width, "surface": surface}
    if banking:
        road["banking"] = banking

    finish_at = round(L - 14, 1)
    story = []
    for tag, where in extra.get("story", []):
        at = where * L if 0 < where < 1 else L + where
        story.append({"tag": tag, "at": round(at, 1), "size": [width + 2, 5, 4]})

    # Obstacles: evenly spread over the middle of the run, alternately blocking one side.
    obstacles, blocked = [], []
    for k in range(n_obst):
        at = round(60 + (finish_at - 110) * (k + 0.5) / max(1, n_obst), 1)
        if extra.get("setting") == "town":
            # Town corners are square: an obstacle waits on the straight after one, not round it, nor in the
            # 20 m before one, where a truck turning in cuts across the inner lane.
            while (max(turn_at(pts, at + d) for d in (0, 20)) > 15 or (obstacles and at < obstacles[-1]["at"] + 50)) and at < finish_at - 60:
                at = round(at + 10, 1)
        kind = obst_kinds[k % len(obst_kinds)]
        side = 1 if (k + i) % 2 == 0 else -1
        size = OBSTACLE_SIZE[kind]
        offset = round(side * (half - size[0] / 2 - 0.4), 2)
        yaw = 90 if kind == "car" else 0
        obstacles.append({"kind": kind, "at": at, "offset": offset, "size": size, "yaw": yaw})
        blocked.append((at, side))

    # Coins: a run every 45-60 m, three in a row, on the side left open near obstacles.
    coins = []
    s = 30.0
    while s < finish_at - 20:
        near = [sd for a, sd in blocked if abs(a - s) < 25]
        lane = -near[0] * 2.2 if near else rnd.choice([-2.5, 0, 2.5])
        for k in range(3):
            if s + k * 6 < finish_at - 15:
                coins.append({"at": round(s + k * 6, 1), "offset": lane})
        s += rnd.uniform(45, 60)

    # A level crossing where the road runs nearly straight, and slow traffic: both keep clear of coins,
    # obstacles and checkpoints.
    crossing, keep_out = None, []
    if extra.get("crossing"):
        frac, yaw, cars, speed, phase = extra["crossing"]
        at_c = straightest(pts, frac * L, 80)
        run_s = (2 * RAIL_REACH + cars * 12 + (cars - 1) * 1.2) / speed
        crossing = {"at": round(at_c, 1), "yaw": yaw, "cars": cars, "speed": speed, "period": int(math.ceil(run_s + 30)), "phase": phase}
        # Also clear of the stretch where a truck slows and waits for the train.
        keep_out.append((at_c - 60, at_c + 35))
    traffic = []
    for kind, frac, speed, lane, *rest in extra.get("traffic", []):
        oncoming = bool(rest and rest[0])
        a = max(40.0, frac * L)
        b = min(a + 200, finish_at - 70)
        if crossing and a - 40 < crossing["at"] < b + 40:
            b = crossing["at"] - 45
        if oncoming:
            # Coming the other way, from b back to a: it reaches the middle of its stretch as a truck at the
            # autopilot's average pace does.
            delay = max(0.0, (a + b) / 2 / TRUCK_PACE - (b - a) / 2 / speed)
            traffic.append({"kind": kind, "from": round(b, 1), "to": round(a, 1), "speed": speed, "offset": lane, "delay": round(delay, 1)})
        else:
            # It sets off as a truck at the autopilot's average pace comes within 120 m, so the truck meets it driving.
            delay = max(0.0, (a - 120) / TRUCK_PACE)
            traffic.append({"kind": kind, "from": round(a, 1), "to": round(b, 1), "speed": speed, "offset": lane, "delay": round(delay, 1)})
        keep_out.append((a - 10, b + 20))
    if keep_out:
        inside = lambda d, pad=0: any(lo - pad <= d <= hi + pad for lo, hi in keep_out)
        obstacles = [o for o in obstacles if not inside(o["at"])]
        if crossing:
            coins = [c for c in coins if abs(c["at"] - crossing["at"]) > 18]

    checkpoints = [{"at": round(a, 1), "size": [width, 4.5, 3]} for a in range(250, int(finish_at) - 60, 250)
                   if not crossing or abs(a - crossing["at"]) > 25]

    props = []
    water = None
    if extra.get("water"):
        # A harbour's quay: the water along the left of the first run, ships lying off it.
        w0 = extra["water"][0]; w1 = runs[0][0] * target / sum(r[0] for r in runs)
        water = (w0, w1)
        props.append({"kind": "water", "at": round((w0 + w1) / 2, 1), "offset": round(-(half + 3), 1), "yaw": 180, "size": [160, 1, round(w1 - w0 + 80)]})
        for sa in range(int(w0 + 40), int(w1 - 20), 110):
            props.append({"kind": "ship", "at": float(sa), "offset": round(-(half + 3 + 24), 1), "yaw": 180})
    a = 20.0
    while a < L - 5:
        for side in (-1, 1):
            if rnd.random() < 0.8:
                kind = rnd.choice(scenery)
                if water and side < 0 and water[0] - 30 < a < water[1] + 30:
                    continue
                near = {"lamp": 1.5, "field": 5.5}.get(kind)
                off = side * (half + (near if near is not None else PROP_ROOM.get(kind, 0) + rnd.uniform(6, 16)))
                if extra.get("setting") == "hills" and near is None:
                    # Clear of the earth bank that slopes down from a raised road (1.8 m out for each metre up).
                    off += side * (point_at(pts, a)[0][1] - ROAD_Y) * 1.8
                prop = {"kind": kind, "at": round(a, 1), "offset": round(off, 1), "yaw": 0 if side > 0 else 180}
                if kind == "field":
                    prop["size"] = [round(rnd.uniform(24, 40)), 0.3, round(rnd.uniform(22, 30))]
                props.append(prop)
        a += rnd.uniform(22, 38)
    if crossing:
        props = [p for p in props if clear_of_rail(pts, crossing, p)]
    if traffic:
        # Nothing stands where a vehicle pulls over at the end of its drive.
        props = [p for p in props if not any(abs(p["at"] - t["to"]) < 14 and p["offset"] * t["offset"] > 0 and abs(p["offset"]) < half + 12 for t in traffic)]
    # The destination: a warehouse beside the delivery bay.
    props.append({"kind": "depot", "at": round(finish_at, 1), "offset": round(half + 22, 1), "yaw": -90, "size": [24, 9, 18]})

    xs = [p[0] for p in pts]; zs = [p[2] for p in pts]
    cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2 - 20
    size = [round(max(xs) - min(xs) + 320), round(max(zs) - min(zs) + 360)]
    level = {
        "name": name, "from": "Roadhaul Depot", "to": to, "sky": sky,
        "spawn": {"at": 10},
        "roads": [road],
        "terrain": {"center": [round(cx, 1), 0, round(cz, 1)], "size": size, "ground": ground},
        "props": props, "coins": coins, "obstacles": obstacles, "checkpoints": checkpoints,
        "story": story,
        "finish": {"at": finish_at, "size": [7, 4, 14]},
        # Stars: about 6 m/s on average (the autopilot keeps 7 to 11) and three coins in five, without a crash.
        "stars": {"time": int(math.ceil((finish_at / 6 + 10 + (15 if crossing else 0)) / 5) * 5), "coins": int(round(len(coins) * 0.6)), "hits": 0},
    }
    if extra.get("setting"):
        level["setting"] = extra["setting"]
    if traffic:
        level["traffic"] = traffic
    if crossing:
        level["crossings"] = [crossing]
    return level


RAIL_REACH = 220
# Metres per second a truck averages over a later delivery (bends, obstacles, climbs): when traffic sets off.
TRUCK_PACE = 8.5
PROP_ROOM = {"building": 18, "warehouse": 26, "tank": 15, "crane": 14, "container": 9, "barn": 14, "silo": 10, "hay": 4, "hill": 45}


def turn_at(pts, d):
    """Degrees the road turns over the 40 m round `d`."""
    (_, h1), (_, h2) = point_at(pts, d - 20), point_at(pts, d + 20)
    return abs((h2 - h1 + 180) % 360 - 180)


def straightest(pts, around, within):
    """The distance near `around` where the road turns least over 40 m."""
    best, best_turn = around, 1e9
    for d in range(int(around - within), int(around + within) + 1, 5):
        turn = turn_at(pts, d)
        if turn < best_turn:
            best, best_turn = float(d), turn
    return best


def clear_of_rail(pts, crossing, prop):
    """Whether a prop keeps 14 m off the rails (and the train on them)."""
    (cx, _, cz), h = point_at(pts, crossing["at"])
    rh = math.radians(h + crossing["yaw"])
    dx, dz = math.sin(rh), math.cos(rh)
    (px, _, pz), ph = point_at(pts, prop["at"])
    rx, rz = math.cos(math.radians(ph)), -math.sin(math.radians(ph))
    qx, qz = px + rx * prop["offset"] - cx, pz + rz * prop["offset"] - cz
    along = qx * dx + qz * dz
    across = abs(qx * dz - qz * dx)
    room = 14 + (max(prop.get("size", [0, 0, 0])[0], prop.get("size", [0, 0, 0])[2]) / 2 if prop["kind"] not in ("water", "depot") else 0)
    return abs(along) > RAIL_REACH + 90 or across > room


def main():
    root = os.path.join(os.path.dirname(__file__), "..", "..")
    out = os.path.join(root, "src", "Roadhaul.Game", "content", "levels", "career.json")
    data = {"mode": "career", "levels": [level(i, s) for i, s in enumerate(LEVELS)]}
    with open(out, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")
    for i, lv in enumerate(data["levels"]):
        print(f"{i:2} {lv['name']:<20} {lv['finish']['at']:7.0f} m  {len(lv['coins']):3} coins  {len(lv['obstacles']):2} obstacles")


main()

#!/usr/bin/env python3
"""Writes src/Roadhaul.Game/content/levels/parking.json: fifteen parking jobs that teach, then ask for, manoeuvring.

Each level is a drive through a yard to a marked bay. The first two are driven into nose first at the road's end;
then the bay stands beside the road and is taken backwards: the truck drives past it to a turnaround and backs
along the bay's reverse leg (the path of its rear axle) into it — an angled bay, a square one between parked cars,
a parallel space between cars at the kerb, a tight turn round a pillar on the way. The lanes and bays narrow and
the parked cars close in as the index grows; the time limits follow the measured drives.
Run: python3 tools/levels/parking.py
"""
import math
import random
from modes_common import turtle, length_of, terrain, write, clear_of, stars, at

# The rigid truck's rear axle sits this far behind its origin (TruckFactory): a reverse leg ends where the rear
# axle stops, so the truck's middle stands at the bay's centre.
REAR_AXLE = 1.9
# With a trailer the leg is the trailer axle's path: it stops this far from the bay's centre towards the dock, so the
# rig's middle (truck nose +3.15 m to trailer tail -10 m about the truck's origin, axle at -8.05 m) stands at the centre.
DOCK_AXLE = 8.05 - 3.4
CAR = [2.0, 1.6, 4.2]

# name, sky, ground, surface, runs (length, turn, climb), job
LEVELS = [
    ("Loading Dock", "day", "city", "concrete", [(60, 0, 0), (30, 0, 0)], {"kind": "nose"}),
    # A row of bays angled off the yard's road, cars in the others: turn in nose first.
    ("Corner Bay", "day", "city", "concrete", [(60, 0, 0), (14, 45, 0), (18, 0, 0)], {"kind": "nose", "angled": True}),
    ("Warehouse Row", "day", "city", "asphalt", [(50, 0, 0), (40, -40, 0), (90, 0, 0)],
     {"kind": "back", "side": 1, "angle": 45, "bay": [5.0, 10.5], "cars": 0}),
    ("Market Square", "dusk", "city", "asphalt", [(40, 0, 0), (40, 50, 0), (90, 0, 0)],
     {"kind": "back", "side": 1, "angle": 90, "bay": [5.0, 10.5], "cars": 0}),
    ("Farm Yard", "day", "grass", "dirt", [(50, 0, 0), (50, -40, 0), (90, 0, 0)],
     {"kind": "back", "side": -1, "angle": 90, "bay": [4.7, 10.5], "cars": 1}),
    ("Depot Gate", "day", "city", "concrete", [(40, 0, 0), (40, 60, 0), (90, 0, 0)],
     {"kind": "parallel", "side": 1, "bay": [3.9, 14.5], "cars": 1}),
    ("Night Shift", "night", "city", "asphalt", [(50, 0, 0), (35, -150, 0), (40, 0, 0), (90, 0, 0)],
     {"kind": "back", "side": 1, "angle": 60, "bay": [4.5, 10.5], "cars": 1, "pillar": -1}),
    # From here a trailer is hitched: dock jobs. The leg is the trailer axle's path (radius 15 m or more, a long
    # straight into the bay), the bay long enough for the whole rig.
    ("Harbour Quay", "dusk", "city", "concrete", [(60, 0, 0), (40, 40, 0), (100, 0, 0)],
     {"kind": "dock", "side": 1, "angle": 90, "bay": [4.4, 16.5], "r": 17}),
    ("Quarry Pit", "day", "desert", "dirt", [(60, 0, 0), (40, 80, 0), (40, -80, 0), (100, 0, 0)],
     {"kind": "dock", "side": -1, "angle": 60, "bay": [4.3, 16.5], "r": 17}),
    ("Snowy Lot", "fog", "snow", "asphalt", [(50, 0, 0), (50, -60, 0), (40, 60, 0), (100, 0, 0)],
     {"kind": "dock", "side": 1, "angle": 90, "bay": [4.2, 16.0], "r": 16, "walls": 1}),
    ("Mall Garage", "night", "city", "concrete", [(40, 0, 0), (45, -150, 0), (50, 0, 0), (100, 0, 0)],
     {"kind": "dock", "side": -1, "angle": 75, "bay": [4.1, 16.0], "r": 16, "walls": 1, "pillar": -1}),
    ("Rail Sidings", "day", "city", "asphalt", [(70, 0, 0), (40, -80, 0), (40, 80, 0), (100, 0, 0)],
     {"kind": "dock", "side": 1, "angle": 60, "bay": [4.0, 15.5], "r": 16, "walls": 1}),
    ("Timber Stack", "day", "grass", "dirt", [(60, 0, 0), (40, 70, 0), (40, -90, 0), (100, 0, 0)],
     {"kind": "dock", "side": -1, "angle": 90, "bay": [3.9, 15.5], "r": 15, "walls": 1}),
    ("Airport Apron", "dusk", "city", "concrete", [(60, 0, 0), (50, -90, 0), (50, 60, 0), (100, 0, 0)],
     {"kind": "dock", "side": 1, "angle": 90, "bay": [3.8, 15.0], "r": 15, "walls": 1}),
    ("Master Parker", "night", "city", "asphalt", [(50, 0, 0), (45, 150, 0), (50, -60, 0), (100, 0, 0)],
     {"kind": "dock", "side": -1, "angle": 90, "bay": [3.7, 15.0], "r": 15, "walls": 1, "pillar": 1}),
]

SCENERY = {"city": ["building", "warehouse", "lamp", "container"], "grass": ["tree", "house", "lamp"], "desert": ["rock", "tank"], "snow": ["pine", "house"]}
# The yard's surroundings further out, so even a short level stands in a place rather than on an empty plain.
SKYLINE = {"city": ["building", "building", "warehouse"], "grass": ["house", "tree", "tree"], "desert": ["rock", "tank"], "snow": ["pine", "pine", "house"]}


class Frame:
    """Road-local coordinates on the final straight: u metres along road 0, w metres to its right."""

    def __init__(self, pts, u0):
        (x, y, z), h = at(pts, u0)
        self.u0, self.o, self.y = u0, (x, z), y
        self.f = (math.sin(math.radians(h)), math.cos(math.radians(h)))
        self.r = (math.cos(math.radians(h)), -math.sin(math.radians(h)))

    def world(self, u, w):
        du = u - self.u0
        return [round(self.o[0] + self.f[0] * du + self.r[0] * w, 2), round(self.y, 2), round(self.o[1] + self.f[1] * du + self.r[1] * w, 2)]


def back_leg(u_b, w_b, side, angle, r, u_turn, w_turn, axle=REAR_AXLE):
    """A rear axle's path (road-local u, w) backing from the turnaround into a bay whose dock-end axis runs at
    `angle` degrees off the road behind the truck: a straight back along the road, an arc of radius r, a straight
    into the bay, ending where the rear axle stops."""
    th = math.radians(angle)
    d = (-math.cos(th), side * math.sin(th))          # the bay's forward axis, towards its dock end
    t = (w_turn - w_b) / d[1]                           # where the bay's axis meets the turnaround's line
    x = (u_b + d[0] * t, w_turn)
    k = r * math.tan(th / 2)
    t1 = (x[0] + k, w_turn)                             # the arc begins (before x, along the road)
    t2 = (x[0] + d[0] * k, x[1] + d[1] * k)             # and ends on the bay's axis
    stop = (u_b + d[0] * axle, w_b + d[1] * axle)
    assert u_turn >= t1[0] + 2, (u_turn, t1)
    assert (stop[0] - t2[0]) * d[0] + (stop[1] - t2[1]) * d[1] > 2, "the arc must end before the bay"
    pts = []
    u = u_turn
    while u > t1[0] + 1:
        pts.append((u, w_turn)); u -= 2
    centre = (t1[0], w_turn + side * r)
    a0 = math.atan2(t1[1] - centre[1], t1[0] - centre[0])
    a1 = math.atan2(t2[1] - centre[1], t2[0] - centre[0])
    da = (a1 - a0 + math.pi) % (2 * math.pi) - math.pi
    n = max(2, int(abs(da) * r / 1.5))
    for i in range(n + 1):
        a = a0 + da * i / n
        pts.append((centre[0] + r * math.cos(a), centre[1] + r * math.sin(a)))
    length = math.dist(t2, stop)
    m = max(1, int(length / 1.5))
    for i in range(1, m + 1):
        pts.append((t2[0] + (stop[0] - t2[0]) * i / m, t2[1] + (stop[1] - t2[1]) * i / m))
    return pts, d


def parallel_leg(u_b, w_b, u_turn, w_turn, r, deep, tail=1.0):
    """A rear axle's path backing from beside the car in front into a space at the kerb, as a driver parks: straight
    back until level with the space, an arc of radius r towards the kerb, the opposite arc to straighten, a short
    straight; the truck ends nose first, `deep` metres behind the space's middle (clear of the car in front)."""
    stop = (u_b - REAR_AXLE - deep, w_b)
    dw = w_b - w_turn
    sg = 1 if dw > 0 else -1
    dw = abs(dw)
    psi = math.acos(1 - dw / (2 * r))
    half_len = r * math.sin(psi)
    s_end = stop[0] + tail
    s_start = s_end + 2 * half_len
    assert u_turn >= s_start + 2
    pts = []
    u = u_turn
    while u > s_start + 1:
        pts.append((u, w_turn)); u -= 2
    n = max(4, int(psi * r / 1.2))
    for i in range(n + 1):
        a = psi * i / n
        pts.append((s_start - r * math.sin(a), w_turn + sg * r * (1 - math.cos(a))))
    for i in range(1, n + 1):
        a = psi * (1 - i / n)
        pts.append((s_end + r * math.sin(a), w_b - sg * r * (1 - math.cos(a))))
    pts.append(stop)
    return pts


def sharp(runs, a):
    """Whether `a` metres along the road lies in (or within 10 m of) a bend sharper than 2 degrees a metre: the
    cab cuts its inside and the trailer the inside further, so no cones stand there."""
    start = 0
    for length, turn, _ in runs:
        if abs(turn) / length > 2 and start - 10 < a < start + length + 10:
            return True
        start += length
    return False


def level(i, row):
    name, sky, ground, surface, runs, job = row
    rnd = random.Random(2000 + i)
    width = round(10 - i * 0.17, 2)          # 10 m lanes narrowing to 7.6 m
    pts = turtle(runs, start=(0.0, 0.06, 0.0), step_len=15)
    L = length_of(pts)
    half = width / 2
    obstacles = []
    reverse = []
    extra_roads = []
    kind = job["kind"]

    if kind == "nose":
        finish_at = round(L - 9, 1)
        bay = [round(5.2 - i * 0.08, 2), 4, 10]  # as the first levels always were
        gap = 0.9 - i * 0.04
        for side in (-1, 1):
            off = side * (bay[0] / 2 + gap + CAR[0] / 2)
            obstacles.append({"kind": "car", "at": round(finish_at, 1), "offset": round(off, 2), "size": CAR})
        obstacles.append({"kind": "barrier", "at": round(min(L, finish_at + 8), 1), "offset": 0, "size": [bay[0] + 3, 1.1, 0.9]})
        finish = {"at": finish_at, "size": bay}
        yard_from, yard_to = finish_at, None
        drive = finish_at
        if job.get("angled"):
            # Road 0 turns off into the bay; the yard's road (road 1, just below it where they meet) runs on past the
            # row, and cars stand in the row's other bays.
            branch = sum(run[0] for run in runs[:-2])
            # On the line of the first straight (the curve itself bows a little before its turn).
            _, h = at(pts, branch / 2)
            bx = pts[0][0] + math.sin(math.radians(h)) * (branch - 2)
            bz = pts[0][2] + math.cos(math.radians(h)) * (branch - 2)
            by = pts[0][1]
            f = (math.sin(math.radians(h)), math.cos(math.radians(h)))
            extra_roads.append({"kind": "road", "points": [[round(bx + f[0] * d, 2), round(by - 0.01, 2), round(bz + f[1] * d, 2)] for d in (0, 20, 40, 60)],
                                "width": width, "surface": surface})
            for side in (-1, 1):
                off = side * 2 * (bay[0] / 2 + gap + CAR[0] / 2) + side * (bay[0] / 2 + gap + CAR[0] / 2)
                obstacles.append({"kind": "car", "at": round(finish_at, 1), "offset": round(off, 2), "size": CAR})
            finish["facing"] = "nose"
            yard_from, yard_to = branch - 10, L + 40
    else:
        side = job["side"]
        bw, bl = job["bay"]
        gap = 1.1 - i * 0.03                  # room between the bay's side lines and the cars beside it
        if kind in ("back", "dock"):
            angle = job["angle"]
            dock = kind == "dock"
            r = job.get("r", 8.0)
            u_b = round(L - (52 if dock else 42), 1)
            th = math.radians(angle)
            # The bay's mouth a metre off the lane's edge (an angled bay's near corner, not its middle); a dock stands
            # further back behind an apron, so the trailer comes out of its turn with a long straight into it.
            w_turn = -side * (2.0 if dock else 1.0)
            w_b = side * (half + 1.0 + bl / 2 * math.sin(th) + bw / 2 * math.cos(th))
            axle = DOCK_AXLE if dock else REAR_AXLE
            if dock:
                # The arc ends at least 9 m before the trailer axle's stop.
                need = (9 + r * math.tan(th / 2) - axle) * math.sin(th) - abs(w_turn)
                w_b = side * max(abs(w_b), need)
            t_x = u_b + (-math.cos(th)) * ((w_turn - w_b) / (side * math.sin(th)))
            u_turn = round(t_x + r * math.tan(th / 2) + 6, 1)
            leg, d = back_leg(u_b, w_b, side, angle, r, u_turn, w_turn, axle)
            yaw = side * (180 - angle)
            facing = "back"
            fr = Frame(pts, u_b)
            # Parked cars in the bays either side (short walls between dock doors), and a wall behind the bay.
            across = (-d[1], d[0])
            if job.get("walls"):
                for s2 in (-1, 1):
                    off = bw / 2 + gap + 0.45
                    cu = u_b + s2 * across[0] * off + d[0] * (bl / 2 - 3)
                    cw = w_b + s2 * across[1] * off + d[1] * (bl / 2 - 3)
                    obstacles.append({"kind": "barrier", "at": round(cu, 1), "offset": round(cw, 2), "yaw": yaw, "size": [0.9, 1.1, 6]})
            if job.get("cars"):
                for s2 in (-1, 1):
                    cu = u_b + s2 * across[0] * (bw / 2 + gap + CAR[0] / 2)
                    cw = w_b + s2 * across[1] * (bw / 2 + gap + CAR[0] / 2)
                    obstacles.append({"kind": "car", "at": round(cu, 1), "offset": round(cw, 2), "yaw": yaw, "size": CAR})
            wu, ww = u_b + d[0] * (bl / 2 + 1.4), w_b + d[1] * (bl / 2 + 1.4)
            obstacles.append({"kind": "barrier", "at": round(wu, 1), "offset": round(ww, 2), "yaw": yaw, "size": [bw + 3, 1.1, 0.9]})
        else:
            u_b = round(L - 40, 1)
            w_b = side * (half + 0.2 + bw / 2)
            # Alongside the parked cars a metre off them, then back in; as deep in the space as it allows.
            w_turn = side * (abs(w_b) - CAR[0] / 2 - 1.0 - 1.2)
            deep = min(2.0, bl / 2 - 3.8)
            u_turn = round(u_b + 14, 1)
            leg = parallel_leg(u_b, w_b, u_turn, w_turn, 8.0, deep)
            yaw = 0
            facing = "nose"
            fr = Frame(pts, u_b)
            # The cars parked nose to tail at the kerb in front of and behind the space.
            for s2 in (-1, 1):
                cu = u_b + s2 * (bl / 2 + 0.6 + CAR[2] / 2)
                obstacles.append({"kind": "car", "at": round(cu, 1), "offset": round(w_b, 2), "size": CAR})
                obstacles.append({"kind": "car", "at": round(cu + s2 * (CAR[2] + 1.2), 1), "offset": round(w_b, 2), "size": CAR})
        reverse = [fr.world(u, w) for u, w in leg]
        finish = {"at": u_b, "offset": round(w_b, 2), "yaw": yaw, "size": [bw, 4, bl], "facing": facing, "reverse": reverse}
        yard_from, yard_to = u_b - 25, L
        drive = u_turn
        if job.get("pillar"):
            # A concrete pillar on the inside of the tight bend before the yard: swing wide round it.
            k = max(range(len(runs)), key=lambda j: abs(runs[j][1]))
            bend = runs[k]
            mid = sum(run[0] for run in runs[:k]) + bend[0] / 2
            (_, _, _), h = at(pts, mid)
            inside = 1 if bend[1] > 0 else -1
            obstacles.append({"kind": "pillar", "at": round(mid, 1), "offset": round(inside * (half + 1.4), 2), "size": [1.2, 5, 1.2]})

    # Cones and parked cars just off the lane's edges on the drive in, more of them on the harder levels.
    n = 2 + i // 2
    for k in range(n):
        a = round(25 + (yard_from - 45) * (k + 0.5) / n, 1)
        side = 1 if (k + i) % 2 == 0 else -1
        okind = "cones" if k % 3 != 2 else "car"
        size = [2.0, 1.0, 0.8] if okind == "cones" else CAR
        edge = half + size[0] / 2 + 0.3
        if any(o["kind"] == "pillar" and abs(o["at"] - a) < 20 for o in obstacles) or sharp(runs, a):
            continue
        obstacles.append({"kind": okind, "at": a, "offset": round(side * edge, 2), "size": size})

    coins = [{"at": round(15 + (yard_from - 30) * k / 5, 1), "offset": 0} for k in range(6)]

    props = []
    a = 10.0
    kinds = SCENERY[ground]
    while a < L:
        for side in (-1, 1):
            if rnd.random() < 0.7:
                pk = rnd.choice(kinds)
                off = side * (half + {"building": 16, "warehouse": 22, "container": 8, "lamp": 1.2, "tank": 12}.get(pk, 0) + (0 if pk == "lamp" else rnd.uniform(4, 10)))
                # Not back on the road on the inside of a tight bend; the yard stays open round the bay and the turnaround.
                if not clear_of(pts, a, abs(off), abs(off) - 3):
                    continue
                if yard_to is None or not (yard_from - 10 < a < yard_to + 10 and abs(off) < half + 28):
                    props.append({"kind": pk, "at": round(a, 1), "offset": round(off, 1), "yaw": 0 if side > 0 else 180})
        a += rnd.uniform(18, 30)

    far = random.Random(3000 + i)
    a = 2.0
    while a < L:
        for side in (-1, 1):
            pk = far.choice(SKYLINE[ground])
            off = half + far.uniform(30, 44)
            if far.random() < 0.8 and clear_of(pts, a, off, off - 6):
                props.append({"kind": pk, "at": round(a, 1), "offset": round(side * off, 1), "yaw": 0 if side > 0 else 180})
        a += far.uniform(16, 24)

    # The job's par: 5 m/s on the road to the bay or the turnaround, 1.6 m/s backing along the leg, 10 s to spare.
    leg_len = sum(math.dist(p, q) for p, q in zip(reverse, reverse[1:]))
    par = drive / 5 + leg_len / 1.6 + 10
    limit = LIMITS[i]
    # Stars: the par (well inside the limit), five of the six coins, no bump.
    extra = {"trailer": True} if kind == "dock" else {}
    return {
        "name": name, "from": "Yard Gate", "to": f"Dock {i + 1}" if kind == "dock" else f"Bay {i + 1}", "sky": sky,
        "spawn": {"at": 6},
        "roads": [{"kind": "road", "points": [list(p) for p in pts], "width": width, "surface": surface}] + extra_roads,
        "terrain": terrain(pts, 200, 200, ground),
        "props": props, "coins": coins, "obstacles": obstacles,
        "finish": finish,
        "timeLimit": limit,
        "stars": stars(min(par, limit * 0.75), coins, 0.8),
        **extra,
    }


# Seconds allowed: the first two as they always were; then rising gently as the jobs grow (the docks from the eighth),
# chosen from the three-skill sweep so the margin shrinks: the beginner's pace scrapes through the last docks only
# just, the steady and full drivers have time to spare.
LIMITS = [80, 78, 70, 70, 72, 72, 75, 82, 84, 84, 85, 85, 86, 86, 88]

write("parking", [level(i, s) for i, s in enumerate(LEVELS)],
      lambda lv: f"{lv['finish']['at']:6.0f} m  {lv['timeLimit']:3} s  lane {lv['roads'][0]['width']} m  bay {lv['finish']['size'][0]}x{lv['finish']['size'][2]} m {lv['finish'].get('facing', 'any'):4}  {len(lv['obstacles'])} obstacles")

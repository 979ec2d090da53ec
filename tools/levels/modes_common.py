"""Shared pieces of the parking, stunt and flying level generators: turtle paths and curve lengths, as the
game samples them (Catmull-Rom through the control points, every 2 m), and writing a mode's level file."""
import json, math, os


def turtle(runs, start=(0.0, 0.0, 0.0), heading=0.0, step_len=30, floor=None):
    """Control points along runs of (length, total turn in degrees, total climb in metres)."""
    x, y, z = start
    pts = [(round(x, 2), round(y, 2), round(z, 2))]
    for length, turn, climb in runs:
        steps = max(1, round(length / step_len))
        for _ in range(steps):
            heading += turn / steps
            step = length / steps
            x += math.sin(math.radians(heading)) * step
            z += math.cos(math.radians(heading)) * step
            y += climb / steps
            yy = y if floor is None else max(floor, y)
            pts.append((round(x, 2), round(yy, 2), round(z, 2)))
    return pts


def samples(pts):
    """The curve the game lays through the points, every 2 m or closer."""
    P = [tuple(2 * a - b for a, b in zip(pts[0], pts[1]))] + list(pts) + [tuple(2 * a - b for a, b in zip(pts[-1], pts[-2]))]
    out = [tuple(pts[0])]
    for i in range(1, len(P) - 2):
        p0, p1, p2, p3 = P[i - 1], P[i], P[i + 1], P[i + 2]
        steps = max(1, math.ceil(math.dist(p1, p2) / 2))
        for k in range(1, steps + 1):
            t = k / steps
            out.append(tuple(0.5 * (2 * b + (c - a) * t + (2 * a - 5 * b + 4 * c - d) * t * t + (3 * b - a - 3 * c + d) * t ** 3)
                             for a, b, c, d in zip(p0, p1, p2, p3)))
    return out


def length_of(pts):
    s = samples(pts)
    return sum(math.dist(a, b) for a, b in zip(s, s[1:]))


def at(pts, dist):
    """Point and heading (degrees) at a distance along the curve."""
    s = samples(pts)
    run = 0.0
    for a, b in zip(s, s[1:]):
        d = math.dist(a, b)
        if run + d >= dist and d > 0:
            t = (dist - run) / d
            p = tuple(x + (y - x) * t for x, y in zip(a, b))
            return p, math.degrees(math.atan2(b[0] - a[0], b[2] - a[2]))
        run += d
    a, b = s[-2], s[-1]
    return b, math.degrees(math.atan2(b[0] - a[0], b[2] - a[2]))


def terrain(points, margin_x=260, margin_z=260, ground="grass", y=0):
    xs = [p[0] for p in points]; zs = [p[2] for p in points]
    return {"center": [round((min(xs) + max(xs)) / 2, 1), y, round((min(zs) + max(zs)) / 2, 1)],
            "size": [round(max(xs) - min(xs) + margin_x), round(max(zs) - min(zs) + margin_z)], "ground": ground}


def write(mode, levels, describe):
    root = os.path.join(os.path.dirname(__file__), "..", "..")
    out = os.path.join(root, "src", "Roadhaul.Game", "content", "levels", mode + ".json")
    with open(out, "w") as f:
        json.dump({"mode": mode, "levels": levels}, f, indent=1)
        f.write("\n")
    for i, lv in enumerate(levels):
        print(f"{i:2} {lv['name']:<22} {describe(lv)}")


def stars(seconds, coins, share, hits=0):
    """A level's star thresholds: the second star for finishing within `seconds` (rounded up to 5 s), the third for
    `share` of its coins with at most `hits` hits. The par speeds in the generators are a little below what the
    autopilot drives, so a clean, quick run earns three stars."""
    return {"time": int(math.ceil(seconds / 5) * 5), "coins": int(round(len(coins) * share)), "hits": hits}


def clear_of(pts, dist, offset, room):
    """Whether a prop `offset` metres to either side of the curve at `dist` keeps `room` metres off every part
    of the curve (on a bend the far side of the road can come back close to a prop set well out)."""
    s = samples(pts)
    (x, _, z), h = at(pts, dist)
    rx, rz = math.cos(math.radians(h)), -math.sin(math.radians(h))
    for sign in (-1, 1):
        px, pz = x + sign * rx * offset, z + sign * rz * offset
        if any(math.hypot(px - q[0], pz - q[2]) < room for q in s):
            return False
    return True

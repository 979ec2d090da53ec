#!/usr/bin/env python3
"""Draws the game's icon: a truck with its trailer on a road, on a rounded dark tile.

Writes src/Roadhaul.Engine.Desktop/Assets/roadhaul.png (256 px, the window icon and the desktop entry's icon)
and src/Roadhaul/roadhaul.ico (16, 32, 48 and 256 px, the Windows program icon). Standard library only; run it
again after changing the drawing and commit both files.
"""
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), '..', '..'))
SS = 4  # supersampling per axis: edges come out smooth


def inside_round_rect(x, y, x0, y0, x1, y1, r):
    if x < x0 or x > x1 or y < y0 or y > y1:
        return False
    cx = min(max(x, x0 + r), x1 - r)
    cy = min(max(y, y0 + r), y1 - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside_poly(x, y, pts):
    hit = False
    j = len(pts) - 1
    for i in range(len(pts)):
        xi, yi = pts[i]
        xj, yj = pts[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            hit = not hit
        j = i
    return hit


def lerp(a, b, t):
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(len(a)))


def colour_at(u, v):
    """Colour (r, g, b, a) of the point (u, v) in 0..1 units of the icon, top left at 0, 0."""
    if not inside_round_rect(u, v, 0.02, 0.02, 0.98, 0.98, 0.18):
        return (0, 0, 0, 0)
    # Sky: deep blue at the top to a warm dusk at the horizon.
    c = lerp((22, 38, 74, 255), (238, 128, 64, 255), min(1.0, max(0.0, (v - 0.1) / 0.5)))
    # The ground below the horizon.
    if v > 0.58:
        c = lerp((36, 62, 44, 255), (24, 40, 30, 255), (v - 0.58) / 0.4)
    # The road, narrowing towards the horizon, with its dashed centre line.
    road = [(0.47, 0.58), (0.53, 0.58), (0.86, 0.98), (0.14, 0.98)]
    if inside_poly(u, v, road):
        c = (58, 62, 70, 255)
        t = (v - 0.58) / 0.4
        half = 0.004 + 0.016 * t
        dash = ((v - 0.58) ** 0.6 * 9.0) % 1.0 < 0.55
        if abs(u - 0.5) < half and dash:
            c = (250, 204, 21, 255)
    # The truck, side on, driving right: trailer box, cab with window, bumper, wheels.
    if inside_round_rect(u, v, 0.13, 0.34, 0.60, 0.66, 0.025):
        c = (236, 240, 244, 255)
        if 0.47 < v < 0.50:
            c = (249, 115, 22, 255)  # stripe along the trailer
    if inside_poly(u, v, [(0.62, 0.66), (0.62, 0.40), (0.76, 0.40), (0.87, 0.52), (0.87, 0.66)]):
        c = (249, 115, 22, 255)
        if inside_poly(u, v, [(0.66, 0.44), (0.75, 0.44), (0.82, 0.52), (0.66, 0.52)]):
            c = (186, 230, 253, 255)
    if 0.60 <= u <= 0.62 and 0.58 <= v <= 0.64:
        c = (40, 40, 46, 255)  # coupling
    for wx in (0.22, 0.36, 0.70, 0.80):
        d = ((u - wx) ** 2 + (v - 0.68) ** 2) ** 0.5
        if d < 0.055:
            c = (28, 28, 32, 255) if d > 0.025 else (160, 164, 172, 255)
    return c


def render(size):
    rows = []
    n = SS * SS
    for y in range(size):
        row = bytearray()
        for x in range(size):
            acc = [0, 0, 0, 0]
            for sy in range(SS):
                for sx in range(SS):
                    r, g, b, a = colour_at((x + (sx + 0.5) / SS) / size, (y + (sy + 0.5) / SS) / size)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            alpha = acc[3] / n
            if acc[3] == 0:
                row += bytes(4)
            else:
                row += bytes((round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha)))
        rows.append(bytes(row))
    return rows


def png(size):
    rows = render(size)
    raw = b''.join(b'\x00' + r for r in rows)

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    return (b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', size, size, 8, 6, 0, 0, 0))
            + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b''))


def ico(images):
    """An ICO file whose entries are PNG images (read by Windows Vista and later)."""
    head = struct.pack('<HHH', 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b'', b''
    for size, data in images:
        entries += struct.pack('<BBBBHHII', size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    return head + entries + blobs


def main():
    big = png(256)
    with open(os.path.join(ROOT, 'src', 'Roadhaul.Engine.Desktop', 'Assets', 'roadhaul.png'), 'wb') as f:
        f.write(big)
    with open(os.path.join(ROOT, 'src', 'Roadhaul', 'roadhaul.ico'), 'wb') as f:
        f.write(ico([(16, png(16)), (32, png(32)), (48, png(48)), (256, big)]))


if __name__ == '__main__':
    main()

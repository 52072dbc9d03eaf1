#!/usr/bin/env python3
"""Rasterises the game's few bitmap sprites into content/sprites/ (the icons are vector shapes drawn at run time).

    python3 tools/sprites/make_sprites.py        # from the repository root

- panel.png: a white rounded panel with a darker lower edge, drawn as a nine-slice (64 px borders).
- road-dash.png: one dash of the road's centre line and the gap after it, tiled along the road.
- water.png: a seamless tile of water with lighter ripples, scrolled by the pond's Tiling.
Pixels are supersampled 4 × 4 so the edges are smooth; the output is the same on every run.
"""
import math
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SAMPLES = 4


def write_png(path, width, height, pixel):
    rows = []
    for y in range(height):
        row = bytearray([0])
        for x in range(width):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    r, g, b, a = pixel((x + (sx + 0.5) / SAMPLES) / width, (y + (sy + 0.5) / SAMPLES) / height)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = SAMPLES * SAMPLES
            alpha = acc[3] / n
            colour = [c / acc[3] if acc[3] > 0 else 0.0 for c in acc[:3]]
            row += bytes(int(round(max(0.0, min(1.0, c)) * 255)) for c in (*colour, alpha))
        rows.append(bytes(row))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(b"".join(rows), 9)))
        f.write(chunk(b"IEND", b""))
    print(path)


def inside_rounded(x, y, left, top, right, bottom, radius):
    cx = min(max(x, left + radius), right - radius)
    cy = min(max(y, top + radius), bottom - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2 and left <= x <= right and top <= y <= bottom


def panel(u, v):
    # 192 px: the face, a darker band under it, all with rounded 52 px corners (v runs top to bottom).
    x, y = u * 192, v * 192
    if inside_rounded(x, y, 2, 2, 190, 176, 52):
        return (1.0, 1.0, 1.0, 1.0)
    if inside_rounded(x, y, 2, 16, 190, 190, 52):
        return (0.79, 0.83, 0.87, 1.0)
    return (0.0, 0.0, 0.0, 0.0)


def road_dash(u, v):
    on = 0.08 < u < 0.58 and 0.2 < v < 0.8
    return (0.96, 0.96, 0.96, 1.0) if on else (0.0, 0.0, 0.0, 0.0)


def water(u, v):
    wave = math.sin((u * 2 + math.sin(v * math.tau) * 0.15) * math.tau * 2) * math.cos(v * math.tau * 3)
    light = max(0.0, wave) ** 6
    return (0.24 + 0.6 * light, 0.56 + 0.4 * light, 0.85 + 0.15 * light, 1.0)


def main():
    folder = os.path.join(ROOT, "content", "sprites")
    os.makedirs(folder, exist_ok=True)
    write_png(os.path.join(folder, "panel.png"), 192, 192, panel)
    write_png(os.path.join(folder, "road-dash.png"), 64, 16, road_dash)
    write_png(os.path.join(folder, "water.png"), 64, 64, water)


if __name__ == "__main__":
    main()

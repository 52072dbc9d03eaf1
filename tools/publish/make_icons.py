#!/usr/bin/env python3
"""Draws the game's program icon and writes it in each platform's form into tools/publish/icons/.

    python3 tools/publish/make_icons.py        # from anywhere; about half a minute

- SaucerTown.png: 256 px, for the Linux menu entry (and content/sprites/window-icon.png, the game window's own).
- SaucerTown.ico: 16 to 256 px, each a PNG inside, for the Windows program (the project's ApplicationIcon).
- SaucerTown.icns: 16 to 512 px, each a PNG inside, for the macOS bundle.
The picture: the saucer over a night sky, its beam lifting a block off the grass. Each size is drawn on its own
(supersampled like the sprites), so the small ones stay crisp; the output is the same on every run.
"""
import os
import struct
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, "..", "sprites"))
from make_sprites import inside_rounded, write_png  # noqa: E402  (the sprites' own PNG writer and shape test)

ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# The icns types that hold a PNG of each size.
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512)]

SKY_TOP = (0.12, 0.30, 0.54)
SKY_BOTTOM = (0.31, 0.64, 0.91)
GRASS = (0.30, 0.66, 0.29)
BEAM = (1.0, 0.93, 0.55)
HULL = (0.80, 0.85, 0.90)
HULL_SHADE = (0.48, 0.55, 0.64)
DOME = (0.62, 0.90, 0.98)
LIGHT = (1.0, 0.78, 0.24)
BLOCK = (0.84, 0.27, 0.27)
BLOCK_TOP = (0.95, 0.48, 0.42)


def over(below, colour, alpha):
    return tuple(b * (1 - alpha) + c * alpha for b, c in zip(below, colour))


def inside_ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def icon(u, v):
    # u, v run over the square from 0 to 1, v downwards; the tile leaves a small margin like other program icons.
    if not inside_rounded(u, v, 0.03, 0.03, 0.97, 0.97, 0.2):
        return (0.0, 0.0, 0.0, 0.0)
    colour = over(SKY_TOP, SKY_BOTTOM, v)
    if v > 0.80:
        colour = GRASS
    # The beam widens from the saucer's belly to the ground.
    half = 0.09 + (v - 0.48) * 0.55
    if 0.48 < v < 0.86 and abs(u - 0.5) < half:
        colour = over(colour, BEAM, 0.55)
    # A block on its way up, tilted a little by the spin.
    bx, by = u - 0.5, v - 0.68
    rx, ry = bx * 0.96 + by * 0.28, -bx * 0.28 + by * 0.96
    if abs(rx) < 0.075 and abs(ry) < 0.075:
        colour = BLOCK_TOP if ry < -0.035 else BLOCK
    if inside_ellipse(u, v, 0.5, 0.38, 0.15, 0.14) and v < 0.42:
        colour = DOME
    if inside_ellipse(u, v, 0.5, 0.45, 0.38, 0.09):
        colour = HULL_SHADE if v > 0.465 else HULL
        if any(inside_ellipse(u, v, x, 0.455, 0.03, 0.022) for x in (0.32, 0.5, 0.68)):
            colour = LIGHT
    return (*colour, 1.0)


def png_bytes(size):
    with tempfile.TemporaryDirectory() as folder:
        path = os.path.join(folder, "icon.png")
        write_png(path, size, size, icon)
        with open(path, "rb") as f:
            return f.read()


def ico(images):
    # An icon directory, one entry per size (0 stands for 256), then the PNG images themselves.
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = len(header) + 16 * len(images)
    entries, data = b"", b""
    for size, image in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return header + entries + data


def icns(images):
    body = b"".join(kind + struct.pack(">I", 8 + len(image)) + image for kind, image in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    folder = os.path.join(HERE, "icons")
    os.makedirs(folder, exist_ok=True)
    sizes = sorted(set(ICO_SIZES) | {size for _, size in ICNS_TYPES})
    drawn = {size: png_bytes(size) for size in sizes}
    outputs = {
        "SaucerTown.png": drawn[256],
        "SaucerTown.ico": ico([(size, drawn[size]) for size in ICO_SIZES]),
        "SaucerTown.icns": icns([(kind, drawn[size]) for kind, size in ICNS_TYPES]),
    }
    # The running game's window wears the same icon: it reads it from the content.
    window_icon = os.path.join(HERE, "..", "..", "content", "sprites", "window-icon.png")
    for path, data in [*((os.path.join(folder, name), data) for name, data in outputs.items()), (window_icon, drawn[256])]:
        with open(path, "wb") as f:
            f.write(data)
        print(os.path.normpath(path))


if __name__ == "__main__":
    main()

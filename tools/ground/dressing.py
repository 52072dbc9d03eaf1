#!/usr/bin/env python3
"""Writes the ground dressing of each world: content/templates/GroundDressing<World>.json.

    python3 tools/ground/dressing.py        # from the repository root

The town's buildings stand between x -19..19 and z -12..12 with the road at z -7.5; the camera looks on from
negative z, so the lower half of the screen is the ground in front (z -12 and nearer). Each world gets paved
paths and a pavement along the road, patches of its ground in lighter and darker shades, low clusters (tufts,
stones, drifts) and a few props (trees, cacti, pines, lamps) around the play area, never on the town's plots.
The layout is drawn from a fixed seed, so running this again writes the same files.
"""
import json
import os
import random

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))

# The heights of the flat ground pieces' tops. Two flat pieces that overlap must never share a height (they
# would fight over every pixel and shimmer as the camera moves), and must lie far enough apart for the depth
# buffer to tell them apart across the town (a few millimetres at the distance the camera sees): every patch
# gets a height of its own, each kind of piece a band above the last, pavements over the paths they meet.
LAYERS = {"patches": 0.004, "shore": 0.054, "water": 0.058, "pathAcross": 0.062, "pathAlong": 0.068, "pavement": 0.074}
PATCH_STEP = 0.003
PATCH_THICKNESS = 0.004

WORLDS = {
    "Meadow": {"patch": ["GrassDark", "GrassLight"], "tuft": "GrassDark", "path": "Path", "tree": "meadow"},
    "Autumn": {"patch": ["SandDark", "SandLight"], "tuft": "Rock", "path": "PathDry", "tree": "cactus"},
    "Snow": {"patch": ["SnowShade", "Ice"], "tuft": "SnowShade", "path": "PathSnow", "tree": "pine"},
}


def part(name, mesh, material, position, scale):
    return {
        "name": name,
        "position": [round(v, 3) for v in position],
        "scale": [round(v, 3) for v in scale],
        "components": [{"type": "MeshRenderer", "mesh": mesh, "materialName": material}],
    }


def group(name, position, children):
    return {"name": name, "position": [round(v, 3) for v in position], "children": children}


def tree(kind, name, x, z, size):
    if kind == "meadow":
        return group(name, (x, 0, z), [
            part("Trunk", "Cylinder", "Bark", (0, 0.7 * size, 0), (0.35 * size, 1.4 * size, 0.35 * size)),
            part("Crown", "Sphere", "Leaves", (0, 2.0 * size, 0), (1.8 * size, 1.7 * size, 1.8 * size)),
            part("Top", "Sphere", "LeavesLight", (-0.25 * size, 2.5 * size, -0.2 * size), (1.0 * size, 0.9 * size, 1.0 * size)),
        ])
    if kind == "cactus":
        return group(name, (x, 0, z), [
            part("Stem", "Cylinder", "Cactus", (0, 1.1 * size, 0), (0.5 * size, 2.2 * size, 0.5 * size)),
            part("ArmLeft", "Cylinder", "Cactus", (-0.45 * size, 1.3 * size, 0), (0.3 * size, 0.9 * size, 0.3 * size)),
            part("ArmRight", "Cylinder", "Cactus", (0.45 * size, 1.6 * size, 0), (0.3 * size, 0.7 * size, 0.3 * size)),
        ])
    return group(name, (x, 0, z), [
        part("Trunk", "Cylinder", "Bark", (0, 0.4 * size, 0), (0.3 * size, 0.8 * size, 0.3 * size)),
        part("Low", "Cylinder", "Pine", (0, 1.2 * size, 0), (1.7 * size, 0.9 * size, 1.7 * size)),
        part("Middle", "Cylinder", "Pine", (0, 1.9 * size, 0), (1.2 * size, 0.8 * size, 1.2 * size)),
        part("Cap", "Sphere", "SnowDrift", (0, 2.45 * size, 0), (0.7 * size, 0.5 * size, 0.7 * size)),
    ])


def lamp(name, x, z):
    return group(name, (x, 0, z), [
        part("Post", "Cylinder", "LampPost", (0, 1.2, 0), (0.16, 2.4, 0.16)),
        part("Light", "Sphere", "LampLight", (0, 2.5, 0), (0.45, 0.45, 0.45)),
    ])


def on_plots(x, z, margin):
    return -19 - margin < x < 19 + margin and -12 - margin < z < 12 + margin


def dressing(world, look, rng):
    children = [
        # Pavements beside the road, and paved paths leading into the foreground.
        part("PavementNear", "Plane", "Pavement", (0, LAYERS["pavement"], -10.9), (600, 1, 1.6)),
        part("PathAcross", "Plane", look["path"], (0, LAYERS["pathAcross"], -19), (600, 1, 2.4)),
        part("PathLeft", "Plane", look["path"], (-12, LAYERS["pathAlong"], -48), (2.2, 1, 74)),
        part("PathRight", "Plane", look["path"], (12, LAYERS["pathAlong"], -48), (2.2, 1, 74)),
    ]
    for i in range(-3, 4):
        children.append(part(f"Crossing{i + 3}", "Plane", "RoadLine", (i * 0.9 + 24, 0.045, -7.5), (0.45, 1, 4.2)))
    for i in range(16):
        while True:
            x, z = rng.uniform(-34, 34), rng.uniform(-40, 30)
            if not on_plots(x, z, 1) and not -11.8 < z < -3.4:
                break
        w = rng.uniform(2.5, 6)
        top = LAYERS["patches"] + PATCH_STEP * i
        children.append(part(f"Patch{i}", "Cylinder", rng.choice(look["patch"]), (x, top - PATCH_THICKNESS / 2, z),
                             (w, PATCH_THICKNESS, w * rng.uniform(0.5, 0.9))))
    for i in range(16):
        while True:
            x, z = rng.uniform(-30, 30), rng.uniform(-38, 26)
            if not on_plots(x, z, 1.5) and not -12 < z < -3 and not -20.5 < z < -17.5 and abs(abs(x) - 12) > 1.6:
                break
        s = rng.uniform(0.45, 0.9)
        children.append(part(f"Tuft{i}", "Sphere", look["tuft"], (x, s * 0.25, z), (s * 1.4, s * 0.7, s * 1.2)))
    if world == "Meadow":
        # A pond whose water drifts slowly (the Tiling component scrolls its texture).
        children.append(part("PondShore", "Cylinder", "SandLight", (-22, LAYERS["shore"] - 0.015, -26), (9, 0.03, 6.5)))
        water = part("Pond", "Plane", "Water", (-22, LAYERS["water"], -26), (6, 1, 4))
        water["components"].append({"type": "Tiling", "dir": [0.05, 0.02]})
        children.append(water)
        for i in range(10):
            x, z = rng.uniform(-26, 26), rng.uniform(-36, -22)
            if abs(abs(x) - 12) < 1.8:
                continue
            colour = rng.choice(["FlowerRed", "FlowerYellow", "FlowerWhite"])
            children.append(part(f"Flower{i}", "Cube", colour, (x, 0.12, z), (0.22, 0.22, 0.22)))
    spots = [(-24, -16), (24, -16), (-16, -33), (20, -30), (-30, -6), (30, -6), (-27, 8), (27, 8), (-6, -32), (7, -36)]
    for i, (x, z) in enumerate(spots):
        children.append(tree(look["tree"], f"Tree{i}", x + rng.uniform(-1, 1), z + rng.uniform(-1, 1), rng.uniform(0.85, 1.25)))
    for i, x in enumerate((-16, -4, 8, 20)):
        children.append(lamp(f"Lamp{i}", x, -11.4))
    return {"name": f"GroundDressing{world}", "children": children}


def main():
    rng = random.Random(20261225)
    for world, look in WORLDS.items():
        path = os.path.join(ROOT, "content", "templates", f"GroundDressing{world}.json")
        with open(path, "w") as f:
            f.write(f"// Written by tools/ground/dressing.py: the {world.lower()} world's paths, patches, tufts and props.\n")
            json.dump(dressing(world, look, rng), f, indent=1)
            f.write("\n")
        print(path)


if __name__ == "__main__":
    main()

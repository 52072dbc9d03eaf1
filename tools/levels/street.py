"""The town's street life for the level catalogue: police cars on the road and people walking the pavements.

make_levels.py calls street_children() for every level and write_templates() once; the car and the person are
built from small cubes like the town, their layouts below (bottom layer first, rows from the back to the front,
one character per cube from left to right; '.' is empty).
"""
import json
import math

ROAD_Z = -7.5
# The camera car circles the town this far from its middle, at this speed until its camera flies down.
TOUR_RADIUS = (22, 16)
TOUR_MIDDLE_Z = 1
TOUR_SPEED = 10
# Police and people appear from world 1's third level on and grow in number, toughness and haste.
FIRST_STAGE_LEVEL = 3
LEVELS_PER_WORLD = 8

CAR_BLOCK = 0.4
CAR_COLORS = {"w": "#F4F6F8", "b": "#1F4FD1", "k": "#22262B", "g": "#7FC8F8", "y": "#FFE27A", "r": "#E23B3B"}
CAR_LAYERS = [
    ["k..k", "kkkk", "k..k", "....", "....", "k..k", "kkkk", "k..k"],
    ["rwwr", "wwww", "wwww", "bbbb", "bbbb", "wwww", "wwww", "ywwy"],
    ["bbbb", "bbbb", "gggg", "gwwg", "gwwg", "gggg", "bbbb", "bbbb"],
    ["....", "....", "wwww", "wwww", "wwww", "wwww", "....", "...."],
]

PERSON_BLOCK = 0.3
# Legs, body and arms, head: each part is its own object so the walk can swing it. Bottom centre and size in cells.
PERSON_PARTS = {
    "LegL": ([-0.55, 0, 0], [1, 4, 1], "#2F3A56"),
    "LegR": ([0.55, 0, 0], [1, 4, 1], "#2F3A56"),
    "Body": ([0, 4, 0], [2.2, 3, 1.2], None),
    "ArmL": ([-1.55, 4.45, 0], [0.8, 3, 0.8], None),
    "ArmR": ([1.55, 4.45, 0], [0.8, 3, 0.8], None),
    "Head": ([0, 7.2, 0], [1.6, 1.6, 1.6], "#F1C27D"),
}
SHIRTS = ["#E4572E", "#29335C", "#F3A712", "#669BBC", "#A8C686", "#C06C84"]
# Pavements along the kerbs either side of the road, and the lanes people stroll between the houses.
WALKS = [
    [(-16, -4.2), (-8, -3.9), (0, -4.4), (8, -4.1), (16, -4.2)],
    [(16, -10.8), (8, -11.2), (0, -10.7), (-8, -11.0), (-16, -10.9)],
    [(-10, -2.0), (-9, 2.0), (-7, 6.0), (-6, 10.0)],
    [(10, 9.0), (9, 5.0), (8, 1.0), (6, -2.0)],
]


def stage(world, number):
    """0 on the first level with police, counting on through the worlds; None before it."""
    s = (world - 1) * LEVELS_PER_WORLD + number - FIRST_STAGE_LEVEL
    return s if s >= 0 else None


def cubes(layers, colors, size):
    """One cube object per run of same-coloured cells along a row, centred on the template's footprint."""
    width, rows = len(layers[0][0]), len(layers[0])
    out = []
    for y, layer in enumerate(layers):
        for z, row in enumerate(layer):
            x = 0
            while x < width:
                key = row[x]
                end = x
                while end + 1 < width and row[end + 1] == key:
                    end += 1
                if key != ".":
                    run = end - x + 1
                    centre_x = ((x + end) / 2 - (width - 1) / 2) * size
                    centre_z = (z - (rows - 1) / 2) * size
                    out.append({"name": f"Cube{y}_{z}_{x}", "position": [centre_x, (y + 0.5) * size, centre_z],
                                "scale": [run * size, size, size],
                                "components": [{"type": "MeshRenderer", "mesh": "Cube", "color": colors[key]}]})
                x = end + 1
    return out


def car_template():
    top = len(CAR_LAYERS) * CAR_BLOCK
    light = lambda name, x, color: {"name": name, "position": [x, 0, 0], "scale": [0.5, 0.22, 0.34],
                                    "components": [{"type": "MeshRenderer", "mesh": "Cube", "color": color}]}
    return {
        "name": "PoliceCar",
        "components": [
            {"type": "PathFollower", "endOfPathInstruction": "Stop", "speed": 5},
            {"type": "TriggerVolume", "size": [1.8, 1.8, 3.4], "center": [0, 0.8, 0], "belongsTo": 8, "collidesWith": 16},
        ],
        "children": [
            {"name": "Shell", "components": [{"type": "Animator", "controllerName": "BeatPulse"}],
             "children": cubes(CAR_LAYERS, CAR_COLORS, CAR_BLOCK)},
            {"name": "LightBar", "position": [0, top + 0.11, 0],
             "components": [{"type": "Rotator", "dir": [0, 360, 0], "mul": 1}],
             "children": [light("Red", -0.3, "#FF2E2E"), light("Blue", 0.3, "#2E6BFF")]},
            {"name": "Radar", "position": [0, top + 0.3, -0.4], "scale": [0.12, 0.4, 0.12],
             "components": [{"type": "MeshRenderer", "mesh": "Cylinder", "color": "#9AA3AD"}],
             "children": [{"name": "Dish", "position": [0, 0.6, 0.6], "scale": [3, 0.5, 1.5],
                           "components": [{"type": "MeshRenderer", "mesh": "Cube", "color": "#C7CED6"}]}]},
            # Grey puffs from under the bonnet, more of them with every hit the car has taken (the car sets the rate).
            {"name": "Smoke", "position": [0, top - 0.3, 1.0],
             "components": [{"type": "ParticleEffect", "rate": 0, "maxParticles": 96,
                             "lifetime": {"min": 0.9, "max": 1.5}, "speed": {"min": 0.8, "max": 1.6},
                             "size": {"min": 0.45, "max": 0.75}, "spin": {"min": 30, "max": 120},
                             "startColorA": "#5E636B", "startColorB": "#A9AEB5", "spread": 25,
                             "gravity": [0, 1.2, 0], "endSize": 3, "endColor": "#D8DADD00"}]},
            # Where the car blows up: the explosion is copied to this point.
            {"name": "Explosion", "position": [0, 0.8, 0]},
            # The radar's pulse when the car takes hold of the town: rings of red and blue sweeping out flat.
            {"name": "RadarPulse", "position": [0, top + 0.7, -0.4],
             "components": [{"type": "ParticleEffect", "playOnAwake": False, "loop": False, "duration": 0.9,
                             "rate": 0, "maxParticles": 160, "space": "Local",
                             "bursts": [{"time": 0, "count": 40}, {"time": 0.3, "count": 40}, {"time": 0.6, "count": 40}],
                             "lifetime": {"min": 0.8, "max": 0.8}, "speed": {"min": 7, "max": 7},
                             "size": {"min": 0.35, "max": 0.45}, "startColorA": "#FF2E2E", "startColorB": "#2E6BFF",
                             "spread": 90, "shape": [1, 0.3, 1], "endSize": 0.5, "endColor": "#FFFFFF00"}]},
            # Behind the car and above, turned toward the town it circles; only the cars that show it use it.
            {"name": "PovCam", "position": [-3.0, 5.5, -9.0], "rotation": [24, 16, 0],
             "components": [{"type": "PolicePovCam", "transitionTime": 1.5}]},
        ],
    }


def explosion_template():
    """The burst a destroyed car leaves: a hot flash of fire, then dark debris of the car thrown up and falling."""
    return {
        "name": "PoliceExplosion",
        "components": [
            {"type": "ParticleEffect", "loop": False, "duration": 0.3, "rate": 0, "maxParticles": 96,
             "bursts": [{"time": 0, "count": 70}, {"time": 0.12, "count": 26}],
             "lifetime": {"min": 0.5, "max": 0.95}, "speed": {"min": 5, "max": 11},
             "size": {"min": 0.9, "max": 1.5}, "spin": {"min": 90, "max": 360},
             "startColorA": "#FFE27A", "startColorB": "#FF6A1A", "spread": 180,
             "gravity": [0, 2, 0], "endSize": 0.3, "endColor": "#B0301000"},
            # Long enough for the slowest piece of debris to land and fade.
            {"type": "DelayDestroy", "delay": 2.5},
        ],
        "children": [
            {"name": "Debris", "components": [
                {"type": "ParticleEffect", "loop": False, "duration": 0.1, "rate": 0, "maxParticles": 32,
                 "bursts": [{"time": 0, "count": 24}],
                 "lifetime": {"min": 1.2, "max": 1.9}, "speed": {"min": 6, "max": 11},
                 "size": {"min": 0.4, "max": 0.7}, "spin": {"min": 240, "max": 720},
                 "startColorA": "#22262B", "startColorB": "#1F4FD1", "spread": 60,
                 "gravity": [0, -16, 0], "endSize": 0.8, "endColor": "#FFFFFF00"}]},
        ],
    }


def person_template():
    parts = []
    for name, (position, scale, color) in PERSON_PARTS.items():
        size = [s * PERSON_BLOCK for s in scale]
        # A part hangs from its top so it swings about the hip or the shoulder.
        pivot = [position[0] * PERSON_BLOCK, position[1] * PERSON_BLOCK + size[1], position[2] * PERSON_BLOCK]
        mesh = {"name": "Mesh", "position": [0, -size[1] / 2, 0], "scale": size,
                "components": [{"type": "MeshRenderer", "mesh": "Cube", "color": color or "#E4572E"}]}
        parts.append({"name": name, "position": pivot, "children": [mesh]})
    return {"name": "Pedestrian", "components": [{"type": "Animator", "controllerName": "PersonWalk"}], "children": parts}


def bezier(points):
    """Control points of a smooth path through the given ground points (a Catmull-Rom spline as cubic segments)."""
    p = [(x, 0.0, z) for x, z in points]
    out = [list(p[0])]
    for i in range(len(p) - 1):
        before, a, b, after = p[max(i - 1, 0)], p[i], p[i + 1], p[min(i + 2, len(p) - 1)]
        out.append([a[k] + (b[k] - before[k]) / 6 for k in range(3)])
        out.append([b[k] - (after[k] - a[k]) / 6 for k in range(3)])
        out.append(list(b))
    return [[round(v, 3) for v in point] for point in out]


def tour():
    """The camera car's way in: along the road from the east, twice around the town, stopping south of the road.

    It is long so that, once the car speeds up for its camera, the player rides along for a few seconds."""
    first, last = -32, -90 - 720                  # where the road meets the ring, and its south end two turns on
    steps = round((first - last) / 30)
    points = [(55, ROAD_Z), (36, ROAD_Z)]
    for step in range(steps + 1):
        angle = math.radians(first + (last - first) * step / steps)
        points.append((round(TOUR_RADIUS[0] * math.cos(angle), 2), round(TOUR_MIDDLE_Z + TOUR_RADIUS[1] * math.sin(angle), 2)))
    return {"name": "Tour", "components": [{"type": "BezierPath", "points": bezier(points)}]}


def police(world, number, s):
    # A steady ramp a player can feel without a town held most of the time: a second car from the ninth police
    # level on, one more hit every six levels up to four, and the pause between dispatches from 20 s down to 12 s.
    cars = 1 + (s >= 8)
    hits = min(4, 2 + s // 6)
    camera = (world, number) in {(1, FIRST_STAGE_LEVEL), (2, 1), (3, 1)}
    paths = [
        {"name": "FromWest", "components": [{"type": "BezierPath", "points": bezier([(-48, ROAD_Z), (-30, ROAD_Z - 0.8), (-16, ROAD_Z + 0.6), (-9, ROAD_Z)])}]},
        {"name": "FromEast", "components": [{"type": "BezierPath", "points": bezier([(48, ROAD_Z), (30, ROAD_Z + 0.8), (16, ROAD_Z - 0.6), (9, ROAD_Z)])}]},
    ]
    children = []
    for c in range(cars):
        with_camera = camera and c == 0
        car_path = f"World{world}/World{world}_Level{number}/Police/Car{c}"
        body = {"template": "PoliceCar", "name": "Body"}
        police_component = {
            "type": "Police", "hits": hits, "body": {"ref": car_path + "/Body"},
            "pathFollower": {"ref": car_path + "/Body"}, "carBodyAnims": {"ref": car_path + "/Body/Shell"},
            "smokeValue": {"minVal": 0, "maxVal": 10 + 5 * hits},
            "startHitDelay": 0.4, "endHitDelay": 1.2, "radarTransform": {"ref": car_path + "/Body/Radar"},
            "smokeParticle": {"ref": car_path + "/Body/Smoke"}, "radarParticle": {"ref": car_path + "/Body/RadarPulse"},
            "destroyParticle": {"ref": car_path + "/Body/Explosion"}, "destroyTemplate": "PoliceExplosion",
        }
        car_children = [body] + ([tour()] if with_camera else paths if c % 2 == 0 else paths[::-1])
        if with_camera:
            police_component["povCamObj"] = {"ref": car_path + "/Body/PovCam"}
            body["overrides"] = {".": {"PathFollower": {"speed": TOUR_SPEED}}}
        children.append({"name": f"Car{c}", "components": [police_component], "children": car_children})
    return {"name": "Police", "components": [{"type": "LevelPolice", "delaySeconds": max(12, 20 - s // 2)}], "children": children}


def pedestrians(world, number, s):
    count = min(len(WALKS) * 2, 3 + s // 2)
    people = []
    for i in range(count):
        walk = WALKS[i % len(WALKS)]
        person_path = f"World{world}/World{world}_Level{number}/People/Person{i}"
        people.append({
            "name": f"Person{i}",
            "components": [{"type": "Dummy", "dummyAnims": {"ref": person_path + "/Walker/Model"}}],
            "children": [
                {"name": "Walker", "components": [
                    {"type": "PathFollower", "endOfPathInstruction": "Reverse", "speed": 1.2 + 0.1 * (i % 4),
                     "startDist": round((i * 0.37) % 1, 2), "path": {"ref": person_path + "/Walk"}}],
                 "children": [
                     {"template": "Pedestrian", "name": "Model",
                      "overrides": {"Body/Mesh": {"MeshRenderer": {"color": SHIRTS[(i + s) % len(SHIRTS)]}},
                                    "ArmL/Mesh": {"MeshRenderer": {"color": SHIRTS[(i + s) % len(SHIRTS)]}},
                                    "ArmR/Mesh": {"MeshRenderer": {"color": SHIRTS[(i + s) % len(SHIRTS)]}}}},
                     # The person's stand-in among the town's blocks: what the beam finds and lifts.
                     {"name": "Proxy", "scale": [0.8, 2.6, 0.8],
                      "components": [{"type": "DummyEntity"},
                                     {"type": "PhysicsShapeAuthoring", "belongsTo": 2, "collidesWith": 2}]},
                 ]},
                {"name": "Walk", "components": [{"type": "BezierPath", "points": bezier(walk if i < len(WALKS) else walk[::-1])}]},
            ],
        })
    return {"name": "People", "children": people}


def street_children(world, number):
    """The police and the people of a level (none before the first police level)."""
    s = stage(world, number)
    if s is None:
        return []
    return [police(world, number, s), pedestrians(world, number, s)]


def write_templates():
    for name, template in (("PoliceCar", car_template()), ("PoliceExplosion", explosion_template()),
                           ("Pedestrian", person_template())):
        with open(f"content/templates/{name}.json", "w") as out:
            out.write("// Generated by tools/levels/street.py (run tools/levels/make_levels.py): built from cubes like the town.\n")
            json.dump(template, out, indent=1)
            out.write("\n")

#!/usr/bin/env python3
"""Writes assets/animations/decorations.json: the loops of the maps' living decorations.

   python3 tools/assets-src/make_decoration_animations.py      (from the repo root)

Each animation drives its decoration's own object ("" part) and, for the curtain, its cloth hanging from the rod.
Positions are offsets from where the map places the decoration.
"""
import json, math, os

def flap(duration, step, a, b):
    keys, t, i = [], 0.0, 0
    while t < duration - 1e-6:
        keys.append([round(t, 3), a if i % 2 == 0 else b])
        t += step; i += 1
    return keys

def loop_path(duration, points):
    n = len(points)
    return [[round(duration * i / n, 3), round(x, 3), round(y, 3)] for i, (x, y) in enumerate(points)] + \
           [[duration, round(points[0][0], 3), round(points[0][1], 3)]]

bird_points = [(-5 + 10 * (i / 8), 0.5 * math.sin(i * 0.9)) for i in range(9)] + \
              [(5 - 10 * (i / 8), 0.4 + 0.5 * math.sin(i * 0.7)) for i in range(1, 8)]
butterfly_points = [(0.7 * math.cos(a) + 0.25 * math.cos(3 * a), 0.5 * math.sin(2 * a) + 0.2 * math.sin(a))
                    for a in [2 * math.pi * i / 12 for i in range(12)]]

doc = {
    "sprites": {
        "bird_up": "scenery/decorations/bird_up.png",
        "bird_down": "scenery/decorations/bird_down.png",
        "butterfly_open": "scenery/decorations/butterfly_open.png",
        "butterfly_closed": "scenery/decorations/butterfly_closed.png",
    },
    "animations": {
        "bird_fly": {"duration": 16, "loop": True, "curves": [
            {"part": "", "property": "position", "keys": loop_path(16, bird_points)},
            {"part": "", "property": "scale", "keys": [[0, 1, 1], [8.9, 1, 1], [9.0, -1, 1], [15.9, -1, 1], [16, 1, 1]]},
            {"part": "", "property": "sprite", "keys": flap(16, 0.3, "bird_up", "bird_down")}]},
        "butterfly_flutter": {"duration": 7, "loop": True, "curves": [
            {"part": "", "property": "position", "keys": loop_path(7, butterfly_points)},
            {"part": "", "property": "sprite", "keys": flap(7, 0.14, "butterfly_open", "butterfly_closed")}]},
        "wave_roll": {"duration": 4, "loop": True, "curves": [
            {"part": "", "property": "position", "keys": [[0, -0.35, 0], [2, 0.35, 0.08], [4, -0.35, 0]]},
            {"part": "", "property": "scale", "keys": [[0, 1, 1], [2, 1.1, 1.15], [4, 1, 1]]},
            {"part": "", "property": "alpha", "keys": [[0, 0.45], [2, 1], [4, 0.45]]}]},
        "curtain_sway": {"duration": 3.6, "loop": True, "curves": [
            {"part": "", "property": "rotation", "keys": [[0, -3], [1.8, 6], [3.6, -3]]},
            {"part": "cloth", "property": "scale", "keys": [[0, 1, 1], [1.8, 0.9, 1], [3.6, 1, 1]]}]},
        "steam_rise": {"duration": 3, "loop": True, "curves": [
            {"part": "", "property": "position", "keys": [[0, 0, 0], [1.5, 0.12, 0.45], [3, -0.05, 0.9]]},
            {"part": "", "property": "scale", "keys": [[0, 0.6, 0.6], [3, 1.25, 1.25]]},
            {"part": "", "property": "alpha", "keys": [[0, 0], [0.7, 0.85], [2.2, 0.5], [3, 0]]}]},
    },
}
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "animations", "decorations.json")
with open(root, "w") as f:
    json.dump(doc, f, indent=1)
    f.write("\n")
print("wrote", os.path.normpath(root))

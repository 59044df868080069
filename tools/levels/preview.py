#!/usr/bin/env python3
"""Draws a top view of level files as PNG, for designers: roads, nodes, crowds, obstacles, queue.

    python3 tools/levels/preview.py OUT_DIR [LEVEL.json ...]   (default: every shipped level)

Legend: grey roads; nodes white (junction), cyan (bend), magenta (parking), green (start),
red (exit); crowd colliders outlined; obstacles dark; queued buses as small grey dots.
"""
import glob
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import board  # noqa: E402
import pngfile  # noqa: E402

SCALE = 14


def render(path, out):
    lv = board.Level(path)
    lv.build_graph()
    pts = [lv.pos[n] for n in lv.node_order]
    for a in lv.areas:
        pts += [(a.rect[0], a.rect[1]), (a.rect[2], a.rect[3])]
    q = lv.data["queue"]
    pts += [tuple(q["control"]), tuple(q["spawn"])]
    minx = min(p[0] for p in pts) - 2
    maxx = max(p[0] for p in pts) + 2
    minz = min(p[1] for p in pts) - 2
    maxz = max(p[1] for p in pts) + 2
    w, h = int((maxx - minx) * SCALE) + 1, int((maxz - minz) * SCALE) + 1
    img = [[(236, 240, 228, 255)] * w for _ in range(h)]

    def px(x, z):
        return int((x - minx) * SCALE), int((maxz - z) * SCALE)

    def rect(x0, z0, x1, z1, col, fill=True):
        a, b = px(x0, z1)
        c, d = px(x1, z0)
        for yy in range(max(0, b), min(h, d + 1)):
            for xx in range(max(0, a), min(w, c + 1)):
                if fill or yy in (b, d) or xx in (a, c):
                    img[yy][xx] = col

    # grid every 1 unit
    for gx in range(math.ceil(minx), int(maxx) + 1):
        x, _ = px(gx, 0)
        for yy in range(h):
            if 0 <= x < w:
                img[yy][x] = (222, 226, 214, 255)
    for gz in range(math.ceil(minz), int(maxz) + 1):
        _, y = px(0, gz)
        if 0 <= y < h:
            img[y] = [(222, 226, 214, 255)] * w
    for road in lv.roads:
        r = lv.road_rect(road)
        rect(r[0], r[1], r[2], r[3], (120, 120, 128, 255))
    for a in lv.areas:
        rect(*a.rect, (90, 90, 90, 255), fill=False)
        for (c, r) in a.blocked:
            x, z = a.cell(c, r)
            rect(x - 0.4, z - 0.4, x + 0.4, z + 0.4, (70, 60, 50, 255))
        for c, r, col in a.passengers:
            x, z = a.cell(c, r)
            rect(x - 0.35, z - 0.35, x + 0.35, z + 0.35, col)
    for n in lv.node_order:
        x, z = lv.pos[n]
        col = (255, 255, 255, 255)
        if lv.bend[n]:
            col = (0, 200, 220, 255)
        if lv.parking[n]:
            col = (220, 0, 200, 255)
        if n == lv.start:
            col = (0, 170, 0, 255)
        if n == lv.exit:
            col = (220, 0, 0, 255)
        rect(x - 0.45, z - 0.45, x + 0.45, z + 0.45, col)
    p0, p1, p2 = lv.pos[lv.start], tuple(q["control"]), tuple(q["spawn"])
    length = math.dist(p0, p2)
    for i in range(1, sum(lv.buses.values())):
        t = i / length * lv.data.get("busGap", 2)
        p = [(1 - t) ** 2 * p0[k] + 2 * (1 - t) * t * p1[k] + t * t * p2[k] for k in range(2)]
        rect(p[0] - 0.3, p[1] - 0.3, p[0] + 0.3, p[1] + 0.3, (150, 150, 150, 255))
    pngfile.write_rgba(out, w, h, img)


def main():
    out_dir = sys.argv[1]
    files = sys.argv[2:] or sorted(glob.glob(os.path.join(os.path.dirname(os.path.dirname(HERE)), "assets", "levels", "*.json")))
    os.makedirs(out_dir, exist_ok=True)
    for f in files:
        render(f, os.path.join(out_dir, os.path.basename(f)[:-5] + ".png"))


if __name__ == "__main__":
    main()

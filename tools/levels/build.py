#!/usr/bin/env python3
"""Writes the shipped level set (JSON and PNG) from designs.py, then checks and plays every level.

    python3 tools/levels/build.py            write assets/levels/, check, solve
    python3 tools/levels/build.py --check    only check and solve what is in assets/levels/
    python3 tools/levels/build.py --check --dir DIR    check another folder of level files
    python3 tools/levels/build.py --table    also print the README table
"""
import argparse
import glob
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import board  # noqa: E402
import palette  # noqa: E402
import pngfile  # noqa: E402
import solver  # noqa: E402

REPO = os.path.dirname(os.path.dirname(HERE))
OUT = os.path.join(REPO, "assets", "levels")


# ---------------------------------------------------------------------- writing

def area_json(prefix, spec, out_dir):
    art = [row for row in spec["art"]]
    rows, cols = len(art), len(art[0])
    if any(len(r) != cols for r in art):
        raise SystemExit(f"{prefix}-{spec['picture']}: ragged art")
    cell = {}
    for i, line in enumerate(art):
        for c, ch in enumerate(line):
            cell[(c, rows - 1 - i)] = ch
    blocked = sorted([c, r] for (c, r), ch in cell.items() if ch == "#")
    # column k of the picture fills the k-th column that keeps an active grade point, bottom up,
    # skipping the switched-off points; the picture keeps the full grade size
    white = spec.get("background") == "white"
    empty = palette.WHITE if white else (0, 0, 0, 0)
    pixels = [[empty] * cols for _ in range(rows)]  # pixels[y][x], y from the bottom
    k = 0
    for c in range(cols):
        active = [r for r in range(rows) if cell[(c, r)] != "#"]
        if not active:
            continue
        for n, r in enumerate(active):
            ch = cell[(c, r)]
            if ch != ".":
                pixels[n][k] = palette.rgba(ch)
        k += 1
    name = f"{prefix}-{spec['picture']}.png"
    pngfile.write_rgba(os.path.join(out_dir, name), cols, rows, [pixels[y] for y in range(rows - 1, -1, -1)])
    minx, minz = place(spec["place"], cols, rows)
    a = {
        "at": [_num(minx + (cols - 1) / 2), _num(minz + (rows - 1) / 2)],
        "picture": name,
        "columns": cols,
        "rows": rows,
    }
    if blocked:
        a["blocked"] = blocked
    if white:
        a["ignoreWhite"] = True
    return a


GAP = 2.5  # road centre line to the nearest grade point


def place(p, cols, rows):
    """Lower-left grade point of an area placed beside a road."""
    kind = p[0]
    if kind == "right":      # right of a road along z at x = p[1]; bottom row at z = p[2]
        return p[1] + GAP, p[2]
    if kind == "left":
        return p[1] - GAP - (cols - 1), p[2]
    if kind == "above":      # above a road along x at z = p[1]; left column at x = p[2]
        return p[2], p[1] + GAP
    if kind == "below":
        return p[2], p[1] - GAP - (rows - 1)
    if kind == "between_x":  # between roads along z at x = p[1] and p[2] (centred); bottom row at z = p[3]
        width = p[2] - p[1]
        return p[1] + (width - (cols - 1)) / 2, p[3]
    if kind == "between_z":  # between roads along x at z = p[1] and p[2] (centred); left column at x = p[3]
        height = p[2] - p[1]
        return p[3], p[1] + (height - (rows - 1)) / 2
    if kind == "at":
        return p[1], p[2]
    raise SystemExit(f"unknown placement {kind}")


def _num(v):
    return int(v) if float(v).is_integer() else round(v, 3)


def level_json(design, out_dir):
    prefix = design["file"].split("-")[0]
    nodes = []
    for n in design["nodes"]:
        nid, x, z = n[0], n[1], n[2]
        flags = set(n[3:])
        nodes.append({"id": nid, "at": [_num(x), _num(z)], "bend": "bend" in flags, "parking": "park" in flags})
    pos = {n["id"]: n["at"] for n in nodes}
    sx, sz = pos[design["start"]]
    queue = design.get("queue", {"control": [sx + 1, sz - 5], "spawn": [sx + 4, sz - 10]})
    doc = {
        "name": design["name"],
        "chairsPerBus": design.get("chairs", 6),
        "shuffleBuses": design.get("shuffle", True),
        "busGap": 2,
        "nodes": nodes,
        "start": design["start"],
        "exit": design["exit"],
        "queue": queue,
    }
    park = [n for n in nodes if n["parking"]]
    if park:
        doc["goBack"] = design.get("goBack", park[0]["at"])
    doc["areas"] = [area_json(prefix, a, out_dir) for a in design["areas"]]
    doc["designNotes"] = design["notes"]
    return doc


def dump(doc):
    """JSON with one node or area per line, small arrays kept inline."""
    def inline(v):
        return json.dumps(v, separators=(", ", ": "))

    lines = ["{"]
    keys = list(doc)
    for i, k in enumerate(keys):
        v = doc[k]
        comma = "," if i < len(keys) - 1 else ""
        if k in ("nodes", "areas"):
            lines.append(f'  "{k}": [')
            for j, item in enumerate(v):
                lines.append("    " + inline(item) + ("," if j < len(v) - 1 else ""))
            lines.append("  ]" + comma)
        else:
            lines.append(f'  "{k}": {inline(v)}{comma}')
    lines.append("}")
    return "\n".join(lines) + "\n"


def write_all(out_dir):
    import designs
    os.makedirs(out_dir, exist_ok=True)
    for old in glob.glob(os.path.join(out_dir, "*.json")) + glob.glob(os.path.join(out_dir, "*.png")):
        os.remove(old)
    names = set()
    for d in designs.LEVELS:
        if d["file"] in names:
            raise SystemExit(f"duplicate level file {d['file']}")
        names.add(d["file"])
        doc = level_json(d, out_dir)
        path = os.path.join(out_dir, d["file"] + ".json")
        with open(path, "w", encoding="utf-8") as f:
            f.write(dump(doc))
        draft = draft_moves(path)
        if draft:
            doc["designNotes"] += " " + draft
            with open(path, "w", encoding="utf-8") as f:
                f.write(dump(doc))


def draft_moves(path):
    """A worked example for the notes: the moves that win when the buses come in file order."""
    try:
        lv = board.Level(path)
    except board.LevelError:
        return ""
    if not lv.check():
        return ""
    order = solver.file_order(lv)
    moves = solver.Model(lv).best_moves(order)
    if moves is None:
        return ""
    queue = ", ".join(_colour_name(lv.colours[k]) for k in order)
    return f"Draft moves for the queue {queue}: {', '.join(moves)}."


# ---------------------------------------------------------------------- checking

def check_all(folder, solve=True, table=False, verbose=False):
    files = sorted(glob.glob(os.path.join(folder, "*.json")))
    bad = 0
    rows = []
    for path in files:
        try:
            lv = board.Level(path)
        except board.LevelError as e:
            print(f"ERROR {e}")
            bad += 1
            continue
        lv.check()
        status = "ok"
        summary = ""
        if not lv.errors and solve:
            model = solver.Model(lv)
            orders, total = solver.bus_orders(lv)
            worst, fails, limit, traps = 0, [], 0, 0
            explore = bool(lv.static_traps)
            for order in orders:
                if explore:
                    moves, dead, hit = model.solve(order)
                    limit += hit
                    traps += dead > 0
                else:
                    moves = model.greedy(order)
                    if moves is None:
                        moves, _, hit = model.solve(order, limit=50000)
                        limit += hit
                if moves is None:
                    fails.append(order)
                else:
                    worst = max(worst, len(moves))
            if traps:
                lv.errors.append(f"in {traps} bus orders a bus that still collects can be steered into a place it cannot leave")
            if fails:
                lv.errors.append(f"no win for {len(fails)} of {len(orders)} bus orders, e.g. {_order_text(lv, fails[0])}")
            if limit:
                lv.warnings.append(f"search limit reached for {limit} bus orders")
            summary = f"{len(orders) - len(fails)}/{len(orders)} orders won ({total} possible), at most {worst} inputs" + (f", traps in {traps}" if explore else "")
        if lv.errors:
            status = "FAIL"
            bad += 1
        cols = ", ".join(_colour_name(c) for c in lv.colours)
        counts = ", ".join(f"{_colour_name(c)} {n}" for c, n in lv.counts.items())
        buses = sum(lv.buses.values())
        print(f"{status:4} {lv.file}: {lv.passenger_total} passengers ({counts}), {buses} buses; {summary}")
        for e in lv.errors:
            print(f"     error: {e}")
        if verbose or lv.errors:
            for w in lv.warnings:
                print(f"     warning: {w}")
        idea = lv.data.get("designNotes", "").split(".")[0]
        rows.append((lv.file[:-5], idea, cols, lv.passenger_total, buses))
    if table:
        print()
        print("| Level | Idea | Colours | Passengers | Buses |")
        print("|---|---|---|---|---|")
        for r in rows:
            print(f"| `{r[0]}` | {r[1]} | {r[2]} | {r[3]} | {r[4]} |")
    print(f"{len(files)} level files, {bad} with errors")
    return bad == 0


def _colour_name(c):
    for k, (name, _) in palette.COLOURS.items():
        if palette.rgba(k) == c:
            return name
    return "#%02X%02X%02X" % c[:3]


def _order_text(lv, order):
    return " ".join(_colour_name(lv.colours[k]) for k in order)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--check", action="store_true", help="only check the files already written")
    ap.add_argument("--dir", default=OUT)
    ap.add_argument("--no-solve", action="store_true")
    ap.add_argument("--table", action="store_true")
    ap.add_argument("-v", "--verbose", action="store_true", help="show warnings of good levels too")
    args = ap.parse_args()
    if not args.check:
        write_all(args.dir)
    ok = check_all(args.dir, solve=not args.no_solve, table=args.table, verbose=args.verbose)
    sys.exit(0 if ok else 1)


if __name__ == "__main__":
    main()

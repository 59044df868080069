#!/usr/bin/env python3
"""Prints winning moves for one level and one bus order, e.g. to record a level's solution.

    python3 tools/levels/solve.py 005            the buses in file order (shuffleBuses off)
    python3 tools/levels/solve.py 005 --order "blue vermillion vermillion blue blue vermillion"
    python3 tools/levels/solve.py path/to/level.json --order B,V,V,B,B,V

Colours by name or palette letter (palette.py); the order lists every bus, first in the queue first.
The moves come as a JSON array of direction names, the first one given when the first bus has made
its own automatic move and waits at its first stop.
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
import solver  # noqa: E402

LEVELS = os.path.join(os.path.dirname(os.path.dirname(HERE)), "assets", "levels")


def find(name):
    if os.path.isfile(name):
        return name
    hits = sorted(glob.glob(os.path.join(LEVELS, name + "*.json")))
    if not hits:
        raise SystemExit(f"no level file matches {name!r}")
    return hits[0]


def colour(word):
    for letter, (name, _) in palette.COLOURS.items():
        if word.strip().lower() in (letter.lower(), name):
            return palette.rgba(letter)
    raise SystemExit(f"unknown colour {word!r}")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("level")
    ap.add_argument("--order", help="bus colours, first in the queue first (spaces or commas)")
    args = ap.parse_args()
    lv = board.Level(find(args.level))
    if not lv.check():
        raise SystemExit("the level has errors: " + "; ".join(lv.errors))
    if args.order:
        words = [w for w in args.order.replace(",", " ").split() if w]
        try:
            order = tuple(lv.colours.index(colour(w)) for w in words)
        except ValueError:
            raise SystemExit("a colour in the order has no passengers in this level")
        if sorted(order) != sorted(solver.file_order(lv)):
            raise SystemExit("the order must list every bus: " + ", ".join(
                f"{lv.buses[c]} x {palette_name(c)}" for c in lv.colours))
    else:
        order = solver.file_order(lv)
    moves = solver.Model(lv).best_moves(order)
    if moves is None:
        raise SystemExit("no win found for this order")
    print(json.dumps(moves))


def palette_name(c):
    for letter, (name, _) in palette.COLOURS.items():
        if palette.rgba(letter) == c:
            return name
    return str(c)


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Plays levels in the real game, headless, with the solver's moves, and reports whether they win.

    python3 tools/levels/try_in_game.py 1 7 22
    python3 tools/levels/try_in_game.py --program "dotnet path/to/Busway.dll" 5

Each level is copied to a temporary folder with shuffleBuses switched off, so the buses come in file
order; the moves for that order go into an input script, one arrow key every few seconds, so every
key arrives while the bus waits at a stop. The program runs with --headless --levels --input, and
the log tells whether the level was won and how often a bus parked ("Park it"), which is compared
with what the solver expects. Needs the desktop program's --levels and --input options.
"""
import argparse
import glob
import json
import os
import shlex
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import board  # noqa: E402
import solver  # noqa: E402

REPO = os.path.dirname(os.path.dirname(HERE))
LEVELS = os.path.join(REPO, "assets", "levels")
KEYS = {"forward": "UpArrow", "backward": "DownArrow", "left": "LeftArrow", "right": "RightArrow"}
FIRST_FRAME = 150   # the first bus has driven to its first stop by then
INTERVAL = 420      # frames between keys: longer than any leg with boarding


def parks_expected(model, order, moves):
    count = [0]
    plain = model.next_bus

    def counting(rem, queue, parked=None):
        if parked:
            count[0] += 1
        return plain(rem, queue, parked)

    model.next_bus = counting
    rem, queue = model.start_state(order)
    state = model.next_bus(rem, queue)
    for d in moves:
        state = model.drive(state[0], state[1], state[2], d)
    model.next_bus = plain
    return count[0], state == "win"


def try_level(program, path, work):
    folder = os.path.join(work, "levels")
    shutil.rmtree(folder, ignore_errors=True)
    os.makedirs(folder)
    doc = json.load(open(path, encoding="utf-8"))
    doc["shuffleBuses"] = False
    for area in doc.get("areas", []):
        shutil.copy(os.path.join(os.path.dirname(path), area["picture"]), folder)
    copy = os.path.join(folder, os.path.basename(path))
    with open(copy, "w", encoding="utf-8") as f:
        json.dump(doc, f)
    lv = board.Level(copy)
    if not lv.check():
        return f"level errors: {lv.errors[0]}"
    model = solver.Model(lv)
    order = solver.file_order(lv)
    moves = model.best_moves(order)
    if moves is None:
        return "the solver finds no win"
    parks, _ = parks_expected(model, order, moves)
    script = os.path.join(work, "input.txt")
    with open(script, "w") as f:
        for i, d in enumerate(moves):
            f.write(f"{FIRST_FRAME + i * INTERVAL} key {KEYS[d]}\n")
    frames = FIRST_FRAME + len(moves) * INTERVAL + 1500
    cmd = shlex.split(program) + ["--headless", "--frames", str(frames), "--levels", folder, "--level", "1",
                                  "--data-dir", os.path.join(work, "data"), "--seed", "1", "--input", script]
    shutil.rmtree(os.path.join(work, "data"), ignore_errors=True)
    run = subprocess.run(cmd, capture_output=True, text=True, cwd=REPO)
    lines = (run.stdout + run.stderr).splitlines()
    won = "Win" in lines
    logged = sum(1 for line in lines if line == "Park it")
    errors = [line for line in lines if line.startswith("error")]
    verdict = "won" if won else "NOT WON"
    text = f"{verdict} with {len(moves)} moves; parked {logged} times, solver expected {parks}"
    if errors:
        text += "; " + errors[0]
    return text


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("levels", nargs="*", help="level numbers (default: all)")
    ap.add_argument("--program", default="dotnet run --project src/Busway.Desktop -c Release --")
    args = ap.parse_args()
    files = sorted(glob.glob(os.path.join(LEVELS, "*.json")))
    picks = [int(n) for n in args.levels] or range(1, len(files) + 1)
    with tempfile.TemporaryDirectory() as work:
        for n in picks:
            print(f"{os.path.basename(files[n - 1])}: {try_level(args.program, files[n - 1], work)}", flush=True)


if __name__ == "__main__":
    main()

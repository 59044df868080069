#!/usr/bin/env python3
"""Writes the crowd pictures of the shipped levels into assets/levels/.

Each picture is a small grid of letters, top row first (as the file stores it); the bottom row is
picture row 0, the row nearest the camera. Letters are exact palette colours: a level's colours must
match exactly for passengers to share a bus. Run from the repository root:

    python3 tools/level-pictures/make_pictures.py
"""
import os
import struct
import zlib

PALETTE = {
    "R": (230, 60, 60, 255),
    "B": (50, 110, 230, 255),
    "G": (60, 180, 80, 255),
    "Y": (245, 200, 40, 255),
    "W": (255, 255, 255, 255),
    ".": (0, 0, 0, 0),
}

PICTURES = {
    # 001-first-steps
    "first-red.png": ["...", "...", "RRR", "RRR"],
    "first-blue.png": ["...", "...", "BBB", "BBB"],
    # 002-around-the-bend
    "bend-left.png": ["...", "GGG", "RRR", "RRR"],
    "bend-top.png": ["...", "BBB", "BBB", "GGG"],
    "bend-right.png": ["Y....", "YYYYY"],
    # 003-crates
    "crates-left.png": ["YYY", "YRY", "RRR", "RRR"],
    "crates-middle.png": ["GGG", "BBB", "BGB", "BGB"],
    "crates-right.png": ["G.G", "BBG", "YYG", "YYB"],
}


def chunk(kind, data):
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def png(rows):
    width, height = len(rows[0]), len(rows)
    raw = b"".join(b"\x00" + b"".join(bytes(PALETTE[c]) for c in row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    out = os.path.join("assets", "levels")
    os.makedirs(out, exist_ok=True)
    for name, rows in PICTURES.items():
        assert all(len(r) == len(rows[0]) for r in rows), name
        with open(os.path.join(out, name), "wb") as f:
            f.write(png(rows))
        counts = {}
        for row in rows:
            for c in row:
                if c != ".":
                    counts[c] = counts.get(c, 0) + 1
        print(name, f"{len(rows[0])}x{len(rows)}", counts)


if __name__ == "__main__":
    main()

"""The passenger palette (Okabe-Ito based) and colour-vision checks.

Every pair of colours used in one level must stay apart for normal vision and for simulated
protanopia and deuteranopia (the common forms), and a little less strictly for tritanopia.
"""
import itertools
import math

# letter -> (name, hex)
COLOURS = {
    "O": ("orange", "E69F00"),
    "S": ("sky blue", "56B4E9"),
    "G": ("bluish green", "009E73"),
    "Y": ("yellow", "F0E442"),
    "B": ("blue", "0072B2"),
    "V": ("vermillion", "D55E00"),
    "P": ("reddish purple", "CC79A7"),
    "K": ("black", "000000"),
}
WHITE = (255, 255, 255, 255)

MIN_DELTA = 25.0          # CIE76 distance for normal, protan and deutan vision
MIN_DELTA_TRITAN = 15.0   # tritanopia is rare; a looser floor
TOLERANCE = 0.1           # the areas' per-channel colour tolerance

_MACHADO = {  # severity 1.0, applied to linear RGB
    "protan": [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]],
    "deutan": [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]],
    "tritan": [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]],
}


def rgba(letter):
    h = COLOURS[letter][1]
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), 255)


def _lin(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def _lab(r, g, b):
    x = 0.4124 * r + 0.3576 * g + 0.1805 * b
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = 0.0193 * r + 0.1192 * g + 0.9505 * b

    def f(t):
        return t ** (1 / 3) if t > 0.008856 else 7.787 * t + 16 / 116

    fx, fy, fz = f(x / 0.95047), f(y), f(z / 1.08883)
    return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz))


def _seen(letter, vision):
    r, g, b, _ = rgba(letter)
    lin = [_lin(r), _lin(g), _lin(b)]
    if vision != "normal":
        m = _MACHADO[vision]
        lin = [max(0.0, min(1.0, sum(m[i][j] * lin[j] for j in range(3)))) for i in range(3)]
    return _lab(*lin)


def pair_problems(letters):
    """Messages for every pair of the given colours that is too close to tell apart."""
    problems = []
    for a, b in itertools.combinations(sorted(set(letters)), 2):
        ca, cb = rgba(a), rgba(b)
        if all(abs(x - y) / 255.0 <= TOLERANCE for x, y in zip(ca, cb)):
            problems.append(f"{COLOURS[a][0]} and {COLOURS[b][0]} fall within the area colour tolerance")
        for vision in ("normal", "protan", "deutan", "tritan"):
            d = math.dist(_seen(a, vision), _seen(b, vision))
            floor = MIN_DELTA_TRITAN if vision == "tritan" else MIN_DELTA
            if d < floor:
                problems.append(f"{COLOURS[a][0]} and {COLOURS[b][0]} look alike ({vision}, delta {d:.1f})")
    return problems

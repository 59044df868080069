"""The shipped level set, in play order.

Art rows are written top first, as seen from the camera (top = far, +Z). Letters are palette
colours (palette.py), '.' an empty stand position, '#' an obstacle (a switched-off grade point).
Nodes are (id, x, z, flags...) with flags "bend" and "park".
Placement ("right", x, z0): right of the road along z at x, bottom row at z0; "left" likewise;
("above", z, x0) / ("below", z, x0): beside the road along x at z, left column at x0.
"""

LEVELS = []


def level(**kw):
    LEVELS.append(kw)


level(
    file="001-first-steps", name="First steps",
    nodes=[("s", 0, 0), ("a", 0, 3), ("b", 0, 11), ("x", 0, 14)],
    start="s", exit="x",
    areas=[dict(picture="heart", place=("right", 0, 6), art=[
        "VV.VV",
        "VVVVV",
        ".VVV.",
    ])],
    notes="One colour, one crowd, one straight road: swipe up once per bus. "
          "Plan: each bus stops at a; forward drives it past the heart, it fills with 6 and leaves by itself. "
          "Moves: forward, forward.",
)


level(
    file="002-around-the-corner", name="Around the corner",
    nodes=[("s", 0, 0), ("a", 0, 6), ("b", 14, 6), ("x", 14, 10)],
    start="s", exit="x",
    areas=[dict(picture="gem", place=("above", 6, 4.5), art=[
        "..YY..",
        ".YYYY.",
        "YYYYYY",
        ".YYYY.",
        "..YY..",
    ])],
    notes="Turning: the road bends at a, and the bus waits there for a swipe to the right. "
          "Plan: every bus stops at a; right takes it along the gem, it fills and leaves through b. "
          "Moves: right, right, right.",
)

level(
    file="003-two-colours", name="Two colours",
    nodes=[("s", 0, 0), ("a", 0, 3), ("b", 0, 12), ("x", 0, 15)],
    start="s", exit="x",
    areas=[
        dict(picture="fish", place=("left", 0, 6), art=[
            ".BB..B",
            "BBBBBB",
            ".BB..B",
        ]),
        dict(picture="orange", place=("right", 0, 6), art=[
            ".OO.",
            "OOOO",
            "OOOO",
            ".OO.",
        ]),
    ],
    notes="Buses come in two colours and only take passengers of their own colour. "
          "Plan: whatever the colour, forward at a drives the bus between the fish and the orange; "
          "it fills from its own crowd and leaves. Moves: forward for each of the 4 buses.",
)

level(
    file="004-banner", name="Banner",
    nodes=[("s", 0, 0), ("a", 0, 4), ("b", 14, 4), ("x", 14, 8)],
    start="s", exit="x",
    areas=[dict(picture="banner", place=("above", 4, 4.5), art=[
        "BBYYVV",
        "BBYYVV",
        "BBYYVV",
        "BBYYVV",
        "BBYYVV",
        "BBYYVV",
    ])],
    notes="One crowd of three colours: passengers walk straight down to the road, so each stripe "
          "serves its own buses. Plan: right at a for every bus; it fills from its stripe. Moves: right x6.",
)

level(
    file="005-bends", name="Bends",
    nodes=[("s", 0, 0), ("j", 0, 5), ("l", -8, 5, "bend"), ("r", 8, 5, "bend"),
           ("lt", -8, 17, "bend"), ("rt", 8, 17, "bend"), ("t", 3, 17), ("x", 3, 21)],
    start="s", exit="x",
    areas=[
        dict(picture="whale", place=("left", -8, 9), art=[
            "BBBB..",
            "BBBBBB",
            "BBBBB.",
            ".BBB..",
        ]),
        dict(picture="crab", place=("right", 8, 9), art=[
            "VV..VV",
            ".VVVV.",
            "VVVVVV",
            "V.VV.V",
        ]),
    ],
    notes="Bends turn the bus by itself; the player only chooses at the junctions j and t. "
          "Plan: at j, left for a blue bus (whale), right for a vermillion bus (crab); the bends carry it "
          "round to t, where a full bus leaves upward. A bus that took the wrong side goes right at t and comes "
          "round past the other crowd. Moves per bus: left or right.",
)

level(
    file="006-crossroads", name="Crossroads",
    nodes=[("s", -8, 0), ("bl", -8, 5), ("br", 8, 5, "bend"), ("tr", 8, 21, "bend"), ("tl", -8, 21), ("x", -8, 25)],
    start="s", exit="x",
    areas=[
        dict(picture="frog", place=("above", 5, -2), art=[
            "G...G",
            "GGGGG",
            ".GGG.",
            ".G.G.",
        ]),
        dict(picture="leaf", place=("right", 8, 10), art=[
            "...OO",
            "..OOO",
            ".OOO.",
            "OOO..",
            "O....",
        ]),
        dict(picture="boat", place=("below", 21, -3), art=[
            "...B...",
            "..BB...",
            ".BBB...",
            "BBBBBBB",
            ".BBBBB.",
        ]),
    ],
    notes="A loop with three crowds: choose the way round that passes your colour. "
          "Plan: green bus: right at bl, it fills at the frog and comes round to tl. Orange bus: right at bl too, "
          "the bend at br takes it up past the leaf. Blue bus: forward at bl, right at tl past the boat, round "
          "the bends and forward at bl again to leave from tl.",
)

level(
    file="007-park-it", name="Park it",
    shuffle=False,
    nodes=[("s", 0, 0), ("a", 0, 3), ("b", 0, 13), ("p", -6, 13, "park"), ("x", 0, 17)],
    start="s", exit="x",
    areas=[dict(picture="flag", place=("left", 0, 6), art=[
        "OOOBBB",
        "OOOBBB",
        "OOOBBB",
        "OOOBBB",
    ])],
    notes="Parking: the orange passengers stand behind the blue ones, and the orange buses come first. "
          "Plan (fixed order orange, orange, blue, blue): forward at a, then left at b to park each orange bus; "
          "both blue buses fill (forward); then the parked orange buses come back and fill (forward). "
          "Moves: forward, left, forward, left, forward, forward, forward, forward.",
)

level(
    file="008-cherries", name="Cherries",
    nodes=[("s", 0, 0), ("a", 0, 4), ("b", 13, 4), ("p", 18, 4, "park"), ("x", 13, 8)],
    start="s", exit="x",
    areas=[dict(picture="cherries", place=("above", 4, 3.5), art=[
        "...GG.",
        "..G.G.",
        ".G...G",
        "VV..VV",
        "VV..VV",
        "VV..VV",
    ])],
    notes="Blocking: most stems stand behind cherries. Buses come in any order. "
          "Plan: right at a takes every bus along the cherries. A green bus that cannot fill goes right at b "
          "to park; the vermillion buses clear the cherries, then the green bus comes back and fills.",
)

level(
    file="009-both-sides", name="Both sides",
    nodes=[("s", -5, 0), ("bl", -5, 4), ("br", 5, 4, "bend"), ("tr", 5, 17, "bend"), ("tl", -5, 17), ("x", -5, 21)],
    start="s", exit="x",
    areas=[dict(picture="ball", place=("between_x", -5, 5, 8), art=[
        "..BO..",
        ".BBOO.",
        "BBBOOO",
        "BBBOOO",
        ".BBOO.",
        "..BO..",
    ])],
    notes="A crowd between two roads leaves toward the bus's side: blue from the left road, orange from the right. "
          "Plan: blue bus: forward at bl, it fills on the left road and leaves from tl. Orange bus: right at bl, the "
          "bends carry it up the right road and over to tl, forward to leave.",
)

level(
    file="010-stones", name="Stones",
    nodes=[("s", -5, 0), ("bl", -5, 4), ("br", 6, 4, "bend"), ("tr", 6, 17), ("p", 11, 17, "park"),
           ("tl", -5, 17), ("x", -5, 21)],
    start="s", exit="x",
    areas=[dict(picture="butterfly", place=("between_x", -5, 6, 8), art=[
        "BBB#BBB",
        "BYY#YYB",
        "BBB#BBB",
        ".BY#YB.",
        ".BB#BB.",
        ".BB#BB.",
    ])],
    notes="Obstacles: the butterfly's body is a row of stones; each wing can only walk out to its own road. "
          "The yellow spots sit behind blue wing tips. "
          "Plan: blue buses go up the left road (forward at bl) or the right road (right at bl) to clear the wing "
          "edges in front of the spots; a yellow bus that finds nothing goes round to tr and right into the "
          "parking spot, and comes back once both wings have been opened up.",
)

level(
    file="011-avenue", name="Avenue",
    nodes=[("s", 0, 0), ("a", 0, 3), ("b", 0, 13), ("c", 0, 23), ("t", 0, 33), ("x", 0, 37),
           ("p", -6, 33, "park"), ("tr", 13, 33, "bend"), ("br", 13, 3, "bend")],
    start="s", exit="x",
    areas=[
        dict(picture="sun", place=("left", 0, 7), art=[
            "Y.Y.Y",
            ".YYY.",
            "YYYYY",
            ".YYY.",
            "Y.Y.Y",
        ]),
        dict(picture="drop", place=("right", 0, 7), art=[
            "..B..",
            ".BBB.",
            ".BBB.",
            "BBBBB",
            ".BBB.",
        ]),
        dict(picture="tulip", place=("left", 0, 15), art=[
            ".V.V..",
            "VVVVV.",
            ".VVV..",
            "..G.GG",
            "G.GGG.",
            ".GGG..",
        ]),
        dict(picture="kite", place=("right", 0, 15), art=[
            "..YB..",
            ".YYBB.",
            "YYYBBB",
            ".YYBB.",
            "..YB..",
            "..VV..",
        ]),
        dict(picture="leaf", place=("left", 0, 25), art=[
            "...GG",
            "..GGG",
            ".GGG.",
            "GGG..",
            "G....",
        ]),
        dict(picture="flower", place=("right", 0, 25), art=[
            ".V.V.",
            "VYYYV",
            ".VYV.",
            "..G..",
            "..G..",
        ]),
    ],
    notes="Several crowds along one avenue: each stretch between two stops has a crowd on each side, and the "
          "bus asks each side once per stretch. "
          "Plan: forward at a, b and c; a bus that is not full at t goes right, round the bends and up again, or "
          "left into the parking spot when its colour is still hidden behind another.",
)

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


def loop_nodes(left, right, top, parking=True, bottom=4):
    """The loop most rooms sit in: from s the bus reaches bl on the left road at `bottom`; forward runs up
    the left road to tl and the exit above it, right runs along the bottom to the bend br and up the
    right road to tr. With `parking`, tr is a stop with a parking spot 5 to its right; without, a bend
    that carries the bus over to tl."""
    tr = ("tr", right, top) if parking else ("tr", right, top, "bend")
    return ([("s", left, 0), ("bl", left, bottom), ("br", right, bottom, "bend"), tr]
            + ([("p", right + 5, top, "park")] if parking else [])
            + [("tl", left, top), ("x", left, top + 4)])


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
          "Plan: each bus stops at a; forward drives it past the heart, it fills with 6 and leaves by itself.",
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
          "Plan: every bus stops at a; right takes it along the gem, it fills and leaves through b.",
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
          "it fills from its own crowd and leaves.",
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
          "serves its own buses. Plan: right at a for every bus; it fills from its stripe.",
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
    nodes=loop_nodes(-8, 8, 21, parking=False, bottom=5),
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
          "the bend at br takes it up past the leaf. Blue bus: right at bl as well; the bends carry it round "
          "to the top road, past the boat. Each bus needs one swipe.",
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
          "both blue buses fill (forward); then the parked orange buses come back and fill (forward).",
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
    nodes=loop_nodes(-5, 5, 17, parking=False),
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
          "bends carry it up the right road and over to tl, where it leaves. Once the blue passengers are "
          "gone, the orange ones can also leave toward the left road.",
)

level(
    file="010-stones", name="Stones",
    nodes=loop_nodes(-5, 6, 17),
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
    nodes=[("s", 0, 0), ("a", 0, 3), ("b", 0, 15), ("t", 0, 27), ("x", 0, 31),
           ("p", -6, 27, "park"), ("tr", 13, 27, "bend"), ("br", 13, 3, "bend")],
    start="s", exit="x",
    areas=[
        dict(picture="sun", place=("left", 0, 7), art=[
            ".Y.Y.",
            ".YYY.",
            "YYYYY",
            ".YYY.",
            ".Y.Y.",
        ]),
        dict(picture="drop", place=("right", 0, 7), art=[
            "..B..",
            ".BBB.",
            ".BBB.",
            "BBBBB",
            ".BBB.",
        ]),
        dict(picture="tulip", place=("left", 0, 17), art=[
            ".V.V..",
            "VVVVV.",
            ".VVV..",
            "..GGGG",
            "G.GGGG",
            ".GGG..",
        ]),
        dict(picture="kite", place=("right", 0, 17), art=[
            "..YB..",
            ".YYBB.",
            "YYYBBB",
            ".YYBB.",
            "..YB..",
            "..VV..",
        ]),
    ],
    notes="Several crowds along one avenue: each stretch between two stops has a crowd on each side, and the "
          "bus asks each side once per stretch. The kite's yellow half stands in front of its blue half. "
          "Plan: forward at a and at b; a bus that is not full at t goes right, round the bends and up again, or "
          "left into the parking spot when its colour is still hidden behind another.",
)

level(
    file="012-minibuses", name="Minibuses",
    chairs=4,
    nodes=loop_nodes(0, 16, 19),
    start="s", exit="x",
    areas=[
        dict(picture="mushroom", place=("above", 4, 4), background="white", art=[
            "..VVV..",
            ".VVVVV.",
            "VVVV.VV",
            "VV.VVVV",
            "...Y...",
            "..YYY..",
        ]),
        dict(picture="fish", place=("below", 19, 4.5), art=[
            ".BBB.B",
            "BBBBBB",
            "BBBBBB",
            ".BBB.B",
        ]),
    ],
    notes="Small buses of four seats; the mushroom's stem stands in front of the middle of its cap. "
          "Plan: forward at bl and right at tl takes a blue bus past the fish. A vermillion bus goes right at bl "
          "along the mushroom; once the yellow bus has taken the stem the middle of the cap opens up. A bus that "
          "finds nothing reachable goes round to tr and right into the parking spot.",
)

level(
    file="013-apple-tree", name="Apple tree",
    nodes=[("s", -6, 0), ("bl", -6, 4), ("p", -11, 4, "park"), ("br", 6, 4, "bend"), ("tr", 6, 19, "bend"),
           ("tl", -6, 19), ("x", -6, 23)],
    start="s", exit="x",
    areas=[dict(picture="tree", place=("between_x", -6, 6, 8), art=[
        ".GGGGGG.",
        ".GGVGGG.",
        "GGGGGGVG",
        "GVGGGGGG",
        "GGVGVGGG",
        ".GVGGGG.",
        "Y..##..Y",
        "YY.##.YY",
    ])],
    notes="The apples hang inside the leaves: the green buses must thin the tree from both roads before the "
          "vermillion buses can reach them. The trunk is stone. "
          "Plan: send green buses up the left road (forward at bl) and round the right road (right at bl); "
          "a vermillion or yellow bus that finds nothing comes round to bl and parks to the left.",
)

level(
    file="014-walled-garden", name="Walled garden",
    nodes=loop_nodes(-5, 6, 17),
    start="s", exit="x",
    areas=[dict(picture="garden", place=("between_x", -5, 6, 8), art=[
        "#YYYVVV",
        "#VVVYYY",
        "#YYYBBB",
        "BBBYYY#",
        "VVVYYY#",
        "YYYVVV#",
    ])],
    notes="A garden wall: the upper beds can only be left toward the right road, the lower beds toward the left "
          "road, and in each bed the flowers in front must go first. "
          "Plan: read each bed from its open end; send buses up the left road (forward at bl) for the lower beds "
          "and up the right road (right at bl) for the upper ones; park at p (right at tr) when the front colours do "
          "not match.",
)

level(
    file="015-figure-eight", name="Figure eight",
    nodes=[("s", 0, 0), ("bl", 0, 4), ("br", 12, 4, "bend"), ("ml", 0, 16), ("mr", 12, 16),
           ("p", 17, 16, "park"), ("tl", 0, 28), ("tr", 12, 28, "bend"), ("x", 0, 32)],
    start="s", exit="x",
    areas=[
        dict(picture="rocket", place=("between_z", 4, 16, 4), art=[
            "..V..",
            ".VVV.",
            ".BBB.",
            ".BYB.",
            ".BBB.",
            ".BBB.",
            "V.B.V",
            "..Y..",
        ]),
        dict(picture="owl", place=("between_z", 16, 28, 4), art=[
            "G...G",
            "GGGGG",
            "YBGBY",
            "GGVGG",
            "GGGGG",
            "G.G.G",
            ".GGG.",
            "Y...Y",
        ]),
        dict(picture="pear", place=("left", 0, 8), art=[
            "...G.",
            "...Y.",
            ".YYY.",
            "YYYYY",
            ".YYY.",
        ]),
        dict(picture="ladybug", place=("right", 12, 20), art=[
            ".VVV.",
            "VVBVV",
            "VBVBV",
            "VVBVV",
            ".VVV.",
        ]),
    ],
    notes="Two loops share the middle road, and the crowds inside the loops can be reached from above and from "
          "below. "
          "Plan: the middle road (forward at bl, right at ml) passes both inner crowds at once; the pear is on "
          "the lower left road, the ladybug on the upper right one. A bus that finds nothing reachable parks "
          "right of mr.",
)

level(
    file="016-snowman", name="Snowman",
    nodes=[("s", 0, 0), ("a", 0, 4), ("ar", 14, 4, "bend"), ("b", 0, 16), ("br", 14, 16), ("p", 19, 16, "park"),
           ("c", 0, 28), ("cr", 14, 28, "bend"), ("x", 0, 32)],
    start="s", exit="x",
    areas=[
        dict(picture="snowman", place=("between_z", 4, 16, 4), art=[
            "..SSS..",
            "..SOS..",
            "..SSS..",
            ".GGGGG.",
            ".SS#SS.",
            "SSS.SSS",
            "SSS#SSS",
            ".SS.SS.",
        ]),
        dict(picture="pine", place=("between_z", 16, 28, 4), art=[
            "...G...",
            "..GOG..",
            "..GGG..",
            "..GSG..",
            ".GOGGG.",
            "GGGGSGG",
            "OGGGGGO",
            "..###..",
        ]),
        dict(picture="carrot", place=("left", 0, 20), art=[
            "...G.",
            "..OG.",
            "..OO.",
            "..OO.",
            ".OO..",
        ]),
    ],
    notes="Stones split columns: the snowman's coal buttons and the pine's stone trunk stop passengers from "
          "walking through them, so the part above leaves upward and the part below downward. "
          "Plan: the middle road (forward at a, right at b) passes the snowman's top and the pine's base; the "
          "bottom road (right at a) the snowman's feet; the top road (forward at a and b, right at c) the pine's "
          "tip, and the left road past the carrot. Park right of br when nothing is in reach.",
)

level(
    file="017-harbour", name="Harbour",
    nodes=[("s", 0, 0), ("m", 0, 4), ("bl", -12, 4, "bend"), ("br", 12, 4, "bend"),
           ("tl", -12, 20), ("p", -17, 20, "park"), ("mt", 0, 20), ("tr", 12, 20, "bend"), ("x", 0, 24)],
    start="s", exit="x",
    areas=[
        dict(picture="sailboat", place=("between_x", -12, 0, 8), art=[
            "...V....",
            "...VY...",
            "..YVYY..",
            ".YYVYYY.",
            "YYYVYYYY",
            "...V....",
            "BVVVVVVB",
            "BBVVVVBB",
        ]),
        dict(picture="lighthouse", place=("between_x", 0, 12, 8), art=[
            ".YYYYYY.",
            "...VV...",
            "..VVVV..",
            "..YYYY..",
            "..VVVV..",
            "..YYYY..",
            "BBVVVVBB",
            "BBBBBBBB",
        ]),
        dict(picture="turtle", place=("right", 12, 9), art=[
            "..GG..",
            ".GGGG.",
            "GGGGGG",
            "GGGGGG",
            ".GGGG.",
            "..GG..",
        ]),
    ],
    notes="Two rooms either side of a middle road: driving up the middle passes both pictures at once, the outer "
          "roads pass only one. The sea in front of the hulls and the lighthouse base must go first. "
          "Plan: forward at m for the middle road; left or right at m for the outer roads (the right one also "
          "passes the green turtle); park at p (left at tl) when nothing of the bus's colour is in reach.",
)

level(
    file="018-cat", name="Cat",
    nodes=loop_nodes(-6, 6, 19),
    start="s", exit="x",
    areas=[
        dict(picture="cat", place=("between_x", -6, 6, 8), art=[
            "Y......Y",
            "YY....YY",
            "YYBYYBYY",
            "YBBYYBBY",
            "YYYYYYYY",
            "YYYVVYYY",
            ".YVYYVY.",
            "..YVVY..",
        ]),
        dict(picture="yarn", place=("left", -6, 8), art=[
            ".GGG.",
            "GGGGG",
            "GGGGG",
            ".GGGG",
            "....G",
        ]),
    ],
    notes="A cat face between two roads: its eyes and nose sit deep inside the yellow fur, so yellow buses have "
          "to open a way from the left or the right before the blue and vermillion buses get anyone. The yarn "
          "waits on the outer left. "
          "Plan: yellow buses up the left road (forward at bl) or round the right road (right at bl); blue or "
          "vermillion buses that find nothing go to tr and park to the right.",
)

level(
    file="019-starry-night", name="Starry night",
    nodes=loop_nodes(-7, 7, 21),
    start="s", exit="x",
    areas=[
        dict(picture="night", place=("between_x", -7, 7, 8), art=[
            ".BBBBBBBB.",
            ".BYBBBBYY.",
            "BBBBBBYYBB",
            "BBBBBBYYBB",
            "BYBBBBBYYB",
            "BBBBYBBBBB",
            "BBBBBBBBYB",
            "GGBBBBBGGG",
            "GGGGBGGGGG",
            "GGGGGGGGGG",
        ]),
        dict(picture="house", place=("right", 7, 8), art=[
            "..VV..",
            ".VVVV.",
            "VVVVVV",
            ".YBBY.",
            ".YBBY.",
            ".YBBY.",
        ]),
    ],
    notes="A big night sky: the stars and the moon are deep inside the blue, the hills close the bottom rows. "
          "Plan: blue buses carve into the sky from both roads (forward or right at bl); green buses take the "
          "hills; yellow buses wait in the parking spot (right at tr) until a way to the moon is open. The house "
          "stands on the outer right road.",
)

level(
    file="020-market-square", name="Market square",
    nodes=[("s", 0, 0), ("a1", 0, 4), ("b1", 12, 4), ("c1", 24, 4, "bend"),
           ("a2", 0, 16), ("b2", 12, 16), ("c2", 24, 16), ("p", 29, 16, "park"),
           ("a3", 0, 28, "bend"), ("b3", 12, 28), ("c3", 24, 28, "bend"), ("x", 12, 32)],
    start="s", exit="x",
    areas=[
        dict(picture="apple", place=("between_x", 0, 12, 8), art=[
            "...GG...",
            ".VVGVVV.",
            "VVVVVVVV",
            "VVVVVYVV",
            ".VVVVVV.",
        ]),
        dict(picture="icecream", place=("between_z", 4, 16, 16), art=[
            ".BBB.",
            "BBBBB",
            "BBVVB",
            ".VVV.",
            "VVVVV",
            ".YYY.",
            ".YYY.",
            "..Y..",
        ]),
        dict(picture="penguin", place=("between_z", 16, 28, 4), background="white", art=[
            ".BBB.",
            "BBBBB",
            "BYBYB",
            ".BYB.",
            "BB.BB",
            "BB.BB",
            "BB.BB",
            "Y...Y",
        ]),
        dict(picture="fish", place=("between_x", 12, 24, 20), art=[
            ".GGGG..G",
            "GGYGGGGG",
            "GGGGGGGG",
            "GGGGGG.G",
            ".GGGG...",
        ]),
        dict(picture="pear", place=("left", 0, 8), art=[
            "..GG.",
            "..Y..",
            ".YYY.",
            "YYYYY",
            "..Y..",
        ]),
    ],
    notes="A square of four blocks: each inner crowd can be reached from two opposite roads, so the same "
          "picture empties differently from each side. "
          "Plan: pick the road whose side of a crowd shows the bus's colour in front; the middle crossroads b2 "
          "lets a bus switch between blocks; park right of c2 when nothing is in reach.",
)

level(
    file="021-rush-hour", name="Rush hour",
    nodes=[("s", 0, 0), ("m", 0, 4), ("l4", -6, 4), ("r4", 6, 4), ("bl", -18, 4, "bend"), ("br", 18, 4, "bend"),
           ("tl", -18, 20), ("p", -23, 20, "park"), ("l20", -6, 20), ("t", 2, 20), ("r20", 6, 20),
           ("tr", 18, 20, "bend"), ("x", 2, 24)],
    start="s", exit="x",
    areas=[
        dict(picture="car", place=("between_x", -18, -6, 8), art=[
            "........",
            "...VV...",
            ".VBBBBV.",
            "VVVVVVVV",
            "YVVVVVVY",
            ".VVVVVV.",
            ".BB..BB.",
            ".BB..BB.",
        ]),
        dict(picture="lights", place=("between_x", -6, 6, 8), art=[
            "..BBBB..",
            "..BVVB..",
            "..BVVB..",
            "..BYYB..",
            "..BYYB..",
            "..BGGB..",
            "..BGGB..",
            "..BBBB..",
        ]),
        dict(picture="bus", place=("between_x", 6, 18, 8), art=[
            ".YYYYYY.",
            "YBBYBBYY",
            "YBBYBBYY",
            "YYYYYYYY",
            "VVVVVVVV",
            "YYYYYYYY",
            ".BB..BB.",
            ".BB..BB.",
        ]),
        dict(picture="tree", place=("right", 18, 8), art=[
            "..GG..",
            ".GGGG.",
            "GGGGGG",
            "GGGGGG",
            ".GGGG.",
            ".GGGG.",
        ]),
    ],
    notes="Three rooms and a busy morning: every crowd can be reached from the road on either side of it. "
          "The traffic light's lamps are boxed in blue, the car's and the bus's windows sit behind their bodies. "
          "Plan: at m choose left or right, at l4 and r4 up or on; a bus not full at the top goes round again or "
          "parks left of tl.",
)

level(
    file="022-grand-tour", name="Grand tour",
    nodes=[("s", 0, 0), ("a1", 0, 4), ("b1", 12, 4), ("c1", 24, 4, "bend"),
           ("a2", 0, 16), ("b2", 12, 16), ("c2", 24, 16),
           ("a3", 0, 28), ("b3", 12, 28), ("c3", 24, 28), ("p", 29, 28, "park"),
           ("a4", 0, 40, "bend"), ("b4", 12, 40), ("c4", 24, 40, "bend"), ("x", 12, 44)],
    start="s", exit="x",
    areas=[
        dict(picture="duck", place=("between_x", 0, 12, 8), art=[
            ".YY.....",
            "YBYY....",
            ".YYY....",
            ".YYYYYY.",
            "..YYY...",
        ]),
        dict(picture="balloon", place=("between_z", 4, 16, 16), art=[
            ".VVV.",
            "VVVVV",
            "VVYVV",
            "VVVVV",
            ".VVV.",
            ".....",
            "..#..",
            "..#..",
        ]),
        dict(picture="bee", place=("between_z", 16, 28, 4), art=[
            ".G.G.",
            "..B..",
            ".YYY.",
            "BBBBB",
            "YYYYY",
            "BBBBB",
            ".YYY.",
            "..B..",
        ]),
        dict(picture="crown", place=("between_x", 12, 24, 20), art=[
            "...Y....",
            "YY.YY.YY",
            "YVYBYGYY",
            "YYYYYYYY",
            ".VVVVVV.",
        ]),
        dict(picture="rainbow", place=("between_x", 0, 12, 32), art=[
            "..VVVV..",
            ".VYYYYV.",
            "VYGGGGYV",
            "VYGBBGYV",
            "VYGBBGYV",
        ]),
        dict(picture="flowerpot", place=("between_z", 28, 40, 16), art=[
            ".V.V.",
            "VVYVV",
            ".VVV.",
            "..G..",
            "..G..",
            "..G..",
            "#####",
            ".###.",
        ]),
        dict(picture="frog", place=("left", 0, 20), art=[
            "G...G",
            "GGGGG",
            ".GGG.",
        ]),
    ],
    notes="The whole town: six blocks in two columns, each crowd reachable from two opposite roads, some with "
          "stones (the balloon's string, the flower pot). The rainbow empties from its outer arc inward. "
          "Plan: read each crowd from the side the bus will pass; the crossroads b2 and b3 switch between the "
          "columns; park right of c3 when nothing of the bus's colour is in reach; leave from b4.",
)

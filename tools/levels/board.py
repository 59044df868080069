"""Reads a level file as the game does and checks what makes it load and play well.

Two kinds of findings: errors (the loader would refuse the file, or the level cannot work as
designed) and warnings (worth a look). The geometry mirrors the game's rules:

- nodes see each other along the world axes; one road per pair that see each other;
- a bus probes both sides of the road with rays 3 long from its centre, examines the first crowd
  each side meets on a leg, and sends for passengers through the crowd side nearest to a point one
  unit in front of the bus along world +Z (the start direction);
- a passenger leaves when its straight line out through that side meets a road before another
  colour or an obstacle.
"""
import json
import math
import os

import palette
import pngfile

DIRS = {"forward": (0, 1), "backward": (0, -1), "left": (-1, 0), "right": (1, 0)}
ORDER = ("forward", "backward", "left", "right")
OPPOSITE = {"forward": "backward", "backward": "forward", "left": "right", "right": "left"}
HEADING = {"forward": 0.0, "right": 90.0, "backward": 180.0, "left": 270.0}

RAY_LENGTH = 3.0        # the buses' side probe
ROAD_HALF_WIDTH = 0.5   # assumed half width of a road's collider
MAX_ABS = 1000.0
MIN_NODE_GAP = 2.0
SPEEDS = (1.2, 3.0, 6.0, 12.0, 15.0)  # bus speeds the side probes are checked at (12 is the template's, 1.2 while boarding)
DT = 1.0 / 60.0
TURN_TIME = 0.1


class LevelError(Exception):
    pass


class Area:
    def __init__(self, index, data, folder):
        self.index = index
        self.x, self.z = data["at"]
        self.columns = data["columns"]
        self.rows = data["rows"]
        self.spacing = data.get("spacing", 1)
        self.blocked = {tuple(b) for b in data.get("blocked", [])}
        self.ignore_white = data.get("ignoreWhite", False)
        self.tolerance = data.get("colorTolerance", 0.1)
        self.picture = data["picture"]
        s = self.spacing
        self.minx = self.x - (self.columns - 1) / 2 * s
        self.maxx = self.x + (self.columns - 1) / 2 * s
        self.minz = self.z - (self.rows - 1) / 2 * s
        self.maxz = self.z + (self.rows - 1) / 2 * s
        self.rect = (self.minx - s / 2, self.minz - s / 2, self.maxx + s / 2, self.maxz + s / 2)
        self.passengers = []  # (column, row, rgba) in creation order
        self._lay_out(os.path.join(folder, self.picture))

    def cell(self, c, r):
        return (self.minx + c * self.spacing, self.minz + r * self.spacing)

    def _lay_out(self, path):
        width, height, rows = pngfile.read_rgba(path)
        # columns of active grade points; picture column k fills the k-th non-empty one
        lines = []
        for c in range(self.columns):
            active = [r for r in range(self.rows) if (c, r) not in self.blocked]
            if active:
                lines.append((c, active))
        for y in range(height):
            for x in range(width):
                if x >= len(lines) or y >= len(lines[x][1]):
                    continue
                px = rows[height - 1 - y][x]
                if px[3] == 0:
                    continue
                if self.ignore_white and all(abs(v - 255) / 255.0 <= self.tolerance for v in px):
                    continue
                self.passengers.append((lines[x][0], lines[x][1][y], tuple(px)))

    def side_midpoints(self):
        mx, mz = (self.minx + self.maxx) / 2, (self.minz + self.maxz) / 2
        return [("+Z", (mx, self.maxz)), ("-Z", (mx, self.minz)), ("+X", (self.maxx, mz)), ("-X", (self.minx, mz))]

    def chosen_side(self, probe):
        best, best_d = None, None
        for name, p in self.side_midpoints():
            d = math.dist(p, probe)
            if best_d is None or d < best_d:
                best, best_d = name, d
        return best

    def side_margin(self, probe):
        """How much nearer the chosen side midpoint is than the runner-up."""
        ds = sorted(math.dist(p, probe) for _, p in self.side_midpoints())
        return ds[1] - ds[0]


class Level:
    def __init__(self, path):
        self.path = path
        self.file = os.path.basename(path)
        self.folder = os.path.dirname(path)
        self.errors = []
        self.warnings = []
        raw = open(path, "rb").read()
        try:
            text = raw.decode("utf-8")
            self.data = json.loads(text, object_pairs_hook=_no_duplicates, parse_constant=_bad_constant)
        except (UnicodeDecodeError, ValueError, LevelError) as e:
            raise LevelError(f"{self.file}: unreadable JSON: {e}")
        self._check_format()
        d = self.data
        self.name = d["name"]
        self.chairs = d.get("chairsPerBus", 6)
        self.shuffle = d.get("shuffleBuses", True)
        self.nodes = {n["id"]: n for n in d["nodes"]}
        self.node_order = [n["id"] for n in d["nodes"]]
        self.pos = {n["id"]: tuple(n["at"]) for n in d["nodes"]}
        self.bend = {n["id"]: n.get("bend", False) for n in d["nodes"]}
        self.parking = {n["id"]: n.get("parking", False) for n in d["nodes"]}
        self.start, self.exit = d["start"], d["exit"]
        try:
            self.areas = [Area(i, a, self.folder) for i, a in enumerate(d.get("areas", []))]
        except (ValueError, OSError, IndexError) as e:
            raise LevelError(f"{self.file}: a picture cannot be decoded: {e}")
        self.colours = []  # tally order: first appearance over the areas
        for a in self.areas:
            for _, _, col in a.passengers:
                if col not in self.colours:
                    self.colours.append(col)
        self.counts = {c: sum(1 for a in self.areas for p in a.passengers if p[2] == c) for c in self.colours}
        self.passenger_total = sum(self.counts.values())
        self.buses = {c: math.ceil(n / self.chairs) for c, n in self.counts.items()}

    # ------------------------------------------------------------------ format (the loader's rules)

    def _check_format(self):
        d = self.data
        where = self.file

        def fail(msg):
            raise LevelError(f"{where}: {msg}")

        def number(v, path):
            if isinstance(v, bool) or not isinstance(v, (int, float)):
                fail(f"{path}: expected a number")
            if not math.isfinite(v) or abs(v) > MAX_ABS:
                fail(f"{path}: number out of range")
            return v

        def point(v, path):
            if not isinstance(v, list) or len(v) != 2:
                fail(f"{path}: expected [x, z]")
            for i, c in enumerate(v):
                number(c, f"{path}[{i}]")

        def boolean(obj, key, path):
            if key in obj and not isinstance(obj[key], bool):
                fail(f"{path}.{key}: expected true or false")

        if not isinstance(d, dict):
            fail("top level is not an object")
        if not isinstance(d.get("name"), str) or not d["name"]:
            fail("$.name: missing or not a text")
        if "chairsPerBus" in d:
            if not isinstance(d["chairsPerBus"], int) or isinstance(d["chairsPerBus"], bool) or not 1 <= d["chairsPerBus"] <= 12:
                fail("$.chairsPerBus: expected a whole number 1..12")
        boolean(d, "shuffleBuses", "$")
        if d.get("controlType", "finger_swipe") not in ("finger_swipe", "keyboard"):
            fail("$.controlType: unknown steering mode")
        if "busGap" in d:
            if not 0.1 <= number(d["busGap"], "$.busGap") <= 50:
                fail("$.busGap: expected 0.1..50")
        nodes = d.get("nodes")
        if not isinstance(nodes, list) or not nodes:
            fail("$.nodes: missing or empty")
        if len(nodes) > 256:
            fail("$.nodes: more than 256 nodes")
        ids = set()
        for i, n in enumerate(nodes):
            p = f"$.nodes[{i}]"
            if not isinstance(n, dict):
                fail(f"{p}: not an object")
            if not isinstance(n.get("id"), str) or not n["id"]:
                fail(f"{p}.id: missing or not a text")
            if n["id"] in ids:
                fail(f"{p}.id: duplicate node id {n['id']!r}")
            ids.add(n["id"])
            point(n.get("at"), f"{p}.at")
            boolean(n, "bend", p)
            boolean(n, "parking", p)
        for key in ("start", "exit"):
            if d.get(key) not in ids:
                fail(f"$.{key}: not a node id")
        q = d.get("queue")
        if not isinstance(q, dict):
            fail("$.queue: missing")
        point(q.get("control"), "$.queue.control")
        point(q.get("spawn"), "$.queue.spawn")
        if "goBack" in d:
            point(d["goBack"], "$.goBack")
        areas = d.get("areas", [])
        if not isinstance(areas, list):
            fail("$.areas: not a list")
        if len(areas) > 32:
            fail("$.areas: more than 32 areas")
        for i, a in enumerate(areas):
            p = f"$.areas[{i}]"
            if not isinstance(a, dict):
                fail(f"{p}: not an object")
            point(a.get("at"), f"{p}.at")
            pic = a.get("picture")
            if not isinstance(pic, str) or not pic or "/" in pic or "\\" in pic or ".." in pic:
                fail(f"{p}.picture: missing or names a path")
            path = os.path.join(self.folder, pic)
            if not os.path.isfile(path):
                fail(f"{p}.picture: {pic} not found")
            try:
                w, h = pngfile.read_header(path)
            except ValueError:
                fail(f"{p}.picture: {pic} is not a PNG")
            if w < 1 or h < 1 or w > 64 or h > 64:
                fail(f"{p}.picture: {pic} is {w}x{h}, larger than 64x64")
            for key in ("columns", "rows"):
                v = a.get(key)
                if not isinstance(v, int) or isinstance(v, bool) or not 1 <= v <= 64:
                    fail(f"{p}.{key}: expected a whole number 1..64")
            if a["columns"] < w or a["rows"] < h:
                self.warnings.append(f"{p}: grade points {a['columns']}x{a['rows']} smaller than the picture {w}x{h}")
            if "spacing" in a:
                number(a["spacing"], f"{p}.spacing")
                if not 0.25 <= a["spacing"] <= 10:
                    fail(f"{p}.spacing: out of range")
            for j, b in enumerate(a.get("blocked", [])):
                if (not isinstance(b, list) or len(b) != 2 or not all(isinstance(v, int) and not isinstance(v, bool) for v in b)
                        or not (0 <= b[0] < a["columns"] and 0 <= b[1] < a["rows"])):
                    fail(f"{p}.blocked[{j}]: not a grade point of this area")
            boolean(a, "ignoreWhite", p)
            if "colorTolerance" in a:
                if not 0 <= number(a["colorTolerance"], f"{p}.colorTolerance") <= 1:
                    fail(f"{p}.colorTolerance: expected 0..1")
        if "solution" in d:
            self.warnings.append("$.solution present: it is recorded by replaying the game")

    # ------------------------------------------------------------------ road network

    def build_graph(self):
        self.nb = {n: {} for n in self.node_order}
        for n in self.node_order:
            px, pz = self.pos[n]
            for dname in ORDER:
                dx, dz = DIRS[dname]
                best, best_along = None, None
                for m in self.node_order:
                    if m == n:
                        continue
                    mx, mz = self.pos[m]
                    along = (mx - px) * dx + (mz - pz) * dz
                    lateral = abs((mx - px) * dz - (mz - pz) * dx)
                    if along <= 0:
                        continue
                    if 0 < lateral < MIN_NODE_GAP:
                        self.errors.append(f"node {m!r} lies {lateral:g} off the {dname} line of {n!r}: its collider may catch the probe")
                    if lateral == 0:
                        if along < MIN_NODE_GAP:
                            self.errors.append(f"nodes {n!r} and {m!r} are only {along:g} apart")
                        if best_along is None or along < best_along:
                            best, best_along = m, along
                if best is not None:
                    self.nb[n][dname] = best
        self.directions = {n: [d for d in ORDER if d in self.nb[n]] for n in self.node_order}
        self.roads = []
        seen = set()
        for n in self.node_order:
            for dname in ORDER:
                m = self.nb[n].get(dname)
                if m is not None and (m, n) not in seen and (n, m) not in seen:
                    seen.add((n, m))
                    self.roads.append((n, m))

    def road_rect(self, road):
        (ax, az), (bx, bz) = self.pos[road[0]], self.pos[road[1]]
        w = ROAD_HALF_WIDTH
        return (min(ax, bx) - (w if ax == bx else 0), min(az, bz) - (w if az == bz else 0),
                max(ax, bx) + (w if ax == bx else 0), max(az, bz) + (w if az == bz else 0))

    def turning(self, n):
        ds = self.directions[n]
        return any(d in ds for d in ("left", "right")) and any(d in ds for d in ("forward", "backward"))

    # ------------------------------------------------------------------ checks

    def check(self):
        self.build_graph()
        e, w = self.errors, self.warnings
        if self.passenger_total == 0:
            e.append("no passengers")
        if self.passenger_total > 4096:
            e.append(f"{self.passenger_total} passengers, more than 4096")
        for c, n in self.counts.items():
            if n % self.chairs:
                e.append(f"colour {_hex(c)} has {n} passengers, not a multiple of {self.chairs}: a parked bus could be left with nothing to collect")
        letters = []
        for c in self.colours:
            letter = next((k for k in palette.COLOURS if palette.rgba(k) == c), None)
            if letter is None:
                e.append(f"colour {_hex(c)} is not in the palette")
            else:
                letters.append(letter)
        e.extend(palette.pair_problems(letters))
        start_dirs = self.directions[self.start]
        if not start_dirs or start_dirs[0] != "forward":
            e.append("the start node's first direction must be forward (+Z): buses face it")
        if start_dirs and self.nb[self.start].get("forward") == self.exit:
            e.append("the start leads straight into the exit")
        if self.bend[self.start] or self.parking[self.start]:
            e.append("the start node must be a plain node")
        if self.bend[self.exit] or self.parking[self.exit]:
            e.append("the exit node must be a plain node")
        for n in self.node_order:
            if self.bend[n]:
                if len(self.directions[n]) < 2:
                    e.append(f"bend {n!r} has fewer than two roads")
                if self.parking[n]:
                    e.append(f"node {n!r} is both a bend and a parking node")
            if not self.directions[n]:
                e.append(f"node {n!r} has no road")
            if self.parking[n] and len(self.directions[n]) != 1:
                w.append(f"parking node {n!r} is not a dead end")
        if any(self.parking.values()) and "goBack" not in self.data:
            w.append("a parking node but no goBack point for the hint")
        self._check_overlaps()
        self._check_queue()
        self._analyse_legs()
        self._check_exit_lines()
        self._check_departures()
        self._check_traps()
        return not self.errors

    def _check_overlaps(self):
        for a in self.areas:
            for road in self.roads:
                gap = _rect_gap(a.rect, self.road_rect(road))
                if gap < 1.0:
                    self.errors.append(f"area {a.index} ({a.picture}) is {gap:.2f} from road {road[0]}-{road[1]}: too close or on it")
            for n in self.node_order:
                d = _point_rect_dist(self.pos[n], a.rect)
                if self.turning(n) and d < 3.5:
                    self.warnings.append(f"area {a.index} ({a.picture}) is {d:.2f} from turning node {n!r}")
                elif d < 1.5:
                    self.errors.append(f"area {a.index} ({a.picture}) is {d:.2f} from node {n!r}")
            for b in self.areas:
                if b.index > a.index and _rect_gap(a.rect, b.rect) < 0.5:
                    self.errors.append(f"areas {a.index} and {b.index} overlap or touch")

    def _check_queue(self):
        q = self.data["queue"]
        p0, p1, p2 = self.pos[self.start], tuple(q["control"]), tuple(q["spawn"])
        length = math.dist(p0, p2)
        gap = self.data.get("busGap", 2)
        if length <= 0:
            self.errors.append("queue spawn point is on the start node")
            return
        buses = sum(self.buses.values())
        for i in range(1, buses):
            t = i / length * gap
            p = tuple((1 - t) ** 2 * p0[k] + 2 * (1 - t) * t * p1[k] + t * t * p2[k] for k in range(2))
            if p[1] > p0[1] - 1.0:
                self.warnings.append(f"queued bus {i} at ({p[0]:.1f}, {p[1]:.1f}) is not behind the start")
            for a in self.areas:
                if _point_rect_dist(p, a.rect) < 1.5:
                    self.errors.append(f"queued bus {i} stands on area {a.index}")
            for road in self.roads:
                if self.start in road:
                    continue
                if _point_rect_dist(p, self.road_rect(road)) < 1.0:
                    self.errors.append(f"queued bus {i} stands on road {road[0]}-{road[1]}")

    # ------------------------------------------------------------------ side probes on each leg

    def _analyse_legs(self):
        """events[(node, direction, previous heading)] -> [(side, area index, facing side)], in contact order."""
        self.events = {}
        self.collecting_legs = set()
        arriving = {n: set() for n in self.node_order}
        for k in self.node_order:
            for dname, m in self.nb[k].items():
                arriving[m].add(dname)
        arriving[self.start].add("forward")  # a bus placed on the start faces +Z
        for n in self.node_order:
            for dname, m in self.nb[n].items():
                for prev in sorted(arriving[n]):
                    results, orders = set(), set()
                    detail = None
                    for speed in SPEEDS:
                        ev = self._sweep(n, m, dname, prev, speed)
                        results.add(frozenset((s, a, f) for s, a, f, _, _ in ev))
                        orders.add(tuple(a for _, a, _, _, _ in ev))
                        detail = ev
                    if len(results) > 1:
                        self.errors.append(f"leg {n}->{m} after heading {prev}: what the side probes meet depends on the bus speed: {[sorted(r) for r in results]}")
                    elif len(orders) > 1:
                        shared = set.intersection(*[{p[2] for p in self.areas[a].passengers} for a in next(iter(orders))]) if detail else set()
                        if shared:
                            self.warnings.append(f"leg {n}->{m}: which side is asked first depends on the bus speed, and both crowds hold a common colour")
                    events = [(s, a, f) for s, a, f, _, _ in detail]
                    self.events[(n, dname, prev)] = events
                    if events:
                        self.collecting_legs.add((n, dname))
                    for s, a, f, expected, margin in detail:
                        if f != expected:
                            self.errors.append(f"leg {n}->{m} (after {prev}): area {a} is asked through side {f}, not the side {expected} facing the road")
                        elif margin < 0.1:
                            self.warnings.append(f"leg {n}->{m} (after {prev}): area {a} side choice is a near tie ({margin:.3f})")

    def _sweep(self, n, m, dname, prev, speed):
        (sx, sz), (ex, ez) = self.pos[n], self.pos[m]
        dx, dz = DIRS[dname]
        length = math.dist((sx, sz), (ex, ez))
        h0, h1 = HEADING[prev], HEADING[dname]
        delta = (h1 - h0 + 540) % 360 - 180
        if abs(delta) > 90:  # a reversal happens only while leaving; no collecting then
            delta = 0
            h0 = h1
        found = {}
        order = []
        i = 0
        while True:
            travelled = min(length, (i + 1) * speed * DT)
            p = (sx + dx * travelled, sz + dz * travelled)
            t = i * DT
            prog = 1 - (1 - min(1.0, t / TURN_TIME)) ** 2
            h = math.radians(h0 + prog * delta)
            right = (math.cos(h), -math.sin(h))
            for side, sign in (("left", -1), ("right", 1)):
                if side in found:
                    continue
                ray = (right[0] * sign, right[1] * sign)
                hit = None
                for a in self.areas:
                    dist = _ray_rect(p, ray, a.rect, RAY_LENGTH)
                    if dist is not None and (hit is None or dist < hit[0]):
                        hit = (dist, a)
                if hit:
                    a = hit[1]
                    probe = (p[0], p[1] + 1.0)
                    facing = a.chosen_side(probe)
                    if dname in ("forward", "backward"):
                        expected = "-X" if p[0] < a.minx else "+X"
                    else:
                        expected = "-Z" if p[1] < a.minz else "+Z"
                    found[side] = True
                    order.append((side, a.index, facing, expected, a.side_margin(probe)))
            if travelled >= length:
                break
            i += 1
        return order

    # ------------------------------------------------------------------ the way out of each crowd

    def _check_exit_lines(self):
        """open_lines[(area, side)] = set of line indices (rows for X sides, columns for Z sides) whose way reaches a road."""
        self.open_lines = {}
        used = {(a, f) for evs in self.events.values() for _, a, f in evs}
        for ai, side in sorted(used):
            a = self.areas[ai]
            vertical_side = side in ("+X", "-X")
            count = a.rows if vertical_side else a.columns
            out = {"+X": (1, 0), "-X": (-1, 0), "+Z": (0, 1), "-Z": (0, -1)}[side]
            lines = set()
            for i in range(count):
                if vertical_side:
                    origin = (a.maxx if side == "+X" else a.minx, a.minz + i * a.spacing)
                else:
                    origin = (a.minx + i * a.spacing, a.maxz if side == "+Z" else a.minz)
                best = None
                for road in self.roads:
                    dist = _ray_rect(origin, out, self.road_rect(road), 999)
                    if dist is not None and (best is None or dist < best[0]):
                        best = (dist, "road", road)
                for b in self.areas:
                    if b.index == ai:
                        continue
                    dist = _ray_rect(origin, out, b.rect, 999)
                    if dist is not None and (best is None or dist < best[0]):
                        best = (dist, "area", b.index)
                if best and best[1] == "road":
                    lines.add(i)
                    r = self.road_rect(best[2])
                    lat = origin[1] if vertical_side else origin[0]
                    lo, hi = (r[1], r[3]) if vertical_side else (r[0], r[2])
                    if lat - lo < 0.3 or hi - lat < 0.3:
                        self.warnings.append(f"area {ai} line {i} through {side} meets road {best[2][0]}-{best[2][1]} at its very end")
                has_people = any((p[1] if vertical_side else p[0]) == i for p in a.passengers)
                if i not in lines and has_people:
                    what = f"area {best[2]}" if best else "nothing"
                    self.errors.append(f"area {ai} line {i} through side {side} meets {what} instead of a road")
            self.open_lines[(ai, side)] = lines

    # ------------------------------------------------------------------ driving out to the exit

    def depart(self, node, coming):
        """Follows the leaving bus's rule from an arrival at node; returns (ok, path or reason)."""
        ex, ez = self.pos[self.exit]
        path = [node]
        seen = set()
        n, cd = node, coming
        # the arrival step at the first node
        n, cd, why = self._arrive_leaving(n, cd, path)
        while why is None:
            if n == self.exit:
                return True, path
            if (n, cd) in seen:
                return False, "goes round in circles: " + " ".join(path)
            seen.add((n, cd))
            x, z = self.pos[n]
            move = None
            if z != ez:
                d = "forward" if z < ez else "backward"
                if d in self.nb[n]:
                    move = d
            if move is None and x != ex:
                d = "right" if x < ex else "left"
                if d in self.nb[n]:
                    move = d
            if move is None:
                return False, f"stuck at {n!r}"
            n, cd = self.nb[n][move], OPPOSITE[move]
            path.append(n)
            n, cd, why = self._arrive_leaving(n, cd, path)
        return False, why

    def _arrive_leaving(self, n, cd, path):
        hops = 0
        while True:
            if n == self.exit:
                return n, cd, None
            if self.parking[n]:
                return n, cd, f"would park at {n!r}"
            if not self.bend[n]:
                return n, cd, None
            new = next((d for d in self.directions[n] if d != cd), "left")
            if new not in self.nb[n]:
                return n, cd, None
            n, cd = self.nb[n][new], OPPOSITE[new]
            path.append(n)
            hops += 1
            if hops > 64:
                return n, cd, "bends go round in circles"

    def _check_departures(self):
        for (n, dname) in sorted(self.collecting_legs):
            m = self.nb[n][dname]
            if self.parking[m]:
                self.errors.append(f"leg {n}->{m} collects on the way into a parking node")
                continue
            ok, info = self.depart(m, OPPOSITE[dname])
            if not ok:
                self.errors.append(f"a bus done on leg {n}->{m} cannot drive out: {info}")
        for n in self.node_order:
            for dname, m in self.nb[n].items():
                if (n, dname) in self.collecting_legs or self.parking[m] or m == self.exit:
                    continue
                ok, info = self.depart(m, OPPOSITE[dname])
                if not ok:
                    self.warnings.append(f"a bus done arriving at {m!r} from {n!r} cannot drive out: {info}")

    # ------------------------------------------------------------------ places a collecting bus cannot leave

    def allowed(self, n, cd):
        out = []
        for d in ORDER:
            if d == cd or d not in self.nb[n]:
                continue
            m = self.nb[n][d]
            if m == self.exit or m == self.start:
                continue
            out.append(d)
        return out

    def arrive(self, n, cd):
        """Where a collecting bus ends up after arriving at n: follows bends. Returns (node, coming, auto legs)."""
        legs = []
        while self.bend[n] and not self.parking[n]:
            new = next((d for d in self.directions[n] if d != cd), "left")
            if new == cd or new not in self.allowed(n, cd):
                break
            legs.append((n, new, OPPOSITE[cd] if cd else "forward"))
            n, cd = self.nb[n][new], OPPOSITE[new]
            if len(legs) > 64:
                break
        return n, cd, legs

    def _check_traps(self):
        first = self.nb[self.start].get("forward")
        if first is None:
            return
        stack = [self.arrive(first, "backward")[:2]]
        seen = set()
        self.static_traps = []
        while stack:
            n, cd = stack.pop()
            if (n, cd) in seen:
                continue
            seen.add((n, cd))
            if self.parking[n]:
                continue
            moves = self.allowed(n, cd)
            if not moves:
                self.static_traps.append((n, cd))
            for d in moves:
                stack.append(self.arrive(self.nb[n][d], OPPOSITE[d])[:2])


def _no_duplicates(pairs):
    obj = {}
    for k, v in pairs:
        if k in obj:
            raise LevelError(f"duplicate key {k!r}")
        obj[k] = v
    return obj


def _bad_constant(name):
    raise LevelError(f"{name} is not a number")


def _hex(c):
    return "#%02X%02X%02X" % c[:3]


def _rect_gap(a, b):
    dx = max(b[0] - a[2], a[0] - b[2], 0)
    dz = max(b[1] - a[3], a[1] - b[3], 0)
    return math.hypot(dx, dz)


def _point_rect_dist(p, r):
    dx = max(r[0] - p[0], 0, p[0] - r[2])
    dz = max(r[1] - p[1], 0, p[1] - r[3])
    return math.hypot(dx, dz)


def _ray_rect(origin, direction, rect, length):
    """Entry distance of a ray into an axis-aligned rectangle, None when it misses or starts inside."""
    tmin, tmax = 0.0, length
    for k, (lo, hi) in enumerate(((rect[0], rect[2]), (rect[1], rect[3]))):
        o, d = origin[k], direction[k]
        if abs(d) < 1e-12:
            if o < lo or o > hi:
                return None
            continue
        t1, t2 = (lo - o) / d, (hi - o) / d
        if t1 > t2:
            t1, t2 = t2, t1
        tmin, tmax = max(tmin, t1), min(tmax, t2)
        if tmin > tmax:
            return None
    if tmin <= 0.0:
        inside = rect[0] < origin[0] < rect[2] and rect[1] < origin[1] < rect[3]
        if inside:
            return None
    return tmin

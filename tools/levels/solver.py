"""Plays a checked level abstractly: finds, for a given bus order, the fewest steering inputs that win.

The model follows the game's rules as the level checks read them (board.py): one leg per input,
bends turn by themselves, parking nodes put the bus at the end of the queue, a bus is done when
full or when its colour has no unassigned passenger left, and the level is won when a bus is
needed and none is queued. A bus parked while the queue is empty is treated as a dead end, not a
win. Timing (walking passengers, speed changes) is not modelled.
"""
import itertools
import math
import random
from collections import deque

from board import OPPOSITE, ORDER


class Model:
    def __init__(self, level):
        self.lv = level
        self.colour_ids = {c: i for i, c in enumerate(level.colours)}
        # per area: passenger list with colour ids; obstacles
        self.people = []  # per area: list of (c, r, colour id)
        self.colour_masks = []  # per area: per colour id: bitmask
        for a in level.areas:
            ps = [(c, r, self.colour_ids[col]) for c, r, col in a.passengers]
            self.people.append(ps)
            masks = [0] * len(level.colours)
            for i, (_, _, k) in enumerate(ps):
                masks[k] |= 1 << i
            self.colour_masks.append(masks)
        self._order_cache = {}

    def start_state(self, order):
        rem = tuple((1 << len(ps)) - 1 for ps in self.people)
        return rem, tuple((k, 0) for k in order)

    def tally(self, rem, k):
        return sum(bin(rem[i] & self.colour_masks[i][k]).count("1") for i in range(len(rem)))

    def _side_plan(self, ai, side):
        """Passengers in the order the area tries them for this side, each with the cells in its way."""
        key = (ai, side)
        if key in self._order_cache:
            return self._order_cache[key]
        a = self.lv.areas[ai]
        mid = dict(a.side_midpoints())[side]
        ps = self.people[ai]
        by_cell = {(c, r): i for i, (c, r, _) in enumerate(ps)}
        order = sorted(range(len(ps)), key=lambda i: (math.dist(a.cell(ps[i][0], ps[i][1]), mid), i))
        plan = []
        lines = self.lv.open_lines.get(key, set())
        for i in order:
            c, r, _ = ps[i]
            line = r if side in ("+X", "-X") else c
            if line not in lines:
                plan.append((i, None, True))
                continue
            if side == "-X":
                cells = [(x, r) for x in range(c)]
            elif side == "+X":
                cells = [(x, r) for x in range(c + 1, a.columns)]
            elif side == "-Z":
                cells = [(c, z) for z in range(r)]
            else:
                cells = [(c, z) for z in range(r + 1, a.rows)]
            walled = any(cell in a.blocked for cell in cells)
            mask = 0
            for cell in cells:
                if cell in by_cell:
                    mask |= 1 << by_cell[cell]
            plan.append((i, mask, walled))
        self._order_cache[key] = plan
        return plan

    def collect(self, rem, k, count, events):
        chairs = self.lv.chairs
        rem = list(rem)
        for _, ai, side in events:
            if count >= chairs or self.tally(rem, k) == 0:
                break
            mine = rem[ai] & self.colour_masks[ai][k]
            if not mine:
                continue
            others = rem[ai] & ~self.colour_masks[ai][k]
            taken = 0
            for i, way, walled in self._side_plan(ai, side):
                if count >= chairs:
                    break
                if not (mine >> i) & 1 or walled or way is None or way & others:
                    continue
                taken |= 1 << i
                count += 1
            rem[ai] &= ~taken
        return tuple(rem), count

    def _leg(self, rem, k, count, n, d, cd):
        prev = OPPOSITE[cd] if cd else "forward"
        events = self.lv.events[(n, d, prev)]
        return self.collect(rem, k, count, events)

    def drive(self, rem, bus, queue, d):
        """One input. bus = (colour, count, node, coming). Returns the next state or 'win' / None."""
        lv = self.lv
        k, count, n, cd = bus
        while True:
            rem, count = self._leg(rem, k, count, n, d, cd)
            m = lv.nb[n][d]
            ncd = OPPOSITE[d]
            if count >= lv.chairs or self.tally(rem, k) == 0:
                return self.next_bus(rem, queue)
            if lv.parking[m]:
                if not queue:
                    return None  # would be declared won with passengers left
                return self.next_bus(rem, queue, parked=(k, count))
            if lv.bend[m]:
                new = next((x for x in lv.directions[m] if x != ncd), "left")
                if new != ncd and new in lv.allowed(m, ncd):
                    n, cd, d = m, ncd, new
                    continue
            return rem, (k, count, m, ncd), queue

    def next_bus(self, rem, queue, parked=None):
        if not queue:
            return "win"
        (k, count), queue = queue[0], queue[1:]
        if parked:
            queue = queue + (parked,)
        return self.drive(rem, (k, count, self.lv.start, None), queue, "forward")

    def best_moves(self, order):
        """The fewest inputs when the search stays small, else the plain player's moves."""
        moves, _, hit = self.solve(order, limit=60000)
        if moves is None or hit:
            moves = self.greedy(order) or moves
        return moves

    def greedy(self, order, max_inputs=2000):
        """A plain player: drive the current bus along the shortest way to a leg where it collects; when
        nothing can be collected anywhere, drive it to the nearest parking node. Returns moves or None."""
        lv = self.lv
        rem, queue = self.start_state(order)
        state = self.next_bus(rem, queue)
        moves = []
        while state not in ("win", None) and len(moves) < max_inputs:
            rem, bus, queue = state
            path = self._search(state, lambda nxt, st: nxt == "win" or nxt is not None and (
                nxt[0] != st[0] or nxt[1][0] != bus[0] or nxt[1][1] != bus[1]))
            if path is None:
                path = self._search(state, lambda nxt, st: nxt == "win" or nxt is not None and nxt[2] != queue)
            if path is None:
                return None
            for d in path:
                moves.append(d)
                state = self.drive(state[0], state[1], state[2], d)
        return moves if state == "win" else None

    def _search(self, state, goal):
        """Shortest input sequence from state to a transition that meets goal (positions only)."""
        rem, bus, queue = state
        start = (bus[2], bus[3])
        frontier = deque([(state, [])])
        seen = {start}
        while frontier:
            st, path = frontier.popleft()
            r, b, q = st
            for d in self.lv.allowed(b[2], b[3]):
                nxt = self.drive(r, b, q, d)
                if goal(nxt, st):
                    return path + [d]
                if nxt is None or nxt == "win":
                    continue
                key = (nxt[1][2], nxt[1][3])
                if key not in seen:
                    seen.add(key)
                    frontier.append((nxt, path + [d]))
        return None

    def solve(self, order, limit=200000):
        """Explores every reachable state for this bus order.

        Returns (fewest inputs that win as a list of directions or None, number of reachable
        states where a bus that still collects has no move left, whether the limit was hit)."""
        rem, queue = self.start_state(order)
        first = self.next_bus(rem, queue)
        if first == "win":
            return [], 0, False
        if first is None:
            return None, 0, False
        frontier = deque([first])
        parent = {first: None}
        best = None
        dead = 0
        while frontier:
            state = frontier.popleft()
            rem, bus, queue = state
            moves = self.lv.allowed(bus[2], bus[3])
            if not moves:
                dead += 1
            for d in moves:
                nxt = self.drive(rem, bus, queue, d)
                if nxt is None:
                    continue
                if nxt == "win":
                    if best is None:
                        path = [d]
                        s = state
                        while parent[s] is not None:
                            s, mv = parent[s]
                            path.append(mv)
                        best = path[::-1]
                    continue
                if nxt not in parent:
                    parent[nxt] = (state, d)
                    if len(parent) > limit:
                        return best, dead, True
                    frontier.append(nxt)
        return best, dead, False


def file_order(level):
    """The queue before shuffling: the colours in tally order, each as many times as it has buses."""
    order = []
    for k, c in enumerate(level.colours):
        order += [k] * level.buses[c]
    return tuple(order)


def bus_orders(level, sample=150, seed=7):
    """Every distinct bus order when there are few, else a sample with the awkward extremes included."""
    colours = []
    for c in level.colours:
        colours += [level.colours.index(c)] * level.buses[c]
    if not level.shuffle:
        return [tuple(colours)], 1
    n = math.factorial(len(colours))
    for c in level.colours:
        n //= math.factorial(level.buses[c])
    if n <= sample:
        return sorted(set(itertools.permutations(colours))), n
    rng = random.Random(seed)
    orders = {tuple(colours), tuple(reversed(colours))}
    for k in range(len(level.colours)):  # each colour last, each colour first
        rest = [c for c in colours if c != k]
        mine = [c for c in colours if c == k]
        orders.add(tuple(mine + rest))
        orders.add(tuple(rest + mine))
    while len(orders) < sample:
        o = colours[:]
        rng.shuffle(o)
        orders.add(tuple(o))
    return sorted(orders), n

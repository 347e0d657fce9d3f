"""Line logic over one layer of a figure, counted in passes, and the grade it gives.

Each cell holds the set of colours still possible (a bit mask, bit 0 for EMPTY). A pass solves
every row and every column alone against the layer as it stood at the start of the pass, then
keeps everything those solves settled. P is the number of passes that settled something.
Grade 1: P <= 1; 2: P = 2; 3: P = 3; 4: P = 4 or 5; 5: P >= 6 or line logic cannot finish
("needs a guess"). The game's own solver grades the same way; this copy serves the authoring scripts.
"""

EMPTY_BIT = 1


def runs_of(cells):
    """The clue of one line: (length, colour) for every run of equal, non-empty entries."""
    result = []
    previous = 0
    for colour in cells:
        if colour and colour == previous:
            result[-1] = (result[-1][0] + 1, colour)
        elif colour:
            result.append((1, colour))
        previous = colour
    return result


def narrow_line(runs, masks):
    """The masks narrowed to what some placement of the runs consistent with them allows, or None."""
    n = len(masks)
    count = len(runs)
    feasible = {}

    def empty_ok(start, end):
        return all(masks[i] & EMPTY_BIT for i in range(start, end))

    def starts(k, i):
        length, colour = runs[k]
        bit = 1 << colour
        for start in range(i, n - length + 1):
            if start > i and not masks[start - 1] & EMPTY_BIT:
                break
            if all(masks[j] & bit for j in range(start, start + length)):
                end = start + length
                if k + 1 < count and runs[k + 1][1] == colour:
                    if end < n and masks[end] & EMPTY_BIT:
                        yield start, end + 1
                else:
                    yield start, end

    def can(k, i):
        key = (k, i)
        if key not in feasible:
            if k == count:
                feasible[key] = empty_ok(i, n)
            else:
                feasible[key] = any(can(k + 1, nxt) for _, nxt in starts(k, i))
        return feasible[key]

    if not can(0, 0):
        return None
    result = [0] * n
    seen = set()
    stack = [(0, 0)]
    while stack:
        k, i = stack.pop()
        if (k, i) in seen:
            continue
        seen.add((k, i))
        if k == count:
            for j in range(i, n):
                result[j] |= EMPTY_BIT
            continue
        length, colour = runs[k]
        for start, nxt in starts(k, i):
            if not can(k + 1, nxt):
                continue
            for j in range(i, start):
                result[j] |= EMPTY_BIT
            for j in range(start, start + length):
                result[j] |= 1 << colour
            for j in range(start + length, nxt):
                result[j] |= EMPTY_BIT
            stack.append((k + 1, nxt))
    return result


def grade_layer(cells, length, width):
    """(P, solved) for one layer given as a list of colours, row z = 0 first, x fastest."""
    rows = [runs_of(cells[z * length:(z + 1) * length]) for z in range(width)]
    columns = [runs_of(cells[x::length]) for x in range(length)]
    everything = (1 << 13) - 1
    grid = [everything] * (length * width)
    passes = 0
    while True:
        nxt = list(grid)
        for z in range(width):
            narrowed = narrow_line(rows[z], grid[z * length:(z + 1) * length])
            for x in range(length):
                nxt[z * length + x] &= narrowed[x]
        for x in range(length):
            narrowed = narrow_line(columns[x], grid[x::length])
            for z in range(width):
                nxt[z * length + x] &= narrowed[z]
        if nxt == grid:
            break
        grid = nxt
        passes += 1
    solved = all(mask & (mask - 1) == 0 for mask in grid)
    return passes, solved, grid


def grade_of(passes, solved):
    if not solved or passes >= 6:
        return 5
    if passes >= 4:
        return 4
    return max(1, passes)

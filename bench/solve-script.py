"""Prints a run script that plays level N to its end as a player would: every layer painted as its figure, row runs of one colour in one sweep, then the next-layer button."""
import json
import sys

NAMES = ["EMPTY", "BLACK", "WHITE", "RED", "ORANGE", "YELLOW", "GREEN", "BLUE", "VIOLET", "GRAY", "PINK", "CYAN", "BROWN"]

levels_file, index = sys.argv[1], int(sys.argv[2])
level = json.load(open(levels_file, encoding="utf-8"))[index]
length, width, height = level["length"], level["width"], level["height"]
cells = [int(c) for c in level["cubeSequence"].split(",")]


def colour(x, y, z):
    return cells[x + length * (z + width * y)]


print("seconds 2")
for y in range(height):
    for c in sorted({colour(x, y, z) for z in range(width) for x in range(length)} - {0}):
        print(f"click PaletteButton {NAMES[c]}")
        for z in range(width):
            x = 0
            while x < length:
                if colour(x, y, z) != c:
                    x += 1
                    continue
                run = []
                while x < length and colour(x, y, z) == c:
                    run.append(f"{x} {y} {z}")
                    x += 1
                print("paint " + "; ".join(run))
    if y < height - 1:
        print("frames 30")
        print("click NextLayerButton")
        print("frames 60")

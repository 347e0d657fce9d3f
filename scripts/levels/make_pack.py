#!/usr/bin/env python3
"""Writes a level pack from a figures file and grades every layer by line logic.

Usage: python3 scripts/levels/make_pack.py [FIGURES] [PACK_JSON]
       python3 scripts/levels/make_pack.py --suggest NAME [FIGURES]

The figures file is in the style of figures.txt, with the pack's own settings and background
records before the first level:

    pack cn = …        pack en = …        pack ru = …        pack author = …    pack version = …
    background NAME = R G B / R G B       (top colour / bottom colour)

Every layer must be solved by line logic alone (which also proves its one solution) and hold a
cube, and every English name must differ from every other level's, the first set's included;
otherwise nothing is written. The table printed gives each layer's passes P and the level's grade.
--suggest lists the one-cell changes that let a stalled layer of that level finish, or else
those that make its hardest layer need more passes, to help tune a figure by hand.
"""
import json
import re
import sys
from pathlib import Path

from layer_grade import grade_layer, grade_of
from make_levels import LETTERS, FigureError, read_levels

ROOT = Path(__file__).resolve().parents[2]
PACK_KEYS = {"cn": "CHI", "en": "ENG", "ru": "RUS"}
ODD_EDGES = (1, 3, 5, 7, 9)  # the camera has distances for these edges only


def read_pack(text):
    """The pack's settings, its background records and its level records."""
    settings = {}
    backgrounds = []
    level_lines = []
    in_levels = False
    for number, raw in enumerate(text.splitlines(), start=1):
        line = raw.strip()
        in_levels = in_levels or line.startswith("[")
        if in_levels or not line or line.startswith("#"):
            level_lines.append(raw)
            continue
        level_lines.append("")
        pack = re.fullmatch(r"pack\s+(\w+)\s*=\s*(.+)", line)
        background = re.fullmatch(r"background\s+(\w+)\s*=\s*([\d ]+)/([\d ]+)", line)
        if pack:
            settings[pack.group(1)] = pack.group(2).strip()
        elif background:
            top, bottom = ([int(v) for v in part.split()] for part in background.group(2, 3))
            if len(top) != 3 or len(bottom) != 3 or any(v > 255 for v in top + bottom):
                raise FigureError(f"line {number}: a background needs R G B / R G B, each 0 to 255")
            backgrounds.append({"name": background.group(1), "topColor": top + [255], "bottomColor": bottom + [255]})
        else:
            raise FigureError(f"line {number}: expected a pack setting, a background or a [name] line")
    for key in list(PACK_KEYS) + ["author", "version"]:
        if key not in settings:
            raise FigureError(f"missing pack setting {key!r}")
    levels = read_levels("\n".join(level_lines))
    return settings, backgrounds, levels


def layers_of(record):
    length, width = record["length"], record["width"]
    cells = [int(v) for v in record["cubeSequence"].split(",")]
    size = length * width
    return [cells[y * size:(y + 1) * size] for y in range(record["height"])]


def grade_level(record):
    """Each layer's (P, solved) and the level's grade, the grade of its hardest layer."""
    results = [grade_layer(layer, record["length"], record["width"])[:2] for layer in layers_of(record)]
    return results, max(grade_of(p, solved) for p, solved in results)


def find_faults(settings, backgrounds, levels, other_names):
    faults = []
    names = {b["name"] for b in backgrounds}
    seen = {name.lower() for name in other_names}
    for record in levels:
        name = record["nameEN"]
        if name.lower() in seen:
            faults.append(f"[{name}]: the English name is taken")
        seen.add(name.lower())
        if record["length"] not in ODD_EDGES or record["width"] not in ODD_EDGES or not 1 <= record["height"] <= 9:
            faults.append(f"[{name}]: the box must be 1, 3, 5, 7 or 9 cells long and wide and 1 to 9 high")
        if record["backgroundColorSO"] not in names:
            faults.append(f"[{name}]: no background {record['backgroundColorSO']!r} in the pack")
        for y, layer in enumerate(layers_of(record)):
            if not any(layer):
                faults.append(f"[{name}] layer {y}: no cube")
            elif not grade_layer(layer, record["length"], record["width"])[1]:
                faults.append(f"[{name}] layer {y}: line logic stalls (needs a guess)")
    return faults


def print_table(levels):
    counts = {}
    for index, record in enumerate(levels):
        results, grade = grade_level(record)
        counts[grade] = counts.get(grade, 0) + 1
        passes = " ".join(str(p) if solved else f"{p}?" for p, solved in results)
        size = f"{record['length']}x{record['width']}x{record['height']}"
        print(f"{index:3} {record['nameEN']:<18} {size:>6}  grade {grade}  P per layer: {passes}")
    print("grades: " + ", ".join(f"{g}: {counts[g]}" for g in sorted(counts)))


def suggest(record):
    """One-cell changes, each named with the layer maps' letters, and what they do to the layer."""
    length, width = record["length"], record["width"]
    layers = layers_of(record)
    results = [grade_layer(layer, length, width)[:2] for layer in layers]
    stalled = [y for y, (_, solved) in enumerate(results) if not solved]
    targets = stalled or [max(range(len(layers)), key=lambda y: results[y][0])]
    for y in targets:
        layer = layers[y]
        colours = sorted(set(layer) | {0})
        found = []
        for i, old in enumerate(layer):
            for new in colours:
                if new == old:
                    continue
                changed = list(layer)
                changed[i] = new
                if not any(changed):
                    continue
                p, solved, _ = grade_layer(changed, length, width)
                if solved:
                    found.append((p, i % length, i // length, LETTERS[old], LETTERS[new]))
        found.sort(reverse=True)
        if y in stalled:
            print(f"layer {y} stalls; one-cell changes that let line logic finish it (P, x, z (line), from, to):")
        else:
            print(f"layer {y} needs {results[y][0]} passes; one-cell changes it still finishes with (P, x, z (line), from, to):")
        for p, x, z, old, new in found[:25]:
            print(f"  P {p}: x {x}, z {z} (line {z + 1}): {old} -> {new}")


def main(argv):
    args = argv[1:]
    suggest_name = None
    if args[:1] == ["--suggest"]:
        if len(args) < 2:
            print(__doc__, file=sys.stderr)
            return 2
        suggest_name, args = args[1], args[2:]
    figures = Path(args[0]) if args else ROOT / "scripts" / "levels" / "challenge.txt"
    target = Path(args[1]) if len(args) > 1 else ROOT / "src" / "Zimbrel" / "data" / "packs" / "challenge.json"
    try:
        settings, backgrounds, levels = read_pack(figures.read_text(encoding="utf-8"))
    except (OSError, FigureError) as error:
        print(f"{figures}: {error}", file=sys.stderr)
        return 1
    if suggest_name is not None:
        matches = [r for r in levels if r["nameEN"] == suggest_name]
        if not matches:
            print(f"no level named {suggest_name!r}", file=sys.stderr)
            return 1
        suggest(matches[0])
        return 0
    first_set = json.loads((ROOT / "src" / "Zimbrel" / "data" / "levels.json").read_text(encoding="utf-8"))
    print_table(levels)
    faults = find_faults(settings, backgrounds, levels, [r["nameEN"] for r in first_set])
    if faults:
        print("\n".join(faults), file=sys.stderr)
        return 1
    pack = {
        "format": 1,
        "name": {PACK_KEYS[key]: settings[key] for key in PACK_KEYS},
        "author": settings["author"],
        "version": settings["version"],
        "levels": levels,
        "backgrounds": backgrounds,
    }
    target.parent.mkdir(parents=True, exist_ok=True)
    target.write_text(json.dumps(pack, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(f"wrote {len(levels)} levels to {target}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))

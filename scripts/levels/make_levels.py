#!/usr/bin/env python3
"""Writes src/Zimbrel/data/levels.json from the figures in scripts/levels/figures.txt.

Usage: python3 scripts/levels/make_levels.py [FIGURES] [LEVELS_JSON]
Then run `zimbrel check` to prove every layer has exactly one solution.
"""
import json
import re
import sys
from pathlib import Path

LETTERS = ".KWROYGBVAPCN"  # index = colour constant
SETTINGS = ("cn", "ru", "background")
ROOT = Path(__file__).resolve().parents[2]


class FigureError(Exception):
    pass


def read_levels(text):
    levels = []
    current = None
    for number, raw in enumerate(text.splitlines(), start=1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        where = f"line {number}"
        header = re.fullmatch(r"\[(.+)\]", line)
        if header:
            current = {"name": header.group(1).strip(), "rows": [], "line": number}
            levels.append(current)
            continue
        if current is None:
            raise FigureError(f"{where}: expected a [name] line first")
        setting = re.fullmatch(r"(\w+)\s*=\s*(.+)", line)
        if setting:
            key = setting.group(1)
            if key not in SETTINGS:
                raise FigureError(f"{where}: unknown setting {key!r}")
            current[key] = setting.group(2).strip()
            continue
        bad = sorted(set(line) - set(LETTERS + " "))
        if bad:
            raise FigureError(f"{where}: unknown letters {''.join(bad)!r}")
        current["rows"].append((number, line.split()))
    return [to_record(level) for level in levels]


def to_record(level):
    name = level["name"]
    where = f"[{name}] (line {level['line']})"
    if not re.fullmatch(r"[A-Za-z0-9 -]+", name):
        raise FigureError(f"{where}: the English name must be letters, digits, spaces and hyphens")
    for key in SETTINGS:
        if key not in level:
            raise FigureError(f"{where}: missing setting {key!r}")
    rows = level["rows"]
    if not rows:
        raise FigureError(f"{where}: no rows")
    height = len(rows[0][1])
    length = len(rows[0][1][0])
    for number, layers in rows:
        if len(layers) != height or any(len(layer) != length for layer in layers):
            raise FigureError(f"line {number}: every line of {name} needs {height} layers of {length} letters")
    width = len(rows)
    cells = [
        LETTERS.index(rows[z][1][y][x])
        for y in range(height)
        for z in range(width)
        for x in range(length)
    ]
    return {
        "length": length,
        "width": width,
        "height": height,
        "nameCN": level["cn"],
        "nameEN": name,
        "nameRU": level["ru"],
        "levelSprite": name + ".png",
        "cubeSequence": ",".join(str(c) for c in cells),
        "backgroundColorSO": level["background"],
    }


def main(argv):
    figures = Path(argv[1]) if len(argv) > 1 else ROOT / "scripts" / "levels" / "figures.txt"
    target = Path(argv[2]) if len(argv) > 2 else ROOT / "src" / "Zimbrel" / "data" / "levels.json"
    try:
        records = read_levels(figures.read_text(encoding="utf-8"))
    except (OSError, FigureError) as error:
        print(f"{figures}: {error}", file=sys.stderr)
        return 1
    target.write_text(json.dumps(records, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")
    print(f"wrote {len(records)} levels to {target}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))

"""Builds the game's font subset from Debian's Noto Sans CJK collection.

Gathers every character the game can show (the same rules as the font coverage test),
cuts the Simplified Chinese face of the Regular and Bold collections down to them, and
writes the subsets, the licence and a README to src/Zimbrel/data/fonts/.
Run it through scripts/make-font-subset.sh, which checks the packages first.
"""

import html
import json
import re
import subprocess
import sys
import unicodedata
from pathlib import Path

from fontTools.subset import Options, Subsetter
from fontTools.ttLib import TTCollection

PACKAGE = "fonts-noto-cjk"
COLLECTIONS = {
    "Regular": Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
    "Bold": Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"),
}
FAMILY = "Noto Sans CJK SC"
COPYRIGHT_FILE = Path("/usr/share/doc/fonts-noto-cjk/copyright")
OUTPUT_NAME = "NotoSansCJKsc-{style}-subset.otf"

CYRILLIC = [chr(c) for c in range(0x0410, 0x0450)] + ["Ё", "ё"]
PUNCTUATION = "—–…«»“”‘’！？，。、：；（）·•№©°×\u00a0\u3000「」《》～"


def needs_glyph(ch):
    """Control, format and surrogate code points and line/paragraph separators are never drawn."""
    return unicodedata.category(ch) not in ("Cc", "Cf", "Zl", "Zp", "Cs")


class CSharpLiterals:
    """Finds the values of string and char literals in C# source, skipping comments.

    Handles regular, verbatim, raw and interpolated strings; literals inside
    interpolation holes are found too.
    """

    SIMPLE_ESCAPES = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b",
                      "f": "\f", "v": "\v", "e": "\x1b", "\\": "\\", "\"": "\"", "'": "'"}

    def __init__(self, text):
        self.text = text
        self.pos = 0
        self.found = []

    @classmethod
    def scan(cls, text):
        scanner = cls(text)
        scanner.code(inside_hole=False)
        return scanner.found

    def line(self, pos):
        return self.text.count("\n", 0, pos) + 1

    def peek(self, s):
        return self.text.startswith(s, self.pos)

    def code(self, inside_hole):
        depth = 0
        text = self.text
        while self.pos < len(text):
            if self.peek("//"):
                end = text.find("\n", self.pos)
                self.pos = len(text) if end < 0 else end
            elif self.peek("/*"):
                end = text.find("*/", self.pos + 2)
                self.pos = len(text) if end < 0 else end + 2
            elif text[self.pos] == "'":
                self.char_literal()
            elif self.string_start() is not None:
                self.string_literal(*self.string_start())
            elif inside_hole and text[self.pos] == "{":
                depth += 1
                self.pos += 1
            elif inside_hole and text[self.pos] == "}":
                if depth == 0:
                    return
                depth -= 1
                self.pos += 1
            else:
                self.pos += 1

    def string_start(self):
        """The (dollars, verbatim, prefix length) of a string starting here, or None."""
        end = self.pos
        while end < len(self.text) and self.text[end] in "$@":
            end += 1
        if end >= len(self.text) or self.text[end] != "\"":
            return None
        prefix = self.text[self.pos:end]
        if prefix.count("@") > 1:
            return None
        return prefix.count("$"), "@" in prefix, end - self.pos

    def string_literal(self, dollars, verbatim, prefix_length):
        start = self.pos
        self.pos += prefix_length
        quotes = 0
        while self.pos + quotes < len(self.text) and self.text[self.pos + quotes] == "\"":
            quotes += 1
        if not verbatim and quotes >= 3:
            self.raw_string(start, dollars, quotes)
            return
        self.pos += 1
        value = []
        text = self.text
        while self.pos < len(text):
            ch = text[self.pos]
            if ch == "\"":
                if verbatim and self.peek("\"\""):
                    value.append("\"")
                    self.pos += 2
                    continue
                self.pos += 1
                break
            if ch == "\\" and not verbatim:
                value.append(self.escape())
            elif ch == "\n" and not verbatim:
                break
            elif dollars and ch in "{}":
                if self.peek(ch * 2):
                    value.append(ch)
                    self.pos += 2
                elif ch == "{":
                    self.pos += 1
                    self.code(inside_hole=True)
                    self.pos += 1
                else:
                    value.append(ch)
                    self.pos += 1
            else:
                value.append(ch)
                self.pos += 1
        self.found.append((self.line(start), "".join(value)))

    def raw_string(self, start, dollars, quotes):
        self.pos += quotes
        closing = "\"" * quotes
        value = []
        text = self.text
        while self.pos < len(text) and not self.peek(closing):
            ch = text[self.pos]
            if dollars and ch == "{":
                run = 0
                while self.pos + run < len(text) and text[self.pos + run] == "{":
                    run += 1
                if run >= dollars:
                    value.append("{" * (run - dollars))
                    self.pos += run
                    self.code(inside_hole=True)
                    self.pos += dollars
                else:
                    value.append("{" * run)
                    self.pos += run
                continue
            value.append(ch)
            self.pos += 1
        self.pos += quotes
        self.found.append((self.line(start), "".join(value)))

    def char_literal(self):
        start = self.pos
        self.pos += 1
        value = []
        while self.pos < len(self.text) and self.text[self.pos] not in "'\n":
            if self.text[self.pos] == "\\":
                value.append(self.escape())
            else:
                value.append(self.text[self.pos])
                self.pos += 1
        self.pos += 1
        self.found.append((self.line(start), "".join(value)))

    def escape(self):
        """Reads one backslash escape at the current position and returns its text."""
        kind = self.text[self.pos + 1:self.pos + 2]
        if kind in ("u", "U", "x"):
            most = {"u": 4, "U": 8, "x": 4}[kind]
            digits = re.match(r"[0-9a-fA-F]{0,%d}" % most, self.text[self.pos + 2:]).group()
            self.pos += 2 + len(digits)
            code = int(digits, 16) if digits else 0
            return chr(code) if code <= 0x10FFFF else ""
        self.pos += 2
        return self.SIMPLE_ESCAPES.get(kind, kind)


def characters_of(text):
    """The characters of a text, with escaped surrogate pairs joined and lone halves dropped."""
    joined = text.encode("utf-16", "surrogatepass").decode("utf-16", "ignore")
    return [ch for ch in joined if needs_glyph(ch)]


def json_strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, list):
        for item in value:
            yield from json_strings(item)
    elif isinstance(value, dict):
        for item in value.values():
            yield from json_strings(item)


def gather(repo):
    """Maps each character the game can show to the first place it was found."""
    found = {}

    def add(text, where):
        for ch in characters_of(text):
            found.setdefault(ch, where)

    add("".join(chr(c) for c in range(0x20, 0x7F)), "printable ASCII")
    add("".join(CYRILLIC), "Cyrillic alphabet")
    add(PUNCTUATION, "common punctuation")

    game = repo / "src" / "Zimbrel"
    for path in sorted(game.rglob("*.cs")):
        if {"bin", "obj"} & set(path.relative_to(game).parts):
            continue
        relative = path.relative_to(repo)
        for line, value in CSharpLiterals.scan(path.read_text(encoding="utf-8-sig")):
            if any(ord(ch) > 0x7F for ch in value):
                add(value, f"{relative}:{line}")
    for path in sorted((game / "data").rglob("*.json")):
        relative = path.relative_to(repo)
        try:
            data = json.loads(path.read_text(encoding="utf-8-sig"))
        except ValueError as error:
            sys.exit(f"{relative}: not valid JSON ({error})")
        for value in json_strings(data):
            add(value, str(relative))
    # The game shows the text of its pages too (the privacy policy, read in the game).
    for path in sorted((game / "data" / "pages").rglob("*.html")):
        page = re.sub(r"<style.*?</style>", " ", path.read_text(encoding="utf-8-sig"), flags=re.S)
        add(html.unescape(re.sub(r"<[^>]+>", " ", page)), str(path.relative_to(repo)))
    texts = game / "data" / "fonts" / "texts.txt"
    for number, line in enumerate(texts.read_text(encoding="utf-8-sig").splitlines(), 1):
        add(line.replace("\\n", "\n"), f"{texts.relative_to(repo)}:{number}")

    for ch, where in list(found.items()):
        add(ch.upper(), f"upper case of {ch!r} ({where})")
    return found


def face_of(collection_path):
    collection = TTCollection(str(collection_path))
    for font in collection.fonts:
        if font["name"].getDebugName(1) == FAMILY:
            return font
    sys.exit(f"{collection_path}: has no face named {FAMILY}")


def subset(font, characters):
    options = Options()
    options.layout_features = []
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.notdef_outline = True
    options.hinting = False
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    subsetter = Subsetter(options)
    subsetter.populate(unicodes=[ord(ch) for ch in characters])
    subsetter.subset(font)


def licence_text():
    """The OFL as Debian's copyright file carries it, unfolded from its stanza layout."""
    lines = COPYRIGHT_FILE.read_text(encoding="utf-8").splitlines()
    # The licence's own stanza, not the "Files:" stanza that names it.
    start = next(i for i, line in enumerate(lines) if line == "License: SIL-1.1" and lines[i - 1] == "") + 1
    body = []
    for line in lines[start:]:
        if not line.startswith(" "):
            break
        body.append("" if line == " ." else line[1:])
    return body


def package_version():
    result = subprocess.run(["dpkg-query", "-W", "-f=${Version}", PACKAGE],
                            capture_output=True, text=True, check=False)
    return result.stdout.strip() or "unknown"


def write_readme(out, files, count, font_version, copyright_notice):
    sizes = "\n".join(f"- `{name}`: {(out / name).stat().st_size // 1024} kB" for name in files)
    (out / "README.md").write_text(f"""# Fonts

The game draws all its text, in Chinese, English and Russian, with one family:
a subset of **{FAMILY}** (Regular and Bold), part of Noto Sans CJK, which is
derived from Source Han Sans.

- Source: Debian package `{PACKAGE}` version `{package_version()}`, font
  {font_version}: the faces "{FAMILY} Regular" and "{FAMILY} Bold" of
  `{COLLECTIONS["Regular"]}` and
  `{COLLECTIONS["Bold"]}`.
- Licence: SIL Open Font License 1.1, see `OFL.txt`. {copyright_notice}
  The subset keeps the original names and outlines (CFF, which raylib's
  stb_truetype draws); it differs only in holding fewer characters and no
  layout or hinting tables, which raylib does not use.
- Characters: {count}, the same in both faces.

{sizes}

## What is in the subset

All printable ASCII, the Russian alphabet in both cases, common punctuation,
every non-ASCII character in a string literal of the game's C# code
(`src/Zimbrel/**/*.cs`), every character of the data files
(`src/Zimbrel/data/**/*.json`, level names and the shipped packs among them), of the
pages the game shows (`src/Zimbrel/data/pages/*.html`, tags left out) and of `texts.txt`,
and the upper-case form of each of these, since level names are shown in
upper case. The simplified Chinese face draws traditional characters too.
Its "…" (U+2026) and "——" follow Chinese typesetting: the ellipsis sits at
mid-height and the dash is full width; the Russian texts use "..." and "-".
The face lacks a few rare Latin letters (such as U+01C4); the script names
any character it cannot supply and stops.

`texts.txt` lists texts the game will show whose code does not exist yet,
one a line; `\\n` in a line stands for a line break.

## Regenerating

After changing a text, a level name or `texts.txt`:

    scripts/make-font-subset.sh

It needs the Debian packages `fonts-noto-cjk` and `python3-fonttools`.
The test `FontCoverageTests` fails while a text has a character the subset lacks.
""", encoding="utf-8")


def main():
    repo = Path(sys.argv[1]).resolve()
    out = repo / "src" / "Zimbrel" / "data" / "fonts"
    found = gather(repo)
    characters = sorted(found)
    files = []
    for style, collection in COLLECTIONS.items():
        font = face_of(collection)
        cmap = font.getBestCmap()
        missing = [ch for ch in characters if ord(ch) not in cmap]
        if missing:
            for ch in missing:
                print(f"{FAMILY} {style} has no glyph for U+{ord(ch):04X} {ch!r}, found in {found[ch]}",
                      file=sys.stderr)
            sys.exit(1)
        font_version = font["name"].getDebugName(5).split(";")[0]
        copyright_notice = font["name"].getDebugName(0)
        font.recalcTimestamp = False
        subset(font, characters)
        name = OUTPUT_NAME.format(style=style)
        font.save(str(out / name))
        files.append(name)
        print(f"{name}: {len(characters)} characters, {(out / name).stat().st_size // 1024} kB")
    (out / "OFL.txt").write_text(copyright_notice + "\n\n" + "\n".join(licence_text()) + "\n", encoding="utf-8")
    write_readme(out, files, len(characters), font_version, copyright_notice)


if __name__ == "__main__":
    main()

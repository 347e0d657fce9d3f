#!/usr/bin/env python3
"""Shows the game as players with colour blindness see it.

    scripts/colour-vision.py SHOT.png [OUT_DIR]   writes SHOT-protanopia.png, SHOT-deuteranopia.png
                                                and SHOT-tritanopia.png (beside SHOT, or in OUT_DIR)
    scripts/colour-vision.py --palette [LIMIT]    lists, for each of the three, the pairs of the
                                                game's twelve colours that come closer than LIMIT
                                                (CIEDE2000, 10 by default) and the signs that
                                                tell them apart with colour symbols on

The simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied to linear RGB.
The palette and the signs are read from the game's sources, so the list follows any change there.
Plain Python 3, nothing to install: PNGs of 8-bit RGB or RGBA, as the game's screenshots are.
"""

import math
import os
import re
import struct
import sys
import zlib

MATRICES = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def to_linear(byte):
    v = byte / 255.0
    return v / 12.92 if v <= 0.04045 else ((v + 0.055) / 1.055) ** 2.4


def to_byte(linear):
    linear = min(max(linear, 0.0), 1.0)
    v = linear * 12.92 if linear <= 0.0031308 else 1.055 * linear ** (1 / 2.4) - 0.055
    return int(round(v * 255))


LINEAR = [to_linear(b) for b in range(256)]


def simulate(rgb, matrix):
    lin = [LINEAR[c] for c in rgb]
    return tuple(to_byte(sum(row[k] * lin[k] for k in range(3))) for row in matrix)


# --- PNG, the few kinds the game writes -------------------------------------------------------

def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG file")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace:
        raise SystemExit(f"{path}: only 8-bit RGB or RGBA PNGs without interlacing are read")
    channels = 3 if colour == 2 else 4
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, channels, rows


def write_png(path, width, height, channels, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 2 if channels == 3 else 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def simulate_picture(path, out_dir):
    width, height, channels, rows = read_png(path)
    stem = os.path.splitext(os.path.basename(path))[0]
    for name, matrix in MATRICES.items():
        cache = {}
        out_rows = []
        for row in rows:
            out = bytearray(row)
            for i in range(0, len(row), channels):
                key = bytes(row[i:i + 3])
                if key not in cache:
                    cache[key] = bytes(simulate(key, matrix))
                out[i:i + 3] = cache[key]
            out_rows.append(out)
        target = os.path.join(out_dir, f"{stem}-{name}.png")
        write_png(target, width, height, channels, out_rows)
        print(target)


# --- the palette ------------------------------------------------------------------------------

def game_colours():
    """The twelve colours and their signs, as the game's sources have them."""
    with open(os.path.join(REPO, "src/Zimbrel/flow/DataMaster.cs"), encoding="utf-8") as f:
        table = f.read()
    with open(os.path.join(REPO, "src/Zimbrel/board/ColorSymbols.cs"), encoding="utf-8") as f:
        signs = dict(re.findall(r"ColorConstant\.(\w+) => DecalShape\.(\w+)", f.read()))
    colours = {}
    for name, r, g, b in re.findall(r"ColorConstant\.(\w+) => new Color32\((\d+), (\d+), (\d+), 255\)", table):
        colours[name] = ((int(r), int(g), int(b)), signs.get(name, "-"))
    if len(colours) != 12:
        raise SystemExit(f"found {len(colours)} colours in DataMaster.cs, not 12")
    return colours


def to_lab(rgb):
    r, g, b = (LINEAR[c] for c in rgb)
    x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883

    def f(t):
        return t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116

    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(lab1, lab2):
    l1, a1, b1 = lab1
    l2, a2, b2 = lab2
    c_mean = (math.hypot(a1, b1) + math.hypot(a2, b2)) / 2
    g = 0.5 * (1 - math.sqrt(c_mean ** 7 / (c_mean ** 7 + 25 ** 7)))
    a1p, a2p = a1 * (1 + g), a2 * (1 + g)
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = math.degrees(math.atan2(b1, a1p)) % 360
    h2p = math.degrees(math.atan2(b2, a2p)) % 360
    dl, dc = l2 - l1, c2p - c1p
    dh = 0.0
    if c1p * c2p:
        dh = h2p - h1p
        dh = dh - 360 if dh > 180 else dh + 360 if dh < -180 else dh
    dH = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dh / 2))
    l_mean, cp_mean = (l1 + l2) / 2, (c1p + c2p) / 2
    h_mean = h1p + h2p
    if c1p * c2p:
        h_mean = (h1p + h2p) / 2 if abs(h1p - h2p) <= 180 else (h1p + h2p + 360) / 2 if h1p + h2p < 360 else (h1p + h2p - 360) / 2
    t = (1 - 0.17 * math.cos(math.radians(h_mean - 30)) + 0.24 * math.cos(math.radians(2 * h_mean))
         + 0.32 * math.cos(math.radians(3 * h_mean + 6)) - 0.20 * math.cos(math.radians(4 * h_mean - 63)))
    sl = 1 + 0.015 * (l_mean - 50) ** 2 / math.sqrt(20 + (l_mean - 50) ** 2)
    sc = 1 + 0.045 * cp_mean
    sh = 1 + 0.015 * cp_mean * t
    rt = (-2 * math.sqrt(cp_mean ** 7 / (cp_mean ** 7 + 25 ** 7))
          * math.sin(math.radians(60 * math.exp(-(((h_mean - 275) / 25) ** 2)))))
    return math.sqrt((dl / sl) ** 2 + (dc / sc) ** 2 + (dH / sh) ** 2 + rt * (dc / sc) * (dH / sh))


def list_palette(limit):
    colours = game_colours()
    names = list(colours)
    for vision, matrix in [("normal vision", None)] + list(MATRICES.items()):
        seen = {n: to_lab(colours[n][0] if matrix is None else simulate(colours[n][0], matrix)) for n in names}
        pairs = sorted(
            (ciede2000(seen[a], seen[b]), a, b) for i, a in enumerate(names) for b in names[i + 1:])
        close = [p for p in pairs if p[0] < limit]
        print(f"{vision}: {len(close)} pairs closer than {limit:g}")
        for distance, a, b in close:
            print(f"  {a:7} {b:7} {distance:5.1f}   signs: {colours[a][1]} / {colours[b][1]}")
    signs = [sign for _, sign in colours.values()]
    print("every colour has a sign of its own" if len(set(signs)) == len(signs) and "-" not in signs
          else "SOME COLOURS SHARE A SIGN OR HAVE NONE")


def main(args):
    if args[:1] == ["--palette"]:
        list_palette(float(args[1]) if len(args) > 1 else 10.0)
    elif len(args) in (1, 2) and not args[0].startswith("-"):
        out_dir = args[1] if len(args) == 2 else os.path.dirname(os.path.abspath(args[0]))
        simulate_picture(args[0], out_dir)
    else:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))

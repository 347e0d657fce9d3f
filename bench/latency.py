#!/usr/bin/env python3
"""Input latency as a player feels it: from an input sent to the X server to the first frame on
the screen that shows it.

Starts the game on level 1 in the current DISPLAY (throw-away settings), leaves it to rest, then
sends through XTest, after one click and one Ctrl+Z not counted, at random moments 0.25 to 0.5 s
apart: COUNT quick inputs (press and release in one go) and COUNT held ones (released 80 ms
later), alternating a left click on the middle cell (which paints it) and Ctrl+Z (which takes the
paint back). The middle of the window is
watched (XGetImage) until its pixels change. Then COUNT quick ones more, each sent in the last
15 ms before the level clock's next tick, while the game draws the frame that shows it (an input
that came then used to wait for the next timed wait). Prints the median, the 99th percentile and
the largest delay of each kind, in milliseconds and in frames of 1/60 s; each input that took
more than three frames is named on the standard error.

usage: latency.py [--count N] GAME_COMMAND...
"""

import ctypes
import json
import os
import random
import statistics
import subprocess
import sys
import tempfile
import time

FRAME = 1 / 60
HOLD = 0.08
WATCH = 48  # half the side of the watched square, in pixels
GIVE_UP = 3.0  # seconds without a change before an input counts as lost
AIMED = "the same, quick, sent just before the clock's frame"
CLOCK = (219, 75)  # the middle of the level clock's digits at 1280x800


class XImage(ctypes.Structure):
    _fields_ = [
        ("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
        ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
        ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
        ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int),
    ]


class Screen:
    """The X connection the input is sent on and the screen is read from."""

    def __init__(self):
        self.x11 = ctypes.CDLL("libX11.so.6")
        self.xtst = ctypes.CDLL("libXtst.so.6")
        self.x11.XOpenDisplay.restype = ctypes.c_void_p
        self.x11.XDefaultRootWindow.restype = ctypes.c_ulong
        self.x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        self.x11.XGetImage.restype = ctypes.POINTER(XImage)
        self.x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                                       ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        self.x11.XGetSubImage.restype = ctypes.POINTER(XImage)
        self.x11.XGetSubImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                                          ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int,
                                          ctypes.POINTER(XImage), ctypes.c_int, ctypes.c_int]
        self.x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
        self.x11.XFlush.argtypes = [ctypes.c_void_p]
        self.x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        self.xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        self.display = self.x11.XOpenDisplay(None)
        if not self.display:
            sys.exit("latency.py: cannot open the display")
        self.root = self.x11.XDefaultRootWindow(self.display)
        self.ctrl = self.x11.XKeysymToKeycode(self.display, 0xFFE3)
        self.z = self.x11.XKeysymToKeycode(self.display, ord("z"))
        self.image = None

    def move(self, x, y):
        self.xtst.XTestFakeMotionEvent(self.display, -1, x, y, 0)
        self.x11.XSync(self.display, 0)

    def watch(self, x, y):
        self.area = (x - WATCH, y - WATCH)
        self.image = self.x11.XGetImage(self.display, self.root, *self.area, 2 * WATCH, 2 * WATCH, 0xFFFFFFFF, 2)

    def pixels(self):
        self.x11.XGetSubImage(self.display, self.root, *self.area, 2 * WATCH, 2 * WATCH, 0xFFFFFFFF, 2, self.image, 0, 0)
        image = self.image.contents
        return ctypes.string_at(image.data, image.bytes_per_line * image.height)

    def click(self, down):
        self.xtst.XTestFakeButtonEvent(self.display, 1, down, 0)

    def undo_key(self, down):
        if down:
            self.xtst.XTestFakeKeyEvent(self.display, self.ctrl, True, 0)
            self.xtst.XTestFakeKeyEvent(self.display, self.z, True, 0)
        else:
            self.xtst.XTestFakeKeyEvent(self.display, self.z, False, 0)
            self.xtst.XTestFakeKeyEvent(self.display, self.ctrl, False, 0)

    def flush(self):
        self.x11.XFlush(self.display)


def settled(screen, quiet=0.15):
    """Waits until the watched square has not changed for `quiet` seconds; returns its pixels."""
    last, since = screen.pixels(), time.monotonic()
    while time.monotonic() - since < quiet:
        time.sleep(0.005)
        now = screen.pixels()
        if now != last:
            last, since = now, time.monotonic()
    return last


def next_tick(clock):
    """Waits for the level clock to change; returns when it did, or None when it does not within 2.5 s."""
    start = clock.pixels()
    began = time.monotonic()
    while clock.pixels() == start:
        if time.monotonic() - began > 2.5:
            return None
        time.sleep(0.0003)
    return time.monotonic()


def before_the_tick(clock):
    """Waits until a moment in the last 15 ms before the clock's next tick; False when the clock does not tick."""
    tick = next_tick(clock)
    if tick is None:
        return False
    moment = tick + 1.0 - random.uniform(0.0, 0.015)
    while time.monotonic() < moment:
        time.sleep(0.0003)
    return True


def measure(screen, send, held, aim=None):
    """Sends one input and returns the seconds until the watched square changes (None if it never does)."""
    before = settled(screen)
    if aim is None:
        time.sleep(random.uniform(0.25, 0.5))
    if screen.pixels() != before:
        before = settled(screen)
    if aim is not None and not aim():
        raise LookupError("the level clock does not tick where it is looked for")
    send(True)
    if not held:
        send(False)
    screen.flush()
    sent = time.monotonic()
    released = False
    while True:
        now = time.monotonic()
        if held and not released and now - sent >= HOLD:
            send(False)
            screen.flush()
            released = True
        if screen.pixels() != before:
            delay = now - sent
            break
        if now - sent > GIVE_UP:
            delay = None
            break
        time.sleep(0.0003)
    if held and not released:
        time.sleep(max(0.0, HOLD - (time.monotonic() - sent)))
        send(False)
        screen.flush()
    return delay


def note_late(what, delay):
    """Tells on the standard error of an input that took more than three frames, or never showed."""
    if delay is None or delay > 3 * FRAME:
        shown = "never shown" if delay is None else f"{delay * 1000:.1f} ms"
        print(f"late: {what}, {shown}, at {time.strftime('%H:%M:%S')}", file=sys.stderr)
    return delay


def line(label, delays):
    lost = sum(1 for d in delays if d is None)
    ms = sorted(d * 1000 for d in delays if d is not None)
    if not ms:
        return f"{label:<60} every input lost"
    p99 = ms[min(len(ms) - 1, round(0.99 * (len(ms) - 1)))]
    late = sum(1 for d in ms if d > 3 * FRAME * 1000)
    text = (f"{label:<60} median {statistics.median(ms):6.1f}  p99 {p99:6.1f}  max {ms[-1]:6.1f} ms"
            f"  ({ms[-1] / (FRAME * 1000):.1f} frames at most; {late} of {len(delays)} beyond 3 frames")
    return text + (f", {lost} never shown)" if lost else ")")


def main():
    args = sys.argv[1:]
    count = 100
    if args[:1] == ["--count"]:
        count, args = int(args[1]), args[2:]
    if not args:
        sys.exit(__doc__)
    config = tempfile.mkdtemp(prefix="latency-config.")
    os.makedirs(f"{config}/zimbrel")
    with open(f"{config}/zimbrel/settings.json", "w") as f:
        json.dump({"ints": {"privacyPolicyValue": 1}, "floats": {}}, f)
    log = open(f"{config}/game.log", "w")
    game = subprocess.Popen([*args, "--level", "1", "--size", "1280x800"], stdout=log, stderr=subprocess.STDOUT,
                            env={**os.environ, "XDG_CONFIG_HOME": config})
    try:
        screen = Screen()
        middle = (640, 400)
        time.sleep(4)
        if game.poll() is not None:
            sys.exit(f"latency.py: the game ended with {game.returncode}; its log is {config}/game.log")
        screen.move(*middle)
        screen.watch(*middle)
        # Not counted: a first cube drawn with an empty shader cache waits for its shaders to compile.
        measure(screen, screen.click, False)
        measure(screen, screen.undo_key, False)
        kinds = {"quick": [], "held": []}
        for i in range(2 * count):
            held = i % 4 >= 2
            send = screen.click if i % 2 == 0 else screen.undo_key
            kind = "held" if held else "quick"
            kinds[kind].append(note_late(f"{kind} {'click' if i % 2 == 0 else 'Ctrl+Z'}", measure(screen, send, held)))
        print(line(f"input to the frame that shows it, quick ({count})", kinds["quick"]))
        print(line(f"input to the frame that shows it, held 80 ms ({count})", kinds["held"]))
        clock = Screen()
        clock.watch(*CLOCK)
        aimed = []
        try:
            for i in range(count):
                send = screen.click if i % 2 == 0 else screen.undo_key
                aimed.append(note_late(f"quick {'click' if i % 2 == 0 else 'Ctrl+Z'} before the clock's frame", measure(screen, send, False, lambda: before_the_tick(clock))))
            print(line(f"{AIMED} ({count})", aimed))
        except LookupError as e:
            print(f"{AIMED:<60} not measured: {e}")
    finally:
        game.terminate()
        game.wait()


if __name__ == "__main__":
    main()

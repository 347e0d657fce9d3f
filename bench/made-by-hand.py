#!/usr/bin/env python3
"""A level made, played and found again with real X input only, as a player does it at 1280x800.

Starts the game in the current DISPLAY with throw-away folders, and presses, drags and types
through XTest (clicks and drags) and xdotool (typing) at the window pixels where this build
draws its buttons and cells; nothing aims through the game's own locator. On the editor it makes
a 3 x 3 x 2 level: two red cubes corner to corner (a layer with two answers), the red cube that
mends it, a blue row on the second layer, the English name "Red Step", save; then plays it to its
end, comes back to the editor, and starts the game again to open it from its card.

What the screen shows is checked where the picture promises it: the layer row's status dot turns
red when the layer has two answers and green when it is proven, and the time from the press to
that frame is printed (the stroke ends at the release, and the proof as a player waits for it follows). The log and the kept file are checked
at the end. With --shots DIR a screenshot of every step is kept there.

usage: made-by-hand.py [--shots DIR] GAME_COMMAND...
"""

import ctypes
import json
import os
import subprocess
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from latency import Screen  # noqa: E402

# Where this build draws things at 1280x800, read off its screenshots.
MY_LEVELS_TAB = (850, 142)
MAKE_CARD_ALONE = (640, 266)
FIRST_CARD_EDIT = (568, 293)
BOX_LENGTH_3, BOX_WIDTH_3, BOX_HEIGHT_2 = (1043, 212), (1043, 258), (1005, 304)
RED, BLUE = (460, 742), (700, 742)
LAYER_UP = (127, 143)
LAYER_1_DOT = (79, 231)
NAME_EN = (1068, 399)
SAVE, PLAY = (936, 658), (1147, 658)
HOME = (58, 57)
NEXT_LAYER = (640, 710)
# The 3 x 3 box's cells in the editor, layer 1 (x, z) -> pixel; (0, 1) is pressed above the
# front cube that hides its middle.
EDIT_LAYER_1 = {(0, 0): (530, 565), (1, 1): (630, 478), (0, 1): (536, 452)}
EDIT_LAYER_2_FRONT = [(530, 535), (630, 535), (733, 535)]
# In play the board stands in the middle of the window.
PLAY_LAYER_1 = {"row z1": [(576, 450), (673, 450)], (0, 0): (573, 538)}
PLAY_LAYER_2_FRONT = [(574, 538), (775, 538)]


class Player:
    def __init__(self, shots, step=0):
        self.screen = Screen()
        self.shots = shots
        self.step = step

    def press(self, point, pause=0.6):
        """A click at `point`; returns the moment the button came up (a stroke ends there, and its proof starts)."""
        self.screen.move(*point)
        time.sleep(0.08)
        self.screen.click(True)
        self.screen.flush()
        time.sleep(0.05)
        self.screen.click(False)
        self.screen.flush()
        up = time.monotonic()
        time.sleep(pause)
        return up

    def drag(self, points, pause=0.8):
        (x0, y0), (x1, y1) = points[0], points[-1]
        self.screen.move(x0, y0)
        time.sleep(0.08)
        self.screen.click(True)
        self.screen.flush()
        for i in range(1, 11):
            self.screen.move(x0 + (x1 - x0) * i // 10, y0 + (y1 - y0) * i // 10)
            time.sleep(0.03)
        self.screen.click(False)
        self.screen.flush()
        time.sleep(pause)

    def type(self, *args):
        subprocess.run(["xdotool", *args], check=True)
        time.sleep(0.3)

    def shot(self, label):
        if self.shots:
            self.step += 1
            subprocess.run(["import", "-window", "root", os.path.join(self.shots, f"{self.step:02d}-{label}.png")], check=True)

    def colour(self, point):
        x11 = self.screen.x11
        image = x11.XGetImage(self.screen.display, self.screen.root, point[0], point[1], 1, 1, 0xFFFFFFFF, 2)
        blue, green, red = ctypes.string_at(image.contents.data, 3)
        x11.XDestroyImage.argtypes = [ctypes.c_void_p]
        x11.XDestroyImage(ctypes.cast(image, ctypes.c_void_p))
        return red, green, blue

    def wait_for(self, point, kind, since, give_up=3.0):
        """Seconds from `since` to the first look that shows `kind` at `point`, or None."""
        while time.monotonic() - since < give_up:
            if shade(self.colour(point)) == kind:
                return time.monotonic() - since
            time.sleep(0.002)
        return None


def shade(rgb):
    r, g, b = rgb
    if r > g + 60 and r > b + 60:
        return "red"
    if g > r + 40 and g > b + 20:
        return "green"
    return "grey"


def start(game_command, config, data, cache, log_path):
    log = open(log_path, "w")
    env = {**os.environ, "XDG_CONFIG_HOME": config, "XDG_DATA_HOME": data, "XDG_CACHE_HOME": cache}
    game = subprocess.Popen([*game_command, "--size", "1280x800"], stdout=log, stderr=subprocess.STDOUT, env=env)
    time.sleep(4)
    if game.poll() is not None:
        sys.exit(f"made-by-hand.py: the game ended with {game.returncode}; its log is {log_path}")
    return game


def check(what, ok, failures):
    print(f"{'ok  ' if ok else 'FAIL'} {what}")
    if not ok:
        failures.append(what)


def main():
    args = sys.argv[1:]
    shots = None
    if args[:1] == ["--shots"]:
        shots, args = args[1], args[2:]
        os.makedirs(shots, exist_ok=True)
    if not args:
        sys.exit(__doc__)
    home = tempfile.mkdtemp(prefix="made-by-hand.")
    config, data, cache = (os.path.join(home, name) for name in ("config", "data", "cache"))
    os.makedirs(os.path.join(config, "zimbrel"))
    with open(os.path.join(config, "zimbrel", "settings.json"), "w") as f:
        json.dump({"ints": {"privacyPolicyValue": 1}, "floats": {}}, f)
    failures = []

    game = start(args, config, data, cache, os.path.join(home, "first.log"))
    try:
        player = Player(shots)
        player.press(MY_LEVELS_TAB)
        player.press(MAKE_CARD_ALONE, 1.2)
        for button in (BOX_LENGTH_3, BOX_WIDTH_3, BOX_HEIGHT_2):
            player.press(button)
        player.press(RED)
        player.shot("box")
        player.press(EDIT_LAYER_1[(0, 0)], 1.0)
        sent = player.press(EDIT_LAYER_1[(1, 1)], 0)
        shown = player.wait_for(LAYER_1_DOT, "red", sent)
        player.shot("ambiguous")
        check("two red cubes corner to corner: layer 1's dot turns red (ambiguous)", shown is not None, failures)
        if shown is not None:
            print(f"     release to the frame that shows the layer ambiguous: {shown * 1000:.0f} ms")
        time.sleep(0.5)
        sent = player.press(EDIT_LAYER_1[(0, 1)], 0)
        shown = player.wait_for(LAYER_1_DOT, "green", sent)
        player.shot("mended")
        check("the cube between them: layer 1's dot turns green (proven)", shown is not None, failures)
        if shown is not None:
            print(f"     release to the frame that shows the layer proven: {shown * 1000:.0f} ms")
        player.press(LAYER_UP)
        player.press(BLUE)
        player.drag(EDIT_LAYER_2_FRONT)
        player.shot("second-layer")
        player.press(NAME_EN, 0.3)
        player.type("key", "ctrl+a")
        player.type("type", "--delay", "40", "Red Step")
        player.shot("named")
        player.press(SAVE, 1.0)
        player.shot("saved")
        player.press(PLAY, 2.0)
        player.shot("play")
        player.drag(PLAY_LAYER_1["row z1"])
        player.press(PLAY_LAYER_1[(0, 0)], 1.5)
        player.press(NEXT_LAYER, 2.0)
        player.drag(PLAY_LAYER_2_FRONT, 6.0)
        player.shot("solved")
        player.press(HOME, 1.5)
        player.shot("back-in-editor")
    finally:
        game.kill()
        game.wait()

    with open(os.path.join(home, "first.log")) as f:
        log = f.read()
    check("saved: made level \"Red Step\" saved (not as a draft)", 'made level "Red Step" saved to' in log, failures)
    check("played: both layers finished", log.count("isLayerFinished: True") >= 2, failures)
    check("the editor came back on it after play", 'editor opened on "Red Step", 3 x 3 x 2' in log, failures)
    with open(os.path.join(data, "zimbrel", "packs", "my-levels.json")) as f:
        kept = json.load(f)
    names = [level["nameEN"] for level in kept.get("levels", [])]
    check(f"the file holds it as a playable level ({names})", names == ["Red Step"], failures)

    game = start(args, config, data, cache, os.path.join(home, "second.log"))
    try:
        player = Player(shots, player.step)
        player.press(MY_LEVELS_TAB, 1.0)
        player.shot("kept")
        player.press(FIRST_CARD_EDIT, 1.5)
        player.shot("opened-again")
    finally:
        game.kill()
        game.wait()
    with open(os.path.join(home, "second.log")) as f:
        check("a new start opens it from its card", 'editor opened on "Red Step", 3 x 3 x 2' in f.read(), failures)

    print(f"logs and files in {home}")
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Writes a seeded random run script for the game: pointer moves, taps, sweeps, keys, resizes,
the options menu, level choice, finishing levels and the promotion panel.

It keeps a small model of which screen is shown, so every `click` names an element that is
there, and it only taps and sweeps where nothing changes the screen (the board, the palette, the
middle of the level screen by drags). After every 10,000 frames (SOAK_MARK_EVERY=N: every N), at
the next change of screen, a `memory` line has the game log its memory, read at the first window
size each time.

usage: soak_input.py SEED FRAMES PROGRESS > script.txt
"""

import os
import random
import sys

DT = 1 / 60
LEVEL_COUNT = 32
PROMO_PERIOD = 1200
# Escape leaves a level, which the model here cannot follow; every other key keeps the screen.
KEYS = ["up", "down", "left", "right", "s", "z", "x", "space", "enter", "tab", "backspace", "ctrl+z", "ctrl+y"]
SIZES = [(1280, 800), (1024, 768), (800, 600), (640, 800), (500, 700), (1200, 500), (720, 720)]
MARK_EVERY = int(os.environ.get("SOAK_MARK_EVERY", 10_000))
MEASURE_SIZE = SIZES[0]
DEBUG_COLUMN_REACH = 16 + 168 + 16  # margin, button width and a little room, in pixels


class Soak:
    def __init__(self, seed, frames, progress):
        self.rng = random.Random(seed)
        self.target = frames
        self.progress = progress
        self.lines = []
        self.frames = 0
        self.next_mark = MARK_EVERY
        self.width, self.height = SIZES[0]
        self.level = None  # index of the level in play, None on the level screen
        self.finished = False  # the level in play is solved and shows its next-level button
        self.promo_due = PROMO_PERIOD + 1  # game seconds at which the promotion panel is ready

    # --- script output -------------------------------------------------------------------
    def emit(self, line, frames):
        self.lines.append(line)
        self.frames += frames

    def read_memory(self, label):
        # Always at one window size, so the window's own buffers never count as growth.
        self.emit(f"resize {MEASURE_SIZE[0]} {MEASURE_SIZE[1]}", 0)
        self.wait(10)
        self.lines.append(f"memory {label}")
        self.emit(f"resize {self.width} {self.height}", 0)
        self.wait(10)

    def seconds_now(self):
        return self.frames * DT

    def wait(self, frames):
        self.emit(f"frames {frames}", frames)

    def click(self, name):
        self.emit(f"click {name}", 2)

    # --- pointer work where nothing changes the screen ------------------------------------
    def right_of_play(self, share):
        # The developer's buttons stand at the right edge in every window shape; random presses
        # stay clear of them, or a stray press on "clear prefs" or "quit" would end the test.
        return min(int(self.width * share), self.width - DEBUG_COLUMN_REACH)

    def board_point(self):
        x = self.rng.randint(int(self.width * 0.28), self.right_of_play(0.68))
        y = self.rng.randint(int(self.height * 0.2), int(self.height * 0.78))
        return x, y

    def palette_point(self):
        x = self.rng.randint(int(self.width * 0.38), int(self.width * 0.62))
        y = int(self.height * 0.93)
        return x, y

    def sweep(self, start, steps):
        x, y = start
        self.emit(f"pointer {x} {y}", 0)
        self.emit("down", 1)
        for _ in range(steps):
            x, y = self.board_point()
            self.emit(f"pointer {x} {y}", 0)
            self.wait(self.rng.randint(1, 4))
        self.emit("up", 1)

    def play_a_while(self):
        for _ in range(self.rng.randint(10, 40)):
            roll = self.rng.random()
            if roll < 0.35:
                self.sweep(self.board_point(), self.rng.randint(2, 12))
            elif roll < 0.6:
                x, y = self.board_point()
                self.emit(f"tap {x} {y}", 2)
            elif roll < 0.75 and not self.finished:
                x, y = self.palette_point()
                self.emit(f"tap {x} {y}", 2)
            elif roll < 0.85:
                x, y = self.board_point()
                self.emit(f"pointer {x} {y}", 0)
                self.wait(self.rng.randint(1, 30))
            else:
                self.emit(f"key {self.rng.choice(KEYS)}", 1)

    def scroll_levels(self):
        for _ in range(self.rng.randint(1, 4)):
            x = self.rng.randint(int(self.width * 0.3), self.right_of_play(0.65))
            y = self.rng.randint(int(self.height * 0.3), int(self.height * 0.7))
            self.emit(f"pointer {x} {y}", 0)
            self.emit("down", 1)
            step = self.rng.choice([-1, 1]) * self.rng.randint(15, 40)
            for _ in range(self.rng.randint(4, 10)):
                y = max(1, min(self.height - 2, y + step))
                self.emit(f"pointer {x} {y}", 0)
                self.wait(1)
            self.emit("up", 1)
            self.wait(self.rng.randint(5, 30))

    # --- screens -------------------------------------------------------------------------
    def options_menu(self):
        self.click("GearButton")
        self.wait(30)
        for _ in range(self.rng.randint(1, 4)):
            choice = self.rng.choice(["MusicSlider", "SFXSlider", "LanguageButton CHI", "LanguageButton ENG",
                                      "LanguageButton RUS", "reset", "info"])
            if choice == "reset":
                self.click("ResetProgressButton")
                self.wait(20)
                self.click("CancelResetProgressButton")
                # The options panel has slid away behind the question: the pointer leaves it
                # for sure, and the menu visit ends here.
                self.emit(f"pointer 4 {self.height // 2}", 0)
                self.wait(40)
                return
            elif choice == "info":
                # The information panel replaces the options panel: the menu visit ends here.
                self.click("InfoButton")
                self.wait(40)
                self.click("BackFromInfoButton")
                self.wait(30)
                return
            else:
                self.click(choice)
                self.wait(5)
        self.click("CloseOptionsButton")
        self.wait(30)

    def resize(self):
        self.width, self.height = self.rng.choice(SIZES)
        self.emit(f"resize {self.width} {self.height}", 0)
        self.wait(10)

    def enter_level(self):
        highest = min(self.progress, LEVEL_COUNT - 2)
        if highest < 1:
            highest = 1
        self.level = self.rng.randint(1, highest)
        self.finished = False
        self.click(f"LevelButton {self.level}")
        self.wait(240)

    def finish_level(self):
        self.click("CheatFinishLevelButton")
        self.finished = True
        self.progress = max(self.progress, self.level + 1)
        self.wait(200)

    def next_level(self):
        now = self.seconds_now()
        if abs(now - self.promo_due) < 10:
            # Too close to call whether the promotion panel shows: leave by the home button.
            self.go_home()
            return
        self.click("NextLevelButton")
        self.level = self.level + 1
        self.progress = max(self.progress, self.level)
        self.finished = False
        if now > self.promo_due:
            self.wait(20)
            self.click("PromoNotNowButton")
            self.promo_due = self.seconds_now() + PROMO_PERIOD + 1
        self.wait(240)

    def go_home(self):
        self.click("HomeButton")
        self.level = None
        self.wait(90)

    def in_level(self):
        self.play_a_while()
        roll = self.rng.random()
        if roll < 0.15:
            self.options_menu()
        elif roll < 0.2:
            self.click("CheatNextTrackButton")
            self.wait(60)
        elif roll < 0.3:
            self.resize()
        elif roll < 0.5 and self.level < LEVEL_COUNT - 1:
            self.finish_level()
            if self.level + 1 < LEVEL_COUNT - 1 and self.rng.random() < 0.6:
                self.next_level()
            else:
                self.go_home()
        elif roll < 0.7:
            self.go_home()

    def on_level_screen(self):
        roll = self.rng.random()
        if roll < 0.3:
            self.scroll_levels()
        elif roll < 0.45:
            self.options_menu()
        elif roll < 0.55:
            self.resize()
        elif roll < 0.6:
            self.emit(f"key {self.rng.choice(KEYS)}", 1)
        else:
            self.enter_level()

    def run(self):
        self.wait(60)
        while self.frames < self.target:
            # Between two screens' worth of play, where a resize disturbs nothing.
            while self.frames >= self.next_mark:
                self.read_memory(self.next_mark)
                self.next_mark += MARK_EVERY
            if self.level is None:
                self.on_level_screen()
            else:
                self.in_level()
        self.read_memory("end")
        return self.lines


def main():
    if len(sys.argv) != 4:
        print(__doc__, file=sys.stderr)
        sys.exit(2)
    seed, frames, progress = int(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3])
    soak = Soak(seed, frames, progress)
    print("\n".join(soak.run()))


if __name__ == "__main__":
    main()

#!/usr/bin/env python3
"""Refreshes the screenshots in docs/: every screen of the game at 540 x 960, the quit dialog,
a board with colour assist on, and the statistics of a few made-up games; with --landscape, the same pictures at 1920 x 1080, where the
screens take their landscape arrangement, saved beside them as docs/<name>-landscape.png.

Each picture is one run of the real program in a window, started on its screen with --scene
and saved by its own --screenshot option, from a fresh data folder seeded with a few player
values (a best score), offline. The rate prompt and the quit dialog are reached
as a player reaches them, with keys typed through xdotool while the program runs.

Needs a display (run it under xvfb-run, or it starts one itself when xvfb-run is installed) and,
for those two pictures, xdotool. Builds the program first (Release).

    python3 tools/screenshots/refresh.py              # all pictures
    python3 tools/screenshots/refresh.py menu game    # only these
    python3 tools/screenshots/refresh.py --landscape  # all pictures, landscape
"""
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DOCS = os.path.join(ROOT, "docs")
PROGRAM = os.path.join(ROOT, "src", "Hueburst", "bin", "Release", "net10.0", "Hueburst.dll")
PORTRAIT = (540, 960, "")
LANDSCAPE = (1920, 1080, "-landscape")
SCENES = "00_Game/00_Scenes/"

# A player who has played a little: a best score.
PLAYER = {"Scores": 14}

# name: (scene, seconds before the picture, extra player values, keys typed as (seconds after start, key))
PICTURES = {
    "menu": (SCENES + "00_MainMenu", 3.5, {}, []),
    "game": (SCENES + "01_Game", 2.0, {}, []),
    "after-game": (SCENES + "05_AfterGame", 2.0, {}, []),
    "best-players": (SCENES + "03_BestChamps", 2.5, {}, []),
    "about": (SCENES + "02_AboutUs", 2.5, {}, []),
    # The prompt opens over a later showing of the menu: to the best players and back.
    "rate-prompt": (SCENES + "00_MainMenu", 11.0, {"isRatingTime": 4}, [(4.0, "Down"), (4.4, "Return"), (7.0, "Return")]),
    "quit-dialog": (SCENES + "00_MainMenu", 5.0, {}, [(4.0, "Escape")]),
    "colour-assist": (SCENES + "01_Game", 2.0, {"ColourAssist": 1}, []),
    "statistics": (SCENES + "06_Statistics", 2.0, {}, []),
}


def played_statistics():
    """The statistics of 60 made-up games, the same every time: what the statistics picture shows."""
    import random
    rng = random.Random(1)
    games, best, taps_total, right_total, best_score = [], [None] * 4, 0, 0, 0
    for number in range(1, 61):
        taps, score = [], 0
        for t in range(rng.randint(6, 24)):
            circles = [3, 6, 9, 12][min(3, t // 5)]
            right = 1 if rng.random() < 0.86 else 0
            ms = max(180, int(rng.gauss(560 + circles * 30, 170)))
            taps += [circles, right, ms]
            score += right
            taps_total += 1
            right_total += right
            if right:
                i = [3, 6, 9, 12].index(circles)
                best[i] = ms if best[i] is None else min(best[i], ms)
        best_score = max(best_score, score)
        games.append({"number": number, "started": "2027-01-02T18:%02d:00.000Z" % (number % 60), "score": score, "seconds": 24.5, "taps": taps})
    totals = {"games": 60, "seconds": 60 * 24.5, "bestScore": best_score, "taps": taps_total, "right": right_total,
              "bestMs": best, "fastestMedianMs": 480}
    return {"version": 1, "totals": totals, "games": games}


# Files put into the data folder beside prefs.json for a picture.
FILES = {"statistics": {"stats.json": played_statistics}}


def main(args):
    landscape = "--landscape" in args
    names = [a for a in args if a != "--landscape"]
    unknown = [n for n in names if n not in PICTURES]
    if unknown:
        sys.exit(f"Unknown picture(s): {', '.join(unknown)}. Known: {', '.join(PICTURES)}.")
    if not os.environ.get("DISPLAY"):
        if shutil.which("xvfb-run") is None:
            sys.exit("No display: run this under xvfb-run (or install it).")
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 2560x2000x24", sys.executable, *sys.argv])
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Hueburst")], check=True, stdout=subprocess.DEVNULL)
    os.makedirs(DOCS, exist_ok=True)
    width, height, suffix = LANDSCAPE if landscape else PORTRAIT
    for name in names or PICTURES:
        take(name + suffix, width, height, *PICTURES[name])
        print(f"docs/{name}{suffix}.png")


def take(name, width, height, scene, after, values, keys):
    if keys and shutil.which("xdotool") is None:
        sys.exit(f"The {name} picture needs xdotool to type its keys.")
    with tempfile.TemporaryDirectory() as data:
        with open(os.path.join(data, "prefs.json"), "w") as prefs:
            json.dump({**PLAYER, **values}, prefs)
        for file, content in FILES.get(name.removesuffix("-landscape"), {}).items():
            with open(os.path.join(data, file), "w") as out:
                json.dump(content(), out)
        shot = os.path.join(data, "shot.png")
        command = ["dotnet", PROGRAM, "--data-dir", data, "--offline", "--seed", "2",
                   "--width", str(width), "--height", str(height), "--scene", scene,
                   "--screenshot", shot, "--screenshot-after", str(after)]
        started = time.monotonic()
        program = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        window = find_window(program.pid) if shutil.which("xdotool") else None
        if window:
            # Out of the way, so no button or circle shows its hover cue.
            subprocess.run(["xdotool", "mousemove", "--window", window, "4", str(height - 4)], check=False)
        for at, key in keys:
            time.sleep(max(0.0, started + at - time.monotonic()))
            subprocess.run(["xdotool", "windowfocus", "--sync", window], check=True)
            subprocess.run(["xdotool", "key", key], check=True)
        if program.wait(timeout=60) != 0 or not os.path.exists(shot):
            sys.exit(f"The {name} picture was not taken (exit {program.returncode}); see {data}/logs.")
        shutil.copyfile(shot, os.path.join(DOCS, name + ".png"))


def find_window(pid):
    for _ in range(100):
        found = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(pid)], capture_output=True, text=True).stdout.split()
        if found:
            return found[0]
        time.sleep(0.1)
    sys.exit(f"No window of the program ({pid}) appeared.")


if __name__ == "__main__":
    main(sys.argv[1:])

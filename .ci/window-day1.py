#!/usr/bin/env python3
"""Plays day 1 in the game's window under a virtual display, by real X11 events only (xdotool).

Starts its own Xvfb and the game with --layout-dump, reads the dump (the visible buttons and texts with their window
rectangles, and where the day stands) and acts as a player: clicks the buying answers, writes a price on the
windscreen in strokes, continues past the selling customer's wish, drags the view round until the car that matches
sits under the crosshair and sells it, then collects the day's money. Clicks are quick (press and release in one go). Fails when the day does not finish in time,
or when the pricing stage reads another price than the one written.

With --days N it plays N days from a fresh data folder (the day-end rewards passed up or opened, a VIP buyer turned
down, the parking stage driven with the arrow keys) and ends at the next day's first screen. It reports the game
process's peak resident set (VmHWM) and, at the highest sample, which mappings held it.

With --tour (and --days 3) it goes through every screen round the days as a player meets them instead: on day 1 it
asks to look the car over (the bonnet, boot and a door opened, the flaws that show clicked, Escape closing a look
inside) before the deal; on each start screen it opens the settings (closed with Escape) and the dealership overview
(left with Escape) before Play; day 2 parks by holding the button on the play area and steering with sideways moves;
day 3 takes the VIP's deal and claims its advert. It fails when the game's log gains an ERROR line or an exception.
--shots DIR writes a PNG of the window (import -window) at each screen and step met.

Usage: window-day1.py DATA_DIR [--no-build] [--release] [--exe GAME] [--days N] [--tour] [--shots DIR]  (run from
the repository's root; --exe runs that built game instead of `dotnet run`)
"""
import json
import os
import random
import signal
import subprocess
import sys
import time

DEADLINE_S = 170
# Quick clicks, as a mouse or a touchpad tap makes them (press and release at once); CLICK_HOLD_MS holds each press.
HOLD_MS = int(os.environ.get("CLICK_HOLD_MS", "0"))
STEP_PX = 6
STROKE_STEP_S = float(os.environ.get("STROKE_STEP_S", "0.03"))
ANSWERS = ["AnswerTop", "AnswerBottom", "AnswerTop"]

# One or two strokes per digit in a unit box (x right, y up), as a person writes them.
DIGITS = [
    [[(0.5, 1), (0.2, 0.85), (0.08, 0.5), (0.2, 0.12), (0.5, 0), (0.8, 0.12), (0.92, 0.5), (0.8, 0.88), (0.48, 1)]],
    [[(0.42, 0.85), (0.58, 1), (0.55, 0.5), (0.52, 0)]],
    [[(0.12, 0.75), (0.3, 0.95), (0.6, 1), (0.85, 0.8), (0.8, 0.55), (0.45, 0.25), (0.1, 0), (0.9, 0)]],
    [[(0.15, 0.9), (0.5, 1), (0.82, 0.86), (0.78, 0.62), (0.45, 0.52), (0.82, 0.4), (0.85, 0.14), (0.5, 0), (0.14, 0.1)]],
    [[(0.55, 1), (0.12, 0.38), (0.9, 0.38)], [(0.66, 0.7), (0.66, 0)]],
    [[(0.82, 1), (0.28, 1), (0.22, 0.56), (0.55, 0.62), (0.85, 0.42), (0.8, 0.12), (0.48, 0), (0.15, 0.1)]],
    [[(0.72, 1), (0.35, 0.72), (0.15, 0.32), (0.28, 0.03), (0.62, 0), (0.85, 0.25), (0.68, 0.5), (0.32, 0.46), (0.18, 0.3)]],
    [[(0.1, 1), (0.9, 1), (0.62, 0.5), (0.42, 0)]],
    [[(0.52, 0.55), (0.22, 0.74), (0.5, 1), (0.8, 0.76), (0.52, 0.55), (0.16, 0.28), (0.5, 0), (0.86, 0.26), (0.52, 0.55)]],
    [[(0.82, 0.78), (0.52, 1), (0.2, 0.8), (0.35, 0.52), (0.8, 0.72), (0.72, 0.3), (0.6, 0)]],
]


def option(name, default):
    if name in sys.argv and sys.argv.index(name) + 1 < len(sys.argv):
        return sys.argv[sys.argv.index(name) + 1]
    return default


def log(message):
    print(f"[window-day1 {time.strftime('%H:%M:%S')}] {message}", flush=True)


class Driver:
    def __init__(self, display, window):
        self.env = dict(os.environ, DISPLAY=display)
        self.window = window

    def xdo(self, *args):
        subprocess.run(["xdotool", *map(str, args)], env=self.env, check=True)

    def move(self, x, y):
        self.xdo("mousemove", "--window", self.window, int(x), int(y))

    def click(self, x, y):
        self.move(x, y)
        time.sleep(0.05)
        if HOLD_MS <= 0:
            self.xdo("click", 1)
            return
        self.xdo("mousedown", 1)
        time.sleep(HOLD_MS / 1000)
        self.xdo("mouseup", 1)

    def stroke(self, points):
        self.move(*points[0])
        self.xdo("mousedown", 1)
        time.sleep(0.03)
        for (x0, y0), (x1, y1) in zip(points, points[1:]):
            steps = max(1, int(((x1 - x0) ** 2 + (y1 - y0) ** 2) ** 0.5 / STEP_PX))
            for s in range(1, steps + 1):
                self.move(x0 + (x1 - x0) * s / steps, y0 + (y1 - y0) * s / steps)
                # About one position a frame (frames take 20-30 ms under software rendering).
                time.sleep(STROKE_STEP_S)
        # Held at the end for a frame, so the stroke's last position is seen before the release.
        time.sleep(0.05)
        self.xdo("mouseup", 1)
        time.sleep(0.1)

    def key(self, name):
        self.xdo("key", name)

    def press(self, x, y):
        self.move(x, y)
        self.xdo("mousedown", 1)

    def release(self):
        self.xdo("mouseup", 1)

    def shot(self, path):
        subprocess.run(["import", "-window", self.window, path], env=self.env, check=False,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

    def drag(self, x, y, dx):
        self.move(x, y)
        self.xdo("mousedown", 1)
        time.sleep(0.05)
        steps = max(1, int(abs(dx) / STEP_PX))
        for s in range(1, steps + 1):
            self.move(x + dx * s / steps, y)
            time.sleep(0.017)
        # Held still before the release, so the view does not fling on.
        time.sleep(0.3)
        self.xdo("mouseup", 1)


def read_dump(path):
    try:
        with open(path, encoding="utf-8") as f:
            return json.load(f)
    except (OSError, ValueError):
        return None


def button(dump, name):
    for e in dump["elements"]:
        if e["kind"] == "button" and e["name"] == name and e.get("clickable"):
            return e
    return None


def centre(element):
    x, y, w, h = element["rect"]
    return x + w / 2, y + h / 2


def text_of(dump, path_end):
    for e in dump["elements"]:
        if e["kind"] == "text" and e["path"].endswith(path_end):
            return e.get("text", "")
    return None


def digits_of(text):
    return int("".join(c for c in text if c.isdigit()) or "0")


def price_strokes(price, panel):
    x, y, w, h = panel
    cell = w / len(price)
    strokes = []
    for i, ch in enumerate(price):
        bx, bw = x + cell * (i + 0.2), cell * 0.6
        by, bh = y + h * 0.15, h * 0.7
        for stroke in DIGITS[int(ch)]:
            # Unit boxes have y up; the window's y runs down.
            strokes.append([(bx + px * bw, by + (1 - py) * bh) for px, py in stroke])
    return strokes


# Each parking layout's route: whether the car backs in, and waypoints (x, z) from the stage's origin.
PARKING_ROUTES = {
    "straight_bay": (False, [(0, 9)]),
    "turn_bay": (False, [(0, 1), (5.5, 6), (12, 6)]),
    "reverse_bay": (True, [(0, 3), (0, 9)]),
    "alley_bay": (False, [(0, 9)]),
    "corner_bay": (False, [(0, 1), (-5.5, 6), (-12, 6)]),
    "garage_bay": (True, [(0, 3), (0, 9)]),
}
# The buying answers per day (level index); after them the top answer until the car is bought.
DAY_ANSWERS = {2: ["AnswerTop", "AnswerTop"]}


INSPECT_PARTS = ["Bonnet", "Boot", "DoorLeft"]
ORBITS_PER_PART = 16


def points_of(text):
    return [tuple(float(v) for v in p.split(",")) for p in text.split(";") if p and "," in p]


def inspect_step(driver, dump, state, trip, snap):
    """One step of the look round the car; True when it did something."""
    parts = dict(p.split("=", 1) for p in state.get("inspection.parts", "").split(";") if "=" in p)
    flaws = points_of(state.get("inspection.flaws", ""))
    found = state.get("inspection.found", "")
    # The view blends between the orbit and a look inside: act once what is under the pointer stands still.
    view = (state.get("inspection.zoomed"), state.get("inspection.parts"), tuple(flaws))
    if view != trip.get("view"):
        trip["view"] = view
        time.sleep(0.3)
        return False
    if state.get("inspection.zoomed") == "True":
        snap(f"inspection-{trip['looking'] or 'inside'}")
        if flaws:
            log(f"inspection: a flaw inside at {flaws[0]} ({found} found)")
            driver.click(*flaws[0])
            return True
        back = button(dump, "ReturnButton")
        # The view glides in for a while after the part opens: what lies inside shows at its end.
        if back is None or time.monotonic() - trip.get("zoomed_at", 0) < 2.5:
            trip.setdefault("zoomed_at", time.monotonic())
            return False
        if not trip["escaped"]:
            log("inspection: Escape from the look inside")
            trip["escaped"] = True
            driver.key("Escape")
            return True
        if back is not None:
            log("inspection: Back")
            driver.click(*centre(back))
            return True
        return False
    trip.pop("zoomed_at", None)
    snap("inspection")
    if flaws:
        log(f"inspection: a flaw at {flaws[0]} ({found} found)")
        driver.click(*flaws[0])
        return True
    todo = [p for p in INSPECT_PARTS if p not in trip["opened"]]
    if todo:
        part = todo[0]
        at = parts.get(part, "hidden")
        trip.setdefault("orbits", {}).setdefault(part, 0)
        if at != "hidden":
            log(f"inspection: open the {part} at {at}")
            trip["opened"].append(part)
            trip["looking"] = part
            driver.click(*points_of(at)[0])
            time.sleep(1.0)
            return True
        if trip["orbits"][part] < ORBITS_PER_PART:
            trip["orbits"][part] += 1
            driver.drag(dump["width"] * 0.4, dump["height"] * 0.5, 40)
            time.sleep(0.5)
            return True
        log(f"inspection: the {part} never came into reach")
        trip["opened"].append(part)
        return True
    # A flaw still to find may be round the other side: walk round the car a little before giving up.
    left = int(found.split("/")[1]) if "/" in found else 0
    if left > 0 and trip.setdefault("search", 0) < ORBITS_PER_PART:
        trip["search"] += 1
        driver.drag(dump["width"] * 0.4, dump["height"] * 0.5, 40)
        time.sleep(0.5)
        return True
    done = button(dump, "DoneButton")
    if done is not None:
        snap("inspection-done")
        log(f"inspection: Done ({found} found)")
        driver.click(*centre(done))
        return True
    return False


def park_step(driver, dump, state, held, snap):
    """Holds the button on the play area and steers with sideways moves toward the layout's next waypoint."""
    car = state.get("parking.car")
    if not car or state.get("parking.outcome", "NONE") != "NONE":
        if held["held"] is not None:
            snap("parking-end")
            log(f"parking: {state.get('parking.outcome')}; let go")
            driver.release()
            held["held"] = None
        time.sleep(0.1)
        return
    x, z, fx, fz = (float(v) for v in car.split(","))
    reverse, waypoints = PARKING_ROUTES.get(state.get("parking.layout", ""), (False, [(0, 9)]))
    if reverse:
        log("parking: a layout to back into is not driven here")
        return
    nxt = held.setdefault("next", 0)
    tx, tz = waypoints[nxt]
    if ((tx - x) ** 2 + (tz - z) ** 2) ** 0.5 < 1.5 and nxt < len(waypoints) - 1:
        held["next"] = nxt + 1
    length = max(1e-6, ((tx - x) ** 2 + (tz - z) ** 2) ** 0.5)
    error = fz * (tx - x) / length - fx * (tz - z) / length
    origin = (dump["width"] / 2, dump["height"] * 0.45)
    steer = max(-dump["width"] * 0.3, min(dump["width"] * 0.3, error * dump["width"]))
    now = time.monotonic()
    if held["held"] is None:
        # The stage takes its first presses once it has come in.
        held.setdefault("seen", now)
        if now - held["seen"] < 2.0:
            return
        log(f"parking: hold to drive on {state.get('parking.layout')}")
        driver.press(*origin)
        held["held"] = origin
        held["pressed"], held["from"] = now, (x, z)
    elif now - held["pressed"] > 1.0:
        snap("parking-driving")
    if held["held"] is not None and now - held["pressed"] > 1.5 and abs(x - held["from"][0]) + abs(z - held["from"][1]) < 0.05:
        log("parking: the car has not moved; let go and hold again")
        driver.release()
        held["held"] = None
        held["seen"] = now - 1.5
        return
    driver.move(origin[0] + steer, origin[1])
    time.sleep(0.05)


def check_log(path):
    """0 when the game's log has no ERROR line and no exception, else 1 with them listed."""
    try:
        with open(path, encoding="utf-8", errors="replace") as f:
            bad = [line.rstrip() for line in f if "ERROR" in line or "Exception" in line]
    except OSError:
        log(f"no game log at {path}")
        return 1
    for line in bad[:20]:
        log(f"game log: {line}")
    return 1 if bad else 0


class Memory:
    """Samples the game process's resident set: the peak (VmHWM) and, at the highest sample, where it lies."""

    def __init__(self):
        self.pid = None
        self.best = (0, {}, "")
        self.hwm_kb = 0
        # Per stretch of the run on one screen, in order: where it was and the largest resident set seen there.
        self.stretches = []
        self.smaps = ""

    def sample(self, where):
        if self.pid is None:
            return
        try:
            with open(f"/proc/{self.pid}/status") as f:
                status = dict(line.split(":", 1) for line in f if ":" in line)
            self.hwm_kb = max(self.hwm_kb, int(status["VmHWM"].split()[0]))
            rss = int(status["VmRSS"].split()[0])
            if self.stretches and self.stretches[-1][0] == where:
                self.stretches[-1][1] = max(self.stretches[-1][1], rss)
            else:
                self.stretches.append([where, rss])
            if rss <= self.best[0]:
                return
            self.best = (rss, self.breakdown(), where)
        except (OSError, KeyError, ValueError):
            pass

    def breakdown(self):
        parts = {}
        name = None
        with open(f"/proc/{self.pid}/smaps") as f:
            text = f.read()
        # Kept beside the run (DATA_DIR/smaps-peak.txt), to break the highest sample down further by file.
        self.smaps = text
        for line in text.splitlines():
            fields = line.split()
            if fields and "-" in fields[0] and len(fields) >= 5 and not fields[0].endswith(":"):
                path = fields[5] if len(fields) > 5 else ""
                name = kind_of(path, fields[1])
            elif fields and fields[0] == "Rss:" and name is not None:
                parts[name] = parts.get(name, 0) + int(fields[1])
        return parts

    def report(self):
        if self.pid is None:
            return
        rss, parts, where = self.best
        if self.smaps and len(sys.argv) > 1:
            with open(os.path.join(sys.argv[1], "smaps-peak.txt"), "w", encoding="utf-8") as f:
                f.write(self.smaps)
        for stretch, kb in self.stretches:
            log(f"memory: {kb / 1024:6.1f} MB at most on {stretch}")
        log(f"memory: peak VmHWM {self.hwm_kb / 1024:.1f} MB; highest sample {rss / 1024:.1f} MB ({where})")
        for name, kb in sorted(parts.items(), key=lambda kv: -kv[1]):
            if kb >= 1024:
                log(f"memory:   {name:<28} {kb / 1024:7.1f} MB")


def kind_of(path, perms):
    if path == "[heap]":
        return "malloc heap"
    if path.startswith("[stack"):
        return "main stack"
    if path.startswith("/memfd:doublemapper"):
        return "compiled code (doublemapper)"
    if path == "" or path.startswith("["):
        return "anonymous" + (" (exec)" if "x" in perms else "")
    base = os.path.basename(path)
    for key in ("libLLVM", "swrast", "libgallium", "libcoreclr", "libclrjit", "System.Private.CoreLib", "libicu",
                "libonnxruntime", "libraylib", "libe_sqlite3", "libcrypto"):
        if base.startswith(key):
            return key
    if base.endswith(".dll"):
        return "other .dll"
    return "other files"


def game_pid(launcher):
    """The game's own process: `dotnet run` starts it as its child."""
    found = subprocess.run(["pgrep", "-P", str(launcher.pid)], capture_output=True, text=True)
    children = found.stdout.split()
    return int(children[0]) if children else None


RETRY = 3


def main():
    for attempt in range(3):
        code = play(attempt)
        if code != RETRY:
            return code
    return 1


def play(attempt):
    if len(sys.argv) < 2:
        print(__doc__, file=sys.stderr)
        return 2
    data_dir = sys.argv[1]
    # A kill ends the run as a timeout does: the game and the display are stopped, the memory is reported.
    signal.signal(signal.SIGTERM, lambda *_: sys.exit(143))
    days = int(sys.argv[sys.argv.index("--days") + 1]) if "--days" in sys.argv else 1
    deadline_s = DEADLINE_S * days
    memory = Memory()
    os.makedirs(data_dir, exist_ok=True)
    dump_path = os.path.join(data_dir, "layout.json")
    # Xvfb picks a free display itself and writes its number down the pipe, so runs side by side never collide.
    # A retry names a display of its own, away from the low numbers that a display closing elsewhere can leave stale.
    read_end, write_end = os.pipe()
    number = [f":{random.randrange(600, 1000)}"] if attempt > 0 else []
    xvfb = subprocess.Popen(["Xvfb", *number, "-displayfd", str(write_end), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            pass_fds=[write_end], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_end)
    game = None
    started = time.monotonic()
    try:
        with os.fdopen(read_end) as pipe:
            number = pipe.readline().strip()
        if not number:
            log("Xvfb did not start")
            return 1
        display = f":{number}"
        env = dict(os.environ, DISPLAY=display)
        if "--exe" in sys.argv:
            # A built game of its own (a copy of a build folder), so runs side by side compare two builds.
            cmd = [sys.argv[sys.argv.index("--exe") + 1]]
        else:
            cmd = ["dotnet", "run", "--project", "src/App"]
            if "--no-build" in sys.argv:
                cmd.append("--no-build")
            if "--release" in sys.argv:
                cmd += ["-c", "Release"]
            cmd += ["--"]
        cmd += ["--data-dir", data_dir, "--layout-dump", dump_path]
        game_log = open(os.path.join(data_dir, "game-output.log"), "w", encoding="utf-8")
        game = subprocess.Popen(cmd, env=env, stdout=game_log, stderr=subprocess.STDOUT)

        window = None
        while window is None and time.monotonic() - started < 60:
            if game.poll() is not None:
                # The display can go away as the window opens (another run's display closing on the same number).
                log(f"the game exited with {game.returncode} before its window opened")
                return RETRY
            found = subprocess.run(["xdotool", "search", "--name", "^Dealership$"], env=env, capture_output=True, text=True)
            if found.returncode == 0 and found.stdout.split():
                window = found.stdout.split()[0]
            else:
                time.sleep(0.5)
        if window is None:
            log("the game's window never opened")
            return 1
        driver = Driver(display, window)
        memory.pid = game.pid if "--exe" in sys.argv else game_pid(game)
        log(f"window {window} on {display}")

        day = None
        answers = []
        written = None
        panel_seen = (None, 0.0)
        gain, last_turn, last_drag = None, None, 0.0
        wallet_before = None
        last_action = 0.0
        last_sample = 0.0
        keys_held = set()
        waypoint = 0
        screen = ""
        tour = "--tour" in sys.argv
        shots = option("--shots", None)
        if shots:
            os.makedirs(shots, exist_ok=True)
        shot_names = set()
        trip = {"opened": [], "looking": None, "escaped": False}
        start_screen = {"settings": -1, "overview": -1}
        mouse_pedal = {"held": None}

        def snap(name):
            if shots and name not in shot_names:
                shot_names.add(name)
                driver.shot(os.path.join(shots, f"{len(shot_names):02d}-{name}.png"))

        def hold(keys):
            for key in keys_held - keys:
                driver.xdo("keyup", key)
            for key in keys - keys_held:
                driver.xdo("keydown", key)
            keys_held.clear()
            keys_held.update(keys)

        while time.monotonic() - started < deadline_s:
            if game.poll() is not None:
                log(f"the game exited with {game.returncode} before day {days} was paid")
                return 1
            dump = read_dump(dump_path)
            if time.monotonic() - last_sample > 1.0:
                memory.sample(f"level {dump['state'].get('level') if dump else '?'}, {screen}")
                last_sample = time.monotonic()
            if dump is None:
                time.sleep(0.2)
                continue
            state = dump["state"]
            screen = state.get("screen", "")
            level = int(state["level"]) if "level" in state else None
            if level is not None and level != day and state.get("mainScene") == "True":
                # A new level (it turns as the last stage is sold, before the payout): its own answers, price and
                # selling view.
                day = level
                # On a tour the first seller is asked to let the car be looked over (the top answers).
                answers = [] if tour and day == 0 else list(DAY_ANSWERS.get(day, ANSWERS))
                written, panel_seen = None, (None, 0.0)
                gain, last_turn, last_drag = None, None, 0.0
            if wallet_before is None and "wallet" in state:
                wallet_before = int(state["wallet"])

            on_day = (day or 0) + 1
            if screen:
                snap(f"day{on_day}-{screen}")
            if mouse_pedal["held"] is not None and screen != "ParkingGameScreen":
                driver.release()
                mouse_pedal["held"] = None
            if tour and screen == "ParkingGameScreen":
                park_step(driver, dump, state, mouse_pedal, snap)
                continue
            if screen == "ParkingGameScreen" and "parking.car" in state and state.get("parking.outcome") == "NONE":
                reverse, points = PARKING_ROUTES[state["parking.layout"]]
                x, z, fx, fz = (float(v) for v in state["parking.car"].split(","))
                tx, tz = points[waypoint]
                if ((tx - x) ** 2 + (tz - z) ** 2) ** 0.5 < 1.5 and waypoint < len(points) - 1:
                    waypoint += 1
                    tx, tz = points[waypoint]
                dx, dz = tx - x, tz - z
                length = max(1e-6, (dx * dx + dz * dz) ** 0.5)
                mx, mz = (-fx, -fz) if reverse else (fx, fz)
                error = mz * dx / length - mx * dz / length
                right = error < -0.03 if reverse else error > 0.03
                left = error > 0.03 if reverse else error < -0.03
                keys = {"Down" if reverse else "Up"}
                if right:
                    keys.add("Right")
                if left:
                    keys.add("Left")
                hold(keys)
                time.sleep(0.05)
                continue
            if keys_held:
                hold(set())
            waypoint = 0

            if days > 1 and day is not None and day >= days and screen in ("StartScreen", "VipScreen"):
                log(f"{days} days played and paid in {time.monotonic() - started:.0f} s")
                return check_log(os.path.join(data_dir, "game.log")) if tour else 0

            # Give each step time to land before the next one (screens animate in).
            if time.monotonic() - last_action < 0.8:
                time.sleep(0.1)
                continue

            if days == 1 and state.get("level") == "1" and wallet_before is not None and int(state.get("wallet", "0")) > wallet_before:
                log(f"day 1 paid: wallet {wallet_before} -> {state['wallet']} in {time.monotonic() - started:.0f} s")
                return 0

            # A simulated advert over the game: closed (or claimed) as a player would.
            advert = button(dump, "ClaimButton") or button(dump, "CloseButton")
            # A rewarded video's close button skips it: on a tour its reward is waited for and claimed.
            rewarded = any(e.get("text") == "Rewarded video" and e["path"].startswith("SimulatedMediationSdk/") for e in dump["elements"])
            if tour and rewarded and advert is not None and advert["name"] != "ClaimButton":
                advert = None
            if advert is not None and ("SimulatedAd" in advert["path"] or "SimulatedMediationSdk" in advert["path"]):
                snap(f"day{on_day}-advert")
                driver.click(*centre(advert))
                last_action = time.monotonic()
                continue
            if tour and any(e["path"].startswith("SimulatedMediationSdk/Cover") or "/RewardAdBlocker/" in e["path"]
                            for e in dump["elements"]):
                # An advert loading or counting down: nothing under it is pressed until it can be claimed or closed.
                snap(f"day{on_day}-advert-countdown")
                time.sleep(0.2)
                continue
            popup = next((e["path"].split("/")[2] for e in dump["elements"] if e["kind"] == "button" and e.get("clickable")
                          and e["path"].startswith("ZandorCanvas/SafeArea/")), None)
            if popup is not None:
                snap(f"day{on_day}-{popup}")
            if tour and popup == "PopUpSettings":
                log("settings: Escape")
                driver.key("Escape")
                last_action = time.monotonic()
                continue

            # The day's end: a progress reward passed up, a chest opened per key, the prize box closed.
            reward = button(dump, "NoThanksButton")
            # A chest still closed is a cell with its chest image among the elements before the next cell.
            elements = dump["elements"]
            cells = [i for i, e in enumerate(elements) if e["kind"] == "image" and e["path"].endswith("CellGrid/PrizeBoxCell")]
            closed = [n for n, i in enumerate(cells)
                      if any(e["path"].endswith("PrizeBoxCell/Chest") for e in elements[i + 1:(cells + [len(elements)])[n + 1]])]
            cell_buttons = [e for e in elements if e["kind"] == "button" and e.get("clickable") and e["path"].endswith("CellGrid/PrizeBoxCell")]
            chest = cell_buttons[closed[0]] if closed and len(cell_buttons) == len(cells) else None
            close = button(dump, "CloseButton") or button(dump, "OkButton")
            keys_left = any(e["kind"] == "image" and e["path"].endswith("PrizeBoxKeyCell/Key") for e in elements)
            if reward is not None:
                snap(f"day{day}-progress-reward")
                log("day end: no thanks")
                driver.click(*centre(reward))
                last_action = time.monotonic()
                continue
            if chest is not None and keys_left:
                snap(f"day{day}-prize-box")
                log("day end: a chest")
                driver.click(*centre(chest))
                last_action = time.monotonic()
                continue
            if close is not None and any(p in close["path"] for p in ("PrizeBox", "SpecialOffer", "PopUpInfo")):
                snap(f"day{day}-{close['path'].split('/')[2]}-closing")
                log(f"closed {close['path'].split('/')[2]}")
                driver.click(*centre(close))
                last_action = time.monotonic()
                continue

            if tour and screen == "VipScreen":
                deal = button(dump, "VipButton")
                if deal is not None:
                    log(f"VIP: {deal.get('text', '')}")
                    driver.click(*centre(deal))
                    last_action = time.monotonic()
            elif tour and screen == "InspectionGameScreen":
                if inspect_step(driver, dump, state, trip, snap):
                    last_action = time.monotonic()
            elif tour and screen == "StartScreen" and start_screen["overview"] < on_day:
                gear, shop = button(dump, "SettingsButton"), button(dump, "ShopButton")
                if start_screen["settings"] < on_day and gear is not None:
                    start_screen["settings"] = on_day
                    log("start screen: settings")
                    driver.click(*centre(gear))
                    last_action = time.monotonic()
                elif start_screen["settings"] == on_day and shop is not None:
                    start_screen["overview"] = on_day
                    log("start screen: shop")
                    driver.click(*centre(shop))
                    last_action = time.monotonic()
            elif tour and screen == "OverviewScreen":
                # Left alone a moment, the view glides round the lot; then Escape goes home.
                time.sleep(1.5)
                snap(f"day{on_day}-overview-glided")
                log("overview: Escape")
                driver.key("Escape")
                last_action = time.monotonic()
            elif screen == "VipScreen":
                reject = button(dump, "RejectButton")
                if reject is not None:
                    log("VIP buyer: turned down")
                    driver.click(*centre(reject))
                    last_action = time.monotonic()
            elif screen == "StartScreen":
                play = button(dump, "PlayButton")
                if play is not None:
                    log(f"start screen: Play (day {day + 1 if day is not None else '?'})")
                    driver.click(*centre(play))
                    last_action = time.monotonic()
            elif screen == "BuyingGameScreen":
                name = answers[0] if answers else "AnswerTop"
                b = button(dump, name)
                if b is not None:
                    log(f"buying: {name} \"{b.get('text', '')}\"")
                    driver.click(*centre(b))
                    if answers:
                        answers.pop(0)
                    last_action = time.monotonic()
            elif screen == "PricingGameScreen":
                panel = state.get("pricing.panel")
                done = button(dump, "DoneButton")
                if written is None and panel:
                    # The camera moves to the windscreen first: write once the panel has stood still for a second.
                    if panel != panel_seen[0]:
                        panel_seen = (panel, time.monotonic())
                    value = text_of(dump, "BoughtFor/Value")
                    if value is None or time.monotonic() - panel_seen[1] < 1.0:
                        time.sleep(0.1)
                        continue
                    written = str(digits_of(value) + 600)
                    log(f"pricing: writing {written} (value {value}) on {panel}")
                    for stroke in price_strokes(written, [float(v) for v in panel.split(",")]):
                        driver.stroke(stroke)
                    last_action = time.monotonic()
                elif written is not None and done is not None:
                    read = state.get("pricing.read", "")
                    if read != written:
                        log(f"pricing: the stage read {read} where {written} was written")
                        return 1
                    snap(f"day{on_day}-pricing-written")
                    log(f"pricing: read {read}; Done")
                    driver.click(*centre(done))
                    last_action = time.monotonic()
            elif screen == "SellingGameScreen":
                cont = button(dump, "ContinueButton")
                sell = button(dump, "SellButton")
                if cont is not None:
                    log("selling: Let's go")
                    driver.click(*centre(cont))
                elif state.get("selling.lookingAtMatch") == "True" and sell is not None:
                    snap(f"day{on_day}-selling-match")
                    log(f"selling: Sell the {state.get('selling.match')}")
                    driver.click(*centre(sell))
                elif "selling.turn" in state:
                    # The drag's pixels per degree are learnt from what each drag did; the first one is small.
                    turn = float(state["selling.turn"])
                    if last_turn is not None and last_drag:
                        moved = last_turn - turn
                        if abs(moved) > 0.5:
                            gain = max(-200.0, min(200.0, last_drag / moved))
                    dx = 6.0 if gain is None else max(-dump["width"] / 3, min(dump["width"] / 3, gain * turn))
                    if abs(dx) < 2:
                        dx = 2 if dx >= 0 else -2
                    log(f"selling: the {state.get('selling.match')} {turn:.1f} degrees away; drag {dx:.0f} px")
                    driver.drag(dump["width"] / 2, dump["height"] * 0.45, dx)
                    last_turn, last_drag = turn, dx
                    # The view's inertia settles before the next reading.
                    time.sleep(1.0)
                last_action = time.monotonic()
            elif screen == "LevelCompleteScreen":
                collect = button(dump, "QTECollectButton")
                if collect is not None:
                    snap(f"day{day}-level-complete-collect")
                    log("level complete: collect")
                    driver.click(*centre(collect))
                    last_action = time.monotonic()
            time.sleep(0.1)

        log(f"day {days} did not finish in {deadline_s} s (last screen: {screen})")
        return 1
    finally:
        memory.sample("end")
        memory.report()
        if game is not None and game.poll() is None:
            game.terminate()
            try:
                game.wait(15)
            except subprocess.TimeoutExpired:
                game.kill()
        xvfb.terminate()
        xvfb.wait(10)


if __name__ == "__main__":
    sys.exit(main())

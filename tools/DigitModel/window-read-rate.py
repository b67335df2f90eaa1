#!/usr/bin/env python3
"""Reads the mouse-written digit set in the game's window through real X11 events, and prints the read rate per digit.

Run from the repository root under a virtual display, with the game built (dotnet build src/App); EVERY=N writes every Nth digit only,
APP_DLL=FILE runs another build of the game, SHOTS=DIR keeps a screenshot of every misread digit:
    xvfb-run -a -s "-screen 0 1280x1024x24" python3 tools/DigitModel/window-read-rate.py [DATA_DIR]

It seeds DATA_DIR (default /tmp/window-read-rate) at the first day's pricing stage, starts the game, and writes every
digit of tests/Game.Tests.Support/Fixtures/Digits/mouse-digits.json with xdotool on the windscreen, one place of a four-digit
price at a time: the pointer travels to each stroke, presses, moves to every position at the digit's own report rate
(50-60 a second) and releases with no move of its own. What the game read comes from its log; the S key clears the
panel before the next digit. Takes about ten minutes.
"""
import json
import os
import re
import shutil
import subprocess
import sys
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
data_dir = sys.argv[1] if len(sys.argv) > 1 else "/tmp/window-read-rate"
# The windscreen's writing band in the 540 x 960 window (pixels, origin top-left), as the sports car's panel shows it.
BAND = (64.0, 401.5, 476.0, 558.5)

shutil.rmtree(data_dir, ignore_errors=True)
subprocess.run([sys.executable, os.path.join(ROOT, ".ci", "seed-pricing.py"), data_dir, "sports_car"], check=True)
log_path = os.path.join(data_dir, "game.log")
# APP_DLL runs a copy of the built game instead, so building while it runs cannot change the game under it.
app = os.environ.get("APP_DLL", os.path.join(ROOT, "src", "App", "bin", "Debug", "net10.0", "Dealership.dll"))
game = subprocess.Popen(["dotnet", app, "--frames", "200000",
                         "--data-dir", data_dir], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, cwd=ROOT)


def xdo(*args):
    return subprocess.run(["xdotool", *[str(a) for a in args]], check=True, capture_output=True, text=True).stdout


try:
    window = ""
    for _ in range(900):
        window = subprocess.run(["xdotool", "search", "--name", "^Dealership$"], capture_output=True, text=True).stdout.split()
        if window:
            break
        time.sleep(0.1)
    geometry = dict(line.split("=") for line in xdo("getwindowgeometry", "--shell", window[0]).split())
    ox, oy = int(geometry["X"]), int(geometry["Y"])
    # The panel comes up 2.25 s after the stage's screen and the camera settles: until a probe stroke is read, the
    # windscreen is not ready for writing.
    time.sleep(8)
    for _ in range(180):
        offset = os.path.getsize(log_path) if os.path.exists(log_path) else 0
        xdo("mousemove", ox + 270, oy + 440, "mousedown", "1", "sleep", "0.05", "mousemove", ox + 272, oy + 470, "sleep", "0.05",
            "mousemove", ox + 274, oy + 500, "sleep", "0.02", "mouseup", "1", "sleep", "0.8")
        with open(log_path) as f:
            f.seek(offset)
            if "Handwriting:" in f.read():
                break
    xdo("key", "s", "sleep", "2")

    digits = json.load(open(os.path.join(ROOT, "tests", "Game.Tests.Support", "Fixtures", "Digits", "mouse-digits.json")))["digits"]
    if os.environ.get("EVERY"):
        digits = digits[::int(os.environ["EVERY"])]
    x0, top, x1, bottom = BAND
    cell, height = (x1 - x0) / 4, bottom - top
    right, total, misread = [0] * 10, [0] * 10, []
    log_offset = os.path.getsize(log_path)
    at = (ox + x0, oy + bottom)
    for i, digit in enumerate(digits):
        w, h = min(cell * 0.85, height * 0.6), height * 0.8
        bx, by = x0 + cell * (i % 4 + 0.5) - w / 2, bottom - height * 0.1
        for stroke in digit["strokes"]:
            points = []
            for x, y in stroke:
                p = (round(ox + bx + x * w), round(oy + by - y * h))
                if not points or points[-1] != p:
                    points.append(p)
            step = 1.0 / digit["hz"]
            chain = []
            for k in range(1, 5):
                chain += ["mousemove", round(at[0] + (points[0][0] - at[0]) * k / 4), round(at[1] + (points[0][1] - at[1]) * k / 4), "sleep", f"{step:.4f}"]
            chain += ["mousedown", "1"]
            for p in points[1:]:
                chain += ["sleep", f"{step:.4f}", "mousemove", p[0], p[1]]
            chain += ["sleep", f"{step / 2:.4f}", "mouseup", "1", "sleep", "0.2"]
            xdo(*chain)
            at = points[-1]
        time.sleep(0.35)
        with open(log_path) as f:
            f.seek(log_offset)
            lines = f.read()
        read = {}
        for m in re.finditer(r"Handwriting: digit (\d+) of (\d+) read as (-?\d+)", lines):
            read = {k: v for k, v in read.items() if k <= int(m.group(2))}
            read[int(m.group(1))] = m.group(3)
        text = "".join(read[k] for k in sorted(read))
        total[digit["label"]] += 1
        if text == str(digit["label"]):
            right[digit["label"]] += 1
        else:
            misread.append(f"#{i} {digit['label']} read as \"{text}\"")
            if os.environ.get("SHOTS"):
                subprocess.run(["import", "-window", "root", os.path.join(os.environ["SHOTS"], f"misread-{i}.png")])
        xdo("key", "s")
        time.sleep(0.15)
        log_offset = os.path.getsize(log_path)
        if i % 33 == 32:
            print(f"{i + 1} digits written, {sum(right)} read right", flush=True)

    print("| digit | read right | of | rate |")
    print("|---|---|---|---|")
    for d in range(10):
        print(f"| {d} | {right[d]} | {total[d]} | {100 * right[d] / max(1, total[d]):.1f} % |")
    print(f"| all | {sum(right)} | {sum(total)} | {100 * sum(right) / sum(total):.1f} % |")
    print("misread: " + "; ".join(misread))
finally:
    game.terminate()
    game.wait(30)

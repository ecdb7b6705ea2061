#!/usr/bin/env python3
"""A keyboard player with a person's limits, reading only the screen: the wheelie meter's needle colour.
Looks about ten times a second, acts 0.2 s after each look and changes a key at most five times a second, through
real key events (xdotool). Usage, with the game already running in a 1280x720 window on DISPLAY:
    python3 tools/play/meter_rider.py :61 30 /tmp/rider.log
It rides to speed for 4 s, holds Shift, then keeps the needle in the green band: throttle while it is below,
off in the band, brake above it."""
import subprocess, sys, time, os
disp = sys.argv[1]; seconds = float(sys.argv[2]); out = sys.argv[3]
env = dict(os.environ, DISPLAY=disp)
def key(action, k): subprocess.run(["xdotool", action, k], env=env)
def look():
    # the meter's needle near its pivot (meter box at x 762..958, y 252..448 in a 1280x720 window)
    p = subprocess.run(["import", "-window", "root", "-crop", "170x90+705+300", "-depth", "8", "ppm:-"], env=env, capture_output=True).stdout
    # parse binary ppm
    parts = p.split(b"\n", 3); w, h = map(int, parts[1].split()); data = parts[3]
    c = {"green": 0, "amber": 0, "red": 0}
    for i in range(0, min(len(data), w * h * 3) - 2, 3):
        x, y = (i // 3) % w, (i // 3) // w
        d2 = (x - 83) ** 2 + (y - 88) ** 2  # the needle only: between the pivot and the coloured bands
        if d2 < 30 * 30 or d2 > 85 * 85: continue
        r, g, b = data[i], data[i+1], data[i+2]
        if g > 150 and r < 120 and b < 120: c["green"] += 1
        elif r > 150 and 100 < g < 190 and b < 90 and r - g > 25: c["amber"] += 1
        elif r > 190 and g < 70 and b < 70: c["red"] += 1
    return c
log = open(out, "w")
state = {"w": False, "s": False, "shift": False}
last_change = 0.0
def want(k, on, now):
    global last_change
    if state[k] == on or now - last_change < 0.2: return
    key("keydown" if on else "keyup", {"w": "w", "s": "s", "shift": "shift"}[k]); state[k] = on; last_change = now
t0 = time.time()
pending = []
# warm up: ride to about 40 km/h first
key("keydown", "w"); state["w"] = True
time.sleep(4.0)
want("shift", True, time.time())
while time.time() - t0 < seconds:
    now = time.time()
    seen = look()
    zone = "red" if seen["red"] > 20 else "amber" if seen["amber"] > 20 else "green" if seen["green"] > 20 else "low"
    pending.append((now + 0.2, zone))
    while pending and pending[0][0] <= time.time():
        _, z = pending.pop(0)
        t = time.time()
        if z == "low": want("s", False, t); want("w", True, t)
        elif z == "green": want("s", False, t); want("w", False, t)
        else: want("w", False, t); want("s", True, t)
        log.write(f"{t - t0:6.2f} {z:5s} {seen} w={state['w']} s={state['s']}\n")
    time.sleep(max(0.0, 0.1 - (time.time() - now)))
for k in ("w", "s", "shift"):
    if state[k]: key("keyup", {"w": "w", "s": "s", "shift": "shift"}[k])
log.close()

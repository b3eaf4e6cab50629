#!/usr/bin/env python3
"""Drives the game window with the real mouse and keyboard (xdotool), in any window size.

Points are fractions of the window (0,0 top-left, 1,1 bottom-right), or piles by name as the game
logged them ("stock", "waste", "pile3" for column 3, "pile7".."pile10" for the foundations; add
"+N" for the Nth card down a column). Set LOG to the game's --log file and OUT to a folder.

  drive.py tap:stock "drag:pile6+3;pile2+5" key:F11 size:1366,768 sleep:0.5 shot:name "wait:table: dealt"

btn:NAME clicks a button by its name, where the game last logged it (the bar at each layout, a
window's buttons once it has opened). wait:TEXT waits (at most 60 s) for the next log line holding TEXT written after this run started
or after the line the previous wait found. Fixed sleeps are left only where a picture is meant
mid-motion (a card in flight, a window fading in).

For the scripted portrait sessions, click:X,Y takes a point of the 800 x 1600 portrait screen
(origin top-left) and wclick/wdrag/wdragshot points of its world (units of 100 pixels, origin in
the middle, y up), both as shares of a portrait window, which the portrait layout scales evenly.
"""
import os, re, subprocess, sys, time

LOG = os.environ.get("LOG", "/tmp/klondike.log")
OUT = os.environ.get("OUT", "/tmp/shots")


def xd(*a):
    return subprocess.run(["xdotool", *map(str, a)], check=True, capture_output=True, text=True).stdout


def window():
    return xd("search", "--name", "^Klondike$").split()[0]


def geometry():
    out = xd("getwindowgeometry", "--shell", window())
    g = dict(line.split("=") for line in out.split())
    return int(g["X"]), int(g["Y"]), int(g["WIDTH"]), int(g["HEIGHT"])


def layout():
    """The last layout the game logged: pile fractions, card width and fan step as fractions."""
    lines = [l for l in open(LOG, encoding="utf-8") if l.startswith("table: ")]
    stock = next(l for l in reversed(lines) if l.startswith("table: stock at"))
    piles = next(l for l in reversed(lines) if l.startswith("table: piles at"))
    nums = lambda s: [tuple(map(float, p.split(","))) for p in re.findall(r"[0-9.]+,[0-9.]+", s)]
    s, w = nums(stock)
    m = re.search(r"a card is ([0-9.]+) wide, a fan step ([0-9.]+) tall", piles)
    return {"stock": s, "waste": w, "piles": nums(piles.split(";")[0]), "card": float(m.group(1)), "step": float(m.group(2))}


def point(name):
    if re.fullmatch(r"[0-9.]+,[0-9.]+", name):
        return tuple(map(float, name.split(",")))
    at = layout()
    base, _, down = name.partition("+")
    x, y = at[base] if base in ("stock", "waste") else at["piles"][int(base[4:])]
    return x, y + at["step"] * float(down or 0)


def button(name):
    """Where a button lies, as the last log line listing buttons with it said ("interface: buttons: ThemeBtn 0.53,0.83 ...")."""
    for line in reversed(open(LOG, encoding="utf-8").readlines()):
        m = re.search(r" buttons:.* " + re.escape(name) + r" ([0-9.]+),([0-9.]+)", line)
        if m:
            return float(m.group(1)), float(m.group(2))
    sys.exit(f"no button {name} in {LOG}")


def pixel(p):
    x, y, w, h = geometry()
    return int(x + p[0] * w), int(y + p[1] * h)


def move(p):
    xd("mousemove", *pixel(p))


def click(p):
    move(p); time.sleep(0.1); xd("click", 1)


def drag(a, b, steps=12, hold_shot=None):
    # Hold still a moment: a software-drawn frame can be slow.
    move(a); time.sleep(0.1); xd("mousedown", 1); time.sleep(0.15)
    for i in range(1, steps + 1):
        t = i / steps
        move((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)); time.sleep(0.03)
    time.sleep(0.12)
    if hold_shot:
        shot(hold_shot)
    xd("mouseup", 1)


class LogWatch:
    def __init__(self):
        self.offset = os.path.getsize(LOG) if os.path.exists(LOG) else 0

    def wait(self, text, timeout=60):
        want, end = text.encode("utf-8"), time.monotonic() + timeout
        while time.monotonic() < end:
            if os.path.exists(LOG):
                with open(LOG, "rb") as f:
                    f.seek(self.offset)
                    # Only whole lines: the game may be half-way through writing one.
                    while (line := f.readline()).endswith(b"\n"):
                        self.offset += len(line)
                        if want in line:
                            return
            time.sleep(0.05)
        sys.exit(f"waited {timeout} s for '{text}' in {LOG}")


def shot(name):
    x, y, w, h = geometry()
    os.makedirs(OUT, exist_ok=True)
    subprocess.run(["import", "-window", "root", "-crop", f"{w}x{h}+{x}+{y}", os.path.join(OUT, name + ".png")], check=True)


def portrait(vx, vy):
    return vx / 800, vy / 1600


def world(x, y):
    return portrait(400 + x * 100, 800 - y * 100)


if __name__ == "__main__":
    log = LogWatch()
    for cmd in sys.argv[1:]:
        op, _, arg = cmd.partition(":")
        nums = [float(v) for v in arg.split(",")] if op in ("click", "wclick", "wdrag") else []
        if op == "tap": click(point(arg))
        elif op == "click": click(portrait(*nums))
        elif op == "btn": click(button(arg))
        elif op == "wclick": click(world(*nums))
        elif op == "wdrag": drag(world(*nums[:2]), world(*nums[2:]))
        elif op == "wdragshot":
            where, name = arg.split(":")
            n = [float(v) for v in where.split(",")]
            drag(world(*n[:2]), world(*n[2:]), hold_shot=name)
        elif op == "drag": a, b = arg.split(";"); drag(point(a), point(b))
        elif op == "dragshot": a, b, name = arg.split(";"); drag(point(a), point(b), hold_shot=name)
        elif op == "key": xd("key", "--window", window(), arg)
        elif op == "size": xd("windowsize", window(), *arg.split(","))
        elif op == "sleep": time.sleep(float(arg))
        elif op == "shot": shot(arg)
        elif op == "wait": log.wait(arg)
        else: sys.exit(f"unknown step {cmd}")

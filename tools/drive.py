#!/usr/bin/env python3
"""Drives the game window: virtual-screen coordinates (800 x 1600, origin top-left) to window clicks and drags."""
import subprocess, sys, time, os
OX, OY, S = 422, 77, 435 / 800
def xd(*a): subprocess.run(["xdotool", *map(str, a)], check=True)
def at(vx, vy): return int(OX + vx * S), int(OY + vy * S)
def move(vx, vy): xd("mousemove", *at(vx, vy))
def click(vx, vy): move(vx, vy); time.sleep(0.1); xd("mousedown", 1); time.sleep(0.15); xd("mouseup", 1)
def world(x, y): return 400 + x * 100, 800 - y * 100
def drag(a, b, steps=12, hold_shot=None):
    # Hold still a moment: the game reads the pointer once a frame, and a software-drawn frame can be slow.
    move(*a); time.sleep(0.1); xd("mousedown", 1); time.sleep(0.15)
    for i in range(1, steps + 1):
        t = i / steps; move(a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t); time.sleep(0.03)
    time.sleep(0.12)
    if hold_shot: shot(hold_shot)
    xd("mouseup", 1)
def shot(name): subprocess.run(["import", "-window", "root", "-crop", "435x870+422+77", os.path.join(OUT, name + ".png")], check=True)
OUT = os.environ.get("OUT", "/tmp/shots")
if __name__ == "__main__":
    for cmd in sys.argv[1:]:
        op, *args = cmd.split(":")
        nums = [float(x) for x in args[0].split(",")] if args and op != "shot" else []
        if op == "click": click(*nums)
        elif op == "wclick": click(*world(*nums))
        elif op == "wdrag": drag(world(nums[0], nums[1]), world(nums[2], nums[3]))
        elif op == "wdragshot": drag(world(nums[0], nums[1]), world(nums[2], nums[3]), hold_shot=args[1])
        elif op == "sleep": time.sleep(nums[0])
        elif op == "shot": shot(args[0])

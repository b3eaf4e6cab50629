#!/usr/bin/env python3
"""Times how long a dragged card takes to reach the pointer after the pointer jumps, beside two
other desktop solitaire games.

Each program runs on a virtual display of its own (Xvfb, 1280 x 1024, Mesa's software GL), as in
tools/measure.py: it deals, the top card of the last column is pressed and dragged a little, and
then the pointer jumps back and forth between two points a quarter of the window apart. For each
jump a small grabber (tools/pointer-jump.c, built here with the system's C compiler) reads a
16 x 16 patch of the screen around the new point every quarter of a millisecond and reports when
the patch first showed its final picture (the card drawn at the pointer) and when it first changed
at all. Sessions of the programs take turns, so all are measured in one sitting.

  tools/drag-delay.py                                  # ours and each installed peer, 3 sessions of 20 jumps
  tools/drag-delay.py --game before=/tmp/old/Klondike.dll --game after=src/Klondike/bin/Release/net10.0/Klondike.dll
  tools/drag-delay.py --interval 13 --only ours        # a grab every 13 ms, as a grabber of whole frames would
  tools/drag-delay.py --moving 200                     # each jump in the middle of a drag in motion
  tools/drag-delay.py --shots /tmp/drag                # also saves the screen before the jumps and after one

Ours is the release build (dotnet build -c Release first) unless --game names others.
"""
import argparse, os, shutil, statistics, subprocess, sys, tempfile, time

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from measure import DEFAULT_GAME, Aisleriot, Display, KPatience, Ours  # noqa: E402


def build_grabber(folder):
    exe = os.path.join(folder, "pointer-jump")
    subprocess.run(["cc", "-O2", "-o", exe, os.path.join(HERE, "pointer-jump.c"), "-lX11", "-l:libXtst.so.6"], check=True)
    return exe


def session(kind, game, args, grabber, label):
    display = Display()
    home = tempfile.mkdtemp(prefix="klondike-drag-delay-")
    p = None
    try:
        p = kind(display, home, game, args.seed)
        t0 = time.monotonic()
        while (wid := p.window_id()) is None:
            if p.proc.poll() is not None:
                raise RuntimeError(f"{label} exited")
            if time.monotonic() - t0 > 60:
                raise TimeoutError(f"{label} mapped no window")
            time.sleep(0.05)
        p.wid = wid
        p.deal()
        time.sleep(1)
        x, y, w = p.point(*p.card())
        # Past any drag threshold before the first jump, so every jump moves a card already lifted.
        a, b = (x - 12, y), (x - 12 - w // 4, y)
        display.xd("mousemove", x, y, "sleep", "0.2", "mousedown", "1", "sleep", "0.2",
                   "mousemove", x - 6, y, "sleep", "0.1", "mousemove", *a, "sleep", "0.5")
        if args.shots:
            shot(display, args.shots, f"{label}-held")
        out = subprocess.run([grabber, *map(str, (*a, *b)), str(args.jumps), "16", str(args.settle), str(args.interval), str(args.moving)],
                             env=display.env, capture_output=True, text=True, check=True).stdout
        if args.shots:
            # One jump more, to see the card where the jumps took it.
            subprocess.run([grabber, *map(str, (*a, *b)), "1"], env=display.env, capture_output=True, check=True)
            shot(display, args.shots, f"{label}-jumped")
        display.xd("mouseup", "1")
        shown, changed, unchanged = [], [], 0
        for line in out.splitlines():
            words = line.split()
            if "unchanged" in words:
                unchanged += 1
            else:
                shown.append(float(words[words.index("shown") + 1]))
                changed.append(float(words[words.index("changed") + 1]))
        return shown, changed, unchanged
    finally:
        if p is not None and p.proc.poll() is None:
            p.proc.terminate()
            try:
                p.proc.wait(5)
            except subprocess.TimeoutExpired:
                p.proc.kill()
        display.close()
        shutil.rmtree(home, ignore_errors=True)


def shot(display, folder, name):
    os.makedirs(folder, exist_ok=True)
    subprocess.run(["import", "-window", "root", os.path.join(folder, name + ".png")], env=display.env, check=True)


def summary(values):
    if not values:
        return "no jump timed"
    q = statistics.quantiles(values, n=10) if len(values) > 1 else values * 9
    return f"median {statistics.median(values):.1f} ms (10th {q[0]:.1f}, 90th {q[-1]:.1f}, range {min(values):.1f}–{max(values):.1f}, {len(values)} jumps)"


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=3, help="sessions of each program, taking turns")
    ap.add_argument("--jumps", type=int, default=20, help="pointer jumps per session")
    ap.add_argument("--only", default="ours,Aisleriot,KPatience")
    ap.add_argument("--game", action="append", default=[], help="NAME=PATH of a build of ours (a .dll or an executable)")
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--settle", type=float, default=300, help="ms a jump is watched")
    ap.add_argument("--interval", type=float, default=0.25, help="ms between grabs")
    ap.add_argument("--moving", type=float, default=0, help="ms the card is kept moving (2 px every 8 ms) before each jump")
    ap.add_argument("--shots", help="a folder for the screen before and after the jumps")
    args = ap.parse_args()
    only = args.only.split(",")
    programs = []
    if "ours" in only:
        for g in args.game or [f"ours={DEFAULT_GAME}"]:
            name, _, path = g.partition("=")
            programs.append((name, Ours, os.path.abspath(path)))
    programs += [(k.name, k, None) for k in (Aisleriot, KPatience) if k.name in only and os.path.exists(k.binary)]
    folder = tempfile.mkdtemp(prefix="pointer-jump-")
    try:
        grabber = build_grabber(folder)
        results = {name: ([], [], 0) for name, _, _ in programs}
        for run in range(args.runs):
            for name, kind, game in programs:
                shown, changed, unchanged = session(kind, game, args, grabber, name)
                s, c, u = results[name]
                results[name] = (s + shown, c + changed, u + unchanged)
                print(f"{name} session {run + 1}: shown {summary(shown)}" + (f", {unchanged} jumps changed nothing" if unchanged else ""),
                      file=sys.stderr, flush=True)
    finally:
        shutil.rmtree(folder, ignore_errors=True)
    print(f"{args.runs} sessions of {args.jumps} jumps each, a grab every {args.interval} ms"
          + (f", the card moving for {args.moving} ms before each jump" if args.moving else ", the card held still before each jump"))
    for name, (shown, changed, unchanged) in results.items():
        print(f"{name}: card at the pointer {summary(shown)}")
        print(f"{' ' * len(name)}  first change     {summary(changed)}" + (f"; {unchanged} jumps changed nothing" if unchanged else ""))


if __name__ == "__main__":
    main()

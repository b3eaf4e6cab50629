#!/usr/bin/env python3
"""Measures how light the game is on the machine, beside two other desktop solitaire games.

Each program runs alone on a virtual display of its own (Xvfb, 1280 x 1024, Mesa's software GL)
and is driven with the real mouse and keyboard (xdotool): start until the window is mapped, deal,
rest with the clock stopped, touch a card so the clock runs, rest, drag a card in circles, then
20 new games. CPU is the process's own user + system time over 10 s as % of one core; memory
comes from /proc/PID/status. Prints one table of medians over the runs.

  tools/measure.py                       # ours, and each peer that is installed, 3 runs each
  tools/measure.py --runs 5 --only ours
  tools/measure.py --env LP_NUM_THREADS=1 --only ours

Ours is the built executable (dotnet build -c Release first); --game names another build, either
a .dll run by dotnet or a published executable (tools/install.sh's, for one).
Peers: GNOME Aisleriot (/usr/games/sol) and KDE KPatience (/usr/games/kpat), if installed.
"""
import argparse, math, os, re, shutil, statistics, subprocess, sys, tempfile, time

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
DEFAULT_GAME = os.path.join(ROOT, "src/Klondike/bin/Release/net10.0/Klondike.dll")
SECONDS = 10.0
TICK = os.sysconf("SC_CLK_TCK")


def run(*a, env=None, check=False):
    return subprocess.run([*map(str, a)], env=env, capture_output=True, text=True, check=check).stdout


class Display:
    """An Xvfb of its own, on a display number nobody uses."""

    def __init__(self):
        n = 150 + os.getpid() % 100
        while os.path.exists(f"/tmp/.X{n}-lock") or os.path.exists(f"/tmp/.X11-unix/X{n}"):
            n += 1
        self.name = f":{n}"
        self.server = subprocess.Popen(["Xvfb", self.name, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        end = time.monotonic() + 10
        while not os.path.exists(f"/tmp/.X11-unix/X{n}") and time.monotonic() < end:
            time.sleep(0.02)
        self.env = dict(os.environ, DISPLAY=self.name)

    def xd(self, *a):
        return run("xdotool", *a, env=self.env)

    def close(self):
        self.server.terminate()
        self.server.wait(5)


def cpu_seconds(pid):
    fields = open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def memory(pid):
    status = open(f"/proc/{pid}/status").read()
    kb = lambda name: int(re.search(rf"^{name}:\s+(\d+) kB", status, re.M).group(1))
    return {"RssAnon": kb("RssAnon") / 1024, "VmHWM": kb("VmHWM") / 1024}


def cpu_percent_over(pid, seconds, during=None):
    """% of one core the process used while `during` ran (or while it rested)."""
    start, t0 = cpu_seconds(pid), time.monotonic()
    if during:
        during(t0 + seconds)
    left = t0 + seconds - time.monotonic()
    if left > 0:
        time.sleep(left)
    return 100 * (cpu_seconds(pid) - start) / (time.monotonic() - t0)


class Program:
    """One program under test: how to start it, find its window and play it."""

    name = ""
    window = ""

    def __init__(self, display, home):
        self.display, self.home = display, home
        runtime = os.path.join(home, "run")
        os.makedirs(runtime, mode=0o700)
        self.env = dict(display.env, HOME=home, XDG_CONFIG_HOME=os.path.join(home, ".config"), XDG_RUNTIME_DIR=runtime)

    def window_id(self):
        ids = self.display.xd("search", "--onlyvisible", "--name", self.window).split()
        return ids[0] if ids else None

    def point(self, fx, fy):
        g = dict(l.split("=") for l in self.display.xd("getwindowgeometry", "--shell", self.wid).split())
        return int(int(g["X"]) + fx * int(g["WIDTH"])), int(int(g["Y"]) + fy * int(g["HEIGHT"])), int(g["WIDTH"])

    def tap(self, fx, fy):
        x, y, _ = self.point(fx, fy)
        self.display.xd("mousemove", x, y, "sleep", "0.1", "click", "1")

    def circles(self, fx, fy, until):
        """Presses the card at (fx, fy) and drags it in circles, about 60 moves a second, until then."""
        x, y, w = self.point(fx, fy)
        r = 0.06 * w
        self.display.xd("mousemove", x, y, "sleep", "0.1", "mousedown", "1", "sleep", "0.1")
        i = 0
        while time.monotonic() < until - 0.3:
            steps = []
            for _ in range(60):
                a = i * 2 * 3.14159265 / 40
                i += 1
                steps += ["mousemove", int(x + r * (math.cos(a) - 1)), int(y + r * math.sin(a)), "sleep", "0.016"]
            self.display.xd(*steps)
        self.display.xd("mousemove", x, y, "sleep", "0.1", "mouseup", "1")


class Ours(Program):
    name = "ours"
    window = "^Klondike$"

    def __init__(self, display, home, game, seed):
        super().__init__(display, home)
        self.log = os.path.join(home, "log.txt")
        # a published build is its own executable; a built one runs on the dotnet host
        start = ["dotnet", game] if game.endswith(".dll") else [game]
        self.proc = subprocess.Popen([*start, "--prefs", os.path.join(home, "prefs.json"), "--log", self.log,
                                      "--no-ads", "--seed", str(seed)], env=self.env,
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.pid = self.proc.pid

    def lines(self):
        try:
            return open(self.log, encoding="utf-8").read().splitlines()
        except FileNotFoundError:
            return []

    def wait_log(self, start, count=1, timeout=30, poke=None):
        end = time.monotonic() + timeout
        while time.monotonic() < end:
            if sum(l.startswith(start) for l in self.lines()) >= count:
                return
            if poke:
                poke()
            time.sleep(0.2)
        raise TimeoutError(f"no log line '{start}'")

    def layout(self):
        piles = next(l for l in reversed(self.lines()) if l.startswith("table: piles at"))
        nums = [tuple(map(float, p.split(","))) for p in re.findall(r"[0-9.]+,[0-9.]+", piles.split(";")[0])]
        step = float(re.search(r"a fan step ([0-9.]+) tall", piles).group(1))
        return nums, step

    def deal(self):
        self.wait_log("splash: game screen loaded")
        self.wait_log("table: dealt", poke=lambda: self.display.xd("key", "--window", self.wid, "Return"))
        time.sleep(3)

    def touch(self):
        piles, _ = self.layout()
        self.tap(*piles[0])

    def card(self):
        """The top card of the last column, as shares of the window."""
        piles, step = self.layout()
        x, y = piles[6]
        return x, y + 6 * step

    def drag(self, until):
        self.circles(*self.card(), until)

    def new_games(self, n):
        for _ in range(n):
            dealt = sum(l.startswith("table: dealt") for l in self.lines())
            self.display.xd("key", "--window", self.wid, "n")
            self.wait_log("table: dealt", dealt + 1, poke=lambda: self.display.xd("key", "--window", self.wid, "Return"))


class Aisleriot(Program):
    name = "Aisleriot"
    window = "^Klondike$"
    binary = "/usr/games/sol"

    def __init__(self, display, home, *_):
        super().__init__(display, home)
        self.proc = subprocess.Popen([self.binary, "--variation", "klondike"], env=self.env,
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.pid = self.proc.pid

    def deal(self):
        time.sleep(3)

    # Points as shares of its 800 x 600 window: the single card of column 0, the top card of column 6.
    def touch(self):
        self.tap(0.072, 0.52)

    def card(self):
        return 0.93, 0.83

    def drag(self, until):
        self.circles(*self.card(), until)

    def new_games(self, n):
        for _ in range(n):
            self.display.xd("key", "--window", self.wid, "ctrl+n")
            time.sleep(1)


class KPatience(Program):
    name = "KPatience"
    window = "KPatience"
    binary = "/usr/games/kpat"

    def __init__(self, display, home, *_):
        super().__init__(display, home)
        # It will not start without a session bus; the shell reports the game's own process id.
        pidfile = os.path.join(home, "pid")
        self.proc = subprocess.Popen(["dbus-run-session", "--", "sh", "-c", f'echo $$ > {pidfile}; exec {self.binary} --gametype klondike'],
                                     env=self.env, stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        while not os.path.exists(pidfile) or not open(pidfile).read().strip():
            time.sleep(0.005)
        self.pid = int(open(pidfile).read())

    # Here it often creates its main window and never maps it (without a window manager, it seems):
    # then the window's creation is timed, and it is mapped by hand to go on.
    def window_id(self):
        ids = self.display.xd("search", "--class", "kpat").split()
        if not ids:
            return None
        if not self.display.xd("search", "--onlyvisible", "--class", "kpat").split():
            self.unmapped = True
            self.display.xd("windowmap", "--sync", ids[0])
            time.sleep(1)
        return ids[0]

    def deal(self):
        time.sleep(3)

    # Points as shares of its 896 x 717 window.
    def touch(self):
        self.tap(0.08, 0.48)

    def card(self):
        return 0.92, 0.74

    def drag(self, until):
        self.circles(*self.card(), until)

    def new_games(self, n):
        for _ in range(n):
            self.display.xd("key", "--window", self.wid, "ctrl+n")
            time.sleep(1)


def measure(kind, game, seed, extra_env):
    display = Display()
    home = tempfile.mkdtemp(prefix="klondike-measure-")
    display.env.update(extra_env)
    p = None
    try:
        t0 = time.monotonic()
        p = kind(display, home, game, seed)
        while (wid := p.window_id()) is None:
            if p.proc.poll() is not None:
                raise RuntimeError(f"{p.name} exited")
            if time.monotonic() - t0 > 60:
                raise TimeoutError(f"{p.name} mapped no window")
            time.sleep(0.005)
        row = {"mapped": time.monotonic() - t0}
        if getattr(p, "unmapped", False):
            print(f"{p.name}: the window was created after {row['mapped']:.2f} s but not mapped; mapped by hand", file=sys.stderr)
        p.wid = wid
        p.deal()
        time.sleep(2)
        row["rest"] = cpu_percent_over(p.pid, SECONDS)
        m = memory(p.pid)
        row["anon start"] = m["RssAnon"]
        p.touch()
        time.sleep(2)
        row["clock"] = cpu_percent_over(p.pid, SECONDS)
        row["drag"] = cpu_percent_over(p.pid, SECONDS, p.drag)
        p.new_games(20)
        time.sleep(3)
        m = memory(p.pid)
        row["anon 20 games"] = m["RssAnon"]
        row["VmHWM"] = m["VmHWM"]
        return row
    finally:
        if p is not None and p.proc.poll() is None:
            p.proc.terminate()
            try:
                p.proc.wait(5)
            except subprocess.TimeoutExpired:
                p.proc.kill()
        display.close()
        shutil.rmtree(home, ignore_errors=True)


COLUMNS = [("mapped", "first window mapped", "{:.2f} s"), ("rest", "dealt table at rest, clock stopped", "{:.2f} %"),
           ("clock", "clock running, nothing moving", "{:.2f} %"), ("drag", "dragging a card in circles", "{:.1f} %"),
           ("anon start", "RssAnon after start", "{:.0f} MiB"), ("anon 20 games", "RssAnon after 20 new games", "{:.0f} MiB"),
           ("VmHWM", "peak RSS (VmHWM)", "{:.0f} MiB")]


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=3)
    ap.add_argument("--only", default="ours,Aisleriot,KPatience")
    ap.add_argument("--game", default=DEFAULT_GAME)
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--env", action="append", default=[], help="NAME=VALUE for the program under test")
    args = ap.parse_args()
    extra_env = dict(e.split("=", 1) for e in args.env)
    kinds = [k for k in (Ours, Aisleriot, KPatience) if k.name in args.only.split(",")]
    kinds = [k for k in kinds if k is Ours or os.path.exists(k.binary)]
    results = {}
    for k in kinds:
        rows = []
        for i in range(args.runs):
            row = measure(k, args.game, args.seed, extra_env)
            print(k.name, i + 1, " ".join(f"{c}={row[c]:.2f}" for c, _, _ in COLUMNS), file=sys.stderr, flush=True)
            rows.append(row)
        results[k.name] = {c: statistics.median(r[c] for r in rows) for c, _, _ in COLUMNS}
    print(f"medians of {args.runs} runs" + (f", {' '.join(args.env)}" if args.env else ""))
    print("| | " + " | ".join(results) + " |")
    print("|---|" + "---|" * len(results))
    for c, label, fmt in COLUMNS:
        print(f"| {label} | " + " | ".join(fmt.format(results[n][c]) for n in results) + " |")


if __name__ == "__main__":
    main()

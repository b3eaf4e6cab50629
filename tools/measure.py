#!/usr/bin/env python3
"""Measures how light the game is on the machine, beside two other desktop solitaire games.

Every program runs on a virtual display of its own (Xvfb, Mesa's software GL) in a window of the
same size, and is driven with the real mouse and keyboard (xdotool, keys sent to the focused
window, as a player's are). The program and its X server may be pinned to the same cores
(--cpus); runs of the programs take turns, so all are measured in one sitting. CPU is user +
system time as % of one core, of the program and, beside it, of its X server (which draws for
programs that draw through it); memory comes from /proc/PID/status, and the X server's growth
since just before the program started counts the pictures the program keeps there.

The sessions of one run of a program (launch, table and 4k unless --sessions or --soak says otherwise):
  launch  from the start to a dealt table drawn, a player going on as soon as the program lets them
          (ours: a click on the splash once the game screen is loaded, then a deal; the peers deal
          at once); timed until the screen stops changing (tools/screen-settle.c)
  table   1280 x 1024 screen, a 1024 x 768 window: the start screen at rest, the dealt table at
          rest, the clock running, a card dragged in circles, 20 games each with a move and a
          new deal, then a resize storm (10 sizes a second for 10 s) and how long after the last
          one the screen settles
  4k      3840 x 2160 screen, the window full screen: the table at rest, a drag, memory
  storm   (only when asked for) the table before and after a resize storm, compared pixel for pixel
  soak    (--soak MINUTES alone, or in --sessions) scripted play for 30 minutes or as many as given:
          moves, drags, undos, new games, resizes, full-screen switches; RssAnon and VmHWM after the
          first deal and at the end are its rows, and every minute's reading goes to stderr

  tools/measure.py --cpus 8-11                                   # ours and each installed peer, 3 runs
  tools/measure.py --runs 5 --game before=/tmp/old/Klondike --game after=src/Klondike/bin/Release/net10.0/Klondike.dll
  tools/measure.py --sessions table --only ours --env LP_NUM_THREADS=1
  tools/measure.py --soak 30 --only ours --game native=/tmp/rel/Klondike
  tools/measure.py --runs 1 --sessions launch,table,4k,soak --soak 60         # the soak as a row beside the others

Ours is the built executable (dotnet build -c Release first) unless --game names others, each a
.dll run by dotnet or a published executable. Peers: GNOME Aisleriot (/usr/games/sol) and KDE
KPatience (/usr/games/kpat), if installed.
"""
import argparse, json, math, os, random, re, shutil, statistics, subprocess, sys, tempfile, time

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
DEFAULT_GAME = os.path.join(ROOT, "src/Klondike/bin/Release/net10.0/Klondike.dll")
SECONDS = 10.0
TICK = os.sysconf("SC_CLK_TCK")
WINDOW = (1024, 768)
SCREEN = (1280, 1024)
BIG_SCREEN = (3840, 2160)


def run(*a, env=None, check=False):
    return subprocess.run([*map(str, a)], env=env, capture_output=True, text=True, check=check).stdout


def pinned(cpus, command):
    return ["taskset", "-c", cpus, *command] if cpus else command


class Display:
    """An Xvfb of its own, on a display number nobody uses."""

    def __init__(self, size=SCREEN, cpus=None):
        n = 150 + os.getpid() % 100
        while os.path.exists(f"/tmp/.X{n}-lock") or os.path.exists(f"/tmp/.X11-unix/X{n}"):
            n += 1
        self.name = f":{n}"
        self.size = size
        self.server = subprocess.Popen(pinned(cpus, ["Xvfb", self.name, "-screen", "0", f"{size[0]}x{size[1]}x24", "-nolisten", "tcp"]),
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


def cpu_percent_over(pids, seconds, during=None):
    """% of one core each process used while `during` ran (or while it rested)."""
    start, t0 = [cpu_seconds(p) for p in pids], time.monotonic()
    if during:
        during(t0 + seconds)
    left = t0 + seconds - time.monotonic()
    if left > 0:
        time.sleep(left)
    took = time.monotonic() - t0
    return [100 * (cpu_seconds(p) - s) / took for p, s in zip(pids, start)]


def build_settle():
    folder = tempfile.mkdtemp(prefix="klondike-settle-")
    exe = os.path.join(folder, "screen-settle")
    subprocess.run(["cc", "-O2", "-o", exe, os.path.join(HERE, "screen-settle.c"), "-lX11", "-lXext"], check=True)
    return exe


class Settle:
    """The screen watched from now until it has been still for `quiet` seconds: when it last changed."""

    def __init__(self, exe, display, quiet=1.0, timeout=60):
        self.t0 = time.monotonic()
        self.proc = subprocess.Popen([exe, str(quiet * 1000), str(timeout * 1000), "5"], env=display.env,
                                     stdout=subprocess.PIPE, text=True)

    def last_change(self):
        out = self.proc.communicate(timeout=120)[0].split()
        last = float(out[1])
        return None if last < 0 else last / 1000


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

    def geometry(self):
        g = dict(l.split("=") for l in self.display.xd("getwindowgeometry", "--shell", self.wid).split())
        return int(g["X"]), int(g["Y"]), int(g["WIDTH"]), int(g["HEIGHT"])

    def point(self, fx, fy):
        x, y, w, h = self.geometry()
        return int(x + fx * w), int(y + fy * h), w

    def tap(self, fx, fy):
        x, y, _ = self.point(fx, fy)
        self.display.xd("mousemove", x, y, "sleep", "0.1", "click", "1")

    # Keys go to the focused window, as a player's do: a key sent to a window directly is marked
    # as sent and some toolkits drop it.
    def key(self, *keys):
        self.display.xd("windowfocus", "--sync", self.wid)
        self.display.xd("key", *keys)

    def place(self, width, height, x=0, y=0):
        """Moves and sizes the window, again until it holds (a program may place itself as it opens)."""
        for _ in range(20):
            self.display.xd("windowmove", "--sync", self.wid, x, y)
            self.display.xd("windowsize", "--sync", self.wid, width, height)
            time.sleep(0.3)
            if self.geometry()[2:] == (width, height):
                return
        raise RuntimeError(f"{self.name}: the window will not take {width} x {height}")

    def full_screen(self):
        self.place(*self.display.size)

    def circles(self, fx, fy, until, shot=None):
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
            if shot:
                shot()
                shot = None
        self.display.xd("mousemove", x, y, "sleep", "0.1", "mouseup", "1")

    def drag_to(self, a, b):
        (ax, ay, _), (bx, by, _) = self.point(*a), self.point(*b)
        steps = ["mousemove", ax, ay, "sleep", "0.1", "mousedown", "1", "sleep", "0.1"]
        for i in range(1, 11):
            steps += ["mousemove", int(ax + (bx - ax) * i / 10), int(ay + (by - ay) * i / 10), "sleep", "0.02"]
        self.display.xd(*steps, "sleep", "0.1", "mouseup", "1")

    def drag(self, until, shot=None):
        self.circles(*self.card(), until, shot)

    def touch(self):
        self.tap(*self.column_card(0))

    def draw(self):
        self.tap(*self.stock())

    def new_games(self, n):
        for _ in range(n):
            self.draw()
            time.sleep(0.3)
            self.new_game()

    def stop(self):
        if self.proc.poll() is None:
            self.proc.terminate()
            try:
                self.proc.wait(5)
            except subprocess.TimeoutExpired:
                self.proc.kill()


class Ours(Program):
    name = "ours"
    window = "^Klondike$"

    def __init__(self, display, home, game, seed, cpus=None):
        super().__init__(display, home)
        self.log = os.path.join(home, "log.txt")
        # a published build is its own executable; a built one runs on the dotnet host
        start = ["dotnet", game] if game.endswith(".dll") else [game]
        self.proc = subprocess.Popen(pinned(cpus, [*start, "--prefs", os.path.join(home, "prefs.json"), "--log", self.log,
                                                   "--no-ads", "--seed", str(seed)]), env=self.env,
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.pid = self.proc.pid

    def lines(self):
        try:
            return open(self.log, encoding="utf-8").read().splitlines()
        except FileNotFoundError:
            return []

    def count(self, start):
        return sum(l.startswith(start) for l in self.lines())

    def wait_log(self, start, count=1, timeout=30, poke=None, every=0.2):
        """Waits for the log line, read every 10 ms; poke, if given, runs every `every` seconds meanwhile."""
        end = time.monotonic() + timeout
        next_poke = time.monotonic()
        while time.monotonic() < end:
            if self.count(start) >= count:
                return
            if poke and time.monotonic() >= next_poke:
                poke()
                next_poke = time.monotonic() + every
            time.sleep(0.01)
        raise TimeoutError(f"no log line '{start}'")

    def layout(self):
        piles = next(l for l in reversed(self.lines()) if l.startswith("table: piles at"))
        stock = next(l for l in reversed(self.lines()) if l.startswith("table: stock at"))
        nums = lambda s: [tuple(map(float, p.split(","))) for p in re.findall(r"[0-9.]+,[0-9.]+", s)]
        step = float(re.search(r"a fan step ([0-9.]+) tall", piles).group(1))
        return nums(piles.split(";")[0]), step, nums(stock)

    def to_start_screen(self, click_through=True):
        """From the launch to the start screen: a click on the splash as soon as it takes one."""
        self.wait_log("splash: game screen loaded", every=0.01)
        poke = (lambda: self.display.xd("mousemove", *self.point(0.5, 0.5)[:2], "click", "1")) if click_through else None
        self.wait_log("game screen: shown", poke=poke, every=0.1)

    def deal(self):
        if not self.count("game screen: shown"):
            self.to_start_screen()
        self.deal_now()
        time.sleep(1)

    def deal_now(self):
        dealt = self.count("table: dealt")
        self.key("n")
        self.wait_log("table: dealt", dealt + 1, every=0.01)

    def stock(self):
        return self.layout()[2][0]

    def waste(self):
        return self.layout()[2][1]

    def column_card(self, c, down=0):
        piles, step, _ = self.layout()
        return piles[c][0], piles[c][1] + down * step

    def card(self):
        """The top card of the last column, as shares of the window."""
        return self.column_card(6, 6)

    def new_game(self):
        dealt, before = self.count("table: dealt"), len(self.lines())
        self.key("n")
        # Once a card has moved it asks "Abandon this game?" first: Return takes the window's main button.
        asked = False
        end = time.monotonic() + 30
        while self.count("table: dealt") <= dealt:
            if not asked and any(l.startswith("window: ") and " buttons:" in l for l in self.lines()[before:]):
                self.key("Return")
                asked = True
            if time.monotonic() > end:
                raise TimeoutError("no new deal")
            time.sleep(0.05)

    def undo(self):
        self.key("z")

    def switch_full_screen(self):
        self.key("F11")


class Aisleriot(Program):
    name = "Aisleriot"
    window = "^Klondike$"
    binary = "/usr/games/sol"

    def __init__(self, display, home, game=None, seed=None, cpus=None):
        super().__init__(display, home)
        self.proc = subprocess.Popen(pinned(cpus, [self.binary, "--variation", "klondike"]), env=self.env,
                                     stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.pid = self.proc.pid

    def deal(self):
        time.sleep(1)

    # Points as shares of its window, which it fills with the table at any size.
    def stock(self):
        return 0.07, 0.22

    def waste(self):
        return 0.21, 0.22

    def column_card(self, c, down=0):
        return 0.07 + c * 0.143, 0.45 + down * 0.053

    def card(self):
        return 0.928, 0.81

    def new_game(self):
        self.key("ctrl+n")
        time.sleep(1)

    def undo(self):
        self.key("ctrl+z")

    def switch_full_screen(self):
        self.full = not getattr(self, "full", False)
        self.place(*(self.display.size if self.full else WINDOW))


class KPatience(Program):
    name = "KPatience"
    window = "KPatience"
    binary = "/usr/games/kpat"
    # Its New Deal button, in the window's pixels: the toolbar does not scale with the window.
    new_deal = (131, 40)

    def __init__(self, display, home, game=None, seed=None, cpus=None):
        super().__init__(display, home)
        # It will not start without a session bus; the shell reports the game's own process id.
        pidfile = os.path.join(home, "pid")
        self.proc = subprocess.Popen(pinned(cpus, ["dbus-run-session", "--", "sh", "-c", f'echo $$ > {pidfile}; exec {self.binary} --gametype klondike']),
                                     env=self.env, stdin=subprocess.DEVNULL, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        while not os.path.exists(pidfile) or not open(pidfile).read().strip():
            time.sleep(0.005)
        self.pid = int(open(pidfile).read())

    # Here it sometimes creates its main window and never maps it (without a window manager, it
    # seems): then it is mapped by hand to go on, at once, so no wait is counted in its start.
    def window_id(self):
        ids = self.display.xd("search", "--class", "kpat").split()
        if not ids:
            return None
        if not self.display.xd("search", "--onlyvisible", "--class", "kpat").split():
            self.unmapped = True
            self.display.xd("windowmap", "--sync", ids[0])
        return ids[0]

    def deal(self):
        time.sleep(2)

    # Points as shares of its window.
    def stock(self):
        return 0.096, 0.215

    def waste(self):
        return 0.23, 0.215

    def column_card(self, c, down=0):
        return 0.096 + c * 0.1345, 0.44 + down * 0.042

    def card(self):
        # At 3840 x 2160 it keeps the table's shape and centres it.
        return (0.685, 0.43) if self.geometry()[2] > 3000 else (0.903, 0.73)

    def new_game(self):
        x, y, _, _ = self.geometry()
        self.display.xd("mousemove", x + self.new_deal[0], y + self.new_deal[1], "sleep", "0.1", "click", "1")
        time.sleep(0.5)
        # "Abandon Current Game" is the dialog's default button.
        self.display.xd("key", "Return")
        time.sleep(1.5)

    def undo(self):
        self.key("ctrl+z")

    def switch_full_screen(self):
        self.full = not getattr(self, "full", False)
        self.place(*(self.display.size if self.full else WINDOW))


class Session:
    """A program started on a display of its own, with what it cost the X server counted apart."""

    def __init__(self, kind, game, args, screen):
        self.display = Display(screen, args.cpus)
        self.display.env.update(args.extra_env)
        self.home = tempfile.mkdtemp(prefix="klondike-measure-")
        time.sleep(0.5)
        self.server_before = memory(self.display.server.pid)["RssAnon"]
        self.kind, self.game, self.args = kind, game, args
        self.p = None

    def start(self):
        t0 = time.monotonic()
        p = self.p = self.kind(self.display, self.home, self.game, self.args.seed, self.args.cpus)
        while (wid := p.window_id()) is None:
            if p.proc.poll() is not None:
                raise RuntimeError(f"{p.name} exited")
            if time.monotonic() - t0 > 60:
                raise TimeoutError(f"{p.name} mapped no window")
            time.sleep(0.005)
        p.wid = wid
        return t0, time.monotonic() - t0

    def cpu(self, row, label, seconds=SECONDS, during=None):
        own, server = cpu_percent_over([self.p.pid, self.display.server.pid], seconds, during)
        row[label] = own
        row[label + " X"] = server

    def memory(self, row, label):
        m = memory(self.p.pid)
        row[label] = m["RssAnon"]
        row[label + " X"] = memory(self.display.server.pid)["RssAnon"] - self.server_before
        row["VmHWM " + label] = m["VmHWM"]

    def shot(self, name):
        if self.args.shots:
            os.makedirs(self.args.shots, exist_ok=True)
            run("import", "-window", "root", os.path.join(self.args.shots, name + ".png"), env=self.display.env)

    def shot_later(self, name):
        return (lambda: self.shot(name)) if self.args.shots else None

    def close(self):
        if self.p is not None:
            self.p.stop()
        self.display.close()
        shutil.rmtree(self.home, ignore_errors=True)


def launch_session(kind, game, args, settle_exe, label):
    s = Session(kind, game, args, SCREEN)
    try:
        watch = Settle(settle_exe, s.display)
        t0, mapped = s.start()
        row = {"mapped": mapped}
        p = s.p
        if isinstance(p, Ours):
            p.to_start_screen()
            row["start screen"] = time.monotonic() - t0
            p.deal_now()
            row["logged dealt"] = time.monotonic() - t0
        settled = watch.last_change()
        row["usable"] = settled + watch.t0 - t0 if settled is not None else float("nan")
        s.shot(f"{label}-launch")
        return row
    finally:
        s.close()


def storm(p, until):
    """Ten sizes a second, round a few sizes near the window's own."""
    sizes = [(960, 720), (1100, 800), (880, 700), (1200, 900)]
    i = 0
    while time.monotonic() < until - 0.2:
        next_at = time.monotonic() + 0.1
        w, h = sizes[i % len(sizes)]
        p.display.xd("windowsize", p.wid, w, h)
        i += 1
        time.sleep(max(0, next_at - time.monotonic()))


def storm_and_settle(s, row, settle_exe):
    """The storm's cost, then how long after its last size, one not in the storm, the screen changed last."""
    p = s.p
    s.cpu(row, "storm", during=lambda until: storm(p, until))
    watch = Settle(settle_exe, s.display, quiet=1.0, timeout=10)
    # the watch's first picture comes before the size changes
    time.sleep(0.2)
    resized = time.monotonic()
    p.display.xd("windowsize", p.wid, *WINDOW)
    settled = watch.last_change()
    row["settled"] = settled + watch.t0 - resized if settled is not None else float("nan")


def table_session(kind, game, args, settle_exe, label):
    s = Session(kind, game, args, SCREEN)
    try:
        s.start()
        p = s.p
        p.place(*WINDOW)
        row = {}
        if isinstance(p, Ours):
            p.to_start_screen()
        time.sleep(2)
        # The peers open on a dealt table: their start screen is that.
        s.cpu(row, "start rest")
        s.memory(row, "anon start")
        p.deal()
        time.sleep(2)
        s.cpu(row, "rest")
        s.memory(row, "anon dealt")
        p.touch()
        time.sleep(2)
        s.cpu(row, "clock")
        s.cpu(row, "drag", during=lambda until: p.drag(until, s.shot_later(f"{label}-drag")))
        p.new_games(20)
        time.sleep(3)
        s.memory(row, "anon 20 games")
        storm_and_settle(s, row, settle_exe)
        s.shot(f"{label}-after-storm")
        return row
    finally:
        s.close()


def big_session(kind, game, args, settle_exe, label):
    s = Session(kind, game, args, BIG_SCREEN)
    try:
        s.start()
        p = s.p
        p.place(*WINDOW)
        p.deal()
        if isinstance(p, Ours):
            p.switch_full_screen()
            time.sleep(1)
            if p.geometry()[2:] != BIG_SCREEN:
                raise RuntimeError(f"full screen is {p.geometry()[2:]}")
        else:
            p.full_screen()
        time.sleep(3)
        row = {}
        s.cpu(row, "4k rest")
        s.cpu(row, "4k drag", during=lambda until: p.drag(until, s.shot_later(f"{label}-4k-drag")))
        time.sleep(1)
        s.memory(row, "anon 4k")
        return row
    finally:
        s.close()





def storm_session(kind, game, args, settle_exe):
    s = Session(kind, game, args, SCREEN)
    try:
        s.start()
        s.p.place(*WINDOW)
        s.p.deal()
        time.sleep(2)
        row = {}
        before, after = os.path.join(s.home, "before.png"), os.path.join(s.home, "after.png")
        run("import", "-window", "root", before, env=s.display.env)
        storm_and_settle(s, row, settle_exe)
        run("import", "-window", "root", after, env=s.display.env)
        # Nothing moved and the clock stands still: after the storm, the screen must be the one before it.
        out = subprocess.run(["compare", "-metric", "AE", before, after, "null:"], capture_output=True, text=True)
        row["storm pixels off"] = float(out.stderr.split()[0])
        return row
    finally:
        s.close()

# (key, label, format); each CPU row is followed by its X server's share, each memory row by the server's growth.
COLUMNS = [("mapped", "first window mapped", "{:.2f} s", False),
           ("start screen", "the start screen, clicking through the splash", "{:.2f} s", False),
           ("usable", "launch → a dealt table drawn (screen settled)", "{:.2f} s", False),
           ("start rest", "the start screen at rest (peers: their first table)", "{:.2f} %", True),
           ("rest", "dealt table at rest, clock stopped", "{:.2f} %", True),
           ("clock", "clock running, nothing moving", "{:.2f} %", True),
           ("drag", "dragging a card in circles, 1024 × 768", "{:.1f} %", True),
           ("storm", "resizing 10 times a second for 10 s", "{:.1f} %", True),
           ("settled", "the screen settled after the last resize", "{:.2f} s", False),
           ("storm pixels off", "pixels unlike the table before the storm (storm session)", "{:.0f}", False),
           ("4k rest", "3840 × 2160 full screen, at rest", "{:.2f} %", True),
           ("4k drag", "dragging, 3840 × 2160 full screen", "{:.1f} %", True),
           ("anon start", "RssAnon after start", "{:.1f} MiB", True),
           ("anon dealt", "RssAnon after the first deal", "{:.1f} MiB", True),
           ("anon 20 games", "RssAnon after play and 20 new games", "{:.1f} MiB", True),
           ("VmHWM anon 20 games", "VmHWM after 20 new games", "{:.0f} MiB", False),
           ("anon 4k", "RssAnon, 3840 × 2160 full screen", "{:.1f} MiB", True),
           ("VmHWM anon 4k", "VmHWM at 3840 × 2160", "{:.0f} MiB", False),
           ("anon soak first", "RssAnon after the first deal (soak session)", "{:.1f} MiB", True),
           ("anon soak", "RssAnon after the soak's scripted play", "{:.1f} MiB", True),
           ("anon soak most", "RssAnon, the most read during the soak", "{:.1f} MiB", False),
           ("VmHWM anon soak", "VmHWM after the soak", "{:.0f} MiB", False)]


def spread(values, fmt):
    values = [v for v in values if not math.isnan(v)]
    if not values:
        return "—"
    text = fmt.format(statistics.median(values))
    if len(values) > 1:
        number = lambda v: fmt.split(" ")[0].format(v)
        text += f" ({number(min(values))}–{number(max(values))})"
    return text


def soak_session(kind, game, args, settle_exe, label):
    """Scripted play for args.soak minutes: memory after the first deal, at every minute and at the end."""
    s = Session(kind, game, args, SCREEN)
    rng = random.Random(args.seed)
    try:
        s.start()
        p = s.p
        p.place(*WINDOW)
        p.deal()
        time.sleep(2)
        row = {}
        s.memory(row, "anon soak first")
        most = row["anon soak first"]
        print(f"{label} soak 0.0 min RssAnon={most:.1f} VmHWM={row['VmHWM anon soak first']:.1f}", file=sys.stderr, flush=True)
        t0 = time.monotonic()
        next_sample, actions = t0 + 60, 0
        sizes = [(960, 720), (1100, 800), (1200, 900), WINDOW]
        while time.monotonic() - t0 < args.soak * 60:
            r = rng.random()
            c = rng.randrange(7)
            if r < 0.25:
                p.draw()
            elif r < 0.45:
                p.tap(*p.column_card(c, rng.randrange(8)))
            elif r < 0.55:
                p.tap(*p.waste())
            elif r < 0.7:
                p.drag_to(p.column_card(c, rng.randrange(8)), p.column_card(rng.randrange(7), 4))
            elif r < 0.82:
                p.undo()
            elif r < 0.88:
                p.new_game()
            elif r < 0.95:
                p.place(*sizes[rng.randrange(len(sizes))])
            else:
                p.switch_full_screen()
                time.sleep(1)
                p.switch_full_screen()
            actions += 1
            time.sleep(0.3)
            if p.proc.poll() is not None:
                raise RuntimeError(f"{label} ended during the soak")
            if time.monotonic() >= next_sample:
                next_sample += 60
                m = memory(p.pid)
                most = max(most, m["RssAnon"])
                print(f"{label} soak {(time.monotonic() - t0) / 60:.1f} min RssAnon={m['RssAnon']:.1f} VmHWM={m['VmHWM']:.1f} ({actions} actions)",
                      file=sys.stderr, flush=True)
        time.sleep(5)
        s.memory(row, "anon soak")
        row["anon soak most"] = max(most, row["anon soak"])
        return row
    finally:
        s.close()


SESSIONS = {"launch": launch_session, "table": table_session, "4k": big_session,
            "storm": lambda kind, game, args, settle_exe, label: storm_session(kind, game, args, settle_exe),
            "soak": soak_session}


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, help="runs of each program, taking turns (default 3; 1 for the soak alone)")
    ap.add_argument("--only", default="ours,Aisleriot,KPatience")
    ap.add_argument("--game", action="append", default=[], help="LABEL=PATH of a build of ours (more than one may be given)")
    ap.add_argument("--seed", type=int, default=3)
    ap.add_argument("--cpus", help="cores to pin every program and its X server to, as taskset -c takes them")
    ap.add_argument("--sessions", help="which sessions make a run, of launch,table,4k,storm,soak (default launch,table,4k; soak with --soak alone)")
    ap.add_argument("--soak", type=float, metavar="MINUTES",
                    help="minutes of scripted play in the soak session (default 30); given without --sessions, the soak alone")
    ap.add_argument("--shots", help="a folder for screenshots of each session")
    ap.add_argument("--json", help="a file to add each run's figures to, one line a run")
    ap.add_argument("--env", action="append", default=[], help="NAME=VALUE for the program under test")
    args = ap.parse_args()
    args.extra_env = dict(e.split("=", 1) for e in args.env)
    if args.sessions is None:
        args.sessions = "soak" if args.soak is not None else "launch,table,4k"
    if args.runs is None:
        args.runs = 1 if args.sessions == "soak" else 3
    if args.soak is None:
        args.soak = 30
    only = args.only.split(",")
    programs = []
    if "ours" in only:
        games = [g.split("=", 1) if "=" in g else ("ours", g) for g in args.game] or [("ours", DEFAULT_GAME)]
        programs += [(label, Ours, os.path.abspath(path)) for label, path in games]
    programs += [(k.name, k, None) for k in (Aisleriot, KPatience) if k.name in only and os.path.exists(k.binary)]
    load = os.getloadavg()
    print(f"load average {load[0]:.1f} {load[1]:.1f} {load[2]:.1f} on {os.cpu_count()} cores; pinned to {args.cpus or 'nothing'}",
          file=sys.stderr, flush=True)

    settle_exe = build_settle()
    sessions = [SESSIONS[n] for n in args.sessions.split(",")]
    results = {label: [] for label, _, _ in programs}
    for i in range(args.runs):
        for label, kind, game in programs:
            row = {}
            for session in sessions:
                row.update(session(kind, game, args, settle_exe, f"{label}-{i + 1}"))
            results[label].append(row)
            print(label, i + 1, " ".join(f"{k}={v:.2f}" for k, v in row.items()), file=sys.stderr, flush=True)
            if args.json:
                with open(args.json, "a") as f:
                    f.write(json.dumps({"program": label, "run": i + 1, **row}) + "\n")
    shutil.rmtree(os.path.dirname(settle_exe), ignore_errors=True)

    load = os.getloadavg()
    print(f"medians of {args.runs} runs (range), load average at the end {load[0]:.1f}; pinned to {args.cpus or 'nothing'}"
          + (f", {' '.join(args.env)}" if args.env else ""))
    print("| | " + " | ".join(results) + " |")
    print("|---|" + "---|" * len(results))
    for key, text, fmt, with_server in COLUMNS:
        if not any(key in r for rows in results.values() for r in rows):
            continue
        cells = [spread([r[key] for r in rows if key in r], fmt) for rows in results.values()]
        print(f"| {text} | " + " | ".join(cells) + " |")
        if with_server:
            cells = [spread([r[key + " X"] for r in rows if key + " X" in r], fmt) for rows in results.values()]
            print(f"| … its X server{' (growth)' if 'MiB' in fmt else ''} | " + " | ".join(cells) + " |")


if __name__ == "__main__":
    main()

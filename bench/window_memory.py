#!/usr/bin/env python3
"""Memory of the published game in a real window over a session: game overs (each declining the
continue offer, then Replay, closing an interstitial if one shows), theme switches and full-screen
toggles (F11 through the XTest extension), read from /proc (VmRSS, VmHWM), against the peak of the
bare raylib window published the same way. This script's own connection to the display (for XTest)
stays open throughout: the other X client a desktop always has.

Usage: bench/window_memory.py [--short] [--bare BAREWINDOW] PROGRAM [ARG ...]
  e.g. bench/window_memory.py publish/Ninefold
  --short  one game over, three theme switches, one toggle: the figures are printed, not judged (CI)
  --bare   the bare window already published (bench/Ninefold.Bench/Startup/BareWindow), else it is published here
Needs DISPLAY (Xvfb is fine) and libXtst. Goal: the resident memory at the end is within 10 % of
the memory after the first theme switch. Exits non-zero when the session cannot be played."""
import ctypes, json, os, shutil, subprocess, sys, tempfile, time

args = sys.argv[1:]
short = "--short" in args
if short: args.remove("--short")
bare = None
if "--bare" in args:
    i = args.index("--bare")
    bare = args[i + 1]
    del args[i:i + 2]
if not args: sys.exit(__doc__)
GAME_OVERS = 1 if short else int(os.environ.get("GAME_OVERS", "10"))
SWITCHES, TOGGLES, SETTLE = (3, 1, 1) if short else (20, 10, 12)
NOW, TODAY = "2026-03-14T10:00:00", "14/03/2026"

x11 = ctypes.CDLL("libX11.so.6")
xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
dpy = x11.XOpenDisplay(os.environ["DISPLAY"].encode())
if not dpy: sys.exit("cannot open DISPLAY " + os.environ["DISPLAY"])
F11 = x11.XKeysymToKeycode(dpy, 0xFFC8)

work = tempfile.mkdtemp(prefix="ninefold-winmem-")

def status(pid):
    status = open(f"/proc/{pid}/status").read().splitlines()
    get = lambda key: int(next(l for l in status if l.startswith(key)).split()[1]) // 1024
    return get("VmRSS:"), get("VmHWM:")

def bare_peak():
    """The bare window's peak resident memory, open for two seconds after its first frame."""
    global bare
    if bare is None:
        out = os.path.join(work, "bare")
        root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
        built = subprocess.run(["dotnet", "publish", os.path.join(root, "bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj"),
                                "-c", "Release", "-v", "q", "-nologo", "-o", out], capture_output=True, text=True)
        if built.returncode != 0: sys.exit("the bare window did not build:\n" + built.stdout[-2000:] + built.stderr[-2000:])
        bare = os.path.join(out, "BareWindow")
    err = os.path.join(work, "bare.err")
    proc = subprocess.Popen([bare, "--idle", "3"], stdout=subprocess.DEVNULL, stderr=open(err, "w"))
    deadline = time.monotonic() + 60
    while "first-frame-ms" not in open(err).read():
        if proc.poll() is not None or time.monotonic() > deadline:
            proc.kill()
            sys.exit("the bare window did not start:\n" + open(err).read()[-2000:])
        time.sleep(0.05)
    time.sleep(2)
    _, hwm = status(proc.pid)
    proc.wait(60)
    return hwm

err = open(os.path.join(work, "stderr"), "w")
game = subprocess.Popen(args + ["--data-dir", os.path.join(work, "data"), "--seed", "1", "--now", NOW, "--script", "-"],
                        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=err, text=True, bufsize=1)

def run(*lines):
    """Sends script lines and waits for the dump after them."""
    for line in lines + ("dump",): game.stdin.write(line + "\n")
    game.stdin.flush()
    answer = game.stdout.readline()
    if not answer:
        err.flush()
        sys.exit("the game ended early:\n" + open(err.name).read()[-3000:])
    return json.loads(answer)

def expect(state, screen, step):
    if screen not in state["open"]:
        game.kill()
        sys.exit(f"{step}: expected {screen} open, found {state['open']}")
    return state

def report(step):
    rss, hwm = status(game.pid)
    print(f"{step:<28} rss {rss:4d} MiB  peak {hwm:4d} MiB", flush=True)
    return rss

def f11():
    xtst.XTestFakeMotionEvent(dpy, -1, 400, 400, 0)
    xtst.XTestFakeKeyEvent(dpy, F11, 1, 0); x11.XFlush(dpy)
    run("frames 2")
    xtst.XTestFakeKeyEvent(dpy, F11, 0, 0); x11.XFlush(dpy)

try:
    # Past the splash, with today's daily reward taken and the tutorial seen: home, as a returning player sees it.
    state = run("store int TutorialShowed 1", f"store text DailyRewardOpenDate {TODAY}", "wait 8")
    if state["open"]: sys.exit(f"home: expected no screen over it, found {state['open']}")
    expect(run("press On_Start_NewGame_Btn_Click", "wait 1"), "gamePlayScreen", "new game")
    report("play screen")
    # A board with no two free cells side by side and a tray of pairs: the game is over at once.
    board = ["#.#.#.#.#", ".#.#.#.#."] * 4 + ["#.#.#.#.#"]
    for g in range(GAME_OVERS):
        expect(run("board", *board, "tray 2 2 2", "wait 4"), "gameOverContinueScreen", f"game over {g + 1}")
        expect(run("press No_Thanks_Button_Click", "wait 2"), "gameOverScreen", f"game over {g + 1}, offer declined")
        state = run("press On_Replay_Btn_Click", "wait 1.5")
        if state["ads"]["interstitial"] == "showing": state = run("ad close", "wait 1")
        expect(state, "gamePlayScreen", f"game over {g + 1}, replayed")
        report(f"game over {g + 1}")
    order = [1, 2, 0] * 6 + [2, 1]  # every theme, the last switch back on the first one's theme
    first = None
    for i, theme in enumerate(order[:SWITCHES]):
        expect(run("press Open_Menu_Btn_Click", "wait 0.3", "press Theme_Button_Click", "wait 0.5",
                   f"press Select_Theme_Btn_Click {theme}", "wait 0.3"), "gamePlayScreen", f"theme {theme}")
        state = run("press Back_Button_Click", "wait 0.6")
        if state["theme"] != theme: sys.exit(f"theme switch {i + 1}: the theme is {state['theme']}, not {theme}")
        rss = report(f"theme switch {i + 1} (theme {theme})")
        first = first or rss
    for i in range(TOGGLES):
        f11()
        run("wait 1")
        report(f"full-screen toggle {i + 1}")
    run(f"wait {SETTLE}")  # unused font atlases age out
    end = report(f"{SETTLE} s later")
    _, peak = status(game.pid)
    game.stdin.write("app quit\n"); game.stdin.close()
    if game.wait(60) != 0: sys.exit(f"the game exited with {game.returncode}:\n" + open(err.name).read()[-2000:])
    floor = bare_peak()
    ratio = end / first
    judged = "" if short else f" (goal <= 1.10) {'ok' if ratio <= 1.1 else 'OVER'}"
    print(f"after the first switch {first} MiB, at the end {end} MiB: {ratio:.3f}x{judged}")
    print(f"peak {peak} MiB against the bare window's {floor} MiB: {peak / floor:.2f}x")
finally:
    if game.poll() is None: game.kill()
    shutil.rmtree(work, ignore_errors=True)

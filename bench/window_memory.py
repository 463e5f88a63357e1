#!/usr/bin/env python3
"""Memory of the game in a real window over a session: game overs, 20 theme switches and 10
full-screen toggles (F11 through the XTest extension), read from /proc (VmRSS, VmHWM).

Usage: bench/window_memory.py PROGRAM [ARG ...]   e.g. bench/window_memory.py publish/Ninefold
Needs DISPLAY (Xvfb is fine) and libXtst. Goal: the resident memory at the end is within 10 % of
the memory after the first theme switch."""
import ctypes, json, os, shutil, subprocess, sys, tempfile

GAME_OVERS = int(os.environ.get("GAME_OVERS", "10"))
SWITCHES, TOGGLES = 20, 10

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
err = open(os.path.join(work, "stderr"), "w")
game = subprocess.Popen(sys.argv[1:] + ["--data-dir", os.path.join(work, "data"), "--script", "-"],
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

def mem():
    status = open(f"/proc/{game.pid}/status").read().splitlines()
    get = lambda key: int(next(l for l in status if l.startswith(key)).split()[1]) // 1024
    return get("VmRSS:"), get("VmHWM:")

def report(step):
    rss, hwm = mem()
    print(f"{step:<28} rss {rss:4d} MiB  peak {hwm:4d} MiB", flush=True)
    return rss

def f11():
    xtst.XTestFakeMotionEvent(dpy, -1, 400, 400, 0)
    xtst.XTestFakeKeyEvent(dpy, F11, 1, 0); x11.XFlush(dpy)
    run("frames 2")
    xtst.XTestFakeKeyEvent(dpy, F11, 0, 0); x11.XFlush(dpy)

try:
    run("store int TutorialShowed 1", "wait 8")  # past the splash
    run("press Claim_Reward_Button_Click", "wait 1", "press Back_Button_Click", "wait 1")  # today's reward
    run("press On_Start_NewGame_Btn_Click", "wait 1")
    report("play screen")
    # A board with no two free cells side by side and a tray of pairs: the game is over at once.
    board = ["#.#.#.#.#", ".#.#.#.#."] * 4 + ["#.#.#.#.#"]
    for g in range(GAME_OVERS):
        run("board", *board, "tray 2 2 2", "wait 4", "press No_Thanks_Button_Click", "wait 2",
            "press On_Replay_Btn_Click", "wait 1.5")
        report(f"game over {g + 1}")
    order = [1, 2, 0] * 6 + [2, 1]  # every theme, the last switch back on the first one's theme
    first = None
    for i, theme in enumerate(order[:SWITCHES]):
        run("press Open_Menu_Btn_Click", "wait 0.3", "press Theme_Button_Click", "wait 0.5",
            f"press Select_Theme_Btn_Click {theme}", "wait 0.3", "press Back_Button_Click", "wait 0.6")
        rss = report(f"theme switch {i + 1} (theme {theme})")
        first = first or rss
    for i in range(TOGGLES):
        f11()
        run("wait 1")
        report(f"full-screen toggle {i + 1}")
    run("wait 12")  # unused font atlases age out
    end = report("12 s later")
    ratio = end / first
    print(f"after the first switch {first} MiB, at the end {end} MiB: {ratio:.3f}x (goal <= 1.10) {'ok' if ratio <= 1.1 else 'OVER'}")
    game.stdin.write("app quit\n"); game.stdin.close()
    game.wait(60)
finally:
    if game.poll() is None: game.kill()
    shutil.rmtree(work, ignore_errors=True)

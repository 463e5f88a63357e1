#!/usr/bin/env bash
# Processor time of the published game's window while nothing moves, while a shape is dragged, and
# while the window has no focus, under Xvfb with software rendering, each next to the bare raylib
# window published the same way: polling input at 60 Hz for the still cases, drawing a full frame
# at 60 Hz for the drag. Each game case drives the game through a script on standard input to its
# screen, lets it settle, then reads the process's CPU time from /proc over SECONDS of wall time
# while the game runs frames. This script's own connection to the display (it moves the focus)
# stays open throughout: the other X client a desktop always has.
# Usage: bench/idle-cpu.sh [--short] [SECONDS] [CASE...]   (default 10 s; cases home play drag unfocused)
#   --short          drag and unfocused unless cases are named, 1 s each: the figures are
#                    printed, not judged (CI)
#   PUBLISH_DIR=DIR  the game already published there; BARE_DIR=DIR the bare window published there
#   SIZE=WxH         a window of that size (1920x1080: the landscape layout), the bare window too
# Goals: home and play at most 5 % of one core, drag at most one core (100 %), unfocused at most
# 1 %; without --short the exit code is 1 when one is over.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
short=0
if [ "${1:-}" = "--short" ]; then short=1; shift; fi
seconds=${1:-10}
((short)) && seconds=1
shift || true
cases=("$@")
# The short form's two cases take every path of the other two (the home screen and the play
# screen are on their way) and both of the bare window's.
if ((${#cases[@]} == 0)); then
    if ((short)); then cases=(drag unfocused); else cases=(home play drag unfocused); fi
fi

work=$(mktemp -d)
trap 'bench_cleanup; rm -rf "$work"' EXIT
bare=$(bench_bare)
game=$(bench_game)
bench_display
export LIBGL_ALWAYS_SOFTWARE=1

python3 - "$game" "$bare" "$work" "$seconds" "$short" "${cases[@]}" <<'PY'
import ctypes, os, subprocess, sys, time

game, bare, work, seconds, short, cases = sys.argv[1], sys.argv[2], sys.argv[3], float(sys.argv[4]), sys.argv[5] == "1", sys.argv[6:]
size = os.environ.get("SIZE", "")
size_args = ["--width", size.split("x")[0], "--height", size.split("x")[1]] if "x" in size else []
# What a drag frame of the play screen draws: about 40 pictures and labels.
bare_sprites = 40
tick = os.sysconf("SC_CLK_TCK")
goals = {"home": 5.0, "play": 5.0, "drag": 100.0, "unfocused": 1.0, "bare": None}
# What a drag frame of the play screen draws: about 40 pictures and labels.
bare_sprites = 40

# Focus is moved with plain Xlib calls: Xvfb has no window manager to do it.
x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XGetInputFocus.argtypes = [ctypes.c_void_p, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_int)]
x11.XSetInputFocus.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_ulong]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
dpy = x11.XOpenDisplay(None)

def focused_window():
    w, r = ctypes.c_ulong(), ctypes.c_int()
    x11.XGetInputFocus(dpy, ctypes.byref(w), ctypes.byref(r))
    return w.value

def set_focus(window):
    x11.XSetInputFocus(dpy, window, 2, 0)  # RevertToParent, CurrentTime
    x11.XSync(dpy, 0)

def cpu(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / tick  # utime, stime

def threads(pid):
    """CPU seconds per thread name, to see the rasteriser's share."""
    out = {}
    for tid in os.listdir(f"/proc/{pid}/task"):
        try:
            with open(f"/proc/{pid}/task/{tid}/stat") as f:
                head, rest = f.read().rsplit(")", 1)
        except FileNotFoundError:
            continue
        name = head.split("(", 1)[1].rstrip("0123456789")
        fields = rest.split()
        out[name] = out.get(name, 0) + (int(fields[11]) + int(fields[12])) / tick
    return out

verbose = os.environ.get("VERBOSE") == "1"

def drag_lines(n):
    return "".join("drag 0 off\nwait 0.4\n" for _ in range(n))

# What each case sends before the measured stretch, and what keeps it busy during it.
# The tutorial is marked as seen: its hand guide moves all the time.
# A fresh data folder has today's daily reward due: its screen opens over home and is closed.
home = "wait 8\npress Back_Button_Click\nwait 0.5\n"
play = "store int TutorialShowed 1\n" + home + "press On_Start_NewGame_Btn_Click\nwait 3\n"
setup = {"home": home, "play": play, "drag": play, "unfocused": play}

def bare_share(mode):
    """The bare window's share of a core over the same stretch, from half a second after its first frame."""
    err = open(os.path.join(work, "bare.err"), "w+")
    dims = size.split("x") if "x" in size else []
    extra = dims + ([str(bare_sprites)] if mode == "--redraw" and dims else [])
    proc = subprocess.Popen([bare, mode, str(seconds + 1.5), *extra], stdout=subprocess.DEVNULL, stderr=err)
    deadline = time.monotonic() + 60
    while "first-frame-ms" not in open(err.name).read():
        if proc.poll() is not None or time.monotonic() > deadline:
            proc.kill()
            sys.exit(f"the bare window did not start: {open(err.name).read()[-1000:]}")
        time.sleep(0.05)
    time.sleep(0.5)
    t0, c0 = time.monotonic(), cpu(proc.pid)
    time.sleep(seconds)
    t1, c1 = time.monotonic(), cpu(proc.pid)
    if proc.wait(timeout=60) != 0:
        sys.exit(f"the bare window exited with {proc.returncode}")
    return 100.0 * (c1 - c0) / (t1 - t0), "polling" if mode == "--idle" else "redrawing"

results = []
for case in cases:
    if case == "bare":
        w, h = (size.split("x") if "x" in size else ("540", "960"))
        proc = subprocess.Popen([os.environ["BARE"], "--redraw", w, h, str(bare_sprites), str(int(seconds) + 4)])
        time.sleep(2.0)
        t0, c0 = time.monotonic(), cpu(proc.pid)
        time.sleep(seconds)
        t1, c1 = time.monotonic(), cpu(proc.pid)
        proc.wait(timeout=60)
        print(f"{case:10s} {100.0 * (c1 - c0) / (t1 - t0):6.1f} % of one core over {t1 - t0:.1f} s (the yardstick of drag)", flush=True)
        continue
    data = os.path.join(work, "data-" + case)
    proc = subprocess.Popen([game, "--data-dir", data, "--seed", "1", *size_args, "--script", "-"],
                            stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=open(os.path.join(work, case + ".err"), "w"),
                            text=True, bufsize=1)
    proc.stdin.write(setup[case] + "dump\n")
    proc.stdin.flush()
    proc.stdout.readline()  # the dump: the screen is reached
    window = focused_window()
    if case == "drag":
        # Enough drags to outlast the measured stretch (each takes about half a second).
        proc.stdin.write(drag_lines(int(seconds / 0.5) + 10) + "dump\n")
    else:
        proc.stdin.write(f"wait {seconds + 4}\ndump\n")
    proc.stdin.flush()
    if case == "unfocused":
        set_focus(0)  # None: no window has the focus
    time.sleep(1.0)
    t0, c0, th0 = time.monotonic(), cpu(proc.pid), threads(proc.pid)
    time.sleep(seconds)
    t1, c1, th1 = time.monotonic(), cpu(proc.pid), threads(proc.pid)
    if verbose:
        for name in sorted(th1, key=lambda n: th0.get(n, 0) - th1[n]):
            used = th1[name] - th0.get(name, 0)
            if used > 0: print(f"    {name:20s} {100 * used / (t1 - t0):6.1f} %")
    if case == "unfocused" and window:
        set_focus(window)
    proc.stdout.readline()
    proc.stdin.write("app quit\n")
    proc.stdin.close()
    proc.wait(timeout=60)
    if verbose:
        with open(os.path.join(work, case + ".err")) as f:
            print("".join("    " + l for l in f if "Drew" in l or "background" in l or "front" in l), end="")
    if proc.returncode != 0:
        sys.exit(f"{case}: the game exited with {proc.returncode}:\n" + open(os.path.join(work, case + ".err")).read()[-2000:])
    share = 100.0 * (c1 - c0) / (t1 - t0)
    floor, how = bare_share("--redraw" if case == "drag" else "--idle")
    goal = goals[case]
    results.append(share <= goal)
    judged = "" if short else f" (goal <= {goal:g} %) {'ok' if share <= goal else 'OVER'}"
    ratio = f"{share / floor:.2f}x" if floor > 0 else "-"
    print(f"{case:10s} {share:6.1f} % of one core over {t1 - t0:.1f} s; bare window {how} {floor:5.1f} %: {ratio}{judged}", flush=True)
sys.exit(0 if short or all(results) else 1)
PY

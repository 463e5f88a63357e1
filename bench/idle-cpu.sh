#!/usr/bin/env bash
# Processor time of the game window while nothing moves, while a shape is dragged, and while the
# window has no focus, under Xvfb with software rendering. Each case drives the game through a
# script on standard input to its screen, lets it settle, then reads the process's CPU time from
# /proc over SECONDS of wall time while the game runs frames.
# Usage: bench/idle-cpu.sh [SECONDS] [CASE...]   (default 10 s; cases home play drag unfocused;
# NO_BUILD=1 to skip building; SIZE=1920x1080 for a window of that size, the landscape layout
# from 1.2 to 1). Goals: home and play at most 5 % of one core, drag at most one
# core (100 %), unfocused at most 1 %.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
shift || true
cases=("$@")
((${#cases[@]})) || cases=(home play drag unfocused)

if [ -z "${NO_BUILD:-}" ]; then
    log=$(dotnet build -c Release -v q -nologo src/Ninefold.Desktop/Ninefold.Desktop.csproj 2>&1) || { echo "$log" >&2; exit 1; }
fi
game=src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.dll
bare_proj=bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj
if [[ " ${cases[*]} " == *" bare "* && -z "${NO_BUILD:-}" ]]; then
    log=$(dotnet build -c Release -v q -nologo "$bare_proj" 2>&1) || { echo "$log" >&2; exit 1; }
fi
export BARE=bench/Ninefold.Bench/Startup/BareWindow/.build/bin/Release/net10.0/BareWindow

xvfb_pid=""
work=$(mktemp -d)
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 199); do
        if [[ ! -e "/tmp/.X11-unix/X$n" && ! -e "/tmp/.X$n-lock" ]]; then display=":$n"; break; fi
    done
    Xvfb "$display" -screen 0 2560x1600x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$display
    for _ in $(seq 1 100); do [[ -e "/tmp/.X11-unix/X${display#:}" ]] && break; sleep 0.1; done
fi
export LIBGL_ALWAYS_SOFTWARE=1

python3 - "$game" "$work" "$seconds" "${cases[@]}" <<'PY'
import ctypes, os, subprocess, sys, time

game, work, seconds, cases = sys.argv[1], sys.argv[2], float(sys.argv[3]), sys.argv[4:]
size = os.environ.get("SIZE", "")
size_args = ["--width", size.split("x")[0], "--height", size.split("x")[1]] if "x" in size else []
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
    proc = subprocess.Popen(["dotnet", game, "--data-dir", data, "--seed", "1", *size_args, "--script", "-"],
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
    share = 100.0 * (c1 - c0) / (t1 - t0)
    goal = goals[case]
    results.append(share <= goal)
    print(f"{case:10s} {share:6.1f} % of one core over {t1 - t0:.1f} s (goal <= {goal:g} %) {'ok' if share <= goal else 'OVER'}", flush=True)
sys.exit(0 if all(results) else 1)
PY

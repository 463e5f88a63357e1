#!/usr/bin/env bash
# Processor time of the game window while a shape is held and moved without a pause, under Xvfb
# with software rendering, at several window sizes and for several builds, runs interleaved.
# The pointer is driven through XTest: pressed on the first tray shape, then circled over the
# board at 120 moves a second, so every frame has a new picture.
# Usage: bench/drag-cpu.sh [RUNS] [SECONDS]   (default 9 runs of 6 s)
#   VARIANTS="name=COMMAND; ..." builds to compare (default: the published program as "game");
#                                a COMMAND may start with VAR=VALUE words
#   BARE=0                       leaves out "bare": the bare raylib window redrawing whole, every
#                                frame, the fullest frame the first game variant drew at that size
#                                (the same items at the same places and sizes, one of them moving,
#                                each label one quad of its size), with the game's rasteriser threads
#   SIZES="540x960 1920x1080"    window sizes
# Prints the median and spread of each variant at each size, in % of one core (and the X
# server's share where the script started the display), and the frames the game drew a second
# while dragging (the display runs at 60).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}
seconds=${2:-6}
sizes=${SIZES:-540x960 1920x1080}
. bench/lib.sh
work=$(mktemp -d)
# The game as a player gets it and the bare window published the same way (PUBLISH_DIR and
# BARE_DIR reuse folders already published).
if [ -z "${VARIANTS:-}" ]; then
    game=$(bench_game)
    VARIANTS="game=$game"
fi
if [ "${BARE:-1}" != 0 ]; then
    bare=$(bench_bare)
    # The same rasteriser threads as the game asks for, so the two differ only in what they draw.
    VARIANTS="$VARIANTS; bare=LP_NUM_THREADS=2 $bare"
fi

xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
    for n in $(seq 90 199); do
        if [[ ! -e "/tmp/.X11-unix/X$n" && ! -e "/tmp/.X$n-lock" ]]; then display=":$n"; break; fi
    done
    # Large enough for a 1920 by 1080 window to open at its own size.
    Xvfb "$display" -screen 0 2200x1300x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=$display
    for _ in $(seq 1 100); do [[ -e "/tmp/.X11-unix/X${display#:}" ]] && break; sleep 0.1; done
fi
export LIBGL_ALWAYS_SOFTWARE=1
# The server's own time is counted only on a display this script started.
export XVFB_PID=$xvfb_pid

python3 - "$work" "$runs" "$seconds" "$sizes" "$VARIANTS" <<'PY'
import ctypes, json, math, os, shlex, statistics, subprocess, sys, threading, time

work, runs, seconds, sizes, variants = sys.argv[1], int(sys.argv[2]), float(sys.argv[3]), sys.argv[4].split(), sys.argv[5]
server = int(os.environ["XVFB_PID"]) if os.environ.get("XVFB_PID") else None
tick = os.sysconf("SC_CLK_TCK")
progs = []
for part in variants.split(";"):
    if not part.strip(): continue
    name, cmd = part.strip().split("=", 1)
    words = shlex.split(cmd)
    env = {}
    while words and "=" in words[0] and not words[0].startswith(("-", "/", ".")):
        k, v = words.pop(0).split("=", 1); env[k] = v
    progs.append((name, env, words))

x11 = ctypes.CDLL("libX11.so.6")
xt = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
xt.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xt.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
dpy = x11.XOpenDisplay(None)

def move(x, y):
    xt.XTestFakeMotionEvent(dpy, -1, int(x), int(y), 0); x11.XFlush(dpy)

def button(down):
    xt.XTestFakeButtonEvent(dpy, 1, 1 if down else 0, 0); x11.XFlush(dpy)

def cpu(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / tick

def geometry():
    wid = subprocess.run(["xdotool", "search", "--name", "^Ninefold$"], capture_output=True, text=True).stdout.split()
    if not wid: return None
    out = subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid[0]], capture_output=True, text=True).stdout
    g = dict(l.split("=") for l in out.split())
    return int(g["X"]), int(g["Y"]), int(g["WIDTH"]), int(g["HEIGHT"])

def content(w, h):
    # The 9:16 content centred in the window, as the game lays it out.
    cw, ch = w, round(w * 16 / 9)
    if ch > h: ch, cw = h, min(w, round(h * 9 / 16))
    return (w - cw) // 2, (h - ch) // 2, cw, ch

# The tutorial is marked as seen, today's reward is closed, and an endless game is started.
setup = "store int TutorialShowed 1\nwait 8\npress Back_Button_Click\nwait 0.5\npress On_Start_NewGame_Btn_Click\nwait 2\ndump\n"

def one(name, env, cmd, size):
    w, h = map(int, size.split("x"))
    items = os.path.join(work, f"items-{size}")
    if name == "bare":
        if not os.path.exists(items): raise SystemExit(f"bare: no game frame was written at {size}")
        proc = subprocess.Popen(cmd + ["--replay", items, str(int(seconds + 4))])
        time.sleep(1.5)
        t0, c0, s0 = time.monotonic(), cpu(proc.pid), cpu(server) if server else 0
        time.sleep(seconds)
        t1, c1, s1 = time.monotonic(), cpu(proc.pid), cpu(server) if server else 0
        proc.wait(timeout=60)
        with open(items) as f: n = sum(1 for _ in f) - 1
        return 100 * (c1 - c0) / (t1 - t0), 100 * (s1 - s0) / (t1 - t0), None, f"{n} items"
    if not os.path.exists(items): env = dict(env, NINEFOLD_ITEMS_FILE=items)
    data = os.path.join(work, "data")
    subprocess.run(["rm", "-rf", data])
    e = dict(os.environ, **env)
    proc = subprocess.Popen(cmd + ["--data-dir", data, "--seed", "1", "--width", str(w), "--height", str(h), "--script", "-"],
                            stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=open(os.path.join(work, "err"), "w"), text=True, bufsize=1, env=e)
    proc.stdin.write(setup); proc.stdin.flush()
    dump = proc.stdout.readline()
    g = geometry()
    if g is None or (g[2], g[3]) != (w, h):
        raise SystemExit(f"{name}: the window is {g}, not {w}x{h}")
    layout = json.loads(dump).get("layout") or {}
    if layout.get("mode") == "landscape":
        # The tray lies under the power buttons, its first shape below the rotate button, halfway
        # down to the board's foot.
        rot = next(b["rect"] for b in layout["buttons"] if b["handler"] == "Use_Rotate_Power_Btn_Click")
        bx0, by0, side, _ = layout["board"]
        px, py = g[0] + rot[0] + rot[2] / 2, g[1] + (rot[1] + rot[3] + by0 + side) / 2
        bx, by, r = g[0] + bx0 + side / 2, g[1] + by0 + side / 2, 0.3 * side
    else:
        cx, cy, cw, ch = content(g[2], g[3])
        ox, oy = g[0] + cx, g[1] + cy
        px, py = ox + 0.18 * cw, oy + 0.87 * ch
        bx, by, r = ox + 0.5 * cw, oy + 0.42 * ch, 0.3 * cw
    # Two dumps inside the measured stretch give the frames drawn per second while dragging.
    marks = []
    def read():
        for line in proc.stdout:
            marks.append((time.monotonic(), (json.loads(line).get("window") or {}).get("framesDrawn", 0)))
    reader = threading.Thread(target=read, daemon=True)
    proc.stdin.write(f"wait 2\ndump\nwait {seconds - 1}\ndump\nwait 5\ndump\n"); proc.stdin.flush()
    reader.start()
    move(px, py); time.sleep(0.1)
    button(True)
    start = time.monotonic()
    measured = None
    while True:
        t = time.monotonic() - start
        if t > 1.5 and measured is None:
            measured = (time.monotonic(), cpu(proc.pid), cpu(server) if server else 0)
        if t > 1.5 + seconds: break
        a = t * math.pi  # one turn in two seconds
        move(bx + r * math.cos(a), by + r * math.sin(a))
        time.sleep(1 / 120)
    t1, c1, s1 = time.monotonic(), cpu(proc.pid), cpu(server) if server else 0
    button(False)
    while len(marks) < 3 and proc.poll() is None: time.sleep(0.05)
    proc.stdin.write("app quit\n"); proc.stdin.close(); proc.wait(timeout=60)
    reader.join(timeout=5)
    with open(os.path.join(work, "err")) as f:
        drew = [l.strip().split("] ", 1)[-1] for l in f if "Drew" in l]
    fps = (marks[1][1] - marks[0][1]) / (marks[1][0] - marks[0][0]) if len(marks) >= 2 else None
    return 100 * (c1 - measured[1]) / (t1 - measured[0]), 100 * (s1 - measured[2]) / (t1 - measured[0]), fps, (drew[-1] if drew else "")

res, srv, rate = {}, {}, {}
for i in range(runs):
    for size in sizes:
        for name, env, cmd in progs:
            share, xshare, fps, drew = one(name, env, cmd, size)
            res.setdefault((name, size), []).append(share)
            srv.setdefault((name, size), []).append(xshare)
            if fps is not None: rate.setdefault((name, size), []).append(fps)
            if os.environ.get("VERBOSE") == "1":
                print(f"  run {i + 1} {size} {name}: {share:.1f} %" + (f", X server {xshare:.1f} %" if server else "")
                      + (f", {fps:.1f} frames drawn a second" if fps is not None else "") + f" ({drew})", flush=True)
print(f"{runs} interleaved runs of {seconds:g} s, % of one core: median (min..max)"
      + ("; the X server's share beside it" if server else "") + "; frames drawn a second while dragging")
def spread(v, f="{:.1f}"): return f"{f.format(statistics.median(v)):>6s}  ({f.format(min(v))}..{f.format(max(v))})"
for size in sizes:
    for name, _, _ in progs:
        line = f"{size:>10s} {name:12s} {spread(res[(name, size)])}"
        if server: line += f"   X {spread(srv[(name, size)])}"
        if (name, size) in rate: line += f"   {spread(rate[(name, size)])} fps"
        print(line)
PY
